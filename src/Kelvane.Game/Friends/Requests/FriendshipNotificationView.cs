namespace Kelvane.Game.Friends;

public readonly record struct FriendshipNotificationModel(
    FriendshipNotificationView.ViewType viewType,
    User user,
    bool accepted = false
);

/// <summary>The banner of a request for friendship, or of the answer to one. They show one at a time, in order.</summary>
public sealed class FriendshipNotificationView : View
{
    private const float SlideDuration = 0.3f;
    private const int SecondsToAnswer = 9;
    private const int SecondsToRead = 10;

    public Node requestComponents = null!;
    public Node replyComponents = null!;
    public Button bragButton = null!;
    public Label infoText = null!;
    public Label centeredInfoText = null!;
    public Label redButtonText = null!;
    public Label levelText = null!;
    public Image userImage = null!;

    private readonly Queue<FriendshipNotificationModel> notifications = [];
    private FriendshipNotificationModel currentNotification;
    private bool isLeaving;

    /// <summary>
    /// The next banner slides into the place of the one that left, its buttons where the player was reaching, whether it
    /// waited in line or came just after.
    /// </summary>
    private readonly SettlingRows place = new();

    public enum ViewType
    {
        IncomingFriendship,
        SentFriendshipResponse,
    }

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public ShareHelper shareHelper { get; set; } = null!;

    [Inject]
    public IncomingFriendshipReplyRequestSignal incomingFriendshipReplyRequestSignal { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    private bool IsRequest => currentNotification.viewType == ViewType.IncomingFriendship;

    /// <summary>The top canvas's one notice banner, which slides in at the same place.</summary>
    private Node? noticeBanner;

    public void ShowNotification(FriendshipNotificationModel model)
    {
        if (Node.ActiveSelf)
        {
            if (IsOver(model))
                return;
            if (model is { viewType: ViewType.SentFriendshipResponse, accepted: true })
                TakeNewFriendsRequestsAway(model);
            else
                notifications.Enqueue(model);
            return;
        }
        if (place.AreSettling)
            place.Moved();
        (currentNotification, isLeaving) = (model, false);
        Node.SetActive(true);
        Node.MoveToFront();
        Fill(model.user);
        SlideTo(0).OnComplete(() => CountDown(IsRequest ? SecondsToAnswer : SecondsToRead));
    }

    public void GreenButtonPressed()
    {
        if (!place.AreSettling)
            Reply(IncomingFriendshipReplyRequest.accept);
    }

    public void RedButtonPressed()
    {
        if (!place.AreSettling)
            Reply(IncomingFriendshipReplyRequest.reject);
    }

    public void BragButtonPressed()
    {
        if (place.AreSettling)
            return;
        if (!isLeaving)
            shareHelper.ShareAddFriend(currentNotification.user.UidText, currentNotification.user.name ?? "");
        Hide();
    }

    public void CloseButtonPressed()
    {
        if (!place.AreSettling)
            Hide();
    }

    /// <summary>Takes the banner away, and those that wait, with no answer to any of them.</summary>
    public void Withdraw()
    {
        notifications.Clear();
        if (Node.ActiveSelf)
            Hide();
    }

    // A notice that comes while a request waits, such as a missed turn, would lie over its buttons until the
    // countdown refused the request unseen. The request stays in front, and the notice shows for what is left of its
    // time once the request has gone.
    protected override void LateUpdate()
    {
        if (!IsRequest || isLeaving)
            return;
        noticeBanner ??= ViewUtil.GetGameObjectInTopCanvas(NotificationManager.notificationViewName);
        if (
            noticeBanner is { ActiveSelf: true } notice
            && notice.Parent == Node.Parent
            && notice.SiblingIndex > Node.SiblingIndex
        )
            // Just in front of the notice, and no further: a popup opened since stays in front of both.
            Node.SiblingIndex = notice.SiblingIndex;
    }

    /// <summary>Two who asked each other are friends once either says yes: the other's question is over by then.</summary>
    private bool IsOver(FriendshipNotificationModel model) =>
        model.viewType == ViewType.IncomingFriendship && userModel.GetFriendWithUserId(model.user.uid) is not null;

    /// <summary>
    /// The news of a friendship goes before what waits, in place of the new friend's own request, which is gone unanswered
    /// when it is the banner now shown.
    /// </summary>
    private void TakeNewFriendsRequestsAway(FriendshipNotificationModel news)
    {
        bool IsFromNewFriend(FriendshipNotificationModel each) =>
            each.viewType == ViewType.IncomingFriendship && each.user.uid == news.user.uid;
        List<FriendshipNotificationModel> rest = [.. notifications.Where(each => !IsFromNewFriend(each))];
        notifications.Clear();
        if (isLeaving || !IsFromNewFriend(currentNotification))
        {
            foreach (var each in rest.Append(news))
                notifications.Enqueue(each);
            return;
        }
        foreach (var each in rest.Prepend(news))
            notifications.Enqueue(each);
        Hide();
    }

    private void Fill(User user)
    {
        requestComponents.SetActive(IsRequest);
        replyComponents.SetActive(!IsRequest);
        var offersShare = currentNotification.accepted && userModel.user is { IsGuest: false };
        bragButton.SetActive(offersShare);
        FriendshipLayout.FitReply(centeredInfoText, offersShare);
        infoText.Text = $"{user.name} WANTS TO BE YOUR GAME FRIENDS?";
        centeredInfoText.Text = currentNotification.accepted
            ? $"CONGRATULATIONS!\nYOU AND {user.name} ARE GAME FRIENDS NOW! YOU CAN ASK & SHARE FREE COINS BETWEEN EACH OTHER."
            : $"SORRY... {user.name} REJECTED YOUR FRIEND REQUEST.";
        (levelText.Text, redButtonText.Text) = ($"{user.level}", $"{SecondsToAnswer} REJECT");
        pictureUtil.ResetProfilePicture(userImage);
        pictureUtil.RequestUserIdProfilePicture(user.uid, userImage);
    }

    private void CountDown(int secondsLeft)
    {
        if (secondsLeft > 0)
        {
            redButtonText.Text = $"{secondsLeft} REJECT";
            this.After(1, () => CountDown(secondsLeft - 1));
        }
        else if (IsRequest)
            Reply(IncomingFriendshipReplyRequest.reject);
        else
            Hide();
    }

    private void Reply(int result)
    {
        if (!isLeaving)
            incomingFriendshipReplyRequestSignal.Dispatch(currentNotification.user.UidText, result);
        Hide();
    }

    private void Hide()
    {
        if (isLeaving)
            return;
        isLeaving = true;
        StopAllRoutines();
        SlideTo(Node.Height)
            .OnComplete(() =>
            {
                Node.SetActive(false);
                place.Moved();
                while (notifications.TryDequeue(out var next))
                    if (!IsOver(next))
                    {
                        ShowNotification(next);
                        break;
                    }
            });
    }

    private ValueTween SlideTo(float y)
    {
        Tween.Kill(Node);
        return Node.TweenAnchoredMoveY(y, SlideDuration).WithEase(Ease.Linear);
    }
}

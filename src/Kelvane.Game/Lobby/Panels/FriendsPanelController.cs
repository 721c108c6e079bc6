namespace Kelvane.Game.Lobby;

/// <summary>The player's friends, with where each of them is.</summary>
public sealed class FriendsPanelController : AbstractBottomPanel
{
    public FriendsTab content = null!;
    public LeaderboardGuestPlaceholder guestPlaceholder = null!;
    public Node loadingPanel = null!;

    /// <summary>What the list says when it shows nobody.</summary>
    public Label emptyText = null!;

    public const string NoFriendsText = "No friends yet. Add the players you meet at the tables.";

    /// <summary>
    /// A list given up on is not known to be empty: the footer may meanwhile count friends online from the login's summary.
    /// </summary>
    public const string NoAnswerText = "Can not get response from server. Please try again later.";

    private const float FriendsPatience = 10;

    /// <summary>
    /// The friend list was waited for long enough, while the panel is open, to show the friends known so far: a list that
    /// is refused, or never answered, would otherwise keep the spinner turning until the panel closes. The list asked for
    /// later still fills the panel.
    /// </summary>
    private bool gaveUpOnFriends;

    private Routine? wait;

    public void SetFriends(List<Friend> friends)
    {
        var waiting = !this.Injected().userModel.IsFriendsReceived && !gaveUpOnFriends;
        loadingPanel.SetActive(waiting);
        guestPlaceholder.SetActive(false);
        content.SetUsers(FriendTabType.Friend, friends);
        content.SetActive(!waiting);
        SayWhyEmpty();
    }

    protected override void OnEnable()
    {
        if (!this.Injected().userModel.IsFriendsReceived)
            wait = this.After(FriendsPatience, GiveUpOnFriends);
    }

    protected override void OnDisable()
    {
        wait?.Stop();
        (wait, gaveUpOnFriends) = (null, false);
    }

    private void GiveUpOnFriends()
    {
        (wait, gaveUpOnFriends) = (null, true);
        if (!loadingPanel.ActiveSelf)
            return;
        loadingPanel.SetActive(false);
        content.SetActive(true);
        SayWhyEmpty();
    }

    private void SayWhyEmpty() =>
        emptyText.Text = this.Injected().userModel.IsFriendsReceived ? NoFriendsText : NoAnswerText;

    public void SetFriendsLeaderboardEmptyContent()
    {
        loadingPanel.SetActive(false);
        content.SetActive(false);
        guestPlaceholder.SetActive(true);
    }

    /// <summary>Keeps the scroll position when the change allows it.</summary>
    public void UpdateFriends(string friendId, FriendStatusChange statusChange, UserModel model)
    {
        model.ExcludeFriendsLastSeenOlderThan60Days();
        model.SortFriendList(model.includedFriends);

        var inPlace =
            IsCanvasEnabled
            && statusChange == (content.IsInView(friendId) ? FriendStatusChange.Updated : FriendStatusChange.Removed);
        if (inPlace)
            content.ReloadData(model.includedFriends);
        else
            SetFriends(model.includedFriends);
    }
}

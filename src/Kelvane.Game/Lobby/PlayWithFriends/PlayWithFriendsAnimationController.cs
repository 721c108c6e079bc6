/*
 * Lifts the play-with-friends card out of the lobby carousel onto a canvas over a dimmed
 * background, adds a notice and a bottom text, and later puts it all back. Initialize must run
 * first, since Card is reached through the screen view. The public Play methods differ only in the
 * notice type they hand to PlayAnimation, which sets the scene and starts the Presenting routine.
 * Reset undoes it and posts the completion callback; lobbyModel.IsPrivateTableAnimationActive is
 * set by the one and cleared by the other.
 */
using System.Collections;
using NoticeType = Kelvane.Game.Lobby.PlayWithFriendsNotificationView.Type;

namespace Kelvane.Game.Lobby;

/// <summary>Dims the lobby and presents the play-with-friends card, until the player presses its button.</summary>
public sealed class PlayWithFriendsAnimationController : View
{
    public const string PLAY_WITH_FRIENDS_ANIMATION_KEY = "PWFNNEverPlayed";

    private const float OpeningPause = 1;
    private const float BottomTextY = 126;
    private const float BottomTextSlide = 0.5f;

    public Node background = null!;

    /// <summary>Lies exactly over the carousel, so the card goes on being placed by it.</summary>
    public Node canvas = null!;

    private LobbyScreenView lobbyScreenView = null!;
    private PlayWithFriendsNotificationView? notification;
    private Node? bottomText;
    private Action? completion;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    /// <summary>
    /// Read from the stored preference, true when nothing is stored. The first presentation of any
    /// type turns it false and stores that, so it stays false in later sessions.
    /// </summary>
    public bool AnimationNeverPlayed { get; private set; }

    private LobbyPlayWithFriends Card => lobbyScreenView.carousel.playPellow;

    public void Initialize(LobbyScreenView view) =>
        (lobbyScreenView, AnimationNeverPlayed) = (
            view,
            PlayerPrefsUtil.GetBool(PLAY_WITH_FRIENDS_ANIMATION_KEY, true)
        );

    public void PlayPellowAnimation(Action? onCompleted) => PlayAnimation(NoticeType.Default, onCompleted);

    public void PlayKnockAnimation(Action? onCompleted) => PlayAnimation(NoticeType.Knock, onCompleted);

    public void PlayQuestEventRewardAnimation(Action? onCompleted) =>
        PlayAnimation(NoticeType.QuestEventReward, onCompleted);

    public void PlayChestRewardAnimation(Action? onCompleted) => PlayAnimation(NoticeType.ChestReward, onCompleted);

    /// <summary>Ends the presentation, and tells whoever started it.</summary>
    public void Reset()
    {
        lobbyModel.IsPrivateTableAnimationActive = false;
        // Stopped before the notice and text are released, or Presenting would go on to animate
        // nodes that are gone.
        StopAllRoutines();
        background.SetActive(false);
        Card.Node.SetParent(lobbyScreenView.carousel.controller);
        Card.StopBalloons();
        Templates.Release(notification);
        Templates.Release(bottomText);

        // A frame later, so that the next flow finds open the dialog that this press is about to open.
        if (completion is not null)
            Stage.Post(completion);
        (notification, bottomText, completion) = (null, null, null);
    }

    private void PlayAnimation(NoticeType type, Action? onCompleted)
    {
        // Ends a presentation still under way, so its callback is posted and its nodes are
        // released before the fields that hold them are overwritten.
        if (lobbyModel.IsPrivateTableAnimationActive)
            Reset();
        completion = onCompleted;
        background.SetActive(true);
        AnimationNeverPlayed = false;
        PlayerPrefsUtil.SetBool(PLAY_WITH_FRIENDS_ANIMATION_KEY, false);
        lobbyModel.IsPrivateTableAnimationActive = true;

        bottomText = PlayWithFriendsLayouts.BottomText.Instantiate(Node);
        Card.Node.SetParent(canvas);
        notification = PlayWithFriendsLayouts.Notice(type).Instantiate<PlayWithFriendsNotificationView>(Node);
        Card.SuppressButtonPop();
        lobbyScreenView.carousel.controller.GoTo(LobbyPlayWithFriends.CardName, animate: true);
        StartRoutine(Presenting(notification, bottomText));
    }

    /// <summary>
    /// After a pause of 1 second the title starts to slide and, as nothing waits for it, the notice
    /// is presented alongside. Only when the notice is done does the text move to 126 in half a
    /// second, and then the button pulsates. Reaching the end cleans nothing up; that is left to
    /// Reset.
    /// </summary>
    private IEnumerator Presenting(PlayWithFriendsNotificationView notice, Node text)
    {
        yield return Wait.Seconds(OpeningPause);
        Card.SlideTitle();
        yield return notice.Present();
        audioManager.PlaySfx(GinAudioConstants.DUV_BOTTOM_TEXT_APPEAR);
        yield return text.TweenAnchoredMoveY(BottomTextY, BottomTextSlide).WithEase(Ease.InOutSine).UntilDone();
        yield return Card.PulsateButton();
    }
}

/*
 * Fills in for an empty gift list with a message and one button, whose meaning follows the state.
 * SetState chooses the texts, picture and caption, and OnButtonPressed later reads the same state
 * to choose between signing in and inviting. The base class holds those two actions and the
 * labels, which InboxLayout.Prompt assigns.
 */
namespace Kelvane.Game.Inbox;

/// <summary>What the two gift tabs show when their list is empty.</summary>
public sealed class InboxDataNotification : SocialPrompt
{
    public Image icon = null!;
    public ThemedButton facebookLogin = null!;

    /// <summary>
    /// Kept after the display is filled because a press has to lead where the caption says it does.
    /// </summary>
    private State state = State.NONE;

    public enum State
    {
        GUEST,
        EMPTY_COLLECT,
        EMPTY_SEND,
        NONE,
    }

    public void SetState(State newState)
    {
        state = newState;
        // NONE hides the whole node; it still takes the default texts below, which nobody sees
        // then.
        Node.SetActive(state != State.NONE);
        (header.Text, desc.Text) = state switch
        {
            State.GUEST => (
                "MORE FRIENDS & MORE COINS",
                "You can Collect & Share loads of FREE COINS by connecting Facebook."
            ),
            State.EMPTY_COLLECT => (
                "SORRY... THERE ISN'T ANY GIFT TO COLLECT.",
                "Would you like to invite more friends to get more gifts?"
            ),
            _ => ("THERE ISN'T ANY FRIEND\nAVAILABLE TO SEND COINS", "You might send them a gift in the last 24hours."),
        };
        // Both empty states share the invitation, so only GUEST differs here and in
        // OnButtonPressed; a new state would need a look at both.
        facebookLogin.Text = state == State.GUEST ? "CONNECT" : "INVITE";
        icon.Sprite = Art.Get(state == State.GUEST ? "lobby/social" : "common/notice");
    }

    public void OnButtonPressed()
    {
        if (state == State.GUEST)
            OnFacebookButtonPressed();
        else
            OnInviteFriendsButtonPressed();
    }
}

/// <summary>An empty state that suggests finding friends on the social network.</summary>
public abstract class SocialPrompt : View
{
    private const float SignInTimeout = 90;

    public Label header = null!;
    public Label desc = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public StartFacebookLoginSignal facebookLoginSignal { get; set; } = null!;

    [Inject]
    public FacebookHelper facebookHelper { get; set; } = null!;

    public void OnFacebookButtonPressed()
    {
        // The spinner goes up before the sign-in starts. InboxMediator takes it down on success,
        // and the timeout is passed for the case where no answer comes.
        loadingWidgetController.ShowLoadingWidget(SignInTimeout);
        facebookLoginSignal.Dispatch(LoginType.FACEBOOK, true);
    }

    public void OnInviteFriendsButtonPressed() => facebookHelper.SendInviteRequest();
}

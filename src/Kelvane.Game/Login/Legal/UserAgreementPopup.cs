/*
 * Shows the server's agreement texts and sends the player's acceptance back. SetPopup must run
 * first to fill the labels and keep the agreement whose links the buttons open. Accepting reports
 * to tracking and then dispatches the update request, while a lost connection dismisses the popup
 * without an answer.
 */
namespace Kelvane.Game.Login;

/// <summary>Changed terms that must be accepted before the login goes on. Its texts are the server's.</summary>
public sealed class UserAgreementPopup : Popup
{
    public Label titleText = null!;
    public Label messageText = null!;
    public Label acceptButtonText = null!;
    public Label ppButtonText = null!;
    public Label tosButtonText = null!;
    public Node helpButtonObject = null!;

    /// <summary>
    /// Starts as an empty agreement, so the link handlers have an object to read before SetPopup
    /// replaces it.
    /// </summary>
    private UserAgreement userAgreement = new();

    [Inject]
    public UserAgreementRequestSignal UserAgreementRequestSignal { get; set; } = null!;

    [Inject]
    public SocketDisconnectedSignal SocketDisconnectedSignal { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    public void SetPopup(UserAgreement agreement)
    {
        userAgreement = agreement;
        titleText.Text = agreement.text.title;
        messageText.Text = agreement.text.message;
        acceptButtonText.Text = agreement.text.button;
        ppButtonText.Text = agreement.text.ppButton;
        tosButtonText.Text = agreement.text.tosButton;
        // The help button shows only when there is a link for it to open.
        helpButtonObject.SetActive(agreement.helpLink.Length > 0);
    }

    public void AcceptButtonPressed() =>
        Answer(() =>
        {
            JTrackManager.SendTosAccept();
            // One acceptance covers both documents, so both flags are set whichever of them
            // changed.
            UserAgreementRequestSignal.Dispatch(
                new()
                {
                    from = UserAgreementRequest.gameStart,
                    updateTOS = true,
                    updatePP = true,
                }
            );
        });

    public void PrivacyPolicyButtonPressed() => URLHandler.OpenURL(userAgreement.ppLink);

    public void TermsOfServiceButtonPressed() => URLHandler.OpenURL(userAgreement.tosLink);

    public void HelpButtonPressed() => URLHandler.OpenURL(userAgreement.helpLink);

    /// <summary>
    /// Deliberately empty: the back key must not get round the acceptance.
    /// </summary>
    public override void HandleBackButton() { }

    protected override void Start() => SocketDisconnectedSignal.AddListener(OnSocketDisconnected);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Pairs with the listener added in Start, so that the signal does not call a destroyed
        // popup.
        SocketDisconnectedSignal.RemoveListener(OnSocketDisconnected);
    }

    private void OnSocketDisconnected(SocketState state) => Dismiss();
}

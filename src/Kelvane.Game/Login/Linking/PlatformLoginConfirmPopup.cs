/*
 * Offers to connect a guest account and routes the answer to Game Center or Google Play.
 * VendorIdFacade.HasPlugin makes that choice for the texts, the sign-in and the record of a
 * refusal alike. Awake shrinks the buttons to nothing and sets the texts, and the opening
 * animation then brings the buttons in.
 */
using System.Collections;

namespace Kelvane.Game.Login;

/// <summary>Offers a guest the games service's sign-in. The lobby waits for the answer, so the back key does not close it.</summary>
public sealed class PlatformLoginConfirmPopup : Popup
{
    public Button connectButton = null!;
    public Button cancelButton = null!;
    public Image platformImage = null!;
    public Label infoText = null!;
    public Label checkboxText = null!;

    [Inject]
    public StartGuestAuthenticationSignal StartGuestAuthenticationSignal { get; set; } = null!;

    [Inject]
    public GuestAuthenticationCompletedSignal GuestAuthenticationCompletedSignal { get; set; } = null!;

    [Inject]
    public GooglePlayAccountHelper GooglePlayAccountHelper { get; set; } = null!;

    [Inject]
    public VendorIdFacade VendorIdFacade { get; set; } = null!;

    [Inject]
    public VendorIdHelper VendorIdHelper { get; set; } = null!;

    private bool IsGameCenter => VendorIdFacade.HasPlugin;

    /// <summary>
    /// Connecting only starts the sign-in, so completion is not signalled here.
    /// </summary>
    public void OnConnectPressed() =>
        Answer(IsGameCenter ? VendorIdHelper.RequestGameCenterLogin : StartGuestAuthenticationSignal.Dispatch);

    public void OnCancelPressed() =>
        Answer(() =>
        {
            // The refusal's date is kept by the helper of the platform that was offered.
            if (IsGameCenter)
                VendorIdHelper.SaveCancelDate();
            else
                GooglePlayAccountHelper.SaveCancelDate();
            // A refusal also counts as completion; without this signal its listeners would go on
            // waiting.
            GuestAuthenticationCompletedSignal.Dispatch();
        });

    public override void HandleBackButton() { }

    protected override void Awake()
    {
        base.Awake();
        // The opening animation has to run for the buttons to be seen, since they begin at zero
        // scale.
        connectButton.Node.LocalScale = cancelButton.Node.LocalScale = Vector3.Zero;
        UpdatePlatformSpecificUI();
    }

    protected override IEnumerator ActivateAnimation()
    {
        // Started beside this routine and not awaited, so the buttons can begin to appear while
        // the dialog is still opening, first connect and then cancel.
        StartRoutine(base.ActivateAnimation());
        yield return OpeningAnimation(connectButton, componentOpeningTime, componentDelayTime);
        yield return OpeningAnimation(cancelButton, componentOpeningTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(connectButton, componentClosingTime);
        yield return ClosingAnimation(cancelButton, componentClosingTime);
        // The dialog closes last, after both buttons have gone one by one.
        yield return base.DeactivateAnimation();
    }

    private void UpdatePlatformSpecificUI()
    {
        (var name, platformImage.Sprite) = LinkingLayouts.Describe(
            IsGameCenter ? AccountPlatform.GameCenter : AccountPlatform.Google
        );
        infoText.Text = $"You can login to {name} to secure your account.";
        checkboxText.Text =
            $"I understand that I will lose my account if I delete the game without logging into {name}.";
    }
}

namespace Kelvane.Game.Login;

/// <summary>Opens a page of the privacy portal in the browser, with the player's PIN.</summary>
public abstract class PrivacyPortalButton : View
{
    private const float PinSeconds = 5f;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public PrivacyPin PrivacyPin { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    public void OnPressed() =>
        PrivacyPin.Fetch(
            PinSeconds,
            pin =>
            {
                LoadingWidgetController.HideLoadingWidget();
                URLHandler.OpenURL(Page(pin));
            }
        );

    protected abstract string Page(string pin);
}

/// <summary>Lets the player opt out of the sale of their data.</summary>
public sealed class CCPAButton : PrivacyPortalButton
{
    protected override string Page(string pin) => VorlaModel.CcpaPage(pin);
}

public sealed class AccountDeletionButton : PrivacyPortalButton
{
    protected override string Page(string pin) => VorlaModel.AccountDeletionPage(pin);
}

namespace Kelvane.Game.Login;

/// <summary>Begins to tie a guest's account to the platform's games service. The rest of the login runs on beside that.</summary>
public sealed class PlatformAuthenticationCommand : Command
{
    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public VendorIdFacade VendorIdFacade { get; set; } = null!;

    [Inject]
    public VendorIdHelper VendorIdHelper { get; set; } = null!;

    [Inject]
    public AndroidThirdPartyAccount Account { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LoginModel LoginModel { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public override void Execute()
    {
        // A player in a running game leaves the intro at once, and nobody would be left to finish the login.
        if (LoginType != LoginType.GUEST || LoginModel.LoginResponse is { isInGame: true })
            return;
        if (VendorIdFacade.HasPlugin)
        {
            LoginModel.AwaitsAccountLinking = VendorIdHelper.ShouldStartGameCenterProcess();
            VendorIdHelper.StartSynchronization();
            Note("Authentication is handled by VendorID.");
        }
        else if (Account.IsEligible())
        {
            LoginModel.AwaitsAccountLinking = true;
            PopupManager.GetPlatformLoginConfirmPopup().Present();
        }
        else if (DeviceIdManager.FromCache)
            Note("This account is already linked.");
        else
            Note(
                $"User is not eligible for Google Play authentication. Parameters : isGuest: {UserModel.user is { IsGuest: true }}"
                    + $" - isAmazon: {BuildInfo.isAmazonMarket} - isAndroid: {BuildInfo.isAndroid} - isEditor: {BuildInfo.isEngineEditor}"
            );
    }

    private void Note(string message) => Logger.I(string.Format(VidEdizeConstants.GUEST_AUTHENTICATION_ERROR, message));
}

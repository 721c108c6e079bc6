namespace Kelvane.Game.Login;

/// <summary>
/// Ties a guest's account to their Game Center id, and lets them choose when that id has several. Every way through
/// ends in <see cref="GuestAuthenticationCompletedSignal"/>, or in a new login as the chosen account.
/// </summary>
public sealed partial class VendorIdHelper
{
    private const string SyncronizedIdKey = "syncronizedGameCenterIdPlayerPrefsKey";
    private const string AccountSelectedIdKey = "accountSelectedGameCenterIdPlayerPrefsKey";
    private const string CancelDateKey = "GameCenterAuthCancelDate";
    private const int DaysBeforeAskingAgain = 14;

    private string gameCenterPlayerId = "";
    private string vendorId = "";

    [Inject]
    public VendorIdFacade Facade { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GuestAuthenticationCompletedSignal GuestAuthenticationCompletedSignal { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    /// <summary>The last login found the player in a game or an event, which no offer may interrupt.</summary>
    public bool UserIsBusy { get; set; }

    private bool IsGuest => UserModel.user is { IsGuest: true };

    public static void SaveCancelDate() => PlayerPrefsUtil.SetDateTime(CancelDateKey, Time.Now);

    public static bool HasUserRefusedToRegisterBefore() =>
        Prefs.HasKey(CancelDateKey)
        && (Time.Now - PlayerPrefsUtil.GetDateTime(CancelDateKey)).TotalDays <= DaysBeforeAskingAgain;

    [PostConstruct]
    public void Listen()
    {
        Facade.Initialize();
        Facade.OnGameCenter += OnGameCenter;
        Facade.OnGameCenterLogin += OnGameCenterLogin;
        Facade.OnLog += OnLog;
    }

    public void StartSynchronization()
    {
        if (UserIsBusy)
            return;
        vendorId = Facade.ReadFromKeychain();
        if (!DeviceIdManager.IsDeviceIdValid(vendorId))
            vendorId = Facade.ReadFromFile();
        if (DeviceIdManager.IsDeviceIdValid(vendorId))
            SaveNewDeviceId(vendorId);
        Facade.ReadFromGameCenter();
    }

    public bool ShouldStartGameCenterProcess() =>
        Facade.HasPlugin
        && IsGuest
        && !AppleSignInManager.IsLoggedIn
        && !UserIsBusy
        && (gameCenterPlayerId.Length == 0 || Prefs.GetString(SyncronizedIdKey) != gameCenterPlayerId);

    public bool CanDisplayGameKitLoginViewController() =>
        Facade.CanDisplayGameKitLoginViewController() && !HasUserRefusedToRegisterBefore();

    public void RequestGameCenterLogin() => Facade.RequestGameCenterLogin();

    public void SaveNewDeviceId(string id)
    {
        if (!DeviceIdManager.IsDeviceIdValid(id))
        {
            Logger.I("Try to write invalid deviceId: " + id);
            return;
        }
        Facade.WriteToCloud(id);
        Facade.WriteToKeychain(id);
        Facade.WriteToFile(id);
    }

    private void OnGameCenter(string result)
    {
        if (TakePlayerId(result, "VendorIdHelper: OnGameCenter result reached = "))
            SyncronizeGameCenterIdIfNeeded();
        else if (ShouldStartGameCenterProcess() && CanDisplayGameKitLoginViewController())
            PopupManager.GetPlatformLoginConfirmPopup().Present();
        else
            Complete();
    }

    private void OnGameCenterLogin(string result)
    {
        if (TakePlayerId(result, "VendorIdHelper: OnGameCenterLogin result reached = "))
            SyncronizeGameCenterIdIfNeeded();
        else
            Complete();
    }

    private bool TakePlayerId(string result, string reached)
    {
        gameCenterPlayerId = VendorIdFacade.IsResultFailure(result) ? "" : result;
        // The id leads to the guest's device id, which is their credential; a failure is only its reason.
        Logger.I(reached + (gameCenterPlayerId.Length > 0 ? Secrets.Hidden : result));
        return gameCenterPlayerId.Length > 0;
    }

    private void OnLog(string text) => Logger.I("VendorIdHelper: " + text);

    private void Complete() => GuestAuthenticationCompletedSignal.Dispatch();
}

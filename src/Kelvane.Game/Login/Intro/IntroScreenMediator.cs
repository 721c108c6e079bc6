/*
 * Connects the intro view to the login signals and moves the player on when a login succeeds. On
 * the first intro, Start initialises the Facebook service, whose callback resumes an e-mail or
 * Facebook login if there is one to resume. Button presses arrive from the view and pass
 * MayStartLogin before a start signal goes out. Success opens the lobby, unless the player is in a
 * game or a guest account still awaits linking; then OnGuestAuthenticationCompleted takes over.
 * AppModel.loginStatus is the shared state that guards against overlapping attempts.
 */
namespace Kelvane.Game.Login;

/// <summary>Starts the logins, and takes the player on from the intro when one has succeeded.</summary>
public sealed partial class IntroScreenMediator : Mediator<IntroScreenView>
{
    private const float SocialInitTimeout = 40f;
    private const float SocialLoginTimeout = 90f;
    private const float LoginTimeout = 60f;
    private const float LoadingDelay = 0.3f;

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public ISocialSdk SocialSdk { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public StartGuestLoginSignal StartGuestLoginSignal { get; set; } = null!;

    [Inject]
    public StartFacebookLoginSignal StartFacebookLoginSignal { get; set; } = null!;

    [Inject]
    public StartAppleLoginSignal StartAppleLoginSignal { get; set; } = null!;

    [Inject]
    public StartEmailLoginSignal StartEmailLoginSignal { get; set; } = null!;

    [Inject]
    public StartPostLoginSignal StartPostLoginSignal { get; set; } = null!;

    [Inject]
    public ChangePublicTableMaterialSignal ChangePublicTableMaterialSignal { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginModel LoginModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public VendorIdHelper VendorIdHelper { get; set; } = null!;

    public override void OnRegister()
    {
        // The view forwards its buttons and a handed-over error through this reference, so it must
        // be set before either can happen.
        View.Mediator = this;
        SendOpenGlEvent();
    }

    public void FacebookButtonPressed()
    {
        // Checked before the widget appears, so a refused press leaves no loading widget behind.
        if (!MayStartLogin(LoginType.FACEBOOK, nameof(FacebookButtonPressed)))
            return;
        LoadingWidgetController.ShowLoadingWidget(SocialLoginTimeout);
        StartFacebookLoginSignal.Dispatch(LoginType.FACEBOOK, true);
    }

    public void GuestButtonPressed()
    {
        if (!MayStartLogin(LoginType.GUEST, nameof(GuestButtonPressed)))
            return;
        // A player whose session was lost is still held, with their friends and caches, until the next one takes over.
        if (UserModel.user is not null)
            UserLogoutSignal.Dispatch(false);
        LoadingWidgetController.ShowLoadingWidget(LoginTimeout, LoadingDelay);
        StartGuestLoginSignal.Dispatch(LoginType.GUEST);
    }

    public void AppleSignInButtonPressed()
    {
        if (!MayStartLogin(LoginType.APPLE, nameof(AppleSignInButtonPressed)))
            return;
        LoadingWidgetController.ShowLoadingWidget(LoginTimeout, LoadingDelay);
        StartAppleLoginSignal.Dispatch(LoginType.APPLE, true);
    }

    public void FairCardPressed() => URLHandler.OpenURL(AppModel.Endpoints.LegalHost + "fairness");

    [ListensTo(typeof(LoginSuccessSignal))]
    public void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        // Written on success rather than on a press, so an attempt that fails does not count.
        Prefs.SetInt(LoginPrefs.LegalWarningShown, 1);
        // Busy means in a running game, or having a user whose IsInStandard is false. A response
        // without a user is not busy by the second test, because the pattern does not match null.
        VendorIdHelper.UserIsBusy = response.isInGame || response.user is { IsInStandard: false };
        errorRetryCount = 0;
        // A player in a running game is brought to the table by the server.
        if (!response.isInGame && !LoginModel.AwaitsAccountLinking)
            RidAvirev.SetScene(SceneMeta.Type.LOBBY);
    }

    [ListensTo(typeof(GuestAuthenticationCompletedSignal))]
    public void OnGuestAuthenticationCompleted()
    {
        // Without a pending link, OnLoginSuccess deals with the lobby, and going on here would
        // open it a second time.
        if (!LoginModel.AwaitsAccountLinking)
            return;
        // Cleared before the state is checked. If the login has yet to succeed, OnLoginSuccess
        // then finds the flag down and can open the lobby.
        LoginModel.AwaitsAccountLinking = false;
        // If the linking was over before the finaliser ran, that goes on by itself.
        if (AppModel.loginStatus != LoginState.LOGGED_IN)
            return;
        Logger.I("[IntroScreenMediator] Dispatching post login signal.");
        StartPostLoginSignal.Dispatch(LoginType.GUEST);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
    }

    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable()
    {
        if (GameModel.IsBlitzTable)
            ChangePublicTableMaterialSignal.Dispatch(GameMode.Blitz);
        GameScreenView.SetGameScreen(GameModel.IsPrivateTable);
    }

    protected override void Start()
    {
        View.versionText.Text = $"{BuildInfo.Version} ({BuildInfo.BuildNumber})";
        // The automatic start belongs to the first intro. One reached later, after a failed login
        // for example, waits for the player, but still needs the version text set above.
        if (LoginModel.HasShownIntro)
            return;
        LoginModel.HasShownIntro = true;
        // With no network the start ends here with the popup up. Its refresh button then goes
        // through TryStartLoginAgain as a Facebook login, or as an e-mail login if that flag is
        // set.
        if (!CheckInternetReachability(LoginType.FACEBOOK))
            return;
        LoadingWidgetController.ShowLoadingWidget(SocialInitTimeout);
        FacebookService.Init(OnFacebookInitComplete);
    }

    private void OnFacebookInitComplete()
    {
        // A remembered e-mail login takes precedence over a Facebook token. With neither, the
        // widget from Start is hidden and the buttons are left to the player.
        if (AppModel.EmailAutoLogin)
            StartEmailLogin((LoginType)AppModel.LatestEmailLoginType, needsRefresh: true);
        else if (SocialSdk.CurrentAccessToken is not null)
        {
            // Set before the dispatch, so that whatever handles the signal can tell this login
            // from a press. MayStartLogin clears it again.
            AppModel.facebookLoginStartedAutomatically = true;
            StartFacebookLoginSignal.Dispatch(LoginType.FACEBOOK, true);
        }
        else
            LoadingWidgetController.HideLoadingWidget();
        // Passed on in all three cases, and negated: an opted-out user gives false.
        FacebookService.SetCCPAStatus(!UlvoManager.IsThereOptOutUser);
    }

    /// <summary>
    /// Remembers the flag and the type in AppModel, which is where a later start or a retry reads
    /// them to repeat this login.
    /// </summary>
    private void StartEmailLogin(LoginType type, bool needsRefresh)
    {
        AppModel.EmailAutoLogin = true;
        LoadingWidgetController.ShowLoadingWidget(LoginTimeout, LoadingDelay);
        AppModel.LatestEmailLoginType = (int)type;
        StartEmailLoginSignal.Dispatch(type, needsRefresh);
    }

    /// <summary>
    /// Gate for the three login buttons. It refuses while a login is running or done, and returns
    /// false after showing the popup when there is no network.
    /// </summary>
    private bool MayStartLogin(LoginType type, string button)
    {
        if (AppModel.loginStatus != LoginState.NOT_LOGGED_IN)
        {
            Logger.W($"{button} but login state is {AppModel.loginStatus}");
            return false;
        }
        // A pressed button overrides an automatic login, so both flags are cleared, even if the
        // network check then fails. Otherwise a retry would go back to the e-mail account.
        AppModel.EmailAutoLogin = false;
        AppModel.facebookLoginStartedAutomatically = false;
        return CheckInternetReachability(type);
    }

    /// <summary>Tells the player when there is no network. A backend on this machine needs none.</summary>
    private bool CheckInternetReachability(LoginType type)
    {
        // The host is parsed only when the network is unreachable. A loopback host such as
        // localhost still lets the login go on.
        if (Application.IsNetworkReachable || new Uri(AppModel.HttpHost).IsLoopback)
            return true;
        Logger.W("No internet connection");
        PresentNoInternetPopup(type);
        return false;
    }

    private void SendOpenGlEvent()
    {
        // The stored 1 limits the event to one sending for as long as the preference is kept.
        if (Prefs.GetInt(LoginPrefs.GraphicsDetailsSent) == 1)
            return;
        var device = VorlaPackageProvider.DeviceInfo;
        JTrackManager.SendOpenGlEvent(new(device.OperatingSystem, device.GraphicsApiVersion));
        Prefs.SetInt(LoginPrefs.GraphicsDetailsSent, 1);
    }
}

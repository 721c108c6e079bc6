namespace Kelvane.Game.Login;

/// <summary>The last step of every login and reconnection: the player is in, and everyone is told.</summary>
public sealed class LoginProcessFinalizerCommand : Command
{
    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginModel LoginModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public UserProfileRequestSignal UserProfileRequestSignal { get; set; } = null!;

    [Inject]
    public StartPostLoginSignal StartPostLoginSignal { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public FlowTrigger FlowTrigger { get; set; } = null!;

    [Inject]
    public IAnalyticsService AnalyticsService { get; set; } = null!;

    [Inject]
    public IFirebaseTrackingService FirebaseTrackingService { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public IOneSignal OneSignal { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    public override void Execute()
    {
        Logger.I("[LoginProcessFinalizerCommand] Finalizing Login Process.");
        DispatchPostLoginSignals();
        // The post-login chain ends in a check of the line, which may already have logged the player out.
        if (UserModel.user is null)
            return;
        AppModel.loginStatus = LoginState.LOGGED_IN;
        UserModel.didRequestUserStatistics = true;
        UserProfileRequestSignal.Dispatch(UserModel.UserId);
        TellLoginSucceeded();
        AnalyticsService.StartService();
        JTrackHelper.SendLoginSuccessEvent(GetUserTypeStr());
        FirebaseTrackingService.Login(GetLoginType());
        if (VorlaModel.vorlaData is { } account)
            FirebaseTrackingService.OnUserAuthenticated(
                TrackText.Of(account.jid),
                VorlaPackageProvider.ClientId.ToString()
            );
        OneSignal.TrackPermission();
    }

    /// <summary>
    /// Some forty listeners start their own work on this news. One that fails has been kept from none of the others, and
    /// its failure must not keep the login from ending either.
    /// </summary>
    private void TellLoginSucceeded()
    {
        try
        {
            LoginSuccessSignal.Dispatch(LoginType, LoginModel.LoginResponse!);
        }
        catch (Exception failure)
        {
            Logger.E($"[LoginProcessFinalizerCommand] A listener of the login failed: {failure}");
            CrashReporter.LogException(failure);
        }
    }

    private void DispatchPostLoginSignals()
    {
        switch (AppModel.loginStatus)
        {
            case LoginState.LOGIN_INPROGRESS when !LoginModel.AwaitsAccountLinking:
                Logger.I("[SocketLoginCommand] Dispatching post login signal.");
                StartPostLoginSignal.Dispatch(LoginType);
                // A new login past the intro, as after a long stay in the background, leads to no scene change that
                // would wake the flows that the lost line stopped: no bonus or challenge would show until one came.
                // The friend list kept from before missed whoever came, went or sat down while the line was down.
                if (!RidAvirev.GetTopScene().IsIntro())
                {
                    if (UserModel.IsFriendsReceived)
                        NetworkService.Send(new GetOnlineFriendsRequest());
                    FlowTrigger.Restore();
                }
                break;
            case LoginState.RECONNECT_INPROGRESS:
                Logger.I("[SocketLoginCommand] Dispatching post login signal for reconnect.");
                StartPostLoginSignal.Dispatch(LoginType);
                if (UserModel.IsFriendsReceived)
                    NetworkService.Send(new GetOnlineFriendsRequest());
                FlowTrigger.Restore();
                break;
        }
    }

    private EFirebaseLoginType GetLoginType() =>
        LoginType switch
        {
            LoginType.FACEBOOK => EFirebaseLoginType.Facebook,
            LoginType.APPLE => EFirebaseLoginType.Apple,
            _ => EFirebaseLoginType.Guest,
        };

    private string GetUserTypeStr() => Enum.GetName(LoginType)?.ToLowerInvariant() ?? "n/a";
}

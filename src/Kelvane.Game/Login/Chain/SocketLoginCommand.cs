/*
 * Sends the login request over the game connection and turns the answer into loaded models or a
 * failed login. Execute listens for the response and sends the request, and OnLoginEstablished
 * sorts the answer. A good one goes through LoadPlayer and LoadLobby to SettleAgreements, which
 * ends in CleanupOnSuccess once the player has agreed to what is asked. Failures run through Stop,
 * which resets the login status and drops the listeners, and LoginFailed adds the signal that
 * tells others.
 */
namespace Kelvane.Game.Login;

/// <summary>Proves the web login's session to the game server, and loads its answer into the models.</summary>
public sealed partial class SocketLoginCommand : RetainedSocketCommand
{
    /// <summary>Spreads the players' requests for the next quest event over a minute.</summary>
    private const int QuestEventSpreadSeconds = 60;

    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public LoginModel LoginModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics FirstUserAnalytics { get; set; } = null!;

    [Inject]
    public PingAnalytics PingAnalytics { get; set; } = null!;

    [Inject]
    public AnalyticsFpsTracker AnalyticsFpsTracker { get; set; } = null!;

    [Inject]
    public LoginResponseSignal LoginResponseSignal { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    [Inject]
    public ShowVideoAdForBannedUserSignal ShowVideoAdForBannedUserSignal { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    public override void Execute()
    {
        base.Execute();
        // LoginProcessFinalizerCommand skips the post-login signals of a new login while this flag
        // is set, so one left from an earlier login must not remain.
        LoginModel.AwaitsAccountLinking = false;
        // Listening starts before the request is sent, so that the answer cannot come unheard.
        LoginResponseSignal.AddListener(OnLoginEstablished);
        // Any type but Facebook, Apple included, logs in with the guest token. While Facebook is
        // not live its access token is empty text. The user id, hash and payload added below are
        // those that LoginDataCommand stores.
        LoginRequest request =
            LoginType == LoginType.FACEBOOK
                ? new FacebookLoginRequest { accessToken = FacebookService.LiveAccessToken() }
                : new GuestLoginRequest { guestToken = AppModel.Endpoints.GuestToken };
        (request.uid, request.secret, request.payload) = (UserModel.httpLoginUserId, AppModel.hash, AppModel.payload);
        NetworkService.Send(request);
    }

    /// <summary>
    /// Errors raised by the base class are sent through LoginFailed, so that they reset the status
    /// and are signalled like a refused response.
    /// </summary>
    protected override void CleanupOnError(string message) => LoginFailed(Error.DEFAULT, message);

    /// <summary>
    /// Reached only when no consent is outstanding, which is why the tracker that
    /// OnLoginEstablished disabled may be enabled again here.
    /// </summary>
    protected override void CleanupOnSuccess()
    {
        StopListening();
        VorlaPackageProvider.UaTracker.Enable();
        base.CleanupOnSuccess();
    }

    /// <summary>
    /// A ban is checked before isSuccess, because it is told by its own signal, with the details of
    /// the ban, and not by LoginFailedSignal.
    /// </summary>
    private void OnLoginEstablished(LoginResponse response)
    {
        LoginResponseSignal.RemoveListener(OnLoginEstablished);
        if (IsCancelled)
            Stop("The login was given up.");
        else if (response.IsUserBanned)
        {
            Stop("Response error");
            ShowVideoAdForBannedUserSignal.Dispatch(LoginType, Error.USER_BANNED, response.GetUserBan());
        }
        else if (!response.isSuccess)
            LoginFailed(response.error_code, "Response error");
        else if (response.user is null)
            LoginFailed(Error.DEFAULT, "The login response names no user");
        else
        {
            // The models are loaded before the agreements are settled, since SettleVppa reads the
            // agreement from UserModel.
            LoadPlayer(response, response.user);
            LoadLobby(response);
            LoginModel.LoginResponse = response;

            // Until the player has accepted whatever terms this login brings.
            VorlaPackageProvider.UaTracker.Disable();

            // Before the chain goes on, since its next steps already send events.
            JTrackManager.OnUserAuthenticated();
            FirstUserAnalytics.SendSocketLogin();
            PingAnalytics.StartPingEvent();
            AnalyticsFpsTracker.StartTrackingFPS();
            // This comes last because, with nothing to accept, it runs CleanupOnSuccess within
            // this very call. The tracker must be disabled before that, or it would stay off.
            SettleAgreements(response.legal);
        }
    }

    private void LoadPlayer(LoginResponse response, User user)
    {
        UserModel.LoadUser(user);
        UserModel.friendsData = response.friendsData;
        UserModel.userAgreement = response.legal;
        UserModel.latestAnimatedWinStreak = user.winLoseCount;
        UserModel.themeEventInfo = response.safesEvent;
        // Progress that is already held keeps its own targets. The targets of the response only
        // start a new record.
        if (response.safesEvent is { } safes)
            UserModel.themeEventProgress ??= new()
            {
                targetBronze = safes.targetBronze,
                targetGold = safes.targetGold,
                targetSilver = safes.targetSilver,
            };
        // With 100 seconds to the next event and a draw of 25, the start is set 125 seconds after
        // the response was received. A time of zero or less leaves the earlier start as it is.
        if (response.timeForNextEvent > 0)
        {
            response.timeForNextEvent += Dice.Range(0, QuestEventSpreadSeconds);
            GameModel.nextQuestEventStartTime = response.receiveTime.AddSeconds(response.timeForNextEvent);
        }
        GameModel.piggyBonusVipPercentage = response.piggyBonusVIPPct;
        // LoginPrefs.LatestUserId falls back on this id while the social network is down.
        if (LoginType == LoginType.FACEBOOK)
            Prefs.SetString(LoginPrefs.PreviousSocialUser, UserModel.UserId);
    }

    private void LoadLobby(LoginResponse response)
    {
        LobbyModel.Rooms = response.rooms;
        LobbyModel.blitzRooms = response.blitzRooms;
        LobbyModel.blitzMinLevel = response.blitzMinLevel;
        LobbyModel.BlitzInfo = response.blitzInfo;
        // Only the exact text "BLITZ" selects that mode. Anything else, null included, gives the
        // classic one.
        LobbyModel.SetSelectedGameMode(response.userGameMode == "BLITZ" ? GameMode.Blitz : GameMode.Classic);
        LobbyModel.blitzMaxLimitEnabled = response.blitzMaxLimitEnabled;
        LobbyModel.blitzTournamentInfo = response.clashTournamentInfo;
    }

    /// <summary>
    /// Stop runs before the signal, so that a listener which starts a new login at once does not
    /// have its status overwritten. A cancelled run stops silently.
    /// </summary>
    private void LoginFailed(int code, string message)
    {
        Stop(message);
        if (!IsCancelled)
            LoginFailedSignal.Dispatch(LoginType, new Error(code, message));
    }

    private void Stop(string message)
    {
        // A run that was given up may hear of it only when a newer login is under way, whose state this is.
        if (!IsCancelled)
            AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        StopListening();
        // The base method is called directly, because this class's own override leads back here
        // through LoginFailed and would never end.
        base.CleanupOnError(message);
    }

    /// <summary>
    /// The step can end at any stage, so this names all its listeners, including those not yet
    /// added or already removed.
    /// </summary>
    private void StopListening()
    {
        LoginResponseSignal.RemoveListener(OnLoginEstablished);
        UserAgreementRequestSignal.RemoveListener(OnUserAgreementRequest);
        UserAgreementResponseSignal.RemoveListener(OnUserAgreementResponse);
        VppaAcceptResponseSignal.RemoveListener(OnVppaAcceptResponse);
    }
}

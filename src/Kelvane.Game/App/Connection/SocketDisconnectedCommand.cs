using System.Globalization;

namespace Kelvane.Game.App;

/// <summary>
/// Stops everything that was running when the line dropped, and brings a logged-in player back: at once, after an
/// announced server restart, or on their word when another device has taken the account.
/// </summary>
public sealed class SocketDisconnectedCommand : Command
{
    /// <summary>A drop within so many seconds of the announced moment is put down to the restart.</summary>
    private const int RestartWindowSeconds = 7;
    private const int RecoveryNoticeSeconds = 2;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public SocketState SocketState { get; set; }

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LatestLogin LatestLogin { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public SocketDisconnectedSignal SocketDisconnectedSignal { get; set; } = null!;

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public ICommandBinder CommandBinder { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    [Inject]
    public StartReconnectSignal ReconnectSignal { get; set; } = null!;

    [Inject]
    public StartReconnectWithLoginDataSignal ReconnectWithLoginDataSignal { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    [Inject]
    public IFlowController FlowController { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    public override void Execute()
    {
        Logger.I(
            $"SocketDisconnectedCommand socketState: {SocketState} appModel.loginStatus: {AppModel.loginStatus} "
                + $"isUserSecondConnection: {UserModel.isUserSecondConnection}"
        );
        if (SocketState == SocketState.DisconnectedOnManual || UserModel.user is null)
            return;

        switch (AppModel.loginStatus)
        {
            case LoginState.LOGIN_INPROGRESS:
                Logger.I("[SocketDisconnectedCommand]: Disconnected manually while login is in progress");
                AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
                LoginFailedSignal.Dispatch(LatestLogin.Type, new Error(Error.DEFAULT, "Connection error."));
                break;
            case LoginState.RECONNECT_INPROGRESS:
                ShowNotification();
                break;
            case LoginState.LOGGED_IN:
                ResetOngoingCommands();
                Recover();
                break;
        }
    }

    private void ResetOngoingCommands()
    {
        FlowController.Stop();
        // What came up after the line had gone was opened by the server's last words, read late, as on a return to a
        // window that lay minimised: the kick that took the seat, the lobby's welcome. The player has yet to read them.
        PopupManager.CloseAllPopups(handedOverBy: SocketDisconnectedSignal.happenedAt);
        CoroutineRunner.StopAllCoroutines();
        LoadingWidgetController.Reset();
        Routines.KillAll();
        CommandBinder.StopAll();
        CommandBinder.Resume();
        // A seat that PLAY NOW was waiting for is answered on no later line: held for it, the lobby would show nothing again.
        LobbyModel.didPressPlayNow = false;
    }

    private void Recover()
    {
        if (SocketState == SocketState.DisconnectedOnError && UserModel.isUserSecondConnection)
        {
            UserModel.isUserSecondConnection = false;
            ShowSecondConnectionPopup();
        }
        else if (
            RemainingTimeForServerRestart() is >= -RestartWindowSeconds and <= RestartWindowSeconds and var seconds
        )
            ShowWaitForServerRestartPopup(seconds + RestartWindowSeconds + 1);
        else
            ReconnectAutomatically();
    }

    /// <summary>The stored moment is in seconds since the year 1, local time.</summary>
    private static int RemainingTimeForServerRestart() =>
        double.TryParse(
            Prefs.GetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY),
            CultureInfo.InvariantCulture,
            out var moment
        ) && double.IsFinite(moment)
            ? int.CreateSaturating(moment - (Time.Now - DateTime.MinValue).TotalSeconds)
            : int.MaxValue;

    private void ShowWaitForServerRestartPopup(int seconds)
    {
        Logger.I($"Wait for server restart for {seconds} seconds");
        var popup = PopupManager.GetInfoPopup();
        popup.timeout = seconds;
        popup.EnableProgressBar();
        popup.headerText.Text = "PLEASE WAIT";
        popup.infoText.Text = "Connecting to Kelvane\nPlease wait while we reconnect.";
        popup.dismissAction = ReconnectAutomatically;
        popup.Present();
    }

    private void ShowSecondConnectionPopup()
    {
        var popup = PopupManager
            .GetInfoPopup()
            .SetTexts(
                "LOG OUT",
                "You have been successfully logged in on another device or browser.",
                "<size=70>LOG IN HERE</size>"
            );
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.defaultAction = () => DispatchReconnectSignal(ReconnectSignal);
        popup.Present();
    }

    private void ReconnectAutomatically()
    {
        Logger.I("Try to reconnect automatically.");
        if (!Application.IsNetworkReachable)
            Logger.E("No internet connection!");

        // After a long stay in the background the web login has expired too.
        DispatchReconnectSignal(
            SocketState == SocketState.DisconnectedOnKeepAliveTimeout ? ReconnectWithLoginDataSignal : ReconnectSignal
        );
    }

    private void DispatchReconnectSignal(Signal<LoginType> signal)
    {
        AppModel.loginStatus = LoginState.RECONNECT_INPROGRESS;
        signal.Dispatch(GetLoginType());
        if (GameModel.IsGameInProgress() && GameModel.IsMyTurn())
            ShowNotification();
    }

    private void ShowNotification() =>
        NotificationManager.ShowNotification("Recovering your connection !!!", RecoveryNoticeSeconds);

    private LoginType GetLoginType() =>
        UserModel.user is not { IsGuest: true } ? LoginType.FACEBOOK
        : AppleSignInManager.IsLoggedIn ? LoginType.APPLE
        : LoginType.GUEST;
}

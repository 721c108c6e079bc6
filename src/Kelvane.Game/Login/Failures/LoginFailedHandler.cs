namespace Kelvane.Game.Login;

/// <summary>Ends whatever a failed login left running, and takes the player back to the intro with the error.</summary>
public sealed class LoginFailedHandler : View
{
    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public ICommandBinder CommandBinder { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IFlowController FlowController { get; set; } = null!;

    protected override void Start() => LoginFailedSignal.AddListener(OnLoginFailed);

    private void OnLoginFailed(LoginType loginType, Error error)
    {
        Logger.E($"{loginType} failed with error: {error.errorText}");
        NetworkService.Disconnect();
        FlowController.Stop();
        PopupManager.CloseAllPopups();
        // The banners belong to the session that ended here, as a turn's that would count on over the intro.
        NotificationManager.RemoveAllNotifications(true);
        LoadingWidgetController.Reset();
        CoroutineRunner.StopAllCoroutines();
        Routines.KillAll();
        CommandBinder.StopAll();
        CommandBinder.Resume();
        RidAvirev.ClearSceneQueue();
        RidAvirev.SetScene(
            SceneMeta.Type.INTRO,
            new()
            {
                [IntroScreenView.SceneParameter.LoginType] = loginType,
                [IntroScreenView.SceneParameter.LoginError] = error,
            }
        );
    }
}

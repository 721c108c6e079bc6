namespace Kelvane.Game.Settings;

public sealed class SettingsMediator : Mediator<SettingsView>
{
    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    /// <summary>A mark that matches neither choice: whether the server heard the last one is not known.</summary>
    private const int NoChoiceKnown = 0;

    public override void OnRegister() => View.Init(this);

    public void NotificationSettingsChanged(bool isOn)
    {
        // Until the answer comes, the mark names no choice, so that the next login tells the server again. A missing
        // mark would not do: it stands for the server's own default, on, though the server may have heard off before.
        var serverKnows = SavePushDataCommand.PushNotificationSettingKey(UserModel.UserId);
        Prefs.SetInt(serverKnows, NoChoiceKnown);
        HttpClient.Send(
            AppModel
                .PlayerRequest(AppModel.NotificationSettingUrl, RequestMethod.POST)
                .AddFormField("push_notification", isOn ? "1" : "0")
                .Build(),
            response =>
            {
                if (response.IsSuccessful)
                    Prefs.SetInt(serverKnows, SavePushDataCommand.Told(isOn));
            }
        );
    }

    /// <summary>A guest signs in from the intro screen.</summary>
    public void FacebookLoginButtonPressed()
    {
        Prefs.SetInt(LoginPrefs.LegalWarningShown, 0);
        UserLogoutSignal.Dispatch(true);
    }

    public void FacebookLogoutButtonPressed()
    {
        Prefs.DeleteKey(LoginPrefs.PreviousSocialUser);
        FacebookService.Logout();
        UserLogoutSignal.Dispatch(true);
    }

    [ListensTo(typeof(LoginSuccessSignal))]
    public void OnLoginSuccess()
    {
        if (!Node.ActiveInHierarchy || !RidAvirev.GetTopScene().IsSettings())
            return;
        LoadingWidgetController.HideLoadingWidget();
        View.CloseCanvas();
    }

    /// <summary>The player may be coming back from the privacy portal with another choice.</summary>
    [ListensTo(typeof(ApplicationPausedSignal))]
    public void OnApplicationPaused(bool paused)
    {
        if (!paused)
            UlvoManager.QueryUlvo();
    }

    [ListensTo(typeof(UlvoUpdateSignal))]
    public void OnUlvoUpdate() => View.SetCCPA();

    [ListensTo(typeof(PushNotificationListSaveRequestSignal))]
    public void OnPushNotificationListSaved() => View.SetPushNotificationListCreateButtonText();
}

/// <summary>The settings scene's own context.</summary>
public sealed class SettingsContextView : ContextView
{
    protected override void Awake() => _ = new SettingsContext(this);

    private sealed class SettingsContext(ContextView view) : Context(view)
    {
        protected override void mapBindings() => MediationBinder.Bind<SettingsView, SettingsMediator>();
    }
}

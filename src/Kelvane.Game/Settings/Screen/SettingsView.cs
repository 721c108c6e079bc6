/*
 * Shows the settings screen and keeps its switches in step with settingsModel. Start gives each
 * control its first state and marks the screen as active in lobbyModel, a mark that stands until
 * OnDestroy. Logins, logouts and the push setting go on to the mediator, which hands itself over
 * through Init and calls back into the public methods as signals arrive. A disabled canvas doubles
 * as the mark that closing or a logout has begun.
 */
namespace Kelvane.Game.Settings;

/// <summary>The player's switches, their account and the ways to their personal data.</summary>
public sealed class SettingsView : View, IBackButtonHandler
{
    public Canvas canvas = null!;
    public SwitchSlider soundSwitch = null!;
    public SwitchSlider notificationSwitch = null!;
    public SwitchSlider friendRequestSwitch = null!;
    public SwitchSlider vibrationSwitch = null!;
    public SwitchSlider challengeSwitch = null!;
    public SwitchSlider chatSwitch = null!;
    public SwitchSlider meldTextsSwitch = null!;
    public Image userImage = null!;
    public Label userName = null!;
    public Node facebookGroup = null!;
    public Button fbLoginButton = null!;
    public Button fbLogoutButton = null!;
    public Button emailLogoutButton = null!;
    public Label loginStateText = null!;
    public Label loginInfoText = null!;
    public Label pushNotificationListCreateButtonText = null!;
    public ThemedButton ccpaButton = null!;
    public Button accountDeletionButton = null!;

    private SettingsMediator mediator = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public ShowPushNotificationListSignal ShowPushNotificationListSignal { get; set; } = null!;

    [Inject]
    public SettingsAnalytics SettingsAnalytics { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    /// <summary>
    /// Has to run before a login, a logout or a change of the notification switch, since those call
    /// through the field set here, which is null until then.
    /// </summary>
    public void Init(SettingsMediator mediator) => this.mediator = mediator;

    /// <summary>
    /// Runs at Start and again at each UlvoUpdateSignal, because a new answer may turn either flag.
    /// One flag is enough to show the button.
    /// </summary>
    public void SetCCPA()
    {
        var isCCPAEnabled = UlvoManager.ShouldShowDisableData || UlvoManager.ShouldShowEnableData;
        ccpaButton.Text = isCCPAEnabled ? "Do Not Sell or Share My Personal\n Information" : "";
        ccpaButton.SetActive(isCCPAEnabled);
    }

    public void FacebookLoginButtonPressed() => mediator.FacebookLoginButtonPressed();

    public void FacebookLogoutButtonPressed()
    {
        // Disabled before the logout is dispatched, so that a CloseCanvas call arriving meanwhile
        // returns at once and does not unload the top scene.
        canvas.Enabled = false;
        mediator.FacebookLogoutButtonPressed();
    }

    public void EmailLogoutButtonPressed()
    {
        // Cleared first, then the account leaves by the shared path, which also deletes the stored
        // social user and signs out of Facebook.
        AppModel.EmailAutoLogin = false;
        FacebookLogoutButtonPressed();
    }

    public void CreatePushListButtonPressed() => ShowPushNotificationListSignal.Dispatch(false);

    public void HandleBackButton() => CloseCanvas();

    public void CloseCanvas()
    {
        // The scene takes a frame or two to go, and a second press would unload the lobby.
        if (!canvas.Enabled)
            return;
        RidAvirev.UnloadTopScene();
        // While this stays false, the check above ends further calls, so one closing gives one
        // sound and one analytics event.
        canvas.Enabled = false;
        audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        SettingsAnalytics.SendSettingsGameEvent();
    }

    protected override void Start()
    {
        SetCCPA();
        // Shown on iOS and on Android outside the Amazon market: with both Android flags true the
        // test is false || (true && false), and the button is hidden.
        accountDeletionButton.SetActive(BuildInfo.isIOS || (BuildInfo.isAndroid && !BuildInfo.isAmazonMarket));
        Connect(soundSwitch, settingsModel.SoundOn, on => settingsModel.SoundOn = on);
        // Goes through a method, unlike the other switches, because the server has to hear of this
        // change as well as the model.
        Connect(notificationSwitch, settingsModel.NotificationOn, NotificationSettingsChanged);
        Connect(friendRequestSwitch, settingsModel.FriendRequestOn, on => settingsModel.FriendRequestOn = on);
        Connect(vibrationSwitch, settingsModel.VibrationOn, on => settingsModel.VibrationOn = on);
        Connect(challengeSwitch, settingsModel.ChallengeOn, on => settingsModel.ChallengeOn = on);
        Connect(chatSwitch, settingsModel.ChatOn, on => settingsModel.ChatOn = on);
        Connect(meldTextsSwitch, settingsModel.MeldTextsOn, on => settingsModel.MeldTextsOn = on);
        SetViewAccordingToLoginType();
        SetPushNotificationListCreateButtonText();
        lobbyModel.IsSettingsActive = true;
    }

    /// <summary>Also as a list opened from here is saved, with this screen still under it.</summary>
    public void SetPushNotificationListCreateButtonText() =>
        pushNotificationListCreateButtonText.Text =
            Prefs.GetInt(PushNotificationListMediator.CreatedKey) == 1 ? "SAVE" : "CREATE";

    protected override void OnDisable()
    {
        // Writes out what was set through Prefs while the screen was up, such as the mediator's
        // mark for the push setting.
        Prefs.Save();
        logger.I($"{Node.Name} deactivated.");
    }

    protected override void OnDestroy()
    {
        lobbyModel.IsSettingsActive = false;
        base.OnDestroy();
    }

    private static void Connect(SwitchSlider control, bool isOn, SwitchSlider.SwitchDelegate changed)
    {
        // Assigned before Initialize, so a report made during it would find its handler and carry
        // the value that the model already holds.
        control.switchDelegate = changed;
        control.Initialize(isOn);
    }

    private void NotificationSettingsChanged(bool isOn)
    {
        // A report that changes nothing sends no request: with the model on, "on" ends here, while
        // "off" is stored and posted as "0".
        if (isOn == settingsModel.NotificationOn)
            return;
        // Stored without waiting for the server. If the request fails the choice stays here, and
        // the mediator's mark still names no choice.
        settingsModel.NotificationOn = isOn;
        mediator.NotificationSettingsChanged(isOn);
    }

    private void SetViewAccordingToLoginType()
    {
        // Without a user the account controls keep the state that the layout gave them.
        if (userModel.user is not { } user)
            return;

        var byEmail = AppModel.EmailAutoLogin;
        userName.Text = user.name ?? "";
        pictureUtil.RequestUserProfilePicture(user, userImage);
        facebookGroup.SetActive(!BuildInfo.isWebGL || BuildInfo.isWebGLDotcom);
        // Exactly one of these three buttons is active. An email login wins over the rest;
        // otherwise a guest gets the login button and anyone else the Facebook logout.
        fbLoginButton.SetActive(!byEmail && user.IsGuest);
        fbLogoutButton.SetActive(!byEmail && !user.IsGuest);
        emailLogoutButton.SetActive(byEmail);
        (loginStateText.Text, loginInfoText.Text) = byEmail
            ? ("Email Connected!", "Keep playing for more fun!")
            : ("Login", "Connect your email\n to get special rewards!");
    }
}

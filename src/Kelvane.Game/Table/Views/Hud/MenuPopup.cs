/*
 * Runs the menu's buttons and keeps its display in step with the opening and closing that
 * DropdownPopup handles. The leave, inbox and feedback handlers each call ClosePopup before they
 * dispatch a signal, add a scene or take a screenshot. OnToggled reads IsOpen as the state just
 * entered, and refreshes the sound switch, inbox indicator and leave text from the models on
 * opening only.
 */
namespace Kelvane.Game.Table;

/// <summary>The table's menu. Its one unread count sits on the menu button while it is closed, and on the inbox entry while it is open.</summary>
public sealed class MenuPopup : DropdownPopup
{
    private const int ScreenshotSize = 1280;

    public Node buttonArrow = null!;
    public CountBubble menuButtonCount = null!;
    public CountBubble inboxButtonCount = null!;
    public SwitchSlider soundSwitch = null!;
    public Label leaveButtonText = null!;
    public Node inboxMessageIndicator = null!;

    [Inject]
    public ExclusiveOfferManager exclusiveOfferManager { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public ScreenshotUtil screenshotUtil { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    [Inject]
    public DisplayHelpViewSignal displayHelpViewSignal { get; set; } = null!;

    /// <summary>Closes what the player opened from the menu, when a game ends.</summary>
    public void CloseViews()
    {
        // The inbox is a scene of its own and is unloaded; otherwise the leave confirmation is
        // looked up by tag, and nothing happens when none is found.
        if (RidAvirev.GetTopScene().IsInbox())
            RidAvirev.UnloadTopScene();
        else
            Scenes.FindByTag("LeaveTableConfirmPopup")?.Get<Popup>()?.Dismiss();
    }

    public void SetInboxCount(int count) => (IsOpen ? inboxButtonCount : menuButtonCount).Count = count;

    public void LeaveButtonPressed()
    {
        ClosePopup();
        leaveTableRequestSignal.Dispatch();
    }

    public void InboxButtonPressed()
    {
        // An inbox press during these knock states only closes the menu, so no scene is added over
        // the knock.
        var isKnocking =
            gameModel.GameState
            is FsmState.KNOCK_ANIMATION_STARTED
                or FsmState.WAITING_ROUND_FINISH
                or FsmState.WAITING_KNOCK_ANIMATION;
        ClosePopup();
        if (isKnocking)
            return;
        SetInboxCount(exclusiveOfferManager.TotalOfferCount);
        RidAvirev.AddScene(SceneMeta.Type.INBOX);
    }

    public void FeedbackButtonPressed()
    {
        ClosePopup();
        var source = LobbyModel.IsGameModeBlitz ? "BlitzGameScreenshot" : "GameScreenScreenshot";
        screenshotUtil.TakeScreenshot(picture => displayHelpViewSignal.Dispatch(source, picture), ScreenshotSize);
    }

    public void SoundSettingsChanged(bool isOn) => settingsModel.SoundOn = isOn;

    protected override void OnToggled()
    {
        // A vertical scale of -1 flips the arrow while the menu is open. Swapping the counts then
        // moves the number to the bubble that SetInboxCount now writes: 3 on the menu button and 0
        // on the inbox entry become 0 and 3.
        buttonArrow.Scaled(1f, IsOpen ? -1f : 1f);
        (menuButtonCount.Count, inboxButtonCount.Count) = (inboxButtonCount.Count, menuButtonCount.Count);
        if (!IsOpen)
            return;
        inboxMessageIndicator.SetActive(!InboxMessageModel.DidUserCheckMessagesOnce());
        soundSwitch.Initialize(settingsModel.SoundOn);
        leaveButtonText.Text =
            UserModel.IsInTournament || UserModel.IsInChampionship || UserModel.IsInZedadUruzo
                ? "SURRENDER"
                : "LEAVE TABLE";
    }
}

/*
 * Keeps two sets of sort buttons, one with the auto-sort switch and one without, and shows one set
 * at a time. CheckAutoSortState works out the set, the switch and the time display from VIP
 * status, the owned feature and the AutoSortOn setting; it runs at start, when a game scene is
 * shown and when the player's features change. The sort buttons beside the switch are held
 * disabled while auto-sort is on. A tutorial can point at the locked switch, whose touch then asks
 * for a trial; RemoveTutorial ends it and hands the buttons back.
 */
namespace Kelvane.Game.Table;

/// <summary>The bar under the hand: the sort buttons and, for players who may have it, the auto-sort switch with its offer.</summary>
public sealed class DeadwoodPanel : View, SceneListener
{
    private const string TimeLeftFormat = "Ends in {0:00}:{1:00}:{2:00}";
    private const string TrialId = "auto_card_sort_trial";
    private const string UnlockedText =
        "Good Luck! I am pretty sure that AUTO SORT feature help you knock'em all easily!";
    private const int UnlockedBannerSeconds = 10;
    private const float OfferSlide = 0.3f;
    private const float SlideDuration = 0.75f;
    private const float TutorialStayAfterTrial = 3f;
    private const float TutorialStayAfterUnlock = 1f;
    private const float OnTextRaised = 13f;

    private static readonly Color LockedColor = new(0.79f, 0.79f, 0.79f, 0.5f);

    public Node componentsWithAutoSort = null!;
    public Button runSortButtonWithAutoSort = null!;
    public Button groupSortButtonWithAutoSort = null!;
    public SwitchSlider autoSortSwitch = null!;
    public Node timerBackground = null!;
    public Countdown countdown = null!;
    public Label timerText = null!;
    public Label onText = null!;
    public Node tutorialArrow = null!;
    public Node componentsWithoutAutoSort = null!;
    public Button runSortButtonWithoutAutoSort = null!;
    public Button groupSortButtonWithoutAutoSort = null!;
    public GameMeldSharedCanvas gameMeldSharedCanvas = null!;
    public AutoSortUnlockView autoSortUnlockView = null!;
    public CanvasGroup canvasGroup = null!;
    public Box background = null!;

    private bool autoSortTutorialDisplayed;
    private bool autoSortTrialTriggered;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public DisplayAutoSortTutorialSignal displayAutoSortTutorialSignal { get; set; } = null!;

    [Inject]
    public DisplayAutoSortExpiredSignal displayAutoSortExpiredSignal { get; set; } = null!;

    [Inject]
    public AutoSortSwitchedSignal autoSortSwitchedSignal { get; set; } = null!;

    [Inject]
    public AutoSortInteractionBlockedSignal autoSortInteractionBlockedSignal { get; set; } = null!;

    [Inject]
    public AutoSortUnlockedSignal autoSortUnlockedSignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesTriggerTrialSignal lockedFeaturesTriggerTrialSignal { get; set; } = null!;

    [Inject]
    public UserFeaturesUpdatedSignal UserFeaturesUpdatedSignal { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    /// <summary>
    /// Which button this is changes with the set on show, so read it anew instead of keeping it.
    /// </summary>
    public Button RunSortButton =>
        componentsWithAutoSort.ActiveSelf ? runSortButtonWithAutoSort : runSortButtonWithoutAutoSort;
    public Button GroupSortButton =>
        componentsWithAutoSort.ActiveSelf ? groupSortButtonWithAutoSort : groupSortButtonWithoutAutoSort;
    /// <summary>
    /// VIP status decides first and overrides the rest. Other players need a feature that is active
    /// now or has trials left, and must not be in ZedadUruzo. Without any feature data neither
    /// pattern matches, and the result is false.
    /// </summary>
    public bool ShouldDisplayAutoSort =>
        userModel.IsInVip || (!userModel.IsInZedadUruzo && Feature is { ActiveNow: true } or { trial_count: > 0 });

    private AutoSortFeature? Feature => userModel.features?.auto_card_sort;

    /// <summary>
    /// Enabling is refused while the tutorial is up, but disabling goes through at any time.
    /// AutoSortOn is not checked here, so callers have to make sure it is off before they enable
    /// the buttons.
    /// </summary>
    public void SetButtonsInteractable(bool interactable)
    {
        if (interactable && autoSortTutorialDisplayed)
            return;
        SetAutoSortButtons(interactable);
        runSortButtonWithoutAutoSort.Interactable = groupSortButtonWithoutAutoSort.Interactable = interactable;
    }

    public void SetAutoSortComponentsVisible(bool visible)
    {
        componentsWithAutoSort.SetActive(visible);
        componentsWithoutAutoSort.SetActive(!visible);
    }

    /// <summary>Brings the panel, the switch and the buttons in line with what the player owns.</summary>
    public void CheckAutoSortState()
    {
        // A running game tutorial leaves the panel as it is, even if the features change
        // meanwhile.
        if (gameModel.isTutorialActive)
            return;
        SetAutoSortComponentsVisible(ShouldDisplayAutoSort);
        // Narrower than ShouldDisplayAutoSort: a player with trial_count 2 and no active feature
        // sees the switch, but it is locked. The setting is forced off below before the switch is
        // drawn from it, so a locked switch does not show as on.
        var isUnlocked = userModel.IsInVip || Feature is { ActiveNow: true };
        if (!isUnlocked)
            settingsModel.AutoSortOn = false;
        SetSwitch(settingsModel.AutoSortOn, isUnlocked);
        SetAutoSortButtons(!settingsModel.AutoSortOn);
        if (isUnlocked)
            UpdateTimeDisplay();
        else
            ShowTime(false);
    }

    /// <summary>
    /// Runs when the player moves the switch, and OnUnlocked calls it directly. The setting is
    /// written first, because the signal's listeners may read it and UpdateTimeDisplay does.
    /// </summary>
    public void AutoSortSwitched(bool isOpen)
    {
        settingsModel.AutoSortOn = isOpen;
        autoSortSwitchedSignal.Dispatch(isOpen);
        SetAutoSortButtons(!isOpen);
        UpdateTimeDisplay();
    }

    public void Show() => (canvasGroup.Alpha, canvasGroup.BlocksPointer) = (1f, true);

    public void Hide() => (canvasGroup.Alpha, canvasGroup.BlocksPointer) = (0f, false);

    /// <summary>
    /// The chest needs its own registration in Start. The panel hidden here comes back when a game
    /// scene is next shown.
    /// </summary>
    public void SceneLoading(SceneMeta.Type type)
    {
        if (type.IsChest())
            Hide();
    }

    /// <summary>
    /// The first match wins, so a blitz table played in a championship gets the championship's
    /// fill.
    /// </summary>
    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration) =>
        background.Fill =
            userModel.IsInChampionship ? Palette.VioletFill
            : userModel.IsInZedadUruzo ? Palette.WineFill
            : gameModel.IsBlitzTable ? Palette.RowFill
            : Palette.PanelFill;

    public void SceneShown(SceneMeta.Type type)
    {
        if (!type.IsGame())
            return;
        Show();
        CheckAutoSortState();
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        if (!type.IsGame())
            return;
        // Clears the tutorial's flags and pointer with the scene, so that the next game starts
        // with buttons that can be enabled.
        RemoveTutorial();
        autoSortUnlockView.Close(0f);
    }

    /// <summary>
    /// Each listener and registration added here has its counterpart in OnDestroy; a new one needs
    /// both.
    /// </summary>
    protected override void Start()
    {
        CheckAutoSortState();
        autoSortSwitch.interactionBlockDelegate = OnLockedSwitchTouched;
        displayAutoSortTutorialSignal.AddListener(DisplayTutorial);
        displayAutoSortExpiredSignal.AddListener(OnExpired);
        autoSortUnlockedSignal.AddListener(OnUnlocked);
        UserFeaturesUpdatedSignal.AddListener(CheckAutoSortState);
        LoginSuccessSignal.AddListener(OnLoginSuccess);
        this.GameSceneRegister();
        this.Register(SceneMeta.Type.CHEST);
    }

    protected override void OnDestroy()
    {
        displayAutoSortTutorialSignal.RemoveListener(DisplayTutorial);
        displayAutoSortExpiredSignal.RemoveListener(OnExpired);
        autoSortUnlockedSignal.RemoveListener(OnUnlocked);
        UserFeaturesUpdatedSignal.RemoveListener(CheckAutoSortState);
        LoginSuccessSignal.RemoveListener(OnLoginSuccess);
        this.GameSceneUnregister();
        this.Unregister(SceneMeta.Type.CHEST);
        base.OnDestroy();
    }

    private void SetAutoSortButtons(bool interactable) =>
        runSortButtonWithAutoSort.Interactable = groupSortButtonWithAutoSort.Interactable = interactable;

    /// <summary>
    /// Moves the switch without saving or announcing anything. Callers have to bring AutoSortOn and
    /// the sort buttons in line themselves.
    /// </summary>
    private void SetSwitch(bool isOn, bool isUnlocked)
    {
        // The switch reports every change, but this one is not the player's.
        autoSortSwitch.switchDelegate = null;
        autoSortSwitch.Initialize(isOn);
        autoSortSwitch.switchDelegate = AutoSortSwitched;
        autoSortSwitch.EnableInteraction(isUnlocked);
    }

    /// <summary>
    /// Lifts the "on" text by 13 to make room for the time below, and drops it back to 0 without
    /// it. Whether timerBackground is active also serves as state: OnLoginSuccess and OnTimeUp read
    /// it to learn if a time is on show.
    /// </summary>
    private void ShowTime(bool visible)
    {
        timerBackground.SetActive(visible);
        onText.At(onText.Node.AnchoredPosition.X, visible ? OnTextRaised : 0f);
    }

    /// <summary>
    /// Any earlier countdown is stopped first, so that it cannot run on into the new display. VIP
    /// players see a fixed text whether auto-sort is on or off. Others see the time only with
    /// auto-sort on and a feature that ends; a lifetime one has nothing to count.
    /// </summary>
    private void UpdateTimeDisplay()
    {
        countdown.StopCountdown();
        ShowTime(userModel.IsInVip || (settingsModel.AutoSortOn && Feature is { IsLifetime: false }));
        if (userModel.IsInVip)
            timerText.Text = "V.I.P";
        else if (Feature is { IsLifetime: false } feature)
            countdown.SetRemainingTime(feature.RemainingTimeSpan).StartCountdown(OnTimeUp, TimeLeftFormat);
    }

    /// <summary>A lost line stops every countdown; the time left ticks again once the player is back at the table.</summary>
    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        if (Node.ActiveInHierarchy && timerBackground.ActiveSelf)
            UpdateTimeDisplay();
    }

    private void OnTimeUp()
    {
        if (!timerBackground.ActiveSelf)
            return;
        ShowTime(false);
        SetSwitch(isOn: false, isUnlocked: false);
        // What has run out sorts no more, and the buttons that it held are the player's again.
        settingsModel.AutoSortOn = false;
        // With the tutorial still up this call is refused. RemoveTutorial then enables the buttons
        // later, as AutoSortOn is now off.
        SetButtonsInteractable(true);
    }

    private void DisplayTutorial(string message)
    {
        // Set before anything moves, so that requests to enable the buttons are refused during the
        // slide as well. If the switch is not on show, the panel slides down by its own height,
        // swaps the sets while lowered and slides back, 0.75 seconds each way; the pointer follows
        // after 1.5 seconds.
        autoSortTutorialDisplayed = true;
        if (componentsWithAutoSort.ActiveSelf)
            Point();
        else
            Tween
                .Sequence()
                .Append(this.TweenAnchoredMoveY(-Node.Height, SlideDuration))
                .AppendCall(() => SetAutoSortComponentsVisible(true))
                .Append(this.TweenAnchoredMoveY(0f, SlideDuration))
                .OnComplete(Point)
                .TiedTo(Node);
        // Runs at once and does not wait for the slide, so the buttons are already disabled when
        // their set appears. The switch is still locked, and white replaces its greyed look while
        // the player is invited to touch it.
        SetAutoSortButtons(false);
        autoSortSwitch.ChangeDisabledColor(Color.White);
        gameMeldSharedCanvas.Hide();

        void Point()
        {
            // The tutorial may have been removed during the slide, and then the arrow and the
            // message must not appear.
            if (!autoSortTutorialDisplayed)
                return;
            notificationManager.ShowNotification(message, 0, NotificationId.AutoSortTrial);
            tutorialArrow.SetActive(true);
        }
    }

    /// <summary>
    /// Called for a touch on a switch whose interaction is blocked. Once a trial has been asked
    /// for, further touches are ignored until RemoveTutorial clears the flag, so one tutorial sends
    /// one request.
    /// </summary>
    private void OnLockedSwitchTouched()
    {
        if (autoSortTrialTriggered)
            return;
        // A trial starts only from the tutorial and only if the feature has its trigger set. In
        // the other cases the touch leads to the unlock offer.
        if (!autoSortTutorialDisplayed || Feature is not { trigger: true })
        {
            OfferUnlock("WOULD YOU LIKE TO\nUNLOCK AUTO SORT\nAND WIN MORE LIKELY?");
            return;
        }
        autoSortTrialTriggered = true;
        lockedFeaturesTriggerTrialSignal.Dispatch(TrialId);
        this.After(TutorialStayAfterTrial, RemoveTutorial);
    }

    private void OnUnlocked()
    {
        // Away from the table nothing is shown. CheckAutoSortState picks up the new feature when a
        // game scene is next shown.
        if (!Node.ActiveInHierarchy || !RidAvirev.GetTopScene().IsGame())
            return;
        SetAutoSortComponentsVisible(true);
        SetSwitch(isOn: true, isUnlocked: true);
        // SetSwitch moved the switch silently, so the setting, the signal, the buttons and the
        // time are brought up to date by this call.
        AutoSortSwitched(true);
        // The arrow and its message go now, while the rest of the tutorial is taken down a second
        // later.
        StopPointing();
        notificationManager.ShowNotification(UnlockedText, UnlockedBannerSeconds, NotificationId.AutoSortUnlock);
        this.After(TutorialStayAfterUnlock, RemoveTutorial);
    }

    /// <summary>
    /// The flag changes only the wording: "Auto Sort Trial is over" for a triggered trial, "Auto
    /// Sort is over" otherwise.
    /// </summary>
    private void OnExpired(bool isTrigger)
    {
        settingsModel.AutoSortOn = false;
        SetSwitch(isOn: false, isUnlocked: false);
        SetAutoSortButtons(true);
        ShowTime(false);
        OfferUnlock(
            $"Ooops...Auto Sort {(isTrigger ? "Trial " : "")}is over.\nWould you like to continue have the upper hand against the rivals?"
        );
    }

    private void OfferUnlock(string text)
    {
        // The offer opens only if at least one auto_card_sort entry is listed. Missing data at any
        // level fails the pattern, and the method ends quietly.
        if (userModel.lockedFeatures is not { data.auto_card_sort.Length: > 0 })
            return;
        autoSortUnlockView.SetInfoText(text);
        autoSortUnlockView.Open(OfferSlide, autoCloseDuration: 0f);
    }

    private void StopPointing()
    {
        notificationManager.RemoveNotificationsWithId(NotificationId.AutoSortTrial);
        tutorialArrow.SetActive(false);
    }

    /// <summary>
    /// Also runs with no tutorial up, as when a game scene unloads, and can run twice after a trial
    /// that is followed by an unlock. The shared canvas is therefore shown again only if the
    /// tutorial had hidden it.
    /// </summary>
    private void RemoveTutorial()
    {
        StopPointing();
        autoSortInteractionBlockedSignal.Dispatch();
        autoSortSwitch.ChangeDisabledColor(LockedColor);
        if (autoSortTutorialDisplayed)
            gameMeldSharedCanvas.Show();

        // The flag goes first: while it is set, the buttons refuse to be enabled.
        autoSortTutorialDisplayed = false;
        autoSortTrialTriggered = false;
        // With auto-sort on, as after an unlock, the sort buttons stay disabled.
        if (!settingsModel.AutoSortOn)
            SetButtonsInteractable(true);
    }
}

using System.Collections;

namespace Kelvane.Game.Tutorial;

/// <summary>
/// Plays the tutorial's round at the ordinary table, with no server behind it. This file borrows the table and gives it back;
/// the script is in the other.
/// </summary>
public sealed partial class TutorialMediator : Mediator<TutorialView>
{
    private const float StartDelay = 1;
    private const float StepDelay = 0.5f;
    private const float LeaveButtonInset = 54;
    private const int TurnSeconds = 15;

    /// <summary>The timer only shows whose turn it is, and stops long before it could run out.</summary>
    private const float TimerStopSeconds = 6;
    private const float SeatWidgetSeconds = 10;
    private const float SeatWidgetDelay = 0.3f;

    private readonly TutorialStateMachine stateMachine = new();
    private readonly RaisedObjects tutorialObjects = new();
    private Routine? pauseTurnTimer;
    private Routine? nextStep;
    private TutorialWarningPopup? warningPopup;
    private bool isRunning;
    private bool isFindingTable;
    private bool heldForTakeover;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public SettingsModel SettingsModel { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public TutorialEndSignal TutorialEndSignal { get; set; } = null!;

    [Inject]
    public PlayNowRequestSignal PlayNowRequestSignal { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public IAnalyticsService AnalyticsService { get; set; } = null!;

    [Inject]
    public TransparentBackgroundController Dimming { get; set; } = null!;

    public TutorialState State => stateMachine.currentState;

    private GameScreenView Table => View.gameScreenView;
    private GameScreenMediator TableMediator => Table.Node.Require<GameScreenMediator>();

    public override void OnRegister()
    {
        View.mediator = this;
        BuildScript();
    }

    public override void OnRemove()
    {
        if (isRunning)
            SuspendOrdinaryPlay(false);
        Templates.Release(View.tutorialNotificationView);
    }

    public void StartTutorial()
    {
        if (isRunning)
            return;

        isFindingTable = false;
        View.tutorialNotificationView = new Template(() =>
            TutorialLayout.Bubble()
        ).Instantiate<TutorialNotificationView>(ViewUtil.TopCanvas);
        View.tutorialNotificationView.Node.MoveToBack();
        SetComponents();
        Later(
            StartDelay,
            () =>
            {
                stateMachine.PlayState(0);
                Table.hud.opponentPlayerView.Close(StepDelay);
                View.leaveButton.Interactable = true;
            }
        );
    }

    public void LeaveButtonPressed()
    {
        if (warningPopup is not null)
            return;

        warningPopup = PopupManager.GetTutorialWarningPopup(TutorialWarningPopup.State.TUTORIAL_LEAVE);
        warningPopup.grayButtonAction = Exit;
        warningPopup.dismissAction = () => warningPopup = null;
        warningPopup.Present();
    }

    public void ResetComponents()
    {
        // The lobby fronts the room played last, and the made-up table's is one that a new player cannot afford. The
        // made-up table goes with the tutorial, however it ends: until a seat's answer there is no table, so nothing on
        // the way out, such as the start popup that the table's scene brings, shows its bet and jackpot as a real one's.
        if (GameModel.isTutorialActive)
            (GameModel.roomId, GameModel.TableInfo, GameModel.safeChips) = (GameModel.roomIdBeforeTutorial, null, 0);
        GameModel.isTutorialActive = false;
        ReturnTable();
        Table.Reset();
        GameModel.RemoveOpponentPlayer();
        GameModel.Reset();
        GameModel.ForgetLastResult();
    }

    /// <summary>
    /// A seat that the player asked for just before opening the tutorial can be answered while it runs. The server has
    /// seated the player there, so the tutorial gives the table back as leaving it does, before the seat fills it, where
    /// its hand and turn would otherwise be left lying on the real table.
    /// </summary>
    [ListensTo(typeof(JoinTableResponseSignal))]
    public void OnJoinTableResponse(JoinTableResponse response)
    {
        if (GameModel.isTutorialActive && response is { isSuccess: true, position: >= 0 })
            ResetComponents();
        else
            OnSeatAnswered(response);
    }

    [ListensTo(typeof(PlayNowResponseSignal))]
    public void OnPlayNowResponse(PlayNowResponse response) => OnSeatAnswered(response);

    /// <summary>Whoever resets the game's model, as joining a real table does, ends the tutorial with it.</summary>
    protected override void Update()
    {
        if (isRunning && !GameModel.isTutorialActive)
            ReturnTable();
        KeepBubbleUnderDimming();
        // A seat that never came, as when the line dropped, is not looked for beyond the lobby.
        if (isFindingTable && RidAvirev.GetTopScene().IsLobby())
            isFindingTable = false;
    }

    /// <summary>
    /// The bubble lies behind every dialog, so that one that waits for the player, as the LOG OUT notice, dims it and keeps
    /// its button out of reach. The loading overlay puts the dimming back at the bottom of the top canvas whenever it goes,
    /// which would leave the bubble above it.
    /// </summary>
    private void KeepBubbleUnderDimming()
    {
        if (View.tutorialNotificationView?.Node is { } bubble && bubble.SiblingIndex > Dimming.Background.SiblingIndex)
            bubble.SiblingIndex = Dimming.Background.SiblingIndex;
    }

    /// <summary>
    /// FIND TABLE leaves the player at the table screen, where the seat is to come. A refused one, for want of coins or
    /// during maintenance, would leave them there looking for a rival at a table that does not exist, so they go back
    /// to the lobby with the server's reason.
    /// </summary>
    private void OnSeatAnswered(VidEdizeResponse response)
    {
        if (!isFindingTable || response.isSuccess && response is not JoinTableResponse)
            return;
        isFindingTable = false;
        if (response.isSuccess)
            return;
        LoadingWidgetController.HideLoadingWidget();
        if (RidAvirev.GetTopScene().IsGame())
            TableMediator.ResetAndSwitchToLobbyScreen(autoKick: false, notEnoughChips: false);
    }

    private void Exit()
    {
        if (!isRunning)
            return;
        Logger.I($"Tutorial left at stage {stateMachine.GetStateNo()}: {stateMachine.GetStateName()}");
        ResetComponents();
        TableMediator.ResetAndSwitchToLobbyScreen(autoKick: false, notEnoughChips: false);
    }

    private void SetComponents()
    {
        SuspendOrdinaryPlay(true);
        ShowComponents(true);
        Table.hud.HideBottomPanel(animate: false);
        Table.DisableDeckAndPile();
        Table.deadwoodPanel.SetAutoSortComponentsVisible(false);
        View.leaveButton.At(Anchor.TopLeft, LeaveButtonInset, -LeaveButtonInset).Interactable = false;

        var opponent = Table.hud.opponentPlayerView;
        opponent.Reset();
        opponent.userImage.Sprite = View.opponentImage;
        opponent.nameText.Text = opponent.plateName.Text = "Nora B.";
        opponent.chipsText.Text = opponent.plateChips.Text = "198.678";
        opponent.levelText.Text = opponent.plateLevel.Text = "44";
    }

    private void ReturnTable()
    {
        StopAllRoutines();
        Tween.Kill(Table.rivalPassed);
        Table.rivalPassed.SetActive(false);
        Table.timer.EndCountdown();
        StopPointing();
        SuspendOrdinaryPlay(false);
        ShowComponents(false);
        Table.hud.ShowBottomPanel();
        Table.pile.Enable();
        Table.deck.Enable();
        View.tutorialNotificationView?.Leave();
        (View.tutorialNotificationView, View.meldScreenView) = (null, null);
    }

    private void SuspendOrdinaryPlay(bool suspended)
    {
        isRunning = SettingsModel.IsAutoSortSuspended = suspended;
        NotificationManager.notificationsEnabled = Table.howToPlayManager.tutorialsEnabled = !suspended;
        GameModel.OnDeadwoodValueChange -= OnDeadwoodValueChanged;
        if (suspended)
            GameModel.OnDeadwoodValueChange += OnDeadwoodValueChanged;
    }

    private void ShowComponents(bool shown)
    {
        foreach (
            var piece in new Node[] { View.tutorialComponents, View.leaveButton, View.groupSortTag, View.runSortTag }
        )
            piece.SetActive(shown);
        Table.hud.topLeftLayout.SetActive(!shown);
        Table.deadwoodPanel.SetButtonsInteractable(!shown);
    }

    /// <summary>The hand reports its deadwood more often than it changes, so only a step's first request counts.</summary>
    private void MoveToNextState(float delay = StepDelay)
    {
        if (nextStep is { IsDone: false })
            return;
        nextStep = Later(
            delay,
            () =>
            {
                nextStep = null;
                stateMachine.MoveToNextState();
            }
        );
    }

    /// <summary>
    /// The account has logged in on another device, and the notice waits for the player's word: the lesson waits with
    /// it, where its rival would otherwise play on and its next steps be asked of nobody. Logging in here again lets it go on
    /// from the step that it was at.
    /// </summary>
    [ListensTo(typeof(UserSecondConnectionSignal))]
    public void OnUserSecondConnection() => heldForTakeover = isRunning;

    [ListensTo(typeof(LoginSuccessSignal))]
    public void OnLoginSuccess() => heldForTakeover = false;

    /// <summary>A step's pause, which a takeover lengthens until the player is back.</summary>
    private Routine Later(float seconds, Action action)
    {
        return StartRoutine(Delayed());

        IEnumerator Delayed()
        {
            yield return Wait.Seconds(seconds);
            yield return Wait.While(() => heldForTakeover);
            action();
        }
    }

    private void TimerTurn(bool myTurn)
    {
        StopRoutine(pauseTurnTimer);
        Table.timer.Turn(myTurn, TurnSeconds, animate: true);
        pauseTurnTimer = this.After(TimerStopSeconds, Table.timer.EndCountdown);
    }

    /// <summary>Ties an animation's callback to this run of the tutorial, which the player may leave before it comes.</summary>
    private Action IfStillHere(Action action)
    {
        var bubble = View.tutorialNotificationView;
        return () =>
        {
            if (bubble == View.tutorialNotificationView)
                action();
        };
    }

    private void PointHand(AnimationType gesture, Node target)
    {
        var place = View.overlayCanvas.Node.ScreenToLocal(target.ScreenPosition);
        HandGesture.Add(View.overlayCanvas, gesture, place.X, place.Y);
    }

    private void PointArrow(Node target, ArrowDirection direction = ArrowDirection.Down)
    {
        tutorialObjects.SetTutorialObject(target, View.overlayCanvas);
        GreenArrow.Add(target, direction);
    }

    private void StopPointing()
    {
        HandGesture.Remove(View.overlayCanvas);
        foreach (var raised in tutorialObjects.Nodes)
            GreenArrow.Remove(raised);
        tutorialObjects.LowerAll();
        View.deadwoodBubble.SetActive(false);
    }
}

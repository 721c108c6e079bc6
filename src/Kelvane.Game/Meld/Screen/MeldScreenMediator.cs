using System.Collections;
using static Kelvane.Game.Table.FsmEvent;
using static Kelvane.Game.Table.FsmState;

namespace Kelvane.Game.Meld;

/// <summary>Runs the meld screen: the cards, the result, and then the way back to the table or the end of the game.</summary>
public sealed partial class MeldScreenMediator : Mediator<MeldScreenView>
{
    private const float KnockSeconds = 14.65f;
    private const float UndercutSeconds = 12.55f;
    private const float GinSeconds = 12.05f;

    /// <summary>While the scene goes, no popup opens.</summary>
    public bool unloading;

    private RoundFinishResponse rfr = new();
    private Routine? countdownEnumerator;
    private bool leaveTableReceivedBecauseOfNotEnoughChips;
    private bool interrupted;
    private bool isActive;
    private bool takenOver;
    private int safeChips;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public ChestModel chestModel { get; set; } = null!;

    [Inject]
    public WinStreakModel winStreakModel { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public ExpressionController expressionController { get; set; } = null!;

    [Inject]
    public AnalyticsFpsTracker analyticsFpsTracker { get; set; } = null!;

    private static bool IsOnTop => RidAvirev.GetTopScene().IsMeld();

    private FiniteStateMachine<FsmState, FsmEvent> Machine => gameModel.StateMachine;
    private EndGameResponse? GameResult => gameModel.GetEndGameResponse();
    private int PlayerSeat => gameModel.Player?.position ?? 0;
    private UserHandData PlayerHand => rfr.roundResult.hands[PlayerSeat];
    private UserHandData OpponentHand => rfr.roundResult.hands[(PlayerSeat + 1) % 2];
    private bool DidPlayerKnock => rfr.roundResult.meltUser == gameModel.Player?.uid;

    private UserType RoundWinner =>
        (
            rfr.IsRoundResultTypeUndercut
                ? rfr.roundResult.meltUser == gameModel.GetCurrentOrPreviousOpponent()?.uid
                : DidPlayerKnock
        )
            ? UserType.PLAYER
            : UserType.OPPONENT;

    public override void OnRegister()
    {
        View.mediator = this;

        // A game's end that comes while cards are moving waits in the model, and is fired again when they rest.
        foreach (var state in new[] { WAITING_KNOCK_ANIMATION, MELD_START, MELD_ANIM_START })
            Machine.AddTransition(state, SERVER_END_GAME, state);
        Machine.AddTransition(MELD_START, APP_MELD_ANIM_START, MELD_ANIM_START, StartCardAnimations);
        Machine.AddTransition(MELD_START, APP_MELD_ANIM_END, MELD_ANIM_END);
        Machine.AddTransition(MELD_ANIM_START, APP_MELD_ANIM_END, MELD_ANIM_END, MeldAnimationEnd);
        Machine.AddTransition(MELD_ANIM_START, APP_MELD_TIME_OUT, WAITING_GAME_START, SwitchScreen);
        Machine.AddTransition(MELD_ANIM_END, APP_MELD_TIME_OUT, WAITING_GAME_START, SwitchScreen);
        Machine.AddTransition<EndGameResponse>(MELD_ANIM_END, SERVER_END_GAME, GAME_END, HandleGameEnd);
        Machine.AddTransition<EndGameResponse>(WAITING_GAME_START, SERVER_END_GAME, WAITING_GAME_START, HandleGameEnd);
        Machine.AddTransition(GAME_END, CLIENT_CLOSE_GAME_END_POPUP, WAITING_GAME_START, HandleMeldTimeoutForNewGame);
        Machine.AddTransition(GAME_END, APP_MELD_TIME_OUT, WAITING_GAME_START, HandleMeldTimeoutForNewGame);
        foreach (var state in new[] { MELD_START, MELD_ANIM_START, MELD_ANIM_END, GAME_END, WAITING_GAME_START })
            Machine.AddTransition(state, SERVER_START_GAME, GAME_START, SwitchScreen);
    }

    /// <summary>The server's messages concern this screen only between this and <see cref="RemoveListeners"/>.</summary>
    public void AddListeners() => isActive = true;

    public void RemoveListeners() => isActive = false;

    public void PrepareMediator(RoundFinishResponse result, bool noChips, float sceneLoadDuration)
    {
        (rfr, leaveTableReceivedBecauseOfNotEnoughChips) = (result, noChips);
        (closingPopup, interrupted, safeChips) = (null, false, 0);
        if (GameResult is { } gameResult)
            OnEndGame(gameResult);
        else if (!gameModel.isTutorialActive)
            countdownEnumerator = StartRoutine(CountDown(rfr.CalculateRemainingSeconds(rfr.nextRound)));

        // Each laid-off card leaves two copies: where it lay, and on the meld that it joined.
        View.PrepareDoppelgangers(2 * rfr.roundResult.hands.Sum(hand => hand.removedCards.Count));
        ResetView();
        View.leaveButton.SetActive(!gameModel.isTutorialActive && (GameResult is not null || noChips));
        View.rightPanel.OnRoundFinish(rfr);
        rfr.ProcessRoundFinishResponse();
        View.summary.Begin(Story());
        View.meldPanel.Initialize(
            UserMeldData.From(PlayerHand, GetPlayerCard),
            UserMeldData.From(OpponentHand, GetOpponentCard),
            GetCardAnimationDuration(sceneLoadDuration),
            RoundWinner,
            rfr.roundResult.scores.scoreType
        );
    }

    public void OnShown()
    {
        unloading = false;
        Machine.HandleEvent(APP_MELD_ANIM_START);
        if (takenOver)
            HoldForTakeover();
        analyticsFpsTracker.SetGamePhase(EGamePhase.Game);
    }

    public void OnUnloading()
    {
        unloading = true;
        Reset();
        ResetView();
        Interrupt();
        analyticsFpsTracker.SetGamePhase(EGamePhase.Lobby);
    }

    [ListensTo(typeof(StartGameSignal))]
    public void OnStartGame()
    {
        if (isActive)
            Machine.HandleEvent(SERVER_START_GAME);
    }

    [ListensTo(typeof(EndGameSignal))]
    public void OnEndGame(EndGameResponse response)
    {
        if (!isActive)
            return;
        // The game's end often comes only once this screen is up, when the knock had been shown before its result came:
        // the game is over all the same, and can be left from here.
        if (!unloading && !gameModel.isTutorialActive)
            View.leaveButton.SetActive(true);
        if (response.winSafe && gameModel.safeChips != 0)
            (safeChips, gameModel.safeChips) = (gameModel.safeChips, 0);
        Machine.HandleEvent(SERVER_END_GAME, response);
    }

    [ListensTo(typeof(LeaveTableSignal))]
    public void OnLeaveTable(LeaveTableResponse response)
    {
        if (isActive)
            leaveTableReceivedBecauseOfNotEnoughChips = response is { beforeStart: false, noChips: true };
    }

    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable()
    {
        if (isActive && IsOnTop)
            SwitchToGameScreen();
    }

    [ListensTo(typeof(LoginSuccessSignal))]
    public void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        takenOver = false;
        if (response.isInGame || gameModel.isTutorialActive)
            OnJoinTable();
    }

    /// <summary>
    /// The account has just logged in elsewhere, and the notice that says so waits for the player's word: the cards come to
    /// rest at once, silent, and the way on to the next round waits for the player to be back: the login then rejoins the
    /// game that goes on, or leads to the lobby when it has ended meanwhile.
    /// </summary>
    /// <remarks>A knock shown at the table moves on to this screen by itself, which then comes up held.</remarks>
    [ListensTo(typeof(UserSecondConnectionSignal))]
    public void OnUserSecondConnection()
    {
        takenOver = true;
        if (isActive && !unloading)
            HoldForTakeover();
    }

    private void HoldForTakeover()
    {
        Interrupt();
        countdownEnumerator?.Stop();
    }

    protected override void OnPause(bool paused)
    {
        if (isActive)
            Interrupt();

        // The next round is the server's, and draws near while frames stand still: the count takes up what it has left.
        if (!paused && countdownEnumerator is { IsDone: false } running)
        {
            running.Stop();
            countdownEnumerator = StartRoutine(CountDown(rfr.CalculateRemainingSeconds(rfr.nextRound)));
        }
    }

    private void Interrupt()
    {
        interrupted = true;
        View.SkipAnimations();
    }

    private void ResetView()
    {
        if (cardAnimations is not null)
        {
            View.meldPanel.interrupted = true;
            cardAnimations.Stop();
        }
        View.ResetView();
    }

    private RoundStory Story() =>
        new(
            gameModel.GetCurrentOrPreviousOpponent()?.GetShortName() ?? "",
            rfr.roundResult.scores.scoreType,
            DidPlayerKnock,
            PlayerHand.sum,
            OpponentHand.sum,
            HighestScore(rfr.roundResult.scores.scores)
        );

    private static int HighestScore(List<int> scores)
    {
        var highest = scores.Count > 0 ? scores[0] : 0;
        foreach (var score in scores)
            highest = Math.Max(highest, score);
        return highest;
    }

    /// <summary>What the cards may take of the time to the next round, so that the result still has its share.</summary>
    private float GetCardAnimationDuration(float sceneLoadDuration)
    {
        var seconds =
            rfr.IsRoundResultTypeUndercut ? UndercutSeconds
            : rfr.IsRoundResultTypeGin ? GinSeconds
            : KnockSeconds;
        var jackpot = GameResult is { winSafe: true } ? JackpotAnimationController.ANIMATION_DURATION : 0;
        return MathF.Max(seconds - jackpot - sceneLoadDuration, 0);
    }

    private Card GetPlayerCard(int rawIndex) =>
        View.playerCards.FirstOrDefault(card => card.RawIndex == rawIndex)
        ?? throw new ArgumentException($"Could not find player card : {rawIndex}");

    private Card GetOpponentCard(int rawIndex) =>
        View.opponentCards.GetCard(rawIndex)
        ?? throw new ArgumentException($"Could not find nor create opponent card : {rawIndex}");

    // On real time, as the server counts: game time leaves out most of a long frame.
    private IEnumerator CountDown(int seconds)
    {
        var ticks = new SecondTicks();
        for (; seconds > 0; seconds--)
        {
            View.countdown.Text = $"{seconds}";
            yield return ticks.Next();
        }
        if (GameResult is null)
            HandleMeldTimeOut();
    }
}

/*
 * Connects the table's view, the shared game model and the signals resolved through the binder.
 * OnRegister readies the view first, then the state machine, then the popup pools; attaching to
 * the server's signals is a step of its own, AddListeners. On leaves an undo action for each
 * handler it attaches, and RemoveListeners runs and empties that list, so either call can be
 * repeated. OnRemove detaches the handlers before it stops the table's routines.
 */
namespace Kelvane.Game.Table;

/// <summary>
/// Runs the table: turns the server's messages and the player's moves into events of the hand state machine, whose
/// actions drive the view. This file has what it listens to and dispatches.
/// </summary>
public sealed partial class GameScreenMediator : Mediator
{
    private readonly List<Action> subscriptions = [];

    /// <summary>
    /// Looked up on the node at first use, which is in OnRegister, and kept for later reads.
    /// </summary>
    public IGameScreenView view => field ??= Node.Require<IGameScreenView>();

    [Inject]
    public InjectionBinder binder { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public ExpressionController expressionController { get; set; } = null!;

    private FiniteStateMachine<FsmState, FsmEvent> Fsm => gameModel.StateMachine;
    /// <summary>
    /// Falls back to 0 while no turn is known, for example after GameModel.Reset has cleared
    /// turnInfo.
    /// </summary>
    private int TurnId => gameModel.turnInfo?.turnId ?? 0;

    public override void OnRegister()
    {
        view.Init(this);
        setupFsm();
        popupManager.FillGamePopupPools();
    }

    public override void OnRemove()
    {
        RemoveListeners();
        StopTableRoutines();
    }

    /// <summary>From here until <see cref="RemoveListeners"/> the table reacts to the server, each message once.</summary>
    public void AddListeners()
    {
        // Lets a repeated call start from an empty list; without it the handlers would be added on
        // top of the earlier set.
        RemoveListeners();

        On(Signal<JoinTableSignal>(), OnJoinTable);
        On(Signal<UserJoinedSignal>(), OnUserJoin);
        On(Signal<UserLeftSignal>(), OnUserLeave);
        On(Signal<StartGameSignal>(), OnStartGame);
        On(Signal<TurnChangeSignal>(), OnTurnChange);
        On(Signal<PassSignal>(), OnPass);
        On(Signal<PlayerPlaySignal>(), OnPlayerPlay);
        On(Signal<OpponentPlaySignal>(), OnOpponentPlay);
        On(Signal<DeckFinishSignal>(), OnDeckFinish);
        On(Signal<RoundFinishSignal>(), OnRoundFinish);
        On(Signal<EndGameSignal>(), OnEndGame);
        On(Signal<LeaveTableSignal>(), OnLeaveTable);

        On(Signal<ApplicationPausedSignal>(), OnApplicationPaused);
        On(Signal<LoginSuccessSignal>(), OnLoginSuccess);
        On(Signal<RestoreGameSignal>(), ReconnectGame);
        On(Signal<AutoPickRoomSignal>(), Signal<PlayNowRequestSignal>().Dispatch);

        On(Signal<AutoSortSwitchedSignal>(), OnAutoSortSwitch);
        On(Signal<UserInfoChangeSignal>(), OnUserInfoChange);
        On(Signal<TimeBonusSignal>(), OnTimeBonusRequest);
        On(Signal<InboxCountSignal>(), view.SetInboxCount);
        // The count is read from the user model when the signal fires, not when the handler is
        // attached.
        On(Signal<ExclusiveOfferCountChangedSignal>(), () => view.SetInboxCount(userModel.unreadMessages));
        On(Signal<InvitableUserListSignal>(), OnInvitableUserListSignal);
        On(Signal<IncomingFriendshipSignal>(), OnIncomingFriendshipSignal);
        On(Signal<SentFriendshipSignal>(), OnSentFriendshipSignal);
    }

    public void RemoveListeners()
    {
        subscriptions.ForEach(unsubscribe => unsubscribe());
        subscriptions.Clear();
    }

    public FsmState getGameState() => gameModel.GameState;

    /// <summary>
    /// Bound by its attribute and not through On, so RemoveListeners does not detach it.
    /// </summary>
    [ListensTo(typeof(ChangePublicTableMaterialSignal))]
    public void OnChangePublicTableMaterial(GameMode gameMode) => view.OnChangePublicTableMaterial(gameMode);

    private TSignal Signal<TSignal>()
        where TSignal : SignalBase => binder.GetInstance<TSignal>();

    /// <summary>
    /// The undo action captures this signal and this delegate, because removal needs the same pair
    /// that was added. A handler attached without On would outlive RemoveListeners.
    /// </summary>
    private void On<TListener>(SignalBase<TListener> signal, TListener listener)
        where TListener : Delegate
    {
        signal.AddListener(listener);
        subscriptions.Add(() => signal.RemoveListener(listener));
    }
}

using System.Collections;

namespace Kelvane.Game.Lobby;

/// <summary>Creates a private table, or offers the feature to a player who does not have it.</summary>
public sealed class CreatePrivateTableController : AbstractCreateTableController
{
    private const string Title = "PRIVATE TABLE";
    private const float FinishThreshold = 0.5f;

    /// <summary>
    /// The most seconds that a clock counts. A countdown past it, such as an end moment in milliseconds, counts down
    /// from there, and one held within it cannot wrap round when the time since it was received is taken off.
    /// </summary>
    private static readonly long LongestCountdown = (long)TimeSpan.MaxValue.TotalSeconds;

    public PlayWithFriendsBalloonView balloonView = null!;

    private Routine? countdownCoroutine;

    public enum FeatureState
    {
        WEEKLY,
        PERMANENT,
        TRIAL,
        LOCKED,
    }

    [Inject]
    public LobbyCreatePrivateTableRequestSignal lobbyCreatePrivateTableRequestSignal { get; set; } = null!;

    [Inject]
    public PrivateTableUnlockedSignal privateTableUnlockedSignal { get; set; } = null!;

    [Inject]
    public HidePrivateTableUISignal hidePrivateTableUiSignal { get; set; } = null!;

    public FeatureState State { get; private set; } = FeatureState.LOCKED;

    protected override string TableName => "private";

    /// <summary>The room with the highest minimum that admits the bet, the earlier on a tie, or else the first.</summary>
    public static Room FindRoom(IReadOnlyList<Room> rooms, long bet) =>
        rooms.Where(room => room.minBet <= bet && bet <= room.maxBet).MaxBy(room => room.minBet) ?? rooms[0];

    public static string CountdownText(FeatureState state, TimeSpan left) =>
        state == FeatureState.TRIAL ? $@"Trial ends in {left:hh\:mm\:ss}"
        : left.Days > 0 ? $"Expires in {left.Days + 1} days"
        : $@"Expires in {left:hh\:mm\:ss}";

    public void DisplayCreateTableUI(CarouselItem item, Action callback)
    {
        this.Injected().Open(item, isPrivate: true, callback);
        InitializeUIFields(lobbyModel.minBet, lobbyModel.maxBet, hasJokers: false);
        hidePrivateTableUiSignal.AddListener(Close);
    }

    public override void Close()
    {
        StopListening();
        base.Close();
    }

    public override bool HandleBackButtonPress()
    {
        if (!balloonView.Node.ActiveSelf)
            return base.HandleBackButtonPress();
        balloonView.CloseButtonPressed();
        return true;
    }

    public override void Reset()
    {
        balloonView.SetActive(false);
        StopListening();
        base.Reset();
    }

    public override void OnFinishTypePointerUp() => finishTypeSlider.Snap(FinishThreshold);

    protected override bool MayCreate()
    {
        if (State != FeatureState.LOCKED)
            return true;
        createTableAnimation.Finish();
        Node.SetActive(false);
        balloonView.SetActive(true);
        privateTableUnlockedSignal.AddOnce(OnFeatureUnlocked);
        return false;
    }

    protected override void Send(CreateTableRequest request)
    {
        if (lobbyModel.Rooms is not { Count: > 0 } rooms)
            return;
        lobbyModel.IsCreateTableViewActive = false;
        (request.isPrivate, request.isOnlyGin) = (true, finishTypeSlider.Choice == 1);
        lobbyCreatePrivateTableRequestSignal.Dispatch(FindRoom(rooms, request.bet).roomId, request);
    }

    protected override void OnEnable()
    {
        var feature = userModel.features?.private_table ?? new();
        State = feature switch
        {
            { IsLifetime: true } => FeatureState.PERMANENT,
            { active: true } => FeatureState.WEEKLY,
            { trial.active: true } => FeatureState.TRIAL,
            _ => FeatureState.LOCKED,
        };
        roomNameText.Text = Title;
        if (State is FeatureState.WEEKLY or FeatureState.TRIAL)
            StartCountdown(feature);
    }

    // The feature runs out on the server's time, which goes on while the window is minimised and frames stand still.
    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (paused || countdownCoroutine is not { IsDone: false } running)
            return;
        running.Stop();
        StartCountdown(userModel.features?.private_table ?? new());
    }

    protected override void OnDisable()
    {
        countdownCoroutine?.Stop();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void StartCountdown(PrivateTableFeature feature)
    {
        var granted = State == FeatureState.TRIAL ? feature.trial.countdown : feature.countdown;
        var left = Math.Clamp(granted, -LongestCountdown, LongestCountdown) - (long)feature.Elapsed.TotalSeconds;
        countdownCoroutine = StartRoutine(CountDown(Math.Min(left, LongestCountdown)));
    }

    // On real time, as the server counts the feature's time: a second of game time falls behind at each long frame.
    private IEnumerator CountDown(long seconds)
    {
        var ticks = new SecondTicks();
        for (; seconds > 0; seconds--)
        {
            roomNameText.Text = CountdownText(State, TimeSpan.FromSeconds(seconds));
            yield return ticks.Next();
        }
        (roomNameText.Text, State) = (Title, FeatureState.LOCKED);
    }

    private void OnFeatureUnlocked()
    {
        Node.SetActive(true);
        lobbyModel.IsCreateTableViewActive = true;
    }

    /// <summary>The signals are missing until the dialog has first been opened.</summary>
    private void StopListening()
    {
        hidePrivateTableUiSignal?.RemoveListener(Close);
        privateTableUnlockedSignal?.RemoveListener(OnFeatureUnlocked);
    }
}

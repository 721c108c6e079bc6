namespace Kelvane.Game.App;

/// <summary>
/// Takes a player who is away off the line just before the table's next game starts, so that they are not dealt into
/// a game they cannot play. The hooks come from the parsing thread and the timer from the clock's, because frames may
/// not run while the game is paused.
/// </summary>
public sealed class PausedPlayerHandler
{
    private const int SecondsBeforeNextGame = 5;

    private readonly Lock gate = new();
    private EndGameResponse? endGameResponse;
    private ITimer? countdown;
    private bool didPauseAfterPurchase;

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public ApplicationPausedSignal ApplicationPausedSignal { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public StartPurchaseProductSignal StartPurchaseProductSignal { get; set; } = null!;

    [PostConstruct]
    public void Listen()
    {
        ApplicationPausedSignal.AddListener(OnApplicationPause);
        StartPurchaseProductSignal.AddListener(OnStartPurchaseProduct);
    }

    public void OnLogin() => Cancel();

    public void OnJoinTable() => Cancel();

    public void OnLeaveTable() => Cancel();

    public void OnStartGame() => Cancel();

    public void OnEndGame(EndGameResponse response)
    {
        lock (gate)
        {
            endGameResponse = response;
            if (CoroutineRunner.isApplicationPaused)
                StartCountdown();
        }
    }

    /// <summary>The store's sheet is about to pause the game, and the player has not gone anywhere.</summary>
    private void OnStartPurchaseProduct(DeveloperPayload payload) => didPauseAfterPurchase = true;

    private void OnApplicationPause(bool paused)
    {
        if (!paused)
            didPauseAfterPurchase = false;
        else if (!didPauseAfterPurchase)
            lock (gate)
                StartCountdown();
    }

    private void StartCountdown()
    {
        if (endGameResponse is null || countdown is not null)
            return;
        var untilNextGame = endGameResponse.nextGameTime - endGameResponse.Age.TotalSeconds;
        var timeout = (int)untilNextGame - SecondsBeforeNextGame;
        if (timeout <= 0)
            endGameResponse = null;
        else
            countdown = Time.Provider.CreateTimer(
                _ => OnCountdownEnd(),
                null,
                TimeSpan.FromSeconds(Math.Min(timeout, TimeSpan.SecondsPerDay)),
                Timeout.InfiniteTimeSpan
            );
    }

    private void OnCountdownEnd()
    {
        if (Cancel() && CoroutineRunner.isApplicationPaused)
            NetworkService.BackgroundDisconnect();
    }

    /// <returns>Whether a game's end was pending.</returns>
    private bool Cancel()
    {
        lock (gate)
        {
            var wasPending = endGameResponse is not null;
            endGameResponse = null;
            countdown?.Dispose();
            countdown = null;
            return wasPending;
        }
    }
}

/*
 * Passes the engine's pause hook to Notify, which records the time and dispatches the pause or
 * resume signal. With the check on, a notification equal to the last one is counted instead, and
 * replayed after the opposite one arrives.
 */
namespace TrellLibrary.Scheduling;

/// <summary>Hosts the shared routines and turns the engine's pause and quit hooks into events.</summary>
/// <param name="pauseCheckEnabled">Holds back repeated notifications, for systems that deliver them out of order.</param>
internal sealed class CoroutineRunnerBehaviour(ILoggingSystem? logger, bool pauseCheckEnabled) : Component
{
    private readonly Lock pauseTimeLock = new();
    private DateTime? pauseTime;
    /// <summary>
    /// Null until the first notification, which therefore is not held back.
    /// </summary>
    private bool? lastPaused;
    private int heldBackPauses;

    public Signal PauseListeners { get; } = new();
    public Signal ResumeListeners { get; } = new();
    public Signal QuitListeners { get; } = new();

    public DateTime? PauseTime
    {
        get
        {
            lock (pauseTimeLock)
                return pauseTime;
        }
    }

    internal void Notify(bool paused)
    {
        if (pauseCheckEnabled && lastPaused == paused)
        {
            logger?.E($"OnApplicationPause Error!: previous: {paused} new: {paused}");
            // For pause, pause, resume, the second pause makes this 1; after the resume is
            // dispatched, Notify(true) runs and the state ends as paused.
            heldBackPauses += paused ? 1 : -1;
            return;
        }

        lastPaused = paused;
        lock (pauseTimeLock)
            pauseTime = paused ? Time.Now : null;
        logger?.I(paused ? "Application paused." : "Application resumed.");
        (paused ? PauseListeners : ResumeListeners).Dispatch();

        if (heldBackPauses == 0)
            return;
        var replayed = heldBackPauses > 0;
        // Cleared before the nested call, which tests the count again. However many were held
        // back, one is replayed.
        heldBackPauses = 0;
        Notify(replayed);
    }

    protected override void Start() => logger?.I($"_pauseCheckEnabled: {pauseCheckEnabled}");

    protected override void OnPause(bool paused) => Notify(paused);

    protected override void OnQuit() => QuitListeners.Dispatch();
}

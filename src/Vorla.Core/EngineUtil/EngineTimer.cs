using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>A timer in game time whose action runs on the main thread. It ends with its dispatcher's script.</summary>
public sealed class EngineTimer : ITimer
{
    private readonly EngineThreadDispatcherScript script;
    private readonly Action action;
    private Routine? routine;
    private int lastRequest;

    public EngineTimer(TimeSpan delay, Action action, EngineThreadDispatcherScript script)
    {
        this.script = script;
        this.action = action;
        Schedule(delay);
    }

    public void Cancel() => Schedule(null);

    public void RestartWithTime(TimeSpan newTime) => Schedule(newTime);

    /// <summary>Restarts with a delay in seconds.</summary>
    public void RestartWithTime(float newTime) => Schedule(TimeUtil.Seconds(newTime));

    private void Schedule(TimeSpan? delay)
    {
        if (script.IsDestroyed)
            return;

        // A request from another thread waits for the next frame, and must not undo a later one that ran at once.
        var request = Interlocked.Increment(ref lastRequest);
        script.Invoke(() =>
        {
            if (request != Volatile.Read(ref lastRequest))
                return;
            routine?.Stop();
            routine = delay is { } wait
                ? script.StartRoutine(EngineThreadDispatcherScript.TimerRoutine(wait, action))
                : null;
        });
    }
}

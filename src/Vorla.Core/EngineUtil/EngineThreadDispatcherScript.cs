using System.Collections;
using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>The engine dispatcher's foothold in the frame loop: it runs what other threads queued, then beats.</summary>
public sealed class EngineThreadDispatcherScript : Component
{
    private readonly Lock lockObj = new();
    private Queue<Action> writeQueue = new();
    private Queue<Action> readQueue = new();
    private volatile Action? stop;

    public ManualHeartBeat HeartBeat { get; } = new();
    public bool IsEngineThread => Stage.IsMainThread;

    public void Invoke(Action action)
    {
        if (IsEngineThread)
        {
            SwallowedErrors.Guard(action);
            return;
        }
        lock (lockObj)
            writeQueue.Enqueue(action);
    }

    /// <summary>
    /// Ends the script's work: at once on the main thread, otherwise at the next frame, which then runs nothing that
    /// was queued before it.
    /// </summary>
    internal void Stop(Action destroy)
    {
        if (IsEngineThread)
            destroy();
        else
            stop = destroy;
    }

    public ITimer StartTimer(TimeSpan delay, Action action) => new EngineTimer(delay, action, this);

    internal static IEnumerator TimerRoutine(TimeSpan delay, Action action)
    {
        yield return Wait.Seconds((float)delay.TotalSeconds);
        SwallowedErrors.Guard(action);
    }

    protected override void Update()
    {
        if (stop is { } destroy)
        {
            destroy();
            return;
        }
        lock (lockObj)
            (readQueue, writeQueue) = (writeQueue, readQueue);
        while (!IsDestroyed && stop is null && readQueue.TryDequeue(out var action))
            SwallowedErrors.Guard(action);
        if (!IsDestroyed && stop is null)
            HeartBeat.Pump();
    }
}

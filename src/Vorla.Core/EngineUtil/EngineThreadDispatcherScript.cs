using System.Collections;
using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>The engine dispatcher's foothold in the frame loop: it runs what other threads queued, then beats.</summary>
public sealed class EngineThreadDispatcherScript : Component
{
    private readonly Lock lockObj = new();
    private Queue<Action> writeQueue = new();
    private Queue<Action> readQueue = new();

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

    public ITimer StartTimer(TimeSpan delay, Action action) => new EngineTimer(delay, action, this);

    internal static IEnumerator TimerRoutine(TimeSpan delay, Action action)
    {
        yield return Wait.Seconds((float)delay.TotalSeconds);
        SwallowedErrors.Guard(action);
    }

    protected override void Update()
    {
        lock (lockObj)
            (readQueue, writeQueue) = (writeQueue, readQueue);
        while (!IsDestroyed && readQueue.TryDequeue(out var action))
            SwallowedErrors.Guard(action);
        if (!IsDestroyed)
            HeartBeat.Pump();
    }
}

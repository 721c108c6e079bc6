using System.Collections.Concurrent;

namespace Vorla.Core.Util;

/// <summary>Queues actions until its owner drains the queue.</summary>
/// <param name="invokeOnThisThread">Run at once what the constructing thread asks for.</param>
public class ManualThreadDispatcher(
    bool invokeOnThisThread,
    ITimerFactory? timerFactory = null,
    IHeartBeatFactory? heartBeatFactory = null
) : TimedThreadDispatcher(timerFactory, heartBeatFactory)
{
    private readonly ConcurrentQueue<Action> queuedActions = new();
    private readonly Thread? thread = invokeOnThisThread ? Thread.CurrentThread : null;

    public bool HasQueuedActions => !queuedActions.IsEmpty;

    public override void Invoke(Action action)
    {
        if (!CheckNotDisposed())
            return;
        if (thread == Thread.CurrentThread)
            SwallowedErrors.Guard(action);
        else
            queuedActions.Enqueue(action);
    }

    /// <summary>
    /// Runs actions until none is left, those queued meanwhile included. Once the dispatcher is disposed, by an action
    /// or by another thread, the rest stay unrun.
    /// </summary>
    public void ProcessQueue()
    {
        if (!CheckNotDisposed())
            return;
        while (!IsDisposed && queuedActions.TryDequeue(out var action))
            SwallowedErrors.Guard(action);
    }
}

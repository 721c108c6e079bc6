namespace Vorla.Core.Util;

/// <summary>
/// Runs actions one at a time, in order, on borrowed pool threads. While its queue is full it drops new ones, and so it
/// does from the moment that its disposal begins, which waits for those it took before.
/// </summary>
public class SingleThreadDispatcher(
    int maxQueueSize,
    ITimerFactory? timerFactory = null,
    IHeartBeatFactory? heartBeatFactory = null
) : TimedThreadDispatcher(timerFactory, heartBeatFactory)
{
    public const int DefaultMaxQueueSize = 1000;

    private readonly Lock gate = new();
    private int queueSize;
    private Task lastTask = Task.CompletedTask;
    private volatile Thread? threadRunning;

    public SingleThreadDispatcher()
        : this(DefaultMaxQueueSize) { }

    public SingleThreadDispatcher(ITimerFactory timerFactory, IHeartBeatFactory heartBeatFactory)
        : this(DefaultMaxQueueSize, timerFactory, heartBeatFactory) { }

    private bool IsInsideAction => threadRunning == Thread.CurrentThread;

    public override void Invoke(Action action) => TryInvoke(action);

    /// <summary>False when the action was dropped.</summary>
    public bool TryInvoke(Action action)
    {
        // What an action hands its own dispatcher runs at once, even while a disposal waits for that action.
        if (IsInsideAction)
        {
            SwallowedErrors.Guard(action);
            return true;
        }
        if (!CheckNotDisposed())
            return false;

        lock (gate)
        {
            // Disposal marks the dispatcher under the gate, so nothing is queued behind the work that it waits for.
            if (IsDisposed || queueSize >= maxQueueSize)
                return false;
            queueSize++;
            lastTask = lastTask.ContinueWith(_ => Run(action), TaskScheduler.Default);
            return true;
        }
    }

    /// <summary>Blocks until the actions queued so far have run. An action cannot wait for itself, so there it returns at once.</summary>
    public virtual void WaitToFinish()
    {
        if (IsInsideAction)
            return;
        Task last;
        lock (gate)
            last = lastTask;
        last.Wait();
    }

    /// <summary>Marks the dispatcher disposed at once, then waits for the actions that it took before.</summary>
    protected override void Dispose(bool disposing)
    {
        lock (gate)
            base.Dispose(disposing);
        if (disposing)
            WaitToFinish();
    }

    private void Run(Action action)
    {
        threadRunning = Thread.CurrentThread;
        SwallowedErrors.Guard(action);
        threadRunning = null;
        lock (gate)
            queueSize--;
    }
}

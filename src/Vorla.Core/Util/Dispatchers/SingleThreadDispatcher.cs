namespace Vorla.Core.Util;

/// <summary>Runs actions one at a time, in order, on borrowed pool threads. While its queue is full it drops new ones.</summary>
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
        if (!CheckNotDisposed())
            return false;
        if (IsInsideAction)
        {
            SwallowedErrors.Guard(action);
            return true;
        }

        lock (gate)
        {
            if (queueSize >= maxQueueSize)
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

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            WaitToFinish();
        base.Dispose(disposing);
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

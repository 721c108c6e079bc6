namespace Vorla.Core.Util;

/// <summary>A timer on the host's clock whose action runs on a pool thread. It runs from its creation.</summary>
public sealed class ThreadedTimer : TimerBase
{
    private IDisposable? timer;

    // Counts the starts and stops. A firing that the clock has handed to the pool, but that no pool thread has begun yet,
    // belongs to the start that it was made for, and a stop that came first has ended that start.
    private long generation;

    public ThreadedTimer(TimeSpan delay, Action action)
        : base(action) => StartTimer(delay);

    public override void Cancel()
    {
        base.Cancel();
        Interlocked.Increment(ref generation);
        timer?.Dispose();
    }

    protected override void StartTimer(TimeSpan newDelay)
    {
        var start = Interlocked.Increment(ref generation);
        timer = TimeUtil.Clock.CreateTimer(
            _ =>
            {
                if (Interlocked.Read(ref generation) == start)
                    SwallowedErrors.Guard(TimerAction);
            },
            null,
            newDelay,
            Timeout.InfiniteTimeSpan
        );
    }
}

public sealed class ThreadedTimerFactory : ITimerFactory
{
    public ITimer CreateTimerBase(TimeSpan delay, Action action) => new ThreadedTimer(delay, action);
}

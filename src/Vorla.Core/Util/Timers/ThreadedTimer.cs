namespace Vorla.Core.Util;

/// <summary>A timer on the host's clock whose action runs on a pool thread. It runs from its creation.</summary>
public sealed class ThreadedTimer : TimerBase
{
    private IDisposable? timer;

    public ThreadedTimer(TimeSpan delay, Action action)
        : base(action) => StartTimer(delay);

    public override void Cancel()
    {
        base.Cancel();
        timer?.Dispose();
    }

    protected override void StartTimer(TimeSpan newDelay) =>
        timer = TimeUtil.Clock.CreateTimer(
            _ => SwallowedErrors.Guard(TimerAction),
            null,
            newDelay,
            Timeout.InfiniteTimeSpan
        );
}

public sealed class ThreadedTimerFactory : ITimerFactory
{
    public ITimer CreateTimerBase(TimeSpan delay, Action action) => new ThreadedTimer(delay, action);
}

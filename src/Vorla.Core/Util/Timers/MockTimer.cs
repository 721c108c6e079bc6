namespace Vorla.Core.Util;

/// <summary>A timer advanced by hand. Once past its delay it fires at every advance, until cancelled or restarted.</summary>
public sealed class MockTimer : TimerBase
{
    /// <summary>The delay of a stopped timer.</summary>
    public static readonly TimeSpan TimerDisposed = Timeout.InfiniteTimeSpan;

    private TimeSpan delay = TimerDisposed;
    private TimeSpan elapsed;

    public MockTimer(TimeSpan delay, Action action)
        : base(action)
    {
        if (Preconditions.NotNull(action, "action"))
            StartTimer(delay);
    }

    public override void Cancel() => delay = TimerDisposed;

    public void FakeUpdateDelay(TimeSpan elapsedTime)
    {
        if (
            !Preconditions.False(IsDisposed, "disposed") || !Preconditions.False(delay == TimerDisposed, "timerStopped")
        )
            return;
        elapsed += elapsedTime;
        if (elapsed > delay)
            TimerAction();
    }

    protected override void StartTimer(TimeSpan newDelay) => (delay, elapsed) = (newDelay, TimeSpan.Zero);
}

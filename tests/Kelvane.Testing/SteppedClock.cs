using System.Reflection;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.Testing;

/// <summary>
/// A fake clock whose reads only tell the time. The fake runs the timers that are due on whichever thread next enters it,
/// and a step taken while another thread is in there returns without running them, leaving them to that thread a moment
/// later. The game reads its clock on other threads (the log's writer ages its files on a worker), so a countdown that a
/// step ran out could end just after the test had looked. With no automatic advance a read moves no time and makes no
/// timer due, so it has nothing to run; steps, new timers and changed ones still run what is due.
/// </summary>
public class SteppedClock : FakeTimeProvider
{
    private const BindingFlags Own = BindingFlags.NonPublic | BindingFlags.Instance;

    // The fake keeps its time in a field guarded by its set of timers; neither is public.
    private static readonly FieldInfo NowField =
        typeof(FakeTimeProvider).GetField("_now", Own)
        ?? throw new MissingFieldException(nameof(FakeTimeProvider), "_now");
    private static readonly FieldInfo TimersField =
        typeof(FakeTimeProvider).GetField("Waiters", Own)
        ?? throw new MissingFieldException(nameof(FakeTimeProvider), "Waiters");

    private readonly object timers;

    public SteppedClock()
        : this(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero)) { }

    public SteppedClock(DateTimeOffset start)
        : base(start) => timers = TimersField.GetValue(this)!;

    public override DateTimeOffset GetUtcNow()
    {
        if (AutoAdvanceAmount != TimeSpan.Zero)
            return base.GetUtcNow();
        lock (timers)
            return (DateTimeOffset)NowField.GetValue(this)!;
    }

    public override long GetTimestamp() => GetUtcNow().Ticks;
}

namespace Kelvane.Testing;

/// <summary>
/// A stepped clock whose date and time can be set forward or back, as a player, a time sync or a wake from sleep sets the
/// device's clock, while the steady count that timers and elapsed times use runs on untouched.
/// </summary>
public sealed class SettableClock(DateTimeOffset start) : SteppedClock(start)
{
    private TimeSpan shift;

    public SettableClock()
        : this(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero)) { }

    /// <summary>Moves the date and time shown by this much, in either direction.</summary>
    public void SetBy(TimeSpan change) => shift += change;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + shift;

    public override long GetTimestamp() => base.GetUtcNow().Ticks;
}

using Kelvane.Engine;

namespace Vorla.Core.Util;

/// <summary>The libraries' clock, which one override can move, and their converter to and from Unix timestamps.</summary>
public static class TimeUtil
{
    public static readonly DateTime Epoch = DateTime.UnixEpoch;

    private const long LongestSpanMilliseconds = long.MaxValue / TimeSpan.TicksPerMillisecond;

    private static readonly DateTime Earliest = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    private static readonly DateTime Latest = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
    private static readonly Lock gate = new();
    private static (TimeProvider Clock, long Timestamp, DateTime At)? startTime;

    /// <summary>When set, this is the current time.</summary>
    public static DateTime? OverrideDateTimeUtc
    {
        get
        {
            lock (gate)
                return field;
        }
        set
        {
            lock (gate)
                field = value;
        }
    }

    /// <summary>Seconds since the first read. Follows the override, but not a change to the device's clock.</summary>
    public static float CurrentTime
    {
        get
        {
            var clock = Clock;
            lock (gate)
            {
                // Timestamps of two clocks cannot be compared, so a new host starts the count again.
                if (startTime is not { } start || start.Clock != clock)
                    startTime = start = (clock, clock.GetTimestamp(), CurrentDateTime());
                var elapsed = OverrideDateTimeUtc - start.At ?? clock.GetElapsedTime(start.Timestamp);
                return (float)elapsed.TotalSeconds;
            }
        }
    }

    /// <summary>The host's clock, for timers and delays.</summary>
    internal static TimeProvider Clock => Time.Provider;

    public static DateTime CurrentDateTime() => OverrideDateTimeUtc ?? Clock.GetUtcNow().UtcDateTime;

    public static long CurrentTimestamp() => DateTimeToTimestamp(CurrentDateTime());

    public static double CurrentTimestampDouble() => DateTimeToTimestampDouble(CurrentDateTime());

    public static long CurrentTimeStampInMilliseconds() =>
        new DateTimeOffset(CurrentDateTime()).ToUnixTimeMilliseconds();

    public static double DateTimeToTimestampDouble(DateTime date) => (date.ToUniversalTime() - Epoch).TotalSeconds;

    public static long DateTimeToTimestamp(DateTime date) => Truncate(DateTimeToTimestampDouble(date));

    public static double DateTimeToMillisecondsTimestamp(DateTime date) =>
        (date.ToUniversalTime() - Epoch).TotalMilliseconds;

    public static long DateTimeToMillisecondsTimeStampAsLong(DateTime date) =>
        Truncate(DateTimeToMillisecondsTimestamp(date));

    public static DateTime TimestampToDateTime(long timestamp) => TimestampToDateTime((double)timestamp);

    public static DateTime TimestampToDateTime(double timestampInSeconds) =>
        MillisecondsTimestampToDateTime(timestampInSeconds * TimeSpan.MillisecondsPerSecond);

    /// <summary>The UTC time to the nearest millisecond, clamped to the calendar's range.</summary>
    public static DateTime MillisecondsTimestampToDateTime(double timestamp)
    {
        if (!Preconditions.False(timestamp <= -LongestSpanMilliseconds, "timestamp min ms"))
            return Earliest;
        if (!Preconditions.False(timestamp >= LongestSpanMilliseconds, "timestamp max ms"))
            return Latest;

        var sinceEpoch = WholeMilliseconds(timestamp);
        if (!Preconditions.False(sinceEpoch >= Latest - Epoch, "timestamp max ticks"))
            return Latest;
        return sinceEpoch <= Earliest - Epoch ? Earliest : Epoch + sinceEpoch;
    }

    /// <summary>A duration to the nearest millisecond, which hides the noise of single-precision seconds.</summary>
    internal static TimeSpan Seconds(double seconds) => WholeMilliseconds(seconds * TimeSpan.MillisecondsPerSecond);

    private static TimeSpan WholeMilliseconds(double milliseconds) =>
        double.IsNaN(milliseconds)
            ? throw new ArgumentException("A duration must be a number.", nameof(milliseconds))
            : TimeSpan.FromMilliseconds((long)Math.Round(milliseconds, MidpointRounding.AwayFromZero));

    private static long Truncate(double value)
    {
        if (Preconditions.True(value is >= long.MinValue and <= long.MaxValue, "double timestamp range"))
            return (long)value;
        return value < 0 ? long.MinValue : long.MaxValue;
    }
}

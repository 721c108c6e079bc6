namespace Kelvane.Game.Common;

/// <summary>A number of seconds that the server announced, counting down in real time and stopping at 0.</summary>
public sealed class RemainingTimeHelper
{
    private long remainingTime;
    private long remainingTimeUpdate;

    public RemainingTimeHelper(long remainingTime) => RemainingTime = remainingTime;

    /// <summary>
    /// Each read takes off the whole seconds gone since the last. Kept as what is left rather than as a moment of its end,
    /// so that a count at either end of what it can hold, such as milliseconds sent where seconds belong, neither wraps
    /// round to nothing nor, once past, to an age.
    /// </summary>
    public long RemainingTime
    {
        get
        {
            var now = Now;
            var elapsed = now - remainingTimeUpdate;
            remainingTime = remainingTime <= elapsed ? 0 : remainingTime - elapsed;
            remainingTimeUpdate = now;
            return remainingTime;
        }
        set => (remainingTime, remainingTimeUpdate) = (value, Now);
    }

    private static long Now => (long)Time.RealTime;
}

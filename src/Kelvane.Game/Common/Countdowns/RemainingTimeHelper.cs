namespace Kelvane.Game.Common;

/// <summary>A number of seconds that the server announced, counting down in real time and stopping at 0.</summary>
public sealed class RemainingTimeHelper
{
    private long endsAt;

    public RemainingTimeHelper(long remainingTime) => RemainingTime = remainingTime;

    public long RemainingTime
    {
        get => Math.Max(0, endsAt - Now);
        set => endsAt = Now + value;
    }

    private static long Now => (long)Time.RealTime;
}

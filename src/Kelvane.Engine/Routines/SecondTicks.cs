namespace Kelvane.Engine;

/// <summary>
/// Whole seconds counted on another's clock, as the server's seconds to the next round or to the start of a game. A wait
/// of a second of game time would leave such a count behind for good after a long frame, of which game time keeps only a
/// part: here each tick is due a second of real time after the one before, so the ticks that fall due in a long frame come
/// on the frames after it, one a frame, and none is skipped.
/// </summary>
public sealed class SecondTicks
{
    // Frame times are floats: without the slack, sixty sixtieths could fall just short of a second.
    private const double Slack = 1e-5;

    private double due = Now;
    private double? pausedAt;

    private static double Now => Stage.Current.RealSeconds;

    /// <summary>Counts the next second from now, as after a count that stood still.</summary>
    public void Restart() => due = Now;

    /// <summary>
    /// Holds the count while the window lies minimised, for a count that takes the time away up in a way of its own: the
    /// tick that was due goes on from where it stood on return.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused)
            pausedAt ??= Now;
        else if (pausedAt is { } since)
            (due, pausedAt) = (due + Now - since, null);
    }

    /// <summary>What a routine yields to wait for the next tick.</summary>
    public Wait Next()
    {
        due += 1;
        return Wait.Until(() => pausedAt is null && Now + Slack >= due);
    }
}

namespace Vorla.Analytics;

/// <summary>Spaces summaries ever further apart, so that a long session sends few of them.</summary>
internal sealed class SendPacer
{
    private DateTime lastSentUtc;
    private float limiter = 1;

    public void Restart(DateTime now) => (lastSentUtc, limiter) = (now, 1);

    /// <summary>
    /// Whether a send is due. If so it counts as made already: a send is itself measured, and must not set off another.
    /// </summary>
    public bool TakeTurn(DateTime now, TimeSpan period, float multiplier)
    {
        if ((now - lastSentUtc).TotalSeconds < period.TotalSeconds * limiter)
            return false;
        (lastSentUtc, limiter) = (now, limiter * multiplier);
        return true;
    }
}

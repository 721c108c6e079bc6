namespace Vorla.Services.Track;

/// <summary>Counts what has happened within a sliding span of time. Safe on any thread.</summary>
internal sealed class FloodWindow
{
    private readonly Queue<FloodWindowItem> items = [];
    private int total;
    private DateTime newest;

    /// <summary>Admits as much of the count as fits under the limit, and returns the excess.</summary>
    public int CheckFloodControl(int count, int max, TimeSpan span)
    {
        if (span <= TimeSpan.Zero || max < 1)
            return 0;
        lock (items)
        {
            // Read within the lock, so that the moments counted follow one another.
            var now = TimeUtil.CurrentDateTime();
            // What was counted later than now was counted before the clock was set back, at moments that are no longer
            // known: kept, it would close the window for as long as the clock went back.
            if (items.Count > 0 && newest > now)
            {
                items.Clear();
                total = 0;
            }
            while (items.TryPeek(out var oldest) && oldest.Timestamp < now - span)
                total -= items.Dequeue().Count;
            var admitted = Math.Clamp(max - total, 0, count);
            if (admitted > 0)
            {
                items.Enqueue(new(admitted, now));
                newest = now;
            }
            total += admitted;
            return count - admitted;
        }
    }

    private readonly record struct FloodWindowItem(int Count, DateTime Timestamp);
}

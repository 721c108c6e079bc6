namespace Vorla.Services.Track;

/// <summary>Counts what has happened within a sliding span of time. Safe on any thread.</summary>
internal sealed class FloodWindow
{
    private readonly Queue<FloodWindowItem> items = [];
    private int total;

    /// <summary>Admits as much of the count as fits under the limit, and returns the excess.</summary>
    public int CheckFloodControl(int count, int max, TimeSpan span)
    {
        if (span <= TimeSpan.Zero || max < 1)
            return 0;
        var now = TimeUtil.CurrentDateTime();
        lock (items)
        {
            while (items.TryPeek(out var oldest) && oldest.Timestamp < now - span)
                total -= items.Dequeue().Count;
            var admitted = Math.Clamp(max - total, 0, count);
            if (admitted > 0)
                items.Enqueue(new(admitted, now));
            total += admitted;
            return count - admitted;
        }
    }

    private readonly record struct FloodWindowItem(int Count, DateTime Timestamp);
}

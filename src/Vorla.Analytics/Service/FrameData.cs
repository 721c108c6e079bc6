namespace Vorla.Analytics.Service;

/// <summary>The frame times of one game phase, counted by the whole millisecond.</summary>
internal sealed class FrameData(int size)
{
    private const float FrameTime60 = 1000f / 60;
    private const float FrameTime30 = 1000f / 30;
    private const float FrameTime15 = 1000f / 15;

    private readonly ushort[] buckets = new ushort[size];
    private float maxFrameTime;

    public void Add(double milliseconds)
    {
        var bucket = (int)Math.Min(WholeMilliseconds(milliseconds), buckets.Length - 1);
        if (buckets[bucket] == ushort.MaxValue)
        {
            foreach (ref var frames in buckets.AsSpan())
                frames >>= 1;
        }
        buckets[bucket]++;
        maxFrameTime = Math.Max(maxFrameTime, (float)milliseconds);
    }

    /// <summary>Sums up the frames and forgets them. Null when there are none.</summary>
    public Summary? Drain()
    {
        var (count, total) = (0, 0L);
        for (var bucket = 0; bucket < buckets.Length; bucket++)
            (count, total) = (count + buckets[bucket], total + (long)bucket * buckets[bucket]);
        if (count == 0)
            return null;
        // Frames are ranked from 1.
        var summary = Summary.Of(count, total, maxFrameTime, rank => Summary.BucketAt(buckets, Math.Max(0, rank - 1)));
        Array.Clear(buckets);
        maxFrameTime = 0;
        return summary;
    }

    /// <summary>Rounds up, but never counts a frame that just made 60, 30 or 15 a second with those that missed it.</summary>
    private static double WholeMilliseconds(double milliseconds) =>
        milliseconds is (> 16 and < FrameTime60) or (> 33 and < FrameTime30) or (> 66 and < FrameTime15)
            ? Math.Floor(milliseconds)
            : Math.Ceiling(milliseconds);
}

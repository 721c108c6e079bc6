using Vorla.Analytics.Configuration;

namespace Vorla.Analytics.Telemetry;

/// <summary>A logarithmic histogram of durations in milliseconds. Its size is fixed however many samples it takes.</summary>
internal sealed class RecordedEventSamples
{
    private readonly double powerBase;
    private readonly double longestBucketed;
    private readonly ushort[] buckets;
    private readonly float[] totalPerBucket;
    private float maxTime;

    public RecordedEventSamples(AnalyticsSettings settings)
    {
        powerBase = settings.RecordedEventTimePowerBase;
        longestBucketed = Math.Max(1, settings.MaxRecordedEventTime.TotalMilliseconds);
        buckets = new ushort[GetRecordedEventBucketIndex(longestBucketed) + 1];
        totalPerBucket = new float[buckets.Length];
    }

    public void Add(double milliseconds)
    {
        maxTime = Math.Max(maxTime, (float)milliseconds);
        var bucket = GetRecordedEventBucketIndex(milliseconds);
        if (buckets[bucket] == ushort.MaxValue)
        {
            for (var i = 0; i < buckets.Length; i++)
            {
                buckets[i] >>= 1;
                totalPerBucket[i] /= 2;
            }
        }
        buckets[bucket]++;
        totalPerBucket[bucket] += (float)milliseconds;
    }

    /// <summary>Sums up the samples and forgets them. Null when there are none.</summary>
    public Summary? Drain()
    {
        // Summed in plain loops: sums over arrays of numbers would be compiled while the frame waits.
        var (count, total) = (0, 0.0);
        for (var i = 0; i < buckets.Length; i++)
            (count, total) = (count + buckets[i], total + totalPerBucket[i]);
        if (count == 0)
            return null;
        var summary = Summary.Of(count, (float)total, maxTime, rank => MeanOf(Summary.BucketAt(buckets, rank)));
        Array.Clear(buckets);
        Array.Clear(totalPerBucket);
        maxTime = 0;
        return summary;
    }

    private double MeanOf(int bucket) => (double)totalPerBucket[bucket] / buckets[bucket];

    // A base of 1 or less has no growing powers, so everything then shares one bucket.
    private int GetRecordedEventBucketIndex(double milliseconds) =>
        powerBase > 1 ? (int)Math.Log(Math.Clamp(milliseconds, 1, longestBucketed), powerBase) : 0;
}

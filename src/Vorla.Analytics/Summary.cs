namespace Vorla.Analytics;

/// <summary>A histogram of durations, boiled down to six figures in milliseconds.</summary>
internal sealed record Summary(int Count, double Average, double P50, double P90, double P95, double P99, double P100)
{
    public (string Name, double Value)[] Figures =>
        [("average", Average), ("p50", P50), ("p90", P90), ("p95", P95), ("p99", P99), ("p100", P100)];

    /// <param name="valueAtRank">The duration of the sample with a given rank.</param>
    public static Summary Of(int count, double total, float longest, Func<int, double> valueAtRank)
    {
        double Percentile(long percent) => valueAtRank((int)(count * percent / 100));
        return new(
            count,
            Math.Truncate(total / count),
            Percentile(50),
            Percentile(90),
            Percentile(95),
            Percentile(99),
            Math.Truncate(longest + 0.5)
        );
    }

    /// <summary>The bucket of the sample that has <paramref name="rank"/> others before it.</summary>
    public static int BucketAt(ushort[] buckets, int rank)
    {
        var bucket = 0;
        while ((rank -= buckets[bucket]) >= 0)
            bucket++;
        return bucket;
    }
}

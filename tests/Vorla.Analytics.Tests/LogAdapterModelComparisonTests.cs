/*
 * Runs 600 random steps per seed against the log adapter and keeps a simple model of the batch
 * beside it. Each step starts a batch, ends one or logs a metric, and updates the model before
 * calling the adapter. Afterwards the step's complaints and all requests sent since the start of
 * the run are compared, so a lost, early or reordered request shows at the step that caused it.
 */
using Vorla.Analytics.Adapters;

namespace Vorla.Analytics.Tests;

/// <summary>
/// The log facade beside a plain reading, over seeded runs of metrics sound and unsound, batches begun and ended in and
/// out of turn: a sound metric goes at once outside a batch, a batch keeps its newest two and goes as one request at its
/// end, and every failed check is named. A metric that fails a check is not sent at all.
/// </summary>
public sealed class LogAdapterModelComparisonTests
{
    private const int Limit = 2;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_runs_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        using var rig = new AnalyticsRig();
        var adapter = new FyxLogServiceAdapter(rig.Log, Limit);
        // A request is modelled as the categories of its metrics joined by commas. The list of
        // requests is never cleared, while the complaints start afresh at each step.
        var (batch, held, requests) = (false, new List<string>(), new List<string>());
        for (var i = 0; i < 600; i++)
        {
            rig.Complaints.Clear();
            var expected = new List<string>();
            switch (random.Next(5))
            {
                case 0:
                    // Starting twice is a complaint, but the open batch goes on with the metrics
                    // it already holds.
                    if (batch)
                        expected.Add("mBatchMode");
                    batch = true;
                    adapter.StartBatch();
                    break;
                case 1:
                    // Ending without a batch complains and sends nothing; ending an empty batch
                    // sends no request and is no complaint.
                    if (!batch)
                        expected.Add("mBatchMode");
                    else if (held.Count > 0)
                        requests.Add(string.Join(",", held));
                    (batch, _) = (false, held.RemoveAll(_ => true));
                    adapter.EndBatch();
                    break;
                default:
                    var builder = NextBuilder(random, i);
                    (string Text, bool Holds)[] checks =
                    [
                        ("string.IsNullOrEmpty(builder.Category)", !string.IsNullOrEmpty(builder.Category)),
                        ("string.IsNullOrEmpty(builder.GamePhase)", !string.IsNullOrEmpty(builder.GamePhase)),
                        ("string.IsNullOrEmpty(builder.AppVersion)", !string.IsNullOrEmpty(builder.AppVersion)),
                        ("builder.MemoryUsageMB >= 0", builder.MemoryUsageMB >= 0),
                        ("builder.FrameTime >= 0", builder.FrameTime >= 0),
                        ("builder.NumberOfSamples > 0", builder.NumberOfSamples > 0),
                    ];
                    // Every failed check is expected, in the order listed, so a metric with three
                    // faults gives three complaints.
                    expected.AddRange(checks.Where(check => !check.Holds).Select(check => check.Text));
                    if (checks.All(check => check.Holds) && batch)
                    {
                        held.Add(builder.Category!);
                        // The oldest goes first: after metric5, metric6 and metric7 the batch
                        // holds metric6 and metric7.
                        if (held.Count > Limit)
                            held.RemoveAt(0);
                    }
                    else if (checks.All(check => check.Holds))
                        requests.Add(builder.Category!);
                    adapter.LogPerformance(builder);
                    break;
            }
            // Compared before the pairs, because Zip would pass over surplus entries.
            Assert.Equal(expected.Count, rig.Complaints.Count);
            Assert.All(expected.Zip(rig.Complaints), pair => Assert.EndsWith(pair.First, pair.Second));
            Assert.Equal(
                requests,
                rig.Log.Requests.Select(request =>
                    string.Join(",", request.Select(metric => (string)metric.ToJson()["category"]!))
                )
            );
        }
    }

    /// <summary>
    /// Each of the six fields is sound three times in four, so about 18 in 100 metrics pass all
    /// checks. Zero is allowed for memory and frame time but not for the number of samples, and the
    /// step in the category tells metrics apart.
    /// </summary>
    private static LogPerformanceBuilder NextBuilder(Random random, int step)
    {
        T Pick<T>(params T[] items) => items[random.Next(items.Length)];
        return new()
        {
            Category = Pick($"metric{step}", $"metric{step}", $"metric{step}", ""),
            GamePhase = Pick("InGame", "InGame", "InGame", ""),
            AppVersion = Pick("1.0", "1.0", "1.0", ""),
            MemoryUsageMB = Pick(12.5, 0, 0, -1),
            FrameTime = Pick(3, 0, 3, -0.5),
            NumberOfSamples = Pick(1, 2, 2, 0),
        };
    }
}

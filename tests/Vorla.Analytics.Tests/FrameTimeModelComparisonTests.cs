/*
 * Feeds the same frames to the service and to FrameModel and compares the performance reports as
 * lines of text. Run moves the rig's clock by each frame's gap, tracks the frame and adds it to
 * the model, which keeps its own clock in ticks. The model fills a table per phase and user data
 * and, once an interval is over, turns the tables into lines in Sent. The service spreads its due
 * reports over later frames, so Run tracks a few more before comparing.
 */
using System.Globalization;

namespace Vorla.Analytics.Tests;

/// <summary>
/// Frame times by game phase, against a plain reading of how they are counted and summed up: random frames, phases, gaps
/// and a sampler that turns some phases away, with the reports compared in the order they were sent.
/// </summary>
public sealed class FrameTimeModelComparisonTests
{
    /// <summary>
    /// Clustered round the 60, 30 and 15 frames per second limits and round 249 and 250, where a
    /// table of 250 buckets ends.
    /// </summary>
    private static readonly double[] Lengths =
    [
        0,
        5,
        16,
        16.5,
        16.666666,
        16.7,
        17,
        33.2,
        33.4,
        50,
        66.6,
        66.7,
        67,
        100,
        248.5,
        249,
        250,
        300,
        1e6,
    ];
    /// <summary>
    /// Five keys over three phases. "b" stands before "a" so that the test can tell sorted reports
    /// from reports in order of first use.
    /// </summary>
    private static readonly (GamePhase Phase, string? UserData)[] Phases =
    [
        (GamePhase.InGame, null),
        (GamePhase.InMainMenu, "shop"),
        (GamePhase.InMainMenu, ""),
        (GamePhase.InDialog, "b"),
        (GamePhase.InDialog, "a"),
    ];

    [Fact]
    public void Random_frames_are_summed_up_as_a_plain_reading_says()
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var random = new Random(seed);
            var declined = random.Next(4) == 0 ? Phases[random.Next(Phases.Length)].Phase : (GamePhase?)null;
            // A table of 1 to 40 buckets pushes many frames into its last bucket. The frames are
            // drawn lazily from the same random source while Run loops, so they must be enumerated
            // only once.
            Run(
                $"seed {seed}",
                random.Next(2) == 0 ? 250 : 1 + random.Next(40),
                declined,
                Enumerable
                    .Range(0, 3000)
                    .Select(_ =>
                    {
                        var (phase, userData) = Phases[random.Next(Phases.Length)];
                        var length =
                            random.Next(3) == 0 ? random.NextDouble() * 120 : Lengths[random.Next(Lengths.Length)];
                        // About one frame in fifty follows a jump of 0 to 89 seconds, which helps
                        // the run reach its growing report intervals.
                        var gap = random.Next(50) == 0 ? random.Next(90) : length / 1000;
                        return new Frame(phase, userData, length, gap);
                    })
            );
        }
    }

    /// <summary>
    /// The 65,536th frame of 10 ms finds its bucket at 65,535, halves it to 32,767 and adds one.
    /// The 4,464 frames after it bring the bucket to 37,232, beside 30,000 frames of 40 ms. The gap
    /// of 61 seconds before the last frame makes the report due.
    /// </summary>
    [Fact]
    public void A_bucket_that_fills_halves_its_phase_and_keeps_its_shape()
    {
        var frames = Enumerable
            .Repeat(new Frame(GamePhase.InGame, null, 10, 0), 70_000)
            .Concat(Enumerable.Repeat(new Frame(GamePhase.InGame, null, 40, 0), 30_000))
            .Append(new Frame(GamePhase.InGame, null, 12, 61));
        Run("a full bucket", 250, null, frames);
    }

    private sealed record Frame(GamePhase Phase, string? UserData, double Milliseconds, double GapSeconds);

    private static void Run(string name, int stored, GamePhase? declined, IEnumerable<Frame> frames)
    {
        using var rig = new AnalyticsRig(adjust: settings => settings with { MaxFrameTimeStored = stored });
        // Combining with &= keeps a refusal made by an earlier subscriber.
        if (declined is { } turnedAway)
            rig.Sampler.TrackFrameTime += (_, call) => call.Tracked &= call.GamePhase != turnedAway;
        var hooks = 0;
        rig.Hooks.TrackFrameTime += (_, _) => hooks++;
        var service = rig.Start();
        var model = new FrameModel(stored, declined);
        var count = 0;
        foreach (var frame in frames)
        {
            rig.Pass(frame.GapSeconds);
            Assert.True(service.DoTrackFrameTime(frame.Phase, frame.UserData, frame.Milliseconds));
            model.Add(TimeSpan.FromSeconds(frame.GapSeconds).Ticks, frame.Phase, frame.UserData, frame.Milliseconds);
            count++;
        }
        // The reports due go out a frame each; a few more frames let the last of them go.
        for (var frame = 0; frame < Phases.Length; frame++)
            service.DoTrackFrameTime(GamePhase.InGame, null, 0);
        model.Add(0, GamePhase.InGame, null, 0);

        var sent = rig
            .Track.Records.Where(record => record.Name == "count" && record["counter"] == "performance")
            .Select(record =>
                $"{record["phylum"]} {record["kingdom"]}/{record["class"]}={record["value"]} of {record["family"]}"
            )
            .ToList();
        var expected = model.Sent.ToList();
        // The model's last frame only adds; the service's extra frames after it add no more than that one frame would.
        Assert.True(
            expected.SequenceEqual(sent.Take(expected.Count)),
            $"{name}:\n model {Show(expected)}\n service {Show(sent)}"
        );
        // The comparison above looks only at as many lines as the model expects; this catches any
        // surplus.
        Assert.Equal(expected.Count, sent.Count);
        // The hook is expected for each tracked frame, those of a declined phase included.
        Assert.Equal(count + Phases.Length, hooks);
        Assert.Empty(rig.Complaints);
    }

    private static string Show(IEnumerable<string> lines) => string.Join("\n  ", lines.Take(40));

    /// <summary>One table of whole milliseconds a phase, summed up at growing intervals.</summary>
    private sealed class FrameModel(int stored, GamePhase? declined)
    {
        /// <summary>
        /// Sorted by phase number and then by ordinal user data, which is the order the reports are
        /// expected in. The value is a tuple, so a changed Longest has to be stored back, while the
        /// bucket array is shared.
        /// </summary>
        private readonly SortedDictionary<(int Phase, string UserData), (int[] Buckets, float Longest)> tables = new(
            Comparer<(int Phase, string UserData)>.Create(
                (a, b) =>
                    a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : string.CompareOrdinal(a.UserData, b.UserData)
            )
        );
        private long now,
            lastSent;
        private float limiter = 1;
        /// <summary>
        /// Counted over all phases together since the last report, and left alone when a table is
        /// halved.
        /// </summary>
        private int samples;
        private double total;

        public List<string> Sent { get; } = [];

        public void Add(long gap, GamePhase phase, string? userData, double milliseconds)
        {
            now += gap;
            // A declined frame still moves the clock, but it is not counted and cannot set off a
            // report.
            if (phase == declined)
                return;
            var key = ((int)phase, userData ?? "");
            if (!tables.TryGetValue(key, out var table))
                table = (new int[stored], 0);
            var index = (int)Math.Min(Math.Ceiling(milliseconds), int.MaxValue);
            // Lengths are rounded up except just below the three frame rate limits: 16.5 becomes
            // 17 and is put back to 16, while 16.7 stays 17.
            if (
                (index == 17 && milliseconds < 16.666666f)
                || (index == 34 && milliseconds < 33.333332f)
                || (index == 67 && milliseconds < 66.666664f)
            )
                index--;
            // Longer frames share the last bucket: with 250 buckets, 300 ms is counted at 249.
            // Longest still keeps 300 for p100.
            index = Math.Min(index, stored - 1);
            // The whole table is halved, not just the full bucket, so the proportions between
            // buckets roughly hold; a bucket holding 1 drops to 0.
            if (table.Buckets[index] == 65535)
                for (var i = 0; i < stored; i++)
                    table.Buckets[i] >>= 1;
            table.Buckets[index]++;
            if (milliseconds > table.Longest)
                table.Longest = (float)milliseconds;
            tables[key] = table;
            samples++;
            total += milliseconds;
            // A slow average over all phases shortens the interval to 15 seconds. With the
            // doubling limiter the normal intervals run 60, 120, 240 seconds, and a report is due
            // exactly on the limit.
            var period = TimeSpan.FromSeconds(total / samples >= 66.666664f ? 15 : 60);
            if (lastSent + (long)(period.Ticks * limiter) > now)
                return;
            // Loops over a copy because the body writes back into the dictionary. Emptied tables
            // stay in it, and Send passes over them until they are filled again.
            foreach (var ((phaseNumber, data), (buckets, longest)) in tables.ToList())
            {
                Send((GamePhase)phaseNumber, data, buckets, longest);
                Array.Clear(buckets);
                tables[(phaseNumber, data)] = (buckets, 0);
            }
            (samples, total) = (0, 0);
            limiter *= 2;
            lastSent = now;
        }

        private void Send(GamePhase phase, string userData, int[] buckets, float longest)
        {
            var count = buckets.Sum();
            if (count == 0)
                return;
            var sum = buckets.Select((frames, index) => (long)frames * index).Sum();
            // Walks the buckets with positions counted from 1. With 90 frames at 10 and 10 at 50,
            // bucket 10 covers positions 1 to 90, so target 90 gives 10 and target 95 gives 50.
            int At(int target)
            {
                // For a single frame the targets come out as 0, a position no bucket covers, so
                // the loop would run past the array.
                if (count == 1)
                    return Array.FindIndex(buckets, frames => frames > 0);
                var position = 1;
                for (var j = 0; ; j++)
                {
                    if (target >= position && target < position + buckets[j])
                        return j;
                    position += buckets[j];
                }
            }
            var text = userData == "" ? phase.ToString() : $"{phase}-{userData}";
            var figures = new (string Kingdom, string Class, long Value)[]
            {
                ("fps", "average", sum / count),
                ("fps_p50", "p50", At(count / 2)),
                ("fps_p90", "p90", At(count * 9 / 10)),
                ("fps_p95", "p95", At(count * 95 / 100)),
                ("fps_p99", "p99", At(count * 99 / 100)),
                ("fps_p100", "p100", (long)(longest + 0.5)),
            };
            foreach (var (kingdom, clazz, value) in figures)
                Sent.Add($"{text} {kingdom}/{clazz}={value} of {count.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}

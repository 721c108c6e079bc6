/*
 * Predicts what the telemetry must answer, send, raise and complain about, using plain collections
 * and a clock that moves only on Step.Pass. Apply takes one step at a time and returns the answer
 * as text; Sent and Raised grow over the whole run, while Complaints holds those of the last step
 * only. Events and code flows are opened under an id, then closed by an end or by a heartbeat that
 * finds them stale. Ended events go into histograms, as do ready-made durations, and flow outcomes
 * go into counters. No timer does the sending: it happens inside the call that adds a sample or
 * outcome once the interval is over.
 */
using System.Globalization;

namespace Vorla.Analytics.Tests;

/// <summary>
/// A plain reading of the telemetry's rules over the tracking service, with the comparison rig's settings: limits of 3,
/// entries stale after 5 s (recorded events) and 4 s (code flows), sends every 2 s and 3 s times a growing limiter, a
/// histogram up to 10 s in buckets of powers of 1.5, and heartbeats at most every half second.
/// </summary>
internal sealed class TelemetryModel(float multiplier)
{
    /// <summary>
    /// Caps four tables separately: open events, open flows, histogram keys and keys with flow
    /// outcomes.
    /// </summary>
    private const int Limit = 3;
    private static readonly TimeSpan Discard = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Missing = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan HeartBeatPeriod = TimeSpan.FromMilliseconds(500);
    /// <summary>
    /// Only time differences reach the results, so the date itself doesn't matter. It also serves
    /// as the time of the last send, so the first send waits a full interval.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private const double MaxMs = 10_000;

    /// <summary>
    /// Sorted by id, which is also the order of beginning until the ids wrap. The heartbeat relies
    /// on this to meet the oldest entries first.
    /// </summary>
    private readonly SortedDictionary<uint, OpenEvent> openEvents = [];
    private readonly SortedDictionary<uint, (Key Key, TimeSpan Begin)> openFlows = [];
    private readonly Dictionary<Key, Histogram> histograms = [];
    private Dictionary<Key, Dictionary<(CodeFlowState State, string Info), int>> flowCounts = [];
    private TimeSpan elapsed;
    private TimeSpan lastHeartBeat;
    private DateTime lastEventSend = Start,
        lastFlowSend = Start;
    /// <summary>
    /// Factors on the send intervals, multiplied after each send. With a multiplier of 2 the waits
    /// for events are 2 s, 4 s, 8 s; with 0.5 they are 2 s, 1 s, 0.5 s; with 0 each sample after
    /// the first send is due at once.
    /// </summary>
    private float eventLimiter = 1,
        flowLimiter = 1;
    /// <summary>
    /// Ids start at 1 because 0 is the id given back with a refusal.
    /// </summary>
    private uint nextEvent = 1,
        nextFlow = 1;
    private GamePhase phase;
    private string userData = "";
    private bool disposed;
    private bool away;

    public List<string> Sent { get; } = [];
    public List<string> Raised { get; } = [];
    public List<string> Complaints { get; } = [];
    public IEnumerable<uint> OpenEvents => openEvents.Keys;
    public IEnumerable<uint> OpenFlows => openFlows.Keys;

    /// <summary>
    /// Log base 1.5 of 10,000 is about 22.7, so the last bucket is 22 and there are 23.
    /// </summary>
    private static int BucketCount => Bucket(MaxMs) + 1;
    private DateTime Now => Start + elapsed;

    public void Dispose() => disposed = true;

    public string Apply(Step step)
    {
        Complaints.Clear();
        switch (step)
        {
            case Step.Begin(var name, var data):
                return BeginEvent(name, data);
            case Step.End(var id):
                return $"{EndEvent(id)}";
            case Step.Report(var name, var data, var ms):
                if (!Running("OnRecordedEvent"))
                    return "False";
                // Unlike a begin, a report doesn't check its name, so an empty one is taken. The
                // answer is True and the hook is raised even when AddSample drops the sample
                // because its table is full.
                var key = new Key(phase, userData, name, data ?? "");
                AddSample(key, ms);
                Raised.Add(
                    $"recorded {key.Phase}/{key.UserData}/{key.Name}/{key.Data}/{TimeSpan.FromMilliseconds(ms).Ticks}"
                );
                return "True";
            case Step.BeginFlow(var name, var data):
                return BeginFlow(name, data);
            case Step.EndFlow(var id, var info):
                return $"{EndFlow(id, CodeFlowState.Success, info)}";
            case Step.FailFlow(var id, var error):
                // Checked before the flow is looked up, so a failure without an error text leaves
                // the flow open.
                if (string.IsNullOrEmpty(error))
                {
                    Complaints.Add("CodeFlowError can't be null or empty.");
                    return "False";
                }
                return $"{EndFlow(id, CodeFlowState.Failure, error)}";
            // Applies to what begins from now on. Entries already open keep the phase and user
            // data they began with.
            case Step.Phase(var gamePhase, var data):
                (phase, userData) = (gamePhase, data ?? "");
                return "True";
            // Stops the clock of each open event at this moment. A second pause in a row moves the
            // stop to the later moment.
            case Step.Pause:
                away = true;
                foreach (var open in openEvents.Values)
                    (open.LastEnd, open.Away) = (elapsed, true);
                return "done";
            case Step.Resume:
                away = false;
                // Only stopped events are touched, so a resume without a pause changes nothing.
                // Begun at 0 s, paused at 2 s, resumed at 5 s and ended at 6 s, an event has 3 s
                // of background and a duration of 3 s.
                foreach (var open in openEvents.Values.Where(open => open.Away))
                    (open.Background, open.Away) = (open.Background + elapsed - open.LastEnd, false);
                return "done";
            case Step.HeartBeat:
                HeartBeat();
                return "done";
            case Step.Pass(var ms):
                elapsed += TimeSpan.FromSeconds(ms / 1000.0);
                return "done";
            default:
                throw new ArgumentOutOfRangeException(nameof(step));
        }
    }

    private bool Running(string operation)
    {
        if (disposed)
            Complaints.Add($"AnalyticsTelemetry was already disposed when calling {operation}()");
        return !disposed;
    }

    private string BeginEvent(string name, string? data)
    {
        // The checks don't stop at the first failure: an empty name with three events open gives
        // two complaints, in this order, and still a single refusal.
        var ok = Running("BeginRecordedEvent");
        if (string.IsNullOrEmpty(name))
            (ok, _) = (false, Complain("EventName can't be null or empty."));
        if (openEvents.Count >= Limit)
            (ok, _) = (false, Complain($"The TelemetryRecordEventLimit of {Limit} has been reached"));
        if (!ok)
            return "False 0";
        var id = nextEvent;
        // Wraps to 1 and not to 0, which is kept for refusals.
        nextEvent = nextEvent == uint.MaxValue ? 1 : nextEvent + 1;
        // An event begun while the game is away starts with its clock stopped, as if paused at its begin.
        openEvents[id] = new OpenEvent(new(phase, userData, name, data ?? ""), elapsed)
        {
            LastEnd = elapsed,
            Away = away,
        };
        return $"True {id}";
    }

    private bool EndEvent(uint id)
    {
        if (!Running("EndRecordedEvent"))
            return false;
        if (!openEvents.Remove(id, out var open))
        {
            // An unknown event id draws a complaint, whereas EndFlow refuses an unknown flow id in
            // silence.
            Complaints.Add("Analytics Telemetry: EndRecordedEvent('unknown')");
            return false;
        }
        var duration = open.DurationAt(elapsed);
        AddSample(open.Key, duration.TotalMilliseconds);
        var key = open.Key;
        Raised.Add($"recorded {key.Phase}/{key.UserData}/{key.Name}/{key.Data}/{duration.Ticks}");
        return true;
    }

    private string BeginFlow(string name, string? data)
    {
        var ok = Running("BeginCodeFlow");
        if (string.IsNullOrEmpty(name))
            (ok, _) = (false, Complain("CodeFlowName can't be null or empty."));
        if (openFlows.Count >= Limit)
            (ok, _) = (false, Complain($"The TelemetryCodeFlowLimit of {Limit} has been reached"));
        if (!ok)
            return "False 0";
        var id = nextFlow;
        nextFlow = nextFlow == uint.MaxValue ? 1 : nextFlow + 1;
        // Flows keep only their begin and have no stopped clock, so time in the background counts
        // towards becoming missing.
        openFlows[id] = (new(phase, userData, name, data ?? ""), elapsed);
        return $"True {id}";
    }

    private bool EndFlow(uint id, CodeFlowState state, string? info)
    {
        if (!Running("EndCodeFlow") || !openFlows.Remove(id, out var open))
            return false;
        AddOutcome(open.Key, state, info ?? "", maySend: true);
        var key = open.Key;
        Raised.Add($"flow {key.Phase}/{key.UserData}/{key.Name}/{key.Data}/{state}/{info}");
        return true;
    }

    private void HeartBeat()
    {
        // Measured from the last heartbeat that was accepted, so calls that come too early don't
        // push the next one back. The first is accepted 500 ms after the start.
        if (elapsed - lastHeartBeat < HeartBeatPeriod)
            return;
        lastHeartBeat = elapsed;
        // An event is stale at exactly 5 s in the foreground. The walk ends at the first fresh
        // one, and the copy to a list is needed because the loop removes entries from the
        // dictionary it would be reading.
        foreach (var (id, open) in openEvents.TakeWhile(open => open.Value.DurationAt(elapsed) >= Discard).ToList())
        {
            openEvents.Remove(id);
            Raised.Add($"discarded {open.Key.Phase}/{open.Key.UserData}/{open.Key.Name}/{open.Key.Data}");
        }
        var missing = openFlows.TakeWhile(open => open.Value.Begin + Missing <= elapsed).ToList();
        for (var i = 0; i < missing.Count; i++)
        {
            var (id, (key, _)) = missing[i];
            openFlows.Remove(id);
            // Only the last missing flow may set off a send, so that outcomes found by one
            // heartbeat go out together and not split over two sends.
            AddOutcome(key, CodeFlowState.Missing, "", maySend: i == missing.Count - 1);
            Raised.Add($"missing {key.Phase}/{key.UserData}/{key.Name}/{key.Data}");
        }
    }

    private void AddSample(Key key, double ms)
    {
        // Tested before the key is looked up. Keys never leave this dictionary, as a send only
        // empties their figures.
        if (histograms.Count >= Limit)
        {
            Complaints.Add($"The TelemetryRecordEventLimit of {Limit} has been reached");
            return;
        }
        if (!histograms.TryGetValue(key, out var histogram))
            histograms[key] = histogram = new();
        histogram.Max = Math.Max(histogram.Max, (float)ms);
        var bucket = Bucket(ms);
        // One more would overflow the 16-bit count. Halving the counts and totals of all buckets,
        // 65,535 to 32,767 for this one, keeps the bucket means and the share of each bucket
        // nearly as they were.
        if (histogram.Counts[bucket] == ushort.MaxValue)
        {
            for (var i = 0; i < BucketCount; i++)
                (histogram.Counts[i], histogram.Totals[i]) = (
                    (ushort)(histogram.Counts[i] >> 1),
                    histogram.Totals[i] * 0.5f
                );
        }
        histogram.Counts[bucket]++;
        // The bucket index is clamped but the sum isn't: 15,000 ms lands in the last bucket and
        // still adds 15,000.
        histogram.Totals[bucket] += (float)ms;
        // The new sample is already in, so it is part of the send it sets off. A send is due at
        // exactly the end of the interval.
        if (lastEventSend + TimeSpan.FromSeconds(2 * eventLimiter) > Now)
            return;
        foreach (var (sent, samples) in histograms)
            Summarise(sent, samples);
        eventLimiter *= multiplier;
        lastEventSend = Now;
    }

    private void Summarise(Key key, Histogram histogram)
    {
        var count = histogram.Counts.Sum(n => n);
        // A key may have had no sample since the last send. It sends nothing, which also avoids
        // dividing by zero.
        if (count == 0)
            return;
        var total = 0f;
        foreach (var sum in histogram.Totals)
            total += sum;
        // Finds the bucket that holds the sample of this rank, counted from 0, and gives that
        // bucket's mean. The loop has no end of its own, so the rank must be below the count, as
        // the ranks used here are. For samples of 5, 5 and 60 ms, p50 has rank 1 and gives 5, and
        // p90 has rank 2 and gives 60.
        double MeanAtRank(int rank)
        {
            var below = 0;
            for (var j = 0; ; below += histogram.Counts[j], j++)
                if (below <= rank && rank < below + histogram.Counts[j])
                    return (double)histogram.Totals[j] / histogram.Counts[j];
        }
        // The average is cut to a whole number, the maximum is rounded, and the percentiles are
        // cut when sent. A single sample of 7.5 ms gives 7 for the average and percentiles but 8
        // for p100.
        double[] figures =
        [
            (int)(total / count),
            MeanAtRank(count / 2),
            MeanAtRank(9 * count / 10),
            MeanAtRank(95 * count / 100),
            MeanAtRank(99 * count / 100),
            (int)(histogram.Max + 0.5),
        ];
        string[] names = ["average", "p50", "p90", "p95", "p99", "p100"];
        for (var i = 0; i < 6; i++)
            Sent.Add(Level(key, names[i], count, (long)figures[i]));
        // The next send covers only samples that come after this one.
        Array.Clear(histogram.Counts);
        Array.Clear(histogram.Totals);
        histogram.Max = 0;
    }

    private void AddOutcome(Key key, CodeFlowState state, string info, bool maySend)
    {
        // Read literally, a full table would refuse the outcome that sets off the send that empties it, and code
        // flows would stall for good; an outcome for a key already counted is still taken.
        if (flowCounts.Count >= Limit && !flowCounts.ContainsKey(key))
        {
            Complaints.Add($"The TelemetryCodeFlowLimit of {Limit} has been reached");
            return;
        }
        if (!flowCounts.TryGetValue(key, out var counts))
            flowCounts[key] = counts = [];
        counts[(state, info)] = counts.GetValueOrDefault((state, info)) + 1;
        if (!maySend || lastFlowSend + TimeSpan.FromSeconds(3 * flowLimiter) > Now)
            return;
        foreach (var (sent, outcomes) in flowCounts)
        {
            var total = outcomes.Values.Sum();
            // Each outcome is sent with the total of its key as the sample count, so its share can
            // be read from one line.
            foreach (var ((outcome, text), n) in outcomes)
                Sent.Add(Level(sent, text.Length > 0 ? $"{outcome}_{text}" : $"{outcome}", total, n));
        }
        // Starting anew frees the keys as well as the counts, so a full table opens up again after
        // a send.
        flowCounts = [];
        flowLimiter *= multiplier;
        lastFlowSend = Now;
    }

    private static string Level(Key key, string figure, int samples, long value)
    {
        var phaseText = key.UserData.Length > 0 ? $"{key.Phase}-{key.UserData}" : $"{key.Phase}";
        var levels = $"{key.Name}/{phaseText}/{figure}/{samples.ToString(CultureInfo.InvariantCulture)}/{key.Data}";
        // Empty data would leave a slash at the end, which the lines compared with don't have: a
        // p99 of 60 from 3 samples ends in "/p99/3=60", or "/p99/3/vip=60" with data.
        return $"{levels.TrimEnd('/')}={value}";
    }

    /// <summary>
    /// The lower clamp puts 0, 0.4 and 1 ms in bucket 0, where the logarithm of 0 would give no
    /// usable index. 5 ms falls in bucket 3 and 60 ms in bucket 10.
    /// </summary>
    private static int Bucket(double ms) => (int)Math.Log(Math.Clamp(ms, 1, MaxMs), 1.5);

    /// <summary>
    /// Returns a value only so that it can stand inside the tuple assignments of the begin checks.
    /// </summary>
    private bool Complain(string text)
    {
        Complaints.Add(text);
        return false;
    }

    /// <summary>
    /// A record, because the dictionaries need keys with equal parts to count as the same key.
    /// </summary>
    private sealed record Key(GamePhase Phase, string UserData, string Name, string Data);

    private sealed class Histogram
    {
        public ushort[] Counts { get; } = new ushort[BucketCount];
        public float[] Totals { get; } = new float[BucketCount];
        public float Max { get; set; }
    }

    private sealed class OpenEvent(Key key, TimeSpan begin)
    {
        public Key Key => key;
        public TimeSpan LastEnd { get; set; }
        public TimeSpan Background { get; set; }
        public bool Away { get; set; }

        /// <summary>
        /// While the event is away its clock stands at LastEnd, which has no meaning otherwise.
        /// Earlier pauses are already summed in Background.
        /// </summary>
        public TimeSpan DurationAt(TimeSpan now) => (Away ? LastEnd : now) - begin - Background;
    }
}

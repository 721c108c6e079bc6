/*
 * Tests the process-wide traffic profiler by playing the same random steps into it and into a
 * small model. Play resets the profiler, opens and closes scopes and registers transfers on both
 * sides, then compares the text report and the summary rows as strings. The model keeps its
 * totals, scopes and URLs in lists in first-seen order, because both outputs are compared in
 * order. Show turns real cells into the same text that the model's Rows and Side produce.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

/// <summary>
/// Opens and closes nested scopes and registers transfers at random, then holds the counts, the text report and the
/// summary rows against a plain reading of how the profiler counts.
/// </summary>
[Collection(TrafficProfiler)]
public class NetworkProfilingModelTests
{
    /// <summary>
    /// NetworkProfilingTests names this collection too, and xUnit does not run classes of one
    /// collection in parallel, so neither class can reset or add to the counts while the other is
    /// using them.
    /// </summary>
    public const string TrafficProfiler = "The process's one traffic profiler";

    /// <summary>
    /// Chosen to meet on shared ids: "/a", "/a?x=1" and "/a?" all count as "/a", and "/b?" as "/b".
    /// "?q=2" keeps its query because nothing stands before the question mark, and null is counted
    /// under the text "null".
    /// </summary>
    private static readonly string?[] Urls = ["/a", "/a?x=1", "?q=2", "/b?", null, "https://h/c?d=e&f=g", "/a?"];
    private static readonly string[] ScopeUids = ["s1", "s2", "s3", "s4"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Counts_and_reports_follow_a_plain_reading(int seed)
    {
        // One generator runs on through all 20 plays, so a failing play can be repeated only by
        // replaying the ones before it with the same seed.
        var random = new Random(seed);
        for (var run = 0; run < 20; run++)
            Play(random);
    }

    private static void Play(Random random)
    {
        // The counts are static state that outlives a play, while the model starts empty, so both
        // must begin from nothing.
        NetworkProfiler.Reset();
        // Two methods of different types, so that caller sets can hold more than one entry and the
        // type name in the caller text is checked as well.
        MethodBase[] callers = [MethodBase.GetCurrentMethod()!, typeof(Model).GetMethod(nameof(Model.Register))!];
        var model = new Model();
        var open = new Stack<NetworkScope>();
        for (var step = 0; step < 60; step++)
        {
            // A 0 opens a scope and a 1 closes the innermost one. The values 2 to 5, and a 1 with
            // no scope open, register a transfer.
            switch (random.Next(6))
            {
                case 0:
                    var uid = ScopeUids[random.Next(ScopeUids.Length)];
                    // One uid can arrive with three different names, which tests that the first
                    // name seen is the one reported.
                    var name = $"{uid}-{random.Next(3)}";
                    open.Push(new NetworkScope(name, uid));
                    model.Open(name, uid);
                    break;
                case 1 when open.Count > 0:
                    open.Pop().Dispose();
                    model.Close();
                    break;
                default:
                    var url = Urls[random.Next(Urls.Length)];
                    var size = (ulong)random.Next(0, 5000);
                    var incoming = random.Next(2) == 0;
                    var caller = callers[random.Next(callers.Length)];
                    if (incoming)
                        NetworkScopeManagerHelper.RegisterNetworkIncomingTransfer(url, size, caller);
                    else
                        NetworkScopeManagerHelper.RegisterNetworkOutgoingTransfer(url, size, caller);
                    model.Register(url, size, incoming, $"{caller.ReflectedType!.Name}/{caller}");
                    break;
            }
        }
        // The model's own stack may stay filled: no transfer follows, and its reports do not read
        // the stack.
        while (open.Count > 0)
            open.Pop().Dispose();
        Assert.False(NetworkScope.IsNetworkScope);

        var result = NetworkScopeManager.NetworkScopeManagerInstance!.GetNetworkProfilingResult();
        Assert.Equal(model.Report(), result.ToString().ReplaceLineEndings("\n"));
        var rows = result.GetSummary("run", null, extended: true);
        // The time of the run cannot be predicted, so dateTime is left out of the comparison and
        // only checked to be the same in every row.
        Assert.Equal(
            model.Rows(),
            rows.Select(row => string.Join("; ", row.Where(c => c.Key != "dateTime").Select(Show)))
        );
        Assert.Single(rows.Select(row => row["dateTime"]).Distinct());
    }

    /// <summary>
    /// The suffixes ":d" and ":u" make a double differ from a ulong of equal value, so a cell of
    /// the wrong numeric type fails the test. Lists are sorted because the order of callers is not
    /// part of the rules.
    /// </summary>
    private static string Show(KeyValuePair<string, object?> cell) =>
        cell.Value switch
        {
            string[] list => $"{cell.Key}={string.Join(",", list.Order(StringComparer.Ordinal))}",
            double number => $"{cell.Key}={number.ToString("R", CultureInfo.InvariantCulture)}:d",
            ulong number => $"{cell.Key}={number}:u",
            _ => $"{cell.Key}={cell.Value ?? "none"}",
        };

    private sealed class Traffic
    {
        public ulong InBytes,
            OutBytes,
            InCount,
            OutCount;
        public List<ulong> InSizes { get; } = [];
        public List<ulong> OutSizes { get; } = [];
        public HashSet<string> Callers { get; } = [];
        /// <summary>
        /// Counts are included as well as bytes, so a place or URL whose only transfer had size 0
        /// is still reported.
        /// </summary>
        public bool Busy => InBytes + OutBytes + InCount + OutCount > 0;

        public string Text()
        {
            // Without the zero case, 0 / 0 in floating point would print NaN instead of 0.
            static double Average(ulong bytes, ulong count) => count == 0 ? 0 : (double)bytes / count;
            return string.Create(
                CultureInfo.InvariantCulture,
                $"outgoing={OutBytes} bytes ({OutCount} transfers), incoming={InBytes} bytes ({InCount} transfers), "
                    + $"outgoing_average={Average(OutBytes, OutCount)} bytes, incoming_average={Average(InBytes, InCount)} bytes"
            );
        }
    }

    /// <summary>The profiler's rules as written.</summary>
    private sealed class Model
    {
        private readonly Traffic total = new();
        private readonly List<(string Uid, string Name, ulong Calls, Traffic Traffic)> scopes = [];
        private readonly List<(string Id, Traffic Traffic)> urls = [];
        private readonly Stack<string> current = new();

        public void Open(string name, string uid)
        {
            // Scopes are told apart by uid alone. Opening "s1-2" after "s1-0" adds a call to the
            // existing entry and leaves its name as "s1-0".
            var index = scopes.FindIndex(scope => scope.Uid == uid);
            if (index < 0)
                scopes.Add((uid, name, 1, new Traffic()));
            else
                scopes[index] = scopes[index] with { Calls = scopes[index].Calls + 1 };
            current.Push(uid);
        }

        public void Close() => current.Pop();

        public void Register(string? url, ulong size, bool incoming, string caller)
        {
            var id =
                url is null ? "null"
                : url.IndexOf('?') >= 1 ? url[..url.IndexOf('?')]
                : url;
            Count(total, size, incoming);
            // Only the innermost open scope is charged; the scopes around it get nothing. With
            // none open, the transfer still counts in the total and under its URL.
            if (current.TryPeek(out var uid))
            {
                var scope = scopes.Single(s => s.Uid == uid).Traffic;
                Count(scope, size, incoming);
                scope.Callers.Add(caller);
            }
            // The pattern is there to declare the index inside the condition; it always matches,
            // so the comparison with 0 alone decides whether a new entry is added.
            if (urls.FindIndex(entry => entry.Id == id) is var at && at < 0)
            {
                urls.Add((id, new Traffic()));
                at = urls.Count - 1;
            }
            var record = urls[at].Traffic;
            Count(record, size, incoming);
            (incoming ? record.InSizes : record.OutSizes).Add(size);
            record.Callers.Add(caller);
        }

        public string Report()
        {
            var text = new StringBuilder("\nNetwork Profiling Results:\n");
            text.Append($"Total: {total.Text()}\n------------\nNetwork traffic per places in code:\n");
            foreach (var scope in scopes.Where(scope => scope.Traffic.Busy))
                text.Append($"Place: \"{scope.Name}\" {scope.Traffic.Text()}, calls={scope.Calls}\n");
            text.Append("\n------------\nNetwork traffic per URLs:\n");
            foreach (var (id, traffic) in urls.Where(url => url.Traffic.Busy))
                text.Append($"URL: \"{id}\" {traffic.Text()}\n");
            return text.ToString();
        }

        /// <summary>
        /// URL rows come first, in first-seen order, and the one summary row comes last, even when
        /// no URL had traffic.
        /// </summary>
        public IEnumerable<string> Rows()
        {
            foreach (var (id, traffic) in urls.Where(url => url.Traffic.Busy))
            {
                List<string> row = ["runId=run", $"url={id}", "profilingType=none"];
                Side(row, "incoming", traffic.InBytes, traffic.InCount, traffic.InSizes);
                Side(row, "outgoing", traffic.OutBytes, traffic.OutCount, traffic.OutSizes);
                row.Add($"incomingTransfers={traffic.InCount}:u");
                row.Add($"outgoingTransfers={traffic.OutCount}:u");
                if (traffic.Callers.Count > 0)
                    row.Add($"urlCallers={string.Join(",", traffic.Callers.Order(StringComparer.Ordinal))}");
                yield return string.Join("; ", row);
            }
            yield return string.Join(
                "; ",
                "runId=run",
                "profilingType=Summary",
                $"incomingBytesSummary={total.InBytes}:u",
                $"outgoingBytesSummary={total.OutBytes}:u",
                $"incomingTransfersSummary={total.InCount}:u",
                $"outgoingTransfersSummary={total.OutCount}:u"
            );
        }

        private static void Side(List<string> row, string side, ulong bytes, ulong count, List<ulong> sizes)
        {
            var sorted = sizes.Order().ToList();
            // An even count takes the mean of the two middle sizes, so 1, 2, 3, 10 gives (3 + 2) *
            // 0.5 = 2.5. An empty side gives 0.
            var median =
                sorted.Count == 0 ? 0
                : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
                : (sorted[sorted.Count / 2] + sorted[sorted.Count / 2 - 1]) * 0.5;
            string D(double value) => Round(value).ToString("R", CultureInfo.InvariantCulture) + ":d";
            row.Add($"{side}BytesTotal={bytes}:u");
            row.Add($"{side}BytesMin={(sorted.Count == 0 ? 0 : sorted[0])}:u");
            row.Add($"{side}BytesMax={(sorted.Count == 0 ? 0 : sorted[^1])}:u");
            row.Add($"{side}BytesMean={D(count == 0 ? 0 : (double)bytes / count)}");
            row.Add($"{side}BytesMedian={D(median)}");
        }

        /// <summary>
        /// Rounds to six significant digits by scaling the number to below 1 first. For 1234.5678
        /// the scale is 10^4, 0.12345678 rounds to 0.123457, and the result is 1234.57. Zero
        /// returns early because its logarithm is minus infinity.
        /// </summary>
        private static double Round(double number)
        {
            if (number == 0)
                return 0;
            var sign = Math.Sign(number);
            var a = Math.Abs(number);
            var scale = Math.Pow(10, Math.Floor(Math.Log10(a)) + 1);
            return scale * sign * Math.Round(a / scale, 6, MidpointRounding.ToEven);
        }

        private static void Count(Traffic traffic, ulong size, bool incoming)
        {
            if (incoming)
                (traffic.InBytes, traffic.InCount) = (traffic.InBytes + size, traffic.InCount + 1);
            else
                (traffic.OutBytes, traffic.OutCount) = (traffic.OutBytes + size, traffic.OutCount + 1);
        }
    }
}

/*
 * Turns counted network traffic into a readable report, through ToString, or into one dictionary
 * per spreadsheet row, through GetSummary. Both skip URLs without detected traffic, and both take
 * the totals from TotalTrafficInfo as it was set, without adding up the rows. For each URL row,
 * AddSide works out the statistics of one direction from its counters and its list of transfer
 * sizes, with the help of the median and rounding methods.
 */
using System.Globalization;
using Kelvane.Engine;

namespace Vorla.Core.Net;

/// <summary>Counted traffic, as a text report or as rows for a spreadsheet.</summary>
public class NetworkProfilingResult
{
    private const string Rule = "------------";
    private const int SummaryDigits = 6;

    public List<NetworkScopeInfo> NetworkScopeInfos { get; init; } = [];
    public List<UrlTrafficInfo> UrlTrafficInfos { get; init; } = [];
    public NetworkTrafficInfo TotalTrafficInfo { get; init; } = new();

    private IEnumerable<UrlTrafficInfo> BusyUrls => UrlTrafficInfos.Where(url => url.TrafficInfo.IsTrafficDetected);

    /// <summary>
    /// The invariant culture keeps a dot as the decimal sign on every machine. Averages are not
    /// rounded here, unlike those in GetSummary.
    /// </summary>
    public static string PrintTrafficInfo(NetworkTrafficInfo info) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"outgoing={info.OutgoingTransferredBytes} bytes ({info.OutgoingTransfers} transfers), "
                + $"incoming={info.IncomingTransferredBytes} bytes ({info.IncomingTransfers} transfers), "
                + $"outgoing_average={Average(info.OutgoingTransferredBytes, info.OutgoingTransfers)} bytes, "
                + $"incoming_average={Average(info.IncomingTransferredBytes, info.IncomingTransfers)} bytes"
        );

    /// <summary>The median of a sorted list that is not empty.</summary>
    public static double GetMedianOfUlongs(IReadOnlyList<ulong> list) =>
        ((double)list[list.Count / 2] + list[(list.Count - 1) / 2]) / 2;

    /// <summary>
    /// Scales the number to below 1, rounds it there and scales it back. With 6 digits, 1234.5678
    /// has the scale 10000, becomes 0.12345678, rounds to 0.123457 and returns as 1234.57.
    /// </summary>
    public static double RoundToSignificantDigits(double number, int digits)
    {
        // The logarithm of zero is negative infinity, which would make the scale 0 and the result
        // NaN.
        if (number == 0)
            return 0;
        var scale = Math.Pow(10, Math.Floor(Math.Log10(Math.Abs(number))) + 1);
        return scale * Math.Round(number / scale, digits);
    }

    /// <summary>
    /// Matches the name exactly, case included, and gives the first match or null.
    /// </summary>
    public NetworkScopeInfo? GetNetworkScopeInfo(string? scopeName) =>
        NetworkScopeInfos.Find(scope => scope.ScopeName == scopeName);

    /// <summary>One row of totals, after a row for each URL when <paramref name="extended"/>.</summary>
    public List<Dictionary<string, object?>> GetSummary(string? runId, string? profilingType, bool extended)
    {
        // Read once, so that all rows of one summary carry the same time and can be grouped by it.
        var dateTime = Time.Provider.GetLocalNow().ToString("o", CultureInfo.InvariantCulture);
        // The URL rows are built here at once, so the totals row added next is the last one, and
        // the only one when not extended.
        List<Dictionary<string, object?>> rows = extended ? [.. BusyUrls.Select(UrlRow)] : [];
        rows.Add(
            new()
            {
                ["dateTime"] = dateTime,
                ["runId"] = runId,
                ["profilingType"] = profilingType + "Summary",
                ["incomingBytesSummary"] = TotalTrafficInfo.IncomingTransferredBytes,
                ["outgoingBytesSummary"] = TotalTrafficInfo.OutgoingTransferredBytes,
                ["incomingTransfersSummary"] = TotalTrafficInfo.IncomingTransfers,
                ["outgoingTransfersSummary"] = TotalTrafficInfo.OutgoingTransfers,
            }
        );
        return rows;

        Dictionary<string, object?> UrlRow(UrlTrafficInfo url)
        {
            var traffic = url.TrafficInfo;
            Dictionary<string, object?> row = new()
            {
                ["dateTime"] = dateTime,
                ["runId"] = runId,
                ["url"] = url.Url,
                ["profilingType"] = profilingType,
            };
            AddSide(
                row,
                "incoming",
                traffic.IncomingTransferredBytes,
                traffic.IncomingTransfers,
                traffic.IncomingBytesList
            );
            AddSide(
                row,
                "outgoing",
                traffic.OutgoingTransferredBytes,
                traffic.OutgoingTransfers,
                traffic.OutgoingBytesList
            );
            row["incomingTransfers"] = traffic.IncomingTransfers;
            row["outgoingTransfers"] = traffic.OutgoingTransfers;
            // The key is left out when there are no callers, so readers of the rows must not count
            // on it.
            if (traffic.TransferCallers is { Length: > 0 } callers)
                row["urlCallers"] = callers;
            return row;
        }
    }

    /// <summary>
    /// The empty first entry makes the report begin on a new line.
    /// </summary>
    public override string ToString() =>
        string.Join(
            Environment.NewLine,
            [
                "",
                "Network Profiling Results:",
                $"Total: {PrintTrafficInfo(TotalTrafficInfo)}",
                Rule,
                "Network traffic per places in code:",
                .. NetworkScopeInfos.Select(scope =>
                    $"Place: \"{scope.ScopeName}\" {PrintTrafficInfo(scope.TrafficInfo)}, calls={scope.NumberOfCalls}"
                ),
                "",
                Rule,
                "Network traffic per URLs:",
                .. BusyUrls.Select(url => $"URL: \"{url.Url}\" {PrintTrafficInfo(url.TrafficInfo)}"),
                "",
            ]
        );

    /// <summary>
    /// The cast keeps the fraction, so 10 bytes in 4 transfers give 2.5. Without the zero check, no
    /// transfers would give NaN.
    /// </summary>
    private static double Average(ulong bytes, ulong transfers) => transfers == 0 ? 0 : (double)bytes / transfers;

    private static void AddSide(
        Dictionary<string, object?> row,
        string side,
        ulong bytes,
        ulong transfers,
        List<ulong> sizes
    )
    {
        // An empty list becomes a single 0, so that the first and last entries exist and minimum,
        // maximum and median all come out as 0. Sorting also serves the median: 5, 1, 3, 9 becomes
        // 1, 3, 5, 9, whose middle entries 5 and 3 give 4.
        List<ulong> sorted = [.. sizes.Order().DefaultIfEmpty()];
        row[side + "BytesTotal"] = bytes;
        row[side + "BytesMin"] = sorted[0];
        row[side + "BytesMax"] = sorted[^1];
        // The mean comes from the counters, while minimum, maximum and median come from the list,
        // so they agree only if the list holds every counted transfer.
        row[side + "BytesMean"] = RoundToSignificantDigits(Average(bytes, transfers), SummaryDigits);
        row[side + "BytesMedian"] = RoundToSignificantDigits(GetMedianOfUlongs(sorted), SummaryDigits);
    }
}

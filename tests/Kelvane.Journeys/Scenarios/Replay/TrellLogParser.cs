/*
 * Turns the text of a server log into a queue of messages in file order: Parse hands each line to
 * ParseLine, whose null for a remark is dropped by OfType.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvane.Journeys.Scenarios;

/// <summary>Reads a server log: lines such as <c>request 4004</c> and <c>1.5 {"command":4001,…}</c>. Any other line is a remark.</summary>
public static partial class TrellLogParser
{
    public static Queue<TestMessage> Parse(string path) =>
        new(File.ReadLines(path).Select(ParseLine).OfType<TestMessage>());

    public static TestMessage? ParseLine(string line)
    {
        if (line.StartsWith('#'))
            return null;
        if (RequestLine().Match(line) is { Success: true } request)
            return TestMessage.CreateRequest(int.Parse(request.Groups["id"].Value, CultureInfo.InvariantCulture));
        if (ResponseLine().Match(line) is not { Success: true } response)
            return null;

        // With no leading number the delay group is empty, so TryParse fails and leaves the delay
        // at 0.
        _ = float.TryParse(response.Groups["delay"].Value, CultureInfo.InvariantCulture, out var delay);
        return TestMessage.CreateResponse(response.Groups["json"].Value, delay);
    }

    [GeneratedRegex(@"(^request|REQUEST)\s+(?<id>[0-9]+)")]
    private static partial Regex RequestLine();

    /// <summary>
    /// The caret sits inside the optional group, so a number counts as the delay only at the start
    /// of the line.
    /// </summary>
    [GeneratedRegex(@"((?<delay>^[0-9]+(\.[0-9]+)?)\s*)?(?<json>{.*)")]
    private static partial Regex ResponseLine();
}

namespace Vorla.Analytics.Attribution;

/// <summary>The ranges in which the accounts of real players are numbered.</summary>
internal static class JidRanges
{
    private const long RangeSize = 10_000_000_000;

    /// <param name="complain">Hears of a text that is no number at all.</param>
    public static bool Holds(string? jid, Action<string> complain)
    {
        if (StringUtil.TryParseInvariant(jid, out long number))
            return (number / RangeSize) is (>= 2 and <= 4) or (>= 7 and <= 9_999);
        complain("Invalid JID. " + jid);
        return false;
    }
}

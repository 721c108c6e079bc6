using System.Globalization;

namespace Kelvane.LocalServer.Hosting;

/// <summary>Ids as the decimal text in which many messages carry them.</summary>
internal static class Ids
{
    public static string AsText(this long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number, or 0, which is nobody's id.</summary>
    public static long Parse(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : 0;

    public static long[] ParseList(string commaSeparated) =>
        [.. commaSeparated.Split(',').Select(Parse).Where(id => id != 0).Distinct()];
}

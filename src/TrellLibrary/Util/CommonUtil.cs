using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TrellLibrary.Util;

/// <summary>Store prices, digests and unix time.</summary>
public static class CommonUtil
{
    private const string CurrencyFormatDec = "{0:C2}";
    private const string CurrencyFormatNonDec = "{0:C0}";
    private const string CurrencyDot = ".";
    private const string CurrencyComma = ",";
    private const string CodeAlwaysSpelledOut = "TRY";
    private const NumberStyles PriceStyle = NumberStyles.Integer | NumberStyles.AllowDecimalPoint;

    private static readonly long FirstUnixMillisecond =
        (DateTime.MinValue - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;
    private static readonly long LastUnixMillisecond =
        (DateTime.MaxValue - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;
    private static readonly Lazy<Dictionary<string, CultureInfo>> CultureByCurrency = new(FindCurrencyCultures);

    /// <summary>A store price for display. Anything unreadable comes back as "amount code".</summary>
    public static string FormatCurrencyByCurrencySymbol(string? amount, string? currencyCode)
    {
        var number = amount?.Replace(CurrencyComma, CurrencyDot);
        if (
            string.IsNullOrEmpty(currencyCode)
            || !decimal.TryParse(number, PriceStyle, CultureInfo.InvariantCulture, out var price)
            || decimal.Truncate(price) is < int.MinValue or > int.MaxValue
        )
            return $"{amount} {currencyCode}";

        return
            currencyCode != CodeAlwaysSpelledOut && CultureByCurrency.Value.TryGetValue(currencyCode, out var culture)
            ? string.Format(culture, decimal.IsInteger(price) ? CurrencyFormatNonDec : CurrencyFormatDec, price)
            : $"{FormatAmount(number)} {currencyCode}";
    }

    /// <summary>Cuts the fraction of a decimal text to two digits, without rounding.</summary>
    public static string FormatAmount(string? amount)
    {
        var pieces = (amount ?? "").Split(CurrencyDot);
        if (pieces.Length > 1 && pieces[^1].Length > 2)
            pieces[^1] = pieces[^1][..2];
        return string.Join(CurrencyDot, pieces.Where((piece, index) => index == 0 || piece.Length > 0));
    }

    public static string GetMD5FromString(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    public static double GetUnixTimestamp() => Math.Floor((Time.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>Unix seconds in UTC. A moment past either end of the calendar, such as milliseconds read as seconds, stands at that end.</summary>
    public static DateTime GetDateTimeFromUnixTimestamp(double unixTime)
    {
        var milliseconds = Math.Round(unixTime * 1000, MidpointRounding.AwayFromZero);
        return milliseconds > LastUnixMillisecond ? DateTime.MaxValue
            : milliseconds < FirstUnixMillisecond ? DateTime.MinValue
            : DateTime.UnixEpoch.AddMilliseconds(milliseconds);
    }

    public static string DictionaryToString<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> dictionary) =>
        "{" + string.Join(",", dictionary.Select(entry => $"{entry.Key}={entry.Value}")) + "}";

    /// <summary>Where regions share a currency, the last in the system's list wins.</summary>
    private static Dictionary<string, CultureInfo> FindCurrencyCultures()
    {
        var cultures = new Dictionary<string, CultureInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            try
            {
                cultures[new RegionInfo(culture.Name).ISOCurrencySymbol] = culture;
            }
            catch (ArgumentException)
            {
                // A culture without a region has no currency.
            }
        }
        return cultures;
    }
}

/*
 * Formats chip amounts, English ordinals and names for display. Chip amounts use invariant formats
 * chosen by size, while the changes of a first letter's case follow the current culture. The name
 * methods accept null: GetShortName turns it into an empty string, the others return it as it is.
 */
using System.Globalization;

namespace TrellLibrary.Util;

/// <summary>Chip amounts, ordinals and names as the screens show them.</summary>
public static class TextUtil
{
    public const long ONE_MILLION = 1_000_000;
    public const long ONE_BILLION = 1_000_000_000;
    private const string WHOLE_FORMAT = "N0";
    /// <summary>
    /// A comma right before the decimal point divides by a thousand, and .## shows at most two
    /// decimals without trailing zeros: 1,500 becomes "1.5K".
    /// </summary>
    private const string THOUSANDS_FORMAT = "#,##0,.##K";
    private const string MILLIONS_FORMAT = "#,##0,,.## M";
    private const string BILLIONS_FORMAT = "#,##0,,,.## B";
    /// <summary>
    /// Two scaling commas divide by a million, so 2,500,000,000 becomes "2,500 M".
    /// </summary>
    private const string BILLIONS_FORMAT_WITH_M = "#,##0,, M";

    public static readonly CultureInfo CULTURE_INFO = CultureInfo.InvariantCulture;

    public static string GetFormattedChipString(
        long value,
        string groupSeparator = ",",
        bool showThousands = false,
        bool showMillions = true,
        bool showBillions = true,
        bool doNotShorten = false
    )
    {
        // The first matching arm wins, so doNotShorten overrides the other switches. By default
        // 999,999 stays whole and 1,234,567 becomes "1.23 M".
        var format = value switch
        {
            _ when doNotShorten => WHOLE_FORMAT,
            < ONE_MILLION => showThousands ? THOUSANDS_FORMAT : WHOLE_FORMAT,
            < ONE_BILLION => showMillions ? MILLIONS_FORMAT : WHOLE_FORMAT,
            _ => showBillions ? BILLIONS_FORMAT : BILLIONS_FORMAT_WITH_M,
        };
        // The invariant culture writes commas only between groups, so the decimal point is not
        // touched.
        return value.ToString(format, CULTURE_INFO).Replace(",", groupSeparator);
    }

    /// <summary>The English suffix alone: "st" for 21, nothing for zero and below.</summary>
    public static string GetOrdinal(int num) =>
        (num % 100, num % 10) switch
        {
            _ when num <= 0 => "",
            (>= 11 and <= 13, _) => "th",
            (_, 1) => "st",
            (_, 2) => "nd",
            (_, 3) => "rd",
            _ => "th",
        };

    /// <summary>"Anna Maria Lopez" becomes "Anna M. L.".</summary>
    public static string GetShortName(string? name)
    {
        var words = (name ?? "").Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Takes a whole text element, so a surrogate pair or a letter with a combining accent is
        // not split.
        return string.Join(
            ' ',
            words.Select((word, index) => index == 0 ? word : StringInfo.GetNextTextElement(word) + ".")
        );
    }

    /// <summary>
    /// The empty case returns early because name[0] would throw. In a Turkish culture "i" becomes a
    /// dotted capital.
    /// </summary>
    [return: NotNullIfNotNull(nameof(name))]
    public static string? GetUppercaseFirstLetter(string? name) =>
        string.IsNullOrEmpty(name) ? name : char.ToUpper(name[0], CultureInfo.CurrentCulture) + name[1..];

    [return: NotNullIfNotNull(nameof(name))]
    public static string? GetLowercaseFirstLetter(string? name) =>
        string.IsNullOrEmpty(name) ? name : char.ToLower(name[0], CultureInfo.CurrentCulture) + name[1..];
}

public static class StringExtensions
{
    [return: NotNullIfNotNull(nameof(value))]
    public static string? UppercaseFirstLetter(this string? value) => TextUtil.GetUppercaseFirstLetter(value);
}

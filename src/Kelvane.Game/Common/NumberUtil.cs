using System.Text.RegularExpressions;

namespace Kelvane.Game.Common;

public static partial class NumberUtil
{
    /// <summary>Keeps the leading <paramref name="precision"/> digits of a positive number and zeroes the rest.</summary>
    public static long NormalizeValue(long value, int precision)
    {
        if (value <= 0)
            return value;
        var digits = value.ToString();
        return long.Parse(digits[..Math.Clamp(precision, 0, digits.Length)].PadRight(digits.Length, '0'));
    }

    /// <summary>The stretch from the first digit to the last, or null when there is no digit.</summary>
    public static string? ExtractNumber(string? text) =>
        FirstToLastDigit().Match(text ?? "") is { Success: true } match ? match.Value : null;

    [GeneratedRegex(@"\d(.*\d)?", RegexOptions.Singleline)]
    private static partial Regex FirstToLastDigit();
}

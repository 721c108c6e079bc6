using System.Numerics;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The texts that the player reads for amounts and lengths of time, worked out the long way from the rules, with exact
/// arithmetic and no number formatting of the library's own, so that the game's shorter code can be held beside them.
/// </summary>
internal static class ReadoutRules
{
    /// <summary>Digits grouped by threes from the right, with a leading "-" when negative.</summary>
    public static string Grouped(BigInteger value, string separator)
    {
        var digits = BigInteger.Abs(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var groups = new List<string>();
        for (var end = digits.Length; end > 0; end -= 3)
            groups.Insert(0, digits[Math.Max(0, end - 3)..end]);
        return (value.Sign < 0 ? "-" : "") + string.Join(separator, groups);
    }

    /// <summary>
    /// Null where the rule leaves the text open: an amount below zero that the thousands form rounds to nothing may or may
    /// not keep its sign.
    /// </summary>
    public static string? Chip(
        BigInteger amount,
        string separator,
        bool thousands,
        bool millions,
        bool billions,
        bool whole
    )
    {
        (int Power, int Decimals, string Suffix)? form =
            whole ? null
            : amount <= 999_999 ? (thousands ? (3, 2, "K") : null)
            : amount <= 999_999_999 ? (millions ? (6, 2, " M") : null)
            : billions ? (9, 2, " B")
            : (6, 0, " M");
        if (form is not { } shortened)
            return Grouped(amount, separator);

        // Scaled and rounded half away from zero, in hundredths, on the exact amount.
        var unit = BigInteger.Pow(10, shortened.Power - shortened.Decimals);
        var magnitude = BigInteger.Abs(amount);
        var (hundredths, rest) = BigInteger.DivRem(magnitude, unit);
        if (rest * 2 >= unit)
            hundredths++;
        if (amount < 0 && hundredths.IsZero)
            return null;
        var scale = BigInteger.Pow(10, shortened.Decimals);
        var (whole_, fraction) = BigInteger.DivRem(hundredths, scale);
        var decimals = shortened.Decimals == 0 ? "" : fraction.ToString().PadLeft(shortened.Decimals, '0').TrimEnd('0');
        return (amount < 0 ? "-" : "")
            + Grouped(whole_, separator)
            + (decimals.Length > 0 ? "." + decimals : "")
            + shortened.Suffix;
    }

    public static string InWords(long seconds)
    {
        if (seconds <= 0)
            return "0 mins";
        var days = seconds / 86400;
        var hours = seconds % 86400 / 3600;
        var minutes = seconds % 3600 / 60;
        var parts = new List<string>();
        if (days != 0)
            parts.Add(days == 1 ? "1 day" : $"{days} days");
        if (hours != 0)
            parts.Add(hours == 1 ? "1 hour" : $"{hours} hours");
        if (minutes != 0)
            parts.Add(minutes == 1 ? "1 min" : $"{minutes} mins");
        return parts.Count == 0 ? "0 mins" : string.Join(" ", parts);
    }

    public static string DaysInWords(long days) =>
        days <= 0 ? "0 days"
        : days == 1 ? "1 day"
        : $"{days} days";

    /// <summary>A pass's length in the prize bubble; in the reveal the last two say "minutes" and "seconds".</summary>
    public static string PassLength(long length, bool inSeconds, bool reveal) =>
        !inSeconds ? (length < 1 ? $"{length * 24} hours" : $"{length} days")
        : length >= 86400 ? $"{length / 86400} days"
        : length >= 3600 ? $"{length / 3600} hours"
        : !reveal ? $"{length / 60} mins"
        : length >= 60 ? $"{length / 60} minutes"
        : $"{length} seconds";

    public static long Normalized(long value, int precision)
    {
        if (value < 0)
            return value;
        if (value == 0)
            return 0;
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        var exponent = precision >= 0 ? digits - Math.Min(precision, digits) : digits;
        var p = BigInteger.Pow(10, exponent);
        return (long)(value - value % p);
    }

    public static string? Extracted(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        int first = -1,
            last = -1;
        for (var i = 0; i < text.Length; i++)
            if (char.IsDigit(text[i]))
                (first, last) = (first < 0 ? i : first, i);
        return first < 0 ? null : text[first..(last + 1)];
    }
}

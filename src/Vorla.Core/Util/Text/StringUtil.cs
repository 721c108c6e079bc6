using System.Globalization;

namespace Vorla.Core.Util;

/// <summary>Writes and parses machine-readable text the same way in every region. Parsing never throws.</summary>
public static class StringUtil
{
    public static string ToStringInvariant(object? value) => ConvertInvariant.ToString(value);

    public static string ToStringInvariant(IFormattable formattable, string? format) =>
        formattable.ToString(format, CultureInfo.InvariantCulture);

    public static string FormatInvariant(string format, params ReadOnlySpan<object?> args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    public static int ParseInt(string? s, int defaultValue) =>
        TryParseInvariant(s, out int value) ? value : defaultValue;

    public static bool ParseBool(string? s, bool defaultValue) =>
        bool.TryParse(s, out var value) ? value : defaultValue;

    /// <summary>Accepts every number form, parentheses and trailing signs included.</summary>
    public static float ParseFloat(string? s, float defaultValue) =>
        float.TryParse(s, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    /// <summary>Parses an integer, floating or decimal number in its type's usual forms.</summary>
    public static bool TryParseInvariant<T>(string? s, out T result)
        where T : struct, IParsable<T> => T.TryParse(s, CultureInfo.InvariantCulture, out result);
}

using System.Globalization;

namespace Vorla.Core.JsonUtil;

/// <summary>How scalars are spelt on the wire.</summary>
internal static class JsonText
{
    public static string Format(bool value) => value ? "true" : "false";

    // JSON has no NaN or infinity, and a single bare one would make a server refuse the whole document.
    public static string Format(float value) =>
        float.IsFinite(value) ? value.ToString("G7", CultureInfo.InvariantCulture) : "null";

    public static string Format(double value) =>
        double.IsFinite(value) ? value.ToString("G15", CultureInfo.InvariantCulture) : "null";

    public static string? ShortEscape(char c) =>
        c switch
        {
            '"' => "\\\"",
            '\\' => @"\\",
            '\b' => @"\b",
            '\f' => @"\f",
            '\n' => @"\n",
            '\r' => @"\r",
            '\t' => @"\t",
            _ => null,
        };

    /// <summary>What may stand between tokens of ready-made text.</summary>
    public const string Whitespace = " \t\n\r";

    public static bool IsWhitespace(char c) => Whitespace.Contains(c);
}

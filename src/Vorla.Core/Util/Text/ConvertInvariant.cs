using System.Globalization;

namespace Vorla.Core.Util;

/// <summary>The standard conversions of values and texts, the same in every region.</summary>
public static class ConvertInvariant
{
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    public static bool ToBoolean(object? value) => Convert.ToBoolean(value, Invariant);

    public static byte ToByte(object? value) => Convert.ToByte(value, Invariant);

    public static sbyte ToSByte(object? value) => Convert.ToSByte(value, Invariant);

    public static short ToInt16(object? value) => Convert.ToInt16(value, Invariant);

    public static ushort ToUInt16(object? value) => Convert.ToUInt16(value, Invariant);

    public static int ToInt32(object? value) => Convert.ToInt32(value, Invariant);

    public static uint ToUInt32(object? value) => Convert.ToUInt32(value, Invariant);

    public static long ToInt64(object? value) => Convert.ToInt64(value, Invariant);

    public static ulong ToUInt64(object? value) => Convert.ToUInt64(value, Invariant);

    public static float ToSingle(object? value) => Convert.ToSingle(value, Invariant);

    public static double ToDouble(object? value) => Convert.ToDouble(value, Invariant);

    public static decimal ToDecimal(object? value) => Convert.ToDecimal(value, Invariant);

    public static char ToChar(object? value) => Convert.ToChar(value, Invariant);

    public static char ToChar(string? value) => char.Parse(value ?? throw new ArgumentNullException(nameof(value)));

    public static DateTime ToDateTime(object? value) => Convert.ToDateTime(value, Invariant);

    /// <summary>The text of any value; empty for null.</summary>
    public static string ToString(object? value) =>
        value switch
        {
            // The services expect 15 and 7 significant digits, not the shortest text that reads back the same.
            double number => number.ToString("G15", Invariant),
            float number => number.ToString("G7", Invariant),
            _ => Convert.ToString(value, Invariant) ?? "",
        };
}

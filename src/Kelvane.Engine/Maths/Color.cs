/*
 * Holds a colour as four floats and converts it from bytes, hex numbers and text, and to Skia's
 * byte colour. Parsed digits and most names go through Hex and FromBytes, which divide by 255.
 * Nothing clamps a channel until ToSkia, so the arithmetic in between may leave the range 0 to 1.
 */
using System.Globalization;

namespace Kelvane.Engine;

/// <summary>Red, green, blue and alpha, each from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>An opaque colour written as 0xRRGGBB.</summary>
    public static Color Hex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a plain colour name.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Names match in lower case only, and text without a leading # is never read as digits.
        Color? parsed = text switch
        {
            ['#', .. var digits] => FromDigits(digits),
            "white" => White,
            "black" => Black,
            "red" => Hex(0xFF0000),
            "green" => Hex(0x00FF00),
            "blue" => Hex(0x0000FF),
            "yellow" => Hex(0xFFEB04),
            "orange" => Hex(0xFF8000),
            "purple" => Hex(0xA020F0),
            "grey" or "gray" => Hex(0x808080),
            _ => null,
        };
        // On failure the colour is all zeros, equal to Clear, and not opaque black.
        color = parsed.GetValueOrDefault();
        return parsed.HasValue;
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) =>
        new(
            float.Lerp(from.R, to.R, t),
            float.Lerp(from.G, to.G, t),
            float.Lerp(from.B, to.B, t),
            float.Lerp(from.A, to.A, t)
        );

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour with red, green and blue multiplied by <paramref name="brightness"/>.</summary>
    public Color Shaded(float brightness) => new(R * brightness, G * brightness, B * brightness, A);

    public SKColor ToSkia() => new(Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>
    /// The cast truncates, so adding a half rounds to the nearest: 0.5 gives 128, and 1 gives
    /// 255.5, which still fits as 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)(Maths.Clamp01(channel) * 255f + 0.5f);

    private static Color? FromDigits(ReadOnlySpan<char> digits)
    {
        // Rejects an empty string, signs and spaces as well as non-hex characters.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return null;
        // The length decides, since leading zeros vanish in the number. Times 17 doubles a digit:
        // A is 10, and 170 is AA.
        return digits.Length switch
        {
            3 => FromBytes((int)(v >> 8) * 17, (int)(v >> 4 & 15) * 17, (int)(v & 15) * 17),
            6 => Hex(v),
            8 => Hex(v >> 8).WithAlpha((byte)v / 255f),
            _ => null,
        };
    }
}

/*
 * Reads the size and slice attributes of an SVG's root element into a sprite, and leaves the
 * drawing to a callback that holds the whole text. Read therefore fails early on a bad size, while
 * faults deeper in the markup surface only in Paint. Each run of the callback parses the text
 * afresh.
 */
using System.Globalization;
using System.Xml;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace Kelvane.Engine;

/// <summary>Turns SVG text into sprites. Only the root element is read at once; the rest waits until pixels are wanted.</summary>
internal static class SvgArt
{
    // The parser keeps shared caches, and art is also painted on a worker thread.
    private static readonly Lock Parser = new();

    public static Sprite Read(string name, string svg)
    {
        using var root = XmlReader.Create(new StringReader(svg));
        root.MoveToContent();
        var size = new Vector2(Number(root["width"]), Number(root["height"]));
        return new Sprite(name, size, canvas => Paint(canvas, svg))
        {
            IsOpaque = root["data-opaque"] == "true",
            Slices = Edges(root["data-slices"]),
            OpaqueInside = Edges(root["data-opaque-inside"]),
        };

        // A missing attribute, or one without exactly four space-separated parts, gives null; four
        // parts with a non-number among them throw.
        Slices? Edges(string? text) =>
            text?.Split(' ') is [var left, var top, var right, var bottom]
                ? new Slices(Number(left), Number(top), Number(right), Number(bottom))
                : null;

        // Null fails to parse too, so a root without a width or height throws, as does "100px".
        float Number(string? text) =>
            float.TryParse(text, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new FormatException($"The root element of {name} needs plain numbers for its size and slices.");
    }

    private static void Paint(SKCanvas canvas, string svg)
    {
        using var document = new SKSvg();
        SKPicture? picture;
        lock (Parser)
        {
            // Set before FromSvg, which looks up fonts as it parses.
            document.Settings.TypefaceProviders = [new ShippedFonts()];
            picture = document.FromSvg(svg);
        }
        canvas.DrawPicture(picture);
    }

    private sealed class ShippedFonts : ITypefaceProvider
    {
        public SKTypeface? FromFamilyName(
            string family,
            SKFontStyleWeight weight,
            SKFontStyleWidth width,
            SKFontStyleSlant slant
        ) => Font.Match(family, (int)weight).Typeface;
    }
}

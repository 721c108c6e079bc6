/*
 * Paints a portrait from a Looks and returns it as PNG bytes. Draw is the way in: it makes the
 * surface, scales it and calls Paint, which lays the parts over one another from back to front.
 * The parts are SVG path strings and circles, all in units of 100 to a side, and pass through
 * Fill, Stroke, Circle and Pair.
 */
using SkiaSharp;

namespace Kelvane.LocalServer.Pictures;

/// <summary>Draws a flat, friendly head and shoulders, on a square of 100 units that the client crops to a circle.</summary>
internal sealed class Portrait(SKCanvas canvas, Looks looks)
{
    public const int Size = 256;
    /// <summary>
    /// The canvas is scaled by 256 / 100 = 2.56, so a radius of 10 units comes out as 25.6 pixels.
    /// Changing Size alone makes the picture larger or smaller without touching a shape.
    /// </summary>
    private const float Units = 100;

    private static readonly SKColor Ink = 0xFF2A1A1C;
    private static readonly SKColor Lips = 0xFFA8323C;
    private static readonly SKColor Brass = 0xFFF2BE4B;
    /// <summary>
    /// The leading 38 is the alpha, 56 of 255, so the skin shows through the cheeks.
    /// </summary>
    private static readonly SKColor Blush = 0x38E8554E;

    public static byte[] Draw(Looks looks)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size));
        surface.Canvas.Scale(Size / Units);
        new Portrait(surface.Canvas, looks).Paint();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, quality: 100);
        return png.ToArray();
    }

    /// <summary>
    /// Keeps that share of each channel and cuts off the fraction: 200 at 0.55 becomes 110. The
    /// result is opaque, and keep must not exceed 1, or a channel could pass 255.
    /// </summary>
    private static SKColor Darker(SKColor color, float keep) =>
        new((byte)(color.Red * keep), (byte)(color.Green * keep), (byte)(color.Blue * keep));

    private void Paint()
    {
        using var gradient = SKShader.CreateLinearGradient(
            default,
            new SKPoint(0, Units),
            [looks.Backdrop, Darker(looks.Backdrop, 0.55f)],
            SKShaderTileMode.Clamp
        );
        using var backdrop = new SKPaint { Shader = gradient };
        canvas.DrawPaint(backdrop);

        // Order matters from here on, as each part covers those before it. Back hair lies under
        // the clothes and face, and the front hair over the forehead.
        PaintHairBehind();
        Fill("M10 100C12 82 30 76 50 76S88 82 90 100Z", looks.Clothes);
        // The neck begins at 62, above the chin at 71, so the face painted later hides its upper
        // edge.
        Fill("M42 62H58V77L50 87L42 77Z", Darker(looks.Skin, 0.88f));
        Stroke("M40 77L50 89L60 77", Darker(looks.Clothes, 0.8f), 2.4f);
        PaintFace();
        PaintHairInFront();
        // One unbroken line draws the left lens, the bridge of 5 units and the right lens. The
        // lenses centre on 41 and 59, where PaintFace puts the eyes, so move both together.
        if (looks.Glasses)
            Stroke(
                "M47.5 48a6.5 6.5 0 1 1 -13 0a6.5 6.5 0 1 1 13 0h5a6.5 6.5 0 1 1 13 0a6.5 6.5 0 1 1 -13 0",
                Ink,
                1.3f
            );
    }

    private void PaintFace()
    {
        // The ears centre on the edges of the face, at 29 and 71. They come before it so that it
        // covers their inner halves.
        Pair(21, 50, 3.8f, Darker(looks.Skin, 0.94f));
        if (looks.Earrings)
            Pair(21.5f, 56.5f, 2.2f, Brass);
        Fill("M29 44C29 17 71 17 71 44C71 61 62 71 50 71S29 61 29 44Z", looks.Skin);
        Pair(13, 57, 4.2f, Blush);
        Pair(9, 48, 2.4f, Ink);
        // Both glints sit 0.8 to the right of their eye, as if lit from one side. Pair would
        // mirror them, so they are placed one by one.
        Circle(41.8f, 47.2f, 0.75f, SKColors.White);
        Circle(59.8f, 47.2f, 0.75f, SKColors.White);
        Stroke("M36.5 42Q41 39.3 45 41.4M55 41.4Q59 39.3 63.5 42", Darker(looks.Hair, 0.8f), 1.5f);
        Stroke("M48 55Q50 56.6 52 55", Darker(looks.Skin, 0.76f), 1.3f);
        Stroke("M43 61Q50 67.5 57 61", Lips, 2);
        if (looks.Moustache)
            Fill(
                "M50 57.5C46 55.5 42 57 39.5 60.5C44 61.5 48 61 50 59.6C52 61 56 61.5 60.5 60.5C58 57 54 55.5 50 57.5Z",
                looks.Hair
            );
    }

    private void PaintHairBehind()
    {
        // A darker shade sets the hair behind the head apart from the hair in front. Swept, Curly
        // and Cropped have nothing here.
        var shade = Darker(looks.Hair, 0.86f);
        if (looks.Style == HairStyle.Long)
            Fill("M24 44C22 8 78 8 76 44C76 58 80 70 80 82H20C20 70 24 58 24 44Z", shade);
        else if (looks.Style == HairStyle.Bob)
            Fill("M23 44C22 9 78 9 77 44C79 58 78 69 68 70H32C22 69 21 58 23 44Z", shade);
        else if (looks.Style == HairStyle.Bun)
            Circle(50, 15, 10, shade);
    }

    private void PaintHairInFront()
    {
        // Curls are three pairs of circles with no outline, so this style returns before the
        // switch.
        if (looks.Style == HairStyle.Curly)
        {
            Pair(19.5f, 36, 6, looks.Hair);
            Pair(15, 27, 8.5f, looks.Hair);
            Pair(6, 23, 10, looks.Hair);
            return;
        }
        // The last arm serves Long. A new style without an arm would get its front hair too, but
        // none behind the head.
        Fill(
            looks.Style switch
            {
                HairStyle.Swept =>
                    "M28 47C21 22 38 13 52 15C70 12 79 28 72 47C70 40 67 35 63 31C54 37 42 36 34 34C31 38 29 42 28 47Z",
                HairStyle.Cropped =>
                    "M28.5 45C24 10 76 10 71.5 45C69 40 68 35 66 31C56 28 44 28 34 31C32 35 31 40 28.5 45Z",
                HairStyle.Bob => "M27 50C21 8 79 8 73 50C70 46 69 41 68 36C56 37 44 37 32 36C31 41 30 46 27 50Z",
                HairStyle.Bun => "M28 47C22 9 78 9 72 47C68 38 58 36 50 27C42 36 32 38 28 47Z",
                _ => "M27 50C20 8 80 8 73 50C70 41 62 36 58 28C51 37 35 36 27 50Z",
            },
            looks.Hair
        );
    }

    /// <summary>Two circles, either side of the middle.</summary>
    private void Pair(float offset, float y, float radius, SKColor color)
    {
        // Offsets count from the middle at 50, so an offset of 9 gives 41 and 59.
        Circle(Units / 2 - offset, y, radius, color);
        Circle(Units / 2 + offset, y, radius, color);
    }

    private void Circle(float x, float y, float radius, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawCircle(x, y, radius, paint);
    }

    private void Fill(string outline, SKColor color) => DrawPath(outline, color, SKPaintStyle.Fill, 0);

    private void Stroke(string line, SKColor color, float width) => DrawPath(line, color, SKPaintStyle.Stroke, width);

    /// <summary>
    /// The width has no effect on a fill, which is why Fill passes 0. Round caps and joins soften
    /// the ends of the brows, nose and mouth.
    /// </summary>
    private void DrawPath(string data, SKColor color, SKPaintStyle style, float width)
    {
        using var path = SKPath.ParseSvgPathData(data);
        using var paint = new SKPaint
        {
            Color = color,
            IsAntialias = true,
            Style = style,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(path, paint);
    }
}

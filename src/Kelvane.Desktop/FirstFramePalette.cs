namespace Kelvane.Desktop;

/// <summary>
/// A little of everything that the game's pictures are made of: art flat, shrunk, turned and leaning away in a room, tinted,
/// added and stretched by its edges; text; panels, rings and arcs; clipped corners and faded groups. Painted once, unshown, while
/// the game is being built, so that the graphics card has its programs ready when the first screen is drawn.
/// </summary>
internal static class FirstFramePalette
{
    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);

    /// <summary>
    /// The picture in strokes, the likeliest first. Each is sent to the graphics card before the next is asked for, so the
    /// painter may stop between any two when the game wants the card back.
    /// </summary>
    public static IEnumerable<Action> Strokes(SKCanvas canvas, SKRect screen)
    {
        var card = canvas.Context as GRContext;
        using var clear = Upload(Picture(96, 96, SKAlphaType.Premul), card);
        using var opaque = Upload(Picture(96, 96, SKAlphaType.Opaque), card);
        using var typeface = SKTypeface.FromFile(Path.Combine(Application.AssetPath, "fonts", "Nunito-Bold.ttf"));
        using var font = new SKFont(typeface, 28f)
        {
            Subpixel = true,
            LinearMetrics = true,
            BaselineSnap = false,
            Hinting = SKFontHinting.None,
        };
        using var tint = SKColorFilter.CreateBlendMode(SKColors.Gold, SKBlendMode.Modulate);

        var scale = SKMatrix.CreateScaleTranslation(
            screen.Width / 1280f,
            screen.Height / 800f,
            screen.Left,
            screen.Top
        );
        var room = SKMatrix.Concat(scale, new SKMatrix(1f, 0.1f, 0f, 0f, 0.9f, 40f, 0f, 0.0004f, 1f));
        // The canvas is the window's own, so the first frame must find it as it was.
        var outermost = canvas.Save();
        try
        {
            canvas.Clear(SKColors.Black);
            canvas.ClipRect(screen);
            SKMatrix[] poses = [scale, room, SKMatrix.Concat(scale, SKMatrix.CreateRotationDegrees(12f, 640f, 400f))];
            // Pose by pose: the first screen is flat, and the first frame waits for the stroke in hand, which had better be
            // one that it needs than one for the table's room.
            foreach (var pose in poses)
            {
                yield return () =>
                {
                    canvas.SetMatrix(pose);
                    Images(canvas, clear);
                };
                yield return () => Shapes(canvas, font);
                yield return () => canvas.DrawImage(clear, SKRect.Create(100f, 100f, 40f, 40f), Smooth);
                foreach (var stroke in Effects(canvas, clear, tint))
                    yield return stroke;
                yield return () => Images(canvas, opaque);
            }
        }
        finally
        {
            canvas.RestoreToCount(outermost);
        }
    }

    /// <summary>Art as most of it is drawn: flat, faded, and stretched by its edges.</summary>
    private static void Images(SKCanvas canvas, SKImage image)
    {
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var alpha in new byte[] { 255, 128 })
        {
            paint.Color = SKColors.White.WithAlpha(alpha);
            canvas.DrawImage(image, SKRect.Create(100f, 100f, 160f, 160f), Linear, paint);
            canvas.DrawImageNinePatch(
                image,
                SKRectI.Create(30, 30, 36, 36),
                SKRect.Create(300f, 100f, 400f, 90f),
                SKFilterMode.Linear,
                paint
            );
        }
    }

    /// <summary>Art tinted, added, filling a shape, cut to round corners and faded as a group, a stroke each.</summary>
    private static IEnumerable<Action> Effects(SKCanvas canvas, SKImage image, SKColorFilter tint)
    {
        var area = SKRect.Create(100f, 100f, 160f, 160f);
        using var paint = new SKPaint { IsAntialias = true };
        using var tinted = new SKPaint { IsAntialias = true, ColorFilter = tint };
        using var added = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Linear);
        using var filled = new SKPaint { IsAntialias = true, Shader = shader };
        using var faded = new SKPaint { Color = SKColors.White.WithAlpha(160) };
        yield return () => canvas.DrawImage(image, area, Linear, tinted);
        yield return () =>
        {
            tinted.Color = SKColors.White.WithAlpha(128);
            canvas.DrawImage(image, area, Linear, tinted);
        };
        yield return () => canvas.DrawImage(image, area, Linear, added);
        yield return () =>
        {
            var clipped = canvas.Save();
            canvas.ClipRoundRect(new SKRoundRect(SKRect.Create(500f, 100f, 200f, 120f), 20f), antialias: true);
            canvas.DrawImage(image, SKRect.Create(480f, 80f, 240f, 160f), Linear, paint);
            canvas.RestoreToCount(clipped);
        };
        yield return () =>
        {
            canvas.SaveLayer(SKRect.Create(750f, 100f, 120f, 120f), faded);
            canvas.DrawImage(image, SKRect.Create(750f, 100f, 120f, 120f), Linear, paint);
            canvas.Restore();
        };
        yield return () => canvas.DrawRoundRect(SKRect.Create(100f, 300f, 160f, 160f), 80f, 80f, filled);
    }

    private static void Shapes(SKCanvas canvas, SKFont font)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0x11, 0x75, 0x5C, 0xE0) };
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3f,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(0xF2, 0xBE, 0x4B),
        };
        canvas.DrawRect(SKRect.Create(900f, 100f, 200f, 100f), fill);
        canvas.DrawRoundRect(SKRect.Create(900f, 250f, 300f, 90f), 30f, 30f, fill);
        canvas.DrawRoundRect(SKRect.Create(900f, 250f, 300f, 90f), 30f, 30f, stroke);
        canvas.DrawOval(SKRect.Create(900f, 400f, 120f, 80f), fill);
        canvas.DrawCircle(1100f, 450f, 40f, stroke);
        canvas.DrawArc(SKRect.Create(1050f, 500f, 100f, 100f), -90f, 250f, false, stroke);
        using var band = SKShader.CreateLinearGradient(
            new SKPoint(0f, 600f),
            new SKPoint(0f, 700f),
            [SKColors.White, SKColors.Transparent],
            SKShaderTileMode.Clamp
        );
        fill.Shader = band;
        canvas.DrawRect(SKRect.Create(100f, 600f, 400f, 100f), fill);
        fill.Shader = null;
        fill.Color = SKColors.White;
        canvas.DrawText("PLAY AS GUEST 0123456789", 520f, 660f, SKTextAlign.Left, font, fill);
        fill.Color = SKColors.White.WithAlpha(140);
        canvas.DrawText("How the cards are dealt", 520f, 720f, SKTextAlign.Left, font, fill);
    }

    private static SKImage Picture(int width, int height, SKAlphaType alpha)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Wheat };
        surface.Canvas.Clear(alpha == SKAlphaType.Opaque ? SKColors.DarkGreen : SKColors.Transparent);
        surface.Canvas.DrawCircle(width / 2f, height / 2f, width / 2.5f, paint);
        return surface.Snapshot();
    }

    private static SKImage Upload(SKImage raster, GRContext? card)
    {
        if (card is null || raster.ToTextureImage(card, mipmapped: false) is not { } uploaded)
            return raster;
        raster.Dispose();
        return uploaded;
    }
}

namespace Kelvane.Desktop;

/// <summary>
/// A little of everything that the game's pictures are made of: art flat, turned and leaning away in a room, tinted, added
/// and stretched by its edges; text; panels, rings and arcs; clipped corners and faded groups. Painted once, unshown, while
/// the game is being built, so that the graphics card has its programs ready when the first screen is drawn.
/// </summary>
internal static class FirstFramePalette
{
    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);

    public static void Paint(SKCanvas canvas, SKRect screen)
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

        canvas.Clear(SKColors.Black);
        var outermost = canvas.Save();
        canvas.ClipRect(screen);
        var scale = SKMatrix.CreateScaleTranslation(
            screen.Width / 1280f,
            screen.Height / 800f,
            screen.Left,
            screen.Top
        );
        SKMatrix[] poses = [scale, SKMatrix.Concat(scale, new SKMatrix(1f, 0.1f, 0f, 0f, 0.9f, 40f, 0f, 0.0004f, 1f))];
        foreach (var pose in poses)
        {
            canvas.SetMatrix(pose);
            Shapes(canvas, font);
            foreach (var image in new[] { clear, opaque })
                Images(canvas, image, tint);
        }
        canvas.RestoreToCount(outermost);
    }

    private static void Images(SKCanvas canvas, SKImage image, SKColorFilter tint)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var area = SKRect.Create(100f, 100f, 160f, 160f);
        foreach (var sampling in new[] { Linear, Smooth })
        {
            foreach (var alpha in new byte[] { 255, 128 })
            {
                paint.Color = SKColors.White.WithAlpha(alpha);
                paint.ColorFilter = null;
                canvas.DrawImage(image, area, sampling, paint);
                paint.ColorFilter = tint;
                canvas.DrawImage(image, area, sampling, paint);
            }
        }
        paint.ColorFilter = null;
        paint.BlendMode = SKBlendMode.Plus;
        canvas.DrawImage(image, area, Linear, paint);
        paint.BlendMode = SKBlendMode.SrcOver;
        canvas.DrawImageNinePatch(
            image,
            SKRectI.Create(30, 30, 36, 36),
            SKRect.Create(300f, 100f, 400f, 90f),
            SKFilterMode.Linear,
            paint
        );
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Linear);
        paint.Shader = shader;
        canvas.DrawRoundRect(SKRect.Create(100f, 300f, 160f, 160f), 80f, 80f, paint);
        paint.Shader = null;

        var layer = canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(SKRect.Create(500f, 100f, 200f, 120f), 20f), antialias: true);
        canvas.DrawImage(image, SKRect.Create(480f, 80f, 240f, 160f), Linear, paint);
        canvas.RestoreToCount(layer);
        using var faded = new SKPaint { Color = SKColors.White.WithAlpha(160) };
        canvas.SaveLayer(faded);
        canvas.DrawImage(image, SKRect.Create(750f, 100f, 120f, 120f), Linear, paint);
        canvas.Restore();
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

using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>What a window shows, frame after frame, against the same screen drawn afresh in one go.</summary>
internal static class FreshFrame
{
    /// <summary>The largest difference of any channel of any pixel, and the mean over them all.</summary>
    public static (int Worst, double Mean) DifferenceFrom(SKSurface window, int width, int height)
    {
        using var fresh = Renderer.Screenshot(width, height);
        using var expected = SKBitmap.Decode(
            fresh.EncodePng(),
            new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );
        using var shown = window.Snapshot();
        using var actual = shown.PeekPixels();
        var want = expected.GetPixelSpan();
        var have = actual.GetPixelSpan<byte>();
        Assert.Equal(want.Length, have.Length);
        var (worst, sum) = (0, 0L);
        for (var i = 0; i < want.Length; i++)
        {
            var difference = Math.Abs(want[i] - have[i]);
            (worst, sum) = (Math.Max(worst, difference), sum + difference);
        }
        return (worst, (double)sum / want.Length);
    }

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Plain(string name, SKColor color) =>
        new(name, new Vector2(16f), canvas => canvas.Clear(color));
}

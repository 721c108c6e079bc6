using Kelvane.Game.Tutorial;
using SkiaSharp;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>The dimming is drawn in pieces, and must come out as one dark sheet with its pools cut out.</summary>
public sealed class TableMaskTests : IDisposable
{
    private static readonly Color Backdrop = Color.Hex(0x11755C);
    private static readonly Color Dim = Color.Hex(0x06101E).WithAlpha(0.66f);

    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    public static TheoryData<string> Layouts => [.. PoolsByLayout.Keys];

    // Sizes and places in screen units; the pools around them are cut out with a margin and round corners.
    private static Dictionary<string, (float X, float Y, float Width, float Height)[]> PoolsByLayout =>
        new()
        {
            ["one pool"] = [(520f, 380f, 131f, 147f)],
            ["two pools whose boxes overlap"] = [(520f, 380f, 131f, 147f), (668.3f, 402.7f, 133.5f, 149.2f)],
            ["a pool over the screen's edge"] = [(1235.5f, 60.25f, 140f, 190f)],
        };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_table_is_dimmed_once_everywhere_but_in_its_pools(string layout)
    {
        var holders = PoolsByLayout[layout]
            .Select(pool => new Node("Holder").Sized(pool.Width, pool.Height).At(Anchor.BottomLeft, pool.X, pool.Y))
            .ToList();
        new Canvas()
            .On(
                "Canvas",
                [
                    new Box { Fill = Backdrop }
                        .On("Backdrop")
                        .Stretched()
                        .Node,
                    .. holders,
                    new TableMask { Color = Dim, Lit = holders }
                        .On("Mask")
                        .Stretched()
                        .Node,
                ]
            )
            .Node.Instantiate();
        stage.Step();

        using var shown = Renderer.Screenshot();
        using var expected = Expected(holders.Select(holder => holder.ScreenRect));
        Assert.Equal(0, WorstDifference(shown, expected));
    }

    /// <summary>The sheet drawn whole, cut by every pool at once.</summary>
    private static SKImage Expected(IEnumerable<Rect> pools)
    {
        using var surface = SKSurface.Create(
            new SKImageInfo(Display.Width, Display.Height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop.ToSkia());
        foreach (var pool in pools)
        {
            var around = new SKRect(
                pool.X - 16f,
                Display.Height - pool.Max.Y - 16f,
                pool.Max.X + 16f,
                Display.Height - pool.Y + 16f
            );
            using var cut = new SKRoundRect(around, 26f);
            canvas.ClipRoundRect(cut, SKClipOperation.Difference, antialias: true);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = Dim.ToSkia() };
        canvas.DrawRect(SKRect.Create(Display.Width, Display.Height), paint);
        return surface.Snapshot();
    }

    private static int WorstDifference(Texture shown, SKImage expected)
    {
        var info = new SKImageInfo(Display.Width, Display.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var have = SKBitmap.Decode(shown.EncodePng(), info);
        using var want = new SKBitmap(info);
        Assert.True(expected.ReadPixels(want.PeekPixels()));
        var a = have.GetPixelSpan();
        var b = want.GetPixelSpan();
        Assert.Equal(b.Length, a.Length);
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst;
    }
}

/*
 * Checks where TableMask dims the screen by reading single drawn pixels. Show puts the holders and
 * a white mask over them on one canvas and steps the stage, which has to happen before DimmedAt is
 * asked anything. DimmedAt redraws the whole screen on each call and returns the red channel, so 0
 * means clear and 255 fully dimmed.
 */
using System.Numerics;
using Kelvane.Game.Theme;
using Kelvane.Game.Tutorial;
using SkiaSharp;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>The dimming over the table, drawn by the renderer as the window would show it, in white over the
/// window's black.</summary>
public sealed class TableMaskTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly SKSurface surface = SKSurface.Create(
        new SKImageInfo(Display.Width, Display.Height, SKColorType.Rgba8888, SKAlphaType.Premul)
    );

    public void Dispose()
    {
        surface.Dispose();
        stage.Dispose();
    }

    public static TheoryData<float[]> Pools =>
        new()
        {
            // One pool, three apart, and two whose margins overlap.
            new[] { -300f, 0f },
            new[] { -400f, 200f, 0f, 0f, 400f, -200f },
            new[] { -60f, 0f, 60f, 0f },
        };

    [Theory]
    [MemberData(nameof(Pools))]
    public void Each_pool_is_clear_to_its_rounded_edge_and_all_else_is_dimmed(float[] places)
    {
        // The places are flat x, y pairs, so six numbers make three holders.
        var holders = new List<Node>();
        for (var i = 0; i < places.Length; i += 2)
            holders.Add(Ui.Group($"Holder{i}").Sized(100f, 100f).At(places[i], places[i + 1]));
        Show(holders);

        foreach (var holder in holders)
        {
            var (min, max) = (holder.ScreenRect.Min, holder.ScreenRect.Max);
            Assert.Equal(0, DimmedAt((min + max) / 2f));
            // The clear margin reaches past the holder: 10 units out from the middle of an edge is
            // still clear, while 15 out both ways from a corner is not.
            Assert.Equal(0, DimmedAt(new(min.X - 10f, (min.Y + max.Y) / 2f)));
            Assert.Equal(0, DimmedAt(new((min.X + max.X) / 2f, max.Y + 10f)));

            // The very corner of the margin lies outside the rounding.
            Assert.Equal(255, DimmedAt(new(min.X - 15f, min.Y - 15f)));
            Assert.Equal(255, DimmedAt(new(max.X + 15f, max.Y + 15f)));
        }
        Assert.Equal(255, DimmedAt(new(20f, 20f)));
        Assert.Equal(255, DimmedAt(new(Display.Width - 20f, Display.Height / 2f)));
    }

    [Fact]
    public void Where_two_pools_overlap_all_that_either_holds_stays_clear()
    {
        var (left, right) = (
            Ui.Group("Left").Sized(100f, 100f).At(-40f, 0f),
            Ui.Group("Right").Sized(100f, 100f).At(40f, 0f)
        );
        Show([left, right]);

        // In the left pool's straight top margin, but in the right one's box outside its rounded corner.
        var top = left.ScreenRect.Max.Y;
        // The left holder spans x -90 to 10 from the centre and the right one -10 to 90. At x -20
        // the point is above the left one's edge but 10 left of and 12 above the right one's
        // corner, so a mask that dimmed each pool's corners in turn would cover it.
        Assert.Equal(0, DimmedAt(new(Display.Width / 2f - 20f, top + 12f)));
        Assert.Equal(0, DimmedAt(new(Display.Width / 2f + 20f, top + 12f)));
        Assert.Equal(255, DimmedAt(new(Display.Width / 2f, top + 30f)));
    }

    [Fact]
    public void A_pool_follows_its_cards_when_they_move()
    {
        var holder = Ui.Group("Holder").Sized(100f, 100f).At(-300f, 0f);
        Show([holder]);
        var before = (holder.ScreenRect.Min + holder.ScreenRect.Max) / 2f;
        Assert.Equal(0, DimmedAt(before));

        // The mask was given the node, not its rectangle, and must pick up the new place after one
        // step.
        holder.At(300f, 0f);
        stage.Step();
        var after = (holder.ScreenRect.Min + holder.ScreenRect.Max) / 2f;
        Assert.Equal(0, DimmedAt(after));
        Assert.Equal(255, DimmedAt(before));
    }

    private void Show(List<Node> holders)
    {
        var mask = new TableMask { Color = Color.White, Lit = holders }
            .On("TutorialMask")
            .Stretched();
        new Canvas().On("Table", [.. holders, mask.Node]).Node.Instantiate();
        stage.Step();
    }

    /// <summary>How dimmed a point of the screen is, drawn afresh.</summary>
    private byte DimmedAt(Vector2 screen)
    {
        surface.Canvas.Clear(SKColors.Transparent);
        Renderer.Draw(surface.Canvas, SKRect.Create(Display.Width, Display.Height));
        using var pixels = surface.PeekPixels();
        // Screen y counts up from the bottom and pixel rows count down from the top, so y 0 reads
        // the last row, Height - 1.
        return pixels.GetPixelColor((int)screen.X, Display.Height - 1 - (int)screen.Y).Red;
    }
}

using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>A box's edges where they fall between two rows of pixels: smoothed, or left hard when it asks.</summary>
public sealed class BoxEdgeTests : IDisposable
{
    private static readonly Color Ground = Color.Hex(0x000000);
    private static readonly Fill Panel = new(Color.Hex(0x1D3552), Color.Hex(0x101F35));

    private readonly TestStage stage = new();
    private readonly Box box = new() { Fill = Panel };

    public BoxEdgeTests()
    {
        new Camera { IsMain = true, Background = Ground }
            .On("Camera")
            .Node.Instantiate();
        // Its top edge halfway between two rows of pixels, and its side halfway between two columns.
        new Canvas()
            .On("Canvas", box.On("Bar").Sized(600.5f, 72.5f).At(0f, -300f))
            .Node.Instantiate();
    }

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    // Round corners need smoothing, whatever the box asks.
    [InlineData(false, 20f, true)]
    public void Its_edges_are_smoothed_unless_a_square_box_goes_without(bool smooth, float radius, bool blended)
    {
        (box.SmoothEdges, box.Radius) = (smooth, radius);
        stage.Step();

        using var shot = Renderer.Screenshot();
        using var pixels = SKBitmap.FromImage(shot.Image);
        var column = Enumerable.Range(640, 800 - 640).Select(y => pixels.GetPixel(640, y));
        var row = Enumerable.Range(0, 640).Select(x => pixels.GetPixel(x, 705));
        // Inside, the panel's blue runs from 0x52 down to 0x35: a pixel that the edge only partly covers is darker.
        var halfway = column.Concat(row).Where(pixel => pixel != SKColors.Black && pixel.Blue < 0x30).ToList();

        Assert.Equal(blended, halfway.Count > 0);
    }
}

/*
 * Checks two rules: a box is drawn if it measures a unit or more in at least one direction, and a
 * sprite asked for its pixels during a rehearsal hands out an unpainted image of the same format.
 * The first test searches the middle of a screenshot for a lone white box, the second turns
 * Sprite.IsRehearsed on around a single call.
 */
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>What is too small to show, and what a stroke recorded for another context draws in place of painted art.</summary>
public sealed class SpeckAndStandInTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose()
    {
        // The flag is static, so a test that threw while it was on would otherwise leave it on for
        // later tests.
        Sprite.IsRehearsed = false;
        stage.Dispose();
    }

    [Theory]
    [InlineData(0.6f, 0.6f, false)]
    // A hairline is under a unit one way only, and shows.
    [InlineData(200f, 0.6f, true)]
    [InlineData(1f, 1f, true)]
    public void A_graphic_smaller_than_a_unit_both_ways_is_left_out(float width, float height, bool shows)
    {
        new Camera { IsMain = true, Background = Color.Hex(0x000000) }
            .On("Camera")
            .Node.Instantiate();
        var box = new Box { Fill = new(Color.Hex(0xFFFFFF), Color.Hex(0xFFFFFF)) }
            .On("Speck")
            .Sized(width, height);
        new Canvas().On("Canvas", box.Node).Node.Instantiate();
        stage.Step();

        using var shot = Renderer.Screenshot();
        using var pixels = SKBitmap.FromImage(shot.Image);
        // The box lies at the centre, (640, 400); columns 638 to 642 and rows 398 to 402 catch a
        // speck whichever way it rounds.
        var around = from x in Enumerable.Range(638, 5) from y in Enumerable.Range(398, 5) select pixels.GetPixel(x, y);

        Assert.Equal(shows, around.Any(pixel => pixel != SKColors.Black));
    }

    [Fact]
    public void Painted_art_recorded_for_a_rehearsal_is_stood_in_for_by_blank_pixels_of_its_size_and_left_unpainted()
    {
        var painted = 0;
        var sprite = new Sprite("Art", new Vector2(500f, 300f), canvas => painted++) { IsOpaque = true };
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(256f, 256f));

        Sprite.IsRehearsed = true;
        var standIn = sprite.PixelsFor(canvas)!;
        Sprite.IsRehearsed = false;
        // Read before the sprite is asked for its own pixels, since that call may paint.
        Assert.Equal(0, painted);
        var own = sprite.PixelsFor(canvas)!;

        Assert.Equal(
            (own.Width, own.Height, own.ColorType, own.AlphaType),
            (standIn.Width, standIn.Height, standIn.ColorType, standIn.AlphaType)
        );
        // A different image shows that the blank one was not kept as the sprite's own pixels.
        Assert.NotSame(own, standIn);
    }
}

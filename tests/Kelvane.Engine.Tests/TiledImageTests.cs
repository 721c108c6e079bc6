/*
 * Checks that a tiled image shows a new offset or tiling in the very next frame and goes back to
 * the same picture when the change is undone. Each case takes a small screenshot before the
 * change, after it and after the return, with a stage step before each look.
 */
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>A repeated sprite keeps what it draws with from frame to frame, and must still show each change at once.</summary>
public sealed class TiledImageTests : IDisposable
{
    /// <summary>
    /// The stripe covers only the left 12 of 32 units; a tile of one colour would look the same
    /// however it was moved.
    /// </summary>
    private static readonly Sprite Striped = new(
        "tile",
        new Vector2(32f),
        canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.Gold };
            canvas.Clear(SKColors.DarkGreen);
            canvas.DrawRect(0f, 0f, 12f, 32f, paint);
        }
    );

    private readonly TestStage stage = new();
    private readonly Image felt = new() { Sprite = Striped, Tiling = new(6f, 3f) };

    public TiledImageTests()
    {
        new Canvas().On("Canvas", felt.On("Felt").Sized(1280f, 800f)).Node.Instantiate();
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    public static TheoryData<string> Changes => ["scrolled", "retiled"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tiled_picture_shows_a_change_of_its_tiles_in_the_next_frame(string change)
    {
        var before = Pixels();
        if (change == "scrolled")
            felt.TextureOffset = new Vector2(0.25f, 0f);
        else
            felt.Tiling = new Vector2(9f, 3f);
        stage.Step();
        Assert.NotEqual(before, Pixels());

        (felt.TextureOffset, felt.Tiling) = (Vector2.Zero, new Vector2(6f, 3f));
        // Going back must bring the first picture again to the byte, so nothing of the change may
        // linger in what the image keeps.
        stage.Step();
        Assert.Equal(before, Pixels());
    }

    private byte[] Pixels()
    {
        using var shot = Renderer.Screenshot(160, 100);
        return shot.EncodePng();
    }
}

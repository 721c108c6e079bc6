using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>An emitter's stand-ins drawn ahead one at a time, so that no one stroke meets the programs of both.</summary>
public sealed class DrawnAheadLooksApartTests : IDisposable
{
    private static readonly Sprite White = FreshFrame.Plain("white", SKColors.White);

    private readonly TestStage stage = new();

    public void Dispose()
    {
        (Sprite.IsDrawnAhead, Sprite.LookDrawnAhead) = (false, 0);
        stage.Dispose();
    }

    [Fact]
    public void Each_look_of_an_emitter_drawn_ahead_is_one_stand_in_of_its_own_colour()
    {
        var emitter = new ParticleEmitter
        {
            Sprites = [White],
            Colors = [Color.Hex(0xFF0000), Color.Hex(0x0000FF)],
            Size = 40f,
        };
        new Canvas().On("Canvas", emitter.On("Sparks").Sized(100f, 100f)).Node.Instantiate();
        stage.Step();

        Assert.Equal(2, emitter.LooksDrawnAhead);
        var (fresh, fading) = (Drawn(emitter, look: 0), Drawn(emitter, look: 1));
        Assert.True(fresh.Red > 0 && fresh.Blue == 0, $"fresh: {fresh}");
        Assert.True(fading.Blue > 0 && fading.Red == 0, $"fading: {fading}");
        // Looks count from 0, so with two of them number 2 is past the end and draws nothing.
        Assert.Equal((0, 0), Drawn(emitter, look: 2));
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void An_emitter_without_sprites_and_any_other_graphic_are_drawn_ahead_in_one_look()
    {
        // Neither graphic is on a stage here: the count can be read before anything is shown.
        Assert.Equal(1, new ParticleEmitter().LooksDrawnAhead);
        Assert.Equal(1, new Image { Sprite = White }.LooksDrawnAhead);
    }

    /// <summary>How many pixels are mostly red and mostly blue, drawn ahead in one look at the middle of a clear picture.</summary>
    private static (int Red, int Blue) Drawn(Graphic graphic, int look)
    {
        using var surface = SKSurface.Create(new SKImageInfo(400, 400, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(200f, 200f);
        (Sprite.IsDrawnAhead, Sprite.LookDrawnAhead) = (true, look);
        try
        {
            graphic.Render(surface.Canvas, 1f);
        }
        finally
        {
            (Sprite.IsDrawnAhead, Sprite.LookDrawnAhead) = (false, 0);
        }
        using var pixels = surface.PeekPixels();
        var (red, blue) = (0, 0);
        var bytes = pixels.GetPixelSpan<byte>();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            // Compares red with blue, so a clear pixel, with both at 0, counts as neither.
            if (bytes[i] > bytes[i + 2])
                red++;
            else if (bytes[i + 2] > bytes[i])
                blue++;
        }
        return (red, blue);
    }
}

/*
 * Checks what graphics draw while the static flag Sprite.IsDrawnAhead is set, compared with what
 * they draw without it. Each test puts one graphic on a canvas through Show, then calls Drawn,
 * which renders it straight onto a small surface of its own and counts the pixels. Drawn sets the
 * flag only around that one render, so the tests can switch between the two ways in any order.
 */
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>Looks that come and go, drawn when a screen that will show soon is drawn ahead.</summary>
public sealed class DrawnAheadLookTests : IDisposable
{
    /// <summary>
    /// A middle grey leaves room above it for a shine to show as brighter.
    /// </summary>
    private static readonly Sprite Grey = FreshFrame.Plain("grey", new SKColor(0x80, 0x80, 0x80));

    private readonly TestStage stage = new();

    public void Dispose()
    {
        Sprite.IsDrawnAhead = false;
        stage.Dispose();
    }

    [Fact]
    public void An_emitter_that_has_thrown_nothing_is_drawn_ahead_with_stand_ins_and_throws_none()
    {
        var emitter = new ParticleEmitter
        {
            Sprites = [Grey],
            Colors = [Color.Hex(0xF2BE4B), Color.Hex(0xFFF6E0)],
            Size = 40f,
            Additive = true,
        };
        Show(emitter.On("Trail").Sized(100f, 100f));

        Assert.Equal(0, Drawn(emitter, ahead: false).Lit);
        Assert.True(Drawn(emitter, ahead: true).Lit > 0);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(0f, emitter.DrawnArea.Width);
    }

    [Fact]
    public void A_picture_that_shines_now_and_then_is_drawn_ahead_with_its_shine_and_otherwise_without()
    {
        var face = new Image { Sprite = Grey, ShineWidth = 0.25f };
        Show(face.On("Face").Sized(200f, 100f));

        var plain = Drawn(face, ahead: false).Brightest;
        // The margin of 32 levels out of 255 keeps a rounding difference from passing for a shine.
        Assert.True(Drawn(face, ahead: true).Brightest > plain + 32);
        face.ShineWidth = 0f;
        Assert.Equal(plain, Drawn(face, ahead: true).Brightest);
    }

    [Fact]
    public void An_empty_ring_is_drawn_ahead_part_filled_and_one_that_fills_as_it_stands()
    {
        var ring = new Arc
        {
            Thickness = 12f,
            FillAmount = 0f,
            Color = Color.White,
        };
        Show(ring.On("Ring").Sized(116f, 116f));

        Assert.Equal(0, Drawn(ring, ahead: false).Lit);
        var part = Drawn(ring, ahead: true).Lit;
        ring.FillAmount = 1f;
        var whole = Drawn(ring, ahead: false).Lit;
        // An empty ring stands in at roughly half: if the whole ring lit 3000 pixels, anything
        // from 1000 to 2000 would pass. The width allows for smoothed edges, which count as lit.
        Assert.InRange(part, whole / 3, whole * 2 / 3);

        ring.FillAmount = 0.25f;
        Assert.Equal(Drawn(ring, ahead: false).Lit, Drawn(ring, ahead: true).Lit);
        Assert.True(Drawn(ring, ahead: true).Lit < part);
    }

    /// <summary>How many pixels it covers, and the brightest red among them, drawn at the middle of a clear picture.</summary>
    private static (int Lit, int Brightest) Drawn(Graphic graphic, bool ahead)
    {
        using var surface = SKSurface.Create(new SKImageInfo(400, 400, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        // The graphic draws around its own origin, which this moves from the corner to the middle.
        surface.Canvas.Translate(200f, 200f);
        Sprite.IsDrawnAhead = ahead;
        try
        {
            graphic.Render(surface.Canvas, 1f);
        }
        finally
        {
            // Reset even when rendering throws, since the flag is shared by every sprite.
            Sprite.IsDrawnAhead = false;
        }
        using var pixels = surface.PeekPixels();
        var (lit, brightest) = (0, 0);
        var bytes = pixels.GetPixelSpan<byte>();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            // Four bytes a pixel, red first and alpha last. Red is premultiplied, so a faint pixel
            // cannot count as a bright one.
            if (bytes[i + 3] > 0)
                (lit, brightest) = (lit + 1, Math.Max(brightest, bytes[i]));
        }
        return (lit, brightest);
    }

    private void Show(Node content)
    {
        new Canvas().On("Canvas", content).Node.Instantiate();
        stage.Step();
    }
}

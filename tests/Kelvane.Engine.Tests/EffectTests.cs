/*
 * Checks picture fills, grey scale, visibility events and particle bursts on a running stage. Show
 * puts one node on a canvas, instantiates it and steps the stage once, so each test starts with
 * its content already live. The picture tests then read single pixels from a screenshot, while the
 * other two move, run or switch the node and look at what was reported or counted.
 */
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

public sealed class EffectTests : IDisposable
{
    private static readonly Sprite White = new("white", new Vector2(16f), canvas => canvas.Clear(SKColors.White));

    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    // Which quarter of a 400-unit picture at the centre is lit: up right, up left, down left, down right.
    [Theory]
    [InlineData(FillMethod.Clockwise, 0.25f, "1000")]
    [InlineData(FillMethod.Clockwise, 0.75f, "1011")]
    [InlineData(FillMethod.Anticlockwise, 0.25f, "0100")]
    [InlineData(FillMethod.FromLeft, 0.5f, "0110")]
    [InlineData(FillMethod.FromBottom, 0.5f, "0011")]
    public void A_partly_filled_picture_shows_its_share_from_where_it_starts(
        FillMethod method,
        float amount,
        string lit
    )
    {
        Show(
            new Image
            {
                Sprite = White,
                FillMethod = method,
                FillAmount = amount,
            }
                .On("Timer")
                .Sized(400f, 400f)
        );

        using var shot = Renderer.Screenshot();
        // Each sample lies 100 from the centre both ways, the middle of a quarter. Rows count
        // upwards here, so (740, 500) is up right. Three quarters clockwise leaves only up left
        // dark, hence "1011".
        string quarters = string.Concat(
            new Vector2[] { new(1, 1), new(-1, 1), new(-1, -1), new(1, -1) }.Select(corner =>
                shot.GetPixel((int)(640 + 100 * corner.X), (int)(400 + 100 * corner.Y)).R > 0.9f ? '1' : '0'
            )
        );
        Assert.Equal(lit, quarters);
    }

    [Fact]
    public void A_grey_scale_picture_keeps_its_brightness_and_loses_its_colour()
    {
        var red = new Sprite("red", new Vector2(16f), canvas => canvas.Clear(SKColors.Red));
        Show(
            new Image { Sprite = red, Greyscale = true }
                .On("Locked")
                .Sized(200f, 200f)
        );

        using var shot = Renderer.Screenshot();
        var pixel = shot.GetPixel(640, 400);
        Assert.Equal(pixel.R, pixel.G, 0.02f);
        Assert.Equal(pixel.R, pixel.B, 0.02f);
        // The range rules out black and white, which would pass the two checks above as well.
        Assert.InRange(pixel.R, 0.1f, 0.6f);
    }

    [Fact]
    public void A_watcher_tells_when_its_rectangle_leaves_the_screen_and_comes_back()
    {
        var watcher = new VisibilityWatcher();
        List<string> heard = [];
        // Hooked up before Show, because the first "in" comes as the card first appears.
        watcher.BecameVisible += () => heard.Add("in");
        watcher.BecameInvisible += () => heard.Add("out");
        Show(watcher.On("Card").Sized(100f, 100f));

        stage.Step();
        // The screen reaches 640 from its centre. At 700 the card's left edge is at 650, wholly
        // outside; at 600 it is at 550, and being partly inside is enough to count as visible.
        watcher.Node.LocalPosition = new(700f, 0f, 0f);
        stage.Step();
        watcher.Node.LocalPosition = new(600f, 0f, 0f);
        stage.Step();

        Assert.Equal(["in", "out", "in"], heard);
    }

    [Fact]
    public void Particles_burst_when_enabled_take_more_on_demand_and_burst_again_after_a_break()
    {
        var emitter = new ParticleEmitter
        {
            Sprites = [White],
            PlayOnEnable = true,
            Burst = 5,
            Lifetime = 0.5f,
        };
        Show(emitter.On("Coins"));
        Assert.Equal(5, emitter.ParticleCount);
        emitter.Emit(3);
        Assert.Equal(8, emitter.ParticleCount);

        // Longer than the lifetime of 0.5, so all eight are gone, and none have followed them.
        stage.Run(0.6f);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.Node.SetActive(false);
        emitter.Node.SetActive(true);
        // Counted with no step in between: the burst happens as the node is switched on.
        Assert.Equal(5, emitter.ParticleCount);
    }

    private void Show(Node content)
    {
        new Canvas().On("Canvas", content).Node.Instantiate();
        stage.Step();
    }
}

using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>The last frame is kept and drawn again only where it changed; every frame must still look as if drawn afresh.</summary>
public sealed class KeptFrameTests : DrawnFrameTests
{
    private const long WholeFrame = Width * Height;

    private static readonly Sprite Red = FreshFrame.Plain("red", SKColors.Red);
    private static readonly Sprite Blue = FreshFrame.Plain("blue", SKColors.Blue);

    // What the screen shows: each frame only the areas that the renderer says it drew on are copied out of the window.
    private readonly SKSurface screen = SKSurface.Create(
        new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul)
    );
    private readonly Image back;
    private readonly Image chip;
    private readonly Image other;
    private readonly Box panel;
    private readonly Label caption;
    private readonly ParticleEmitter glints;

    public KeptFrameTests()
    {
        back = new Image { Sprite = FreshFrame.Plain("felt", SKColors.DarkGreen) };
        chip = new Image { Sprite = Red, Color = Color.White.WithAlpha(0.8f) };
        other = new Image { Sprite = Blue, Color = Color.White.WithAlpha(0.7f) };
        panel = new Box
        {
            Fill = new Fill(Color.Hex(0x3F9BE8), Color.Hex(0x174A92)),
            Border = Color.Hex(0xF2BE4B),
            BorderWidth = 6f,
            Radius = 30f,
        };
        caption = new Label(new TextStyle { Size = 40f, OutlineWidth = 0.05f }, "DEADWOOD 14");
        glints = new ParticleEmitter
        {
            Sprites = [FreshFrame.Plain("glint", SKColors.Gold)],
            Rate = 20f,
            Lifetime = new Between(0.2f, 0.4f),
            Speed = new Between(600f, 900f),
            Size = new Between(14f, 32f),
            PlayOnEnable = true,
        };
        new Canvas()
            .On(
                "Canvas",
                back.On("Back").Sized(1280f, 800f),
                panel.On("Panel", caption.On("Caption").Sized(400f, 80f)).Sized(500f, 260f).At(-300f, 150f),
                chip.On("Chip").Sized(160f, 160f).At(200f, -150f),
                other.On("Other").Sized(160f, 160f).At(280f, -190f),
                glints.On("Glints").Sized(300f, 120f).At(300f, 250f)
            )
            .Node.Instantiate();
        glints.Node.SetActive(false);
        stage.Step();
    }

    public override void Dispose()
    {
        screen.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    private static Dictionary<string, Action<KeptFrameTests>> ChangesByName =>
        new()
        {
            ["a picture moves"] = test => test.chip.Node.LocalPosition += new Vector3(37f, -21f, 0f),
            ["a picture turns"] = test =>
                test.chip.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
            ["a picture goes"] = test => test.chip.Node.SetActive(false),
            ["a picture changes"] = test => test.chip.Sprite = Blue,
            ["a picture fades"] = test => test.chip.Alpha = 0.2f,
            ["a picture comes over its neighbour"] = test => test.chip.Node.MoveToFront(),
            ["a text changes"] = test => test.caption.Text = "GIN!",
            ["a panel's corners change"] = test => test.panel.Radius = 4f,
            // A change of one channel alone must be seen too: a tint from white to cyan changes only the red.
            ["a picture is tinted"] = test => test.chip.Color = new Color(0.3f, 1f, 1f, 0.8f),
            ["a panel's top turns greener"] = test =>
                test.panel.Fill = new Fill(Color.Hex(0x3FE0E8), Color.Hex(0x174A92)),
            ["a panel's foot turns bluer"] = test =>
                test.panel.Fill = new Fill(Color.Hex(0x3F9BE8), Color.Hex(0x1740F2)),
            ["a panel's border turns bluer"] = test => test.panel.Border = Color.Hex(0xF2BEF0),
        };

    [Fact]
    public void A_still_screen_is_not_drawn_again()
    {
        DrawFrames(3);
        var drawn = Renderer.ChangedPixelsDrawn;

        DrawFrames(5);

        Assert.Equal(drawn, Renderer.ChangedPixelsDrawn);
        Assert.Empty(Renderer.DrawnAreas()!);
        AssertLooksAsDrawnAfresh();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_small_change_is_drawn_again_only_around_itself(string change)
    {
        DrawFrames(3);
        var drawn = Renderer.ChangedPixelsDrawn;

        ChangesByName[change](this);
        DrawFrames(1);

        Assert.InRange(Renderer.ChangedPixelsDrawn - drawn, 1, WholeFrame / 3);
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void Glints_are_drawn_again_only_where_they_were_and_are()
    {
        DrawFrames(3);
        glints.Node.SetActive(true);
        DrawFrames(3);
        var drawn = Renderer.ChangedPixelsDrawn;

        for (var i = 0; i < 12; i++)
        {
            DrawFrames(1);
            AssertLooksAsDrawnAfresh();
        }

        // Drawn again where they may fly, it would be more than their node's area each frame; the glints themselves are small.
        Assert.True(glints.ParticleCount > 0);
        Assert.InRange(Renderer.ChangedPixelsDrawn - drawn, 1, 12 * (300 / 4) * (120 / 4));
    }

    // Along the foot of the screen, so that the joined areas cut through nothing but the felt: on the processor a rounded edge
    // cut by an area is smoothed a little differently from one drawn whole.
    [Fact]
    public void Changes_in_more_places_than_are_drawn_apart_are_all_drawn()
    {
        var spots = Enumerable
            .Range(0, ChangedAreas.MostAreas + 2)
            .Select(i =>
                new Box { Fill = Color.White }
                    .On($"Spot{i}")
                    .Sized(30f, 30f)
                    .At(-600f + i * 220f, -360f)
            )
            .ToList();
        foreach (var spot in spots)
            spot.Node.Instantiate(back.Node.Parent!);
        DrawFrames(3);

        foreach (var spot in spots)
            spot.Fill = Color.Hex(0xF2BE4B);
        DrawFrames(1);

        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void After_a_change_all_over_the_next_small_one_still_shows_everything()
    {
        DrawFrames(3);

        back.Sprite = FreshFrame.Plain("night", SKColors.MidnightBlue);
        DrawFrames(1);
        AssertLooksAsDrawnAfresh();

        chip.Node.LocalPosition += new Vector3(20f, 10f, 0f);
        DrawFrames(1);
        AssertLooksAsDrawnAfresh();

        chip.Node.LocalPosition += new Vector3(20f, 10f, 0f);
        DrawFrames(1);
        AssertLooksAsDrawnAfresh();
    }

    private void DrawFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            stage.Step();
            DrawFrame();
            ShowDrawnAreas();
        }
    }

    private void ShowDrawnAreas()
    {
        using var frame = window.Snapshot();
        foreach (var area in Renderer.DrawnAreas() ?? [SKRectI.Create(Width, Height)])
            screen.Canvas.DrawImage(
                frame,
                area,
                area,
                SKSamplingOptions.Default,
                new SKPaint { BlendMode = SKBlendMode.Src }
            );
    }

    private void AssertLooksAsDrawnAfresh()
    {
        // Smoothed edges are worked out within the area drawn again, which rounds a half-covered pixel a little differently.
        Assert.InRange(DifferenceFromFresh().Worst, 0, 2);
        Assert.InRange(FreshFrame.DifferenceFrom(screen, Width, Height).Worst, 0, 2);
    }
}

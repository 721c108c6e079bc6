using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>
/// A screen whose still parts lie in corners, with things that move between them in the order: a run of still items is
/// copied only where its items lie, so it earns a layer even when the box around it is mostly empty. The things that move are
/// too large to be drawn as they are inside one run.
/// </summary>
public sealed class StillPatchTests : DrawnFrameTests
{
    private readonly Image glint;
    private readonly Image card;

    public StillPatchTests()
    {
        glint = new Image { Sprite = FreshFrame.Plain("cream", SKColors.Bisque), Color = Color.White.WithAlpha(0.7f) };
        card = new Image { Sprite = FreshFrame.Plain("blue", SKColors.Blue) };
        new Canvas()
            .On(
                "Canvas",
                new Image { Sprite = FreshFrame.Plain("red", SKColors.DarkRed) }
                    .On("Back")
                    .Sized(1280f, 800f),
                glint.On("Glint").Sized(400f, 400f).At(-300f, 200f),
                Panel("Corner", 300f, 120f).At(-480f, 330f),
                card.On("Card").Sized(400f, 420f).At(0f, 0f),
                Panel("Bar", 600f, 100f).At(0f, -350f),
                Panel("Side", 120f, 760f).At(580f, 0f)
            )
            .Node.Instantiate();
        stage.Step();
    }

    [Fact]
    public void Still_panels_apart_are_each_copied_from_a_layer_while_what_lies_between_them_moves()
    {
        for (var i = 0; i < 4; i++)
            MoveAndDraw(i);

        // The corner panel is one run; the bar and the side panel, with nothing changing between them, are another.
        var drawn = Renderer.StillLayersDrawn;
        Assert.Equal(2, drawn);

        for (var i = 4; i < 14; i++)
        {
            MoveAndDraw(i);
            AssertLooksAsDrawnAfresh();
        }
        Assert.Equal(drawn, Renderer.StillLayersDrawn);
    }

    private void MoveAndDraw(int step)
    {
        glint.Node.AnchoredPosition = new Vector2(-300f + 23f * step, 200f - 7f * step);
        card.Node.AnchoredPosition = new Vector2(-120f + 17f * step, 0f);
        stage.Step();
        DrawFrame();
    }

    private static Node Panel(string name, float width, float height) =>
        new Box
        {
            Fill = new Fill(Color.Hex(0x3F9BE8), Color.Hex(0x174A92)),
            Border = Color.Hex(0xF2BE4B),
            BorderWidth = 6f,
            Radius = 20f,
        }
            .On(
                name,
                new Label(new TextStyle { Size = 36f, OutlineWidth = 0.05f }, "FRIENDS").On("Caption").Sized(200f, 60f),
                new Image { Sprite = FreshFrame.Plain("gold", SKColors.Gold) }
                    .On("Icon")
                    .Sized(40f, 40f)
                    .At(width / 2f - 30f, 0f)
            )
            .Sized(width, height);

    private void AssertLooksAsDrawnAfresh()
    {
        // Drawing apart and then copying rounds a half-clear pixel twice, and a shaded panel's edge is dithered in both.
        // A part of the run left uncopied would differ by far more.
        Assert.InRange(DifferenceFromFresh().Worst, 0, 2);
    }
}

using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>A moving node is drawn from a picture of its parts; whatever changes inside it must show in the very next frame.</summary>
public sealed class KeptPictureTests : DrawnFrameTests
{
    /// <summary>A screen unit is a quarter of a pixel here, so this moves the card by whole pixels.</summary>
    private static readonly Vector3 Step = new(8f, -4f, 0f);

    /// <summary>An outline bright enough that a picture darkened as a whole, rim and all, would show it darker.</summary>
    private static readonly Color LightRim = Color.Hex(0xF2BE4B);

    private static readonly Sprite Red = FreshFrame.Plain("red", SKColors.Red);
    private static readonly Sprite Blue = FreshFrame.Plain("blue", SKColors.Blue);

    private readonly Node card;
    private readonly Box face;
    private readonly Image picture;
    private readonly Image clipped;
    private readonly Label amount;
    private readonly Label title;
    private readonly Node window2;
    private readonly CanvasGroup finePrint;

    public KeptPictureTests()
    {
        face = new Box
        {
            Fill = new Fill(Color.Hex(0x3F9BE8), Color.Hex(0x174A92)),
            Border = Color.Hex(0xF2BE4B),
            BorderWidth = 6f,
            Radius = 30f,
        };
        picture = new Image { Sprite = Red };
        clipped = new Image { Sprite = Blue };
        amount = new Label(new TextStyle { Size = 40f }, "100 - 1,000");
        title = new Label(
            new TextStyle
            {
                Size = 44f,
                OutlineWidth = 0.05f,
                ShadowDrop = 0.06f,
            },
            "BEGINNERS"
        );
        finePrint = new CanvasGroup { Alpha = 0.6f };
        card = face.On(
                "Card",
                picture.On("Picture").Sized(200f, 140f).At(0f, 60f),
                (window2 = new Mask { CornerRadius = 20f }.On("Window", clipped.On("Clipped").Sized(300f, 60f)))
                    .Sized(180f, 50f)
                    .At(0f, -60f),
                finePrint.On("FinePrint", amount.On("Amount").Sized(260f, 50f)).At(0f, -130f),
                title.On("Title").Sized(280f, 60f).At(0f, 180f)
            )
            .Sized(336f, 476f)
            .At(-300f, 0f);
        card.Add(new KeptPicture());
        new Canvas()
            .On(
                "Canvas",
                new Image { Sprite = FreshFrame.Plain("back", SKColors.DarkGreen) }
                    .On("Back")
                    .Sized(1280f, 800f),
                card
            )
            .Node.Instantiate();
        stage.Step();
    }

    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    private static Dictionary<string, Action<KeptPictureTests>> ChangesByName =>
        new()
        {
            ["a picture inside changes"] = test => test.picture.Sprite = Blue,
            ["a picture inside moves"] = test => test.picture.Node.LocalPosition += new Vector3(20f, -12f, 0f),
            ["a picture inside is tinted"] = test => test.picture.Color = Color.Hex(0x11755C),
            ["a text changes"] = test => test.amount.Text = "5,000 - 50,000",
            ["an edged text darkens"] = test => test.title.Color = Color.White.Shaded(0.5f),
            ["a group inside fades"] = test => test.finePrint.Alpha = 0.2f,
            ["a mask inside narrows"] = test => test.window2.Size = new Vector2(90f, 50f),
            ["a part is hidden"] = test => test.picture.Node.SetActive(false),
            ["a picture inside turns"] = test =>
                test.picture.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f),
            ["a picture inside grows"] = test => test.picture.Node.Size = new Vector2(240f, 160f),
            ["a picture inside is greyed"] = test => test.picture.Greyscale = true,
            ["a mask inside turns square"] = test => test.window2.Get<Mask>()!.CornerRadius = 0f,
            ["the card's own fade drops"] = test => test.card.GetOrAdd<CanvasGroup>().Alpha = 0.5f,
        };

    [Fact]
    public void A_part_that_stays_live_comes_and_goes_without_the_rest_being_drawn_again()
    {
        amount.StaysLive = true;
        MoveFor(frames: 4);
        var drawn = Renderer.KeptPicturesDrawn;

        for (var step = 9; step >= -9; step--)
        {
            finePrint.Alpha = 0.6f * Math.Abs(step) / 9f;
            MoveFor(frames: 1, check: true);
        }
        amount.Text = "5,000 - 50,000";
        MoveFor(frames: 2, check: true);

        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);
    }

    [Fact]
    public void A_moving_node_is_drawn_from_one_picture_that_looks_as_its_parts_would()
    {
        MoveFor(frames: 3);
        var drawn = Renderer.KeptPicturesDrawn;
        Assert.True(drawn > 0, "the moving card was not drawn from a picture");

        MoveFor(frames: 10, check: true);

        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);
        Assert.True(Renderer.KeptPictureBytes > 0);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_a_moving_node_shows_at_once_as_if_drawn_afresh(string change)
    {
        MoveFor(frames: 4);

        ChangesByName[change](this);
        MoveFor(frames: 1, check: true);
        MoveFor(frames: 3, check: true);
    }

    [Fact]
    public void A_picture_without_text_is_darkened_as_a_whole_when_its_colours_darken_alike()
    {
        amount.Node.SetActive(false);
        title.Node.SetActive(false);
        MoveFor(frames: 4);
        var drawn = Renderer.KeptPicturesDrawn;

        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(0.7f);
        MoveFor(frames: 2, check: true);

        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);
    }

    [Fact]
    public void A_card_that_darkens_text_and_all_is_darkened_as_a_whole_and_lit_again_without_drawing_it_anew()
    {
        // Dark before it moves, as a card away from the middle of a carousel: its picture is drawn lit, and darkened.
        Shade(0.5f);
        MoveFor(frames: 4);
        var drawn = Renderer.KeptPicturesDrawn;

        Shade(1.6f);
        MoveFor(frames: 1);
        AssertLooksAsDrawnAfreshButForLetterEdges();
        Shade(0.6f);
        MoveFor(frames: 1);
        AssertLooksAsDrawnAfreshButForLetterEdges();
        Shade(1f / 0.48f);
        MoveFor(frames: 2, check: true);

        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);
    }

    [Fact]
    public void A_darkened_picture_that_is_drawn_again_at_a_new_size_is_darkened_once()
    {
        amount.Node.SetActive(false);
        title.Node.SetActive(false);
        MoveFor(frames: 4);
        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(0.7f);
        MoveFor(frames: 2, check: true);
        var drawn = Renderer.KeptPicturesDrawn;

        card.LocalScale *= 0.5f;
        for (var i = 0; i < 2; i++)
        {
            MoveFor(frames: 1);
            // Shrunk, the card's rounded edge is smoothed over fewer pixels, which the copy rounds once more.
            AssertLooksAsDrawnAfresh(worstAllowed: 4);
        }

        Assert.True(Renderer.KeptPicturesDrawn > drawn, "the shrunk card was not drawn again");
    }

    [Fact]
    public void Text_travels_in_the_one_picture_of_its_node_which_is_drawn_again_when_a_text_with_a_light_rim_darkens()
    {
        title.Style = title.Style with { OutlineColor = LightRim };
        MoveFor(frames: 4);
        var drawn = Renderer.KeptPicturesDrawn;
        MoveFor(frames: 2);
        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);

        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(0.7f);
        MoveFor(frames: 2, check: true);

        // The text's letters are drawn anew in its darker colour, as a picture would darken its rim too: the card is one
        // picture.
        Assert.Equal(drawn + 1, Renderer.KeptPicturesDrawn);
    }

    [Fact]
    public void A_card_with_a_light_rimmed_text_that_darkens_and_lights_up_again_shows_as_bright_as_it_is()
    {
        // As a carousel card does on its way to the middle: its picture cannot be shown lighter than it was drawn.
        title.Style = title.Style with
        {
            OutlineColor = LightRim,
        };
        MoveFor(frames: 4);
        Shade(0.7f);
        MoveFor(frames: 2, check: true);

        Shade(1f / 0.7f);
        MoveFor(frames: 2, check: true);
    }

    [Theory]
    [InlineData("fades")]
    [InlineData("pops")]
    public void What_keeps_changing_on_top_is_drawn_after_the_picture_of_the_rest_which_is_kept(string how)
    {
        Action<float> show =
            how == "fades"
                ? share => finePrint.Alpha = 0.6f * share
                : share => finePrint.Node.LocalScale = new Vector3(share, share, 1f);
        MoveFor(frames: 4);

        // It goes, and comes back: from its second changing frame on, the rest's picture stays as it is.
        var drawn = Renderer.KeptPicturesDrawn;
        var atSecond = 0;
        for (var step = 8; step >= -9; step--)
        {
            show(Math.Abs(step) / 9f);
            MoveFor(frames: 1, check: true);
            if (step == 7)
                atSecond = Renderer.KeptPicturesDrawn;
        }
        Assert.True(atSecond - drawn <= 2, $"{atSecond - drawn} pictures as it started to change");
        Assert.Equal(atSecond, Renderer.KeptPicturesDrawn);

        // Settled again, it is drawn into the picture once.
        MoveFor(frames: 4, check: true);
        Assert.Equal(atSecond + 1, Renderer.KeptPicturesDrawn);

        // Having changed before, it is drawn apart from its first changing frame: the rest is drawn once, if at all.
        for (var step = 8; step >= 0; step--)
        {
            show(step / 9f);
            MoveFor(frames: 1, check: true);
        }
        MoveFor(frames: 4, check: true);
        Assert.InRange(Renderer.KeptPicturesDrawn, atSecond + 1, atSecond + 2);
    }

    [Fact]
    public void What_keeps_changing_under_a_later_part_is_drawn_between_pictures_in_its_place()
    {
        title.Node.LocalPosition = new Vector3(0f, 80f, 0f);
        title.Color = Color.Hex(0x20C0F0);
        MoveFor(frames: 4);

        for (var step = 1; step <= 6; step++)
        {
            picture.Color = Color.White.WithAlpha(1f - 0.15f * step);
            MoveFor(frames: 1, check: true);
        }
    }

    [Fact]
    public void What_keeps_changing_between_two_runs_of_still_parts_is_drawn_between_their_two_pictures()
    {
        // The face and the picture are one run, the fine print and the title, which lies over the changing part, another.
        title.Node.LocalPosition = new Vector3(0f, -60f, 0f);
        MoveFor(frames: 4);

        for (var step = 1; step <= 6; step++)
        {
            clipped.Color = Color.White.WithAlpha(1f - 0.12f * step);
            MoveFor(frames: 1, check: true);
        }
    }

    [Fact]
    public void What_is_drawn_before_and_after_a_moving_card_shows_with_it()
    {
        new Image { Sprite = Red }
            .On("Badge")
            .Sized(80f, 80f)
            .At(500f, 300f)
            .Node.Instantiate(card.Parent);
        MoveFor(frames: 4, check: true);

        // The felt in the top left corner, and the badge near the top right one, at a quarter of a pixel a unit. A frame
        // drawn afresh is folded alike, so it cannot tell what both leave out.
        using var shown = window.Snapshot();
        using var pixels = shown.PeekPixels();
        Assert.Equal(SKColors.DarkGreen, pixels.GetPixelColor(2, 2));
        Assert.Equal(SKColors.Red, pixels.GetPixelColor(285, 25));
    }

    [Fact]
    public void Darkened_text_waits_for_a_frame_that_draws_no_other_picture_and_is_close_meanwhile()
    {
        title.Style = title.Style with { OutlineColor = LightRim };
        var badge = new Label(new TextStyle { Size = 30f }, "ONE");
        Node second = new Box { Fill = new Fill(Color.Hex(0x9C2748), Color.Hex(0x12233C)) }
            .On("Badge", badge.On("Text").Sized(110f, 40f))
            .Sized(120f, 80f)
            .At(300f, -200f);
        second.Add(new KeptPicture());
        second.Instantiate(card.Parent);
        void Move()
        {
            second.LocalPosition += Step;
            MoveFor(frames: 1);
        }
        for (var i = 0; i < 4; i++)
            Move();
        var drawn = Renderer.KeptPicturesDrawn;

        // The other node changes its make-up in the very frame that the card darkens: only its picture is drawn anew.
        badge.Text = "TWO";
        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(0.85f);
        Move();
        Assert.Equal(drawn + 1, Renderer.KeptPicturesDrawn);
        // The edges of the letters and their rim are a little off: far less than a card that slides by a part of a pixel
        // is off from its picture.
        AssertLooksAsDrawnAfresh(worstAllowed: 40, meanAllowed: 0.1);

        Move();
        Assert.Equal(drawn + 2, Renderer.KeptPicturesDrawn);
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void A_part_that_lay_off_the_screen_shows_as_the_node_moves_onto_it()
    {
        // Only the card's right edge is on the screen; its picture lies wholly off it.
        card.LocalPosition = card.LocalPosition with
        {
            X = -800f,
        };
        MoveFor(frames: 3);
        for (var i = 0; i < 20; i++)
        {
            MoveFor(frames: 1);
            // Where a rounded mask's soft corner meets the edge of the screen the two are cut in another order.
            AssertLooksAsDrawnAfresh(worstAllowed: 16);
        }
    }

    [Fact]
    public void A_node_that_grows_while_it_moves_stays_close_to_its_parts()
    {
        MoveFor(frames: 3);
        for (var i = 0; i < 12; i++)
        {
            card.LocalScale *= 1.04f;
            MoveFor(frames: 1);
            // Drawn from a picture made a little larger, or at the size shown; never enlarged past it.
            AssertLooksAsDrawnAfresh(worstAllowed: 160, meanAllowed: 1.5);
        }
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(30f, true)]
    public void A_node_larger_than_a_picture_may_be_is_drawn_whole_as_it_moves(float scale, bool grows)
    {
        // A quarter of a pixel a unit: 476 units tall, the card is 4,760 pixels tall at the first scale, and 3,570 at the
        // second, which a picture made larger for growing would take past the largest side. Its foot is on the screen.
        card.LocalScale = new Vector3(scale, scale, 1f);
        for (var i = 0; i < 6; i++)
        {
            if (grows)
                card.LocalScale *= 1.01f;
            card.LocalPosition = new Vector3(8f * i, 238f * card.LocalScale.Y - 300f, 0f);
            Frame();
            // A growing one is drawn from a picture made a little larger, as far as the largest side lets it be.
            if (grows)
                AssertLooksAsDrawnAfresh(worstAllowed: 160, meanAllowed: 1.5);
            else
                AssertLooksAsDrawnAfresh();
        }
    }

    [Fact]
    public void What_changes_while_the_node_rests_a_moment_is_drawn_into_its_picture_before_it_moves_again()
    {
        MoveFor(frames: 4);
        for (var i = 0; i < 10; i++)
            Frame();
        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(0.7f);
        amount.Text = "5,000 - 50,000";
        for (var i = 0; i < 6; i++)
        {
            Frame();
            AssertLooksAsDrawnAfresh();
        }
        var drawn = Renderer.KeptPicturesDrawn;
        Assert.True(drawn > 0);

        // Its first moving frames draw no picture, and still show the change.
        for (var i = 0; i < 3; i++)
        {
            MoveFor(frames: 1);
            AssertLooksAsDrawnAfreshButForLetterEdges();
        }

        Assert.Equal(drawn, Renderer.KeptPicturesDrawn);
    }

    [Fact]
    public void The_pictures_are_let_go_when_the_node_rests_or_goes_away()
    {
        MoveFor(frames: 3);
        Assert.True(Renderer.KeptPictureBytes > 0);

        // At rest its parts are drawn as they are again, and the pictures go a moment later.
        for (var i = 0; i < 45; i++)
            Frame();
        Assert.Equal(0, Renderer.KeptPictureBytes);
        AssertLooksAsDrawnAfresh();

        MoveFor(frames: 3);
        Assert.True(Renderer.KeptPictureBytes > 0);
        card.Destroy();
        Frame();
        Frame();
        Assert.Equal(0, Renderer.KeptPictureBytes);
    }

    [Fact]
    public void A_switched_off_node_lets_its_pictures_go()
    {
        MoveFor(frames: 3);
        card.SetActive(false);
        Frame();
        Frame();
        Assert.Equal(0, Renderer.KeptPictureBytes);
    }

    private void MoveFor(int frames, bool check = false)
    {
        for (var i = 0; i < frames; i++)
        {
            card.LocalPosition += Step;
            Frame();
            if (check)
                AssertLooksAsDrawnAfresh();
        }
    }

    private void Frame()
    {
        stage.Step();
        DrawFrame();
    }

    private void Shade(float by)
    {
        foreach (var graphic in card.GetAllInChildren<Graphic>())
            graphic.Color = graphic.Color.Shaded(by);
    }

    /// <summary>
    /// A text darkened with its picture was drawn in a lighter colour, whose letters' edges are a little bolder: far less
    /// off than a card that slides by a part of a pixel is from its picture.
    /// </summary>
    private void AssertLooksAsDrawnAfreshButForLetterEdges() =>
        AssertLooksAsDrawnAfresh(worstAllowed: 40, meanAllowed: 0.15);

    private void AssertLooksAsDrawnAfresh(int worstAllowed = 2, double meanAllowed = 0.05)
    {
        // Drawing apart and then copying rounds a half-clear pixel twice, and a darkened picture rounds once more.
        var (worst, mean) = DifferenceFromFresh();
        Assert.InRange(worst, 0, worstAllowed);
        Assert.InRange(mean, 0, meanAllowed);
    }
}

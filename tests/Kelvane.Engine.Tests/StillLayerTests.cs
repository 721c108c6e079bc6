/*
 * Draws one small screen frame by frame and compares the window with the same screen drawn afresh,
 * so that anything stale in the renderer's layers shows up as a difference in pixels. The
 * constructor builds the screen, SettleIntoLayers repeats it until layers exist, and a test then
 * changes something, steps the stage and draws. Three theories run the same table of changes and
 * look at the first frame after, at the settled frame, and at a frame drawn whole from the layers.
 * The other tests read the renderer's counters before and after, to check how little was drawn
 * again. xUnit makes a new instance for each case, so no change carries over to the next.
 */
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>Still parts of the screen are drawn once and copied after; whatever changes must show in the very next frame.</summary>
public sealed class StillLayerTests : DrawnFrameTests
{
    /// <summary>
    /// Shared by all cases; the front picture is blue from the start, and the back one turns from
    /// red to blue when its picture changes.
    /// </summary>
    private static readonly Sprite Red = FreshFrame.Plain("red", SKColors.Red);
    private static readonly Sprite Blue = FreshFrame.Plain("blue", SKColors.Blue);

    private readonly Image back;
    private readonly Image front;
    /// <summary>
    /// Lies between the back and the panel in drawing order and overlaps both the panel and the
    /// front picture, so still items are drawn before it and after it.
    /// </summary>
    private readonly Image dial;
    private readonly Box panel;
    private readonly Label caption;
    private readonly Node group;
    /// <summary>
    /// The node of the mask around the caption, not the surface the frames are drawn on, which is
    /// window.
    /// </summary>
    private readonly Node window2;
    /// <summary>
    /// Covers the whole screen on top of everything else, and stays hidden until a test switches it
    /// on.
    /// </summary>
    private readonly Image sheet;

    public StillLayerTests()
    {
        // The pictures are partly clear, so what lies beneath them counts in the result: a stale
        // or doubled item under another one still alters the pixels.
        back = new Image { Sprite = Red, Color = Color.White.WithAlpha(0.9f) };
        front = new Image { Sprite = Blue, Color = Color.White.WithAlpha(0.6f) };
        dial = new Image { Sprite = FreshFrame.Plain("gold", SKColors.Gold), Color = Color.White.WithAlpha(0.8f) };
        panel = new Box
        {
            Fill = new Fill(Color.Hex(0x3F9BE8), Color.Hex(0x174A92)),
            Border = Color.Hex(0xF2BE4B),
            BorderWidth = 6f,
            Radius = 30f,
        };
        // The caption's box is 400 by 80 inside a mask of 260 by 50, so the mask reaches 70 units
        // less far on the left and on the right, and a change to the mask alone can alter what
        // shows of the text.
        caption = new Label(new TextStyle { Size = 40f, OutlineWidth = 0.05f }, "DEADWOOD 14");
        sheet = new Image
        {
            Sprite = FreshFrame.Plain("night", SKColors.MidnightBlue),
            Color = Color.White.WithAlpha(0.55f),
        };
        new Canvas()
            .On(
                "Canvas",
                back.On("Back").Sized(1280f, 800f),
                dial.On("Dial").Sized(120f, 120f).At(-20f, -180f),
                (
                    group = panel
                        .On(
                            "Panel",
                            (window2 = new Mask().On("Window", caption.On("Caption").Sized(400f, 80f))).Sized(260f, 50f)
                        )
                        .Sized(800f, 500f)
                        .At(100f, 50f)
                ),
                front.On("Front").Sized(500f, 400f).At(250f, -150f),
                sheet.On("Sheet").Sized(1280f, 800f)
            )
            .Node.Instantiate();
        // Switched off only once the whole tree is instantiated, which leaves five items to draw:
        // back, dial, panel, caption and front.
        sheet.Node.SetActive(false);
        stage.Step();
    }

    /// <summary>
    /// Hands xUnit only the names, which it can list and show as separate cases; the actions
    /// themselves are looked up again inside the test.
    /// </summary>
    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    /// <summary>
    /// Theory data has to be static, while the screen belongs to an instance, so each action takes
    /// the test it is to change.
    /// </summary>
    private static Dictionary<string, Action<StillLayerTests>> ChangesByName =>
        new()
        {
            ["a picture moves"] = test => test.front.Node.LocalPosition += new Vector3(37f, -21f, 0f),
            ["a picture turns"] = test =>
                test.front.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
            ["a picture changes"] = test => test.back.Sprite = Blue,
            ["a picture fades"] = test => test.front.Alpha = 0.2f,
            ["a text changes"] = test => test.caption.Text = "GIN!",
            ["a text is restyled"] = test => test.caption.Style = new TextStyle { Size = 40f, ShadowDrop = 0.1f },
            ["a panel's fill changes"] = test => test.panel.Fill = Color.Hex(0x9C2748),
            ["a panel's corners change"] = test => test.panel.Radius = 4f,
            ["a group fades"] = test => test.group.GetOrAdd<CanvasGroup>().Alpha = 0.5f,
            ["a group is hidden"] = test => test.group.SetActive(false),
            ["a group grows"] = test => test.group.Size = new Vector2(600f, 340f),
            ["a picture is tinted"] = test => test.back.Color = Color.Hex(0x11755C),
            ["a picture beneath the rest moves far"] = test =>
                test.dial.Node.LocalPosition = new Vector3(-560f, 330f, 0f),
            ["a sheet comes over all"] = test => test.sheet.Node.SetActive(true),
            ["a picture is greyed"] = test => test.front.Greyscale = true,
            ["a mask narrows"] = test => test.window2.Size = new Vector2(160f, 50f),
            ["a mask moves over what it shows"] = test =>
            {
                // The caption is a child of the mask, so moving it back by the same 60 units keeps
                // it in place on the screen. Only the cut moves: from 130 units either side of the
                // caption's centre to 70 on one side and 190 on the other. Comparing the caption's
                // own place and text would not reveal the change.
                test.window2.LocalPosition += new Vector3(60f, 0f, 0f);
                test.caption.Node.LocalPosition -= new Vector3(60f, 0f, 0f);
            },
            ["a mask's corners change"] = test => test.window2.Get<Mask>()!.CornerRadius = 16f,
            ["a mask goes"] = test => test.window2.Get<Mask>()!.Enabled = false,
        };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_screen_shows_at_once_as_if_drawn_afresh(string change)
    {
        SettleIntoLayers();

        ChangesByName[change](this);
        stage.Step();
        // A single frame, so the change has to show before the screen has had time to settle
        // again.
        DrawFrame();

        AssertLooksAsDrawnAfresh();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_screen_that_settles_again_is_copied_from_a_layer_as_if_drawn_afresh(string change)
    {
        SettleIntoLayers();

        ChangesByName[change](this);
        // Six unchanged frames give the altered items time to go back into a layer, where a fault
        // in the switch from drawing to copying would show.
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
        }

        AssertLooksAsDrawnAfresh();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_screen_that_settles_again_is_drawn_whole_from_its_layers_as_if_drawn_afresh(string change)
    {
        SettleIntoLayers();

        ChangesByName[change](this);
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
        }
        // A frame that settles into a layer looks as the last, so only a frame drawn whole, as after the window lost what
        // it showed, or a change nearby later, shows what the layers hold.
        stage.Step();
        // Without keepsLast the renderer may not rely on what the window already shows, so the
        // layers have to supply the whole picture.
        Renderer.Draw(window.Canvas, SKRect.Create(Width, Height));

        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void A_screen_letterboxed_in_a_window_whose_shape_changes_is_copied_from_layers_as_if_drawn_afresh()
    {
        using var wide = SKSurface.Create(new SKImageInfo(400, 250, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The screen lies in a band of the window, moves along it as the window widens, and grows with it, all on one canvas.
        foreach (var target in (SKRectI[])[new(40, 0, 360, 200), new(80, 50, 400, 250), new(0, 0, 400, 250)])
        {
            // The first of these frames already passes keepsLast although the target has just
            // moved or grown, so the renderer has to notice for itself that the last frame lay
            // elsewhere.
            for (var i = 0; i < 4; i++)
                Draw(target, keepsLast: true);
            AssertShowsAsDrawnAfresh(target);

            front.Node.LocalPosition += new Vector3(37f, -21f, 0f);
            for (var i = 0; i < 6; i++)
                Draw(target, keepsLast: true);
            // One frame drawn whole brings out what the layers hold, which the kept frames before
            // it could hide.
            Draw(target, keepsLast: false);
            AssertShowsAsDrawnAfresh(target);
        }

        void Draw(SKRectI target, bool keepsLast)
        {
            stage.Step();
            Renderer.Draw(wide.Canvas, target, keepsLast);
        }

        void AssertShowsAsDrawnAfresh(SKRectI target)
        {
            using var shown = SKSurface.Create(
                new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul)
            );
            // Shifts the band to the corner of a surface of its own size. The offsets are whole
            // pixels, so the copy blends nothing and the comparison sees the pixels as drawn.
            using (var all = wide.Snapshot())
                shown.Canvas.DrawImage(all, -target.Left, -target.Top, SKSamplingOptions.Default);
            Assert.InRange(FreshFrame.DifferenceFrom(shown, target.Width, target.Height).Worst, 0, 2);
        }
    }

    [Fact]
    public void The_layers_are_let_go_a_moment_after_the_screen_goes()
    {
        SettleIntoLayers();
        Assert.True(Renderer.StillLayerBytes > 0);

        // The parent of the panel is the canvas, so everything on the screen goes at once.
        group.Parent!.Destroy();
        // The layers need not go in the first empty frame, only within these forty.
        for (var i = 0; i < 40; i++)
        {
            stage.Step();
            DrawFrame();
        }

        Assert.Equal(0, Renderer.StillLayerBytes);
    }

    [Fact]
    public void What_reaches_past_the_edge_of_a_letterboxed_screen_leaves_the_bars_black()
    {
        using var wide = SKSurface.Create(new SKImageInfo(400, 200, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The picture now spans 500 to 1000 units from the centre of a screen that ends at 640. At
        // a quarter of a pixel to the unit it would run 90 pixels past the edge, across the whole
        // 40-pixel bar.
        front.Node.LocalPosition += new Vector3(500f, 0f, 0f);
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            // The surface is new, so the first frame has no last one to keep.
            Renderer.Draw(wide.Canvas, SKRect.Create(40, 0, 320, 200), keepsLast: i > 0);
        }

        using var shown = wide.Snapshot();
        using var pixels = shown.PeekPixels();
        // The screen fills columns 40 to 359, so these are the outermost and innermost columns of
        // both bars. Row 100 is the middle of the screen and crosses the shifted picture.
        foreach (var x in (int[])[0, 39, 360, 399])
            Assert.Equal(SKColors.Black, pixels.GetPixelColor(x, 100));
    }

    [Fact]
    public void A_layer_is_drawn_again_only_where_it_changed()
    {
        SettleIntoLayers();
        var pixels = Renderer.StillLayerPixelsDrawn;

        // The colour changes but not the box, which is 500 by 400 of 1280 by 800, about a fifth of
        // the window. Two patches of it come to some two fifths, under the half allowed.
        front.Color = Color.Hex(0xF2BE4B).WithAlpha(0.6f);
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
        }

        // The front picture's box, once without it while it changed and once with it, against the whole window.
        Assert.InRange(Renderer.StillLayerPixelsDrawn - pixels, 1, Width * Height / 2);
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void A_screen_that_stands_still_is_copied_rather_than_drawn_again()
    {
        SettleIntoLayers();
        // A patch to a layer raises this count as well, so an equal count rules out small repairs
        // and not just whole layers.
        var drawn = Renderer.StillLayersDrawn;

        for (var i = 0; i < 10; i++)
        {
            stage.Step();
            DrawFrame();
        }

        Assert.Equal(drawn, Renderer.StillLayersDrawn);
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void What_keeps_moving_is_drawn_each_frame_over_a_layer_of_what_stands_still()
    {
        SettleIntoLayers();
        var drawn = Renderer.StillLayersDrawn;

        for (var i = 0; i < 10; i++)
        {
            // With the sheet hidden this is the last item drawn, so nothing still lies above it
            // and the layer can simply end before it.
            front.Node.LocalPosition += new Vector3(5f, 3f, 0f);
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }

        // The front picture broke the run once; what lies behind it is then copied from one new layer.
        Assert.InRange(Renderer.StillLayersDrawn - drawn, 1, 2);
    }

    [Fact]
    public void A_small_thing_that_keeps_turning_under_still_ones_is_drawn_in_its_place_over_one_layer()
    {
        SettleIntoLayers();
        // The dial's box, even at its widest while turning, is about 3 percent of the window, and
        // the panel alone is 39 percent. The limit of an eighth therefore lets the patch pass but
        // not a new layer of the panel.
        var pixels = Renderer.StillLayerPixelsDrawn;

        for (var i = 1; i <= 10; i++)
        {
            dial.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f * i);
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }

        // The layer of the room, the panel and the front picture is drawn again once without the dial, around where it was;
        // cutting the run in two at the dial would draw a new layer of the panel and the front picture whole.
        Assert.InRange(Renderer.StillLayerPixelsDrawn - pixels, 1, Width * Height / 8);
    }

    [Fact]
    public void A_large_picture_that_starts_to_move_beneath_a_still_sheet_leaves_their_layer_in_one_piece()
    {
        // Like a card flying between the table and the interface over it: too large to be left out of a run laid anew.
        sheet.Node.SetActive(true);
        // The sheet has to be on before settling, so that the picture lies inside the layer, with
        // a still item above it, when it starts to move.
        SettleIntoLayers();
        var (drawn, pixels) = (Renderer.StillLayersDrawn, Renderer.StillLayerPixelsDrawn);

        for (var i = 1; i <= 10; i++)
        {
            front.Node.LocalPosition += new Vector3(24f, 12f, 0f);
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }

        // The layer is drawn again once without the picture, around where it lay; cutting the run in two at the picture would
        // draw all beneath it again, whole.
        Assert.Equal(drawn + 1, Renderer.StillLayersDrawn);
        // The picture covers about a fifth of the window, so one patch where it lay fits within a
        // quarter, while the back picture alone would take the whole.
        Assert.InRange(Renderer.StillLayerPixelsDrawn - pixels, 1, Width * Height / 4);
    }

    [Fact]
    public void A_sheet_that_comes_over_a_still_screen_is_drawn_alone_onto_its_layer()
    {
        SettleIntoLayers();
        // Counts items, not pixels: the sheet covers the whole window, so the area drawn would be
        // the same with or without the items beneath it.
        var items = Renderer.StillLayerItemsDrawn;

        sheet.Node.SetActive(true);
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }

        // Drawing the layer again where the sheet lies would draw all five items beneath it too.
        Assert.Equal(1, Renderer.StillLayerItemsDrawn - items);

        // Taking the sheet away cannot be done by drawing over the layer, so here only the final
        // look is checked and no count.
        sheet.Node.SetActive(false);
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
        }
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void A_sheet_that_comes_over_a_small_thing_that_keeps_turning_leaves_it_out_of_the_layer_beneath()
    {
        SettleIntoLayers();

        for (var i = 1; i <= 12; i++)
        {
            // By now the dial has turned in two frames and is already changing when the sheet
            // arrives, so the sheet must go over the layer without fixing the dial's passing angle
            // in it.
            if (i == 3)
                sheet.Node.SetActive(true);
            dial.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f * i);
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }
        // The dial keeps its last angle for this step, and the frame is drawn whole, so an older
        // angle left in a layer would show.
        stage.Step();
        Renderer.Draw(window.Canvas, SKRect.Create(Width, Height));
        AssertLooksAsDrawnAfresh();
    }

    [Fact]
    public void A_sheet_that_comes_as_something_beneath_it_changes_is_drawn_over_the_patch_beneath()
    {
        SettleIntoLayers();

        sheet.Node.SetActive(true);
        // Both changes fall in the same step. Drawing only the sheet onto the layer would shut the
        // old text in beneath it, and the sheet is clear enough for that to show.
        caption.Text = "GIN!";
        for (var i = 0; i < 6; i++)
        {
            stage.Step();
            DrawFrame();
            AssertLooksAsDrawnAfresh();
        }
    }

    private void SettleIntoLayers()
    {
        // Each step comes before its drawing, so that a frame shows the stage as it stands after
        // the latest changes.
        for (var i = 0; i < 4; i++)
        {
            stage.Step();
            DrawFrame();
        }
        Assert.True(Renderer.StillLayersDrawn > 0, "the still screen went into no layer");
    }

    private void AssertLooksAsDrawnAfresh()
    {
        // Drawing apart and then copying rounds a half-clear pixel twice.
        Assert.InRange(DifferenceFromFresh().Worst, 0, 2);
    }
}

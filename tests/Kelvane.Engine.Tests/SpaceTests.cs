/*
 * Checks where nodes stand in space, on the screen and under the pointer, and which of them is
 * seen on top. The first three tests do plain geometry on nodes outside a stage. The others create
 * a TestStage first, instantiate cameras, canvases and boxes in it, and then compare the colour of
 * a screenshot's pixel or the node that Input.HitTest finds. Boxes have flat, distinct colours, so
 * one pixel tells which of them was drawn last.
 */
using CsCheck;

namespace Kelvane.Engine.Tests;

public sealed class SpaceTests
{
    private static readonly Gen<Vector3> Angles = Gen.Select(
        Gen.Float[-180f, 180f],
        Gen.Float[-180f, 180f],
        Gen.Float[-180f, 180f],
        (x, y, z) => new Vector3(x, y, z)
    );

    [Fact]
    public void Positive_pitch_looks_down_and_positive_yaw_turns_right()
    {
        Near(-Vector3.UnitY, new Node("N").Turned(90f, 0f, 0f).Forward);
        Near(Vector3.UnitX, new Node("N").Turned(0f, 90f, 0f).Forward);
        // Angles are read back from 0 up to 360, so a yaw of -1 returns as 359.
        Assert.Equal(new Vector3(2.25f, 359f, 0f), new Node("N").Turned(2.25f, -1f, 0f).Euler);
    }

    [Fact]
    public void Euler_angles_and_reparenting_keep_the_pose() =>
        Gen.Select(Angles, Angles)
            .Sample(
                (own, parents) =>
                {
                    var node = new Node("N").At(1f, 2f, 3f).Turned(own.X, own.Y, own.Z);
                    // A point off every axis moves with any change of position, turn or scale, so
                    // comparing it before and after covers the whole pose.
                    var corner = node.TransformPoint(Vector3.One);
                    // The parent is moved, turned and scaled by 2, so SetParent has to rewrite the
                    // node's local values to keep it in place in the world.
                    node.SetParent(new Node("P").At(-4f, 0f, 9f).Turned(parents.X, parents.Y, parents.Z).Scaled(2f));
                    Near(corner, node.TransformPoint(Vector3.One));
                    // Different angles can describe the same turn, so the round trip is judged by
                    // where the point lands and not by the angles.
                    node.LocalEuler = Maths.ToEuler(node.LocalRotation);
                    Near(corner, node.TransformPoint(Vector3.One));
                },
                threads: 1
            );

    [Fact]
    public void Anchored_children_follow_their_parents_rectangle()
    {
        var (corner, filler) = (
            new Node("C").Sized(20f, 10f).Docked(Anchor.TopRight, -5f, -5f),
            new Node("F").Stretched(1f, 2f, 3f, 4f)
        );
        var parent = new Node("P", corner, filler).Sized(100f, 100f);
        // Positions count from the parent's centre: its right and top edges are at 50, and 5
        // inwards gives 45.
        Assert.Equal(new Vector3(45f, 45f, 0f), corner.Position);

        parent.Size = new(200f, 50f);
        Assert.Equal(new Vector3(95f, 20f, 0f), corner.Position);
        // The insets are taken off in pairs: 200 - 1 - 3 = 196 across and 50 - 2 - 4 = 44 upwards.
        Assert.Equal(new Vector2(196f, 44f), filler.Size);
    }

    [Theory]
    [InlineData(CanvasMode.Overlay, false)]
    [InlineData(CanvasMode.Camera, false)]
    [InlineData(CanvasMode.Camera, true)]
    public void Every_kind_of_canvas_puts_a_point_on_the_same_pixel(CanvasMode mode, bool orthographic)
    {
        using var stage = new TestStage();
        var camera = TableCamera();
        camera.IsOrthographic = orthographic;
        var dot = new Box { Fill = Color.White, CatchesPointer = true }
            .On("Dot")
            .Sized(10f, 10f)
            .At(Anchor.BottomLeft, 100f, 700f);
        new Canvas { Mode = mode }
            .On("Canvas", dot)
            .Node.Instantiate();
        stage.Step();

        Assert.True(Vector2.Distance(new(100f, 700f), dot.Node.ScreenPosition) < 0.05f);
        Assert.Same(dot.Node, Input.HitTest(new(103f, 703f)));
        // The pointer is 3 pixels right of and above the dot's own point, and one canvas unit must
        // stay one pixel in every mode, so the local point is (3, 3).
        Assert.True(Vector2.Distance(new(3f, 3f), dot.Node.ScreenToLocal(new(103f, 703f))) < 0.05f);
        Assert.Equal(Color.White, PixelAt(new(103f, 703f)));
        // The screen point keeps its depth as a third coordinate; without it the way back to the
        // world would have no single answer.
        Near(new(3f, 5f, 7f), camera.ScreenToWorldPoint(camera.WorldToScreenPoint(new(3f, 5f, 7f))));
    }

    // Turned over, a card's outline runs the other way round on the screen, and its left edge is its right.
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(179f, 1f)]
    public void In_a_fan_of_tilted_cards_each_covers_its_left_neighbour_whatever_the_sibling_order(
        float yaw,
        float left
    )
    {
        using var stage = new TestStage();
        var hand = new Node("Hand").At(0f, -1f, 23f).Instantiate(TableCamera());
        Color[] colors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), Color.White];
        // The order 2, 0, 3, 1 matches the slots neither forwards nor backwards, so only depth can
        // sort the cards: each slot is 0.001 nearer the camera than the one on its left.
        foreach (var slot in (int[])[2, 0, 3, 1])
        {
            new SortingGroup()
                .On(
                    $"Card{slot}",
                    new Box { Fill = colors[slot], CatchesPointer = true }
                        .On("Face")
                        .Stretched()
                )
                .Sized(2.5f, 3.5f)
                .At(slot + 1f, 0f, slot * -0.001f)
                .Turned(0f, yaw, 0f)
                .Node.Instantiate(hand);
        }

        Assert.All(
            [1, 2, 3],
            slot =>
            {
                var card = hand.Find($"Card{slot}")!;
                // Cards are 2.5 wide and stand 1 apart, so both neighbours cover this point. For
                // slot 2, centred at x 3, it lies at about x 2, the centre of slot 1. Slot 0 has
                // no left neighbour and is left out.
                var point = card.LocalToScreen(new(left, 1.2f));
                Assert.Equal(colors[slot], PixelAt(point));
                Assert.Same(card.Find("Face"), Input.HitTest(point));
            }
        );
    }

    [Fact]
    public void A_camera_canvas_stands_at_its_distance_among_what_the_camera_sees()
    {
        using var stage = new TestStage();
        var camera = TableCamera();
        var (red, green, blue) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f));
        new Canvas { Mode = CanvasMode.Camera, PlaneDistance = 10f }
            .On(
                "Canvas",
                new Box { Fill = red }
                    .On("Wall")
                    .Stretched()
            )
            .Node.Instantiate();
        // The boxes stand at depths 5 and 20, on either side of the canvas at 10. Their offsets,
        // -1 at 5 and 4 at 20, put them equally far left and right of the middle of the view, so
        // neither hides the other.
        var (near, far) = (
            new Box { Fill = green }
                .On("Near")
                .Sized(1f, 1f)
                .At(-1f, 0f, 5f),
            new Box { Fill = blue }
                .On("Far")
                .Sized(4f, 4f)
                .At(4f, 0f, 20f)
        );
        near.Node.Instantiate(camera);
        far.Node.Instantiate(camera);

        Assert.Equal(green, PixelAt(near.Node.ScreenPosition));
        Assert.Equal(red, PixelAt(far.Node.ScreenPosition));
    }

    [Fact]
    public void A_floor_that_reaches_behind_the_camera_fills_the_view()
    {
        using var stage = new TestStage();
        TableCamera();
        var carpet = new Color(0f, 1f, 0f);
        // Lying flat around the origin, the carpet reaches back to z -200 while the camera stands
        // at z -38. Its rear corners are behind the camera and cannot be projected by a plain
        // division, so the shape has to be cut first.
        new Box { Fill = carpet }
            .On("Carpet")
            .Sized(400f, 400f)
            .Turned(90f, 0f, 0f)
            .Node.Instantiate();

        foreach (var corner in (ReadOnlySpan<Vector2>)[new(2f, 2f), new(1277f, 2f), new(2f, 797f), new(1277f, 797f)])
            Assert.Equal(carpet, PixelAt(corner));
    }

    [Fact]
    public void The_deeper_camera_draws_over_the_other_and_of_two_as_deep_the_later()
    {
        using var stage = new TestStage();
        var (red, green) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f));
        // The first camera has the greater depth, so red on top cannot come from the order of
        // creation. Once the depths are equal, that order decides and green wins.
        var (first, second) = (Looking(1f, 1, red), Looking(0f, 2, green));
        Assert.Equal(red, PixelAt(Display.Center));

        second.Depth = first.Depth;
        Assert.Equal(green, PixelAt(Display.Center));

        static Camera Looking(float depth, int layer, Color color)
        {
            // Each camera sees only its own layer, and its wall is put on that layer, so the
            // colour on the screen names the camera that drew last.
            var camera = new Camera { Depth = depth, LayerMask = 1 << layer }
                .On($"Camera{layer}")
                .Tuned(camera => camera.Node.Instantiate());
            var wall = new Box { Fill = color }
                .On("Wall")
                .Sized(40f, 40f)
                .At(0f, 0f, 10f);
            wall.Node.Layer = layer;
            wall.Node.Instantiate(camera);
            return camera;
        }
    }

    [Fact]
    public void A_card_lying_on_the_table_catches_the_pointer_right_up_to_its_corners()
    {
        using var stage = new TestStage();
        TableCamera();
        var card = new Box { Fill = Color.White, CatchesPointer = true }
            .On("Card")
            .Sized(2.5f, 3.5f)
            .At(3f, 0f, 2f)
            .Turned(90f, 20f, 0f);
        card.Node.Instantiate();

        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
        {
            // The card's half size is 1.25 by 1.75, so this point is just inside a corner and the
            // next one, at 1.35 by 1.9, just outside.
            Assert.Same(card.Node, Input.HitTest(card.Node.LocalToScreen(new(x * 1.15f, y * 1.6f))));
            Assert.Null(Input.HitTest(card.Node.LocalToScreen(new(x * 1.35f, y * 1.9f))));
        }
    }

    [Fact]
    public void Order_masks_groups_and_sides_decide_what_is_seen()
    {
        using var stage = new TestStage();
        TableCamera();
        var (red, green) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f));
        // As the first child it would lie beneath the cover that follows; its own sorting order
        // lifts it above.
        var lifted = new Canvas { OverrideSorting = true, Order = 5 }.On(
            "Lifted",
            new Box { Fill = green }
                .On("Small")
                .Sized(20f, 20f)
        );
        var masked = new Mask()
            .On(
                "Mask",
                new Box { Fill = Color.White }
                    .On("Wide")
                    .Sized(900f, 40f)
            )
            .Sized(100f, 100f)
            .At(0f, 200f);
        new Canvas()
            .On(
                "Canvas",
                lifted,
                new Box { Fill = red }
                    .On("Cover")
                    .Stretched(),
                masked
            )
            .Node.Instantiate();

        Assert.Equal(green, PixelAt(Display.Center));
        Assert.Equal(Color.White, PixelAt(new(640f, 600f)));
        // The mask spans x 590 to 690, so at 740 the wide box is cut off and the cover shows.
        Assert.Equal(red, PixelAt(new(740f, 600f)));

        // A box that shows only its back vanishes from the front, and comes into view again once
        // its canvas is turned by 180 degrees.
        lifted.Node.Find("Small")!.Require<Box>().Side = Side.Back;
        Assert.Equal(red, PixelAt(Display.Center));
        lifted.Turned(0f, 180f, 0f);
        Assert.Equal(green, PixelAt(Display.Center));
        lifted.Enabled = false;
        Assert.Equal(red, PixelAt(Display.Center));
    }

    [Fact]
    public void Fades_and_pointer_settings_reach_all_the_way_down_and_every_mask_above_cuts_the_pointer()
    {
        using var stage = new TestStage();
        var faded = new Box { Fill = Color.White, CatchesPointer = true }
            .On("Faded")
            .Sized(100f, 100f);
        var masked = new Box { Fill = Color.White, CatchesPointer = true }
            .On("Masked")
            .Sized(300f, 300f);
        new Canvas()
            .On(
                "Canvas",
                new CanvasGroup { Alpha = 0.5f, BlocksPointer = false }
                    .On("Outer", new CanvasGroup { Alpha = 0.5f }.On("Inner", faded.Node))
                    .Sized(100f, 100f)
                    .At(-300f, 0f),
                new Mask()
                    .On("Wide", new Mask().On("Shifted", masked.Node).Sized(100f, 100f).At(60f, 0f))
                    .Sized(100f, 100f)
                    .At(200f, 0f)
            )
            .Node.Instantiate();
        var centre = Display.Center;

        // The two fades multiply, 0.5 x 0.5 = 0.25; one group alone would leave about 0.5.
        Assert.InRange(PixelAt(centre + new Vector2(-300f, 0f)).R, 0.2f, 0.3f);
        // Only the outer group lets the pointer through, and that must hold for the box under the
        // inner group too.
        Assert.Null(Input.HitTest(centre + new Vector2(-300f, 0f)));
        // From the centre, the wide mask spans 150 to 250 and the shifted one 210 to 310. The
        // point at 230 is inside both; 280 is inside the shifted mask and the box, but outside the
        // wide mask.
        Assert.Same(masked.Node, Input.HitTest(centre + new Vector2(230f, 0f)));
        Assert.Null(Input.HitTest(centre + new Vector2(280f, 0f)));
    }

    [Fact]
    public void Sibling_groups_in_a_canvas_are_drawn_far_to_near()
    {
        using var stage = new TestStage();
        var (red, green) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f));
        new Canvas()
            .On(
                "Canvas",
                new SortingGroup()
                    .On(
                        "Near",
                        new Box { Fill = red }
                            .On("Face")
                            .Stretched()
                    )
                    .Sized(50f, 50f)
                    .At(0f, 0f, -1f),
                new SortingGroup()
                    .On(
                        "Far",
                        new Box { Fill = green }
                            .On("Face")
                            .Stretched()
                    )
                    .Sized(50f, 50f)
            )
            .Node.Instantiate();

        // The far group comes later among the siblings and would cover the near one if their order
        // decided.
        Assert.Equal(red, PixelAt(Display.Center));
    }

    [Fact]
    public void A_sorting_layer_beats_nearness_and_a_camera_leaves_out_the_layers_that_it_masks()
    {
        using var stage = new TestStage();
        var camera = TableCamera();
        var (red, green) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f));
        new Box { Fill = red }
            .On("Cloth")
            .Sized(10f, 10f)
            .Turned(90f, 0f, 0f)
            .Node.Instantiate();
        // The glow lies one unit below the cloth and so farther from the camera; only its sorting
        // layer can bring it on top.
        var below = new SortingGroup { Layer = SortingLayer.Foreground }
            .On(
                "Glow",
                new Box { Fill = green }
                    .On("Face")
                    .Stretched()
            )
            .Sized(10f, 10f)
            .At(0f, -1f, 0f)
            .Turned(90f, 0f, 0f)
            .Node.Instantiate();
        var centre = camera.WorldToScreenPoint(Vector3.Zero).XY();
        Assert.Equal(green, PixelAt(centre));

        // This is the node's layer, which cameras mask by bit, and not the group's sorting layer.
        // The move alone changes nothing, as the camera still sees layer 3 until its bit is
        // cleared.
        below.Find("Face")!.Layer = 3;
        Assert.Equal(green, PixelAt(centre));
        camera.LayerMask = ~(1 << 3);
        Assert.Equal(red, PixelAt(centre));
    }

    /// <summary>
    /// Instantiates the main camera above and behind the origin, looking down by 32 degrees, so the
    /// middle of its view meets the ground at about z 4. Tuned runs the instantiation and still
    /// hands back the camera, so callers may ignore the result.
    /// </summary>
    private static Camera TableCamera() =>
        new Camera { IsMain = true, FieldOfView = 20f }
            .On("Camera")
            .At(0f, 26.4f, -38f)
            .Turned(32f, 0f, 0f)
            .Tuned(camera => camera.Node.Instantiate());

    private static Color PixelAt(Vector2 point)
    {
        // Each call takes a new screenshot, so a change made just before it is seen without
        // stepping the stage. Fractions of a pixel are dropped.
        using var picture = Renderer.Screenshot();
        return picture.GetPixel((int)point.X, (int)point.Y);
    }

    /// <summary>
    /// Turns and projections leave small rounding errors, so points less than 0.01 apart count as
    /// the same.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");
}

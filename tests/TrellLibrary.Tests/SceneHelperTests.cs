/*
 * Checks the scene helpers on a simulated stage: card faces, splines, screenshots and switches
 * between screens. Most tests build nodes, call a helper and compare the result with figures
 * worked out by hand. The last test instead sends the same seeded switches to ScreenManager and to
 * ScreenModel, then compares calls, visibility and camera pose after every frame. Home and the
 * screens derived from it write their appear and disappear calls into a shared story list, which
 * is how the order of calls is seen. Work spread over frames moves on only when the test steps the
 * stage.
 */
using System.Numerics;
using TrellLibrary.Cards;
using TrellLibrary.Curves;
using TrellLibrary.Images;
using TrellLibrary.Navigation;

namespace TrellLibrary.Tests;

public sealed class SceneHelperTests : LibraryTest
{
    [Theory]
    [InlineData(SuitType.HEARTS, RankType.TEN, "Hearts10")]
    [InlineData(SuitType.SPADES, RankType.ACE, "SpadesAce")]
    [InlineData(SuitType.JOKER, RankType.BIGJOKER, "BigJoker")]
    public void A_card_takes_its_face_from_the_shared_sheet(SuitType suit, RankType rank, string sprite)
    {
        // The sheet holds just the one sprite that the case expects, so a card that built a wrong
        // name could not find a face. Names join suit and rank, as in Hearts10, but the joker's is
        // the bare BigJoker.
        AtlasParser.Register("test", () => [new Sprite($"test/{sprite}", Vector2.One, _ => { })]);
        var card = Node.Spawn("Card").Add(new TrellCard { face = Node.Spawn("Face").Add<Image>() });
        card.EvaluateAtlas("test");
        card.Initialize(suit, rank);

        Assert.Equal($"test/{sprite}", card.face.Sprite?.Name);
        // The two of clubs is not in the sheet, and a missing sprite must throw rather than leave
        // the old face showing.
        Assert.Throws<KeyNotFoundException>(() => card.Initialize(SuitType.CLUBS, RankType.TWO));
    }

    [Fact]
    public void A_spline_lies_in_its_nodes_space_and_keeps_mirrored_handles_opposite()
    {
        var spline = Node.Spawn("Path")
            .At(10, 0, 0)
            .Add(new BezierSpline(new(0, 0, 0), new(0, 4, 0), new(4, 4, 0), new(4, 0, 0)));
        // Halfway, the weights are 1/8, 3/8, 3/8 and 1/8: x = (3·4 + 4) / 8 = 2 and y = (3·4 +
        // 3·4) / 8 = 3. The node's x of 10 is then added.
        Assert.Equal(new Vector3(12, 3, 0), spline.GetPoint(0.5f));
        // A position past the end counts as the end, where the curve runs from (4, 4, 0) down to
        // (4, 0, 0).
        Assert.Equal(-Vector3.UnitY, spline.GetDirection(1.5f));

        spline.AddCurve();
        spline.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        // The handle is moved through the spline that Clone returns but read back from the first
        // one, so the test needs the change to reach both.
        spline.Clone(Node.Spawn("Copy")).SetControlPoint(2, new Vector3(3, 1, 0));
        // Point 3 is the joint at (4, 0, 0). Moving handle 2 to (3, 1, 0) puts it (-1, 1, 0) from
        // the joint, so its mirror lies at (4, 0, 0) + (1, -1, 0).
        Assert.Equal(new Vector3(5, -1, 0), spline.GetControlPoint(4));
    }

    [Fact]
    public void A_screenshot_keeps_the_screens_shape_within_its_limit()
    {
        Texture? shot = null;
        Binder.Create<ScreenshotUtil>().TakeScreenshot(taken => shot = taken, maxSize: 320);
        // The picture is handed over during a frame; without this step shot would still be null
        // and the sizes below would not match.
        Stage.Step();

        Assert.Equal((320, 200), (shot?.Width, shot?.Height));
    }

    [Theory]
    [InlineData(1920, 1080, "0 0 1280 720")]
    [InlineData(1080, 1920, "0 0 720 1280")]
    [InlineData(1200, 800, "5 5 1200 800")]
    [InlineData(1280, 1280, "5 5 1280 1280")]
    public void A_screenshot_larger_than_its_limit_is_cut_to_it_on_the_longer_side(int width, int height, string size)
    {
        // The offset of 5 shows which path was taken: a cut rectangle starts again at 0 0, while
        // one within the limit comes back untouched, even at exactly 1280. For 1920 by 1080 the
        // shorter side becomes 1080 · 1280 / 1920 = 720.
        var cut = ScreenshotUtil.ResizeRect(new Rect(5, 5, width, height), 1280);
        Assert.Equal(size, $"{cut.X} {cut.Y} {cut.Width} {cut.Height}");
    }

    [Fact]
    public void A_switch_of_screens_cuts_the_last_one_short_and_ends_at_the_new_viewpoint()
    {
        var camera = Node.Spawn("Camera").Add(new Camera { IsMain = true });
        List<string> story = [];
        var (home, away) = (new Home(story).On("Home"), new Away(story).On("Away").At(10, 0, 0));
        new ScreenManager { screens = [home, away] }
            .On("Screens", home, away)
            .Node.Instantiate();
        Stage.Step();

        ScreenManager.SwitchScreen<Away>(duration: 1);
        // Called with no frame in between, so the switch to Away is still under way and has to be
        // ended first.
        ScreenManager.SwitchScreen<Home>(duration: 1, lookAt: new Vector3(5, 0, -5));
        // Away inherits Home's offset (0, 0, -5) and its node stands at x = 10, so this is where
        // the interrupted switch was heading.
        Assert.Equal(10, camera.Node.Position.X);
        Stage.Run(2);

        Assert.Equal(["+Home", "-Home", "+Away", "-Away", "+Home"], story);
        Assert.Equal((true, false), (home.Node.ActiveSelf, away.Node.ActiveSelf));
        // From Home's viewpoint (0, 0, -5) the target (5, 0, -5) lies straight along x, which
        // makes the forward vector (1, 0, 0).
        Assert.Equal(1, camera.Node.Forward.X, precision: 3);
    }

    /// <summary>
    /// Seeded runs of switches, animated or not, long, short and instant, some with a field of view, others cut short,
    /// beside a plain model of the screens' calls, which are shown, and where the camera is after each frame.
    /// </summary>
    [Fact]
    public void Random_switches_show_and_move_as_the_model_does()
    {
        var camera = Node.Spawn("Camera").Add(new Camera { IsMain = true });
        List<string> story = [];
        ScreenView[] screens =
        [
            new Home(story).On("Home"),
            new Side(story).On("Side").At(10, 0, 0),
            new Far(story).On("Far").At(-4, 3, 2),
        ];
        new ScreenManager { screens = [.. screens] }
            .On("Screens", [.. screens.Select(screen => screen.Node)])
            .Node.Instantiate();
        Stage.Step();
        // Built after the first frame, since the model starts with the first screen already shown
        // and takes over the camera's present field of view.
        var model = new ScreenModel(screens, camera.FieldOfView);
        float[] durations = [0, 0.05f, 0.1f, 0.3f];

        var steps = new List<string>();
        // The fixed seed makes a failure repeatable. Adding, removing or reordering a draw changes
        // all the steps after it.
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            var target = random.Next(screens.Length);
            var (duration, animate) = (durations[random.Next(durations.Length)], random.Next(4) > 0);
            float? fov = random.Next(3) == 0 ? random.Next(30, 90) : null;
            // Half the steps switch, one in six finalizes and the rest only let a frame pass, so
            // that some animations get time to finish.
            switch (random.Next(6))
            {
                case < 3:
                    steps.Add($"switch {screens[target].Node.Name} {duration} {animate} {fov}");
                    // The target screen is named by type, so the random index is mapped by hand;
                    // the cases must keep the order of the screens array.
                    Action<float, bool, float?> switchTo = target switch
                    {
                        0 => (d, a, f) => ScreenManager.SwitchScreen<Home>(duration: d, animate: a, fov: f),
                        1 => (d, a, f) => ScreenManager.SwitchScreen<Side>(duration: d, animate: a, fov: f),
                        _ => (d, a, f) => ScreenManager.SwitchScreen<Far>(duration: d, animate: a, fov: f),
                    };
                    switchTo(duration, animate, fov);
                    model.Switch(target, duration, animate, fov);
                    break;
                case 3:
                    steps.Add("finalize");
                    ScreenManager.FinalizeCurrentSwitchScreen();
                    model.CutShort();
                    break;
                default:
                    steps.Add("frame");
                    break;
            }
            Stage.Step();
            model.Frame();

            var context = string.Join(", ", steps.TakeLast(12));
            Assert.True(
                model.Story.SequenceEqual(story),
                $"{context}\nmodel {string.Join(' ', model.Story)}\ncode  {string.Join(' ', story)}"
            );
            Assert.Equal(model.Shown, screens.Select(screen => screen.Node.ActiveSelf));
            Assert.Equal((model.Current, model.Previous), (ScreenManager.CurrentScreen, ScreenManager.PreviousScreen));
            Assert.True(
                Vector3.Distance(model.Position, camera.Node.Position) < 1e-3f,
                $"{context}: {model.Position} {camera.Node.Position}"
            );
            Assert.True(
                MathF.Abs(model.FieldOfView - camera.FieldOfView) < 1e-3f,
                $"{context}: fov {model.FieldOfView} {camera.FieldOfView}"
            );
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows about 1.6 degrees of difference.
            var turn = MathF.Abs(Quaternion.Dot(Maths.FromEuler(model.Euler), camera.Node.Rotation));
            Assert.True(turn > 0.9999f, $"{context}: {model.Euler} {camera.Node.Euler}");
        }
    }

    /// <summary>
    /// One screen is current; a switch calls the leaving screen and the coming one, moves the camera along the eased
    /// curve frame by frame, and ends by hiding the screen left (unless it is the one come to). A new switch, or a
    /// finalize, first ends the switch in progress at once, at the viewpoint of the screen it was going to.
    /// </summary>
    private sealed class ScreenModel(ScreenView[] screens, float fieldOfView)
    {
        /// <summary>
        /// The animated switch in progress, or null when the camera is at rest. The start values
        /// are frozen here because each frame is worked out from them, not from the frame before.
        /// </summary>
        private (
            int From,
            int To,
            Vector3 Start,
            Vector3 End,
            Vector3 StartEuler,
            Vector3 EndEuler,
            float Elapsed,
            float Duration,
            float InitialFov,
            float? Fov
        )? moving;
        private int current;
        private int? previous;

        public List<string> Story { get; } = ["+Home"];
        public bool[] Shown { get; } = [true, false, false];
        public Vector3 Position { get; private set; } = Viewpoint(screens[0]);
        public Vector3 Euler { get; private set; } = screens[0].Rotation;
        public float FieldOfView { get; private set; } = fieldOfView;
        public ScreenView Current => screens[current];
        public ScreenView? Previous => previous is { } index ? screens[index] : null;

        public void Switch(int target, float duration, bool animate, float? fov)
        {
            // Must come first: it settles the old switch, and the new one then starts from the
            // pose that this leaves behind.
            CutShort();
            (previous, current) = (current, target);
            var from = previous.Value;
            // The coming screen is visible from the start and the leaving one until arrival, so
            // both show during an animation.
            Shown[target] = true;
            var end = Viewpoint(screens[target]);
            if (!animate || duration <= 0)
            {
                Place(end, screens[target].Rotation, fov);
                Arrive(from, target);
                return;
            }
            moving = (from, target, Position, end, Euler, screens[target].Rotation, 0, duration, FieldOfView, fov);
            // The first movement happens within the call itself, so a step that starts an
            // animation advances it twice, here and in Frame.
            Move();
        }

        public void CutShort()
        {
            if (moving is not { } switching)
                return;
            moving = null;
            // The pose jumps to the end, but the null leaves the field of view where it had got
            // to: a change from 60 to 40 cut halfway stays at 50.
            Place(Viewpoint(screens[switching.To]), screens[switching.To].Rotation, null);
            Arrive(switching.From, switching.To);
        }

        public void Frame() => Move();

        private void Move()
        {
            if (moving is not { } m)
                return;
            // Tested before time is added, so the frame that reaches the duration still draws the
            // end pose, and the screens are called one frame later.
            if (m.Elapsed >= m.Duration)
            {
                moving = null;
                Arrive(m.From, m.To);
                return;
            }
            var elapsed = m.Elapsed + TestStage.FrameSeconds;
            var a = Math.Clamp(Curve.EaseInOut.Evaluate(elapsed / m.Duration), 0, 1);
            Euler = new Vector3(
                Turn(m.StartEuler.X, m.EndEuler.X, a),
                Turn(m.StartEuler.Y, m.EndEuler.Y, a),
                Turn(m.StartEuler.Z, m.EndEuler.Z, a)
            );
            if (m.Fov is { } fov)
                FieldOfView = m.InitialFov + a * (fov - m.InitialFov);
            Position = m.Start + a * (m.End - m.Start);
            moving = m with { Elapsed = elapsed };
        }

        private void Arrive(int from, int to)
        {
            // A switch to the screen already current must leave it visible, though it still gets
            // both calls.
            Shown[from] = from == to;
            Story.Add($"-{screens[from].Node.Name}");
            Story.Add($"+{screens[to].Node.Name}");
        }

        private void Place(Vector3 position, Vector3 euler, float? fov) =>
            (Position, Euler, FieldOfView) = (position, euler, fov ?? FieldOfView);

        /// <summary>The shorter way round.</summary>
        private static float Turn(float from, float to, float a)
        {
            // The difference is first brought into 0 to 360, then anything above 180 goes
            // backwards. From 0 to 200 gives -160, so the angle ends at -160 rather than 200,
            // which is the same rotation.
            var d = (to - from) - 360 * MathF.Floor((to - from) / 360);
            return from + a * (d > 180 ? d - 360 : d);
        }

        /// <summary>
        /// The screen's own offset is added to its node's place: for Far, (1, 0, -3) + (-4, 3, 2) =
        /// (-3, 3, -1).
        /// </summary>
        private static Vector3 Viewpoint(ScreenView screen) => screen.Position + screen.Node.Position;
    }

    private class Home(List<string> story) : ScreenView
    {
        public override Vector3 Position => new(0, 0, -5);
        public override Vector3 Rotation => Vector3.Zero;

        public override void ScreenWillAppear() { }

        public override void ScreenDidAppear() => story.Add($"+{Node.Name}");

        public override void ScreenWillDisappear() { }

        public override void ScreenDidDisappear() => story.Add($"-{Node.Name}");
    }

    /// <summary>
    /// Adds nothing but a type of its own, which SwitchScreen needs to tell it from Home.
    /// </summary>
    private sealed class Away(List<string> story) : Home(story);

    private sealed class Side(List<string> story) : Home(story)
    {
        public override Vector3 Position => new(0, 1, -5);
        public override Vector3 Rotation => new(0, 90, 0);
    }

    private sealed class Far(List<string> story) : Home(story)
    {
        public override Vector3 Position => new(1, 0, -3);
        public override Vector3 Rotation => new(10, 200, 0);
    }
}

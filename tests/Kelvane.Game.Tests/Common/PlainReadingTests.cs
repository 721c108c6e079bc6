/*
 * Drives widgets, routines and utilities beside reference models or recomputed expectations and
 * compares the two, often after each frame or call. Seeded loops draw their moves from a Random
 * built on the seed, so a failing seed can be replayed. In the frame-driven comparisons the order
 * matters: both sides get the same input, the stage steps, and the model then advances by the time
 * the stage reports. SwipeModel, BodyModel and DriverModel carry state from frame to frame, while
 * PlainFilter and PlainSprites work out each answer from scratch.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The small widgets, motions and utilities driven side by side with a plain model of what they promise, through many seeded
/// runs of frames of uneven length and of awkward inputs.
/// </summary>
public sealed class PlainReadingTests
{
    /// <summary>
    /// Number of seeds for a randomised test; the stripe test halves it to 30 and the word filter
    /// test takes five times as many, 300.
    /// </summary>
    private const int Runs = 60;

    // ---------------------------------------------------------------- swipes

    /// <summary>What a swipe is: a press and a release at most 0.3 s apart, more than 50 pixels apart on an axis.</summary>
    private sealed class SwipeModel
    {
        /// <summary>
        /// A press sets both points and a release overwrites down, so during a release up still
        /// holds where the stroke began and down - up is the stroke. Pressing at x = 100 and
        /// releasing at x = 160 gives dx = 60, a swipe to the right.
        /// </summary>
        private Vector2 down;
        private Vector2 up;
        private DateTime downTime;
        public readonly List<string> Raised = [];

        public void Press(Vector2 at, DateTime now) => (down, up, downTime) = (at, at, now);

        public void Release(Vector2 at, DateTime now)
        {
            down = at;
            // The comparison is strict, so a stroke of exactly 0.3 s still counts. A slow release
            // leaves up at the old start, which does no harm because the next press sets both
            // points again.
            if ((now - downTime).TotalSeconds > 0.3f)
                return;
            var (dx, dy) = (down.X - up.X, down.Y - up.Y);
            // Each axis is judged by itself, so a diagonal stroke raises two entries, the
            // horizontal one first. The tests compare the order as well.
            if (MathF.Abs(dx) > 50f)
                Raised.Add(dx > 0 ? "right" : "left");
            if (MathF.Abs(dy) > 50f)
                Raised.Add(dy > 0 ? "up" : "down");
            // Once a stroke is judged, its end becomes the new start, so the same distance can't
            // be counted twice.
            up = down;
        }
    }

    /// <summary>
    /// Feeds the same random presses, moves and releases to the manager and to SwipeModel, and
    /// compares the whole history of raised swipes after every frame, so a missing, extra or late
    /// event fails at the frame where it happens.
    /// </summary>
    [Fact]
    public void Swipes_are_raised_as_a_plain_reading_says_over_many_random_strokes()
    {
        for (var seed = 0; seed < Runs; seed++)
        {
            using var stage = new TestStage(seed: seed);
            var random = new Random(seed);
            var (swipes, model, seen) = (
                Node.Spawn("Swipes").Add<SwipeManager>(),
                new SwipeModel(),
                new List<string>()
            );
            swipes.onSwipeLeft += () => seen.Add("left");
            swipes.onSwipeRight += () => seen.Add("right");
            swipes.onSwipeUp += () => seen.Add("up");
            swipes.onSwipeDown += () => seen.Add("down");
            stage.Step();
            var held = false;
            for (var frame = 0; frame < 400; frame++)
            {
                var spot = new Vector2(random.Next(0, Display.Width), random.Next(0, Display.Height));
                // Offsets reach 120 pixels either way on each axis, so strokes fall on both sides
                // of the 50 pixel threshold.
                var near = Input.PointerPosition + new Vector2(random.Next(-120, 121), random.Next(-120, 121));
                // A press is fed only while nothing is held and a release only while something is,
                // so the model is never given a release without its press.
                var roll = random.Next(10);
                InputEvent? input = roll switch
                {
                    0 when !held => new InputEvent.Pressed(spot),
                    1 or 2 when held => new InputEvent.Released(near),
                    3 or 4 => new InputEvent.Moved(near),
                    _ => null,
                };
                if (input is not null)
                    Input.Feed(input);
                // Uneven frames, some long enough on their own to spoil a stroke.
                var seconds = random.Next(4) == 0 ? random.NextSingle() * 0.2f : 1f / 60f;
                // The model times strokes by Time.UtcNow and not by frame time, so the clock is
                // moved on by the same amount as the frame.
                stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
                stage.Stage.Step(seconds);
                // The model hears of the event after the step, so press and release times are both
                // read at the same point of their frames and their difference is the sum of the
                // frames between.
                if (input is InputEvent.Pressed(var pressed))
                {
                    held = true;
                    model.Press(pressed, Time.UtcNow);
                }
                if (input is InputEvent.Released(var released))
                {
                    held = false;
                    model.Release(released, Time.UtcNow);
                }
                Assert.Equal(model.Raised, seen);
            }
            // Guards against an empty comparison: two lists that stayed empty would agree, so
            // every seed must produce at least one swipe to the left.
            Assert.Contains("left", seen);
        }
    }

    /// <summary>
    /// An empty expectation means that no event is raised. Positive y counts as up, and (-51, 51)
    /// passes the threshold on both axes, giving two events with the horizontal one first.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 12, "right")] // 0.2 s
    [InlineData(60f, 0f, 24, "")] // 0.4 s
    [InlineData(50f, 0f, 6, "")] // exactly the threshold is not past it
    [InlineData(-51f, 51f, 6, "left up")]
    [InlineData(80f, -80f, 6, "right down")]
    public void A_stroke_is_a_swipe_when_long_and_quick_enough(float x, float y, int frames, string expected)
    {
        using var stage = new TestStage();
        var (swipes, seen) = (Node.Spawn("Swipes").Add<SwipeManager>(), new List<string>());
        swipes.onSwipeLeft += () => seen.Add("left");
        swipes.onSwipeRight += () => seen.Add("right");
        swipes.onSwipeUp += () => seen.Add("up");
        swipes.onSwipeDown += () => seen.Add("down");
        var from = new Vector2(400f, 400f);
        stage.Send(new InputEvent.Pressed(from));
        // One frame fewer than asked for, because the release takes the last one: 11 + 1 = 12
        // frames, or 12 / 60 = 0.2 s.
        stage.Step(frames - 1);
        stage.Send(new InputEvent.Released(from + new Vector2(x, y)));
        stage.Step(5);
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_release_whose_press_came_before_the_detector_is_no_swipe()
    {
        using var stage = new TestStage();
        stage.Send(new InputEvent.Pressed(new(100f, 100f)));
        var seen = 0;
        // The manager is created after the press was sent, so it meets just the release, 300
        // pixels to the right. With its press that would be long and quick enough to raise
        // onSwipeRight.
        var swipes = Node.Spawn("Swipes").Add<SwipeManager>();
        swipes.onSwipeRight += () => seen++;
        stage.Step();
        stage.Send(new InputEvent.Released(new(400f, 100f)));
        Assert.Equal(0, seen);
    }

    // ---------------------------------------------------------------- physics-style motion

    private abstract record Step(float Duration);

    /// <summary>
    /// Adds to the velocity and acceleration the body already has. A duration of zero is allowed:
    /// the additions take effect and the body doesn't move during the step.
    /// </summary>
    private sealed record Kick(float Duration, Vector3 Velocity, Vector3 Acceleration) : Step(Duration);

    /// <summary>
    /// Keeps the current velocity and replaces the acceleration so that Target is reached when
    /// Duration is over. Duration is a divisor there and must be above zero.
    /// </summary>
    private sealed record Aim(float Duration, Vector3 Target) : Step(Duration);

    /// <summary>A body moved by closed-form uniformly accelerated motion, one queued step after another.</summary>
    private sealed class BodyModel
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Acceleration;
        public readonly Queue<Step> Queue = [];
        public bool Playing;
        /// <summary>
        /// Raised by the callback that the test hands to Start, not by the model itself, so it
        /// counts calls in the same way as the test's own counter does for the body.
        /// </summary>
        public int Ended;
        public Action? Callback;

        private Step? current;
        private float t;
        /// <summary>
        /// Position, velocity and acceleration at the beginning of the current step. Each frame
        /// works out the position from these and from t, the time into the step, so uneven frames
        /// add up no error.
        /// </summary>
        private (Vector3 P0, Vector3 U, Vector3 A) start;

        /// <summary>
        /// Abandons a step under way where the body stands and takes the next one from the queue,
        /// using the given frame time at once. With an empty queue the callback comes during this
        /// very call.
        /// </summary>
        public void Start(Action? callback, float frameTime)
        {
            Callback = callback;
            (Playing, current) = (true, null);
            Advance(frameTime);
        }

        /// <summary>
        /// Stops the motion and forgets the queue and the callback without calling it. Position is
        /// kept, so the body rests where it was.
        /// </summary>
        public void Clear()
        {
            (Playing, current, Velocity, Acceleration, Callback) = (false, null, Vector3.Zero, Vector3.Zero, null);
            Queue.Clear();
        }

        public void Advance(float dt)
        {
            if (!Playing)
                return;
            // Goes round once for each step that ends in this frame. Time left over is not handed
            // on: a new step starts at t = 0 and gets the whole of dt, so with dt = 0.1 and a step
            // that ends after 0.02, the next one begins at 0.1 and not at 0.08.
            while (true)
            {
                if (current is null)
                {
                    if (!Queue.TryDequeue(out current))
                    {
                        // Playing is cleared before the callback runs, so a callback that starts a
                        // new chain doesn't have it switched off again on return.
                        Playing = false;
                        Callback?.Invoke();
                        return;
                    }
                    switch (current)
                    {
                        case Kick kick:
                            // Both values outlive the step, so a later kick builds on what this
                            // one left behind.
                            Acceleration += kick.Acceleration;
                            Velocity += kick.Velocity;
                            break;
                        case Aim aim:
                            // Solves target = position + velocity * d + a * d * d / 2 for a. From
                            // 0 with velocity 1 to target 10 in 2 s, a = 2 * (10 - 2) / 4 = 4, and
                            // 2 + 4 * 4 / 2 is 10 again.
                            Acceleration =
                                2f * (aim.Target - Position - Velocity * aim.Duration) / (aim.Duration * aim.Duration);
                            break;
                    }
                    (t, start) = (0f, (Position, Velocity, Acceleration));
                }
                t += dt;
                if (t < current.Duration)
                {
                    Position = start.P0 + start.U * t + start.A * t * t / 2f;
                    return;
                }
                var d = current.Duration;
                // Uses the full duration instead of t, which may have run past it, so a step ends
                // exactly at its end point however long the frame was.
                Position = start.P0 + start.U * d + start.A * d * d / 2f;
                Velocity = start.U + start.A * d;
                current = null;
            }
        }
    }

    /// <summary>
    /// Applies the same random additions, starts, clears and pushes to an Animated3DBody and to
    /// BodyModel, and compares callbacks, position, velocity and acceleration after every frame.
    /// </summary>
    [Fact]
    public void A_body_follows_closed_form_motion_through_random_chains_restarts_and_clears()
    {
        for (var seed = 0; seed < Runs; seed++)
        {
            using var stage = new TestStage(seed: seed);
            var random = new Random(seed);
            var body = Node.Spawn("Coin").Add<Animated3DBody>();
            var model = new BodyModel();
            var ended = 0;
            stage.Step();
            for (var frame = 0; frame < 300; frame++)
            {
                // Rolls from 8 to 39 do nothing, so four frames in five pass undisturbed and
                // chains have time to play out.
                switch (random.Next(40))
                {
                    case < 4:
                        var step = Any(random);
                        body.AddAnimation(
                            step switch
                            {
                                Kick kick => new ApplyAccelerationAnimationData
                                {
                                    Duration = kick.Duration,
                                    Velocity = kick.Velocity,
                                    Acceleration = kick.Acceleration,
                                },
                                Aim aim => new GoToTargetAnimationData { Duration = aim.Duration, Target = aim.Target },
                                _ => throw new InvalidOperationException(),
                            }
                        );
                        model.Queue.Enqueue(step);
                        break;
                    case 4 or 5:
                        body.StartAnimation(() => ended++);
                        // The body begins to move within StartAnimation itself, using the delta
                        // time of the frame already stepped, so the model is given that same
                        // value.
                        model.Start(() => model.Ended++, Time.DeltaTime);
                        break;
                    case 6:
                        body.Clear();
                        model.Clear();
                        break;
                    case 7:
                        var push = Vec(random, 3f);
                        body.AddVelocity(push);
                        // A push during a step shows in Velocity but doesn't bend the path, which
                        // follows start, and the end of the step overwrites it. A push given at
                        // rest is carried into the next step.
                        model.Velocity += push;
                        break;
                }
                // One frame in five lasts up to 0.3 s, long enough to finish several short steps
                // at once and exercise the loop in Advance.
                var seconds = random.Next(5) == 0 ? random.NextSingle() * 0.3f : 1f / 60f;
                stage.Stage.Step(seconds);
                model.Advance(Time.DeltaTime);

                Assert.Equal(model.Ended, ended);
                AssertNear(model.Position, body.GetPosition());
                AssertNear(model.Velocity, body.GetVelocity());
                AssertNear(model.Acceleration, body.GetAcceleration());
            }
        }

        // About a quarter of the kicks last no time at all, while an aim lasts at least 0.05 s
        // because its duration is a divisor.
        static Step Any(Random random) =>
            random.Next(2) == 0
                ? new Kick(random.Next(4) == 0 ? 0f : random.NextSingle(), Vec(random, 5f), Vec(random, 10f))
                : new Aim(0.05f + random.NextSingle(), Vec(random, 10f));

        // Each component falls between -size and size: a draw of 0.75 with size 5 gives 0.75 * 10
        // - 5 = 2.5.
        static Vector3 Vec(Random random, float size) =>
            new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f * size - new Vector3(size);
    }

    [Fact]
    public void A_routine_that_waits_for_a_body_goes_on_when_the_body_is_cleared()
    {
        using var stage = new TestStage();
        var body = Node.Spawn("Coin").Add<AnimatedUiBody>();
        // The step would last five seconds and the body is cleared after about one, so the waiting
        // routine can go on in time only if Clear releases it.
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 5f, Velocity = Vector3.UnitX });
        var done = false;
        Routines.Start(Then(body.StartAnimation(), () => done = true));
        stage.Run(1f);
        body.Clear();
        stage.Step(2);
        Assert.True(done);

        // Yields the inner routine as a value, which makes the outer one wait until the inner has
        // ended before it runs the action.
        static IEnumerator<object?> Then(System.Collections.IEnumerator first, Action then)
        {
            yield return first;
            then();
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the size of the expected vector: 0.001 at zero and 0.01 at
        // length 9. Single-precision rounding grows in the same way.
        var tolerance = 1e-3f * (1f + expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
    }

    // ---------------------------------------------------------------- frame-stepped routines

    /// <summary>The step driver: one step a frame with the eased progress, the callback a frame after the last.</summary>
    private sealed class DriverModel(float duration)
    {
        private float elapsed;
        private bool started;
        public readonly List<float> Steps = [];
        public bool Called;
        public bool Ended;

        /// <summary>
        /// Stands for one resumption of the routine. With a duration of 0.5 and frames of 0.2 the
        /// steps are 0.4, 0.8 and 1.2, and the fourth resumption makes the callback.
        /// </summary>
        public void Resume(float dt)
        {
            if (Ended)
                return;
            if (!started)
            {
                started = true;
                // A zero or negative duration gives a single step at 1 and the callback in the
                // same resumption, which also keeps the division below from meeting zero.
                if (duration <= 0f)
                {
                    Steps.Add(1f);
                    (Called, Ended) = (true, true);
                    return;
                }
            }
            // Tested before the time is added, so the callback falls one frame after the last step
            // and not together with it.
            if (elapsed >= duration)
            {
                (Called, Ended) = (true, true);
                return;
            }
            elapsed += dt;
            // Progress is not clamped, so the last step is usually somewhat above 1; whoever uses
            // it has to clamp it.
            Steps.Add(elapsed / duration);
        }
    }

    /// <summary>
    /// Runs ViewUtil.BaseCoroutine and a fade with the same duration side by side, and holds both
    /// against one DriverModel over frames of uneven length. In about a third of the seeds a frame
    /// is also drawn at which the fade is stopped.
    /// </summary>
    [Fact]
    public void The_step_driver_and_the_fades_on_it_follow_a_plain_reading_over_uneven_frames()
    {
        for (var seed = 0; seed < Runs; seed++)
        {
            using var stage = new TestStage(seed: seed);
            var random = new Random(seed);
            var duration = random.Next(6) switch
            {
                0 => 0f,
                1 => -1f,
                _ => random.NextSingle() * 2f,
            };
            var (from, to) = (random.NextSingle(), random.NextSingle());
            var model = new DriverModel(duration);
            List<float> steps = [];
            var called = false;
            var stopAt = random.Next(3) == 0 ? random.Next(1, 40) : int.MaxValue;

            var bubble = Node.Spawn("Bubble");
            var picture = new Image { Color = new Color(0.2f, 0.4f, 0.6f, 0.8f) }.On("Picture");
            picture.Node.Instantiate(bubble);
            var colors = bubble.Add<ColorManipulator>();
            // Lets the manipulator start first, since calls made before that are held back instead
            // of being applied at once.
            stage.Step();
            Routines.Start(ViewUtil.BaseCoroutine(steps.Add, duration, null, () => called = true));
            var fade = Routines.Start(colors.FadeCoroutine(from, to, duration));
            // A routine runs up to its first yield as soon as it is started, so the model has to
            // be resumed once before any frame is stepped.
            model.Resume(Time.DeltaTime);
            for (var frame = 0; frame < 200 && !model.Ended; frame++)
            {
                Assert.Equal(model.Steps, steps);
                Assert.Equal(model.Called, called);
                // The driver may report more than 1, but the fade must stop at its target, so
                // progress is clamped here.
                var last = model.Steps.Count > 0 ? Maths.Clamp01(model.Steps[^1]) : 0f;
                // The fade multiplies the picture's own alpha of 0.8 and doesn't replace it: half
                // way from 0.5 to 1 the factor is 0.75 and the alpha 0.6. The other channels must
                // stay as they were.
                Assert.Equal(0.8f * (from + last * (to - from)), picture.Color.A, 4);
                Assert.Equal((0.2f, 0.4f, 0.6f), (picture.Color.R, picture.Color.G, picture.Color.B));
                if (frame == stopAt)
                {
                    // A stopped fade leaves the colour as it stands, neither finishing nor going
                    // back. The run ends here because the model knows nothing of stopping.
                    fade.Stop();
                    var held = picture.Color;
                    stage.Step(3);
                    Assert.Equal(held, picture.Color);
                    break;
                }
                var seconds = random.Next(4) == 0 ? random.NextSingle() * 0.1f : 1f / 60f;
                stage.Stage.Step(seconds);
                model.Resume(Time.DeltaTime);
            }
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.37f)]
    [InlineData(0f)]
    public void A_heartbeat_swells_and_shrinks_and_ends_where_it_began(float duration)
    {
        using var stage = new TestStage();
        var node = Node.Spawn("Heart");
        node.LocalScale = new(2f, 1f, 0.5f);
        stage.Step();
        Routines.Start(ViewUtil.HeartbeatCoroutine(node, duration));
        // The angle turns 360 degrees a second, so a beat takes one second whatever the duration.
        // It starts one frame in because the routine has already made its first pass.
        var (angle, highest, lowest) = (Time.DeltaTime * 360f, 0f, 0f);
        for (var frame = 0; frame < 90 && angle / 360f < duration; frame++)
        {
            // The swell is added alike to every axis and doesn't scale them: at 90 degrees (2, 1,
            // 0.5) becomes (2.05, 1.05, 0.55).
            var swell = MathF.Sin(angle * Maths.ToRadians) * 0.05f;
            AssertNear(new Vector3(2f, 1f, 0.5f) + new Vector3(swell), node.LocalScale);
            (highest, lowest) = (MathF.Max(highest, swell), MathF.Min(lowest, swell));
            stage.Step();
            angle += Time.DeltaTime * 360f;
        }
        stage.Step(2);
        // Compared without tolerance, because the starting scale must be put back as it was and
        // not merely approached.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), node.LocalScale);
        // Both extremes are met only when the angle passes 90 and 270 degrees. A duration of 0.37
        // s ends near 133 degrees, before any shrinking.
        if (duration >= 1f)
            Assert.Equal((0.05f, -0.05f), (highest, lowest), new NearPair(0.002f));
    }

    private sealed class NearPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;

        /// <summary>
        /// Pairs that Equals accepts must share a hash code, and with a tolerance a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    // ---------------------------------------------------------------- sweeping stripe

    [Fact]
    public void A_sweeping_stripe_crosses_its_area_and_rests_hidden_between_sweeps()
    {
        for (var seed = 0; seed < Runs / 2; seed++)
        {
            using var stage = new TestStage(seed: seed);
            var random = new Random(seed);
            // Each of the three times is exactly zero in a good part of the seeds, so sweeps
            // without a delay, a length or a rest are covered too.
            var (initial, duration, rest) = (
                random.Next(3) == 0 ? 0f : random.NextSingle(),
                random.Next(4) == 0 ? 0f : random.NextSingle(),
                random.Next(3) == 0 ? 0f : random.NextSingle()
            );
            var area = new HorizontalShine
            {
                initialDelay = initial,
                duration = duration,
                loopDelay = rest,
                maskImage = new Mask(),
            };
            var stripe = new Image().On("Stripe");
            stripe.Node.SizeDelta = new(110f, 0f);
            area.On("Area", stripe.Node).Sized(300f, 80f).With(area.maskImage);
            area.shineImage = stripe;
            area.Node.Instantiate();
            // Distance from the centre at which the stripe, 110 wide, just clears an area 300
            // wide: (110 + 300) / 2 = 205.
            var reach = (110f + 300f) / 2f;

            // The stripe shows only while it is on its way, from just outside one edge to just outside the other.
            var (sweeps, wasShown, lastX) = (0, false, -reach);
            for (var frame = 0; frame < 400; frame++)
            {
                var seconds = random.Next(4) == 0 ? random.NextSingle() * 0.1f : 1f / 60f;
                stage.Stage.Step(seconds);
                var (x, shown) = (stripe.Node.AnchoredPosition.X, stripe.Enabled);
                // The mask and the stripe must be switched on and off together.
                Assert.Equal(shown, area.maskImage.Enabled);
                Assert.InRange(x, -reach - 0.01f, reach + 0.01f);
                Assert.Equal(0f, stripe.Node.AnchoredPosition.Y);
                if (!shown)
                    Assert.True(MathF.Abs(MathF.Abs(x) - reach) < 0.01f, $"hidden at {x}");
                if (wasShown && !shown)
                {
                    // A sweep is counted when the stripe goes from shown to hidden, and it has to
                    // end past the right edge.
                    sweeps++;
                    Assert.Equal(reach, x, 2);
                }
                else if (shown && wasShown)
                    Assert.True(x >= lastX - 0.01f, "a sweep goes one way");
                (wasShown, lastX) = (shown, x);
            }
            // A stripe that stayed hidden at its starting place would pass every check above, so a
            // finished sweep is asked for as well.
            Assert.True(sweeps > 0 || initial + duration > 3f, $"seed {seed}: no sweep");
        }
    }

    // ---------------------------------------------------------------- effects over their whole time

    [Theory]
    // With the library's own easing, out-quad: half the time is three quarters of the way.
    [InlineData(false, new[] { 0.4f, 1f, 1.6f, 3f }, new[] { 0f, 0.75f, 1f, 1f })]
    [InlineData(true, new[] { 0.4f, 1f, 1.5f, 2f, 2.5f, 3f }, new[] { 0f, 0.75f, 1f, 0.75f, 0f, 0.75f })]
    public void A_shine_sweeps_once_or_back_and_forth_after_its_delay_and_hides_its_band_when_stopped(
        bool loop,
        float[] moments,
        float[] places
    )
    {
        // With a delay of 0.5 s and a duration of 1 s, moment 1.0 is half way: 1 - 0.5 * 0.5 =
        // 0.75. The looping row reads 0.75 again at 2.0, so the way back retraces the same curve;
        // a fresh out-quad from 1 to 0 would stand at 0.25.
        using var stage = new TestStage();
        var shine = new Shine
        {
            shineWidth = 0.3f,
            duration = 1f,
            delay = 0.5f,
            shouldLoop = loop,
        }.On("Room");
        shine.StartShining();
        shine.Node.Instantiate();
        stage.Step();
        var picture = shine.Node.Require<Image>();
        // The step above has already used one frame, so counting starts there and the moments stay
        // absolute times from the start.
        var elapsed = TestStage.FrameSeconds;
        for (var i = 0; i < moments.Length; i++)
        {
            stage.Run(moments[i] - elapsed);
            elapsed = moments[i];
            Assert.Equal(0.3f, picture.ShineWidth);
            Assert.Equal(places[i], picture.ShineLocation, 0.05f);
        }
        // Starting again puts the band back at the beginning at once, without waiting for the
        // delay.
        shine.StartShining();
        Assert.Equal((0f, 0.3f), (picture.ShineLocation, picture.ShineWidth));
        shine.StopShining();
        // Two more seconds would show a sweep that was still running, so the zeros below also
        // prove that nothing moves the band after the stop.
        stage.Run(2f);
        Assert.Equal((0f, 0f), (picture.ShineLocation, picture.ShineWidth));
    }

    [Fact]
    public void A_scrolling_picture_is_put_back_when_switched_off_and_goes_on_from_its_own_offset()
    {
        using var stage = new TestStage();
        var picture = new Image { TextureOffset = new(0.25f, 0f), Tiling = new(3f, 3f) }.On("Sea");
        var scroller = new ScrollingBackground
        {
            targetMaterial = picture,
            tilingX = 2f,
            tilingY = 1f,
        };
        picture.Node.Add(scroller);
        picture.Node.Instantiate();
        stage.Run(1f);
        Assert.Equal(new Vector2(2f, 1f), picture.Tiling);
        // The scroll adds 0.5 in one second and starts from the picture's own offset of 0.25, not
        // from zero.
        Assert.Equal(0.25f + 0.5f, picture.TextureOffset.X, 0.01f);
        scroller.Enabled = false;
        stage.Step();
        // Switching the scroller off gives the picture back the offset and tiling it had before,
        // including the tiling that the scroller had replaced.
        Assert.Equal((new Vector2(0.25f, 0f), new Vector2(3f, 3f)), (picture.TextureOffset, picture.Tiling));
        stage.Run(1f);
        scroller.Enabled = true;
        stage.Step();
        // Scrolling resumes from 0.75, where it stopped, plus one frame of 0.5 / 60. Neither the
        // restored 0.25 nor the second spent switched off enters into it.
        Assert.Equal(0.75f + 0.5f / 60f, picture.TextureOffset.X, 0.01f);

        // Without a picture to scroll, the component must log a warning that names its node and
        // let the frames go on.
        Node.Spawn("Bare").Add<ScrollingBackground>();
        stage.Step(3);
        Assert.Contains(
            stage.Records,
            record =>
                record.Severity == LogSeverity.Warning
                && record.Message.Contains("No material assigned to TextureScroller on Bare")
        );
    }

    [Fact]
    public void Small_movers_take_fixed_steps_and_sprite_sheets_turn_over_in_order()
    {
        using var stage = new TestStage();
        var mover = Node.Spawn("Cloud").Add<Move>();
        stage.Stage.Step(0.2f);
        stage.Stage.Step(0.001f);
        // Two frames of very different length move the node by 0.02 each, so a step counts frames
        // and not seconds.
        Assert.Equal(new Vector3(0f, 0f, 0.04f), mover.Node.Position);

        Sprite[] sheet = [Art.Get("common/coin"), Art.Get("common/sparkle")];
        var player = new TextureSheetPlayer { sprites = sheet, timeBetween = 0.5f };
        var image = new Image().On("Flame");
        image.Node.Add(player);
        image.Node.Instantiate();
        List<Sprite?> shown = [];
        for (var frame = 0; frame < 130; frame++)
        {
            stage.Step();
            // Records a sprite only when it changes. 130 frames are about 2.17 s, and turning over
            // every 0.5 s gives four changes, hence five entries.
            if (shown.Count == 0 || shown[^1] != image.Sprite)
                shown.Add(image.Sprite);
        }
        Assert.Equal([sheet[0], sheet[1], sheet[0], sheet[1], sheet[0]], shown);
    }

    [Fact]
    public void A_colour_filter_left_at_zero_changes_nothing()
    {
        var filter = new ImageFilter();
        var random = new Random(9);
        for (var i = 0; i < 50; i++)
        {
            var color = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            AssertNear(color, filter.Grade(color));
        }
        // Hue is in degrees, so a full turn must come out as no change.
        filter.Hue = 360;
        AssertNear(new Vector3(0.2f, 0.5f, 0.8f), filter.Grade(new Vector3(0.2f, 0.5f, 0.8f)));
        (filter.Hue, filter.Saturation) = (0, -1f);
        var grey = filter.Grade(new Vector3(1f, 0f, 0f));
        // Full desaturation makes the three channels equal; how bright the grey is stays
        // unchecked.
        Assert.Equal((grey.X, grey.X), (grey.Y, grey.Z));
    }

    /// <summary>
    /// An orthographic size of 5 gives a view 10 high, which the 10 by 10 backdrop fills at scale
    /// 1. At scale 0.8 it is 8 wide, and centred at x = -4 it covers -8 to 0. Mirroring flips the
    /// sign of both the scale and the place.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, -4f)]
    [InlineData(true, -0.8f, 4f)]
    public void A_background_covers_half_of_the_view_and_all_of_its_height(bool mirrored, float scaleX, float x)
    {
        using var stage = new TestStage();
        var camera = Node.Spawn("Camera").Add<Camera>();
        (camera.IsOrthographic, camera.OrthographicSize) = (true, 5f);
        var backdrop = Node.Spawn("Backdrop");
        backdrop.Size = new(10f, 10f);
        backdrop.Add(new BackgroundScaler { Camera = camera, isMirrored = mirrored });
        stage.Step();
        AssertNear(new Vector3(scaleX, 1f, 1f), backdrop.LocalScale);
        Assert.Equal(x, backdrop.LocalPosition.X, 4);
    }

    [Fact]
    public void A_notch_pushes_the_edge_groups_in_and_narrows_the_shrinking_ones_on_its_side()
    {
        using var stage = new TestStage();
        var canvas = Node.Spawn("Canvas");
        canvas.Size = new(2340f, 1080f);
        var (left, right, shrink, shrinkRight) = (
            Node.Spawn("Left", canvas),
            Node.Spawn("Right", canvas),
            Node.Spawn("Bar", canvas),
            Node.Spawn("Tail", canvas)
        );
        var fixer = new CanvasSafeAreaFixer
        {
            LeftGroupComponents = [left],
            RightGroupComponents = [right],
            ShrinkGroupComponents = [shrink],
            ShrinkRightGroupComponents = [shrinkRight],
        };
        canvas.Add(fixer);
        // Noted before the fit, because the shrinking groups are checked by how far their edges
        // move from here.
        var (offsetMin, offsetMax) = (shrink.OffsetMin, shrink.OffsetMax);
        // The inset is a fraction of the canvas width: 80 / 2340 of 2340 units is a left space of
        // 80.
        fixer.Fit(new SafeAreaModel(80f / 2340f, 0f));
        Assert.Equal((80f, 0f), (fixer.LeftSpace, fixer.RightSpace), new NearPair(0.01f));
        Assert.Equal((80f, 0f), (left.AnchoredPosition.X, right.AnchoredPosition.X), new NearPair(0.01f));
        Assert.Equal((offsetMin.X + 80f, offsetMax.X), (shrink.OffsetMin.X, shrink.OffsetMax.X), new NearPair(0.01f));
        // The tail gives way on the right, where there is no inset, so its right edge stays in
        // place.
        Assert.Equal(offsetMax.X, shrinkRight.OffsetMax.X);
        fixer.Fit(new SafeAreaModel(0f, 0f));
        // A later fit without insets doesn't take back the earlier push: the left group stays at
        // 80.
        Assert.Equal(80f, left.AnchoredPosition.X, 2);
    }

    // ---------------------------------------------------------------- colour manipulators

    [Fact]
    public void A_stepped_darkener_changes_colours_only_past_its_dead_band()
    {
        for (var seed = 0; seed < Runs; seed++)
        {
            using var stage = new TestStage(seed: seed);
            var random = new Random(seed);
            Color[] saved = [new(1f, 0.5f, 0.25f, 0.9f), new(0.3f, 0.6f, 0.9f, 0.4f)];
            var pictures = saved.Select(color => new Image { Color = color }.On("Picture")).ToArray();
            var darkener = new NewColorManipulator { graphics = [.. pictures] }.On("Card");
            darkener.Node.Instantiate();
            stage.Step();
            // Holds the darkness last applied, not the one last asked for; the dead band is
            // measured from it.
            var (current, shown) = (0f, saved.ToArray());
            for (var call = 0; call < 50; call++)
            {
                // One call in five lands within 0.1 of the current value, so changes fall on both
                // sides of the 0.08 band. The others reach up to 1.2, beyond full darkness.
                var value =
                    random.Next(5) == 0 ? current + (random.NextSingle() - 0.5f) * 0.2f : random.NextSingle() * 1.2f;
                darkener.SetDarkness(value);
                // Anything from 0.9 upwards counts as fully dark, and this is settled before the
                // dead band is tested.
                var v = value >= 0.9f ? 1f : value;
                // Ignored calls don't move the reference: from 0, a call with 0.05 does nothing
                // and a following 0.09 is applied. Shades are taken from the saved colours, so
                // repeated calls don't darken a darkened colour.
                if (MathF.Abs(current - v) >= 0.08f)
                    (current, shown) = (v, [.. saved.Select(color => color.Shaded(v))]);
                Assert.Equal(shown, pictures.Select(picture => picture.Color));
            }
        }
    }

    [Fact]
    public void A_colour_manipulator_keeps_only_the_last_call_made_before_it_started()
    {
        using var stage = new TestStage();
        var bubble = Node.Spawn("Bubble");
        var picture = new Image { Color = new Color(0.8f, 0.6f, 0.4f, 0.5f) }.On("Picture");
        picture.Node.Instantiate(bubble);
        // The picture's node is switched off, and the manipulator must colour it all the same.
        picture.Node.SetActive(false);
        var colors = bubble.Add<ColorManipulator>();
        colors.SetAlpha(0.2f);
        colors.SetDarkness(0.5f);
        stage.Step();
        // The darkness call replaced the earlier alpha call: the colour is halved and the alpha is
        // still the original 0.5.
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f, 0.5f), picture.Color);
        colors.SetAlpha(0f);
        colors.SetDarkness(0.5f);
        // Once started, the calls combine, and darkening keeps the alpha set just before.
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f, 0f), picture.Color);
        colors.SetAlpha(1f);
        // SetAlpha works from the saved colour, so it also lifts the darkening, and a factor of 1
        // brings back the picture's own alpha of 0.5.
        Assert.Equal(new Color(0.8f, 0.6f, 0.4f, 0.5f), picture.Color);
    }

    // ---------------------------------------------------------------- word filter

    /// <summary>Leftmost match first; at one place the first word of the list that fits; case ignored; no boundaries.</summary>
    private static string PlainFilter(IReadOnlyList<string> words, string mask, string text)
    {
        var output = new StringBuilder();
        // The loop has no increment of its own, since i moves on by one character or by the length
        // of the masked word.
        for (var i = 0; i < text.Length; )
        {
            // Order in the list decides, not length: with "ba" before "bad", the text "bad"
            // becomes the mask followed by "d". Empty words are skipped because they would match
            // everywhere without moving i.
            var word = words.FirstOrDefault(word =>
                word.Length > 0
                && string.Compare(text, i, word, 0, word.Length, StringComparison.OrdinalIgnoreCase) == 0
                && i + word.Length <= text.Length
            );
            if (word is null)
                output.Append(text[i++]);
            else
                (output, i) = (output.Append(mask), i + word.Length);
        }
        // Trimming comes after masking, so blanks laid bare by an empty mask go too: "a bad"
        // becomes "a". Tabs are kept.
        return output.ToString().TrimEnd(' ');
    }

    [Fact]
    public void The_word_filter_masks_as_a_plain_reading_says_over_random_texts()
    {
        // The first 18 characters are plain letters, and banned words are built from those alone.
        // Texts also draw on the accented letters, blanks and tab. The small alphabet makes chance
        // matches and overlaps frequent.
        const string Letters = "abdegiluyABDEGILUYéÉäÄ  \t";
        for (var seed = 0; seed < Runs * 5; seed++)
        {
            var random = new Random(seed);
            string[] words = [.. Enumerable.Range(0, random.Next(1, 5)).Select(_ => Letters[..18].Pick(random, 1, 4))];
            var mask = random.Next(3) == 0 ? "" : "***";
            var filter = new ProfanityFilter();
            filter.InitializeFilter(words, mask);
            for (var text = 0; text < 10; text++)
            {
                // Joins up to five pieces, each either a banned word or up to four random
                // characters, so words run into each other and the line may be empty.
                var line = string.Concat(
                    Enumerable
                        .Range(0, random.Next(0, 6))
                        .Select(_ => random.Next(2) == 0 ? words.Pick(random) : Letters.Pick(random, 0, 4))
                );
                Assert.Equal(PlainFilter(words, mask, line), filter.ApplyFilter(line));
            }
        }
    }

    [Theory]
    [InlineData("Bad day ", "*** day")]
    [InlineData("badge", "***ge")]
    [InlineData("UGLY  ", "***")]
    [InlineData("ba d", "ba d")]
    [InlineData("bäd", "bäd")] // an accent makes another letter
    [InlineData("ÄRGER", "***")]
    [InlineData("nice\t ", "nice\t")]
    public void Banned_words_are_masked_in_any_case_and_only_trailing_blanks_go(string text, string masked)
    {
        var filter = new ProfanityFilter();
        filter.InitializeFilter(["bad", "ugly", "ärger"], "***");
        // The second call must have no effect: the last row leaves "nice" unmasked, and the first
        // list stays in force.
        filter.InitializeFilter(["nice"], "***");
        Assert.Equal(masked, filter.ApplyFilter(text));
    }

    // ---------------------------------------------------------------- sprite amounts

    private static string PlainSprites(long reward)
    {
        // Negative amounts take the first branch and are not grouped, so -1001 stays "-1001". From
        // a billion on, the amount is given in millions with halves rounded up: 1,000,500,000
        // becomes "1,001M" and 1,000,499,999 becomes "1,000M".
        string text;
        if (reward < 1000)
            text = reward.ToString(CultureInfo.InvariantCulture);
        else if (reward < 1_000_000_000)
            text = Grouped(reward);
        else
            text = Grouped((long)Math.Round(reward / 1e6m, MidpointRounding.AwayFromZero)) + "M";
        // Every character gets a tag of its own, including commas, the minus sign and the M.
        return string.Concat(text.Select(character => $"<sprite name=\"{character}\">"));

        static string Grouped(long value)
        {
            var digits = value.ToString(CultureInfo.InvariantCulture);
            var output = new StringBuilder();
            for (var i = 0; i < digits.Length; i++)
            {
                // A comma goes before a digit when the digits left make whole groups of three:
                // 1234567 gets one at i = 1 and one at i = 4.
                if (i > 0 && (digits.Length - i) % 3 == 0)
                    output.Append(',');
                output.Append(digits[i]);
            }
            return output.ToString();
        }
    }

    [Fact]
    public void An_amount_in_sprites_matches_a_plain_reading_at_every_size()
    {
        var random = new Random(7);
        // Values on either side of each change of format, with both ends of the long range.
        long[] edges =
        [
            long.MinValue,
            -1_000_000_000,
            -1001,
            -1,
            0,
            999,
            1000,
            999_999,
            1_000_000,
            999_999_999,
            1_000_000_000,
            1_000_499_999,
            1_000_500_000,
            2_500_000_000,
            long.MaxValue,
        ];
        // Shifting by 0 to 62 bits spreads the amounts over all sizes; unshifted draws would
        // nearly all be far above a billion.
        foreach (
            var amount in edges.Concat(Enumerable.Range(0, 2000).Select(_ => random.NextInt64() >> random.Next(63)))
        )
            Assert.Equal(PlainSprites(amount), TextSpriteAsset.GetRewardText(amount));
    }

    // ---------------------------------------------------------------- lists, map, checksum, language

    [Fact]
    public void A_random_pick_shuffles_the_list_itself_and_takes_its_head()
    {
        using var stage = new TestStage();
        var random = new Random(3);
        for (var run = 0; run < 300; run++)
        {
            List<int> list = [.. Enumerable.Range(0, random.Next(0, 8))];
            // Amounts run from -2 to 9 against lists of 0 to 7 elements, so negative, zero and
            // oversized requests all occur.
            var amount = random.Next(-2, 10);
            var picked = list.RandomPick(amount, element => element * 10);
            // After the shuffle the list must still hold the same elements, none lost or doubled.
            Assert.Equal(Enumerable.Range(0, list.Count), list.Order());
            // Take reads the list after the call, so this holds only if the pick shuffled that
            // very list. A negative amount picks nothing and an oversized one the whole list.
            Assert.Equal(list.Take(Math.Max(0, amount)).Select(element => element * 10), picked);
        }
        Assert.Empty(((List<int>?)null).RandomPick(3));
    }

    [Fact]
    public void A_map_behaves_as_a_list_of_pairs_unique_on_both_sides()
    {
        var random = new Random(5);
        for (var run = 0; run < 100; run++)
        {
            var map = new Map<int, string?>();
            List<(int, string?)> model = [];
            for (var op = 0; op < 30; op++)
            {
                // Six keys and seven possible values, null among them, make clashes frequent
                // within 30 additions. Null counts as a value like any other, so a second null
                // clashes.
                var (first, second) = (random.Next(6), random.Next(7) == 0 ? null : "s" + random.Next(6));
                var clash = model.Any(pair => pair.Item1 == first || pair.Item2 == second);
                if (clash)
                    Assert.Equal(
                        "An element with the same value/values already exists in the Map.",
                        Assert.Throws<ArgumentException>(() => map.Add(first, second)).Message
                    );
                else
                {
                    map.Add(first, second);
                    model.Add((first, second));
                }
                // Compared in order, so the map must list its pairs as they were added, and a
                // refused addition must leave it unchanged.
                Assert.Equal(model, map.Select(pair => (pair.First, pair.Second)));
                var known = model.FindIndex(pair => pair.Item1 == first);
                Assert.Equal(known >= 0, map.TryGetSecondValue(first, out var foundSecond));
                // A failed lookup hands out the default. Null and 0 are also values that can be
                // stored, so the returned flag is what tells the two cases apart.
                Assert.Equal(known >= 0 ? model[known].Item2 : null, foundSecond);
                known = model.FindIndex(pair => pair.Item2 == second);
                Assert.Equal(known >= 0, map.TryGetFirstValue(second, out var foundFirst));
                Assert.Equal(known >= 0 ? model[known].Item1 : 0, foundFirst);
            }
        }
    }

    /// <summary>
    /// Holds one text, one number and one list, so that each inequality in the checksum test can
    /// change a single kind of content.
    /// </summary>
    private sealed class Sample
    {
        public string name = "ann";
        public int count = 3;
        public List<long> amounts = [1, -2, long.MaxValue];
    }

    [Fact]
    public void A_checksum_is_the_digest_of_the_serialised_content_in_upper_case()
    {
        var checksum = ObjectUtil.GetChecksum(new Sample());
        Assert.Equal(Convert.ToHexString(MD5.HashData(ObjectUtil.ToByteArray(new Sample()))), checksum);
        // An MD5 digest is 16 bytes, written as 32 hexadecimal digits.
        Assert.Matches("^[0-9A-F]{32}$", checksum);
        // A second object with equal content must give the same checksum, so it depends on the
        // content and not on the instance.
        Assert.Equal(checksum, ObjectUtil.GetChecksum(new Sample()));
        Assert.NotEqual(checksum, ObjectUtil.GetChecksum(new Sample { count = 4 }));
        Assert.NotEqual(checksum, ObjectUtil.GetChecksum(new Sample { amounts = [1, -2] }));
        Assert.NotEqual(checksum, ObjectUtil.GetChecksum(new Sample { name = "Ann" }));
    }

    /// <summary>
    /// Expected code for each English language name. Several differ from the two-letter codes that
    /// .NET reports, such as IW for Hebrew and BY for Belarusian, so the table can't be replaced by
    /// those.
    /// </summary>
    private static readonly Dictionary<string, string> LanguageTable = new()
    {
        ["Afrikaans"] = "AF",
        ["Arabic"] = "AR",
        ["Basque"] = "EU",
        ["Belarusian"] = "BY",
        ["Bulgarian"] = "BG",
        ["Catalan"] = "CA",
        ["Chinese"] = "ZH",
        ["Czech"] = "CS",
        ["Danish"] = "DA",
        ["Dutch"] = "NL",
        ["English"] = "EN",
        ["Estonian"] = "ET",
        ["Faroese"] = "FO",
        ["Finnish"] = "FI",
        ["French"] = "FR",
        ["German"] = "DE",
        ["Greek"] = "EL",
        ["Hebrew"] = "IW",
        ["Hungarian"] = "HU",
        ["Icelandic"] = "IS",
        ["Indonesian"] = "IN",
        ["Italian"] = "IT",
        ["Japanese"] = "JA",
        ["Korean"] = "KO",
        ["Latvian"] = "LV",
        ["Lithuanian"] = "LT",
        ["Norwegian"] = "NO",
        ["Polish"] = "PL",
        ["Portuguese"] = "PT",
        ["Romanian"] = "RO",
        ["Russian"] = "RU",
        ["Serbo-Croatian"] = "SH",
        ["Slovak"] = "SK",
        ["Slovenian"] = "SL",
        ["Spanish"] = "ES",
        ["Swedish"] = "SV",
        ["Thai"] = "TH",
        ["Turkish"] = "TR",
        ["Ukrainian"] = "UK",
        ["Vietnamese"] = "VI",
    };

    [Fact]
    public void Every_language_the_machine_knows_gets_the_code_of_its_row_or_english()
    {
        // Goes through every culture installed on the machine, so the set varies from one to
        // another. The invariant culture has an empty name and is left out.
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures).Where(c => c.Name.Length > 0))
        {
            // A regional culture is traced up to its language, so "de-AT" is judged as German and
            // must give DE.
            var language = culture.IsNeutralCulture ? culture : culture.Parent;
            while (!language.IsNeutralCulture && language.Name.Length > 0)
                language = language.Parent;
            // Folds related languages into the one row they share. An empty name has no row and so
            // expects English, as does any language missing from the table.
            var name = language.TwoLetterISOLanguageName switch
            {
                "nb" or "nn" or "no" => "Norwegian",
                "sr" or "hr" or "bs" => "Serbo-Croatian",
                // A script or a region names simplified or traditional Chinese, which have no row of their own.
                "zh" => culture.Name == "zh" ? "Chinese" : "",
                _ => language.EnglishName,
            };
            Assert.True(
                LanguageTable.GetValueOrDefault(name, "EN") == LanguageHelper.CodeOf(culture.Name),
                $"{culture.Name} ({name}): {LanguageHelper.CodeOf(culture.Name)}"
            );
        }
    }
}

internal static class Picking
{
    /// <summary>
    /// Both bounds are included, so a least of 0 can give an empty string.
    /// </summary>
    public static string Pick(this string letters, Random random, int least, int most) =>
        string.Concat(
            Enumerable.Range(0, random.Next(least, most + 1)).Select(_ => letters[random.Next(letters.Length)])
        );

    /// <summary>
    /// The array must not be empty, as there would be no element to take.
    /// </summary>
    public static string Pick(this string[] words, Random random) => words[random.Next(words.Length)];
}

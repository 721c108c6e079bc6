/*
 * Drives a countdown, a remaining-time helper and a Unix time conversion through seeded inputs and
 * checks them against expectations worked out here. In the countdown test, each frame may apply
 * one random operation to both the widget and the nested model, then steps the stage once,
 * advances the model to the same frame and compares callbacks, text and colour. The other two
 * tests move the stage's clock or its local zone and compare plain arithmetic with what the helper
 * or the conversion returns. All three share one stage per test instance, and a fixed seed makes a
 * failure repeatable.
 */
using System.Globalization;
using Kelvane.Engine;
using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// A countdown and a remaining time driven beside plain models of their rules, frame by frame, through random starts,
/// restarts, stops, changes of time and text, and spells minimised.
/// </summary>
public sealed class CountdownRuleTests : IDisposable
{
    /// <summary>
    /// The model takes 60 stage steps for one second, so its tick frames are right only while a
    /// step lasts a sixtieth of a second.
    /// </summary>
    private const int FramesPerSecond = 60;

    private readonly TestStage stage = new();
    /// <summary>
    /// Counts text comparisons over all seeds, so that the test can prove its skips did not leave
    /// it checking next to nothing.
    /// </summary>
    private int compared;

    public void Dispose() => stage.Dispose();

    /// <summary>What the rules fix of a countdown: its ticks, its texts and its two callbacks.</summary>
    private sealed class Model
    {
        public long Ticks;
        public string Prefix = "";
        public string Suffix = "";
        public string? Format;
        public bool Running;
        public long NextTickFrame;
        public float? PausedAt;

        /// <summary>A change of time or text shows only at the next tick or start.</summary>
        public bool Pending = true;
        public readonly List<string> Calls = [];

        /// <summary>
        /// A start shows the text at once, so it clears Pending even where nothing will run. At two
        /// days or more the countdown neither ticks nor calls back; at zero or below it completes
        /// at once with no update call. Otherwise the first tick comes a full second after the
        /// start.
        /// </summary>
        public void Start(long frame, string? format)
        {
            (Running, Format, Pending) = (false, format, false);
            if (Ticks >= 2 * TimeSpan.TicksPerDay)
                return;
            if (Ticks <= 0)
            {
                Calls.Add("done");
                return;
            }
            (Running, NextTickFrame) = (true, frame + FramesPerSecond);
        }

        /// <summary>
        /// At most one second goes per call, and the next tick is counted from this one. From 2.5 s
        /// the calls are 1, 0, 0 and then done: 1.5 and 0.5 are cut to 1 and 0, and −0.5 gives 0
        /// and completes.
        /// </summary>
        public void Frame(long frame)
        {
            if (!Running || frame < NextTickFrame)
                return;
            Ticks -= TimeSpan.TicksPerSecond;
            Pending = false;
            // The whole seconds left, cut toward zero; the game hands on no count below zero.
            Calls.Add($"{Math.Max(0, Ticks / TimeSpan.TicksPerSecond)}");
            NextTickFrame = frame + FramesPerSecond;
            if (Ticks <= 0)
            {
                Running = false;
                Calls.Add("done");
            }
        }

        /// <summary>Null where the rules leave the text open: below zero, and at exactly one day.</summary>
        public string? Text()
        {
            if (Ticks < 0 || Ticks == TimeSpan.TicksPerDay)
                return null;
            string time;
            if (Ticks > 99 * TimeSpan.TicksPerDay)
                time = "99+ Days";
            else if (Ticks > TimeSpan.TicksPerDay)
            {
                // Exactly half a day rounds up: 36 hours is 1.5 days and reads "2 Days", while a
                // day and one second reads "1 Day".
                var days = (long)Math.Round((decimal)Ticks / TimeSpan.TicksPerDay, MidpointRounding.AwayFromZero);
                time = $"{days} Day{(days == 1 ? "" : "s")}";
            }
            else
            {
                // Part seconds are dropped, so 4.5 s reads 00:00:04 and 3,661 s reads 01:01:01 in
                // the default format.
                var seconds = Ticks / TimeSpan.TicksPerSecond;
                time = string.Format(
                    CultureInfo.InvariantCulture,
                    string.IsNullOrEmpty(Format) ? "{0:00}:{1:00}:{2:00}" : Format,
                    seconds / 3600 % 24,
                    seconds / 60 % 60,
                    seconds % 60
                );
            }
            return Prefix + time + Suffix;
        }

        /// <summary>
        /// Exactly one second left is not yet timed out; half a second, zero and anything negative
        /// are.
        /// </summary>
        public bool TimedOut => Ticks < TimeSpan.TicksPerSecond;
    }

    /// <summary>
    /// Null and empty both fall back to the default format, and the last entry leaves the hours
    /// out.
    /// </summary>
    private static readonly string?[] Formats = [null, "", "Ends in {0:00}:{1:00}:{2:00}", "{1}m {2}s"];

    /// <summary>
    /// Picks times around the rules' edges: zero and below, up to half a day either side of one to
    /// three days, 99 days and more, and half seconds. Three draws in eight give a plain 1 to 69 s.
    /// The day counts stay below 2^24, so a float holds their whole seconds exactly.
    /// </summary>
    private static float StartingSeconds(Random random) =>
        random.Next(8) switch
        {
            0 => 0f,
            1 => -random.Next(1, 5),
            2 => random.Next(1, 4) * 86400f + random.Next(-12, 13) * 3600f + random.Next(-2, 3),
            3 => random.Next(99, 120) * 86400f,
            4 => random.Next(1, 8) + 0.5f,
            _ => random.Next(1, 70),
        };

    [Fact]
    public void A_countdown_reads_and_calls_back_as_its_rules_say_through_random_use()
    {
        // Forty seeds of 4,200 frames give 168,000 frames, of which more than 50,000 must reach a
        // text comparison.
        for (var seed = 0; seed < 40; seed++)
            Play(new Random(seed), seed);
        Assert.True(compared > 50_000, $"{compared} texts compared");
    }

    private void Play(Random random, int seed)
    {
        var label = Node.Spawn($"Time{seed}").Add<Label>();
        var countdown = label.Node.Add<Countdown>();
        var model = new Model();
        var called = new List<string>();
        Action onComplete = () => called.Add("done");
        Action<float> onUpdate = left => called.Add(left.ToString(CultureInfo.InvariantCulture));
        var log = new List<string>();

        for (var frame = 0; frame < 70 * FramesPerSecond; frame++)
        {
            var now = Time.FrameCount;
            // Frame 0 can draw only case 0, so each run begins with a set and a start. Later
            // frames draw from 400, so an operation comes on about one frame in 67.
            switch (random.Next(frame == 0 ? 1 : 400))
            {
                case 0:
                    var seconds = StartingSeconds(random);
                    countdown.SetRemainingTime(seconds);
                    model.Ticks = (long)Math.Round((decimal)seconds * TimeSpan.TicksPerSecond);
                    log.Add($"set {seconds}");
                    // The start that follows shows the new time at once, so this path needs no
                    // Pending, unlike the bare set in case 5.
                    goto case 1;
                case 1:
                    var format = Formats[random.Next(Formats.Length)];
                    countdown.StartCountdown(onComplete, format, onUpdate);
                    model.Start(now, format);
                    log.Add($"start {format}");
                    break;
                case 2:
                    countdown.StopCountdown();
                    model.Running = false;
                    log.Add("stop");
                    break;
                case 3:
                    var away = random.Next(1, 40) + random.Next(4) / 4f;
                    stage.Stage.SetPaused(true);
                    model.PausedAt = Time.RealTime;
                    stage.Clock.Advance(TimeSpan.FromSeconds(away));
                    stage.Stage.SetPaused(false);
                    // The time away comes off whether or not the countdown is running, and is
                    // measured from the clock's readings, so their float rounding enters the model
                    // too. If it takes Ticks below zero, a running model still completes only at
                    // its next tick.
                    model.Ticks -= (long)
                        Math.Round((decimal)(Time.RealTime - model.PausedAt.Value) * TimeSpan.TicksPerSecond);
                    model.Pending = true;
                    log.Add($"away {away}");
                    break;
                case 4:
                    var (prefix, suffix) = (random.Next(2) == 0 ? "ENDS IN: " : "", random.Next(2) == 0 ? "!" : "");
                    (model.Prefix, model.Suffix) = (prefix, suffix);
                    countdown.SetPrefix(prefix).SetSuffix(suffix);
                    model.Pending = true;
                    log.Add($"texts {prefix}|{suffix}");
                    break;
                case 5:
                    var later = StartingSeconds(random);
                    countdown.SetRemainingTime(later);
                    model.Ticks = (long)Math.Round((decimal)later * TimeSpan.TicksPerSecond);
                    model.Pending = true;
                    log.Add($"reset {later}");
                    break;
            }
            stage.Step();
            // The frame number was read before the step, so the model is moved to the one after
            // it.
            model.Frame(now + 1);

            var where = $"seed {seed}, frame {frame}, after {string.Join("; ", log.TakeLast(4))}";
            // The lists hold every call since the run began, so a missing, extra or misplaced
            // callback fails here, even while the text is pending.
            Assert.True(
                model.Calls.SequenceEqual(called),
                $"{where}: {string.Join(",", called)}, not {string.Join(",", model.Calls)}"
            );
            if (model.Pending)
                continue;
            // The increment sits in the condition only to count the comparison; its test holds
            // each time.
            if (model.Text() is { } text && ++compared > 0)
                Assert.True(text == label.Text, $"{where}: \"{label.Text}\", not \"{text}\"");
            // The colour is checked even where the model leaves the text open.
            Assert.True(
                (label.Color == countdown.timeOutColor) == model.TimedOut,
                $"{where}: time-out colour {label.Color == countdown.timeOutColor}"
            );
        }
        label.Node.Destroy();
    }

    /// <summary>
    /// The model keeps a count and the whole second at which it was last true. Each read takes off
    /// the seconds since that stamp and moves the stamp on, so no second is taken twice.
    /// </summary>
    [Fact]
    public void A_remaining_time_counts_down_by_the_rule_of_stamps_through_random_reads_and_sets()
    {
        var random = new Random(21);
        long[] extremes = [long.MaxValue, long.MaxValue - 5, long.MinValue, 0, -1, 1];
        for (var run = 0; run < 200; run++)
        {
            var first = random.Next(3) == 0 ? extremes[random.Next(extremes.Length)] : random.NextInt64(-50, 500);
            var helper = first.ToRemainingTimeHelper();
            var (left, stamp) = (first, Stamp());
            for (var step = 0; step < 30; step++)
            {
                // A third of the steps let no time pass; the others advance by less than 80 s.
                stage.Clock.Advance(TimeSpan.FromSeconds(random.Next(0, 3) * random.NextDouble() * 40));
                if (random.Next(6) == 0)
                {
                    var value =
                        random.Next(3) == 0 ? extremes[random.Next(extremes.Length)] : random.NextInt64(-50, 500);
                    helper.RemainingTime = value;
                    (left, stamp) = (value, Stamp());
                    // A set is not read back at once, so the next read also covers the time that
                    // passes after it.
                    continue;
                }
                // With 10 left and 12 s gone the count becomes 0. The comparison comes before the
                // subtraction, which for long.MinValue would wrap round to a huge positive number.
                var now = Stamp();
                // Below zero it is spent: a count that would pass the least that it holds is spent too.
                left = left <= now - stamp ? 0 : left - (now - stamp);
                stamp = now;
                Assert.Equal(left, helper.RemainingTime);
            }
        }

        // Cutting to whole seconds means that going from 10.9 to 11.1 counts as one second, and
        // from 10.1 to 10.9 as none.
        static long Stamp() => (long)Time.RealTime;
    }

    [Fact]
    public void A_moment_in_seconds_is_the_same_moment_in_the_players_zone_to_the_millisecond_and_stands_at_the_calendars_ends()
    {
        var random = new Random(2);
        string[] zones = ["UTC", "Pacific/Kiritimati", "Etc/GMT+12", "Europe/London", "Australia/Lord_Howe"];
        double[] extremes =
        [
            0,
            -1,
            1e12,
            -1e12,
            1e300,
            -1e300,
            double.PositiveInfinity,
            double.NegativeInfinity,
            253402300799,
            -62135596800,
        ];
        foreach (var name in zones)
        {
            var zone = TimeZoneInfo.FindSystemTimeZoneById(name);
            stage.Clock.SetLocalTimeZone(zone);
            // The random moments lie between −1.2e9 and 2.8e9 seconds. The sequence is lazy and
            // shares one generator, so each zone gets different ones.
            foreach (
                var seconds in extremes.Concat(Enumerable.Range(0, 2000).Select(_ => (random.NextDouble() - 0.3) * 4e9))
            )
            {
                var local = DateUtils.UnixTimeStampToDateTime(seconds);
                // Converting 1e300 or an infinity to decimal would throw, so the value is clamped
                // first; 1e15 seconds is still far outside the calendar.
                var ms = Math.Round((decimal)Math.Clamp(seconds, -1e15, 1e15) * 1000m);
                var first = (decimal)(DateTime.MinValue - DateTime.UnixEpoch).TotalMilliseconds;
                var last = (decimal)(DateTime.MaxValue - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;
                if (ms < first || ms > last)
                {
                    Assert.Equal(ms < first ? DateTime.MinValue.Year : DateTime.MaxValue.Year, local.Year);
                    continue;
                }
                var utc = DateTime.UnixEpoch.AddTicks((long)ms * TimeSpan.TicksPerMillisecond);
                var offset = zone.GetUtcOffset(utc);
                // Each end is tested by subtracting the offset, as adding it first could leave
                // DateTime's range and throw. In a zone ahead of UTC the calendar's last second
                // becomes DateTime.MaxValue.
                var expected =
                    offset > TimeSpan.Zero && utc > DateTime.MaxValue - offset ? DateTime.MaxValue
                    : offset < TimeSpan.Zero && utc < DateTime.MinValue - offset ? DateTime.MinValue
                    : utc + offset;
                // The moment is kept to the millisecond.
                Assert.True(
                    Math.Abs((expected - local).TotalMilliseconds) <= 1,
                    $"{seconds} in {name}: {local:o}, not {expected:o}"
                );
            }
        }
    }
}

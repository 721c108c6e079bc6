/*
 * Checks four indicator widgets frame by frame against predictions made from elapsed frames: a
 * count bubble, a balance-change text, a clock hand and a rolling digit meter. Each test puts its
 * widget on the rig's stage, gives it input, steps the stage and compares what is shown with local
 * variables or a small helper. Animation times come from frame numbers multiplied by the frame
 * length, so the checks allow for legs that start a few frames late. Random inputs come from fixed
 * seeds, so a failing run can be repeated.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The count bubble, the floating change of a balance and the rolling meter, driven through seeded random sequences
/// beside plain models of what the player should see after each frame.
/// </summary>
public class IndicatorRuleTests : WidgetRig
{
    private const float Frame = TestStage.FrameSeconds;

    [Fact]
    public void A_count_bubble_shows_what_it_was_last_given_and_pops_only_as_it_appears()
    {
        int[] counts = [0, -1, 1, 2, 3, 5, 99, 100, 1000, int.MaxValue, int.MinValue];
        for (var seed = 0; seed < 30; seed++)
        {
            var random = new Random(seed);
            var bubble = Put(Ui.Group($"Button{seed}", Widgets.CountBubble())).GetInChildren<CountBubble>(true)!;
            // The text and the count are modelled apart because the two ways of giving a value
            // differ in whether they change Count.
            var (shown, text, count, appearedAt) = (false, "", 0, -1);
            // The largest the bubble grew in the pop under way, which a pop must take past its full size.
            var peak = float.NaN;
            for (var frame = 0; frame < 600; frame++)
            {
                if (random.Next(20) == 0)
                {
                    var value = counts[random.Next(counts.Length)];
                    // Set shows a value but leaves Count alone: after Count = 5 and Set(99) the
                    // bubble reads 99 while Count is still 5.
                    if (random.Next(3) == 0)
                        bubble.Set(value);
                    else
                        bubble.Count = count = value;
                    // Only going from hidden to shown starts a pop. A new positive value on a
                    // visible bubble just changes its text, and zero or less hides it and keeps
                    // the old text.
                    if (value > 0 && !shown)
                        (appearedAt, peak) = (frame, 0f);
                    (shown, text) = (value > 0, value > 0 ? value.ToString(CultureInfo.InvariantCulture) : text);
                }
                Stage.Step();

                var where = $"seed {seed}, frame {frame}";
                Assert.True(shown == bubble.Node.ActiveSelf, $"{where}: shown {bubble.Node.ActiveSelf}");
                // This runs before the hidden case is skipped, so the kept text and count are
                // checked while the bubble is hidden too.
                Assert.Equal((count, text), (bubble.Count, bubble.countText.Text));
                if (!shown)
                    continue;
                // A frame-stepped routine takes its first step as it starts.
                var popped = (frame - appearedAt + 2) * Frame / 0.5f;
                var scale = bubble.Node.LocalScale.X;
                // The extra 0.05 gives the half-second pop 0.025 s to settle. From then on the
                // scale must be exactly 1; the peak is checked once and set back to NaN, which
                // lets later frames pass until the next pop.
                if (popped > 1.05f)
                {
                    Assert.True(scale == 1f, $"{where}: scale {scale} after its pop");
                    Assert.True(float.IsNaN(peak) || peak > 1.2f, $"{where}: its pop grew no larger than {peak}");
                    peak = float.NaN;
                }
                else
                {
                    peak = MathF.Max(peak, scale);
                    Assert.True(
                        MathF.Abs(scale - bubble.popCurve.Evaluate(popped)) < 0.12f,
                        $"{where}: scale {scale} at {popped} of its pop"
                    );
                }
            }
        }
    }

    [Fact]
    public void A_change_of_balance_reads_signed_and_fades_in_drifts_and_fades_out_on_time()
    {
        var (coins, gems) = (Put(Ui.Number("Coins", "0").At(-300f, 300f)), Put(Ui.Number("Gems", "0").At(300f, 300f)));
        var text = Put(Ui.Group("Hud", Widgets.CoinAnimationText(coins, gems))).GetInChildren<CoinAnimationText>(true)!;
        // Holds zero, both signs, values on either side of a million and the ends of long.
        long[] amounts = [0, 1, -1, 1500, -2_500_000, 999_999, 1_000_000, long.MaxValue, long.MinValue, -long.MaxValue];
        var random = new Random(4);
        foreach (
            var amount in amounts.Concat(
                Enumerable.Range(0, 6).Select(_ => random.NextInt64(long.MinValue, long.MaxValue))
            )
        )
        {
            var ended = 0;
            text.PlayAnimation(amount, isCoinAmountChanged: random.Next(2) == 0, () => ended++);
            // The magnitude is taken as a BigInteger because long.MinValue has no positive
            // counterpart in a long. Zero counts as a gain and gets the plus sign.
            var expected =
                (amount < 0 ? "- " : "+ ") + ReadoutRules.Chip(BigInteger.Abs(amount), ",", false, true, true, false);
            Assert.Equal(expected, text.self.Text);
            // Losses are red and gains green, whichever of the two balances changed.
            Assert.Equal(amount < 0 ? (1f, 0f) : (0f, 1f), (text.self.Color.R, text.self.Color.G));

            // In, across and out: 0.2 s, 1 s and 0.5 s.
            var lastAlpha = float.NaN;
            // Runs until the callback raises ended. The three legs add up to 1.7 s, and the 1.8 s
            // limit below stops a text that never ends from looping for ever.
            for (var frame = 1; ended == 0; frame++)
            {
                Stage.Step();
                var t = (frame + 1) * Frame;
                Assert.True(t < 1.8f, $"{amount} still plays after {t} s");
                var alpha = lastAlpha = text.self.Alpha;
                // Each leg may start a frame or two after the last ended.
                if (t < 0.18f)
                    Assert.True(Near(text.smoothStep, t, 0.2f), $"{amount}: alpha {alpha} at {t} s");
                else if (t is > 0.25f and < 1.18f)
                    Assert.Equal(1f, alpha, 0.001f);
                else if (t is > 1.25f and < 1.68f)
                    Assert.True(Near(text.fade, t - 1.2f, 0.5f), $"{amount}: alpha {alpha} at {t} s");

                // Accepts the alpha if it fits the curve for a leg that began on time or up to
                // three frames late. The gaps between the time windows stay unchecked, since
                // either leg may be playing there.
                bool Near(Curve curve, float since, float length) =>
                    Enumerable
                        .Range(0, 4)
                        .Any(late => MathF.Abs(curve.Evaluate((since - late * Frame) / length) - alpha) < 0.01f);
                // The text is cleared by the frame on which the callback comes, so it is compared
                // only before that.
                if (ended == 0)
                    Assert.Equal(expected, text.self.Text);
            }
            Assert.Equal(("", 1), (text.self.Text, ended));
            // Out means gone: the text has faded away by the time that it is cleared.
            Assert.True(lastAlpha < 0.02f, $"{amount}: alpha {lastAlpha} as the text is cleared");
        }
    }

    [Fact]
    public void A_change_of_balance_fades_in_and_drifts_onto_its_balance_by_a_smooth_step()
    {
        // A component that is not on the stage is enough to read the default curve.
        var ease = new CoinAnimationText().smoothStep;
        foreach (var t in Enumerable.Range(0, 41).Select(i => i / 40f))
            Assert.Equal(t * t * (3f - 2f * t), ease.Evaluate(t), 1e-5f);

        // The text itself goes by that step: sampled each frame of its fifth of a second's fade-in and of its second's
        // drift, its alpha and the share of the way that it has come lie on 3t² − 2t³, each counted from a frame that the
        // leg before may leave a frame or two late.
        var (coins, gems) = (Put(Ui.Number("Coins", "0").At(-300f, 300f)), Put(Ui.Number("Gems", "0").At(300f, 300f)));
        var text = Put(Ui.Group("Hud", Widgets.CoinAnimationText(coins, gems))).GetInChildren<CoinAnimationText>(true)!;
        text.PlayAnimation(1500, isCoinAmountChanged: true);
        // Read before the first step, so that the drift is measured from where the text begins.
        var (start, way) = (text.Node.AnchoredPosition, text.offset);
        List<(float Alpha, float Along)> frames = [];
        // Fade-in and drift take 1.2 s together, so 1.4 s of samples covers both even if they
        // start late.
        for (var frame = 0; frame * Frame < 1.4f; frame++)
        {
            Stage.Step();
            // Projects the movement onto the offset and divides by its squared length, which gives
            // 0 at the start and 1 at the full offset.
            frames.Add((text.self.Alpha, Vector2.Dot(text.Node.AnchoredPosition - start, way) / way.LengthSquared()));
        }
        // Stops at the first full alpha, which keeps the later fade-out from being taken for part
        // of the fade-in.
        var fadeIn = frames.Select(each => each.Alpha).TakeWhile(alpha => alpha < 1f).SkipWhile(alpha => alpha <= 0f);
        var drift = frames.Select(each => each.Along).SkipWhile(share => share <= 0f).TakeWhile(share => share < 1f);
        // At 60 frames a second the legs last 12 and 60 frames. The ranges allow for samples lost
        // at either end, where the value is already 0 or 1.
        AssertSmooth("fade-in", [.. fadeIn], 0.2f, 10, 13);
        AssertSmooth("drift", [.. drift], 1f, 55, 62);

        static void AssertSmooth(string leg, float[] samples, float seconds, int fewest, int most)
        {
            Assert.InRange(samples.Length, fewest, most);
            // For each of three possible delays this finds the worst error over the whole leg,
            // then keeps the best delay. One delay must therefore fit all the samples; a different
            // one for each frame would not do.
            var error = Enumerable
                .Range(1, 3)
                .Min(late =>
                    samples
                        .Select((value, i) => (t: (i + late) * Frame / seconds, value))
                        .Max(sample => MathF.Abs(sample.t * sample.t * (3f - 2f * sample.t) - sample.value))
                );
            Assert.True(error < 2e-3f, $"the {leg} strays {error} from a smooth step: {string.Join(' ', samples)}");
        }
    }

    [Fact]
    public void A_second_change_in_the_middle_takes_over_the_text_and_each_change_calls_back_once_at_its_own_end()
    {
        var (coins, gems) = (Put(Ui.Number("Coins", "0").At(-300f, 300f)), Put(Ui.Number("Gems", "0").At(300f, 300f)));
        var text = Put(Ui.Group("Hud", Widgets.CoinAnimationText(coins, gems))).GetInChildren<CoinAnimationText>(true)!;
        var ended = new List<string>();
        text.PlayAnimation(2_500, true, () => ended.Add("won"));
        // At 0.6 s the first change is in the middle of its drift.
        Stage.Run(0.6f);
        text.PlayAnimation(-1_000_000, false, () => ended.Add("paid"));
        Assert.Equal(("- 1 M", 1f), (text.self.Text, text.self.Color.R));
        // Now 1.8 s have passed for the first change, past its 1.7 s, but only 1.2 s for the
        // second. The first must have called back although its text was taken over.
        Stage.Run(1.2f);
        Assert.Equal(["won"], ended);
        // Brings the second change to 1.9 s, past its own end.
        Stage.Run(0.7f);
        Assert.Equal(["won", "paid"], ended);
        Assert.Equal("", text.self.Text);
    }

    [Fact]
    public void A_clock_hand_rests_and_jumps_on_by_a_quarter_the_short_way_round_every_cycle()
    {
        var clock = Put(Widgets.Timer("Timer", out _)).Node.GetInChildren<ClockView>(true)!;
        var hand = clock._scorpion;
        var last = 0f;
        // One cycle is 216 frames, or 3.6 s: four rests and four jumps of 0.9 s together.
        for (var frame = 1; frame < 3 * 216; frame++)
        {
            Stage.Step();
            var (t, angle) = (frame * Frame % 3.6f, hand.LocalEuler.Z);
            // A quarter turn over 0.2 s is about 7.5 degrees a frame on average, so a step of 40
            // would be a leap. Turn keeps the passage between 0 and 360 from counting as one.
            Assert.True(MathF.Abs(Turn(angle - last)) < 40f, $"{frame * Frame} s: from {last} to {angle}");
            last = angle;
            // Rests of 0.7 s, each after a jump of 0.2 s that lands a quarter on.
            var quarter = (int)(t / 0.9f);
            // The angle falls by 90 with each quarter: at 1.0 s the quarter is 1 and the hand must
            // rest at −90, or 270. The window leaves 0.05 s free at both ends of the rest.
            if (t % 0.9f is > 0.05f and < 0.65f)
                Assert.True(MathF.Abs(Turn(angle + 90f * quarter)) < 0.5f, $"{frame * Frame} s: {angle} at rest");
        }

        // Folds any angle into −180 up to 180, so that differences go the short way round: 350
        // becomes −10, and −350 becomes 10.
        static float Turn(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
    }

    /// <summary>The values that the meter comes to rest on, roll by roll, from its start.</summary>
    private static List<long> Rests(long start, long end, int batch)
    {
        var rests = new List<long> { start };
        // The last step is cut to what is left: 0 to 25 by 10 gives 0, 10, 20, 25. An end at or
        // below the start leaves only the start.
        for (var value = start; value < end; )
            rests.Add(value += Math.Min(end - value, batch));
        return rests;
    }

    /// <summary>
    /// Reads the number off the digit images: the last character of each sprite's name is its
    /// digit, and the array is reversed because it holds the units first.
    /// </summary>
    private static long Shown(ProgressiveMeter meter) =>
        long.Parse(
            string.Concat(meter.numbers.Reverse().Select(digit => digit.Sprite!.Name[^1])),
            CultureInfo.InvariantCulture
        );

    [Fact]
    public void The_meter_rests_on_each_batch_in_turn_and_ends_on_its_last_nine_digits()
    {
        var random = new Random(8);
        var meter = Put(Widgets.ProgressiveMeter());
        for (var run = 0; run < 24; run++)
        {
            // The starts include values just below a billion, where the nine digits roll over to
            // zero, and values with more digits than the meter shows.
            var start = random.Next(4) switch
            {
                0 => random.NextInt64(0, 1000),
                1 => random.NextInt64(999_999_000, 1_000_000_000),
                2 => random.NextInt64(1_000_000_000, 100_000_000_000),
                _ => random.NextInt64(0, 1_000_000),
            };
            var batch = random.Next(3) == 0 ? random.Next(1, 20) : random.Next(1, 100_000);
            // The end may lie up to two batches before the start, or be a whole number of batches
            // away plus a remainder.
            var end = start + random.Next(-2, 6) * (long)batch + random.Next(0, batch);
            var duration = random.Next(1, 5);
            var rests = Rests(start, end, batch);
            // The seconds for each roll: 0 to 25 by 10 in 3 s takes three rolls of 1 s. Equal ends
            // divide by zero and give infinity, which passes as slow enough for the strict check.
            var stepSeconds = duration / MathF.Ceiling((end - start) / (float)batch);
            // About a third of the runs are stopped once this many different readings have been
            // seen; the others never reach the limit.
            var stopsAfter = random.Next(3) == 0 ? random.Next(1, rests.Count + 1) : int.MaxValue;
            var stopped = false;

            // One meter serves all the runs, so the roll before is stopped first.
            meter.StopMeter();
            meter.StartMeter(start, end, duration, batch);
            var where = $"run {run}: {start} to {end} by {batch} in {duration} s";
            Assert.True(Shown(meter) == start % 1_000_000_000, $"{where}: starts on {Shown(meter)}");
            var seen = new List<long> { Shown(meter) };
            for (var frame = 0; frame * Frame < duration + 1f; frame++)
            {
                Stage.Step();
                // Notes a reading only when it changes, so a long rest appears once.
                if (Shown(meter) != seen[^1])
                    seen.Add(Shown(meter));
                if (seen.Count == stopsAfter && !stopped)
                {
                    meter.StopMeter();
                    stopped = true;
                }
            }
            // Rolls that come less than their own length apart may rest on no batch between them; the end is the end.
            var expected = rests.Select(rest => rest % 1_000_000_000).Distinct().ToList();
            // Slow rolls must show each rest in order and nothing between. Fast or stopped runs
            // may miss some, but may show no other value, and unless stopped they must finish on
            // the last.
            if (stepSeconds >= 0.35f && !stopped)
                Assert.True(expected.SequenceEqual(seen), $"{where}: {string.Join(" ", seen)}");
            else
                Assert.True(
                    seen.All(expected.Contains) && (stopped || seen[^1] == expected[^1]),
                    $"{where}: {string.Join(" ", seen)}"
                );
            // The meter's own value keeps all its digits, though only the last nine are shown.
            if (!stopped)
                Assert.Equal(rests[^1], meter.currentValue);
        }
    }
}

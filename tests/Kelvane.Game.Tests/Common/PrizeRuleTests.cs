/*
 * Feeds random prizes to the reward bubble and to the one-by-one reward reveal, and compares what
 * they show with Listed, a plain reckoning of the icons and texts a prize should give. The bubble
 * test fills one bubble again and again and checks its rows after each fill. The reveal test
 * watches the amount on screen frame by frame, notes when each one starts and shrinks away, and
 * checks order and timing afterwards. Random numbers come from fixed seeds, so a failure can be
 * repeated.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

public class PrizeRuleTests : WidgetRig
{
    /// <summary>
    /// Neighbours such as 59 and 60 or 999_999 and 1_000_000 lie where the wording may change. Zero
    /// and the negative values must not be listed at all.
    /// </summary>
    private static readonly long[] Values =
    [
        0,
        -1,
        1,
        59,
        60,
        3599,
        3600,
        86_399,
        86_400,
        250_000,
        999_999,
        1_000_000,
        1_234_567,
        3_000_000_000,
        long.MaxValue,
        long.MinValue,
    ];

    private static RewardModel RandomPrize(Random random) =>
        new()
        {
            coins = Pick(random),
            gems = Pick(random),
            autoCardSort = Pick(random),
            chat = Pick(random),
            privateTable = Pick(random),
        };

    /// <summary>
    /// Two fields in three are 0, so prizes differ in which fields they have and some are empty.
    /// </summary>
    private static long Pick(Random random) => random.Next(3) == 0 ? Values[random.Next(Values.Length)] : 0;

    /// <summary>What a prize lists, in order: its icon's name and its text, for the fields above zero.</summary>
    private static List<(string Icon, string Text)> Listed(RewardModel prize, bool inSeconds, bool reveal)
    {
        // The order of this array is the order of the rows. Gems are written out in full in a
        // reveal and shortened in a bubble, while coins are shortened in both.
        var amount = (long value) => ReadoutRules.Chip(value, ".", false, true, true, false)!;
        (string, long, Func<long, string>)[] fields =
        [
            ("common/coin", prize.coins, amount),
            ("common/gem", prize.gems, reveal ? value => value.ToString(CultureInfo.InvariantCulture) : amount),
            ("prizes/auto-sort", prize.autoCardSort, value => ReadoutRules.PassLength(value, inSeconds, reveal)),
            ("prizes/chat", prize.chat, value => ReadoutRules.PassLength(value, inSeconds, reveal)),
            ("prizes/private-table", prize.privateTable, value => ReadoutRules.PassLength(value, inSeconds, reveal)),
        ];
        return [.. fields.Where(field => field.Item2 > 0).Select(field => (field.Item1, field.Item3(field.Item2)))];
    }

    [Fact]
    public void A_bubble_lists_each_prize_it_is_given_in_turn_on_rows_that_it_keeps()
    {
        var random = new Random(12);
        var (chest, bubble) = (Put(Ui.Group("Chest").At(200f, 100f)), Put(Widgets.RewardBubble()));
        var most = 0;
        for (var fill = 0; fill < 300; fill++)
        {
            var (prize, inSeconds) = (RandomPrize(random), random.Next(2) == 0);
            // All five fields above zero together are rare by chance, so every fiftieth fill
            // forces it; the check for 5 at the end relies on this.
            if (fill % 50 == 49)
                prize = new()
                {
                    coins = 1,
                    gems = 2,
                    autoCardSort = 3,
                    chat = 4,
                    privateTable = 5,
                };
            bubble.Initialize(prize, inSeconds);
            if (random.Next(10) == 0)
            {
                // Now and then the bubble is shown and run for 0, 0.2 or 0.4 seconds, so later
                // fills also meet one that has been opened.
                bubble.Show(chest);
                Stage.Run(random.Next(3) * 0.2f);
            }
            var expected = Listed(prize, inSeconds, reveal: false);
            var rows = bubble.root.GetAllInChildren<RewardBubbleItem>(includeInactive: true);
            // Rows are kept and hidden, never removed: fills of 2, 1 and 3 prizes leave 2, 2 and 3
            // rows. Only the active ones are compared with the list.
            most = Math.Max(most, expected.Count);
            Assert.Equal(most, rows.Length);
            Assert.Equal(
                expected,
                rows.Where(row => row.Node.ActiveSelf).Select(row => (row.image.Sprite!.Name, row.text.Text))
            );
        }
        Assert.Equal(5, most);
    }

    [Fact]
    public void A_reveal_lets_out_every_pass_then_the_coins_then_the_gems_of_each_prize_in_turn_and_closes_once()
    {
        var (random, steps) = (new Random(6), 0);
        for (var run = 0; run < 10; run++)
        {
            List<RewardModel> prizes =
            [
                .. Enumerable.Range(0, run == 0 ? 0 : random.Next(1, 4)).Select(_ => RandomPrize(random)),
            ];
            var inSeconds = random.Next(2) == 0;
            var claim = Put(Ui.Group($"Claim{run}", Widgets.RewardReveal(Ui.Group("Balance"))));
            var reveal = claim.GetInChildren<SequentialRewardController>(includeInactive: true)!;
            var closed = 0;
            var speed = reveal.speedMultiplier = new[] { 1f, 1.5f, 2f }[random.Next(3)];
            reveal.StartAnimations(prizes, () => closed++, inSeconds);
            // A second start during the first must be ignored. If it ran, it would show its own
            // amounts or add 10 to closed.
            reveal.StartAnimations([RandomPrize(random)], () => closed += 10, !inSeconds);

            var expected = prizes
                .SelectMany(prize =>
                {
                    // Skipping as many entries as there are coins and gems leaves just the passes,
                    // which works only because Listed puts coins and gems first.
                    var listed = Listed(prize, inSeconds, reveal: true);
                    // Passes first, then coins, then gems.
                    return listed
                        .Skip(listed.Count(item => item.Icon.StartsWith("common/")))
                        .Concat(listed.Where(item => item.Icon.StartsWith("common/")));
                })
                .ToList();
            var (seen, startedAt, shrunkAt) = (new List<string>(), new List<int>(), new List<int>());
            var frame = 0;
            var (text, scale) = (reveal.rewardAmount.Text, reveal.rewardAmount.Node.LocalScale.X);
            Stage.RunUntil(
                () =>
                {
                    // A new amount starts at half its size, where the last had shrunk away.
                    var (nowText, nowScale) = (reveal.rewardAmount.Text, reveal.rewardAmount.Node.LocalScale.X);
                    // Two steps in a row can have the same text, so a jump in size also counts as
                    // a new amount: from 0 to 0.5 is more than 0.3.
                    if (nowText != text || nowScale - scale > 0.3f)
                    {
                        seen.Add(nowText);
                        startedAt.Add(frame);
                    }
                    if (nowScale == 0f && scale != 0f)
                        shrunkAt.Add(frame);
                    (text, scale, frame) = (nowText, nowScale, frame + 1);
                    return closed > 0;
                },
                seconds: 60f
            );
            Assert.Equal(expected.Select(item => item.Text), seen);
            steps += seen.Count;

            // A pass rests and flies for 1.9 s, coins and gems burst and rest; the amount pops in 1.7 s, all at the speed
            // asked for, and the pop at that speed again.
            var burst = reveal.coinParticleBouncyController.GetDuration(speed) + 0.5f / speed;
            for (var step = 0; step < expected.Count; step++)
            {
                var where = $"run {run} at {speed}, step {step}";
                if (step + 1 < expected.Count)
                {
                    // The gap depends on the step that is ending, not on the next one. At speed 2
                    // a pass gives 1.9 / 2 = 0.95 s.
                    var gap = expected[step].Icon.StartsWith("common/") ? burst : 1.9f / speed;
                    Assert.True(
                        MathF.Abs((startedAt[step + 1] - startedAt[step]) * TestStage.FrameSeconds - gap) < 0.06f,
                        $"{where}: next after {(startedAt[step + 1] - startedAt[step]) * TestStage.FrameSeconds} s, not {gap}"
                    );
                }
                // Takes the first shrinking after this step's start. At speed 2 the pop lasts 1.7
                // / 2 / 2 = 0.425 s.
                var popped = (shrunkAt.First(at => at > startedAt[step]) - startedAt[step]) * TestStage.FrameSeconds;
                Assert.True(MathF.Abs(popped - 1.7f / speed / speed) < 0.06f, $"{where}: popped in {popped} s");
            }
            // One more second gives a second closing the chance to show up in the count.
            Stage.Run(1f);
            Assert.Equal(1, closed);
            claim.Destroy();
        }
        // Guards against random prizes so empty that the loops above checked next to nothing.
        Assert.True(steps >= 10, $"{steps} steps");
    }
}

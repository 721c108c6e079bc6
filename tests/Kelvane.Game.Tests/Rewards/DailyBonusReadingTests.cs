/*
 * Checks the daily bonus popup and its data against values the tests work out for themselves. The
 * popup tests build a fresh rig, sign a player in, take the popup from the popup manager and hand
 * it a bonus, then read its texts and flags. Tests of movement must also present the popup and run
 * the stage, because the count and the glow only show over frames. The large test draws its
 * bonuses from numbered seeds, so a failing seed gives the same bonus again.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Rewards;

namespace Kelvane.Game.Tests.Rewards;

/// <summary>
/// The day's bonus as the popup shows it, against a plain second reading: seeded answers with streaks before, on and
/// past the week's ladder, parts at their largest, no friends or no level, and the double bonus's days left.
/// </summary>
public sealed class DailyBonusReadingTests
{
    [Fact]
    public void What_the_popup_shows_agrees_with_a_plain_reading_of_many_answers()
    {
        using var game = new GameRig();
        game.SignIn(level: 3);
        var popup = game.Get<IPopupManager>().GetDailyBonusPopup();

        // One popup takes all 2000 bonuses in turn, so a text or flag left over from the bonus
        // before also fails the test.
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            var bonus = RandomBonus(random);
            popup.SetPopup(bonus, "Ada");
            var because = $"seed {seed}";

            Assert.Equal(
                (
                    $"{bonus.sequence_bonus}",
                    "Play & win\nevery day",
                    $"{bonus.level_bonus}",
                    Info(bonus.user_level, bonus.level_bonus),
                    $"{bonus.friend_count_bonus}",
                    Info(bonus.friend_count, bonus.friend_count_bonus)
                ),
                (
                    popup.dailyBonusPart.amountText.Text,
                    popup.dailyBonusPart.infoText.Text,
                    popup.levelBonusPart.amountText.Text,
                    popup.levelBonusPart.infoText.Text,
                    popup.friendBonusPart.amountText.Text,
                    popup.friendBonusPart.infoText.Text
                )
            );
            Assert.Equal(("HELLO Ada,", $"{bonus.total_bonus}"), (popup.headerText.Text, popup.collectButtonText.Text));

            // With a sequence of 3, cells 0 to 2 are checked, cell 3 says TOMORROW and shines, and
            // cell 4 says DAY 5. A sequence of -1 marks no cell at all.
            foreach (var (i, cell) in popup.dayBonusList.Index())
            {
                var day = i + 1;
                if (i < bonus.sequence)
                {
                    // A streak of exactly 7 still reads DAY 7; the plus appears from 8 on.
                    var past = bonus.sequence > 7 && day == 7;
                    Assert.True(cell.dayText.Text == (past ? "DAY 7+" : $"DAY {day}"), because);
                    Assert.True(cell.amountText.Text == (past ? "7+" : $"{day}"), because);
                }
                else
                    Assert.True(cell.dayText.Text == (i == bonus.sequence ? "TOMORROW" : $"DAY {day}"), because);
                // The comparison binds tighter than the equality, so this reads as ActiveSelf ==
                // (i < sequence).
                Assert.True(cell.bonusCheck.ActiveSelf == i < bonus.sequence, because);
                Assert.True(cell.bonusShining.ActiveSelf == (i == bonus.sequence), because);
            }

            // A nonzero extra bonus is what selects the double offer, and the plain collect button
            // must then be hidden.
            if (bonus.extra_bonus != 0)
            {
                // A begun day counts as a whole one: 86401 seconds give 2, and uint.MaxValue
                // seconds give 49711.
                var days = (long)Math.Ceiling(bonus.double_bonus_remaining_time / 86400f);
                Assert.Equal($"{days}\nDAYS\nLEFT", popup.doubleBonusDurationText.Text);
                Assert.Equal($"{bonus.extra_bonus}", popup.doubleBonusCollectButtonText.Text);
                Assert.False(popup.collectButton.Node.ActiveSelf, because);
            }
            else
                Assert.True(popup.collectButton.Node.ActiveSelf, because);
        }
    }

    /// <summary>The doubled bonus counts up from its half to what is collected, an odd total included.</summary>
    [Theory]
    [InlineData(1000u)]
    [InlineData(1001u)]
    [InlineData(uint.MaxValue)]
    public void The_doubled_bonus_counts_up_to_the_total_collected(uint total)
    {
        using var game = new GameRig();
        var popup = DoublingPopup(game, total);
        Assert.Equal("7", popup.doubleBonusCollectButtonText.Text);

        popup.Present();
        var seen = new List<long>();
        // 500 frames of 0.02 s make ten seconds, which must cover the whole count.
        for (var frame = 0; frame < 500; frame++)
        {
            game.Stage.Run(0.02f);
            // Readings of 7 are the extra bonus from before the doubling, so they are left out of
            // the count.
            if (long.TryParse(popup.doubleBonusCollectButtonText.Text, out var shown) && shown != 7)
                seen.Add(shown);
        }

        // The half is an integer division, 500 for 1001. The tolerance of a fiftieth of the total
        // allows for the count having moved on by the first frame read.
        Assert.Equal(total / 2, seen[0], 1.0 * total / 50);
        Assert.Equal(total, seen[^1]);
        // Equal neighbours pass, so the count may pause; only a drop fails.
        Assert.True(seen.SequenceEqual(seen.Order()), "the count only goes up");
    }

    /// <summary>A signed-in player's popup for a doubled bonus of the total, whose button shows 7 until it doubles.</summary>
    internal static DailyBonusPopup DoublingPopup(GameRig game, uint total)
    {
        game.SignIn(level: 3);
        var popup = game.Get<IPopupManager>().GetDailyBonusPopup();
        popup.SetPopup(
            new DailyBonus
            {
                total_bonus = total,
                extra_bonus = 7,
                sequence = 2,
            },
            "Ada"
        );
        return popup;
    }

    /// <summary>The glow of the next day turns against the clock, the other way from the level-up's lights.</summary>
    [Fact]
    public void The_next_days_glow_turns_anticlockwise_at_45_degrees_a_second()
    {
        using var game = new GameRig();
        game.SignIn(level: 3);
        var popup = game.Get<IPopupManager>().GetDailyBonusPopup();
        popup.SetPopup(new DailyBonus { total_bonus = 100, sequence = 2 }, "Ada");
        popup.Present();
        game.Stage.Run(0.5f);
        // With a sequence of 2 the cell at index 2 is tomorrow's, the one that shines.
        var rays = popup.dayBonusList[2].bonusShining.Find("Rays")!;
        var before = rays.LocalEuler.Z;

        game.Stage.Run(2);

        // 45 degrees for 2 seconds make 90, with Z growing. The difference is not reduced by full
        // turns, so a longer run could need that.
        Assert.Equal(90f, rays.LocalEuler.Z - before, 1f);
    }

    [Theory]
    [InlineData(1u, 1)]
    [InlineData(86400u, 1)]
    [InlineData(86401u, 2)]
    [InlineData(0u, 0)]
    public void The_double_bonus_counts_its_days_up(uint seconds, int days) =>
        Assert.Equal(days, new DailyBonus { double_bonus_remaining_time = seconds }.DoubleBonusRemainingDays);

    /// <summary>
    /// A count of zero gives an empty text and avoids dividing by zero. The share is rounded down:
    /// 3 friends and 100 give (3x33).
    /// </summary>
    private static string Info(uint count, uint total) => count == 0 ? "" : $"({count}x{total / count})";

    /// <summary>
    /// The order of the draws decides what each seed yields, so moving or adding one changes all
    /// the later values of a bonus.
    /// </summary>
    private static DailyBonus RandomBonus(Random random)
    {
        // One draw in five is zero and one is the largest uint; the rest lie between 1 and 99,999.
        uint Amount() =>
            random.Next(5) switch
            {
                0 => 0,
                1 => uint.MaxValue,
                _ => (uint)random.Next(1, 100_000),
            };
        // Upper bounds are exclusive, so the sequence runs from -1 to 11. The fields are drawn
        // independently, so the total need not be the sum of its parts.
        return new DailyBonus
        {
            sequence = random.Next(-1, 12),
            sequence_bonus = Amount(),
            level_bonus = Amount(),
            user_level = random.Next(3) == 0 ? 0 : (uint)random.Next(1, 200),
            friend_count = random.Next(3) == 0 ? 0 : (uint)random.Next(1, 50),
            friend_count_bonus = Amount(),
            total_bonus = Amount(),
            extra_bonus = random.Next(3) == 0 ? Amount() : 0,
            double_bonus_remaining_time = random.Next(3) == 0 ? uint.MaxValue : (uint)random.Next(0, 30 * 86400),
        };
    }
}

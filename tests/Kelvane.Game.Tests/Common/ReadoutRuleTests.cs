/*
 * Compares the game's formatters with the slower ones in ReadoutRules, on fixed edge values and on
 * random input. Amounts feeds the tests for chip texts and for leading digits; the test for
 * lengths of time builds its own list. The seeds are constants, so a failing input comes back on
 * the next run, but adding or removing a random draw changes the values that follow it.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

/// <summary>The game's amount and time texts beside the rules worked out the long way, over seeded random inputs.</summary>
public class ReadoutRuleTests
{
    /// <summary>
    /// Many of these sit in pairs around a rounding point. In the millions form 999,994,999 reads
    /// 999.99 M, while 999,995,000 rounds up to 1000 M, grouped by the separator, and does not move
    /// on to billions.
    /// </summary>
    private static readonly long[] Edges =
    [
        0,
        1,
        4,
        5,
        994,
        995,
        999,
        1_000,
        1_005,
        999_499,
        999_500,
        999_994,
        999_995,
        999_999,
        1_000_000,
        1_004_999,
        1_005_000,
        1_234_567,
        1_235_000,
        999_994_999,
        999_995_000,
        999_999_999,
        1_000_000_000,
        1_004_999_999,
        1_005_000_000,
        2_345_000_000,
        999_999_999_999,
        1_234_567_890_123,
        long.MaxValue,
        long.MaxValue - 1,
    ];

    /// <summary>
    /// These include a separator equal to the decimal point, an empty one and one of two
    /// characters, so code that searches for or replaces a single character would show up.
    /// </summary>
    private static readonly string[] Separators = [",", ".", " ", "", "'", "\u00a0", ", "];

    /// <summary>Amounts of every size, both signs, and the edges of each form's rounding, with their negatives.</summary>
    private static IEnumerable<long> Amounts(int seed, int count)
    {
        foreach (var edge in Edges)
        {
            yield return edge;
            yield return -edge;
        }
        // The lowest long stands alone because it has no positive counterpart: negating it
        // overflows.
        yield return long.MinValue;
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Drawing the power of ten first gives small and large amounts equal weight. A plain
            // draw over the whole range would hardly ever give a short number.
            var size = (long)Math.Pow(10, random.Next(0, 19));
            var amount = random.NextInt64(0, size) * (random.Next(4) == 0 ? -1 : 1);
            // Now and then one just either side of a rounding edge.
            yield return random.Next(5) == 0 ? amount / 1000 * 1000 + (random.Next(2) == 0 ? 500 : 499) : amount;
        }
    }

    [Fact]
    public void Every_amount_reads_as_the_rule_gives_it_under_every_choice_of_form_and_separator()
    {
        var random = new Random(11);
        var compared = 0;
        foreach (var amount in Amounts(seed: 7, count: 4000))
            for (var flags = 0; flags < 16; flags++)
            {
                // One separator is drawn for each combination, instead of trying them all, to keep
                // the number of comparisons down.
                var separator = Separators[random.Next(Separators.Length)];
                var (thousands, millions, billions, whole) = (
                    (flags & 1) != 0,
                    (flags & 2) != 0,
                    (flags & 4) != 0,
                    (flags & 8) != 0
                );
                // The rule leaves some texts open, and these are skipped. For example, -4 in the
                // thousands form is 0.4 hundredths, which rounds to zero, so its sign is not
                // settled; -5 rounds to -0.01K and is compared.
                if (ReadoutRules.Chip(amount, separator, thousands, millions, billions, whole) is not { } expected)
                    continue;
                var shown = amount.ToChipFormat(separator, thousands, millions, billions, whole);
                Assert.True(
                    expected == shown,
                    $"{amount} with \"{separator}\" t{thousands} m{millions} b{billions} n{whole}: {shown}, not {expected}"
                );
                compared++;
            }
        // 61 edge values and 4000 random ones under 16 flag sets give 64,976 cases. The limit
        // makes the test fail if the skipping above ever swallows more than a small part of them.
        Assert.True(compared > 60_000);
    }

    [Fact]
    public void Lengths_of_time_read_as_the_rules_give_them_for_any_count()
    {
        var random = new Random(3);
        // The edges lie on and beside each change of unit. 90061 is a day, an hour, a minute and a
        // second, and reads "1 day 1 hour 1 min", since seconds are dropped.
        long[] edges = [0, 1, 59, 60, 61, 3599, 3600, 3601, 86399, 86400, 86401, 90061, 172800, long.MaxValue];
        var lengths = edges
            .Concat(edges.Select(edge => -edge))
            .Append(long.MinValue)
            .Concat(
                Enumerable.Range(0, 5000).Select(_ => random.NextInt64(-10, (long)Math.Pow(10, random.Next(1, 19))))
            );
        foreach (var length in lengths)
        {
            Assert.Equal(ReadoutRules.InWords(length), TimeFormatHelper.FormatTimeFromSeconds(length));
            Assert.Equal(ReadoutRules.DaysInWords(length), TimeFormatHelper.FormatTimeFromDays(length));
            // The prize texts show only a length above zero.
            if (length <= 0)
                continue;
            // The two flags of PassLength are inSeconds and reveal, so these four checks cover
            // both units in both widgets.
            Assert.Equal(ReadoutRules.PassLength(length, false, false), RewardBubble.FormatTimeFromDays(length));
            Assert.Equal(ReadoutRules.PassLength(length, true, false), RewardBubble.FormatTimeFromSeconds(length));
            Assert.Equal(
                ReadoutRules.PassLength(length, false, true),
                SequentialRewardController.FormatTimeDays(length)
            );
            Assert.Equal(
                ReadoutRules.PassLength(length, true, true),
                SequentialRewardController.FormatTimeSeconds(length)
            );
        }
    }

    [Fact]
    public void Leading_digits_are_kept_and_a_number_is_cut_out_of_its_text_as_the_rules_say()
    {
        var random = new Random(5);
        foreach (var value in Amounts(seed: 9, count: 3000))
        foreach (
            var precision in new[] { -1, 0, 1, 2, 3, 9, 18, 19, 20, int.MaxValue, int.MinValue, random.Next(-3, 22) }
        )
            Assert.True(
                ReadoutRules.Normalized(value, precision) == NumberUtil.NormalizeValue(value, precision),
                $"{value} to {precision} digits"
            );

        // The pieces mix ASCII digits with digits of other scripts, which char.IsDigit also
        // accepts, a line break, and a surrogate pair that can be drawn in halves. The result runs
        // from the first digit to the last with everything between, so "a1x2b" gives "1x2".
        const string Pieces = "ab 1\n2٣３x-.,\u00a0\ud83d\ude00९";
        foreach (var _ in Enumerable.Range(0, 3000))
        {
            var text = new string([
                .. Enumerable.Range(0, random.Next(0, 9)).Select(_ => Pieces[random.Next(Pieces.Length)]),
            ]);
            Assert.Equal(ReadoutRules.Extracted(text), NumberUtil.ExtractNumber(text));
        }
        Assert.Null(NumberUtil.ExtractNumber(null));
    }
}

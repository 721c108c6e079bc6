/*
 * Compares the library's text helpers with slow, literal versions of the same rules written here.
 * Chip amounts go through Chips, which picks a unit and hands over to Short for abbreviated forms
 * or to Grouped for full digits; Ordinal, ShortName and Cut each stand alone. The models use
 * decimal and BigInteger arithmetic, so rounding and the extreme long values cannot upset the
 * expected text. Inputs mix fixed boundary values with seeded random ones.
 */
using System.Globalization;
using System.Text;
using TrellLibrary.Util;

namespace TrellLibrary.Tests;

/// <summary>
/// Chip amounts, ordinals, short names and amount cuts beside a plain reading of their rules, over seeded inputs
/// that lean on every limit.
/// </summary>
public sealed class TextModelTests
{
    /// <summary>
    /// The empty separator leaves digits ungrouped, and "." makes grouping look like the decimal
    /// point.
    /// </summary>
    private static readonly string[] Separators = [",", ".", " ", "", "'"];

    /// <summary>
    /// Values on both sides of a rounding or unit boundary. In thousands, 4_994 gives 4.99K and
    /// 4_995 gives 5K, while -4 rounds to 0K without a sign and -5 to -0.01K.
    /// </summary>
    private static readonly long[] Limits =
    [
        0,
        1,
        -1,
        4,
        -4,
        -5,
        -6,
        999,
        1_000,
        4_994,
        4_995,
        -4_995,
        999_994,
        999_995,
        999_999,
        1_000_000,
        -1_000_000,
        1_004_999,
        1_005_000,
        999_994_999,
        999_995_000,
        999_999_999,
        1_000_000_000,
        1_000_499_999,
        1_000_500_000,
        -999_999_999,
        long.MaxValue,
        long.MinValue,
        long.MinValue + 1,
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Chip_amounts_read_as_the_rules_say(int seed)
    {
        var random = new Random(seed);
        for (var run = 0; run < 2000; run++)
        {
            var value = random.Next(4) == 0 ? Limits[random.Next(Limits.Length)] : RandomAmount(random);
            var separator = Separators[random.Next(Separators.Length)];
            var (thousands, millions, billions, whole) = (
                random.Next(2) == 0,
                random.Next(3) > 0,
                random.Next(3) > 0,
                random.Next(6) == 0
            );
            var expected = Chips(value, separator, thousands, millions, billions, whole);
            var actual = TextUtil.GetFormattedChipString(value, separator, thousands, millions, billions, whole);
            Assert.True(
                expected == actual,
                $"{value} '{separator}' K={thousands} M={millions} B={billions} whole={whole}: expected {expected}, got {actual}"
            );
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Ordinals_short_names_and_amount_cuts_read_as_the_rules_say(int seed)
    {
        var random = new Random(seed);
        for (var run = 0; run < 2000; run++)
        {
            var number = random.Next(3) switch
            {
                0 => random.Next(-3, 130),
                1 => random.Next(int.MinValue, int.MaxValue),
                _ => new[] { int.MinValue, int.MaxValue, 111, 112, 113, 1011, 1001 }[random.Next(7)],
            };
            Assert.Equal(Ordinal(number), TextUtil.GetOrdinal(number));

            // Three letters, one of them a space, make leading, trailing and doubled spaces
            // common.
            var name = Text(random, "ab ");
            Assert.True(ShortName(name) == TextUtil.GetShortName(name), $"short name of '{name}'");

            var amount = Text(random, "12.");
            Assert.True(Cut(amount) == CommonUtil.FormatAmount(amount), $"amount '{amount}'");
        }
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 10)];

    private static long RandomAmount(Random random)
    {
        // Choosing the digit count first gives small amounts the same share as large ones; a plain
        // draw over all longs would almost always land in the billions.
        var digits = random.Next(1, 19);
        var value = random.NextInt64((long)Math.Pow(10, digits - 1), (long)Math.Pow(10, digits));
        return random.Next(4) == 0 ? -value : value;
    }

    private static string Text(Random random, string letters)
    {
        var text = new StringBuilder();
        for (var length = random.Next(0, 9); length > 0; length--)
            text.Append(letters[random.Next(letters.Length)]);
        return text.ToString();
    }

    private static string Chips(long value, string separator, bool thousands, bool millions, bool billions, bool whole)
    {
        // The comparisons are signed, so a negative amount of any size falls under the thousands
        // rule: -1_000_000 becomes -1,000K, never -1 M.
        if (whole || (value <= 999_999 && !thousands) || (value is > 999_999 and <= 999_999_999 && !millions))
            return (value < 0 ? "-" : "") + Grouped(BigAbs(value), separator);
        if (value <= 999_999)
            return Short(value, 1_000m, 2, "K", separator);
        if (value <= 999_999_999)
            return Short(value, 1_000_000m, 2, " M", separator);
        // Without billions the amount stays in millions and loses its decimals, so 1_000_500_000
        // reads as 1,001 M with a comma.
        return billions
            ? Short(value, 1_000_000_000m, 2, " B", separator)
            : Short(value, 1_000_000m, 0, " M", separator);
    }

    private static string Short(long value, decimal divisor, int decimals, string suffix, string separator)
    {
        // Rounding does not move an amount to the next unit: 999_995 becomes 1,000K. Widening to
        // decimal before Abs keeps long.MinValue from overflowing.
        var rounded = Math.Round(Math.Abs((decimal)value / divisor), decimals, MidpointRounding.AwayFromZero);
        var whole = decimal.Truncate(rounded);
        // Padding to two digits comes before trimming, so .05 stays "05", .50 becomes "5" and .00
        // leaves nothing, which also drops the point.
        var fraction = ((int)((rounded - whole) * 100)).ToString("00", CultureInfo.InvariantCulture).TrimEnd('0');
        return (value < 0 && rounded != 0 ? "-" : "")
            + Grouped(new System.Numerics.BigInteger(whole), separator)
            + (decimals > 0 && fraction.Length > 0 ? "." + fraction : "")
            + suffix;
    }

    /// <summary>
    /// The magnitude of long.MinValue does not fit in a long, so it is taken after widening.
    /// </summary>
    private static System.Numerics.BigInteger BigAbs(long value) =>
        System.Numerics.BigInteger.Abs(new System.Numerics.BigInteger(value));

    /// <summary>
    /// Expects a number that is not negative, as a minus sign would be counted as a digit.
    /// </summary>
    private static string Grouped(System.Numerics.BigInteger number, string separator)
    {
        var digits = number.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        for (var index = 0; index < digits.Length; index++)
        {
            // Counts from the right: in 1234567 the separator goes before index 1 and index 4,
            // where 6 and 3 digits remain.
            if (index > 0 && (digits.Length - index) % 3 == 0)
                text.Append(separator);
            text.Append(digits[index]);
        }
        return text.ToString();
    }

    /// <summary>
    /// The teens are tested before the last digit, so 111 and 1011 take "th" while 1001 takes "st".
    /// </summary>
    private static string Ordinal(int number) =>
        number <= 0 ? ""
        : number % 100 is >= 11 and <= 13 ? "th"
        : (number % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };

    private static string ShortName(string name)
    {
        var pieces = name.Trim().Split(' ');
        var text = new StringBuilder(pieces[0]);
        // Doubled spaces yield empty pieces, which must be skipped before piece[0] is read. "ab
        // ba a" becomes "ab b. a.".
        foreach (var piece in pieces.Skip(1))
            if (piece.Length > 0)
                text.Append(' ').Append(piece[0]).Append('.');
        return text.ToString();
    }

    /// <summary>
    /// Only the piece after the last dot is cut to two characters, and a dot is kept only when text
    /// follows it directly. "1.222" gives "1.22", "12." gives "12" and "1..2" gives "1.2"; text
    /// without a dot is returned whole.
    /// </summary>
    private static string Cut(string amount)
    {
        if (amount.Length == 0)
            return "";
        var pieces = amount.Split('.');
        if (pieces.Length < 2)
            return amount;
        var text = new StringBuilder();
        for (var index = 0; index < pieces.Length - 1; index++)
        {
            text.Append(pieces[index]);
            if (pieces[index + 1].Length > 0)
                text.Append('.');
        }
        return text.Append(pieces[^1][..Math.Min(2, pieces[^1].Length)]).ToString();
    }
}

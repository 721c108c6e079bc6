/*
 * Compares the small tools with simple second versions written in the tests, such as DateOf for
 * timestamps, Combined for joined check texts and a dictionary for network names. Seeds fix the
 * random inputs, so a failing case can be repeated. The first five facts draw such inputs, while
 * the NaN and region tests use fixed ones. The network test registers names in a process-wide
 * table that outlives it, and the region test changes the current culture and puts it back.
 */
using System.Globalization;
using Vorla.Core.ErrorHandling;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded inputs at every limit for the small tools, beside a plain reading of each: timestamps and dates at the edges
/// of the calendar, combined check texts past their caps, network identifiers made twice, flags and query strings.
/// </summary>
public sealed class SmallToolsComparisonTests
{
    /// <summary>
    /// The whole milliseconds in a TimeSpan of long.MaxValue ticks: 9223372036854775807 / 10,000,
    /// cut to a whole number.
    /// </summary>
    private const long MaxSpanMilliseconds = 922337203685477;
    private static readonly long EpochTicks = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// Values on both sides of each limit: halves around zero, the first millisecond after year
    /// 9999 (253402300800000), the first of year 1 (-62135596800000), the TimeSpan limits, and
    /// values far too large for a long. 0.49999999999999994 is the largest double below one half;
    /// rounding it by adding 0.5 and cutting would wrongly give 1.
    /// </summary>
    private static readonly double[] EdgeMilliseconds =
    [
        0,
        0.5,
        -0.5,
        1000.5,
        -1000.5,
        1.0005 * 1000,
        0.49999999999999994,
        253402300800000,
        253402300799999,
        253402300799999.4,
        253402300799999.5,
        -62135596800000,
        -62135596800001,
        -62135596799999.5,
        MaxSpanMilliseconds,
        MaxSpanMilliseconds - 1,
        -MaxSpanMilliseconds,
        -MaxSpanMilliseconds + 1,
        1e300,
        -1e300,
        double.PositiveInfinity,
        double.NegativeInfinity,
        double.Epsilon,
    ];

    [Fact]
    public void Seeded_timestamps_turn_into_dates_and_back_as_the_plain_rules_say()
    {
        for (var seed = 0; seed < 4000; seed++)
        {
            var random = new Random(seed);
            // One third of the seeds take a listed limit, one third spread up to a fifth past the
            // year 9999 limit in both directions, and one third stay within 5,000,000 ms of the
            // epoch with a single decimal, where halves are common.
            var milliseconds = random.Next(3) switch
            {
                0 => EdgeMilliseconds[random.Next(EdgeMilliseconds.Length)],
                1 => (random.NextDouble() - 0.5) * 2 * 253402300800000 * 1.2,
                _ => Math.Round((random.NextDouble() - 0.5) * 1e7, 1),
            };
            var expected = DateOf(milliseconds);
            var actual = TimeUtil.MillisecondsTimestampToDateTime(milliseconds);
            // Kind is checked separately because DateTime equality compares ticks and ignores it.
            Assert.True(
                expected == actual && actual.Kind == DateTimeKind.Utc,
                $"seed {seed}: {milliseconds:R} ms gives {actual:o}, expected {expected:o}"
            );
            // The expected side also divides and multiplies by 1000, so both sides start from the
            // same rounded number of seconds.
            Assert.Equal(DateOf(milliseconds / 1000 * 1000.0), TimeUtil.TimestampToDateTime(milliseconds / 1000));

            // The upper bound of NextInt64 is exclusive, so the added 1 lets DateTime.MaxValue
            // itself be drawn.
            var date = new DateTime(
                random.NextInt64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks + 1),
                DateTimeKind.Utc
            );
            // The whole numbers are cut from the floating seconds and milliseconds, so they carry a double's rounding.
            var sinceEpoch = (double)(date.Ticks - EpochTicks);
            // Truncation goes towards zero, so a date 1.5 seconds before the epoch gives -1 and
            // not -2.
            Assert.Equal((long)Math.Truncate(sinceEpoch / 10_000_000), TimeUtil.DateTimeToTimestamp(date));
            Assert.Equal(
                (long)Math.Truncate(sinceEpoch / 10_000),
                TimeUtil.DateTimeToMillisecondsTimeStampAsLong(date)
            );
        }
    }

    /// <summary>
    /// NaN compares false with both limits in DateOf and has no expected date, so it is tested
    /// apart from the listed edge values.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    public void A_timestamp_that_is_not_a_number_is_an_argument_failure(double milliseconds) =>
        Assert.Throws<ArgumentException>(() => TimeUtil.MillisecondsTimestampToDateTime(milliseconds));

    /// <summary>The date of a milliseconds timestamp: clamped to the calendar, rounded half away from zero.</summary>
    private static DateTime DateOf(double milliseconds)
    {
        var (earliest, latest) = (
            DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc),
            DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc)
        );
        // The clamps come before the cast, since 1e300 or an infinity does not fit a long. They
        // cut nothing that the calendar could show, because the limit lies about 29,000 years from
        // the epoch.
        if (milliseconds <= -MaxSpanMilliseconds)
            return earliest;
        if (milliseconds >= MaxSpanMilliseconds)
            return latest;
        // Below 2 to the 53 a double holds every half exactly, so it rounds without error.
        var whole = (long)Math.Round(milliseconds, MidpointRounding.AwayFromZero);
        // Decimal arithmetic avoids an overflow: close to the limit, whole times 10,000 nearly
        // fills a long, and the epoch's ticks on top would exceed it.
        var ticks = EpochTicks + (decimal)whole * 10_000;
        // 253402300799999.5 rounds up to 253402300800000, which is one tick past the calendar and
        // gives the latest date; -62135596800001 gives -10,000 ticks and so the earliest.
        return ticks >= DateTime.MaxValue.Ticks ? latest
            : ticks < 0 ? earliest
            : new DateTime((long)ticks, DateTimeKind.Utc);
    }

    [Fact]
    public void Seeded_checks_combine_their_texts_as_the_plain_rules_say()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var checks = new MultiPreconditions();
            List<string> failures = [];
            // Runs have 0 to 39 checks. The step number also serves as the format argument of the
            // first kind of check.
            for (var step = random.Next(40); step > 0; step--)
            {
                var passes = random.Next(3) == 0;
                // A quarter of the texts have 8180 to 8199 characters, on both sides of the 8192
                // cap; the rest are short or empty.
                var length = random.Next(4) == 0 ? random.Next(8180, 8200) : random.Next(0, 12);
                var message = new string((char)('a' + random.Next(26)), length);
                var result = random.Next(3) switch
                {
                    0 => checks.True(passes, message.Length == 0 ? null : "{0}" + message.Replace("{", "{{"), step),
                    1 => checks.NotNull(passes ? "here" : null, message),
                    _ => checks.CheckForFailure(
                        passes ? Preconditions.True(true) : new PreconditionsResult("own " + message)
                    ),
                };
                // The failure text is taken from the returned result, so this test covers how
                // texts are combined, not how a single check words its own.
                if (!passes)
                    failures.Add(result.ErrorMessage!);
                Assert.Equal(passes, (bool)result);
                Assert.Equal(Combined(failures), checks.ErrorMessage);
                Assert.Equal(failures.Count == 0, checks.IsSuccessful);
                // Without a failure the combined message is an empty text, whereas the converted
                // result has null.
                Assert.Equal(
                    failures.Count == 0 ? null : Combined(failures),
                    checks.AsPreconditionsResult().ErrorMessage
                );
            }
        }
    }

    /// <summary>
    /// The plain rule: the first 16 texts are kept, and one longer than 8192 characters becomes its
    /// first 8189 and three dots, again 8192. A text of exactly 8192 stays whole. With 18 failures
    /// the last line counts 2 more.
    /// </summary>
    private static string Combined(List<string> failures)
    {
        var kept = failures.Take(16).Select(text => text.Length > 8192 ? text[..8189] + "..." : text);
        var combined = string.Join(";\n", kept);
        return failures.Count > 16
            ? $"{combined}\n{failures.Count - 16} additional error messages not included"
            : combined;
    }

    [Fact]
    public void Seeded_network_numbers_keep_the_first_name_they_were_made_with()
    {
        // These numbers already have names before the test starts, so a name given for them must
        // be ignored from the first call on.
        Dictionary<int, string> known = new()
        {
            [1] = "Facebook",
            [19] = "Email",
            [24] = "Anonymous",
            [40] = "EmailLogin",
            [522] = "DirectAPKTablet",
        };
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            // Numbers of our own, far from the table, so that other tests' registrations cannot reach them.
            var number =
                random.Next(3) == 0 ? known.Keys.ElementAt(random.Next(known.Count)) : 880_000 + random.Next(30);
            var name = random.Next(4) switch
            {
                0 => "",
                1 => null!,
                _ => $"N{random.Next(3)}",
            };
            // TryAdd keeps the first name, as the tool must. A null or empty first name is fixed
            // as "InvalidSnidName", and a proper name given later does not replace it.
            known.TryAdd(number, string.IsNullOrEmpty(name) ? "InvalidSnidName" : name);
            var snid = Snid.GetOrCreateSnid(number, name);
            Assert.Equal(known[number], snid.ToString());
            Assert.Equal(number, (int)snid);
            // Equality follows the number: asking again with another name gives an equal
            // identifier.
            Assert.True(snid == Snid.GetOrCreateSnid(number, "other"));
        }
        Assert.Equal("EmailLogin", Snid.VorlaLogin.ToString());
        Assert.Equal(Snid.EmailLogin, Snid.VorlaLogin);
    }

    /// <summary>
    /// Red is the union of Diamonds and Hearts and is declared out of numeric order, Alias shares
    /// its number with Spades, Top is the highest bit, which would be negative in a signed long,
    /// and All also holds bits that no single member names.
    /// </summary>
    [Flags]
    private enum Suits : ulong
    {
        None = 0,
        Clubs = 1,
        Diamonds = 2,
        Red = 6,
        Hearts = 4,
        Spades = 8,
        Alias = 8,
        Top = 1UL << 63,
        All = ulong.MaxValue,
    }

    [Fact]
    public void Seeded_flag_values_list_their_members_in_ascending_order()
    {
        (string Name, ulong Number)[] members =
        [
            .. Enum.GetNames<Suits>()
                .Select(name => (name, (ulong)Enum.Parse<Suits>(name)))
                .OrderBy(member => member.Item2),
        ];
        var random = new Random(11);
        for (var step = 0; step < 500; step++)
        {
            // Values 0 to 31 include bit 16, which has no member of its own and must not add one
            // to the list.
            var low = (ulong)random.Next(32);
            var top = random.Next(5) == 0 ? 1UL << 63 : 0UL;
            var value = (Suits)(random.Next(4) == 0 ? ulong.MaxValue : low | top);
            var (zero, unions) = (random.Next(2) == 0, random.Next(2) == 0);
            // A member counts when its bits lie wholly inside the value: 6 gives 2 and 4, and also
            // 6 when unions are wanted. None passes the bit count test, as it has no bits, so it
            // depends on the zero switch alone. Members are taken by name, so 8 is expected twice,
            // once for Spades and once for Alias.
            var expected = members
                .Where(member => unions || ulong.PopCount(member.Number) <= 1)
                .Where(member => (member.Number & ~(ulong)value) == 0 && (member.Number != 0 || zero))
                .Select(member => member.Number);
            Assert.Equal(expected, EnumUtils.GetFlags(value, zero, unions).Select(flag => (ulong)flag));
        }
    }

    [Fact]
    public void Seeded_queries_read_back_as_their_pieces()
    {
        // The escapes in "h%20=i%26" must come back undecoded, and the pieces with question marks
        // test the trimming at the ends of the query.
        string[] pieces = ["a=1", "b=", "=c", "d", "e=f=g", "", "h%20=i%26", "?", "j=k?"];
        var random = new Random(3);
        for (var step = 0; step < 500; step++)
        {
            var query = string.Join(
                random.Next(2) == 0 ? "&" : ";",
                Enumerable.Range(0, random.Next(6)).Select(_ => pieces[random.Next(pieces.Length)])
            );
            // The fragment is not part of Uri.Query, so "#top" must not show up in the last value.
            var uri = new Uri("https://cards.example/lobby/" + (query.Length > 0 ? "?" + query : "") + "#top");
            List<(string, string)> expected = [];
            // Trim also takes question marks off the end: with "j=k?" as the last piece the value
            // read is "k". Empty pieces between separators are dropped.
            foreach (var piece in uri.Query.Trim('?').Split('&', ';').Where(piece => piece.Length > 0))
            {
                var at = piece.IndexOf('=');
                var (key, value) = at < 0 ? (piece, "") : (piece[..at], piece[(at + 1)..]);
                expected.Add(key.Length == 0 ? (value, "") : (key, value));
            }
            var actual = UriUtils.GetQueryInfoList(uri)!.Select(pair => (pair.Key, pair.Value));
            Assert.Equal(expected.Where(pair => pair.Item1.Length > 0), actual);
        }
        // A relative address gives null, while an absolute one without a query gives an empty
        // list.
        Assert.Null(UriUtils.GetQueryInfoList(new Uri("lobby?a=1", UriKind.Relative)));
        Assert.Empty(UriUtils.GetQueryInfoList(new Uri("https://cards.example/"))!);
    }

    [Fact]
    public void Texts_of_numbers_do_not_follow_the_region()
    {
        // The culture is restored in the finally block, so that a failed assertion does not leave
        // the German one to later code on this thread.
        var region = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma and groups digits with dots, so a conversion that used
            // the current culture would give or read other texts here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Exponents start below 0.0001 and at 1E+15; the numbers between them are written out
            // in full.
            Assert.Equal("1E-05", ConvertInvariant.ToString(0.00001));
            Assert.Equal("0.0001", ConvertInvariant.ToString(0.0001));
            Assert.Equal("1E+15", ConvertInvariant.ToString(1e15));
            Assert.Equal("123456789012345", ConvertInvariant.ToString(123456789012345.0));
            Assert.Equal("-Infinity", ConvertInvariant.ToString(double.NegativeInfinity));
            Assert.Equal("1.5", StringUtil.ToStringInvariant(1.5f));
            Assert.Equal("1.50", ConvertInvariant.ToString(1.50m));
            // Parentheses mark a negative number, and the surrounding spaces are ignored.
            Assert.Equal(-1.5f, StringUtil.ParseFloat(" (1.5) ", 0));
            Assert.Equal(1234.5, ConvertInvariant.ToDouble("1,234.5"));
            Assert.Equal("Some(1.5)", Option<double>.Some(1.5).ToString());
            Assert.Equal("Either(Left(2.5))", Either<double, string>.Left(2.5).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = region;
        }
    }
}

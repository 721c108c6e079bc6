/*
 * Checks the helpers that turn values, query strings, parsed JSON, identifiers and timestamps into
 * one another, mostly at the edges where input is odd, missing or out of range. The tests stand
 * alone; those on JSON data start from Parse, which yields the dictionary that the getters extend.
 * Two tests change ambient state, the current culture and the TimeUtil override, and put it back
 * before asserting on the result, so a failed assertion there cannot affect other tests.
 */
using System.Globalization;
using Kelvane.Testing;
using Vorla.Core.JsonUtil;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class ConversionTests
{
    [Theory]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(1f / 3, "0.3333333")]
    [InlineData(1e15, "1E+15")]
    [InlineData(true, "True")]
    [InlineData(null, "")]
    public void Values_are_written_the_same_in_every_region(object? value, string expected)
    {
        var usual = CultureInfo.CurrentCulture;
        // A decimal comma exposes any use of the current culture, which would give "0,3". The
        // expected texts also need rounding: 0.1 + 0.2 is really 0.30000000000000004.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = "," } };
        var text = StringUtil.ToStringInvariant(value);
        CultureInfo.CurrentCulture = usual;
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_query_value_cannot_add_a_parameter()
    {
        var uri = UriUtils.AddQueryInfoList(
            new Uri("https://example.test:8/p?a=1#f"),
            new KeyValueList<string, string?> { { "x", "1&admin=true" }, { "y", null } }
        );
        Assert.Equal("https://example.test:8/p?a=1&x=1%26admin%3Dtrue&y=#f", uri.AbsoluteUri);
    }

    /// <summary>
    /// Both &amp; and ; separate pairs, and the first = splits a pair, so b keeps "2=3". The piece
    /// "=d" becomes a key with an empty value, while empty pieces and a bare = vanish.
    /// </summary>
    [Fact]
    public void A_query_is_split_leniently() =>
        Assert.Equal(
            ["a:1", "b:2=3", "c:", "d:"],
            UriUtils
                .GetQueryInfoList(new Uri("https://example.test/?a=1&&b=2=3;c&=d&="))!
                .Select(pair => $"{pair.Key}:{pair.Value}")
        );

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Text may have spaces
    /// around a whole number but no decimals, and 5000000000 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("\" 12 \"", 12)]
    [InlineData("true", 1)]
    [InlineData("\"12.0\"", -1)]
    [InlineData("5000000000", -1)]
    [InlineData("{}", -1)]
    [InlineData("null", -1)]
    public void A_getter_converts_what_it_can_and_otherwise_gives_the_default(string json, int expected) =>
        Assert.Equal(expected, Parse($"{{\"n\":{json}}}").GetInt("n", -1));

    [Fact]
    public void Required_members_and_lists_say_what_is_wrong()
    {
        var data = Parse("""{"none":null,"list":[1,"x",2.6]}""");
        // The lenient getter skips "x" and rounds 2.6 to 3, where GetListOrThrow fails on the same
        // list.
        Assert.Equal([1, 3], data.GetList<int>("list"));
        Assert.Throws<FormatException>(() => data.GetListOrThrow<int>("list"));
        Assert.Equal(
            "The given dictionary does not have an entry for id",
            Assert.Throws<Exception>(() => data.GetStringOrThrow("id")).Message
        );
        Assert.Equal(
            "The value for none in the dictionary was null.",
            Assert.Throws<Exception>(() => data.GetLongOrThrow("none")).Message
        );
        Assert.StartsWith(
            "The value for list is not of type",
            Assert.Throws<Exception>(() => data.GetDictionaryOrThrow("list")).Message
        );
        // A key that is present with a null value gives null, not the default of 5.
        Assert.Null(new Dictionary<string, int?> { ["n"] = null }.GetNullableInt("n", 5));
    }

    [Fact]
    public void A_clone_shares_no_containers()
    {
        var data = Parse("""{"a":[1,null],"b":{"c":"x"}}""");
        var clone = CollectionsUtil.CloneDictionary(data);
        data.GetList("a")!.Clear();
        data.GetDictionaryOrThrow("b").Clear();
        Assert.Equal("{ a = [ 1, null ], b = { c = x } }", CollectionsUtil.GetContentsAsString(clone));
    }

    [Fact]
    public void Identifiers_are_their_numbers_and_keep_their_first_name()
    {
        Assert.Equal("Facebook", Snid.GetOrCreateSnid(1, "Other").ToString());
        // Registers "X" for 999, so the next call finds that entry and ignores "Y".
        Snid.GetOrCreateSnid(999, "X");
        Assert.Equal("X", Snid.GetOrCreateSnid(999, "Y").ToString());
        Assert.True(new ClientId(3, "X") == ClientId.AndroidPhone);
        Assert.Equal([FileShare.Read, FileShare.Write], EnumUtils.GetFlags(FileShare.ReadWrite));
    }

    /// <summary>
    /// The half in 1000.5 rounds up to 1001. 253402300800000 is the first millisecond of the year
    /// 10000, just past the last representable date.
    /// </summary>
    [Theory]
    [InlineData(1000.5, "1970-01-01T00:00:01.0010000Z")]
    [InlineData(-1e14, "0001-01-01T00:00:00.0000000Z")]
    [InlineData(-1e300, "0001-01-01T00:00:00.0000000Z")]
    [InlineData(253402300800000, "9999-12-31T23:59:59.9999999Z")]
    [InlineData(9e14, "9999-12-31T23:59:59.9999999Z")]
    public void Timestamps_are_rounded_and_clamped_to_the_calendar(double milliseconds, string expected) =>
        Assert.Equal(expected, TimeUtil.MillisecondsTimestampToDateTime(milliseconds).ToString("o"));

    [Fact]
    public void Elapsed_time_follows_the_override_but_not_the_wall_clock()
    {
        var clock = new TamperedClock();
        using var stage = new TestStage(clock: clock);
        var (start, startedAt) = (TimeUtil.CurrentTime, TimeUtil.CurrentDateTime());
        clock.Advance(TimeSpan.FromSeconds(2));
        // Sets back GetUtcNow but not GetTimestamp, so the difference stays 2 seconds only if
        // CurrentTime is measured by timestamps.
        clock.Error = TimeSpan.FromHours(-1);
        Assert.Equal(2, TimeUtil.CurrentTime - start);

        TimeUtil.OverrideDateTimeUtc = startedAt.AddSeconds(-30);
        var overridden = TimeUtil.CurrentTime;
        TimeUtil.OverrideDateTimeUtc = null;
        // Compared with -30 itself, not with start, because CurrentTime counts from the moment
        // that startedAt holds.
        Assert.Equal(-30, overridden);
    }

    private static Dictionary<string, object?> Parse(string json) =>
        (Dictionary<string, object?>)Json.Deserialize(json)!;

    private sealed class TamperedClock : Microsoft.Extensions.Time.Testing.FakeTimeProvider
    {
        public TimeSpan Error { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Error;

        public override long GetTimestamp() => base.GetUtcNow().Ticks;
    }
}

/*
 * Checks JsonReader on listed inputs and, in two property tests, on input generated by CsCheck. A
 * reader holds a position that each read moves on, so where a test shares one reader its calls
 * must follow the order of the text; the other cases build a fresh reader for each input. Typed
 * reads, untyped reads and skipping are covered, then the locations given in errors and the string
 * views that reads return. Failures are compared by exact message, so changing a wording in the
 * reader breaks these tests.
 */
using System.Globalization;
using CsCheck;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

public class JsonReaderTests
{
    [Fact]
    public void Typed_reads_walk_a_document_and_skip_what_is_not_wanted()
    {
        var reader = new JsonReader(
            """{"skip":[{"a":"\x"},null,1e3], "\u0069d":-2147483648, "none":null, "ids":[9223372036854775807]}"""
        );

        Assert.True(reader.ReadObjectStart());
        Assert.True(reader.ReadKey()!.Value == "skip");
        reader.IgnoreObject();
        Assert.True(reader.ReadKey()!.Value == "id");
        // Reading through a copy leaves the original where it was, so the next line reads the same
        // number again.
        Assert.Equal(int.MinValue, new JsonReader(reader).ReadLong());
        Assert.Equal(int.MinValue, reader.ReadInt());
        reader.ReadKey();
        Assert.Null(reader.ReadString());
        reader.ReadKey();
        Assert.Equal([long.MaxValue], JsonReaderUtils.ParseList(reader, r => r.ReadLong())!);
        Assert.Null(reader.ReadKey());
    }

    /// <summary>
    /// The exponent 4294967297 is 2^32 + 1 and would turn into 1 if it wrapped in 32 bits, giving
    /// 10 instead of infinity. A point without a fraction and an exponent marker without digits are
    /// both accepted, as in "1." and "1e,".
    /// </summary>
    [Theory]
    [InlineData("19.99", 19.99)]
    [InlineData("0.5e1", 5)]
    [InlineData("0.0e400", 0)]
    [InlineData("1e4294967297", double.PositiveInfinity)]
    [InlineData("12345678901234567890", 12345678901234567890d)]
    [InlineData("-2E-3", -0.002)]
    [InlineData("1.", 1)]
    [InlineData("1.e2", 100)]
    [InlineData("1e,", 1)]
    public void Numbers_are_doubles_rounded_correctly(string json, double expected) =>
        Assert.Equal(expected, new JsonReader(json).ReadObject());

    /// <summary>
    /// Only finite values are drawn, since NaN and the infinities have no JSON number. The
    /// comparison is by ==, which takes 0 and -0 as equal.
    /// </summary>
    [Fact]
    public void Every_double_reads_back_exactly() =>
        Gen
            .Double.Where(double.IsFinite)
            .Sample(value => new JsonReader(value.ToString("R", CultureInfo.InvariantCulture)).ReadDouble() == value);

    /// <summary>
    /// 2147483648 is one too many for a positive int but is the magnitude of int.MinValue, so it is
    /// refused only once the digits have ended. That is why "2147483648x" reports the stray
    /// character, while "21474836480x" is already out of range at its last digit.
    /// </summary>
    [Theory]
    [InlineData("2147483648", "The number exceeds the range of int type")]
    [InlineData("5000000000", "The number exceeds the range of int type")]
    [InlineData("2147483648x", "Unexpected character after int number")]
    [InlineData("21474836480x", "The number exceeds the range of int type")]
    [InlineData("1.5", "Unexpected character after int number")]
    [InlineData("01", "Leading 0 is detected while parsing an int value")]
    [InlineData("-x", "ParseInt failed. Invalid char 'x' immediately after a sign char")]
    [InlineData("+1", "Unexpected token 'Undefined' expected 'Null, Number'")]
    public void A_bad_int_is_refused(string json, string message) =>
        Assert.Equal(message, Assert.Throws<ParseException>(() => new JsonReader(json).ReadInt()).Message);

    /// <summary>
    /// Wrapped to 64 bits, 20000000000000000000 would come out as 1553255926290448384, a believable
    /// positive number, so a check of the sign alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("20000000000000000000", "The number exceeds the range of long type")]
    [InlineData("9223372036854775808", "The number exceeds the range of long type")]
    [InlineData("9223372036854775808x", "Unexpected character after long number")]
    [InlineData("-9223372036854775809x", "The number exceeds the range of long type")]
    public void A_long_does_not_wrap_around(string json, string message) =>
        Assert.Equal(message, Assert.Throws<ParseException>(() => new JsonReader(json).ReadLong()).Message);

    /// <summary>
    /// A lone "[" fails while peeking, because the reader looks ahead for an empty array before it
    /// reads an element. The number quoted in the literal errors is the index where the token
    /// starts: 1 in "[nul", 0 in "fals".
    /// </summary>
    [Theory]
    [InlineData(" ", "Cannot get token")]
    [InlineData("[", "Cannot peek token")]
    [InlineData("""{"a":1,}""", "Unexpected token 'ObjectEnd' expected 'Text'")]
    [InlineData("[1,]", "Unexpected token: ArrayEnd")]
    [InlineData("[1 2]", "Unexpected token 'Number' expected 'Comma'")]
    [InlineData("[nul", "Unexpected string when null expected at '1'")]
    [InlineData("fals", "Unexpected string when bool expected at '0'")]
    [InlineData("\"", "Dummy input string")]
    [InlineData("\"a\\", "Unbalanced input string")]
    [InlineData("\"ab", "Unbalanced input string")]
    [InlineData("1e", "Unexpected end of json in the exponent of a number")]
    [InlineData("[2E-", "Unexpected end of json in the exponent of a number")]
    [InlineData("x", "Unexpected token: Undefined")]
    [InlineData("}", "Unexpected token: ObjectEnd")]
    [InlineData("-Infinity", "Invalid char 'I' immediately after a sign char")]
    [InlineData("01", "Leading 0 is detected while parsing a number")]
    [InlineData("0e5", "Leading 0 is detected while parsing a number")]
    [InlineData("-0E-2", "Leading 0 is detected while parsing a number")]
    [InlineData("1x", "Unexpected character after number")]
    public void Broken_text_says_what_is_wrong(string json, string message) =>
        Assert.Equal(message, Assert.Throws<ParseException>(() => new JsonReader(json).ReadObject()).Message);

    [Theory]
    [InlineData("\r\n[ false, true ,null,[],{},[[]]]\r\n", "[false,true,null,[],{},[[]]]")]
    [InlineData("\t{\"a\":{},\r\"b\":[]}", """{"a":{},"b":[]}""")]
    [InlineData("\"\\u00e9\\u00C9\\uFfFd\\n\"", "\"\\u00e9\\u00c9\\ufffd\\n\"")]
    public void Plain_values_read_whole(string json, string expected) =>
        Assert.Equal(expected, Json.Serialize(new JsonReader(json).ReadObject()));

    [Fact]
    public void Null_reads_as_nothing_in_every_typed_read()
    {
        Assert.Null(new JsonReader("null").ReadList());
        Assert.Null(new JsonReader("null").ReadDictionary());
        Assert.Null(new JsonReader("null").ReadDouble());
        Assert.Null(new JsonReader("null").ReadBool());
        Assert.Null(new JsonReader("null").ReadString());
        Assert.Equal(
            [true, false, null],
            JsonReaderUtils.ParseList(new JsonReader("[true,false,null]"), r => r.ReadBool())
        );
    }

    [Fact]
    public void An_error_gives_its_line_column_and_a_caret()
    {
        var error = Assert.Throws<ParseException>(() => new JsonReader("{\n\t\"a\":x}").ReadDictionary());

        Assert.Equal("(6,1) {  \"a\":x^}", error.Location.ToString());
        Assert.Equal("x", error.LastToken);
    }

    /// <summary>
    /// Line and column are counted from the offset, not from the start of the text: index 4 is
    /// (1,1) from offset 0 but (1,0) from offset 3. A position before the offset or beyond the text
    /// gives (0,0) and no context.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 0, 4, 2, "(1,1)  c^d")]
    [InlineData("ab\ncd", 3, 4, 1, "(1,0) c^d")]
    [InlineData("ab\ncd", 4, 1, 2, "(0,0) ")]
    [InlineData("ab\ncd", 9, 9, 2, "(0,0) ")]
    public void A_location_counts_from_its_offset_and_shows_what_lies_around(
        string text,
        int offset,
        int position,
        int contextSize,
        string shown
    ) => Assert.Equal(shown, TextLocation.Create(text, offset, position, contextSize).ToString());

    /// <summary>
    /// The repeated key keeps its first place but takes its last value, so "a" comes first and
    /// holds 3. Reading stops at the closing brace, before the junk.
    /// </summary>
    [Fact]
    public void Commas_between_members_are_optional_and_trailing_text_is_not_read() =>
        Assert.Equal(
            """{"a":3,"b":2}""",
            Json.Serialize(new JsonReader("""{,"a":1 "b":2,"a":3} junk""").ReadDictionary())
        );

    /// <summary>
    /// A stack overflow cannot be caught and would end the whole test run, so deep nesting has to
    /// surface as a ParseException, in reading and in skipping alike.
    /// </summary>
    [Fact]
    public void Endless_nesting_is_an_ordinary_error()
    {
        var json = new string('[', 200_000);

        Assert.Throws<ParseException>(() => new JsonReader(json).ReadList());
        Assert.Throws<ParseException>(new JsonReader(json).IgnoreObject);

        var objects = string.Concat(Enumerable.Repeat("""{"a":""", 200_000));
        Assert.Throws<ParseException>(() => new JsonReader(objects).ReadObject());
        Assert.Throws<ParseException>(new JsonReader(objects).IgnoreObject);
    }

    /// <summary>
    /// The alphabet is mostly JSON punctuation and letters of its literals, so short random strings
    /// often get past the first token. ArgumentException is matched by exact type, so a subclass
    /// such as ArgumentOutOfRangeException fails the test.
    /// </summary>
    [Fact]
    public void Any_text_gives_a_value_or_one_of_the_readers_own_errors() =>
        Gen.String[Gen.Char["{}[]\",:\\-+.eE019 utrfnal\u0100"], 0, 12]
            .Sample(
                json =>
                    Record.Exception(() => new JsonReader(json).ReadObject()) is var error
                    && (error is null or ParseException || error.GetType() == typeof(ArgumentException)),
                iter: 50_000
            );

    /// <summary>
    /// Two views can be unequal yet share a hash code, because the hash follows the decoded text
    /// and their equality follows the escaped text.
    /// </summary>
    [Fact]
    public void String_views_equal_their_decoded_text_but_each_other_only_as_written()
    {
        JsonString escaped = new(@"\u0041"),
            plain = new("A");

        Assert.True(escaped == "A" && escaped != "AB" && escaped != "" && escaped != plain);
        Assert.Equal(plain.GetHashCode(), escaped.GetHashCode());
        Assert.Equal(
            @"Invalid escape sequence 'x' at pos 2.  String: a\x",
            Assert.Throws<ArgumentException>(() => new JsonString(@"a\x").ToString()).Message
        );
        Assert.Equal(
            @"Invalid hex character at position 4.  String: \u00g1",
            Assert.Throws<ArgumentException>(() => new JsonString(@"\u00g1").ToString()).Message
        );
        // The text ends at index 4, where the third hex digit should be, so that index is the one
        // reported.
        Assert.Equal(
            @"Invalid hex character at position 4.  String: \u12",
            Assert.Throws<ArgumentException>(() => new JsonString(@"\u12").ToString()).Message
        );
    }
}

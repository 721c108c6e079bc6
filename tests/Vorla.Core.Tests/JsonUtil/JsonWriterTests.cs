/*
 * Fixes the text that a JsonFragment builds, whether through calls such as ObjectKey and Write or
 * by splicing in text that is already JSON. Both ways move the same state (open groups, pending
 * key, need for a comma), so they can be mixed freely and must give the same layout. Invalid text
 * is refused with an ArgumentException and a call out of order with an InvalidOperationException.
 * The last three tests take patch documents through JsonPatchOperationUtil, which parses them into
 * operations and writes those back.
 */
using System.Text;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

public class JsonWriterTests
{
    [Theory]
    [InlineData(false, """{"a":1,"b":[true,null]}""")]
    [InlineData(true, "{\n\t\"a\":1,\n\t\"b\":[\n\t\ttrue,\n\t\tnull\n\t]\n}")]
    public void Calls_and_spliced_text_give_the_same_layout(bool pretty, string expected)
    {
        var json = new JsonFragment(pretty);
        json.ObjectBegin();
        json.Put("a", 1);
        json.ObjectKey("b");
        json.ArrayBegin();
        json.Write(true);
        json.WriteNull();
        json.ArrayEnd();
        json.ObjectEnd();

        Assert.Equal(expected, json.ToString());
        // The spaces in the spliced text are dropped and the layout is made anew, so even the
        // pretty fragment equals the one built by calls.
        Assert.Equal(json, new JsonFragment("""{ "a" : 1, "b": [true, null] }""", pretty));
    }

    [Fact]
    public void Scalars_are_spelt_for_the_wire()
    {
        // No array is open here, yet values written one after another are still parted by commas.
        var json = new JsonFragment();
        json.Write(0.1f);
        json.Write(16777216f);
        json.Write(0.00001);
        // The sum is 0.30000000000000004 as a double but goes out as 0.3; likewise 16777216f keeps
        // only seven significant digits. Numbers with no JSON form become null.
        json.Write(0.1 + 0.2);
        json.Write(double.NaN);
        json.Write(float.NegativeInfinity);
        json.Write("\"\\\t\u0001\u007fé/");

        Assert.Equal(@"0.1,1.677722E+07,1E-05,0.3,null,null,""\""\\\t\u0001\u007Fé/""", json.ToString());
    }

    [Fact]
    public void Empty_text_leaves_no_stray_comma_or_key()
    {
        // This fragment is a run of members without braces, which becomes an object's content once
        // it is written between ObjectBegin and ObjectEnd below. Blank text adds nothing to it,
        // but an empty fragment put under a key is written as null, since a key needs a value.
        var members = new JsonFragment("");
        members.Put("appLoadId", 7);
        members.WriteSerialized(" ");
        members.Put("empty", new JsonFragment());
        var json = new JsonFragment();
        json.ObjectBegin();
        // A value would be refused here, where a key is expected; an empty fragment writes nothing
        // and so passes.
        json.Write(new JsonFragment());
        json.Write(members);
        json.ObjectEnd();

        Assert.Equal("""{"appLoadId":7,"empty":null}""", json.ToString());
    }

    [Fact]
    public void Spliced_text_may_leave_a_group_open()
    {
        // In \\\" the first pair is an escaped backslash and the second an escaped quote, so the
        // string ends only at the quote after them. The text then stops at the end of a number,
        // and without a comma the next value would turn e+3 into e+33.
        var json = new JsonFragment("""["\\\"",-2.5e+3""");
        json.Write(3);
        json.ArrayEnd();

        Assert.Equal("""["\\\"",-2.5e+3,3]""", json.ToString());
    }

    [Theory]
    [InlineData("[", false, "[1,2]")]
    [InlineData("[", true, "[\n\t1,\n\t2\n]")]
    [InlineData("""{"a":[""", false, """{"a":[1,2]}""")]
    [InlineData("""{"a":""", false, """{"a":1,"b":2}""")]
    public void What_follows_text_that_ends_inside_a_group_or_after_a_key_joins_it(
        string start,
        bool pretty,
        string expected
    )
    {
        var json = new JsonFragment(start, pretty);
        json.Write(1);
        // After a key the first value completes the member, so what follows must be another
        // member. After "[" the spliced "2]" adds an element and closes the array, which leaves at
        // most the outer object for ObjectEnd.
        if (start.EndsWith(':'))
            json.Put("b", 2);
        else
            json.WriteSerialized("2]");
        if (start.StartsWith('{'))
            json.ObjectEnd();

        Assert.Equal(expected, json.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_may_close_the_groups_that_calls_opened(bool pretty)
    {
        var spliced = new JsonFragment(pretty);
        spliced.ArrayBegin();
        spliced.ArrayBegin();
        spliced.Write(1);
        // The bracket closes the inner array that a call opened, and the 2 becomes an element of
        // the outer one, as ArrayEnd and Write(2) do below.
        spliced.WriteSerialized("],2");
        spliced.ObjectBegin();
        spliced.Put("a", 1);
        spliced.WriteSerialized(" }]");

        var called = new JsonFragment(pretty);
        called.ArrayBegin();
        called.ArrayBegin();
        called.Write(1);
        called.ArrayEnd();
        called.Write(2);
        called.ObjectBegin();
        called.Put("a", 1);
        called.ObjectEnd();
        called.ArrayEnd();

        Assert.Equal(called.ToString(), spliced.ToString());
        // Splicing the result into a compact fragment removes the pretty layout, so one expected
        // text serves both cases.
        Assert.Equal("""[[1],2,{"a":1}]""", new JsonFragment(called.ToString()).ToString());
    }

    [Fact]
    public void Every_kind_of_value_is_parted_from_the_next_by_a_comma()
    {
        var json = new JsonFragment();
        json.ArrayBegin();
        json.ObjectBegin();
        json.ObjectEnd();
        json.ArrayBegin();
        json.ArrayEnd();
        json.Write(1);
        json.WriteSerialized("2");
        json.Write(new JsonFragment("3"));
        // Two fragments in a row show that a comma is also placed between spliced values, not just
        // between calls.
        json.Write(new JsonFragment("4"));
        // Skipping validation does not skip the comma.
        json.WriteSerialized(new StringBuilder("5"), validate: false);
        // Blanks around the value go, while the one inside the string and the escape stay as
        // written.
        json.WriteSerialized(" \"a b\\u00e9\" ");
        json.ArrayEnd();

        Assert.Equal("""[{},[],1,2,3,4,5,"a b\u00e9"]""", json.ToString());
        Assert.Throws<ArgumentException>(() => json.WriteSerialized(new StringBuilder("1 x"), validate: true));
    }

    [Fact]
    public void Calls_out_of_order_are_refused()
    {
        var json = new JsonFragment();
        // A key is accepted with no object open, and the object begun next is its value.
        json.ObjectKey("outer");
        json.ObjectBegin();

        Refused("Attempted to write a value when an object key was expected.", () => json.Write(1));
        Refused("Attempted to end an array while inside an object.", json.ArrayEnd);
        Refused("Attempted to end an object while not in an object.", json.ObjectEnd);

        static void Refused(string message, Action call) =>
            Assert.Equal(message, Assert.Throws<InvalidOperationException>(call).Message);
    }

    [Theory]
    [InlineData("1,", "Ending comma in serialized JSON string")]
    [InlineData("1x", "Unexpected character x in serialized JSON string at index 1")]
    [InlineData("1 2", "Unexpected number start 2 in serialized json string at index 2")]
    [InlineData("1.2.3", "Serialized json string has an unexpected decimal at index 3")]
    [InlineData("[1}", "Serialized JSON string will unexpectedly terminate an object at index 2")]
    [InlineData("[\"a\":1]", "Unexpected colon not after a string terminator for an object key at index 4")]
    [InlineData("tru", "Unexpected token in serialized JSON string at index 0")]
    [InlineData("\"a\\x\"", "Unexpected escape sequence \\x in JSON string at index 2")]
    [InlineData("\"\\u12g4\"", "Unexpected character g where hex digit expected in serialized JSON string at index 5")]
    [InlineData("\"\n\"", "Unescaped control character 10 found in JSON string at index 1")]
    [InlineData("\"a\\\"", "String unterminated in serialized JSON string")]
    [InlineData("\"a\\", "String unterminated in serialized JSON string")]
    [InlineData(
        "\"\\u12\"",
        "Unexpected end of string where hex digit is expected in serialized JSON string at index 2"
    )]
    [InlineData("\"a\"\"b\"", "Unexpected string start in serialized json string at index 3")]
    [InlineData("true 0", "Unexpected number start 0 in serialized json string at index 5")]
    [InlineData("[,1]", "Unexpected comma in serialized JSON string at index 1")]
    [InlineData("\"a\"[", "Unexpected array start in serialized JSON string at index 3")]
    [InlineData("null{", "Unexpected object start in serialized JSON string at index 4")]
    [InlineData("[1,]", "Serialized JSON string will unexpectedly terminate an array at index 3")]
    [InlineData("{\"a\":}", "Serialized JSON string will unexpectedly terminate an object at index 5")]
    [InlineData("1e2e3", "Serialized JSON string has a number with multiple exponents at index 3")]
    public void Invalid_text_is_not_spliced_in(string text, string problem) =>
        Assert.Equal(
            $"{problem}.  String: {text}",
            Assert.Throws<ArgumentException>(() => new JsonFragment(text)).Message
        );

    [Fact]
    public void A_patch_reads_back_with_its_nulls_and_every_digit()
    {
        // Passing through a double would change the last digit of 9007199254740993 and lose the
        // ".0" of 1.0. The null entry in the list has to survive as well.
        const string Patch = """
            [{"op":"add","path":"/a","value":null},{"op":"test","path":"/b","value":[9007199254740993,1.0]},null,
            {"op":"move","from":"/c","path":"/d"},{"op":"remove","path":"/e"}]
            """;

        Assert.Equal(
            Patch.Replace("\n", ""),
            JsonPatchOperationUtil.ToJson(JsonPatchOperationUtil.Parse(Patch)).ToString()
        );
    }

    /// <summary>
    /// Members are written in a fixed order whatever order they came in, and unknown ones such as
    /// "extra" are dropped.
    /// </summary>
    [Theory]
    [InlineData("""[{"op":"add","path":"/a"}]""", """[{"op":"add","path":"/a","value":null}]""")]
    [InlineData("""[{"op":"test","value":null,"path":"/a"}]""", """[{"op":"test","path":"/a","value":null}]""")]
    [InlineData("""[{"op":"copy","path":"/a"}]""", """[{"op":"copy","from":null,"path":"/a"}]""")]
    [InlineData("""[{"op":"remove","extra":[1]}]""", """[{"op":"remove","path":null}]""")]
    public void A_member_left_out_of_a_patch_is_written_back_as_null(string patch, string written)
    {
        var operations = JsonPatchOperationUtil.Parse(patch)!;

        Assert.Equal(written, JsonPatchOperationUtil.ToJson(operations).ToString());
        // The cast gives null for an operation that is not a JsonPatchValueOperation, so this line
        // tests only the add and test cases.
        Assert.Null((operations[0] as JsonPatchValueOperation)?.Value);
    }

    /// <summary>
    /// Operation names are matched by case, and a missing "op" is reported as an empty type. An
    /// explicit null path is refused although a path left out is accepted, as the test above shows.
    /// </summary>
    [Theory]
    [InlineData("""[{"op":"ADD","path":"/a","value":1}]""", "Unexpected operation type: ADD")]
    [InlineData("""[{"path":"/a"}]""", "Unexpected operation type: ")]
    [InlineData("""[{"op":null,"path":"/a"}]""", "'op'")]
    [InlineData("""[{"op":"remove","path":null}]""", "'path'")]
    public void A_patch_without_a_known_op_or_with_a_null_path_is_refused(string patch, string problem) =>
        Assert.Contains(
            problem,
            Assert.Throws<InvalidOperationException>(() => JsonPatchOperationUtil.Parse(patch)).Message
        );
}

/*
 * Checks Json.Serialize and Json.Deserialize, partly by sending values through both and partly
 * against fixed text. The two fail differently: Deserialize answers null for text it cannot read,
 * while Serialize throws for a value that holds itself.
 */
using CsCheck;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

public class JsonTests
{
    [Fact]
    public void Nested_values_read_back_equal_with_whole_numbers_as_longs()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold; read as one it would come back
        // ending in 992.
        Dictionary<string, object?> original = new()
        {
            ["id"] = 9007199254740993L,
            ["hand"] = new List<object?>
            {
                19.99,
                "K♠",
                true,
                null,
                new Dictionary<string, object?> { ["n"] = 1L },
            },
        };

        Assert.Equal(original, Assert.IsType<Dictionary<string, object?>>(Json.Deserialize(Json.Serialize(original))));
    }

    /// <summary>
    /// Both writers are tried because they escape differently: Serialize keeps to ASCII, while a
    /// JsonFragment leaves letters such as é as they are.
    /// </summary>
    [Fact]
    public void Any_string_survives_both_writers() =>
        Gen.String.Sample(text =>
        {
            var fragment = new JsonFragment();
            fragment.Write(text);
            return text.Equals(Json.Deserialize(Json.Serialize(text)))
                && text.Equals(Json.Deserialize(fragment.ToString()));
        });

    [Fact]
    public void Other_types_go_out_as_their_text_in_plain_ascii() =>
        Assert.Equal(
            """["Monday","\u00e9\u000b/",1.50,null,{"7":[1]},[1,2,3,4]]""",
            Json.Serialize(
                new object[]
                {
                    DayOfWeek.Monday,
                    "é\v/",
                    1.50m,
                    double.NaN,
                    new Dictionary<int, int[]> { [7] = [1] },
                    new object[] { (sbyte)1, (byte)2, (short)3, (ushort)4 },
                }
            )
        );

    /// <summary>
    /// "404 Not Found" begins with a valid number, so the text after it must turn the result into
    /// null instead of 404.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("""{"a":""")]
    [InlineData("404 Not Found")]
    [InlineData("""["\q"]""")]
    public void Malformed_text_gives_null(string? text) => Assert.Null(Json.Deserialize(text));

    /// <summary>
    /// Without a check, writing such a value would recurse until the stack overflowed.
    /// </summary>
    [Fact]
    public void A_value_that_holds_itself_is_an_ordinary_error()
    {
        Dictionary<string, object?> map = [];
        map["self"] = map;

        Assert.Throws<ArgumentException>(() => Json.Serialize(map));

        List<object?> list = [];
        list.Add(list);
        Assert.Throws<ArgumentException>(() => Json.Serialize(list));
    }
}

using System.Diagnostics;

namespace TrellLibrary.Tests;

public sealed class SecretsTests
{
    [Theory]
    [InlineData("""{"My.Access_TOKEN-2":"x"}""", """{"My.Access_TOKEN-2":"***"}""")]
    [InlineData("""{"tokenize":7,"tok":"y"}""", """{"tokenize":"***","tok":"y"}""")]
    [InlineData(
        """{"device-id":"a","deviceid":"b","playerPin":"c","spins":"d"}""",
        """{"device-id":"a","deviceid":"***","playerPin":"***","spins":"d"}"""
    )]
    [InlineData("""{"avatar_upload_url":"u","upload_urls":"v"}""", """{"avatar_upload_url":"***","upload_urls":"v"}""")]
    [InlineData("""{"x":"the token","token x":"y"}""", """{"x":"the token","token x":"y"}""")]
    [InlineData("""{"a":"{\"refresh_Token\":\"r\"}"}""", """{"a":"{\"refresh_Token\":\"***\"}"}""")]
    [InlineData("/p?IDS=1,2&sig=&tokens=t&x=token", "/p?IDS=***&sig=***&tokens=***&x=token")]
    [InlineData("/p?a=1\\u0026secret_key=s", "/p?a=1\\u0026secret_key=***")]
    [InlineData(
        """/p?google_id=g&gameCenterId=c {"game_center_id":"c","googleId":7,"google":"x"}""",
        """/p?google_id=***&gameCenterId=*** {"game_center_id":"***","googleId":"***","google":"x"}"""
    )]
    [InlineData("{\"to\u212Aen\":\"k\"}", "{\"to\u212Aen\":\"***\"}")]
    public void Only_names_that_hold_a_secret_have_their_values_hidden(string text, string masked) =>
        Assert.Equal(masked, Secrets.Mask(text));

    /// <summary>
    /// Words that hold a secret's name over and over, with nothing that ends the name: a pattern that tries each letter
    /// afresh takes minutes over these, where a pass in proportion to the text takes milliseconds.
    /// </summary>
    [Theory]
    [InlineData("\"")]
    [InlineData("\\\"")]
    [InlineData("?")]
    public void Long_words_are_masked_in_time_in_proportion_to_their_length(string before)
    {
        var text = before + string.Concat(Enumerable.Repeat("tokenPin", 40_000)) + "upload_ur";
        _ = Secrets.Mask("warm up");
        var clock = Stopwatch.StartNew();
        Assert.Equal(text, Secrets.Mask(text));
        Assert.InRange(clock.ElapsedMilliseconds, 0, 2_000);
    }

    /// <summary>The largest message that the connection takes, of members that hold nothing secret, as the game logs it.</summary>
    [Fact]
    public void A_message_of_many_members_and_no_secrets_is_passed_over_in_one_quick_scan()
    {
        const string item =
            """{"expireDate":1700000000000,"extraParams":"{\"a\":1}","avatarUid":-123,"seen":false,"id":7},""";
        var text =
            $$"""{"command":3001,"inbox":[{{string.Concat(Enumerable.Repeat(item, (16 << 20) / item.Length))}}{}]}""";
        _ = Secrets.Mask("warm up");
        var clock = Stopwatch.StartNew();
        Assert.Same(text, Secrets.Mask(text));
        Assert.InRange(clock.ElapsedMilliseconds, 0, 300);
    }
}

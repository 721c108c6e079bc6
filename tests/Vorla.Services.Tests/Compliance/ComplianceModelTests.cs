/*
 * Checks the compliance data types without running the gate: how they are read from JSON, written
 * back and compared, how age brackets give boundaries and place an age, and how the portal address
 * is built. Each test makes its own values, so no state passes between them.
 */
using Vorla.Core.JsonUtil;
using Vorla.Services.Compliance;

namespace Vorla.Services.Tests;

public sealed class ComplianceModelTests
{
    /// <summary>
    /// Serves as input and as the exact expected output, so its key order and its explicit nulls
    /// must match what ToString writes.
    /// </summary>
    private const string Requirements =
        """{"location":"gb","gates":{"legacy_agegate":{"enabled":true},"webview":{"launch":true,"url":"u","game_icon_url":null},"agegate":{"disabled_features":{"chat":{"why":["age"]}},"ui":null,"age_assurance_required":false},"qrcode":{"agegate_url":"a","agegate_status_uri":"b","agegate_image_bytes":"c","image_type":"d","image_encoding":"e","game_icon_url":"f","app_name":"g","launch":true},"platform_agegate":{"enabled":true,"agegate_url":"p","game_icon_url":"","age_brackets":[{"disabled_features":["iap"]}]}}}""";

    [Fact]
    public void Requirements_survive_being_written_and_compare_by_their_whole_content()
    {
        // The added member, with a list nested inside it, must be skipped in reading and leave no
        // trace in the written text, the equality or the hash.
        var read = Parse(Requirements.Replace("\"location\"", "\"new\":{\"a\":[1]},\"location\""));
        Assert.Equal(Requirements, read.ToString());
        Assert.Equal(Parse(Requirements), read);
        Assert.Equal(Parse(Requirements).GetHashCode(), read.GetHashCode());
        Assert.NotEqual(Parse(Requirements.Replace("iap", "chat")), read);
        Assert.NotEqual(Parse(Requirements.Replace("\"age\"", "\"law\"")), read);
        // Replace changes both gates that have an enabled flag, so this shows that a null flag is
        // refused but not which of the two raised the exception.
        Assert.Throws<ParseException>(() => Parse(Requirements.Replace("\"enabled\":true", "\"enabled\":null")));

        static ComplianceGateResponse Parse(string json) => ComplianceGateResponse.Parse(new JsonReader(json))!;
    }

    [Fact]
    public void A_page_message_is_written_under_other_keys_than_it_is_read_from()
    {
        const string Sent =
            """{"action":"a","response_to_id":5,"payload":{"status":1,"player_data":null,"data":{"location":"us"},"gate_params":{"features":["chat"]},"device_data":{"camera_approved":true}}}""";
        // Besides the renamed keys, status and player_data are dropped, and members that were not
        // sent appear with their defaults, such as id 0.
        Assert.Equal(
            """{"version":null,"action":"a","id":0,"respond_to_id":5,"payload":{"requirements":{"location":"us"},"gate_params":{"flow":null,"locale":null,"qr_image_type":null,"disabled_features":["chat"]},"device_data":{"camera_access":true}}}""",
            ComplianceAgeGateResponse.Parse(new JsonReader(Sent))!.ToString()
        );
    }

    [Fact]
    public void Brackets_give_their_boundaries_and_a_single_year_is_only_that_year()
    {
        // The bracket from -1 is dropped. The range 0 to 12 gives the boundary 13, and 13 to 13
        // gives 13 and 14. The range 14 to 40 spans more than 21 years, so it gives no boundary at
        // 41, though age 41 still falls in the gap and finds nothing.
        var brackets = new AgeThresholds([
            new AgeThreshold(-1, 5),
            new(0, 12),
            new(13, 13),
            new(14, 40),
            new(50, AgeThreshold.NIL),
        ]);
        Assert.Equal([13, 14, 50], brackets.ToThresholdArray());
        Assert.Equal([0, 13, 14, 50], brackets.ToAndroidThresholdArray());
        Assert.Equal(
            [0, 13, 14, null, 50],
            new[] { 12, 13, 14, 41, 99 }.Select(age => brackets.FromThreshold(age)?.MinAge)
        );
        Assert.Throws<FormatException>(() => new AgeThresholds(new JsonReader("""[{"min_age":1}]""").ReadList()));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(15, 13)]
    [InlineData(18, 18)]
    public async Task The_simulation_finds_the_bracket_of_its_age(int age, int bracketStart)
    {
        var brackets = new AgeThresholds([new AgeThreshold(0, 12), new(13, 17), new(18, AgeThreshold.NIL)]);
        Assert.Equal(bracketStart, (await new SimulationNativeAgeHandler(age).VerifyAge(brackets)).SuccessValue.MinAge);
    }

    [Fact]
    public void Age_verification_answers_that_differ_only_in_their_highest_age_are_the_same_answer()
    {
        var answer = PlayerAgeVerificationResponse.Parse(
            """{"api_version":"v1","location":"us","min_age":13,"max_age":17,"success":true,"message":null}"""
        )!;
        var wider = answer with { MaxAge = 99 };
        Assert.Equal(answer, wider);
        // Equal values must hash alike, so the highest age has to stay out of the hash as well.
        Assert.Equal(answer.GetHashCode(), wider.GetHashCode());
        Assert.NotEqual(answer, answer with { MinAge = 18 });
        Assert.NotEqual(answer, answer with { Success = false });
    }

    [Fact]
    public void The_portal_address_names_the_page_before_the_pin() =>
        Assert.EndsWith(
            "/portal/#/app/5/player/9/settings?playerPin=12&locale=fr",
            ComplianceUtils.PortalUrlAutoLogin(5, new Pid(9), "12", "settings", "fr")
        );
}

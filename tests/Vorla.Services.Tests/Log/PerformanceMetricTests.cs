/*
 * Checks how performance metrics turn into dictionaries: their names, their keys, the order of
 * those keys and when a key is left out. Records gives a type, a metric name and a field list for
 * each case, and the main test creates the type by reflection, sets its properties by name and
 * reads ToJson back. Key derives the expected key from a property name. The other tests cover the
 * optional confirmation method, the encoding of path segments and a derived record that repeats a
 * base key.
 */
using Vorla.Services.Log;

namespace Vorla.Services.Tests;

public sealed class PerformanceMetricTests
{
    /// <summary>
    /// The order of the words is part of the expectation. Longer lists are built by appending to
    /// this one, so a change here alters each record that includes it.
    /// </summary>
    private const string Device =
        "BuildId DeviceManufacturer DeviceMemoryMB DeviceModel DeviceSKU DeviceType NetworkCarrier ErrorCount WarningCount SessionId";
    private const string Load = Device + " DefconId LoadDataType LoadTimeMS SkillLevel";
    private const string Funnel = "Category LoginType Context FunnelStep";

    /// <summary>Each record's name and its fields in the order they are written; the key is the field's name in camel case.</summary>
    public static TheoryData<Type, string, string> Records =>
        new()
        {
            { typeof(PerformanceMetricAppInfo), "app_info", "AppBuildNumber AppVersion BuildId GameSKU SessionId" },
            {
                typeof(PerformanceMetricBetweenLevels),
                "between_levels",
                Device + " AvgFrameTime Defcon LevelId MaxFrameTime MemUsage"
            },
            { typeof(PerformanceMetricComplete), "complete", Load },
            {
                typeof(PerformanceMetricDemographic),
                "demographic",
                "AgeMax AgeMin Birthdate City Country Email EmailStatus FirstName Gender IpCountry LastName Locale Phone PictureUrl State Timezone UserName Zip"
            },
            { typeof(PerformanceMetricDeviceInfo), "device_info", Device + " OSVersion" },
            { typeof(PerformanceMetricFirstClick), "first_click", Load },
            { typeof(PerformanceMetricInteractive), "interactive", Load },
            {
                typeof(PerformanceMetricLast60Seconds),
                "last_60_seconds",
                Device + " AvgFrameTimeMS Defcon MaxFrameTimeMS MemUsageMB"
            },
            { typeof(PerformanceMetricLevel), "level", Load + " LevelId Sequence" },
            { typeof(PerformanceMetricLevelUp), "level_up", "LevelId Timestamp" },
            {
                typeof(PerformanceMetricLoadToInteractive),
                "load_to_interactive",
                Load + " AvgFrameTime MaxFrameTime MemUsage Defcon"
            },
            { typeof(PerformanceMetricLobby), "lobby", Load },
            { typeof(PerformanceMetricLoginFunnel), "login_funnel", Funnel },
            { typeof(PerformanceMetricLoginFunnelFailure), "login_funnel_failure", Funnel + " ErrorMessage" },
            { typeof(PerformanceMetricLoginFunnelView), "login_funnel_view", Funnel + " ViewName" },
            {
                typeof(PerformanceMetricNetworkPerf),
                "network_perf",
                "ConnTime ConnType DeviceModel DeviceType ReqContLength ReqHost ReqMethod ReqSendTime ReqUri ResCompressed ResContLength ResStatus"
            },
            { typeof(PerformanceMetricSessionInfo), "session_info", "NetworkConnection ResumeType SessionId" },
            { typeof(PerformanceMetricStutterGameAction), "stutter_game_action", Device + " GameActionId StutterRate" },
            { typeof(PerformanceMetricStutterLast60Seconds), "stutter_last_60_seconds", Device + " StutterRate" },
            { typeof(PerformanceMetricStutterLevel), "stutter_level", Device + " LevelId StutterRate" },
            {
                typeof(PerformanceMetricStutterLoadToInteractive),
                "stutter_load_to_interactive",
                Device + " StutterRate"
            },
            {
                typeof(PerformanceMetricToActivity),
                "to_activity",
                Device + " AvgFrameTime Defcon GameActionId MaxFrameTime MemUsage"
            },
        };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_writes_every_field_under_its_key_in_order(Type type, string name, string fields)
    {
        // Created by reflection, so each listed type needs a public constructor without
        // parameters.
        var blank = (IPerformanceMetric)Activator.CreateInstance(type)!;
        var expected = fields.Split(' ').Select(Key).ToList();
        Assert.Equal(name, blank.Metric);
        // Compared as a sequence, so a key in the wrong place fails as surely as a missing one.
        Assert.Equal(expected, blank.ToJson().Keys);
        // Fields that were not set are still written, with null as their value.
        Assert.All(blank.ToJson().Values, Assert.Null);

        // Every field lands under its own key, and a change to one dictionary leaves the record and the next one alone.
        var filled = (IPerformanceMetric)Activator.CreateInstance(type)!;
        // Each property gets a value that carries its own name, such as "v-BuildId", so two fields
        // swapped in the output show up in the comparison below. A name without a matching
        // property fails here.
        foreach (var field in fields.Split(' ').Distinct())
            type.GetProperty(field)!.SetValue(filled, $"v-{field}");
        var json = filled.ToJson();
        Assert.Equal(fields.Split(' ').Select(field => $"v-{field}"), json.Values);
        // Emptying the returned dictionary must not reach the record: the next ToJson has to hold
        // the full set again.
        json.Clear();
        Assert.Equal(expected.Count, filled.ToJson().Count);
    }

    /// <summary>
    /// The funnel has four fixed fields, and a method such as "sms" makes five. Null and empty both
    /// count as not given.
    /// </summary>
    [Theory]
    [InlineData("", 4)]
    [InlineData(null, 4)]
    [InlineData("sms", 5)]
    public void A_confirmation_method_is_written_only_when_given(string? method, int keys)
    {
        Assert.Equal(
            keys,
            new PerformanceMetricLoginFunnel { ConfirmationMethod = method }
                .ToJson()
                .Count
        );
        var failure = new PerformanceMetricLoginFunnelFailure { ConfirmationMethod = method }.ToJson();
        // The failure record adds errorMessage even when it is unset, which makes five keys
        // without a method and six with one.
        Assert.Equal(keys + 1, failure.Count);
        Assert.True(failure.ContainsKey("errorMessage"));
        Assert.Equal(keys == 5, failure.ContainsKey("confirmationMethod"));
    }

    /// <summary>
    /// A space becomes a plus sign, and other escapes are written byte by byte from UTF-8, so "ä"
    /// gives two of them. The tilde and the apostrophe are escaped, while !()*-._ stay as they are.
    /// </summary>
    [Theory]
    [InlineData("info", "info")]
    [InlineData("warn error", "warn+error")]
    [InlineData("a/b?c=d&e", "a%2fb%3fc%3dd%26e")]
    [InlineData("AZaz09!()*-._", "AZaz09!()*-._")]
    [InlineData("~'ä", "%7e%27%c3%a4")]
    public void A_path_segment_is_form_encoded_with_lowercase_escapes(string value, string encoded) =>
        Assert.Equal(encoded, new EncoderHttpUtility().Encode(value));

    [Fact]
    public void A_derived_record_that_names_a_base_key_again_replaces_its_value_in_place()
    {
        // The derived class lists buildId a second time, after the base fields. The later value
        // wins, but the key keeps its first position, so the order still equals that of Load.
        var json = new LoadWithOwnBuild { BuildId = "base" }.ToJson();
        Assert.Equal(Load.Split(' ').Select(Key), json.Keys);
        Assert.Equal("own", json["buildId"]);
    }

    private sealed class LoadWithOwnBuild : PerformanceMetricWithLoadTime
    {
        public override string Metric => "own_build";

        /// <summary>
        /// The base fields must come first: the repeated key overrides only because it is written
        /// after them.
        /// </summary>
        protected override (string, string?)[] Fields => [.. base.Fields, ("buildId", "own")];
    }

    /// <summary>
    /// Lowers the first letter only, so GameSKU becomes gameSKU. OSVersion is handled apart because
    /// the same rule would give "oSVersion".
    /// </summary>
    private static string Key(string field) =>
        field == "OSVersion" ? "osVersion" : char.ToLowerInvariant(field[0]) + field[1..];
}

using System.Runtime.CompilerServices;
using Vorla.Core.JsonUtil;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.SKAdConversionValueAdapter>;

namespace Vorla.Analytics.Attribution;

/// <summary>Reads conversion values from the experiment service. Bad data is logged, and leaves defaults or a status.</summary>
public sealed class SKAdConversionValueAdapter(
    UlvoServiceBase ulvoService,
    DeviceInfoBase deviceInfo,
    UlvoEnvironment ulvoEnvironment
) : SKAdConversionValueAdapterBase
{
    public const string requestConfiguration = "all_games_ios_cv_initialize";
    public const string requestConversionValue = "all_games_ios_cv_poll";

    private const int UlvoRequestMaxRetries = 3;
    private const int MAX_ERROR_MSG_LENGTH = 60;
    private const string SKAN_VERSION = "skan_version";
    private const string CONVERSION_VALUE = "conversion_value";
    private const string SKAN_CV = "skan_cv";
    private const string Configuring = nameof(UlvoResultToConfiguration);
    private const string Polling = nameof(UlvoResultToConversionValue);

    private static readonly Field<ConversionConfiguration>[] ConfigurationFields =
    [
        Setting<bool>("use_vorla_cv", (config, value) => config.UseVorlaCv = value),
        Seconds("max_cv_update_time_sec", (config, value) => config.MaxCvUpdateTimeSec = value),
        Seconds("cv_poll_interval_sec", (config, value) => config.CvPollIntervalSec = value),
        Setting<int>("reserved_error_value", (config, value) => config.ReservedErrorValue = value),
        Seconds("cv2_poll_ulvo_interval_sec", (config, value) => config.Cv2PollIntervalSec = value),
        Seconds("cv3_poll_ulvo_interval_sec", (config, value) => config.Cv3PollIntervalSec = value),
        Seconds("skan_window1_end_time_sec", (config, value) => config.SkanWindow1EndTimeSec = value),
        Seconds("skan_window2_end_time_sec", (config, value) => config.SkanWindow2EndTimeSec = value),
        Seconds("skan_window3_end_time_sec", (config, value) => config.SkanWindow3EndTimeSec = value),
        Setting<int>(
            "reserved_error_value_coarse_grained",
            (config, value) => config.ReservedErrorValueCoarseGrained = value
        ),
        Setting<int>("window1_default_fine_cv", (config, value) => config.Window1DefaultFineGrainedValue = value),
        Setting<int>("window1_default_coarse_cv", (config, value) => config.Window1DefaultCoarseGrainedValue = value),
        Setting<int>("window2_default_coarse_cv", (config, value) => config.Window2DefaultCoarseGrainedValue = value),
        Setting<int>("window3_default_coarse_cv", (config, value) => config.Window3DefaultCoarseGrainedValue = value),
    ];

    private static readonly Field<ConversionResult>[] Skan4Fields =
    [
        Field<ConversionResult>.Of<int>(CONVERSION_VALUE, (result, value) => result.FineGrainedConversionValue = value),
        Field<ConversionResult>.Of<int>(
            "coarse_grained_conversion_value",
            (result, value) => result.CoarseGrainedConversionValue = value
        ),
        Field<ConversionResult>.Of<bool>("is_window_locked", (result, value) => result.IsWindowLocked = value),
        Field<ConversionResult>.Of<int>(
            "conversion_window_number",
            (result, value) => result.ConversionWindowNumber = value
        ),
    ];

    public static ConversionConfiguration UlvoResultToConfiguration(AssignmentsResult? result)
    {
        var config = new ConversionConfiguration();
        if (VariablesOf(result, requestConfiguration) is not { } variables)
            return config;

        var count = 0;
        foreach (var field in ConfigurationFields.Where(field => variables.ContainsKey(field.Name)))
        {
            if (field.TrySet(config, variables[field.Name]))
                count++;
            else
                Logger.Error($"{Configuring} invalid {field.Name}:{variables[field.Name]} returned");
        }
        config.RemoteConfigParsed = count == ConfigurationFields.Length;
        return config;
    }

    public static ConversionResult UlvoResultToConversionValue(AssignmentsResult? result)
    {
        if (VariablesOf(result, requestConversionValue) is not { } variables)
            return new() { Status = ConversionRequestResult.Error };

        var conversion = new ConversionResult();
        if (variables.TryGetValue(SKAN_CV, out var json))
            ReadSkan4(json, conversion);
        else
            Logger.Trace($"{Polling} does not contain skan_cv key");

        if (conversion.SkanVersion != SkanVersion.Skan3 || !variables.TryGetValue(CONVERSION_VALUE, out var text))
            return conversion;
        if (StringUtil.TryParseInvariant(text, out int value))
            return conversion with { Status = ConversionRequestResult.Success, FineGrainedConversionValue = value };
        Logger.Error($"{Polling} invalid skan3 conversion_value:{text} returned");
        return conversion;
    }

    /// <summary>Unlike the poll, says that it asks only on a system that tells its version.</summary>
    public override Task<ConversionConfiguration?> GetConfigurationAsync()
    {
        if (deviceInfo.OperatingSystemVersion is not null)
            Logger.Trace("SKAdConversionValueAdapter GetConfigurationAsync");
        return Request(requestConfiguration, UlvoResultToConfiguration);
    }

    public override Task<ConversionResult?> GetConversionValueAsync()
    {
        Logger.Trace("SKAdConversionValueAdapter GetConversionValueAsync");
        return Request(requestConversionValue, UlvoResultToConversionValue);
    }

    private static Dictionary<string, string>? VariablesOf(AssignmentsResult? result, string experiment)
    {
        var isPoll = experiment == requestConversionValue;
        var step = isPoll ? Polling : Configuring;
        if (result is null)
            return Missing(" received null response");
        Logger.Trace(
            $"ULVO CV {(isPoll ? "Poll" : "Config")} Response - Assignments : {result.Assignments} ErrorInfo : {result.ErrorInfo}",
            step
        );
        if (result.Assignments is null)
            return Missing(" " + ErrorText(result));

        var isListed = result.Assignments.TryGetValue(experiment, out var assignment);
        if (assignment is null)
            return Missing(
                !isPoll ? " request unexpected null results response"
                : isListed ? " unexpected null response"
                : " missing experiment"
            );
        if (!assignment.IsSuccessful)
            return Missing((isPoll ? " " : ":") + ErrorText(assignment));
        Logger.Trace($"{step} result returned", step);
        return assignment.Variables ?? Missing(" no values returned");

        Dictionary<string, string>? Missing(string reason)
        {
            Logger.Error(step + reason, null, step);
            return null;
        }
    }

    private static string ErrorText(Result failure) => new([.. $"{failure.ErrorInfo}".Take(MAX_ERROR_MSG_LENGTH)]);

    /// <summary>The object may say that the older scheme applies after all; the result's version then says so too.</summary>
    private static void ReadSkan4(string? json, ConversionResult conversion)
    {
        conversion.SkanVersion = SkanVersion.Skan4;
        Logger.Trace($"{Polling} skanCV:{json}", Polling);
        var members = Json.Deserialize(json) as Dictionary<string, object?>;
        if (members is not { Count: > 0 })
        {
            Complain(
                json is null ? "returns null for skan_cv"
                : members is null ? "returns non-dictionary JSON format data for skan_cv"
                : "received an empty JSON for skan_cv"
            );
            return;
        }

        if (members.ContainsKey(SKAN_VERSION))
        {
            if (!StringUtil.TryParseInvariant(TextOf(SKAN_VERSION), out int version))
                Invalid(SKAN_VERSION);
            if (version != 4)
            {
                conversion.SkanVersion = SkanVersion.Skan3;
                return;
            }
        }

        var present = Array.FindAll(Skan4Fields, field => members.ContainsKey(field.Name));
        if (present.FirstOrDefault(field => !field.TrySet(conversion, TextOf(field.Name))) is { } unreadable)
            Invalid(unreadable.Name);
        else if (present.Length == Skan4Fields.Length)
            conversion.Status = ConversionRequestResult.Success;
        else
            Complain(
                $"parsedVariablesCount:{present.Length} is not equal to SKAN4_FIELD_COUNT:{Skan4Fields.Length} for SKAN CV"
            );

        string TextOf(string name) => StringUtil.ToStringInvariant(members[name]);
        void Invalid(string name) => Complain($"invalid {name}:{TextOf(name)} from SKAN CV returned");
        static void Complain(string fault) => Logger.Error($"{Polling} {fault}", null, Polling);
    }

    private static Field<ConversionConfiguration> Setting<T>(string name, Action<ConversionConfiguration, T> set)
        where T : struct, IParsable<T> => Field<ConversionConfiguration>.Of(name, set);

    private static Field<ConversionConfiguration> Seconds(string name, Action<ConversionConfiguration, TimeSpan> set) =>
        Field<ConversionConfiguration>.Of<double>(
            name,
            (config, seconds) => set(config, TimeSpan.FromSeconds(seconds)),
            seconds => Math.Abs(seconds) < TimeSpan.MaxValue.TotalSeconds
        );

    private async Task<T?> Request<T>(
        string experiment,
        Func<AssignmentsResult, T> parse,
        [CallerMemberName] string operation = ""
    )
        where T : class
    {
        if (deviceInfo.OperatingSystemVersion is not { } version)
        {
            Logger.Error("Invalid iOS version", null, operation);
            return null;
        }
        Dictionary<string, string> attributes = new()
        {
            ["request.client.os_version"] = version.ToString(),
            ["request.client.os_major_version"] = version.Major.ToString("F2", CultureInfo.InvariantCulture),
            ["request.client.ua_sdk_version"] = PackageInfo.PackageVersion,
        };
        return parse(
            await ulvoService.Assignments(
                [experiment],
                attributes,
                environment: ulvoEnvironment,
                includeEventPayload: false,
                maxRetries: UlvoRequestMaxRetries
            )
        );
    }

    /// <summary>A named text of the answer, and how it is put into a record.</summary>
    private sealed record Field<TRecord>(string Name, Func<TRecord, string?, bool> TrySet)
    {
        public static Field<TRecord> Of<T>(string name, Action<TRecord, T> set, Predicate<T>? fits = null)
            where T : struct, IParsable<T> =>
            new(
                name,
                (record, text) =>
                {
                    if (!StringUtil.TryParseInvariant(text, out T value) || fits?.Invoke(value) == false)
                        return false;
                    set(record, value);
                    return true;
                }
            );
    }
}

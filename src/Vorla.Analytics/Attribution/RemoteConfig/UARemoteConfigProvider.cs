using Vorla.Core.JLogger;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution;

/// <param name="DebugLogLevel">The least level that reaches the remote log; without one, nothing does.</param>
public sealed record UARemoteConfig(LogLevel? DebugLogLevel = null, int DebugLogStackTraceMaxLength = 1000);

/// <summary>Fetches how much of the library's log is wanted.</summary>
public sealed class UARemoteConfigProvider : UAConfigProviderBase<UARemoteConfig>
{
    public const string UlvoExperimentName = "all_games_fyx_ua_config";
    public const string DebugLogLevelKey = "debug_log_level";
    public const string DebugLogMaxStackTraceLengthKey = "debug_log_max_stacktrace_length";

    public UARemoteConfigProvider(
        UlvoServiceBase ulvoService,
        UlvoEnvironment ulvoEnvironment,
        DeviceInfoBase? deviceInfo,
        string? appVersion
    )
        : base(ulvoService, UlvoExperimentName, ulvoEnvironment, deviceInfo, appVersion)
    {
        if (!(Preconditions.NotNull(deviceInfo, "deviceInfo") & Preconditions.NotNull(appVersion, "appVersion")))
            (Environment, Attributes) = (UlvoEnvironment.Production, null);
    }

    protected override UARemoteConfig ParseVariables(Dictionary<string, string> variables)
    {
        var config = new UARemoteConfig();
        // One level, by name or number. The enumeration's parser would also take a list of names and combine them.
        if (
            variables.GetValueOrDefault(DebugLogLevelKey) is { } text
            && !text.Contains(',')
            && Enum.TryParse(text, ignoreCase: true, out LogLevel level)
        )
            config = config with { DebugLogLevel = level };
        if (StringUtil.TryParseInvariant(variables.GetValueOrDefault(DebugLogMaxStackTraceLengthKey), out int length))
            config = config with { DebugLogStackTraceMaxLength = length };
        return config;
    }
}

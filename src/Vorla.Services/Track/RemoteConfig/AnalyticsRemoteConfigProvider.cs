/*
 * Supplies the remote flag that turns the event bus on or off and keeps it as a single boolean in
 * the preferences. The base class drives the order: it reads the stored flag, fetches, then has
 * the fetched one cached.
 */
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Services.Track;

/// <param name="IsEventbusEnabled">When it is off, the event bus's batches are discarded as they fall due.</param>
public sealed record AnalyticsRemoteConfig(bool IsEventbusEnabled = true);

/// <summary>The remote switch of the event bus.</summary>
public sealed class AnalyticsRemoteConfigProvider(
    UlvoServiceBase ulvoService,
    UlvoEnvironment ulvoEnvironment,
    PreferencesBase prefs,
    DeviceInfoBase deviceInfo,
    string appVersion
)
    : StoredConfigProvider<AnalyticsRemoteConfig>(
        ulvoService,
        UlvoExperimentName,
        prefs,
        deviceInfo,
        appVersion,
        ulvoEnvironment
    )
{
    public const string UlvoExperimentName = "all_games_fyx_analytics_config";

    private const string PrefsIsEventbusEnabled = "ANALYTICS_REMOTE_CONFIG_IS_EVENTBUS_ENABLED";

    /// <summary>
    /// Null means that nothing is stored, which the base class must tell apart from a stored false:
    /// only null earns the fetch its retries.
    /// </summary>
    public override AnalyticsRemoteConfig? GetCachedConfig() =>
        Prefs.HasKey(PrefsIsEventbusEnabled) ? new(Prefs.GetBool(PrefsIsEventbusEnabled, false)) : null;

    protected override void CacheConfig(AnalyticsRemoteConfig config) =>
        Prefs.SetBool(PrefsIsEventbusEnabled, config.IsEventbusEnabled);

    /// <summary>
    /// A missing or unreadable flag leaves the bus on; only a text that parses as false turns it
    /// off.
    /// </summary>
    protected override AnalyticsRemoteConfig ParseVariables(Dictionary<string, string> variables) =>
        new(Flag(variables, "isEventbusEnabled") ?? true);
}

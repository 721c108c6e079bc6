/*
 * Keeps the switch in the preferences as one JSON text under a single key. GetConfigAsync in the
 * cached base class reads GetCachedConfig before it fetches, hands a successful answer to
 * CacheConfig, and falls back on the stored copy when the fetch fails. ParseVariables gives the
 * service's variables the same shape of keys and texts that GetCachedConfig rebuilds.
 */
using Vorla.Core.JsonUtil;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution;

/// <summary>Fetches the switch that turns the attribution services on and off.</summary>
public sealed class MMPToggleRemoteConfigProvider : CachedUAConfigProviderBase<MMPToggleRemoteConfig>
{
    public const string UlvoExperimentName = "all_games_mmp_config";
    public const string PrefsMmpToggleRemoteConfigKey = "MMP_TOGGLE_REMOTE_CONFIG";

    private readonly PreferencesBase prefs;

    public MMPToggleRemoteConfigProvider(
        UlvoServiceBase ulvoService,
        PreferencesBase prefs,
        UlvoEnvironment ulvoEnvironment,
        DeviceInfoBase? deviceInfo,
        string? appVersion
    )
        : base(ulvoService, UlvoExperimentName, ulvoEnvironment, deviceInfo, appVersion)
    {
        this.prefs = prefs;
        // The base constructor has already filled Attributes, so this adds an entry to the others.
        // Without device information the number of ClientId.Unknown is sent.
        Attributes!["request.client.client_id"] = StringUtil.ToStringInvariant(
            (int)(deviceInfo?.ClientId ?? ClientId.Unknown)
        );
    }

    public override void CacheConfig(MMPToggleRemoteConfig config)
    {
        prefs.SetString(PrefsMmpToggleRemoteConfigKey, Json.Serialize(config));
        prefs.Save();
    }

    /// <summary>
    /// A stored member that is not text becomes null, but JSON that is not an object makes the
    /// whole result null, which the base class treats as no cache.
    /// </summary>
    public override MMPToggleRemoteConfig? GetCachedConfig() =>
        Json.Deserialize(prefs.GetString(PrefsMmpToggleRemoteConfigKey, null)) is Dictionary<string, object?> stored
            ? new(stored.Select(member => KeyValuePair.Create(member.Key, member.Value as string)))
            : null;

    protected override MMPToggleRemoteConfig ParseVariables(Dictionary<string, string> variables) =>
        new(variables.Select(variable => KeyValuePair.Create(variable.Key, (string?)variable.Value)));
}

/*
 * Fetches, parses and stores the switches that stop auto-collected events. Two tables pair each
 * remote variable with the config member it fills, and reading the cache, writing it and parsing
 * the server's answer all loop over them, so a new row takes effect in all three. The base class
 * decides when each of these runs and saves the preferences after caching.
 */
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;
using Config = Vorla.Services.Track.AutoCollectedEventsConfig;

namespace Vorla.Services.Track;

/// <summary>The remote switches of auto-collected events.</summary>
public sealed class AutoCollectedEventsRemoteConfigProvider(
    UlvoServiceBase ulvoService,
    PreferencesBase prefs,
    DeviceInfoBase deviceInfo,
    string appVersion,
    UlvoEnvironment ulvoEnvironment
) : StoredConfigProvider<Config>(ulvoService, UlvoExperimentName, prefs, deviceInfo, appVersion, ulvoEnvironment)
{
    public const string UlvoExperimentName = "all_games_fyx_analytics_auto_collected_events";

    /// <summary>
    /// Of returns the config's own set, which the loops below fill in place with UnionWith.
    /// </summary>
    private static readonly (string Variable, Func<Config, HashSet<string>> Of)[] Lists =
    [
        ("disabled_auto_collection_dm2", config => config.DisabledAutoCollectionDm2Set),
        ("disabled_count_counter_dm1", config => config.DisabledCountCounterDm1Set),
    ];

    /// <summary>
    /// Get serves storing and Set serves reading and parsing, so both must name the same property.
    /// </summary>
    private static readonly (string Variable, Func<Config, bool> Get, Action<Config, bool> Set)[] Switches =
    [
        ("disable_install", config => config.DisableInstall, (config, on) => config.DisableInstall = on),
        ("disable_session", config => config.DisableSession, (config, on) => config.DisableSession = on),
        ("disable_visit", config => config.DisableVisit, (config, on) => config.DisableVisit = on),
        ("disable_demographic", config => config.DisableDemographic, (config, on) => config.DisableDemographic = on),
        ("disable_associate", config => config.DisableAssociate, (config, on) => config.DisableAssociate = on),
        ("disable_language", config => config.DisableLanguage, (config, on) => config.DisableLanguage = on),
    ];

    public override Config? GetCachedConfig()
    {
        var variables = Lists.Select(list => list.Variable).Concat(Switches.Select(each => each.Variable));
        // One stored key is enough to count as a stored configuration. Null is kept for when there
        // is none, and makes the base class allow retries.
        if (!variables.Select(PrefsKey).Any(Prefs.HasKey))
            return null;
        var config = new Config();
        foreach (var (variable, of) in Lists)
            if (Prefs.HasKey(PrefsKey(variable)))
                of(config).UnionWith(Prefs.GetString(PrefsKey(variable)).Split(','));
        // A switch without a stored key reads as false, so its event stays enabled.
        foreach (var (variable, _, set) in Switches)
            set(config, Prefs.GetBool(PrefsKey(variable), false));
        return config;
    }

    protected override void CacheConfig(Config config)
    {
        // Writes each list and switch, even when empty or off, so that values from an earlier
        // fetch do not linger.
        foreach (var (variable, of) in Lists)
            Prefs.SetString(PrefsKey(variable), string.Join(',', of(config)));
        foreach (var (variable, get, _) in Switches)
            Prefs.SetBool(PrefsKey(variable), get(config));
    }

    protected override Config ParseVariables(Dictionary<string, string> variables)
    {
        // Starts from an empty config and not from the stored one: a variable that the server
        // leaves out, or a switch that does not parse, disables nothing.
        var config = new Config();
        foreach (var (variable, of) in Lists)
            if (variables.TryGetValue(variable, out var list))
                of(config).UnionWith(NamesIn(list));
        foreach (var (variable, _, set) in Switches)
            set(config, Flag(variables, variable) ?? false);
        return config;
    }

    /// <summary>
    /// Turns "disable_visit" into a key ending in "_DISABLE_VISIT". The invariant casing keeps the
    /// key the same under every system language; a Turkish one would otherwise change the letter i.
    /// </summary>
    private static string PrefsKey(string variable) =>
        $"FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_{variable.ToUpperInvariant()}";

    /// <summary>The server's ["A", "b"] as the names a and b. What is stored is already in that form and is read back as it is.</summary>
    private static IEnumerable<string> NamesIn(string list) =>
        list.Trim('[', ']')
            .Split(',')
            .Where(piece => !string.IsNullOrWhiteSpace(piece))
            .Select(piece => piece.Trim(' ', '"').ToLowerInvariant());
}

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

    private static readonly (string Variable, Func<Config, HashSet<string>> Of)[] Lists =
    [
        ("disabled_auto_collection_dm2", config => config.DisabledAutoCollectionDm2Set),
        ("disabled_count_counter_dm1", config => config.DisabledCountCounterDm1Set),
    ];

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
        return variables.Select(PrefsKey).Any(Prefs.HasKey)
            ? Read(list => Prefs.GetString(PrefsKey(list)), flag => Prefs.GetBool(PrefsKey(flag), false))
            : null;
    }

    protected override void CacheConfig(Config config)
    {
        foreach (var (variable, of) in Lists)
            Prefs.SetString(PrefsKey(variable), string.Join(',', of(config)));
        foreach (var (variable, get, _) in Switches)
            Prefs.SetBool(PrefsKey(variable), get(config));
    }

    protected override Config ParseVariables(Dictionary<string, string> variables) =>
        Read(list => variables.GetValueOrDefault(list, ""), flag => Flag(variables, flag) ?? false);

    private static string PrefsKey(string variable) =>
        $"FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_{variable.ToUpperInvariant()}";

    private static Config Read(Func<string, string> listText, Func<string, bool> flag)
    {
        var config = new Config();
        foreach (var (variable, of) in Lists)
            of(config).UnionWith(NamesIn(listText(variable)));
        foreach (var (variable, _, set) in Switches)
            set(config, flag(variable));
        return config;
    }

    /// <summary>Reads both the server's ["A", "b"] and the stored a,b.</summary>
    private static IEnumerable<string> NamesIn(string list) =>
        list.Trim('[', ']')
            .Split(',')
            .Select(piece => piece.Trim(' ', '"').ToLowerInvariant())
            .Where(name => !string.IsNullOrWhiteSpace(name));
}

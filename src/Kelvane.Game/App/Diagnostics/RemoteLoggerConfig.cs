using System.Text.Json;
using System.Text.Json.Nodes;
using Vorla.Core.Util;

namespace Kelvane.Game.App;

/// <summary>The least level that each category sends: the defaults, overlaid with the last override, which is stored.</summary>
public sealed class RemoteLoggerConfig
{
    public const string RemoteLoggerConfigPrefKey = "RemoteLoggerConfigPref";

    private readonly IReadOnlyDictionary<string, RemoteLogLevel> defaults;
    private readonly PreferencesBase preferences;

    public RemoteLoggerConfig(IReadOnlyDictionary<string, RemoteLogLevel> defaults, PreferencesBase preferences)
    {
        Config = this.defaults = defaults;
        this.preferences = preferences;
        UpdateConfig();
    }

    /// <summary>Replaced whole, never changed, so that any thread may read it.</summary>
    public IReadOnlyDictionary<string, RemoteLogLevel> Config { get; private set; }

    /// <summary>Replaces the previous override as a whole; null removes it.</summary>
    public void SetOverrideConfig(IReadOnlyDictionary<string, RemoteLogLevel>? overrides)
    {
        if (overrides is null)
            preferences.DeleteKey(RemoteLoggerConfigPrefKey);
        else
            preferences.SetString(
                RemoteLoggerConfigPrefKey,
                JsonSerializer.Serialize(overrides.ToDictionary(entry => entry.Key, entry => entry.Value.ToString()))
            );
        preferences.Save();
        UpdateConfig();
    }

    private void UpdateConfig()
    {
        var levels = defaults.ToDictionary();
        try
        {
            foreach (
                var (category, value) in JsonNode.Parse(preferences.GetString(RemoteLoggerConfigPrefKey, "{}") ?? "{}")
                    as JsonObject
                    ?? []
            )
                if (
                    value?.GetValueKind() == JsonValueKind.String
                    && Enum.TryParse((string?)value, ignoreCase: true, out RemoteLogLevel level)
                )
                    levels[category] = level;
        }
        catch (Exception error) when (error is JsonException or ArgumentException)
        {
            levels = defaults.ToDictionary();
        }
        Config = levels;
    }
}

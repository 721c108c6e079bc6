using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Services.Track;

/// <summary>A remote configuration of tracking. The last one fetched is kept in the preferences, and stands in when a fetch fails.</summary>
public abstract class StoredConfigProvider<TConfig> : UlvoRemoteConfigProviderBase<TConfig>
    where TConfig : class
{
    private const int RetriesWithNothingStored = 3;

    protected StoredConfigProvider(
        UlvoServiceBase ulvoService,
        string experimentName,
        PreferencesBase prefs,
        DeviceInfoBase deviceInfo,
        string appVersion,
        UlvoEnvironment environment
    )
        : base(ulvoService, experimentName)
    {
        (Prefs, Environment) = (prefs, environment);
        Attributes = new Dictionary<string, string>
        {
            ["request.client.os_version"] = deviceInfo.OperatingSystemVersion?.ToString() ?? "",
            ["request.client.app_version"] = appVersion,
            ["request.client.fyx_version"] = PackageInfo.PackageVersion,
        };
    }

    protected PreferencesBase Prefs { get; }

    /// <summary>Faults only when the fetch fails and nothing is stored.</summary>
    public override Task<TConfig?> GetConfigAsync()
    {
        var stored = GetCachedConfig();
        MaxRetries = stored is null ? RetriesWithNothingStored : 0;
        return base.GetConfigAsync()
            .Callback(fetch =>
            {
                if (fetch is not { Exception: null, IsCanceled: false, Result: { } fetched })
                    return stored is null ? fetch : Task.FromResult<TConfig?>(stored);
                CacheConfig(fetched);
                Prefs.Save();
                return fetch;
            });
    }

    /// <summary>What is known without asking the server.</summary>
    public abstract TConfig? GetCachedConfig();

    protected static bool? Flag(Dictionary<string, string> variables, string name) =>
        bool.TryParse(variables.GetValueOrDefault(name), out var flag) ? flag : null;

    protected abstract void CacheConfig(TConfig config);
}

using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution;

/// <summary>Fetches one of the library's remote switches, telling the experiment service what client asks.</summary>
public abstract class UAConfigProviderBase<TConfig> : UlvoRemoteConfigProviderBase<TConfig>
    where TConfig : class
{
    protected UAConfigProviderBase(
        UlvoServiceBase ulvoService,
        string experimentName,
        UlvoEnvironment ulvoEnvironment,
        DeviceInfoBase? deviceInfo,
        string? appVersion
    )
        : base(ulvoService, experimentName)
    {
        Environment = ulvoEnvironment;
        Attributes = new Dictionary<string, string>
        {
            ["request.client.os_version"] = deviceInfo?.OperatingSystemVersion?.ToString() ?? "",
            ["request.client.app_version"] = appVersion ?? "",
            ["request.client.fyx_version"] = PackageInfo.PackageVersion,
        };
    }
}

/// <summary>A switch whose last position is kept, and holds for as long as the service cannot be asked.</summary>
public abstract class CachedUAConfigProviderBase<TConfig>(
    UlvoServiceBase ulvoService,
    string experimentName,
    UlvoEnvironment ulvoEnvironment,
    DeviceInfoBase? deviceInfo,
    string? appVersion
) : UAConfigProviderBase<TConfig>(ulvoService, experimentName, ulvoEnvironment, deviceInfo, appVersion)
    where TConfig : class
{
    private const int RetriesWithoutCache = 3;

    /// <summary>Faults only when the fetch fails and nothing is cached.</summary>
    public override Task<TConfig?> GetConfigAsync()
    {
        var cached = GetCachedConfig();
        MaxRetries = cached is null ? RetriesWithoutCache : 0;
        return base.GetConfigAsync().Callback<TConfig?, TConfig?>(Settle);

        Task<TConfig?> Settle(Task<TConfig?> fetch)
        {
            // Reading the exception marks it as seen: with a switch kept, a failed fetch is no failure.
            if (fetch is not { Exception: null, IsCanceled: false, Result: { } config })
                return cached is null ? fetch : Task.FromResult<TConfig?>(cached);
            CacheConfig(config);
            return fetch;
        }
    }

    public abstract void CacheConfig(TConfig config);

    /// <summary>Null when nothing readable is stored.</summary>
    public abstract TConfig? GetCachedConfig();
}

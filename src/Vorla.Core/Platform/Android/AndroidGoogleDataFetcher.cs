using Vorla.Core.EngineUtil;

namespace Vorla.Core.Platform;

/// <summary>Asks the plug-in for the advertising identifier and its limit-ad-tracking flag. The answer comes later.</summary>
public static class AndroidGoogleDataFetcher
{
    public const string JavaClassName = "com.vorla.android.AdvertisingIdFetcher";

    public static void RequestAdvertisingId(INativeBridge bridge, Action<string?, bool> callback)
    {
        using var fetcher = bridge.Create(JavaClassName);
        fetcher.Call("requestAdvertisingId", new AdvertisingIdPluginCallback(callback));
    }
}

/// <summary>The listener that the plug-in calls, as its interface com.vorla.android.AdvertisingIdCallback.</summary>
public sealed class AdvertisingIdPluginCallback(Action<string?, bool>? callback)
{
    public void onResult(string? adid, bool isLimitAdTrackingEnabled) =>
        callback?.Invoke(adid, isLimitAdTrackingEnabled);
}

using Vorla.Core.EngineUtil;

namespace Vorla.Services.Notifications;

/// <summary>Drives the native push plug-in. A device without it simply fails every call.</summary>
public sealed class NotificationWrapperAndroid(INativeBridge bridge) : NotificationWrapperBase
{
    public const string PluginClass = androidPackageName + ".AndroidPushNotifications";
    public const string CallbackClass = androidPackageName + ".EngineCallbackImpl";

    private const string androidPackageName = "com.vorla.messaging.notifications";

    public override bool Initialize(bool handlePushNotifications, bool showWhenAppInForeground)
    {
        if (initialized)
            return true;
        try
        {
            using var callbacks = bridge.Create(CallbackClass);
            // The plug-in takes the id for receipts before the one for clicks.
            callbacks.Call(
                "setCallbackIds",
                callbackIds.PushTokenReceived,
                callbackIds.PushTokenFailed,
                callbackIds.PNReceived,
                callbackIds.PNClicked,
                callbackIds.PNConsentStatus
            );
            return initialized = TryCall(out _, "initialize", callbacks, showWhenAppInForeground);
        }
        catch (NativeBridgeException)
        {
            return false;
        }
    }

    public override void DeInitialize()
    {
        if (initialized)
            TryCall(out _, "deInitialize");
        initialized = false;
    }

    public override bool FetchPushToken() => TryCall(out _, "fetchPushToken");

    public override bool EnablePushNotifications(bool bEnable) =>
        TryCall(out var answer, "setPushNotifications", bEnable) && answer is true;

    public override void FetchUserConsentStatusForPushNotifications() =>
        TryCall(out _, "FetchNotificationsConsentStatus");

    private bool TryCall(out object? answer, string method, params object?[] args)
    {
        try
        {
            using var plugin = bridge.Create(PluginClass);
            answer = bridge.CallStatic(PluginClass, method, args);
            return true;
        }
        catch (NativeBridgeException)
        {
            answer = null;
            return false;
        }
    }
}

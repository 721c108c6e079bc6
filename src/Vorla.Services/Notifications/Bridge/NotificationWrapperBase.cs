using Vorla.Core.EngineUtil;
using Payload = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Notifications;

public delegate void OnPushTokenHandler(string? providerName, string? pushToken);
public delegate void OnPushRegistrationFailedHandler(string error);
public delegate void OnPushNotificationClickedHandler(NotificationData notification);
public delegate void OnPushNotificationsReceivedHandler(List<NotificationData> notifications);
public delegate void OnPushConsentStatusFetchHandler(bool status, string mode);
public delegate void OnPushNotificationPermissionsFailedHandler(string error);

/// <summary>The way to the device's push plug-in. Its answers arrive as events on the main thread, never inside the call that asked.</summary>
public abstract class NotificationWrapperBase
{
    private const string PermissionRefused = "permission NOT granted";

    protected readonly CallBackStrings callbackIds;
    protected bool initialized;

    protected NotificationWrapperBase() => callbackIds = InitializeCallbackBridge();

    public event OnPushTokenHandler? OnPushTokenReceivedEvent;
    public event OnPushRegistrationFailedHandler? OnPushRegistrationFailedEvent;
    public event OnPushNotificationClickedHandler? OnPushNotificationClickedEvent;
    public event OnPushNotificationsReceivedHandler? OnPushNotificationsReceivedEvent;
    public event OnPushConsentStatusFetchHandler? OnPushConsentStatusFetchEvent;
    public event OnPushNotificationPermissionsFailedHandler? OnPushNotificationPermissionsFailedEvent;

    /// <summary>False when the device has no working push service.</summary>
    public abstract bool Initialize(bool handlePushNotifications, bool showWhenAppInForeground);

    public abstract void DeInitialize();
    public abstract bool FetchPushToken();
    public abstract bool EnablePushNotifications(bool bEnable);
    public abstract void FetchUserConsentStatusForPushNotifications();

    public void HandlePushConsentStatus(bool status, string mode) =>
        OnPushConsentStatusFetchEvent?.Invoke(status, mode);

    private CallBackStrings InitializeCallbackBridge()
    {
        return new(
            Register(OnPushTokenReceivedCallback),
            Register(OnPushTokenRetrievalFailedCallback),
            Register(OnPushNotificationClickedCallback),
            Register(OnPushNotificationReceivedCallback),
            Register(OnPushNotificationConsentStatus)
        );

        static string? Register(Action<PluginCallbackResult> callback) =>
            PluginCallbackBridge.RegisterPluginCallback(callback, keepRegisteredOnCallback: true);
    }

    private void OnPushTokenReceivedCallback(PluginCallbackResult result)
    {
        if (result.DataAsDictionary is not { } data)
            return;
        var (provider, token) = (data["provider"] as string, data["token"] as string);
        if (provider is not null || token is not null)
            OnPushTokenReceivedEvent?.Invoke(provider, token);
    }

    private void OnPushTokenRetrievalFailedCallback(PluginCallbackResult result)
    {
        if (result.ErrorAsString is not { } error)
            return;
        if (error.Contains(PermissionRefused, StringComparison.Ordinal))
            OnPushNotificationPermissionsFailedEvent?.Invoke(error);
        else
            OnPushRegistrationFailedEvent?.Invoke(error);
    }

    private void OnPushNotificationClickedCallback(PluginCallbackResult result)
    {
        if (NotificationReader.NotificationDataFromDictionary(result.DataAsDictionary) is { } notification)
            OnPushNotificationClickedEvent?.Invoke(notification);
    }

    private void OnPushNotificationReceivedCallback(PluginCallbackResult result)
    {
        List<NotificationData> notifications = [];
        foreach (var payload in result.DataAsList?.OfType<Payload>() ?? [])
        {
            // A malformed notification is skipped alone.
            SwallowedErrors.Guard(() =>
            {
                if (NotificationReader.NotificationDataFromDictionary(payload) is { } notification)
                    notifications.Add(notification);
            });
        }
        OnPushNotificationsReceivedEvent?.Invoke(notifications);
    }

    private void OnPushNotificationConsentStatus(PluginCallbackResult result)
    {
        if (result.DataAsDictionary is { } data && (data["status"], data["mode"]) is (string status, string mode))
            HandlePushConsentStatus(status == "true", mode);
    }

    protected readonly record struct CallBackStrings(
        string? PushTokenReceived,
        string? PushTokenFailed,
        string? PNClicked,
        string? PNReceived,
        string? PNConsentStatus
    );
}

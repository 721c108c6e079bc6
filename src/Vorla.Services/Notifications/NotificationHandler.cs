using Vorla.Services.Track;

namespace Vorla.Services.Notifications;

/// <summary>Passes the bridge's clicks and receipts on, tracks them, and keeps the stored consent up to date.</summary>
public sealed class NotificationHandler : NotificationHandlerBase
{
    private const string sendKeyKey = "sendkey";
    private const string Kingdom = "messaging_service";

    private readonly NotificationWrapperBase nativeNotificationsWrapper;
    private readonly TrackServiceBase trackService;
    private readonly NotificationPreferences preferences;
    private NotificationData? clickedPN;
    private List<NotificationData>? receivedPNs;
    private bool isDisposed;

    public NotificationHandler(
        NotificationWrapperBase wrapperBase,
        TrackServiceBase trackService,
        NotificationPreferences notificationPreferences,
        NotificationsSettings settings
    )
    {
        (nativeNotificationsWrapper, this.trackService, preferences) = (
            wrapperBase,
            trackService,
            notificationPreferences
        );
        wrapperBase.OnPushNotificationClickedEvent += OnClicked;
        if (settings.HandleReceivedNotifications)
            wrapperBase.OnPushNotificationsReceivedEvent += OnReceived;
        wrapperBase.OnPushConsentStatusFetchEvent += OnConsentReported;
    }

    public override event EventHandler<NotificationClickedEventArgs>? NotificationClicked;
    public override event EventHandler<NotificationsReceivedEventArgs>? NotificationsReceived;

    public override void EnablePushNotifications() => Switch(true);

    public override void DisablePushNotifications() => Switch(false);

    public override bool ArePushNotificationsEnabled() => preferences.ArePushNotificationsEnabled();

    public override void FetchPendingUpdates()
    {
        if (clickedPN is { } click && NotificationClicked is not null)
        {
            clickedPN = null;
            Raise(NotificationClicked, new(click));
        }
        if (receivedPNs is { Count: > 0 } receipts && NotificationsReceived is not null)
        {
            receivedPNs = null;
            Raise(NotificationsReceived, new(receipts));
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (isDisposed || !disposing)
            return;
        isDisposed = true;
        nativeNotificationsWrapper.OnPushNotificationClickedEvent -= OnClicked;
        nativeNotificationsWrapper.OnPushNotificationsReceivedEvent -= OnReceived;
        nativeNotificationsWrapper.OnPushConsentStatusFetchEvent -= OnConsentReported;
    }

    private static string? OpenedUrl(NotificationData notification) =>
        notification switch
        {
            { ClickedButton: { ClickAction: ClickActionType.ACTION_OPEN_URL } button } => button.ClickURL,
            { ClickAction: ClickActionType.ACTION_OPEN_URL } => notification.ClickURL,
            _ => null,
        };

    private void Switch(bool on)
    {
        preferences.SetPushNotificationsEnabledPreferences(on);
        nativeNotificationsWrapper.EnablePushNotifications(on);
    }

    private void OnClicked(NotificationData notification)
    {
        TrackMessage(notification, "click", OpenedUrl(notification), notification.ClickedButton?.Name);
        if (NotificationClicked is null)
            clickedPN = notification;
        else
            Raise(NotificationClicked, new(notification));
    }

    private void OnReceived(List<NotificationData> notifications)
    {
        foreach (var notification in notifications)
            TrackMessage(notification, "receive");
        if (NotificationsReceived is null)
            receivedPNs = notifications;
        else
            Raise(NotificationsReceived, new(notifications));
    }

    private void OnConsentReported(bool status, string mode)
    {
        if (preferences.IsPushConsentStatusSet() && preferences.GetPushConsentStatus() == status)
            return;
        Track(
            new TrackEventBuilder("associate.messaging_push_notification_opt_out", "1.0.0")
                .Datum("attribute", "notif")
                .Datum("value1", status ? "optin" : "optout")
                .Datum("kingdom", Kingdom)
                .Datum("phylum", mode == "prompt" ? "native_prompt" : "system_settings")
        );
        preferences.SetPushConsentStatus(status);
    }

    private void TrackMessage(NotificationData notification, string action, string? url = null, string? button = null)
    {
        if (!notification.UserData.TryGetValue(sendKeyKey, out var sendKey))
            return;
        Track(
            new TrackEventBuilder("messageclick.messaging_push_notification", "1.0.1")
                .Datum("sendKey", sendKey)
                .Datum("overrideKingdom", Kingdom)
                .Datum("clickType1", action)
                .DatumIfSet("clickType2", url)
                .DatumIfSet("clickType3", button)
        );
    }

    private void Track(TrackEventBuilder builder) => trackService.LogEvent(builder.Build()).IgnoreErrors();

    private void Raise<TArgs>(EventHandler<TArgs> subscribers, TArgs args) =>
        SwallowedErrors.GuardEach(subscribers, subscriber => subscriber(this, args));
}

namespace Vorla.Services.Notifications;

/// <summary>What the player does with push notifications, and the switch that turns them on and off.</summary>
public abstract class NotificationHandlerBase : IDisposable
{
    public abstract event EventHandler<NotificationClickedEventArgs>? NotificationClicked;
    public abstract event EventHandler<NotificationsReceivedEventArgs>? NotificationsReceived;

    public abstract void EnablePushNotifications();
    public abstract void DisablePushNotifications();

    /// <summary>The stored switch, not the operating system's permission.</summary>
    public abstract bool ArePushNotificationsEnabled();

    /// <summary>Delivers the last click and the last receipts that arrived while nobody listened.</summary>
    public abstract void FetchPendingUpdates();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

public sealed class NotificationClickedEventArgs(NotificationData notification) : EventArgs
{
    public NotificationData ClickedNotification { get; } = notification;
    public string? DeepLinkURL { get; } = CheckAndGetDeepLinkURL(notification);

    public static string? GetDeepLinkURL(ClickActionType actionType, string? deepLinkUrl) =>
        actionType == ClickActionType.ACTION_DEEPLINK && deepLinkUrl is not "" ? deepLinkUrl : null;

    private static string? CheckAndGetDeepLinkURL(NotificationData clicked) =>
        clicked.ClickedButton is { } button
            ? GetDeepLinkURL(button.ClickAction, button.ClickURL)
            : GetDeepLinkURL(clicked.ClickAction, clicked.ClickURL);
}

public sealed class NotificationsReceivedEventArgs(List<NotificationData> notifications) : EventArgs
{
    public IReadOnlyList<NotificationData> ReceivedNotifications { get; } = notifications.AsReadOnly();
}

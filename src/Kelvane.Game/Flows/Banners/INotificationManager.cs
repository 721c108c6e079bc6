namespace Kelvane.Game.Flows;

/// <summary>Queues the banners that slide down from the top of the screen, and shows them one at a time.</summary>
public interface INotificationManager
{
    /// <summary>While false, requests are dropped.</summary>
    bool notificationsEnabled { get; set; }
    NotificationView? notificationView { get; }

    void ShowNotification(
        string message,
        int timeout = Notification.defaultTimeout,
        NotificationId id = NotificationId.Default
    );

    void ShowNotification(Notification notification);

    /// <summary>Closes the banner of this kind and, unless the kind is the default, drops those that wait.</summary>
    void RemoveNotificationsWithId(NotificationId id);

    void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications);
}

/*
 * Queues banners and hands them one at a time, in order of arrival, to the view in the top canvas.
 * A request is presented at once if no banner is up; otherwise it waits until the view reports,
 * through its close delegate, that the last one has slid out. If no view is found, notifications
 * start disabled.
 */
namespace Kelvane.Game.Flows;

/// <inheritdoc cref="INotificationManager"/>
public sealed class NotificationManager : INotificationManager
{
    public const string notificationViewName = "NotificationView";

    private readonly List<Notification> notificationQueue = [];
    private bool isNotificationActive;

    public NotificationManager()
    {
        notificationView = ViewUtil.GetGameObjectInTopCanvas(notificationViewName)?.Get<NotificationView>();
        notificationView?.notificationCloseDelegate = NotificationClosed;
        notificationsEnabled = notificationView is not null;
    }

    public bool notificationsEnabled { get; set; }
    public NotificationView? notificationView { get; }

    private NotificationId? ShownId => notificationView?.currentNotification?.id;

    public void ShowNotification(string message, int timeout, NotificationId id) =>
        ShowNotification(
            new Notification
            {
                message = message,
                timeout = timeout,
                id = id,
            }
        );

    public void ShowNotification(Notification notification)
    {
        if (!notificationsEnabled || IsRepeat(notification.id))
            return;
        notificationQueue.Add(notification);
        CheckQueueAndPresent();
    }

    public void RemoveNotificationsWithId(NotificationId id)
    {
        if (ShownId == id)
            notificationView?.Hide();
        // For Default only the shown banner goes; waiting ones stay.
        if (id != NotificationId.Default)
            notificationQueue.RemoveAll(waiting => waiting.id == id);
    }

    public void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications)
    {
        // Emptied before hiding, because a hide callback runs inside Hide and a banner it queues
        // would be wiped.
        notificationQueue.Clear();
        if (shouldRemoveSpectatorNotifications || ShownId != NotificationId.Spectator)
            notificationView?.Hide();
    }

    /// <summary>
    /// Default and UserJoinedLeft may pile up; another id is refused while shown or waiting, until
    /// its banner starts sliding out.
    /// </summary>
    private bool IsRepeat(NotificationId id) =>
        id is not (NotificationId.Default or NotificationId.UserJoinedLeft)
        && (ShownId == id || notificationQueue.Exists(waiting => waiting.id == id));

    private void CheckQueueAndPresent()
    {
        if (isNotificationActive || notificationView is null || notificationQueue is not [var next, ..])
            return;
        // Set before Present, whose callback may call ShowNotification and would otherwise present
        // a second banner.
        isNotificationActive = true;
        notificationQueue.RemoveAt(0);
        notificationView.Present(next);
    }

    private void NotificationClosed()
    {
        isNotificationActive = false;
        CheckQueueAndPresent();
    }
}

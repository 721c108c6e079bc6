/*
 * Reports the scheduling, canceling and clicking of local notifications, and clicks on push
 * notifications. The three local methods share CanReportNotification as their gate and one
 * taxonomy, so the events of one notification can be matched by its family level. Scheduling and
 * canceling go through LogLocalNotification as messages with a status, while clicks are logged as
 * message clicks. The sampler decides about the tracking call alone, and the hook is raised either
 * way.
 */
using System.Runtime.CompilerServices;
using Vorla.Services;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    private const string LocalChannel = "local_notif";
    private const string Click = "click";

    /// <summary>
    /// The Kind has to be checked as well as the time, because comparing two DateTime values
    /// ignores Kind and a local time would be measured against UTC as if it were the same clock. A
    /// delivery time equal to Now is refused.
    /// </summary>
    public override bool OnLocalNotificationScheduled(
        string templateName,
        string notificationId,
        DateTime utcDeliveryTime
    ) =>
        CanReportNotification(templateName, notificationId)
            & Preconditions.True(
                utcDeliveryTime.Kind == DateTimeKind.Utc && utcDeliveryTime > Now,
                "OnLocalNotificationScheduled() has been called with a deliveryTime not in the future or not UTC."
            )
        && Perform(() =>
        {
            LogLocalNotification(templateName, notificationId, "c:scheduled", utcDeliveryTime);
            mHooks.RaiseLocalNotificationScheduled(templateName, notificationId, utcDeliveryTime);
        });

    public override bool OnLocalNotificationCanceled(string templateName, string notificationId) =>
        CanReportNotification(templateName, notificationId)
        && Perform(() =>
        {
            LogLocalNotification(templateName, notificationId, "d:canceled", null);
            mHooks.RaiseLocalNotificationCanceled(templateName, notificationId);
        });

    public override bool OnLocalNotificationClicked(string templateName, string notificationId) =>
        CanReportNotification(templateName, notificationId)
        && Perform(() =>
        {
            if (mSampler.ShouldTrackLocalNotification(templateName))
                Track
                    .LogMessageClick(
                        overrideChannel: LocalChannel,
                        clickType1: Click,
                        overrideTaxonomy: GetLocalNotificationTaxonomy(templateName, notificationId)
                    )
                    .Observe();
            mHooks.RaiseLocalNotificationClicked(templateName, notificationId);
        });

    /// <summary>
    /// The send key identifies the push message, so no taxonomy is built here, and the sampler is
    /// not told the key.
    /// </summary>
    public override bool OnPushNotificationClicked(string sendKey) =>
        IsRunning() & IsGiven(sendKey)
        && Perform(() =>
        {
            if (mSampler.ShouldTrackPushNotification())
                Track.LogMessageClickSendKey(sendKey, Click).Observe();
            mHooks.RaisePushNotificationClicked(sendKey);
        });

    /// <summary>
    /// Template "daily" with id "42" gives the family "daily|42"; changing this form would separate
    /// new events from those already logged.
    /// </summary>
    private static Taxonomy GetLocalNotificationTaxonomy(string templateName, string notificationId) =>
        new("game_client", family: $"{templateName}|{notificationId}");

    /// <summary>
    /// The compiler fills in operation with the name of the calling method, so the message names,
    /// say, OnLocalNotificationCanceled. A helper put between the two would show up under its own
    /// name unless it passed the name on.
    /// </summary>
    private bool CanReportNotification(
        string templateName,
        string notificationId,
        [CallerMemberName] string operation = ""
    ) =>
        IsRunning(operation)
        & Preconditions.False(
            string.IsNullOrEmpty(templateName) || string.IsNullOrEmpty(notificationId),
            "{0}() has been called with an empty or null templateName or notificationId.",
            operation
        );

    private void LogLocalNotification(string templateName, string notificationId, string status, DateTime? deliveryTime)
    {
        // Returns from this helper alone, so the caller still goes on to raise its hook.
        if (!mSampler.ShouldTrackLocalNotification(templateName))
            return;
        // The player is the one recipient of a local notification; with no session the list is
        // empty and the message is logged all the same.
        Jid[] recipients = mServiceClient.Session is { } session ? [session.Jid] : [];
        Track
            .LogMessage(
                recipients,
                LocalChannel,
                overrideFromTime: deliveryTime,
                overrideTaxonomy: GetLocalNotificationTaxonomy(templateName, notificationId),
                status: status
            )
            .Observe();
    }
}

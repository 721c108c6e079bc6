/*
 * Reads the opened push from the notification service and turns it into one action. A "data" entry
 * is reported to the web service as a campaign click; without one, notif_type chooses which flags
 * to set on the inbox or user model. Each of those routes needs its shouldCheck flag and clears
 * it, so it does not run again until the flag is set anew. The payload is cleared at the end, and
 * a campaign's answer arrives later through a callback.
 */
using System.Globalization;

namespace Kelvane.Game.Flows;

/// <summary>Acts on the push notification that the player opened, as the lobby loads.</summary>
public sealed class ProcessNotificationDataCommand : Command
{
    private const string ENDPOINT = "event";
    /// <summary>
    /// Serves both as the key in the push payload and as the name of the request parameter.
    /// </summary>
    private const string campaignKey = "data";
    private const string userMessageKey = "user_message";
    private const string shareKey = "external_invite";
    private const string offlineInvite = "offline_invite";
    private const string offlineInviteSender = "notif_sender_uid";

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public ShowCampaignNotificationSignal showCampaignNotificationSignal { get; set; } = null!;

    [Inject]
    public InboxMessageModel inboxMessageModel { get; set; } = null!;

    [Inject]
    public INotificationService notificationService { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public override void Execute()
    {
        logger.I("[ProcessNotificationDataCommand.Execute] executing...");
        logger.I(
            notificationService.HasData ? "Processing the push notification's data" : "No Notification Data Exists"
        );
        // A campaign wins over the type: any value that isn't null, even an empty one, means that
        // notif_type is not looked at.
        if (notificationService.GetData(campaignKey) is { } campaign)
            SendCampaignRequest(campaign);
        else
            Route(notificationService.GetData(NotificationService.TypeKey));
        // Comes last because Route reads the payload again for the sender's uid. It runs without a
        // payload too, and also withdraws the posted notices.
        notificationService.Clear();
    }

    private void Route(string? type)
    {
        // A null or unknown type, or a known one whose flag is already spent, matches no case and
        // changes nothing.
        switch (type)
        {
            case userMessageKey when inboxMessageModel.shouldCheckDeeplink:
                logger.I("ProcessNotificationDataCommand::ShouldOpenMessages");
                (inboxMessageModel.shouldCheckDeeplink, inboxMessageModel.shouldOpenInbox) = (false, true);
                break;
            case shareKey when inboxMessageModel.shouldCheckDeeplink:
                logger.I("ProcessNotificationDataCommand::ShouldOpenCollect");
                (inboxMessageModel.shouldCheckDeeplink, inboxMessageModel.shouldOpenCollect) = (false, true);
                break;
            case offlineInvite when userModel.shouldCheckOfflineInvitePushNotification:
                logger.I("ProcessNotificationDataCommand::OfflineInvite");
                userModel.shouldCheckOfflineInvitePushNotification = false;
                var sender = notificationService.GetData(offlineInviteSender);
                // On a missing or malformed uid TryParse writes 0 into offlineInviterUid. The
                // check flag is already cleared by then, so the parse is not tried again.
                if (!long.TryParse(sender, CultureInfo.InvariantCulture, out userModel.offlineInviterUid))
                    logger.W("ProcessNotificationDataCommand::OfflineInvite couldn't parse inviter uid " + sender);
                break;
        }
    }

    private void SendCampaignRequest(string data)
    {
        // Captured before sending, so that the answer can be held against whoever is the user by
        // then.
        var opener = userModel.user;
        var request = new HttpRequest.TrellBuilder(appModel.GenerateServiceUrl(ENDPOINT), RequestMethod.GET)
            .AddHeader("token", appModel.web_token)
            .AddParameter(campaignKey, data)
            .EnableLog();
        httpClient.Send(request.Build(), answer => OnCampaignAnswer(opener, answer), error => logger.E(error.Text));
    }

    /// <summary>The coins of a campaign went to the player who opened its push, and no one else hears of them.</summary>
    private void OnCampaignAnswer(User? opener, HttpResponse response)
    {
        // The comparison is by instance, so a replaced User object drops the answer even for the
        // same player. The word "error" anywhere in the text drops it too. An answer read as type
        // "campaign_click_event", status 1 and chips 500 dispatches (1, 500).
        if (
            ReferenceEquals(opener, userModel.user)
            && !response.Text.Contains("error")
            && WireJson.TryRead<CampaignUrlResponse>(response.Text)
                is { type: "campaign_click_event" or "notification_click_event" } answer
        )
            showCampaignNotificationSignal.Dispatch(answer.status, answer.chips);
    }

    public sealed class CampaignUrlResponse
    {
        public int status;
        public long chips;
        public string? type;
    }
}

/*
 * Requests the push token and turns the push package's events into two game events: a click
 * becomes NotificationOpened with its user data, and a received push with the silent id becomes
 * NotificationWillShow. Token and login may come in either order, so pushNotificationToken and
 * shouldSaveContact remember whichever came first, and the second one saves the contact.
 * Permission tracking stands apart from this and does not depend on Init having run.
 */
using Vorla.Core.Tasks;
using Vorla.Core.Util;
using Vorla.Services.Messaging;
using Vorla.Services.Notifications;

namespace Kelvane.Game.Flows;

/// <summary>Connects the kit's push package to the game, and registers the device's token after every login.</summary>
public sealed class OneSignalImpl : IOneSignal
{
    private const string OneSignalSilentNotificationId = "silent_notif";

    private bool isInitialized;
    private string? pushNotificationToken;
    /// <summary>
    /// Set when a login finds no token, and not reset afterwards, so every token retrieved from
    /// then on is saved as it comes.
    /// </summary>
    private bool shouldSaveContact;

    public event Action<IReadOnlyDictionary<string, string>>? NotificationOpened;
    public event Action? NotificationWillShow;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    /// <summary>
    /// Amazon builds register with ADM, all others with GCM.
    /// </summary>
    private static PushNotificationPlatform GetPushPlatform =>
        BuildInfo.isAmazonMarket ? PushNotificationPlatform.Adm : PushNotificationPlatform.Gcm;

    /// <summary>
    /// Listening starts here and not in Init, so a login that comes before Init is still remembered
    /// through shouldSaveContact.
    /// </summary>
    [PostConstruct]
    public void PostConstruct() => LoginSuccessSignal.AddListener(OnLoginSuccessful);

    public void Init()
    {
        if (isInitialized)
            return;
        // Set before the handlers are attached: a second pass would subscribe them twice and raise
        // each game event twice.
        isInitialized = true;

        var (tokens, handler) = (
            VorlaPackageProvider.NotificationTokenManager,
            VorlaPackageProvider.NotificationHandler
        );
        // The outcome of this task only feeds the log; the token itself is taken from
        // PushTokenRetrievedEvent.
        LogSuccess(
            tokens.RequestPushNotificationToken(),
            "Successfully acquired push notification token. This device can now receive push notifications dispatched by the Messaging Service."
        );
        handler.NotificationsReceived += NotificationHandlerOnNotificationsReceived;
        handler.NotificationClicked += OnNotificationClicked;
        tokens.PushTokenRetrievedEvent += OnPushTokenRetrieved;
    }

    public void TrackPermission() =>
        TrackPermission(VorlaPackageProvider.NotificationHandler.ArePushNotificationsEnabled());

    public void TrackPermission(bool notificationPermission) =>
        JTrackManager.SendCounterEvent(
            "notification_permission",
            null,
            new(notificationPermission ? "allowed" : "not_allowed"),
            null
        );

    private void OnPushTokenRetrieved(object? sender, PushTokenArgs args)
    {
        pushNotificationToken = args.Token;
        // Whoever has the token can address this device, so it stays out of the log.
        Logger.I("Token Retrieved");
        if (shouldSaveContact)
            SavePushNotificationContact(args.Token);
    }

    /// <summary>
    /// A null or empty token counts as not yet retrieved, and saving is then left to
    /// OnPushTokenRetrieved. With a token at hand, each login saves the contact again.
    /// </summary>
    private void OnLoginSuccessful(LoginType type, LoginResponse response)
    {
        if (string.IsNullOrEmpty(pushNotificationToken))
            shouldSaveContact = true;
        else
            SavePushNotificationContact(pushNotificationToken);
    }

    private void SavePushNotificationContact(string? token) =>
        LogSuccess(
            VorlaPackageProvider.MessagingService.SavePushNotificationContact(
                GetPushPlatform,
                VorlaPackageProvider.ProductId,
                token,
                VorlaPackageProvider.Locale
            ),
            "Successfully saved push notification contact for this device"
        );

    private void OnNotificationClicked(object? sender, NotificationClickedEventArgs args)
    {
        Logger.I("ClickedNotification.Text: " + args.ClickedNotification.Text);
        Logger.I($"[OneSignalImpl]::OnNotificationOpened => {args.ClickedNotification}");
        NotificationOpened?.Invoke(args.ClickedNotification.UserData);
    }

    /// <summary>
    /// Goes through the whole batch: a push whose notif_id is "silent_notif" raises
    /// NotificationWillShow, which makes NotificationService forget its stored data. One without
    /// that key yields null, matches nothing and is only logged.
    /// </summary>
    private void NotificationHandlerOnNotificationsReceived(object? sender, NotificationsReceivedEventArgs args)
    {
        foreach (var notification in args.ReceivedNotifications)
        {
            Logger.I($"Received notification: {notification.Title}: {notification.Text}");
            // The plug-in numbers every notification 0; the sender's own id travels in the user data.
            if (notification.UserData.GetValueOrDefault(NotificationService.IdKey) == OneSignalSilentNotificationId)
                NotificationWillShow?.Invoke();
        }
    }

    /// <summary>
    /// An operation that completes with an unsuccessful result leaves no message from here, so a
    /// missing success line is the sign to look for in the log.
    /// </summary>
    private void LogSuccess<TError>(Task<Result<TError>> operation, string message) =>
        operation.CallbackOrForwardErrors(done =>
        {
            if (done.Result.IsSuccessful)
                Logger.I(message);
        });
}

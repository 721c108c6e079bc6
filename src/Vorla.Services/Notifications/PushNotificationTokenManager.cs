using Vorla.Services.Messaging;
using TokenResult = Vorla.Core.Util.Result<Vorla.Services.Notifications.RequestPushNotificationTokenError>;

namespace Vorla.Services.Notifications;

/// <inheritdoc/>
public sealed class PushNotificationTokenManager : PushNotificationTokenManagerBase
{
    private readonly NotificationWrapperBase notificationWrapper;
    private readonly MessagingServiceBase messagingService;
    private readonly ServiceClientBase serviceClient;
    private readonly NotificationPreferences preferences;
    private readonly NotificationsSettings settings;
    private readonly IApplicationLifecycleConsumer lifecycleConsumer;
    private TaskCompletionSource<TokenResult>? requestTokenCompletionSource;
    private TaskCompletionSource<bool>? fetchPushConsentCompletionSource;
    private bool isDisposed;

    public PushNotificationTokenManager(
        NotificationWrapperBase notificationWrapperInstance,
        MessagingServiceBase messagingService,
        ServiceClientBase serviceClient,
        NotificationPreferences preferences,
        NotificationsSettings settings,
        IApplicationLifecycleConsumer lifecycleConsumer
    )
    {
        notificationWrapper = notificationWrapperInstance;
        this.messagingService = messagingService;
        this.serviceClient = serviceClient;
        this.preferences = preferences;
        this.settings = settings;
        this.lifecycleConsumer = lifecycleConsumer;

        notificationWrapper.OnPushTokenReceivedEvent += HandleOnSendRegistrationIdHandler;
        notificationWrapper.OnPushRegistrationFailedEvent += FailRequest;
        notificationWrapper.OnPushConsentStatusFetchEvent += HandleOnPushConsentFetchEventHandler;
        notificationWrapper.OnPushNotificationPermissionsFailedEvent += FailRequest;
        lifecycleConsumer.Started += HandleOnAppStartedEvent;
    }

    public override event EventHandler<PushTokenArgs>? PushTokenRetrievedEvent;
    public override event EventHandler<PushConsentStatusArgs>? PushConsentStatusChangedEvent;

    public override bool HasAlreadyRequestedToken => preferences.IsTokenRequested();
    public override bool UserConsentGiven => preferences.GetPushConsentStatus();

    public override Task<TokenResult> RequestPushNotificationToken()
    {
        if (!HasAlreadyRequestedToken)
            preferences.SetTokenRequested();
        if (requestTokenCompletionSource is not null)
            return requestTokenCompletionSource.Task;
        if (!InitializeWrapper())
            return Task.FromResult(Failure("Couldn't initialize NotificationWrapper."));

        requestTokenCompletionSource = new();
        if (preferences.ArePushNotificationsEnabled())
            notificationWrapper.FetchPushToken();
        return requestTokenCompletionSource.Task;
    }

    public override Task<bool> FetchPushNotificationConsentStatus()
    {
        if (fetchPushConsentCompletionSource is not null)
            return fetchPushConsentCompletionSource.Task;

        fetchPushConsentCompletionSource = new();
        if (InitializeWrapper())
            notificationWrapper.FetchUserConsentStatusForPushNotifications();
        else
            fetchPushConsentCompletionSource.SetResult(false);
        return fetchPushConsentCompletionSource.Task;
    }

    protected override void Dispose(bool disposing)
    {
        if (isDisposed || !disposing)
            return;
        isDisposed = true;
        notificationWrapper.OnPushRegistrationFailedEvent -= FailRequest;
        notificationWrapper.OnPushTokenReceivedEvent -= HandleOnSendRegistrationIdHandler;
        notificationWrapper.OnPushConsentStatusFetchEvent -= HandleOnPushConsentFetchEventHandler;
        notificationWrapper.DeInitialize();
        lifecycleConsumer.Started -= HandleOnAppStartedEvent;
    }

    private static TokenResult Failure(string message) =>
        TokenResult.Error(RequestPushNotificationTokenError.InternalError, message);

    private bool InitializeWrapper() =>
        notificationWrapper.Initialize(settings.HandleReceivedNotifications, settings.ShowWhenAppInForeground);

    private PushNotificationPlatform GetPlatformFromProviderName(string? providerName) =>
        providerName switch
        {
            "FCM" or "GCM" => PushNotificationPlatform.Gcm,
            "ADM" => PushNotificationPlatform.Adm,
            "APNS" => settings.UseApnsSandbox ? PushNotificationPlatform.ApnsSandbox : PushNotificationPlatform.Apns,
            _ => PushNotificationPlatform.Unknown,
        };

    private void HandleOnSendRegistrationIdHandler(string? providerName, string? registrationId)
    {
        var platform = GetPlatformFromProviderName(providerName);
        requestTokenCompletionSource?.TrySetResult(TokenResult.Success());
        serviceClient
            .WaitForReady()
            .CallbackOrForwardErrors(_ =>
                messagingService.SavePushNotificationContact(
                    platform,
                    settings.ProductId,
                    registrationId,
                    settings.Locale
                )
            )
            .IgnoreErrors();
        PushTokenRetrievedEvent?.Invoke(this, new(providerName, registrationId));
    }

    private void FailRequest(string message) => requestTokenCompletionSource?.TrySetResult(Failure(message));

    private void HandleOnPushConsentFetchEventHandler(bool status, string mode)
    {
        fetchPushConsentCompletionSource?.TrySetResult(status);
        // The handler stores the consent, and hears of each report after us.
        if (status != UserConsentGiven)
            PushConsentStatusChangedEvent?.Invoke(this, new(status, mode));
    }

    private void HandleOnAppStartedEvent() => FetchPushNotificationConsentStatus();
}

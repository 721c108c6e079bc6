using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Services.Messaging;
using Vorla.Services.Track;

namespace Vorla.Services.Notifications;

/// <summary>
/// Push notifications; the application adds its <see cref="NotificationsSettings"/>. The token manager is built before
/// the handler, so that it compares each consent report with what was stored before it.
/// </summary>
public class FyxDependencyMessagingNotificationsEngine
    : Fyx.Dependency<FyxDependencyServicesMessaging, FyxDependencyServicesTrack>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .Set<NotificationWrapperBase>(new NotificationWrapperAndroid(NativeBridge.Default))
            .SetFactory(fyx => new NotificationPreferences(fyx.Get<PreferencesBase>()))
            .SetFactory<PushNotificationTokenManagerBase>(fyx => new PushNotificationTokenManager(
                fyx.Get<NotificationWrapperBase>(),
                fyx.Get<MessagingServiceBase>(),
                fyx.Get<ServiceClientBase>(),
                fyx.Get<NotificationPreferences>(),
                fyx.Get<NotificationsSettings>(),
                fyx.Get<IApplicationLifecycleConsumer>()
            ))
            .SetFactory<NotificationHandlerBase>(fyx => new NotificationHandler(
                fyx.Get<NotificationWrapperBase>(),
                fyx.Get<TrackServiceBase>(),
                fyx.Get<NotificationPreferences>(),
                fyx.Get<NotificationsSettings>()
            ))
            .AddDecorator<PushNotificationTokenManagerBase>((_, manager) => RenewToken(manager));

    /// <summary>A player who has agreed before is not prompted by this, so the token can be fetched before anyone asks.</summary>
    private static PushNotificationTokenManagerBase RenewToken(PushNotificationTokenManagerBase manager)
    {
        if (manager is { HasAlreadyRequestedToken: true, UserConsentGiven: true })
            manager.RequestPushNotificationToken().IgnoreErrors();
        return manager;
    }
}

namespace Vorla.Services.Notifications;

/// <summary>For a platform without the plug-in: every call succeeds, and no answer ever comes.</summary>
public sealed class NotificationWrapperNoOp : NotificationWrapperBase
{
    public override bool Initialize(bool handlePushNotifications, bool showWhenAppInForeground) => true;

    public override void DeInitialize() { }

    public override bool FetchPushToken() => true;

    public override bool EnablePushNotifications(bool bEnable) => true;

    public override void FetchUserConsentStatusForPushNotifications() { }
}

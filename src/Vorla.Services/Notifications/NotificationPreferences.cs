namespace Vorla.Services.Notifications;

/// <summary>The push package's three stored flags. Every change is saved at once.</summary>
public sealed class NotificationPreferences(PreferencesBase store)
{
    private const string ConsentKey = PackageInfo.PackageName + "_pnConsent";
    private const string EnabledKey = PackageInfo.PackageName + "_pnEnabled";
    private const string RequestedKey = PackageInfo.PackageName + "_hasAlreadyRequestedToken";

    public bool IsPushConsentStatusSet() => store.HasKey(ConsentKey);

    public bool GetPushConsentStatus() => store.GetBool(ConsentKey, false);

    public void SetPushConsentStatus(bool consent) => Save(ConsentKey, consent);

    public bool ArePushNotificationsEnabled() => store.GetBool(EnabledKey, true);

    public void SetPushNotificationsEnabledPreferences(bool enable) => Save(EnabledKey, enable);

    public bool IsTokenRequested() => store.GetInt(RequestedKey) == 1;

    // A number, not a flag: it is read as one, and a store may keep the two apart.
    public void SetTokenRequested()
    {
        store.SetInt(RequestedKey, 1);
        store.Save();
    }

    private void Save(string key, bool value)
    {
        store.SetBool(key, value);
        store.Save();
    }
}

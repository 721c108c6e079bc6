/*
 * Gathers the literal strings used as event names, parameter keys, and custom data keys and
 * values. The strings are the contract with whoever receives them, so a constant may be renamed
 * freely but its text may not. As constants they are also compiled into the assemblies that use
 * them, which must be rebuilt after a change.
 */
namespace Vorla.Analytics.Attribution;

// The words of the attribution service, and of the tracker.

public static class AppsFlyerTrackerEvent
{
    public const string AppOpen = "af_app_open";
    public const string CompleteRegistration = "af_complete_registration";
    public const string FTUEComplete = "af_ftue_complete";
    public const string Update = "af_update";
    public const string Purchase = "af_purchase";
    public const string PurchaseFailed = "af_purchase_failed";
    public const string PurchaseUnknown = "af_purchase_unknown";
    public const string PurchaseNotVerified = "af_purchase_not_verified";
    /// <summary>
    /// Breaks the af_ pattern of its neighbours, and differs from the text of
    /// AppsFlyerDeviceTrackingEventName below.
    /// </summary>
    public const string AppsFlyerDeviceTracking = "AppsFlyerDeviceTracking";
    public const string Login = "af_login";
    public const string DAU = "af_dau";
    public const string TutorialCompletion = "af_tutorial_completion";
    public const string LevelAchieved = "af_level_achieved";
}

public static class TrackerParameterKeys
{
    public const string AppsFlyerDeviceTrackingEventName = "appsflyer_device_tracking";
    public const string SDKVersion = "UASDKVersion";
    /// <summary>
    /// The text is not the constant's name. Both Tracker and UATracker put the registration's
    /// network or method under this key.
    /// </summary>
    public const string RegistrationMethod = "registrar";
    public const string EventName = "event_name";
    public const string JID = "JID";
    public const string AppLoadId = "AppLoadID";
    public const string NewLevel = "newLevel";
    /// <summary>
    /// UATracker writes this key last for a completed tutorial, so it replaces a caller's parameter
    /// of the same name.
    /// </summary>
    public const string TutorialIdentifier = "tutorialIdentifier";
    public const string ClientDeviceTs = "client_device_ts";
    public const string AppsFlyerSuccess = "af_success";
    public const string AppsFlyerTutorialId = "af_tutorial_id";
    public const string AppsFlyerContent = "af_content";
    public const string TransactionId = "transaction_id";
    public const string GameId = "game_id";
}

/// <summary>
/// Some names recur from TrackerParameterKeys with other texts, such as "jid" against "JID" and
/// "app_load_id" against "AppLoadID", so the two classes are not interchangeable.
/// </summary>
public static class AppsFlyerCustomDataKeys
{
    public const string PlayerId = "player_id";
    public const string JID = "jid";
    public const string GameId = "game_id";
    public const string AppLoadId = "app_load_id";
    public const string ClientId = "client_id";
    public const string UASDK = "ua_sdk";
    public const string DedupId = "dedup_id";
    public const string Environment = "environment";
    public const string AFSDK = "af_sdk";
    public const string Platform = "platform";
    public const string TransactionId = "transaction_id";
}

public static class AppsFlyerCustomDataValues
{
    public const string Web = "web";
}

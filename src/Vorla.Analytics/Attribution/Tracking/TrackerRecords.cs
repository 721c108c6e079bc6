/*
 * Defines the event lists, settings enums, purchase data and event notice that the tracker and its
 * strategies share. Events and registration methods leave as text made from their member names, so
 * renaming a member changes what is sent.
 */
namespace Vorla.Analytics.Attribution;

/// <summary>The tracker's own events. They travel to the strategies by name.</summary>
public enum UATrackerEvent
{
    AppOpen = 1,
    Registration = 2,
    FTUEComplete = 3,
    GameUpdated = 4,
    Purchase = 5,
    PurchaseFailed = 6,
    PurchaseUnknown = 7,
    PurchaseNotVerified = 8,
    /// <summary>
    /// From 10 to 12 the numbers stand for other events than in TrackerEvent, where 10 is
    /// LevelFiveAchieved. Convert between the two enums by name, not by a cast.
    /// </summary>
    AppsFlyerDeviceTracking = 10,
    DAU = 11,
    Login = 12,
    TutorialComplete = -1000,
    LeveledUp = -999,
}

/// <summary>The older list of events, which <see cref="Tracker"/> speaks.</summary>
public enum TrackerEvent
{
    AppOpen = 1,
    /// <summary>
    /// Tracker sends this member's name through TrackCustomEvent, so it must stay spelled like
    /// UATrackerEvent.Registration.
    /// </summary>
    Registration = 2,
    FTUEComplete = 3,
    GameUpdated = 4,
    Purchase = 5,
    PurchaseFailed = 6,
    PurchaseUnknown = 7,
    PurchaseNotVerified = 8,
    LevelFiveAchieved = 10,
    LevelTenAchieved = 11,
    LevelTwentyAchieved = 12,
    LevelThirtyAchieved = 13,
    TutorialComplete = -1000,
    LeveledUp = -999,
}

/// <summary>Sent by name.</summary>
public enum TrackerEnvironment
{
    /// <summary>
    /// As the zero value, this is what settings and options hold when their checks fail.
    /// </summary>
    Sandbox,
    Production,
}

public enum TrackerLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warning = 4,
    Error = 5,
    Assert = 6,
}

/// <summary>
/// Tracker sends the member's name as the registration parameter and also matches callers' text
/// against it. The numbers are not used for either.
/// </summary>
public enum RegistrationMethod
{
    Facebook = 1,
    Twitter = 13,
    Vorla = 18,
    Email = 19,
    GooglePlay = 21,
    Anonymous = 24,
    WindowsPhone = 33,
    AppleGameCenter = 36,
    Steam = 37,
    AmazonGameCircle = 38,
    VorlaPellow = 104,
}

/// <summary>The store's account of a purchase. Not a record, whose text form would give the receipt away.</summary>
public sealed class TransactionInfo(
    string? transactionId,
    string? receiptData,
    string? receiptSignature,
    string? productId = null,
    bool isFree = false
)
{
    /// <summary>
    /// Leaves ProductId null and IsFree false, as it passes only the first three values on. Either
    /// can be set afterwards.
    /// </summary>
    public TransactionInfo(
        string? transactionId,
        string? receiptData,
        string? receiptSignature,
        string? itemSku,
        string? developerPayload,
        string? purchaseToken
    )
        : this(transactionId, receiptData, receiptSignature) =>
        (ItemSku, DeveloperPayload, PurchaseToken) = (itemSku, developerPayload, purchaseToken);

    /// <summary>
    /// Turns a numeric SKU into invariant text, so 42 becomes "42", and then follows the overload
    /// above.
    /// </summary>
    public TransactionInfo(
        string? transactionId,
        string? receiptData,
        string? receiptSignature,
        int itemSku,
        string? developerPayload,
        string? purchaseToken
    )
        : this(
            transactionId,
            receiptData,
            receiptSignature,
            StringUtil.ToStringInvariant(itemSku),
            developerPayload,
            purchaseToken
        ) { }

    public string? TransactionId { get; set; } = transactionId;
    public string? ReceiptData { get; set; } = receiptData;
    /// <summary>
    /// A null signature becomes an empty string on construction, unlike the other texts, which stay
    /// null.
    /// </summary>
    public string ReceiptSignature { get; set; } = receiptSignature ?? "";
    public string? ProductId { get; set; } = productId;

    /// <summary>Lets the purchase be tracked without revenue.</summary>
    public bool IsFree { get; set; } = isFree;
    public string? ItemSku { get; set; }
    public string? DeveloperPayload { get; set; }
    public string? PurchaseToken { get; set; }
}

/// <summary>Tells subscribers of one tracked event.</summary>
public sealed class UATrackEventInfo(
    string eventName,
    string? userData,
    string? guid,
    bool success,
    string? errorMessage
) : EventArgs
{
    /// <summary>
    /// The right-hand side is the constructor parameter, which hides the field of the same name in
    /// an initializer.
    /// </summary>
    public string eventName = eventName;
    public string? userData = userData;
    /// <summary>
    /// A notice made without an identifier gets a fresh one, so this starts out non-null.
    /// </summary>
    public string guid = guid ?? Guid.NewGuid().ToString();
    public bool success = success;
    public string? errorMessage = errorMessage;
}

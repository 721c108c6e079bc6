namespace Vorla.Services.Compliance;

/// <summary>What a platform answers, and the errors that the handlers report.</summary>
public enum NativeStatus
{
    PlatformError = -100,
    NIL = -1,
    Shared = 0,
    Declined = 1,
    Failed = 2,
    Precondition = 3,
    InvalidRequest = 4,
    Unavailable = 5,
    Unsupported = 6,
    Retry = 7,
    Verified = 100,
    Supervised = 101,
    SupervisedApprovalPending = 102,
    SupervisedApprovalDenied = 103,
    Unknown = 104,
}

/// <summary>The outcomes that the gate tells apart, whatever the platform.</summary>
public enum AgeStatus
{
    PlatformError = -100,
    Unsupported = -3,
    Unavailable = -2,
    NIL = -1,
    Shared = 0,
    Declined = 1,
    Failed = 2,
}

/// <summary>Who declared the age. It has no bearing on the bracket.</summary>
public enum GuardianType
{
    NIL = -1,
    GuardianDeclared = 0,
    SelfDeclared = 1,
}

/// <summary>The error codes of the store's age service. One arrives unchanged as the status of an error.</summary>
public enum AgeSignalsExceptions
{
    NONE = 0,
    API_NOT_AVAILABLE = -1,
    PLAY_STORE_NOT_FOUND = -2,
    NETWORK_ERROR = -3,
    PLAY_SERVICES_NOT_FOUND = -4,
    CANNOT_BIND_TO_SERVICE = -5,
    PLAY_STORE_VERSION_OUTDATED = -6,
    PLAY_SERVICES_VERSION_OUTDATED = -7,
    CLIENT_TRANSIENT_ERROR = -8,
    APP_NOT_OWNED = -9,
    INTERNAL_ERROR = -100,
}

/// <summary>The bracket that the player belongs to.</summary>
public sealed class NativeAgeHandlerResponse(List<string> disabledFeatures, int minAge, int maxAge)
{
    public List<string> DisabledFeatures { get; } = disabledFeatures;
    public int MinAge { get; } = minAge;
    public int MaxAge { get; } = maxAge;
}

/// <summary>Why no bracket was found.</summary>
public sealed class NativeAgeHandlerErrorData(NativeStatus status, string? message)
{
    public NativeStatus Status { get; } = status;
    public string? Message { get; } = message;
}

namespace Vorla.Services.Messaging;

/// <summary>The codes that every operation's error enumeration has. Any further member is a code of the service's own.</summary>
internal static class MessagingErrors
{
    public const int Unknown = -1;
    public const int PreconditionFailure = -2;
    public const int InternalError = -3;

    public static TError As<TError>(int code)
        where TError : struct, Enum => (TError)Enum.ToObject(typeof(TError), code);
}

public enum SavePushNotificationContactError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
    ResourceNotFound = -407,
}

public enum SaveEmailContactError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetEmailContactError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SendPushNotificationError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
    RequestThrottled = -4047,
}

public enum SendBatchPushNotificationError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SendEmailError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SendBatchEmailError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SendA2UError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SendBatchA2UError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum ShowOptInConsentError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum OptInStatusError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum SetConsentBackoffError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetConsentBackoffError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetEmailPopupDetailsError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetEmailConsentPopupDetailsError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum IamApiError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetCampaignStatusError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum GetEmailVerificationStatusError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

public enum ResendEmailError
{
    Unknown = -1,
    PreconditionFailure = -2,
    InternalError = -3,
}

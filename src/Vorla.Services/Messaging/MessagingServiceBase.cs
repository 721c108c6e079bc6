namespace Vorla.Services.Messaging;

/// <summary>
/// The player's push, e-mail and in-app contacts, e-mail consent, and templated sends. Expected failures are results.
/// A signed-in player acts for themselves and names no target; the application must name one. A batch gives one result
/// for each entry of the service's answer, in that order.
/// </summary>
public abstract class MessagingServiceBase
{
    /// <summary>Makes the token the address of the player's push notifications.</summary>
    public abstract Task<Result<SavePushNotificationContactError>> SavePushNotificationContact(
        PushNotificationPlatform platform,
        string? productId,
        string? token,
        string? locale,
        Jid? appAuthTarget = null
    );

    public abstract Task<Result<SaveEmailContactError>> SaveEmailContact(
        string? emailAddress,
        string? locale,
        bool? optedIn = null,
        string? ipAddress = null,
        OptoutCategory? optoutCategory = null,
        OptOutStatusInputType? type = null
    );

    public abstract Task<Result<EmailContact, GetEmailContactError>> GetEmailContact(Jid? appAuthJid = null);

    public abstract Task<
        Result<GetEmailVerificationStatusResponse, GetEmailVerificationStatusError>
    > GetEmailVerificationStatus();

    /// <summary>Asks for the verification e-mail once more.</summary>
    public abstract Task<Result<ResendEmailError>> ResendEmail();

    public abstract Task<Result<SendPushNotificationError>> SendPushNotification(
        Pid recipient,
        PushNotificationParameters? parameters
    );

    public abstract Task<
        Result<Result<SendPushNotificationError>[], SendBatchPushNotificationError>
    > SendBatchPushNotification(IEnumerable<Pid>? recipients, PushNotificationParameters? parameters);

    public abstract Task<
        Result<Result<SendPushNotificationError>[], SendBatchPushNotificationError>
    > SendBatchPushNotification(IReadOnlyDictionary<Pid, PushNotificationParameters>? batchParameters);

    public abstract Task<Result<SendEmailError>> SendEmail(Pid recipient, BasicNotificationParameters? parameters);

    public abstract Task<Result<Result<SendEmailError>[], SendBatchEmailError>> SendBatchEmail(
        IEnumerable<Pid>? recipients,
        BasicNotificationParameters? parameters
    );

    public abstract Task<Result<Result<SendEmailError>[], SendBatchEmailError>> SendBatchEmail(
        IReadOnlyDictionary<Pid, BasicNotificationParameters>? batchParameters
    );

    public abstract Task<Result<SendA2UError>> SendA2U(Pid recipient, BasicNotificationParameters? parameters);

    public abstract Task<Result<Result<SendA2UError>[], SendBatchA2UError>> SendBatchA2U(
        IEnumerable<Pid>? recipients,
        BasicNotificationParameters? parameters
    );

    public abstract Task<Result<Result<SendA2UError>[], SendBatchA2UError>> SendBatchA2U(
        IReadOnlyDictionary<Pid, BasicNotificationParameters>? batchParameters
    );

    /// <summary>The category counts only together with the double opt-in check.</summary>
    public abstract Task<Result<ShowOptInConsentResult, ShowOptInConsentError>> ShouldShowConsentPrompt(
        string? emailAddress,
        string? ipAddress = null,
        bool checkForDoubleOptIn = false,
        CategoryTypes? category = null
    );

    /// <summary>Notes a refused prompt, so that the player is left in peace for a while.</summary>
    public abstract Task<Result<SetConsentBackoffError>> SetConsentBackoff(
        string? emailAddress,
        CategoryTypes? category = null
    );

    public abstract Task<Result<GetConsentBackoffResult, GetConsentBackoffError>> GetConsentBackoff(
        string? emailAddress,
        CategoryTypes? category = null
    );

    public abstract Task<Result<OptInStatusError>> SetOptInStatus(
        bool optIn,
        OptOutStatusInputType type,
        Pid? appAuthPid = null
    );

    public abstract Task<Result<OptInStatusError>> SetOptInStatusV2(
        bool optIn,
        OptOutStatusInputType type,
        Pid? appAuthPid = null,
        OptoutCategory? optoutCategory = null
    );

    public abstract Task<Result<OptInStatusResult, OptInStatusError>> GetOptInStatus(Pid? appAuthPid = null);

    public abstract Task<Result<OptInStatusV2Result, OptInStatusError>> GetOptInStatusV2(Pid? appAuthPid = null);

    public abstract Task<Result<GetEmailPopupDetailsResult, GetEmailPopupDetailsError>> GetEmailPopupDetails(
        Pid? appAuthPid = null,
        CategoryTypes? category = null,
        string? locale = null
    );

    /// <summary>The one operation that needs no login.</summary>
    public abstract Task<
        Result<GetEmailConsentPopupDetailsResult, GetEmailConsentPopupDetailsError>
    > GetEmailConsentPopupDetails(string? emailAddress, string? ipAddress = null, string? locale = null);

    public abstract Task<Result<IamContact, IamApiError>> SaveIamContact(string? locale, Jid? appAuthJid = null);

    /// <summary>At most 100 at a time. Messages that are unreadable, or not meant for this platform, are left out.</summary>
    public abstract Task<Result<GetIamMessagesResponse, IamApiError>> GetIamMessages(
        int startMessageId,
        int startMessageIdGlobal,
        int limit,
        IamFetchMessageType type = IamFetchMessageType.Both
    );

    public abstract Task<Result<IamApiError>> UpdateIamMetadata(
        int messageId,
        bool isGlobal,
        int viewCount,
        DateTime lastViewedTimeStampUtc
    );

    public abstract Task<Result<GetIamMetadataResponse, IamApiError>> GetIamMetadata(
        int startMessageId,
        int startMessageIdGlobal,
        int limit
    );

    public abstract Task<Result<GetCampaignStatusResponse, GetCampaignStatusError>> GetCampaignStatus(
        IEnumerable<string>? campaigns
    );
}

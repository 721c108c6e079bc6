using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

public sealed partial class MessagingService
{
    public override Task<Result<ShowOptInConsentResult, ShowOptInConsentError>> ShouldShowConsentPrompt(
        string? emailAddress,
        string? ipAddress = null,
        bool checkForDoubleOptIn = false,
        CategoryTypes? category = null
    )
    {
        var path = checkForDoubleOptIn ? $"consent_v2{Query(category)}" : "consent";
        var body = new Body { ["email"] = emailAddress }.With("player_ip", ipAddress);
        return CheckAndRead<ShowOptInConsentResult, ShowOptInConsentError>(
            AboutAddress(emailAddress),
            new(WebMethod.Post, $"{ChannelPath(EmailChannel)}/{path}", body),
            ConsentAnswers.Prompt,
            explainRefusal: true
        );
    }

    public override Task<Result<SetConsentBackoffError>> SetConsentBackoff(
        string? emailAddress,
        CategoryTypes? category = null
    ) =>
        Change<SetConsentBackoffError>(
            AboutAddress(emailAddress),
            new(WebMethod.Post, BackoffPath(emailAddress, category))
        );

    public override Task<Result<GetConsentBackoffResult, GetConsentBackoffError>> GetConsentBackoff(
        string? emailAddress,
        CategoryTypes? category = null
    ) =>
        CheckAndRead<GetConsentBackoffResult, GetConsentBackoffError>(
            AboutAddress(emailAddress),
            new(WebMethod.Get, BackoffPath(emailAddress, category)),
            ConsentAnswers.Backoff,
            explainRefusal: true
        );

    public override Task<Result<OptInStatusError>> SetOptInStatus(
        bool optIn,
        OptOutStatusInputType type,
        Pid? appAuthPid = null
    )
    {
        var body = new OptOutStatusParams([new(AppId, !optIn)], type).ToDictionary(!optIn);
        return Change<OptInStatusError>(
            Authenticated(appAuthPid),
            new(WebMethod.Post, $"{MailboxPath(appAuthPid)}/optouts", body)
        );
    }

    public override Task<Result<OptInStatusError>> SetOptInStatusV2(
        bool optIn,
        OptOutStatusInputType type,
        Pid? appAuthPid = null,
        OptoutCategory? optoutCategory = null
    )
    {
        var body = new OptOutStatusV2Params(new(AppId, !optIn, optoutCategory), type).ToDictionary(!optIn);
        return Change<OptInStatusError>(
            Authenticated(appAuthPid),
            new(WebMethod.Post, $"{MailboxPath(appAuthPid)}/optouts_v2", body)
        );
    }

    public override Task<Result<OptInStatusResult, OptInStatusError>> GetOptInStatus(Pid? appAuthPid = null) =>
        CheckAndRead<OptInStatusResult, OptInStatusError>(
            Authenticated(appAuthPid),
            new(WebMethod.Get, $"{MailboxPath(appAuthPid)}/optouts"),
            answer => ConsentAnswers.OptIn(answer, AppId)
        );

    public override Task<Result<OptInStatusV2Result, OptInStatusError>> GetOptInStatusV2(Pid? appAuthPid = null) =>
        CheckAndRead<OptInStatusV2Result, OptInStatusError>(
            Authenticated(appAuthPid),
            new(WebMethod.Get, $"{MailboxPath(appAuthPid)}/optouts_v2"),
            answer => ConsentAnswers.OptInV2(answer, AppId)
        );

    public override Task<Result<GetEmailPopupDetailsResult, GetEmailPopupDetailsError>> GetEmailPopupDetails(
        Pid? appAuthPid = null,
        CategoryTypes? category = null,
        string? locale = null
    ) =>
        CheckAndRead<GetEmailPopupDetailsResult, GetEmailPopupDetailsError>(
            Authenticated(appAuthPid),
            new(WebMethod.Get, $"{MailboxPath(appAuthPid)}/popupDetails{Query(category, locale)}"),
            ConsentAnswers.Popup
        );

    public override Task<
        Result<GetEmailConsentPopupDetailsResult, GetEmailConsentPopupDetailsError>
    > GetEmailConsentPopupDetails(string? emailAddress, string? ipAddress = null, string? locale = null)
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(emailAddress, nameof(emailAddress));
        var body = new Body { ["email"] = emailAddress }
            .With("player_ip", ipAddress)
            .With("locale", locale is "" ? null : locale);
        return CheckAndRead<GetEmailConsentPopupDetailsResult, GetEmailConsentPopupDetailsError>(
            checks,
            new(WebMethod.Post, $"{ChannelPath(EmailChannel)}/consent/popupDetails", body),
            ConsentAnswers.ConsentPopup
        );
    }

    private static string Query(CategoryTypes? category, string? locale = null)
    {
        List<string> parts = [];
        if (category is { } given)
            parts.Add($"category={given.ToWireText()}");
        if (!string.IsNullOrEmpty(locale))
            parts.Add($"locale={Uri.EscapeDataString(locale)}");
        return parts.Count == 0 ? "" : "?" + string.Join('&', parts);
    }

    private MultiPreconditions AboutAddress(string? emailAddress)
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(emailAddress, nameof(emailAddress));
        // No escaping keeps these two from being read as steps of a path.
        checks.False(emailAddress is "." or "..", nameof(emailAddress));
        checks.CheckForFailure(ServicesPreconditions.HasUserOrInternalAuth(serviceClient));
        return checks;
    }

    private string MailboxPath(Pid? target) =>
        $"{ChannelPath(EmailChannel)}/id/{target ?? serviceClient.Session?.PlayerId}";

    private string BackoffPath(string? emailAddress, CategoryTypes? category)
    {
        var segment = Uri.EscapeDataString(emailAddress ?? "").Replace("%40", "@");
        return $"{ChannelPath(EmailChannel)}/address/{segment}/backoff{Query(category)}";
    }
}

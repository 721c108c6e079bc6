using Vorla.Core.Platform;
using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

public sealed partial class MessagingService
{
    private const int MaxPageSize = 100;
    private const string LastReadPattern = "yyyy'-'MM'-'ddTHH':'mm':'ss'Z'";

    private string PlatformName =>
        DeviceInfoBase.Platform switch
        {
            Platform.iOS => "ios",
            Platform.Android => "android",
            Platform.Windows => "windows",
            Platform.macOS => "mac",
            _ => "",
        };

    public override Task<Result<IamContact, IamApiError>> SaveIamContact(string? locale, Jid? appAuthJid = null)
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(locale, nameof(locale));
        checks.CheckForFailure(ServicesPreconditions.HasUserOrInternalAuth(serviceClient, appAuthJid));
        return Read<IamContact, IamApiError>(
            checks,
            new(WebMethod.Put, ContactPath(InAppChannel, appAuthJid), new() { ["locale"] = locale }),
            MessagingAnswers.IamContact
        );
    }

    public override Task<Result<GetIamMessagesResponse, IamApiError>> GetIamMessages(
        int startMessageId,
        int startMessageIdGlobal,
        int limit,
        IamFetchMessageType type = IamFetchMessageType.Both
    )
    {
        var (checks, page) = Page(startMessageId, startMessageIdGlobal, limit);
        var only = type switch
        {
            IamFetchMessageType.InAppMessage => "&type=iam",
            IamFetchMessageType.NewsFeedItem => "&type=newsfeed",
            _ => "",
        };
        return Read<GetIamMessagesResponse, IamApiError>(
            checks,
            new(WebMethod.Get, $"{ContactPath(InAppChannel)}/messages{page}{only}"),
            answer => IamAnswers.Messages(answer, PlatformName)
        );
    }

    public override Task<Result<IamApiError>> UpdateIamMetadata(
        int messageId,
        bool isGlobal,
        int viewCount,
        DateTime lastViewedTimeStampUtc
    )
    {
        var checks = InSession();
        checks.True(messageId >= 0);
        checks.True(viewCount > 0);
        checks.True(lastViewedTimeStampUtc <= TimeUtil.CurrentDateTime());
        var readState = new Body
        {
            ["global"] = isGlobal,
            ["count"] = viewCount,
            ["lastread"] = lastViewedTimeStampUtc.ToString(LastReadPattern, CultureInfo.InvariantCulture),
        };
        var path = FormattableString.Invariant($"{ContactPath(InAppChannel)}/message/{messageId}/meta");
        return Change<IamApiError>(checks, new(WebMethod.Put, path, readState));
    }

    public override Task<Result<GetIamMetadataResponse, IamApiError>> GetIamMetadata(
        int startMessageId,
        int startMessageIdGlobal,
        int limit
    )
    {
        var (checks, page) = Page(startMessageId, startMessageIdGlobal, limit);
        // Its "data" is optional, so only the status tells a refusal from an empty list.
        return Read<Body, IamApiError>(
                checks,
                new(WebMethod.Get, $"{ContactPath(InAppChannel)}/metas{page}"),
                answer => answer
            )
            .CallbackOrForwardErrors(done =>
                done.Result.IsSuccessful
                    ? IamAnswers.Metadata(done.Result.SuccessValue)
                    : Result<GetIamMetadataResponse, IamApiError>.Error(done.Result.ErrorInfo)
            );
    }

    public override Task<Result<GetCampaignStatusResponse, GetCampaignStatusError>> GetCampaignStatus(
        IEnumerable<string>? campaigns
    )
    {
        var checks = Authenticated();
        checks.NotNull(campaigns, nameof(campaigns));
        // A missing id is an empty one, as in a plain join, rather than an exception out of the call.
        var ids = string.Join(',', campaigns?.Select(id => Uri.EscapeDataString(id ?? "")) ?? []);
        return Read<GetCampaignStatusResponse, GetCampaignStatusError>(
            checks,
            new(WebMethod.Get, $"{AppPath}/campaign/status?ids={ids}"),
            MessagingAnswers.CampaignStatus
        );
    }

    private (MultiPreconditions Checks, string Query) Page(int start, int startGlobal, int limit)
    {
        var checks = InSession();
        checks.True(start >= 0);
        checks.True(startGlobal >= 0);
        checks.True(limit > 0);
        return (
            checks,
            FormattableString.Invariant(
                $"?start={start}&startglobal={startGlobal}&limit={Math.Min(limit, MaxPageSize)}"
            )
        );
    }
}

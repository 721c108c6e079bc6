using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>Reads the answers about contacts, campaigns and batches. A missing required member throws.</summary>
internal static class MessagingAnswers
{
    public static EmailContact EmailContact(Body answer)
    {
        var data = answer.GetDictionaryOrThrow("data");
        return new(
            new Jid(data.GetLongOrThrow("jid")),
            data.GetStringOrThrow("email"),
            data.GetStringOrThrow("locale")
        );
    }

    public static IamContact IamContact(Body answer)
    {
        var data = answer.GetDictionaryOrThrow("data");
        return new(new Jid(data.GetLongOrThrow("jid")), data.GetStringOrThrow("id"));
    }

    public static GetEmailVerificationStatusResponse VerificationStatus(Body answer)
    {
        var data = answer.GetDictionaryOrThrow("data");
        return new(
            data.GetBoolOrThrow("verified"),
            data.GetStringOrThrow("email"),
            data.GetBoolOrThrow("verification_in_progress"),
            data.GetString("new_email")
        );
    }

    public static GetCampaignStatusResponse CampaignStatus(Body answer) =>
        new(
            answer
                .GetDictionaryOrThrow("data")
                .GetDictionary("campaigns_status")
                ?.ToDictionary(each => each.Key, each => ConvertInvariant.ToInt32(each.Value))
        );

    /// <summary>One outcome an entry, in order. Skipping an entry would give each later outcome to the recipient before.</summary>
    public static Result<TError>[] Batch<TError>(Body answer)
        where TError : struct, Enum =>
        [
            .. answer
                .GetObjectOrThrow<List<object?>>("data")
                .Select(each => each as Body ?? throw new FormatException("An entry of \"data\" is no object."))
                .Select(each =>
                    each.GetIntOrThrow("status_code") == 0
                        ? Result<TError>.Success()
                        : Result<TError>.Error(
                            ServiceUtils.GetErrorInfo(each, MessagingErrors.As<TError>(MessagingErrors.Unknown))
                        )
                ),
        ];
}

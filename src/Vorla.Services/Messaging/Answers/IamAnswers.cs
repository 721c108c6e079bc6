using Body = System.Collections.Generic.Dictionary<string, object?>;
using MetadataResult = Vorla.Core.Util.Result<
    Vorla.Services.Messaging.GetIamMetadataResponse,
    Vorla.Services.Messaging.IamApiError
>;

namespace Vorla.Services.Messaging;

/// <summary>Reads in-app messages and their read states.</summary>
internal static class IamAnswers
{
    public static GetIamMessagesResponse Messages(Body answer, string platform)
    {
        var data = answer.GetDictionaryOrThrow("data");
        return new(List("iam"), List("iam_global"), List("newsfeed"), List("newsfeed_global"));

        IReadOnlyList<IamMessagePayload> List(string key) =>
            [
                .. data.GetListOrDefault<Body>(key)
                    .Select(each => MessageOrNull(each, platform))
                    .OfType<IamMessagePayload>(),
            ];
    }

    public static MetadataResult Metadata(Body answer)
    {
        try
        {
            return (answer.GetNullableInt("status") ?? answer.GetInt("status_code")) == 0
                ? MetadataResult.Success(new([.. answer.GetListOrDefault<Body>("data").Select(MetadataPayload)]))
                : MetadataResult.Error(ServiceUtils.GetErrorInfo(answer, IamApiError.Unknown));
        }
        catch (Exception failure)
        {
            return MetadataResult.Error(IamApiError.InternalError, e: failure);
        }
    }

    private static IamMetadataPayload MetadataPayload(Body entry) =>
        new(
            entry.GetInt("message_id"),
            entry.GetBool("global"),
            entry.GetDictionary("read_status") is { } read
                ? new(read.GetInt("count"), Utc(read.GetStringOrThrow("lastread")))
                : null
        );

    /// <summary>One unreadable message must not cost the player the others.</summary>
    private static IamMessagePayload? MessageOrNull(Body message, string platform)
    {
        try
        {
            return Message(message, platform);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static IamMessagePayload? Message(Body message, string platform)
    {
        var meta = message.GetDictionaryOrThrow("meta");
        var template = meta.GetDictionaryOrThrow("template");
        IamType? type = meta.GetStringOrThrow("channel") switch
        {
            "iam" => IamType.InAppMessage,
            "newsfeed" => IamType.NewsFeedItem,
            _ => null,
        };
        var entry = template
            .GetDictionaryOrDefault("platform")
            .Where(each => each.Key == "all" || each.Key == platform)
            .Select(each => each.Value)
            .OfType<Body>()
            .FirstOrDefault();
        if (type is null || entry is null || entry.GetBool("hide"))
            return null;

        var stack = meta.GetDictionaryOrDefault("stack");
        return new()
        {
            Id = message.GetInt("messageId") is not 0 and var id ? id : message.GetIntOrThrow("messageID"),
            Type = type.Value,
            Title = template.GetStringOrThrow("subject"),
            Content = template.GetStringOrThrow("contents"),
            ShortTitle = template.GetString("panel_title"),
            ShortContent = template.GetString("panel_desc"),
            SendKey = meta.GetStringOrThrow("sendkey"),
            CampaignId = meta.GetString("campaign"),
            CreatedTime = TimeUtil.TimestampToDateTime(message.GetDouble("creationTime")),
            EndTime = Utc(template.GetStringOrThrow("endtime")),
            MaxViewCount = int.Parse(template.GetStringOrThrow("max_view_count"), CultureInfo.InvariantCulture),
            CoolDownHours = int.Parse(template.GetStringOrThrow("cooldown"), CultureInfo.InvariantCulture),
            Priority = entry.GetInt("priority"),
            StackId = stack.GetNullableInt("id"),
            Order = stack.GetNullableInt("order"),
            UserData = meta.GetDictionary("vars"),
            LocalizedUserData = meta.GetDictionary("loc_vars"),
            Metadata = meta.GetDictionary("read_status") is { } read
                ? new(read.GetInt("count"), read.GetString("lastread") is { } last ? Utc(last) : null)
                : null,
        };
    }

    /// <summary>A text without a zone is the device's local time.</summary>
    private static DateTime Utc(string text) =>
        DateTime.Parse(
            text,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal
        );
}

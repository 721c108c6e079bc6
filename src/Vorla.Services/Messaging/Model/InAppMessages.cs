namespace Vorla.Services.Messaging;

public enum IamFetchMessageType
{
    Both,
    InAppMessage,
    NewsFeedItem,
}

public enum IamType
{
    InAppMessage,
    NewsFeedItem,
}

/// <summary>One in-app message or news-feed item. Times are UTC.</summary>
public sealed record IamMessagePayload
{
    public required int Id { get; init; }
    public required IamType Type { get; init; }
    public required string Title { get; init; }
    public required string Content { get; init; }
    public string? ShortTitle { get; init; }
    public string? ShortContent { get; init; }
    public required string SendKey { get; init; }
    public string? CampaignId { get; init; }
    public DateTime CreatedTime { get; init; }
    public DateTime EndTime { get; init; }
    public int MaxViewCount { get; init; }
    public int CoolDownHours { get; init; }
    public int Priority { get; init; }
    public int? StackId { get; init; }
    public int? Order { get; init; }
    public bool HideMessage { get; init; }
    public IReadOnlyDictionary<string, object?>? UserData { get; init; }
    public IReadOnlyDictionary<string, object?>? LocalizedUserData { get; init; }
    public IamMetadata? Metadata { get; init; }
}

public sealed record IamMetadata(int ReadCount, DateTime? LastRead);

public sealed record IamMetadataPayload(int MessageId, bool IsGlobal, IamMetadata? Metadata);

public sealed record GetIamMessagesResponse(
    IReadOnlyList<IamMessagePayload> InAppMessages,
    IReadOnlyList<IamMessagePayload> InAppMessagesGlobal,
    IReadOnlyList<IamMessagePayload> NewsFeed,
    IReadOnlyList<IamMessagePayload> NewsFeedGlobal
);

public sealed record GetIamMetadataResponse(IReadOnlyList<IamMetadataPayload> MetaDataPayloads);

public sealed record GetCampaignStatusResponse(IReadOnlyDictionary<string, int>? campaignsStatus);

namespace Vorla.Services.SocialGraph;

/// <summary>Every criterion that the service knows. A filter fills in its own, and they are written in one fixed order.</summary>
internal sealed record GraphQuery
{
    public FilterRange? Age { get; init; }
    public FilterRange? Page { get; init; }
    public FilterLimit? Limit { get; init; }
    public IEnumerable<Pid>? To { get; init; }
    public IEnumerable<Pid>? From { get; init; }
    public ViewedStatus? ViewedStatus { get; init; }
    public Direction? Direction { get; init; }
    public IEnumerable<string>? Types { get; init; }
    public IEnumerable<(SortType Type, SortOrder Order)>? Sort { get; init; }
    public IEnumerable<string>? Additions { get; init; }

    /// <summary>With its question mark; empty when there is no criterion.</summary>
    public string ToText(string appId) => string.Join('&', Parameters(appId)) is { Length: > 0 } text ? "?" + text : "";

    private static string Plain(string name, string value) => $"{name}={Uri.EscapeDataString(value)}";

    private IEnumerable<string> Parameters(string appId)
    {
        if (Age is not null)
            yield return $"age={Age}";
        if (Page is not null)
            yield return $"page={Page}";
        if (Limit is not null)
            yield return $"limit={Limit}";
        foreach (var player in To ?? [])
            yield return $"{Plain("to", appId)},{player}";
        foreach (var player in From ?? [])
            yield return $"{Plain("from", appId)},{player}";
        if (ViewedStatus is not (null or SocialGraph.ViewedStatus.All))
            yield return ViewedStatus == SocialGraph.ViewedStatus.Viewed ? "viewed=1" : "viewed=0";
        if (Direction is not (null or SocialGraph.Direction.All))
            yield return Direction == SocialGraph.Direction.Incoming ? "to=me" : "from=me";
        foreach (var type in Types ?? [])
            yield return Plain("type", type);
        foreach (var (type, order) in Sort ?? [])
            yield return Plain("sort", (order == SortOrder.Ascending ? "+" : "-") + type.ToString().ToLowerInvariant());
        foreach (var addition in Additions ?? [])
            yield return Plain("addition", addition);
    }
}

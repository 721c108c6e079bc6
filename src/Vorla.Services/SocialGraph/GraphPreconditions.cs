namespace Vorla.Services.SocialGraph;

/// <summary>The checks of the graph's filters and records.</summary>
internal static class GraphPreconditions
{
    public static PreconditionsResult FilterNullOrValid(FilterCommon? filter) =>
        Preconditions.True(filter?.IsValid() ?? true, "Filter is null or non-null filter is valid.");

    public static PreconditionsResult FilterValid(FilterCommon? filter) =>
        Preconditions.True(filter?.IsValid() ?? false, "Filter is not null and valid.");

    /// <summary>A player id means nothing without its application: then neither is kept.</summary>
    public static (string? AppId, Pid PlayerId) PlayerOfApp(string? appId, Pid playerId) =>
        Preconditions.NotNullOrEmpty(appId, "appId is neither null nor empty") ? (appId, playerId) : default;
}

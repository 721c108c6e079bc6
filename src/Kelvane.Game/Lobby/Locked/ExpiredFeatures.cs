/*
 * Holds the offers as they came from the server and picks from them by flag or by name.
 * QueryExpiredFeaturesCommand stores an answer only when data is present.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The web pages that offer a feature again once it has run out.</summary>
public class ExpiredFeatures
{
    public const string chatKey = "chat";
    public const string privateTableKey = "private_table";
    public const string autoSortKey = "auto_card_sort";

    public ExpiredFeature[]? data;

    public bool ShouldShow => GetFeatureToShow() is not null;

    /// <summary>
    /// The first flagged entry in the server's order, or null without one.
    /// </summary>
    public ExpiredFeature? GetFeatureToShow() => data?.FirstOrDefault(entry => entry.show);

    /// <summary>
    /// Null for an empty name, an unknown feature or missing data.
    /// </summary>
    public string? GetUrl(string? featureName) =>
        string.IsNullOrEmpty(featureName) ? null : data?.FirstOrDefault(entry => entry.feature == featureName)?.url;
}

public class ExpiredFeature
{
    public string? feature;
    public string? url;
    public bool show;
}

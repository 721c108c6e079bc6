namespace Vorla.Core;

public sealed record FeatureCategory(
    string Id,
    string Name,
    string Description,
    string ParentCategoryId,
    int Priority,
    string DisplaySection
);

/// <summary>The groups in which the kit's features are shown.</summary>
public static class FeatureCategories
{
    public static IReadOnlyList<FeatureCategory> Categories { get; } =
    [
        new("", "Engines", "The Engines Feature Category", "", 100, "Header"),
        new("", "Compliance", "The Compliance Feature Category", "", 100, "Default"),
        new("", "Identities", "The Identities Feature Category", "", 90, "Default"),
        new("", "Authentication", "The Identities Authentication Feature Category", "Identities", 100, "Default"),
        new(
            "Messaging",
            "Messaging & Notifications",
            "The Messaging & Notifications Feature Category",
            "",
            80,
            "Default"
        ),
        new("", "Social", "The Social Feature Category", "", 70, "Default"),
        new("", "Analytics", "The Analytics Feature Category", "", 60, "Default"),
        new("", "Payments", "The Payments Feature Category", "", 50, "Default"),
        new("AdMon", "Ad Monetization", "The Ad Monetization Feature Category", "", 40, "Default"),
        new("", "Other", "The Other Feature Category", "", 30, "Default"),
    ];
}

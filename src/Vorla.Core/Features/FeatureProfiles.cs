namespace Vorla.Core;

public sealed record FeatureProfile(
    string Id,
    string Name,
    string Description,
    IReadOnlyList<string> Features,
    int Priority
);

/// <summary>The sets of features that suit each kind of game.</summary>
public static class FeatureProfiles
{
    public static IReadOnlyList<FeatureProfile> Profiles { get; } =
    [
        Profile("Core Enabler", "The Core Enabler Feature Profile", ["AuthenticationCore", "Analytics"]),
        Profile(
            "Casual (General)",
            "The Casual/General Feature Profile",
            [
                "AuthenticationFacebook",
                "AuthenticationSignInWithApple",
                "Compliance",
                "Conversation",
                "CsReport",
                "Ulvo",
                "Leaderboards",
                "PaymentsCore",
                "ProfanityFilter",
                "Notifications",
                "Storage",
                "UserAcquisition",
                "Kavix",
            ]
        ),
        Profile(
            "Casual (Casino)",
            "The Casual/Casino Feature Profile",
            [
                "AuthenticationFacebook",
                "AuthenticationSignInWithApple",
                "Compliance",
                "Ulvo",
                "Graph",
                "PaymentsCore",
                "UserAcquisition",
            ]
        ),
        Profile(
            "Hypercasual",
            "The Hypercasual Feature Profile",
            ["AuthenticationCore", "Compliance", "Notifications", "PaymentsCore"]
        ),
    ];

    private static FeatureProfile Profile(string name, string description, IReadOnlyList<string> features) =>
        new("", name, description, features, 0);
}

/*
 * Lists the feature objects that the root context, the lobby-and-table scene and the logout
 * command each walk through in turn.
 */
namespace Kelvane.Game.App;

/// <summary>The game's features, in the order in which they are bound and started.</summary>
public static class GameFeatures
{
    /// <summary>
    /// Built once, so each walk meets the same objects, and any state in a feature outlives a
    /// logout unless its OnLogout clears it.
    /// </summary>
    public static IReadOnlyList<GameFeature> All { get; } =
    [
        new AppFeature(),
        new ConnectionFeature(),
        new AnalyticsFeature(),
        new CommonFeature(),
        new CardsFeature(),
        new TableFeature(),
        new ChatFeature(),
        new MeldFeature(),
        new TutorialFeature(),
        new LoginFeature(),
        new SettingsFeature(),
        new LobbyFeature(),
        new InboxFeature(),
        new FriendsFeature(),
        new RewardsFeature(),
        new SafesFeature(),
        new ShopFeature(),
        new FlowsFeature(),
    ];
}

namespace Kelvane.Game.Lobby;

/// <summary>The lobby screen, and the features that a player unlocks with gems.</summary>
public sealed class LobbyFeature : GameFeature
{
    public override void BindGameSceneViews(MediationBinder views) =>
        views.Bind<LobbyScreenView, LobbyScreenMediator>();

    public override IEnumerable<Node> GameSceneLayouts()
    {
        Art.Preload("lobby");
        return [LobbyLayout.Build()];
    }
}

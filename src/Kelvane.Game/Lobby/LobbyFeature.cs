namespace Kelvane.Game.Lobby;

/// <summary>The lobby screen, and the features that a player unlocks with gems.</summary>
public sealed class LobbyFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        // One for the whole game: one made for each lobby would leave its login listener behind at every visit, and an
        // evening of games would pile them up.
        binder.Bind<ILeaderboardService, LeaderboardService>();
        binder.Bind<FacebookHelper>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<LockedFeaturesQuerySignal, LockedFeaturesQueryCommand>();
        commands.Bind<GetUserFeaturesRequestSignal, GetUserFeaturesCommand>();
        commands.Bind<LockedFeaturesBuySignal, LockedFeaturesBuyCommand>();
        commands.Bind<LockedFeaturesPurchasedSignal, LockedFeaturesPurchasedCommand>();
        commands.Bind<LockedFeaturesTriggerTrialSignal, LockedFeaturesTriggerTrialCommand>();
        commands.Bind<FeatureUpdateResponseSignal, FeatureUpdateResponseCommand>();
    }

    public override void Start(InjectionBinder binder) => binder.GetInstance<ILeaderboardService>().Initialize();

    public override void BindGameSceneViews(MediationBinder views) =>
        views.Bind<LobbyScreenView, LobbyScreenMediator>();

    public override IEnumerable<Node> GameSceneLayouts()
    {
        Art.Preload("lobby");
        return [LobbyLayout.Build()];
    }
}

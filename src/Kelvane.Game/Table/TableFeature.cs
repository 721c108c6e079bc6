namespace Kelvane.Game.Table;

public sealed class TableFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<GameModel>();
        binder.Bind<LobbyModel>();
    }

    public override void BindCommands(ICommandBinder commands) => TableCommands.BindTo(commands);

    public override void BindGameSceneViews(MediationBinder views) => views.Bind<GameScreenView, GameScreenMediator>();

    public override IEnumerable<Node> GameSceneLayouts() => TableLayout.Build();

    public override void OnLogout(InjectionBinder binder)
    {
        var game = binder.GetInstance<GameModel>();
        game.Reset();
        game.nextQuestEventStartTime = DateTime.MinValue;
        binder.GetInstance<LobbyModel>().Reset();
    }
}

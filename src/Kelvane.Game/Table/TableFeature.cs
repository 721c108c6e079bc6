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
        // The room played last puts its card in front, and is only ever the room of the account that played it.
        game.roomId = game.roomIdBeforeTutorial = GameModel.DEFAULT_ID;
        game.nextQuestEventStartTime = DateTime.MinValue;
        binder.GetInstance<LobbyModel>().Reset();
    }
}

/*
 * Binds the disconnect command and the login memory, and routes the core messages. On arrival,
 * five kinds of response also drive the paused-player handler.
 */
namespace Kelvane.Game.App;

/// <summary>The routes of the core messages, and what happens when the line to the game server drops.</summary>
public sealed class ConnectionFeature : GameFeature
{
    public override void Bind(InjectionBinder binder) => binder.Bind<LatestLogin>();

    public override void BindCommands(ICommandBinder commands) =>
        commands.Bind<SocketDisconnectedSignal, SocketDisconnectedCommand>();

    public override void Route(ResponseRoutes routes)
    {
        CoreRoutes.AddTo(routes);

        // One handler serves all five callbacks, so what it learns at login or joining is there
        // when the game ends. Only OnEndGame receives the response itself.
        var pausedPlayer = routes.Get<PausedPlayerHandler>();
        routes.OnArrival<LoginResponse>(_ => pausedPlayer.OnLogin());
        routes.OnArrival<JoinTableResponse>(_ => pausedPlayer.OnJoinTable());
        routes.OnArrival<LeaveTableResponse>(_ => pausedPlayer.OnLeaveTable());
        routes.OnArrival<StartGameResponse>(_ => pausedPlayer.OnStartGame());
        routes.OnArrival<EndGameResponse>(pausedPlayer.OnEndGame);
    }

    public override void Start(InjectionBinder binder) => binder.GetInstance<LatestLogin>().Listen();
}

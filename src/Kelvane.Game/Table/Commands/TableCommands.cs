/*
 * Connects the signals dispatched around a table to the commands that handle them. BindTo is the
 * entry point: it binds entering and playing through two helpers, then adds the popups, seating,
 * leaving and restoring itself. Some signals come from the table's own mediator, such as
 * PassRequestSignal and DisplayGameEndPopupSignal, while the response signals lead to commands
 * that apply what the server sent.
 */
namespace Kelvane.Game.Table;

/// <summary>The signals of a table's life, from asking for a room to leaving, and the commands that they run.</summary>
internal static class TableCommands
{
    public static void BindTo(ICommandBinder commands)
    {
        BindEntering(commands);
        BindPlaying(commands);

        commands.Bind<ShowGameStartPopupSignal, ShowGameStartPopupCommand>();
        commands.Bind<OpponentReadyToStartResponseSignal, OpponentReadyToStartCommand>();
        // ShowGameEndPopup dispatches this before it calls ResetTable, which resets the game
        // model.
        commands.Bind<DisplayGameEndPopupSignal, DisplayGameEndPopupCommand>();
        commands.Bind<UserJoinedResponseSignal, UserJoinedResponseCommand>();
        commands.Bind<UserLeftResponseSignal, UserLeftResponseCommand>();
        commands.Bind<LeaveTableRequestSignal, LeaveTableRequestCommand>();
        commands.Bind<LeaveTableResponseSignal, LeaveTableResponseCommand>();
        commands.Bind<RestoreGameRequestSignal, RestoreGameRequestCommand>();
        commands.Bind<RestoreGameResponseSignal, RestoreGameResponseCommand>();
        commands.Bind<RestartMessageResponseSignal, RestartMessageResponseCommand>();
        commands.Bind<CheatRequestSignal, CheatRequestCommand>();
    }

    private static void BindEntering(ICommandBinder commands)
    {
        // The same PlayNowRequestCommand is also bound alone to PlayNowRequestSignal, so it must
        // not count on a room join having come just before it.
        AfterJoiningRoom<LobbyPlayNowRequestSignal, PlayNowRequestCommand>().InSequence();
        AfterJoiningRoom<JokerPlayNowRequestSignal, JokerPlayNowRequestCommand>().InSequence();
        AfterJoiningRoom<LobbyCreateTableRequestSignal, CreateTableRequestCommand>().InSequence();

        // Not a sequence: the server takes the two requests in order.
        AfterJoiningRoom<LobbyCreatePrivateTableRequestSignal, CreateTableRequestCommand>();

        commands.Bind<JoinRoomRequestSignal, JoinRoomRequestCommand>();
        commands.Bind<AutoPickRoomRequestSignal, AutoPickRoomRequestCommand>();
        commands.Bind<PlayNowRequestSignal, PlayNowRequestCommand>();
        commands.Bind<PlayNowWithBetTypesRequestSignal, PlayNowWithBetTypesRequestCommand>();
        commands.Bind<AutoPickRoomResponseSignal, AutoPickRoomResponseCommand>();
        commands.Bind<PlayNowResponseSignal, PlayNowResponseCommand>();
        commands.Bind<JokerPlayNowResponseSignal, JokerPlayNowResponseCommand>();
        commands.Bind<CreateTableResponseSignal, CreateTableResponseCommand>();
        commands.Bind<JoinTableResponseSignal, JoinTableResponseCommand>();

        // Binds the room join first and TCommand second, and returns the binding so that the
        // caller decides whether to add InSequence.
        CommandBinding AfterJoiningRoom<TSignal, TCommand>()
            where TSignal : SignalBase
            where TCommand : Command => commands.Bind<TSignal, JoinRoomRequestCommand>().To<TCommand>();
    }

    private static void BindPlaying(ICommandBinder commands)
    {
        // This command and the turn change's derive from GameStepCommand, so an unsuccessful
        // response is logged and leaves the model as it was.
        commands.Bind<StartGameResponseSignal, StartGameResponseCommand>();
        commands.Bind<TurnChangeResponseSignal, TurnChangeResponseCommand>();
        // Passing goes through a signal, but a discard or knock has no request binding here:
        // GameScreenMediator.Play sends its PlayRequest straight to the network service.
        commands.Bind<PassRequestSignal, PassRequestCommand>();
        commands.Bind<PassResponseSignal, PassResponseCommand>();
        commands.Bind<ServerGamePickResponseSignal, ServerGamePickResponseCommand>();
        commands.Bind<PlayResponseSignal, PlayResponseCommand>();
        commands.Bind<RoundFinishResponseSignal, RoundFinishResponseCommand>();
        commands.Bind<DeckFinishResponseSignal, DeckFinishResponseCommand>();
        commands.Bind<EndGameResponseSignal, EndGameResponseCommand>();
    }
}

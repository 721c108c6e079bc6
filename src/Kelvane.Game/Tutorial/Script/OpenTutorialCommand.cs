namespace Kelvane.Game.Tutorial;

/// <summary>Seats the player at a table that exists only in the client.</summary>
public sealed class OpenTutorialCommand : Command
{
    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public JoinTableSignal JoinTableSignal { get; set; } = null!;

    public override void Execute()
    {
        // The welcome asks for the tutorial once it has gone, and the lobby takes clicks while it goes: a second ask finds
        // the tutorial open, and would take its made-up table's room for the one to go back to.
        if (UserModel.user is not { } user || GameModel.isTutorialActive)
            return;

        var table = WireJson.Read<JoinTableResponse>(TutorialJsonResponses.joinTableResponseString);
        var seat = table.players[1];
        (user.position, seat.uid) = (seat.position, user.uid);

        GameModel.Reset();
        GameModel.ForgetLastResult();
        GameModel.GameState = FsmState.GAME_START;
        GameModel.roomIdBeforeTutorial = GameModel.roomId;
        (GameModel.roomId, GameModel.spectators, GameModel.players) = (table.roomId, table.spectators, table.players);
        (GameModel.TableInfo, GameModel.blitzTableData) = (table.tableInfo, null);
        GameModel.isTutorialActive = true;
        JoinTableSignal.Dispatch();
    }
}

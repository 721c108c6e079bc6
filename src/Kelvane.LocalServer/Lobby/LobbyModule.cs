/*
 * Handles the lobby commands that pick a room, find or open a table, and seat the player. Joining
 * a room only notes its id on the connection; PlayNow and CreateTable read it later. PlayNow and
 * JokerPlayNow check the player and then share SeatAnywhere, while CreateTable and JoinTable seat
 * at one particular table. Refusals carry a code whose meaning depends on the command.
 */
namespace Kelvane.LocalServer.Lobby;

/// <summary>The ways from the lobby to a seat.</summary>
internal sealed class LobbyModule(World world) : IModule
{
    public const string StandardMode = "STANDARD";

    /// <summary>
    /// These numbers are scoped to their command: 1 means no room for JoinRoom, but already at a
    /// table for JokerPlayNow. Do not merge the equal ones.
    /// </summary>
    private const int NoRoom = 1;
    private const int AlreadyAtTable = 2;
    private const int BetOutOfRange = 3;
    private const int NotEnoughChips = 4;
    private const int PrivateTablesLocked = 5;
    private const int JokerAlreadyAtTable = 1;
    private const int ModeUnavailable = 1;

    public void Map(Routes routes)
    {
        routes.On(Command.JoinRoom, JoinRoom);
        routes.On(Command.AutoPickRoom, AutoPickRoom);
        routes.On(Command.PlayNow, PlayNow);
        routes.On(Command.JokerPlayNow, JokerPlayNow);
        routes.On(Command.CreateTable, CreateTable);
        routes.On(Command.JoinTable, JoinTable);
        routes.On(Command.ChangeGameMode, ChangeGameMode);
    }

    private static void JoinRoom(Message message)
    {
        if (Room.Find(message.Body.Int("room")) is { } room)
            Enter(message.Connection, room);
        else
            message.Refuse(NoRoom);
    }

    /// <summary>
    /// The room is remembered before the client is told of it, so a following request can rely on
    /// it.
    /// </summary>
    private static void Enter(Connection connection, Room room)
    {
        connection.RoomId = room.Id;
        connection.Send(Command.JoinRoom, new { roomId = room.Id });
    }

    /// <summary>
    /// Only the standard mode is accepted. A refusal carries the same answer, so the client learns
    /// which mode holds.
    /// </summary>
    private static void ChangeGameMode(Message message)
    {
        var answer = new { gameMode = StandardMode };
        if (message.Body.Text("gameMode") == StandardMode)
            message.Reply(answer);
        else
            message.Refuse(ModeUnavailable, answer);
    }

    private void AutoPickRoom(Message message)
    {
        // The suggested room may still ask for more chips than the player has, hence the check
        // that follows.
        var room = Room.Suiting(Chips(message));
        if (Chips(message) < room.MinEntry)
        {
            message.Refuse(NotEnoughChips);
            return;
        }
        message.Reply();
        Enter(message.Connection, room);
    }

    private void PlayNow(Message message)
    {
        // After the tutorial the client asks for a seat without having joined a room.
        var room =
            Room.Find(message.Body.Int("roomId"))
            ?? Room.Find(message.Connection.RoomId)
            ?? Room.Suiting(Chips(message));
        // A running game is checked first, so a player in one who is also short of chips is told
        // about the game.
        if (IsPlaying(message))
            message.Refuse(AlreadyAtTable);
        else if (Chips(message) < room.MinEntry)
            // The client ignores this message's own errors and would keep its spinner; a refused seat it explains.
            message.Connection.Send(Command.JoinTable, errorCode: (int)SeatError.NotEnoughChips);
        else
            SeatAnywhere(message, room);
    }

    private void JokerPlayNow(Message message)
    {
        // At least one room must have jokers, or First throws.
        var room = Room.All.First(room => room.HasJokers);
        if (IsPlaying(message))
            message.Refuse(JokerAlreadyAtTable);
        else if (Chips(message) < room.MinEntry)
            message.Refuse(NotEnoughChips);
        else
            SeatAnywhere(message, room);
    }

    /// <summary>
    /// Callers must already have ruled out a running game and checked the room's entry; neither is
    /// tested again here.
    /// </summary>
    private void SeatAnywhere(Message message, Room room)
    {
        message.Reply();
        var chips = Chips(message);
        // Takes the first open table in the room that the player is not at and can afford: with
        // 500 chips, one with a bet of 1,000 is passed over. If none fits, a new table is opened
        // with a bet chosen for those chips.
        var table =
            world.Tables.All.FirstOrDefault(table =>
                table.Terms.Room == room
                && table.WelcomesStrangers
                && !table.Has(message.Uid)
                && table.Terms.Bet <= chips
            ) ?? world.Tables.Open(new TableTerms(room, room.BetFor(chips), world.Switches.PlayNowGameType));
        table.Sit(message.Uid);
    }

    private void CreateTable(Message message)
    {
        var body = message.Body;
        // The room comes from the connection, not the request, so a player must have entered one
        // first, even for a private table.
        if (Room.Find(message.Connection.RoomId) is not { } room)
        {
            message.Refuse(NoRoom);
            return;
        }

        var terms = new TableTerms(
            room,
            body.Long("bet"),
            body.Int("gameType"),
            body.Flag("isPrivate"),
            body.Flag("isOnlyGin")
        );
        // The order of these tests decides which code is sent when several apply. The terms are
        // tested before the chips, so an invalid bet is reported as out of range even if the
        // player could not pay it.
        if (IsPlaying(message))
            message.Refuse(AlreadyAtTable);
        else if (!terms.AreValid)
            message.Refuse(BetOutOfRange);
        // A table of one's own in a room is a way in like "play now", and needs the room's entry as that does. A private
        // table takes the room that its bet falls in, whatever the entry: its players chose the stake among themselves.
        else if (Chips(message) < terms.Bet || (!terms.IsPrivate && Chips(message) < room.MinEntry))
            message.Refuse(NotEnoughChips);
        else if (terms.IsPrivate && !world.Unlocks.IsActive(message.Uid, Feature.PrivateTable))
            message.Refuse(PrivateTablesLocked);
        else
        {
            message.Reply();
            world.Tables.Open(terms).Sit(message.Uid);
        }
    }

    private void JoinTable(Message message)
    {
        var table = world.Tables.All.FirstOrDefault(table => table.Id == message.Body.Long("tableId"));
        // A missing table makes the left side null, which becomes TableNotFound. Past the None
        // test the table therefore exists.
        var error = table?.WhyNotSit(message.Uid) ?? SeatError.TableNotFound;
        if (error == SeatError.None)
            table!.Sit(message.Uid);
        else
            message.Refuse((int)error);
    }

    private long Chips(Message message) => world.Accounts[message.Uid].Chips;

    /// <summary>
    /// Being seated is not enough: a player waiting at a table with no game running may still ask
    /// for another seat.
    /// </summary>
    private bool IsPlaying(Message message) => world.Tables.Of(message.Uid) is { IsGameRunning: true };
}

/*
 * Finds the sender's table by uid for each message and hands the request to it, keeping no game
 * state of its own. Moves pass through Judge, which turns the table's MoveError into a refusal,
 * while leaving, restoring and cheating have their own handlers. Map also ties a player's arrival
 * and departure to the table they sit at or watch.
 */
namespace Kelvane.LocalServer.Tables;

/// <summary>The messages of a seated player.</summary>
internal sealed class TableModule(World world) : IModule
{
    /// <summary>
    /// Codes for a refused leave. A refused move carries a MoveError number instead, where 2 means
    /// NoGame.
    /// </summary>
    private const int NotAtTable = 1;
    private const int GameJustStarted = 2;
    private const int ThinksNoGameRuns = 1;

    public void Map(Routes routes)
    {
        routes.On(Command.Pass, message => Judge(message, (table, turn) => table.Pass(message.Uid, turn)));
        routes.On(Command.Pick, message => Judge(message, (table, turn) => table.Draw(message.Uid, turn)));
        routes.On(Command.Play, Play);
        routes.On(Command.LeaveTable, Leave);
        routes.On(Command.RestoreGame, Restore);
        routes.On(Command.ReadyToStart, message => TableOf(message)?.DeclareReady(message.Uid));
        routes.On(Command.ReadyToNewGame, message => TableOf(message)?.Reopen());
        if (world.Options.AllowCheats)
            routes.On(Command.Cheat, Cheat);

        world.Presence.Arrived += uid => world.Tables.Of(uid)?.SendTable(uid);
        world.Presence.Departed += uid => world.Tables.Of(uid)?.LoseContact(uid);
        world.Presence.Departed += uid => world.Tables.WatchedBy(uid)?.Forget(uid);
    }

    private Table? TableOf(Message message) => world.Tables.Of(message.Uid);

    /// <summary>
    /// A sender with no table gets NoTable and the move is not tried; a move that returns None
    /// sends no reply from here.
    /// </summary>
    private void Judge(Message message, Func<Table, long, MoveError> move)
    {
        var error = TableOf(message) is { } table ? move(table, message.Body.Long("turnId")) : MoveError.NoTable;
        if (error != MoveError.None)
            message.Refuse((int)error);
    }

    private void Play(Message message)
    {
        var body = message.Body;
        var piles = body.Flag("isMeld") ? HandView.ReadPiles(body.Member("userHand")) : null;
        // Without isMeld the piles stay null, which keeps an ordinary move from being taken for a
        // defence below.
        var move = new Move((Source)body.Int("from"), body.Int("cardId"), piles);

        // A hand laid down with no draw and no discard is the answer to the rival's knock.
        if (piles is not null && move is { From: 0, Discard: 0 })
            TableOf(message)?.Defend(message.Uid, body.Long("turnId"), piles);
        else
            Judge(message, (table, turn) => table.Play(message.Uid, turn, move));
    }

    /// <summary>
    /// A gameStatus of 1 while a game runs means the client missed the start, so the leave is
    /// refused with 2. With another status the leave goes ahead even in mid-game.
    /// </summary>
    private void Leave(Message message)
    {
        // A watcher's leave is never refused: they have no game to lose, whatever the client thinks runs there.
        if (world.Tables.WatchedBy(message.Uid) is { } watched)
            watched.StopWatching(message.Uid);
        else if (TableOf(message) is not { } table)
            message.Refuse(NotAtTable);
        else if (table.IsGameRunning && message.Body.Int("gameStatus") == ThinksNoGameRuns)
            message.Refuse(GameJustStarted);
        else
            table.Leave(message.Uid);
    }

    private void Restore(Message message)
    {
        if (TableOf(message) is { IsGameRunning: true } table)
            message.Reply(new { game = table.DescribeGame(message.Uid) });
        else
            message.Refuse((int)MoveError.NoGame);
    }

    private void Cheat(Message message)
    {
        var body = message.Body;
        // If both flags are set, callDumpBot wins and the style becomes Passive; with neither, the
        // style stays as it was.
        if (body.Flag("callDumpBot") || body.Flag("callSmartBot"))
            world.Switches.HouseStyle = body.Flag("callDumpBot") ? HouseStyle.Passive : HouseStyle.Sharp;
        // winGame and loseGame replace the point counts with int.MaxValue, far above the highest
        // target of 100.
        TableOf(message)
            ?.AwardPoints(
                message.Uid,
                body.Flag("winGame") ? int.MaxValue : body.Int("pointsToAdd"),
                body.Flag("loseGame") ? int.MaxValue : body.Int("opponentPointsToAdd")
            );
    }
}

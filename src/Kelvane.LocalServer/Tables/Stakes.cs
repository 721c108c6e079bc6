namespace Kelvane.LocalServer.Tables;

/// <summary>
/// Holds the bets of running games. A bet moves here from its account, and on to the winner, each in one transaction;
/// whatever is still here when the server starts belongs to a game that was cut off, and goes back.
/// </summary>
internal sealed class Stakes
{
    private readonly World world;

    public Stakes(World world)
    {
        this.world = world;
        world.Database.Define(
            """
            CREATE TABLE IF NOT EXISTS stakes (
                game INTEGER PRIMARY KEY AUTOINCREMENT, first INTEGER NOT NULL, second INTEGER NOT NULL, bet INTEGER NOT NULL);
            """
        );
        foreach (var (players, bet) in Removed($"DELETE FROM stakes RETURNING first, second, bet"))
            Move(players, bet);
    }

    /// <summary>Takes both bets and gives the new game's id.</summary>
    public long Take(long[] players, long bet)
    {
        Move(players, -bet);
        return world.Database.Value<long>(
            $"INSERT INTO stakes (first, second, bet) VALUES ({players[0]}, {players[1]}, {bet}) RETURNING game"
        );
    }

    public void PayOut(long game, long winner, long chips)
    {
        if (world.Database.Run($"DELETE FROM stakes WHERE game = {game}") == 1)
            Move([winner], chips);
    }

    /// <summary>Gives a game's bets back to its players, if they are still held.</summary>
    public void GiveBack(long game)
    {
        foreach (var (players, bet) in Removed($"DELETE FROM stakes WHERE game = {game} RETURNING first, second, bet"))
        {
            Move(players, bet);
            foreach (var uid in players)
                world.Accounts.Announce(uid, Place.Refresh);
        }
    }

    private List<(long[] Players, long Bet)> Removed(FormattableString delete) =>
        world.Database.Rows(delete, row => (new[] { row.GetInt64(0), row.GetInt64(1) }, row.GetInt64(2)));

    private void Move(long[] players, long chips)
    {
        foreach (var uid in players)
            world.Accounts.Update(uid, account => account.Chips = Account.Plus(account.Chips, chips));
    }
}

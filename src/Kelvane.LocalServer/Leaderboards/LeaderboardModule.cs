namespace Kelvane.LocalServer.Leaderboards;

/// <summary>The richest players of all time, and today's biggest winners.</summary>
internal sealed class LeaderboardModule(World world) : IModule
{
    private const int Places = 25;
    private const int HousePlayersInToday = 9;
    private const int HouseWinUnit = 180;
    private const int MostHouseWins = 14;

    public void Map(Routes routes)
    {
        world.Database.Define(
            "CREATE TABLE IF NOT EXISTS winnings (day INTEGER, uid INTEGER, chips INTEGER NOT NULL, PRIMARY KEY (day, uid))"
        );
        // The client sends this request without its token, and the answer holds nothing private.
        routes.Get("leaderboard", Access.Anyone, _ => Describe());
        world.Tables.GameEnded += outcome =>
        {
            if (outcome.Won)
                Count(outcome.Uid, outcome.ChipsWon);
        };
    }

    private void Count(long uid, long chips)
    {
        OpenToday();
        Add(uid, chips);
    }

    private void Add(long uid, long chips) =>
        world.Database.Run(
            $"INSERT INTO winnings VALUES ({world.Today}, {uid}, {chips}) ON CONFLICT DO UPDATE SET chips = chips + {chips}"
        );

    /// <summary>
    /// Starts each day's board with some house players on it, so that there is someone to overtake. Only the days gone by
    /// are cleared: a clock set back into yesterday, and then put right, finds today's winnings where they were.
    /// </summary>
    private void OpenToday()
    {
        if (world.Database.Value<bool>($"SELECT 1 FROM winnings WHERE day = {world.Today}"))
            return;
        world.Database.Run($"DELETE FROM winnings WHERE day < {world.Today}");
        foreach (var uid in world.Chance.Shuffled(world.House.All).Take(HousePlayersInToday))
            Add(uid, HouseWinUnit * (1 + world.Chance.Below(MostHouseWins)));
    }

    private object Describe()
    {
        OpenToday();
        var today = world.Database.Rows(
            $"SELECT uid, chips FROM winnings WHERE day = {world.Today} ORDER BY chips DESC, uid LIMIT {Places}",
            row =>
            {
                var winner = world.Friends.Describe(row.GetInt64(0));
                winner["chips"] = row.GetInt64(1);
                return winner;
            }
        );
        return new
        {
            daily = new { time = world.StartOfTomorrow - world.UnixNow, user_list = today },
            top25 = new { user_list = world.Accounts.Richest(Places).Select(world.Friends.Describe) },
        };
    }
}

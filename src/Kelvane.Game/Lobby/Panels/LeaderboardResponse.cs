namespace Kelvane.Game.Lobby;

public class LeaderboardResponse
{
    public DailyLeaderboard? daily;
    public Top25Leaderboard? top25;
}

public class Top25Leaderboard
{
    /// <summary>In rank order.</summary>
    public List<Friend> user_list = [];
}

public class DailyLeaderboard : Top25Leaderboard
{
    /// <summary>Seconds until today's ranking ends, counted from the answer.</summary>
    public long time;
}

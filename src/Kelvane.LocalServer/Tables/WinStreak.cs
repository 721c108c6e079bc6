namespace Kelvane.LocalServer.Tables;

/// <summary>Whether a game counts for a player's winning streak, and if not, why.</summary>
internal enum StreakVerdict
{
    Counts = 0,
    LevelTooLow = 1,
    BetTooLow = 2,
    Friend = 3,
    SameRival = 4,
}

/// <summary>The rules of the winning streak, which keep it from being farmed.</summary>
internal static class WinStreak
{
    public const int MinLevel = 3;
    public const long MinBet = 200;

    public static StreakVerdict Judge(Account player, long rival, bool areFriends, long bet) =>
        player.Level < MinLevel ? StreakVerdict.LevelTooLow
        : bet < MinBet ? StreakVerdict.BetTooLow
        : areFriends ? StreakVerdict.Friend
        : player.Record.LastRival == rival ? StreakVerdict.SameRival
        : StreakVerdict.Counts;

    public static object Describe(StreakVerdict verdict) =>
        new
        {
            minLevel = MinLevel,
            minBet = MinBet,
            reasonCode = (int)verdict,
            chipsAvgOnWin = 0,
            chestOnWin = "",
        };
}

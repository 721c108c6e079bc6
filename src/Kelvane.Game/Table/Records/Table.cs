namespace Kelvane.Game.Table;

/// <summary>A table as the join and invitation messages describe it.</summary>
public class Table
{
    private static readonly int[] WinningScores = [100, 50, 10, 1];

    public long bet;

    /// <summary>The game's length: 0 is 100 points, 1 is 50, 2 is 10 and 3 is 1.</summary>
    public int gameType;
    public long tableId;
    public string tableState = "";

    /// <summary>Seconds until the next game starts.</summary>
    public int gameStartTime;

    /// <summary>The jackpot.</summary>
    public int safeChips;
    public bool isPrivate;
    public bool isOnlyGin;
    public int jackpotPct;
    public string tableType = "";

    public bool IsJoker => tableType == "JOKER";
    public bool IsClosed => tableState == "CLOSED";
    public bool IsStarting => tableState == "GAME_STARTING";
    public bool IsStarted => tableState == "GAME_STARTED";
    public bool IsGameEnd => tableState == "GAME_END";

    /// <summary>The points that win a game of this length.</summary>
    public static int GetGameType(int index) => index < 0 ? 0 : WinningScores[index % WinningScores.Length];

    public string GetGameScore() => $"{GetGameType(gameType)} POINTS";
}

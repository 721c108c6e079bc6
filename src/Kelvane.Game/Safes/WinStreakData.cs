namespace Kelvane.Game.Safes;

/// <summary>Why a game does or does not count for the win streak.</summary>
public enum WinStreakWarning
{
    None,
    MinLevel,
    MinBet,
    Friend,
    SameRival,
    Tournament,
    InventoryFull,
}

/// <summary>The win-streak rules of one table, as the server sends them.</summary>
public class WinStreakData
{
    public int minLevel;
    public long minBet;
    public WinStreakWarning reasonCode;
    public long chipsAvgOnWin;
    public string chestOnWin = "";
}

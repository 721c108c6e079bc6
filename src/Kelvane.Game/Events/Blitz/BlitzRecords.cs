namespace Kelvane.Game.Events;

public class BlitzInfo
{
    public BlitzEvent? blitzEvent;
}

public class BlitzEvent
{
    public int id;
    public bool isActive;
    public int startDate;

    /// <summary>Seconds from receipt to the event's end.</summary>
    public int endDateDuration;
    public int finalGameDuration;
}

/// <summary>The stakes of a blitz table. Zero <see cref="pointValue"/> means an ordinary table.</summary>
public class BlitzTableData
{
    public int pointValue;
    public long jackpot;
    public long maxWinLose;
}

public class BlitzGameResult
{
    public bool insufficientCoins;
    public int pointValue;
    public int userScore;
    public int rivalScore;
    public int scoreDifference;
    public long coinWin;
    public bool jackpotWon;
    public long jackpot;
    public long totalWin;
}

namespace Kelvane.Game.Events;

/// <summary>The blitz tournament and the player's place in it.</summary>
public class BlitzTournamentInfo
{
    /// <summary>Leaving a blitz table counts as a lost tournament game.</summary>
    public bool isSentReasonLeave;
    public BlitzTournamentEventInfo? tournamentInfo;
    public BlitzUserTournament? userTournament;
}

public class BlitzTournamentEventInfo
{
    public int id;
    public int eventId;
    public long remainingEndTime;
    public string startDate = "";
    public string endDate = "";
    public bool isActive;
    public string status = "";
    public bool active;

    /// <summary>Entry i applies to a streak of i wins.</summary>
    public BlitzStreakData[] winStreaks = [];
}

public class BlitzStreakData
{
    public int minStreak;
    public int multiplier;
    public int price;
}

public class BlitzUserTournament
{
    public long uid;
    public int tournamentId;
    public int leagueNumber;
    public int totalTrophyPoints;
    public int gamesPlayed;
    public int gamesWon;
    public bool rewardClaimed;
    public int popUpDuration;
    public string status = "";
    public string clashTournamentHash = "";
    public BlitzStreakInfo? streakInfo;
}

public class BlitzStreakInfo
{
    /// <summary>After a loss, the streak that is at risk.</summary>
    public int currentStreak;
    public bool streakContinue;
    public int price;
}

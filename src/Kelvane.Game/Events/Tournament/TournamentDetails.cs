namespace Kelvane.Game.Events;

/// <summary>The running tournament. Zero <see cref="pointsToWin"/> means that there is none.</summary>
public class TournamentDetails
{
    public int tournamentId;
    public long tournamentStartDate;
    public long tournamentEndDate;
    public int pointsToWin;
    public string gameWinType = "";
    public long remainingTime;
    public string reward = "";
    public bool isJoker;
}

namespace Kelvane.Game.Events;

/// <summary>The running championship. Times are in seconds.</summary>
public class LuckyChampionshipEventModel
{
    public long id;
    public long bet;
    public long startingPot;
    public long remainingTime;
    public long totalDuration;
    public int minLevel;
    public int playersPerLeague;
}

namespace Kelvane.Game.Events;

/// <summary>The running lotto, with the seconds that it had left when this arrived.</summary>
public class LuckyLottoInfoModel
{
    public int eventId;
    public long remainingTime;
    public int minLevel;
}

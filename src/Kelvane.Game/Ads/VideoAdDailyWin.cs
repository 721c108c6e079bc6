namespace Kelvane.Game.Ads;

/// <summary>When the lobby offers a video that adds a share of the last win.</summary>
public class VideoAdDailyWin
{
    public bool show;
    public int bonus_percent;
    public int win_game_count;
    public int max_watch_limit;
    public int watch_count;
    public long max_bet;
}

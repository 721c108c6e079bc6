namespace Kelvane.LocalServer.Accounts;

/// <summary>Why an account changed. The client picks its animation by these words.</summary>
internal static class Place
{
    public const string GameStart = "GAME_START";
    public const string GameEnd = "GAME_END";
    public const string LevelChange = "LEVEL_CHANGE";
    public const string TimeBonus = "TIME_BONUS";
    public const string DailyBonus = "DAILY_BONUS";
    public const string Purchase = "PURCHASE";
    public const string Support = "ADMIN_ADD_CHIP";
    public const string Feature = "FEATURE";
    public const string Rating = "RATING";
    public const string Refresh = "USER_UPDATE";
}

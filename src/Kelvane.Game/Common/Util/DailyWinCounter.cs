namespace Kelvane.Game.Common;

/// <summary>The day's wins and uses of the after-win video offer, as they are stored.</summary>
public class DailyWinCount
{
    /// <summary>The local midnight of the day, in the binary form of <see cref="DateTime"/>.</summary>
    public long dateBinary;
    public long lastBet;
    public int winCount;
    public int useCount;
}

/// <summary>Counts today's won games, to decide when the lobby may offer a video that adds to the last win.</summary>
public static class DailyWinCounter
{
    public const string DailyWinCountKey = "DailyWinCountKey";

    public static void IncreaseDailyWinCount(long bet, DateTime today)
    {
        var record = ReadOf(today) ?? new DailyWinCount();
        record.winCount++;
        (record.dateBinary, record.lastBet) = (today.ToBinary(), bet);
        Write(record);
    }

    /// <summary>Notes that the offer was taken or turned down. False when there was no win today.</summary>
    public static bool IncreaseUseCount()
    {
        if (ReadOf(Time.Now) is not { } record)
            return false;
        record.winCount = 0;
        record.useCount++;
        Write(record);
        return true;
    }

    public static bool CheckDailyWin(VideoAdDailyWin dailyWinRule) =>
        ReadOf(Time.Now) is { } record
        && record.winCount >= dailyWinRule.win_game_count
        && record.lastBet <= dailyWinRule.max_bet
        && record.useCount < dailyWinRule.max_watch_limit;

    public static long GetLastBet() => Read()?.lastBet ?? 0;

    private static DailyWinCount? ReadOf(DateTime day) =>
        Read() is { } record && DayOf(record) == day.Date ? record : null;

    private static DateTime? DayOf(DailyWinCount record)
    {
        try
        {
            return DateTime.FromBinary(record.dateBinary).Date;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static DailyWinCount? Read() => WireJson.TryRead<DailyWinCount>(Prefs.GetString(DailyWinCountKey));

    private static void Write(DailyWinCount record) => Prefs.SetString(DailyWinCountKey, WireJson.Write(record));
}

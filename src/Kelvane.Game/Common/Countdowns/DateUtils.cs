namespace Kelvane.Game.Common;

public static class DateUtils
{
    /// <summary>Unix seconds as a date and time in the player's time zone.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        TimeZoneInfo.ConvertTimeFromUtc(
            CommonUtil.GetDateTimeFromUnixTimestamp(unixTimeStamp),
            Time.Provider.LocalTimeZone
        );

    /// <summary>
    /// The moment advanced by whole seconds. Past either end of the calendar, such as an end moment in milliseconds sent
    /// where the seconds left belong, it stands at that end.
    /// </summary>
    public static DateTime AddSecondsWithinCalendar(this DateTime moment, long seconds) =>
        seconds > (DateTime.MaxValue - moment).Ticks / TimeSpan.TicksPerSecond
            ? DateTime.SpecifyKind(DateTime.MaxValue, moment.Kind)
        : seconds < (DateTime.MinValue - moment).Ticks / TimeSpan.TicksPerSecond
            ? DateTime.SpecifyKind(DateTime.MinValue, moment.Kind)
        : moment.AddSeconds(seconds);
}

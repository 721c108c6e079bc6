using System.Globalization;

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

    /// <summary>
    /// The date in the player's own format, or in the invariant one where their calendar holds no such day: Umm al-Qura
    /// counts only 1900 to 2077, the Persian calendar nothing before the year 622.
    /// </summary>
    public static string ToPlayersText(this DateTime moment, string format)
    {
        var culture = CultureInfo.CurrentCulture;
        var calendar = culture.DateTimeFormat.Calendar;
        var held = moment >= calendar.MinSupportedDateTime && moment <= calendar.MaxSupportedDateTime;
        return moment.ToString(format, held ? culture : CultureInfo.InvariantCulture);
    }
}

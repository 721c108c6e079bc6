namespace Kelvane.Game.Common;

public static class DateUtils
{
    /// <summary>Unix seconds as a date and time in the player's time zone.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        TimeZoneInfo.ConvertTimeFromUtc(
            CommonUtil.GetDateTimeFromUnixTimestamp(unixTimeStamp),
            Time.Provider.LocalTimeZone
        );
}

/*
 * Splits a count of seconds into days, hours and minutes by division and remainder, and joins
 * those that are not zero.
 */
namespace Kelvane.Game.Common;

/// <summary>Durations in words, such as "1 day 2 hours 5 mins".</summary>
public static class TimeFormatHelper
{
    public static string FormatTimeFromSeconds(long seconds)
    {
        // Negative input ends here too. From 60 up at least one amount is above zero, so the
        // joined text is never empty.
        if (seconds < TimeSpan.SecondsPerMinute)
            return "0 mins";
        (long Count, string Unit)[] amounts =
        [
            (seconds / TimeSpan.SecondsPerDay, "day"),
            (seconds % TimeSpan.SecondsPerDay / TimeSpan.SecondsPerHour, "hour"),
            (seconds % TimeSpan.SecondsPerHour / TimeSpan.SecondsPerMinute, "min"),
        ];
        // 86,700 seconds give "1 day 5 mins", without the empty hours.
        return string.Join(
            ' ',
            amounts.Where(amount => amount.Count > 0).Select(amount => Counted(amount.Count, amount.Unit))
        );
    }

    public static string FormatTimeFromDays(long days) => Counted(Math.Max(0, days), "day");

    private static string Counted(long count, string unit) => count == 1 ? $"1 {unit}" : $"{count} {unit}s";
}

namespace Kelvane.Game.Table;

/// <summary>Whether and for how long an expression may be sent. Its cell shares it, and locks it when the time runs out.</summary>
public sealed class CellData
{
    public long Id;
    public long UsePrice;
    public EarnFromType EarnFrom;

    /// <summary>In UTC.</summary>
    public DateTime ExpireTime;

    public enum EarnFromType
    {
        NotEarned,
        UnlockedForever,
        UnlockedWithTime,
        Vip,
    }
}

public sealed record EarnedEmojiData(long Id, DateTime ExpireTime)
{
    public static explicit operator EarnedEmojiData(EmojiDto emoji) =>
        new(emoji.id, Time.UtcNow.AddSecondsWithinCalendar(emoji.remainingTimeInSec));
}

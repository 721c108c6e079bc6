/*
 * Holds the backend's daily bonus until it has been shown; DailyBonusFlow reads it and then
 * consumes it.
 */
namespace Kelvane.Game.Rewards;

/// <summary>The web backend's daily-bonus answer.</summary>
public class DailyBonusData
{
    public DailyBonus? data;

    /// <summary>
    /// No data and a total of zero both mean no bonus, so ConsumeBonus turns this false by dropping
    /// the data.
    /// </summary>
    public bool HasBonus => data is { total_bonus: not 0 };

    public void ConsumeBonus() => data = null;
}

public class DailyBonus
{
    public uint level_bonus;
    public int sequence;
    public uint sequence_bonus;
    public uint total_bonus;
    public uint user_level;
    public uint friend_count;
    public uint friend_count_bonus;
    public uint extra_bonus;
    public uint double_bonus_remaining_time;
    public uint vip_bonus_percentage;
    public long vip_bonus;

    public int DoubleBonusRemainingDays =>
        (int)MathF.Ceiling(double_bonus_remaining_time / VidEdizeConstants.daySeconds);
}

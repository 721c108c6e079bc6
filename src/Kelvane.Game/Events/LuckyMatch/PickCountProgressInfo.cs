namespace Kelvane.Game.Events;

/// <summary>Why the last game did or did not count towards a pick.</summary>
public enum PickCountProgressReason
{
    None,
    Friend,
    SameOpponent,
    IllegalRoomID,
    IllegalRoomType,
    DefaultException,
    Progress,
}

/// <summary>One report of how far the player's bets have come towards the next picks.</summary>
public sealed record PickCountProgressInfo(
    long CurrentProgress,
    long EarnedProgress,
    long TargetProgress,
    int TargetPickReward,
    int ClaimedPickReward,
    PickCountProgressReason ProgressReason,
    int MinGameCount,
    X2ProgressionInfo X2ProgressionInfo
);

/// <summary>Whether progress counts double, and until when (UTC).</summary>
public sealed class X2ProgressionInfo(long remainingSeconds)
{
    public bool X2ProgressionActive { get; } = remainingSeconds > 1;
    public DateTime X2ProgressionEndDate { get; } =
        remainingSeconds > 1 ? Time.UtcNow.AddSeconds(Math.Min(remainingSeconds, int.MaxValue)) : default;
}

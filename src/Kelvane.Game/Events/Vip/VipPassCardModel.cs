namespace Kelvane.Game.Events;

public enum VipGameType
{
    Points100,
    Points50,
    Points10,
}

public enum VipWinType
{
    KnockAndGin,
    StraightGin,
    Random,
}

/// <summary>The pass to the VIP room, with the week's cashback.</summary>
public sealed record VipPassCardModel
{
    public int id;
    public bool isActive;
    public long remainingSeconds;
    public long cashback;
    public long cashbackRemainingSeconds;
    public VipRoomModel[] vipRanges = [];
    public VipFilterModel filter;

    /// <summary>The id does not count, so a card with nothing else in it equals a new one: no card was sent.</summary>
    public bool Equals(VipPassCardModel? other) => Identity == other?.Identity;

    public override int GetHashCode() => Identity.GetHashCode();

    private (bool, long, long, long, VipRoomModel[]?, VipFilterModel) Identity =>
        (
            isActive,
            remainingSeconds,
            cashback,
            cashbackRemainingSeconds,
            vipRanges.Length == 0 ? null : vipRanges,
            filter
        );
}

/// <summary>The player's table filter. Ranges count from 1.</summary>
public record struct VipFilterModel
{
    public int rangeId;
    public VipGameType gameType;
    public VipWinType gameWinType;
}

/// <summary>One range of bets in the VIP room.</summary>
public class VipRoomModel
{
    public int id;
    public long minBet;
    public long maxBet;

    /// <summary>The percentage of a lost bet that comes back.</summary>
    public float cashback;
    public int winXP;
    public int loseXP;
    public string[] giftGroups = [];
}

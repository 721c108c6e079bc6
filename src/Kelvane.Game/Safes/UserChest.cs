/*
 * Holds one safe as plain data, from which ChestModel works out its state and countdown.
 */
namespace Kelvane.Game.Safes;

/// <summary>One safe held in a slot.</summary>
public class UserChest
{
    public long chestId;

    /// <summary>The slot, 0 to 3.</summary>
    public int chestOrder;
    /// <summary>
    /// As it stood when ChestModel.Load ran, and not counted down here: 600 loaded 90 seconds ago
    /// means 510 left, which GetCurrentRemainingTime works out.
    /// </summary>
    public long remainingSeconds;
    public long totalTime;
    public string chestType = "";
    public bool isActive;
    public long maxChipsReward;
    public int maxXPReward;
    public int randomRewardsCount;
    public int gemsToUnlock;
    public bool isFirstTimeChest;
    public bool isTournament;
    public int level;
    public bool canWatchAds;
    public long secondsFromAd;

    /// <summary>
    /// Exact, case-sensitive matches; an empty type matches none of the four.
    /// </summary>
    public bool IsFreeChest => chestType == "FREE";
    public bool IsBronzeChest => chestType == "BRONZE";
    public bool IsSilverChest => chestType == "SILVER";
    public bool IsGoldenChest => chestType == "GOLD";
}

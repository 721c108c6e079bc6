namespace Kelvane.Game.Safes;

public enum ChestType
{
    Free,
    Bronze,
    Silver,
    Golden,
}

public enum ChestState
{
    Ready,
    Countdown,
    NotStarted,
}

/// <summary>A safe that a game has just earned, and that is not in a slot yet.</summary>
/// <param name="canBeClaimed">False when no slot was free for it.</param>
public sealed record UnclaimedChest(
    UserChest chest,
    bool canBeClaimed,
    long gameId,
    bool isBadBeat,
    bool isStreakBreaker
);

/// <summary>What one type of safe can hold.</summary>
public class ChestInfo
{
    public string chestType = "";
    public long maxChips;
    public int maxXP;
    public int rewardCount;
    public RewardLikeliness gems = new();
    public RewardLikeliness features = new();
    public RewardLikeliness gifts = new();
}

public class RewardLikeliness
{
    public string likeliness = "";
    public int gems;
    public int rarity;
}

/// <summary>The safes in the player's slots, and those that are on their way there.</summary>
public class ChestModel
{
    private const string TutorialKey = "ChestTutorialKey";
    private const string FallbackType = "SILVER";
    private const int UsualSlots = 3;

    /// <summary>In the order of <see cref="ChestType"/>.</summary>
    private static readonly string[] Types = ["FREE", "BRONZE", "SILVER", "GOLD"];

    public readonly List<UnclaimedChest> unclaimedChests = [];

    /// <summary>Null until the server has sent them.</summary>
    public UserChest[]? UserChests;
    public float LatestRemainingTimeUpdate;

    /// <summary>Bronze, silver and gold, in that order.</summary>
    public ChestInfo[] chestInfos = [];
    public bool ShouldAnimatePrivateTableReward;
    public bool ShouldAnimateChatReward;
    public bool ShouldAnimateAutoSortReward;
    public bool ShouldShowBadBeat;
    public bool ShouldShowStreakBreaker;

    /// <summary>The number of slots.</summary>
    public int chestCount;
    public int fourthSlotPrice;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    public bool HasPromotionChests => UserChests?.Length == chestCount && Held.All(chest => chest.isFirstTimeChest);
    public bool ShouldShowTutorial => !Prefs.HasKey(TutorialKey) && HasPromotionChests;

    private UserChest[] Held => UserChests ?? [];

    public static ChestType GetChestTypeEnum(string type) =>
        Array.IndexOf(Types, type) is >= 0 and var index
            ? (ChestType)index
            : throw new ArgumentException("Chest type is not defined.");

    public void Load(UserChest[] chests) => (UserChests, LatestRemainingTimeUpdate) = (chests, Time.RealTime);

    public void SetExtraChestSlot(int slots, int price) => (chestCount, fourthSlotPrice) = (slots, price);

    public float GetCurrentRemainingTime(UserChest chest) =>
        chest.remainingSeconds - (Time.RealTime - LatestRemainingTimeUpdate);

    public ChestState GetChestState(UserChest chest) =>
        !chest.isActive ? ChestState.NotStarted
        : GetCurrentRemainingTime(chest) <= 1 ? ChestState.Ready
        : ChestState.Countdown;

    public int GetActiveChestIndex() =>
        InState(ChestState.Countdown).FirstOrDefault(chest => !chest.IsFreeChest)?.chestOrder ?? -1;

    public UserChest? GetChestByOrder(int slot) => Array.Find(Held, chest => chest.chestOrder == slot);

    public int ChestCountReadyToStart() => InState(ChestState.NotStarted).Count();

    public bool IsAnyChestReadyToStart() => ChestCountReadyToStart() > 0;

    public bool IsAnyChestReadyToOpen() => InState(ChestState.Ready).Any();

    public int GetChestCount() => Held.Count(chest => chest.chestType.Length > 0);

    public bool IsInventoryFull() => GetChestCount() == chestCount;

    public void SetTutorialAsPlayed() => Prefs.SetInt(TutorialKey, 1);

    public bool DidNotOpenFirstPromotionChest() => Held is [{ IsFreeChest: true, isFirstTimeChest: true }, ..];

    public ChestInfo GetChestInfo(string type) =>
        chestInfos[
            type switch
            {
                "BRONZE" => 0,
                "SILVER" => 1,
                _ => 2,
            }
        ];

    public long GetChestAdSeconds() => Array.Find(Held, chest => chest.secondsFromAd > 0)?.secondsFromAd ?? 0;

    public void AddUnclaimedChest(UnclaimedChest chest) => unclaimedChests.Add(chest);

    public void ClearUnclaimedChests(bool shouldAlsoClearMissedChests) =>
        unclaimedChests.RemoveAll(won => won.canBeClaimed || shouldAlsoClearMissedChests);

    /// <summary>Those that found no slot come first.</summary>
    public List<UnclaimedChest> GetUnclaimedChestsSorted()
    {
        unclaimedChests.Sort((a, b) => a.canBeClaimed.CompareTo(b.canBeClaimed));
        return unclaimedChests;
    }

    /// <summary>
    /// The best of the safes that found no slot, the later of two equals. Only gold, silver and bronze rank: the first lost
    /// safe is the choice whatever its type, and a later one takes its place only over a lesser of those three.
    /// </summary>
    public UnclaimedChest? GetChestForLastChance()
    {
        UnclaimedChest? choice = null;
        foreach (var won in unclaimedChests.Where(won => !won.canBeClaimed))
            if (choice is null || Outranks(won.chest.chestType, choice.chest.chestType))
                choice = won;
        return choice;
    }

    public bool CanChestBeClaimed(long gameId) =>
        gameId != 0 && unclaimedChests.Find(won => won.gameId == gameId) is { canBeClaimed: true };

    public string GetBadBeatChestType() => TypeOf(won => won.isBadBeat, "bad beat");

    public string GetStreakBreakerChestType() => TypeOf(won => won.isStreakBreaker, "streak breaker");

    public void Reset()
    {
        unclaimedChests.Clear();
        (UserChests, ShouldShowBadBeat, ShouldShowStreakBreaker, chestCount) = (null, false, false, UsualSlots);
    }

    private static bool Outranks(string type, string chosen) =>
        type switch
        {
            "GOLD" => true,
            "SILVER" => chosen is "SILVER" or "BRONZE",
            "BRONZE" => chosen == "BRONZE",
            _ => false,
        };

    private IEnumerable<UserChest> InState(ChestState state) => Held.Where(chest => GetChestState(chest) == state);

    private string TypeOf(Predicate<UnclaimedChest> match, string kind)
    {
        if (unclaimedChests.Find(match) is { } won)
            return won.chest.chestType;
        TrellLogger.E($"ChestModel::Failed to find {kind} chest.");
        return FallbackType;
    }
}

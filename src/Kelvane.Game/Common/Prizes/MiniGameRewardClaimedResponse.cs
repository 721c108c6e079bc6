/*
 * Carries the amounts of a claimed mini-game reward as plain fields, and declares a signal type
 * that has this response as its payload.
 */
namespace Kelvane.Game.Common;

/// <summary>The prize of a claimed mini-game reward.</summary>
public class MiniGameRewardClaimedResponse : VidEdizeResponse
{
    public long chips;
    public long gem;
    /// <summary>
    /// Null until set, unlike the amounts, which start at 0, so check before walking it.
    /// </summary>
    public List<UserEarnedDeck>? earnedDecks;
    public List<LuckyLottoChestResponse>? userChests;
    public int autoSortRewardAmount;
    public int chatRewardAmount;
    public int privateTableAmount;
    public int doubleCollectCoinsAmount;
    public int doubleW2EAmount;
    public int doubleDailyBonusAmount;
    public int xpAmount;
    public long grandPrize;
}

public sealed class MiniGameRewardClaimedSignal : Signal<MiniGameRewardClaimedResponse>;

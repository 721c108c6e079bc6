/*
 * Gives each on-demand popup its string key in one place, so that the code that opens a popup and
 * the code that registers its template can name the same field instead of repeating a literal.
 * Callers read the keys through the shared GinPopups instance and hand one to the popup manager,
 * which finds the template by it. The object holds nothing but these strings, and they don't
 * change after it is built. Each key is its field's name with a capital first letter.
 */
namespace Kelvane.Game.Common;

/// <summary>
/// The template keys of the popups that are loaded on demand, for <see cref="IPopupManager.GetAddressablePopup"/>.
/// The feature that owns a popup registers its template under the key.
/// </summary>
public sealed class PopupReferencesSo
{
    /// <summary>
    /// Built once, when the type is initialised, and shared from then on. The keys are instance
    /// fields, not constants, so they are read through this object at run time and can't serve as
    /// case labels or attribute arguments. The implicit constructor is public, but another instance
    /// would hold equal keys.
    /// </summary>
    public static PopupReferencesSo GinPopups { get; } = new();

    /// <summary>
    /// A key is matched as text. Code that uses the field follows a changed value, but a literal
    /// copy of the key elsewhere would not, and the compiler couldn't report the mismatch.
    /// </summary>
    public readonly string sharePopup = "SharePopup";
    public readonly string badBeatPopup = "BadBeatPopup";
    public readonly string streakBreakerPopup = "StreakBreakerPopup";
    public readonly string streakBrokenPopup = "StreakBrokenPopup";
    public readonly string luckyChampionshipEndGamePopup = "LuckyChampionshipEndGamePopup";
    public readonly string luckyChampionshipResultPopup = "LuckyChampionshipResultPopup";
    public readonly string luckyChampionshipResultWinPopup = "LuckyChampionshipResultWinPopup";
    public readonly string ratePopup = "RatePopup";
    public readonly string rateInfoPopup = "RateInfoPopup";
    public readonly string connectionErrorPopup = "ConnectionErrorPopup";
    public readonly string blitzInfoPopup = "BlitzInfoPopup";
    public readonly string blitzTutorialPopup = "BlitzTutorialPopup";
    public readonly string blitzChallengePopup = "BlitzChallengePopup";
    public readonly string blitzEndGamePopup = "BlitzEndGamePopup";
    public readonly string duradEPromoPopup = "DuradEPromoPopup";
    public readonly string luckyBoxPopup = "LuckyBoxPopup";
    public readonly string luckyBoxRewardFlowPopup = "LuckyBoxRewardFlowPopup";
    public readonly string shopDirectorOfferPopup = "ShopDirectorOfferPopup";
    public readonly string singleOfferPopup = "SingleOfferPopup";
    public readonly string multiIAPOfferPopup = "MultiIAPOfferPopup";
    public readonly string bundleIAPOfferPopup = "BundleIAPOfferPopup";
    public readonly string inventoryPopup = "InventoryPopup";
    public readonly string varezAdedLobbyTutorialPopup = "VarezAdedLobbyTutorialPopup";
    public readonly string expressionPopup = "ExpressionPopup";
    public readonly string bpClaimRewardPopup = "BpClaimRewardPopup";
    public readonly string bpReminderPopup = "BpReminderPopup";
    public readonly string bpBuyBrioPassPopup = "BpBuyBrioPassPopup";
    public readonly string bpPremiumActivatedPopup = "BpPremiumActivatedPopup";
    public readonly string bpSeasonEndPopup = "BpSeasonEndPopup";
    public readonly string varezAdedInfoPopup = "VarezAdedInfoPopup";
    public readonly string luckyMatchNotEnoughPickPopup = "LuckyMatchNotEnoughPickPopup";
    public readonly string varezAdedInGameMissionPopup = "VarezAdedInGameMissionPopup";
    public readonly string payAndProceedStagePurchaseStatusPopup = "PayAndProceedStagePurchaseStatusPopup";
    public readonly string payAndProceedStageCompletedPopup = "PayAndProceedStageCompletedPopup";
    public readonly string varezAdedInGameBonusBankMissionPopup = "VarezAdedInGameBonusBankMissionPopup";
    public readonly string varezAdedBonusBankStartPopup = "VarezAdedBonusBankStartPopup";
    public readonly string varezAdedBonusBankRewardClaimPopup = "VarezAdedBonusBankRewardClaimPopup";
    public readonly string luckyMatchPickOfferPopup = "LuckyMatchPickOfferPopup";
    public readonly string luckyMatchLastChancePopup = "LuckyMatchLastChancePopup";
    public readonly string luckyMatchX2ProgressionPopup = "LuckyMatchX2ProgressionPopup";
    public readonly string luckyMatchAllOffersPopup = "LuckyMatchAllOffersPopup";
    public readonly string luckyMatchX2ProgressionBundleRewardPopup = "LuckyMatchX2ProgressionBundleRewardPopup";
    public readonly string luckyMatchX2ProgressionClaimPopup = "LuckyMatchX2ProgressionClaimPopup";
    public readonly string offerWallClaimedRewardsPopup = "OfferWallClaimedRewardsPopup";
    public readonly string luckyMatchMoreRewardsPopup = "LuckyMatchMoreRewardsPopup";
    /// <summary>
    /// The luckyBoxes keys are separate from the two luckyBox keys further up, and one can't stand
    /// in for another.
    /// </summary>
    public readonly string luckyBoxesQuitPopup = "LuckyBoxesQuitPopup";
    public readonly string luckyBoxesInfoPopup = "LuckyBoxesInfoPopup";
    public readonly string luckyBoxesLobbyTutorialPopup = "LuckyBoxesLobbyTutorialPopup";
    public readonly string rewardClaimPopup = "RewardClaimPopup";
    public readonly string vorlaStoreMdsMoreCoinPopup = "VorlaStoreMdsMoreCoinPopup";
    /// <summary>
    /// Differs from the next key by the word Title alone, so take care which of the two is meant.
    /// </summary>
    public readonly string cpNotEnoughCoinsTitlePopup = "CpNotEnoughCoinsTitlePopup";
    public readonly string cpNotEnoughCoinsPopup = "CpNotEnoughCoinsPopup";
    public readonly string tournamentWithInfoPopup = "TournamentWithInfoPopup";
}

/*
 * Decides which features, offers and events the player may see, from the configuration, offers and
 * experiments held elsewhere in UserModel. Nothing is cached, so answers change as that data
 * arrives; while it is missing, comparisons with null are false and the offers stay hidden.
 */
namespace Kelvane.Game.App;

public partial class UserModel
{
    /// <summary>
    /// Only the key's presence counts, not its value: once stored, it turns off both ShowThemeEvent
    /// and ShowThemeEventWin.
    /// </summary>
    public const string ThemeEventWinAnimationKey = "ThemeEventWinAnimationKey";
    private const string ThemeEventIdKey = "ThemeEventIdKey";

    public bool CanSeeChests => config is not null && user?.level >= config.min_level_for_chest;

    public bool CanSeePrivateTableOffer =>
        features?.private_table is { active: false } table && user?.level >= table.rules.minimum_level;

    /// <summary>
    /// A running trial counts as much as an active table.
    /// </summary>
    public bool ShouldSelectPrivateTable =>
        !didShowPrivateTableCardInFrontOnCarousel
        && features?.private_table is { active: true } or { trial.active: true };

    /// <summary>
    /// Both level limits are inclusive.
    /// </summary>
    public bool CanSeeDoubleCoinsOffer =>
        features?.double_coins is { active: true } offer
        && user?.level >= offer.rules.min_level
        && user.level <= offer.rules.max_level
        && !paymentInfo.is_paid;

    /// <summary>
    /// Orders count from 1, so order 3 gives index 2; without features the result is -1.
    /// </summary>
    public int DoubleCoinsItemIndex => (features?.double_coins.order ?? 0) - 1;

    public bool IsTournamentEnabledForUser => IsInTestGroup(VidEdizeConstants.TOURNAMENT_AB_TEST);
    public bool IsVipEnabledForUser => IsInTestGroup(VidEdizeConstants.VIP_AB_TEST);
    public bool IsZedadUruzoEnabledForUser => IsInTestGroup(VidEdizeConstants.ZEDADURUZO_AB_TEST);
    public bool HasInsuranceAB => IsInTestGroup(VidEdizeConstants.ZEDADURUZO_INSURANCE_AB_TEST);
    public bool HasBailAB => IsInTestGroup(VidEdizeConstants.ZEDADURUZO_BAIL_AB_TEST);
    public bool ShouldLottoCheckForAdAvailability => ulvoExperiments?.lucky_lotto_entry?.group == 1;
    public bool IsAmericanAdInboxActive => ulvoExperiments?.AmericanAds?.group == 2;

    public bool ShowThemeEvent => themeEventInfo is { IsEventActive: true } && !Prefs.HasKey(ThemeEventWinAnimationKey);
    public bool ShowThemeEventWin =>
        themeEventProgress is { CompletedEvent: true } && !Prefs.HasKey(ThemeEventWinAnimationKey);
    /// <summary>
    /// False without an event, since null equals no stored id.
    /// </summary>
    public bool PromotedCurrentThemeEvent => themeEventInfo?.id == Prefs.GetInt(ThemeEventIdKey, 0);

    /// <summary>
    /// Without a configuration no ordinary bet reaches the minimum.
    /// </summary>
    public long GetMinimumBetForChestFeature() => config?.min_bet_for_chest ?? long.MaxValue;

    public int GetReredAdedazRewardABTestGroup() => ulvoExperiments?.shop_reward_group?.group ?? 0;

    public void SaveLatestShownThemeId() => Prefs.SetInt(ThemeEventIdKey, themeEventInfo?.id ?? 0);

    /// <summary>
    /// A missing list, test or user group counts as not enrolled.
    /// </summary>
    private bool IsInTestGroup(string test) => abTests?.Find(entry => entry.name == test)?.group == 1;
}

/*
 * Maps each named operation to a counter name and hands value, taxonomy and attribute to
 * SendCounterEvent. The counter name is what the reports see, and it can differ from the method's
 * name, so it must stay put when a method is renamed. Operations without a value parameter pass
 * null rather than 0, and those without an attribute parameter fix it here. The offer wall
 * operations take one more step through SendOfferWall, which builds their taxonomy.
 */
namespace Kelvane.Game.Analytics;

// The service writes an empty attribute and an absent one differently, and its reports rely on which each counter has.
public partial class JTrackManager
{
    public void SendGameEndEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("game_end", value, taxonomy, attribute);

    public void SendTournamentEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("tournament", value, taxonomy, attribute);

    public void SendChestEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("chest", value, taxonomy, attribute);

    public void SendGameStartEvent(long bet, Taxonomy taxonomy, string? gameId) =>
        SendCounterEvent("game_start", bet, taxonomy, gameId);

    public void SendAdMonetizationEvent(long reward, Taxonomy taxonomy, string? adId) =>
        SendCounterEvent("ad_monetization", reward, taxonomy, adId);

    public void SendFeatureEvent(long level, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("feature", level, taxonomy, attribute);

    /// <summary>
    /// The spin's event id travels as the value, and the attribute is empty, not absent.
    /// </summary>
    public void SendLuckySpinEvent(long eventId, Taxonomy taxonomy) =>
        SendCounterEvent("lucky_spin", eventId, taxonomy, "");

    /// <summary>
    /// The attribute is absent here but empty for lucky_spin, so one shared default for both would
    /// change a report.
    /// </summary>
    public void SendInboxEvent(long amount, Taxonomy taxonomy) => SendCounterEvent("inbox", amount, taxonomy, null);

    public void SendABTestEvent(long level, Taxonomy taxonomy, string? version) =>
        SendCounterEvent("ab_tag", level, taxonomy, version);

    /// <summary>
    /// A null value is passed on as null, which keeps a setting without a number apart from one set
    /// to 0.
    /// </summary>
    public void SendSettingsEvent(long? value, Taxonomy taxonomy) =>
        SendCounterEvent("settings", value, taxonomy, null);

    public void SendPurchaseEvent(long amount, Taxonomy taxonomy, string? price) =>
        SendCounterEvent("purchase", amount, taxonomy, price);

    public void SendPurchaseTrialEvent(long amount, Taxonomy taxonomy, string? price) =>
        SendCounterEvent("purchase_trial", amount, taxonomy, price);

    public void SendOfferEvent(long amount, Taxonomy taxonomy, string? items) =>
        SendCounterEvent("offer", amount, taxonomy, items);

    /// <summary>
    /// The parameters come in another order than SendCounterEvent takes them: reward becomes the
    /// attribute, and value moves in front of the taxonomy.
    /// </summary>
    public void SendAdPerformanceEvent(Taxonomy taxonomy, string? reward, long? value) =>
        SendCounterEvent("ad_placement_performance", value, taxonomy, reward);

    public void SendFraudCheckEvent(long level, Taxonomy taxonomy) =>
        SendCounterEvent("payment_check", level, taxonomy, "");

    public void SendLoginEvent(long level, Taxonomy taxonomy) => SendCounterEvent("login", level, taxonomy, null);

    public void SendNotificationEvent(Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("notification", null, taxonomy, attribute);

    /// <summary>
    /// The id takes the attribute's place, so a step's action has to go into the taxonomy, where
    /// FirstUserAnalytics puts it.
    /// </summary>
    public void SendFirstUserEvent(Taxonomy taxonomy, string? uniqueId) =>
        SendCounterEvent("first_user_funnel", null, taxonomy, uniqueId);

    public void SendMessageEvent(Taxonomy taxonomy) => SendCounterEvent("message", null, taxonomy, "");

    public void SendRoundEndEvent(Taxonomy taxonomy, string? gameId) =>
        SendCounterEvent("round_end", null, taxonomy, gameId);

    public void SendWinStreakRecoverEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("win_streak_bring_back", value, taxonomy, attribute);

    public void SendChestLastChanceEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("chest_last_chance", value, taxonomy, attribute);

    public void SendClickEvent(long value, Taxonomy taxonomy) => SendCounterEvent("click", value, taxonomy, null);

    public void SendHeistEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("lucky_heist", value, taxonomy, attribute);

    public void SendInventoryEvent(Taxonomy taxonomy) => SendCounterEvent("inventory", null, taxonomy, "");

    /// <summary>
    /// The session id is read at each send, so a ping names the session current at that moment. It
    /// is null while Analytics is null, and the ping is still handed on.
    /// </summary>
    public void SendPingEvent(long step, Taxonomy taxonomy) =>
        SendCounterEvent("ping", step, taxonomy, Analytics?.SessionId);

    public void SendSpecialDayEvent(Taxonomy taxonomy) => SendCounterEvent("special_day_event", null, taxonomy, "");

    public void SendViewEvent(Taxonomy taxonomy) => SendCounterEvent("view", null, taxonomy, "");

    public void SendVipEvent(Taxonomy taxonomy, long? value, string? attribute) =>
        SendCounterEvent("vip_pass_card", value, taxonomy, attribute);

    public void SendTableInviteEvent(long? value, Taxonomy taxonomy) =>
        SendCounterEvent("invite_table", value, taxonomy, null);

    /// <summary>
    /// Counted as tycoon; to match a report with its callers, search for that text first and then
    /// for this method.
    /// </summary>
    public void SendReredAdedazEvent(long? value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("tycoon", value, taxonomy, attribute);

    public void SendShareEvent(Taxonomy taxonomy) => SendCounterEvent("invite_friend", null, taxonomy, null);

    public void SendOpenGlEvent(Taxonomy taxonomy) => SendCounterEvent("open_gl", null, taxonomy, null);

    public void SendPerformanceEvent(long value, Taxonomy taxonomy) =>
        SendCounterEvent("performance", value, taxonomy, null);

    public void SendAppOpenEvent(Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("webgl_app_open", null, taxonomy, attribute);

    public void SendTrackPermissionEvent(long value, Taxonomy taxonomy) =>
        SendCounterEvent("idfa_test", value, taxonomy, null);

    /// <summary>
    /// Championship events are counted as league, and the rate events below as review.
    /// </summary>
    public void SendChampionshipEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("league", value, taxonomy, attribute);

    public void SendTutorialEvent(Taxonomy taxonomy) => SendCounterEvent("tutorial", null, taxonomy, null);

    public void SendRateEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("review", value, taxonomy, attribute);

    public void SendLottoEvent(long value, Taxonomy taxonomy, string? attribute) =>
        SendCounterEvent("lucky_lotto", value, taxonomy, attribute);

    /// <summary>
    /// The view and error steps of the age gate have no number and send null; submit and profile
    /// require one.
    /// </summary>
    public void SendAgeGateViewEvent(Taxonomy taxonomy) =>
        SendCounterEvent("compliance_age_gate_view", null, taxonomy, null);

    public void SendAgeGateSubmitEvent(long value, Taxonomy taxonomy) =>
        SendCounterEvent("compliance_age_gate_submit", value, taxonomy, null);

    public void SendAgeGateProfileEvent(long value, Taxonomy taxonomy) =>
        SendCounterEvent("compliance_age_gate_profile", value, taxonomy, null);

    public void SendAgeGateErrorEvent(Taxonomy taxonomy) =>
        SendCounterEvent("compliance_age_gate_error", null, taxonomy, null);

    /// <summary>
    /// Counted under a name without the compliance prefix of the age gate counters above, so a
    /// filter on that prefix misses it.
    /// </summary>
    public void SendAgeGateAFInitEvent(Taxonomy taxonomy) =>
        SendCounterEvent("appsflyer_initialization", null, taxonomy, null);

    /// <summary>
    /// The wall's activity goes into the detail place, where a completed offer puts its reward and
    /// the other three steps put null.
    /// </summary>
    public void SendOfferWallSeen(bool isActive, string placement, long coin, long gem, long level) =>
        SendOfferWall("seen", isActive ? "active" : "inactive", placement, TrackText.Join(coin, gem, level));

    public void SendOfferWallClick(string placement, long coin, long gem, long level) =>
        SendOfferWall("click", null, placement, TrackText.Join(coin, gem, level));

    public void SendOfferWallOpen(string placement, long coin, long gem, long level) =>
        SendOfferWall("tapjoy_open", null, placement, TrackText.Join(coin, gem, level));

    /// <summary>
    /// The reward goes into the taxonomy as one text, type before amount, because the shared
    /// counter sends no value: a type of coin and an amount of 50 fill the detail place together.
    /// </summary>
    public void SendOfferWallComplete(
        string rewardType,
        long rewardAmount,
        string placement,
        long coin,
        long gem,
        long level
    ) =>
        SendOfferWall(
            "offer_complete",
            TrackText.Join(rewardType, rewardAmount),
            placement,
            TrackText.Join(coin, gem, level)
        );

    public void SendOfferWallClosed(string placement, long coin, long gem, long level) =>
        SendOfferWall("close", null, placement, TrackText.Join(coin, gem, level));

    /// <summary>
    /// Fixes what the five steps share: the offer_wall counter, a null value, a null attribute and
    /// the order of the taxonomy. A change here changes all five. The fourth place is filled with
    /// null so that the balances land in the fifth.
    /// </summary>
    private void SendOfferWall(string step, string? detail, string placement, string balances) =>
        SendCounterEvent("offer_wall", null, new(step, detail, placement, null, balances), null);
}

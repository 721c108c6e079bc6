/*
 * Declares the operations that the game's analytics classes call to report what happens, and that
 * JTrackManager implements. The named counter operations are thin: each fixes a counter name and
 * passes the rest on to SendCounterEvent. The number is the event's value, the Taxonomy sorts it,
 * and the loose text beside them is its attribute.
 */
namespace Kelvane.Game.Analytics;

/// <summary>The one way out for tracking events. Nothing here fails or makes the caller wait.</summary>
public interface IJTrackManager
{
    TrackServiceBase? GetTrack();
    void Initialize();

    /// <summary>Called at every established game-server login.</summary>
    void OnUserAuthenticated();
    string GetDeviceId();

    /// <summary>Sends a counter that has no operation of its own.</summary>
    void SendCounterEvent(string counter, long? value, Taxonomy taxonomy, string? attribute);

    void SendLevelUpEvent(string level);
    /// <summary>
    /// AnalyticsFpsTracker calls this on every third frame while it samples, so an implementation
    /// has to be cheap. The time is in milliseconds: a frame of 0.02 seconds arrives as 20.
    /// </summary>
    void SendFrameTimeEvent(GamePhase phase, double frameTimeInMs);
    void SendTosView();
    void SendTosAccept();
    bool OnGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend
    );

    /// <summary>
    /// The value is the chips won, which JTrackHelper gives as 0 for a loss or a leave; the
    /// attribute is the game's id.
    /// </summary>
    void SendGameEndEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendTournamentEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendChestEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendGameStartEvent(long bet, Taxonomy taxonomy, string? gameId);
    void SendAdMonetizationEvent(long reward, Taxonomy taxonomy, string? adId);
    /// <summary>
    /// FeaturesAnalytics passes level 0 while no user is loaded, so a 0 can stand for no user.
    /// </summary>
    void SendFeatureEvent(long level, Taxonomy taxonomy, string? attribute);
    void SendLuckySpinEvent(long eventId, Taxonomy taxonomy);
    /// <summary>
    /// InboxAnalytics passes an amount of 0 for a message, which moves no coins.
    /// </summary>
    void SendInboxEvent(long amount, Taxonomy taxonomy);
    void SendABTestEvent(long level, Taxonomy taxonomy, string? version);
    void SendSettingsEvent(long? value, Taxonomy taxonomy);
    void SendPurchaseEvent(long amount, Taxonomy taxonomy, string? price);
    void SendPurchaseTrialEvent(long amount, Taxonomy taxonomy, string? price);
    void SendOfferEvent(long amount, Taxonomy taxonomy, string? items);
    void SendAdPerformanceEvent(Taxonomy taxonomy, string? reward, long? value);
    void SendFraudCheckEvent(long level, Taxonomy taxonomy);
    void SendLoginEvent(long level, Taxonomy taxonomy);
    void SendNotificationEvent(Taxonomy taxonomy, string? attribute);
    /// <summary>
    /// Carries no value; the id goes out as the attribute.
    /// </summary>
    void SendFirstUserEvent(Taxonomy taxonomy, string? uniqueId);
    void SendMessageEvent(Taxonomy taxonomy);
    void SendRoundEndEvent(Taxonomy taxonomy, string? gameId);
    void SendWinStreakRecoverEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendChestLastChanceEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendClickEvent(long value, Taxonomy taxonomy);
    void SendHeistEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendInventoryEvent(Taxonomy taxonomy);
    /// <summary>
    /// No attribute is asked for, because the implementation adds the session id itself.
    /// </summary>
    void SendPingEvent(long step, Taxonomy taxonomy);
    void SendSpecialDayEvent(Taxonomy taxonomy);
    void SendViewEvent(Taxonomy taxonomy);
    void SendVipEvent(Taxonomy taxonomy, long? value, string? attribute);
    void SendTableInviteEvent(long? value, Taxonomy taxonomy);
    void SendReredAdedazEvent(long? value, Taxonomy taxonomy, string? attribute);
    void SendShareEvent(Taxonomy taxonomy);
    void SendOpenGlEvent(Taxonomy taxonomy);
    void SendPerformanceEvent(long value, Taxonomy taxonomy);
    void SendAppOpenEvent(Taxonomy taxonomy, string? attribute);
    void SendTrackPermissionEvent(long value, Taxonomy taxonomy);
    void SendChampionshipEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendTutorialEvent(Taxonomy taxonomy);
    void SendRateEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendLottoEvent(long value, Taxonomy taxonomy, string? attribute);
    void SendAgeGateViewEvent(Taxonomy taxonomy);
    void SendAgeGateSubmitEvent(long value, Taxonomy taxonomy);
    void SendAgeGateProfileEvent(long value, Taxonomy taxonomy);
    void SendAgeGateErrorEvent(Taxonomy taxonomy);
    void SendAgeGateAFInitEvent(Taxonomy taxonomy);

    /// <summary>
    /// The five offer wall operations share one counter and differ in the step they report. Coin,
    /// gem and level are joined into one text in that order, so swapping two of these numbers
    /// compiles but garbles the report.
    /// </summary>
    void SendOfferWallSeen(bool isActive, string placement, long coin, long gem, long level);
    void SendOfferWallClick(string placement, long coin, long gem, long level);
    void SendOfferWallOpen(string placement, long coin, long gem, long level);
    void SendOfferWallComplete(string rewardType, long rewardAmount, string placement, long coin, long gem, long level);
    void SendOfferWallClosed(string placement, long coin, long gem, long level);
}

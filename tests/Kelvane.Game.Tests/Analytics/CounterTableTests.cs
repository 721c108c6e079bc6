/*
 * Calls the operations of the tracking interface on a running game rig and checks what the
 * tracking service recorded. The table test finds each operation by name through reflection, fills
 * its parameters by type, and expects exactly one "count" record with the right counter, value,
 * taxonomy and attribute. The offer wall operations take balances as separate numbers and go out
 * under their own record name, so a second test calls them directly. Both tests empty the record
 * list just before sending, because the rig may already have recorded events of its own.
 */
using System.Reflection;
using Vorla.Services.Track;

namespace Kelvane.Game.Tests.Analytics;

/// <summary>Each counter operation of the event sender, called through the tracking service, against its counter, value and attribute.</summary>
public sealed class CounterTableTests : IDisposable
{
    // Empty text and none leave the wire alike: the service writes an attribute only when it has one.
    private const bool Given = true;
    /// <summary>
    /// Equal to None in value, so both expect a null attribute. The two names only tell a reader of
    /// the table which case a row stands for.
    /// </summary>
    private const bool Empty = false;
    private const bool None = false;

    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    // Operation, counter, whether the number goes out as the value, and whether the caller's attribute does.
    [Theory]
    [InlineData("SendGameEndEvent", "game_end", true, Given)]
    [InlineData("SendTournamentEvent", "tournament", true, Given)]
    [InlineData("SendChestEvent", "chest", true, Given)]
    [InlineData("SendGameStartEvent", "game_start", true, Given)]
    [InlineData("SendAdMonetizationEvent", "ad_monetization", true, Given)]
    [InlineData("SendFeatureEvent", "feature", true, Given)]
    [InlineData("SendLuckySpinEvent", "lucky_spin", true, Empty)]
    [InlineData("SendInboxEvent", "inbox", true, None)]
    [InlineData("SendABTestEvent", "ab_tag", true, Given)]
    [InlineData("SendSettingsEvent", "settings", true, None)]
    [InlineData("SendPurchaseEvent", "purchase", true, Given)]
    [InlineData("SendPurchaseTrialEvent", "purchase_trial", true, Given)]
    [InlineData("SendOfferEvent", "offer", true, Given)]
    [InlineData("SendAdPerformanceEvent", "ad_placement_performance", true, Given)]
    [InlineData("SendFraudCheckEvent", "payment_check", true, Empty)]
    [InlineData("SendLoginEvent", "login", true, None)]
    [InlineData("SendNotificationEvent", "notification", false, Given)]
    [InlineData("SendFirstUserEvent", "first_user_funnel", false, Given)]
    [InlineData("SendMessageEvent", "message", false, Empty)]
    [InlineData("SendRoundEndEvent", "round_end", false, Given)]
    [InlineData("SendWinStreakRecoverEvent", "win_streak_bring_back", true, Given)]
    [InlineData("SendChestLastChanceEvent", "chest_last_chance", true, Given)]
    [InlineData("SendClickEvent", "click", true, None)]
    [InlineData("SendHeistEvent", "lucky_heist", true, Given)]
    [InlineData("SendInventoryEvent", "inventory", false, Empty)]
    [InlineData("SendSpecialDayEvent", "special_day_event", false, Empty)]
    [InlineData("SendViewEvent", "view", false, Empty)]
    [InlineData("SendVipEvent", "vip_pass_card", true, Given)]
    [InlineData("SendTableInviteEvent", "invite_table", true, None)]
    [InlineData("SendReredAdedazEvent", "tycoon", true, Given)]
    [InlineData("SendShareEvent", "invite_friend", false, None)]
    [InlineData("SendOpenGlEvent", "open_gl", false, None)]
    [InlineData("SendPerformanceEvent", "performance", true, None)]
    [InlineData("SendAppOpenEvent", "webgl_app_open", false, Given)]
    [InlineData("SendTrackPermissionEvent", "idfa_test", true, None)]
    [InlineData("SendChampionshipEvent", "league", true, Given)]
    [InlineData("SendTutorialEvent", "tutorial", false, None)]
    [InlineData("SendRateEvent", "review", true, Given)]
    [InlineData("SendLottoEvent", "lucky_lotto", true, Given)]
    [InlineData("SendAgeGateViewEvent", "compliance_age_gate_view", false, None)]
    [InlineData("SendAgeGateSubmitEvent", "compliance_age_gate_submit", true, None)]
    [InlineData("SendAgeGateProfileEvent", "compliance_age_gate_profile", true, None)]
    [InlineData("SendAgeGateErrorEvent", "compliance_age_gate_error", false, None)]
    [InlineData("SendAgeGateAFInitEvent", "appsflyer_initialization", false, None)]
    public void Each_counter_carries_its_value_and_attribute(
        string operation,
        string counter,
        bool hasValue,
        bool hasAttribute
    )
    {
        // The operation is looked up by its text, so renaming one on the interface compiles but
        // makes its row fail here.
        var method = typeof(IJTrackManager).GetMethod(operation)!;
        // Five different letters, so two levels that trade places cannot go unnoticed.
        var taxonomy = new Taxonomy("k", "p", "c", "f", "g");
        // Arguments follow the parameter list: the taxonomy, "a" for a string, and a boxed long
        // for anything else. The number lies below the 32-bit minimum of -2,147,483,648, so
        // narrowing it to an int on the way would change it and fail the row. An operation with
        // another parameter type needs its own branch here, or Invoke will reject the argument.
        object?[] args =
        [
            .. method
                .GetParameters()
                .Select(parameter =>
                    parameter.ParameterType == typeof(Taxonomy) ? taxonomy
                    : parameter.ParameterType == typeof(string) ? "a"
                    : (object)(-3_000_000_000L)
                ),
        ];
        game.Track.Records.Clear();

        method.Invoke(game.Get<IJTrackManager>(), args);

        // Single also fails when the operation sends nothing, or sends its counter twice.
        var sent = Assert.Single(game.Track.Named("count"));
        Assert.Equal(counter, sent["counter"]);
        // A row without a value expects null, which is different from a value of 0.
        Assert.Equal(hasValue ? -3_000_000_000L : null, (long?)sent.Sent("value"));
        Assert.Equal(
            ("k", "p", "c", "f", "g"),
            (sent["kingdom"], sent["phylum"], sent["class"], sent["family"], sent["genus"])
        );
        // For rows marked Empty or None the attribute must read as null.
        Assert.Equal(hasAttribute ? "a" : null, sent["attribute"]);
    }

    [Fact]
    public void The_offer_wall_names_its_step_and_placement_over_the_balances()
    {
        var sender = game.Get<IJTrackManager>();
        game.Track.Records.Clear();

        // The balances are plain numbers that must come out joined in argument order: 1200, 30 and
        // 7 become "1200:30:7". The first argument turns into "active" or "inactive".
        sender.SendOfferWallSeen(true, "shop", 1200, 30, 7);
        sender.SendOfferWallSeen(false, "shop", 1200, 30, 7);
        // Negative and zero balances must be written as they are, giving "-5:0:1".
        sender.SendOfferWallClick("lobby", -5, 0, 1);
        sender.SendOfferWallOpen("shop", 1200, 30, 7);
        // The reward joins its name and amount into the second level, "coins:500", while the
        // placement stays in the third.
        sender.SendOfferWallComplete("coins", 500, "shop", 1200, 30, 7);
        sender.SendOfferWallClosed("shop", 1200, 30, 7);

        // The list is compared in order, so the six records must also arrive in the order of the
        // calls above.
        Assert.Equal(
            [
                new("offer_wall", null, new("seen", "active", "shop", null, "1200:30:7"), null),
                new("offer_wall", null, new("seen", "inactive", "shop", null, "1200:30:7"), null),
                new("offer_wall", null, new("click", null, "lobby", null, "-5:0:1"), null),
                new("offer_wall", null, new("tapjoy_open", null, "shop", null, "1200:30:7"), null),
                new("offer_wall", null, new("offer_complete", "coins:500", "shop", null, "1200:30:7"), null),
                new("offer_wall", null, new("close", null, "shop", null, "1200:30:7"), null),
            ],
            game.Track.Of("offer_wall")
        );
    }
}

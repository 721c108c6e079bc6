/*
 * Drives the feature switches and the offers to unlock them through a signed-in GameRig. A test
 * dispatches a signal, answers the recorded HTTP call by hand and then looks at UserModel or at
 * the signals heard in return. Other cases move the stage's clock to see when a granted Feature
 * runs out. Requests stay open until the test answers them, so the order of answers is the test's
 * to choose.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests;

public sealed class LockedFeatureTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly UserModel model;

    public LockedFeatureTests()
    {
        game.SignIn();
        model = game.Get<UserModel>();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("""{"error":"TOKEN_EXPIRED"}""", 200)]
    [InlineData("""{"features":null,"data":null}""", 200)]
    [InlineData("<html>", 200)]
    [InlineData("{}", 500)]
    public void An_answer_without_its_record_keeps_what_the_player_has(string body, int status)
    {
        // Fresh instances are kept in locals, so that Assert.Same below tells an untouched record
        // from one replaced by an equal, empty one.
        var (features, offers) = (model.features = new(), model.lockedFeatures = new());
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        game.Get<LockedFeaturesQuerySignal>().Dispatch();
        // A purchase also asks the server for features again, so the four dispatches make the four
        // calls counted below.
        game.Get<LockedFeaturesPurchasedSignal>().Dispatch();
        game.Get<LockedFeaturesTriggerTrialSignal>().Dispatch("auto_card_sort_trial");

        var calls = game.Http.Calls.FindAll(call => call.Request.Url.Contains("feature"));
        // FindAll has already copied the calls into a list of its own, so a request sent in reply
        // to an answer would not disturb this loop.
        calls.ForEach(call => call.Answer(body, status));

        Assert.Equal(4, calls.Count);
        Assert.Same(features, model.features);
        Assert.Same(offers, model.lockedFeatures);
    }

    /// <summary>
    /// Two requests are open at once: the first gets an error body and the second a real record. A
    /// count of one shows that the error raised no update, and ActiveNow that the good answer was
    /// stored.
    /// </summary>
    [Fact]
    public void Refreshed_switches_reach_the_table_once_and_an_error_body_reaches_it_not()
    {
        var heard = 0;
        game.Get<UserFeaturesUpdatedSignal>().AddListener(() => heard++);
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();

        var calls = game.Http.Calls.FindAll(call => call.Request.Url.Contains("feature"));
        calls[0].Answer("""{"error":"TOKEN_EXPIRED"}""");
        calls[1].Answer("""{"features":{"auto_card_sort":{"active":true}}}""");

        Assert.Equal((1, true), (heard, model.features!.auto_card_sort.ActiveNow));
    }

    /// <summary>
    /// An empty error text counts as success, and so does ALREADY_TAKEN. A refusal, or an empty
    /// body with status 200, fails and shows a popup, while status 500 fails without one.
    /// </summary>
    [Theory]
    [InlineData("{}", 200, "bought")]
    [InlineData("""{"error":""}""", 200, "bought")]
    [InlineData("""{"error":"ALREADY_TAKEN"}""", 200, "bought")]
    [InlineData("""{"error":"NOT_ENOUGH_GEMS"}""", 200, "failed popup")]
    [InlineData("", 200, "failed popup")]
    [InlineData("{}", 500, "failed")]
    public void A_purchase_ends_in_exactly_one_outcome(string body, int status, string expected)
    {
        List<string> heard = [];
        game.Get<LockedFeaturesPurchasedSignal>().AddListener(() => heard.Add("bought"));
        game.Get<LockedFeaturesPurchaseFailedSignal>().AddListener(() => heard.Add("failed"));
        game.Get<PopupDisplayedSignal>().AddListener(_ => heard.Add("popup"));

        game.Get<LockedFeaturesBuySignal>().Dispatch("chat_7");
        game.Http.Single("feature/buy").Answer(body, status);
        // The second on the stage gives a popup time to appear before the list is compared.
        // Joining the words in the order heard also pins that the failure comes before its popup.
        game.Stage.Run(1);

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void Only_new_switches_are_announced_in_order_and_after_they_are_stored()
    {
        // Chat is already running before the grant, so its switch is not new and must stay out of
        // the list, although the grant holds it too.
        model.features = new() { chat = { active = true, countdown = 60 } };
        var granted = new Features
        {
            private_table = { active = true },
            chat = { active = true },
            auto_card_sort = { active = true },
        };
        List<(string, bool)> heard = [];
        // The listeners note whether the model already holds the granted object at the moment they
        // are called. A signal sent before the store would record false and fail the comparison.
        game.Get<AutoSortUnlockedSignal>().AddListener(() => heard.Add(("sort", model.features == granted)));
        game.Get<ChatUnlockedSignal>().AddListener(() => heard.Add(("chat", model.features == granted)));
        game.Get<PrivateTableUnlockedSignal>().AddListener(() => heard.Add(("table", model.features == granted)));

        game.Get<FeatureUpdateResponseSignal>().Dispatch(granted);

        // The table comes before the sort although the listeners were added the other way round,
        // so the order comes from the dispatching side.
        Assert.Equal([("table", true), ("sort", true)], heard);
    }

    /// <summary>An hour's grant, received half an hour before the clocks go forward or back in some of the cases.</summary>
    [Theory]
    [InlineData("UTC", "2026-07-01T12:00:00Z")]
    [InlineData("Europe/Berlin", "2027-03-28T00:30:00Z")]
    [InlineData("Europe/Berlin", "2026-10-25T00:30:00Z")]
    [InlineData("America/New_York", "2026-11-01T05:30:00Z")]
    public void A_feature_runs_out_when_its_time_is_up_also_when_the_clocks_change(string zone, string received)
    {
        var clock = game.Stage.Clock;
        // Zone and time are set before the Feature is made, because its hour counts from that
        // moment. In the three cases with a clock change, the change comes 30 minutes in, before
        // the first check at 40.
        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        clock.SetUtcNow(DateTimeOffset.Parse(received, CultureInfo.InvariantCulture));
        var chat = new Feature { active = true, countdown = 3600 };

        clock.Advance(TimeSpan.FromMinutes(40));
        Assert.Equal(TimeSpan.FromMinutes(20), chat.RemainingTimeSpan);
        Assert.True(chat.ActiveNow);

        // 40 and 21 minutes make 61, one past the hour granted. A reckoning in local time would be
        // an hour out here in the zones whose clocks have just changed.
        clock.Advance(TimeSpan.FromMinutes(21));
        Assert.True(chat.IsExpired);
        Assert.False(chat.ActiveNow);
    }

    /// <summary>
    /// Seconds left beyond what a clock can count, as an end moment in milliseconds sent where the seconds belong, neither
    /// stop the next grant from being stored nor make the switch throw when it is looked at.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_000L, true)]
    [InlineData(long.MaxValue, true)]
    [InlineData(-1_700_000_000_000L, false)]
    public void A_countdown_past_any_clock_reads_as_running_or_run_out(long countdown, bool running)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // number. The invariant culture keeps the minus sign and digits valid JSON on any machine.
        var chat = $$"""{"active":true,"countdown":{{countdown.ToString(CultureInfo.InvariantCulture)}}}""";
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        game.Http.Single("feature").Answer("""{"features":{"chat":""" + chat + "}}");
        game.Get<LockedFeaturesPurchasedSignal>().Dispatch();
        // The second answer carries the same odd countdown beside a new switch. By then the first
        // chat is stored, so storing this grant has to get past the old value, and private_table
        // shows that it did.
        game.Http.Calls[^1].Answer("""{"features":{"chat":""" + chat + ""","private_table":{"active":true}}}""");

        var features = model.features!;
        Assert.True(features.private_table.ActiveNow);
        Assert.Equal((running, !running), (features.chat.ActiveNow, features.chat.IsExpired));
        // A huge countdown must also give a positive number of days, and a run-out one must not,
        // so an overflow that turned the sign would show up here.
        Assert.Equal(running, features.chat.RemainingDays > 0);
    }

    [Fact]
    public void A_switch_that_is_off_has_not_run_out_however_old_its_countdown()
    {
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        game.Http.Single("feature").Answer("""{"features":{"chat":{"active":false,"countdown":60}}}""");
        // Twice the 60 seconds pass, so the countdown itself is spent; the switch must still read
        // as off and not as expired.
        game.Stage.Run(120);

        Assert.Equal((false, false), (model.features!.chat.ActiveNow, model.features.chat.IsExpired));
    }

    /// <summary>
    /// A boost that ends past 2077 is announced under the Umm al-Qura calendar, which holds no later day, and the switches
    /// that came with it are kept.
    /// </summary>
    [Fact]
    public void A_boost_ending_past_the_players_calendar_is_announced_and_kept()
    {
        // The culture outlives the test on its thread, so both settings are kept here and put back
        // in the finally block even when an assertion fails.
        var (usual, usualUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("ar-SA");
        try
        {
            game.Get<LockedFeaturesPurchasedSignal>().Dispatch();
            // 2,000,000,000 seconds are some 63 years, which carries the end of the boost past the
            // calendar's last day. The second switch in the same answer shows that the rest of the
            // record was stored as well.
            game.Http.Calls[^1]
                .Answer(
                    """{"features":{"double_daily_bonus":{"active":true,"remaining_time":2000000000},"private_table":{"active":true}}}"""
                );

            Assert.True(model.features!.double_daily_bonus.active);
            Assert.True(model.features.private_table.ActiveNow);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (usual, usualUi);
        }
    }
}

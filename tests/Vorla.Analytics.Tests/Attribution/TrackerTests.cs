/*
 * Drives the tracker from login to SDK events through an AttributionRig, and the static Tracker
 * beside it. The usual path is LogIn, an answer to the Switch experiment, perhaps a wait for the
 * age gate, then an answer to Compliance, after which the SDK starts and held events are replayed;
 * rig.Start goes to a running SDK in one call. Relaunch begins a new run with a fresh SDK record
 * but keeps the stored preferences, which is how tests check what one run leaves to the next.
 * Experiments are answered by hand, so each test decides what is known at each step.
 */
using Kelvane.Testing;
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.ExternalFacades;
using Vorla.Analytics.Attribution.PurchaseBridge;
using Vorla.Core.Platform;
using Vorla.Purchasing;
using Vorla.Purchasing.Catalog;
using Vorla.Purchasing.Stores;
using Vorla.Services.Compliance;
using Vorla.Services.Ulvo;
using static Vorla.Analytics.Tests.Attribution.AttributionRig;

namespace Vorla.Analytics.Tests.Attribution;

public sealed class TrackerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the
    /// preferences or queries of another.
    /// </summary>
    private readonly AttributionRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The scripted experiments answer the one query that waits, and fail the test when two do.</summary>
    [Fact]
    public void An_answer_to_an_experiment_asked_twice_before_it_was_answered_fails_the_test_that_gives_it()
    {
        // This query is failed before the name is asked again, so it no longer waits and the count
        // in the message is 2, not 3.
        var first = rig.Experiments.Assignments(["extra"]);
        rig.Experiments.Fail("extra");
        var again = rig.Experiments.Assignments(["extra"]);
        var twice = rig.Experiments.Assignments(["extra"]);

        Assert.Contains(
            "2 queries of extra",
            Assert.Throws<InvalidOperationException>(() => rig.Experiments.Answer("extra")).Message
        );
        Assert.True(first.IsFaulted);
        // The refused answer must not complete either query, not even the older one.
        Assert.False(again.IsCompleted || twice.IsCompleted);
    }

    [Fact]
    public void Events_are_held_up_to_a_bound_and_replayed_in_the_SDKs_words()
    {
        rig.LogIn();
        // The transaction id becomes af_receipt_id, as the expected text below shows; the receipt
        // itself does not appear among the values.
        Assert.True(rig.Tracker.TrackPurchase("EUR", 4.99m, new("order", "receipt", null)));
        Assert.True(rig.Tracker.OnLeveledUp("12"));
        // The caller's own tutorialIdentifier is dropped in favour of the argument: af_tutorial_id
        // is intro, and "other" is not sent.
        Assert.True(rig.Tracker.OnTutorialCompleted("intro", [("tutorialIdentifier", "other"), ("step", "3")]));
        // With the bound reached a new event is refused, and the earlier ones are kept: all three
        // are replayed below in the order they were made.
        Assert.False(rig.Tracker.TrackLogin());
        rig.Experiments.Answer(Switch);
        // The switch alone does not start the SDK; the word on consent has to come first.
        Assert.Equal(0, rig.Sdk.Starts);

        rig.Experiments.Answer(Compliance);
        Assert.Equal(
            ["af_purchase", "af_level_achieved", "af_tutorial_completion", "af_dau", "appsflyer_device_tracking"],
            rig.Sdk.Names
        );
        Assert.Equal(
            ["af_currency=EUR af_revenue=4.99 af_receipt_id=order", "af_level=12", "step=3 af_tutorial_id=intro"],
            rig.Sdk.Events.Take(3)
                .Select(each => string.Join(' ', each.Values.Select(pair => $"{pair.Key}={pair.Value}")))
        );
        Assert.Equal("20000000007", rig.Sdk.Customer);
        Assert.Equal("install", rig.Track.Named("associate.appsflyer_device_tracking").Single()["value4"]);
    }

    [Fact]
    public void The_SDK_starts_once_and_never_while_the_tracker_is_disabled()
    {
        rig.LogIn();
        rig.Tracker.Disable();
        rig.Experiments.Answer(Switch);
        // The switch was answered while the tracker was disabled, so the next step, asking for
        // compliance, must not have been taken.
        Assert.False(rig.Experiments.WasAsked(Compliance));

        rig.Tracker.Enable();
        rig.Tracker.Disable();
        // The same check one step later: compliance is answered after a second Disable, and the
        // SDK must still not start.
        rig.Experiments.Answer(Compliance);
        Assert.Equal(0, rig.Sdk.Starts);

        rig.Tracker.Enable();
        rig.LogIn();
        Assert.Equal(1, rig.Sdk.Starts);
        // The player logged in twice, but the single start yields a single af_dau.
        Assert.Single(rig.Sdk.Names, "af_dau");
    }

    [Fact]
    public void A_disabled_tracker_hands_the_running_SDK_nothing()
    {
        rig.Start();
        rig.Tracker.Disable();
        // An event made while the tracker is disabled is lost and not held: level 3 does not turn
        // up after Enable, unlike events made before the SDK has started.
        rig.Tracker.OnLeveledUp("3");
        rig.Tracker.Enable();
        rig.Tracker.OnLeveledUp("4");
        Assert.Equal(
            ["af_level=4"],
            rig.Sdk.Events.Where(each => each.Name == "af_level_achieved")
                .Select(each => string.Join(' ', each.Values.Select(pair => $"{pair.Key}={pair.Value}")))
        );
    }

    [Fact]
    public void When_the_service_fails_the_switches_of_the_last_run_hold()
    {
        rig.Start(("enableCMPConsent", "true"), ("isGdprUser", "true"));
        // The switches of the first run were stored, so this run, in which both queries fail,
        // still starts the SDK and under the same denied consent.
        rig.Relaunch();
        rig.LogIn();
        rig.Experiments.Fail(Switch);
        rig.Experiments.Fail(Compliance);
        Assert.Equal((1, AttributionConsent.DeniedUnderGdpr), (rig.Sdk.Starts, rig.Sdk.Consent));

        rig.Relaunch();
        rig.LogIn();
        // A switch turned off is kept as well, and its value is read without regard to case. The
        // next run cannot fetch it, yet stops before it asks for compliance.
        rig.Experiments.Answer(Switch, ("appsflyer_enabled", "FALSE"));
        rig.Relaunch();
        rig.LogIn();
        rig.Experiments.Fail(Switch);
        Assert.False(rig.Experiments.WasAsked(Compliance));
    }

    [Fact]
    public void A_failed_fetch_is_seen_by_what_falls_back_from_it_with_or_without_switches_kept()
    {
        using var unseen = new UnseenFaults();
        var why = $"No network for {Guid.NewGuid()}.";
        rig.LogIn();
        // Both queries fail here with nothing stored. The Start after the first relaunch stores
        // switches, and the last run fails again with those to fall back on, so both ways out of a
        // failure are covered.
        rig.Experiments.Fail(Switch, why);
        rig.Experiments.Fail(Compliance, why);
        rig.Relaunch();
        rig.Start();
        rig.Relaunch();
        rig.LogIn();
        rig.Experiments.Fail(Switch, why);
        rig.Experiments.Fail(Compliance, why);
        // Counts the last run only, since each relaunch brings a fresh SDK record.
        Assert.Equal(1, rig.Sdk.Starts);

        Assert.DoesNotContain(unseen.Find(), fault => fault.Message == why);
    }

    [Fact]
    public void Without_any_word_on_consent_the_SDK_stays_off()
    {
        rig.LogIn();
        rig.Experiments.Fail(Switch);
        rig.Experiments.Fail(Compliance);
        // A further login does not start it either. This differs from a wrapper that is given no
        // compliance source at all, which does initialize, with consent denied.
        rig.LogIn();
        Assert.Equal(0, rig.Sdk.Starts);
    }

    /// <summary>
    /// In the first row the verdict's ADS matches the configured ads despite brackets, spaces, case
    /// and an empty entry, and tracking stops. Undetermined matches nothing, so tracking goes on.
    /// Without a verdict the timeout decides: 0 goes on at once, 1500 waits.
    /// </summary>
    [Theory]
    [InlineData("[ Chat, ADS ]", "0", false)]
    [InlineData("[ Undetermined ]", "0", true)]
    [InlineData(null, "0", true)]
    [InlineData(null, "1500", false)]
    public async Task The_age_gate_is_heeded_when_it_has_answered_and_awaited_when_there_is_time(
        string? verdict,
        string timeout,
        bool goesOn
    )
    {
        // The gate is set before the relaunch, so the run under test finds this state from its
        // beginning.
        await rig.AgeGate.Update(verdict is null ? ComplianceStatus.Started : ComplianceStatus.Success, verdict ?? "");
        rig.Relaunch();
        rig.LogIn();
        rig.Experiments.Answer(Switch, ("agegate_features", "[shop,, ads]"), ("agegate_timeout_ms", timeout));
        // Logging in again must not get past a gate that blocks or is still awaited.
        rig.LogIn();
        Assert.Equal(goesOn, rig.Experiments.WasAsked(Compliance));
    }

    [Fact]
    public void An_age_gate_that_does_not_answer_in_time_lets_tracking_start()
    {
        rig.LogIn();
        rig.Experiments.Answer(Switch, ("agegate_features", "ads"), ("agegate_timeout_ms", "1500"));
        // The timeout is 1500 milliseconds and Wait takes seconds: 1.4 is just short of it, and
        // the further 0.2 makes 1.6, just past it.
        rig.Wait(1.4f);
        Assert.False(rig.Experiments.WasAsked(Compliance));
        rig.Wait(0.2f);
        Assert.True(rig.Experiments.WasAsked(Compliance));
    }

    /// <summary>
    /// The third row turns the compliance switch off, so no GDPR answer is passed on although
    /// isGdprUser is true. Of the three statuses, 1 is the one that widens the filter to "all".
    /// </summary>
    [Theory]
    [InlineData("true", "TRUE", "1", true, "all")]
    [InlineData("true", "false", "0", false, "one")]
    [InlineData("false", "true", "OptedOut", null, "one")]
    public void Consent_follows_the_compliance_switch_and_an_opt_out_covers_every_partner(
        string usesCmp,
        string isGdpr,
        string ccpaStatus,
        bool? subjectToGdpr,
        string filter
    )
    {
        rig.Start(
            ("enableCMPConsent", usesCmp),
            ("isGdprUser", isGdpr),
            ("isCcpaUser", "true"),
            ("ccpaStatus", ccpaStatus)
        );
        Assert.Equal(subjectToGdpr, rig.Sdk.Consent?.SubjectToGdpr);
        Assert.Equal([filter], rig.Sdk.Filter!);
    }

    [Fact]
    public void Without_a_compliance_source_the_player_is_taken_to_be_under_GDPR_without_consent()
    {
        var sdk = new AttributionRig.NotingSdk();
        // With no source there is no query to wait for, so the task is already complete when it is
        // checked.
        var initialization = new AppsFlyerWrapper(sdk, null).Initialize(new("app", "key"));
        Assert.True(initialization.IsCompletedSuccessfully);
        Assert.Equal(AttributionConsent.DeniedUnderGdpr, sdk.Consent);
    }

    [Fact]
    public void Only_the_first_run_of_a_new_version_reports_an_update()
    {
        string[] versions = ["1.0", "1.1", "1.1"];
        // Select is lazy, so the three runs take place when the assertion spreads the sequence.
        // Spread it only once: a second pass would relaunch the rig again and count other runs.
        var updates = versions.Select(version =>
        {
            rig.Relaunch(version);
            rig.Start();
            return rig.Sdk.Names.Count(name => name == "af_update");
        });
        // The first run has no earlier version to differ from, the second goes from 1.0 to 1.1,
        // and the third finds 1.1 already noted.
        Assert.Equal([0, 1, 0], [.. updates]);
    }

    [Fact]
    public void A_purchase_needs_a_currency_and_revenue_unless_it_is_free_and_a_disposed_tracker_takes_nothing()
    {
        rig.Start();
        Assert.False(rig.Tracker.TrackPurchase("USD", 0.0, null));
        Assert.False(rig.Tracker.TrackPurchase("", 4.99, null));
        Assert.False(rig.Tracker.TrackCustomEvent("", null));
        // Being free lifts the need for revenue. This is the one af_purchase counted at the end,
        // so the refused calls sent nothing.
        Assert.True(rig.Tracker.TrackPurchase("USD", 0.0, new("gift", null, null, "pack", isFree: true)));
        rig.Tracker.Dispose();
        Assert.False(rig.Tracker.TrackPurchase("late"));
        Assert.Single(rig.Sdk.Names, "af_purchase");
    }

    [Theory]
    [InlineData("EUR", "EUR 5.49")]
    [InlineData("xXx", "USD 4.99")]
    public void A_purchase_that_is_announced_again_and_again_is_reported_once(string currency, string expected)
    {
        // The two prices differ so that the source shows: a named currency takes the store's 5.49,
        // the unknown one the catalog's 4.99 in dollars.
        var item = new PurchasableItem(
            new CatalogProduct { UsdAmount = 4.99m },
            new StoreProduct("pack", "Pack", "", "5.49", currency, 5.49m)
        );
        var purchase = new PurchaseCompleteEventArgs("pack", new("request", null, item), "order", "receipt", null);
        rig.Start();
        rig.Tracker.Disable();
        // The disabled tracker does not take this purchase, so it must not be marked as reported,
        // or the next announcement would be skipped and the purchase lost.
        Announce();
        rig.Tracker.Enable();
        Announce();
        Announce();
        // Single fails on none as well as on two, so it checks both that the purchase got through
        // and that the third announcement did not repeat it.
        var values = rig.Sdk.Events.Single(each => each.Name == "af_purchase").Values;
        Assert.Equal(expected, $"{values["af_currency"]} {values["af_revenue"]}");

        // The mark is kept in the preferences, which outlive the relaunch, so the new run stays
        // silent too.
        rig.Relaunch();
        rig.Start();
        Announce();
        Assert.DoesNotContain("af_purchase", rig.Sdk.Names);

        void Announce() =>
            FyxDependencyMetricsUserAcquisitionPaymentsIapEngine.ReportOnce(purchase, rig.Tracker, rig.Preferences);
    }

    /// <summary>
    /// The ids are the edges of two ranges, 20000000000 to 49999999999 and 70000000000 to
    /// 99999999999999, both ends included, and their neighbours just outside. A negative number and
    /// a word that is no number are refused.
    /// </summary>
    [Theory]
    [InlineData("20000000000 49999999999 70000000000 99999999999999", true)]
    [InlineData("19999999999 50000000000 69999999999 100000000000000 -30000000000 none", false)]
    public void Only_ids_in_the_players_ranges_are_valid(string ids, bool areValid) =>
        Assert.All(ids.Split(' '), id => Assert.Equal(areValid, AppsFlyerTrackerStrategy.IsValidJid(id)));

    [Fact]
    public void The_static_tracker_serves_a_host_without_a_container_until_it_is_torn_down()
    {
        var wrapper = new MockAppsFlyerWrapper();
        var strategy = new AppsFlyerTrackerStrategy(
            new TrackService(rig.Track),
            new DeviceInfoDefault(),
            rig.Settings,
            wrapper
        );
        var options = new InitializationOptions(
            "20000000007",
            "game",
            TrackerEnvironment.Production,
            "1.0",
            rig.Preferences
        );
        Assert.False(Tracker.OnFTUECompleted());
        // Tracker keeps its state in statics, so a second Initialize is refused until TearDown.
        // xUnit does not run the tests of one class in parallel, which keeps the two tests that
        // use it here apart.
        Assert.True(Tracker.Initialize(options, [strategy]));
        Assert.False(Tracker.Initialize(options));

        Tracker.Enable();
        string[] networks = ["Email", "GooglePlay", "email", ""];
        // ToList makes the registrations happen now; left lazy, they would run only after TearDown
        // and be refused.
        var registered = networks.Select(Tracker.OnRegistration).ToList();
        Assert.True(Tracker.TearDown());

        Assert.Equal([true, true, false, false], registered);
        // The lower-case email and the empty name are refused and send no event, so only two
        // registrations arrive.
        Assert.Equal(2, wrapper.AppsFlyerEvents.Count(name => name == "af_complete_registration"));
        Assert.Equal(
            ("game", "Production"),
            (wrapper.AppsFlyerCustomData!["game_id"], wrapper.AppsFlyerCustomData["environment"])
        );
    }

    [Fact]
    public void The_static_trackers_refusals_come_under_the_operation_that_refuses()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        var options = new InitializationOptions("20000000007", "game", TrackerEnvironment.Production, "1.0");
        Assert.False(Tracker.OnApplicationPaused());
        // An empty network fails its conversions before the tracker's state matters: the log below
        // has three lines for this call, and none says that the tracker is not initialized.
        Assert.False(Tracker.OnRegistration(""));
        Assert.True(Tracker.Initialize(options));
        Assert.False(Tracker.Initialize(options));
        // Leaves the static tracker uninitialized again, as the other test's first assertion
        // expects.
        Assert.True(Tracker.TearDown());
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "error"));

        Assert.Equal(
            [
                "OnApplicationPaused: Tracker not initialized. Please call Tracker.Initialize method before OnApplicationPaused.",
                "ConvertToSnid: Conversion to Snid failed: SnId is null or empty.",
                "ConvertToRegistrationMethod: Conversion to RegistrationMethod failed: SnId is null or empty.",
                "OnRegistration:  is not a valid social network ID. Registration will not be tracked.",
                "Initialize: Tracker is already initialized. Please call Tracker.TearDown to initialize it again with new initialization parameters.",
            ],
            log.Entries.Select(entry => $"{entry["logMemberName"]}: {entry["message"]}")
        );
    }
}

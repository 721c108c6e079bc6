/*
 * Runs the marketing service, its deep links and the standard events inside a full game rig, with
 * a mock in place of the attribution SDK. The tests act through the services and then read what
 * came out: the mock's events, the product journal, the HTTP calls, the stored preferences and the
 * log. StartService plays the part of a login, and what a test does before or after it is often
 * the point. Some results appear only once the stage has been stepped or run.
 */
using System.Globalization;
using System.Text;
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Platform;
using TrellLibrary.Util;
using Vorla.Analytics.Attribution;

namespace Kelvane.Game.Tests.Analytics;

public sealed class MarketingTests : IDisposable
{
    private const string PromoPath = "cross_promo/start_progressive_missions";

    private readonly MockAppsFlyerWrapper attribution = new();
    private readonly GameRig rig;

    /// <summary>
    /// xUnit constructs the class anew for each test, so no rig is shared. The events are cleared
    /// last, because starting the tracker may record some of its own and the tests expect to begin
    /// with an empty list.
    /// </summary>
    public MarketingTests()
    {
        rig = new(substituteKit: kit =>
            kit.Set<AppsFlyerWrapperBase>(attribution)
                .SetFactory<UATrackerBase>(fyx => new UATracker(null, fyx.Get<TrackerStrategyBase[]>()))
        );
        rig.SignIn();
        var tracker = rig.Get<VorlaPackageProvider>().UaTracker;
        tracker.StartTrackingSession();
        tracker.Enable();
        attribution.AppsFlyerEvents.Clear();
    }

    private IAnalyticsService Marketing => rig.Get<IAnalyticsService>();
    private IFirebaseTrackingService Standard => rig.Get<IFirebaseTrackingService>();
    private SdkJournal Product => ((ProductAnalyticsRecorder)rig.Get<IProductAnalyticsSdk>()).Journal;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Both_SDKs_hear_of_the_first_two_games_and_the_second_win_once()
    {
        // The first win sends nothing. In the second round the win is told before the game end,
        // hence "second_win" ahead of "second_game_end", and the third round adds nothing.
        for (var game = 0; game < 3; game++)
        {
            Marketing.TrackWin();
            Marketing.TrackGameEnd();
        }
        Assert.Equal(["first_game_end", "second_win", "second_game_end"], attribution.AppsFlyerEvents);
        Assert.Equal(attribution.AppsFlyerEvents, Product.EventNames);
    }

    /// <summary>
    /// What matters is the days since the start less those counted. 3.5 - 2 = 1.5 extends the
    /// streak to 3, a milestone; 4.0 - 2 = 2 ends it and moves the start to now; exactly 1 leaves
    /// it alone; 1.2 extends it to 1, which is no milestone. The start moves only when the streak
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(3.5, 2, 3, true, 3.5)]
    [InlineData(4.0, 2, 0, false, 0)]
    [InlineData(1.0, 0, 0, false, 1.0)]
    [InlineData(1.2, 0, 1, false, 1.2)]
    public void The_login_streak_grows_by_the_day_and_ends_with_a_missed_one(
        double daysAgo,
        int before,
        int after,
        bool isMilestone,
        double startsDaysAgo
    )
    {
        PlayerPrefsUtil.SetDateTime(AnalyticsService.InstallDateKey, Time.UtcNow.AddDays(-daysAgo));
        Prefs.SetInt(AnalyticsService.StreakCountKey, before);
        Marketing.StartService();
        Assert.Equal(
            (after, isMilestone),
            (Prefs.GetInt(AnalyticsService.StreakCountKey), attribution.AppsFlyerEvents.Contains("streak_login_3"))
        );
        // Three decimals of a day are about 86 seconds, which leaves room for the time the test
        // itself takes.
        Assert.Equal(startsDaysAgo, StreakDays(), precision: 3);
    }

    [Fact]
    public void An_unreadable_streak_start_counts_from_now_and_is_left_as_it_was()
    {
        PlayerPrefsUtil.SetString(AnalyticsService.InstallDateKey, "yesterday");
        Prefs.SetInt(AnalyticsService.StreakCountKey, 2);
        Marketing.StartService();
        // A restarted streak would show as a count of 0 and a date in place of the text.
        Assert.Equal(
            (2, "yesterday"),
            (Prefs.GetInt(AnalyticsService.StreakCountKey), PlayerPrefsUtil.GetString(AnalyticsService.InstallDateKey))
        );
    }

    [Fact]
    public void Each_login_counts_the_attribution_start_and_the_app_open_reaches_both_SDKs_once_a_run()
    {
        Marketing.StartService();
        Marketing.StartService();
        // The two entries show that both calls ran, so the single "app_open" below is not due to a
        // second call that did nothing.
        Assert.Equal(
            ["initialize", "initialize"],
            rig.Track.Of("appsflyer_initialization").Select(sent => sent.Taxonomy?.Kingdom)
        );
        Assert.Equal(
            (1, 1),
            (
                attribution.AppsFlyerEvents.Count(name => name == "app_open"),
                Product.EventNames.Count(name => name == "app_open")
            )
        );
    }

    [Fact]
    public void A_fresh_installation_counts_its_streak_from_the_day_the_player_joined()
    {
        // One and a half days with nothing counted extends the streak to 1. The date is taken in
        // whole milliseconds, the unit of memberSince, so that it compares exactly after being
        // stored.
        var joined = new DateTimeOffset(Time.UtcNow.AddDays(-1.5)).ToUnixTimeMilliseconds();
        rig.Get<UserModel>().user!.memberSince = joined;
        Marketing.StartService();
        Assert.Equal(
            (1, joined),
            (
                Prefs.GetInt(AnalyticsService.StreakCountKey),
                new DateTimeOffset(
                    PlayerPrefsUtil.GetDateTime(AnalyticsService.InstallDateKey)
                ).ToUnixTimeMilliseconds()
            )
        );
    }

    /// <summary>
    /// Subtracting dates ignores whether they are local or UTC, so the stored one is converted
    /// first; otherwise the result could be off by the time zone.
    /// </summary>
    private static double StreakDays() =>
        (Time.UtcNow - PlayerPrefsUtil.GetDateTime(AnalyticsService.InstallDateKey).ToUniversalTime()).TotalDays;

    [Fact]
    public void A_cross_promotion_waits_for_the_login_and_its_token_is_not_logged()
    {
        AppsFlyerManager.Instance.onDeepLinking(
            """{"click_event":{"link_type":"CROSS_PROMO","from_uid":"42","token":"hush"}}"""
        );
        Assert.DoesNotContain(rig.Http.Calls, call => call.Request.Url.Contains(PromoPath));

        Marketing.StartService();
        // A from_uid that is not a number must add no request, so the one read below is still that
        // of 42, held back until the login.
        Marketing.ProcessDeepLink(new() { ["link_type"] = "cross_promo", ["from_uid"] = "nobody" });
        Assert.Equal(
            """{"from_game_id":0,"from_uid":42,"token":"hush"}""",
            Encoding.UTF8.GetString(rig.Http.Single(PromoPath).Request.PostData!)
        );
        // The link's type has to be in the log, or the missing token would prove only that nothing
        // was logged.
        var log = rig.Get<ILoggingSystem>().ReadLogs();
        Assert.Contains("CROSS_PROMO", log);
        Assert.DoesNotContain("hush", log);

        // After the login a link is posted without waiting. Here the token is absent and goes out
        // as an empty text, as the absent game id went out as 0 above.
        Marketing.ProcessDeepLink(
            new()
            {
                ["link_type"] = "cross_promo",
                ["from_uid"] = "7",
                ["from_game_id"] = 3L,
            }
        );
        var posted = rig.Http.Calls.Last(call => call.Request.Url.Contains(PromoPath)).Request;
        Assert.Equal("""{"from_game_id":3,"from_uid":7,"token":""}""", Encoding.UTF8.GetString(posted.PostData!));
        Assert.Equal("application/json", posted.Headers!["Content-Type"]);
    }

    [Fact]
    public void A_deep_link_reaches_its_listeners_and_then_works_off_the_push_that_opened_the_game()
    {
        List<Dictionary<string, object?>> heard = [];
        Marketing.OnAnalyticsDeeplinkReceived += heard.Add;
        ((NotificationService)rig.Get<INotificationService>()).OnNotificationOpened(
            new Dictionary<string, string> { ["notif_type"] = "user_message" }
        );

        AppsFlyerManager.Instance.onDeepLinking("""{"gift":"g1"}""");

        Assert.Equal("g1", Assert.Single(heard)["gift"]?.ToString());
        // The notification was opened before the link arrived. Handling the link uses it up, so no
        // data is left, and its "user_message" type asks for the inbox.
        Assert.Equal(
            (false, true),
            (rig.Get<INotificationService>().HasData, rig.Get<InboxMessageModel>().shouldOpenInbox)
        );
    }

    [Fact]
    public void A_cross_promotion_that_arrives_after_a_logout_waits_for_the_next_login()
    {
        // The two tokens tell the sessions apart: the request must carry the one in force when it
        // is sent, not the one from before the logout.
        rig.Get<AppModel>().web_token = "first-token";
        Marketing.StartService();
        rig.Get<UserLogoutSignal>().Dispatch(false);

        Marketing.ProcessDeepLink(new() { ["link_type"] = "cross_promo", ["from_uid"] = "42" });
        Assert.DoesNotContain(rig.Http.Calls, call => call.Request.Url.Contains(PromoPath));

        rig.SignIn();
        rig.Get<AppModel>().web_token = "next-token";
        Marketing.StartService();
        Assert.Equal("next-token", rig.Http.Single(PromoPath).Request.Headers!["token"]);
    }

    [Fact]
    public void A_referrer_wins_over_the_links_type()
    {
        Marketing.StartService();
        // The referrer holds an ampersand, which must be escaped in the reward request and not
        // become a query parameter of its own.
        Marketing.ProcessDeepLink(new() { ["link_type"] = "cross_promo", ["deep_link_sub1"] = "7&admin=1" });
        Assert.DoesNotContain(rig.Http.Calls, call => call.Request.Url.Contains(PromoPath));
        Assert.DoesNotContain("&admin=1", rig.Http.Single("invite_by_ref/reward").Request.Url);
    }

    [Fact]
    public void The_next_account_on_the_device_shares_an_invite_link_that_names_it()
    {
        Marketing.StartService();
        // The invite link is read only after a step of the stage, and not straight after
        // StartService.
        rig.Stage.Step();
        Assert.Contains("deep_link_sub1=900", Marketing.InviteUrl);

        rig.Get<UserLogoutSignal>().Dispatch(false);
        rig.SignIn();
        // The second account needs an id other than 900, or a link left over from the first would
        // pass as well. It is set before StartService so that the new link is built from it.
        rig.Get<VorlaModel>().vorlaData = new VorlaData { jid = 901, jtoken = "next-token" };
        Marketing.StartService();
        rig.Stage.Step();
        Assert.Contains("deep_link_sub1=901", Marketing.InviteUrl);
    }

    [Fact]
    public void A_failed_invite_link_is_asked_for_again_at_the_next_login()
    {
        Marketing.StartService();
        rig.Stage.Step();
        Assert.Contains(
            "Channel=mobile_share&Campaign=invite_and_win&deep_link_sub1=900&af_sub1=900",
            Marketing.InviteUrl
        );

        // The failure empties the link, so the one found after the next login must be a new one.
        AppsFlyerManager.Instance.onInviteLinkGeneratedFailure("offline");
        Assert.Equal("", Marketing.InviteUrl);
        Marketing.StartService();
        rig.Stage.Step();
        Assert.Contains("deep_link_sub1=900", Marketing.InviteUrl);
    }

    [Fact]
    public void Standard_events_wait_for_the_SDK_and_respect_an_opt_out()
    {
        Standard.Login(EFirebaseLoginType.Guest);
        Standard.AppOpen();
        Assert.Empty(Product.Entries);

        rig.Stage.Run(1);
        // Of these four level-ups two are recorded: the repeated 3 is dropped, and the 5 falls
        // within the opt-out and is not made up for later. The last entry is therefore the 10.
        Standard.LevelUp(3);
        Standard.LevelUp(3);
        Standard.OptOut(true);
        Standard.LevelUp(5);
        Standard.OptOut(false);
        Standard.LevelUp(10);
        // Login was called before AppOpen, yet the waiting events come out with the app open
        // first, then the consent, then the login.
        Assert.Equal(
            ["app_open", "SetConsent", "login", "level_up", "level_up"],
            Product.Entries.Select(entry => entry.Name)
        );
        Assert.Equal(10, (int)Product.Entries[^1].Data!["level"]!);
        Assert.Equal("""{"method":"Guest"}""", Product.Entries[2].Data?.ToJsonString());
        Assert.All(Product.Entries[1].Data!.AsObject(), consent => Assert.False((bool)consent.Value!));
    }

    [Fact]
    public void The_standard_events_name_the_player_and_carry_their_amounts()
    {
        rig.Stage.Run(1);
        // Becoming ready records entries of its own, which the comparison skips.
        var before = Product.Entries.Count;
        Standard.OnUserAuthenticated("900", "5");
        Standard.BeginCheckout("4.99", "USD");
        Standard.BeginCheckoutTrial(1.5, "USD");
        Standard.Purchase("2", "EUR", "t1");
        // The trial purchase keeps its currency as given, "usd", and adds a split event with "USD"
        // and a value of 1 for the 1.2. The purchase in EUR before it adds no split.
        Standard.PurchaseTrial(1.2, "usd", "t2");
        Standard.AdImpression(0.25, "USD");
        Standard.AdImpressionTrial(0.5, "EUR");
        Assert.Equal(
            [
                """SetUserProperty {"name":"user_id","value":"900"}""",
                """SetUserProperty {"name":"JID","value":"900"}""",
                """SetUserProperty {"name":"client_id","value":"5"}""",
                """begin_checkout {"currency":"USD","value":4.99}""",
                """begin_checkout_trial {"currency":"USD","value":1.5}""",
                """purchase {"currency":"EUR","transaction_id":"t1","value":2}""",
                """purchase_trial {"currency":"usd","transaction_id":"t2","value":1.2}""",
                """purchase_split_trial {"currency":"USD","transaction_id":"t2","value":1}""",
                """ad_impression {"value":0.25,"currency":"USD"}""",
                """ad_impression_trial {"value":0.5,"currency":"EUR"}""",
            ],
            Product.Entries.Skip(before).Select(entry => $"{entry.Name} {entry.Data?.ToJsonString()}")
        );
    }

    /// <summary>
    /// Zero and negative ids are kept as user ids but give an empty network id. Text that is not a
    /// number sets neither, so both stay null.
    /// </summary>
    [Theory]
    [InlineData("42", "42", "42")]
    [InlineData("0", "0", "")]
    [InlineData("-3", "-3", "")]
    [InlineData("4x", null, null)]
    public void Only_a_positive_user_id_is_a_social_networks(string id, string? userId, string? networkId)
    {
        var record = new CustomEventData();
        record.SetUserId(id);
        Assert.Equal((userId, networkId), (record.user_id, record.fb_id));
    }

    /// <summary>
    /// The number of splits is the price rounded to a whole: 4.99 gives 5 and 2.5 gives 2, the half
    /// going to the even number. A price that cannot be read or is far too large still gives one
    /// split, and a currency other than the dollar gives none. The case of "usd" does not matter.
    /// </summary>
    [Theory]
    [InlineData("4.99", "usd", 5)]
    [InlineData("2.5", "USD", 2)]
    [InlineData("free", "USD", 1)]
    [InlineData("1e30", "USD", 1)]
    [InlineData("4.99", "EUR", 0)]
    public void A_purchase_is_split_by_the_dollar_in_any_culture(string price, string currency, int splits)
    {
        var usual = CultureInfo.CurrentCulture;
        // With a comma for decimals and a point for groups, parsing by the current culture would
        // read "4.99" as 499, so the right count shows that the culture is not used.
        CultureInfo.CurrentCulture = new CultureInfo("")
        {
            NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." },
        };
        Standard.Purchase(price, currency, "order");
        // Put back before the assertion, so that a failed comparison does not leave the odd
        // culture behind.
        CultureInfo.CurrentCulture = usual;
        Assert.Equal(["purchase", .. Enumerable.Repeat("purchase_split", splits)], Product.EventNames);
    }
}

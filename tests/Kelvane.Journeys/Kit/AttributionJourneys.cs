/*
 * Plays the game against the local server and reads what the attribution SDK's recorder has
 * journalled: when it starts, which events reach it, and that neither a reconnection nor a new run
 * repeats them. The journeys steer the server first, then log in, then compare the journal through
 * Sdk, or the product recorder's through Product. Where a journey has several runs, they are
 * played in order and hand values on through game.Notes. Most checks of absence come after a wait,
 * since an event that is merely late would otherwise pass for one never sent.
 */
using Kelvane.Game.Analytics;
using Kelvane.Game.Login;
using Kelvane.Game.Settings;
using Kelvane.LocalServer.Steering;
using Kelvane.Platform;
using TrellLibrary.Logging;
using Vorla.Analytics.Attribution;
using Vorla.Services.Compliance;

namespace Kelvane.Journeys;

public class AttributionJourneys
{
    private const string Switch = "all_games_mmp_config";
    private const string RewardPath = "invite_by_ref/reward";

    [Fact]
    public void A_level_reaches_tracking_and_both_recorders_also_after_a_reconnection() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // The next check compares the whole list of names in order, so it has to come after
            // the start.
            player.WaitUntil(() => Sdk(game).IsStarted);
            Assert.Equal(
                ["app_open", "af_app_open", "af_dau", "appsflyer_device_tracking"],
                Sdk(game).Journal.EventNames
            );

            LevelUpTo(game, 5);
            var achieved = Sdk(game).Journal.Entries.Single(entry => entry.Name == "af_level_achieved").Data!;
            Assert.Equal("5", (string?)achieved["values"]!["af_level"]);
            Assert.Equal($"{game.Get<VorlaModel>().vorlaData!.jid}", (string?)achieved["customerUserId"]);
            // Distinct drops repeats and keeps first occurrences, so this checks which names came
            // and in what order, not how often.
            Assert.Equal(["app_open", "login", "level_5_reach", "level_up"], Product(game).EventNames.Distinct());
            player.WaitUntil(() => game.Server.Control.Traffic.Events.Any(each => each.Name.Contains("level")));

            Reconnect(game);
            LevelUpTo(game, 10);
            // The journal runs on across the reconnection, so level 5's two entries still stand
            // before level 10's.
            Assert.Equal(
                ["af_level_achieved", "level_5_reach", "af_level_achieved", "level_10_reach"],
                Sdk(game).Journal.EventNames.Where(name => name.Contains("level"))
            );
            // Entries holds the SDK's start as well, which EventNames leaves out: the exact list
            // after the login has no "Start". One such entry after Reconnect means that the second
            // login did not start the SDK again.
            Assert.Single(Sdk(game).Journal.Entries, entry => entry.Name == "Start");
            Assert.Contains("af_status", game.Get<ILoggingSystem>().ReadLogs());
        });

    [Fact]
    public void The_remote_switch_keeps_the_SDK_off() =>
        Journey.Play(game =>
        {
            // Set before the login, so that the first answer the game gets already carries the
            // switch. Reconnect then gives a second login the chance to start the SDK wrongly.
            game.Server.Control.SetExperiment(Switch, "off", ("appsflyer_enabled", "False"));
            game.LogInToQuietHouse();
            Reconnect(game);
            game.Player.Wait(5);
            Assert.Empty(Sdk(game).Journal.Entries);
        });

    [Theory]
    [InlineData("[ chat, Ads ]", false)]
    [InlineData("[ chat ]", true)]
    public void The_SDK_waits_for_the_age_gate_and_its_verdict_is_final(string verdict, bool starts) =>
        Journey.Play(game =>
        {
            // The gate's timeout of 600000 ms is ten minutes, far longer than the journey, so only
            // the verdict can end the wait.
            game.Server.Control.SetExperiment(
                Switch,
                "gated",
                ("agegate_features", "[ads]"),
                ("agegate_timeout_ms", "600000")
            );
            var ageGate = new ComplianceAgeGateNotifier();
            // The notifier has to be substituted at launch, before the login, for the verdict
            // given below to reach the game.
            game.Launch(setup => setup with { SubstituteKit = kit => kit.Set<ComplianceAgeGateNotifierBase>(ageGate) });
            var player = game.LogInToQuietHouse();
            Assert.Empty(Sdk(game).Journal.Entries);

            // The verdict lists the disabled features. "Ads" matches the configured "ads" despite
            // its capital, so the first case never starts the SDK; "[ chat ]" does not name it, so
            // the second does.
            ageGate.Update(ComplianceStatus.Success, verdict);
            player.Wait(2);
            Reconnect(game);
            player.Wait(2);
            Assert.Equal(starts, Sdk(game).IsStarted);
        });

    [Fact]
    public void Nothing_is_attributed_before_the_terms_are_accepted() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true));
            var player = game.StartGuestLogin();
            player.WaitFor("AcceptButton");
            player.Wait(5);
            Assert.Empty(Sdk(game).Journal.Entries);

            player.Click("AcceptButton");
            player.WaitUntil(() => Sdk(game).IsStarted);
        });

    [Fact]
    public void A_shared_invite_link_rewards_its_sender_once()
    {
        Journey.Play(
            game =>
            {
                var player = game.SignInToQuietHouse("Ada");
                SharePopup.Open(game.Get<IPopupManager>(), SharePopup.DisplayedFrom.Inbox);
                player.Click("Messenger");
                player.WaitFor("Copied to the clipboard");
                // Cuts off the words that precede the link in the copied text. Without an "http"
                // in it, IndexOf gives -1 and the range throws.
                var link = Application.Clipboard[Application.Clipboard.IndexOf("http")..];
                // The added token is a marker: the next run searches the game's log for "hush" to
                // show that the link's query is not written there.
                game.Notes["link"] = link + "&token=hush";
                game.Notes["sender"] = $"{game.Get<VorlaModel>().vorlaData!.jid}";

                using var browser = new HttpClient();
                Assert.Contains("--link", browser.GetStringAsync(link).Result);
            },
            game =>
            {
                // Someone else's computer, on the same server.
                Prefs.DeleteAll();
                // The saved session is kept apart from Prefs, so both have to go before this run
                // can pass for a newcomer's.
                new DesktopPlatform(game.Profile).Secrets.Delete("SocialSession");
                FollowTheLink(game);
                var request = Assert.Single(RewardRequests(game));
                Assert.Equal(game.Notes["sender"], request.Parameters["ref"]);
                Assert.True(Prefs.HasKey(AnalyticsConstants.APPSFLYER_INSTALL));
                Assert.DoesNotContain("hush", game.Get<ILoggingSystem>().ReadLogs());
            },
            game =>
            {
                FollowTheLink(game);
                // Lets outstanding requests finish first, so that a second reward would be seen.
                game.WaitUntilWebIsAnswered();
                Assert.Empty(RewardRequests(game));
            }
        );

        static void FollowTheLink(HeadlessGame game)
        {
            // The link is the attribution library's to read; the store's handler of links, which is handed every one that
            // opens the game, knows only its own two and says that it ignores this one.
            game.AllowErrors("Ignoring unrecognized URL: " + game.Notes["link"].Split('?')[0]);
            var player = game.Launch(setup => setup with { DeepLink = game.Notes["link"] });
            game.LogInAsGuest();
            // The referrer arrives some time after the login; the two seconds that follow leave
            // room for the reward request that it leads to.
            player.WaitUntil(() => game.Get<IAnalyticsService>().ReferrerId != "");
            player.Wait(2);
        }

        static IEnumerable<WebEntry> RewardRequests(HeadlessGame game) =>
            game.Server.Control.Traffic.Requests.Where(request => request.Path == RewardPath);
    }

    [Fact]
    public void A_purchase_is_attributed_once_though_the_next_run_announces_it_again() =>
        Journey.Play(
            game =>
            {
                var buyer = game.LogInAsBuyer();
                buyer.Pay(new("coins_1"));
                game.Player.WaitUntil(() => buyer.Completed.Count > 0);
                var reported = Sdk(game).Journal.Entries.Single(entry => entry.Name == "af_purchase").Data!;
                Assert.Equal(buyer.Completed[0].TransactionId, (string?)reported["values"]!["af_receipt_id"]);
            },
            game =>
            {
                var buyer = game.LogInAsBuyer();
                // Completed fills again in this run, which shows that the purchase was announced
                // anew. The SDK must have started too, or the missing event would prove nothing.
                game.Player.WaitUntil(() => buyer.Completed.Count > 0 && Sdk(game).IsStarted);
                Assert.DoesNotContain("af_purchase", Sdk(game).Journal.EventNames);
            }
        );

    private static AttributionRecorder Sdk(HeadlessGame game) => (AttributionRecorder)game.Get<IAttributionSdk>();

    private static SdkJournal Product(HeadlessGame game) =>
        ((ProductAnalyticsRecorder)game.Get<IProductAnalyticsSdk>()).Journal;

    /// <summary>
    /// Sets the player one level short and then raises them once, so a jump to 10 goes from 9 and
    /// brings no events for the levels between.
    /// </summary>
    private static void LevelUpTo(HeadlessGame game, int level)
    {
        game.Server.Control.SetPlayer(game.Uid, level: level - 1);
        game.Server.Control.LevelUp(game.Uid);
        game.Player.WaitUntil(() => game.Get<UserModel>().user!.level == level);
    }

    private static void Reconnect(HeadlessGame game)
    {
        var isBack = false;
        // Listens before the connection is dropped, so that the signal of the new login cannot be
        // missed.
        game.Get<LoginSuccessSignal>().AddListener((_, _) => isBack = true);
        game.WaitForLoadingAfterLogin();
        game.AllowCutLines();
        game.Server.Control.DropConnection();
        game.Player.WaitUntil(() => isBack);
    }
}

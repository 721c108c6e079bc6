/*
 * Plays random steps against the real analytics service and against a small model of the milestone
 * rules, and compares the two after every step. Three things must agree: the attribution events in
 * order, the product events in order and the referrer id. A relaunch builds a new rig on the same
 * profile folder, clock and attribution recorder, so attribution events pile up in one list, while
 * the product events of finished runs are carried over by hand. All draws come from one seeded
 * generator, so a failing seed replays the same choices as long as the order of the draws is kept.
 */
using System.Globalization;
using Kelvane.Platform;
using Kelvane.Testing;
using Microsoft.Extensions.Time.Testing;
using Vorla.Analytics.Attribution;

namespace Kelvane.Game.Tests.Analytics;

/// <summary>
/// Seeded runs of logins, game ends, wins, level-ups, deep links, purchases, days passing and relaunches on one profile,
/// beside a plain reading of which milestone reaches which SDK, and how often.
/// </summary>
public sealed class MarketingMilestoneReadingTests
{
    /// <summary>
    /// A step is drawn by casting random.Next(7), so a new member is never picked until that bound
    /// grows. Reordering the members changes what each seed plays.
    /// </summary>
    private enum Step
    {
        Login,
        Game,
        Level,
        Link,
        Purchase,
        Days,
        Relaunch,
    }

    /// <summary>The attribution SDK's recorder, keeping each event's values beside its name.</summary>
    private sealed class Recorder : MockAppsFlyerWrapper
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// An event with values is kept as one text, such as
        /// "purchase?af_revenue=4.99&amp;af_currency=USD", so that a wrong value fails the
        /// comparison as a wrong name does. Null or empty values leave the bare name.
        /// </summary>
        public override void TrackEvent(string eventName, Dictionary<string, string?>? eventValues)
        {
            base.TrackEvent(eventName, eventValues);
            Sent.Add(
                eventValues is not { Count: > 0 }
                    ? eventName
                    : eventName + "?" + string.Join("&", eventValues.Select(v => $"{v.Key}={v.Value}"))
            );
        }
    }

    /// <summary>What a plain reading says: marks and the streak live on the profile, the rest for one run.</summary>
    private sealed class Model
    {
        /// <summary>
        /// These are exact counts and not thresholds: a streak of 3 sends an event, a streak of 4
        /// sends nothing.
        /// </summary>
        private static readonly int[] Streaks = [3, 7, 14, 21, 30];
        private static readonly int[] Plays = [10, 20, 30];
        private static readonly int[] Levels = [1, 2, 3, 5, 10, 15, 30, 50, 75, 100, 150, 300, 500];

        /// <summary>
        /// Each SDK has its own marks. They outlast Relaunch, as do the first win and the streak,
        /// so a milestone sent in one run stays silent in later ones.
        /// </summary>
        private readonly HashSet<string> attributionMarks = [];
        private readonly HashSet<string> productMarks = [];
        private bool firstWin;
        private DateTime? streakStart;
        private int streakCount;
        private bool appOpenSent;

        public List<string> Attribution { get; } = [];
        public List<string> Product { get; } = [];
        public string ReferrerId { get; private set; } = "";
        public long Games { get; set; }

        public void Relaunch()
        {
            appOpenSent = false;
            ReferrerId = "";
        }

        public void Login(DateTime now, DateTime memberSince)
        {
            if (!appOpenSent)
            {
                appOpenSent = true;
                Attribution.Add("app_open");
                Product.Add("app_open");
            }
            // The first login has no start of its own and takes the day the player joined, which
            // is then kept for later logins.
            var start = streakStart ?? memberSince;
            streakStart = start;
            var d = (now - start).TotalHours / 24 - streakCount;
            // Here d is the days since the start, less those already counted. A start 3.5 days ago
            // with 2 counted gives 1.5, so the count becomes 3 and an event is sent. Exactly 1
            // changes nothing, and 2 or more starts over from now. The increment sits behind d >
            // 1, so a second login on the same day does not count.
            if (d >= 2)
                (streakStart, streakCount) = (now, 0);
            else if (d > 1 && Streaks.Contains(++streakCount))
                Attribution.Add($"streak_login_{streakCount}");
        }

        public void Game(bool won, bool inTournament)
        {
            // The first win only sets the flag. Later wins all ask for "second_win", and the marks
            // let just one through.
            if (won)
            {
                if (!firstWin)
                    firstWin = true;
                else
                {
                    Once(attributionMarks, Attribution, "second_win");
                    Once(productMarks, Product, "second_win");
                }
            }
            // Tournament games count towards the play totals, though they are left out of the
            // first and second game end.
            Games++;
            if (!inTournament)
            {
                // From the third game on this asks for "second_game_end" again, which is already
                // marked, so nothing is sent.
                Once(
                    attributionMarks,
                    Attribution,
                    attributionMarks.Contains("first_game_end") ? "second_game_end" : "first_game_end"
                );
                Once(
                    productMarks,
                    Product,
                    productMarks.Contains("first_game_end") ? "second_game_end" : "first_game_end"
                );
            }
            if (Plays.Contains((int)Games))
                Attribution.Add($"play_{Games}_games");
        }

        public void Level(int level)
        {
            // Levels keep no marks: reaching level 5 twice sends its event twice, and level 4
            // sends none.
            if (Levels.Contains(level))
                Attribution.Add($"level_{level}_reach");
        }

        /// <summary>A typed link reads its referrer, a link without a type its click event's, or else its own.</summary>
        public void Link(Dictionary<string, object?> link)
        {
            // Only one map is read. An untyped link with a referrer of its own and an empty click
            // event map yields no referrer, because the outer one is not consulted. A click event
            // that is a text falls through to the link itself.
            var read =
                link.ContainsKey("link_type") ? link
                : link.GetValueOrDefault("click_event") is Dictionary<string, object?> click ? click
                : link;
            // A link without a referrer leaves the one from an earlier link in place.
            if (read.GetValueOrDefault("deep_link_sub1") is string referrer)
                ReferrerId = referrer;
        }

        private static void Once(HashSet<string> marks, List<string> sent, string name)
        {
            if (marks.Add(name))
                sent.Add(name);
        }
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_play_on_one_profile_sends_what_a_plain_reading_says(int seed)
    {
        var random = new Random(seed);
        using var profile = new TempFolder();
        var clock = new SteppedClock(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
        // The player joined between zero and just under four days before the start, so the first
        // login may leave the streak alone, extend it or restart it.
        var memberSince = clock.GetUtcNow().AddDays(-random.Next(0, 4) - random.NextDouble());
        var model = new Model();
        var attribution = new Recorder();
        var rig = Launch(profile, clock, attribution, memberSince);
        List<string> earlierRuns = [];
        try
        {
            for (var step = 0; step < 60; step++)
            {
                // Fetched anew at each step, since a relaunch replaces the rig.
                var marketing = rig.Get<IAnalyticsService>();
                var what = (Step)random.Next(7);
                switch (what)
                {
                    case Step.Login:
                        marketing.StartService();
                        model.Login(clock.GetUtcNow().UtcDateTime, memberSince.UtcDateTime);
                        break;
                    case Step.Game:
                        var (won, inTournament) = (random.Next(2) == 0, random.Next(5) == 0);
                        // In the order the end of a game tells them.
                        if (won)
                            marketing.TrackWin();
                        // The model has to count the game before TriggerGameCount, which is handed
                        // the model's running total.
                        model.Game(won, inTournament);
                        if (!inTournament)
                            marketing.TrackGameEnd();
                        marketing.TriggerGameCount((int)model.Games);
                        break;
                    case Step.Level:
                        // The draw covers 0 to 15, and 15 is turned into 500 so that the highest
                        // milestone comes up too.
                        var level = random.Next(0, 16) is var pick && pick < 15 ? pick : 500;
                        marketing.TriggerLevelReach(level);
                        model.Level(level);
                        break;
                    case Step.Link:
                        var link = RandomLink(random);
                        marketing.ProcessDeepLink(link);
                        model.Link(link);
                        break;
                    case Step.Purchase:
                        // The step number gives each purchase its own ids. Only the attribution
                        // list of the model grows, so a purchase that also reached the product
                        // journal would fail the check.
                        var values = new Dictionary<string, string>
                        {
                            ["af_revenue"] = "4.99",
                            ["af_currency"] = "USD",
                            ["af_order_id"] = $"t{step}",
                            ["af_receipt_id"] = $"t{step}",
                        };
                        marketing.TrackEventForAppsFlyer("purchase", values);
                        model.Attribution.Add("purchase?" + string.Join("&", values.Select(v => $"{v.Key}={v.Value}")));
                        break;
                    // Half the draws advance 24 or 48 hours, the others 1 to 59. With nothing
                    // counted yet, 24 hours after the start gives 1 and 48 gives 2, the two edges
                    // of the streak rule.
                    case Step.Days:
                        // Whole days too, so that a streak started at a login meets its limits exactly.
                        clock.Advance(
                            TimeSpan.FromHours(random.Next(2) == 0 ? 24 * random.Next(1, 3) : random.Next(1, 60))
                        );
                        break;
                    case Step.Relaunch:
                        // Each run keeps a journal of its own.
                        earlierRuns.AddRange(Product(rig));
                        // The finished run's product events are collected above, while its rig is
                        // still at hand. The rig is then released before the next one opens the
                        // same profile folder.
                        rig.Dispose();
                        rig = Launch(profile, clock, attribution, memberSince);
                        model.Relaunch();
                        break;
                }
                // Comparing after each step, and not just at the end, makes the message name the
                // first step at which the two part.
                var seen = (
                    attribution.Sent,
                    earlierRuns.Concat(Product(rig)).ToList(),
                    rig.Get<IAnalyticsService>().ReferrerId
                );
                Assert.True(
                    seen.Item1.SequenceEqual(model.Attribution)
                        && seen.Item2.SequenceEqual(model.Product)
                        && seen.Item3 == model.ReferrerId,
                    $"seed {seed}, step {step} ({what}):\n code  {string.Join(",", seen.Item1)} | {string.Join(",", seen.Item2)} | {seen.Item3}\n model {string.Join(",", model.Attribution)} | {string.Join(",", model.Product)} | {model.ReferrerId}"
                );
            }
        }
        finally
        {
            // The variable holds the latest rig; those before it were disposed of at their
            // relaunch.
            rig.Dispose();
        }
    }

    /// <summary>A link with or without a type, a click event that is a map, a text or missing, and referrers here and there.</summary>
    private static Dictionary<string, object?> RandomLink(Random random)
    {
        string? Referrer() => random.Next(2) == 0 ? null : random.Next(1, 99).ToString(CultureInfo.InvariantCulture);
        Dictionary<string, object?> link = new() { ["Campaign"] = "invite_and_win" };
        if (random.Next(3) == 0)
            link["link_type"] = new[] { "7", "CROSS_PROMO", "nothing" }[random.Next(3)];
        if (Referrer() is { } outer)
            link["deep_link_sub1"] = outer;
        // The third outcome adds no click event at all.
        switch (random.Next(3))
        {
            case 0:
                Dictionary<string, object?> click = [];
                if (Referrer() is { } inner)
                    click["deep_link_sub1"] = inner;
                link["click_event"] = click;
                break;
            case 1:
                // The text looks like a referrer but is not a map, so the model ignores its 5.
                link["click_event"] = "deep_link_sub1=5";
                break;
        }
        return link;
    }

    private static List<string> Product(GameRig rig) =>
        ((ProductAnalyticsRecorder)rig.Get<IProductAnalyticsSdk>()).Journal.EventNames;

    private static GameRig Launch(
        TempFolder profile,
        FakeTimeProvider clock,
        Recorder attribution,
        DateTimeOffset memberSince
    )
    {
        // The recorder outlives the rigs, so this marks where the events of earlier runs end. The
        // trim below removes only what this launch added.
        var before = attribution.Sent.Count;
        var rig = new GameRig(
            profile.Path,
            substituteKit: kit =>
                kit.Set<AppsFlyerWrapperBase>(attribution)
                    .SetFactory<UATrackerBase>(fyx => new UATracker(null, fyx.Get<TrackerStrategyBase[]>())),
            clock: clock
        );
        // Each launch signs in afresh, so the joining date is set again to keep it the same across
        // runs.
        rig.SignIn().memberSince = memberSince.ToUnixTimeMilliseconds();
        var tracker = rig.Get<VorlaPackageProvider>().UaTracker;
        tracker.StartTrackingSession();
        tracker.Enable();
        // The tracker's own session start is not a milestone of the game.
        attribution.Sent.RemoveRange(before, attribution.Sent.Count - before);
        return rig;
    }
}

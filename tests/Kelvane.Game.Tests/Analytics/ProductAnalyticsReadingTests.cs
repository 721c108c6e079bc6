/*
 * Feeds the same seeded random steps to a FirebaseTrackingService and to Reading, a small model of
 * its rules, and compares the SDK calls after each step. Sdk writes each call down as a line of
 * text and Reading builds the same text, so order, arguments and number of calls are checked
 * together. A run stands for one launch: service, Sdk, logger and Reading are new, while
 * levelsTold and the Prefs flags carry over. Until the dependency check succeeds Reading holds its
 * deferred calls back, then lets them out in the order they were made.
 */
using System.Reflection;
using TrellLibrary.Logging;

namespace Kelvane.Game.Tests.Analytics;

/// <summary>
/// The product-analytics gateway driven beside a plain reading over seeded random steps: what waits for the SDK and in
/// which order it reaches it, what goes straight through, the once-a-run app open, the once-an-installation level-ups,
/// and the purchases split by the dollar.
/// </summary>
public sealed class ProductAnalyticsReadingTests : IDisposable
{
    /// <summary>
    /// Supplies the consent and age-gate objects to both the service and the reading, so the two
    /// decide from the same state.
    /// </summary>
    private readonly GameRig game = new();

    /// <summary>The levels told so far on this installation, over all runs.</summary>
    private readonly HashSet<int> levelsTold = [];

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_gateway_matches_the_plain_reading_over_seeded_steps(int seed)
    {
        var random = new Random(seed);
        // These eight keys cover the levels 0 to 7 that the level-up step can draw. A flag left by
        // an earlier seed would silence a level that the new, empty levelsTold still expects to be
        // reported.
        for (var level = 0; level < 8; level++)
            Prefs.DeleteKey($"firebase_event_level_up{level}");
        // One Random goes on through the three runs, so each has its own steps and the seed alone
        // replays them.
        for (var run = 0; run < 3; run++)
            OneRun(random, seed, run);
    }

    private void OneRun(Random random, int seed, int run)
    {
        var sdk = new Sdk();
        var logger = DispatchProxy.Create<ILoggingSystem, Errors>();
        var service = new FirebaseTrackingService
        {
            Sdk = sdk,
            CmpExperiment = game.Get<CmpExperiment>(),
            UlvoManager = game.Get<UlvoManager>(),
            AgeGateExperiment = game.Get<AgeGateExperiment>(),
            Logger = logger,
        };
        var reading = new Reading(game, levelsTold);
        for (var step = 0; step < 120; step++)
        {
            // Emptied at each step, so a call that comes too early or too late fails at the step
            // where it happens.
            sdk.Calls.Clear();
            var expected = new List<string>();
            string what;
            // Purchases own two of the twelve numbers, and so does the check, since 10 and 11 fall
            // through to the default case.
            switch (random.Next(12))
            {
                case 0:
                {
                    var (jid, client) = (Invariant($"{random.Next(1, 99)}"), Invariant($"{random.Next(1, 9)}"));
                    service.OnUserAuthenticated(jid, client);
                    // The three lines wait as one entry, so nothing from a later step may come
                    // between them. The strings belong to this step's block, so a late call still
                    // carries the values drawn here.
                    expected = reading.Deferred(() =>
                        [
                            Invariant($"SetUserId {jid}"),
                            Invariant($"SetUserProperty JID {jid}"),
                            Invariant($"SetUserProperty client_id {client}"),
                        ]
                    );
                    what = "user";
                    break;
                }
                case 1:
                {
                    var optOut = random.Next(2) == 0;
                    service.OptOut(optOut);
                    expected = reading.Deferred(() => [Invariant($"SetCollectionEnabled {!optOut}")]);
                    what = "opt out";
                    break;
                }
                case 2:
                {
                    var type = (EFirebaseLoginType)random.Next(3);
                    service.Login(type);
                    // The consent and age rules are read when the held call runs, not when the
                    // login is asked for.
                    expected = reading.Deferred(() => reading.Login(type));
                    what = "login";
                    break;
                }
                case 3:
                    service.AppOpen();
                    expected = reading.Deferred(reading.AppOpen);
                    what = "app open";
                    break;
                case 4:
                {
                    var level = random.Next(8);
                    service.LevelUp(level);
                    // Not wrapped in Deferred: a level-up has to reach the SDK in this very step,
                    // even before the check.
                    expected = reading.LevelUp(level);
                    what = "level up";
                    break;
                }
                case 5:
                case 6:
                {
                    // Covers ties, amounts below one dollar, unreadable text, spaces, an exponent
                    // and a thousands mark. "1,000.5" reads as 1000.5 and rounds to 1000 split
                    // events; "x" and the empty text read as 0 and give one.
                    var price = Pick(random, "4.99", "2.5", "3.5", "0.3", "0", "-2", "x", "", " 12 ", "1e3", "1,000.5");
                    var currency = Pick(random, "USD", "usd", "EUR", "");
                    var id = Invariant($"t{step}");
                    if (random.Next(2) == 0)
                    {
                        service.Purchase(price, currency, id);
                        expected = Reading.Purchase("purchase", "purchase_split", Reading.Parse(price), currency, id);
                    }
                    else
                    {
                        service.BeginCheckout(price, currency);
                        // A checkout is not split, whatever the currency; an unreadable price is
                        // logged as 0.
                        expected =
                        [
                            Invariant($"LogEvent begin_checkout currency={currency} value={Reading.Parse(price)}"),
                        ];
                    }
                    what = $"purchase {price} {currency}";
                    break;
                }
                case 7:
                {
                    // These arrive as numbers, so parsing plays no part. 1.5 and 2.5 both give two
                    // split events, while 0.4, 0.5, infinity, NaN and 3e9 give one.
                    var price = Pick(random, 0.4, 0.5, 1.5, 4.99, 2.5, double.PositiveInfinity, double.NaN, 3e9);
                    var currency = Pick(random, "USD", "EUR");
                    service.PurchaseTrial(price, currency, "trial");
                    expected = Reading.Purchase("purchase_trial", "purchase_split_trial", price, currency, "trial");
                    what = $"trial purchase {price} {currency}";
                    break;
                }
                case 8:
                {
                    // Value comes before currency here, the reverse of the checkout events, and
                    // the text comparison holds the service to that order.
                    var revenue = random.NextDouble();
                    if (random.Next(2) == 0)
                    {
                        service.AdImpression(revenue, "USD");
                        expected = [Invariant($"LogEvent ad_impression value={revenue} currency=USD")];
                    }
                    else
                    {
                        service.AdImpressionTrial(revenue, "USD");
                        expected = [Invariant($"LogEvent ad_impression_trial value={revenue} currency=USD")];
                    }
                    what = "ad impression";
                    break;
                }
                case 9:
                    service.BeginCheckoutTrial(1.25, "USD");
                    expected = ["LogEvent begin_checkout_trial currency=USD value=1.25"];
                    what = "trial checkout";
                    break;
                default:
                {
                    // Check stays set once a check was begun, even one that threw, so a run has at
                    // most one. After a failed check the deferred calls stay held until the run
                    // ends.
                    if (sdk.Check is not null)
                        continue;
                    var outcome = random.Next(3);
                    // Must be set before InitCrashReporter, which reads it through the Sdk.
                    // SetResult can only come afterwards, because Check is created during that
                    // call.
                    sdk.Throws = outcome == 2;
                    service.InitCrashReporter();
                    if (outcome == 0)
                        sdk.Check!.SetResult(DependencyStatus.Available);
                    else if (outcome == 1)
                        sdk.Check!.SetResult(DependencyStatus.Unavailable);
                    expected = reading.Check(outcome == 0);
                    // A check that is unavailable or throws logs exactly one error. The logger is
                    // new in each run, so this also proves that no earlier step logged one.
                    Assert.Equal(outcome == 0 ? 0 : 1, ((Errors)(object)logger).Count);
                    what = $"check {outcome}";
                    break;
                }
            }
            Assert.True(
                expected.SequenceEqual(sdk.Calls),
                $"seed {seed}, run {run}, step {step}, {what}:\n expected {string.Join(" | ", expected)}\n got      {string.Join(" | ", sdk.Calls)}"
            );
        }
    }

    private static T Pick<T>(Random random, params T[] choices) => choices[random.Next(choices.Length)];

    /// <summary>What reaches the SDK, read from the rules alone.</summary>
    private sealed class Reading(GameRig game, HashSet<int> levelsTold)
    {
        /// <summary>
        /// Holds functions rather than finished lines, so that a login or an app open is worked out
        /// from the state at release.
        /// </summary>
        private readonly List<Func<List<string>>> waiting = [];
        private bool ready;
        private bool appOpenSent;

        public List<string> Deferred(Func<List<string>> call)
        {
            if (ready)
                return call();
            waiting.Add(call);
            return [];
        }

        /// <summary>
        /// An unavailable result leaves the waiting calls where they are and the gate shut.
        /// </summary>
        public List<string> Check(bool available)
        {
            if (!available)
                return [];
            ready = true;
            // ToList runs the calls now; left lazy, the query would be read only after Clear and
            // yield nothing.
            var calls = waiting.SelectMany(call => call()).ToList();
            waiting.Clear();
            return calls;
        }

        public List<string> Login(EFirebaseLoginType type)
        {
            // A player who falls under the data rule and fails the age gate gets collection
            // switched off and no login event.
            var excluded =
                game.Get<UlvoManager>().ShouldShowEnableData
                && !game.Get<AgeGateExperiment>().IsAgeGateRulesSatisfied();
            if (excluded)
                return ["SetCollectionEnabled False"];
            var calls = new List<string> { "SetCollectionEnabled True" };
            var cmp = game.Get<CmpExperiment>();
            // Consent is stated between switching collection on and the login event, and left out
            // when the experiment is off. It is granted to players who are not under GDPR and
            // refused to the others.
            if (cmp.EnableCmpConsent)
                calls.Add(Invariant($"SetConsent all {!cmp.IsGdprUser}"));
            calls.Add(Invariant($"LogEvent login method={type}"));
            return calls;
        }

        public List<string> AppOpen()
        {
            // The flag turns when the call runs, so of two app opens held before the check the
            // first is sent and the second yields nothing.
            if (appOpenSent)
                return [];
            appOpenSent = true;
            return ["LogEvent app_open"];
        }

        public List<string> LevelUp(int level)
        {
            // Add returns false for a level already in the set, which the test shares between the
            // runs.
            if (!levelsTold.Add(level))
                return [];
            return [Invariant($"LogEvent level_up level={level}")];
        }

        // Prices are read the same in every culture: a German player's 4.99 is not 499 dollars.
        public static double Parse(string price) =>
            double.TryParse(
                price,
                System.Globalization.NumberStyles.Float | System.Globalization.NumberStyles.AllowThousands,
                System.Globalization.CultureInfo.InvariantCulture,
                out var value
            )
                ? value
                : 0;

        public static List<string> Purchase(string name, string split, double price, string currency, string id)
        {
            var calls = new List<string>
            {
                Invariant($"LogEvent {name} currency={currency} transaction_id={id} value={price}"),
            };
            // The currency is compared without regard to case, so "usd" is split too; the main
            // event keeps the text as given and the split events say USD.
            if (currency.ToLowerInvariant() != "usd")
                return calls;
            // Ties go to the even number: 2.5 gives 2 and 3.5 gives 4, while 4.99 gives 5. NaN
            // fails both comparisons below and so counts as one, as do zero and negative prices.
            var n = Math.Round(price, MidpointRounding.ToEven);
            // A price too large to count in dollars, like one that rounds to infinity, is told once.
            var count = n >= 1 && n <= int.MaxValue ? (int)n : 1;
            for (var i = 0; i < count; i++)
                calls.Add(Invariant($"LogEvent {split} currency=USD transaction_id={id} value=1"));
            return calls;
        }
    }

    /// <summary>The SDK, whose dependency check the test completes when it likes.</summary>
    private sealed class Sdk : IProductAnalyticsSdk
    {
        public List<string> Calls { get; } = [];
        public TaskCompletionSource<DependencyStatus>? Check { get; private set; }
        public bool Throws { get; set; }
        public string AppName => "test";

        public Task<DependencyStatus> CheckAndFixDependencies()
        {
            // Set before the throw, so that a check that fails at once still counts as made.
            Check = new();
            if (Throws)
                throw new InvalidOperationException("no dependencies");
            return Check.Task;
        }

        public void SetUserId(string id) => Calls.Add(Invariant($"SetUserId {id}"));

        public void SetUserProperty(string name, string value) =>
            Calls.Add(Invariant($"SetUserProperty {name} {value}"));

        public void SetCollectionEnabled(bool isEnabled) => Calls.Add(Invariant($"SetCollectionEnabled {isEnabled}"));

        public void SetConsent(IReadOnlyDictionary<ConsentType, bool> granted)
        {
            // The service must name each consent type and give them one common value; only then
            // can a single "all" line stand for the whole dictionary.
            Assert.Equal(Enum.GetValues<ConsentType>(), granted.Keys.Order());
            Assert.Single(granted.Values.Distinct());
            Calls.Add(Invariant($"SetConsent all {granted.Values.First()}"));
        }

        /// <summary>
        /// Parameters keep the order they were passed in, and Invariant keeps the decimal point the
        /// same on each machine.
        /// </summary>
        public void LogEvent(string name, params (string Name, object Value)[] parameters) =>
            Calls.Add(
                string.Join(
                    ' ',
                    [Invariant($"LogEvent {name}"), .. parameters.Select(p => Invariant($"{p.Name}={p.Value}"))]
                )
            );
    }
}

/// <summary>Counts the errors logged to it.</summary>
public class Errors : DispatchProxy
{
    public int Count { get; private set; }

    /// <summary>
    /// The second argument is looked at for Log alone, since &amp;&amp; binds tighter than ||.
    /// Calls at other levels are swallowed without being counted.
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (
            method?.Name == nameof(ILoggingSystem.E)
            || method?.Name == nameof(ILoggingSystem.Log) && args![1] is LogLevel.Error
        )
            Count++;
        return null;
    }
}

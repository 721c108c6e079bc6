/*
 * Plays random runs of player calls and outside answers against the real tracker and against
 * Model, a small state machine that says what should come of them. Run applies each step to both
 * and compares the events sent, SDK starts, consent, sharing filter and remote questions asked.
 * Remote answers arrive only when a step gives them, so they can fall before or after any call. A
 * relaunch builds a new tracker and a new Model, while the preferences and Memory carry on. The
 * remaining tests pin how remote and stored texts are parsed.
 */
using System.Globalization;
using Kelvane.Testing;
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.ExternalFacades;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Compliance;
using Vorla.Services.Ulvo;
using static System.FormattableString;
using static Vorla.Analytics.Tests.Attribution.AttributionRig;

namespace Vorla.Analytics.Tests.Attribution;

/// <summary>
/// The tracker, its strategy and the wrapper, driven with seeded runs of a player's calls beside a plain reading of how
/// they gate, hold, replay and drop events, and checked after every step for what the SDK and the tracking service saw.
/// </summary>
public sealed class AttributionModelComparisonTests
{
    /// <summary>
    /// Switch, Compliance and AgeGate are answers from outside and not calls by the player. The
    /// names appear in failure messages, and a change to the list alters what each seed plays.
    /// </summary>
    private enum Step
    {
        Session,
        Enable,
        Disable,
        Login,
        Level,
        Purchase,
        Custom,
        Resume,
        Pause,
        Switch,
        Compliance,
        AgeGate,
        Dispose,
        Relaunch,
    }

    /// <summary>The steps that move a start along come often enough for runs to reach a second launch.</summary>
    private static readonly Step[] Weighted =
    [
        .. Enum.GetValues<Step>().Except([Step.Dispose]),
        Step.Session,
        Step.Enable,
        Step.Enable,
        Step.Switch,
        Step.Switch,
        Step.Compliance,
        Step.Compliance,
        Step.Relaunch,
    ];

    [Fact]
    public void Seeded_runs_agree_with_the_plain_reading()
    {
        // The SDK's object is kept across scenes, so there must be a stage.
        using var stage = new TestStage();
        for (var seed = 0; seed < 400; seed++)
            Run(seed);
    }

    /// <summary>
    /// Names are trimmed and matched in any case. .NET's own enum parsing accepts lists with
    /// commas, so "Trace, Error" checks that such a list is turned down.
    /// </summary>
    [Theory]
    [InlineData("warn", "Warn")]
    [InlineData(" Error ", "Error")]
    [InlineData("verbose", "")]
    [InlineData("Trace, Error", "")]
    [InlineData("3", "Warn")]
    public async Task The_remote_log_level_is_one_level_by_name_or_number(string value, string expected)
    {
        var experiments = new ScriptedExperiments();
        var provider = new UARemoteConfigProvider(
            experiments,
            UlvoEnvironment.Production,
            new DeviceInfoDefault(),
            "1"
        );
        // Asked first and awaited after the scripted answer, since the fetch cannot finish until
        // that answer is given.
        var fetch = provider.GetConfigAsync();
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", value));
        Assert.Equal(expected, (await fetch)?.DebugLogLevel?.ToString() ?? "");
    }

    /// <summary>
    /// Brackets and blanks are optional and empty entries fall away. When no feature remains the
    /// result is null and not an empty list.
    /// </summary>
    [Theory]
    [InlineData("[lobby, shop]", "lobby|shop")]
    [InlineData(" lobby ,shop ", "lobby|shop")]
    [InlineData("lobby,,shop", "lobby|shop")]
    [InlineData("[]", null)]
    [InlineData("   ", null)]
    [InlineData("[ , ]", null)]
    public void Age_gate_features_are_read_from_a_loose_list(string value, string? expected)
    {
        var config = new MMPToggleRemoteConfig { ["agegate_features"] = value };
        Assert.Equal(expected, config.AgeGateFeatures is { } f ? string.Join('|', f) : null);
    }

    [Fact]
    public void Revenue_is_written_with_a_point_and_a_renamed_parameter_wins_whatever_the_order()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 4.99 with a comma, so formatting by the current culture would show in the
        // revenue below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var stage = new TestStage();
            using var system = new SystemUnderTest(new(), "1.0", 5, null);
            system.Tracker.StartTrackingSession();
            system.Tracker.Enable();
            // The switch has to be answered first, because the compliance question is asked only
            // once the switch has let the start go on.
            system.Experiments.Answer(Switch);
            system.Experiments.Answer(Compliance);
            system.Tracker.TrackPurchase("USD", 4.99, new("t", null, null));
            // The name newLevel is sent as af_level. It wins over an af_level that the caller
            // gave, whether it comes after it, as here, or before it, as in the next call.
            system.Tracker.TrackCustomEvent("x", [("af_level", "x"), ("newLevel", "5")]);
            system.Tracker.TrackCustomEvent("y", [("newLevel", "5"), ("af_level", "x")]);
            // Leaves out the events that the tracker sends by itself, such as af_app_open and
            // af_dau.
            var events = system
                .Sdk.Events.Where(e => e.Name is "af_purchase" or "x" or "y")
                .Select(e => e.Name + ":" + string.Join(' ', e.Values.Select(p => $"{p.Key}={p.Value}")));
            Assert.Equal(
                ["af_purchase:af_currency=USD af_revenue=4.99 af_receipt_id=t", "x:af_level=5", "y:af_level=5"],
                events
            );
        }
        finally
        {
            // Restored even on a failure, since later code on this thread would otherwise run
            // under the German culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"appsflyer_enabled\":false}")]
    public void A_stored_switch_that_is_not_a_JSON_object_counts_as_none(string stored)
    {
        var prefs = new InMemoryPreferences();
        // Planted where the provider looks for its cached copy, as if an earlier run had stored
        // it. Nothing is fetched in this test.
        prefs.SetString("MMP_TOGGLE_REMOTE_CONFIG", stored);
        var provider = new MMPToggleRemoteConfigProvider(
            new ScriptedExperiments(),
            prefs,
            UlvoEnvironment.Production,
            new DeviceInfoDefault(),
            "1"
        );
        var cached = provider.GetCachedConfig();
        // A member that is not a string is kept as a missing value, which leaves the service on.
        Assert.True(
            stored.StartsWith('{')
                ? cached is { IsAppsFlyerEnabled: true } && cached.ContainsKey("appsflyer_enabled")
                : cached is null
        );
    }

    /// <summary>
    /// Only the word true, in any case and with blanks around it, switches a flag on, so "yes" and
    /// "1"-like guesses do not. The status is read from 1 or 0, and even its own name OptedOut
    /// gives None.
    /// </summary>
    [Theory]
    [InlineData("TRUE", " true ", "1", "True True OptedOut")]
    [InlineData("yes", "false", "0", "False False OptedIn")]
    [InlineData("", "True", "2", "False True None")]
    [InlineData("false", "x", "OptedOut", "False False None")]
    public async Task Compliance_flags_and_status_are_read_strictly_and_kept(
        string cmp,
        string gdpr,
        string ccpa,
        string expected
    )
    {
        var experiments = new ScriptedExperiments();
        var provider = new UAComplianceRemoteConfigProvider(
            experiments,
            new InMemoryPreferences(),
            UlvoEnvironment.Production,
            new DeviceInfoDefault(),
            "1"
        );
        var fetch = provider.GetConfigAsync();
        experiments.Answer(Compliance, ("enableCMPConsent", cmp), ("isGdprUser", gdpr), ("ccpaStatus", ccpa));
        var config = (await fetch)!;
        Assert.Equal(expected, $"{config.EnableCMPConsent} {config.IsGdprUser} {config.CcpaStatus}");
        // The fetch also stores its result, and reading it back must give an equal config.
        Assert.Equal(config, provider.GetCachedConfig());
    }

    [Fact]
    public void Conversion_texts_in_their_loose_forms_are_read_and_bad_ones_leave_defaults()
    {
        // A thousands separator, a plus sign and surrounding blanks are accepted, so "1,000" is
        // 1000 seconds and " +5 " is 5.
        var config = SKAdConversionValueAdapter.UlvoResultToConfiguration(
            Assignment(
                SKAdConversionValueAdapter.requestConfiguration,
                ("cv_poll_interval_sec", "1,000"),
                ("reserved_error_value", " +5 ")
            )
        );
        Assert.Equal((TimeSpan.FromSeconds(1000), 5), (config.CvPollIntervalSec, config.ReservedErrorValue));
        var skan3 = SKAdConversionValueAdapter.UlvoResultToConversionValue(
            Assignment(SKAdConversionValueAdapter.requestConversionValue, ("conversion_value", "7"))
        );
        Assert.Equal(
            "Success Skan3 7",
            Invariant($"{skan3.Status} {skan3.SkanVersion} {skan3.FineGrainedConversionValue}")
        );
        // A skan_cv that cannot be parsed still marks the answer as Skan4. The valid
        // conversion_value of 7 beside it is not used as a fallback, and the value stays at -1.
        var bad = SKAdConversionValueAdapter.UlvoResultToConversionValue(
            Assignment(
                SKAdConversionValueAdapter.requestConversionValue,
                ("skan_cv", "{not json"),
                ("conversion_value", "7")
            )
        );
        Assert.Equal(
            "NotAvailable Skan4 -1",
            Invariant($"{bad.Status} {bad.SkanVersion} {bad.FineGrainedConversionValue}")
        );
        var nul = SKAdConversionValueAdapter.UlvoResultToConversionValue(null);
        Assert.Equal(SKAdConversionValueAdapterBase.ConversionRequestResult.Error, nul.Status);
        var calls = new List<string>();
        // The value 64 lies just past the range of 0 to 63, and its callback is not heard. The one
        // entry expected below comes from the call with 63.
        SkadIOS.SkadUpdateConversionValue(64, SkadCoarseConversionValue.Low, false, (c, m) => calls.Add($"{c}"));
        SkadIOS.SkadUpdateConversionValue(
            63,
            SkadCoarseConversionValue.Low,
            false,
            (c, m) => calls.Add($"{c} {m ?? "none"}")
        );
        Assert.Equal(["0 none"], calls);
    }

    /// <summary>
    /// Plays sixty steps. Preferences belong to the real tracker and memory to the model, and both
    /// outlast a relaunch so that the two sides remember the same things.
    /// </summary>
    private static void Run(int seed)
    {
        var random = new Random(seed);
        var preferences = new InMemoryPreferences();
        var memory = new Memory();
        // The bound runs from 0 to 4. At 0 nothing can be held, so an event that would have to
        // wait is refused.
        var bound = random.Next(0, 5);
        var version = "1.0";
        // Draws whether the age gate has answered before the tracker exists, and if so with a list
        // that leaves "ads" free or one that names it in another case.
        SystemUnderTest Launch() =>
            new(
                preferences,
                version,
                bound,
                ageGate: random.Next(3) switch
                {
                    0 => null,
                    1 => "[ Undetermined ]",
                    _ => "[Ads]",
                }
            );
        var system = Launch();
        var model = new Model(memory, version, bound, system.AgeGateAtStart);
        var gatedFeatures = random.Next(2) == 0 ? "ads" : null;
        var steps = new List<string>();

        for (var index = 0; index < 60; index++)
        {
            // A disposed tracker has nothing more to show until a relaunch, so Dispose is drawn
            // apart from the others and about once in sixty steps.
            var step = random.Next(60) == 0 ? Step.Dispose : Weighted[random.Next(Weighted.Length)];
            steps.Add(step.ToString());
            // Remembered so that the drawn outcome can be added to this step's entry, which makes
            // the failure message complete.
            var stepIndex = steps.Count - 1;
            string Where() =>
                $"seed {seed}, bound {system.Bound}, age gate {system.AgeGateAtStart}, steps {string.Join(' ', steps)}";
            switch (step)
            {
                case Step.Session:
                    system.Tracker.StartTrackingSession();
                    model.StartSession();
                    break;
                case Step.Enable:
                    system.Tracker.Enable();
                    model.Enable();
                    break;
                case Step.Disable:
                    system.Tracker.Disable();
                    model.Disable();
                    break;
                case Step.Login:
                    Assert.True(model.Event("af_login") == system.Tracker.TrackLogin(), Where());
                    break;
                case Step.Level:
                    Assert.True(model.Event("af_level_achieved") == system.Tracker.OnLeveledUp("4"), Where());
                    break;
                case Step.Purchase:
                    Assert.True(
                        model.Event("af_purchase") == system.Tracker.TrackPurchase("USD", 1.99, new("t", null, null)),
                        Where()
                    );
                    break;
                case Step.Custom:
                    Assert.True(model.Event("bonus") == system.Tracker.TrackCustomEvent("bonus", null), Where());
                    break;
                case Step.Resume:
                    Assert.True(model.Resume() == system.Tracker.OnApplicationResumed(), Where());
                    break;
                case Step.Pause:
                    Assert.True(!model.Disposed == system.Tracker.OnApplicationPaused(), Where());
                    break;
                // An answer is given only while its question is open. If this step is drawn at
                // another time neither side is touched, and the checks below run all the same.
                case Step.Switch when model.SwitchPending:
                    // Outcome 0 fails the fetch, 1 leaves the service on and 2 turns it off.
                    var outcome = random.Next(3);
                    if (outcome == 0)
                        system.Experiments.Fail(Switch);
                    else
                    {
                        List<(string, string)> variables = [("appsflyer_enabled", outcome == 1 ? "True" : "false")];
                        if (gatedFeatures is not null)
                            variables.Add(("agegate_features", gatedFeatures));
                        system.Experiments.Answer(Switch, [.. variables]);
                    }
                    steps[stepIndex] += $"({outcome},{gatedFeatures})";
                    model.AnswerSwitch(outcome != 0, outcome == 1, gatedFeatures);
                    break;
                case Step.Compliance when model.CompliancePending:
                    var fails = random.Next(4) == 0;
                    // Drawn and passed on even when the fetch fails, in which case the model
                    // ignores them and looks to the last stored answer.
                    var (cmp, gdpr, optedOut) = (random.Next(2) == 0, random.Next(2) == 0, random.Next(2) == 0);
                    if (fails)
                        system.Experiments.Fail(Compliance);
                    else
                        system.Experiments.Answer(
                            Compliance,
                            ("enableCMPConsent", cmp ? "TRUE" : "false"),
                            ("isGdprUser", gdpr ? "true" : "False"),
                            ("isCcpaUser", "true"),
                            ("ccpaStatus", optedOut ? "1" : "0")
                        );
                    steps[stepIndex] += fails ? "(fails)" : $"({cmp},{gdpr},{optedOut})";
                    model.AnswerCompliance(!fails, cmp, gdpr, optedOut);
                    break;
                case Step.AgeGate when model.AgeGateAnswer is null:
                    var verdict = random.Next(2) == 0 ? "[ ads ]" : "[]";
                    // The gate answers at most once in a launch, and not at all if it had answered
                    // before the tracker was built.
                    system.AgeGate.OnAgeGateDetailsUpdated?.Invoke(ComplianceStatus.Success, verdict);
                    steps[stepIndex] += $"({verdict})";
                    model.AnswerAgeGate(verdict);
                    break;
                case Step.Dispose:
                    system.Tracker.Dispose();
                    model.Dispose();
                    break;
                case Step.Relaunch:
                    system.Dispose();
                    // Half of the relaunches bring a new version, such as 1.12 at index 12, and
                    // the other half keep the old one, so runs with and without an update both
                    // occur.
                    version = random.Next(2) == 0 ? $"1.{index}" : version;
                    system = Launch();
                    // Starts the model's counts again from zero, as the new system's recorders do,
                    // but hands on the same memory.
                    model = new Model(memory, version, bound, system.AgeGateAtStart);
                    steps[stepIndex] += $"({version}, {system.AgeGateAtStart})";
                    break;
            }

            Assert.True(model.SwitchAsked == system.Experiments.WasAsked(Switch), $"switch asked: {Where()}");
            Assert.True(
                model.ComplianceAsked == system.Experiments.WasAsked(Compliance),
                $"compliance asked (model {model.ComplianceAsked}): {Where()}"
            );
            // Compares the whole sequence, so order and repeats count as well as names.
            Assert.True(
                model.Sent.SequenceEqual(system.Sdk.Names),
                $"sent: {Where()}\n{string.Join(' ', system.Sdk.Names)}"
            );
            Assert.True(model.Starts == system.Sdk.Starts, $"starts: {Where()}");
            Assert.True(
                model.DevicesTracked == system.Track.Named("associate.appsflyer_device_tracking").Count,
                $"device tracking: {Where()}"
            );
            Assert.True(Equals(model.Consent, system.Sdk.Consent), $"consent: {Where()}");
            // A filter that was never set is null at the SDK and counts as the model's empty list.
            Assert.True(
                model.Filter.SequenceEqual(system.Sdk.Filter ?? []),
                $"filter: {Where()} {string.Join(',', system.Sdk.Filter ?? [])}"
            );
        }
        system.Dispose();
    }

    /// <summary>What outlasts a run: the stored version and the switches that were last fetched.</summary>
    private sealed class Memory
    {
        /// <summary>
        /// Null until a start has gone through for the first time, which is how a first launch is
        /// told from an update.
        /// </summary>
        public string? Version { get; set; }
        /// <summary>
        /// Null until a fetch has succeeded. A failed fetch leaves the last good answer in place
        /// for later runs.
        /// </summary>
        public (bool Attributes, string? Features)? Switch { get; set; }
        public (bool Cmp, bool Gdpr, bool OptedOut)? Compliance { get; set; }
    }

    /// <summary>One tracker as the registration builds it, with an age gate that may have answered before it was made.</summary>
    private sealed class SystemUnderTest : IDisposable
    {
        public SystemUnderTest(InMemoryPreferences preferences, string version, int bound, string? ageGate)
        {
            Preferences = preferences;
            (Bound, AgeGateAtStart) = (bound, ageGate);
            // Set before the tracker is built below, so the tracker meets a gate that has already
            // answered. With null the notifier is left as it was made.
            if (ageGate is not null)
                (AgeGate.Status, AgeGate.DisabledFeatures, AgeGate.IsUpdated) = (
                    ComplianceStatus.Success,
                    ageGate,
                    true
                );
            var device = new DeviceInfoDefault();
            // These values must agree with the model, which refuses events by the same bound and
            // expects the filter "one" unless the player has opted out.
            var settings = new AppsFlyerSettings("app", "key")
            {
                MaxEventQueueSize = bound,
                SharingFilterForPartners = ["one"],
            };
            // Shares its experiments and preferences with the tracker, so one script answers both
            // questions and a relaunch finds both stored answers.
            var wrapper = new AppsFlyerWrapper(
                Sdk,
                new(Experiments, Preferences, UlvoEnvironment.Production, device, version)
            );
            var strategy = new AppsFlyerTrackerStrategy(new TrackService(Track), device, settings, wrapper);
            Tracker = new(
                Preferences,
                [strategy],
                true,
                new() { GameBundleVersion = version },
                device,
                Experiments,
                AgeGate
            );
        }

        public int Bound { get; }
        public string? AgeGateAtStart { get; }
        public InMemoryPreferences Preferences { get; }
        public RecordingTrackService Track { get; } = new() { PlayerId = "20000000007" };
        public ComplianceAgeGateNotifier AgeGate { get; } = new();
        public ScriptedExperiments Experiments { get; } = new();
        public NotingSdk Sdk { get; } = new();
        public UATracker Tracker { get; }

        public void Dispose() => Tracker.Dispose();
    }

    /// <summary>
    /// What the player's calls should come to. A tracker that is disabled holds back its strategy, and a start that is under
    /// way finishes only once it is enabled again; an age gate that forbids tracking does so for the rest of the run.
    /// </summary>
    private sealed class Model(Memory memory, string version, int bound, string? ageGateAnswer)
    {
        /// <summary>
        /// A start moves from NotStarted to AtTheGates, and the switch's answer moves it to
        /// Running, or to Cleared if the tracker is disabled just then. Enabling turns Cleared into
        /// Running. Forbidden has no way out within a Model.
        /// </summary>
        private enum Phase
        {
            NotStarted,
            AtTheGates,
            Cleared,
            Running,
            Forbidden,
        }

        /// <summary>
        /// Pending lasts until compliance is answered. Failed is final for this launch, since the
        /// question is asked only from None.
        /// </summary>
        private enum Initialization
        {
            None,
            Pending,
            Done,
            Failed,
        }

        /// <summary>
        /// Events that wait for the SDK, in the order they came and never more than the bound.
        /// </summary>
        private readonly List<string> held = [];
        private Phase phase;
        private Initialization initialization;
        private bool session;
        private bool enabled;
        /// <summary>
        /// True from the outset although the tracker is not yet enabled, so events from before the
        /// first Enable are held and not dropped.
        /// </summary>
        private bool strategyEnabled = true;
        /// <summary>
        /// Set when the switch turns the service off. Nothing sets it back, and Enable then leaves
        /// the strategy off.
        /// </summary>
        private bool pruned;
        /// <summary>
        /// Disable does not clear this, so once the tracker is enabled again its events go straight
        /// out.
        /// </summary>
        private bool sdkStarted;
        private string? gatedFeature;

        public bool Disposed { get; private set; }
        public string? AgeGateAnswer { get; private set; } = ageGateAnswer;
        public List<string> Sent { get; } = [];
        public int Starts { get; private set; }
        public int DevicesTracked { get; private set; }
        public AttributionConsent? Consent { get; private set; }
        public List<string> Filter { get; private set; } = [];
        public bool SwitchAsked { get; private set; }
        public bool SwitchPending { get; private set; }
        public bool ComplianceAsked => initialization != Initialization.None;
        public bool CompliancePending => initialization == Initialization.Pending;

        public void StartSession()
        {
            session = true;
            Start();
        }

        public void Enable()
        {
            enabled = true;
            // Brings the strategy back after Disable, but not after the switch or the age gate has
            // ruled it out.
            if (phase != Phase.Forbidden && !pruned && !strategyEnabled)
            {
                strategyEnabled = true;
                // Catches up on a start missed while disabled. After Session, Enable, Switch,
                // Disable and Compliance the consent is settled but the SDK has not started, and
                // the next Enable starts it here.
                if (initialization == Initialization.Done && !sdkStarted && !Disposed)
                    StartSdk();
            }
            // Comes after the strategy is back on, because Process asks for compliance and holds
            // af_app_open only for an enabled strategy.
            Start();
        }

        public void Disable()
        {
            enabled = false;
            if (pruned)
                return;
            strategyEnabled = false;
            // Held events are lost for good, and enabling again does not bring them back.
            held.Clear();
        }

        public void Dispose()
        {
            Disposed = true;
            sdkStarted = false;
        }

        /// <summary>What the tracker answers for one of the player's milestones.</summary>
        public bool Event(string name)
        {
            if (Disposed)
                return false;
            // A strategy that is off swallows the event, and the answer is still true. False is
            // kept for a disposed tracker or a full queue.
            if (pruned || !strategyEnabled)
                return true;
            if (sdkStarted)
                Sent.Add(name);
            else if (held.Count < bound)
                held.Add(name);
            else
                return false;
            return true;
        }

        public bool Resume()
        {
            if (Disposed)
                return false;
            // The result is ignored on purpose: resuming succeeds even when af_app_open finds the
            // queue full.
            Event("af_app_open");
            return true;
        }

        public void AnswerSwitch(bool answered, bool attributes, string? features)
        {
            SwitchPending = false;
            // A failed fetch falls back on the stored answer. Where there is none, the service
            // counts as on and no feature is gated.
            if (answered)
                memory.Switch = (attributes, features);
            else
                (attributes, features) = memory.Switch ?? (true, null);
            if (!attributes)
            {
                // The start still goes on below, so the version is recorded even though nothing is
                // sent.
                pruned = true;
                strategyEnabled = false;
                held.Clear();
            }
            gatedFeature = features;
            // A gate that has not answered yet does not hold up the start, which goes on as if no
            // feature were gated.
            if (features is null || AgeGateAnswer is null)
                Process();
            else
                HeedAgeGate();
        }

        /// <summary>
        /// Only noted. The verdict is weighed when the switch is answered, so one that comes later
        /// does not stop a start that was let through.
        /// </summary>
        public void AnswerAgeGate(string verdict) => AgeGateAnswer = verdict;

        public void AnswerCompliance(bool answered, bool cmp, bool gdpr, bool optedOut)
        {
            if (answered)
                memory.Compliance = (cmp, gdpr, optedOut);
            else if (memory.Compliance is { } cached)
                (cmp, gdpr, optedOut) = cached;
            else
            {
                // Without an answer now or from before, the SDK does not start in this launch and
                // events go on being held up to the bound.
                initialization = Initialization.Failed;
                return;
            }
            initialization = Initialization.Done;
            // Without CMP no consent is passed at all. Otherwise the GDPR flag picks between the
            // two forms.
            Consent =
                !cmp ? null
                : gdpr ? AttributionConsent.DeniedUnderGdpr
                : AttributionConsent.OutsideGdpr;
            Filter = optedOut ? ["all"] : ["one"];
            // If the strategy is disabled at this moment the start is left to the next Enable.
            if (strategyEnabled && !Disposed)
                StartSdk();
        }

        private void Start()
        {
            // Both a session and Enable are needed, in either order, and whichever comes second
            // gets past this line.
            if (Disposed || !session || !enabled)
                return;
            // The switch was answered while the tracker was disabled, so the start finishes here
            // without a second question. In the other phases there is nothing left to begin.
            if (phase == Phase.Cleared)
                Process();
            else if (phase == Phase.NotStarted)
            {
                phase = Phase.AtTheGates;
                SwitchAsked = SwitchPending = true;
            }
        }

        private void HeedAgeGate()
        {
            // A plain search within the text in any case: "ads" is found in "[ ads ]" and "[Ads]"
            // but not in "[ Undetermined ]" or "[]".
            if (!AgeGateAnswer!.Contains(gatedFeature!, StringComparison.OrdinalIgnoreCase))
            {
                Process();
                return;
            }
            phase = Phase.Forbidden;
            if (pruned)
                return;
            strategyEnabled = false;
            held.Clear();
        }

        private void Process()
        {
            phase = enabled ? Phase.Running : Phase.Cleared;
            // Returns before the version is touched, so an update is still noticed when the start
            // is finished later.
            if (!enabled || Disposed)
                return;
            // Compliance is asked once, and only for a strategy that can still start.
            if (!pruned && strategyEnabled && !sdkStarted && initialization == Initialization.None)
                initialization = Initialization.Pending;
            Event("af_app_open");
            // The first launch stores its version quietly. A change from 1.0 to 1.12 adds
            // af_update after af_app_open, and the same version adds nothing.
            if (memory.Version == version)
                return;
            if (memory.Version is not null)
                Event("af_update");
            memory.Version = version;
        }

        private void StartSdk()
        {
            sdkStarted = true;
            Starts++;
            // Held events go out first and in their order. With af_app_open and af_login held, the
            // SDK sees those two, then af_dau, then appsflyer_device_tracking.
            Sent.AddRange(held);
            held.Clear();
            Sent.Add("af_dau");
            Sent.Add("appsflyer_device_tracking");
            DevicesTracked++;
        }
    }
}

/*
 * Puts the real tracker, strategy and wrapper between fakes, so that a test decides when each
 * experiment query is answered and then reads what reached the SDK. Relaunch builds the chain,
 * first from the constructor and again whenever a test wants a new run. LogIn brings the tracker
 * to its first query, and Start also answers the switch and compliance queries, in that order. An
 * answer given when no query waits throws, so tests have to follow the order in which the tracker
 * asks.
 */
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.ExternalFacades;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services;
using Vorla.Services.Compliance;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Tests.Attribution;

/// <summary>The real tracker, strategy and wrapper, between an experiment service that answers when told and an SDK that takes notes.</summary>
public sealed class AttributionRig : IDisposable
{
    public const string Switch = MMPToggleRemoteConfigProvider.UlvoExperimentName;
    public const string Compliance = UAComplianceRemoteConfigProvider.UlvoExperimentName;

    private readonly TestStage stage = new();
    /// <summary>
    /// One dispatcher serves every tracker the rig builds. It is created in the constructor body,
    /// and so after the stage, whose field initializer runs first.
    /// </summary>
    private readonly EngineThreadDispatcher dispatcher;

    public AttributionRig()
    {
        dispatcher = new();
        Relaunch();
    }

    public InMemoryPreferences Preferences { get; } = new();
    /// <summary>
    /// Created once, like Settings and AgeGate, so each Relaunch passes the same objects on to the
    /// new tracker or strategy.
    /// </summary>
    public RecordingTrackService Track { get; } = new() { PlayerId = "20000000007" };
    /// <summary>
    /// The queue limit of 3 is small enough for a test to reach with a few events.
    /// </summary>
    public AppsFlyerSettings Settings { get; } =
        new("app", "key") { MaxEventQueueSize = 3, SharingFilterForPartners = ["one"] };
    public ComplianceAgeGateNotifier AgeGate { get; } = new();
    /// <summary>
    /// Null only until the constructor has called Relaunch. Each later Relaunch replaces
    /// Experiments, Sdk and Tracker, so a reference kept from before belongs to the old run.
    /// </summary>
    public ScriptedExperiments Experiments { get; private set; } = null!;
    public NotingSdk Sdk { get; private set; } = null!;
    public UATracker Tracker { get; private set; } = null!;

    /// <summary>
    /// Assignment("x", ("a", "1")) gives one entry, "x", with the variables { a = 1 }. Without
    /// variables the inner dictionary is empty, and a repeated variable name makes ToDictionary
    /// throw.
    /// </summary>
    public static AssignmentsResult Assignment(string experiment, params (string Name, string Value)[] variables) =>
        new(
            new Dictionary<string, UlvoAssignmentResult>
            {
                [experiment] = new(experiment, "variant", variables.ToDictionary(), null),
            }
        );

    /// <summary>Only the preferences are left of the run before.</summary>
    public void Relaunch(string version = "1.0")
    {
        // Tracker is still null on the constructor's call. Later the old tracker is disposed
        // before a new one takes over the shared dispatcher, preferences and age gate.
        Tracker?.Dispose();
        (Experiments, Sdk) = (new(), new());
        var device = new DeviceInfoDefault();
        // The provider inside the wrapper and the tracker get the same Experiments and
        // Preferences, so queries from either end up in one place and are told apart by experiment
        // name.
        var wrapper = new AppsFlyerWrapper(
            Sdk,
            new(Experiments, Preferences, UlvoEnvironment.Production, device, version)
        );
        var strategy = new AppsFlyerTrackerStrategy(new TrackService(Track), device, Settings, wrapper);
        // The version goes to the tracker settings as well as to the wrapper's provider.
        // Relaunch("1.1") after a run with "1.0" therefore looks like an app update over the same
        // preferences.
        Tracker = new(
            Preferences,
            [strategy],
            true,
            new() { GameBundleVersion = version },
            device,
            Experiments,
            AgeGate,
            dispatcher
        );
    }

    /// <summary>The calls of a login, up to the first question to the experiment service.</summary>
    public void LogIn()
    {
        Tracker.StartTrackingSession();
        Tracker.Disable();
        Tracker.Enable();
    }

    /// <summary>
    /// The switch is answered without variables. The compliance query must be waiting by the time
    /// the second Answer runs, otherwise Waiting throws and the test stops here.
    /// </summary>
    public void Start(params (string, string)[] compliance)
    {
        LogIn();
        Experiments.Answer(Switch);
        Experiments.Answer(Compliance, compliance);
    }

    public void Wait(float seconds) => stage.Run(seconds);

    /// <summary>
    /// The tracker goes first, while the stage it was built on still exists.
    /// </summary>
    public void Dispose()
    {
        Tracker.Dispose();
        stage.Dispose();
    }

    public sealed class ScriptedExperiments : UlvoServiceBase
    {
        /// <summary>
        /// Answered queries stay in the lists, which is why WasAsked remains true after an answer
        /// and Waiting has to filter out completed ones.
        /// </summary>
        private readonly Dictionary<string, List<TaskCompletionSource<AssignmentsResult>>> asked = [];

        public bool WasAsked(string experiment) => asked.ContainsKey(experiment);

        public void Answer(string experiment, params (string, string)[] variables) =>
            Waiting(experiment).SetResult(Assignment(experiment, variables));

        /// <summary>
        /// Whoever awaits the query gets an IOException. The query then counts as completed and
        /// cannot be answered again.
        /// </summary>
        public void Fail(string experiment, string why = "No network.") =>
            Waiting(experiment).SetException(new IOException(why));

        public override Task<AssignmentsResult> Assignments(
            IEnumerable<string> experiments,
            IDictionary<string, string>? attributes = null,
            Jid? user = null,
            UlvoEnvironment environment = UlvoEnvironment.Production,
            bool includeGamewideExperiments = false,
            string? clientIp = null,
            bool? includeEventPayload = null,
            int maxRetries = 0,
            ClientId? clientId = null,
            UlvoSubject? subject = null
        )
        {
            // Single throws if a call names no experiment or several, so each query belongs to
            // exactly one name. The other arguments are ignored.
            var experiment = experiments.Single();
            // Created without asynchronous continuations, so the code awaiting the query may run
            // inside Answer or Fail, before that call returns.
            TaskCompletionSource<AssignmentsResult> query = new();
            asked.TryAdd(experiment, []);
            asked[experiment].Add(query);
            return query.Task;
        }

        /// <summary>
        /// The one query of the experiment that waits for its answer. A second one asked while the first still waits would
        /// leave the first unanswered for good, and an answer that went to either would hide that.
        /// </summary>
        private TaskCompletionSource<AssignmentsResult> Waiting(string experiment)
        {
            // An experiment that was never asked for fails at the indexer with a
            // KeyNotFoundException. One whose queries are all completed gives a count of 0 and the
            // exception below.
            var waiting = asked[experiment].FindAll(query => !query.Task.IsCompleted);
            return waiting.Count == 1
                ? waiting[0]
                : throw new InvalidOperationException(
                    $"{waiting.Count} queries of {experiment} wait for an answer, where one should."
                );
        }

        /// <summary>
        /// Throws at the call itself, not through the returned task, so code that logs events does
        /// not pass unnoticed.
        /// </summary>
        public override Task<LogExperimentEventsResult> LogEvents(
            IEnumerable<UlvoEvent?> events,
            Jid? user = null,
            UlvoEnvironment environment = UlvoEnvironment.Production,
            string? clientIp = null
        ) => throw new NotSupportedException();
    }

    /// <summary>
    /// Starts counts and Events grows in call order, while Consent, Filter and Customer keep only
    /// the last value. The calls with empty bodies leave no trace.
    /// </summary>
    public sealed class NotingSdk : IAttributionSdk
    {
        /// <summary>
        /// Handlers are accepted and dropped, so no deep link ever arrives from this SDK.
        /// </summary>
        public event EventHandler? DeepLinkReceived
        {
            add { }
            remove { }
        }

        public string InstallId => "install";
        public int Starts { get; private set; }
        public AttributionConsent? Consent { get; private set; }
        public IReadOnlyList<string>? Filter { get; private set; }
        public string? Customer { get; private set; }
        public List<(string Name, IReadOnlyDictionary<string, string?> Values)> Events { get; } = [];
        /// <summary>
        /// Evaluated anew at each enumeration, so it includes events sent after it was obtained.
        /// </summary>
        public IEnumerable<string> Names => Events.Select(each => each.Name);

        public void Start() => Starts++;

        public void SetConsent(AttributionConsent consent) => Consent = consent;

        public void SetSharingFilter(IReadOnlyList<string> partners) => Filter = partners;

        public void SetCustomerUserId(string? id) => Customer = id;

        /// <summary>
        /// An event sent without values is stored with null, although the type of Values says
        /// otherwise. The dictionary is kept by reference, so later changes to it show up here.
        /// </summary>
        public void SendEvent(string name, IReadOnlyDictionary<string, string?>? values) => Events.Add((name, values!));

        public void SetDebug(bool isDebug) { }

        /// <summary>
        /// The listener is not kept and hears nothing, as in GenerateInviteLink.
        /// </summary>
        public void Initialize(string? devKey, string? appId, IAttributionListener? listener) { }

        public void AnonymizeUser(bool anonymize) { }

        public void SetInviteTemplate(string templateId) { }

        public void SetCustomDomains(IReadOnlyList<string> domains) { }

        public void SetAdditionalData(IReadOnlyDictionary<string, string?>? data) { }

        public void UpdateUninstallToken(string token) { }

        public void GenerateInviteLink(
            IReadOnlyDictionary<string, string> parameters,
            IAttributionListener listener
        ) { }
    }
}

/*
 * Tests the setup side of tracking against small models written out in the tests. The seeded tests
 * draw their inputs from new Random(seed), apply them to the real object and to the model, and
 * compare the two; a seed repeats its run exactly, so adding or moving a draw changes the data of
 * all later steps. A new provider over the same InMemoryPreferences plays the restart of a
 * process. The tests of the batched service use a TrackRig instead: they log, call Flush and
 * compare the records sent with those they expected to be queued. Nested fakes play the experiment
 * service and the tracking answers.
 */
using System.Globalization;
using Vorla.Core;
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Eventbus;
using Vorla.Services.Track;
using Vorla.Services.Ulvo;
using static System.FormattableString;

namespace Vorla.Services.Tests;

/// <summary>
/// The tracking settings, the app-load ids, the two remote configurations of tracking and the event bus's free-form events, driven over
/// seeded random steps beside a plain reading of what each is to do, and compared after every step on what a caller can see.
/// </summary>
public sealed class TrackSetupReadingTests
{
    /// <summary>
    /// The base number of runs, scaled by the cost of a test: 300 for the settings, 180 for the
    /// free-form events and only 20 where a whole rig is built for each seed.
    /// </summary>
    private const int Seeds = 60;

    // Settings -----------------------------------------------------------------------------------------------------------

    private static readonly int[] Limits = [-1, 0, 1, 100, int.MaxValue, int.MinValue];
    /// <summary>
    /// Chosen for the conversion to whole milliseconds: 29,999 ticks are 2.9999 ms and must be cut
    /// to 2, and 30 days are 2,592,000,000 ms, which is more than an int can hold.
    /// </summary>
    private static readonly TimeSpan[] Spans =
    [
        TimeSpan.FromMilliseconds(-1),
        TimeSpan.Zero,
        TimeSpan.FromTicks(29_999),
        TimeSpan.FromSeconds(60),
        TimeSpan.FromDays(30),
    ];

    [Fact]
    public void Settings_build_only_when_every_part_is_there_and_no_limit_or_span_is_negative()
    {
        // A draw is sound only if three parts are present, three limits are not negative and the
        // span is not negative. That holds for about 12 percent, so 300 seeds leave some 36
        // settings for the checks after Build.
        for (var seed = 0; seed < Seeds * 5; seed++)
        {
            var random = new Random(seed);
            var builder = new BatchedTrackSettings.Builder
            {
                NormalPrioritySettings =
                    random.Next(5) == 0 ? null : BatchedTrackSettings.DefaultBuilder.NormalPrioritySettings,
                HighPrioritySettings =
                    random.Next(5) == 0 ? null : BatchedTrackSettings.DefaultBuilder.HighPrioritySettings,
                EventbusSettings = random.Next(5) == 0 ? null : new EventbusSettingsTemp(),
                MaxBatchesSentBeforeFlood = Limits[random.Next(Limits.Length)],
                MaxCallsSentBeforeFlood = Limits[random.Next(Limits.Length)],
                MaxCallsQueuedBeforeFlood = Limits[random.Next(Limits.Length)],
                FloodTime = Spans[random.Next(Spans.Length)],
                LogInvalidTrackCalls = random.Next(2) == 0,
                EnableJtrackTrace = random.Next(2) == 0,
            };
            // The plain rule: zero is allowed for the limits and for the flood time, and only a
            // missing part or a negative value forbids building.
            var sound =
                builder
                    is { NormalPrioritySettings: not null, HighPrioritySettings: not null, EventbusSettings: not null }
                && builder.MaxBatchesSentBeforeFlood >= 0
                && builder.MaxCallsSentBeforeFlood >= 0
                && builder.MaxCallsQueuedBeforeFlood >= 0
                && builder.FloodTime.TotalSeconds >= 0;

            var built = builder.Build();
            // The is-pattern binds tighter than ==, so this compares sound with whether something
            // was built.
            Assert.True(sound == built is not null, $"seed {seed}");
            if (built is null)
                continue;
            // Same and not Equal: the built settings hold the very instances that the builder was
            // given.
            Assert.Same(builder.NormalPrioritySettings, built.NormalPrioritySettings);
            Assert.Same(builder.EventbusSettings, built.EventbusSettings);
            Assert.Equal(
                (builder.MaxBatchesSentBeforeFlood, builder.MaxCallsSentBeforeFlood, builder.MaxCallsQueuedBeforeFlood),
                (built.MaxBatchesSentBeforeFlood, built.MaxCallsSentBeforeFlood, built.MaxCallsQueuedBeforeFlood)
            );
            Assert.Equal(
                (builder.LogInvalidTrackCalls, builder.EnableJtrackTrace),
                (built.LogInvalidTrackCalls, built.EnableJtrackTrace)
            );
            Assert.Equal(builder.FloodTime, built.FloodTime);
            var milliseconds = builder.FloodTime.TotalMilliseconds;
            // Longer spans are capped at int.MaxValue and shorter ones lose their fraction, while
            // FloodTime above keeps the exact span.
            Assert.Equal(milliseconds > int.MaxValue ? int.MaxValue : (int)milliseconds, built.FloodTimeInMilliseconds);

            // A copy holds the same values and shares the same batcher settings.
            var again = new BatchedTrackSettings.Builder(built).Build()!;
            Assert.Same(built.HighPrioritySettings, again.HighPrioritySettings);
            Assert.Equal((built.FloodTime, built.EnableJtrackTrace), (again.FloodTime, again.EnableJtrackTrace));

            // A change is news once; setting what is there already is none.
            var news = 0;
            // An event from the wrong sender adds 100, so it can never pass for one of the
            // expected changes.
            built.SettingsChanged += (sender, _) => news += sender == built ? 1 : 100;
            var limit = random.Next(3);
            built.MaxCallsSentBeforeFlood = built.MaxCallsSentBeforeFlood;
            built.FloodTimeInMilliseconds = 1500;
            built.MaxCallsSentBeforeFlood = limit;
            // Counts only real changes. Starting from a limit of 1, a drawn limit of 1 leaves just
            // the change of the flood time, so 1; starting from 100 gives 2.
            var expected = (milliseconds == 1500 ? 0 : 1) + (builder.MaxCallsSentBeforeFlood == limit ? 0 : 1);
            Assert.Equal(expected, news);
            // The milliseconds and the TimeSpan are two views of one value, so setting the first
            // moves the second.
            Assert.Equal(TimeSpan.FromSeconds(1.5), built.FloodTime);
        }
    }

    [Fact]
    public void A_settings_builder_names_every_fault_it_finds()
    {
        List<string> complaints = [];
        // Collects the complaints that are written while it is alive; the finally block ends that
        // even if Build throws.
        var listening = new OwnComplaints(complaints.Add);
        BatchedTrackSettings? built;
        try
        {
            var builder = BatchedTrackSettings.DefaultBuilder;
            (builder.MaxCallsSentBeforeFlood, builder.HighPrioritySettings) = (-1, null);
            // Two faults are present at once, which shows that Build goes on after the first one.
            built = builder.Build();
        }
        finally
        {
            listening.Dispose();
        }

        Assert.Null(built);
        // Only the end of a complaint is compared, so any prefix before the fault is left open.
        Assert.All(
            ["HighPrioritySettings", "MaxCallsSentBeforeFlood >= 0"],
            fault => Assert.Contains(complaints, each => each.EndsWith(fault, StringComparison.Ordinal))
        );
    }

    // App-load ids -------------------------------------------------------------------------------------------------------

    private static readonly string[] Actions =
    [
        "start",
        "OnRenewSession",
        "back",
        "",
        "OnRefreshAppLoadId",
        "ünï\"cödé",
    ];

    /// <summary>The plain reading's picture of the preferences and of one process.</summary>
    private sealed class AppLoadModel
    {
        /// <summary>
        /// The three Stored fields mirror the preferences and outlive a process; null means that
        /// the key is absent. The other three live in memory and are cleared when a new provider is
        /// made.
        /// </summary>
        public long? StoredCold;
        public long StoredCounter;
        /// <summary>
        /// Holds a value only while the last warm id could not be logged; a successful log or a
        /// cold start clears it.
        /// </summary>
        public long? StoredWarm;
        /// <summary>
        /// Null until something in this process asks for an id.
        /// </summary>
        public long? Cold;
        public long? Current;
        /// <summary>
        /// Counts the refreshes since the last cold start and is not kept in the preferences.
        /// </summary>
        public long WarmCounter;
    }

    private sealed class FailingEvents : RecordingTrackService
    {
        /// <summary>
        /// Switched by one of the random steps, so that refusals and acceptances alternate within a
        /// run.
        /// </summary>
        public bool Refuse { get; set; }

        /// <summary>Keeps the events either way, so that what was offered can be compared.</summary>
        public override Task<Result<LogEventsResult, LogEventsError>> LogEvents(
            IEnumerable<TrackEventBase?>? trackEvents
        )
        {
            var kept = base.LogEvents(trackEvents);
            return Refuse
                ? Task.FromResult(Result<LogEventsResult, LogEventsError>.Error(new LogEventsError(false), "refused"))
                : kept;
        }
    }

    /// <summary>
    /// The provider logs other events as well, so the comparison is limited to these names.
    /// </summary>
    private static readonly HashSet<string> IdEvents =
    [
        "count.cold_app_load_id",
        "count.server_load_id",
        "count.warm_app_load_id",
        "count.warm_app_load_counter",
        "count.cold_app_load_counter",
    ];

    [Fact]
    public void App_load_ids_are_made_kept_and_renewed_as_the_plain_reading_says()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var prefs = new InMemoryPreferences();
            var model = new AppLoadModel();
            var web = new ScriptedWebClient();
            var client = web.NewServiceClient();
            var hooks = new TrackHooks();
            var raised = new List<string>();
            // The texts raised here are compared with the expected hooks, and the cold id is also
            // parsed back out of them, so the "cold " prefix of five characters must stay as it
            // is.
            hooks.AppLoadIdInitialized += (_, news) => raised.Add(Invariant($"cold {news.AppLoadId}"));
            hooks.AppLoadIdRefreshed += (_, news) => raised.Add(Invariant($"warm {news.AppLoadId}"));
            // Fixed for the whole seed, because it decides whether the ids are even or odd.
            var forServer = random.Next(4) == 0;
            // Shares preferences, client and hooks with the provider before it, so only what that
            // one held in memory is lost.
            TrackAppLoadIdProvider NewProcess() => new(prefs, client, hooks, new DeviceInfoDefault(), "1.0", forServer);
            var provider = NewProcess();
            var track = new FailingEvents();

            for (var step = 0; step < 25; step++)
            {
                var where = $"seed {seed} step {step}";
                var expected = new List<string>();
                var expectedHooks = new List<string>();
                // Both marks are taken before the step, so that only what the step itself adds is
                // compared.
                var before = track.Records.Count;
                var hooksBefore = raised.Count;
                var action = Actions[random.Next(Actions.Length)];
                var triggered = random.Next(2) == 0;
                long? answer;

                // The cold start that whoever asks first performs; its new id is read from the code's answer.
                void ColdStart(long id, string coldAction, bool coldTriggered)
                {
                    // The event names the cold id stored before this one. The first start has none
                    // and names itself: id 11 reports 11, and a later start with id 15 reports 11
                    // again.
                    var previous = model.StoredCold ?? id;
                    model.Cold = model.Current = id;
                    model.StoredCold = id;
                    // The counter goes on over all processes, whereas the warm id and the warm
                    // counter start afresh with a cold start.
                    model.StoredCounter++;
                    model.StoredWarm = null;
                    model.WarmCounter = 0;
                    expected.Add(Invariant($"count.cold_app_load_id {previous} {Tag(coldAction, coldTriggered)}"));
                    // The value comes from the provider's own function, so this checks that the
                    // right id is passed through it and logged.
                    expected.Add(Invariant($"count.server_load_id {TrackAppLoadIdProvider.ComputeServerLoadId(id)}"));
                    expected.Add(Invariant($"count.cold_app_load_counter {model.StoredCounter}"));
                    expectedHooks.Add(Invariant($"cold {id}"));
                }

                // Eight draws for six kinds of step: a refresh has two of them, and the default
                // takes two more, so refreshes and restarts come up more often than the rest.
                switch (random.Next(8))
                {
                    case 0:
                        answer = provider.CurrentAppLoadId(track);
                        // Asking for an id is enough to cause the cold start. The events are then
                        // tagged with the name of the member asked and count as not triggered.
                        if (model.Cold is null)
                            ColdStart(answer!.Value, "CurrentAppLoadId", false);
                        Assert.Equal(model.Current, answer);
                        break;
                    case 1:
                        // Stays the id of the start even after a refresh, when CurrentAppLoadId
                        // already gives the warm one.
                        answer = provider.ColdAppLoadId(track);
                        if (model.Cold is null)
                            ColdStart(answer!.Value, "ColdAppLoadId", false);
                        Assert.Equal(model.Cold, answer);
                        break;
                    case 2:
                        // Only the first call in a process starts anything; a later one hands back
                        // the same cold id and its action is ignored.
                        answer = provider.InitializeAppLoadId(track, action, triggered);
                        if (model.Cold is null)
                            ColdStart(answer!.Value, action, triggered);
                        Assert.Equal(model.Cold, answer);
                        break;
                    case 3:
                    case 4:
                        // Kept aside because ColdStart fills model.Cold, and the check must know
                        // whether it was empty before the refresh.
                        var coldBefore = model.Cold;
                        answer = provider.RefreshAppLoadId(track, action, triggered);
                        if (coldBefore is null)
                        {
                            // The cold id is not handed back; the hook tells it.
                            var coldId = long.Parse(raised[hooksBefore][5..], CultureInfo.InvariantCulture);
                            // A cold start forced by a refresh is tagged "OnRefreshAppLoadId" and
                            // not with the caller's action, but it does keep the triggered flag.
                            ColdStart(coldId, "OnRefreshAppLoadId", triggered);
                        }
                        // A warm id left over from a refused log, or the action "OnRenewSession",
                        // brings one more event ahead of the regular one. Both carry the cold id
                        // and the same tag, so two equal lines are then expected.
                        if (model.StoredWarm is not null || action == "OnRenewSession")
                            expected.Add(Invariant($"count.warm_app_load_id {model.Cold} {Tag(action, triggered)}"));
                        var warm = answer!.Value;
                        model.Current = warm;
                        model.WarmCounter++;
                        expected.Add(Invariant($"count.warm_app_load_id {model.Cold} {Tag(action, triggered)}"));
                        expected.Add(
                            Invariant($"count.server_load_id {TrackAppLoadIdProvider.ComputeServerLoadId(warm)}")
                        );
                        expected.Add(Invariant($"count.warm_app_load_counter {model.WarmCounter}"));
                        // The new warm id stays in the preferences only if its events were
                        // refused; after a successful log the key is gone.
                        model.StoredWarm = track.Refuse ? warm : null;
                        expectedHooks.Add(Invariant($"warm {warm}"));
                        Assert.NotEqual(model.Cold, warm);
                        break;
                    case 5:
                        // Changes only how later logs are answered, so this step expects no events
                        // and no hooks.
                        track.Refuse = !track.Refuse;
                        answer = null;
                        break;
                    default:
                        // The stored values survive and nothing is logged yet: the cold start
                        // waits until a later step asks for an id.
                        provider = NewProcess();
                        (model.Cold, model.Current, model.WarmCounter) = (null, null, 0);
                        answer = null;
                        break;
                }

                // The lowest bit tells the kinds apart: ids made for a server are even, the others
                // odd. Steps that return no id are passed over.
                if (answer is { } id)
                    Assert.True((id & 1) == (forServer ? 0 : 1), $"{where}: {id} is not of its kind");
                var seen = track
                    .Records.Skip(before)
                    .Where(record => IdEvents.Contains(record.Name))
                    .Select(record =>
                    {
                        Assert.True(record.IsAutoCollected, where);
                        // Cold and warm id events are compared with their kingdom and phylum,
                        // which carry the action; the server id and the counters are compared by
                        // value alone.
                        return
                            record.Name.EndsWith("_load_id", StringComparison.Ordinal)
                            && record.Name != "count.server_load_id"
                            ? Invariant(
                                $"{record.Name} {record.Number("value")} {record["kingdom"]}|{record["phylum"]}"
                            )
                            : Invariant($"{record.Name} {record.Number("value")}");
                    })
                    // The cold-load counter comes later among the device's own events; compare it where the reading lists it.
                    .OrderBy(text => text.StartsWith("count.cold_app_load_counter", StringComparison.Ordinal) ? 1 : 0)
                    .ToList();
                // OrderBy is stable, so on both sides the cold-load counter moves to the end and
                // all other events keep their order.
                Assert.True(
                    expected
                        .OrderBy(text =>
                            text.StartsWith("count.cold_app_load_counter", StringComparison.Ordinal) ? 1 : 0
                        )
                        .SequenceEqual(seen),
                    $"{where}: expected\n{string.Join('\n', expected)}\nsaw\n{string.Join('\n', seen)}"
                );
                Assert.Equal(expectedHooks, raised.Skip(hooksBefore));
                Assert.Equal(model.StoredCold, Stored(prefs, TrackAppLoadIdProvider.PREFS_COLD_APP_LOAD_ID_KEY));
                // The model counts from zero, while the preferences have no key before the first
                // cold start.
                Assert.Equal(
                    model.StoredCounter == 0 ? null : model.StoredCounter,
                    Stored(prefs, TrackAppLoadIdProvider.PREFS_COLD_APP_LOAD_ID_COUNT_KEY)
                );
                Assert.Equal(model.StoredWarm, Stored(prefs, TrackAppLoadIdProvider.PREFS_WARM_APP_LOAD_ID_KEY));
                // Skipped after a restart until an id exists again. A plain request shows that the
                // header follows the current id, so the warm one after a refresh.
                if (model.Current is { } current)
                {
                    client.RequestString("/x", WebMethod.Post, "{}");
                    Assert.Equal(
                        TrackAppLoadIdProvider.ComputeServerLoadId(current).ToString(CultureInfo.InvariantCulture),
                        web.Last.Headers["Jt-App-Load-Id"]
                    );
                }
            }
        }

        // The action goes to the kingdom if the step was triggered and otherwise to the phylum:
        // "back" gives "back|" or "|back".
        static string Tag(string action, bool triggered) => triggered ? $"{action}|" : $"|{action}";

        // Asks HasKey first, so that an absent key reads as null and not as some default number.
        static long? Stored(PreferencesBase prefs, string key) => prefs.HasKey(key) ? prefs.GetLong(key) : null;
    }

    [Fact]
    public void Hooks_raise_to_every_listener_until_disposed_and_a_failing_listener_disturbs_nobody()
    {
        var hooks = new TrackHooks();
        var heard = new List<string>();
        // Registered first, so that the listener after it is heard only if the exception is kept
        // from stopping the round.
        hooks.TrackCallsGenerated += (_, _) => throw new InvalidOperationException("listener");
        hooks.TrackCallsGenerated += (_, news) => heard.Add(Invariant($"{news.TrackType} {news.Count}"));
        hooks.AppLoadIdRefreshed += (_, news) => heard.Add(Invariant($"warm {news.AppLoadId}"));

        hooks.RaiseTrackCallsGenerated("count", 1);
        // A null type and the extreme numbers have to reach the listeners unchanged, and the cold
        // event below is raised with nobody listening.
        hooks.RaiseTrackCallsGenerated(null, int.MaxValue);
        hooks.RaiseAppLoadIdRefreshed(long.MinValue);
        hooks.RaiseAppLoadIdInitialized(3);
        hooks.Dispose();
        List<string> complaints = [];
        var listening = new OwnComplaints(complaints.Add);
        try
        {
            // After Dispose a raise reaches no listener and does not throw; it only leaves a
            // complaint that names the method called.
            hooks.RaiseTrackCallsGenerated("count", 1);
            hooks.RaiseAppLoadIdRefreshed(5);
        }
        finally
        {
            listening.Dispose();
        }
        Assert.All(
            ["RaiseTrackCallsGenerated", "RaiseAppLoadIdRefreshed"],
            raise =>
                Assert.Contains(
                    complaints,
                    each =>
                        each.EndsWith(
                            $"TrackHooks was already disposed when calling {raise}()",
                            StringComparison.Ordinal
                        )
                )
        );

        // The null type prints as nothing, which leaves the second entry with a leading space. The
        // raises made after Dispose are absent.
        Assert.Equal(["count 1", Invariant($" {int.MaxValue}"), Invariant($"warm {long.MinValue}")], heard);
    }

    [Fact]
    public void The_first_start_of_an_installation_is_remembered_once_and_never_by_a_server()
    {
        var prefs = new InMemoryPreferences();
        // Taken before the provider is made, so that the stored time must lie between two readings
        // of the clock. The value is in milliseconds, whatever the name of the key says.
        var before = TimeUtil.CurrentTimeStampInMilliseconds();
        // The constructor does the writing, so the instance itself is not needed.
        _ = new TrackAppTransparencyProvider(prefs, initializeForServer: false);
        var installed = prefs.GetLong(TrackAppTransparencyProvider.PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS);
        Assert.InRange(installed, before, TimeUtil.CurrentTimeStampInMilliseconds());

        // 17 is a value the clock cannot give, so a second start that wrote the time again would
        // be noticed.
        prefs.SetLong(TrackAppTransparencyProvider.PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS, 17);
        _ = new TrackAppTransparencyProvider(prefs, initializeForServer: false);
        Assert.Equal(17, prefs.GetLong(TrackAppTransparencyProvider.PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS));

        // Needs preferences of its own: in the first ones the key exists already.
        var server = new InMemoryPreferences();
        _ = new TrackAppTransparencyProvider(server, initializeForServer: true);
        Assert.False(server.HasKey(TrackAppTransparencyProvider.PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS));
    }

    [Fact]
    public async Task A_send_key_is_asked_of_the_server_at_once_and_a_closed_service_refuses_it()
    {
        using var rig = new TrackRig().Started();
        var asking = rig.Track.BuildSendKey(new SendKeyRequest("mail"));
        // The request is found without a Flush, so it did not wait in the queue with the batched
        // calls.
        var request = Assert.Single(
            rig.Waiting,
            each => each.Url.EndsWith("/track/buildSendKey", StringComparison.Ordinal)
        );
        request.Answer("k-9");
        Assert.Equal("k-9", (await asking).SendKey);

        rig.Track.Dispose();
        var refused = await rig.Track.BuildSendKey(new SendKeyRequest("mail"));
        Assert.Equal(
            (TrackCallDroppedCause.ServiceDisposed, "BatchedTrackService is disposed"),
            (refused.ErrorValue, refused.ErrorInfo!.Message)
        );
        // The first request has been answered and no longer waits, so finding none shows that the
        // refused call sent nothing.
        Assert.DoesNotContain(rig.Waiting, each => each.Url.EndsWith("/track/buildSendKey", StringComparison.Ordinal));
    }

    // Remote configurations ---------------------------------------------------------------------------------------------

    /// <summary>Answers the one experiment asked for with the variables given, or fails.</summary>
    private sealed class ScriptedUlvo : UlvoServiceBase
    {
        /// <summary>
        /// Null makes the fetch fail; an empty map is a successful answer that sets nothing.
        /// </summary>
        public Dictionary<string, string>? Variables { get; set; }
        /// <summary>
        /// Gets one entry for each fetch, so tests read the newest with [^1].
        /// </summary>
        public List<int> Retries { get; } = [];
        public IDictionary<string, string>? Attributes { get; private set; }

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
            Retries.Add(maxRetries);
            Attributes = attributes;
            // Single also checks the caller: it throws unless exactly one experiment is asked for.
            var name = experiments.Single();
            return Task.FromResult(
                Variables is null
                    ? new AssignmentsResult(new ErrorInfo<UlvoServiceError>(UlvoServiceError.Unknown, "down"))
                    : new AssignmentsResult(
                        new Dictionary<string, UlvoAssignmentResult> { [name] = new(name, "on", Variables, null) }
                    )
            );
        }

        /// <summary>
        /// A configuration fetch has no need to log events, so a call here would surface as an
        /// exception.
        /// </summary>
        public override Task<LogExperimentEventsResult> LogEvents(
            IEnumerable<UlvoEvent?> events,
            Jid? user = null,
            UlvoEnvironment environment = UlvoEnvironment.Production,
            string? clientIp = null
        ) => throw new NotSupportedException();
    }

    /// <summary>
    /// Four of these read as a flag despite their case and outer white space; "yes", the empty text
    /// and "1" do not, and so test the default.
    /// </summary>
    private static readonly string[] Flags = ["true", "False", " TRUE ", "yes", "", "1", "fALSE\t"];
    /// <summary>
    /// Mixes quotes, brackets, blanks and capitals, the things that the parsing of a list trims,
    /// drops or lowers.
    /// </summary>
    private static readonly string[] Names = ["Tap", " spin ", "\"Open\"", "", " ", "a\"b", "[x", "y]", "\"\"", "É"];

    private static string RandomList(Random random)
    {
        // Evaluated lazily: the number of names is drawn here, then the separator, and only then
        // the names themselves.
        var pieces = Enumerable.Range(0, random.Next(4)).Select(_ => Names[random.Next(Names.Length)]);
        var text = string.Join(random.Next(2) == 0 ? "," : ", ", pieces);
        return random.Next(3) == 0 ? text : $"[{text}]";
    }

    /// <summary>
    /// Null means missing or unreadable. The caller picks the default: false for the disabling
    /// switches, true for the event bus.
    /// </summary>
    private static bool? ReadsAsFlag(string? text) => bool.TryParse(text?.Trim(), out var flag) ? flag : null;

    /// <summary>
    /// The order of both lists is the order in which Picture shows the values; the two sides are
    /// compared by position.
    /// </summary>
    private static readonly string[] ListVariables = ["disabled_auto_collection_dm2", "disabled_count_counter_dm1"];
    private static readonly string[] SwitchVariables =
    [
        "disable_install",
        "disable_session",
        "disable_visit",
        "disable_demographic",
        "disable_associate",
        "disable_language",
    ];

    /// <summary>A configuration as plain values: the two sets in order, then the six switches.</summary>
    private static string Picture(AutoCollectedEventsConfig config) =>
        string.Join(
            " | ",
            new[] { config.DisabledAutoCollectionDm2Set, config.DisabledCountCounterDm1Set }
                .Select(set => string.Join(",", set.Select(name => $"<{name}>").Order(StringComparer.Ordinal)))
                .Concat(
                    new[]
                    {
                        config.DisableInstall,
                        config.DisableSession,
                        config.DisableVisit,
                        config.DisableDemographic,
                        config.DisableAssociate,
                        config.DisableLanguage,
                    }.Select(on => on ? "on" : "off")
                )
        );

    /// <summary>
    /// Must write the same format as Picture. Names are sorted because a set has no order, and the
    /// angle brackets keep an empty name, "&lt;&gt;", apart from an empty set.
    /// </summary>
    private static string PlainPicture(IReadOnlyList<HashSet<string>> sets, IReadOnlyList<bool> switches) =>
        string.Join(
            " | ",
            sets.Select(set => string.Join(",", set.Select(name => $"<{name}>").Order(StringComparer.Ordinal)))
                .Concat(switches.Select(on => on ? "on" : "off"))
        );

    /// <summary>
    /// Trims the brackets off the whole text first, then splits it, drops blank pieces, strips
    /// blanks and quotes and lowers the case. A quoted empty name is not blank before stripping, so
    /// it survives as an empty name; an unquoted "[[x]" loses all its brackets and gives "x".
    /// </summary>
    private static HashSet<string> ParsedNames(string text) =>
        [
            .. text.Trim('[', ']')
                .Split(',')
                .Where(piece => !string.IsNullOrWhiteSpace(piece))
                .Select(piece => piece.Trim(' ', '"').ToLowerInvariant()),
        ];

    /// <summary>
    /// The last arm stands for disable_language but would also take any unknown name, so a new
    /// switch needs an arm of its own.
    /// </summary>
    private static string Key(string variable) =>
        variable switch
        {
            "disabled_auto_collection_dm2" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLED_AUTO_COLLECTION_DM2",
            "disabled_count_counter_dm1" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLED_COUNT_COUNTER_DM1",
            "disable_install" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_INSTALL",
            "disable_session" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_SESSION",
            "disable_visit" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_VISIT",
            "disable_demographic" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_DEMOGRAPHIC",
            "disable_associate" => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_ASSOCIATE",
            _ => "FYX_AUTO_COLLECTED_EVENTS_REMOTE_CONFIG_DISABLE_LANGUAGE",
        };

    [Fact]
    public async Task The_auto_collected_configuration_is_parsed_stored_and_read_back_as_the_plain_reading_says()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var prefs = new InMemoryPreferences();
            var ulvo = new ScriptedUlvo();

            // What the preferences hold, as the plain reading writes it.
            var stored = new Dictionary<string, object>();
            // The runs share the preferences and make a new provider each, so a run starts with
            // what the earlier ones stored.
            for (var run = 0; run < 6; run++)
            {
                var where = $"seed {seed} run {run}";
                if (random.Next(5) == 0)
                {
                    // An earlier version, or a hand, left one switch behind.
                    var variable = SwitchVariables[random.Next(SwitchVariables.Length)];
                    // Written straight into the preferences, so the cache may hold one key and
                    // lack the others.
                    prefs.SetBool(Key(variable), true);
                    stored[variable] = true;
                }
                var provider = new AutoCollectedEventsRemoteConfigProvider(
                    ulvo,
                    prefs,
                    new DeviceInfoDefault(),
                    "2.5",
                    UlvoEnvironment.Staging
                );
                // One stored key is enough to make a cached configuration; missing lists then read
                // as empty and missing switches as off. A list stored as empty text is different:
                // Split turns it into a set with one empty name.
                var cached =
                    stored.Count == 0
                        ? null
                        : PlainPicture(
                            [
                                .. ListVariables.Select(list =>
                                    stored.TryGetValue(list, out var text)
                                        ? [.. ((string)text).Split(',')]
                                        : new HashSet<string>()
                                ),
                            ],
                            [.. SwitchVariables.Select(flag => stored.TryGetValue(flag, out var on) && (bool)on)]
                        );
                // Read before the fetch, so it can only show what earlier runs left behind.
                Assert.Equal(cached, provider.GetCachedConfig() is { } config ? Picture(config) : null);

                ulvo.Variables = random.Next(4) == 0 ? null : [];
                // When Variables is null the conditional assignment does nothing and does not
                // evaluate its right side, so no list is drawn for a failing fetch.
                foreach (var variable in ListVariables.Where(_ => random.Next(3) > 0))
                    ulvo.Variables?[variable] = RandomList(random);
                foreach (var variable in SwitchVariables.Where(_ => random.Next(2) > 0))
                    ulvo.Variables?[variable] = Flags[random.Next(Flags.Length)];

                var fetch = provider.GetConfigAsync();
                // With a cached configuration to fall back on, the fetch asks for no retries;
                // without one it asks for 3. The fake has recorded the call by the time
                // GetConfigAsync returns.
                Assert.Equal(cached is null ? 3 : 0, ulvo.Retries[^1]);
                Assert.Equal(
                    ["request.client.os_version", "request.client.app_version", "request.client.fyx_version"],
                    ulvo.Attributes!.Keys
                );
                Assert.Equal("2.5", ulvo.Attributes["request.client.app_version"]);
                if (ulvo.Variables is not { } variables)
                {
                    // A failed fetch changes nothing; what is stored stands in for it, and without it the fetch fails.
                    Assert.Equal(cached is null, fetch.IsFaulted);
                    if (cached is not null)
                        Assert.Equal(cached, Picture((await fetch)!));
                    continue;
                }
                // A list that was not sent becomes an empty set; it does not keep the names stored
                // earlier.
                var sets = ListVariables
                    .Select(list => variables.TryGetValue(list, out var text) ? ParsedNames(text) : [])
                    .ToList();
                // Missing and unreadable flags both end as false, so nothing is disabled by an odd
                // value.
                var switches = SwitchVariables
                    .Select(flag => ReadsAsFlag(variables.GetValueOrDefault(flag)) ?? false)
                    .ToList();
                Assert.Equal(PlainPicture(sets, switches), Picture((await fetch)!));
                for (var i = 0; i < ListVariables.Length; i++)
                {
                    stored[ListVariables[i]] = string.Join(",", sets[i]);
                    // An empty set is stored as empty text, which splits into one empty piece. The
                    // filter drops that piece unless the set really holds the empty name.
                    Assert.Equal(
                        sets[i],
                        [
                            .. prefs
                                .GetString(Key(ListVariables[i]))
                                .Split(',')
                                .Where(name => name.Length > 0 || sets[i].Contains("")),
                        ]
                    );
                }
                // The default is the opposite of the first switch, so a missing key cannot pass
                // for a stored value wherever the switch equals the first one.
                Assert.Equal(switches, SwitchVariables.Select(flag => prefs.GetBool(Key(flag), !switches[0])));
                for (var i = 0; i < SwitchVariables.Length; i++)
                    stored[SwitchVariables[i]] = switches[i];
            }
        }
    }

    /// <summary>
    /// A row gives the variable, the set right after the fetch and the set read from the
    /// preferences. The two differ only for "[]": the empty set is stored as empty text, which
    /// comes back as one empty name.
    /// </summary>
    [Theory]
    [InlineData("[\"Tap\", \" Spin\"]", "<spin>,<tap>", "<spin>,<tap>")]
    [InlineData("[\"[x\", \"y]\"]", "<[x>,<y]>", "<[x>,<y]>")]
    [InlineData("[]", "", "<>")]
    [InlineData("[\"\"]", "<>", "<>")]
    [InlineData("a,, ,b", "<a>,<b>", "<a>,<b>")]
    public async Task A_list_of_names_is_read_back_as_it_was_stored(string variable, string parsed, string readBack)
    {
        var prefs = new InMemoryPreferences();
        var ulvo = new ScriptedUlvo { Variables = new() { ["disabled_auto_collection_dm2"] = variable } };
        AutoCollectedEventsRemoteConfigProvider Provider() =>
            new(ulvo, prefs, new DeviceInfoDefault(), "2.5", UlvoEnvironment.Production);

        // The separator is part of the comparison, so a set with further names after the expected
        // ones does not match.
        Assert.StartsWith(parsed + " | ", Picture((await Provider().GetConfigAsync())!));
        // A second provider is made, so the answer has to come from the preferences and not from
        // the memory of the first.
        Assert.StartsWith(readBack + " | ", Picture(Provider().GetCachedConfig()!));
    }

    [Fact]
    public async Task The_event_bus_switch_is_fetched_stored_and_read_back_as_the_plain_reading_says()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var prefs = new InMemoryPreferences();
            var ulvo = new ScriptedUlvo();
            bool? stored = null;
            for (var run = 0; run < 6; run++)
            {
                var provider = new AnalyticsRemoteConfigProvider(
                    ulvo,
                    UlvoEnvironment.Production,
                    prefs,
                    new DeviceInfoDefault(),
                    "2.5"
                );
                Assert.Equal(stored, provider.GetCachedConfig()?.IsEventbusEnabled);
                ulvo.Variables = random.Next(4) == 0 ? null : [];
                // In one run out of four the variable is left out of the answer, which has to act
                // like an unreadable one.
                if (random.Next(4) > 0)
                    ulvo.Variables?["isEventbusEnabled"] = Flags[random.Next(Flags.Length)];

                var fetch = provider.GetConfigAsync();
                Assert.Equal(stored is null ? 3 : 0, ulvo.Retries[^1]);
                if (ulvo.Variables is not { } variables)
                {
                    // As with the other configuration, a failed fetch gives the stored value, or
                    // faults when there is none, and leaves the preferences as they were.
                    Assert.Equal(stored is null, fetch.IsFaulted);
                    if (stored is not null)
                        Assert.Equal(stored, (await fetch)!.IsEventbusEnabled);
                    Assert.Equal(stored, provider.GetCachedConfig()?.IsEventbusEnabled);
                    continue;
                }
                // The default is the reverse of the disabling switches: with a missing flag or a
                // text like "yes" the event bus stays enabled.
                stored = ReadsAsFlag(variables.GetValueOrDefault("isEventbusEnabled")) ?? true;
                Assert.Equal(stored, (await fetch)!.IsEventbusEnabled);
                Assert.Equal(stored, provider.GetCachedConfig()?.IsEventbusEnabled);
            }
        }
    }

    // Legacy calls ----------------------------------------------------------------------------------------------------------

    private static readonly string?[] Texts =
    [
        null,
        "",
        "a",
        "Ünï \"cödé\" \\ \u0000 \ud83d\ude00",
        new string('x', 4096),
    ];
    /// <summary>
    /// With null the code under test takes the time itself, so the two copies of such a call may
    /// differ in their time stamp.
    /// </summary>
    private static readonly DateTime?[] Times =
    [
        null,
        DateTime.UnixEpoch,
        new DateTime(2026, 2, 28, 23, 59, 59, DateTimeKind.Utc),
    ];
    private static readonly int[] Ints = [0, -1, 1, int.MaxValue, int.MinValue];
    /// <summary>
    /// Includes NaN and an infinity, for which JSON has no number form, and the largest and
    /// smallest positive doubles.
    /// </summary>
    private static readonly double[] Doubles =
    [
        0,
        -0.0,
        1.5,
        double.MaxValue,
        double.Epsilon,
        double.NaN,
        double.NegativeInfinity,
    ];

    /// <summary>One legacy call, made through the service and, with the same arguments, straight from the factory.</summary>
    private sealed record LegacyCall(
        string Type,
        Func<TrackServiceBase, Task<Result>> Log,
        Func<JsonTrackCall?> Make,
        bool Timed
    );

    private static LegacyCall RandomCall(Random random)
    {
        // Every value is drawn once, before the call is put together, so that both functions of a
        // LegacyCall capture the same arguments.
        T Pick<T>(T[] from) => from[random.Next(from.Length)];
        var (text, other, time) = (Pick(Texts), Pick(Texts), Pick(Times));
        var (number, amount) = (Pick(Ints), Pick(Doubles));
        var taxonomy =
            random.Next(2) == 0 ? null : new Taxonomy(Pick(Texts), Pick(Texts), Pick(Texts), Pick(Texts), Pick(Texts));
        bool? flag = random.Next(3) switch
        {
            0 => null,
            1 => true,
            _ => false,
        };
        var timed = time is not null;
        // Takes between none and all five numbers; the remainder makes the lengths 0 to 3 twice as
        // likely as 4 and 5.
        int[] numbers = [.. Ints.Take(random.Next(10) % 6)];
        // In a new arm the two functions must pass the same arguments in the same places, or the
        // comparison key by key fails. isAutoCollected goes to the service only, as the factory
        // methods are not given it.
        return random.Next(9) switch
        {
            0 => new(
                "count",
                track =>
                    track.LogCount(
                        text!,
                        number,
                        taxonomy,
                        other,
                        flag,
                        amount,
                        time,
                        other,
                        isAutoCollected: flag == true
                    ),
                () => JsonTrackCallFactory.CreateCountTrack(text!, number, taxonomy, other, flag, amount, time, other),
                timed
            ),
            1 => new(
                "level",
                track => track.LogLevel(number, time),
                () => JsonTrackCallFactory.CreateLevelTrack(number, time),
                timed
            ),
            2 => new(
                "milestone",
                track => track.LogMilestone(text!, other, time),
                () => JsonTrackCallFactory.CreateMilestoneTrack(text!, other, time),
                timed
            ),
            3 => new(
                "visit",
                track => track.LogVisit(flag, taxonomy, text, null, null, time, number, time),
                () => JsonTrackCallFactory.CreateVisitTrack(flag, taxonomy, text, null, null, time, number, time),
                timed
            ),
            4 => new(
                "install",
                track => track.LogInstall(text, other, taxonomy, number, time),
                () => JsonTrackCallFactory.CreateInstallTrack(text, other, taxonomy, number, time),
                timed
            ),
            5 => new(
                "economy",
                track =>
                    track.LogEconomy(
                        amount,
                        text!,
                        taxonomy,
                        other,
                        null,
                        null,
                        text,
                        amount,
                        null,
                        null,
                        amount,
                        time
                    ),
                () =>
                    JsonTrackCallFactory.CreateEconomyTrack(
                        amount,
                        text!,
                        taxonomy,
                        other,
                        null,
                        null,
                        text,
                        amount,
                        null,
                        null,
                        amount,
                        time
                    ),
                timed
            ),
            6 => new(
                "countDetail",
                track => track.LogCountDetail([text, other], numbers, flag, amount, time),
                () => JsonTrackCallFactory.CreateCountDetailTrack([text, other], numbers, flag, amount, time),
                timed
            ),
            7 => new(
                "language",
                track => track.LogLanguage(text!, number, null, taxonomy, flag, time, isAutoCollected: true),
                () => JsonTrackCallFactory.CreateLanguageTrack(text!, number, null, taxonomy, flag, time),
                timed
            ),
            _ => new(
                "uninstall",
                track => track.LogUninstall(time),
                () => JsonTrackCallFactory.CreateUninstallTrack(time),
                timed
            ),
        };
    }

    [Fact]
    public async Task A_legacy_call_is_refused_or_queued_as_its_factory_decides_and_goes_out_key_for_key()
    {
        // One rig serves all seeds, so the Flush at the end of a seed also empties the queue for
        // the next one.
        using var rig = new TrackRig().Started();
        var hooks = rig.Kit.Get<TrackHooks>();
        var generated = new List<string?>();
        hooks.TrackCallsGenerated += (_, news) => generated.Add($"{news.TrackType} {news.Count}");
        // Filled by the first result of its kind; later results must be the same instance, so a
        // plain answer is shared and not made anew.
        Result? accepted = null;
        Result? refused = null;
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var calls = Enumerable.Range(0, 1 + random.Next(6)).Select(_ => RandomCall(random)).ToList();
            var expected = new List<(string Type, System.Text.Json.Nodes.JsonObject Members, bool Timed)>();
            generated.Clear();
            foreach (var call in calls)
            {
                // The factory's own checks are made once more through the service; both see the same arguments.
                var made = call.Make();
                var result = await call.Log(rig.Track);
                // Covers a factory that gave null as well as one that gave a call that is not
                // valid; the service gives the same answer to both.
                if (made is not { IsValid: true })
                {
                    Assert.Equal(TrackCallDroppedCause.PreconditionFailed, result.ErrorValue);
                    Assert.Equal("Precondition failed", result.ErrorInfo!.Message);
                    Assert.Same(refused ??= result, result);
                    continue;
                }
                Assert.True(result.IsSuccessful, $"seed {seed}: {call.Type} {result.ErrorInfo}");
                Assert.Same(accepted ??= result, result);
                // Json holds the members without braces. In the interpolated string the doubled
                // braces print as one, which makes the text an object that can be parsed.
                expected.Add(
                    (call.Type, System.Text.Json.Nodes.JsonNode.Parse($"{{{made.Json}}}")!.AsObject(), call.Timed)
                );
            }
            // Only accepted calls are announced, one at a time and in the order in which they were
            // logged.
            Assert.Equal(expected.Select(call => $"{call.Type} 1"), generated);

            // Calls of a high priority go in a queue of their own: the order holds within each kind.
            expected = [.. expected.OrderBy(call => call.Type, StringComparer.Ordinal)];
            // Sorted by type just like the expected list. The sort is stable, so the order within
            // a type is still compared. Records without an event name are left out.
            var sent = rig.Flush()
                .Where(record => (string?)record["jtrackEvent"] is not null)
                .OrderBy(record => (string?)record["jtrackEvent"], StringComparer.Ordinal)
                .ToList();
            Assert.Equal(expected.Select(call => call.Type), sent.Select(record => (string?)record["jtrackEvent"]));
            // The types were found equal above, so Zip pairs everything. Only the members made by
            // the factory are compared, and the record may hold more. The time stamp counts only
            // if the caller gave one, since otherwise the two calls read the clock separately.
            foreach (var ((type, members, timed), record) in expected.Zip(sent))
            foreach (var (key, value) in members)
                if (timed || key != "clientDeviceTs")
                    Assert.True(
                        System.Text.Json.Nodes.JsonNode.DeepEquals(value, record[key]),
                        $"seed {seed}: {type}.{key} made {value?.ToJsonString()} sent {record[key]?.ToJsonString()}"
                    );
        }

        rig.Track.Dispose();
        var disposed = await rig.Track.LogLevel(5);
        Assert.Equal(
            (TrackCallDroppedCause.ServiceDisposed, "BatchedTrackService is disposed"),
            (disposed.ErrorValue, disposed.ErrorInfo!.Message)
        );
        // An empty milestone name would fail the precondition on a live service. Here the disposed
        // answer comes first, and it is again one shared instance.
        Assert.Same(disposed, await rig.Track.LogMilestone(""));
        // These two still report success after disposal, unlike the calls above.
        Assert.True((await rig.Track.LogConversionValue(1, default, false, 1, "3.0", "")).IsSuccessful);
        Assert.True((await rig.Track.LogWindowsAdTracking()).IsSuccessful);
    }

    // Lists of calls and events --------------------------------------------------------------------------------------------

    [Fact]
    public async Task Lists_of_calls_and_events_answer_one_entry_each_and_queue_what_is_fit_to_send()
    {
        using var rig = new TrackRig().Started();
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var where = $"seed {seed}";
            var queued = new List<string>();
            // Zero is included: an empty list is accepted and gives an empty list of answers.
            var size = random.Next(5);
            if (random.Next(2) == 0)
            {
                // Calls: a valid one is queued and reads true; one without its members, or none at all, reads false.
                var calls = new List<TrackCallBase?>();
                var fit = new List<bool>();
                for (var i = 0; i < size; i++)
                {
                    var level = random.Next(1000);
                    var call = JsonTrackCallFactory.CreateLevelTrack(level);
                    switch (random.Next(4))
                    {
                        case 0:
                            call = null;
                            break;
                        case 1:
                            // Without its members the call is no longer valid, but it still takes
                            // up a place in the list and needs an answer there.
                            call!.Json = null;
                            break;
                        default:
                            queued.Add($"level {level}");
                            break;
                    }
                    calls.Add(call);
                    // Recorded for every entry, the null ones too, so that the positions of the
                    // answers can be compared.
                    fit.Add(call is { IsValid: true });
                }
                switch (random.Next(3))
                {
                    case 0:
                        Assert.Equal(fit, (await rig.Track.LogMulti(calls)).CallResults);
                        break;
                    case 1:
                        Assert.Equal(fit, (await rig.Track.LogMultiCount(calls)).CallResults);
                        break;
                    default:
                        var batch = await rig.Track.LogBatch(calls);
                        // LogBatch answers with a result for each call instead of a bool. Success
                        // is mapped to null on both sides, and an unfit call must read Unknown.
                        Assert.Equal(
                            fit.Select(each => each ? null : (LogBatchCallError?)LogBatchCallError.Unknown),
                            batch.SuccessValue.CallResults.Select(each =>
                                each.IsSuccessful ? null : (LogBatchCallError?)each.ErrorValue
                            )
                        );
                        break;
                }
            }
            else
            {
                // Events: each entry tells whether it was taken; when none of several was, the whole answer is a refusal.
                var events = new List<TrackEventBase?>();
                var fit = new List<bool>();
                for (var i = 0; i < size; i++)
                {
                    // Put into the payload so that the event can be recognised again among the
                    // flushed records.
                    var n = random.Next(1000);
                    // One draw in four gives no event and one gives an event without a name, which
                    // is not valid; the other two are fit to send.
                    TrackEventBase? trackEvent = random.Next(4) switch
                    {
                        0 => null,
                        1 => new TrackEvent("", "", $"{{\"n\":{n}}}"),
                        _ => new TrackEvent("listed", "1", $"{{\"n\":{n}}}"),
                    };
                    if (trackEvent is { IsValid: true })
                        queued.Add($"listed {n}");
                    events.Add(trackEvent);
                    fit.Add(trackEvent is { IsValid: true });
                }
                // Both methods follow the same rule for their answers, and their events come out
                // of the same Flush.
                var logged = await (
                    random.Next(2) == 0 ? rig.Track.LogEvents(events) : rig.Track.LogEventbusEvents(events)
                );
                // Two unfit events give one refusal for the whole list, one fit among them gives
                // an answer for each entry, and an empty list is a success.
                if (fit.Count > 0 && !fit.Contains(true))
                    Assert.Equal("Precondition failed", logged.ErrorInfo!.Message);
                else
                    Assert.Equal(fit, logged.SuccessValue.EventResults.Select(each => each.IsSuccessful));
            }

            var records = rig.Flush();
            // Brings a record back to the text kept in queued. Name and version were joined, so
            // "listed" with version "1" arrives as "listed.1"; anything unknown keeps its name and
            // makes the comparison fail visibly.
            var sent = records
                .Select(record =>
                    (string?)record["jtrackEvent"] switch
                    {
                        "level" => $"level {record["level"]}",
                        "listed.1" => $"listed {record["n"]}",
                        var other => $"{other}",
                    }
                )
                .ToList();
            // Sorted on both sides: this test asks what was sent, not in which order.
            Assert.True(
                queued.Order().SequenceEqual(sent.Order()),
                $"{where}: queued {string.Join(",", queued)} sent {string.Join(",", sent)}"
            );
        }

        // A null list is refused as a whole, whereas the empty list further down succeeds with no
        // answers.
        var none = (IEnumerable<TrackCallBase?>?)null;
        Assert.Equal(
            (TrackCallDroppedCause.PreconditionFailed, "Precondition failed"),
            ((await rig.Track.LogMulti(none)).ErrorValue, (await rig.Track.LogMulti(none)).ErrorInfo!.Message)
        );
        Assert.Equal("Precondition failed", (await rig.Track.LogBatch(none)).ErrorInfo!.Message);
        Assert.Equal(
            "Precondition failed",
            (await rig.Track.LogEvents((IEnumerable<TrackEventBase?>?)null)).ErrorInfo!.Message
        );
        Assert.Empty((await rig.Track.LogMulti([])).CallResults!);

        rig.Track.Dispose();
        // Disposal is checked before the arguments, so even empty lists are refused. The texts
        // differ: the two multi calls say "is disposed", the others only "disposed".
        Assert.Equal(
            [
                "BatchedTrackService is disposed",
                "BatchedTrackService is disposed",
                "BatchedTrackService disposed",
                "BatchedTrackService disposed",
                "BatchedTrackService disposed",
            ],
            new[]
            {
                (await rig.Track.LogMulti([])).ErrorInfo!.Message,
                (await rig.Track.LogMultiCount([])).ErrorInfo!.Message,
                (await rig.Track.LogBatch([])).ErrorInfo!.Message,
                (await rig.Track.LogEvents(Array.Empty<TrackEventBase?>())).ErrorInfo!.Message,
                (await rig.Track.LogEvent(new TrackEvent("e", "", "{}"))).ErrorInfo!.Message,
            }
        );
    }

    [Fact]
    public async Task The_remote_switches_remove_only_the_auto_collected_events_that_they_name()
    {
        // Two spellings of one name and a second name that the configuration never lists, so that
        // both the match without case and the sparing of others are seen.
        string[] counters = ["Mine", "mine", "other"];
        string[] named = ["Tap", "tap", "spin"];
        // Totals over all seeds, used at the end to show that both outcomes really came up.
        var (removed, kept) = (0, 0);
        for (var seed = 0; seed < Seeds / 3; seed++)
        {
            var random = new Random(seed);
            var switches = SwitchVariables.Where(_ => random.Next(2) == 0).ToHashSet();
            // The list is itself a string value in the JSON text below, so its inner quotes have
            // to arrive there with a backslash before them.
            var counterSet = random.Next(2) == 0 ? "[\\\"MINE\\\"]" : "[]";
            var nameSet = random.Next(2) == 0 ? "[\\\"Tap\\\", \\\"x\\\"]" : "";
            // Builds the answer of the configuration by hand. A switch that was not drawn is left
            // out, which leaves its events alone.
            var variables =
                "{"
                + string.Join(
                    ",",
                    switches
                        .Select(flag => $"\"{flag}\":\"true\"")
                        .Append($"\"disabled_count_counter_dm1\":\"{counterSet}\"")
                        .Append($"\"disabled_auto_collection_dm2\":\"{nameSet}\"")
                )
                + "}";
            // Made anew for each seed, because the variables are handed over when the rig starts.
            using var rig = new TrackRig().Started(variables: variables);

            var expected = new List<string>();
            for (var i = 0; i < 12; i++)
            {
                var auto = random.Next(2) == 0;
                var kind = random.Next(8);
                // Unique within a seed, so that a record can be matched with the call that made it
                // after the Flush.
                var mark = $"m{i}";
                // Tells whether the configuration names this kind of event. For counts and named
                // events it is false for now and is set below, once the name has been drawn.
                var (type, off) = kind switch
                {
                    0 => ("visit", switches.Contains("disable_visit")),
                    1 => ("install", switches.Contains("disable_install")),
                    2 => ("session", switches.Contains("disable_session")),
                    3 => ("associate", switches.Contains("disable_associate")),
                    4 => ("language", switches.Contains("disable_language")),
                    5 => ("count", false),
                    6 => ("event", false),
                    _ => ("demographic", switches.Contains("disable_demographic")),
                };
                var taxonomy = new Taxonomy(mark);
                switch (kind)
                {
                    case 0:
                        await rig.Track.LogVisit(taxonomy: taxonomy, isAutoCollected: auto);
                        break;
                    case 1:
                        await rig.Track.LogInstall("c", taxonomy: taxonomy, isAutoCollected: auto);
                        break;
                    case 2:
                        await rig.Track.LogSession(
                            DateTime.UnixEpoch,
                            DateTime.UnixEpoch,
                            taxonomy: taxonomy,
                            isAutoCollected: auto
                        );
                        break;
                    case 3:
                        await rig.Track.LogAssociate("a", taxonomy: taxonomy, isAutoCollected: auto);
                        break;
                    case 4:
                        await rig.Track.LogLanguage("en", taxonomy: taxonomy, isAutoCollected: auto);
                        break;
                    case 5:
                        var counter = counters[random.Next(counters.Length)];
                        // The configuration says "MINE" and yet takes out both "Mine" and "mine".
                        off = counterSet.Contains("MINE") && counter.Equals("mine", StringComparison.OrdinalIgnoreCase);
                        await rig.Track.LogCount(counter, taxonomy: taxonomy, isAutoCollected: auto);
                        break;
                    case 6:
                        var name = named[random.Next(named.Length)];
                        off = nameSet.Contains("Tap") && name.Equals("tap", StringComparison.OrdinalIgnoreCase);
                        // An event built by hand is given no taxonomy, so its mark goes into the
                        // payload under the key that a taxonomy would fill.
                        var built = new TrackEventBuilder(name, "1")
                            .Datum("kingdom", mark)
                            .IsAutoCollected(auto)
                            .Build();
                        await rig.Track.LogEvent(built);
                        break;
                    default:
                        // This call is not given a taxonomy; the mark travels as the locale, which
                        // is why the reading below looks in both places.
                        await rig.Track.LogDemographic(30, locale: mark, isAutoCollected: auto);
                        break;
                }
                // Both conditions are needed: an event that the caller logged by hand is sent even
                // if a switch names its kind.
                if (!(auto && off))
                    expected.Add($"{type} {mark}");
                else
                    removed++;
            }
            kept += expected.Count;

            // Keeps only records whose kingdom or locale starts with "m", which leaves out events
            // that the rig produces itself. Named events arrive with their version, such as
            // "Tap.1", and are all reduced to "event" to match the expected text.
            var sent = rig.Flush()
                .Select(record =>
                    (
                        Type: (string?)record["jtrackEvent"],
                        Mark: (string?)record["kingdom"] ?? (string?)record["locale"]
                    )
                )
                .Where(record => record.Mark is ['m', ..])
                .Select(record =>
                    $"{(record.Type is "visit" or "install" or "session" or "associate" or "language" or "count" or "demographic" ? record.Type : "event")} {record.Mark}"
                )
                .ToList();
            Assert.True(
                expected.Order().SequenceEqual(sent.Order()),
                $"seed {seed} {variables}: expected {string.Join(",", expected)} sent {string.Join(",", sent)}"
            );
        }
        // Out of 240 calls enough must fall on either side; without this the comparisons could
        // pass with hardly anything removed.
        Assert.True(removed > 20 && kept > 100, $"{removed} removed, {kept} kept");
    }

    // Free-form event-bus events -----------------------------------------------------------------------------------------

    private static readonly string[] Reserved =
    [
        "event_name",
        "app_id",
        "client_id",
        "sn_id",
        "sn_uid",
        "playerId",
        "app_load_id",
        "appLoadId",
        "event_ts",
        "clientDeviceTs",
    ];

    /// <summary>
    /// "id" will be overwritten, while "ID" and "PlayerId" differ from handled names only in case
    /// and must be left as they are.
    /// </summary>
    private static readonly string[] OwnKeys =
    [
        "score",
        "id",
        "ID",
        "naïve",
        "with \"quotes\"",
        "a\u0000b",
        "PlayerId",
    ];

    /// <summary>
    /// Extreme numbers, text that needs escaping, null and nested containers; all of them must stay
    /// in the caller's map untouched.
    /// </summary>
    private static readonly object?[] Values =
    [
        0,
        long.MinValue,
        long.MaxValue,
        double.NaN,
        double.PositiveInfinity,
        -0.0,
        "",
        "\"\\\u0001\u2028",
        true,
        null,
        new List<object?> { 1, "two", null },
        new Dictionary<string, object?> { ["in"] = 1 },
    ];

    [Fact]
    public async Task An_event_bus_event_loses_its_reserved_keys_gains_an_id_and_answers_as_the_plain_reading_says()
    {
        // Not started, unlike the other rigs: only the answers and the changes to the map are
        // compared, not the records sent.
        using var rig = new TrackRig();
        // The event bus and the tracking service come from the same rig, and both ways of logging
        // must give the same answers.
        var bus = rig.Kit.Get<EventbusServiceBase>();
        for (var seed = 0; seed < Seeds * 3; seed++)
        {
            var random = new Random(seed);
            var where = $"seed {seed}";
            var name = random.Next(6) switch
            {
                0 => null,
                1 => "",
                2 => "ëvent \"odd\"",
                _ => "tap",
            };
            Dictionary<string, object?>? data = random.Next(8) == 0 ? null : [];
            // Draws up to four keys. A key drawn twice is overwritten, and with no draw the map
            // stays empty, which counts as invalid.
            for (var i = random.Next(5); i > 0 && data is not null; i--)
            {
                var key =
                    random.Next(3) == 0 ? Reserved[random.Next(Reserved.Length)] : OwnKeys[random.Next(OwnKeys.Length)];
                data[key] = Values[random.Next(Values.Length)];
            }
            // Copied before the call, because a successful log changes the map it is given.
            var given = data is null ? null : new Dictionary<string, object?>(data);

            var refused = string.IsNullOrEmpty(name) || data is not { Count: > 0 };
            // The two services return different error types, so both are reduced to the message,
            // with null for success.
            var logged = await (
                random.Next(2) == 0
                    ? rig
                        .Track.LogEvent(name!, data!)
                        .ContinueWith(done => done.Result.IsSuccessful ? null : done.Result.ErrorInfo!.Message)
                    : bus.LogEvent(name!, data!)
                        .ContinueWith(done => done.Result.IsSuccessful ? null : done.Result.ErrorInfo!.Message)
            );
            if (refused)
            {
                Assert.Equal("BatchedTrackService.LogEvent is called with invalid parameters.", logged);
                // A refused call leaves the map alone: reserved keys are still in it and no id was
                // added.
                Assert.Equal(given, data);
                continue;
            }
            Assert.True(logged is null, $"{where}: {logged}");
            // The id is left out here because it is always replaced, even if the caller set one;
            // it is added back to the expected keys below.
            var kept = given!.Where(pair => !Reserved.Contains(pair.Key) && pair.Key != "id").ToDictionary();
            Assert.Equal(
                kept.Keys.Append("id").Order(StringComparer.Ordinal),
                data!.Keys.Order(StringComparer.Ordinal)
            );
            // The id is a GUID in its hyphenated form of 36 characters, in lower case.
            Assert.True(
                Guid.TryParseExact((string)data["id"]!, "D", out _)
                    && data["id"] is string { Length: 36 } id
                    && id == id.ToLowerInvariant(),
                where
            );
            // Same compares references, so even boxed numbers must be the objects that the caller
            // put in.
            foreach (var (key, value) in kept)
                Assert.Same(value, data[key]);
        }
    }

    [Fact]
    public void The_event_bus_built_from_plain_data_holds_the_callers_keys_an_id_and_the_time_of_building()
    {
        var data = new Dictionary<string, object?>
        {
            ["app_id"] = "forged",
            ["clientDeviceTs"] = 1,
            ["id"] = "mine",
            ["score"] = 3,
            ["nothing"] = null,
        };
        var built = EventbusEvent.Create("tap", data)!;

        Assert.Equal((EventType.Eventbus, ""), (built.EventType, built.EventVersion));
        // SerializeData gives the members without braces, so they are added here before parsing.
        var members = (Dictionary<string, object?>)Json.Deserialize($"{{{built.SerializeData()}}}")!;
        // The forged app_id is gone and the null member is not written. clientDeviceTs is present
        // again, but with a new value in place of the caller's 1.
        Assert.Equal(["clientDeviceTs", "id", "score"], members.Keys.Order(StringComparer.Ordinal));
        // Create also writes the new id into the caller's map, so the caller can tell which event
        // was built.
        Assert.Equal(data["id"], members["id"]);
        Assert.NotEqual(1L, members["clientDeviceTs"]);
    }

    [Fact]
    public async Task Event_bus_data_that_cannot_be_written_is_a_failed_result_and_not_a_throw()
    {
        using var rig = new TrackRig().Started();
        var loop = new List<object?>();
        // A list that contains itself has no end when written as JSON, so serialising it has to
        // fail.
        loop.Add(loop);
        var data = new Dictionary<string, object?> { ["loop"] = loop, ["app_id"] = "x" };

        var logged = await rig.Track.LogEvent("tap", data);

        // The exception is caught inside the service and comes back as an unknown error with a
        // fixed text.
        Assert.Equal(
            (TrackEventError.UnknownTrackEventError, "Exception has been thrown in BatchedTrackService."),
            (logged.ErrorValue, logged.ErrorInfo!.Message)
        );
        // The reserved keys are removed and the id is added before the data is written, so the map
        // is changed although the event failed.
        Assert.Equal(["id", "loop"], data.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A row holds a label, the answer of the tracking service and the text expected from the event
    /// bus. A null message prints as nothing, hence the two blanks in "0  False plain". A null
    /// answer must turn into the error -1.
    /// </summary>
    public static TheoryData<string, Result<TrackEventError>?, string> TrackAnswers =>
        new()
        {
            { "logged", Result<TrackEventError>.Success(), "ok" },
            { "refused", Result<TrackEventError>.Error(new TrackEventError(7, "t", true), "why"), "7 t True why" },
            { "bare", Result<TrackEventError>.Error(new TrackEventError(0, null, false), "plain"), "0  False plain" },
            { "no answer", null, "-1 unknown error False unknown error" },
        };

    [Theory]
    [MemberData(nameof(TrackAnswers))]
    public async Task The_event_bus_tells_the_tracking_answer_in_its_own_terms(
        string _,
        Result<TrackEventError>? answer,
        string told
    )
    {
        var bus = new EventbusService(new AnsweringTrack(answer));
        var result = await bus.LogEvent("tap", new Dictionary<string, object?> { ["a"] = 1 });
        var error = result.IsSuccessful ? null : result.ErrorValue;
        // Writes code, message, logged flag and the outer message in one line, so that a row can
        // give them all as one text.
        Assert.Equal(
            told,
            error is null
                ? "ok"
                : Invariant(
                    $"{error.ErrorCode} {error.ErrorMsg} {error.EventHasBeenLogged} {result.ErrorInfo!.Message}"
                )
        );
    }

    private sealed class AnsweringTrack(Result<TrackEventError>? answer) : RecordingTrackService
    {
        /// <summary>
        /// Passes on null as well, which makes a completed task without a result for the row "no
        /// answer".
        /// </summary>
        public override Task<Result<TrackEventError>> LogEvent(
            string eventName,
            IDictionary<string, object?> eventData
        ) => Task.FromResult(answer!);
    }
}

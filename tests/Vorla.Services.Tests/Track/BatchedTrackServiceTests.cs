/*
 * Drives the batched track service through a TrackRig, which stands in for the device: tests log
 * calls, let the stage's time pass or flush, and read the records out of the requests that wait
 * for an answer. After Started the queue is empty, while after a bare LogIn the first flush still
 * brings calls that the kit logged by itself. Tests of what survives a restart open two rigs on
 * one profile folder, and the first must be disposed before the second opens. Limits are changed
 * either through adjust, before the service is built, or on the settings object in use.
 */
using System.Globalization;
using Vorla.Core.Net;
using Vorla.Core.Util;
using Vorla.Services.Eventbus;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

public class BatchedTrackServiceTests
{
    [Fact]
    public void Each_queue_sends_apart_and_stamps_its_own_runs_of_records()
    {
        using var rig = new TrackRig().Started();
        rig.Count(200);
        for (var level = 0; level < 100; level++)
            rig.Track.LogLevel(level);
        rig.Stage.Run(TrackRig.Interval);

        // LogLevel is high priority and LogCount is not, so two requests wait. The 200 counts
        // cannot be numbered 0 to 199 when no index passes 99, so the numbering has to start over
        // within a request.
        var lastIndices = rig.Waiting.Select(sent => TrackRig.RecordsOf(sent).Max(record => (int)record["index"]!));
        Assert.Equal([99, 49], lastIndices);
    }

    [Fact]
    public void What_a_batch_left_behind_is_still_backed_up_and_keeps_its_player()
    {
        using var profile = new TempFolder();
        using (var first = new TrackRig(profile.Path).Started(playerId: 11))
        {
            // A batch takes at most 1000 calls by default, so values 0 to 999 leave and 1000 to
            // 1199 stay queued. The single call after that adds another value 0 while the batch is
            // still under way.
            first.Count(1200);
            first.Stage.Step(2);
            first.Count(1);
            // The answer settles the first 1000 calls; without it they would have to be sent again
            // after the restart.
            Assert.Single(first.Waiting).Answer("""{"batches":1}""");
        }

        using var second = TrackRig.Reopened(profile.Path, calls: 201, playerId: 12);
        var resent = second.Flush().FindAll(record => (string?)record["counter"] == "mine");
        // 200 calls left behind and the late 0 make the 201 that Reopened is told to expect.
        Assert.Equal(Enumerable.Range(1000, 200).Prepend(0), resent.Select(record => (int)record["value"]!).Order());
        Assert.All(resent, record => Assert.Equal("11", (string?)record["playerId"]));
    }

    /// <summary>
    /// Two things could go wrong with a full batch offline: it could be tried again without a pause
    /// because it is full, or its attempts could use up the flood limit of 3 and lose the calls.
    /// </summary>
    [Fact]
    public void A_full_batch_waits_offline_at_the_usual_pace_and_is_no_flood()
    {
        using var rig = new TrackRig(adjust: settings => settings.MaxBatchesSentBeforeFlood = 3).Started();
        var attempts = 0;
        rig.Track.OnBatchFlush += (_, _) => attempts++;
        rig.Kit.Get<NetStatusBase>().IsOnline = false;
        rig.Count(1000);
        rig.Stage.Run(42);
        // At the default interval of 5 seconds, 42 seconds hold 8 or 9 attempts, well above the
        // limit of 3 batches, so attempts made offline are not counted as sent.
        Assert.InRange(attempts, 8, 9);

        rig.Kit.Get<NetStatusBase>().IsOnline = true;
        Assert.Equal(1000, rig.Flush().Count);
    }

    /// <summary>
    /// With 5 retries by default, a 503 gives 1 + 5 = 6 attempts and then one drop. A 500 ends
    /// after one attempt and raises no OnCallDropped, so a listener learns of that loss from the
    /// failed flush alone.
    /// </summary>
    [Theory]
    [InlineData(200, 1, true, 0)]
    [InlineData(500, 1, false, 0)]
    [InlineData(503, 6, false, 1)]
    public void Only_a_passing_failure_is_retried_and_no_failure_counts_as_sent(
        int status,
        int attempts,
        bool delivered,
        int dropped
    )
    {
        using var rig = new TrackRig().Started();
        var (flushes, sent, drops) = (new List<bool>(), false, new List<TrackCallDroppedCause>());
        rig.Track.OnBatchFlush += (_, e) => flushes.Add(e.Success);
        rig.Track.OnAfterSent += (_, _) => sent = true;
        rig.Track.OnCallDropped += (_, e) => drops.Add(e.Cause);
        rig.Count(1);
        // Eight rounds are more than the six attempts allowed, so a seventh would show up in the
        // list of flushes.
        for (var i = 0; i < 8; i++)
            rig.Flush(status);

        Assert.Equal(Enumerable.Repeat(delivered, attempts), flushes);
        Assert.Equal(delivered, sent);
        Assert.Equal(Enumerable.Repeat(TrackCallDroppedCause.MaxRetriesReached, dropped), drops);
    }

    [Fact]
    public void A_batch_that_comes_back_rests_one_interval_even_when_the_device_clock_is_then_set_back()
    {
        var clock = new SettableClock();
        using var rig = new TrackRig(clock: clock).Started();
        rig.Count(1);
        rig.Flush(503);

        // If the rest were measured by the device clock, setting it back an hour would put the
        // next attempt more than an hour away, and the flush after one interval would come back
        // empty.
        clock.SetBy(TimeSpan.FromHours(-1));
        rig.Stage.Run(TrackRig.Interval);
        Assert.Equal("mine", (string?)Assert.Single(rig.Flush())["counter"]);
    }

    /// <summary>
    /// Five calls meet a limit of 3, whichever limit it is, so two are lost each time. The cases
    /// with hours set back repeat this with a clock that jumps before the window has passed.
    /// </summary>
    [Theory]
    [InlineData(TrackCallDroppedCause.CallsQueuedMaxFloodControl, 0)]
    [InlineData(TrackCallDroppedCause.CallsSentMaxFloodControl, 0)]
    [InlineData(TrackCallDroppedCause.BatchesSentMaxFloodControl, 0)]
    [InlineData(TrackCallDroppedCause.CallsQueuedMaxFloodControl, 1)]
    [InlineData(TrackCallDroppedCause.CallsSentMaxFloodControl, 24)]
    [InlineData(TrackCallDroppedCause.BatchesSentMaxFloodControl, 1)]
    public void A_flood_loses_what_is_over_the_limit_until_the_window_has_passed(
        TrackCallDroppedCause limit,
        int hoursSetBack
    )
    {
        var clock = new SettableClock();
        using var rig = new TrackRig(clock: clock).Started();
        // Lets the window of the start run out, so that calls and batches made before this point
        // do not use up the small limits set below.
        rig.Stage.Run(61);
        var (settings, drops) = (rig.Kit.Get<BatchedTrackSettings>(), new List<TrackCallDroppedCause>());
        rig.Track.OnCallDropped += (_, e) => drops.Add(e.Cause);
        // The service has to read its limits from this object while it runs, since it was built
        // before they change. For the batch limit, a batch size of 3 splits the five calls into 3
        // and 2, and the second batch is the one over the limit.
        if (limit == TrackCallDroppedCause.CallsQueuedMaxFloodControl)
            settings.MaxCallsQueuedBeforeFlood = 3;
        else if (limit == TrackCallDroppedCause.CallsSentMaxFloodControl)
            settings.MaxCallsSentBeforeFlood = 3;
        else
            (settings.MaxBatchesSentBeforeFlood, settings.NormalPrioritySettings.MaxBatchSize) = (1, 3);

        rig.Count(5);
        // Two flushes are needed for the batch limit, where values 3 and 4 are in a second batch;
        // one flush would not show whether that batch is dropped or merely late.
        Assert.Equal([0, 1, 2], rig.Flush().Concat(rig.Flush()).Select(record => (int)record["value"]!));
        Assert.Equal([limit, limit], drops);
        // The window's span is counted from the clock set back, not from when it was counted before.
        clock.SetBy(TimeSpan.FromHours(-hoursSetBack));
        rig.Stage.Run(61);
        rig.Count(1);
        Assert.Single(rig.Flush());
    }

    [Fact]
    public void A_call_that_cannot_be_queued_still_counts_as_made_and_towards_the_flood()
    {
        using var rig = new TrackRig().Started();
        rig.Stage.Run(61);
        var (drops, made) = (new List<TrackCallDroppedCause>(), new List<string?>());
        rig.Track.OnCallDropped += (_, e) => drops.Add(e.Cause);
        rig.Kit.Get<TrackHooks>().TrackCallsGenerated += (_, e) => made.Add(e.TrackType);
        rig.Kit.Get<BatchedTrackSettings>().MaxCallsQueuedBeforeFlood = 2;

        // The null character in the type keeps this call from being queued. It takes the first of
        // the two places under the limit, "a" takes the second, and "b" is dropped.
        var broken = JsonTrackCallFactory.FromString("\"counter\":\"x\"", "count\0");
        rig.Track.LogMulti([
            broken,
            JsonTrackCallFactory.CreateCountTrack("a"),
            JsonTrackCallFactory.CreateCountTrack("b"),
        ]);

        Assert.Equal(["a"], rig.Flush().Select(record => (string?)record["counter"]));
        // One entry, for "b": the broken call raises no OnCallDropped, although
        // TrackCallsGenerated reports it as made.
        Assert.Equal([TrackCallDroppedCause.CallsQueuedMaxFloodControl], drops);
        Assert.Equal(["count\0", "count", "count"], made);
    }

    [Fact]
    public void What_a_flood_lost_stays_lost_after_a_restart()
    {
        using var profile = new TempFolder();
        using (var first = new TrackRig(profile.Path).Started())
        {
            first.Stage.Run(61);
            first.Kit.Get<BatchedTrackSettings>().MaxCallsSentBeforeFlood = 3;
            first.Count(5);
            Assert.Equal(3, first.Flush().Count);
            // This call is still unsent when the rig is disposed, so it is the one call to be
            // stored. The two that the flood dropped must already be gone from the store, or the
            // next start would send values 3 and 4 as well.
            first.Track.LogCount("mine", 99);
        }

        using var second = TrackRig.Reopened(profile.Path, calls: 1);
        var resent = second.Flush().FindAll(record => (string?)record["counter"] == "mine");
        Assert.Equal([99], resent.Select(record => (int)record["value"]!));
    }

    [Fact]
    public void A_flood_window_of_no_time_turns_flood_control_off()
    {
        using var rig = new TrackRig().Started();
        var (settings, drops) = (rig.Kit.Get<BatchedTrackSettings>(), 0);
        rig.Track.OnCallDropped += (_, _) => drops++;
        (settings.FloodTime, settings.MaxCallsQueuedBeforeFlood, settings.MaxCallsSentBeforeFlood) = (default, 3, 3);

        // Five calls pass both limits of 3, because a zero FloodTime outweighs limits that are
        // themselves set.
        rig.Count(5);
        Assert.Equal((5, 0), (rig.Flush().Count, drops));
    }

    [Fact]
    public void A_listener_can_cancel_a_call_and_the_configuration_removes_only_what_was_auto_collected()
    {
        using var rig = new TrackRig();
        // Letter case does not matter, neither in "TRUE" nor in Count.Device_Id, which holds back
        // the counter device_id. The list is a JSON array written inside a string, hence the
        // escaped quotes.
        rig.LogIn(variables: """{"disable_visit":"TRUE","disabled_auto_collection_dm2":"[\"Count.Device_Id\"]"}""");
        string? reason = null;
        // Cancelling works by setting IsCanceled on the call while the event is raised; the reason
        // set beside it comes back in OnCallDropped.
        rig.Track.OnBeforeSend += (_, e) =>
            e
                .TrackCalls.FindAll(call => call.Job.TrackType == "count")
                .ForEach(call => (call.IsCanceled, call.CancelReason) = (true, "x"));
        rig.Track.OnCallDropped += (_, e) => reason = e.CancelReason;
        rig.Count(1);
        rig.Track.LogVisit(channel: "auto", isAutoCollected: true);
        rig.Track.LogVisit(channel: "own");

        var records = rig.Flush();
        Assert.Equal(
            "own",
            (string?)Assert.Single(records, record => (string?)record["jtrackEvent"] == "visit")["channel"]
        );
        // "mine" was cancelled by the listener and device_id is named in the list. client_make
        // must still arrive, which shows that the list does not hold back other device counters.
        Assert.Equal(
            ["client_make"],
            records.Select(record => (string?)record["counter"]).Intersect(["mine", "device_id", "client_make"])
        );
        Assert.Equal("x", reason);
    }

    [Theory]
    [InlineData("install")]
    [InlineData("session")]
    [InlineData("demographic")]
    [InlineData("associate")]
    [InlineData("language")]
    [InlineData("visit")]
    public void Each_switch_holds_back_only_the_auto_collected_calls_of_its_own_kind(string kind)
    {
        string[] kinds = ["install", "session", "demographic", "associate", "language", "visit"];
        using var rig = new TrackRig();
        rig.LogIn(variables: $$"""{"disable_{{kind}}":"true"}""");
        // Each kind is logged once as auto-collected and once as the game's own. The kind switched
        // off must therefore arrive once and the others twice, which also means that the login
        // adds none of these kinds itself.
        foreach (var auto in new[] { true, false })
        {
            rig.Track.LogInstall(isAutoCollected: auto);
            rig.Track.LogSession(new(2020, 1, 1), new(2020, 1, 2), isAutoCollected: auto);
            rig.Track.LogDemographic(30, isAutoCollected: auto);
            rig.Track.LogAssociate("a", isAutoCollected: auto);
            rig.Track.LogLanguage("en", isAutoCollected: auto);
            rig.Track.LogVisit(isAutoCollected: auto);
        }

        var sent = rig.Flush().Select(record => (string?)record["jtrackEvent"]).ToList();
        Assert.Equal(
            kinds.Select(each => $"{each} {(each == kind ? 1 : 2)}"),
            kinds.Select(each => $"{each} {sent.Count(name => name == each)}")
        );
    }

    [Fact]
    public void The_switches_of_auto_collected_events_are_kept_for_a_start_whose_fetch_fails()
    {
        using var profile = new TempFolder();
        using (var first = new TrackRig(profile.Path))
            first.LogIn(variables: """{"disable_visit":"TRUE","disabled_count_counter_dm1":"[\"Mine\"]"}""");

        using var second = new TrackRig(profile.Path);
        // The fetch fails here, so the switches can come only from what the first rig stored in
        // the shared profile.
        second.LogIn(status: 500);
        second.Track.LogVisit(channel: "auto", isAutoCollected: true);
        second.Track.LogVisit(channel: "own");
        // The stored list says "Mine" and the counter is "mine", so the kept configuration is
        // matched without regard to case too.
        second.Track.LogCount("mine", isAutoCollected: true);

        var records = second.Flush();
        Assert.Equal(
            "own",
            (string?)Assert.Single(records, record => (string?)record["jtrackEvent"] == "visit")["channel"]
        );
        Assert.DoesNotContain(records, record => (string?)record["counter"] == "mine");
    }

    [Fact]
    public void A_batch_that_the_configuration_empties_is_settled_and_the_queue_goes_on()
    {
        using var rig = new TrackRig().Started(variables: """{"disabled_count_counter_dm1":"[\"Mine\"]"}""");
        List<bool> flushes = [];
        rig.Track.OnBatchFlush += (_, e) => flushes.Add(e.Success);
        rig.Track.LogCount("mine", isAutoCollected: true);
        Assert.Empty(rig.Flush());

        rig.Track.LogCount("own");
        Assert.Equal(["own"], rig.Flush().Select(record => (string?)record["counter"]));
        // The first true belongs to the batch from which nothing was left to send. It still has to
        // be reported as finished: one batch at a time is the default, so an unsettled one would
        // block "own".
        Assert.Equal([true, true], flushes);
    }

    [Fact]
    public void Without_a_configuration_ever_fetched_tracking_goes_on_with_the_defaults()
    {
        using var rig = new TrackRig();
        // Repeated failures, with time between them for any retry, leave neither a fetched nor a
        // stored configuration. Holding calls back until one arrives would keep them here for
        // good.
        for (var attempt = 0; attempt < 6; attempt++)
        {
            rig.LogIn(status: 500);
            rig.Stage.Run(TrackRig.Interval);
        }
        rig.Track.LogCount("mine", isAutoCollected: true);
        Assert.Contains(rig.Flush(), record => (string?)record["counter"] == "mine");
    }

    [Fact]
    public void A_reloaded_event_keeps_the_batch_and_index_that_the_server_may_have_seen()
    {
        using var profile = new TempFolder();
        string stamps;
        // The batch is sent but never answered before the dispose, so the client cannot know
        // whether it arrived. The calls are sent again, and under new stamps they would look like
        // different events.
        using (var first = new TrackRig(profile.Path).Started())
        {
            first.Count(3);
            first.Stage.Run(TrackRig.Interval);
            stamps = StampsOf(Assert.Single(first.Waiting));
        }

        using var second = TrackRig.Reopened(profile.Path, calls: 3);
        second.Stage.Run(TrackRig.Interval);
        Assert.Contains(stamps, second.Waiting.Select(StampsOf));

        // Gives a text such as "u:0,1,2", the batch's uuid and the indices of its "mine" records.
        // A batch without such records ends in a colon and is left out, so the second start's own
        // calls do not disturb the comparison.
        static string StampsOf(ScriptedRequest request) =>
            string.Join(
                ' ',
                request.Json["batches"]!
                    .AsArray()
                    .Select(batch =>
                        $"{batch!["batchUuid"]}:"
                        + string.Join(
                            ',',
                            batch["records"]!
                                .AsArray()
                                .Where(record => (string?)record!["counter"] == "mine")
                                .Select(record => record!["index"])
                        )
                    )
                    .Where(each => !each.EndsWith(':'))
            );
    }

    [Fact]
    public void Nothing_leaves_once_the_service_is_disposed()
    {
        using var rig = new TrackRig().Started();
        rig.Count(1);
        rig.Track.Dispose();
        // Two intervals give a timer that outlived the dispose more than one chance to send the
        // waiting call.
        rig.Stage.Run(2 * TrackRig.Interval);
        Assert.Empty(rig.Waiting);
    }

    [Fact]
    public void Settings_with_a_negative_limit_or_a_missing_queue_are_not_built_and_zero_is_no_limit()
    {
        Action<BatchedTrackSettings.Builder>[] unsound =
        [
            settings => settings.MaxBatchesSentBeforeFlood = -1,
            settings => settings.MaxCallsSentBeforeFlood = -1,
            settings => settings.MaxCallsQueuedBeforeFlood = -1,
            settings => settings.FloodTime = TimeSpan.FromSeconds(-1),
            settings => settings.HighPrioritySettings = null,
        ];
        // Build answers an unsound setting with null rather than an exception, so callers have to
        // check the result.
        Assert.All(unsound, change => Assert.Null(Built(change)));
        var unlimited = Built(settings =>
            (
                settings.MaxBatchesSentBeforeFlood,
                settings.MaxCallsSentBeforeFlood,
                settings.MaxCallsQueuedBeforeFlood,
                settings.FloodTime
            ) = (0, 0, 0, TimeSpan.Zero)
        );
        Assert.NotNull(unlimited);

        var queue = Built(_ => { })!.NormalPrioritySettings;
        // Other tests rest on these defaults: the batch size of 1000 decides what is left of 1200
        // calls, and the 5 retries give the six attempts after a 503.
        Assert.Equal(
            (10_000, 1, 1000, 5, TimeSpan.FromSeconds(5), 5L * 1024 * 1024),
            (
                queue.MaxQueuedJobs,
                queue.MaxConcurrentBatches,
                queue.MaxBatchSize,
                queue.MaxRetries,
                queue.IntervalTimeSpan,
                queue.MaxStorageUsage
            )
        );

        // DefaultBuilder has to hand out a fresh builder each time. Otherwise the
        // HighPrioritySettings set to null by one change would make the later builds null as well.
        static BatchedTrackSettings? Built(Action<BatchedTrackSettings.Builder> change)
        {
            var settings = BatchedTrackSettings.DefaultBuilder;
            change(settings);
            return settings.Build();
        }
    }

    [Fact]
    public async Task What_cannot_be_queued_is_a_failure()
    {
        using var rig = new TrackRig();
        var (good, bad) = (new TrackEvent("empty", "", "{}"), new TrackEvent("", "", "{}"));

        Assert.False((await rig.Track.LogEvent(bad)).IsSuccessful);
        Assert.False((await rig.Track.LogEvents(new TrackEventBase?[] { null })).IsSuccessful);
        // A mixed list succeeds as a whole and reports each event at its own position, so callers
        // must look into EventResults; a list with nothing usable, as above, fails as a whole.
        var mixed = await rig.Track.LogEvents(new[] { bad, good });
        Assert.Equal([false, true], mixed.SuccessValue.EventResults.Select(result => result.IsSuccessful));
        // The event was made with empty data, so logging it writes the load id into the event
        // object itself.
        Assert.StartsWith("\"appLoadId\":", good.SerializeData());
        Assert.Equal(
            [true, false],
            (await rig.Track.LogMulti([JsonTrackCallFactory.CreateCountTrack("c"), null])).CallResults!
        );
        Assert.Equal(TrackCallDroppedCause.PreconditionFailed, (await rig.Track.LogCount("")).ErrorValue);
        // The dispose comes last because from then on the cause is ServiceDisposed, even for a
        // call that is otherwise valid.
        rig.Track.Dispose();
        Assert.Equal(TrackCallDroppedCause.ServiceDisposed, (await rig.Track.LogCount("c")).ErrorValue);
    }

    [Fact]
    public void A_click_waits_for_the_login_and_takes_its_player()
    {
        using var rig = new TrackRig();
        var click = rig.Track.LogMessageClick("key");
        // Awaiting the click here would hang the test, since it is the login below that lets it go
        // on.
        Assert.False(click.IsCompleted);
        rig.LogIn();

        Assert.Contains(rig.Flush(), record => (string?)record["targetPlayerId"] == "2001");
    }

    /// <summary>
    /// A value that is not a form of "false", such as "yes", leaves the bus on. Of 150 events, 100
    /// leave in the first interval and 50 stay queued.
    /// </summary>
    [Theory]
    [InlineData("yes", 100)]
    [InlineData("False", 0)]
    public void The_event_bus_sends_a_hundred_at_a_time_unless_it_is_switched_off(string enabled, int sent)
    {
        using var rig = new TrackRig().Started(variables: $$"""{"isEventbusEnabled":"{{enabled}}"}""");
        for (var i = 0; i < 150; i++)
            rig.Kit.Get<EventbusServiceBase>().LogEvent("tap", new Dictionary<string, object?> { ["n"] = i });
        rig.Stage.Run(TrackRig.Interval);

        Assert.Equal(sent, rig.Waiting.Sum(request => request.Json["events"]!.AsArray().Count));
    }

    [Fact]
    public void Event_bus_events_wait_for_a_first_configuration_instead_of_being_dropped()
    {
        using var rig = new TrackRig();
        // Sets a session without LogIn, so that the requests for the configuration stay unanswered
        // and the bus has nothing to go by yet.
        rig.Kit.Get<ServiceClientBase>().SetSession(ScriptedWebClient.NewSession());
        rig.Kit.Get<EventbusServiceBase>().LogEvent("tap", new Dictionary<string, object?> { ["n"] = 1 });
        // Within the time that the requests for the configuration may take.
        rig.Stage.Run(TrackRig.Interval);
        Assert.DoesNotContain(rig.Waiting, request => request.Url.Contains("eventbus"));

        // The answer repeats the experiment name from the request, so the test need not know it.
        // Three dollar signs are used because the JSON itself contains two closing braces in a
        // row.
        foreach (var request in rig.Waiting.Where(request => request.Url.EndsWith("assignments")))
            request.Answer(
                $$$"""{"data":[{"experiment":"{{{request.Json["assignments"]![0]!["experiment"]}}}","variant":"on","variables":{"isEventbusEnabled":"true"}}]}"""
            );
        rig.Stage.Run(2 * TrackRig.Interval);
        Assert.Contains(rig.Waiting, request => request.Url.Contains("eventbus"));
    }

    [Fact]
    public void With_tracing_on_batches_wait_for_the_allow_list()
    {
        using var rig = new TrackRig(adjust: settings => settings.EnableJtrackTrace = true);
        rig.LogIn();
        rig.Count(1);
        rig.Track.SendImmediately();
        // Even SendImmediately brings out just the request for the allow list, which names the
        // player; the count stays queued behind it.
        Assert.Equal("""{"keys":[{"jid":"2001","gid":"5"}]}""", Assert.Single(rig.Waiting).Body);

        // A failed fetch of the list must release the batches, or tracing could stop tracking
        // altogether.
        rig.Waiting[0].Answer("", 500);
        Assert.NotEmpty(rig.Flush());
    }

    [Fact]
    public void A_renewed_session_is_announced_under_the_old_id_and_then_under_the_new()
    {
        using var rig = new TrackRig().Started();
        // The tuple is evaluated from left to right, so the current id is read before the refresh
        // replaces it.
        var (cold, warm) = (rig.Track.CurrentAppLoadId(), rig.Track.RefreshAppLoadId("OnRenewSession"));

        var records = rig.Flush();
        // The first of the four records still carries the cold id, which ties the old id to the
        // new one; the records after it carry the warm id.
        Assert.Equal(
            [cold, warm, warm, warm],
            records.Select(record => (long?)long.Parse($"{record["appLoadId"]}", CultureInfo.InvariantCulture))
        );
        rig.Track.RefreshAppLoadId("OnResume");
        Assert.Equal(
            [1, 2],
            records
                .Concat(rig.Flush())
                .Where(record => (string?)record["counter"] == "warm_app_load_counter")
                .Select(record => (int)record["value"]!)
        );
        // AppLoadId keeps giving the id of the cold start after two refreshes, unlike
        // CurrentAppLoadId, and the warm id is not left in the preferences.
        Assert.Equal(cold, rig.Track.AppLoadId());
        Assert.False(rig.Kit.Get<PreferencesBase>().HasKey(TrackAppLoadIdProvider.PREFS_WARM_APP_LOAD_ID_KEY));
    }

    [Theory]
    [InlineData(2000, 2)]
    [InlineData(2001, 0)]
    public void One_player_in_a_thousand_sends_heartbeats(long playerId, int expected)
    {
        using var rig = new TrackRig().Started(playerId);
        rig.Count(2);
        rig.Track.LogLevel(1);
        // Flushes 25 times because beats come far apart; the expected 2 depends on this number of
        // rounds.
        var beats = Enumerable
            .Range(0, 25)
            .SelectMany(_ => rig.Flush())
            .Where(record => (string?)record["kingdom"] == "MobileFYXHeartbeatV1.0")
            .ToList();

        Assert.Equal(expected, beats.Count);
        // Take(1) picks the first beat, since the later one has other counts, and leaves nothing
        // to check for player 2001. The pairs 4:2 and 14:1 add up to the value 3 expected of that
        // beat.
        Assert.All(
            beats.Take(1),
            beat => Assert.Matches("^0:0;1:0;2:0;3:0;4:2;.*;14:1;.*;32:0$", (string?)beat["genus"])
        );
        // Each beat counts the calls since the one before, its own among them, and carries the time it left.
        (int, string, string)[] told = [(3, "0", "9000001"), (1, "1", "9000001")];
        Assert.Equal(
            told.Take(expected),
            beats.Select(beat => ((int)beat["value"]!, (string)beat["family"]!, (string)beat["overrideAppId"]!))
        );
        // A phylum later than clientDeviceTs shows that it is filled in when the beat is sent, not
        // when it is logged.
        Assert.All(beats, beat => Assert.True((long)beat["phylum"]! > (long)beat["clientDeviceTs"]!));
    }

    [Fact]
    public void A_disposed_heartbeat_beats_no_more()
    {
        // Player 2000 is one that does send heartbeats, so a count of zero can be put down to the
        // dispose.
        using var rig = new TrackRig().Started(playerId: 2000);
        rig.Kit.Get<TrackHeartbeat>().Dispose();
        var beats = Enumerable
            .Range(0, 15)
            .SelectMany(_ => rig.Flush())
            .Count(record => (string?)record["kingdom"] == "MobileFYXHeartbeatV1.0");
        Assert.Equal(0, beats);
    }

    [Fact]
    public void Only_the_calls_the_business_is_measured_by_are_high_priority()
    {
        string[] high =
        [
            "install",
            "installSendKey",
            "uninstall",
            "session",
            "demographic",
            "language",
            "level",
            "milestone",
            "payment",
            "economy",
            "socialNetworkTransition",
        ];
        var resolver = new TrackCallPriorityResolver();
        // Runs the known track types through the resolver with the same body, so the type alone
        // can decide. A type that becomes high priority fails here until it is added to the list.
        Assert.Equal(
            high.Order(),
            TrackApi
                .TrackApis.Select(api => api.TrackType)
                .Where(type => resolver.IsHighPriorityTrackCall(JsonTrackCallFactory.FromString("\"a\":1", type)!))
                .Order()
        );
    }

    [Fact]
    public void The_heartbeat_rests_while_batches_keep_failing()
    {
        using var rig = new TrackRig();
        var scheduler = rig.Kit.Get<TrackHeartbeat>().JobScheduler;
        rig.Count(1);
        // The failures of the high-priority queue do not count.
        rig.Track.LogLevel(1);
        // Nobody is logged in, so the batches fail. The scheduler still runs after nine intervals
        // and stops with the tenth; were both queues counted, it would have stopped about halfway.
        rig.Stage.Run(9 * TrackRig.Interval);
        Assert.Equal(PeriodicJobSchedulerState.Running, scheduler.State);
        rig.Stage.Run(TrackRig.Interval);
        Assert.Equal(PeriodicJobSchedulerState.Stopped, scheduler.State);

        // A start that lets batches through again must also wake the heartbeat, without anyone
        // restarting the scheduler by hand.
        rig.Started();
        Assert.Equal(PeriodicJobSchedulerState.Running, scheduler.State);
    }

    /// <summary>
    /// A case without a second argument must come back unchanged, and the comma in "x,y" shows that
    /// the body is not cut at its first comma. The line ending in ",level" has no version mark and
    /// is written back wrapped as v1. An unknown v3 or a type with a bar in it is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"trackCall":"\"a\":1","isAutoCollected":true,"bUuid":"u","bIndex":3,"tag":1},count|v1""")]
    [InlineData(
        """{"eventName":"e","eventVersion":"1","eventType":"Eventbus","isAutoCollected":false,"isHPEvent":true,"trackEvent":"\"a\":\"x,y\""},|v2"""
    )]
    [InlineData("\"a\":1,level", """{"trackCall":"\"a\":1"},level|v1""")]
    [InlineData("{},count|v3", "")]
    [InlineData("{},a|b|v1", "")]
    public void A_stored_line_is_written_back_in_its_present_form(string line, string? rewritten = null)
    {
        var serializer = new TrackJobSerializer();
        // Read gives null for a line it refuses, which is turned into an empty text here to match
        // the expected "".
        Assert.Equal(rewritten ?? line, serializer.Read(line) is { } job ? serializer.Serialize(job) : "");
    }
}

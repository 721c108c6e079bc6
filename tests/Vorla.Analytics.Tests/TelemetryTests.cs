/*
 * Checks when telemetry goes out and what it says, by moving the clock of an AnalyticsRig forward
 * with Pass and reading the results. Recording a sample or ending a flow sets off a send once a
 * minute has gone by, so a test records, passes 60 seconds and records again. rig.Counts lists
 * lines of the form name/phase/statistic/count=value from all sends so far, while rig.Log holds
 * the requests of a rig built with a facade. Handlers on rig.Hooks are added before the calls they
 * listen to.
 */
using Vorla.Analytics.Adapters;
using Vorla.Analytics.Configuration;
using Vorla.Analytics.Telemetry;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Analytics.Tests;

public class TelemetryTests
{
    [Fact]
    public void Durations_go_out_with_the_first_sample_after_a_minute()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        rig.Telemetry.OnRecordedEvent("load", "lobby", TimeSpan.FromMilliseconds(0.4));
        rig.Pass(60);
        // The minute is up, but a heartbeat alone sends no durations. The next sample does, and is
        // counted in that same send.
        rig.Service.OnHeartBeat();
        Assert.Empty(rig.Counts("event"));

        rig.Telemetry.OnRecordedEvent("load", "lobby", TimeSpan.FromSeconds(90));
        // Samples of 0.4 and 90000 ms average to 45000 in whole milliseconds, and with just two of
        // them the median already falls on the larger one.
        Assert.Equal(
            [
                "load/InGame/average/2/lobby=45000",
                .. from name in new[] { "p50", "p90", "p95", "p99", "p100" } select $"load/InGame/{name}/2/lobby=90000",
            ],
            rig.Counts("event")
        );
    }

    [Fact]
    public void Each_send_gives_the_means_of_the_buckets_filled_since_the_one_before()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        rig.Telemetry.OnRecordedEvent("load", TimeSpan.FromMilliseconds(100));
        rig.Telemetry.OnRecordedEvent("load", TimeSpan.FromMilliseconds(110));
        rig.Pass(60);
        rig.Telemetry.OnRecordedEvent("load", TimeSpan.FromMilliseconds(400));
        rig.Pass(120);
        rig.Telemetry.OnRecordedEvent("load", TimeSpan.FromMilliseconds(30));

        // The first send holds 100, 110 and 400: the mean is 610 / 3 = 203, and p50 gives 105
        // because 100 and 110 share a bucket whose mean stands for both. The later send holds just
        // the 30, so sending empties the buckets.
        Assert.Equal(
            [
                "load/InGame/average/3=203",
                "load/InGame/p50/3=105",
                .. from name in new[] { "p90", "p95", "p99", "p100" } select $"load/InGame/{name}/3=400",
                .. from name in new[] { "average", "p50", "p90", "p95", "p99", "p100" }
                select $"load/InGame/{name}/1=30",
            ],
            rig.Counts("event")
        );
    }

    [Fact]
    public void A_full_bucket_halves_the_histogram_and_keeps_its_mean()
    {
        var samples = new RecordedEventSamples(
            new AnalyticsSettings.Builder("5", "1", new DeviceInfoDefault()).Build()!
        );
        // The bound is inclusive, so 65536 samples go in, one more than a ushort can count. The
        // sum has to shrink along with the count: 65536 * 8 over a halved count of 32768 would
        // read 16.
        for (var i = 0; i <= ushort.MaxValue; i++)
            samples.Add(8);
        var summary = samples.Drain()!;
        Assert.Equal((32768, 8), (summary.Count, summary.Average));
    }

    [Fact]
    public void At_the_key_limit_durations_stop_for_good_and_code_flows_refuse_only_new_keys()
    {
        using var rig = new AnalyticsRig(adjust: settings =>
            settings with
            {
                TelemetryRecordEventLimit = 1,
                TelemetryCodeFlowLimit = 1,
            }
        );
        rig.Start();
        var wrapper = new AnalyticsTelemetryWrapper(rig.Telemetry, null);
        // A wrapped call yields both a duration and a code flow under its name, so the second name
        // runs into both limits.
        wrapper.WrapWithTelemetry("known", Task.CompletedTask);
        wrapper.WrapWithTelemetry("new", Task.CompletedTask);
        rig.Pass(60);
        wrapper.WrapWithTelemetry("known", Task.CompletedTask);

        // The refused name closes duration recording altogether, so even the known name sends none
        // after the minute. Code flows turn away just the new name, and the second call of the
        // known one sets off the send with a count of 2.
        Assert.Empty(rig.Counts("event"));
        Assert.Contains(
            "Precondition Failed! Statement is not true. The TelemetryRecordEventLimit of 1 has been reached",
            rig.Complaints
        );
        Assert.Equal(["known/InGame/Success_success/2=2"], rig.Counts("code_flow"));
    }

    [Fact]
    public void Only_as_many_entries_as_the_limit_are_open_at_once_and_each_call_says_whether_it_did_anything()
    {
        using var rig = new AnalyticsRig(adjust: settings =>
            settings with
            {
                TelemetryRecordEventLimit = 1,
                TelemetryCodeFlowLimit = 1,
            }
        );
        rig.Start();
        var telemetry = rig.Telemetry;
        // The elements are evaluated from top to bottom and the order matters: "a" still holds the
        // only place when "b" asks. An empty name is refused without taking that place, and a flow
        // that has ended can't be ended again.
        bool[] answers =
        [
            telemetry.BeginRecordedEvent("", out _),
            telemetry.BeginRecordedEvent("a", out var first),
            telemetry.BeginRecordedEvent("b", out var refused),
            telemetry.BeginCodeFlow("", null, out _),
            telemetry.BeginCodeFlow("a", null, out var flow),
            telemetry.BeginCodeFlow("b", null, out var refusedFlow),
            telemetry.EndRecordedEvent(first),
            telemetry.EndCodeFlowWithSuccess(flow, null),
            telemetry.EndCodeFlowWithFailure(flow, "again"),
        ];

        Assert.Equal([false, true, false, false, true, false, true, true, false], answers);
        Assert.Equal((0u, 0u), (refused.Id, refusedFlow.Id));
    }

    [Fact]
    public void A_wrapped_task_keeps_its_outcome_and_has_it_counted()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        List<string?> outcomes = [];
        rig.Hooks.CodeFlow += (_, flow) => outcomes.Add(flow.CodeFlowInfo);
        // An error without info has to come out as "unknown". A faulted or cancelled task has no
        // Result to read, so its own state names the outcome. FromCanceled accepts only a token
        // that is already cancelled.
        Task<Result>[] tasks =
        [
            Task.FromResult(Result.Success()),
            Task.FromResult<Result>(Result<string>.Error("offline")),
            Task.FromResult(Result.Error(errorInfo: null)),
            Task.FromException<Result>(new IOException()),
            Task.FromCanceled<Result>(new(canceled: true)),
        ];
        // Comparing Status instead of awaiting keeps the faulted and cancelled tasks from throwing
        // here.
        foreach (var task in tasks)
            Assert.Equal(
                task.Status,
                new AnalyticsTelemetryWrapper(rig.Telemetry, null).WrapWithTelemetry("call", task).Status
            );
        Assert.Equal(["success", "offline", "unknown", "TaskFaulted", "TaskCanceled"], outcomes);
    }

    [Fact]
    public void Time_in_the_background_ages_a_code_flow_but_not_a_recorded_event()
    {
        using var rig = new AnalyticsRig();
        var (service, discarded, missing) = (rig.Start(), 0, 0);
        rig.Hooks.DiscardedRecordedEvent += (_, _) => discarded++;
        rig.Hooks.MissingCodeFlow += (_, _) => missing++;
        rig.Telemetry.BeginCodeFlow("fetch", null, out var first);
        rig.Telemetry.BeginCodeFlow("fetch", null, out var second);
        Assert.Equal((1u, 2u), (first.Id, second.Id));
        rig.Telemetry.BeginRecordedEvent("fetch", out var id);
        rig.Pass(100);
        service.OnHeartBeat();
        Assert.Empty(rig.Counts("code_flow"));

        // After the pause the flows are 400 seconds old and are given up on resume, both in one
        // line since they share a name. The recorded event has aged just the 100 seconds spent in
        // the foreground.
        service.OnAppPaused();
        rig.Pass(300);
        service.OnAppResumed();
        Assert.Equal(["fetch/InGame/Missing/2=2"], rig.Counts("code_flow"));
        Assert.Equal((0, 2), (discarded, missing));

        // Foreground time now reaches 100 + 200 = 300 seconds, enough for the heartbeat to discard
        // the recorded event, after which its id no longer ends anything.
        rig.Pass(200);
        service.OnHeartBeat();
        Assert.Equal(1, discarded);
        Assert.False(rig.Telemetry.EndRecordedEvent(id));
        Assert.Single(rig.Counts("code_flow"));
    }

    [Fact]
    public void A_pause_that_the_heartbeat_goes_on_through_leaves_a_recorded_event_its_foreground_time()
    {
        // A minimised window still beats, and an answer may come in while the game is away.
        using var rig = new AnalyticsRig();
        var service = rig.Start();
        // Both hooks feed one list, and the Discarded flag tells their entries apart.
        List<RecordedEventArgs> heard = [];
        rig.Hooks.RecordedEvent += (_, recorded) => heard.Add(recorded);
        rig.Hooks.DiscardedRecordedEvent += (_, discarded) => heard.Add(discarded);
        rig.Telemetry.BeginRecordedEvent("long", out var begunBefore);
        rig.Telemetry.BeginRecordedEvent("answered", out var answeredAway);
        rig.Pass(10);
        service.OnAppPaused();
        rig.Telemetry.BeginRecordedEvent("away", out var begunAway);
        rig.Pass(100);
        Assert.True(rig.Telemetry.EndRecordedEvent(answeredAway));
        rig.Pass(260);
        // 370 seconds have passed since the start, more than the 300 that get an event discarded
        // in the test above, but only 10 of them in the foreground, so this heartbeat must drop
        // nothing.
        service.OnHeartBeat();
        service.OnAppResumed();
        rig.Pass(5);
        service.OnHeartBeat();

        Assert.True(rig.Telemetry.EndRecordedEvent(begunBefore));
        Assert.True(rig.Telemetry.EndRecordedEvent(begunAway));
        // "answered" has the 10 seconds before the pause, "long" has those and the 5 after it, and
        // "away", begun during the pause, has only the last 5.
        Assert.Equal(
            [("answered", 10.0, false), ("long", 15.0, false), ("away", 5.0, false)],
            heard.Select(recorded => (recorded.EventName, recorded.Duration.TotalSeconds, recorded.Discarded))
        );
    }

    [Fact]
    public void Its_own_sends_are_measured_without_setting_off_more()
    {
        using var rig = new AnalyticsRig(withFacade: true);
        rig.Start();
        rig.Pass(60);
        rig.Telemetry.OnRecordedEvent("load", "lobby", TimeSpan.FromMilliseconds(20));

        // The first request carries the average and five percentiles, the second the code flow
        // that measured the first. Measuring the second must not lead to a third, or each send
        // would cause another.
        Assert.Equal([6, 1], rig.Log.Requests.Select(request => request.Count));
        Assert.Equal("InGame-lobby", rig.Log.Bodies.First()["gamePhase"]);
        Assert.Equal("codeFlow_batch_Success_success", rig.Log.Bodies.Last()["category"]);
        Assert.Empty(rig.Complaints);
        Assert.Empty(rig.Counts("event").Concat(rig.Counts("code_flow")));
    }

    [Fact]
    public void A_metric_of_no_time_goes_out_alone_and_its_request_is_measured()
    {
        using var rig = new AnalyticsRig(withFacade: true);
        rig.Start();
        // With the minute already up, the flow that measures the request below goes out at once.
        rig.Pass(60);
        rig.Service.SharedState.LogServiceFacade!.LogPerformance(
            new()
            {
                Category = "frames",
                GamePhase = "InGame",
                AppVersion = "1",
                NumberOfSamples = 1,
            }
        );

        var sent = rig.Log.Requests[0].Single().ToJson();
        Assert.Equal((0.0, 1), (sent["frameTime"], sent["numberOfSamples"]));
        Assert.Contains("codeFlow_single_Success_success", rig.Log.Bodies.Select(body => body["category"]));
    }

    [Fact]
    public void A_batch_keeps_its_newest_sound_metrics_and_modifies_them_as_they_go()
    {
        var log = new RecordingLogService();
        var adapter = new FyxLogServiceAdapter(log, batchLimit: 2);
        // The modifier writes into what ToJson returns, so its key reaches the request only if
        // that same dictionary is the one sent. It then stands last in the body.
        adapter.AddEntryModifier(metric => metric.ToJson()["seen"] = true);
        adapter.StartBatch();
        // Four metrics meet a limit of two: "c" pushes out "a", the oldest, and the one with an
        // empty category is dropped without pushing out a sound one.
        foreach (var category in new[] { "a", "b", "c", "" })
            adapter.LogLoadTime(
                new()
                {
                    Category = category,
                    GamePhase = "InGame",
                    AppVersion = "1",
                }
            );
        adapter.EndBatch();

        Assert.Single(log.Requests);
        Assert.Equal(["b", "c"], log.Bodies.Select(body => body["category"]));
        Assert.Equal(
            ["category", "gamePhase", "appVersion", "memUsageMB", "sessionId", "loadTime", "seen"],
            log.Bodies.First().Keys
        );
    }

    [Fact]
    public void Unsound_settings_are_not_built_and_each_fault_is_named()
    {
        using var rig = new AnalyticsRig();
        var builder = new AnalyticsSettings.Builder(rig.Service.SharedState.Settings);
        Assert.Equal(rig.Service.SharedState.Settings, builder.Build());
        // NaN fails any comparison, so it is caught by the >= 0 check, and a multiplier of 0 by
        // the strict > 0. Both faults are reported before Build answers null, not just the first.
        Assert.Null((builder with { FrameRateLimiterMultiplier = 0, LowFrameRateInMs = float.NaN }).Build());
        Assert.Collection(
            rig.Complaints,
            text => Assert.EndsWith("LowFrameRateInMs >= 0", text),
            text => Assert.EndsWith("FrameRateLimiterMultiplier > 0", text)
        );
    }
}

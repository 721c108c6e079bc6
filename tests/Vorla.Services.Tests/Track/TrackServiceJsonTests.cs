/*
 * Checks what TrackServiceJson puts on the wire and how it reads the replies. The constructor
 * builds a service over a ScriptedWebClient; a test calls the service, looks at the request
 * through web.Last or web.Requests, answers it by hand and then waits for the task through the
 * TestStage. A call that was sent stays pending until the test answers it, and web.Last moves on
 * to the newest request, so the order of sending, reading and answering matters. Tests that need
 * another strategy or other settings build a second service over the same client, so a change of
 * session reaches both.
 */
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

public sealed class TrackServiceJsonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no request, session or stamp
    /// carries over from one case to the next.
    /// </summary>
    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    /// <summary>
    /// Kept beside the service because some tests replace or remove its session with SetSession in
    /// the middle of a run.
    /// </summary>
    private readonly ServiceClient client;
    private readonly TrackServiceJson track;

    public TrackServiceJsonTests()
    {
        client = web.NewServiceClient();
        track = new TrackServiceJson(client, new FixedAppLoad(), new TrackHooks(), new DeviceInfoDefault());
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Events_keep_their_stamps_through_a_retry_and_each_gets_its_own_result()
    {
        // One event with a version, one wrapped around a legacy call and one with an empty
        // version. The same array is sent twice, because the first send stamps the events with
        // their batch uuid and index.
        TrackEventBase[] events =
        [
            new TrackEvent("e", "1.0", "{}"),
            new TrackEvent(CreateLevelTrack(2)),
            new TrackEvent("f", "", """{"a":1}"""),
        ];
        var failing = track.LogEvents(events);
        web.Last.Answer("", 503);
        Assert.True(stage.Await(failing).ErrorValue.IsRetryable);

        var retry = track.LogEvents(events);
        // Comparing the whole bodies shows that the retry kept the first stamps; a new uuid or
        // index would make the two differ.
        Assert.Equal(web.Requests[0].Body, web.Last.Body);
        var sent = web.Last.Json;
        // Name and version are joined by a dot, "e" and "1.0" giving "e.1.0", and the empty
        // payload adds no member of its own.
        Assert.Equal("""{"jtrackEvent":"e.1.0","index":0}""", sent["batches"]![0]!["records"]![0]!.ToJsonString());
        // The ids travel as JSON strings: the casts to string would throw on a JSON number.
        Assert.Equal(
            ("18", "20000000001", "41"),
            ((string?)sent["overrideSnid"], (string?)sent["playerId"], (string?)sent["appLoadId"])
        );

        // The reply names only index 1, so events 0 and 2 count as taken. The uuid is read from
        // the event, where the first send left it.
        web.Last.Answer(
            $$"""{"batches":1,"batchResults":[{"batchUuid":"{{events[0].BatchUuid}}","httpCode":200,"records":[{"index":1,"errorCode":9,"httpCode":202}]}]}"""
        );
        var results = stage.Await(retry).SuccessValue.EventResults;
        Assert.Equal([true, false, true], results.Select(result => result.IsSuccessful));
        // The record is an error, yet its httpCode of 202 is below 400, so EventHasBeenLogged is
        // true. The absent message reads as an empty string.
        Assert.Equal(new TrackEventError(9, "", EventHasBeenLogged: true), results[1].ErrorValue);
    }

    [Fact]
    public void A_batch_without_a_code_fails_calls_but_not_events_and_an_unreadable_reply_faults()
    {
        const string Reply = """{"batches":1,"batchResults":[{"batchUuid":"u"}]}""";
        // The call already carries uuid "u" and index 0, which lets a fixed reply text match it.
        // The members are given without their surrounding braces.
        var call = FromString("\"a\":1", "count", "u", 0);
        // All three are sent before any is answered, so Requests[0] to Requests[2] follow the
        // order of these calls.
        var (calls, events, unreadable) = (
            track.LogBatch([call]),
            track.LogEvent(new TrackEvent(call)),
            track.LogEvent(new TrackEvent(call))
        );
        web.Requests[0].Answer(Reply);
        web.Requests[1].Answer(Reply);
        web.Requests[2].Answer("{}");

        // The same reply without httpCode is read in two ways: it fails a call of logBatch but
        // leaves an event of logEvents successful.
        Assert.False(stage.Await(calls).SuccessValue.CallResults[0].IsSuccessful);
        Assert.True(stage.Await(events).IsSuccessful);
        // A reply that lacks its required keys ends in a faulted task and not in an error result,
        // so the task itself is looked at.
        Assert.True(unreadable.IsFaulted);
    }

    /// <summary>
    /// A row gives the kind of send, the reply and the fragments that must all occur in one
    /// message: for a nested fault, the key that failed and the cause beneath it. The wording
    /// depends on the kind of send, as "logBatch batch" against "logBatch/logEvents batch" shows.
    /// </summary>
    [Theory]
    [InlineData(true, "[]", "Unable to parse logBatch response json. Null content")]
    [InlineData(true, """{"batchResults":[]}""", "batches")]
    [InlineData(
        true,
        """{"batches":1,"batchResults":[null]}""",
        "Unable to parse logBatch response json. Parsing 'batchResults[]' key failed. ",
        "Unable to parse logBatch batch response json. Null content"
    )]
    [InlineData(
        false,
        """{"batches":1,"batchResults":[null]}""",
        "Unable to parse logEvents response json. Parsing 'batchResults[]' key failed. ",
        "Unable to parse logBatch/logEvents batch response json. Null content"
    )]
    [InlineData(
        true,
        """{"batches":2,"batchResults":[{"batchUuid":"u","httpCode":500},{"batchUuid":"u","httpCode":500}]}""",
        "Parsing 'batchResults[]' key failed. ",
        "Duplicate batchUuid u"
    )]
    [InlineData(
        false,
        """{"batches":1,"batchResults":[{"batchUuid":"u","httpCode":200,"records":[{"index":0},{"index":0}]}]}""",
        "Unable to parse logEvents batch response json. Parsing 'records[]' key failed. ",
        "Duplicate index 0"
    )]
    [InlineData(
        true,
        """{"batches":1,"batchResults":[{"batchUuid":"u","httpCode":200,"records":[null]}]}""",
        "Unable to parse logBatch batch response json. Parsing 'records[]' key failed. ",
        "Unable to parse logBatch batch record response json. Null content"
    )]
    public void An_unreadable_reply_names_the_place_of_its_fault(bool isBatch, string reply, params string[] texts)
    {
        var call = FromString("\"a\":1", "count", "u", 0);
        // The two sends have different result types; Task is enough here because only the
        // exception is read.
        Task sent = isBatch ? track.LogBatch([call]) : track.LogEvent(new TrackEvent(call));
        web.Requests[0].Answer(reply);

        // Runs only until the task is done, so that its exception can be examined as a value.
        // Task.Exception wraps it in an AggregateException, hence the InnerException below.
        stage.RunUntil(() => sent.IsCompleted);
        var message = Assert.IsType<AggregateException>(sent.Exception).InnerException!.Message;
        Assert.All(texts, text => Assert.Contains(text, message));
    }

    /// <summary>
    /// Under a batch code of 207 the record's 500 is not read and the event succeeds. Under 200 a
    /// listed record fails its event whatever its code, even 202, and a batch code of 400 fails it
    /// without any record code.
    /// </summary>
    [Theory]
    [InlineData(207, 500, true)]
    [InlineData(200, 202, false)]
    [InlineData(200, 500, false)]
    [InlineData(200, 399, false)]
    [InlineData(200, 400, false)]
    [InlineData(400, 0, false)]
    public void Only_a_plain_200_has_its_refused_event_records_read(int batchCode, int recordCode, bool succeeds)
    {
        var sent = track.LogEvent(new TrackEvent(FromString("\"a\":1", "count", "u", 0)));
        web.Requests[0]
            .Answer(
                $$"""{"batches":1,"batchResults":[{"batchUuid":"u","httpCode":{{batchCode}},"records":[{"index":0,"httpCode":{{recordCode}}}]}]}"""
            );

        var result = stage.Await(sent);
        // On failure, a record code from 1 to 399 means that the event was logged all the same:
        // 202 and 399 give true, while 400, 500 and 0 give false.
        Assert.Equal(succeeds, result.IsSuccessful);
        if (!succeeds)
            Assert.Equal(recordCode is > 0 and < 400, result.ErrorValue.EventHasBeenLogged);
    }

    [Fact]
    public void Nothing_is_sent_without_a_session_or_with_bad_arguments()
    {
        // The session is still set at this point, so the refusal can only come from the empty
        // counter name.
        Assert.Equal("Precondition failed", stage.Await(track.LogCount("")).ErrorInfo!.Message);
        client.SetSession(null);
        Assert.Equal("serviceClient.Session must be set", stage.Await(track.LogLevel(1)).ErrorInfo!.Message);
        // A missing session is an error that a retry is not to repeat.
        Assert.False(stage.Await(track.LogEvents([new TrackEvent("e", "", "{}")])).ErrorValue.IsRetryable);
        // Stands at the end so that it covers all the refusals above.
        Assert.Empty(web.Requests);
    }

    [Fact]
    public void The_event_bus_fills_in_the_player_once_and_reports_what_it_could_not_read()
    {
        // The payload holds a blank playerId, an empty list and its own clientDeviceTs, and the
        // second entry is null.
        TrackEventBase?[] events = [new TrackEvent("e", "", """{"playerId":" ","list":[],"clientDeviceTs":3}"""), null];
        track.LogEventbusEvents(events);
        var second = track.LogEventbusEvents(events);

        // Split gives one piece more than there are matches, so a single piece after the first
        // means that playerId occurs exactly once, although the event was logged twice.
        Assert.Single(events[0]!.SerializeData()!.Split("playerId").Skip(1));
        // The event's own clientDeviceTs of 3 goes out as event_ts 3, and the ids are added behind
        // it.
        Assert.EndsWith(
            """
            "sn_id":18,"sn_uid":"20000000001","event_ts":3,"app_load_id":"41"}]}
            """,
            web.Last.Body
        );
        web.Last.Answer("""{"http_code":200,"status_code":0}""");
        // The reply accepts what was sent, but the null entry was never sent and still gets a
        // failed result in its place.
        Assert.Equal(
            [true, false],
            stage.Await(second).SuccessValue.EventResults.Select(result => result.IsSuccessful)
        );
        Assert.False(stage.Await(track.LogEventbusEvents([null])).IsSuccessful);
    }

    [Fact]
    public void An_event_bus_event_made_from_a_map_cannot_speak_for_another_player_or_app()
    {
        var data = new Dictionary<string, object?>
        {
            ["app_id"] = 7,
            ["playerId"] = "999",
            ["event_ts"] = 1,
            ["id"] = "mine",
            ["score"] = 3,
        };
        track.LogEvent("e", data);

        var sent = web.Last.Json["events"]![0]!;
        // The app id 5 replaces the forged 7 and the session's player replaces 999, while the
        // caller's score passes through.
        Assert.Equal((5, "20000000001", 3), ((int)sent["app_id"]!, (string?)sent["sn_uid"], (int)sent["score"]!));
        Assert.NotEqual(1, (long)sent["event_ts"]!);
        // The call changes the caller's own map: the reserved keys are taken out and the id is
        // overwritten with the one that was sent, 36 characters long like a hyphenated GUID.
        Assert.Equal(["id", "score"], data.Keys.Order());
        Assert.Equal((string?)sent["id"], Assert.IsType<string>(data["id"]));
        Assert.Equal(36, ((string)data["id"]!).Length);
    }

    /// <summary>
    /// A null expectation stands for success. Neither an http_code of 200 nor a status_code of 0 is
    /// enough alone: the last two rows have one of them beside error_data and fail as retryable.
    /// </summary>
    [Theory]
    [InlineData("oops", true)]
    [InlineData("""{"http_code":400,"error_data":{"code":40001}}""", false)]
    [InlineData("""{"http_code":500,"error_data":{"code":50000}}""", true)]
    [InlineData("""{"http_code":400,"error_data":{"code":40000}}""", false)]
    [InlineData("""{"http_code":204,"status_code":0}""", null)]
    [InlineData("""{"http_code":200,"error_data":{"code":50001}}""", true)]
    [InlineData("""{"http_code":500,"status_code":0,"error_data":{"code":50001}}""", true)]
    public void Only_a_validation_error_of_the_event_bus_is_final(string reply, bool? retryable)
    {
        var sending = track.LogEventbusEvents([
            EventbusEvent.Create("e", new Dictionary<string, object?> { ["a"] = 1 }),
        ]);
        web.Last.Answer(reply);
        var result = stage.Await(sending);
        Assert.Equal(retryable, result.IsSuccessful ? null : result.ErrorValue.IsRetryable);
    }

    [Fact]
    public void A_short_or_holed_multi_reply_still_gives_one_result_for_each_call()
    {
        var sending = track.LogMulti([CreateLevelTrack(1), CreateLevelTrack(2), CreateLevelTrack(3)]);
        // Two entries answer three calls: "TRUE" is read without regard to case, null counts as
        // false and so does the entry that is missing.
        web.Last.Answer("""["TRUE",null]""");
        Assert.Equal([true, false, false], stage.Await(sending).CallResults!);
    }

    [Theory]
    [InlineData("k-1", "k-1")]
    [InlineData("false", null)]
    [InlineData("", null)]
    public void A_reply_without_a_send_key_is_a_failure(string reply, string? key)
    {
        var asking = track.BuildSendKey(new("mail", ToJid: new Jid(4)));
        // Only the start of the body is fixed, so the members that follow jid are left open. The
        // text "false" below means that there is no key, not a key of that name.
        Assert.StartsWith("""{"channel":"mail","toJid":4,"jid":"20000000001",""", web.Last.Body);
        web.Last.Answer(reply);
        Assert.Equal((key is not null, key), (stage.Await(asking).IsSuccessful, stage.Await(asking).SendKey));
    }

    [Theory]
    [InlineData(true, "6")]
    [InlineData(false, "5")]
    public void A_send_key_is_asked_for_by_the_player_id_and_without_one_by_the_user_id(bool hasPlayer, string asker)
    {
        var session = new ServiceSession("", new Jid(5), Snid.TarvoUserAccount, new Snuid("77"));
        if (hasPlayer)
            session.SetPlayerId(new Pid(6));
        client.SetSession(session);

        // Left unanswered, as only the request matters: its jid is 6 when the session has a player
        // id and otherwise falls back to the user's 5.
        track.BuildSendKey(new("mail"));
        Assert.Equal(asker, (string?)web.Last.Json["jid"]);
    }

    /// <summary>
    /// Unreadable details do not fail the call: a null flow, a sandbox flag of "maybe", data that
    /// is no object or no data at all give null and false. Only a reply that is no object, like the
    /// "[]" below, is a failure.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"analyticsFlow":"B","isSandbox":true}}""", "B", true)]
    [InlineData("""{"data":{"analyticsFlow":null,"isSandbox":"maybe"}}""", null, false)]
    [InlineData("""{"data":"B"}""", null, false)]
    [InlineData("{}", null, false)]
    public void The_analytics_flow_is_read_from_the_data_of_the_reply(string reply, string? flow, bool isSandbox)
    {
        var asking = track.GetSandboxAndAnalyticsFlow("5");
        Assert.Equal(
            ("/track/getSandboxAndAnalyticsFlow", """{"appId":"5"}"""),
            (web.Last.PathAndQuery, web.Last.Body)
        );
        web.Last.Answer(reply);
        var read = stage.Await(asking);
        Assert.Equal((true, flow, isSandbox), (read.IsSuccessful, read.AnalyticsFlow, read.IsSandbox));

        var refused = track.GetAnalyticsFlow("5");
        web.Last.Answer("[]");
        Assert.False(stage.Await(refused).IsSuccessful);
        // Has to come last, because it takes the session from the client. This call then answers
        // with the general precondition text, not with the session text that LogLevel gives.
        client.SetSession(null);
        Assert.Equal("Precondition failed", stage.Await(track.GetAnalyticsFlow("5")).ErrorInfo!.Message);
    }

    [Fact]
    public void The_older_strategy_names_the_user_on_the_session_s_own_network()
    {
        var older = new TrackServiceJson(
            client,
            new FixedAppLoad(),
            new TrackHooks(),
            new DeviceInfoDefault(),
            new Draft4StandardPropsStrategy(client, new DeviceInfoDefault())
        );
        var session = new ServiceSession("", new Jid(5), Snid.TarvoUserAccount, new Snuid("77"));
        client.SetSession(session);

        older.LogLevel(3);
        Assert.Equal(
            (true, ((int)Snid.TarvoUserAccount).ToString(), "5", null),
            (
                older.IsThisDraft4Strategy,
                (string?)web.Last.Json["overrideSnid"],
                (string?)web.Last.Json["jid"],
                (string?)web.Last.Json["playerId"]
            )
        );
        // The session that serves the older strategy is not enough for the default one, which
        // answers as if none were set, although both share the client.
        Assert.Equal("serviceClient.Session must be set", stage.Await(track.LogLevel(3)).ErrorInfo!.Message);
        // The property asks for the exact type: a subclass of the strategy does not count.
        Assert.False(
            new TrackServiceJson(
                client,
                new FixedAppLoad(),
                new TrackHooks(),
                new DeviceInfoDefault(),
                new DerivedStrategy(client)
            ).IsThisDraft4Strategy
        );
    }

    [Fact]
    public void A_single_call_goes_to_its_own_path_and_a_click_names_the_player_as_its_target()
    {
        var sending = track.LogMessageClick(sendKey: "k");
        // targetPrimaryJid is a JSON number, unlike the jid that other requests carry as a string.
        Assert.Equal(
            ("/track/logMessageClick", ScriptedWebClient.PlayerId),
            (web.Last.PathAndQuery, (long?)web.Last.Json["targetPrimaryJid"])
        );
        web.Last.Answer("false");
        Assert.False(stage.Await(sending).IsSuccessful);

        var accepted = track.LogMessageClick(sendKey: "k");
        web.Last.Answer("true");
        Assert.True(stage.Await(accepted).IsSuccessful);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Each_kind_of_batch_goes_to_its_own_path_and_the_settings_ask_for_tracing_and_the_sandbox(
        bool trace,
        bool sandbox
    )
    {
        var traced = new TrackServiceJson(
            client,
            new FixedAppLoad(),
            new TrackHooks(),
            new DeviceInfoDefault(),
            batchedTrackSettings: new WireSettings(trace, sandbox)
        );
        var (first, second) = (new TrackEvent("e", "", "{}"), new TrackEvent("f", "", "{}"));
        // Events stamped beforehand keep their uuids, so two different ones make two batches, sent
        // in the order "u,w".
        first.BatchUuidAndIndex("u", 0);
        second.BatchUuidAndIndex("w", 0);

        traced.LogEvents([first, second]);
        // A missing header reads as null and so as no tracing, which is what the row with trace
        // off expects.
        Assert.Equal(
            ("/track/events", "u,w", trace),
            (
                web.Last.PathAndQuery,
                string.Join(',', web.Last.Json["batches"]!.AsArray().Select(batch => (string?)batch!["batchUuid"])),
                web.Last.Headers.GetValueOrDefault("jtrack-event-logging") == "true"
            )
        );
        traced.LogBatch([FromString("\"a\":1", "count", "u", 0)]);
        Assert.Equal(
            ("/track/logBatch", "u"),
            (web.Last.PathAndQuery, (string?)web.Last.Json["batches"]![0]!["batchUuid"])
        );
        traced.LogEventbusEvents([EventbusEvent.Create("e", new Dictionary<string, object?> { ["a"] = 1 })]);
        Assert.Equal(sandbox ? "/eventbus-sandbox/v1/events?debug=true" : "/eventbus/v1/events", web.Last.PathAndQuery);
    }

    /// <summary>
    /// Adds nothing to its base; it exists to have a different runtime type.
    /// </summary>
    private sealed class DerivedStrategy(ServiceClientBase client)
        : Draft4StandardPropsStrategy(client, new DeviceInfoDefault());

    private sealed record WireSettings(bool EnableJtrackTrace, bool UsesEventbusSandbox) : ITrackWireSettings;
}

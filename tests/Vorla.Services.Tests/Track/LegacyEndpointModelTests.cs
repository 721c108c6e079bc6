using System.Globalization;
using System.Text.Json.Nodes;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

/// <summary>
/// The older API's own endpoints driven at random beside a plain reading of what each record holds, what is counted,
/// what is refused and what each reply answers.
/// </summary>
public sealed class LegacyEndpointModelTests : IDisposable
{
    private const int Seeds = 300;
    private static readonly DateTime When = new(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);
    private const long WhenMs = 1_777_863_721_000;

    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly ServiceClient client;
    private readonly TrackHooks hooks = new();
    private readonly TrackServiceJson track;
    private readonly List<(string?, int)> counted = [];

    public LegacyEndpointModelTests()
    {
        client = web.NewServiceClient();
        track = new TrackServiceJson(client, new FixedAppLoad(), hooks, new DeviceInfoDefault());
        hooks.TrackCallsGenerated += (_, e) => counted.Add((e.TrackType, e.Count));
    }

    public void Dispose() => stage.Dispose();

    private static readonly string?[] Texts = [null, "", "a", "é \"q\"\n", "login"];
    private static readonly long?[] Longs = [null, 0, -1, long.MaxValue, long.MinValue];
    private static readonly int?[] Ints = [null, 0, -7, int.MaxValue, int.MinValue];

    private static T Any<T>(Random random, T[] from) => from[random.Next(from.Length)];

    /// <summary>The members a record is to hold, in order; null where it is to be refused.</summary>
    private sealed class Expect
    {
        public List<(string Key, JsonNode? Value)>? Members = [];

        public Expect Text(string key, string? text) => Add(key, text is null ? null : JsonValue.Create(text));

        public Expect TextIfSet(string key, string? text) => string.IsNullOrEmpty(text) ? this : Text(key, text);

        public Expect Number(string key, long? number) =>
            Add(key, number is null ? null : JsonValue.Create(number.Value));

        public Expect NumberIfSet(string key, long? number) => number is null ? this : Number(key, number);

        public Expect Time(DateTime? at) => Add("clientDeviceTs", at is null ? null : JsonValue.Create(WhenMs));

        public Expect Refuse(bool refused)
        {
            if (refused)
                Members = null;
            return this;
        }

        private Expect Add(string key, JsonNode? value)
        {
            Members?.Add((key, value));
            return this;
        }
    }

    /// <summary>One random call of the older API, made on the client and read plainly.</summary>
    private (string Type, Func<Task<Result>> Call, Expect Expect) Pick(Random random)
    {
        var at = random.Next(2) == 0 ? (DateTime?)null : When;
        switch (random.Next(9))
        {
            case 0:
            {
                var (counter, value, attribute, appId) = (
                    Any(random, Texts),
                    Any(random, Longs),
                    Any(random, Texts),
                    Any(random, Texts)
                );
                return (
                    "count",
                    () =>
                        track.LogCount(
                            counter!,
                            value,
                            attribute: attribute,
                            overrideFromTime: at,
                            overrideAppId: appId
                        ),
                    new Expect()
                        .Refuse(string.IsNullOrEmpty(counter))
                        .Text("counter", counter)
                        .Time(at)
                        .Number("value", value)
                        .TextIfSet("attribute", attribute)
                        .TextIfSet("overrideAppId", appId)
                );
            }
            case 1:
            {
                var level = Any(random, Ints) ?? 1;
                return ("level", () => track.LogLevel(level, at), new Expect().Number("level", level).Time(at));
            }
            case 2:
            {
                var (milestone, value) = (Any(random, Texts), Any(random, Texts));
                return (
                    "milestone",
                    () => track.LogMilestone(milestone!, value, at),
                    new Expect()
                        .Refuse(string.IsNullOrEmpty(milestone))
                        .Text("milestone", milestone)
                        .Text("value", value)
                        .Time(at)
                );
            }
            case 3:
            {
                var (network, jid) = (
                    Any(random, [Snid.Facebook, Snid.Vorla, Snid.DirectAPKTablet]),
                    Any(random, Longs) ?? 5
                );
                return (
                    "socialNetworkTransition",
                    () => track.LogSocialNetworkTransition(network, new Jid(jid), at),
                    new Expect().Time(at).Number("value2", (int)network).Text("value3", new Jid(jid).ToString())
                );
            }
            case 4:
            {
                var (key, external) = (Any(random, Texts), Any(random, Ints));
                var pre = random.Next(2) == 0;
                return (
                    pre ? "preinstallSendkey" : "installSendKey",
                    pre
                        ? () => track.LogPreinstallSendkey(key!, external, at)
                        : () => track.LogInstallSendKey(key!, external, at),
                    new Expect()
                        .Refuse(string.IsNullOrEmpty(key))
                        .Text("sendKey", key)
                        .Time(at)
                        .NumberIfSet("externalSendId", external)
                );
            }
            case 5:
                return ("uninstall", () => track.LogUninstall(at), new Expect().Time(at));
            case 6:
            {
                var (key, active, appId) = (
                    Any(random, Texts),
                    Any(random, new bool?[] { null, true, false }),
                    Any(random, Texts)
                );
                var expect = new Expect().Time(at).TextIfSet("sendKey", key);
                if (active is { } flag)
                    expect.Members!.Add(("isActive", JsonValue.Create(flag)));
                return (
                    "visitSendKey",
                    () => track.LogVisitSendKey(key, active, appId, at),
                    expect.TextIfSet("overrideAppId", appId)
                );
            }
            case 7:
            {
                var (agent, browser, os) = (Any(random, Texts), Any(random, Texts), Any(random, Texts));
                return (
                    "userAgent",
                    () => track.LogUserAgent(agent!, browser, os: os, clientDeviceTs: at),
                    new Expect()
                        .Refuse(string.IsNullOrEmpty(agent))
                        .Text("userAgent", agent)
                        .Time(at)
                        .TextIfSet("browser", browser)
                        .TextIfSet("os", os)
                );
            }
            default:
            {
                var (amount, currency, status, kingdom, phylum, amount2) = (
                    Any(random, Longs) ?? 3,
                    Any(random, Texts),
                    Any(random, Texts),
                    Any(random, Texts),
                    Any(random, Texts),
                    Any(random, Longs)
                );
                return (
                    "payment",
                    () =>
                        track.LogPayment(
                            amount,
                            currency!,
                            Provider.Itunes,
                            status: status,
                            kingdom: kingdom,
                            phylum: phylum,
                            amount2: amount2,
                            clientDeviceTs: at
                        ),
                    new Expect()
                        .Refuse(string.IsNullOrEmpty(currency))
                        .Number("amount1", amount)
                        .Text("currency1", currency)
                        .Text("provider", TrackEnums.StringValue(Provider.Itunes))
                        .Time(at)
                        .TextIfSet("status", status)
                        .TextIfSet("kingdom", kingdom)
                        .TextIfSet("phylum", phylum)
                        .NumberIfSet("amount2", amount2)
                );
            }
        }
    }

    [Fact]
    public void Each_record_goes_to_its_own_path_with_its_members_then_the_player_and_each_reply_reads_plainly()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var (type, call, expect) = Pick(random);
            var session = random.Next(6);
            client.SetSession(
                session switch
                {
                    0 => null,
                    1 => new ServiceSession("", new Jid(9), Snid.TarvoUserAccount, new Snuid("77")),
                    _ => ScriptedWebClient.NewSession(),
                }
            );
            counted.Clear();
            var sentBefore = web.Requests.Count;
            var where = $"seed {seed}: {type}";

            var result = call();

            // Counted before any check, once.
            Assert.True(counted.SequenceEqual([(type, 1)]), $"{where}: counted {string.Join(",", counted)}");
            if (expect.Members is null || session < 2)
            {
                Assert.True(result.IsCompleted, where);
                Assert.Equal(sentBefore, web.Requests.Count);
                Assert.Equal(
                    expect.Members is null ? "Precondition failed" : "serviceClient.Session must be set",
                    stage.Await(result).ErrorInfo!.Message
                );
                continue;
            }

            var request = web.Last;
            Assert.Equal($"/track/log{char.ToUpperInvariant(type[0])}{type[1..]}", request.PathAndQuery);
            var sent = ((JsonObject)request.Json).ToList();
            var own = sent.Take(sent.Count - 4).ToList();
            Assert.Equal(expect.Members.Select(each => each.Key), own.Select(each => each.Key));
            for (var i = 0; i < own.Count; i++)
            {
                var (key, value) = expect.Members[i];
                if (key == "clientDeviceTs" && value is null)
                    Assert.InRange(
                        own[i].Value!.GetValue<long>(),
                        TimeUtil.CurrentTimeStampInMilliseconds() - 60_000,
                        TimeUtil.CurrentTimeStampInMilliseconds()
                    );
                else
                    Assert.True(
                        JsonNode.DeepEquals(value, own[i].Value),
                        $"{where}: {key} is {own[i].Value?.ToJsonString()}, not {value?.ToJsonString()}"
                    );
            }
            Assert.Equal(
                ["overrideSnid", "playerId", "clientId", "appLoadId"],
                sent.Skip(own.Count).Select(each => each.Key)
            );
            Assert.Equal(
                ("18", ScriptedWebClient.PlayerId.ToString(CultureInfo.InvariantCulture)),
                ((string?)sent[^4].Value, (string?)sent[^3].Value)
            );

            // Only the body true is a success.
            var (reply, status) = Any(
                random,
                new[] { ("true", 200), ("false", 200), ("TRUE", 200), ("", 200), ("oops", 500) }
            );
            request.Answer(reply, status);
            var answered = stage.Await(result);
            Assert.True(
                answered.IsSuccessful == (reply == "true" && status == 200),
                $"{where}: replied {reply} {status}"
            );
        }
    }

    [Fact]
    public void Messages_need_the_players_authorization_before_they_are_counted()
    {
        client.SetSession(new ServiceSession("", new Jid(9), Snid.TarvoUserAccount, new Snuid("77")));
        Func<Task<Result>>[] calls =
        [
            () => track.LogMessage(channel: "mail"),
            () => track.LogMessageSendKey("k", "s"),
            () => track.LogMessageClick(sendKey: "k"),
            () => track.LogMessageClickSendKey("k"),
        ];
        foreach (var call in calls)
            Assert.Equal("Precondition failed", stage.Await(call()).ErrorInfo!.Message);
        Assert.Empty(counted);
        Assert.Empty(web.Requests);
    }

    [Fact]
    public void Calls_sent_together_are_counted_as_they_are_written_and_keep_their_counts_when_a_later_one_breaks()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            counted.Clear();
            var sentBefore = web.Requests.Count;
            var calls = new List<TrackCallBase?>();
            var model = new List<(string?, int)>();
            var broken = false;
            for (var i = random.Next(5); i > 0; i--)
            {
                TrackCallBase? call = random.Next(8) switch
                {
                    0 => null,
                    1 => new OtherCall(),
                    _ => CreateLevelTrack(random.Next(100)),
                };
                if (call is JsonTrackCall json)
                    json.Tag = (TrackCallTag)random.Next(4) switch
                    {
                        (TrackCallTag)1 => TrackCallTag.HeartbeatStat,
                        (TrackCallTag)2 => TrackCallTag.ProcessedThroughBatchedTrackService,
                        _ => TrackCallTag.None,
                    };
                calls.Add(call);
                if (broken)
                    continue;
                if (call is not JsonTrackCall written)
                    broken = true;
                else if (!written.Tag.HasFlag(TrackCallTag.ProcessedThroughBatchedTrackService))
                    model.Add(("level", 1));
            }
            var counting = random.Next(2) == 0;
            var where =
                $"seed {seed}: {(counting ? "counts" : "calls")} {string.Join(",", calls.Select(c => c?.GetType().Name ?? "null"))}";

            var sending = counting ? track.LogMultiCount(calls) : track.LogMulti(calls);
            if (counting)
                model = broken ? [] : [("count", calls.Count)];
            Assert.True(counted.SequenceEqual(model), $"{where}: counted {string.Join(",", counted)}");
            if (broken)
            {
                Assert.Equal(
                    ("Exception has been thrown in TrackServiceJson.", false),
                    (stage.Await(sending).ErrorInfo!.Message, stage.Await(sending).IsRetryable)
                );
                Assert.Equal(sentBefore, web.Requests.Count);
                continue;
            }

            var records = web.Last.Json[counting ? "logs" : "data"]!.AsArray();
            Assert.Equal(calls.Count, records.Count);
            for (var i = 0; i < records.Count; i++)
            {
                var call = (JsonTrackCall)calls[i]!;
                var keys = records[i]!.AsObject().Select(member => member.Key).ToList();
                var heartbeat = !counting && call.Tag.HasFlag(TrackCallTag.HeartbeatStat);
                Assert.Equal(
                    counting ? ["level", "clientDeviceTs"]
                        : heartbeat ? ["level", "clientDeviceTs", "jtrackEvent", "phylum"]
                        : ["level", "clientDeviceTs", "jtrackEvent"],
                    keys
                );
            }
            web.Last.Answer("[true]");
            Assert.True(stage.Await(sending).IsSuccessful, where);
        }
    }

    [Theory]
    [InlineData("""{"data":{"analyticsFlow":"B","isSandbox":true}}""", "B", true)]
    [InlineData("""{"data":{"analyticsFlow":null,"isSandbox":"True"}}""", null, true)]
    [InlineData("""{"data":{"isSandbox":"maybe"}}""", null, false)]
    [InlineData("""{"data":5,"analyticsFlow":"top"}""", null, false)]
    [InlineData("{}", null, false)]
    public void The_analytics_flow_is_read_from_the_data_of_the_reply(string reply, string? flow, bool sandbox)
    {
        var sandboxed = track.GetSandboxAndAnalyticsFlow(null);
        Assert.Equal(
            ("/track/getSandboxAndAnalyticsFlow", """{"appId":null}"""),
            (web.Last.PathAndQuery, web.Last.Body)
        );
        web.Last.Answer(reply);
        var read = stage.Await(sandboxed);
        Assert.Equal((true, flow, sandbox), (read.IsSuccessful, read.AnalyticsFlow, read.IsSandbox));

        var asked = track.GetAnalyticsFlow("a\"b");
        Assert.Equal(("/track/getAnalyticsFlow", """{"appId":"a\"b"}"""), (web.Last.PathAndQuery, web.Last.Body));
        web.Last.Answer("[1]");
        Assert.False(stage.Await(asked).IsSuccessful);
    }

    [Fact]
    public void Send_keys_are_asked_for_with_the_sending_then_the_player_and_are_refused_without_a_session_or_old_key()
    {
        var sent = web.Requests.Count;
        var rebuilt = track.RebuildSendKey(new(""));
        Assert.Equal("Precondition failed when creating RebuildSendKey", stage.Await(rebuilt).ErrorInfo!.Message);

        var asking = track.RebuildSendKey(
            new(
                "old",
                OverrideChannel: "",
                OverrideTaxonomy: new("k", "", "c"),
                SetNewSendTime: false,
                OverrideToJid: new Jid(3)
            )
        );
        Assert.Equal(
            [
                "sendKeyOld",
                "overrideKingdom",
                "overrideClass",
                "setNewSendTime",
                "overrideToJid",
                "jid",
                "clientId",
                "appLoadId",
            ],
            ((JsonObject)web.Last.Json).Select(member => member.Key)
        );
        Assert.Equal("/track/rebuildSendKey", web.Last.PathAndQuery);
        web.Last.Answer("new-key", 200);
        Assert.Equal("new-key", stage.Await(asking).SendKey);
        Assert.Empty(counted);

        client.SetSession(new ServiceSession("", new Jid(9), Snid.TarvoUserAccount, new Snuid("77")));
        var built = track.BuildSendKey(new(null, FromPlayerId: new Pid(4)));
        Assert.Equal(
            """{"channel":null,"fromPlayerId":"4","jid":"9","clientId":"3","appLoadId":"41"}""",
            web.Last.Body
        );
        web.Last.Fail();
        Assert.False(stage.Await(built).IsSuccessful);

        client.SetSession(null);
        Assert.Equal("Precondition failed", stage.Await(track.BuildSendKey(new("mail"))).ErrorInfo!.Message);
        Assert.Equal("Precondition failed", stage.Await(track.RebuildSendKey(new(""))).ErrorInfo!.Message);
        Assert.Equal("Precondition failed", stage.Await(track.GetAnalyticsFlow("5")).ErrorInfo!.Message);
        Assert.Equal(sent + 2, web.Requests.Count);
    }

    [Theory]
    [InlineData("""[true,"FALSE",1,"yes"]""", "True,False,False")]
    [InlineData("""["True"," true ","false"]""", "True,True,False")]
    [InlineData("{}", null)]
    [InlineData("true", null)]
    public void A_multi_reply_is_read_one_bool_each_and_anything_but_an_array_faults(string reply, string? results)
    {
        var sending = track.LogMulti([CreateLevelTrack(1), CreateLevelTrack(2), CreateLevelTrack(3)]);
        web.Last.Answer(reply);
        if (results is null)
        {
            stage.RunUntil(() => sending.IsCompleted);
            Assert.True(sending.IsFaulted);
        }
        else
            Assert.Equal(results, string.Join(",", stage.Await(sending).CallResults!));

        var refused = track.LogMultiCount(null);
        Assert.Equal(
            ("Precondition failed", false),
            (stage.Await(refused).ErrorInfo!.Message, stage.Await(refused).IsRetryable)
        );
        client.SetSession(null);
        var anonymous = track.LogMulti([CreateLevelTrack(1)]);
        Assert.Equal("serviceClient.Session must be set", stage.Await(anonymous).ErrorInfo!.Message);
    }

    public static TheoryData<string, string?> Awkward =>
        new()
        {
            // Refused: nothing sent, the shared precondition failure, and still counted.
            { "nine strings", null },
            { "no friends", null },
            { "no jids for one player", null },
            { "long education", null },
            { "social without targets", null },
            { "uneven message keys", null },
            // The members each writes, before the player's.
            { "two strings", """{"string1":"a","string2":null}""" },
            { "one of each friend", """{"action":"add","friendPlayerIds":["7"],"friendJidList":["3"]}""" },
            { "message with no players", """{"channel":"mail","targetPlayerIds":[],"toJidList":["3","4"]}""" },
            {
                "demographic",
                """{"age":30,"firstName":null,"lastName":null,"userName":null,"gender":"","email":null,"locale":null,"timezone":null,"ageMax":"30","education":"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx","birthdate":"2001-02-03"}"""
            },
            { "auth", """{"ssoStatus":"false","connectedSnUid":"not set"}""" },
            { "visit", """{"fromJid":"42","fromSnid":18}""" },
            { "associate", """{"attribute":"a","value1":null,"overrideSnid":"18","jid":42}""" },
            { "install", """{"channel":null}""" },
            { "goods", """{"goodsName":"g","goodsType":"","goodsSubType":"","image_url":"u"}""" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_records_are_refused_or_written_as_the_service_reads_them(string what, string? members)
    {
        var ids = (Jid: new List<Jid> { new(3), new(4) }, Pid: new List<Pid> { new(7) });
        var (type, sending) = what switch
        {
            "nine strings" => ("countDetail", track.LogCountDetail([.. Enumerable.Repeat("s", 9)])),
            "no friends" => ("appFriend", track.LogAppFriend(AppFriendAction.Add, friendJidList: [])),
            "no jids for one player" => (
                "appFriend",
                track.LogAppFriend(AppFriendAction.Add, friendJidList: [], friendPlayerIds: ids.Pid)
            ),
            "long education" => ("demographic", track.LogDemographic(30, education: new string('x', 46))),
            "social without targets" => ("social", track.LogSocial("gift", [], targetPlayerIds: [])),
            "uneven message keys" => ("messageSendKey", track.LogMessageSendKey("k", "s", ids.Jid, toPidList: ids.Pid)),
            "two strings" => ("countDetail", track.LogCountDetail(["a", null])),
            "one of each friend" => (
                "appFriend",
                track.LogAppFriend(AppFriendAction.Add, friendJidList: [new(3)], friendPlayerIds: ids.Pid)
            ),
            "message with no players" => ("message", track.LogMessage(ids.Jid, "mail", targetPlayerIds: [])),
            "demographic" => (
                "demographic",
                track.LogDemographic(
                    30,
                    gender: (Gender)99,
                    ageMax: 30,
                    birthdate: new DateTime(2001, 2, 3),
                    education: new string('x', 45)
                )
            ),
            "auth" => ("auth", track.LogAuth(ssoStatus: false, connectedSnUid: new Snuid(null))),
            "visit" => ("visit", track.LogVisit(fromJid: new Jid(42), fromSnid: Snid.Vorla, channel: "")),
            "associate" => ("associate", track.LogAssociate("a", null, overrideSnid: Snid.Vorla, jid: new Jid(42))),
            "install" => ("install", track.LogInstall(null)),
            _ => ("goodsPurchase", track.LogGoodsPurchase("g", (GoodsType)99, (GoodsSubtype)99, imageUrl: "u")),
        };
        Assert.Equal([(type, 1)], counted);
        if (members is null)
        {
            Assert.Equal("Precondition failed", stage.Await(sending).ErrorInfo!.Message);
            Assert.Empty(web.Requests);
            return;
        }
        // The record's own members open the request, before the player's; the time of the call is left aside.
        var body = System.Text.RegularExpressions.Regex.Replace(web.Last.Body, "\"clientDeviceTs\":[0-9]+,?", "");
        Assert.StartsWith(members[..^1] + ",", body);
    }

    private sealed class OtherCall : TrackCallBase
    {
        public override bool IsValid => true;

        public override string SerializeData() => "\"level\":1";
    }
}

/*
 * Checks the tracking client by writing down, in plain test code, what it ought to send and
 * return, then comparing both over many seeded runs. Random makers produce awkward events, calls
 * and server replies; the Plain helpers compute the expected body or result from the same input.
 * The event tests follow one path: build the input, note its state before sending, send through
 * the scripted web client, compare the request, answer it, and compare the results. Noting the
 * state first matters because sending writes batch stamps and filled-in ids into the events
 * themselves. The tests share a stage, whose clock gives the expected timestamps, a web client
 * that records the requests, and a list of counted call types.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Track;
using static Vorla.Services.Track.JsonTrackCallFactory;

namespace Vorla.Services.Tests;

/// <summary>
/// The tracking client's events, batches and event-bus requests beside a plain reading of what they must send and answer:
/// seeded runs of awkward events and replies, compared request by request and result by result.
/// </summary>
public sealed class TrackEventReadingTests : IDisposable
{
    /// <summary>
    /// The two uuids given to events and calls stamped before sending. They are not in uuid form,
    /// so a freshly made uuid cannot be mistaken for them.
    /// </summary>
    private const string Uuid = "batch-a";
    private const string OtherUuid = "batch-b";

    /// <summary>
    /// Texts for names and values: missing, empty, blank, plain, and ones that JSON must escape,
    /// such as quotes, a backslash, a line break and a control character.
    /// </summary>
    private static readonly string?[] Texts = [null, "", " ", "a", "x", "é\"\\\n\u2028", "count.agegate", "\u0001"];

    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    /// <summary>
    /// Filled by the hooks of the clients that NewTrack makes, so a test that compares it must
    /// clear it before each round.
    /// </summary>
    private readonly List<(string? Type, int Count)> counted = [];

    public TrackEventReadingTests()
    {
        // Failed checks are reported on purpose throughout.
        stage.AllowErrors(_ => true);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Read from the stage's clock and not the machine's, so an expected timestamp can be compared
    /// exactly as long as the test does not move the clock in between.
    /// </summary>
    private long Now => stage.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Makes a client whose generated-call counts go to the shared list. A null appLoadId stands
    /// for a game without an app load yet, and the bodies then lack that member.
    /// </summary>
    private TrackServiceJson NewTrack(ServiceClientBase client, long? appLoadId = 41)
    {
        var hooks = new TrackHooks();
        hooks.TrackCallsGenerated += (_, args) => counted.Add((args.TrackType, args.Count));
        return new TrackServiceJson(client, new FixedAppLoad(appLoadId), hooks, new DeviceInfoDefault());
    }

    // ---- the five levels ----

    [Fact]
    public void Taxonomies_read_compare_and_hash_as_their_present_levels()
    {
        var random = new Random(7);
        // Null and empty are separate levels here, and one text looks like a printed label, so a
        // reading that mixes up labels and values would show.
        string?[] levels = [null, "", "a", "x", "Kingdom = x", "é"];
        for (var step = 0; step < 3000; step++)
        {
            var (a, b) = (Pick(), Pick());
            var (left, right) = (
                new Taxonomy(a[0], a[1], a[2], a[3], a[4]),
                new Taxonomy(b[0], b[1], b[2], b[3], b[4])
            );
            Assert.Equal(PlainText(a), left.ToString());
            var equal = a.SequenceEqual(b);
            Assert.Equal(equal, left.Equals(right));
            Assert.Equal(equal, left.Equals((object)right));
            if (equal)
                Assert.Equal(left.GetHashCode(), right.GetHashCode());

            // The hash does not care which level holds which text.
            var shuffled = a.OrderBy(_ => random.Next()).ToArray();
            // The same five texts in another order must give the same hash, although the two
            // taxonomies are in general not equal.
            Assert.Equal(
                left.GetHashCode(),
                new Taxonomy(shuffled[0], shuffled[1], shuffled[2], shuffled[3], shuffled[4]).GetHashCode()
            );
        }
        Assert.Equal(0, new Taxonomy().GetHashCode());
        Assert.False(new Taxonomy().Equals(null));
        // Equality rests on the levels and not on the exact type: a derived taxonomy with the same
        // kingdom is equal to the plain one.
        Assert.True(new Taxonomy("a").Equals(new DerivedTaxonomy("a")));

        string?[] Pick() => [.. Enumerable.Range(0, 5).Select(_ => levels[random.Next(levels.Length)])];

        // Null levels are skipped but empty ones are printed. For "", null, "a", null, null the
        // result is "Kingdom = , Class = a": the comma depends on text already written, not on the
        // level's position.
        static string PlainText(string?[] values)
        {
            string[] labels = ["Kingdom = ", "Phylum = ", "Class = ", "Family = ", "Genus = "];
            var text = "";
            for (var i = 0; i < 5; i++)
                if (values[i] is { } value)
                    text += (text.Length > 0 ? ", " : "") + labels[i] + value;
            return text;
        }
    }

    // ---- building events ----

    [Fact]
    public void Built_events_hold_what_each_datum_method_stores_with_the_time_of_building_unless_given()
    {
        // Each round draws from its own seed, so the number in a failure message is enough to
        // repeat that round alone.
        for (var seed = 1; seed <= 1000; seed++)
        {
            var random = new Random(seed);
            var (name, version) = (
                Texts[random.Next(Texts.Length)],
                random.Next(4) == 0 ? null : new[] { "", "1.0.7", "2" }[random.Next(3)]
            );
            var builder = new TrackEventBuilder(name, version);
            // An empty version is accepted and a null one is not, while the name must hold at
            // least one character. With an unusable pair the builder is expected to keep no data
            // at all.
            var usable = !string.IsNullOrEmpty(name) && version is not null;
            // The expected members by key. A later datum under the same key replaces the earlier
            // one, as in the builder.
            var model = new Dictionary<string, JsonNode?>();
            long? givenTs = null;
            var (high, auto, type) = (false, false, EventType.Jtrack);
            for (var op = random.Next(0, 12); op > 0; op--)
            {
                // One key in eight is null or empty and must be ignored. The rest come from only
                // six names, k0 to k5, so that overwriting happens often.
                var key = random.Next(8) == 0 ? (random.Next(2) == 0 ? null : "") : $"k{random.Next(6)}";
                // Now and then the datum is stored under the timestamp's own key, to test which of
                // the two wins.
                if (random.Next(12) == 0)
                    key = TrackServiceConstants.ClientDeviceTs;
                var (stored, expected) = Datum(random, builder, key);
                // A datum enters the model only if its method stores it, the builder is usable and
                // the key is not empty. When DatumIfSet skips a null, an earlier value under that
                // key therefore stays.
                if (stored && usable && !string.IsNullOrEmpty(key))
                    model[key!] = expected;
                switch (random.Next(6))
                {
                    case 0:
                        // The last call decides, and a null takes back an earlier time, so the
                        // event is again stamped when it is built.
                        givenTs = random.Next(3) == 0 ? null : random.NextInt64(-5, long.MaxValue);
                        builder.ClientDeviceTs(givenTs);
                        break;
                    case 1:
                        builder.HighPriority();
                        // Unlike the auto-collected flag, high priority is only ever switched on
                        // here, so the model has no way back to false.
                        high = true;
                        break;
                    case 2:
                        auto = random.Next(2) == 0;
                        builder.IsAutoCollected(auto);
                        break;
                    case 3:
                        type = (EventType)random.Next(2);
                        builder.SetEventType(type);
                        break;
                }
            }

            var built = (TrackEvent?)builder.Build();
            // Without a stored datum there is no event: Build returns null, even if a time, a
            // priority or a type was set.
            if (model.Count == 0)
            {
                Assert.Null(built);
                continue;
            }
            // TryAdd gives the order of precedence: a datum under the timestamp key first, then
            // the time given through ClientDeviceTs, then the time of building.
            model.TryAdd(TrackServiceConstants.ClientDeviceTs, givenTs ?? Now);
            Assert.NotNull(built);
            Assert.True(built.IsValid, $"seed {seed}");
            Assert.Equal(
                (name, version, high, auto, type),
                (built.EventName, built.EventVersion, built.HighPriority, built.IsAutoCollected, built.EventType)
            );
            // A newly built event has no place in a batch yet: an empty uuid, index -1 and no call
            // behind it.
            Assert.Equal(("", -1, (TrackCallBase?)null), (built.BatchUuid, built.BatchIndex, built.TrackCall));
            // SerializeData returns the members without braces, so they are added to get an object
            // that can be parsed.
            var data = JsonNode.Parse("{" + built.SerializeData() + "}")!.AsObject();
            // The members come out in one fixed order of their keys; which order is the builder's own business.
            Assert.Equal(
                model.Keys.Order(StringComparer.Ordinal),
                data.Select(member => member.Key).Order(StringComparer.Ordinal)
            );
            foreach (var (key, value) in model)
                Assert.True(
                    SameValue(value, data[key]),
                    $"seed {seed}: {key} is {data[key]?.ToJsonString()}, not {value?.ToJsonString()}"
                );

            // A second build right away is the same event.
            stage.Clock.Advance(TimeSpan.FromSeconds(1));
            // The clock has moved on by a second. Where no time was given, the two events can only
            // be equal if the second build keeps the time taken by the first.
            var again = builder.Build();
            Assert.True(
                built.Equals(again) && built == (TrackEvent?)again && built.GetHashCode() == again!.GetHashCode()
            );
        }
    }

    /// <summary>One of the data methods with a random value, and what a plain reading says it stores.</summary>
    private static (bool Stored, JsonNode? Value) Datum(Random random, TrackEventBuilder builder, string? key)
    {
        // Chooses, for the overloads that offer it, whether the value is stored as text or in its
        // own JSON kind.
        var asString = random.Next(2) == 0;
        switch (random.Next(13))
        {
            case 0:
                var text = Texts[random.Next(Texts.Length)];
                builder.Datum(key, text);
                // Datum leaves out a null text but stores an empty one, whereas DatumIfSet below
                // leaves out both.
                return (text is not null, text);
            case 1:
                var number = random.Next(3) switch
                {
                    0 => long.MinValue,
                    1 => long.MaxValue,
                    _ => random.NextInt64(-1000, 1000),
                };
                builder.Datum(key, number);
                return (true, number);
            case 2:
                // Includes negative zero and very large and very small sizes; the last product is
                // about 4.9e-24.
                var fraction = new[] { 0.5, -0.0, 1e300, -2.25, double.Epsilon * 1e300 }[random.Next(5)];
                builder.Datum(key, fraction);
                return (true, fraction);
            case 3:
                var flag = random.Next(2) == 0;
                builder.Datum(key, flag);
                return (true, flag);
            case 4:
                text = Texts[random.Next(Texts.Length)];
                builder.DatumIfSet(key!, text);
                return (!string.IsNullOrEmpty(text), text);
            case 5:
                text = Texts[random.Next(Texts.Length)];
                builder.DatumSetEmptyIfNotSet(key!, text);
                // This method stores something in each case: null and empty both become the empty
                // text.
                return (true, string.IsNullOrEmpty(text) ? "" : text);
            case 6:
                long? maybe = random.Next(3) == 0 ? null : random.NextInt64(long.MinValue, long.MaxValue);
                builder.DatumIfSet(key!, maybe, asString);
                return (maybe is not null, asString ? maybe?.ToString(CultureInfo.InvariantCulture) : maybe);
            case 7:
                bool? maybeFlag = random.Next(3) == 0 ? null : random.Next(2) == 0;
                builder.DatumIfSet(key!, maybeFlag, asString);
                // For a missing flag the value returned here is "false" or null, but the caller
                // ignores it because Stored is false.
                return (maybeFlag is not null, asString ? (maybeFlag == true ? "true" : "false") : maybeFlag);
            case 8:
                Jid? jid = random.Next(3) == 0 ? null : new Jid(random.NextInt64(0, long.MaxValue));
                builder.DatumIfSet(key!, jid, asString);
                return (jid is not null, asString ? jid?.ToString() : jid?.Value);
            case 9:
                Pid? pid = random.Next(3) == 0 ? null : new Pid(random.NextInt64(0, long.MaxValue));
                builder.DatumIfSet(key!, pid, asString);
                return (pid is not null, asString ? pid?.ToString() : pid?.Value);
            case 10:
                Snid? network = random.Next(3) == 0 ? null : Snid.TarvoGameAccount;
                builder.DatumIfSet(key!, network, asString);
                // The number is written out instead of being read from the enum, so a changed enum
                // value makes the test fail. The same holds for 273 below.
                return (network is not null, asString ? "47" : 47);
            case 11:
                ClientId? client = random.Next(3) == 0 ? null : ClientId.PC;
                builder.DatumIfSet(key!, client, asString);
                return (client is not null, asString ? "273" : 273);
            default:
                // The default date counts as not set. Other dates run from 1900 to January 2119,
                // one second before midnight, so that the time must be dropped without moving the
                // day.
                var day =
                    random.Next(3) == 0
                        ? default
                        : new DateTime(1900, 1, 1, 23, 59, 59, DateTimeKind.Utc).AddDays(random.Next(80000));
                builder.DatumIfSet(key!, day);
                return (day != default, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Doubles may differ by one part in 1e14, since writing and reading them can change the last
    /// digits; 1e300 may thus be off by 1e286. For zero the allowance is zero, which negative zero
    /// still meets. Other values must match exactly.
    /// </summary>
    private static bool SameValue(JsonNode? expected, JsonNode? actual) =>
        (expected, actual) switch
        {
            (null, null) => true,
            (JsonValue e, JsonValue a) when e.TryGetValue(out double x) => a.GetValueKind()
                == System.Text.Json.JsonValueKind.Number
                && Math.Abs(a.GetValue<double>() - x) <= Math.Abs(x) * 1e-14,
            _ => JsonNode.DeepEquals(expected, actual),
        };

    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"a\":1}", true)]
    [InlineData("{", false)]
    [InlineData(" {}", false)]
    [InlineData("[]", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    // Inside the braces, text that is no list of members leaves the event without data; it does not throw.
    [InlineData("{x}", false)]
    [InlineData("{\"a\":1,}", false)]
    [InlineData("{\"a\":1}}", false)]
    public void An_event_takes_only_the_text_of_an_object(string? text, bool valid)
    {
        // Name and version are usable in each case, so the text alone decides whether the event is
        // valid.
        var made = new TrackEvent("e", "", text);
        Assert.Equal(valid, made.IsValid);
        // A valid event keeps the text without its outer braces: {"a":1} is kept as "a":1. An
        // invalid one gives null, and its name is gone as well.
        Assert.Equal(valid ? text![1..^1] : null, made.SerializeData());
        Assert.Equal(valid ? "e" : null, made.EventName);
    }

    [Fact]
    public void Events_are_equal_by_name_version_and_data_alone()
    {
        var random = new Random(3);
        string?[] names = [null, "", "e", "f"];
        string?[] versions = [null, "", "1"];
        string?[] datas = ["{}", "{\"a\":1}", "{\"b\":1}", "x"];
        for (var step = 0; step < 2000; step++)
        {
            var (a, b) = (Pick(), Pick());
            var (left, right) = (Make(a), Make(b));
            // Stamp and priority are set on one side only, to show that neither takes part in the
            // comparison or the hash.
            left.BatchUuidAndIndex(Uuid, random.Next(3));
            right.HighPriority = random.Next(2) == 0;
            // Invalid events share one plain form, so a missing name with data "{}" equals a good
            // name with data "x".
            var plain = PlainOf(a) == PlainOf(b);
            Assert.Equal(plain, left.Equals(right));
            Assert.Equal(plain, left == right);
            Assert.Equal(!plain, left != right);
            if (plain)
                Assert.Equal(left.GetHashCode(), right.GetHashCode());
        }
        var one = Make(("e", "", "{}"));
        Assert.True(one.Equals((object)one) && !one.Equals(null) && one != null && null != one);
        // The cast makes the compiler pick the event's own operator, which must cope with null on
        // both sides.
        Assert.True((TrackEvent?)null == null);

        (string?, string?, string?) Pick() =>
            (
                names[random.Next(names.Length)],
                versions[random.Next(versions.Length)],
                datas[random.Next(datas.Length)]
            );

        static TrackEvent Make((string? Name, string? Version, string? Data) given) =>
            new(given.Name, given.Version, given.Data);

        // An event whose checks failed keeps nothing: all such events are alike.
        static string PlainOf((string? Name, string? Version, string? Data) given) =>
            string.IsNullOrEmpty(given.Name) || given.Version is null || given.Data is not ['{', .., '}']
                ? "invalid"
                : $"{given.Name}|{given.Version}|{given.Data}";
    }

    // ---- batches of events and of calls ----

    /// <summary>What the plain reading keeps of one event handed to the client.</summary>
    private sealed record Given(TrackEventBase? Event, bool Heartbeat, string? CountedType);

    /// <summary>
    /// Makes one event together with what the plain reading needs to know of it: whether it is a
    /// heartbeat, and under which type it is counted, if at all. The flags only matter for events
    /// wrapped round a track call.
    /// </summary>
    private static Given RandomEvent(Random random, List<Given> earlier)
    {
        // One time in ten an earlier entry is handed out again. It is the same instance, so the
        // client meets one event twice in a list.
        if (earlier.Count > 0 && random.Next(10) == 0)
            return earlier[random.Next(earlier.Count)];
        var heartbeat = random.Next(2) == 0;
        // The two tags are drawn independently. Heartbeat adds a member to the sent record; the
        // other tag keeps the call from being counted.
        var tag =
            (heartbeat ? TrackCallTag.HeartbeatStat : 0)
            | (random.Next(2) == 0 ? TrackCallTag.ProcessedThroughBatchedTrackService : 0);
        TrackEvent made;
        switch (random.Next(5))
        {
            case 0:
            case 1:
                made = new TrackEvent(
                    new[] { "e", "count.agegate", "é\"" }[random.Next(3)],
                    new[] { "", "1.0.7", null }[random.Next(3)] ?? "",
                    new[] { "{}", "{\"a\":1}", "{\"s\":\"\\u0000\",\"n\":null,\"o\":{\"x\":[1,2]}}" }[random.Next(3)]
                );
                // A plain event has no call and so no tag, which is why the heartbeat drawn above
                // is taken back.
                heartbeat = false;
                break;
            case 2:
                // Half of these calls have no members at all, which tests that the record is still
                // written without a stray comma.
                var call = FromString(random.Next(2) == 0 ? "" : "\"counter\":\"c\",\"value\":3", "count", tag);
                made = new TrackEvent(call);
                return new(
                    Stamp(made),
                    heartbeat,
                    tag.HasFlag(TrackCallTag.ProcessedThroughBatchedTrackService) ? null : "count"
                );
            case 3:
                var level = CreateLevelTrack(random.Next(100))!;
                level.Tag = tag;
                made = new TrackEvent(level);
                return new(
                    Stamp(made),
                    heartbeat,
                    tag.HasFlag(TrackCallTag.ProcessedThroughBatchedTrackService) ? null : "level"
                );
            default:
                made = new TrackEvent("e", "", "{\"a\":1}");
                heartbeat = false;
                break;
        }
        return new(Stamp(made), heartbeat, null);

        // Gives the event a full stamp, half a stamp or none. An index of -1 or a null uuid makes
        // the stamp incomplete, and such an event must be stamped afresh on sending.
        TrackEvent Stamp(TrackEvent each)
        {
            switch (random.Next(5))
            {
                case 0:
                    each.BatchUuidAndIndex(Uuid, random.Next(4));
                    break;
                case 1:
                    each.BatchUuidAndIndex(OtherUuid, random.Next(4));
                    break;
                case 2:
                    each.BatchUuidAndIndex(Uuid, -1);
                    break;
                case 3:
                    each.BatchUuidAndIndex(null, 3);
                    break;
            }
            return each;
        }
    }

    /// <summary>A reply of the events endpoint, and the plain reading of what it refuses, or the fault it must cause.</summary>
    private sealed record Reply(
        string Text,
        string? Fault,
        Dictionary<string, (int? Code, int Error, string Msg)> Batches,
        Dictionary<(string, int), (int? Code, int Error, string Msg)> Records
    );

    /// <summary>
    /// Writes a reply and, beside it, what it means: the code, error and message by batch and by
    /// record, or the fault that reading it must raise. forEvents changes only the endpoint's name
    /// in the fault text.
    /// </summary>
    private static Reply RandomReply(Random random, IReadOnlyList<string> uuids, bool forEvents)
    {
        var endpoint = forEvents ? "logEvents" : "logBatch";
        var fault = random.Next(14);
        var batches = new Dictionary<string, (int? Code, int Error, string Msg)>();
        var records = new Dictionary<(string, int), (int? Code, int Error, string Msg)>();
        if (fault == 0)
            return new(
                random.Next(2) == 0 ? "not json" : "[1]",
                $"Unable to parse {endpoint} response json. Null content",
                batches,
                records
            );
        // Here the batch count is missing. Fault is not null, which is what tells the tests to
        // expect a failed task.
        if (fault == 1)
            return new("""{"batchResults":[]}""", "", batches, records);
        var parts = new List<string>();
        string? expectedFault = null;
        // Each batch is left out one time in three, which must count as accepted. The extra
        // "stranger" belongs to no request, so its results must not touch any event.
        foreach (var uuid in uuids.Concat(["stranger"]))
        {
            if (random.Next(3) == 0)
                continue;
            // A null code means that the httpCode member is left out altogether. 200 is listed
            // twice because records are only looked at under that code.
            int? code = new int?[] { 200, 200, 207, 400, 500, 0, null, 399 }[random.Next(8)];
            var (error, msg) = (random.Next(1000), random.Next(2) == 0 ? "" : "why \"so\"");
            batches[uuid] = (code, error, msg);
            var recordParts = new List<string>();
            // The indexes 0 to 4 are drawn without regard to how many records were sent, so some
            // results may name a record that does not exist.
            foreach (var index in Enumerable.Range(0, 5).Where(_ => random.Next(3) == 0))
            {
                int? recordCode = new int?[] { 202, 399, 400, 500, null }[random.Next(5)];
                var (recordError, recordMsg) = (random.Next(1000), random.Next(2) == 0 ? "" : "no");
                records[(uuid, index)] = (recordCode, recordError, recordMsg);
                recordParts.Add(
                    $$"""{"index":{{index}},"jtrackEvent":"x"{{(recordCode is { } c ? $",\"httpCode\":{c}" : "")}},"errorCode":{{recordError}}{{(recordMsg == "" ? "" : $",\"errorMsg\":\"{recordMsg}\"")}}}"""
                );
            }
            // A null record or one without an index spoils the whole reply. It is planted only in
            // a batch with code 200, the one case in which the plain readings consult the records.
            if (code == 200 && random.Next(12) == 0)
            {
                recordParts.Add(random.Next(2) == 0 ? "null" : """{"errorCode":1}""");
                expectedFault ??= $"Unable to parse {endpoint} response json. Parsing 'batchResults[]' key failed. ";
            }
            // One code in four is written as text, such as "400", and must be read like the
            // number.
            var codeText = code is { } known ? (random.Next(4) == 0 ? $"\"{known}\"" : $"{known}") : null;
            parts.Add(
                $$"""{"batchUuid":"{{uuid}}"{{(codeText is null ? "" : $",\"httpCode\":{codeText}")}},"errorCode":{{error}}{{(msg == "" ? "" : $",\"errorMsg\":\"{msg.Replace("\"", "\\\"")}\"")}},"records":[{{string.Join(',', recordParts)}}]}"""
            );
        }
        // The fault numbers 2 and 3 add a null batch or repeat the first batch. Either must fail
        // the whole reply and not just the batch concerned.
        if (fault == 2)
        {
            parts.Add("null");
            expectedFault ??= $"Unable to parse {endpoint} response json. Parsing 'batchResults[]' key failed. ";
        }
        if (fault == 3 && parts.Count > 0)
        {
            parts.Add(parts[0]);
            expectedFault ??= $"Unable to parse {endpoint} response json. Parsing 'batchResults[]' key failed. ";
        }
        // A reply without batches may leave out batchResults entirely, and this still means that
        // everything was accepted.
        var text =
            random.Next(6) == 0 && parts.Count == 0
                ? """{"batches":1}"""
                : $$"""{"batches":{{parts.Count}},"batchResults":[{{string.Join(',', parts)}}]}""";
        return new(text, expectedFault, batches, records);
    }

    [Fact]
    public void Batches_of_events_go_out_as_a_plain_reading_writes_them_and_come_back_event_by_event()
    {
        var client = web.NewServiceClient();
        for (var seed = 1; seed <= 1000; seed++)
        {
            var random = new Random(seed);
            var withAppLoad = random.Next(4) != 0;
            var track = NewTrack(client, withAppLoad ? 41 : null);
            counted.Clear();
            var given = new List<Given>();
            // Zero to six events. An empty list is not an error: it goes out as a request with no
            // batches.
            for (var n = random.Next(0, 7); n > 0; n--)
                given.Add(RandomEvent(random, given));
            var events = given.ConvertAll(each => (TrackEvent)each.Event!);

            // Which are stamped with this request's uuid, and at what index.
            var fresh = new List<TrackEvent>();
            // Collects the events due for a new stamp, each instance once. They are compared by
            // reference because Equals ignores stamps and would merge two separate events with
            // equal data. For A, stamped B, A, C the result is A and C, with indexes 0 and 1.
            foreach (var each in events)
                if (
                    (string.IsNullOrEmpty(each.BatchUuid) || each.BatchIndex < 0)
                    && !fresh.Contains(each, ReferenceEqualityComparer.Instance)
                )
                    fresh.Add(each);
            // Copied before sending, because the client writes its stamps into the events it is
            // given.
            var before = events.ConvertAll(each => (each.BatchUuid, each.BatchIndex));
            var now = Now;
            var requests = web.Requests.Count;
            // A list of one is sent through LogEvent half the time, so both entrances face the
            // same expectations.
            var single = events.Count == 1 && random.Next(2) == 0;
            var sending = single ? null : track.LogEvents(events);
            var sendingOne = single ? track.LogEvent(events[0]) : null;

            // A single invalid event stops the whole list before a request is made. The failure
            // comes back as a result that holds the exception, and a retry is ruled out.
            if (events.Any(each => !each.IsValid))
            {
                Assert.Equal(requests, web.Requests.Count);
                if (single)
                {
                    var one = stage.Await(sendingOne!);
                    Assert.Equal(
                        ("Exception has been thrown in TrackServiceJson.", TrackEventError.UnknownTrackEventError),
                        (one.ErrorInfo!.Message, one.ErrorValue)
                    );
                    Assert.NotNull(one.ErrorInfo.Exception);
                }
                else
                {
                    var failed = stage.Await(sending!);
                    Assert.Equal(
                        ("Exception has been thrown in TrackServiceJson.", false),
                        (failed.ErrorInfo!.Message, failed.ErrorValue.IsRetryable)
                    );
                    Assert.NotNull(failed.ErrorInfo.Exception);
                }
                continue;
            }

            var request = web.Last;
            Assert.Equal(requests + 1, web.Requests.Count);
            Assert.Equal("/track/events", request.PathAndQuery);
            // When all the events were already stamped, the client needs no new uuid and there is
            // nothing to check for one.
            var uuid = fresh.Count > 0 ? fresh[0].BatchUuid! : null;
            for (var i = 0; i < fresh.Count; i++)
                Assert.True(
                    (uuid, i) == (fresh[i].BatchUuid, fresh[i].BatchIndex),
                    $"seed {seed}: {string.Join(" ", events.Select(e => $"{e.GetHashCode()}:{e.BatchUuid}:{e.BatchIndex}"))} before {string.Join(" ", before)}"
                );
            if (uuid is not null)
            {
                Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", uuid);
                // A new batch must not take over a uuid that an event already had, or the backend
                // could take its records for repeats.
                Assert.DoesNotContain(uuid, before.Select(stamp => stamp.BatchUuid));
            }
            // An event with a full stamp must keep it, since that is how a second sending is known
            // as a repeat.
            for (var i = 0; i < events.Count; i++)
                if (!fresh.Contains(events[i], ReferenceEqualityComparer.Instance))
                    Assert.Equal(before[i], (events[i].BatchUuid, events[i].BatchIndex));

            // Compares the body as text, so the order of members and the escaping are tested as
            // well as the values.
            Assert.Equal(PlainBody(given, now, withAppLoad), request.Body);
            // Counted once each; the order of the counts tells nobody anything.
            Assert.Equal(
                given.Where(each => each.CountedType is not null).Select(each => (each.CountedType, 1)).Order(),
                counted.Order()
            );

            // The answer.
            if (random.Next(6) == 0)
            {
                // With no body to read, the status alone decides on a retry: 502 and 503 allow it,
                // 400 and 500 do not.
                var status = new[] { 400, 500, 502, 503 }[random.Next(4)];
                request.Answer("", status);
                if (single)
                {
                    var one = stage.Await(sendingOne!);
                    Assert.Equal(TrackEventError.UnknownTrackEventError, one.ErrorValue);
                    Assert.Equal("Failed to extract response", one.ErrorInfo!.InnerError!.Message);
                    continue;
                }
                var failed = stage.Await(sending!);
                Assert.Equal(
                    ("Failed to extract response", status is >= 502 and <= 504),
                    (failed.ErrorInfo!.Message, failed.ErrorValue.IsRetryable)
                );
                Assert.NotNull(failed.ErrorInfo.InnerError);
                continue;
            }
            // Read only after sending, when the fresh events have their uuid too.
            var uuids = events.Select(each => each.BatchUuid!).Distinct().ToList();
            var reply = RandomReply(random, uuids, forEvents: true);
            request.Answer(reply.Text);
            Task task = single ? sendingOne! : sending!;
            // Waits for completion without taking the result, because a reply with a fault leaves
            // the task faulted and its exception is examined next.
            stage.RunUntil(() => task.IsCompleted);
            if (reply.Fault is not null)
            {
                Assert.True(task.IsFaulted, $"seed {seed}: {reply.Text}");
                Assert.StartsWith(reply.Fault, task.Exception!.InnerException!.Message);
                continue;
            }
            Assert.True(task.IsCompletedSuccessfully, $"seed {seed}: {task.Exception}");
            var expected = events.ConvertAll(each => PlainEventResult(reply, each));
            var results = single ? [stage.Await(sendingOne!)] : stage.Await(sending!).SuccessValue.EventResults;
            Assert.Equal(expected, results.Select(result => result.IsSuccessful ? null : result.ErrorValue));
        }
    }

    /// <summary>
    /// What one event should get back, with null for success. An event is accepted unless the reply
    /// says otherwise, so a batch or record that is not mentioned counts as good.
    /// </summary>
    private static TrackEventError? PlainEventResult(Reply reply, TrackEvent each)
    {
        if (!reply.Batches.TryGetValue(each.BatchUuid!, out var batch))
            return null;
        // A batch code above 399 refuses all its events with the batch's own error, whatever its
        // records say. A missing code counts as 0 and refuses nothing.
        if ((batch.Code ?? 0) > 399)
            return new(batch.Error, batch.Msg, false);
        // Records count only under code 200; in a 207 batch they are passed over. Being listed is
        // itself an error, even with code 202. The last flag is true for record codes up to 399 or
        // a missing one, so 202 gives true and 500 gives false.
        if (batch.Code == 200 && reply.Records.TryGetValue((each.BatchUuid!, each.BatchIndex), out var record))
            return new(record.Error, record.Msg, (record.Code ?? 0) <= 399);
        return null;
    }

    /// <summary>The whole body, as the endpoint fixes it: batches in order of first use, then the three ids, then the app load.</summary>
    private static string PlainBody(List<Given> given, long now, bool withAppLoad)
    {
        // A list and not a dictionary, because the order matters: for uuids A, B, A the body has A
        // with the first and third event, then B with the second.
        var batches = new List<(string Uuid, List<string> Records)>();
        foreach (var each in given)
        {
            var (made, uuid) = ((TrackEvent)each.Event!, each.Event!.BatchUuid!);
            var at = batches.FindIndex(batch => batch.Uuid == uuid);
            if (at < 0)
            {
                batches.Add((uuid, []));
                at = batches.Count - 1;
            }
            // The version is joined to the name by a dot: "e" with "1.0.7" goes out as "e.1.0.7",
            // and with an empty version as plain "e".
            var name = string.IsNullOrEmpty(made.EventVersion)
                ? made.EventName
                : $"{made.EventName}.{made.EventVersion}";
            var members = new List<string>();
            // Empty data must not be added, or the record would begin with a comma.
            if (made.SerializeData() is { Length: > 0 } data)
                members.Add(data);
            members.Add($"\"jtrackEvent\":{Quoted(name!)}");
            members.Add($"\"index\":{made.BatchIndex}");
            // A heartbeat carries the time of sending in its phylum member, after the index.
            if (each.Heartbeat)
                members.Add($"\"phylum\":{now}");
            batches[at].Records.Add("{" + string.Join(',', members) + "}");
        }
        var body =
            "{\"batches\":["
            + string.Join(
                ',',
                batches.Select(batch =>
                    $"{{\"batchUuid\":\"{batch.Uuid}\",\"records\":[{string.Join(',', batch.Records)}]}}"
                )
            )
            + $"],\"overrideSnid\":\"18\",\"playerId\":\"{ScriptedWebClient.PlayerId}\",\"clientId\":\"3\"";
        return body + (withAppLoad ? ",\"appLoadId\":\"41\"}" : "}");
    }

    private static string Quoted(string text) => System.Text.Json.JsonSerializer.Serialize(text, QuotedOptions);

    private static readonly System.Text.Json.JsonSerializerOptions QuotedOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [Fact]
    public void Batches_of_calls_are_refused_by_batch_unless_it_is_a_plain_200()
    {
        var client = web.NewServiceClient();
        for (var seed = 1; seed <= 600; seed++)
        {
            var random = new Random(seed);
            var track = NewTrack(client);
            var calls = new List<JsonTrackCall>();
            for (var n = random.Next(1, 7); n > 0; n--)
            {
                if (calls.Count > 0 && random.Next(8) == 0)
                {
                    // The same call again, not a copy, so it must appear twice in the body under
                    // one stamp.
                    calls.Add(calls[random.Next(calls.Count)]);
                    continue;
                }
                // Two kinds of call come already stamped, with indexes that may collide. The level
                // call has no stamp and gets one on sending.
                var call = random.Next(3) switch
                {
                    0 => FromString("\"a\":1", "count", Uuid, random.Next(3)),
                    1 => FromString("\"a\":2", "visit", OtherUuid, random.Next(3)),
                    _ => CreateLevelTrack(random.Next(9))!,
                };
                calls.Add(call);
            }
            // A call needs a stamp when its uuid is null. Taking each instance once makes the
            // expected indexes run 0, 1, 2 without a gap for a repeat.
            var fresh = calls
                .Where(call => call.BatchUuid is null)
                .Distinct(ReferenceEqualityComparer.Instance)
                .Cast<JsonTrackCall>()
                .ToList();
            var sending = track.LogBatch(calls);
            var request = web.Last;
            Assert.Equal("/track/logBatch", request.PathAndQuery);
            for (var i = 0; i < fresh.Count; i++)
                Assert.Equal((fresh[0].BatchUuid, i), (fresh[i].BatchUuid, fresh[i].BatchIndex));
            var records = TrackRig.RecordsOf(request);
            // Records are grouped by batch in order of first use and keep their list order within
            // a batch. For uuids A, B, A the calls go out as first, third, second.
            Assert.Equal(
                calls
                    .Select((call, at) => (call, at))
                    .OrderBy(each => calls.FindIndex(other => other.BatchUuid == each.call.BatchUuid))
                    .ThenBy(each => each.at)
                    .Select(each => (each.call.TrackType, each.call.BatchIndex)),
                records.Select(record => ((string?)record["jtrackEvent"], (int)record["index"]!))
            );

            var reply = RandomReply(random, [.. calls.Select(call => call.BatchUuid!).Distinct()], forEvents: false);
            request.Answer(reply.Text);
            stage.RunUntil(() => sending.IsCompleted);
            if (reply.Fault is not null)
            {
                Assert.StartsWith(reply.Fault, sending.Exception!.InnerException!.Message);
                continue;
            }
            var results = stage.Await(sending).SuccessValue.CallResults;
            Assert.Equal(
                calls.Select(call => Plain(reply, call)),
                results.Select(result =>
                    result.IsSuccessful ? null : ((int?, string)?)((int)result.ErrorValue, result.ErrorInfo!.Message)
                )
            );
        }

        // Stricter than for events: any code but 200 refuses the batch, so 207, 0 and a missing
        // code all count as refusals. Under 200 a listed record is an error whatever its own code,
        // and one that is not listed is accepted.
        static (int?, string)? Plain(Reply reply, JsonTrackCall call)
        {
            if (!reply.Batches.TryGetValue(call.BatchUuid!, out var batch))
                return null;
            if (batch.Code != 200)
                return (batch.Error, batch.Msg);
            return reply.Records.TryGetValue((call.BatchUuid!, call.BatchIndex), out var record)
                ? (record.Error, record.Msg)
                : null;
        }
    }

    [Fact]
    public void Without_a_player_nothing_is_sent_and_nothing_is_retried()
    {
        // Two ways to lack a player: no session at all, and a session that has not been given a
        // player id.
        var (signedOut, noPlayer) = (web.NewServiceClient(signedIn: false), web.NewServiceClient(signedIn: false));
        noPlayer.SetSession(new ServiceSession("", new Jid(5), Snid.Vorla, new Snuid("5")));
        foreach (var client in new[] { signedOut, noPlayer })
        {
            var track = NewTrack(client);
            var (events, calls) = (
                stage.Await(track.LogEvents([new TrackEvent("e", "", "{}")])),
                stage.Await(track.LogBatch([CreateLevelTrack(1)]))
            );
            Assert.Equal(
                ("Failed to write standard properties to service request", false),
                (events.ErrorInfo!.Message, events.ErrorValue.IsRetryable)
            );
            Assert.Equal(
                ("Failed to write standard properties to service request", false),
                (calls.ErrorInfo!.Message, calls.ErrorValue.IsRetryable)
            );
        }
        // Both clients share this web client, so an empty list shows that neither of them sent
        // anything.
        Assert.Empty(web.Requests);
    }

    [Fact]
    public void Each_strategy_names_the_asker_in_its_own_way_after_the_request_s_own_members()
    {
        var client = web.NewServiceClient(signedIn: false);
        var device = new DeviceInfoDefault();
        // Factories, so that each step has a strategy of its own. The first returns null and
        // leaves the choice to the client's default.
        Func<StandardPropsStrategyBase?>[] strategies =
        [
            () => null,
            () => new Draft4StandardPropsStrategy(client, device),
            () => new Draft5StandardPropsStrategy(client, device),
            () => new TarvoStandardPropsStrategy(client, device),
        ];
        var random = new Random(11);
        for (var step = 0; step < 200; step++)
        {
            var chosen = random.Next(strategies.Length);
            var (network, player) = (
                new[] { Snid.Vorla, Snid.Facebook, Snid.TarvoUserAccount }[random.Next(3)],
                random.Next(3)
            );
            var session = random.Next(5) == 0 ? null : new ServiceSession("", new Jid(77), network, new Snuid("u"));
            // Three states: no player id, an id of 0, and the largest id. The expectation below
            // asks the session itself whether it has a player.
            if (session is not null && player > 0)
                session.SetPlayerId(new Pid(player == 1 ? 0 : long.MaxValue));
            client.SetSession(session);
            var track = new TrackServiceJson(
                client,
                new FixedAppLoad(41),
                new TrackHooks(),
                device,
                strategies[chosen]()
            );
            Assert.Equal(chosen == 1, track.IsThisDraft4Strategy);

            // The draft 4 strategy needs only a session and writes the session's own network and
            // jid. The others need a player id and write a fixed network number, 47 for the last
            // strategy and 18 otherwise, whatever network the session is on.
            var expected = session switch
            {
                null => null,
                _ when chosen == 1 => $"\"overrideSnid\":\"{(int)network}\",\"jid\":\"77\",\"clientId\":\"3\"",
                { HasPlayerId: false } => null,
                _ =>
                    $"\"overrideSnid\":\"{(chosen == 3 ? 47 : 18)}\",\"playerId\":\"{session.PlayerId}\",\"clientId\":\"3\"",
            };
            var requests = web.Requests.Count;
            var (events, level) = (track.LogEvents([new TrackEvent("e", "", "{}")]), track.LogLevel(4));
            if (expected is null)
            {
                Assert.Equal(requests, web.Requests.Count);
                Assert.Equal(
                    "Failed to write standard properties to service request",
                    stage.Await(events).ErrorInfo!.Message
                );
                Assert.Equal("serviceClient.Session must be set", stage.Await(level).ErrorInfo!.Message);
                continue;
            }
            // The events were sent first and the level second, so they are the last two requests
            // in that order.
            var (sentEvents, sentLevel) = (web.Requests[^2], web.Requests[^1]);
            // Only the end of the body is compared, because the part before it holds a newly made
            // uuid.
            Assert.True(sentEvents.Body.EndsWith($"}}]}}],{expected},\"appLoadId\":\"41\"}}"), sentEvents.Body);
            Assert.Equal("/track/logLevel", sentLevel.PathAndQuery);
            Assert.Equal($"{{\"level\":4,\"clientDeviceTs\":{Now},{expected},\"appLoadId\":\"41\"}}", sentLevel.Body);

            // Only the plain text true is an acceptance; anything else comes back as the error, word for word.
            var reply = new[] { "true", "True", "1", "", "{}", " true" }[random.Next(6)];
            sentLevel.Answer(reply);
            sentEvents.Answer("""{"batches":1}""");
            var told = stage.Await(level);
            Assert.Equal(reply == "true", told.IsSuccessful);
            if (reply != "true")
                Assert.Equal(
                    (reply, "Server returned unrecognized data for track call."),
                    (told.ErrorInfo!.Error, told.ErrorInfo.Message)
                );
            Assert.True(stage.Await(events).IsSuccessful);
        }
    }

    // ---- the event bus ----

    [Fact]
    public void Event_bus_events_go_out_renamed_with_the_player_filled_in_and_keep_what_was_filled()
    {
        var client = web.NewServiceClient();
        for (var seed = 1; seed <= 1000; seed++)
        {
            var random = new Random(seed);
            var withAppLoad = random.Next(3) != 0;
            var track = NewTrack(client, withAppLoad ? 41 : null);
            var events = new List<TrackEventBase?>();
            for (var n = random.Next(0, 5); n > 0; n--)
                events.Add(RandomBusEvent(random));
            // Noted before sending, because the client writes the missing ids into the events
            // themselves.
            var before = events.ConvertAll(each => (each as TrackEvent)?.SerializeData());
            // Readable means a valid TrackEvent. Nulls, invalid events and other event types do
            // not count.
            var readable = events.Where(each => each is TrackEvent { IsValid: true }).Count();
            var requests = web.Requests.Count;
            var sending = track.LogEventbusEvents(events);

            // An empty list does not come this way: it is sent as a request with an empty events
            // array.
            if (readable == 0 && events.Count > 0)
            {
                // Nothing could be sent: the caller is told so, and nothing goes out.
                Assert.Equal(requests, web.Requests.Count);
                Assert.False(stage.Await(sending).ErrorValue.IsRetryable);
                continue;
            }
            var request = web.Last;
            Assert.Equal("/eventbus/v1/events", request.PathAndQuery);
            var expected = new JsonArray();
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i] is not TrackEvent { IsValid: true } each)
                    continue;
                var data = JsonNode.Parse("{" + before[i] + "}")!.AsObject();
                var filled = false;
                // The order of this list matters: a missing playerId is appended before a missing
                // appLoadId, and the comparison is by text.
                foreach (
                    var (key, value) in new[]
                    {
                        ("playerId", $"{ScriptedWebClient.PlayerId}"),
                        ("appLoadId", withAppLoad ? "41" : null),
                    }
                )
                {
                    // Only text that is not blank counts as filled in. "p-9" is kept, while 7,
                    // true, null and "  " are all replaced.
                    if (
                        data[key] is JsonValue present
                        && present.GetValueKind() == System.Text.Json.JsonValueKind.String
                        && !string.IsNullOrWhiteSpace((string?)present)
                    )
                        continue;
                    // Without an app load the value is null. The event then keeps a null member,
                    // which the envelope below leaves out.
                    data[key] = value;
                    filled = true;
                }
                // The event keeps what was filled in, once, in place of what it had; an event that lacked nothing is untouched.
                if (filled)
                    Assert.Equal(data.ToJsonString(), JsonNode.Parse("{" + each.SerializeData() + "}")!.ToJsonString());
                else
                    Assert.Equal(before[i], each.SerializeData());
                // The fixed members come first, in this order, and the event's own follow in the
                // order they are stored.
                var envelope = new JsonObject
                {
                    ["event_name"] = each.EventName,
                    ["app_id"] = 5,
                    ["client_id"] = 3,
                    ["sn_id"] = 18,
                };
                // Nested objects, lists and nulls are dropped. Where playerId is renamed to a key
                // that the event also holds as sn_uid, the later of the two in the data sets the
                // value.
                foreach (var (key, value) in data)
                    if (value is JsonValue scalar && scalar.GetValueKind() is not System.Text.Json.JsonValueKind.Null)
                        envelope[
                            key switch
                            {
                                "playerId" => "sn_uid",
                                "appLoadId" => "app_load_id",
                                "clientDeviceTs" => "event_ts",
                                _ => key,
                            }
                        ] = scalar.DeepClone();
                expected.Add(envelope);
            }
            Assert.Equal(new JsonObject { ["events"] = expected }.ToJsonString(), request.Json.ToJsonString());

            var (text, outcome) = RandomBusReply(random);
            request.Answer(text);
            var result = stage.Await(sending);
            if (outcome is null)
            {
                Assert.True(result.IsSuccessful, $"seed {seed}: {text}");
                // If all the events could be read, no results are listed one by one. Otherwise
                // there is one for each event given: good, null, good yields true, false, true.
                Assert.Equal(
                    readable == events.Count ? [] : events.Select(each => each is TrackEvent { IsValid: true }),
                    result.SuccessValue.EventResults.Select(each => each.IsSuccessful)
                );
            }
            else
                Assert.Equal(outcome, (result.ErrorInfo!.Message, result.ErrorValue.IsRetryable));
        }
    }

    /// <summary>
    /// Two draws in eight give something that cannot be read: a null, an event without a version,
    /// or a foreign event type. One gives an event with no members, to which both ids must be
    /// added. The rest carry a full set of awkward data.
    /// </summary>
    private static TrackEventBase? RandomBusEvent(Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                return random.Next(2) == 0 ? null : new TrackEvent("bad", null, "{}");
            case 1:
                return new OtherEvent();
            case 2:
                return new TrackEvent("raw", "", "{}") { EventType = EventType.Eventbus };
            default:
                var builder = new TrackEventBuilder(new[] { "game.start", "é\"" }[random.Next(2)], "").SetEventType(
                    EventType.Eventbus
                );
                // Of these only "p-9" is to survive, and of the loads below only "33"; numbers,
                // booleans and blanks are not accepted as ids.
                object?[] players = [null, "", "  ", 7L, "p-9", true];
                object?[] loads = [null, "", 12L, "33", 1.5];
                builder.Datum("playerId", players[random.Next(players.Length)]);
                builder.Datum("appLoadId", loads[random.Next(loads.Length)]);
                builder.Datum("score", random.NextInt64(long.MinValue, long.MaxValue));
                builder.Datum("ratio", new[] { 0.25, -1e-300, 1e21 }[random.Next(3)]);
                builder.Datum("won", random.Next(2) == 0);
                builder.Datum("note", new[] { "", "a\u0000b", "é" }[random.Next(3)]);
                // An object and a list are stored in the event but must not reach the bus, which
                // gets only simple values.
                builder.Datum("nested", new Dictionary<string, object?> { ["x"] = 1 });
                builder.Datum("list", new List<object?> { 1, "a" });
                // Uses the very name that playerId is renamed to, so that the two meet in the
                // envelope.
                if (random.Next(2) == 0)
                    builder.Datum("sn_uid", "mine");
                return builder.Build();
        }
    }

    /// <summary>
    /// Pairs a reply with its outcome: null for success, or else the message and whether a retry
    /// makes sense. Success takes a status_code of 0, also as text, and an http_code in the 200s;
    /// error_data is then ignored. Otherwise the codes 40000 and 49999 are validation errors and
    /// final, while 50001 and -40001 may be retried, as may replies that cannot be read.
    /// </summary>
    private static (string Text, (string, bool)? Outcome) RandomBusReply(Random random) =>
        random.Next(10) switch
        {
            0 => ("nope", ("Error parsing Eventbus response. Response body is not a valid JSON object.", true)),
            1 => ("""{"http_code":200}""", ("Error parsing Eventbus response. error_data is null.", true)),
            2 => (
                """{"status_code":0,"http_code":302,"error_data":{"code":0}}""",
                ("Error parsing Eventbus response. error_data.code is null or 0.", true)
            ),
            3 => (
                """{"status_code":1,"http_code":200,"error_data":{"code":40000}}""",
                ("Validation error in Eventbus response.", false)
            ),
            4 => (
                """{"status_code":1,"error_data":{"code":"49999"}}""",
                ("Validation error in Eventbus response.", false)
            ),
            5 => (
                """{"status_code":1,"error_data":{"code":50001}}""",
                ("Error Eventbus response. error_data.code:50001.", true)
            ),
            6 => (
                """{"status_code":1,"error_data":{"code":-40001}}""",
                ("Error Eventbus response. error_data.code:-40001.", true)
            ),
            7 => (
                """{"status_code":1,"error_data":[1]}""",
                ("Error parsing Eventbus response. error_data is null.", true)
            ),
            8 => ("""{"status_code":"0","http_code":299}""", null),
            _ => ("""{"status_code":0,"http_code":204,"error_data":{"code":40002}}""", null),
        };

    [Fact]
    public void An_event_bus_event_by_name_loses_the_reserved_keys_and_gets_its_own_id()
    {
        var client = web.NewServiceClient();
        var track = NewTrack(client, null);
        // app_id and playerId are reserved keys set by the caller, id is one that the client sets
        // itself, and gone is a null that should stay in the map but not be sent.
        var data = new Dictionary<string, object?>
        {
            ["app_id"] = 9,
            ["id"] = "mine",
            ["score"] = 3,
            ["playerId"] = "someone",
            ["gone"] = null,
        };
        var sending = track.LogEvent("won", data);
        var sent = web.Last.Json["events"]![0]!.AsObject();
        var id = (string)data["id"]!;
        // The client works on the caller's own map: the reserved keys are gone from it, and the
        // caller's id has been replaced by a new uuid.
        Assert.Equal(["gone", "id", "score"], data.Keys.Order());
        Assert.Matches("^[0-9a-f]{8}-([0-9a-f]{4}-){3}[0-9a-f]{12}$", id);
        Assert.Equal(
            $$"""{"event_name":"won","app_id":5,"client_id":3,"sn_id":18,"event_ts":{{Now}},"id":"{{id}}","score":3,"sn_uid":"{{ScriptedWebClient.PlayerId}}"}""",
            sent.ToJsonString()
        );
        web.Last.Answer("""{"status_code":0,"http_code":200}""");
        Assert.True(stage.Await(sending).IsSuccessful);

        // An empty name, a missing map and an empty map are refused alike, with a result and not
        // an exception.
        foreach (
            var (name, given) in new (string?, Dictionary<string, object?>?)[]
            {
                ("", new() { ["a"] = 1 }),
                ("e", null),
                ("e", []),
            }
        )
        {
            var refused = stage.Await(track.LogEvent(name!, given!));
            Assert.Equal(
                (
                    TrackEventError.UnknownTrackEventError,
                    "BatchedTrackService.LogEvent is called with invalid parameters."
                ),
                (refused.ErrorValue, refused.ErrorInfo!.Message)
            );
        }

        // The app id is not a number, so no envelope can be written. The call fails even though
        // its list of events is empty.
        var odd = new ServicesSettings.Builder { VorlaAppId = "five", VorlaServiceUrl = "https://kit.test/" }.Build();
        var elsewhere = NewTrack(new ServiceClient(web, odd, new DeviceInfoDefault()));
        var requests = web.Requests.Count;
        var noApp = stage.Await(elsewhere.LogEventbusEvents([]));
        Assert.Equal(("Precondition failed", false), (noApp.ErrorInfo!.Message, noApp.ErrorValue.IsRetryable));
        Assert.Equal(requests, web.Requests.Count);
    }

    [Fact]
    public void What_cannot_be_sent_is_refused_at_once_and_nothing_throws()
    {
        var track = NewTrack(web.NewServiceClient());
        // A good event put beside a bad one, to show that a list is refused as a whole and not
        // sent in part.
        var good = new TrackEvent("e", "", "{}");
        (Func<Task<Result>> Send, string Message)[] cases =
        [
            (async () => await track.LogEvents((IEnumerable<TrackEventBase?>?)null), "Precondition failed"),
            (async () => await track.LogEvents([good, null]), "Precondition failed"),
            (async () => await track.LogEvents([good, new OtherEvent()]), "Precondition failed"),
            (async () => await track.LogBatch(null), "Precondition failed"),
            (
                async () => await track.LogBatch([CreateLevelTrack(1), null]),
                "Exception has been thrown in TrackServiceJson."
            ),
            (
                async () => await track.LogBatch([FromString("{\"a\":1}", "count")]),
                "Exception has been thrown in TrackServiceJson."
            ),
            (async () => await track.LogEventbusEvents(null), "Precondition failed"),
            // A map that cannot lose its reserved keys is the caller's fault, and is told as a failure.
            (
                async () =>
                    await track.LogEvent(
                        "e",
                        new System.Collections.ObjectModel.ReadOnlyDictionary<string, object?>(
                            new Dictionary<string, object?> { ["app_id"] = 1 }
                        )
                    ),
                "Exception has been thrown in TrackServiceJson."
            ),
        ];
        foreach (var (send, message) in cases)
        {
            var failed = stage.Await(send());
            Assert.Equal((false, message), (failed.IsSuccessful, failed.ErrorInfo!.Message));
            // The sends return different result types. A retry flag is read from the two that are
            // matched here, and the other result counts as not retryable.
            var retryable = failed switch
            {
                Result<LogEventsResult, LogEventsError> events => events.ErrorValue.IsRetryable,
                Result<LogBatchResult, LogBatchError> calls => calls.ErrorValue.IsRetryable,
                _ => false,
            };
            Assert.False(retryable);
        }
        // LogEvent wraps the failure of the list it sends, so the reason is found one level down,
        // in InnerError.
        var single = stage.Await(track.LogEvent(new OtherEvent()));
        Assert.Equal(
            (TrackEventError.UnknownTrackEventError, "Precondition failed"),
            (single.ErrorValue, single.ErrorInfo!.InnerError!.Message)
        );
        Assert.Empty(web.Requests);

        var signedOut = NewTrack(web.NewServiceClient(signedIn: false));
        Assert.Equal(((string?)null, (string?)null), (signedOut.CurrentJid(), signedOut.CurrentPlayerId()));
    }

    // ---- calls of the older api ----

    [Fact]
    public void Calls_their_kinds_and_their_texts_follow_the_table()
    {
        // The order is part of the test: a kind's place in this list must equal its Id, from 0 for
        // unknown to 32 for visitSendKey.
        string[] kinds =
        [
            "unknown",
            "appFriend",
            "associate",
            "auth",
            "count",
            "countDetail",
            "demographic",
            "economy",
            "encryptAssociate",
            "goodsPurchase",
            "goodsUse",
            "install",
            "installSendKey",
            "language",
            "level",
            "message",
            "messageClick",
            "messageClickSendKey",
            "messageSendKey",
            "milestone",
            "numFriends",
            "payment",
            "perf",
            "preInstall",
            "preinstallSendkey",
            "session",
            "social",
            "socialNetworkTransition",
            "uninstall",
            "userAgent",
            "versionTracker",
            "visit",
            "visitSendKey",
        ];
        Assert.Equal(kinds, TrackApi.TrackApis.Select(api => api.TrackType));
        Assert.Equal(Enumerable.Range(0, 33).Select(i => (short)i), TrackApi.TrackApis.Select(api => api.Id));
        // The lookup respects case and falls back to unknown, Id 0. "visit" gives 31, while
        // "Visit" and "preinstallSendKey" match nothing and give 0.
        foreach (var probe in new[] { "visit", "Visit", null, "", "preinstallSendKey", "preinstallSendkey" })
            Assert.Equal(Array.IndexOf(kinds, probe) is var at and >= 0 ? at : 0, TrackApi.TrackApiByType(probe).Id);

        foreach (
            var (text, gender) in new[]
            {
                ("FEMALE", Gender.Female),
                ("Male", Gender.Male),
                ("f", Gender.Unknown),
                ("", Gender.Unknown),
                (null, Gender.Unknown),
                (" male", Gender.Unknown),
            }
        )
            Assert.Equal(gender, TrackEnums.StringToGender(text));
        // The names become lower-case words joined by underscores. The last entry has no name in
        // the table and gives the empty text.
        Assert.Equal(
            [
                "male",
                "num_friends_with_app",
                "remove",
                "mem_usage",
                "fb_credits",
                "paypal_eco",
                "tmobile",
                "durable",
                "null",
                "",
            ],
            new Enum[]
            {
                Gender.Male,
                NumFriendsMetric.NumFriendsWithApp,
                AppFriendAction.Remove,
                PerfMetric.MemUsage,
                Provider.FbCredits,
                Provider.PaypalEco,
                Provider.Tmobile,
                GoodsType.Durable,
                GoodsSubtype.Null,
                (Provider)11,
            }.Select(TrackEnums.StringValue)
        );

        for (var i = 0; i < 500; i++)
        {
            var (server, client) = (TrackUtils.GenerateAppLoadId(true), TrackUtils.GenerateAppLoadId(false));
            // Ids made for the server are even and those for the client odd. The odd test is
            // written as != 0 because the remainder of a negative odd number is -1.
            Assert.True(server % 2 == 0 && client % 2 != 0 && server != long.MinValue);
        }

        // Stored text becomes a call only when it is a run of members, or nothing.
        foreach (var (stored, valid) in new[] { ("", true), ("\"a\":1", true), ("{\"a\":1}", false) })
            Assert.Equal(valid, FromString(stored, "count").IsValid);
        var (one, two) = (
            FromString("\"a\":1", "count", Uuid, 3, TrackCallTag.HeartbeatStat),
            FromString("\"a\":1", "count")
        );
        // Type and data decide equality; the uuid, index and tag given to the first call do not
        // count.
        Assert.True(one == two && one.GetHashCode() == two.GetHashCode());
        Assert.False(one == FromString("\"a\":1", "Count"));
        var unstamped = FromString("\"a\":1", "count", "", -1, TrackCallTag.None);
        // An empty uuid is read as null and an index of -1 as 0, so the call counts as not yet
        // stamped and is still valid.
        Assert.Equal(((string?)null, 0, true), (unstamped.BatchUuid, unstamped.BatchIndex, unstamped.IsValid));
    }

    private sealed class DerivedTaxonomy(string kingdom) : Taxonomy(kingdom);

    /// <summary>
    /// Claims to be valid and has proper data, so when the client turns it away, the reason can
    /// only be that it is not a TrackEvent.
    /// </summary>
    private sealed class OtherEvent : TrackEventBase
    {
        public override bool IsValid => true;

        public override string SerializeData() => "\"a\":1";
    }
}

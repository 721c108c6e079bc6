/*
 * Draws random inputs from fixed seeds, works out the expected outcome with a small model, and
 * compares it with what the real classes give. RandomReply and RandomBrackets return an input
 * together with its expectation, which the tests for replies and brackets then check. The two
 * cache tests keep a model of the stored entries beside the cache and move its time in step with
 * the stage clock. The draws of a test share one generator, so adding or removing a draw changes
 * the rounds that follow it.
 */
using System.Globalization;
using System.Numerics;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Compliance;
using static Vorla.Services.Compliance.ComplianceServiceErrorCategory;

namespace Vorla.Services.Tests;

/// <summary>
/// The requirements' replies, the age brackets and the age-gate cache, each driven with seeded random inputs beside a plain
/// reading of what they must do, and compared after every step.
/// </summary>
public sealed class ComplianceReadingTests : IDisposable
{
    /// <summary>
    /// The clock in here decides when requests time out and entries expire. xUnit creates the class
    /// anew for each test case, so time moved in one does not carry over to another.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    // ---- Replies of the requirements call ----

    private static readonly string?[] StatusCodes = [null, "0", "3", "-1", "null", "\"0\""];

    /// <summary>A "data" value, and what the caller is told of it: the location, or null when it cannot be read.</summary>
    private static readonly (string Json, bool Readable, string? Location)[] Data =
    [
        ("""{"location":"gb","gates":{}}""", true, "gb"),
        ("""{"gates":null,"location":"us"}""", true, "us"),
        ("null", true, null),
        (
            """{"x":{"y":[1,{}]},"gates":{"agegate":{"disabled_features":{"chat":null},"ui":"u","age_assurance_required":true}},"location":"de"}""",
            true,
            "de"
        ),
        (
            """{"location":"fr","gates":{"platform_agegate":{"enabled":true,"agegate_url":null,"age_brackets":null}}}""",
            true,
            "fr"
        ),
        ("\"text\"", false, null),
        ("""{"gates":"none"}""", false, null),
        // A null text is taken as absent, which lets what the cache wrote, nulls and all, be read back.
        ("""{"location":null}""", true, null),
        ("""{"gates":{"webview":{"launch":null}}}""", false, null),
    ];

    /// <summary>An "error_data" value, and the error it reads as; null when it reads as none.</summary>
    private static readonly (string Json, ComplianceErrorData? Error)[] Errors =
    [
        ("""{"code":3,"category":"SESSION_EXPIRED","message":"m","details":"d"}""", new(3, SessionExpired, "m", "d")),
        ("""{"code":7,"category":"session_expired"}""", new(7, Unknown)),
        ("""{"category":"Request.BadInput","x":{"y":[1,{}]},"code":null,"message":null}""", new(0, RequestBadInput)),
        ("""{"code":12,"category":null,"details":"dd","code":13}""", new(13, Unknown, null, "dd")),
        ("""{"category":"Compliance.Player.Deleted","message":"gone"}""", new(0, PlayerDeleted, "gone")),
        ("null", null),
    ];

    /// <summary>
    /// Of these, max-age=600 is heard as 600, max-age=60=1 as 60 and max-age=-5 as -5. The value
    /// that is no number, the one without an equals sign, the empty text and those with no-cache
    /// are not heard.
    /// </summary>
    private static readonly string?[] CacheControls =
    [
        null,
        "max-age=600",
        "no-cache",
        "max-age=600, no-cache",
        "max-age=abc",
        "",
        "max-age=60=1",
        "600",
        "max-age=9223372036854775807",
        "max-age=-5",
    ];

    /// <summary>
    /// Zero and negative numbers are passed on as they are; the empty text and x are not.
    /// </summary>
    private static readonly string?[] PollIntervals = [null, "3", "", "x", "-5", "0"];

    /// <summary>
    /// One scripted reply with what the caller must get for it. Failure is set when no HTTP answer
    /// is given, and a null ExpectedError means success.
    /// </summary>
    private sealed record Reply(
        WebError? Failure,
        int Status,
        string? Body,
        string? CacheControl,
        string? PollInterval,
        ComplianceErrorData? ExpectedError,
        string? ExpectedLocation
    )
    {
        /// <summary>
        /// The location cannot decide this, because a success whose data is null, or names no
        /// location, has none either.
        /// </summary>
        public bool Succeeds => ExpectedError is null;

        /// <summary>
        /// Headers are passed on only for a call that the service client counts as successful, which a reply without text is not.
        /// </summary>
        public List<long> ExpectedHeard()
        {
            List<long> heard = [];
            // An empty text is not the same as no text here: a 200 with an empty body ends in an
            // error, yet its headers are still heard.
            if (Failure is not null || Status >= 400 || Body is null)
                return heard;
            if (CacheControl is { Length: > 0 } caching && !caching.Contains("no-cache"))
            {
                // The second part is the one read, so anything after another equals sign is
                // ignored.
                var parts = caching.Split('=');
                if (parts.Length > 1 && long.TryParse(parts[1], CultureInfo.InvariantCulture, out var seconds))
                    heard.Add(seconds);
            }
            // The lifetime comes before the poll interval, and the test compares the order too:
            // max-age=600 with an interval of 3 gives 600, then 3.
            if (
                PollInterval is { Length: > 0 }
                && long.TryParse(PollInterval, CultureInfo.InvariantCulture, out var poll)
            )
                heard.Add(poll);
            return heard;
        }
    }

    /// <summary>
    /// Expected whenever the envelope, or the part of it that is needed, cannot be read. It has no
    /// message because the test compares just its code and category.
    /// </summary>
    private static readonly ComplianceErrorData Unreadable = new(4999, Unknown);

    private static Reply RandomReply(Random random)
    {
        var caching = random.Pick(CacheControls);
        var poll = random.Pick(PollIntervals);
        // Three draws in ten make a reply without a usable envelope; the other seven fall through
        // to the random envelope below.
        switch (random.Next(10))
        {
            // WebError.None marks a call that gets no answer at all. Like the three reported
            // failures, it must reach the caller as 504 with the Timeout category.
            case 0:
                return new(
                    random.Pick([WebError.NetworkingError, WebError.Timeout, WebError.NoInternet, WebError.None]),
                    0,
                    null,
                    caching,
                    poll,
                    new(504, ComplianceServiceErrorCategory.Timeout),
                    null
                );
            case 1:
                // Without a body the HTTP status becomes the error code, even when it is 200 or
                // 204.
                var empty = random.Pick([200, 204, 400, 404, 500, 503]);
                return new(null, empty, random.Pick<string?>(["", null]), caching, poll, new(empty, Unknown), null);
            // HTTP succeeds here, but none of these bodies is a JSON object. Some are valid JSON,
            // such as 42 and null, and must be refused as well.
            case 2:
                return new(
                    null,
                    200,
                    random.Pick(["<html>", "[]", "null", "42", "{", "\"ok\""]),
                    caching,
                    poll,
                    Unreadable,
                    null
                );
        }

        // An envelope of random members in a random order, some repeated.
        List<(string Key, string Json)> members = [];
        string? lastStatus = null;
        (string Json, bool Readable, string? Location)? data = null;
        (string Json, ComplianceErrorData? Error)? error = null;
        void Add(int kind)
        {
            switch (kind)
            {
                case 0:
                    // The null entry leaves the member out, while the text null writes a JSON
                    // null. Neither counts as a success.
                    if (random.Pick(StatusCodes) is { } status)
                        members.Add(("status_code", lastStatus = status));
                    break;
                case 1:
                    var picked = random.Pick(Data);
                    members.Add(("data", picked.Json));
                    data = picked;
                    break;
                case 2:
                    var wrong = random.Pick(Errors);
                    members.Add(("error_data", wrong.Json));
                    error = wrong;
                    break;
                default:
                    // Unknown members with nested content check that the reader skips a whole
                    // value and finds the next key after it.
                    members.Add(("extra", random.Pick(["{\"a\":{\"b\":[1,2]}}", "[{},[]]", "\"s\"", "null"])));
                    break;
            }
        }
        Add(0);
        if (random.Next(3) > 0)
            Add(1);
        if (random.Next(3) > 0)
            Add(2);
        // Up to two further members of a random kind, which is how a key comes to be repeated.
        for (var more = random.Next(0, 3); more > 0; more--)
            Add(random.Next(4));
        // Only after the shuffle is it known which of several equal keys comes last, so the
        // expectations are taken from the shuffled list.
        members = [.. members.OrderBy(_ => random.Next())];
        // A repeated key counts with its last value.
        lastStatus = members.LastOrDefault(member => member.Key == "status_code").Json;
        // With no match LastOrDefault gives a tuple whose Key is null, hence the check. The row is
        // found again by its JSON text, so the texts in Data, and likewise in Errors, must stay
        // distinct.
        data = members.LastOrDefault(member => member.Key == "data") is { Key: not null } d
            ? Data.First(each => each.Json == d.Json)
            : null;
        error = members.LastOrDefault(member => member.Key == "error_data") is { Key: not null } e
            ? Errors.First(each => each.Json == e.Json)
            : null;
        var body = "{" + string.Join(",", members.Select(member => $"\"{member.Key}\":{member.Json}")) + "}";
        // The expected result does not depend on this: an envelope with status 0 succeeds even
        // under HTTP 500. What changes is that its headers are not heard from 400 upwards.
        var httpStatus = random.Pick([200, 200, 200, 400, 401, 403, 500, 503]);

        // For example, status 3 with a readable error_data gives that error, and without one gives
        // 4999. Status 0 with data null is a success without a location, whereas status 0 with no
        // data member at all gives 4999.
        ComplianceErrorData? expected;
        string? location = null;
        if (lastStatus == "\"0\"")
            expected = Unreadable; // a status of the wrong kind makes the envelope unreadable
        else if (lastStatus == "0")
        {
            // Only a numeric status of 0 is a success; what it carries must then be readable.
            expected = data is { Readable: true } read ? null : Unreadable;
            location = data?.Location;
        }
        else
            expected = error?.Error ?? Unreadable;
        return new(null, httpStatus, body, caching, poll, expected, location);
    }

    [Fact]
    public void Requirements_replies_tell_the_caller_what_a_plain_reading_says()
    {
        var random = new Random(20270103);
        for (var round = 0; round < 1500; round++)
        {
            var reply = RandomReply(random);
            // A fresh client and service for each round keep web.Last pointing at this round's
            // request and let no state pass to the next.
            var web = new ScriptedWebClient();
            var client = web.NewServiceClient();
            var service = new ComplianceService(
                client,
                new FyxWebRequestMock(client),
                new DeviceInfoDefault(),
                "1",
                ComplianceGateEnvironment.Production
            );
            List<long> heard = [];
            // The request must have been sent by the time this returns, because web.Last is
            // answered or failed right after it.
            var call = service.GetComplianceRequirements(new(), heard.Add);
            List<(string, string)> headers = [];
            if (reply.CacheControl is not null)
                headers.Add(("x-cache-control", reply.CacheControl));
            if (reply.PollInterval is not null)
                headers.Add(("X-Poll-Interval", reply.PollInterval));
            if (reply.Failure is WebError.None)
                stage.Clock.Advance(TimeSpan.FromMinutes(5)); // no answer comes, and the service client stops waiting
            else if (reply.Failure is { } failure)
                web.Last.Fail(failure);
            else
                web.Last.Answer(reply.Body, reply.Status, [.. headers]);
            var got = stage.Await(call);

            var context = $"round {round}: {reply}";
            Assert.True(reply.Succeeds == got.IsSuccessful, $"{context} gave {got.ErrorValue}");
            // Errors with code 4999 or 504, and those for an empty body, are compared by code and
            // category, as the model does not predict their message. An error read from error_data
            // must match whole, with message and details.
            if (got.IsSuccessful)
                Assert.True(reply.ExpectedLocation == got.SuccessValue?.Location, context);
            else if (reply.ExpectedError is { Code: 4999 or 504 } ours)
                Assert.True(
                    (ours.Code, ours.Category) == (got.ErrorValue.Code, got.ErrorValue.Category),
                    $"{context} gave {got.ErrorValue}"
                );
            else if (reply.ExpectedError is { Code: var status } && status == reply.Status && reply.Body is null or "")
                Assert.True(
                    (status, Unknown) == (got.ErrorValue.Code, got.ErrorValue.Category),
                    $"{context} gave {got.ErrorValue}"
                );
            else
                Assert.True(reply.ExpectedError == got.ErrorValue, $"{context} gave {got.ErrorValue}");
            // Checked for failed calls too, since an error in the envelope under HTTP 200 still
            // passes its headers on.
            Assert.True(reply.ExpectedHeard().SequenceEqual(heard), $"{context} heard {string.Join(",", heard)}");
        }
    }

    // ---- Age brackets ----

    /// <summary>A bracket whose highest age is its lowest holds that one year only; one whose highest is lower has no top.</summary>
    private sealed record Bracket(int Min, int Max, string[] Features)
    {
        /// <summary>
        /// A highest age of -1 means that none was given.
        /// </summary>
        public bool IsRange => Max != -1 && Min <= Max;

        /// <summary>
        /// With 13 and 17 this holds 13 to 17. With 13 and 12 it is no range, so it holds 13 and
        /// every age above.
        /// </summary>
        public bool Contains(int age) => IsRange ? Min <= age && age <= Max : age >= Min;

        /// <summary>
        /// Must match AgeThresholds.ToString to the space, as the test joins these texts and
        /// compares the whole.
        /// </summary>
        public string Text =>
            IsRange
                ? $"{{ range=[{Min}-{Max}], features=[ {string.Join(", ", Features)} ] }}"
                : $"{{ threshold={Min}, features=[ {string.Join(", ", Features)} ] }}";
    }

    private static readonly string[][] FeatureLists =
    [
        [],
        ["chat"],
        ["all_game_play"],
        ["chat", "iap"],
    ];

    /// <summary>A bracket list as the backend sends it, and the brackets it must give; none when it must not build.</summary>
    private static (List<object?> Json, List<Bracket>? Brackets) RandomBrackets(Random random)
    {
        List<object?> json = [];
        // One malformed element makes this null for good, and later brackets no longer change
        // that: a single bad element must spoil the whole list.
        List<Bracket>? brackets = [];
        for (var count = random.Next(0, 5); count > 0; count--)
        {
            if (random.Next(25) == 0)
            {
                // An element that is no object, one without features, one whose features are a
                // text, and one whose feature list holds a number.
                json.Add(
                    random.Pick<object?>([
                        5L,
                        new Dictionary<string, object?> { ["min_age"] = 3L },
                        new Dictionary<string, object?> { ["disabled_features"] = "chat" },
                        new Dictionary<string, object?> { ["disabled_features"] = new List<object?> { 1L } },
                    ])
                );
                brackets = null;
                continue;
            }
            var bracket = new Dictionary<string, object?>();
            // Null leaves min_age out, which counts as 0. The -1 gives a bracket that must be
            // dropped.
            int? min = random.Pick<int?>([null, -1, 0, 5, 12, 13, 16, 18, 21, 30]);
            if (min is not null)
                bracket["min_age"] = (long)min;
            var from = min ?? 0;
            switch (random.Next(9))
            {
                case 0:
                    break;
                case 1:
                    bracket["max_age"] = null;
                    break;
                default:
                    // Placed around the edges: one below the lowest age is no range, the lowest
                    // age itself is a single year, and 21 above it is the widest range that still
                    // gives an upper boundary. From 5, a highest age of 26 gives the boundary 27,
                    // while 27 gives none.
                    bracket["max_age"] = (long)
                        random.Pick([-1, from - 1, from, from + 1, from + 4, from + 21, from + 22, 99]);
                    break;
            }
            var features = random.Pick(FeatureLists);
            bracket["disabled_features"] = features.Cast<object?>().ToList();
            json.Add(bracket);
            // A missing max_age and a null one both fail the pattern and become -1, meaning no
            // top.
            var to = bracket.GetValueOrDefault("max_age") is long max ? (int)max : -1;
            // A negative lowest age drops just this bracket from the expectation; the list must
            // still build.
            if (from >= 0)
                brackets?.Add(new(from, to, features));
        }
        return (json, brackets);
    }

    [Fact]
    public void Age_brackets_split_and_place_players_as_a_plain_reading_says()
    {
        var random = new Random(13_17_18);
        for (var round = 0; round < 1500; round++)
        {
            var (json, brackets) = RandomBrackets(random);
            var context = $"round {round}: {Json.Serialize(json)}";
            if (brackets is null)
            {
                // Any exception type will do, because the malformed elements differ in kind.
                Assert.ThrowsAny<Exception>(() => new AgeThresholds(json));
                continue;
            }
            var set = new AgeThresholds(json);
            var lowest = brackets.Select(bracket => bracket.Min).ToList();
            // Each bracket gives its lowest age and, if its range is narrow enough, the age after
            // its highest; the 0 used otherwise is filtered out. Brackets of 0 to 12, 13 to 17 and
            // 18 upwards give 13 and 18.
            int[] splits =
            [
                .. brackets
                    .SelectMany(bracket =>
                        new[] { bracket.Min, bracket.IsRange && bracket.Max - bracket.Min <= 21 ? bracket.Max + 1 : 0 }
                    )
                    .Where(age => age > 0)
                    .Distinct()
                    .Order(),
            ];

            // DefaultIfEmpty supplies a 0, so a list without brackets must report 0 for both.
            Assert.True((lowest.DefaultIfEmpty().Min(), lowest.DefaultIfEmpty().Max()) == (set.Min, set.Max), context);
            Assert.True(
                splits.SequenceEqual(set.ToThresholdArray()),
                $"{context} split at {string.Join(",", set.ToThresholdArray())}"
            );
            // Unlike the splits above, this array keeps 0 and takes no account of highest ages.
            Assert.True(lowest.Distinct().Order().SequenceEqual(set.ToAndroidThresholdArray()), context);
            Assert.True(
                $"MinThreshold = {set.Min}, MaxThreshold = {set.Max}, AgeThresholds:  [ {string.Join(", ", brackets.Select(b => b.Text))} ]"
                    == set.ToString(),
                $"{context} reads {set}"
            );
            // Starts below every possible bracket and ends one past 99, the largest highest age
            // drawn.
            for (var age = -1; age <= 100; age++)
            {
                // Random brackets may overlap or leave gaps. The first match in list order wins,
                // and an age in a gap must give null.
                var expected = brackets.FindIndex(bracket => bracket.Contains(age));
                var found = set.FromThreshold(age);
                // Compared by reference because two brackets in a list can have the same content.
                // The index fits only if Thresholds keeps the given order without the dropped
                // ones.
                Assert.True(
                    expected < 0 ? found is null : ReferenceEquals(set.Thresholds[expected], found),
                    $"{context} placed {age} in {found}"
                );
            }
        }
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MaxValue - 1)]
    public void Requirements_that_may_live_as_long_as_the_clock_can_count_are_kept(long lifetime)
    {
        var cache = new ComplianceAgeGateCache(new InMemoryPreferences(), new ScriptedWebClient().NewServiceClient());
        var login = new ComplianceGateParameters(Flow: "login");
        // The current time plus such a lifetime is more than a long can hold. An expiry that
        // wrapped round to a negative number would make the entry look expired at once.
        cache.CacheAgeGateResponse(ComplianceGateResponse.MockShowWebView, login, lifetime);
        stage.Clock.Advance(TimeSpan.FromDays(365));
        Assert.Equal(ComplianceGateResponse.MockShowWebView, cache.GetCachedAgeGateResponse(login));
    }

    // ---- The PIN cache ----

    [Fact]
    public void The_pin_cache_asks_for_a_pin_once_a_week_and_keeps_only_pins_it_was_given()
    {
        var random = new Random(7);
        for (var run = 0; run < 40; run++)
        {
            var web = new ScriptedWebClient();
            var client = web.NewServiceClient();
            var service = new ComplianceService(
                client,
                new FyxWebRequestMock(client),
                new DeviceInfoDefault(),
                "1",
                ComplianceGateEnvironment.Production
            );
            var cache = new CompliancePinCache(new InMemoryPreferences(), service, client, new InMemoryPinStore());
            (string Pin, BigInteger At)? kept = null;
            // Counted in seconds and moved only in the wait step, by the same amount as the stage
            // clock.
            BigInteger now = TimeUtil.CurrentTimestamp();
            // Each call with the request it sent, or with the PIN when it was served from the
            // cache. Several may be open at the same time.
            List<(Task<Result<string, ComplianceErrorData>> Call, ScriptedRequest? Request, string? Cached)> calls = [];
            List<string> steps = [];
            // Numbers the PINs so that an old one cannot pass for a newer one.
            var pins = 0;
            for (var step = 0; step < 30; step++)
            {
                var context = $"run {run}: {string.Join("; ", steps)}";
                switch (random.Next(5))
                {
                    case 0:
                        var requests = web.Requests.Count;
                        if (random.Next(6) == 0)
                        {
                            steps.Add("get for another player");
                            var refused = cache.Get(new Pid(9));
                            Assert.True(
                                refused.IsCompleted && stage.Await(refused).ErrorValue.Code == 4998,
                                $"{context}; refused"
                            );
                            Assert.True(requests == web.Requests.Count, $"{context}; refused without asking");
                            break;
                        }
                        steps.Add("get");
                        var call = cache.Get();
                        // A PIN is fresh for less than 604,800 seconds: after 604,799 it is still
                        // served, and at 604,800 a new one is asked for.
                        var fresh =
                            kept is { } k && now < k.At + (long)TimeSpan.FromDays(7).TotalSeconds ? k.Pin : null;
                        calls.Add((call, fresh is null ? web.Last : null, fresh));
                        // Each call without a fresh PIN sends its own request, even while an
                        // earlier one is still open.
                        Assert.True((fresh is null ? requests + 1 : requests) == web.Requests.Count, $"{context}; get");
                        if (fresh is not null)
                            Assert.True(call.IsCompleted && stage.Await(call).SuccessValue == fresh, $"{context}; get");
                        break;
                    // When a request is open the guard fails, and the draw goes to the default
                    // case, which answers that request instead.
                    case 1 when !calls.Exists(each => each.Request is { IsAnswered: false }):
                        // Time passes only between requests, which the service client would otherwise give up on.
                        var seconds = random.Pick([0L, 1, 60, 604_799, 604_800]);
                        steps.Add($"wait {seconds}s");
                        stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
                        now += seconds;
                        break;
                    default:
                        // Takes the oldest open request, so calls are answered in the order in
                        // which they were made.
                        var open = calls.FindIndex(each => each.Request is { IsAnswered: false });
                        if (open < 0)
                            break;
                        var (pending, request, _) = calls[open];
                        var answer = random.Next(5);
                        steps.Add($"answer {open} with {answer}");
                        // Stays null for the answers that must give an error.
                        string? expected = null;
                        switch (answer)
                        {
                            case 0 or 1:
                                expected = $"pin{++pins}";
                                request!.Answer(
                                    "{\"status_code\":0,\"data\":{\"app_id\":5,\"player_id\":20000000001,\"pin\":\""
                                        + expected
                                        + "\"}}"
                                );
                                // A later success replaces the PIN and starts a new week from the
                                // time of the answer.
                                kept = (expected, now);
                                break;
                            case 2:
                                // The same error has to come out under HTTP 200 and 400, since the
                                // envelope decides it.
                                request!.Answer(
                                    """{"status_code":3,"error_data":{"code":3,"category":"SESSION_EXPIRED","message":"m"}}""",
                                    random.Pick([200, 400])
                                );
                                break;
                            case 3:
                                // A status of 0 without a pin must give an error, and nothing may
                                // be kept from it.
                                request!.Answer("""{"status_code":0,"data":{"app_id":5}}""");
                                break;
                            default:
                                request!.Fail(WebError.Timeout);
                                break;
                        }
                        var got = stage.Await(pending);
                        Assert.True(
                            expected == (got.IsSuccessful ? got.SuccessValue : null),
                            $"{context}; gave {got.SuccessValue} {got.ErrorValue}"
                        );
                        if (answer == 2)
                            Assert.True(
                                new ComplianceErrorData(3, SessionExpired, "m") == got.ErrorValue,
                                $"{context}; gave {got.ErrorValue}"
                            );
                        break;
                }
            }
        }
    }

    // ---- The age-gate cache ----

    [Fact]
    public void The_age_gate_cache_keeps_each_flows_requirements_for_as_long_as_it_was_told()
    {
        var random = new Random(86400);
        // Null and the empty text share one entry, as the key below shows; the other two flows
        // have their own.
        string?[] flows = [null, "", "login", "shop"];
        ComplianceGateResponse[] answers = [new("gb", new()), new("us", null), ComplianceGateResponse.MockShowWebView];
        // With 0 or less an answer has expired the moment it is kept, and the two largest lead
        // past the range of a long.
        long[] lifetimes = [0, 1, 60, -5, 86400, long.MaxValue, long.MaxValue - 10];
        for (var run = 0; run < 60; run++)
        {
            var web = new ScriptedWebClient();
            var cache = new ComplianceAgeGateCache(new InMemoryPreferences(), web.NewServiceClient());
            // Per flow key: the kept answer (none once deleted) and its expiry.
            Dictionary<string, (ComplianceGateResponse? Kept, BigInteger Expiry)> model = [];
            // A BigInteger, so that adding the largest lifetimes below cannot overflow in the
            // model.
            BigInteger now = TimeUtil.CurrentTimestamp();
            List<string> steps = [];
            for (var step = 0; step < 40; step++)
            {
                var flow = random.Pick(flows);
                var key = flow ?? "";
                // Features and locale vary freely while the model's key is the flow alone, so an
                // answer kept with one locale must be found with another.
                var parameters = new ComplianceGateParameters(
                    random.Pick<string[]?>([null, [], ["agegate"]]),
                    random.Pick<string[]?>([null, ["chat"]]),
                    random.Pick<string?>([null, "en"]),
                    flow
                );
                switch (random.Next(4))
                {
                    case 0:
                        var (answer, lifetime) = (random.Pick(answers), random.Pick(lifetimes));
                        steps.Add($"keep {answer.Location} for {lifetime} under '{flow}'");
                        cache.CacheAgeGateResponse(answer, parameters, lifetime);
                        // Replaces the earlier entry even when the new lifetime is 0 or negative,
                        // so the old answer must not come back.
                        model[key] = (answer, now + lifetime);
                        break;
                    case 1:
                        steps.Add($"delete '{flow}'");
                        cache.DeleteCachedAgeGateResponse(parameters);
                        if (model.TryGetValue(key, out var entry))
                            model[key] = entry with { Kept = null };
                        break;
                    case 2:
                        // The edge of a 60 second lifetime: after 59 the answer is still there,
                        // after 60 it is gone.
                        var seconds = random.Pick([0, 1, 59, 60, 3600]);
                        steps.Add($"wait {seconds}s");
                        stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
                        now += seconds;
                        break;
                    default:
                        var read = cache.GetCachedAgeGateResponse(parameters);
                        var expected =
                            model.TryGetValue(key, out var kept) && kept.Kept is not null && now < kept.Expiry
                                ? kept.Kept
                                : null;
                        // Equals takes a null on either side and compares by content, since the
                        // cache may build a new object from what it stored.
                        Assert.True(
                            Equals(expected, read),
                            $"run {run}: {string.Join("; ", steps)}; read '{flow}' gave {read}"
                        );
                        break;
                }
            }
        }
    }
}

internal static class RandomPicks
{
    /// <summary>
    /// Takes one draw per call. The list must not be empty: Next(0) gives 0, and that index would
    /// then be out of range.
    /// </summary>
    public static T Pick<T>(this Random random, IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];
}

/*
 * Runs the service against a scripted web client and compares each result, flattened to one line
 * of text, with the line that a small model predicts. AnswerAtRandom sends an answer and returns
 * the expected line: HeaderError works it out from headers, ReadAssignments and ReadEvents from a
 * JSON body. Describe turns the real result into the same form, so both sides must keep the same
 * wording, separators and order. Provide instead models the shared task and the kept configuration
 * of a provider over many steps.
 */
using System.Globalization;
using System.Text;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;
using JsonObject = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Tests;

/// <summary>
/// Seeded calls of the experiment service and of a configuration provider, answered at random, against a plain reading of
/// what the caller gets back: how often a call is sent, how long it waits between tries, and what each answer means.
/// </summary>
public sealed class UlvoModelTests
{
    /// <summary>
    /// Seconds. It sets the service timeout in Settings and is also part of the expected wait
    /// between tries, so the two cannot drift apart.
    /// </summary>
    private const double Timeout = 10;

    /// <summary>
    /// The first five all become JidNotFound in Decode, since case and extra underscores do not
    /// count. "JIDNOTFOUND" and "JidNotFound" both become Jidnotfound, because only an underscore
    /// starts a new capital. The rest try other names, numbers and texts without any letter.
    /// </summary>
    private static readonly string[] Codes =
    [
        "JID_NOT_FOUND",
        "jid_not_found",
        "Jid_Not_fOUND",
        "_JID_NOT_FOUND",
        "JID__NOT_FOUND_",
        "JIDNOTFOUND",
        "JidNotFound",
        "UNKNOWN",
        "VARIANT_NOT_FOUND",
        "EXPERIMENT_DOES_NOT_EXIST",
        "NO_EVENT_TYPE",
        "INVALID_PAYLOAD_ASSIGN_MULTI",
        "-105",
        "-6",
        "-999",
        "105",
        "99999999999",
        "1.5",
        "",
        "_",
    ];

    /// <summary>
    /// HeaderError looks for codes inside these texts with case counted, so "x.INVALID_PAYLOAD" can
    /// match on its ending while "path_not_found" cannot match PATH_NOT_FOUND.
    /// </summary>
    private static readonly string[] Categories =
    [
        "PATH_NOT_FOUND",
        "INVALID_PAYLOAD_ASSIGN_MULTI",
        "x.INVALID_PAYLOAD",
        "INTERNAL_ERROR",
        "gwy.auth.expired",
        "path_not_found",
        "",
    ];

    /// <summary>
    /// Two of these are written like codes, because a code is looked for in the message as well as
    /// in the category.
    /// </summary>
    private static readonly string[] HeaderMessages = ["", "m", "PATH_NOT_FOUND", "JID_NOT_FOUND"];

    [Fact]
    public void Seeded_calls_match_the_plain_reading()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            // Every draw of a run comes from this one generator, so the seed named in a failure
            // replays it. Adding, dropping or moving a draw changes all the later ones for that
            // seed.
            var random = new Random(seed);
            using var stage = new TestStage();
            if (random.Next(4) == 0)
                LogEvents(stage, random, $"seed {seed}");
            else
                Assignments(stage, random, $"seed {seed}");
        }
    }

    [Fact]
    public void Seeded_providers_share_one_request_and_keep_what_they_got()
    {
        for (var seed = 0; seed < 150; seed++)
            Provide(seed);
    }

    private static void Provide(int seed)
    {
        {
            var random = new Random(seed);
            var web = new ScriptedWebClient();
            var client = web.NewServiceClient();
            var provider = new Picky(new UlvoService(client, client.Settings, new DeviceInfoDefault()));
            Task<Dictionary<string, string>?>? shared = null;
            Dictionary<string, string>? kept = null;
            for (var step = 0; step < 40; step++)
            {
                var where = $"seed {seed}, step {step}";
                // At most one request can be open here, as calls made meanwhile share it.
                // Assert.Single below holds the provider to that.
                var open = web.Requests.Where(request => !request.IsAnswered).ToList();
                if (random.Next(2) == 0 || open.Count == 0)
                {
                    var before = web.Requests.Count;
                    var asked = provider.GetConfigAsync();
                    // The model's rule: a request goes out only when no configuration is kept and
                    // no earlier task is still running. After a fault or a null result the next
                    // call therefore fetches again; after a configuration none does.
                    var fetches = kept is null && (shared is null || shared.IsCompleted);
                    Assert.True(before + (fetches ? 1 : 0) == web.Requests.Count, $"{where}: new request {fetches}");
                    // Callers must get the very same task, both while the request is open and
                    // after its configuration has been kept.
                    if (!fetches)
                        Assert.Same(shared, asked);
                    shared = asked;
                    continue;
                }

                Assert.Single(open);
                var (text, status, expected) = ProviderAnswer(random);
                open[0].Answer(text, status);
                // The task has to be finished as soon as Answer returns; nothing here waits or
                // moves a clock.
                Assert.True(shared!.IsCompleted, where);
                // The task wraps its failure in an AggregateException, so the message is taken
                // from the inner one. IsFaulted is tested first because reading Result of a
                // faulted task would throw.
                var seen =
                    shared.IsFaulted ? "fault " + shared.Exception!.InnerException!.Message
                    : shared.Result is { } got ? "config " + Show(got)
                    : "none";
                // For the answer with status 500 only the start of the message is fixed, so that
                // one expected text is compared as a prefix.
                Assert.True(
                    expected == seen || expected == "fault ParseUlvoResponse " && seen.StartsWith(expected),
                    $"{where}: {seen}, not {expected}"
                );
                // Null is a successful result but not a configuration, so it leaves kept empty and
                // the next call must send a request.
                if (shared.IsCompletedSuccessfully && shared.Result is { } config)
                    kept = config;
            }
        }
    }

    private static void Assignments(TestStage stage, Random random, string where)
    {
        var web = new ScriptedWebClient();
        var client = web.NewServiceClient();
        var retrySettings = new UlvoServiceSettings
        {
            RetryInitialDelaySeconds = TimeSpan.FromSeconds(random.Next(1, 4)),
            RetryMultiplier = new[] { 1.5, 2.0, 3.0 }[random.Next(3)],
            RetryMaxDelaySeconds = TimeSpan.FromSeconds(random.Next(3, 11)),
            MaxRetries = random.Next(4),
        };
        var service = new UlvoService(client, Settings(), new DeviceInfoDefault(), retrySettings);
        // Gives -1 to 3. Only a positive number overrides the settings; with 0 or -1 the call
        // falls back to MaxRetries, which may itself be 0 and then allows a single try.
        var asked = random.Next(-1, 4);
        var retries = asked > 0 ? asked : retrySettings.MaxRetries;
        // Up to three names, which may repeat or be empty. The request must leave out the empty
        // ones but keep repeats and order: "b", "", "b" is sent as "b,b".
        var experiments = Enumerable
            .Range(0, random.Next(4))
            .Select(_ => new[] { "a", "b", "" }[random.Next(3)])
            .ToList();
        var call = service.Assignments(experiments, maxRetries: asked);
        // The first delay needs no cap, since it is 1 to 3 seconds and the maximum is at least 3.
        var delay = retrySettings.RetryInitialDelaySeconds.TotalSeconds;

        for (var attempt = 0; ; attempt++)
        {
            Assert.True(web.Requests.Count == attempt + 1, $"{where}: {web.Requests.Count} requests at try {attempt}");
            var sent = web.Last.Json;
            Assert.Equal(
                string.Join(",", experiments.Where(name => name != "")),
                string.Join(",", sent["assignments"]!.AsArray().Select(entry => (string)entry!["experiment"]!))
            );
            Assert.Equal(ScriptedWebClient.PlayerId.ToString(CultureInfo.InvariantCulture), (string)sent["jid"]!);

            // Leaves the request unanswered, which is the one case that leads to another try.
            if (random.Next(3) == 0)
            {
                var sentAt = stage.Clock.GetUtcNow();
                stage.RunUntil(() => web.Requests.Count > attempt + 1 || call.IsCompleted, 60);
                if (attempt < retries)
                {
                    var waited = (stage.Clock.GetUtcNow() - sentAt).TotalSeconds;
                    // The wait is the timeout of the silent request plus the delay before the
                    // next. With a first delay of 2, a multiplier of 3 and a maximum of 5, the
                    // delays are 2, 5 and 5, so the waits are 12, 15 and 15 seconds. A new request
                    // may come slightly late, but not early.
                    Assert.True(
                        waited >= Timeout + delay && waited < Timeout + delay + 0.1,
                        $"{where}: try {attempt + 1} after {waited} s, not {Timeout + delay}"
                    );
                    delay = Math.Min(
                        delay * retrySettings.RetryMultiplier,
                        retrySettings.RetryMaxDelaySeconds.TotalSeconds
                    );
                    continue;
                }
                // The last allowed try also stayed silent: the call ends with no further request,
                // so retries + 1 were sent in all.
                Assert.Equal(attempt + 1, web.Requests.Count);
                Assert.Equal("ImplementationError No response.", Describe(stage.Await(call)));
                return;
            }

            var expected = AnswerAtRandom(web.Last, random, readEvents: false);
            // Any answer ends the call at once, even a failed request or status 503 with tries
            // left.
            Assert.True(call.IsCompleted, where);
            Assert.True(Matches(expected, Describe(call.Result)), $"{where}: {Describe(call.Result)}, not {expected}");
            return;
        }
    }

    private static void LogEvents(TestStage stage, Random random, string where)
    {
        var web = new ScriptedWebClient();
        var client = web.NewServiceClient();
        // The null between the two events must be skipped, and the others sent in their given
        // order.
        var call = new UlvoService(client, Settings(), new DeviceInfoDefault()).LogEvents([
            new("a", UlvoEventType.Result, "p"),
            null,
            new("b", UlvoEventType.View, "q"),
        ]);
        Assert.Single(web.Requests);
        Assert.Equal(
            """[{"experiment":"a","type":"result","eventPayload":"p","attributes":null},{"experiment":"b","type":"view","eventPayload":"q","attributes":null}]""",
            web.Last.Json["events"]!.ToJsonString()
        );
        if (random.Next(4) == 0)
        {
            // Events are never sent again.
            Assert.Equal("ImplementationError No response.", Describe(stage.Await(call, 60)));
            Assert.Single(web.Requests);
            return;
        }
        var expected = AnswerAtRandom(web.Last, random, readEvents: true);
        Assert.True(call.IsCompleted, where);
        Assert.True(Matches(expected, Describe(call.Result)), $"{where}: {Describe(call.Result)}, not {expected}");
    }

    /// <summary>
    /// A star at the end of the expected text means that only what stands before it must match, for
    /// failures whose message is not fixed.
    /// </summary>
    private static bool Matches(string expected, string seen) =>
        expected.EndsWith('*') ? seen.StartsWith(expected[..^1], StringComparison.Ordinal) : expected == seen;

    private static ServicesSettings Settings() =>
        new ServicesSettings.Builder
        {
            VorlaAppId = "5",
            VorlaServiceUrl = "https://kit.test/",
            ServiceTimeoutTimeSpan = TimeSpan.FromSeconds(Timeout),
            ThreadDispatcher = new EngineThreadDispatcher(),
        }.Build();

    /// <summary>Answers once, at random, and says what the caller should see.</summary>
    private static string AnswerAtRandom(ScriptedRequest request, Random random, bool readEvents)
    {
        // Of nine equal chances, four give a JSON body, two an error in the headers, two no
        // response and one a text that is no JSON object.
        switch (random.Next(9))
        {
            case 8:
                // An answer that is no JSON object is a failure of the call, whatever headers it lacks.
                request.Answer(Pick(random, ["<html>", "[]", "", "{"]));
                return "ImplementationError*";
            case 0:
                request.Fail();
                return "ImplementationError No response.";
            case 1:
                request.Dispose();
                return "ImplementationError No response.";
            case 2:
            case 3:
                var (category, message) = (Pick(random, Categories), Pick(random, HeaderMessages));
                // The status is 400 or 503, yet the expected line depends on the headers alone.
                request.Answer(
                    "{}",
                    random.Next(2) == 0 ? 400 : 503,
                    ("ERROR-CATEGORY", category),
                    ("ERROR-MESSAGE", message)
                );
                return HeaderError(category, message);
            default:
                var body = readEvents ? EventsBody(random) : AssignmentsBody(random);
                request.Answer(Json.Serialize(body));
                return readEvents ? ReadEvents(body) : ReadAssignments(body);
        }
    }

    private static string HeaderError(string category, string message)
    {
        // The bar keeps the two texts apart, so no code can be formed from the end of one and the
        // start of the other. Both empty gives just "|", which is tested below.
        var key = category + "|" + message;

        // The longest entry that the key holds: a short code must not shadow the longer ones that begin with it.
        var listed = Enum.GetValues<UlvoServiceError>()
            .Select(error => (error, code: CodeText(error.ToString())))
            .Where(entry => key.Contains(entry.code, StringComparison.Ordinal))
            .OrderByDescending(entry => entry.code.Length)
            .Select(entry => (UlvoServiceError?)entry.error)
            .FirstOrDefault();
        // The entries were cast to a nullable type so that no match gives null here instead of the
        // enum's zero value.
        if (listed is { } error)
            return Line(error, message);
        // With both headers empty there is nothing to report but the failed request. Otherwise the
        // error is Unknown and keeps the message: "gwy.auth.expired" with "m", if no code is found
        // in them, reads "Unknown m".
        return key == "|" ? "ImplementationError Web request error." : Line(UlvoServiceError.Unknown, message);
    }

    private static JsonObject AssignmentsBody(Random random)
    {
        // Error and data are drawn separately, so a body may hold both, either or neither.
        // ReadData lets an error object win and calls a body with neither unexpected.
        var body = new JsonObject();
        if (random.Next(10) == 0)
            body["error"] = ErrorObject(random);
        if (random.Next(12) > 0)
            body["data"] =
                random.Next(15) == 0
                    ? "none"
                    : Enumerable.Range(0, random.Next(4)).Select(_ => Element(random)).ToList();
        return body;

        static object? Element(Random random)
        {
            // An entry that is no object is passed over by ReadData and does not spoil the others.
            if (random.Next(12) == 0)
                return 7L;
            var element = new JsonObject();
            if (random.Next(15) > 0)
                element["experiment"] = Pick(random, ["a", "b", ""]);
            if (random.Next(4) == 0)
                element["error"] = random.Next(6) == 0 ? "broken" : ErrorObject(random);
            if (random.Next(10) > 0)
                element["variant"] = Pick(random, ["on", "off", ""]);
            if (random.Next(2) == 0)
                element["eventPayload"] = Pick(random, ["p", ""]);
            // A string in place of the object counts as no variables. Within the object, "gone" is
            // dropped for its null and the numbers become text, giving n=5,s=t,x=1.5.
            if (random.Next(5) > 0)
                element["variables"] =
                    random.Next(8) == 0
                        ? "flat"
                        : new JsonObject
                        {
                            ["n"] = 5L,
                            ["s"] = "t",
                            ["x"] = 1.5,
                            ["gone"] = null,
                        };
            return element;
        }
    }

    private static JsonObject EventsBody(Random random)
    {
        var body = new JsonObject();
        if (random.Next(10) == 0)
            body["error"] = ErrorObject(random);
        if (random.Next(12) > 0)
            body["data"] = Enumerable
                .Range(0, random.Next(4))
                .Select(_ =>
                {
                    var element = new JsonObject { ["experiment"] = Pick(random, ["a", "b"]) };
                    if (random.Next(12) > 0)
                        element["success"] = random.Next(2) == 0;
                    if (random.Next(6) > 0)
                        element["error"] = Pick(random, Codes);
                    // The cast makes this a List<object?>, the type that ReadData tests for. A
                    // list of JsonObject would fail that test and be read as an unexpected
                    // response.
                    return (object?)element;
                })
                .ToList();
        return body;
    }

    private static object ErrorObject(Random random)
    {
        var error = new JsonObject();
        // Code and message may each be missing, and Decode needs both to read the error.
        if (random.Next(10) > 0)
            error["code"] = Pick(random, Codes);
        if (random.Next(10) > 0)
            error["message"] = "said";
        return error;
    }

    // What follows reads an answer the way the service's own description does, step by step.

    private static string ReadAssignments(JsonObject body) =>
        ReadData(
            body,
            element =>
            {
                // The error is looked at before the variant, so a failed element needs no variant.
                // An error that is no object, such as "broken", is ignored and the element is read
                // as usual.
                if (element.GetValueOrDefault("error") is JsonObject error)
                    return Decode<AssignmentError>(error) is { } failed ? "error " + failed : null;
                if (element.GetValueOrDefault("variant") is not string variant)
                    return null;
                var payload = element.GetValueOrDefault("eventPayload") is string { Length: > 0 } given ? given : null;
                var variables = element.GetValueOrDefault("variables") is JsonObject named
                    ? named
                        .Where(pair => pair.Value is not null)
                        .Select(pair => $"{pair.Key}={Convert.ToString(pair.Value, CultureInfo.InvariantCulture)}")
                    : [];

                // An empty payload is taken as none, so that the assignment is not lost with it.
                var experiment = (string)element["experiment"]!;
                // An empty name still gets its entry: experiment "" with any variant is listed
                // under the key "" as "ok (empty)", the same text Entry gives when the result
                // holds no variant.
                return experiment == "" || variant == ""
                    ? "ok (empty)"
                    : $"ok {variant} {payload ?? "-"} {string.Join(",", variables)}";
            }
        );

    private static string ReadEvents(JsonObject body) =>
        ReadData(
            body,
            element =>
                element.GetValueOrDefault("success") switch
                {
                    true => "ok",
                    false when element.GetValueOrDefault("error") is string code => "error "
                        + Decode<LogEventError>(code, null),
                    _ => null,
                }
        );

    /// <param name="readElement">None when the element lacks something that it must have.</param>
    private static string ReadData(JsonObject body, Func<JsonObject, string?> readElement)
    {
        const string unexpected = "Unknown Unexpected response.";
        // Comes before data, so an error object decides the whole answer even beside good entries.
        // If it lacks its code or message, the answer is unexpected.
        if (body.GetValueOrDefault("error") is JsonObject error)
            return Decode<UlvoServiceError>(error) ?? unexpected;
        if (body.GetValueOrDefault("data") is not List<object?> data)
            return unexpected;
        // Sorted by ordinal comparison, as in both Describe overloads, so the order of the entries
        // in the answer has no effect on the comparison.
        SortedDictionary<string, string> entries = new(StringComparer.Ordinal);
        foreach (var element in data.OfType<JsonObject>())
        {
            // Has to come before readElement, which for assignments casts the experiment to a
            // string without testing it.
            if (element.GetValueOrDefault("experiment") is not string experiment)
                return unexpected;
            // One malformed element spoils the whole answer, including entries already read.
            if (readElement(element) is not { } entry)
                return unexpected;
            // When a name occurs twice, the later element replaces the earlier one.
            entries[experiment] = entry;
        }
        return "ok " + string.Join("; ", entries.Select(pair => $"{pair.Key}: {pair.Value}"));
    }

    private static string? Decode<TError>(JsonObject error)
        where TError : struct, Enum =>
        error.GetValueOrDefault("code") is string code && error.GetValueOrDefault("message") is string message
            ? Decode<TError>(code, message)
            : null;

    private static string Decode<TError>(string code, string? message)
        where TError : struct, Enum
    {
        // Builds a member name from the code: "JID__NOT_FOUND_" gives JidNotFound, as each
        // underscore is dropped and the next letter is raised, the others lowered. Digits and
        // signs pass unchanged, so "-105" is still a number below.
        var name = new StringBuilder();
        var upper = true;
        foreach (var letter in code)
        {
            if (letter == '_')
                upper = true;
            else
            {
                name.Append(upper ? char.ToUpperInvariant(letter) : char.ToLowerInvariant(letter));
                upper = false;
            }
        }
        var text = name.ToString();
        // A whole number is looked up by value only, anything else by exact name; "1.5" is no
        // whole number and so is treated as a name. The nullable cast keeps "not found" apart from
        // a member whose value is zero.
        TError? found = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? Enum.GetValues<TError>().Cast<TError?>().FirstOrDefault(each => Convert.ToInt64(each) == number)
            : Enum.GetValues<TError>().Cast<TError?>().FirstOrDefault(each => each.ToString() == text);
        // A code that matches nothing becomes Unknown with a fixed text, and its own message is
        // lost. The code "UNKNOWN" does name a member, so it keeps its message. Each TError used
        // here needs a member called Unknown.
        return found is { } member
            ? Line(member, message)
            : Line(Enum.Parse<TError>("Unknown"), "Exception parsing error code.");
    }

    /// <summary>
    /// Goes the other way from Decode: JidNotFound becomes JID_NOT_FOUND. The first letter gets no
    /// underscore.
    /// </summary>
    private static string CodeText(string name) =>
        string.Concat(name.Select((letter, i) => i > 0 && char.IsUpper(letter) ? "_" + letter : $"{letter}"))
            .ToUpperInvariant();

    private static (string? Text, int Status, string Expected) ProviderAnswer(Random random)
    {
        const string wrong = "fault ParseUlvoResponse assignmentResult is null or assignmentResult is not successful";
        // The experiment "exp" is the one Picky asks for. Two draws of seven, 5 and 6, give a
        // usable configuration; the others fault or yield null, so the provider has to fetch
        // again.
        return random.Next(7) switch
        {
            0 => (
                """{"data":[{"experiment":"other","variant":"on","variables":{}}]}""",
                200,
                "fault ParseUlvoResponse missing experiment"
            ),
            1 => ("""{"data":[{"experiment":"exp","error":{"code":"VARIANT_NOT_FOUND","message":"m"}}]}""", 200, wrong),
            2 => (
                """{"data":[{"experiment":"exp","variant":"","variables":{}}]}""",
                200,
                "fault ParseUlvoResponse no values returned"
            ),
            3 => ("{}", 500, "fault ParseUlvoResponse "),
            4 => ("""{"data":[{"experiment":"exp","variant":"on","variables":{"none":"1"}}]}""", 200, "none"),
            _ => ("""{"data":[{"experiment":"exp","variant":"on","variables":{"k":"v"}}]}""", 200, "config k=v"),
        };
    }

    private static string Show(Dictionary<string, string> config) =>
        string.Join(",", config.Select(pair => $"{pair.Key}={pair.Value}"));

    /// <summary>
    /// Must produce the format that ReadData does, down to the bare "ok " for an empty list.
    /// </summary>
    private static string Describe(AssignmentsResult result) =>
        result.IsSuccessful
            ? "ok "
                + string.Join(
                    "; ",
                    result
                        .Assignments!.OrderBy(pair => pair.Key, StringComparer.Ordinal)
                        .Select(pair => $"{pair.Key}: {Entry(pair.Value)}")
                )
            : Line(result.ErrorValue, result.ErrorInfo!.Message);

    private static string Describe(LogExperimentEventsResult result) =>
        result.IsSuccessful
            ? "ok "
                + string.Join(
                    "; ",
                    result
                        .LoggedEvents!.OrderBy(pair => pair.Key, StringComparer.Ordinal)
                        .Select(pair =>
                            $"{pair.Key}: {(pair.Value.IsSuccessful ? "ok" : "error " + Line(pair.Value.ErrorValue, pair.Value.ErrorInfo!.Message))}"
                        )
                )
            : Line(result.ErrorValue, result.ErrorInfo!.Message);

    private static string Entry(UlvoAssignmentResult entry)
    {
        if (!entry.IsSuccessful)
            return "error " + Line(entry.ErrorValue, entry.ErrorInfo!.Message);
        // Tested after success, since an assignment left empty still counts as successful.
        if (entry.Variant is null)
            return "ok (empty)";
        // A missing payload shows as "-". Variables are not sorted, so they must come in the same
        // order as in the answer.
        return $"ok {entry.Variant} {entry.Payload ?? "-"} {string.Join(",", entry.Variables!.Select(pair => $"{pair.Key}={pair.Value}"))}";
    }

    /// <summary>
    /// A message that is missing, or that only repeats the error's name, is left out. Expected and
    /// real results both pass through here, so such messages compare as equal.
    /// </summary>
    private static string Line<TError>(TError error, string? message)
        where TError : struct, Enum =>
        message is null or "" || message == error.ToString() ? $"{error}" : $"{error} {message}";

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];

    /// <summary>A provider whose parse step finds no configuration in variables that hold "none".</summary>
    private sealed class Picky(UlvoServiceBase service)
        : UlvoRemoteConfigProviderBase<Dictionary<string, string>>(service, "exp")
    {
        /// <summary>
        /// Null here must end the task with a null result, not a fault, which is the "none" case of
        /// ProviderAnswer.
        /// </summary>
        protected override Dictionary<string, string>? ParseVariables(Dictionary<string, string> variables) =>
            variables.ContainsKey("none") ? null : variables;
    }
}

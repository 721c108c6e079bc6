/*
 * Drives a service client over a scripted web client, by random steps or by short listed
 * sequences, and predicts all that a caller should see. Rig holds both sides: it passes each step
 * to the client and updates its own few fields by the expected rules. Ask checks the outgoing
 * request at once, while Answer, Drop, Cancel and Wait settle what a request should give. Compare
 * then runs after every step and checks results, events and readiness together. A request's
 * expected result is set once and kept, so whatever ends it first decides.
 */
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

/// <summary>
/// Seeded runs of sign-ins, tokens, requests, answers and waits, against a plain reading of what a caller of the service
/// client sees: the headers that go out, the result of every answer, readiness, and when the session counts as expired.
/// </summary>
public sealed class ServiceClientModelTests
{
    /// <summary>
    /// In seconds, used both for the client's settings and for the prediction in Wait. Random waits
    /// last 1 to 4 seconds, so at least three of them are needed to reach it.
    /// </summary>
    private const int Timeout = 10;

    /// <summary>
    /// Holds categories that end a session, some that do not, one of them in capitals too, and an
    /// empty one, so that both the lookup and its indifference to case are tried.
    /// </summary>
    private static readonly string[] Categories =
    [
        "gwy.auth.expired",
        "GWY.AUTH.EXPIRED",
        "gwy.auth.invalidated",
        "gwy.auth.networktokeninvalid",
        "gwy.auth.exception",
        "gwy.auth.userunknown",
        "gwy.timeout",
        "gwy.nothing.known",
        "other",
        "",
    ];

    /// <summary>
    /// The text matters only together with the authentication exception category; with the others
    /// it is just passed on in the failure event.
    /// </summary>
    private static readonly string[] Messages =
    [
        "",
        "tarvo.account.accountNotFound",
        "TARVO.ACCOUNT.ACCOUNTNOTFOUND",
        "x",
    ];

    /// <summary>
    /// Objects, JSON that is no object, broken JSON, empty text and no text. A text request accepts
    /// all but null, a JSON request only what parses to a dictionary.
    /// </summary>
    private static readonly string?[] JsonAnswers = ["{}", """{"a":[1]}""", "[]", "5", "\"s\"", "{", "", null];

    /// <summary>
    /// Which credentials a request goes out with: the client's session, another session given for
    /// the call, application authentication forced by the call's settings, or none. Run casts a
    /// number from 0 to 3 to this type, so the values must stay consecutive from 0.
    /// </summary>
    private enum Kind
    {
        Own,
        Override,
        Forced,
        Simple,
    }

    [Fact]
    public void Seeded_runs_match_the_plain_reading()
    {
        // Seeds 2, 5, 8 and so on go through the decorator, which must behave just as the bare
        // client does.
        for (var seed = 0; seed < 200; seed++)
            Run(seed, throughDecorator: seed % 3 == 2);
    }

    /// <summary>
    /// Hand-built: a refusal of a request made before the token was renewed, or before the first sign-in; a refusal that comes
    /// after the request had timed out; two refusals of one token.
    /// </summary>
    [Theory]
    [InlineData("sign-in ask token refuse-expired")]
    [InlineData("ask sign-in refuse-expired ask refuse-expired")]
    [InlineData("sign-in ask wait-11 refuse-expired")]
    [InlineData("sign-in ask ask refuse-expired refuse-expired token ask refuse-expired")]
    public void Awkward_sequences_match_the_plain_reading(string sequence)
    {
        var steps = sequence.Split(' ');
        using var stage = new TestStage();
        var rig = new Rig(stage, throughDecorator: false);
        foreach (var step in steps)
        {
            switch (step)
            {
                case "sign-in":
                    rig.SetSession(withToken: true);
                    break;
                case "token":
                    rig.SetToken();
                    break;
                case "ask":
                    rig.Ask(Kind.Own, json: false, text: "{}");
                    break;
                case "wait-11":
                    rig.Wait(11);
                    break;
                case "refuse-expired":
                    // Refuses the earliest request still open. In the first sequence that request
                    // has id 0 and the new token has moved restoredId to 1, so the session must
                    // stay valid.
                    rig.Answer(rig.OldestPending, 403, "", "gwy.auth.expired", "");
                    break;
            }
            rig.Compare(step);
        }
    }

    private static void Run(int seed, bool throughDecorator)
    {
        // Choices and payloads share this one source, so the seed and step in a failure message
        // are enough to repeat it.
        var random = new Random(seed);
        using var stage = new TestStage();
        var rig = new Rig(stage, throughDecorator);
        for (var step = 0; step < 120; step++)
        {
            var what = Pick(random);
            switch (what)
            {
                case "sign-in":
                    rig.SetSession(withToken: random.Next(3) > 0);
                    break;
                case "log-out":
                    rig.SetSession(null);
                    break;
                case "again":
                    // Setting the session already in use is expected to announce readiness once
                    // more if it has a token.
                    rig.SetSession(rig.CurrentSession);
                    break;
                case "token":
                    rig.SetToken();
                    break;
                case "internal":
                    rig.SetInternalAuth();
                    break;
                case "ask":
                    // The long text has 8 characters around its 500 to 529 letters, 508 to 537
                    // bytes in all, so it falls on both sides of the 512 bytes at which
                    // compression starts: 503 letters stay plain, 504 are compressed.
                    rig.Ask(
                        (Kind)random.Next(4),
                        json: random.Next(2) == 0,
                        text: random.Next(4) switch
                        {
                            0 => null,
                            1 => "{}",
                            _ => "{\"k\":\"" + new string('z', random.Next(500, 530)) + "\"}",
                        },
                        method: random.Next(5) == 0 ? WebMethod.Get : WebMethod.Post
                    );
                    break;
                // With nothing open the step matches no case and changes nothing, but the
                // comparison below still runs.
                case "answer" when rig.Pending.Count > 0:
                    var request = rig.Pending[random.Next(rig.Pending.Count)];
                    // Refusals with 403 get two of the six chances, since no other answer can end
                    // the session.
                    switch (random.Next(6))
                    {
                        case 0:
                            rig.Answer(request, 200, JsonAnswers[random.Next(JsonAnswers.Length)]);
                            break;
                        case 1:
                        case 2:
                            rig.Answer(
                                request,
                                403,
                                "",
                                Categories[random.Next(Categories.Length)],
                                Messages[random.Next(Messages.Length)]
                            );
                            break;
                        case 3:
                            // The two statuses differ in whether the failure may be retried: 503
                            // may, 500 may not.
                            rig.Answer(request, random.Next(2) == 0 ? 500 : 503, "{}");
                            break;
                        case 4:
                            rig.Drop(request);
                            break;
                        default:
                            rig.Cancel(request);
                            break;
                    }
                    break;
                case "wait":
                    rig.Wait(random.Next(1, 5));
                    break;
            }
            rig.Compare($"seed {seed}, step {step}: {what}");
        }
        // Comes last, as the client takes no more requests afterwards.
        rig.DisposeAndAsk();
    }

    /// <summary>
    /// Each arm takes what the ones before it left, so the shares are 10, 3, 1, 8, 2, 31, 30 and 15
    /// in a hundred.
    /// </summary>
    private static string Pick(Random random) =>
        random.Next(100) switch
        {
            < 10 => "sign-in",
            < 13 => "log-out",
            < 14 => "again",
            < 22 => "token",
            < 24 => "internal",
            < 55 => "ask",
            < 85 => "answer",
            _ => "wait",
        };

    /// <summary>One request as the caller made it, and what the plain reading expects of it.</summary>
    private sealed class Asked(ScriptedRequest request, Kind kind, bool json, int id, DateTimeOffset sentAt)
    {
        public ScriptedRequest Request { get; } = request;
        public Kind Kind { get; } = kind;
        public bool Json { get; } = json;
        /// <summary>
        /// Numbers requests in the order they were sent; compared with restoredId, it tells whether
        /// a request is older than the current token.
        /// </summary>
        public int Id { get; } = id;
        public DateTimeOffset SentAt { get; } = sentAt;
        /// <summary>
        /// The call's result put into words by Describe, so that text and JSON calls can be
        /// compared alike.
        /// </summary>
        public Task<string> Outcome { get; init; } = null!;
        /// <summary>
        /// Null as long as the call should still be running, so a call that finishes too early
        /// fails the comparison as well.
        /// </summary>
        public string? Expected { get; set; }
    }

    private sealed class Rig
    {
        private readonly TestStage stage;
        private readonly ScriptedWebClient web = new();
        private readonly ServiceClient client;
        /// <summary>
        /// Takes the calls, while the events are heard on the client beneath; without the decorator
        /// both are the same object.
        /// </summary>
        private readonly ServiceClientBase front;
        private readonly ServicesSettings forced;
        /// <summary>
        /// Never set on the client, only passed along with single requests, so its refusals must
        /// not touch the client's own session.
        /// </summary>
        private readonly ServiceSession stranger;
        private readonly List<Asked> asked = [];
        /// <summary>
        /// Keeps every event since the start. Compare sets it against the expected list in order,
        /// so a missing, doubled or swapped event fails.
        /// </summary>
        private readonly List<string> heard = [];
        private readonly List<string> expectedHeard = [];

        // The plain reading's state.
        private ServiceSession? session;
        /// <summary>
        /// Once true it stays true for the life of the rig, and no user token is expected on any
        /// request from then on.
        /// </summary>
        private bool internalAuth;
        /// <summary>
        /// Goes false when the session expires, so a second refusal of the same token raises
        /// nothing; the next token makes it true again.
        /// </summary>
        private bool sessionValid;
        /// <summary>
        /// The id that the next request would have had when a token last took effect. Requests with
        /// lower ids were sent before that.
        /// </summary>
        private int restoredId = -1;
        private int counter;
        private bool readyDone;
        /// <summary>
        /// Counted up so that each token differs from the last, and an old one in a header would be
        /// noticed.
        /// </summary>
        private int tokens;

        public Rig(TestStage stage, bool throughDecorator)
        {
            this.stage = stage;
            var settings = new ServicesSettings.Builder
            {
                VorlaAppId = "5",
                VorlaServiceUrl = "https://kit.test/",
                ServiceTimeoutTimeSpan = TimeSpan.FromSeconds(Timeout),
            }.Build();
            client = new ServiceClient(web, settings, new DeviceInfoDefault());
            front = throughDecorator ? new ServiceClientDecorator(client) : client;
            // Copies the client's settings and changes one flag, so nothing else about a forced
            // request differs.
            forced = new ServicesSettings.Builder(settings) { ForceInternalAuth = true }.Build();
            stranger = new ServiceSession("", new Jid(3), Snid.TarvoGameAccount, default);
            stranger.SetToken("stranger", DateTime.MaxValue);
            client.Ready += (_, _) => heard.Add("ready");
            client.SessionExpired += (_, _) => heard.Add("expired");
            client.AuthenticationFailed += (_, e) => heard.Add($"failed {e.GwyError} {e.ErrorMessage}");
        }

        /// <summary>Not answered yet on the wire, though perhaps timed out already.</summary>
        public ServiceSession? CurrentSession => session;

        /// <summary>After disposal every kind of request is refused at once, and nothing goes out.</summary>
        public void DisposeAndAsk()
        {
            front.Dispose();
            // Taken after disposal, so that the equal count below proves the refused calls sent
            // nothing.
            var before = web.Requests.Count;
            const string both = "PreconditionFailed Service Client is disposed or uri is null";
            const string open = "PreconditionFailed Service Client is disposed";
            var refusals = new (Task<string> Call, string Expected)[]
            {
                (Text(front.RequestString("a", WebMethod.Post, "{}")), both),
                (Json(front.RequestJson("a", WebMethod.Post, null)), both),
                (Text(front.SimpleRequestString("a", WebMethod.Post, "{}")), both),
                (Json(front.SimpleRequestJson("a", WebMethod.Post, null)), open),
                (Json(front.RequestJsonWithString("a", WebMethod.Post, "{}")), open),
            };
            // The calls are not awaited: one that is still running gives null here and fails, as
            // the refusal must come at once.
            foreach (var (call, expected) in refusals)
                Assert.Equal(expected, call.IsCompleted ? call.Result : null);
            Assert.Equal(before, web.Requests.Count);
            Assert.False(front.HasUserAuth || front.HasInternalAuth);
            Assert.Null(front.Session);
        }

        public List<Asked> Pending => [.. asked.Where(each => !each.Request.IsAnswered)];
        public Asked OldestPending => Pending[0];

        public void SetSession(bool withToken) => SetSession(NewSession(withToken));

        public void SetSession(ServiceSession? next)
        {
            front.SetSession(next);
            session = next;
            // A log-out announces nothing and leaves readiness and sessionValid as they were, so a
            // refusal that arrives after it can still count as an expiry.
            if (next is not null)
                Broadcast();
        }

        public void SetToken()
        {
            if (session is null)
                return;
            session.SetToken($"t{++tokens}", DateTime.MaxValue);
            Broadcast();
        }

        public void SetInternalAuth()
        {
            front.SetInternalAuth();
            internalAuth = true;
        }

        public void Ask(Kind kind, bool json, string? text, WebMethod method = WebMethod.Post)
        {
            var before = web.Requests.Count;
            var settings = kind == Kind.Forced ? forced : null;
            var over = kind == Kind.Override ? stranger : null;
            Task<string> outcome = (kind, json) switch
            {
                (Kind.Simple, false) => Text(front.SimpleRequestString("/path", method, text)),
                (Kind.Simple, true) => Json(front.SimpleRequestJson("/path", method, Parameters(text))),
                (_, false) => Text(front.RequestString("/path", method, text, over, settings)),
                (_, true) => Json(front.RequestJson("/path", method, Parameters(text), over, settings)),
            };
            // The request must have gone out before the call returned; only then is the last
            // request known to be this one.
            Assert.Equal(before + 1, web.Requests.Count);
            var request = web.Last;
            // The send time is read from the stage's clock, the same one that Wait moves on.
            asked.Add(new(request, kind, json, counter++, stage.Clock.GetUtcNow()) { Outcome = outcome });

            // What goes out.
            var body = method == WebMethod.Get || text is null ? null : System.Text.Encoding.UTF8.GetBytes(text);
            // The base address ends with a slash and the path starts with one, yet just one may
            // stand between them.
            Assert.Equal("https://kit.test/path", request.Url);
            Assert.Equal(body is not null, request.Headers.ContainsKey("Content-Type"));
            Assert.Equal(body is { Length: >= 512 }, request.Headers.ContainsKey("Content-Encoding"));
            if (body is not null)
                Assert.Equal(text, request.Body);
            // Application authentication goes before any session, even one given for the call;
            // after it the given session goes before the client's own.
            var user = kind == Kind.Simple || internalAuth || kind == Kind.Forced ? null : over ?? session;
            var authorization = user is { HasToken: true } ? "token " + user.Token : null;
            Assert.Equal(authorization, request.Headers.GetValueOrDefault("Authorization"));
            Assert.Equal(authorization is not null, request.Headers.ContainsKey("network-id"));
            var appAuth = kind != Kind.Simple && (internalAuth || kind == Kind.Forced);
            Assert.Equal(appAuth ? "app" : null, request.Headers.GetValueOrDefault("auth-type"));
            Assert.Equal("5", request.Headers["app-id"]);
        }

        public void Answer(Asked request, int status, string? text, string category = "", string message = "")
        {
            // The answer is given even to a call that has already timed out, to show that a late
            // one does no harm.
            request.Request.Answer(text, status, ("ERROR-CATEGORY", category), ("ERROR-MESSAGE", message));
            // A settled request keeps its result, and its late refusal must not end the session
            // either.
            if (request.Expected is not null)
                return;
            // The order of the arms matters: missing text fails for both sorts of request before
            // any parsing. The trim removes the space that is left when there is no retry, as with
            // 500.
            request.Expected = status switch
            {
                < 400 when text is null =>
                    "InternalError Response text is null, which is not allowed by ServicesSettings.",
                < 400 when request.Json => Vorla.Core.JsonUtil.Json.Deserialize(text)
                    is Dictionary<string, object?> parsed
                    ? "ok " + Vorla.Core.JsonUtil.Json.Serialize(parsed)
                    : "CouldNotDeserializeResponse",
                < 400 => "ok " + text,
                _ => $"InternalError Web request error. {(status is >= 502 and <= 504 ? "retry" : "")}".TrimEnd(),
            };
            // Simple requests carry no session and overriding ones carry another, so neither may
            // end this one. Forced requests do count here.
            if (status != 403 || request.Kind is Kind.Simple or Kind.Override || !sessionValid)
                return;
            // A token set after request 4 makes restoredId 5, so a refusal of request 4 speaks of
            // the old token and is ignored.
            if (request.Id < restoredId)
                return;
            // Lowered first, so that a category in capitals is expected to count the same.
            var gwy = GwyErrorUtils.GetGwyError(category.ToLowerInvariant());
            var ends =
                gwy is GwyError.AuthExpired or GwyError.AuthInvalidated or GwyError.NetworkTokenInvalid
                || (
                    gwy == GwyError.AuthException
                    && string.Equals(message, "tarvo.account.accountNotFound", StringComparison.OrdinalIgnoreCase)
                );
            if (!ends)
                return;
            // Both events are expected for one refusal, the expiry before the failure.
            sessionValid = false;
            expectedHeard.AddRange(["expired", $"failed {gwy} {message}"]);
        }

        public void Drop(Asked request)
        {
            request.Request.Fail();
            // Only fills an empty expectation, so a request that had timed out stays a timeout.
            request.Expected ??= "InternalError Web request error. retry";
        }

        public void Cancel(Asked request)
        {
            request.Request.Dispose();
            request.Expected ??= "Unknown Web request canceled.";
        }

        public void Wait(int seconds)
        {
            // Time moves first, and only then are the overdue requests marked. One sent at 0 and
            // followed by waits of 4, 3 and 3 is due, since exactly ten seconds is enough.
            stage.Run(seconds);
            var now = stage.Clock.GetUtcNow();
            foreach (
                var each in asked.Where(each =>
                    each.Expected is null && now - each.SentAt >= TimeSpan.FromSeconds(Timeout)
                )
            )
                each.Expected = "Timeout retry";
        }

        public void Compare(string where)
        {
            Assert.True(expectedHeard.SequenceEqual(heard), $"{where}: heard {string.Join(", ", heard)}");
            Assert.True(front.HasUserAuth == (!internalAuth && session is { HasToken: true }), where);
            // Asks anew each time, so it also sees readiness being withdrawn, not only given.
            Assert.True(front.WaitForReady().IsCompleted == readyDone, $"{where}: ready {readyDone}");
            foreach (var each in asked)
            {
                // The result is read only once it is there, so a call that hangs fails the check
                // and does not block the test.
                var seen = each.Outcome.IsCompleted ? each.Outcome.Result : null;
                Assert.True(seen == each.Expected, $"{where}: request {each.Id} gave {seen}, not {each.Expected}");
            }
        }

        /// <summary>
        /// Follows each session or token that is set. With a token and no application
        /// authentication it renews the session and announces readiness; otherwise readiness
        /// already given is withdrawn. Switching to application authentication does not come
        /// through here, so readiness then lasts until the next session or token.
        /// </summary>
        private void Broadcast()
        {
            if (!internalAuth && session is { HasToken: true })
            {
                (sessionValid, restoredId, readyDone) = (true, counter, true);
                expectedHeard.Add("ready");
            }
            else if (readyDone)
                readyDone = false;
        }

        private ServiceSession NewSession(bool withToken)
        {
            // The token is put in before the client gets the session, so signing in announces
            // readiness once and not twice.
            var next = new ServiceSession("", new Jid(ScriptedWebClient.PlayerId), Snid.TarvoUserAccount, default);
            if (withToken)
                next.SetToken($"t{++tokens}", DateTime.MaxValue);
            return next;
        }

        /// <summary>
        /// Parsed from the same text that Ask compares with the body, so the client must write the
        /// dictionary back character for character.
        /// </summary>
        private static Dictionary<string, object?>? Parameters(string? text) =>
            text is null ? null : (Dictionary<string, object?>)Vorla.Core.JsonUtil.Json.Deserialize(text)!;

        /// <summary>
        /// Runs on the thread that completes the call, so the text is ready as soon as the step is
        /// over and Compare need not wait.
        /// </summary>
        private static Task<string> Text(Task<ServiceClientResult<string>> call) =>
            call.ContinueWith(
                done => Describe(done.Result, value => value),
                TaskContinuationOptions.ExecuteSynchronously
            );

        private static Task<string> Json(Task<ServiceClientResult<Dictionary<string, object?>>> call) =>
            call.ContinueWith(
                done => Describe(done.Result, value => Vorla.Core.JsonUtil.Json.Serialize(value)),
                TaskContinuationOptions.ExecuteSynchronously
            );

        /// <summary>
        /// Gives the error type, then the message unless it only repeats the error, then whether a
        /// retry is allowed, as in "Timeout retry". The expected texts in Answer, Drop, Cancel and
        /// Wait follow this form.
        /// </summary>
        private static string Describe<T>(ServiceClientResult<T> result, Func<T, string?> show)
        {
            if (result.IsSuccessful)
                return "ok " + show(result.ResponseValue);
            var error = result.ErrorInfo!;
            return string.Join(
                " ",
                new[]
                {
                    $"{error.Error.ErrorType}",
                    error.Message == $"{error.Error}" ? null : error.Message,
                    result.IsRetryable ? "retry" : null,
                }.Where(part => !string.IsNullOrEmpty(part))
            );
        }
    }
}

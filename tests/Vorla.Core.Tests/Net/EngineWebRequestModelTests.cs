/*
 * Runs `EngineWebRequest` against scripted transports and compares the outcome with one worked out
 * independently by `Model`. `Draw` makes a random but seeded `Script`; `Check` feeds its attempts
 * to the client one proxy at a time, records events, retry decisions and timeouts, and lets the
 * test stage drive the request to its end. `Model.Expect` walks the same script by arithmetic on
 * seconds, and both sides are reduced to an `Outcome` of plain strings that must be equal. A
 * separate test covers addresses spoilt by the rewrite hook, which must fail without events.
 */
using System.Globalization;
using System.Text;
using Kelvane.Testing;
using Vorla.Core.Net;
using Vorla.Core.Util;

namespace Vorla.Core.Tests;

/// <summary>
/// Sends engine requests over scripted transports (each attempt's answer, error text and length chosen at random) and
/// holds what the caller gets, and what the transport was asked, against a plain reading of the request's rules.
/// </summary>
public sealed class EngineWebRequestModelTests : IDisposable
{
    /// <summary>
    /// Many entries sit on an edge of the rules: -1206 is just outside the -1205 to -1200 range,
    /// "-1, minus one" parses to the same value that stands for "no code", and "5a2: nope" has its
    /// colon in the right place but no number before it.
    /// </summary>
    private static readonly string?[] ErrorTexts =
    [
        null,
        "",
        "-1009, offline",
        "-1005, lost",
        "-1004, refused",
        "-1003, no host",
        "-1006, no dns",
        "-1001, slow",
        "-1000, bad",
        "-1002, bad",
        "-1200, tls",
        "-1205, cert",
        "-1206, beyond",
        "-1011, odd",
        "-1013, auth",
        "-1012, auth",
        "-1008, gone",
        "-1101, file",
        "-999, cancelled",
        "-2000, far",
        "-1, minus one",
        "0, zero",
        "12, twelve",
        "abc, words",
        "A server with the specified hostname could not be found.",
        "Could not resolve host: example.test",
        "Resolving host timed out: x",
        "java.net.UnknownHostException: x",
        "No internet connection found.",
        "Network is unreachable",
        "Cannot resolve destination host",
        "java.net.NoRouteToHostException: x",
        "timeout exceeded",
        "Request timeout",
        "java.net.SocketTimeoutException: x",
        "The network connection was lost.",
        "An SSL error has occurred and a secure connection to the server cannot be made.",
        "Cannot connect to destination host.",
        "javax.net.ssl.SSLHandshakeException: x",
        "javax.net.ssl.SSLException: SSL handshake failed",
        "404: Not Found",
        "502:x",
        "5a2: nope",
        "HTTP/1.1 500 Internal Server Error",
        "something else",
    ];

    /// <summary>
    /// Zero and -1 make the model look for a status in the header or the error text instead; 42 and
    /// 600 fall outside the 400 and 500 groups that count as error statuses.
    /// </summary>
    private static readonly long[] Codes = [0, -1, 200, 201, 204, 299, 304, 400, 404, 418, 500, 502, 503, 504, 600, 42];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits a clock
    /// that another one has moved.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Callers_get_what_a_plain_reading_of_the_rules_says(int seed)
    {
        // A fixed seed makes a failure repeatable. Adding, removing or reordering draws in `Draw`
        // changes every later request of the run, so a reported seed and request number hold only
        // for the same drawing order.
        var random = new Random(seed);
        for (var i = 0; i < 60; i++)
            Check(Draw(random), $"seed {seed}, request {i}");
    }

    /// <summary>Corners that a random run reaches only rarely.</summary>
    [Theory]
    [InlineData("a 200 with an unknown error after the budget ran out is a timeout", 1, false, 2, 200, "odd")]
    [InlineData("a status header reads the status line of a 502", 15, false, 0, 0, null)]
    public void Awkward_requests(string why, int timeout, bool excludes, int frames, long code, string? error)
    {
        // A single attempt is enough, because neither "odd" nor a missing error counts as
        // low-level and so no retry asks for a second proxy. `frames` is in units of 60 frames: 2
        // gives 120 frames, two seconds against a budget of one.
        var script = new Script(
            TimeSpan.FromSeconds(timeout),
            excludes,
            0,
            code == 0 ? [new("HTTP/1.1 502 Bad Gateway")] : [new(null)],
            [new Attempt(frames * 60, code, error, EngineWebRequestError.OK, false, "body")]
        );
        Check(script, why);
    }

    /// <summary>The hook runs after the checks of <c>Send</c>, so whatever address it leaves must still end as a result.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no address")]
    [InlineData("cards/deck")]
    public void An_address_spoilt_by_the_rewrite_hook_fails_as_a_result_without_events(string? spoilt)
    {
        // The request is created with a valid address, and only the hook replaces it, so the
        // failure has to come from the sending stage.
        var client = new EngineWebClient(new NetSettings.Builder().Build()) { RewriteHook = r => r.Url = spoilt! };
        var request = client.CreateRequest(WebMethod.Get, "https://example.test/", null)!;
        List<string> events = [];
        client.OnRequestStarted += (_, _) => events.Add("started");
        client.OnError += (_, _) => events.Add("error");

        var sending = request.Send();

        // Checked before the result is awaited: the task must already be complete when `Send`
        // returns, and must carry a result, not an exception.
        Assert.True(sending.IsCompletedSuccessfully, $"{sending.Exception}");
        var result = stage.Await(sending, 0);
        Assert.Equal((WebError.UnknownError, true), (result.ErrorValue!.ErrorType, result.IsRetryable));
        Assert.StartsWith("The URL given was not valid: ", result.ErrorInfo!.Message);
        Assert.Empty(events);
    }

    private static Script Draw(Random random)
    {
        // The draws are gathered into a list at once. Left lazy, the query would draw new attempts
        // each time it is enumerated, and the model and the proxies would work from different
        // scripts. Ninety frames are 1.5 seconds, enough to overrun both the one-second timeout
        // and the one-second progress timeout; one to three frames overrun neither.
        var attempts = Enumerable
            .Range(0, 4)
            .Select(_ => new Attempt(
                random.Next(4) == 0 ? 90 : random.Next(1, 4),
                Codes[random.Next(Codes.Length)],
                ErrorTexts[random.Next(ErrorTexts.Length)],
                random.Next(5) switch
                {
                    0 => EngineWebRequestError.CannotConnectToHost,
                    1 => EngineWebRequestError.SSLCannotConnect,
                    _ => EngineWebRequestError.OK,
                },
                random.Next(12) == 0,
                random.Next(3) == 0 ? "" : "body"
            ))
            .ToList();
        // "HTTP/2 x" and "junk" yield no number, so the transport's own code stands, while a bare
        // "503" is read as it is. The null entry becomes a header without a value, meaning that no
        // STATUS is sent.
        Header?[] statusHeaders = [null, new("HTTP/1.1 502 Bad Gateway"), new("503"), new("junk"), new("HTTP/2 x")];
        // A preparation of 2.5 seconds uses up a one-second budget before the first attempt, but
        // leaves 12.5 of fifteen.
        return new Script(
            TimeSpan.FromSeconds(new[] { 0, 1, 15 }[random.Next(3)]),
            random.Next(3) == 0,
            random.Next(4) == 0 ? 2.5 : 0,
            attempts.Select(_ => statusHeaders[random.Next(statusHeaders.Length)] ?? new Header(null)).ToList(),
            attempts,
            random.Next(3) == 0 ? 1 : 0
        );
    }

    private void Check(Script script, string where)
    {
        var settings = new NetSettings.Builder().Build();
        // One proxy per scripted attempt, in order. A request that tries more often than the
        // script allows finds the queue empty, and `Dequeue` throws.
        var proxies = new Queue<ScriptedProxy>(
            script.Attempts.Select((attempt, i) => new ScriptedProxy(attempt, script.StatusHeaders[i].Value))
        );
        List<ScriptedProxy> used = [];
        var client = new EngineWebClient(settings)
        {
            CreateEngineWebRequestProxy = () =>
            {
                // Proxies are noted as they are handed out, so `used` shows how many attempts were
                // really made and which timeout each was given.
                used.Add(proxies.Dequeue());
                return used[^1];
            },
        };
        List<string> events = [];
        var request = (EngineWebRequest)client.CreateRequest(WebMethod.Put, "https://example.test/a?b=c", [7])!;
        request.TimeoutTimeSpan = script.Timeout;
        request.TimeoutExcludesPreparationTasks = script.Excludes;
        request.ProgressTimeoutTimeSpan = TimeSpan.FromSeconds(script.ProgressTimeout);
        request.OnRequestStarted += (_, _) =>
        {
            events.Add("started");
            // Preparation is simulated by moving the clock inside the started event, which is why
            // the model begins with this time already spent.
            stage.Clock.Advance(TimeSpan.FromSeconds(script.PreparationSeconds));
        };
        // The question mark appears when an event carries a result that contradicts it. The model
        // expects only the plain words, so such a mismatch fails the comparison.
        request.OnSuccess += (_, args) => events.Add(args.Result!.IsSuccessful ? "success" : "success?");
        request.OnError += (_, args) => events.Add(args.Result!.PeekSuccessful() ? "error?" : "error");
        List<bool> willRetry = [];
        request.OnInternalWebError += (_, args) => willRetry.Add(args.WillRetry);

        // The request has to be finished before its records are read below, since handlers and
        // proxies fill those lists while it runs.
        var result = stage.Await(request.Send(), 60);
        var expected = Model.Expect(script, settings.MaxInternalErrorRetries);

        // Everything is joined into strings so that the record's equality compares contents; lists
        // would be compared by reference. With no attempt made, the last check is true of an empty
        // list, which agrees with the model.
        var seen = new Outcome(
            Describe(result),
            string.Join(' ', events),
            string.Join(' ', willRetry),
            string.Join(' ', used.Select(proxy => proxy.Timeout)),
            used.All(proxy => proxy is { Method: "PUT", Uploaded: [7] })
        );
        // Where the remaining budget is a whole number of seconds, the clock's rounding may tip it either way.
        if (System.Text.RegularExpressions.Regex.IsMatch(seen.Timeouts, $"^{expected.Timeouts}$"))
            expected = expected with { Timeouts = seen.Timeouts };
        Assert.True(expected == seen, $"{where}: {script}\nexpected {expected}\nseen     {seen}");
        request.Dispose();
    }

    /// <summary>
    /// Writes a result in the same notation as `Model.Map` and `End`, so a change of format has to
    /// be made on both sides. "null" stands for a missing text and "-" for a missing STATUS header.
    /// </summary>
    private static string Describe(WebResult result)
    {
        var response = result.Response is { } answer
            ? $"{answer.Status}:{answer.Text ?? "null"}:{answer.GetHeader("STATUS") ?? "-"}"
            : "none";
        return result.PeekSuccessful()
            ? $"ok {response}"
            : $"{result.ErrorValue!.ErrorType} {result.IsRetryable} [{MessageOf(result)}] {response}";
    }

    /// <summary>A failure without an error text is described by its error value instead.</summary>
    private static string MessageOf(WebResult result) =>
        result.ErrorInfo!.Message.StartsWith("[WebErrorInfo:", StringComparison.Ordinal)
            ? ""
            : result.ErrorInfo.Message;

    private readonly record struct Header(string? Value);

    private sealed record Attempt(
        int Frames,
        long Code,
        string? Error,
        EngineWebRequestError RequestError,
        bool TimedOut,
        string Body
    );

    private sealed record Script(
        TimeSpan Timeout,
        bool Excludes,
        double PreparationSeconds,
        List<Header> StatusHeaders,
        List<Attempt> Attempts,
        int ProgressTimeout = 0
    )
    {
        /// <summary>
        /// The text a record generates would show only the type names of the two lists; this one
        /// prints each attempt next to its header, so a failure message holds the whole script.
        /// </summary>
        public override string ToString() =>
            $"timeout {Timeout.TotalSeconds}, progress timeout {ProgressTimeout}, excludes {Excludes}, preparation {PreparationSeconds}, "
            + string.Join(" | ", Attempts.Select((a, i) => $"{a} STATUS={StatusHeaders[i].Value}"));
    }

    private sealed record Outcome(string Result, string Events, string WillRetry, string Timeouts, bool Asked);

    /// <summary>The request's rules as written, with none of the code's helpers.</summary>
    private static class Model
    {
        public static Outcome Expect(Script script, int maxRetries)
        {
            // Seconds since the request started, counted across preparation and all attempts, so
            // retries share one budget unless preparation is excluded.
            var age = (double)script.PreparationSeconds;
            var timeout = script.Timeout.TotalSeconds;
            List<string> willRetry = [];
            List<string> timeouts = [];
            var retriesLeft = maxRetries;
            string Show(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);
            // The event is derived from the result's prefix, "ok" or not. `raised` is false just
            // for a budget that ran out before an attempt began: then only the started event is
            // expected.
            Outcome End(string result, bool raised) =>
                new(
                    result,
                    raised
                        ? "started " + (result.StartsWith("ok", StringComparison.Ordinal) ? "success" : "error")
                        : "started",
                    string.Join(' ', willRetry),
                    string.Join(' ', timeouts),
                    true
                );

            for (var i = 0; ; i++)
            {
                // Checked before each attempt, retries included. A first attempt of 90 frames that
                // fails at a low level under a one-second timeout is announced as retried, yet
                // ends here without a second proxy.
                var (remaining, usedUp) = Remaining(script, timeout, age);
                if (usedUp)
                    return End($"Timeout True [Request timed out after {Show(timeout)} seconds.] none", false);

                var attempt = script.Attempts[i];
                var near = (int)Math.Round(remaining);
                // The transport takes whole seconds, rounded up: 12.5 left gives 13. Within 0.05
                // of a whole number either neighbour is accepted, so 15 left becomes the pattern
                // "(15|16)", which `Check` matches as a regular expression.
                timeouts.Add(
                    !script.Excludes && timeout > 0 && Math.Abs(remaining - near) < 0.05
                        ? $"({near}|{near + 1})"
                        : ((int)Math.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture)
                );

                // Nothing moves until the answer is whole, so a long attempt runs into a progress timeout first.
                if (script.ProgressTimeout > 0 && attempt.Frames / 60.0 > script.ProgressTimeout)
                    return End(
                        $"ProgressTimeout True [Request made no progress for {script.ProgressTimeout} seconds and timed out.] none",
                        true
                    );
                age += attempt.Frames / 60.0;
                // Comes before the low-level check, so an attempt that timed out ends the request
                // even if its error text would otherwise earn a retry.
                if (attempt.TimedOut)
                    return End($"Timeout True [Request timed out after {Show(timeout)} seconds.] none", true);

                if (IsLowLevel(attempt.Error, attempt.RequestError))
                {
                    // The decision is recorded before the count goes down. With two retries
                    // allowed and three low-level failures in a row the list reads "True True
                    // False", and the third failure ends the request.
                    willRetry.Add(retriesLeft > 0 ? "True" : "False");
                    if (retriesLeft-- > 0)
                        continue;
                    return End(
                        $"{ErrorOf(attempt.Error)} True [Gave up retrying after low-level network error: {attempt.Error}] none",
                        true
                    );
                }
                // The budget is measured again with the attempt's own time included, because `Map`
                // turns an unknown error into a timeout when the budget is gone.
                return End(Map(attempt, script.StatusHeaders[i].Value, Remaining(script, timeout, age).UsedUp), true);
            }
        }

        /// <summary>
        /// With preparation excluded, every attempt gets the full timeout and the budget does not
        /// run out; a timeout of zero means no limit. Otherwise a timeout of 15 at age 2.5 leaves
        /// 12.5, and a timeout of 1 leaves -1.5, which is used up.
        /// </summary>
        private static (double Remaining, bool UsedUp) Remaining(Script script, double timeout, double age) =>
            script.Excludes ? (timeout, false)
            : timeout == 0 ? (0, false)
            : (timeout - age, timeout - age <= 0);

        /// <summary>
        /// Reads the number before the first comma: "-1009, offline" gives -1009, while "abc,
        /// words" and text without a comma give -1. A real "-1, …" cannot be told from those, so
        /// callers go on to compare its text.
        /// </summary>
        private static int LeadingCode(string error)
        {
            var parts = error.Split(',', 2);
            return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var code) ? code : -1;
        }

        private static bool IsLowLevel(string? error, EngineWebRequestError requestError)
        {
            if (string.IsNullOrEmpty(error))
                return false;
            var code = LeadingCode(error);
            // A numeric code settles the matter alone. "-1001, slow" is not low-level even when
            // the transport also reports that it cannot connect, since `requestError` is consulted
            // only for texts without a code.
            if (code != -1)
                return code
                    is >= -1205
                        and <= -1200
                        or -1013
                        or -1012
                        or -1009
                        or -1008
                        or -1006
                        or -1005
                        or -1004
                        or -1003;
            return error
                    is "The network connection was lost."
                        or "An SSL error has occurred and a secure connection to the server cannot be made."
                        or "Cannot connect to destination host."
                || requestError is EngineWebRequestError.CannotConnectToHost or EngineWebRequestError.SSLCannotConnect
                || error.StartsWith("javax.net.ssl.SSLHandshakeException:", StringComparison.InvariantCulture)
                || error.StartsWith("javax.net.ssl.SSLException: SSL handshake", StringComparison.InvariantCulture);
        }

        private static WebError ErrorOf(string? error)
        {
            if (string.IsNullOrEmpty(error))
                return WebError.None;
            var code = LeadingCode(error);
            if (code < -1999)
                return WebError.UnknownError;
            // Codes that match no case here, such as 0 or 12, go on to the text rules along with
            // -1; other negative codes stop at unknown.
            switch (code)
            {
                case >= -1205 and <= -1200:
                    return WebError.SslError;
                case -1009 or -1005 or -1004:
                    return WebError.NoInternet;
                case -1006 or -1003:
                    return WebError.NoDns;
                case -1002 or -1000:
                    return WebError.BadRequest;
                case -1001:
                    return WebError.Timeout;
                case < 0 and not -1:
                    return WebError.UnknownError;
            }
            bool Begins(string prefix) => error.StartsWith(prefix, StringComparison.InvariantCulture);
            if (
                error == "A server with the specified hostname could not be found."
                || Begins("Could not resolve host:")
                || Begins("Resolving host timed out:")
                || Begins("java.net.UnknownHostException:")
            )
                return WebError.NoDns;
            if (
                error
                    is "No internet connection found."
                        or "The Internet connection appears to be offline."
                        or "Network is unreachable"
                        or "Cannot resolve destination host"
                || Begins("java.net.NoRouteToHostException:")
            )
                return WebError.NoInternet;
            if (error is "timeout exceeded" or "Request timeout" || Begins("java.net.SocketTimeoutException:"))
                return WebError.Timeout;
            // Some low-level texts, such as "Cannot connect to destination host.", end up as
            // unknown here. They are still reported as retryable once the retries run out, because
            // `Expect` sets that flag itself.
            return error == "The network connection was lost." ? WebError.NetworkingError : WebError.UnknownError;
        }

        private static string Map(Attempt attempt, string? statusHeader, bool usedUp)
        {
            var code = attempt.Code;
            // Without a usable code the status comes from the header if there is one, and only
            // otherwise from the error text. The greedy pattern takes the last number that follows
            // a space, so "HTTP/1.1 502 Bad Gateway" gives 502. In the text, three digits and a
            // colon are needed: "502:x" gives 502.
            if (code <= 0)
            {
                if (statusHeader is not null)
                {
                    var match = System.Text.RegularExpressions.Regex.Match(statusHeader, "HTTP.* ([0-9]+)");
                    if (long.TryParse(match.Success ? match.Groups[1].Value : statusHeader, out var parsed))
                        code = parsed;
                }
                else if (
                    attempt.Error is { Length: >= 5 } line
                    && line[3] == ':'
                    && int.TryParse(line[..3], out var head)
                )
                    code = head;
            }
            // An empty error text is not the same as none: with a 200 it drops the body, though
            // `ErrorOf` treats both as no error. From 400 up the body is kept whatever the error
            // says.
            var keepBody = attempt.Error is null || code >= 400;
            var status = (int)Math.Max(0, code);
            var error = ErrorOf(attempt.Error);
            var name = Enum.IsDefined((HtmlStatus)status) ? (HtmlStatus)status : HtmlStatus.Undefined;
            // Rounds down to the hundred, so 418 counts as 400 and 42 as 0. With status 0 and no
            // error the request therefore comes out as "ok".
            var category = status == 0 ? 0 : status / 100 * 100;
            var isErrorCategory = category is 400 or 500;

            WebError chosen;
            bool retryable;
            // The order decides which cause is reported. A known error wins unless the status is
            // 4xx or 5xx: "-1001, slow" is a timeout with 200 but a status error with 500. An
            // unknown error gives way to a status other than Ok or Empty, and becomes a timeout
            // only if the budget is used up.
            if (error != WebError.UnknownError && !isErrorCategory)
                (chosen, retryable) = (error, IsRetryableError(error));
            else if (name is not (HtmlStatus.Ok or HtmlStatus.Empty))
                (chosen, retryable) = (WebError.Status, status is 502 or 503 or 504);
            else if (error != WebError.UnknownError)
                (chosen, retryable) = (error, IsRetryableError(error));
            else
                (chosen, retryable) = usedUp ? (WebError.Timeout, true) : (WebError.UnknownError, false);

            var text = keepBody ? attempt.Body : "null";
            var response = $"{status}:{text}:{statusHeader ?? "-"}";
            return chosen == WebError.None ? $"ok {response}" : $"{chosen} {retryable} [{attempt.Error}] {response}";
        }

        private static bool IsRetryableError(WebError error) =>
            error
                is WebError.NoInternet
                    or WebError.NoDns
                    or WebError.Timeout
                    or WebError.ProgressTimeout
                    or WebError.NetworkingError;
    }

    /// <summary>A transport that answers as its script says, once the given number of frames have gone by.</summary>
    private sealed class ScriptedProxy(Attempt script, string? statusHeader) : IEngineWebRequestProxy
    {
        /// <summary>
        /// Any comparison with NaN is false, so `isDone` stays false until `Send` has stored a
        /// time.
        /// </summary>
        private float sentAt = float.NaN;

        public string? Method { get; private set; }
        public byte[]? Uploaded { get; private set; }
        public int Timeout => timeout;
        public ResponseBuffer? downloadHandler { get; set; }
        public byte[]? uploadHandler { get; set; }
        /// <summary>
        /// Progress jumps from 0 to 1 on completion with nothing between, so an attempt longer than
        /// the progress timeout looks stalled throughout.
        /// </summary>
        public float uploadProgress => isDone ? 1 : 0;
        public float downloadProgress => isDone ? 1 : 0;
        public long responseCode => isDone ? script.Code : 0;
        public string? error => isDone ? script.Error : null;
        public EngineWebRequestError requestError => script.RequestError;
        /// <summary>
        /// Half a frame is taken off so that rounding in the summed clock cannot push completion to
        /// the next frame: three frames are due at 2.5. Zero frames are done as soon as the request
        /// is sent.
        /// </summary>
        public bool isDone => TimeUtil.CurrentTime - sentAt >= (script.Frames - 0.5f) * TestStage.FrameSeconds;
        public int timeout { get; set; }
        public bool IsTimedOut => isDone && script.TimedOut;

        public void InitializeEngineWebRequestProxy(string url, string method) => Method = method;

        public void SetRequestHeader(string name, string value) { }

        public void Send()
        {
            sentAt = TimeUtil.CurrentTime;
            // Taken at the moment of sending, so a body attached later would not be seen by the
            // final check. The download handler must already be set, as its bytes are filled in
            // here; completion is still governed by `isDone`.
            Uploaded = uploadHandler;
            downloadHandler!.Bytes = Encoding.UTF8.GetBytes(script.Body);
        }

        public Dictionary<string, string>? GetResponseHeaders() =>
            statusHeader is null ? [] : new() { ["STATUS"] = statusHeader };

        public Uri? GetFinalAddress() => null;

        public void Dispose() { }
    }
}

/*
 * Sends web requests made by an EngineWebClient to scripted local servers and checks the result,
 * error class and retry verdict that come back. Time is in the test's hands: it calls Send, lets
 * the TestStage run frames through Run or Await, and then reads the finished WebResult. Some tests
 * feed in an answer through FakeResponse on the wrapped request, which has to follow Send. Get
 * makes the plain requests and AssertFailure compares failed results. xUnit builds a fresh
 * instance for each case, so hooks and flags set on the client do not carry over.
 */
using System.IO.Compression;
using Kelvane.Engine;
using Kelvane.Testing;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public sealed class EngineWebRequestTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly EngineWebClient client = new(new NetSettings.Builder().Build());

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_form_goes_out_encoded_and_the_answer_comes_on_the_main_thread_in_a_later_frame()
    {
        using var server = ScriptedServer.Answering("200 OK", "\uFEFFK♠");
        List<string> events = [];
        client.RewriteHook = request => request.Headers["token"] = "abc";
        client.OnRequestStarted += (_, _) => events.Add("started");
        client.OnSuccess += (_, _) => events.Add($"main thread: {Stage.IsMainThread}");
        using var request = client.CreateRequest(server.Url, new Dictionary<string, string> { ["name"] = "a b&c=é" })!;

        var sending = request.Send();
        // This waits in real time for the transfer to end without running a frame. The task must
        // still be open afterwards, because completion is handed over in a frame of the main
        // thread, which first comes with Await.
        Assert.True(SpinWait.SpinUntil(() => !Stage.IsIoPending, TimeSpan.FromSeconds(10)));
        Assert.False(sending.IsCompleted);
        var result = stage.Await(sending);

        Assert.True(result.IsSuccessful);
        Assert.Equal(("K♠", "red"), (result.Response!.Text, result.Response.GetHeader("x-deck")));
        Assert.Equal(["started", "main thread: True"], events);
        Assert.StartsWith("POST / ", server.LastRequest);
        Assert.Contains("token: abc\r\n", server.LastRequest);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded\r\n", server.LastRequest);
        // Form encoding turns the space into a plus sign, escapes & and = so that they cannot be
        // taken for separators, and writes é as its two UTF-8 bytes, C3 A9.
        Assert.EndsWith("name=a+b%26c%3D%C3%A9", server.LastRequest);
    }

    /// <summary>
    /// The first case reads E9 as é by the named charset. The second and third start with a byte
    /// order mark that must not show up in the text; in the second, 60-26 is U+2660 with its low
    /// byte first. An unknown charset and utf-7 both fall back to UTF-8, where E2-99-A0 is the
    /// spade.
    /// </summary>
    [Theory]
    [InlineData("text/html; charset=ISO-8859-1", "63-61-66-E9", "café")]
    [InlineData("text/plain; charset=\"utf-16\"", "FF-FE-4B-00-60-26", "K♠")]
    [InlineData("application/json", "EF-BB-BF-4B-E2-99-A0", "K♠")]
    [InlineData("text/plain; charset=no-such-set", "4B-E2-99-A0", "K♠")]
    [InlineData("text/plain; charset=utf-7", "4B-E2-99-A0", "K♠")]
    public void A_body_is_read_in_the_charset_that_it_names(string contentType, string body, string text)
    {
        var bytes = Convert.FromHexString(body.Replace("-", ""));
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\n\r\n";
        using var server = ScriptedServer.Sending([.. System.Text.Encoding.ASCII.GetBytes(head), .. bytes]);

        var result = stage.Await(Get(server.Url).Send());

        Assert.Equal(text, result.Response!.Text);
        Assert.Equal(bytes, result.Response.Bytes);
    }

    [Fact]
    public void A_request_may_be_sent_from_another_thread()
    {
        using var server = ScriptedServer.Answering("204 No Content", "");
        Task<WebResult>? sending = null;
        var thread = new Thread(() => sending = Get(server.Url).Send());
        thread.Start();
        thread.Join();

        Assert.True(stage.Await(sending!).IsSuccessful);
    }

    [Theory]
    [InlineData("400 Bad Request", false)]
    [InlineData("404 Not Found", false)]
    [InlineData("500 Internal Server Error", false)]
    [InlineData("503 Busy, come back", true)]
    public void An_error_status_keeps_its_body(string status, bool retryable)
    {
        using var server = ScriptedServer.Answering(status, "no such table");

        var result = stage.Await(Get(server.Url).Send());

        AssertFailure(result, WebError.Status, retryable, $"HTTP/1.1 {status}");
        Assert.Equal("no such table", result.Response!.Text);
    }

    [Fact]
    public void A_closed_port_is_tried_four_times()
    {
        var request = Get($"http://127.0.0.1:{ScriptedServer.ClosedPort()}/");
        List<bool> willRetry = [];
        request.OnInternalWebError += (_, args) => willRetry.Add(args.WillRetry);

        var result = stage.Await(request.Send());

        // WillRetry concerns the request's own next attempt and turns false at the fourth failure,
        // while IsRetryable in the result stays true because the caller may still try again with a
        // new request.
        Assert.Equal([true, true, true, false], willRetry);
        AssertFailure(
            result,
            WebError.UnknownError,
            true,
            "Gave up retrying after low-level network error: Cannot connect to destination host."
        );
    }

    /// <summary>
    /// The first server gives no byte at all; the second promises 99 bytes and delivers 9. Both
    /// count as a lost connection, not as an unreadable answer, which keeps them retryable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 99\r\n\r\ncut short")]
    public void A_dropped_connection_stays_retryable(string answer)
    {
        using var server = new ScriptedServer(answer);

        AssertFailure(
            stage.Await(Get(server.Url).Send()),
            WebError.NetworkingError,
            true,
            "Gave up retrying after low-level network error: The network connection was lost."
        );
    }

    /// <summary>
    /// Here bytes do arrive but make no valid answer: no status line, the letters OO in place of
    /// zeros in the code, or a header of 70,000 characters. Another attempt would repeat a POST
    /// that the server has already received, so it may see one request and no more.
    /// </summary>
    [Theory]
    [InlineData("garbage\r\n\r\n")]
    [InlineData("HTTP/1.1 2OO OK\r\nContent-Length: 0\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nX-Deck: {0}\r\nContent-Length: 0\r\n\r\n")]
    public void An_answer_that_cannot_be_read_is_not_sent_for_again(string answer)
    {
        using var server = new ScriptedServer(answer.Replace("{0}", new string('a', 70_000)));
        var request = (EngineWebRequest)client.CreateRequest(WebMethod.Post, server.Url, [1])!;
        var retries = 0;
        request.OnInternalWebError += (_, _) => retries++;

        var result = stage.Await(request.Send());

        Assert.Equal((0, 1), (retries, server.RequestCount));
        Assert.Equal((WebError.UnknownError, false), (result.ErrorValue.ErrorType, result.IsRetryable));
        Assert.StartsWith("-1011, ", result.ErrorInfo!.Message);
    }

    /// <param name="packed">The answer comes gzipped, as a few kilobytes that unpack to all of it.</param>
    [Theory]
    [InlineData(false, HttpExchange.MaxBodyBytes)]
    [InlineData(false, HttpExchange.MaxBodyBytes + 1)]
    [InlineData(true, HttpExchange.MaxBodyBytes + 1)]
    public void An_answer_is_read_whole_only_up_to_the_limit_however_small_it_comes_packed(bool packed, int size)
    {
        var body = new byte[size];
        if (packed)
        {
            using var zipped = new MemoryStream();
            // The inner stream has to be disposed before ToArray, since GZipStream writes its last
            // block and trailer on disposal; without that the packed answer would be cut off.
            using (var zip = new GZipStream(zipped, CompressionLevel.Optimal))
                zip.Write(body);
            body = zipped.ToArray();
        }
        // Content-Length gives the packed size, which lies far below the limit, so that header
        // cannot give the excess away. The limit has to be applied to the bytes as they unpack.
        var head =
            $"HTTP/1.1 200 OK\r\n{(packed ? "Content-Encoding: gzip\r\n" : "")}Content-Length: {body.Length}\r\n\r\n";
        using var server = ScriptedServer.Sending([.. System.Text.Encoding.ASCII.GetBytes(head), .. body]);
        var request = Get(server.Url);
        var retries = 0;
        request.OnInternalWebError += (_, _) => retries++;

        var result = stage.Await(request.Send());

        // The limit is inclusive: exactly MaxBodyBytes come through whole, and one byte more fails
        // the request without a retry.
        if (size <= HttpExchange.MaxBodyBytes)
            Assert.Equal(size, result.Response!.Bytes!.Length);
        else
            Assert.Equal(
                (false, 0, WebError.UnknownError, false, "-1011, The server's answer could not be read."),
                (
                    result.IsSuccessful,
                    retries,
                    result.ErrorValue?.ErrorType,
                    result.IsRetryable,
                    result.ErrorInfo?.Message
                )
            );
    }

    [Fact]
    public void A_failed_handshake_stays_retryable()
    {
        using var server = ScriptedServer.Answering("200 OK", "plain text");

        var result = stage.Await(Get($"https://127.0.0.1:{server.Port}/").Send());

        Assert.Equal((WebError.SslError, true), (result.ErrorValue.ErrorType, result.IsRetryable));
    }

    [Fact]
    public void A_stalled_server_runs_into_each_timeout_on_the_hosts_clock_and_disposal_cancels()
    {
        using var server = new ScriptedServer(null);
        EngineWebRequest overall = Get(server.Url),
            stalled = Get(server.Url),
            dropped = Get(server.Url);
        stalled.ProgressTimeoutTimeSpan = TimeSpan.FromSeconds(7.5);
        // Zero switches the overall timeout off: this request is still open after 74.9 seconds and
        // ends through Dispose.
        dropped.TimeoutTimeSpan = TimeSpan.Zero;
        var (timedOut, noProgress, canceled) = (overall.Send(), stalled.Send(), dropped.Send());
        stage.IsIoHeld = () => server.RequestCount == 3;

        // Stopping a tenth of a second short of the default 15 tests the limit from below; the
        // next 60 seconds take both timed requests past theirs.
        stage.Run(14.9f);
        Assert.False(timedOut.IsCompleted);
        stage.Run(60);
        dropped.Dispose();

        AssertFailure(stage.Await(timedOut, 0), WebError.Timeout, true, "Request timed out after 15 seconds.");
        AssertFailure(
            stage.Await(noProgress, 0),
            WebError.ProgressTimeout,
            true,
            "Request made no progress for 7.5 seconds and timed out."
        );
        AssertFailure(stage.Await(canceled, 1), WebError.Canceled, true, "Request canceled.");
    }

    [Fact]
    public void A_held_request_ends_only_when_released()
    {
        using var server = ScriptedServer.Answering("200 OK", "");
        // Set before the request is made, so the request starts out held. Clearing the flag on the
        // request is enough to let it end, though the client's flag stays true.
        client.HoldCompletion = true;
        var request = Get(server.Url);

        var sending = request.Send();
        stage.Run(1);
        Assert.False(sending.IsCompleted);
        request.HoldCompletion = false;

        Assert.True(stage.Await(sending).IsSuccessful);
    }

    /// <summary>
    /// Each case has one defect and ends in an error result, not an exception. The plain http case
    /// names a remote host, as plain http to the local machine is accepted elsewhere in these
    /// tests. The last URL is acceptable, which leaves the line break in the header, able to begin
    /// a header line of its own, as the ground for refusal.
    /// </summary>
    [Theory]
    [InlineData("", "x", "No URL specified for web request.")]
    [InlineData("not a url", "x", "The URL given was not valid: not a url.  Exception: ")]
    [InlineData("http://192.0.2.1/", "x", "Insecure connection not allowed")]
    [InlineData("file:///etc/hostname", "x", "Unsupported protocol")]
    [InlineData("http://127.0.0.1:1/", "x\r\nInjected: 1", "Header value contains invalid characters")]
    public void What_cannot_be_sent_safely_is_not_sent(string url, string header, string message)
    {
        var request = Get(url);
        request.Headers["X-Name"] = header;

        var result = stage.Await(request.Send());

        Assert.Equal(WebError.UnknownError, result.ErrorValue.ErrorType);
        Assert.Contains(message, result.ErrorInfo!.Message);
    }

    [Fact]
    public void A_request_is_sent_once_and_a_disposed_client_makes_none_and_tells_nobody()
    {
        var errors = 0;
        client.OnError += (_, _) => errors++;
        Assert.Null(client.CreateRequest(WebMethod.Get, null!, null));
        // Both must exist before the client is disposed, since it makes none afterwards. The late
        // one still completes its task, but its failure no longer reaches OnError, so the count
        // stays at one.
        var (request, late) = (Get("ftp://localhost/"), Get("ftp://localhost/"));
        stage.Await(request.Send());
        client.Dispose();
        stage.Await(late.Send());

        Assert.EndsWith("sent", stage.Await(request.Send(), 0).ErrorInfo!.Message);
        Assert.Null(client.CreateRequest(WebMethod.Get, "http://localhost/", null));
        Assert.Equal(1, errors);
    }

    [Fact]
    public void No_credential_reaches_an_error_message()
    {
        var request = Get("https://localhost/track?v=2&access_token=SECRET");
        request.Text = """{"password":"SECRET"}""";
        request.Headers["Authorization"] = request.Headers["token"] = "SECRET";
        request.Headers["client-id"] = "273";

        var text = new WebResult(request, null, true, WebError.Timeout, null).ToString();

        Assert.DoesNotContain("SECRET", text);
        Assert.Contains("Get https://localhost/track?v=2&", text);
        Assert.Contains("request.header: client-id = 273\n", text);
    }

    /// <summary>
    /// The error class and the immediate retry are separate answers drawn from one text. The Java
    /// handshake failure falls into the unknown class yet is retried, while a failed name lookup
    /// has a class of its own yet is not retried at once.
    /// </summary>
    [Theory]
    [InlineData("-1001, slow", WebError.Timeout, false)]
    [InlineData("-1200, handshake", WebError.SslError, true)]
    [InlineData("-1009, offline", WebError.NoInternet, true)]
    [InlineData("-1011, bad answer", WebError.UnknownError, false)]
    [InlineData("Could not resolve host: cards", WebError.NoDns, false)]
    [InlineData("javax.net.ssl.SSLHandshakeException: no", WebError.UnknownError, true)]
    public void Error_texts_are_classified(string text, WebError error, bool retriedAtOnce) =>
        Assert.Equal(
            (error, retriedAtOnce),
            (
                EngineErrorText.GetWebError(text),
                EngineErrorText.IsRetryableLowLevelError(text, EngineWebRequestError.Unknown)
            )
        );

    /// <summary>
    /// Retryable here is advice to the caller in the result, not the request's own immediate retry.
    /// A failed name lookup shows the difference: true here, false in the classification above.
    /// </summary>
    [Theory]
    [InlineData("Could not resolve host: cards", WebError.NoDns, true)]
    [InlineData("Network is unreachable", WebError.NoInternet, true)]
    [InlineData("Request timeout", WebError.Timeout, true)]
    [InlineData("-1000, bad url", WebError.BadRequest, false)]
    [InlineData("-1011, bad answer", WebError.UnknownError, false)]
    public void A_failed_transfer_is_worth_sending_again_only_after_a_network_fault(
        string error,
        WebError code,
        bool retryable
    )
    {
        var request = Get("ftp://localhost/");
        var sending = request.Send();

        // The fake answer arrives before the test has run a frame, so it decides the result in
        // place of the failure that the ftp address would bring.
        request.WrappedRequest!.FakeResponse(error, null, null);

        AssertFailure(stage.Await(sending, 0), code, retryable, error);
    }

    /// <summary>
    /// The connection is lost 6 seconds into a limit of 10. With the flag off the second attempt
    /// gets the remaining 4 seconds; with it on, the full 10 anew. The message names 10 seconds
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 10)]
    public void A_retry_after_a_lost_connection_has_what_is_left_of_the_time_unless_each_attempt_has_all(
        bool excludesPreparation,
        float secondsForRetry
    )
    {
        using var server = new ScriptedServer(null);
        var request = Get(server.Url);
        request.TimeoutTimeSpan = TimeSpan.FromSeconds(10);
        request.TimeoutExcludesPreparationTasks = excludesPreparation;
        var sending = request.Send();
        stage.IsIoHeld = () => server.RequestCount == 1;

        stage.Run(6);
        request.WrappedRequest!.FakeResponse(EngineErrorText.CannotConnect, null, null);
        stage.IsIoHeld = () => server.RequestCount == 2;
        stage.Run(secondsForRetry - 0.5f);
        Assert.False(sending.IsCompleted);
        stage.Run(1);

        AssertFailure(stage.Await(sending, 0), WebError.Timeout, true, "Request timed out after 10 seconds.");
    }

    [Fact]
    public void A_status_line_stands_in_for_a_missing_response_code()
    {
        var request = Get("ftp://localhost/");
        var sending = request.Send();

        // No numeric code is passed, so 502 has to be read out of the STATUS header. That makes
        // the failure a Status error with a body, while the message stays the given text.
        request.WrappedRequest!.FakeResponse("failed", new() { ["STATUS"] = "HTTP/1.1 502 Bad Gateway" }, "later");

        var result = stage.Await(sending, 0);
        AssertFailure(result, WebError.Status, true, "failed");
        Assert.Equal((HtmlStatus.BadGateway, "later"), (result.Response!.HtmlStatus, result.Response.Text));
    }

    /// <summary>
    /// One tuple shows all three values when a case fails, and the null-conditional reads let a
    /// result without an error fail the comparison instead of throwing.
    /// </summary>
    private static void AssertFailure(WebResult result, WebError error, bool retryable, string message) =>
        Assert.Equal(
            (error, retryable, message),
            (result.ErrorValue?.ErrorType, result.IsRetryable, result.ErrorInfo?.Message)
        );

    private EngineWebRequest Get(string url) => (EngineWebRequest)client.CreateRequest(WebMethod.Get, url, null)!;
}

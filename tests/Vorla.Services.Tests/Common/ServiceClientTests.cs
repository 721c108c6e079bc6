/*
 * Checks a signed-in service client call by call against a scripted web that records requests and
 * answers only when told to. A test makes a call, looks at the last request to see what went out,
 * then gives an answer and reads the result through the stage. The request is there as soon as the
 * call returns, so header tests never wait for a result. The test framework creates the class anew
 * for each test, so no session, token or request passes from one to the next.
 */
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

public sealed class ServiceClientTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly ServiceClient client;

    /// <summary>
    /// Field initialisers run before this body, so the scripted web exists when the client is made
    /// from it.
    /// </summary>
    public ServiceClientTests() => client = web.NewServiceClient();

    /// <summary>
    /// The errors of an imagined service. A code in an answer is matched by its negative: 104 gives
    /// Long, while 7 has no member at -7 and gives Unknown.
    /// </summary>
    private enum Trouble
    {
        Unknown = -1,
        Internal = -2,
        Short = -3,
        Long = -104,
    }

    public void Dispose() => stage.Dispose();

    /// <summary>The scripted web answers only what was sent: an answer to a request made and never sent would reach nobody.</summary>
    [Fact]
    public async Task An_answer_to_a_request_that_was_never_sent_fails_the_test_that_gives_it()
    {
        var made = (ScriptedRequest)web.CreateRequest(WebMethod.Get, "https://kit.test/never", null)!;
        Assert.Contains("never sent", Assert.Throws<InvalidOperationException>(() => made.Answer("{}")).Message);
        Assert.Throws<InvalidOperationException>(() => made.Fail());

        // The two refused attempts must leave the request usable, so after sending the same answer
        // is accepted.
        var answered = made.Send();
        made.Answer("{}");
        Assert.Equal(200, (await answered).Response!.Status);
    }

    [Theory]
    [InlineData(511, false)]
    [InlineData(512, true)]
    [InlineData(2048, true)]
    public void A_request_carries_the_kits_headers_and_a_large_body_is_compressed(int length, bool compressed)
    {
        client.SetJtAppLoadId(-9);
        // The result is left alone, as only the outgoing request matters. The lengths 511 and 512
        // stand on either side of the compression limit.
        client.RequestString("/a/b", WebMethod.Post, new string('x', length));

        var (request, headers) = (web.Last, web.Last.Headers);
        // The body is expected at its full length in the compressed cases too, so it is compared
        // as the text before compression.
        Assert.Equal(
            ("https://kit.test/a/b", length, compressed),
            (request.Url, request.Body.Length, headers.ContainsKey("Content-Encoding"))
        );
        Assert.Equal(
            ("token " + ScriptedWebClient.Token, "51", "5", "-9"),
            (headers["Authorization"], headers["network-id"], headers["app-id"], headers["Jt-App-Load-Id"])
        );

        // A GET carries no body even when one is given, and a simple request no token even though
        // the client is signed in.
        client.SimpleRequestString("a", WebMethod.Get, "ignored");
        Assert.Equal((null, false), (web.Last.Bytes, web.Last.Headers.ContainsKey("Authorization")));
    }

    [Fact]
    public void A_request_is_authenticated_as_its_own_settings_and_session_say()
    {
        var mine = new Dictionary<string, string> { ["app-id"] = "mine" };
        var other = new ServiceSession("", new Jid(3), Snid.TarvoGameAccount, default);
        other.SetToken("other-token", DateTime.MaxValue);
        var forced = new ServicesSettings.Builder(client.Settings) { ForceInternalAuth = true }.Build();

        // The session given for the call replaces the client's, but a header from the caller must
        // not replace the client's own app-id.
        client.RequestString("a", WebMethod.Post, "{}", session: other, headers: mine);
        Assert.Equal(("token other-token", "5"), (web.Last.Headers["Authorization"], web.Last.Headers["app-id"]));
        client.RequestString("a", WebMethod.Post, "{}", settings: forced);
        Assert.Equal(("app", false), (web.Last.Headers["auth-type"], web.Last.Headers.ContainsKey("Authorization")));
        // In a simple request the caller's app-id wins, the reverse of the case above.
        client.SimpleRequestString("a", WebMethod.Post, "{}", mine);
        Assert.Equal("mine", web.Last.Headers["app-id"]);
        client.RequestString("a", WebMethod.Get, "{}");
        Assert.False(web.Last.Headers.ContainsKey("Content-Type"));

        // Must stay last, because it changes every later request of this client: the user's token
        // is no longer sent although the session is still there.
        client.SetInternalAuth();
        client.RequestString("a", WebMethod.Post, "{}");
        Assert.Equal(("app", false), (web.Last.Headers["auth-type"], web.Last.Headers.ContainsKey("Authorization")));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_answer_without_text_succeeds_only_where_the_settings_allow_it(bool allowed, bool succeeds)
    {
        var settings = new ServicesSettings.Builder(client.Settings) { AllowNullHttpResponses = allowed }.Build();
        // A second client on the same web, so its request is the last one there.
        var call = new ServiceClient(web, settings, new DeviceInfoDefault()).RequestString("a", WebMethod.Get);
        web.Last.Answer(null);
        var result = stage.Await(call);
        Assert.Equal(succeeds, result.IsSuccessful);
        if (!succeeds)
            Assert.Equal(TransportError.InternalError, result.ErrorValue.ErrorType);
    }

    [Fact]
    public void A_silent_server_times_out_retryably_and_no_error_text_holds_the_token()
    {
        // Nobody answers, so the call can end only through the client's own time limit.
        var result = stage.Await(client.RequestJson("a", WebMethod.Get));

        Assert.Equal((TransportError.Timeout, true), (result.ErrorValue.ErrorType, result.IsRetryable));
        Assert.DoesNotContain(ScriptedWebClient.Token, result + result.ErrorInfo!.Message);
    }

    [Fact]
    public void The_session_expires_once_for_each_token_and_never_for_an_older_request()
    {
        var expiries = 0;
        client.SessionExpired += (_, _) => expiries++;
        // All four are sent with the first token. The last is held back until that token has been
        // replaced.
        var (other, first, second, stale) = (Ask(), Ask(), Ask(), Ask());

        // This is a 403 as well, but its category does not end a session, so the count stays at 0.
        Refuse(other, "gwy.auth.userunknown");
        Assert.Equal(0, expiries);
        Refuse(first, "GWY.Auth.Expired");
        Refuse(second, "gwy.auth.expired");
        Assert.Equal(1, expiries);

        // The new token makes the session valid again. The refusal that follows belongs to the old
        // token and must not count, while a request sent afterwards can expire the session a
        // second time.
        client.Session!.SetToken("fresh", DateTime.MaxValue);
        Refuse(stale, "gwy.auth.expired");
        Assert.Equal(1, expiries);
        Refuse(Ask(), "gwy.auth.invalidated");
        Assert.Equal(2, expiries);

        static void Refuse(ScriptedRequest request, string category) =>
            request.Answer("", 403, ("ERROR-CATEGORY", category));
    }

    [Fact]
    public void Readiness_waits_for_the_token()
    {
        var fresh = web.NewServiceClient(signedIn: false);
        // The wait begins before there is any session, so this same task must finish later, when
        // the token comes.
        var (ready, session) = (fresh.WaitForReady(), new ServiceSession("", new Jid(1), default, default));
        fresh.SetSession(session);
        Assert.False(ready.IsCompleted);
        session.SetToken("t", default);
        Assert.True(ready.IsCompleted);

        var readies = 0;
        fresh.Ready += (_, _) => readies++;
        // The new session brings its token along and gives the one expected event. The late token
        // goes to the session it replaced, which the client must no longer listen to.
        fresh.SetSession(ScriptedWebClient.NewSession());
        session.SetToken("late", default);
        Assert.Equal(1, readies);
    }

    [Fact]
    public void A_shared_part_is_sent_and_a_cycle_is_refused()
    {
        // The same dictionary stands twice side by side, which is no cycle. A check that refused
        // every object seen before would fail here.
        var shared = new Dictionary<string, object?> { ["n"] = 1 };
        client.SimpleRequestJson(
            "a",
            WebMethod.Post,
            new Dictionary<string, object?> { ["x"] = shared, ["y"] = shared }
        );
        Assert.Equal("""{"x":{"n":1},"y":{"n":1}}""", web.Last.Body);

        // The loop goes through a list, so lists have to be followed as well as dictionaries.
        shared["self"] = new List<object?> { shared };
        Assert.All(
            [client.SimpleRequestJson("a", WebMethod.Post, shared), client.RequestJson("a", WebMethod.Post, shared)],
            call => Assert.Equal(TransportError.CouldNotSerializeRequest, stage.Await(call).ErrorValue.ErrorType)
        );
    }

    [Fact]
    public void Parameters_that_cannot_be_written_are_refused_and_never_thrown()
    {
        var parameters = new Dictionary<string, object?> { ["x"] = new Unwritable() };
        var refused = TransportError.CouldNotSerializeRequest;
        // Each way of sending parameters must turn the exception into a failed result; one that
        // let it out would end the test here.
        Assert.Equal(
            (refused, refused, refused),
            (
                stage.Await(client.RequestString("a", WebMethod.Post, parameters)).ErrorValue.ErrorType,
                stage.Await(client.RequestJson("a", WebMethod.Post, parameters)).ErrorValue.ErrorType,
                stage.Await(client.SimpleRequestJson("a", WebMethod.Post, parameters)).ErrorValue.ErrorType
            )
        );
        // The failure comes before any request is made, so nothing half-written goes out.
        Assert.Empty(web.Requests);
    }

    [Theory]
    [InlineData("""{"status":0}""", null)]
    [InlineData("""{"status_code":1,"error_data":{"code":104,"message":"m"}}""", "Long")]
    [InlineData("""{"status":1,"error":{"code":7,"message":"m"}}""", "Unknown")]
    [InlineData("""{"status":1}""", "Internal")]
    [InlineData("{}", "Internal")]
    [InlineData("[]", "Internal")]
    public void A_status_in_the_body_maps_to_the_services_own_errors(string body, string? expected)
    {
        // The check is attached before the answer arrives. Status 0 is success; an error's code is
        // looked up among the negative values; a body without a status, or a failure without error
        // details, gives the internal error.
        var check = client.RequestJson("a", WebMethod.Get).CheckIfResponseSuccessful(Trouble.Unknown, Trouble.Internal);
        web.Last.Answer(body);
        var result = stage.Await(check);
        // The cases name the error as text because a public method cannot take a parameter of a
        // private enum type; null means success.
        Assert.Equal(expected, result.IsSuccessful ? null : result.ErrorValue.ToString());
    }

    [Fact]
    public void Of_two_matching_header_errors_the_longer_wins()
    {
        // Both keys occur in "x.bad.id", and the shorter is listed first, so taking the first
        // match would give Short.
        var errors = new Dictionary<string, Trouble> { ["bad"] = Trouble.Short, ["bad.id"] = Trouble.Long };
        var call = client
            .RequestString("a", WebMethod.Get)
            .ExtractResponse(errors, Trouble.Unknown, Trouble.Internal, text => text);
        web.Last.Answer("", 400, ("ERROR-CATEGORY", "x.bad.id"));
        Assert.Equal(Trouble.Long, stage.Await(call).ErrorValue);
    }

    [Fact]
    public void An_envelope_is_read_in_any_key_order()
    {
        // The data stands before the flag that tells whether it is valid, and an error text comes
        // along too, so the outcome cannot be settled until all keys are read.
        var reader = new JsonReader("""{"data":7,"success":true,"error_data":"no","http_code":201}""");
        var envelope = VorlaServiceResponse<int?, string?>.Parse(
            reader,
            data => data?.ReadInt(),
            error => error?.ReadString()?.ToString()
        )!;
        // The error branch gives null, so 7 can come only from the success side.
        Assert.Equal(7, envelope.Result.Match(data => data, _ => null));
    }

    [Fact]
    public void Loggable_copies_lose_secrets_in_lists_and_in_response_headers()
    {
        // The same secret is put in a response header and, below, in an object within a list, so
        // one search of the text covers both places.
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/json", ["Set-Cookie"] = "hush" };
        var loggable = Json.Serialize(
            ServiceUtils.SanitizedLoggableData(
                new BasicWebResponse(200, """{"a":[{"token":"hush","b":"kept"}]}""", null, headers)
            )
        );
        Assert.DoesNotContain("hush", loggable);
        // Guards against a copy that hides secrets by dropping the whole body.
        Assert.Contains("kept", loggable);
    }

    private sealed class Unwritable
    {
        /// <summary>
        /// Throws as soon as its text is asked for, which makes writing the parameters fail midway.
        /// </summary>
        public override string ToString() => throw new InvalidOperationException("This value has no text.");
    }

    private ScriptedRequest Ask()
    {
        // The result is dropped, since callers need only the request, to refuse it later in an
        // order of their own.
        client.RequestString("a", WebMethod.Get);
        return web.Last;
    }
}

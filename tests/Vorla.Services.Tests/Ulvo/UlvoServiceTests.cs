/*
 * Drives the service, and the remote config provider built on it, against a scripted web client
 * that records each request and leaves it open until the test answers it. A test therefore starts
 * a call without awaiting it, inspects or answers the last request, and only then awaits the
 * outcome. Tests of timeouts answer nothing and let a stage run the clock instead. The scripted
 * client is an instance field and xUnit builds a new instance for each case, so request counts
 * start from zero.
 */
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Ulvo;

namespace Vorla.Services.Tests;

public class UlvoServiceTests
{
    private readonly ScriptedWebClient web = new();

    [Fact]
    public async Task Assignments_wait_for_the_session_and_are_read_one_by_one()
    {
        // With no session yet the call has to hold its request back. Setting the session releases
        // it, with no second call from the application.
        var client = web.NewServiceClient(signedIn: false);
        var asking = Service(client)
            .Assignments(
                ["a", "", "b"],
                includeEventPayload: true,
                clientId: ClientId.Kindle,
                subject: new("9", UserId: "u")
            );
        Assert.Empty(web.Requests);
        client.SetSession(ScriptedWebClient.NewSession());
        // The empty experiment name is dropped rather than sent, and the jid is written as a
        // string, not as a JSON number.
        Assert.Equal(
            $$"""{"appId":"9","clientId":24,"debug":false,"jid":"20000000001","assignments":[{"experiment":"a"},{"experiment":"b"}],"environment":"production","includeGamewideExperiments":false,"attributes":null,"includeEventPayload":true,"userId":"u"}""",
            web.Last.Body
        );

        // One answer mixes the odd cases: an entry that is no object is passed over, an empty
        // payload reads as null, the number 5 becomes the text "5", and a variable that is null is
        // left out.
        web.Last.Answer(
            """
            {"data":[7,{"experiment":"a","variant":"on","eventPayload":"","variables":{"n":5,"none":null}},
            {"experiment":"b","error":{"code":"VARIANT_NOT_FOUND","message":"m"}}]}
            """
        );
        var assigned = (await asking).Assignments!;
        Assert.Equal(("on", null), (assigned["a"].Variant, assigned["a"].Payload));
        Assert.Equal(new() { ["n"] = "5" }, assigned["a"].Variables);
        // An error inside an entry belongs to that experiment alone; the call as a whole still
        // yields its assignments.
        Assert.Equal(AssignmentError.VariantNotFound, assigned["b"].ErrorValue);
    }

    /// <summary>
    /// Codes match whatever their case, and a known number such as -100 works as well, but a name
    /// without its underscores or an unlisted number gives Unknown. So does an entry with neither
    /// variant nor error. The error category header comes with each case, yet decides only the one
    /// with status 400 and an empty body.
    /// </summary>
    [Theory]
    [InlineData("""{"error":{"code":"jid_not_found","message":"m"}}""", 200, UlvoServiceError.JidNotFound)]
    [InlineData("""{"error":{"code":"-100","message":"m"}}""", 200, UlvoServiceError.PathNotFound)]
    [InlineData("""{"error":{"code":"PATHNOTFOUND","message":"m"}}""", 200, UlvoServiceError.Unknown)]
    [InlineData("""{"error":{"code":"-999","message":"m"}}""", 200, UlvoServiceError.Unknown)]
    [InlineData("""{"data":[{"experiment":"a"}]}""", 200, UlvoServiceError.Unknown)]
    [InlineData("", 400, UlvoServiceError.InvalidPayloadAssignMulti)]
    public async Task A_failure_is_named_and_not_retried(string answer, int status, UlvoServiceError expected)
    {
        var asking = Service(web.NewServiceClient()).Assignments(["a"], maxRetries: 3);
        web.Last.Answer(answer, status, ("ERROR-CATEGORY", "INVALID_PAYLOAD_ASSIGN_MULTI"));

        // A retry would have opened a new, unanswered request and left the task pending, so being
        // complete at once shows that none of the three allowed retries was used.
        Assert.True(asking.IsCompleted);
        Assert.Equal(expected, (await asking).ErrorValue);
    }

    [Fact]
    public void A_request_that_times_out_is_repeated_after_growing_waits()
    {
        using var stage = new TestStage();
        var settings = new ServicesSettings.Builder
        {
            VorlaAppId = "5",
            ThreadDispatcher = new EngineThreadDispatcher(),
        }.Build();
        var asking = new UlvoService(web.NewServiceClient(), settings, new DeviceInfoDefault()).Assignments(
            ["a"],
            maxRetries: 4
        );

        var start = stage.Clock.GetUtcNow();
        List<double> sentAt = [];
        // Counting starts at 2 because the first request is the call itself; the four that follow
        // are its retries.
        for (var count = 2; count <= 5; count++)
        {
            stage.RunUntil(() => web.Requests.Count == count);
            sentAt.Add(Math.Round((stage.Clock.GetUtcNow() - start).TotalSeconds));
        }

        // Seconds from the start, so the gaps are 12, 14, 18 and 20: each holds one timeout and
        // the wait after it, and only the wait grows.
        Assert.Equal([12, 26, 44, 64], sentAt);
        Assert.False(stage.Await(asking).IsSuccessful);
        Assert.Equal(5, web.Requests.Count);
    }

    [Fact]
    public async Task Each_reported_event_has_its_own_outcome()
    {
        // The null event is skipped, so the body lists a single event.
        var logging = Service(web.NewServiceClient()).LogEvents([new("a", UlvoEventType.View, "p"), null]);
        Assert.Contains("""[{"experiment":"a","type":"view","eventPayload":"p","attributes":null}]""", web.Last.Body);
        // No event was sent for b, which shows that outcomes are keyed by the experiments in the
        // answer and not by those in the request.
        web.Last.Answer(
            """{"data":[{"experiment":"a","success":false,"error":"NO_EVENT_TYPE"},{"experiment":"b","success":true}]}"""
        );

        var logged = (await logging).LoggedEvents!;
        Assert.Equal(LogEventError.NoEventType, logged["a"].ErrorValue);
        Assert.True(logged["b"].IsSuccessful);
    }

    /// <summary>
    /// A user may be named only without a signed-in player, and must be named under internal
    /// authorization; the other two combinations are refused.
    /// </summary>
    [Theory]
    [InlineData(true, 8L, false)]
    [InlineData(false, null, false)]
    [InlineData(false, 8L, true)]
    public async Task A_user_is_named_by_the_application_and_never_by_a_signed_in_player(
        bool signedIn,
        long? user,
        bool sent
    )
    {
        var client = web.NewServiceClient(signedIn);
        if (!signedIn)
            client.SetInternalAuth();
        Jid? named = user is { } id ? new Jid(id) : null;
        var service = Service(client);
        var asking = service.Assignments(["a"], user: named);
        var logging = service.LogEvents([new("a", UlvoEventType.Result, "p")], user: named);

        // Two requests are one from each call. A refused call fails before it sends anything,
        // hence zero.
        Assert.Equal(sent ? 2 : 0, web.Requests.Count);
        if (sent)
            Assert.All(web.Requests, request => Assert.Contains("\"jid\":\"8\"", request.Body));
        else
        {
            Assert.Equal(UlvoServiceError.InternalError, (await asking).ErrorValue);
            Assert.Equal(UlvoServiceError.InternalError, (await logging).ErrorValue);
        }
    }

    /// <summary>
    /// Zero and negative counts both mean that the caller has no wish of its own, so the 2 from the
    /// settings applies; a positive count wins over it.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-1, 2)]
    [InlineData(1, 1)]
    public void A_caller_without_a_retry_count_of_its_own_gets_the_settings_one(int asked, int retried)
    {
        using var stage = new TestStage();
        var settings = new ServicesSettings.Builder
        {
            VorlaAppId = "5",
            ThreadDispatcher = new EngineThreadDispatcher(),
        }.Build();
        var retries = new UlvoServiceSettings { MaxRetries = 2 };
        var asking = new UlvoService(web.NewServiceClient(), settings, new DeviceInfoDefault(), retries).Assignments(
            ["a"],
            maxRetries: asked
        );

        // Nothing is answered, so each attempt times out until the retries run out: three requests
        // in the first two cases, two in the last.
        Assert.False(stage.Await(asking, seconds: 60).IsSuccessful);
        Assert.Equal(1 + retried, web.Requests.Count);
    }

    [Fact]
    public async Task A_provider_asks_again_after_a_failure_but_never_after_a_success()
    {
        var provider = new UlvoRemoteConfigProvider(Service(web.NewServiceClient()), "a");
        var failing = provider.GetConfigAsync();
        web.Last.Answer("""{"data":[]}""");
        // The exception can be read without awaiting because answering completes the task on the
        // spot. A task wraps its failure in an AggregateException, hence the inner one.
        Assert.Equal("ParseUlvoResponse missing experiment", failing.Exception?.InnerException?.Message);

        _ = provider.GetConfigAsync();
        web.Last.Answer("""{"data":[{"experiment":"a","variant":"on","variables":{"k":"v"}}]}""");
        // The second success is kept, so this third call adds no request: two in all, one failed
        // and one answered.
        var again = provider.GetConfigAsync();
        Assert.Equal(2, web.Requests.Count);
        Assert.Equal("v", (await again)!["k"]);
    }

    /// <summary>
    /// Uses the client's own settings; the tests that wait for timeouts build theirs with an engine
    /// dispatcher instead.
    /// </summary>
    private static UlvoService Service(ServiceClient client) => new(client, client.Settings, new DeviceInfoDefault());
}

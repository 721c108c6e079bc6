using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Services.Tests;

public class UlvoServiceTests
{
    private readonly ScriptedWebClient web = new();

    [Fact]
    public async Task Assignments_wait_for_the_session_and_are_read_one_by_one()
    {
        var client = web.NewServiceClient(signedIn: false);
        var asking = Service(client).Assignments(["a", "", "b"], subject: new("9", UserId: "u"));
        Assert.Empty(web.Requests);
        client.SetSession(ScriptedWebClient.NewSession());
        Assert.EndsWith(
            ""","debug":false,"jid":"20000000001","assignments":[{"experiment":"a"},{"experiment":"b"}],"environment":"production","includeGamewideExperiments":false,"attributes":null,"userId":"u"}""",
            web.Last.Body
        );

        web.Last.Answer(
            """
            {"data":[7,{"experiment":"a","variant":"on","eventPayload":"","variables":{"n":5,"none":null}},
            {"experiment":"b","error":{"code":"VARIANT_NOT_FOUND","message":"m"}}]}
            """
        );
        var assigned = (await asking).Assignments!;
        Assert.Equal(("on", null), (assigned["a"].Variant, assigned["a"].Payload));
        Assert.Equal(new() { ["n"] = "5" }, assigned["a"].Variables);
        Assert.Equal(AssignmentError.VariantNotFound, assigned["b"].ErrorValue);
    }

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
        for (var count = 2; count <= 5; count++)
        {
            stage.RunUntil(() => web.Requests.Count == count);
            sentAt.Add(Math.Round((stage.Clock.GetUtcNow() - start).TotalSeconds));
        }

        Assert.Equal([12, 26, 44, 64], sentAt);
        Assert.False(stage.Await(asking).IsSuccessful);
    }

    [Fact]
    public async Task Each_reported_event_has_its_own_outcome()
    {
        var logging = Service(web.NewServiceClient()).LogEvents([new("a", UlvoEventType.View, "p"), null]);
        Assert.Contains("""[{"experiment":"a","type":"view","eventPayload":"p","attributes":null}]""", web.Last.Body);
        web.Last.Answer("""{"data":[{"experiment":"a","success":false,"error":"NO_EVENT_TYPE"}]}""");

        Assert.Equal(LogEventError.NoEventType, (await logging).LoggedEvents!["a"].ErrorValue);
    }

    [Fact]
    public async Task A_provider_asks_again_after_a_failure_but_never_after_a_success()
    {
        var provider = new UlvoRemoteConfigProvider(Service(web.NewServiceClient()), "a");
        var failing = provider.GetConfigAsync();
        web.Last.Answer("""{"data":[]}""");
        Assert.Equal("ParseUlvoResponse missing experiment", failing.Exception?.InnerException?.Message);

        _ = provider.GetConfigAsync();
        web.Last.Answer("""{"data":[{"experiment":"a","variant":"on","variables":{"k":"v"}}]}""");
        var again = provider.GetConfigAsync();
        Assert.Equal(2, web.Requests.Count);
        Assert.Equal("v", (await again)!["k"]);
    }

    private static UlvoService Service(ServiceClient client) => new(client, client.Settings, new DeviceInfoDefault());
}

/*
 * Drives the compliance service, its pin cache and its age gate cache against a scripted web
 * client, so a test sees the exact request and chooses the answer. A call is started first and
 * left pending, then web.Last answers or fails it, and stage.Await yields the result. The service,
 * the mock road and the pin cache share one ServiceClient, so what they send is seen through the
 * same web object. Lifetimes are checked by advancing stage.Clock instead of waiting.
 */
using System.Text.Json.Nodes;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Compliance;
using static Vorla.Services.Compliance.ComplianceServiceErrorCategory;

namespace Vorla.Services.Tests;

public sealed class ComplianceServiceTests : IDisposable
{
    private const string NoGates = """{"data":{"gates":{}},"status_code":0}""";

    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly InMemoryPreferences preferences = new();
    private readonly ServiceClient client;
    private readonly FyxWebRequestMock road;
    private readonly ComplianceService service;

    public ComplianceServiceTests()
    {
        client = web.NewServiceClient();
        road = new(client);
        // The app version holds a quote and a line break, so the device header parses only if the
        // service escapes it as JSON. Staging selects the compliance-gate-staging path prefix the
        // tests expect.
        service = new(client, road, new DeviceInfoDefault(), "1\"\r\n2", ComplianceGateEnvironment.Staging);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_request_escapes_its_values_and_the_answer_tells_its_lifetime()
    {
        List<long> heard = [];
        var call = service.GetComplianceRequirements(new(["a", "b"], ["chat"], "en", "x&y=1"), heard.Add);
        // The service adds all_game_play after the caller's features. The & and = in the flow
        // become %26 and %3D, so they can't split the query, and the unset image type still
        // appears with an empty value.
        Assert.Equal(
            "/compliance-gate-staging/v1/requirements?features=chat,all_game_play&gates=a,b&flow=x%26y%3D1&locale=en&qr_image_type=",
            web.Last.PathAndQuery
        );
        Assert.Equal("1\"\r\n2", (string?)JsonNode.Parse(web.Last.Headers["X-Device-Info"])!["app_version"]);

        web.Last.Answer(NoGates, 200, ("X-Cache-Control", "max-age=600"), ("X-Poll-Interval", "3"));
        Assert.NotNull(stage.Await(call).SuccessValue!.Gates);
        Assert.Equal([600, 3], heard);
    }

    /// <summary>
    /// The code comes from the body when it carries one, else from the HTTP status, as with 502. A
    /// 200 whose body isn't JSON, lacks data or has gates of the wrong type gives 4999, and a
    /// network failure gives 504.
    /// </summary>
    [Theory]
    [InlineData(403, """{"status_code":3,"error_data":{"code":3,"category":"SESSION_EXPIRED"}}""", 3, SessionExpired)]
    [InlineData(502, "", 502, Unknown)]
    [InlineData(200, "<html>", 4999, Unknown)]
    [InlineData(200, """{"status_code":0}""", 4999, Unknown)]
    [InlineData(200, """{"status_code":0,"data":{"gates":"none"}}""", 4999, Unknown)]
    [InlineData(0, null, 504, ComplianceServiceErrorCategory.Timeout)]
    public void Every_failure_is_a_result(int status, string? body, int code, ComplianceServiceErrorCategory category)
    {
        var call = service.GetComplianceRequirements(new());
        if (body is null)
            web.Last.Fail(WebError.NetworkingError);
        else
            web.Last.Answer(body, status);
        var error = stage.Await(call).ErrorValue;
        Assert.Equal((code, category), (error.Code, error.Category));
    }

    [Fact]
    public void The_player_is_named_by_the_session_unless_the_application_names_one()
    {
        _ = service.PlayerAgeVerification("DE", 13, 17);
        Assert.Equal(
            "/compliance-gate-staging/v1/apps/5/players/20000000001/age-verification/events "
                + """{"api_version":"v1","location":"DE","min_age":13,"max_age":17}""",
            $"{web.Last.PathAndQuery} {web.Last.Body}"
        );
        // A signed-in client can't name another player here: the call ends with 4998 and the count
        // stays at the one request sent above.
        var refused = stage.Await(service.PlayerGeneratePin(new Pid(9)));
        Assert.Equal((4998, 1), (refused.ErrorValue.Code, web.Requests.Count));

        // Without a session but with internal auth, the named player 9 is accepted. The default
        // environment gives the prefix compliance instead of compliance-gate-staging.
        var app = web.NewServiceClient(signedIn: false);
        app.SetInternalAuth();
        _ = new ComplianceService(
            app,
            new FyxWebRequestMock(app),
            new DeviceInfoDefault(),
            "1",
            default
        ).PlayerGeneratePin(new Pid(9));
        Assert.Equal("/compliance/v1/apps/5/players/9/pin", web.Last.PathAndQuery);
    }

    /// <summary>
    /// The page's leading slash is optional, and a null page or an empty or null locale adds
    /// nothing to the address.
    /// </summary>
    [Theory]
    [InlineData("settings", "fr", "/#/app/5/player/7/settings?playerPin=1%202&locale=fr")]
    [InlineData("/settings", null, "/#/app/5/player/7/settings?playerPin=1%202")]
    [InlineData(null, "", "/#/app/5/player/7?playerPin=1%202")]
    public void The_portal_address_puts_the_page_after_the_player_and_the_locale_after_the_pin(
        string? path,
        string? locale,
        string expected
    ) =>
        Assert.Equal(
            ComplianceUtils.PortalUrl + expected,
            ComplianceUtils.PortalUrlAutoLogin(5, new Pid(7), "1 2", path, locale)
        );

    [Fact]
    public void A_tester_can_inject_brackets()
    {
        // NoGates carries no gate, so the one read below can come only from these thresholds,
        // which must parse even with curly quotes in place of straight ones.
        road.InjectedThresholds = FyxWebRequestMock.Ages_12_16_18.Replace('"', '\u201C');
        var call = service.GetComplianceRequirements(new());
        web.Last.Answer(NoGates);
        var gate = stage.Await(call).SuccessValue!.Gates!.PlatformAgeGate!;
        Assert.Equal((true, "[ 12, 16, 18 ]"), (gate.Enabled, new AgeThresholds(gate.AgeBrackets).ToListString()));
    }

    [Fact]
    public void A_pin_is_served_for_seven_days_and_only_to_its_owner()
    {
        var cache = new CompliancePinCache(preferences, service, client, new InMemoryPinStore());
        Assert.Equal(Precondition, stage.Await(cache.Get(new Pid(4))).ErrorValue.Category);
        _ = cache.Get();
        web.Last.Answer("""{"status_code":0,"data":{"pin":"4711"}}""");

        stage.Clock.Advance(TimeSpan.FromDays(7) - TimeSpan.FromSeconds(1));
        Assert.Equal("4711", stage.Await(cache.Get()).SuccessValue);
        // This second completes exactly seven days, where the pin no longer counts. The cache asks
        // again, so the task is pending and the count is two; the refused call for player 4 sent
        // nothing.
        stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(cache.Get().IsCompleted);
        Assert.Equal(2, web.Requests.Count);
    }

    [Fact]
    public void Requirements_are_cached_for_one_flow_until_they_expire()
    {
        var cache = new ComplianceAgeGateCache(preferences, client);
        var login = new ComplianceGateParameters(Flow: "login");
        cache.CacheAgeGateResponse(ComplianceGateResponse.MockShowWebView, login, 60);
        Assert.Equal(ComplianceGateResponse.MockShowWebView, cache.GetCachedAgeGateResponse(login));
        Assert.Null(cache.GetCachedAgeGateResponse(new(Flow: "shop")));
        stage.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(ComplianceGateResponse.MockShowWebView, cache.GetCachedAgeGateResponse(login));
        // The lifetime of 60 seconds excludes its end: the entry is served at 59 and gone at 60.
        stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Null(cache.GetCachedAgeGateResponse(login));
    }
}

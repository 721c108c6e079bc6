/*
 * Runs a compliance gate handler from start to end against a scripted web client and a fake native
 * plug-in. The constructor wires them together, and the plug-in records the opened addresses and
 * the messages sent to the page in lists that the tests read. A test starts a run with Start,
 * which answers web requests frame by frame until the run ends or the page opens, and then speaks
 * for the page through PageSays. The run's task gives either the requirements or an error with a
 * code, and the notifier, tracker, cache and orientation recorder show what else the run did.
 */
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Compliance;
using GateResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse?,
    Vorla.Services.Compliance.ComplianceErrorData
>;

namespace Vorla.Services.Tests;

public sealed class ComplianceGateTests : IDisposable
{
    /// <summary>
    /// An upper age of 12 fits the first bracket of Requirements, whose all_game_play sends the run
    /// to the page. The plug-in gives this answer unless a test sets PlatformSimulator.
    /// </summary>
    private const string Child = """{"status":101,"upper":12}""";
    /// <summary>
    /// Makes the handler ask the platform again. Two of these before a usable answer still lead to
    /// success, while ten in a row end the run with 4994.
    /// </summary>
    private const string Retry = """{"status":-100,"error":-3,"retry":true}""";
    private const string Loaded = """{"action":"Loaded","payload":{"status":0}}""";
    /// <summary>
    /// The first bracket has no min_age and the last no max_age, so the three cover ages up to 12,
    /// 13 to 17, and 18 upwards without a gap.
    /// </summary>
    private const string Requirements = """
        {"status_code":0,"data":{"gates":{"agegate":{},"platform_agegate":{"enabled":true,"agegate_url":"https://gate.test/age",
        "age_brackets":[{"max_age":12,"disabled_features":["all_game_play"]},{"min_age":13,"max_age":17,"disabled_features":["chat"]},
        {"min_age":18,"disabled_features":[]}]}}}}
        """;

    private readonly TestStage stage = new();
    private readonly ScriptedWebClient web = new();
    private readonly RecordingTrackService track = new();
    private readonly ComplianceAgeGateNotifier notifier = new();
    private readonly List<string> toPage = [];
    private readonly List<string> addresses = [];
    private readonly RecordingOrientation orientation = new();
    private readonly ComplianceAgeGateCache cache;
    private readonly ComplianceGateHandler gate;
    /// <summary>
    /// Set when the plug-in is created and empty until then, so a message from the page can reach
    /// the handler only after a run has got that far.
    /// </summary>
    private string callbackId = "";
    /// <summary>
    /// Follows DisplayWebView and dispose. It ends the loop in Start and shows the tests whether a
    /// run closed its page.
    /// </summary>
    private bool isPageOpen;

    public ComplianceGateTests()
    {
        // Both DisplayWebView and LaunchURL add to addresses, so its count covers the first
        // opening, later openings and followed redirects alike.
        var plugin = new NativePlugin()
            .On(
                "DisplayWebView",
                args =>
                {
                    isPageOpen = true;
                    addresses.Add((string)args[0]!);
                }
            )
            .On("LaunchURL", args => addresses.Add((string)args[0]!))
            .On("nativeToJavascript", args => toPage.Add((string)args[0]!))
            .On("dispose", _ => isPageOpen = false)
            .On("nativeVerifyAge", _ => PluginCallbackBridge.Post(callbackId, Child));
        plugin.OnCreate(args =>
        {
            callbackId = (string)args[1]!;
            return plugin;
        });
        var (client, device) = (web.NewServiceClient(), new DeviceInfoDefault());
        // Kept in a field, and built on the same client as the service, so that a test can read
        // back what a run has stored.
        cache = new(new InMemoryPreferences(), client);
        gate = new(
            new ComplianceService(client, new FyxWebRequest(client), device, "1", ComplianceGateEnvironment.Production),
            track,
            cache,
            new EngineThreadDispatcher(),
            orientation,
            device,
            complianceAgeGateNotifier: notifier,
            bridge: new NativeBridge().Register(CompliancePlugin.AdapterClass, plugin)
        );
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Status 100 lands in the bracket from 18, which disables nothing; ages 16 to 17 land in the
    /// one that disables chat. The last row shows that a status written as text and an upper age
    /// without a lower one are accepted too.
    /// </summary>
    [Theory]
    [InlineData("[  ]", """{"status":100}""")]
    [InlineData("[ chat ]", """{"status":101,"lower":16,"upper":17}""")]
    [InlineData("[ chat ]", Retry, Retry, """{"status":"101","upper":13}""")]
    public void A_bracket_that_allows_play_disables_its_features(string features, params string[] answers)
    {
        gate.PlatformSimulator = new ScriptedAgeSimulator(answers);
        var disabled = stage.Await(Start()).SuccessValue!.Gates!.AgeGate!.DisabledFeatures!;

        Assert.Equal(features, CollectionsUtil.GetCollectionAsString(disabled.Keys));
        Assert.Equal((ComplianceStatus.Success, features), (notifier.Status, notifier.DisabledFeatures));
        Assert.Equal("Success", Assert.Single(track.Records)["attribute"]);
        Assert.Empty(addresses);
    }

    /// <summary>
    /// A 101 without ages gives 4994, as does text that is not JSON, while an empty object gives
    /// 4993. Only the retry answer is asked for again, up to the tenth time.
    /// </summary>
    [Theory]
    [InlineData("""{"status":1}""", 4995, 1)]
    [InlineData("""{"status":101}""", 4994, 1)]
    [InlineData("{}", 4993, 1)]
    [InlineData("nonsense", 4994, 1)]
    [InlineData(Retry, 4994, 10)]
    public void A_platform_that_finds_no_bracket_ends_the_run_with_an_error(string answer, int code, int timesAsked)
    {
        var platform = new ScriptedAgeSimulator(answer);
        gate.PlatformSimulator = platform;
        Assert.Equal((code, timesAsked), (stage.Await(Start()).ErrorValue.Code, platform.TimesAsked));
        Assert.Equal(ComplianceStatus.Failed, notifier.Status);
    }

    [Fact]
    public void The_requirements_are_asked_for_four_times_before_the_run_fails()
    {
        var run = Start(requirements: "");
        // AnswerRequests returns true so that it can sit in this condition and answer each new
        // attempt while the stage runs. An empty body becomes an error that carries the HTTP
        // status, hence the code 200.
        stage.RunUntil(() => AnswerRequests("") && run.IsCompleted, seconds: 19);
        Assert.Equal((200, 4), (stage.Await(run).ErrorValue.Code, web.Requests.Count));
        Assert.Equal("compliance_gate_api_error", Assert.Single(track.Records)["class"]);
    }

    [Fact]
    public void A_page_that_finishes_well_ends_the_run_with_its_requirements()
    {
        var run = OpenPage();
        PageSays(Loaded);
        Assert.Contains(ScriptedWebClient.Token, Assert.Single(toPage));
        PageSays(
            """{"action":"finalize_compliancegate","payload":{"status":0,"max_age":60,"data":{"location":"fr","gates":{}}}}"""
        );

        Assert.Equal(("fr", false), (stage.Await(run).SuccessValue!.Location, isPageOpen));
        // The max_age of 60 in the page's message lets the answer be cached. It is found under
        // new() because Start passes equal, default parameters to the run.
        Assert.Equal("fr", cache.GetCachedAgeGateResponse(new())!.Location);
        Assert.Equal(
            ["webview_launch_start", "agegate_completed", "webview_closed"],
            track.Records.Skip(1).Select(each => each["class"])
        );
    }

    /// <summary>
    /// An error code sent by the page is passed on as it is, here 77. A status of 9 without an
    /// error gives 4999, and a script exception gives 4242.
    /// </summary>
    [Theory]
    [InlineData("""{"action":"finalize_compliancegate","payload":{"status":1,"error":{"code":77}}}""", 77)]
    [InlineData("""{"action":"finalize_compliancegate","payload":{"status":9}}""", 4999)]
    [InlineData("""{"action":"javascript_exception","error_data":{"message":"boom"}}""", 4242)]
    public void A_page_that_fails_is_closed_and_ends_the_run_with_its_error(string message, int code)
    {
        var run = OpenPage();
        PageSays(message);
        Assert.Equal((code, false), (stage.Await(run).ErrorValue.Code, isPageOpen));
    }

    [Fact]
    public void A_gate_without_a_page_address_ends_at_once_and_leaves_the_screen_as_it_was()
    {
        List<string> heard = [];
        var listening = new OwnComplaints(heard.Add);
        GateResult ended;
        try
        {
            gate.PlatformSimulator = new ScriptedAgeSimulator(Child);
            // The text to remove must match Requirements character for character; otherwise
            // Replace changes nothing and the address stays in.
            ended = stage.Await(Start(Requirements.Replace("\"agegate_url\":\"https://gate.test/age\",", "")));
        }
        finally
        {
            listening.Dispose();
        }

        Assert.Equal(
            (4998, ComplianceServiceErrorCategory.Precondition, "url is null or empty in GetAgeGateConfirmation."),
            (ended.ErrorValue.Code, ended.ErrorValue.Category, ended.ErrorValue.Details)
        );
        Assert.Contains(heard, complaint => complaint.Contains("url is null or empty."));
        Assert.Empty(addresses);
        // The run ends before a page is shown, so portrait must be neither forced nor reverted.
        Assert.Empty(orientation.Calls);
    }

    [Fact]
    public void The_token_is_withheld_once_the_view_has_left_the_origin_of_the_gate()
    {
        OpenPage();
        foreach (
            var url in new[]
            {
                "file:///etc/passwd",
                "https://gate.test/next",
                "https://gate.test.evil/",
                "https://gate.test/back",
            }
        )
        {
            PageSays($$"""{"action":"redirect","url":"{{url}}"}""");
            PageSays(Loaded);
        }
        // The file address is refused, so the view is still at the gate for the first Loaded, and
        // the second comes from the same origin. The third comes from another host, and returning
        // to the gate afterwards does not bring the token back. That leaves two messages.
        Assert.Equal(2, toPage.Count);
        // The first opening and three of the four redirects; the file address is not opened.
        Assert.Equal(4, addresses.Count);
    }

    [Fact]
    public void A_view_that_keeps_failing_is_opened_four_times()
    {
        var run = OpenPage();
        for (var opened = 1; opened <= 4; opened++)
        {
            // Waits for the next opening before failing it, since a failure reported earlier would
            // count against the previous view. The fourth failure ends the run.
            stage.RunUntil(() => addresses.Count == opened);
            PageSays("""{"status":"Network"}""");
        }
        Assert.Equal(("Failed with status code: Network", false), (stage.Await(run).ErrorValue.Details, isPageOpen));
    }

    [Fact]
    public void The_game_may_take_over_the_deletion_of_data_and_cancel_the_run()
    {
        gate.OnDataDeletionHandledByGameTeam += (_, handOff) =>
        {
            handOff.ComplianceViewFlowHandler.BlockGameplay(true);
            handOff.ComplianceViewFlowHandler.CancelComplianceFlow();
        };
        var run = OpenPage();
        PageSays(Loaded);
        Assert.Contains("\"gates\":[\"app_controlled_player_deletion\"]", Assert.Single(toPage));
        PageSays("""{"action":"handoff_compliancegate","payload":{"status":0}}""");
        // The block set in the handler outlasts the cancelled run, so gameplay stays blocked
        // although the page is closed.
        Assert.Equal((4996, true, false), (stage.Await(run).ErrorValue.Code, gate.IsGameplayBlocked(), isPageOpen));
    }

    [Fact]
    public void The_game_cancels_the_run_also_from_a_hand_off_that_comes_on_the_plug_ins_own_thread()
    {
        gate.OnDataDeletionHandledByGameTeam += (_, handOff) =>
            handOff.ComplianceViewFlowHandler.CancelComplianceFlow();
        var run = OpenPage();
        PageSays(Loaded);
        // The listener takes the page's message as text inside an outer object that names the
        // callback, so the inner JSON is serialised a second time.
        var handOff = new Dictionary<string, object?>
        {
            ["callbackId"] = callbackId,
            ["data"] = """{"action":"handoff_compliancegate","payload":{"status":0}}""",
        };
        var pluginThread = new Thread(() => new AgeGateListener().SendData(Json.Serialize(handOff)));
        pluginThread.Start();
        pluginThread.Join();
        // Join only proves that the message was handed in. These frames let work left for the
        // test's own thread run before the result is read.
        stage.Step(3);
        var ended = stage.Await(run);
        Assert.Equal((false, 4996, false), (ended.IsSuccessful, ended.ErrorValue?.Code, isPageOpen));
    }

    /// <summary>Starts a run, and answers its requests until it has ended, opened the page or had a second.</summary>
    private Task<GateResult> Start(string requirements = Requirements)
    {
        // Invoke has to run the delegate before it returns, because the loop below reads run at
        // once.
        Task<GateResult> run = null!;
        stage.Stage.Invoke(() => run = gate.HandleComplianceRequirements(new()));
        // After 60 frames the task is returned even if it is still pending, which lets a test with
        // slow repeats carry on from there.
        for (var frame = 0; frame < 60 && !run.IsCompleted && !isPageOpen; frame++)
        {
            AnswerRequests(requirements);
            stage.Step();
        }
        return run;
    }

    private Task<GateResult> OpenPage()
    {
        var run = Start();
        // Fails here, rather than in a later step, when the default platform answer no longer
        // leads to the page.
        Assert.Equal(["https://gate.test/age"], addresses);
        return run;
    }

    private bool AnswerRequests(string requirements)
    {
        // Looks at the newest request alone and needs at least one to have been sent. Calls other
        // than the one for requirements get an empty success.
        if (!web.Last.IsAnswered)
            web.Last.Answer(web.Last.Url.Contains("requirements") ? requirements : """{"status_code":0,"data":{}}""");
        return true;
    }

    private void PageSays(string message)
    {
        // Goes in under the plug-in's callback id, and the three frames give the handler time to
        // act before the test looks at the outcome.
        PluginCallbackBridge.Post(callbackId, message);
        stage.Step(3);
    }

    private sealed class RecordingOrientation : ComplianceScreenOrientationHandlerBase
    {
        public List<string> Calls { get; } = [];

        public override void ForcePortraitScreenOrientation() => Calls.Add("portrait");

        public override void RevertPortraitOrientation() => Calls.Add("revert");
    }
}

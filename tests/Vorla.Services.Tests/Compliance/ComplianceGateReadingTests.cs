/*
 * Checks the compliance gate by predicting each run with a small model and comparing that with
 * what the gate really did. The random test builds a gate with scripted web, platform and page,
 * then runs it three times, with Model carrying what earlier runs leave behind. For each run an
 * Expected is filled first, through Match for the platform's answer and OnPage for the page, and
 * only then is the gate started and driven frame by frame. A separate test fixes one path, where
 * the page finishes without sending requirements. A change in the gate's behaviour has to be
 * repeated in the model, or the comparisons fail.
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
/// Runs of the compliance gate over random requirements, platform answers and page scripts, each beside a plain reading of the
/// outcome, the events sent, the notifier, the page and the cache.
/// </summary>
public sealed class ComplianceGateReadingTests : IDisposable
{
    private const string PageUrl = "https://gate.test/age";

    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>One platform answer, as the plug-in sends it.</summary>
    private static readonly string[] Answers =
    [
        """{"status":100}""",
        """{"status":101,"lower":13,"upper":15}""",
        """{"status":101,"lower":16,"upper":17}""",
        """{"status":101,"upper":12}""",
        """{"status":101,"lower":18}""",
        """{"status":101,"lower":0,"upper":0}""",
        """{"status":101,"upper":18}""",
        """{"status":101,"lower":17,"upper":17}""",
        """{"status":101,"lower":12,"upper":12}""",
        """{"status":101,"lower":19,"upper":30}""",
        """{"status":101}""",
        """{"status":1}""",
        """{"status":2,"message":"m"}""",
        """{"status":104}""",
        "{}",
        """{"status":-100,"error":-3}""",
        """{"status":-100,"retry":true}""",
        """{"status":-100,"retry":true}""",
        """{"status":-100}""",
        """{"status":0}""",
        """{"status":5}""",
        """{"status":102}""",
        "nonsense",
    ];

    private sealed record Bracket(int Min, int Max, string[] Features)
    {
        /// <summary>
        /// A Max of -1, or one below Min, leaves the bracket open at the top: Min 18 with Max -1
        /// contains 40, while 13 to 17 does not.
        /// </summary>
        public bool Contains(int age) => Max != -1 && Min <= Max ? Min <= age && age <= Max : age >= Min;
    }

    /// <summary>
    /// The sets vary order, gaps and open ends, since the reading must not depend on sorted
    /// brackets. With 13 to 13 and 0 to 12, nobody older than 13 has a bracket, yet a verified
    /// adult is still matched through the highest minimum, 13.
    /// </summary>
    private static readonly Bracket[][] BracketSets =
    [
        [new(0, 12, ["all_game_play"]), new(13, 17, ["chat"]), new(18, -1, [])],
        [new(0, 12, ["chat", "iap"]), new(13, 17, ["chat"]), new(18, -1, [])],
        [new(18, -1, []), new(0, 17, ["all_game_play", "chat"])],
        [new(13, 13, ["chat"]), new(0, 12, ["all_game_play"])],
        [new(0, -1, ["all_game_play"])],
        [new(0, 17, ["all_game_play"]), new(18, -1, ["all_game_play", "chat", "chat"])],
        [],
    ];

    /// <summary>The platform's answer read against the brackets: the bracket, or the error status of the answer.</summary>
    private static (Bracket? Bracket, int Status) Match(string answer, Bracket[] brackets)
    {
        // Text that does not parse to an object, such as "nonsense", counts as status 2, which the
        // caller turns into error 4994.
        if (Json.Deserialize(answer) is not Dictionary<string, object?> read)
            return (null, 2);
        // A missing key gives the caller's default, so "{}" reads as status 104 and ends as error
        // 4993.
        int Get(string key, int missing) =>
            read.TryGetValue(key, out var value) ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : missing;
        // Only the lower bounds take part in choosing an age, sorted so that the last match is the
        // highest; brackets of 0, 13 and 18 give [0, 13, 18].
        var ages = brackets.Select(bracket => bracket.Min).Distinct().Order().ToArray();
        // The first bracket in listed order wins, so this searches the brackets as given and not
        // the sorted ages.
        Bracket? At(int age) => brackets.FirstOrDefault(bracket => bracket.Contains(age));
        switch (Get("status", 104))
        {
            case -100:
                // A retry flag outranks the error code and becomes 7, the one status that makes
                // the caller ask again. Without it the error code is passed on, -3 for example, or
                // 0 when there is none.
                return (null, read.GetValueOrDefault("retry") is true ? 7 : Get("error", 0));
            case 100:
                // A verified user gets the bracket of the highest minimum. With no brackets the
                // age is -1, nothing matches, and the status is 104.
                return At(ages.Length == 0 ? -1 : ages[^1]) is { } verified ? (verified, 0) : (null, 104);
            case 101:
                var (lower, upper) = (Get("lower", -1), Get("upper", -1));
                // Picks the highest bracket minimum inside the reported range. With minimums 0, 13
                // and 18, the range 13 to 15 gives 13; 16 to 17 holds no minimum and falls back to
                // the highest one below 16, again 13. The cast to int? keeps "no match" apart from
                // a real age of 0.
                int? target = (lower, upper) switch
                {
                    (-1, -1) => null,
                    (-1, _) => ages.Where(age => age <= upper).Cast<int?>().LastOrDefault(),
                    (_, -1) => ages.Where(age => age >= lower).Cast<int?>().LastOrDefault(),
                    _ => ages.Where(age => age >= lower && age <= upper).Cast<int?>().LastOrDefault()
                        ?? ages.Where(age => age < lower).Cast<int?>().LastOrDefault(),
                };
                // No target, as for an answer without bounds, or for a lower bound of 18 when the
                // highest minimum is 13, is status 2 and so error 4994.
                return target is null ? (null, 2)
                    : At(target.Value) is { } supervised ? (supervised, 0)
                    : (null, 104);
            case 1:
                return (null, 1);
            case 2:
                return (null, 2);
            // These are the reading's own statuses, not the platform's: 104 becomes 5, which the
            // caller maps to 4993, while unlisted values become 104, which the caller lets pass
            // without an error.
            case 104:
                return (null, 5);
            default:
                return (null, 104);
        }
    }

    /// <summary>What the page does once it is open: fail to open a number of times, then send its messages.</summary>
    private sealed record PageScript(string Name, string[] Messages, string Terminal, int ViewFailures);

    /// <summary>
    /// Builds up to two harmless messages followed by the one that ends the page. All choices are
    /// drawn whether or not the ending uses them, and the order of draws decides what a fixed seed
    /// produces.
    /// </summary>
    private static PageScript RandomPage(Random random)
    {
        List<string> messages = [];
        for (var count = random.Next(3); count > 0; count--)
            messages.Add(
                random.Pick([
                    """{"action":"Loaded","payload":{"status":0}}""",
                    """{"action":"Loaded","payload":{"status":1,"error":{"message":"slow"}}}""",
                    """{"action":"Loaded","payload":{"status":2}}""",
                    """{"status":0}""",
                    """{"action":"redirect","url":"https://gate.test/next"}""",
                    """{"action":"something_else"}""",
                ])
            );
        // Each fragment begins with a comma because it is spliced in directly after "status":0;
        // the empty one leaves the payload without data.
        var data = random.Pick([
            "",
            ""","data":{"location":"fr","gates":{}}""",
            ""","data":{"location":"fr"}""",
            ""","max_age":3600,"data":{"location":"fr","gates":{}}""",
        ]);
        var terminal = random.Pick([
            "finish",
            "finish with an error",
            "finish without its error",
            "finish oddly",
            "break",
            "hand off",
            "hand off and be cancelled",
            "be cancelled",
        ]);
        // The interpolated texts use three braces for a hole, so the JSON's own closing braces
        // stay literal. "be cancelled" gives an empty message, which is filtered out below because
        // the test cancels the gate itself.
        messages.Add(
            terminal switch
            {
                "finish" => $$$"""{"action":"finalize_compliancegate","payload":{"status":0{{{data}}}}}""",
                "finish with an error" =>
                    """{"action":"finalize_compliancegate","payload":{"status":1,"error":{"code":77,"category":"VENDOR_ERROR","message":"x"}}}""",
                "finish without its error" => """{"action":"finalize_compliancegate","payload":{"status":1}}""",
                "finish oddly" => """{"action":"finalize_compliancegate","payload":{"status":9}}""",
                "break" => """{"action":"javascript_exception","error_data":{"message":"boom"}}""",
                "hand off" or "hand off and be cancelled" =>
                    $$$"""{"action":"handoff_compliancegate","payload":{"status":0{{{data}}}}}""",
                _ => "",
            }
        );
        // One page in five fails to open, 1 to 4 times. The gate is expected to try four times, so
        // 3 failures still end with an open page and 4 do not.
        var failures = random.Next(5) == 0 ? random.Next(1, 5) : 0;
        return new(
            $"{failures} failures to open, then {terminal}",
            [.. messages.Where(m => m.Length > 0)],
            terminal,
            failures
        );
    }

    /// <summary>
    /// What the gate is expected to remember between the runs of one handler. It is changed while a
    /// run is being predicted, so a later run starts from the earlier run's effects.
    /// </summary>
    private sealed class Model
    {
        /// <summary>
        /// Stays false after a failed fetch or a "null" answer, so the next run is expected to
        /// fetch again.
        /// </summary>
        public bool Fetched;
        public string? Stored;
        public bool HasGates;
        /// <summary>
        /// Goes from true to false after a simulated failure or after ten fruitless questions;
        /// later runs of the same handler then end with 4997.
        /// </summary>
        public bool PlatformGate;
        /// <summary>
        /// Null until readable brackets were seen, and while it is null the platform is not asked.
        /// </summary>
        public Bracket[]? Thresholds;
        /// <summary>
        /// Null means the requirements carry no age gate entry, and the features are then not
        /// compared.
        /// </summary>
        public string[]? AgeGateFeatures;
        /// <summary>
        /// Holds when no header names a lifetime. The reading only asks whether it is above zero,
        /// so 600 and 86400 have the same effect here.
        /// </summary>
        public long MaxAge = 86400;
    }

    /// <summary>
    /// The predicted result of a single run, made anew each time, with defaults that describe a run
    /// in which nothing happened.
    /// </summary>
    private sealed record Expected
    {
        /// <summary>
        /// Null stands for success.
        /// </summary>
        public int? Code;
        public ComplianceServiceErrorCategory Category;
        public string Location = "";
        /// <summary>
        /// Set when the page delivered its own gates, which makes the remembered features no
        /// measure for the outcome.
        /// </summary>
        public bool FromPage;
        public List<string> Events = [];
        public int Asked;
        public int Fetches;
        public int Openings;
        public int InitMessages;
        public bool PageLeftOpen;
        /// <summary>
        /// Null when the run never got as far as a platform answer; the notifier still shows an
        /// earlier run's value then and is not compared.
        /// </summary>
        public (ComplianceStatus, string)? Notified;
        public string? Report;

        /// <summary>
        /// The first ending wins, and a later call changes neither code nor category. The right
        /// side is evaluated before anything is assigned, so the test for a null Code still sees
        /// the old value.
        /// </summary>
        public void End(int code, ComplianceServiceErrorCategory category = ComplianceServiceErrorCategory.Unknown) =>
            (Code, Category) = (Code ?? code, Code is null ? category : Category);
    }

    /// <summary>
    /// Whether the page hands off or finalizes, and even if it sends a max_age, a message without
    /// data must leave "de" in both the response and the cache. The single bracket from age 0
    /// disables all_game_play, so the verified answer is certain to open the page.
    /// </summary>
    [Theory]
    [InlineData("""{"action":"handoff_compliancegate","payload":{"status":0}}""")]
    [InlineData("""{"action":"finalize_compliancegate","payload":{"status":0}}""")]
    [InlineData("""{"action":"finalize_compliancegate","payload":{"status":0,"max_age":60}}""")]
    public void A_page_that_finishes_without_requirements_leaves_the_kept_ones_in_place(string finish)
    {
        var web = new ScriptedWebClient();
        var (client, device) = (web.NewServiceClient(), new DeviceInfoDefault());
        var cache = new ComplianceAgeGateCache(new InMemoryPreferences(), client);
        var (callbackId, isPageOpen) = ("", false);
        var plugin = new NativePlugin()
            .On("DisplayWebView", _ => isPageOpen = true)
            .On("nativeToJavascript", _ => { })
            .On("dispose", _ => isPageOpen = false);
        // The second constructor argument is the id under which the gate listens; without catching
        // it here the test could not post page messages.
        plugin.OnCreate(args =>
        {
            callbackId = (string)args[1]!;
            return plugin;
        });
        using var gate = GateOn(client, device, new RecordingTrackService(), cache, plugin);
        gate.PlatformSimulator = new ScriptedAgeSimulator("""{"status":100}""");
        var login = new ComplianceGateParameters(Flow: "login");
        Task<Result<ComplianceGateResponse?, ComplianceErrorData>> run = null!;
        stage.Stage.Invoke(() => run = gate.HandleComplianceRequirements(login));
        web.Last.Answer(
            """{"status_code":0,"data":{"location":"de","gates":{"platform_agegate":{"enabled":true,"agegate_url":"https://gate.test/age","age_brackets":[{"min_age":0,"disabled_features":["all_game_play"]}]}}}}""",
            200,
            ("x-cache-control", "max-age=600")
        );
        // Also stops when the run is over, so a gate that ends without opening its page does not
        // keep the wait going.
        stage.RunUntil(() => isPageOpen || run.IsCompleted);
        // The condition does work too: a pending request other than the requirements is answered
        // on the way, and Answer returns true to end the wait. If the last request already has its
        // answer, the wait ends at once.
        stage.RunUntil(() => web.Last.IsAnswered || web.Last.Url.Contains("requirements") is false && Answer(web.Last));
        PluginCallbackBridge.Post(callbackId, finish);
        stage.RunUntil(() => run.IsCompleted);

        Assert.Equal("de", stage.Await(run).SuccessValue!.Location);
        Assert.Equal("de", cache.GetCachedAgeGateResponse(login)?.Location);

        static bool Answer(ScriptedRequest report)
        {
            report.Answer("""{"status_code":0,"data":{"success":true}}""");
            return true;
        }
    }

    /// <summary>
    /// A gate of the production environment that asks the scripted server for its requirements and opens its page
    /// through the plugin.
    /// </summary>
    private static ComplianceGateHandler GateOn(
        ServiceClient client,
        DeviceInfoDefault device,
        RecordingTrackService track,
        ComplianceAgeGateCache cache,
        NativePlugin plugin,
        ComplianceAgeGateNotifier? notifier = null
    ) =>
        new(
            new ComplianceService(
                client,
                new FyxWebRequestMock(client),
                device,
                "1",
                ComplianceGateEnvironment.Production
            ),
            track,
            cache,
            new EngineThreadDispatcher(),
            null,
            device,
            complianceAgeGateNotifier: notifier,
            bridge: new NativeBridge().Register(CompliancePlugin.AdapterClass, plugin)
        );

    /// <summary>
    /// Predicts first and runs second, so the prediction cannot draw on what the gate did. Each
    /// failure message carries the whole story of the handler, because a run's outcome depends on
    /// the runs before it.
    /// </summary>
    [Fact]
    public void Runs_of_the_gate_end_as_a_plain_reading_says()
    {
        // The fixed seed makes each execution draw the same cases, so a failure can be repeated.
        // Adding, removing or moving a draw changes all cases after it.
        var random = new Random(4994);
        for (var handlerNo = 0; handlerNo < 200; handlerNo++)
        {
            var web = new ScriptedWebClient();
            var track = new RecordingTrackService();
            var notifier = new ComplianceAgeGateNotifier();
            var (client, device) = (web.NewServiceClient(), new DeviceInfoDefault());
            var cache = new ComplianceAgeGateCache(new InMemoryPreferences(), client);
            List<string> toPage = [];
            // The counter runs on through all three runs of a handler, which is why each run notes
            // its value before it starts.
            var (opened, isPageOpen, callbackId) = (0, false, "");
            var plugin = new NativePlugin()
                .On("DisplayWebView", _ => (opened, isPageOpen) = (opened + 1, true))
                .On("nativeToJavascript", args => toPage.Add((string)args[0]!))
                .On("LaunchURL", _ => { })
                .On("dispose", _ => isPageOpen = false);
            plugin.OnCreate(args =>
            {
                callbackId = (string)args[1]!;
                return plugin;
            });
            using var gate = GateOn(client, device, track, cache, plugin, notifier);
            var listens = random.Next(3) == 0;
            // The listener below is attached once per handler but reads this variable when it is
            // called, so each run can choose anew whether a hand-off is cancelled.
            var cancelOnHandOff = false;
            if (listens)
                gate.OnDataDeletionHandledByGameTeam += (_, handOff) =>
                {
                    if (cancelOnHandOff)
                        handOff.ComplianceViewFlowHandler.CancelComplianceFlow();
                };

            var brackets = random.Pick(BracketSets);
            // The open end, -1 in the test's brackets, is written as a null max_age.
            var bracketJson = Json.Serialize(
                brackets.Select(bracket => new Dictionary<string, object?>
                {
                    ["min_age"] = bracket.Min,
                    ["max_age"] = bracket.Max == -1 ? null : bracket.Max,
                    ["disabled_features"] = bracket.Features,
                })
            );
            // One handler in eight sends "[5]", a list without bracket objects. The model then
            // never gets thresholds, and its runs succeed without asking the platform unless
            // something else ends them.
            var badBrackets = random.Next(8) == 0;
            var hasAgeGate = random.Next(3) > 0;
            var hasUrl = random.Next(6) > 0;
            var hasLocation = random.Next(2) == 0;
            // Three of eight draws give requirements without an active platform gate: no gates, no
            // data, or a gate switched off. The other five switch it on and vary location, age
            // gate, page address and brackets. The values beside the text are what the model
            // should read from it.
            var (requirements, location, gates, platformGate) = random.Next(8) switch
            {
                0 => ("""{"location":"gb"}""", "gb", false, false),
                1 => ("null", null, false, false),
                2 => ("""{"location":"gb","gates":{"platform_agegate":{"enabled":false}}}""", "gb", true, false),
                _ => (
                    "{"
                        + (hasLocation ? "\"location\":\"de\"," : "")
                        + "\"gates\":{"
                        + (hasAgeGate ? "\"agegate\":{\"disabled_features\":{\"old\":1}}," : "")
                        + "\"platform_agegate\":{\"enabled\":true,"
                        + (hasUrl ? $"\"agegate_url\":\"{PageUrl}\"," : "")
                        + $"\"age_brackets\":{(badBrackets ? "[5]" : bracketJson)}}}}}}}",
                    hasLocation ? "de" : null,
                    true,
                    true
                ),
            };
            var model = new Model();
            var parameters = new ComplianceGateParameters(["agegate"], Flow: "login");
            List<string> story =
            [
                $"requirements {requirements}",
                listens ? "the game listens" : "the game does not listen",
            ];
            // Null and expired describe an empty cache. Both values outlive the run, since a later
            // run may find what an earlier one stored.
            var (cachedLocation, cachedExpired) = ((string?)null, true);

            for (var runNo = 0; runNo < 3; runNo++)
            {
                // One to three answers; if the platform is asked more often, the last one is
                // repeated.
                var answers = Enumerable.Range(0, random.Next(1, 4)).Select(_ => random.Pick(Answers)).ToArray();
                var simulateFailure = random.Next(12) == 0;
                var simulator = new ScriptedAgeSimulator(answers) { SimulateFailure = simulateFailure };
                gate.PlatformSimulator = simulator;
                var page = RandomPage(random);
                cancelOnHandOff = page.Terminal == "hand off and be cancelled";
                // One run in ten has 1 to 4 failing fetches. It shows only if the run fetches at
                // all, which it does not once requirements are remembered.
                var fetchFailures = random.Next(10) == 0 ? random.Next(1, 5) : 0;
                var header = random.Pick<(string, string)?>([
                    null,
                    ("x-cache-control", "max-age=600"),
                    ("X-Poll-Interval", "0"),
                ]);
                var reportFails = random.Next(4) == 0;
                story.Add(
                    $"run {runNo}: answers {string.Join(" ", answers)}{(simulateFailure ? " (simulated failure)" : "")}, page '{page.Name}', "
                        + $"{fetchFailures} failed fetches, header {header}, report {(reportFails ? "refused" : "taken")}"
                );
                var context = string.Join("\n", story);

                // ---- the plain reading ----
                var x = new Expected();
                if (!model.Fetched)
                {
                    // One fetch more than the failures, up to four: 2 failures give 3 fetches, 4
                    // failures give 4 fetches and no requirements.
                    x.Fetches = Math.Min(fetchFailures + 1, 4);
                    if (fetchFailures >= 4)
                    {
                        x.Events.Add("compliance_gate_api_error");
                        x.End(500);
                    }
                    else
                    {
                        // The poll interval of 0 makes the entry expire at once, so the cache is
                        // expected to return nothing; without a header the earlier lifetime
                        // stands.
                        if (header is var (name, _))
                            model.MaxAge = name == "X-Poll-Interval" ? 0 : 600;
                        model.Fetched = requirements != "null";
                        (model.Stored, model.HasGates, model.PlatformGate) = (location, gates, platformGate);
                        // Only the form with an enabled platform gate writes an age gate entry, so
                        // hasAgeGate alone does not decide this.
                        model.AgeGateFeatures = hasAgeGate && platformGate ? ["old"] : null;
                        // An answer of "null" must not touch the cache.
                        if (requirements != "null")
                            (cachedLocation, cachedExpired) = (location, model.MaxAge <= 0);
                    }
                }
                x.Location = model.Stored ?? "";
                // A failed fetch or requirements without gates leave nothing more to predict; in
                // the second case the run is a success.
                if (x.Code is not null || !model.HasGates) { }
                else if (!model.PlatformGate)
                    x.End(4997);
                else
                {
                    if (!badBrackets)
                        model.Thresholds = brackets;
                    // Remembers that a retry was requested in this run. Once set it stays set, so
                    // a later answer that neither matches nor maps to an error still leads to
                    // another question.
                    var marked = false;
                    // At most ten questions. A platform that answers only with retry is asked ten
                    // times, after which the run ends with 4994; an unmarked answer ends the loop
                    // after one.
                    for (var left = 10; ; )
                    {
                        // Without thresholds the count of questions stays as it is, and status 3
                        // maps to no error, so the run goes on as a success.
                        var answer = model.Thresholds is null
                            ? (Bracket: null, Status: 3)
                            : Match(answers[Math.Min(x.Asked++, answers.Length - 1)], model.Thresholds);
                        // Overwritten with each pass, because the notifier is expected to hold the
                        // outcome of the last answer.
                        x.Notified = answer.Bracket is { } b
                            ? (ComplianceStatus.Success, CollectionsUtil.GetCollectionAsString(b.Features.ToList()))
                            : (ComplianceStatus.Failed, "[ Undetermined ]");
                        // Checked before the bracket, so a simulated failure discards even a good
                        // answer. This run still succeeds, and the next one ends with 4997.
                        if (simulateFailure)
                            model.PlatformGate = false;
                        else if (answer.Bracket is { } bracket)
                        {
                            // A refused report changes the attribute of the event and not the
                            // outcome of the run.
                            x.Report = reportFails ? "Failure" : "Success";
                            x.Events.Add("platform_age_api_requested");
                            // Play is allowed, so no page opens and the bracket's features replace
                            // the remembered ones. Distinct is needed because the outcome holds
                            // them as dictionary keys.
                            if (!bracket.Features.Contains("all_game_play"))
                            {
                                if (model.AgeGateFeatures is not null)
                                    model.AgeGateFeatures = [.. bracket.Features.Distinct()];
                            }
                            else if (!hasUrl)
                                x.End(4998, ComplianceServiceErrorCategory.Precondition);
                            else
                                OnPage(page, x, listens, ref cachedLocation, ref cachedExpired);
                            break;
                        }
                        else if (
                            answer.Status switch
                            {
                                1 => 4995,
                                2 => 4994,
                                6 => 4992,
                                5 => 4993,
                                _ => 0,
                            }
                            is > 0
                                and var error
                        )
                        {
                            // For example, "nonsense" has status 2 and ends with 4994, and "{}"
                            // has status 5 and ends with 4993. Statuses such as 104 map to 0 and
                            // do not come here.
                            x.End(error);
                            break;
                        }
                        else
                            marked |= answer.Status == 7;
                        if (--left == 0)
                        {
                            // Using up the questions also turns the gate off for the handler's
                            // later runs.
                            model.PlatformGate = false;
                            if (marked)
                            {
                                x.End(4994);
                                break;
                            }
                        }
                        if (!marked)
                            break;
                    }
                }

                // ---- the code ----
                track.Records.Clear();
                toPage.Clear();
                // Requests and openings pile up over a handler's runs, unlike the records cleared
                // above, so each run is measured from these starting points.
                var (fetchesBefore, openedBefore) = (web.Requests.Count(r => r.Url.Contains("requirements")), opened);
                Task<Result<ComplianceGateResponse?, ComplianceErrorData>> run = null!;
                stage.Stage.Invoke(() => run = gate.HandleComplianceRequirements(parameters));
                var (failedFetches, failedViews, script, cancelled) = (0, 0, 0, false);
                // The limit on frames turns a gate that hangs into a failed assertion with its
                // story, and each pass does at most one page action before the gate gets its next
                // step.
                for (var frame = 0; frame < 3000 && !run.IsCompleted; frame++)
                {
                    if (web.Requests.Count > 0 && !web.Last.IsAnswered)
                    {
                        // A request for anything but the requirements is taken to be the age
                        // report. Fetches are refused until the drawn number is reached: with 2
                        // failures, the third gets the requirements.
                        if (!web.Last.Url.Contains("requirements"))
                            web.Last.Answer(
                                reportFails ? "" : """{"status_code":0,"data":{"success":true}}""",
                                reportFails ? 500 : 200
                            );
                        else if (failedFetches++ < fetchFailures)
                            web.Last.Answer("", 500);
                        else
                            web.Last.Answer(
                                $$"""{"status_code":0,"data":{{requirements}}}""",
                                200,
                                header is { } h ? [h] : []
                            );
                    }
                    var openings = opened - openedBefore;
                    // Comparing openings with failures posts one failure per opening. With 2
                    // failures, openings 1 and 2 each get a "Network" status, and the third
                    // satisfies openings == failedViews + 1, so its messages begin.
                    if (isPageOpen && openings > failedViews && failedViews < page.ViewFailures)
                    {
                        failedViews++;
                        PluginCallbackBridge.Post(callbackId, """{"status":"Network"}""");
                    }
                    else if (isPageOpen && openings == failedViews + 1 && script < page.Messages.Length)
                        PluginCallbackBridge.Post(callbackId, page.Messages[script++]);
                    else if (isPageOpen && openings == failedViews + 1 && page.Terminal == "be cancelled" && !cancelled)
                    {
                        // Reached once the page's messages are used up; the flag keeps later
                        // frames from cancelling again.
                        cancelled = true;
                        gate.CancelComplianceFlow();
                    }
                    stage.Step();
                }
                Assert.True(run.IsCompleted, $"{context}\nthe run did not end");
                var got = stage.Await(run);

                // ---- compared ----
                var outcome = got.IsSuccessful ? $"success at {got.SuccessValue?.Location}" : $"error {got.ErrorValue}";
                var said =
                    $"{context}\nended with {outcome}, events {string.Join(",", track.Records.Select(r => r["class"]))}";
                if (x.Code is null)
                {
                    Assert.True(got.IsSuccessful, said);
                    Assert.True(
                        x.Location == (got.SuccessValue?.Location ?? ""),
                        $"{said}; expected location {x.Location}"
                    );
                    // Compared in order, so the keys must appear as the bracket lists them. If the
                    // page sent its own gates, these features say nothing about the outcome.
                    if (model.AgeGateFeatures is { } features && !x.FromPage)
                        Assert.True(
                            features.SequenceEqual(got.SuccessValue!.Gates!.AgeGate!.DisabledFeatures!.Keys),
                            $"{said}; features {string.Join(",", got.SuccessValue!.Gates!.AgeGate!.DisabledFeatures!.Keys)}"
                        );
                }
                else
                    Assert.True(
                        !got.IsSuccessful && (x.Code, x.Category) == (got.ErrorValue.Code, got.ErrorValue.Category),
                        $"{said}; expected {x.Code} {x.Category}"
                    );
                Assert.True(
                    x.Events.SequenceEqual(track.Records.Select(r => r["class"]!)),
                    $"{said}; expected {string.Join(",", x.Events)}"
                );
                // Single also demands that the event was sent exactly once.
                if (x.Report is not null)
                    Assert.True(
                        x.Report == track.Records.Single(r => r["class"] == "platform_age_api_requested")["attribute"],
                        said
                    );
                Assert.True(
                    x.Asked == simulator.TimesAsked,
                    $"{said}; asked {simulator.TimesAsked}, expected {x.Asked}"
                );
                Assert.True(
                    x.Fetches == web.Requests.Count(r => r.Url.Contains("requirements")) - fetchesBefore,
                    $"{said}; expected {x.Fetches} fetches"
                );
                // The tuple covers the status and the text of the features, where a feature listed
                // twice is not reduced to one.
                if (x.Notified is { } last)
                    Assert.True(
                        last == (notifier.Status, notifier.DisabledFeatures),
                        $"{said}; notifier {notifier.Status} {notifier.DisabledFeatures}"
                    );
                Assert.True(x.Openings == opened - openedBefore, $"{said}; opened {opened - openedBefore}");
                Assert.True(x.InitMessages == toPage.Count, $"{said}; sent {toPage.Count} to the page");
                Assert.True(x.PageLeftOpen == isPageOpen, $"{said}; page open {isPageOpen}");
                // An expired entry must read as none. Because this is checked after each run, an
                // entry left by an earlier run is checked again too.
                var cached = cache.GetCachedAgeGateResponse(parameters);
                Assert.True(
                    (cachedExpired ? null : cachedLocation) == cached?.Location,
                    $"{said}; cache holds {cached}"
                );
                if (isPageOpen)
                {
                    // A page that the game cancelled under is taken off the screen by the game.
                    gate.CloseComplianceView();
                    // Reset by hand so the next run does not post messages to a page that belongs
                    // to this one.
                    isPageOpen = false;
                }
                // Put into the story after the checks, so the context of the next run includes how
                // this one ended.
                story.Add($"  ended with {outcome}");
            }
        }
    }

    /// <summary>
    /// Predicts what an opened page adds to the run by going through its messages in the order they
    /// are posted. The cache values are passed by reference because they last beyond the run, while
    /// the rest goes into x.
    /// </summary>
    private static void OnPage(
        PageScript page,
        Expected x,
        bool listens,
        ref string? cachedLocation,
        ref bool cachedExpired
    )
    {
        // One opening for each failure and one that works, with four at most: 1 failure gives 2
        // openings, while 3 and 4 failures both give 4.
        x.Openings = Math.Min(page.ViewFailures + 1, 4);
        if (page.ViewFailures >= 4)
        {
            // The failures together give one event, and since the page never opened, its messages
            // are not read.
            x.Events.Add("webview_launch_error");
            x.End(4998);
            return;
        }
        var fetched = x.Location;
        foreach (var message in page.Messages)
        {
            var read = (Dictionary<string, object?>)Json.Deserialize(message)!;
            var payload = read.GetValueOrDefault("payload") as Dictionary<string, object?>;
            // A message without a payload status counts as 0. Messages with an unknown action, or
            // none, match no case below and add nothing.
            var status = payload?.GetValueOrDefault("status") is { } s
                ? Convert.ToInt32(s, CultureInfo.InvariantCulture)
                : 0;
            var data = payload?.GetValueOrDefault("data") as Dictionary<string, object?>;
            // A missing max_age counts as 0, so page data without it is expected to leave nothing
            // readable in the cache, while 3600 keeps the entry.
            var maxAge = payload?.GetValueOrDefault("max_age") is { } m
                ? Convert.ToInt64(m, CultureInfo.InvariantCulture)
                : 0;
            switch (read.GetValueOrDefault("action"))
            {
                case "Loaded":
                    // Status 2 sends no event, yet each "Loaded" message, whatever its status, is
                    // answered with one message to the page.
                    if (status == 0)
                        x.Events.Add("webview_launch_start");
                    else if (status == 1)
                        x.Events.Add("webview_launch_error");
                    x.InitMessages++;
                    break;
                // Data replaces the cached entry, but only data with gates also changes the
                // outcome: {"location":"fr"} alone leaves the run at its fetched location. Without
                // data both stay as they were.
                case "finalize_compliancegate" or "handoff_compliancegate" when status == 0:
                    if (data is not null)
                    {
                        (cachedLocation, cachedExpired) = ((string?)data["location"], maxAge <= 0);
                        if (data.ContainsKey("gates"))
                            (x.Location, x.FromPage) = ((string?)data["location"] ?? "", true);
                    }
                    // Finalizing sends two events in this order, and a hand-off sends none. The
                    // hand-off is cancelled only when the game listens, as the cancelling is done
                    // in its handler; otherwise the run succeeds.
                    if (read["action"] is "finalize_compliancegate")
                        x.Events.AddRange(["agegate_completed", "webview_closed"]);
                    else if (listens && page.Terminal == "hand off and be cancelled")
                        x.End(4996);
                    break;
                case "finalize_compliancegate" when status == 1:
                    x.Events.AddRange(["webview_error", "webview_closed"]);
                    // The page's own code and category are used only if it sent an error entry;
                    // with status 1 alone the run ends with the general 4999, though the same
                    // events are sent.
                    if (payload?.ContainsKey("error") == true)
                        x.End(77, ComplianceServiceErrorCategory.VendorError);
                    else
                        x.End(4999);
                    break;
                // Must stay below the cases for status 0 and 1, as it takes whatever status is
                // left, such as 9. It expects no events.
                case "finalize_compliancegate":
                    x.End(4999);
                    break;
                case "javascript_exception":
                    x.Events.Add("webview_error");
                    x.End(4242, ComplianceServiceErrorCategory.JavascriptException);
                    break;
            }
        }
        // The game cancels after the messages, so their events still count. The page stays on
        // screen until the test closes it after the comparison.
        if (page.Terminal == "be cancelled")
        {
            x.End(4996);
            x.PageLeftOpen = true;
        }
        _ = fetched;
    }
}

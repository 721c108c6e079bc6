/*
 * Checks the Android compliance web view controller, the idle view and the wiring of the
 * compliance packages. The seeded test performs one random step on the controller, updates its own
 * expected state by hand or through Model, then compares the two. Both sides are reduced to text:
 * Seen renders the page's task and Handed renders what the gate receives, so Model must produce
 * exactly their formats. The fake plug-in records its calls and captures the callback id, which an
 * answer must carry to reach the open page.
 */
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Core.Net;
using Vorla.Core.Util;
using Vorla.Services.Compliance;
using Vorla.Services.Track;
using ViewResult = Vorla.Core.Util.Result<string?, Vorla.Services.Compliance.NativeComplianceGateResultStatusCode>;

namespace Vorla.Services.Tests;

/// <summary>
/// The web view controller driven with seeded opens, answers and closes beside a plain reading of what each step opens,
/// sends and closes, compared after every step by the plug-in's calls, the page's task and what the gate is handed.
/// </summary>
public sealed class ComplianceViewReadingTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Gives null both for no task and for an unfinished one, matching an expected end of null.
    /// Result is read only after completion, so it never blocks.
    /// </summary>
    private static string? Seen(Task<ViewResult>? task) =>
        task is not { IsCompleted: true } ? null
        : task.Result.IsSuccessful ? $"ok '{task.Result.SuccessValue}'"
        : $"error {task.Result.ErrorValue} '{task.Result.ErrorInfo?.Message}'";

    /// <summary>
    /// Null fields print as nothing, so "message | error none" is a message without action or
    /// address, while "message none" means no message at all.
    /// </summary>
    private static string Handed((ComplianceAgeGateResponse? Message, ComplianceErrorData? Error) action) =>
        $"message {(action.Message is { } m ? $"{m.Action}|{m.URL}" : "none")} error "
        + (action.Error is { } e ? $"{e.Code} {e.Category} {e.Message} {e.Details}" : "none");

    /// <summary>
    /// These are JSON texts, deserialized before use, so a status arrives sometimes as a number and
    /// sometimes as a string. For example, -2, "-2" and "Network" must all read as the same status.
    /// </summary>
    private static readonly string[] StatusValues =
    [
        "0",
        "-1",
        "-2",
        "-3",
        "-4",
        "7",
        "\"Completed\"",
        "\"Network\"",
        "\"Preconditions\"",
        "\"Internal\"",
        "\"nonsense\"",
        "\"-2\"",
    ];

    /// <summary>The plain reading of one answer: the task's end (or null), and what the gate is handed (or null).</summary>
    private static (string? Ends, string? Handed) Model(Dictionary<string, object?>? data, string? errorText)
    {
        var answer = data ?? [];
        int status;
        // The mere presence of an action outranks any status, so such an answer is handed to the
        // gate and doesn't end the task.
        if (answer.ContainsKey("action"))
            status = -4;
        else if (answer.TryGetValue("status", out var value))
        {
            // Names and numbers go through one text form: the number 7 becomes "7" and parses to
            // 7, while "nonsense" and "Internal" match no name, fail to parse and fall to -1.
            var text = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
            status = text switch
            {
                "Completed" => 0,
                "Network" => -2,
                "Preconditions" => -3,
                "Action" => -4,
                _ => int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1,
            };
        }
        else
            status = -1;

        // An unknown number ends the task with a fixed message; the error text sent along is
        // dropped.
        if (status is not (0 or -1 or -2 or -3 or -4))
            return ("error Internal 'Unknown status code'", null);
        if (status is -1 or -2 or -3)
        {
            // Only a null error text is replaced by the status name. Status -2 with null gives
            // "error Network 'Network'", but with an empty text it gives "error Network ''".
            var name = ((NativeComplianceGateResultStatusCode)status).ToString();
            return ($"error {name} '{errorText ?? name}'", null);
        }

        // Here an empty error text counts as no error, unlike in the branch above, where it is
        // kept as the message.
        var error = string.IsNullOrEmpty(errorText)
            ? "none"
            : $"{ComplianceServiceUtils.ClientSideErrorCodeUnknown} Unknown Error in native flow {errorText}";
        // Status 0 or -4 without an action leaves the task open too: the gate gets a message with
        // empty fields.
        if (!answer.ContainsKey("action"))
            return (null, $"message | error {error}");
        var action = answer["action"] as string;
        // Error data wins over both the address and the error text, neither of which appears in
        // the result.
        if (answer.TryGetValue("error_data", out var errorData))
            return (
                null,
                $"message {action}| error 4242 JavascriptException javascript_exception {((Dictionary<string, object?>)errorData!)["message"]}"
            );
        if (answer.TryGetValue("url", out var url))
            return (null, $"message {action}|{url} error {error}");
        return (null, $"message {action}| error {error}");
    }

    /// <summary>
    /// Draws data that reaches the branches of Model. Case 3 leaves the data empty, which reads as
    /// status -1, and the default covers two of six draws, so a status comes up in a third of them.
    /// </summary>
    private static (Dictionary<string, object?>? Data, string? Error) RandomAnswer(Random random)
    {
        var data = new Dictionary<string, object?>();
        switch (random.Next(6))
        {
            case 0:
                data["action"] = "redirect";
                data["url"] = $"https://gate.test/{random.Next(10)}";
                break;
            case 1:
                data["action"] = "javascript_exception";
                data["error_data"] = new Dictionary<string, object?> { ["message"] = $"js{random.Next(10)}" };
                break;
            case 2:
                data["action"] = "Loaded";
                data["payload"] = new Dictionary<string, object?> { ["status"] = 0L };
                break;
            case 3:
                break;
            default:
                data["status"] = Json.Deserialize(StatusValues[random.Next(StatusValues.Length)]);
                // Model ignores this extra key, so the controller's outcome must not change with
                // it.
                if (random.Next(2) == 0)
                    data["response"] = "r";
                break;
        }
        // Null, empty and real texts are drawn apart because Model treats null and empty
        // differently for failing statuses.
        var error = random.Next(3) switch
        {
            0 => null,
            1 => "",
            _ => $"e{random.Next(10)}",
        };
        return (data, error);
    }

    [Fact]
    public void Seeded_pages_open_send_and_close_as_the_plain_reading_says()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            // The seed fixes the whole run, so the seed and step in a failure message are enough
            // to replay it.
            var random = new Random(seed);
            var calls = new List<string>();
            // Holds the id from the latest successful create and keeps it after the page closes,
            // so later steps can send an answer for a page that is gone.
            string? givenId = null;
            var failCreate = false;
            var plugin = new NativePlugin()
                .On("DisplayWebView", args => calls.Add($"display {args[0]} '{args[1]}'"))
                .On("LaunchURL", args => calls.Add($"launch {args[0]}"))
                .On("nativeToJavascript", args => calls.Add($"send {args[0]}"))
                .On("dispose", _ => calls.Add("dispose"));
            plugin.OnCreate(args =>
            {
                // Throwing before anything is recorded means a failed open must show no create or
                // display call, only an error in the task.
                if (failCreate)
                    throw new NativeBridgeException("no adapter");
                Assert.Equal(PluginCallbackBridge.ObjectName, args[0]);
                Assert.IsType<AgeGateListener>(args[2]);
                givenId = (string)args[1]!;
                calls.Add("create");
                return plugin;
            });
            var view = new NativeComplianceViewControllerAndroid(
                new NativeBridge().Register(CompliancePlugin.AdapterClass, plugin)
            );
            var handed = new List<string>();
            view.HandleAction += (sender, action) =>
            {
                Assert.Same(view, sender);
                handed.Add(Handed(action));
            };

            // The plain reading's state.
            var expectedCalls = new List<string>();
            var expectedHanded = new List<string>();
            // Whether a page is showing and whether its task has ended are tracked apart: an error
            // answer sets ends but leaves the page open, and CompleteView(false) closes the page
            // but leaves the task pending.
            var adapterOpen = false;
            string? liveId = null;
            Task<ViewResult>? task = null;
            string? ends = null;

            for (var step = 0; step < 25; step++)
            {
                var where = $"seed {seed} step {step}";
                switch (random.Next(7))
                {
                    case 0:
                    case 1:
                    {
                        var url = $"https://gate.test/age{step}";
                        failCreate = random.Next(8) == 0;
                        var opened = view.GetAgeGateConfirmation(url);
                        // While a page is open and its task is unfinished, another open returns
                        // the same task and makes no plug-in call, even when failCreate was drawn.
                        // The break leaves only the switch, so the comparisons below still run.
                        if (adapterOpen && ends is null)
                        {
                            Assert.Same(task, opened);
                            break;
                        }
                        // A page left showing after an error is closed before the next one opens.
                        if (adapterOpen)
                            expectedCalls.Add("dispose");
                        (adapterOpen, liveId, ends, task) = (false, null, null, opened);
                        if (failCreate)
                            ends = "error Internal 'Error initializing CaptchaEngineAdapter'";
                        else
                        {
                            expectedCalls.Add("create");
                            expectedCalls.Add($"display {url} ''");
                            (adapterOpen, liveId) = (true, givenId);
                        }
                        break;
                    }
                    case 2:
                    case 3:
                    {
                        var (data, error) = RandomAnswer(random);
                        // The data travels either as nested JSON or as a string holding JSON, and
                        // both must be read alike.
                        var text = random.Next(2) == 0;
                        var id = liveId ?? givenId ?? "0";
                        var message = new Dictionary<string, object?>
                        {
                            ["callbackId"] = id,
                            ["data"] = text ? Json.Serialize(data) : data,
                            ["error"] = error,
                        };
                        // The listener and the bridge are two ways in for the same message and
                        // must lead to the same outcome.
                        if (random.Next(2) == 0)
                            new AgeGateListener().SendData(Json.Serialize(message));
                        else
                            PluginCallbackBridge.Instance.InvokeCallback(Json.Serialize(message));
                        // With no live page the message bears an old id or "0", so nothing may be
                        // handed over or ended.
                        if (liveId is null)
                            break;
                        var (answerEnds, answerHanded) = Model(data, error);
                        // The first outcome stays: a page still open after an error may answer
                        // again, which can hand more messages to the gate but can't change the
                        // finished task.
                        if (answerEnds is not null)
                            ends ??= answerEnds;
                        if (answerHanded is not null)
                            expectedHanded.Add(answerHanded);
                        break;
                    }
                    case 4:
                    {
                        var finalize = random.Next(2) == 0;
                        view.CompleteView(finalize);
                        if (adapterOpen)
                            expectedCalls.Add("dispose");
                        (adapterOpen, liveId) = (false, null);
                        // Finalizing ends a pending task with an empty success, even if
                        // CompleteView(false) closed its page earlier. A task that already failed
                        // keeps its error.
                        if (finalize && task is not null)
                            ends ??= "ok ''";
                        break;
                    }
                    case 5:
                        // Launching an address, like sending to the page below, reaches the
                        // plug-in only while a page is open; otherwise no call is expected.
                        view.LaunchURL($"https://gate.test/next{step}");
                        if (adapterOpen)
                            expectedCalls.Add($"launch https://gate.test/next{step}");
                        break;
                    default:
                        view.NativeToJavascript($"{{\"n\":{step}}}");
                        if (adapterOpen)
                            expectedCalls.Add($"send {{\"n\":{step}}}");
                        break;
                }
                // Whole histories are compared, so a surplus, missing or reordered call fails at
                // the step that caused it.
                Assert.True(expectedCalls.SequenceEqual(calls), $"{where}: {string.Join("; ", calls)}");
                Assert.True(expectedHanded.SequenceEqual(handed), $"{where}: {string.Join("; ", handed)}");
                Assert.True(ends == Seen(task), $"{where}: {Seen(task)}");
            }
            view.CompleteView(true);
            // False means the id was already unregistered when the view was completed, so no
            // callback is left in the shared bridge for the next seed.
            Assert.False(PluginCallbackBridge.UnregisterCallback(givenId));
        }
    }

    /// <summary>
    /// Fixed rows for the endings. The last one sends an array instead of an object, which reads as
    /// empty data, so the status is Internal, and the null error text falls back to that name.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"Network"}""", "e", "error Network 'e'")]
    [InlineData("""{"status":-2}""", "e", "error Network 'e'")]
    [InlineData("""{"status":7}""", "e", "error Internal 'Unknown status code'")]
    [InlineData("""{}""", "e", "error Internal 'e'")]
    [InlineData("""[1]""", null, "error Internal 'Internal'")]
    public void Status_answers_end_the_page(string data, string? error, string expected)
    {
        string? id = null;
        var plugin = new NativePlugin().On("DisplayWebView", _ => { }).On("dispose", _ => { });
        plugin.OnCreate(args =>
        {
            // The controller passes its callback id while creating the plug-in, so the page must
            // be opened before the answer below can be addressed.
            id = (string)args[1]!;
            return plugin;
        });
        var view = new NativeComplianceViewControllerAndroid(
            new NativeBridge().Register(CompliancePlugin.AdapterClass, plugin)
        );
        var task = view.GetAgeGateConfirmation("https://gate.test/age");
        PluginCallbackBridge.ManuallyInvokeCallback(
            Json.Serialize(
                new Dictionary<string, object?>
                {
                    ["callbackId"] = id,
                    ["data"] = Json.Deserialize(data),
                    ["error"] = error,
                }
            )
        );
        Assert.Equal(expected, Seen(task));
    }

    [Fact]
    public async Task The_idle_view_is_done_at_once()
    {
        var result = await new ComplianceViewControllerNoOp().GetAgeGateConfirmation("https://gate.test/age");
        // The idle view shows nothing to wait for and reports the same empty success as a
        // finalized page.
        Assert.Equal("", result.SuccessValue);
    }

    /// <summary>
    /// Builds on scripted web access and in-memory preferences. The track package is left to the
    /// caller, so the last test can omit it.
    /// </summary>
    private static Fyx.Builder Kit<TPackage>()
        where TPackage : Fyx.Dependency, new() =>
        new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<TPackage>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set<PreferencesBase>(new InMemoryPreferences());

    [Fact]
    public void The_engine_package_puts_the_working_gate_in_place_of_the_idle_one()
    {
        using (var plain = Kit<FyxDependencyServicesCompliance>().Register<FyxDependencyServicesTrack>().Build())
            Assert.IsType<ComplianceGateHandlerNoOp>(plain.Get<ComplianceGateHandlerBase>());

        var kit = Kit<FyxDependencyServicesComplianceEngine>().Register<FyxDependencyServicesTrack>().Build();
        var gate = Assert.IsType<ComplianceGateHandler>(kit.Get<ComplianceGateHandlerBase>());
        Assert.False(gate.IsGameplayBlocked());
        Assert.IsType<ComplianceScreenOrientationHandlerNoOp>(kit.Get<ComplianceScreenOrientationHandlerBase>());
        // Disposing the kit must also dispose the gate it created.
        kit.Dispose();
        Assert.True(gate.IsDisposed);

        // The whole exception text is searched, inner exceptions included, so the missing service
        // is found even if its error is wrapped.
        var missing = Assert.ThrowsAny<Exception>(() => Kit<FyxDependencyServicesComplianceEngine>().Build());
        Assert.Contains(nameof(TrackServiceBase), missing.ToString());
    }
}

/*
 * Steps an InAppPurchaser and a model of it, Plain, through the same text commands. Drive.Do runs
 * a command against the current Process, lets its effects arrive with Settle, tells Plain, and
 * compares both. HeldStore and ScriptedWebClient keep calls open until a command answers them, so
 * the test decides their order. The preferences, HeldStore and Game outlive a Process, but its
 * purchaser and web client do not, and this is what lets Crash act as a restart. Commands come
 * from written stories or, in seeded runs, from Pick.
 */
using System.Text.Json;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Services;

namespace Vorla.Purchasing.Tests;

/// <summary>
/// The purchaser over the simulated store, driven through seeded runs of purchases, store answers, backend answers, finishes,
/// restarts and restores beside a plain reading of what the game must be told, what stays on disk and what stays queued.
/// </summary>
public sealed class PurchaseFlowComparisonTests
{
    /// <summary>
    /// How the backend answers the check before a purchase. The AskedAgain values first get a
    /// failed screen with an error, which must lead to a second call, and the answer to that one
    /// decides.
    /// </summary>
    public enum Screen
    {
        Passed,
        Missing,
        Unauthorised,
        Unavailable,
        BackendDown,
        AskedAgainPasses,
        AskedAgainRefuses,
        AskedAgainDown,
    }

    /// <summary>
    /// How a held store call ends. Success, Delayed and LostRequest are paid and must start a
    /// validation; Faulted and Aborted end the task with an exception or a cancellation instead of
    /// a result.
    /// </summary>
    public enum StoreAnswer
    {
        Success,
        Failed,
        Cancelled,
        Warning,
        PendingApproval,
        Unknown,
        Delayed,
        LostRequest,
        Faulted,
        Aborted,
    }

    [Fact]
    public void SeededRunsAgreeWithThePlainReading()
    {
        for (var seed = 1; seed <= 200; seed++)
            Run(seed, steps: 50);
    }

    /// <summary>
    /// Stories in the commands of Drive.Do. The number in store or validate counts the calls open
    /// at that moment, so repeating store 0 answers one call after another. The number in finish
    /// counts the transaction ids seen so far, so repeating finish 0 names the same id, which must
    /// be refused once it is finished.
    /// </summary>
    public static TheoryData<string, string[]> Awkward =>
        new()
        {
            {
                "second purchase while one is under way",
                [
                    "buy coins Passed",
                    "buy coins Passed",
                    "store 0 Success",
                    "store 0 Success",
                    "validate 0 200",
                    "validate 0 200",
                    "finish 0",
                    "finish 0",
                    "finish 0",
                ]
            },
            {
                "crash between validation and finish",
                ["buy coins Passed", "store 0 Success", "validate 0 200", "crash", "finish 0"]
            },
            {
                "crash while the store holds the purchase",
                ["buy pass Passed", "crash", "store 0 Success", "validate 0 200", "finish 0"]
            },
            {
                "crash while the backend validates",
                ["buy coins Passed", "store 0 Success", "crash", "store 0 Success"]
            },
            {
                "pending then completed",
                ["buy coins Passed", "store 0 Success", "validate 0 202", "validate 0 200", "finish 0"]
            },
            {
                "retries run out",
                ["buy coins Passed", "store 0 Success", "validate 0 500", "validate 0 202", "validate 0 500"]
            },
            { "receipt refused", ["buy coins Passed", "store 0 LostRequest", "validate 0 428", "finish 0"] },
            {
                "cleared while validating",
                ["buy coins Passed", "store 0 Success", "clear", "validate 0 500", "finish 0"]
            },
            {
                "cleared and started again",
                [
                    "buy coins Passed",
                    "store 0 Success",
                    "validate 0 200",
                    "clear",
                    "finish 0",
                    "start",
                    "store 0 Success",
                    "validate 0 200",
                    "finish 0",
                    "finish 1",
                ]
            },
            {
                "screen cache decides while the backend is down",
                [
                    "buy coins BackendDown",
                    "buy coins AskedAgainRefuses",
                    "buy coins BackendDown",
                    "buy coins AskedAgainPasses",
                    "buy pass BackendDown",
                ]
            },
            {
                "every store answer",
                [
                    "buy coins Passed",
                    "buy coins Passed",
                    "buy coins Passed",
                    "buy coins Passed",
                    "buy coins Passed",
                    "buy coins Passed",
                    "store 0 Failed",
                    "store 0 Cancelled",
                    "store 0 Warning",
                    "store 0 PendingApproval",
                    "store 0 Unknown",
                    "store 0 Faulted",
                    "buy pass Passed",
                    "store 0 Aborted",
                ]
            },
            { "restore before and after a restart", ["restore", "crash", "restore", "clear", "restore"] },
            {
                "completions that nobody hears wait for the game",
                [
                    "buy coins Passed",
                    "buy pass Passed",
                    "deaf",
                    "store 0 Success",
                    "store 0 Success",
                    "validate 0 200",
                    "validate 0 200",
                    "finish 0",
                    "listen",
                    "finish 1",
                ]
            },
            {
                "a game that stops listening before a restart",
                ["buy coins Passed", "store 0 Success", "deaf", "validate 0 200", "crash", "listen", "finish 0"]
            },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void AwkwardSequencesAgreeWithThePlainReading(string story, string[] steps)
    {
        // The stories finish purchases by command, since finishesAtOnce is false unless given.
        using var drive = new Drive(story);
        foreach (var step in steps)
            drive.Do(step);
    }

    private static void Run(int seed, int steps)
    {
        var random = new Random(seed);
        // Half the runs answer each completion at once with a finish, as the shop does.
        using var drive = new Drive($"seed {seed}", finishesAtOnce: seed % 2 == 0);
        for (var i = 0; i < steps; i++)
            drive.Do(drive.Pick(random));
    }

    /// <summary>The code and the plain reading, stepped together and compared after every step.</summary>
    private sealed class Drive : IDisposable
    {
        private static readonly string[] Products = [Rig.Pack, "pass"];
        private readonly string story;
        private readonly List<string> done = [];
        private readonly Plain plain;
        private readonly Game game;
        private readonly TestStage stage = new();
        /// <summary>
        /// Plays the part of the disk: Crash keeps it, so the next Process finds the open requests
        /// here.
        /// </summary>
        private readonly InMemoryPreferences prefs = new();
        private readonly HeldStore controller = new();
        private readonly List<string> heard = [];
        /// <summary>
        /// The purchase calls of the current run, kept so that Compare can ask which have ended.
        /// Crash empties the list.
        /// </summary>
        private readonly List<(PurchaseRequest Request, Task Task)> purchases = [];
        private Process process;

        /// <summary>
        /// The purchaser needs some steps of the stage to start, so Settle comes before the first
        /// comparison. Plain begins as already started.
        /// </summary>
        public Drive(string story, bool finishesAtOnce = false)
        {
            this.story = story;
            plain = new(finishesAtOnce);
            game = new Game(heard, finishesAtOnce);
            process = new Process(stage, prefs, controller, game);
            Settle();
            Compare();
        }

        /// <summary>
        /// Store and validate steps are offered only while such a call is open. Choices that are
        /// not taken have used up random numbers too, so a change to the list alters the rest of a
        /// seed's run.
        /// </summary>
        public string Pick(Random random)
        {
            var choices = new List<string>
            {
                $"buy {(random.Next(2) == 0 ? "coins" : "pass")} {Pick<Screen>(random, bias: Screen.Passed)}",
            };
            if (controller.Waiting.Count > 0)
                choices.Add(
                    $"store {random.Next(controller.Waiting.Count)} {Pick<StoreAnswer>(random, bias: StoreAnswer.Success)}"
                );
            if (Validations.Count > 0)
                choices.Add(
                    $"validate {random.Next(Validations.Count)} {new[] { 200, 200, 202, 428, 500 }[random.Next(5)]}"
                );
            // The draw may go one past the end: with two known ids it gives 0 to 2, and 2 makes
            // Finish try an id that does not exist.
            choices.Add($"finish {random.Next(plain.Known.Count + 1)}");
            if (random.Next(6) == 0)
                choices.Add(new[] { "crash", "clear", "start", "restore", "deaf", "listen" }[random.Next(6)]);
            return choices[random.Next(choices.Count)];
        }

        /// <summary>
        /// The code moves first and Plain follows, because Plain needs ids that the request or the
        /// store makes. The list of steps is extended before anything runs, so a failure message
        /// includes the step that caused it.
        /// </summary>
        public void Do(string step)
        {
            done.Add(step);
            var words = step.Split(' ');
            switch (words[0])
            {
                case "buy":
                    Buy(words[1] == "coins" ? Rig.Pack : "pass", Enum.Parse<Screen>(words[2]));
                    break;
                case "store":
                    Answer(int.Parse(words[1]), Enum.Parse<StoreAnswer>(words[2]));
                    break;
                case "validate":
                    Validate(int.Parse(words[1]), int.Parse(words[2]));
                    break;
                case "finish":
                    Finish(int.Parse(words[1]));
                    break;
                case "crash":
                    Crash();
                    break;
                case "clear":
                    process.Purchaser.ClearData();
                    plain.Clear();
                    break;
                case "start":
                    // Whether the store is up is asked only after Settle, and Plain is told the
                    // result.
                    process.Purchaser.Initialize();
                    Settle();
                    plain.Start(process.Purchaser.GetDiagnosticInfo().IsStoreInitialized, controller);
                    break;
                case "deaf":
                    process.Listen(false);
                    plain.Deaf();
                    break;
                case "listen":
                    process.Listen(true);
                    // Every completion that found nobody listening tries again after its wait.
                    stage.Run(0.1f);
                    Settle();
                    plain.Listen();
                    break;
                case "restore":
                    process.Purchaser.RestorePurchases();
                    Settle();
                    plain.Restore();
                    break;
            }
            Compare();
        }

        public void Dispose()
        {
            process.Dispose();
            stage.Dispose();
        }

        /// <summary>
        /// Worked out anew on each use: an answered request drops out and the indexes after it
        /// shift. The path must match in full, which keeps the initialize call out.
        /// </summary>
        private List<ScriptedRequest> Validations =>
            [.. process.Web.Requests.Where(request => !request.IsAnswered && Path(request) == "/iap/v3/transactions")];

        /// <summary>
        /// Favours one value: a third of the draws give it outright and the rest are spread evenly.
        /// Of the ten store answers, Success thus comes up with a chance of 1/3 + 2/3 x 1/10, or 40
        /// in 100.
        /// </summary>
        private static T Pick<T>(Random random, T bias)
            where T : struct, Enum
        {
            var all = Enum.GetValues<T>();
            return random.Next(3) == 0 ? bias : all[random.Next(all.Length)];
        }

        private static string Path(ScriptedRequest request) => new Uri(request.Url).AbsolutePath;

        /// <summary>
        /// Starts a purchase and answers its whole screening within the step, so that only the
        /// store's call can be left open afterwards.
        /// </summary>
        private void Buy(string product, Screen screen)
        {
            var request = new PurchaseRequest(product, new JsonMap { ["offer"] = "spring" });
            var task = process.Purchaser.Purchase(request);
            purchases.Add((request, task));
            plain.Buy(request.RequestId, product, screen);
            // A purchaser that has been cleared ends the call at once and sends no request, so
            // there is nothing for Open to find.
            if (task.IsCompleted)
                return;
            Open("/iap/v3/transactions/initialize")
                .Answer(
                    screen switch
                    {
                        Screen.Passed => Rig.Passed,
                        Screen.Missing => "{}",
                        Screen.Unauthorised => """{"screen_result":{"success":true},"auth_result":{"success":false}}""",
                        Screen.Unavailable => """{"screen_result":{"success":true},"availability_result":{}}""",
                        Screen.BackendDown => "",
                        _ => """{"screen_result":{"success":false,"error":"again"}}""",
                    },
                    screen == Screen.BackendDown ? 500 : 200
                );
            // The second call must have been sent by the time the first answer returns, since Open
            // looks for it with no Settle in between.
            if (screen is Screen.AskedAgainPasses or Screen.AskedAgainRefuses or Screen.AskedAgainDown)
                Open("/iap/v3/screen")
                    .Answer(
                        screen == Screen.AskedAgainRefuses ? """{"errorMessage":"refused"}""" : "{}",
                        screen == Screen.AskedAgainDown ? 500 : 200
                    );
            Settle();
        }

        private void Answer(int index, StoreAnswer answer)
        {
            if (index >= controller.Waiting.Count)
                return;
            var waiting = controller.Waiting[index];
            controller.Waiting.RemoveAt(index);
            // Counted before the answer, so that skipping this many leaves just the validations
            // the answer started. This holds because requests are listed in the order they were
            // sent and none is answered here.
            var before = Validations.Count;
            switch (answer)
            {
                case StoreAnswer.Faulted:
                    waiting.Answer.SetException(new InvalidOperationException("The sheet broke."));
                    break;
                case StoreAnswer.Aborted:
                    waiting.Answer.SetCanceled();
                    break;
                default:
                    waiting.Answer.SetResult(
                        answer switch
                        {
                            StoreAnswer.Failed => new(SimulatorPurchaseStatus.Failed),
                            StoreAnswer.Cancelled => new(SimulatorPurchaseStatus.Cancelled),
                            StoreAnswer.Warning => new(SimulatorPurchaseStatus.PurchaseWarning),
                            StoreAnswer.PendingApproval => new(SimulatorPurchaseStatus.PurchasePendingApproval),
                            StoreAnswer.Unknown => new(SimulatorPurchaseStatus.Unknown),
                            // A delay makes a paid purchase of any status.
                            StoreAnswer.Delayed => new(
                                SimulatorPurchaseStatus.Failed,
                                DelayDuration: TimeSpan.FromMinutes(5)
                            ),
                            StoreAnswer.LostRequest => new(SimulatorPurchaseStatus.Success, DropMetadata: true),
                            _ => new(SimulatorPurchaseStatus.Success),
                        }
                    );
                    break;
            }
            Settle();
            // The store makes the transaction's id; the validation that it starts at once names it.
            var started = Validations.Skip(before).ToList();
            // An unpaid answer starts no validation and leaves the id null. Plain asserts that a
            // paid one has an id, so a validation that was not started fails the test there.
            var transactionId = started.Count == 1 ? (string?)started[0].Json["transaction_identifier"] : null;
            plain.StoreAnswered(waiting.Request.RequestId, answer, transactionId);
        }

        private void Validate(int index, int status)
        {
            // A story may name a validation that is not open; the step then changes nothing on
            // either side.
            if (Validations.ElementAtOrDefault(index) is not { } call)
                return;
            var transactionId = (string)call.Json["transaction_identifier"]!;
            // A 200 names the same transaction in its body. The other statuses come with an empty
            // body, so the purchaser has the status alone to go by.
            call.Answer(
                status == 200
                    ? JsonSerializer.Serialize(new { transaction = new { transaction_identifier = transactionId } })
                    : "",
                status
            );
            // The 0.1 seconds run below are longer than the 50 ms between attempts, so a retry is
            // open again before Compare counts. After a first 500 the number of validations
            // therefore stays the same.
            Settle();
            // A retry follows its wait.
            stage.Run(0.1f);
            Settle();
            plain.Validated(transactionId, status);
        }

        private void Finish(int index)
        {
            // Plain.Known keeps finished and forgotten ids, so refusals are tried too. The result
            // is read only from a completed task, so the test does not block, and a finish that is
            // still waiting fails the check because Plain has no such answer.
            var transactionId = plain.Known.ElementAtOrDefault(index) ?? "unknown";
            var finish = process.Purchaser.FinishTransaction(transactionId);
            Settle();
            var said = finish.IsCompleted ? finish.Result.ErrorInfo?.Message ?? "finished" : "waiting";
            Check("the finish of " + transactionId, plain.Finish(transactionId), said);
        }

        private void Crash()
        {
            // Nothing of the old run goes on: its store answers and its backend's answers never come.
            process.Dispose();
            // The order matters: a new Process asks the store for open purchases as it starts,
            // which adds to Waiting, so clearing after that would drop the new run's call.
            controller.Waiting.Clear();
            purchases.Clear();
            process = new Process(stage, prefs, controller, game);
            Settle();
            plain.Crash(controller);
        }

        /// <summary>
        /// Takes the newest open request with this path and throws if there is none, so a call that
        /// the purchaser did not make stops the test here.
        /// </summary>
        private ScriptedRequest Open(string path) =>
            process.Web.Requests.Last(request => !request.IsAnswered && Path(request) == path);

        /// <summary>
        /// Three steps of the stage give the work that follows an answer time to run. Comparing
        /// without them could catch the purchaser halfway.
        /// </summary>
        private void Settle()
        {
            for (var i = 0; i < 3; i++)
                stage.Step();
        }

        /// <summary>
        /// The texts are joined in order, so events, open requests and queued transactions must
        /// agree in sequence as well as in content.
        /// </summary>
        private void Compare()
        {
            Check("what the game heard", string.Join("\n", plain.Heard), string.Join("\n", heard));
            Check("the open requests on disk", string.Join(", ", plain.OnDisk), string.Join(", ", process.OnDisk()));
            Check(
                "the purchases awaiting a finish",
                string.Join(", ", plain.Queue),
                string.Join(", ", process.Purchaser.GetPendingCompletion().Keys)
            );
            Check("the validations under way", $"{plain.Validating}", $"{Validations.Count}");
            // A Process counts the requests of its own web client only, so the failures of earlier
            // runs are added from Plain.
            Check(
                "the failures reported to the backend",
                $"{plain.FailuresReported}",
                $"{process.FailuresReported + plain.FailuresReportedBefore}"
            );
            Check(
                "the purchase calls that have ended",
                string.Join(", ", purchases.Select(each => plain.HasEnded(each.Request.RequestId))),
                string.Join(", ", purchases.Select(each => each.Task.IsCompleted))
            );
        }

        private void Check(string what, string expected, string actual)
        {
            if (expected != actual)
                Assert.Fail(
                    $"{story}: {what} differ after {string.Join(" | ", done)}\nplain reading:\n{expected}\ncode:\n{actual}"
                );
        }
    }

    /// <summary>One run of the application: its own purchaser, backend line and handlers, over the lasting preferences.</summary>
    private sealed class Process : IDisposable
    {
        private readonly ImmediateThreadDispatcher dispatcher = new();
        private readonly InMemoryPreferences prefs;

        private readonly Game game;

        public Process(TestStage stage, InMemoryPreferences prefs, HeldStore controller, Game game)
        {
            (this.prefs, this.game) = (prefs, game);
            var heard = game.Heard;
            // Two retries make three attempts in all, the number in Plain.Attempts. The
            // multipliers of 1 keep the waits at 50 ms, on which the 0.1 second runs of the stage
            // depend.
            var builder = new InAppPurchaseSettings.Builder(new DeviceInfoDefault())
            {
                ClientSharedKey = Rig.Key,
                VorlaAppId = "5",
                ThreadDispatcher = dispatcher,
                SimulatorStoreController = controller,
                TransactionMaxRetries = 2,
                TransactionRetryInitialDelay = TimeSpan.FromMilliseconds(50),
                TransactionRetryIntervalMultiplier = 1,
                TransactionMaxRetryDelay = TimeSpan.FromMilliseconds(50),
                // Long enough that a completion that found nobody listening is still trying when the game listens again.
                CompleteTransactionMaxRetries = 10_000,
                CompleteTransactionRetryInitialDelay = TimeSpan.FromMilliseconds(50),
                CompleteTransactionRetryIntervalMultiplier = 1,
                CompleteTransactionMaxRetryDelay = TimeSpan.FromMilliseconds(50),
            };
            var settings = new SimulatedSettings(builder);
            var client = Web.NewServiceClient();
            var service = new InAppPurchaseService(client, settings, new DeviceInfoDefault());
            var catalog = new CatalogService(Web, settings.CatalogUrl, settings.CatalogTimeout, Rig.Key, settings);
            Purchaser = InAppPurchaser.CreateWithCatalogJSON(
                catalog,
                service,
                new RecordingTrackService { PlayerId = "7" },
                settings,
                new FileCatalogSerializer(settings.CachedCatalogFilePath),
                prefs,
                Rig.Signed(),
                dispatcher,
                client
            );
            // Only the completed event can be switched off; the handlers below stay on. Their
            // lines must match those of Plain letter for letter, and a missing request prints as
            // nothing.
            Listen(true);
            Purchaser.PurchaseFailed += (_, e) =>
                heard.Add($"failed {e.ProductId} {e.PurchaseRequestInfo?.RequestId} {e.Error}");
            Purchaser.PurchaseCancelled += (_, e) =>
                heard.Add($"cancelled {e.ProductId} {e.PurchaseRequestInfo?.RequestId}");
            Purchaser.PurchaseWarningOccurred += (_, e) =>
                heard.Add($"warning {e.ProductId} {e.PurchaseRequestInfo?.RequestId} {e.WarningMessage}");
            Purchaser.PurchasePending += (_, e) =>
                heard.Add($"pending {e.TransactionId} {e.PurchaseRequestInfo?.RequestId} {e.WillComplete}");
            Purchaser.PurchasePendingApprovalOccurred += (_, e) =>
                heard.Add($"pending approval {e.ProductId} {e.PurchaseRequestInfo?.RequestId}");
            Purchaser.PurchaseRestored += (_, e) => heard.Add($"restored {e.Restored}");
        }

        /// <summary>
        /// Set by an initializer, which runs before the constructor's body, where the client, the
        /// catalog and the purchaser are built on it.
        /// </summary>
        public ScriptedWebClient Web { get; } = new();
        public InAppPurchaser Purchaser { get; }

        public int FailuresReported =>
            Web.Requests.Count(request => new Uri(request.Url).AbsolutePath == "/iap/v3/failed_transactions");

        /// <summary>The open requests as a new run would read them.</summary>
        public IEnumerable<string> OnDisk() =>
            new PassthroughDataRepository(new PreferencesIOService("", prefs), "passthrough_data_repository")
                .SelectMany((_, _) => true)
                .Select(data => data.PurchaseRequestId);

        public void Dispose()
        {
            // Unsubscribed first, so that a completion still being tried again does not reach the
            // list of events that the next run goes on filling.
            Listen(false);
            Purchaser.Dispose();
        }

        public void Listen(bool listening)
        {
            // Removing first lets listen be repeated: taking off a handler that is not there does
            // nothing, while a second subscription would note each completion twice.
            Purchaser.PurchaseCompleted -= Completed;
            if (listening)
                Purchaser.PurchaseCompleted += Completed;
        }

        private void Completed(object? sender, PurchaseCompleteEventArgs e)
        {
            // Noted before the finish, in the order in which Plain.Announce writes its lines. The
            // finish is then called while the purchaser is still raising the event, so it must
            // cope with a change to its queue at that point.
            game.Heard.Add($"completed {e.TransactionId} {e.PurchaseRequestInfo?.RequestId}");
            if (!game.FinishesAtOnce)
                return;
            var finish = Purchaser.FinishTransaction(e.TransactionId);
            game.Heard.Add(
                $"finish {e.TransactionId}: {(finish.IsCompleted ? Rig.Now(finish).ErrorInfo?.Message ?? "finished" : "waiting")}"
            );
        }

        /// <summary>
        /// Fixes the store to the simulator, so that the machine running the tests has no say in
        /// it.
        /// </summary>
        private sealed class SimulatedSettings(InAppPurchaseSettings.Builder builder) : InAppPurchaseSettings(builder)
        {
            protected override Store DetermineStore() => Store.Simulator;
        }
    }

    /// <summary>What the game hears, and whether it finishes each completed purchase as it hears of it.</summary>
    private sealed record Game(List<string> Heard, bool FinishesAtOnce);

    /// <summary>A simulated store whose every answer waits for the test.</summary>
    private sealed class HeldStore : ISimulatorStoreController
    {
        /// <summary>
        /// Purchases and questions about open ones share this list in the order they arrive. After
        /// a crash and restart, store 0 therefore answers the new run's question and not the
        /// purchase made before.
        /// </summary>
        public List<(PurchaseRequest Request, TaskCompletionSource<SimulatorPurchaseConfig> Answer)> Waiting { get; } =
        [];

        /// <summary>The requests with which the store was asked for purchases left open, newest last.</summary>
        public List<PurchaseRequest> AskedForOpen { get; } = [];

        public Task<SimulatorPurchaseConfig> OnPurchase(
            PurchaseRequest request,
            AdditionalPurchaseParams? prePurchaseParams
        ) => Hold(request);

        public Task<SimulatorPurchaseConfig> OnUnconsumed(PurchaseRequest request)
        {
            // This request is not made by the test, which learns its id and product only from this
            // list.
            AskedForOpen.Add(request);
            return Hold(request);
        }

        private Task<SimulatorPurchaseConfig> Hold(PurchaseRequest request)
        {
            // Created without options, so work that awaits the answer may run inside the call that
            // sets it.
            var answer = new TaskCompletionSource<SimulatorPurchaseConfig>();
            Waiting.Add((request, answer));
            return answer.Task;
        }
    }

    /// <summary>
    /// What the purchaser must tell the game and keep, read plainly: every purchase request is written down before the store sees
    /// it and stays until it is cancelled, fails unpaid, or its paid transaction is finished; a paid purchase is validated, with a
    /// pending or warning notice for each answer that is retried, and ends in exactly one of completed, refused or given up; every
    /// completion announces every transaction that is still unfinished; a restart forgets the unfinished ones, which only the
    /// store can bring back.
    /// </summary>
    private sealed class Plain(bool finishesAtOnce)
    {
        /// <summary>
        /// One first try and the two retries set by TransactionMaxRetries; the two numbers must
        /// change together.
        /// </summary>
        private const int Attempts = 3;
        private readonly Dictionary<string, string> productOf = [];
        private readonly HashSet<string> ended = [];
        private readonly Dictionary<string, Validation> validations = [];
        /// <summary>
        /// The value is null when the store lost the request. Entries of finished transactions
        /// stay, which does no harm because Finish looks here only after finding the id in Queue.
        /// </summary>
        private readonly Dictionary<string, string?> requestOfQueued = [];
        private bool ready = true;
        private bool started = true;
        /// <summary>
        /// Null until a screening has been remembered. Crash and Clear leave it alone: a pass is
        /// expected to outlive a restart and to count for other products too.
        /// </summary>
        private bool? lastScreenPassed;
        private bool listening = true;
        /// <summary>
        /// Completions that came while nobody listened; Listen owes one announcing pass for each.
        /// </summary>
        private int unheardCompletions;

        public List<string> Heard { get; } = [];
        public List<string> OnDisk { get; } = [];
        public List<string> Queue { get; } = [];

        /// <summary>Every transaction id seen, for finishes of queued, finished and forgotten ones alike.</summary>
        public List<string> Known { get; } = [];

        public int Validating => validations.Count;
        public int FailuresReported { get; private set; }
        public int FailuresReportedBefore { get; private set; }

        public bool HasEnded(string requestId) => ended.Contains(requestId);

        /// <summary>
        /// A purchase either ends here, with its id put in ended, or is written down and left open.
        /// In the second case the id stays out of ended, because the call waits for the store's
        /// answer.
        /// </summary>
        public void Buy(string requestId, string product, Screen screen)
        {
            productOf[requestId] = product;
            // A cleared purchaser ends the call with no event, no report to the backend and
            // nothing on disk.
            if (!started)
            {
                ended.Add(requestId);
                return;
            }
            // Cache(true) && false means that the screen passed and is remembered although this
            // purchase is refused. After Unauthorised, a purchase with BackendDown therefore goes
            // on. Missing and AskedAgainDown leave what was remembered unchanged.
            var passed = screen switch
            {
                Screen.Passed => Cache(true),
                Screen.Missing => false,
                Screen.Unauthorised or Screen.Unavailable => Cache(true) && false,
                // Without an answer, only a pass remembered for this player lets the purchase go on.
                Screen.BackendDown => lastScreenPassed == true,
                Screen.AskedAgainPasses => Cache(true),
                Screen.AskedAgainRefuses => Cache(false),
                _ => false,
            };
            if (!passed)
            {
                var error = screen is Screen.Unauthorised or Screen.Unavailable
                    ? ErrorType.PrePurchaseAuthFailed
                    : ErrorType.RiskScreenFailed;
                Fail(product, requestId, error, paid: false);
                ended.Add(requestId);
                return;
            }
            if (!ready)
            {
                // The store has not started and does not start in the time a purchase waits for it.
                Fail(product, requestId, ErrorType.NotInitialized, paid: false);
                ended.Add(requestId);
                return;
            }
            OnDisk.Add(requestId);
        }

        /// <summary>
        /// Any answer ends the purchase call. Warning, PendingApproval and Unknown leave the
        /// request on disk, since they settle neither a payment nor a refusal; a paid answer opens
        /// a validation, which decides the rest.
        /// </summary>
        public void StoreAnswered(string requestId, StoreAnswer answer, string? transactionId)
        {
            ended.Add(requestId);
            // The question about open purchases that the very first run asks is missing from
            // productOf, because AskForOpen is called only for later starts. Its product is the
            // pack.
            var product = productOf.GetValueOrDefault(requestId, Rig.Pack);
            switch (answer)
            {
                case StoreAnswer.Failed or StoreAnswer.Faulted:
                    Fail(product, requestId, ErrorType.PurchaseError, paid: false);
                    break;
                case StoreAnswer.Cancelled or StoreAnswer.Aborted:
                    Heard.Add($"cancelled {product} {requestId}");
                    OnDisk.Remove(requestId);
                    break;
                case StoreAnswer.Warning:
                    Heard.Add($"warning {product} {requestId} Simulated Warning");
                    break;
                case StoreAnswer.PendingApproval:
                    Heard.Add($"pending approval {product} {requestId}");
                    break;
                case StoreAnswer.Unknown:
                    break;
                default:
                    Assert.NotNull(transactionId);
                    Known.Add(transactionId);
                    // When the store lost the request, later events print no request id, and
                    // Finish has no id to remove by, so the record stays on disk.
                    validations[transactionId] = new(product, answer == StoreAnswer.LostRequest ? null : requestId);
                    break;
            }
        }

        /// <summary>
        /// A 200 or 428 ends the validation on any attempt; other answers give notice and end it
        /// only on the last. For 500, 202, 500 the game hears a warning, a pending notice, another
        /// warning and then the failure FinishRetryExceeded.
        /// </summary>
        public void Validated(string transactionId, int status)
        {
            var validation = validations[transactionId];
            validation.Attempts++;
            var last = validation.Attempts == Attempts || validation.Stopped;
            switch (status)
            {
                case 200:
                    validations.Remove(transactionId);
                    if (!Queue.Contains(transactionId))
                        Queue.Add(transactionId);
                    requestOfQueued[transactionId] = validation.RequestId;
                    // Without a listener the transaction is queued all the same, so it can already
                    // be finished; only the announcing pass is put off.
                    if (listening)
                        Announce();
                    else
                        unheardCompletions++;
                    return;
                case 428:
                    validations.Remove(transactionId);
                    Fail(validation.Product, validation.RequestId, ErrorType.ReceiptValidationError, paid: true);
                    return;
                case 202:
                    Heard.Add($"pending {transactionId} {validation.RequestId} True");
                    break;
                default:
                    Heard.Add($"warning {validation.Product} {validation.RequestId} Validation failed.");
                    break;
            }
            if (last)
            {
                validations.Remove(transactionId);
                Fail(validation.Product, validation.RequestId, ErrorType.FinishRetryExceeded, paid: true);
            }
        }

        /// <summary>
        /// The messages are compared word for word with the purchaser's. The check for a cleared
        /// purchaser comes first, so even a queued id gets that message then, and it stays queued.
        /// </summary>
        public string Finish(string transactionId)
        {
            if (!started)
                return "InAppPurchaser was not initialized";
            if (!Queue.Remove(transactionId))
                return "Unable to FinishTransaction because it is not valid. TransactionId=" + transactionId;
            if (requestOfQueued[transactionId] is { } requestId)
                OnDisk.Remove(requestId);
            return "finished";
        }

        public void Deaf() => listening = false;

        /// <summary>
        /// Each missed completion brings one pass over the queue as it stands now. If two were
        /// missed and one has been finished since, the other is announced twice. A game that
        /// finishes at once empties the queue in the first pass and hears nothing in the second.
        /// </summary>
        public void Listen()
        {
            listening = true;
            for (; unheardCompletions > 0; unheardCompletions--)
                Announce();
        }

        /// <summary>
        /// Drops what lived in memory but keeps OnDisk, Known and the remembered screen. The new
        /// Process listens from the start and has reported nothing yet, so the total so far moves
        /// into FailuresReportedBefore.
        /// </summary>
        public void Crash(HeldStore store)
        {
            (listening, unheardCompletions) = (true, 0);
            Queue.Clear();
            validations.Clear();
            FailuresReportedBefore = FailuresReported;
            (started, ready) = (true, true);
            AskForOpen(store);
        }

        /// <summary>
        /// Queue and OnDisk are kept, so a queued purchase can be finished after a new start.
        /// Stopped stays set through that start: a validation cleared during its first attempt
        /// fails on a 500 instead of getting two more tries.
        /// </summary>
        public void Clear()
        {
            started = false;
            // A validation under way makes its present attempt its last.
            foreach (var validation in validations.Values)
                validation.Stopped = true;
        }

        /// <summary>
        /// Starting twice must change nothing. After a clear, the store has to be up by the time
        /// Settle has run, or the assertion fails.
        /// </summary>
        public void Start(bool storeReady, HeldStore store)
        {
            if (started)
                return;
            (started, ready) = (true, storeReady);
            Assert.True(storeReady);
            AskForOpen(store);
        }

        public void Restore()
        {
            // A store that cannot restore says nothing once it has started; one that has not tells of nothing restored.
            if (!started)
                Heard.Add("restored False");
        }

        /// <summary>One completion pass: every purchase still unfinished, as it stood when the pass began.</summary>
        private void Announce()
        {
            // The copy is needed because Finish takes entries out of Queue during the loop.
            // Unfinished purchases are told again: with T1 still queued, completing T2 announces
            // both.
            foreach (var queued in Queue.ToList())
            {
                Heard.Add($"completed {queued} {requestOfQueued[queued]}");
                if (finishesAtOnce)
                    Heard.Add($"finish {queued}: {Finish(queued)}");
            }
        }

        /// <summary>
        /// Called only once the new run has settled, because it takes the newest question the store
        /// was asked, and the index throws on an empty list. Keeping the product lets later events
        /// for that request name it.
        /// </summary>
        private void AskForOpen(HeldStore store)
        {
            // A started simulated store asks whether its first item was left open, with a request of its own that is never written down.
            var asked = store.AskedForOpen[^1];
            productOf[asked.RequestId] = asked.ProductId;
        }

        /// <summary>
        /// Returns what it stores, so that the screen switch can remember and decide in one
        /// expression.
        /// </summary>
        private bool Cache(bool passed)
        {
            lastScreenPassed = passed;
            return passed;
        }

        /// <summary>
        /// A failure is reported to the backend whether or not the purchase was paid. A paid
        /// request stays on disk, since only a finish may remove it.
        /// </summary>
        private void Fail(string product, string? requestId, ErrorType error, bool paid)
        {
            Heard.Add($"failed {product} {requestId} {error}");
            FailuresReported++;
            if (!paid && requestId is not null)
                OnDisk.Remove(requestId);
        }

        private sealed class Validation(string product, string? requestId)
        {
            public string Product { get; } = product;
            public string? RequestId { get; } = requestId;
            /// <summary>
            /// Counts the answers received, the present one included, so the third answer is the
            /// one that reaches the limit.
            /// </summary>
            public int Attempts { get; set; }
            public bool Stopped { get; set; }
        }
    }
}

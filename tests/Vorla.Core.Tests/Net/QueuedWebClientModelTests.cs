/*
 * Tests the queued web client by applying each move to it and to a model, then comparing what
 * callers can observe. Bench owns the real client, wrapped around a manual one whose requests it
 * settles itself, and translates named moves such as "send" or "tick" into calls on both sides.
 * Ids in the request URLs tie the two sides together. Model holds one queue, a count of used slots
 * and at most one running wait for the network, and its Pump decides what leaves the queue.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

/// <summary>
/// Drives a queued client and a plain reading of its rules side by side: requests and callbacks queued, answered,
/// disposed and sent twice while the network comes and goes and the clock runs, with what every caller sees compared
/// after each step.
/// </summary>
public sealed class QueuedWebClientModelTests
{
    private const int FramesPerTick = 18; // 0.3 s, so that no wait of whole seconds ends on a tick

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 2, 0)]
    [InlineData(6, 4, 2)]
    [InlineData(7, 1, 2)]
    [InlineData(8, 3, 1)]
    public void Callers_see_what_a_plain_reading_of_the_queue_says(int seed, int maxConcurrent, int waitSeconds)
    {
        for (var run = 0; run < 12; run++)
            using (var bench = new Bench(maxConcurrent, waitSeconds))
                bench.Play(new Random(seed * 1000 + run), steps: 120);
    }

    /// <summary>Hand-built sequences for corners that random runs reach only rarely.</summary>
    [Theory]
    [InlineData(
        "offline while one is in flight and nothing waits, then a late request gets its whole wait",
        1,
        2,
        "send,online+,send,online-,answer,tick,tick,tick,tick,tick,send,tick,tick,tick,tick,tick"
    )]
    [InlineData("a request sent twice takes one turn and one slot", 1, 1, "online+,send,again,send,answer,answer")]
    [InlineData(
        "a request disposed while waiting frees its place for the next",
        1,
        1,
        "online+,send,send,send,drop,answer,answer"
    )]
    [InlineData("callbacks wait behind full slots but take none", 1, 1, "online+,send,call,send,call,answer,answer")]
    [InlineData("a wait with nothing left to wait for", 2, 1, "send,drop,tick,online+,send")]
    public void Awkward_sequences(string why, int maxConcurrent, int waitSeconds, string steps)
    {
        using var bench = new Bench(maxConcurrent, waitSeconds);
        foreach (var step in steps.Split(','))
            bench.Do(step, new Random(0), why);
    }

    private sealed class Bench : IDisposable
    {
        private readonly TestStage stage = new();
        private readonly ManualWebClient inner = new();
        private readonly EngineThreadDispatcher dispatcher = new();
        private readonly ReachabilityNetStatus status;
        private readonly QueuedWebClient client;
        private readonly Model model;
        /// <summary>
        /// Task stays null until the first send and then keeps that first task, which later sends
        /// are checked against.
        /// </summary>
        private readonly List<(string Id, WebRequestBase Request, Task<WebResult>? Task)> requests = [];
        private readonly Dictionary<string, List<bool>> callbackCalls = [];
        /// <summary>
        /// Ids in the order in which the wrapped client started them, so the comparison covers
        /// order and repeats, not just membership.
        /// </summary>
        private readonly List<string> wrappedSends = [];
        private readonly Dictionary<string, List<string>> clientEvents = [];
        private int nextId;

        public Bench(int maxConcurrent, int waitSeconds)
        {
            var settings = new NetSettings.Builder
            {
                MaxConcurrentRequests = maxConcurrent,
                WebQueueWaitForInternetTimeoutTimeSpan = TimeSpan.FromSeconds(waitSeconds),
            }.Build();
            // The bench does not start the periodic check; the online moves set the status
            // directly. The model begins offline, so the real status has to as well.
            status = new ReachabilityNetStatus(() => ReachabilityKind.NotReachable, settings, dispatcher);
            client = new QueuedWebClient(inner, status, settings, dispatcher);
            model = new Model(maxConcurrent, waitSeconds);
            inner.OnRequestStarted += (_, args) => wrappedSends.Add(IdOf(args.Request!));
            client.OnRequestStarted += (_, args) => Note(args, "started");
            client.OnSuccess += (_, args) => Note(args, "success");
            client.OnError += (_, args) => Note(args, "error");
        }

        public void Play(Random random, int steps)
        {
            // Repeated names act as weights: sending, answering and ticking each have 3 chances in
            // 18, the other moves one each.
            string[] moves =
            [
                "send",
                "send",
                "send",
                "create",
                "sendCreated",
                "call",
                "answer",
                "answer",
                "answer",
                "fail",
                "drop",
                "dropInFlight",
                "again",
                "online+",
                "online-",
                "tick",
                "tick",
                "tick",
            ];
            for (var i = 0; i < steps; i++)
                Do(moves[random.Next(moves.Length)], random, $"step {i}");
        }

        public void Do(string move, Random random, string where)
        {
            switch (move)
            {
                case "send":
                    Create(send: true);
                    break;
                case "create":
                    Create(send: false);
                    break;
                case "sendCreated":
                    // When no request is in the needed stage, Pick returns null and the move does
                    // nothing, though the comparison still runs.
                    if (Pick(random, id => model.Requests[id] == Model.Stage.Created) is { } created)
                        Send(created);
                    break;
                case "again":
                    if (Pick(random, id => model.Requests[id] != Model.Stage.Created) is { } sent)
                        Send(sent);
                    break;
                case "call":
                    var callId = $"c{nextId++}";
                    // The list must exist before the callback is queued, because a free slot while
                    // online lets the callback run during that very call.
                    callbackCalls[callId] = [];
                    client.QueueDelayedRequest(failure => callbackCalls[callId].Add(failure));
                    model.Schedule(callId, isCallback: true);
                    break;
                case "answer" or "fail":
                    if (Pick(random, id => model.Requests[id] == Model.Stage.InFlight) is { } flying)
                    {
                        // Single also checks that the wrapped client received this request exactly
                        // once; a second copy with the same id would throw here.
                        var wrapped = inner.Requests.Single(request => IdOf(request) == flying);
                        if (move == "answer")
                            wrapped.SetSuccess(ManualWebClient.Ok);
                        else
                            wrapped.SetError(true, WebError.Status, "no");
                        model.Answer(flying, move == "answer" ? "ok" : "Status/no", raisesEvents: true);
                    }
                    break;
                case "drop":
                    if (Pick(random, id => model.Requests[id] is Model.Stage.Queued) is { } queued)
                    {
                        Find(queued).Request.Dispose();
                        model.DropWaiting(queued);
                    }
                    break;
                case "dropInFlight":
                    if (Pick(random, id => model.Requests[id] is Model.Stage.InFlight) is { } inFlight)
                    {
                        // Disposing a request in flight ends it as canceled and frees its slot, as
                        // an answer would, but raises neither success nor error.
                        Find(inFlight).Request.Dispose();
                        model.Answer(inFlight, "Canceled/disposing", raisesEvents: false);
                    }
                    break;
                case "online+" or "online-":
                    status.IsOnline = move == "online+";
                    model.SetOnline(move == "online+");
                    break;
                case "tick":
                    // Both clocks must move by the same amount. At 0.3 s a tick, a wait of 1 s
                    // ends on the fourth tick and one of 2 s on the seventh.
                    stage.Step(FramesPerTick);
                    model.Tick(FramesPerTick * (double)TestStage.FrameSeconds);
                    break;
                default:
                    throw new ArgumentException(move);
            }
            Compare($"{where}: {move}");
        }

        public void Dispose()
        {
            // Disposing the client fails whatever still waits, while requests in flight are
            // expected to stay pending. The finally block releases the dispatcher and stage even
            // when this last comparison fails.
            try
            {
                client.Dispose();
                model.Purge("The QueuedWebClient is being disposed.");
                Compare("disposal");
            }
            finally
            {
                dispatcher.Dispose();
                stage.Dispose();
            }
        }

        private static string IdOf(WebRequestBase request) => request.Url[(request.Url.LastIndexOf('/') + 1)..];

        private void Create(bool send)
        {
            var id = $"r{nextId++}";
            var request = client.CreateRequest(WebMethod.Post, "https://example.test/" + id, [1, 2, 3])!;
            // All records for the id are set up before sending, since a send can raise the started
            // event at once and Note looks the id up.
            requests.Add((id, request, null));
            clientEvents[id] = [];
            model.Requests[id] = Model.Stage.Created;
            model.Events[id] = [];
            if (send)
                Send(id);
        }

        private void Send(string id)
        {
            var index = requests.FindIndex(entry => entry.Id == id);
            var task = requests[index].Request.Send();
            if (requests[index].Task is { } earlier)
            {
                // A request that has ended has been disposed with it: the caller keeps the first answer.
                if (model.Requests[id] == Model.Stage.Done)
                    Assert.Equal("UnknownError/True/QueuedRequest is disposed", Describe(task.Result));
                else
                    Assert.Same(earlier, task);
            }
            else
                requests[index] = requests[index] with { Task = task };
            model.Send(id);
        }

        private (string Id, WebRequestBase Request, Task<WebResult>? Task) Find(string id) =>
            requests.Single(entry => entry.Id == id);

        private string? Pick(Random random, Func<string, bool> which)
        {
            // Sorting fixes the order of candidates, so a given seed leads to the same choice each
            // time.
            var candidates = model.Requests.Keys.Where(which).Order(StringComparer.Ordinal).ToList();
            return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
        }

        private void Note(WebRequestEventArgs args, string what) => clientEvents[IdOf(args.Request!)].Add(what);

        private void Compare(string where)
        {
            Assert.True(model.Sends.SequenceEqual(wrappedSends), $"{where}: sent {string.Join(' ', wrappedSends)}");
            foreach (var (id, _, task) in requests)
            {
                var seen =
                    task is null ? "unsent"
                    : !task.IsCompleted ? "pending"
                    : Describe(task.Result);
                Assert.True(model.Outcome(id) == seen, $"{where}: {id} is {seen}, expected {model.Outcome(id)}");
                Assert.True(
                    model.Events[id].SequenceEqual(clientEvents[id]),
                    $"{where}: {id} raised {string.Join(' ', clientEvents[id])}"
                );
            }
            foreach (var (id, calls) in callbackCalls)
                Assert.True(model.Calls[id].SequenceEqual(calls), $"{where}: {id} called {string.Join(' ', calls)}");
        }

        /// <summary>
        /// Yields the same text the model stores as an outcome. Status and Canceled errors leave
        /// out the retry flag, as in "Status/no"; other errors include it, as in
        /// "UnknownError/True/QueuedRequest is disposed".
        /// </summary>
        private static string Describe(WebResult result) =>
            result.PeekSuccessful() ? "ok"
            : result.ErrorInfo!.Error.ErrorType is WebError.Status or WebError.Canceled
                ? $"{result.ErrorInfo.Error.ErrorType}/{result.ErrorInfo.Message}"
            : $"{result.ErrorInfo.Error.ErrorType}/{result.IsRetryable}/{result.ErrorInfo.Message}";
    }

    /// <summary>The queue as its rules describe it, with nothing of the code's own.</summary>
    private sealed class Model(int maxConcurrent, int waitSeconds)
    {
        /// <summary>
        /// Stages only move forward. A queued request may skip InFlight and go straight to Done
        /// when it is dropped or purged.
        /// </summary>
        public enum Stage
        {
            Created,
            Queued,
            InFlight,
            Done,
        }

        /// <summary>
        /// Requests and callbacks share one line, so neither kind overtakes the other. A dropped
        /// request keeps its entry here until it is dequeued and passed over.
        /// </summary>
        private readonly Queue<(string Id, bool IsCallback)> queue = new();
        private readonly Dictionary<string, string> outcomes = [];
        /// <summary>
        /// Counts requests in flight only; callbacks never hold a slot.
        /// </summary>
        private int active;
        private bool online;
        private double now;
        /// <summary>
        /// Null means no wait is running.
        /// </summary>
        private double? waitEnds;

        public Dictionary<string, Stage> Requests { get; } = [];
        public Dictionary<string, List<bool>> Calls { get; } = [];
        public Dictionary<string, List<string>> Events { get; } = [];
        public List<string> Sends { get; } = [];

        public string Outcome(string id) =>
            outcomes.TryGetValue(id, out var outcome) ? outcome
            : Requests[id] == Stage.Created ? "unsent"
            : "pending";

        public void Send(string id)
        {
            // A request already on its way, or already ended, is not queued a second time.
            if (Requests[id] != Stage.Created)
                return;
            Requests[id] = Stage.Queued;
            Schedule(id, isCallback: false);
        }

        public void Schedule(string id, bool isCallback)
        {
            if (isCallback)
                Calls[id] = [];
            // A full queue takes no more entries. A run has 120 steps that each add at most one,
            // so it stays below this limit.
            if (queue.Count < 256)
                queue.Enqueue((id, isCallback));
            Pump();
        }

        public void Answer(string id, string outcome, bool raisesEvents)
        {
            outcomes[id] = outcome;
            Requests[id] = Stage.Done;
            if (raisesEvents)
                Events[id].Add(outcome == "ok" ? "success" : "error");
            // The slot must be free before pumping, or with a limit of 1 the next request would
            // never start.
            active--;
            Pump();
        }

        /// <summary>
        /// No slot was held, so there is nothing to release and no need to pump. Only the stage
        /// changes, which makes Pump and Purge pass over the entry later.
        /// </summary>
        public void DropWaiting(string id)
        {
            outcomes[id] = "UnknownError/True/QueuedRequest is disposed";
            Requests[id] = Stage.Done;
        }

        public void SetOnline(bool value)
        {
            var cameOnline = value && !online;
            online = value;
            // Coming online matters only to a running wait. Entries held back by full slots
            // instead move on when a request in flight ends.
            if (cameOnline && waitEnds is not null)
                EndWait();
        }

        public void Tick(double seconds)
        {
            now += seconds;
            // Comparing a null wait with the clock gives false, so nothing happens when no wait is
            // running.
            if (waitEnds <= now)
                EndWait();
        }

        public void Purge(string message)
        {
            while (queue.TryDequeue(out var item))
            {
                // Callbacks learn of the failure through the argument true. Requests dropped
                // earlier keep the outcome they already have.
                if (item.IsCallback)
                    Calls[item.Id].Add(true);
                else if (Requests[item.Id] == Stage.Queued)
                {
                    outcomes[item.Id] = "UnknownError/True/Purging all web requests: " + message;
                    Requests[item.Id] = Stage.Done;
                }
            }
        }

        private void EndWait()
        {
            // Cleared first, so that entries queued during a later offline spell can start a new
            // wait.
            waitEnds = null;
            if (online)
                Pump();
            else
                Purge($"No Internet connection after 00:00:0{waitSeconds}");
        }

        private void Pump()
        {
            if (online)
            {
                // A callback also needs a free slot before it may run, but it does not use the
                // slot up. With a limit of 1 and one request in flight, a queued callback runs
                // only after the answer, and the request behind it can start in the same loop.
                while (active < maxConcurrent && online && queue.TryDequeue(out var item))
                {
                    if (item.IsCallback)
                        Calls[item.Id].Add(false);
                    else if (Requests[item.Id] == Stage.Queued)
                    {
                        active++;
                        Requests[item.Id] = Stage.InFlight;
                        Sends.Add(item.Id);
                        Events[item.Id].Add("started");
                    }
                }
                return;
            }
            // A running wait is not restarted, so later entries share its end: with a wait of 2 s
            // begun at 0, a request added at 1.5 s fails at the 2.1 s tick. An empty queue starts
            // no wait.
            if (waitEnds is not null || queue.Count == 0)
                return;
            if (waitSeconds == 0)
                Purge("No Internet connection, failing immediately.");
            else
                waitEnds = now + waitSeconds;
        }
    }
}

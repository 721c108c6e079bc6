/*
 * Feeds the same random events to the throttling client and to Model, and after each event
 * compares the requests started, the callbacks heard and whether one is in flight. Inner takes the
 * place of the network: it records what the client sends and answers only when told to, which lets
 * the test deliver answers late or twice. Time passes for both sides only in the frame step, where
 * the stage moves the client and Update moves the model. Each seed gets a new client, inner client
 * and model, but the coroutine runner is shared.
 */
using TrellLibrary.Http;
using Vorla.Core.Net;

namespace TrellLibrary.Tests;

/// <summary>
/// The throttling client driven frame by frame beside a plain model of its queue, cool-down and time-out, over many
/// seeded random runs of requests, answers (late ones included), resets and changed limits.
/// </summary>
public sealed class ThrottlingModelTests : LibraryTest
{
    [Fact]
    public void Random_runs_start_and_answer_requests_as_the_model_does()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            var inner = new Inner();
            var heard = new List<string>();
            var real = new ThrottlingHttpClient { http = inner, coroutineRunner = Runner };
            var model = new Model();
            real.Setup();
            // Setup is matched by one model update before anything is queued, so it can lower the
            // cool-down but start nothing.
            model.Update(Time.DeltaTime);
            var steps = new List<string>();
            var next = 0;

            for (var frame = 0; frame < 240; frame++)
            {
                // Rolls 4 to 7 also fall through to a plain frame while nothing has been sent,
                // since there is no request to answer yet.
                var roll = random.Next(20);
                if (roll < 4)
                {
                    var id = $"r{next++}";
                    // About one request in four passes no error callback, so its failures must go
                    // unheard on both sides.
                    var reportsErrors = random.Next(4) > 0;
                    steps.Add($"send {id}");
                    real.Send(
                        new HttpRequest.Builder("http://h/", RequestMethod.GET).RequestId(id).Build(),
                        response => heard.Add($"ok {response.RequestId}"),
                        reportsErrors ? error => heard.Add($"error {error.RequestId} {error.Text}") : null
                    );
                    model.Send(id, reportsErrors);
                }
                else if (roll < 8 && inner.Sent.Count > 0)
                {
                    // An answer for any request sent so far: the one in flight, or one given up already.
                    var index = random.Next(2) == 0 ? inner.Sent.Count - 1 : random.Next(inner.Sent.Count);
                    var success = random.Next(2) == 0;
                    steps.Add($"answer #{index} {(success ? "ok" : "fail")}");
                    inner.Answer(index, success);
                    model.Answer(index, success);
                }
                else if (roll == 8)
                {
                    steps.Add("reset");
                    real.ResetOnGoingRequest();
                    model.Reset();
                }
                else if (roll == 9)
                {
                    // From 0.01 to 0.39 seconds, short enough for time-outs to happen often within
                    // a run.
                    var limit = random.Next(1, 40) / 100f;
                    steps.Add($"timeout {limit}");
                    real.SetTimeout(limit);
                    model.Timeout = limit;
                    Assert.Equal(limit, inner.Timeout);
                }
                else if (roll == 10)
                {
                    var milliseconds = random.Next(0, 300);
                    steps.Add($"throttle {milliseconds}");
                    real.SetThrottleAmount(milliseconds);
                    model.Throttle = milliseconds;
                }
                else
                {
                    steps.Add("frame");
                    Stage.Step();
                    model.Update(TestStage.FrameSeconds);
                }

                // Only the last twelve events are shown; the seed is enough to repeat the whole
                // run.
                var why = $"seed {seed}: {string.Join(", ", steps.TakeLast(12))}";
                Assert.True(model.Sent.SequenceEqual(inner.Sent.Select(r => r.Request.RequestId)), why);
                Assert.True(
                    model.Heard.SequenceEqual(heard),
                    $"{why}\nmodel {string.Join("; ", model.Heard)}\n" + $"real  {string.Join("; ", heard)}"
                );
                Assert.Equal(model.InFlight is not null, real.IsThereAnOnGoingRequest);
            }
            // Ends this client's coroutine, which would otherwise keep running on the shared
            // runner during the frames of later seeds.
            Runner.StopAllCoroutines();
        }
    }

    private sealed class Inner : IHttpClient
    {
        public List<(HttpRequest Request, Action<HttpResponse>? Ok, Action<HttpError>? Fail)> Sent { get; } = [];
        public float Timeout { get; private set; }

        public void Send(
            HttpRequest request,
            Action<HttpResponse>? responseCallback,
            Action<HttpError>? errorCallback = null,
            Action<float>? progressCallback = null
        ) => Sent.Add((request, responseCallback, errorCallback));

        /// <summary>
        /// Does not remove the entry, so the same request can be answered again. The text "refused"
        /// has to match the line that Model builds.
        /// </summary>
        public void Answer(int index, bool success)
        {
            var (request, ok, fail) = Sent[index];
            if (success)
                ok?.Invoke(new HttpResponse(request.Url, request.RequestId, "", null, null, true));
            else
                fail?.Invoke(new HttpError(request.RequestId, "refused"));
        }

        /// <summary>
        /// Not part of the path under test; a call to it would fail the run at once.
        /// </summary>
        public Task<HttpResponse> Send(HttpRequest request) => throw new InvalidOperationException();

        public WebRequestBase ConvertRequest(HttpRequest request) => throw new InvalidOperationException();

        public void SetTimeout(float timeout) => Timeout = timeout;
    }

    /// <summary>The queue read plainly: one request in flight, starts a cool-down apart, a time-out that starts the next at once.</summary>
    private sealed class Model
    {
        private readonly Queue<string> queue = [];
        private readonly HashSet<string> reportingErrors = [];
        /// <summary>
        /// Counted in milliseconds, while waited is in seconds like the frame time; hence the
        /// factor of 1000 in Update.
        /// </summary>
        private float cooldown;
        private float waited;

        /// <summary>
        /// These starting limits must equal the client's own, because requests can start before a
        /// run changes either one.
        /// </summary>
        public float Throttle { get; set; } = 1000;
        public float Timeout { get; set; } = 15;
        public string? InFlight { get; private set; }
        public List<string> Sent { get; } = [];
        public List<string> Heard { get; } = [];

        public void Send(string id, bool reportsErrors)
        {
            queue.Enqueue(id);
            if (reportsErrors)
                reportingErrors.Add(id);
        }

        public void Answer(int index, bool success)
        {
            var id = Sent[index];
            // An answer to a request that was reset, timed out or already answered changes nothing
            // and is not heard.
            if (id != InFlight)
                return;
            waited = 0;
            // The next request is not started here: it waits for an Update that finds the
            // cool-down over.
            InFlight = null;
            Report(id, success ? $"ok {id}" : $"error {id} refused");
        }

        /// <summary>
        /// Drops the request without reporting it. The queue and the cool-down stay, so a reset
        /// does not bring the next start forward.
        /// </summary>
        public void Reset()
        {
            InFlight = null;
            waited = 0;
        }

        public void Update(float dt)
        {
            cooldown -= dt * 1000;
            if (cooldown <= 0 && InFlight is null)
                Process();
            if (InFlight is null)
                return;
            // A request started just above is charged for this frame too, so one frame as long as
            // the limit ends it at once.
            waited += dt;
            if (waited < Timeout)
                return;
            waited = 0;
            var id = InFlight;
            InFlight = null;
            Report(id, $"error {id} Request timeout");
            // Starts the next request whatever is left of the cool-down. It begins with no time
            // waited and is not charged for this frame.
            Process();
        }

        private void Process()
        {
            // With an empty queue the cool-down is not renewed, so a request that arrives after a
            // long pause can start on the next update.
            if (!queue.TryDequeue(out var next))
                return;
            InFlight = next;
            cooldown = Throttle;
            Sent.Add(next);
        }

        private void Report(string id, string line)
        {
            if (!line.StartsWith("error") || reportingErrors.Contains(id))
                Heard.Add(line);
        }
    }
}

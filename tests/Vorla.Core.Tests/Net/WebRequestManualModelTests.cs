/*
 * Runs hand-completed requests beside Model, a small restatement of their rules, and stops at the
 * first step where the two differ. Play makes each random move on both, then compares the event
 * log, the state of each send and the progress figures. Handlers append to one shared list, so the
 * order of client and request events is checked as well. The seeds are fixed, so a failing
 * sequence can be repeated.
 */
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

/// <summary>
/// Sends, answers and disposes hand-completed requests in every order, from a client that mirrors their events, and
/// compares tasks, events and progress with a plain reading of the rules after every step.
/// </summary>
public class WebRequestManualModelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Tasks_events_and_progress_follow_a_plain_reading(int seed)
    {
        var random = new Random(seed);
        // The runs share one Random, so each depends on the draws before it. About a third use the
        // no-op client.
        for (var run = 0; run < 100; run++)
            Play(random, noOp: random.Next(3) == 0);
    }

    private static void Play(Random random, bool noOp)
    {
        WebClientBase client = noOp ? new WebClientNoOp() : new ManualWebClient();
        List<string> events = [];
        client.OnRequestStarted += (_, _) => events.Add("client started");
        client.OnSuccess += (_, _) => events.Add("client success");
        client.OnError += (_, args) => events.Add($"client error {args.Result!.ErrorValue!.ErrorType}");
        var request = (WebRequestManual)client.CreateRequest(WebMethod.Post, "https://example.test/", [1, 2])!;
        // The model has no "started?" event, so a start event that already carries a result fails
        // the comparison.
        request.OnRequestStarted += (_, args) => events.Add(args.Result is null ? "started" : "started?");
        request.OnSuccess += (_, _) => events.Add("success");
        request.OnError += (_, args) => events.Add($"error {args.Result!.ErrorValue!.ErrorType}");
        var model = new Model(noOp);
        List<Task<WebResult>> sends = [];

        for (var step = 0; step < 8; step++)
        {
            var move = random.Next(4);
            switch (move)
            {
                case 0:
                    sends.Add(request.Send());
                    model.Send();
                    break;
                case 1:
                    request.SetSuccess(ManualWebClient.Ok);
                    model.Complete("ok");
                    break;
                case 2:
                    request.SetError(true, WebError.Status, "no");
                    model.Complete("Status");
                    break;
                case 3:
                    request.Dispose();
                    model.Dispose();
                    break;
            }

            var where = $"{(noOp ? "no-op" : "manual")} step {step} move {move}";
            Assert.True(model.Events.SequenceEqual(events), $"{where}: raised {string.Join(", ", events)}");
            // The whole list is compared at each step, so a change to a task that had already
            // completed would show.
            Assert.Equal(model.Sends, sends.Select(Describe));
            Assert.Equal(
                (model.HasSent, model.Progress, model.UploadProgress),
                (request.HasSent(), request.Progress, request.UploadProgress)
            );
        }
        // The two body bytes must still read back as text after any mix of moves, disposal
        // included.
        Assert.Equal("\u0001\u0002", request.Text);
    }

    /// <summary>
    /// Result is read only once the task is complete, so this does not block. A failure becomes
    /// text in the model's own form, such as "Status/True/no".
    /// </summary>
    private static string Describe(Task<WebResult> task) =>
        !task.IsCompleted ? "pending"
        : task.Result.PeekSuccessful() ? "ok"
        : $"{task.Result.ErrorValue!.ErrorType}/{task.Result.IsRetryable}/{task.Result.ErrorInfo!.Message}";

    /// <summary>The rules as written: the last result set wins for later sends; a task, once complete, stays so.</summary>
    private sealed class Model
    {
        private readonly HashSet<string> mirrored = [];
        /// <summary>
        /// Null until an outcome is set, then kept, so that a later send finishes at once.
        /// </summary>
        private string? result;
        /// <summary>
        /// Index in Sends of the send that the next outcome will finish, or null. A second send
        /// takes the place over: Send, Send, Complete("ok") leaves "pending", "ok".
        /// </summary>
        private int? pending;
        private bool disposed;

        public Model(bool noOp)
        {
            if (noOp)
                result = "NoInternet/False/WebClientNoOp always returning WebError.NoInternet";
        }

        public List<string> Events { get; } = [];
        public List<string> Sends { get; } = [];
        public bool HasSent => Sends.Count > 0;
        /// <summary>
        /// Follows the last send only, so it falls back to 0 when a new send has to wait, and
        /// reaches 1 on failure as well as success.
        /// </summary>
        public float Progress => Sends.Count > 0 && Sends[^1] != "pending" ? 1 : 0;
        public float UploadProgress => HasSent ? 1 : 0;

        public void Send()
        {
            Sends.Add("pending");
            pending = Sends.Count - 1;
            // Raised before any stored result is applied, so even an immediate finish logs the
            // start first.
            Raise("started");
            if (result is not null)
                Finish();
        }

        public void Complete(string outcome)
        {
            // Replaces the stored result even after disposal; with nothing pending, no event
            // follows.
            result = outcome == "ok" ? "ok" : "Status/True/no";
            if (pending is not null)
                Finish();
        }

        public void Dispose()
        {
            // Only the first disposal counts: Dispose, Complete("ok"), Dispose leaves "ok" for the
            // next send.
            if (disposed)
                return;
            disposed = true;
            result = "Canceled/False/disposing";
            if (pending is not null)
                Finish();
        }

        private void Finish()
        {
            Sends[pending!.Value] = result!;
            pending = null;
            Raise(result == "ok" ? "success" : $"error {result!.Split('/')[0]}");
        }

        /// <summary>The client repeats each kind of event once, ahead of the request's own handlers.</summary>
        private void Raise(string what)
        {
            // The first word is the kind, so after "error Status" the client does not repeat a
            // later "error Canceled".
            var kind = what.Split(' ')[0];
            if (mirrored.Add(kind))
                Events.Add("client " + what);
            Events.Add(what);
        }
    }
}

/*
 * Checks how QueuedWebClient queues, times out and purges requests by running it over a
 * ManualWebClient, whose requests end only when a test completes them. The constructor joins the
 * client, the network status and the dispatcher, and xUnit builds a new set for each test. Tests
 * pass time with stage.Run and read outcomes through MessageOf, which awaits a send on the stage
 * and gives null when the result carries no error info.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public sealed class QueuedWebClientTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ManualWebClient inner = new();
    private readonly EngineThreadDispatcher dispatcher = new();
    private readonly ReachabilityNetStatus status;
    private readonly QueuedWebClient client;

    public QueuedWebClientTests()
    {
        // One slot is enough to make the later requests wait behind the first.
        var settings = new NetSettings.Builder { MaxConcurrentRequests = 1 }.Build();
        status = new ReachabilityNetStatus(ReachabilityNetStatus.EngineReachability, settings, dispatcher);
        client = new QueuedWebClient(inner, status, settings, dispatcher);
    }

    public void Dispose()
    {
        dispatcher.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void Requests_take_turns_and_one_disposed_while_waiting_fails_and_is_skipped()
    {
        status.IsOnline = true;
        WebRequestBase first = Create(),
            dropped = Create(),
            last = Create();
        WebRequestBase? mirrored = null;
        client.OnSuccess += (_, args) => mirrored = args.Result!.Request;
        var (answered, failed, _) = (first.Send(), dropped.Send(), last.Send());

        dropped.Dispose();
        Assert.Equal("QueuedRequest is disposed", MessageOf(failed));
        Assert.False(last.HasSent());
        // Completing the first inner request frees the only slot. The queue then passes over the
        // disposed request and sends the last one, hence true, false, true below.
        inner.Requests[0].SetSuccess(ManualWebClient.Ok);

        Assert.Same(first, stage.Await(answered, 0).Request);
        Assert.Same(first, mirrored);
        Assert.Equal([true, false, true], inner.Requests.Select(request => request.HasSent()));
    }

    [Fact]
    public void Offline_requests_wait_five_seconds_for_the_network()
    {
        var tooEarly = Create().Send();
        // Just past the five-second limit; the second request below gets the network after four
        // and is sent.
        stage.Run(5.1f);
        Assert.Equal("Purging all web requests: No Internet connection after 00:00:05", MessageOf(tooEarly));

        var inTime = Create();
        inTime.Send();
        stage.Run(4);
        status.IsOnline = true;

        Assert.True(inTime.HasSent());
    }

    [Fact]
    public void A_full_queue_refuses_and_disposal_purges_so_that_nobody_is_left_waiting()
    {
        List<bool> failures = [];
        var waiting = Create().Send();
        // The waiting request already holds one place, so the last of these calls finds the queue
        // full and its callback gets true at once. Disposal fails the others, which brings the
        // count to MaxRequestQueueSize.
        for (var i = 0; i < QueuedWebClient.MaxRequestQueueSize; i++)
            client.QueueDelayedRequest(failures.Add);

        Assert.Equal([true], failures);
        Assert.Equal("QueuedRequest is overflown", MessageOf(Create().Send()));
        client.Dispose();

        Assert.Equal(Enumerable.Repeat(true, QueuedWebClient.MaxRequestQueueSize), failures);
        Assert.EndsWith("The QueuedWebClient is being disposed.", MessageOf(waiting));
    }

    private WebRequestBase Create() => client.CreateRequest(WebMethod.Get, "https://localhost/", null)!;

    private string? MessageOf(Task<WebResult> ended) => stage.Await(ended, 0).ErrorInfo?.Message;
}

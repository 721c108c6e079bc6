using System.Globalization;

namespace Vorla.Core.Net;

/// <summary>
/// Puts a bounded queue in front of another client: it limits the requests in flight and holds the rest for a while when
/// the network is down. It takes no lock, so use it from one thread.
/// </summary>
public partial class QueuedWebClient : WebClientBase
{
    public const int MaxRequestQueueSize = 256;

    private readonly Queue<RequestQueueItem> requestQueue = new();
    private readonly WebClientBase wrappedClient;
    private readonly NetStatusBase netStatus;
    private readonly NetSettings settings;
    private readonly ThreadDispatcherBase? threadDispatcher;
    private int activeRequests;
    private bool waitingForInternet;
    private bool pumpingQueue;
    private bool disposed;

    public QueuedWebClient(
        WebClientBase wrappedClient,
        NetStatusBase netStatus,
        NetSettings settings,
        ThreadDispatcherBase? threadDispatcher = null
    )
    {
        this.wrappedClient = wrappedClient;
        this.netStatus = netStatus;
        this.settings = settings;
        this.threadDispatcher = threadDispatcher;

        // A client that lacks a part refuses all work, as a disposed one does.
        MultiPreconditions checks = new();
        checks.NotNull(netStatus, "netStatus");
        checks.NotNull(settings, "settings");
        checks.NotNull(wrappedClient, "wrappedClient");
        disposed = !checks.IsSuccessful;
    }

    public bool IsClearAndOnline => activeRequests < settings.MaxConcurrentRequests && netStatus.IsOnline;

    public override Action<WebRequestBase>? RewriteHook
    {
        get => wrappedClient.RewriteHook;
        set => wrappedClient.RewriteHook = value;
    }

    private bool IsAlive => Preconditions.False(disposed, "disposed");

    public override WebRequestBase? CreateRequest(string url, IDictionary<string, string>? parameters) =>
        IsAlive ? Wrap(wrappedClient.CreateRequest(url, parameters)) : null;

    public override WebRequestBase? CreateRequest(WebMethod method, string url, byte[]? payload) =>
        IsAlive ? Wrap(wrappedClient.CreateRequest(method, url, payload)) : null;

    /// <summary>Queues a callback, which takes none of the slots. It is called exactly once, with true if it is refused.</summary>
    public void QueueDelayedRequest(DelayedWebRequest requestFunc)
    {
        if (!Preconditions.NotNull(requestFunc, "requestFunc"))
            return;
        if (!IsAlive || !ScheduleRequest(new RequestQueueItem(() => requestFunc(false), _ => requestFunc(true))))
            requestFunc(true);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposed)
            return;
        disposed = true;
        if (disposing)
            PurgeRequests("The QueuedWebClient is being disposed.");
    }

    private QueuedRequest? Wrap(WebRequestBase? request) =>
        request is null ? null : Mirror(new QueuedRequest(this, request) { HoldCompletion = HoldCompletion });

    private bool ScheduleRequest(RequestQueueItem item)
    {
        var hasRoom = requestQueue.Count < MaxRequestQueueSize;
        if (hasRoom)
            requestQueue.Enqueue(item);
        PumpQueue();
        return hasRoom;
    }

    private void PumpQueue()
    {
        if (pumpingQueue)
            return;

        if (netStatus.IsOnline)
            Drain();
        if (!netStatus.IsOnline && requestQueue.Count > 0 && !waitingForInternet)
            WaitForInternet();
    }

    private void Drain()
    {
        pumpingQueue = true;
        try
        {
            while (IsClearAndOnline && requestQueue.TryDequeue(out var item))
                item.Run();
        }
        finally
        {
            pumpingQueue = false;
        }
    }

    private void WaitForInternet()
    {
        var patience = settings.WebQueueWaitForInternetTimeoutTimeSpan;
        if (patience == TimeSpan.Zero)
        {
            PurgeRequests("No Internet connection, failing immediately.");
            return;
        }

        waitingForInternet = true;
        netStatus.WaitUntilOnline().CallbackWithTimeout((_, _) => EndWait(patience), patience, threadDispatcher);
    }

    private void EndWait(TimeSpan patience)
    {
        waitingForInternet = false;
        if (netStatus.IsOnline)
            PumpQueue();
        else
            PurgeRequests("No Internet connection after " + patience.ToString("c", CultureInfo.InvariantCulture));
    }

    /// <summary>What a purged caller queues in answer starts a wait of its own.</summary>
    private void PurgeRequests(string message)
    {
        var purged = requestQueue.ToArray();
        requestQueue.Clear();
        foreach (var item in purged)
            SwallowedErrors.Guard("Purging all web requests: " + message, item.Purge);
    }

    private readonly record struct RequestQueueItem(Action Run, Action<string> Purge);
}

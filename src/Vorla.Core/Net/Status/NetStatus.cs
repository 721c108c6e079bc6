/*
 * Feeds the online status from two sources. The web client's events pass through the private
 * handlers to the Notify methods of NetStatusCommon, with errors sorted by ShowsNoConnection into
 * those that mean offline and those that do not. ActiveCheck, which the periodic loop of the base
 * class calls, sends a GET to the configured host and sets IsOnline from the answer. Dispose
 * detaches the handlers from the client.
 */
namespace Vorla.Core.Net;

/// <summary>Learns the status from every request of a web client and, while its periodic check runs, from probing a host.</summary>
public class NetStatus : NetStatusCommon
{
    private readonly WebClientBase? webClient;

    public NetStatus(WebClientBase webClient, ThreadDispatcherBase threadDispatcher, NetSettings settings)
        : base(settings, threadDispatcher)
    {
        // If a check fails, webClient stays null and nothing is subscribed; ActiveCheck then
        // returns a finished task and Dispose has nothing to detach.
        if (
            !Preconditions.NotNull(webClient, "webClient")
            || !Preconditions.NotNull(threadDispatcher, "threadDispatcher")
        )
            return;

        this.webClient = webClient;
        webClient.OnError += OnError;
        webClient.OnSuccess += OnSuccess;
        webClient.OnRequestStarted += OnRequestStarted;
    }

    /// <summary>Makes every probe count as failed, for trying out offline behaviour.</summary>
    public bool ForceFailPeriodicCheck { get; set; }

    private string TestConnectUrl => $"https://{Settings.ActiveCheckUrl.ToUpperInvariant()}/";

    public override Task ActiveCheck()
    {
        if (!IsAlive || webClient?.CreateRequest(TestConnectUrl, null) is not { } request)
            return Task.CompletedTask;

        request.Method = WebMethod.Get;
        request.TimeoutTimeSpan = Settings.ActiveCheckTimeoutTimeSpan;
        return request
            .Send()
            .Callback(probe =>
            {
                request.Dispose();
                // Stricter than OnError: an error status from the probed host counts as offline
                // here, while the same status on an ordinary request counts as online.
                var reachable =
                    probe.Result is { IsSuccessful: true, Response.HtmlStatus: HtmlStatus.Ok or HtmlStatus.Empty };
                IsOnline = reachable && !ForceFailPeriodicCheck;
            });
    }

    protected override void Dispose(bool disposing)
    {
        if (IsDisposed)
            return;

        // Must come before base.Dispose, because the setter ignores values once the object is
        // disposed. Listeners thus still hear WentOffline if the status was online.
        IsOnline = false;
        base.Dispose(disposing);
        if (!disposing || webClient is null)
            return;
        webClient.OnError -= OnError;
        webClient.OnSuccess -= OnSuccess;
        webClient.OnRequestStarted -= OnRequestStarted;
    }

    /// <summary>
    /// UnknownError is judged by its message, as the code alone does not tell. A missing error
    /// matches no case and gives false, and so does an error status such as 500.
    /// </summary>
    private static bool ShowsNoConnection(ErrorInfo<WebErrorInfo<WebError>>? error) =>
        error?.Error.ErrorType switch
        {
            WebError.SslError
            or WebError.ProgressTimeout
            or WebError.Timeout
            or WebError.NoDns
            or WebError.NoInternet => true,
            WebError.UnknownError => error.Message.Contains("Cannot connect to destination host")
                || error.Message.Contains("No Internet Connection"),
            _ => false,
        };

    private void OnRequestStarted(object? sender, WebRequestEventArgs args) =>
        NotifyRequestStarted(args.Request?.TimeoutTimeSpan ?? TimeSpan.Zero);

    private void OnSuccess(object? sender, WebRequestEventArgs args) => NotifyRequestSuccess(args);

    /// <summary>Any other failure, such as an error status, proves that the network answered.</summary>
    private void OnError(object? sender, WebRequestEventArgs args)
    {
        if (ShowsNoConnection(args.Result?.ErrorInfo))
            NotifyRequestError();
        else
            NotifyRequestSuccess(args);
    }
}

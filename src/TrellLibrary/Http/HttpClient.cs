using Vorla.Core.Net;

namespace TrellLibrary.Http;

/// <summary>Where the library gets the web client that carries its requests.</summary>
public interface IWebClientSource
{
    WebClientBase WebClient { get; }
}

/// <summary>Sends requests through the web layer and logs them, without their secrets. It never retries.</summary>
public sealed class HttpClient : IHttpClient
{
    private float timeout = 15;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public IWebClientSource Source { get; set; } = null!;

    public WebClientBase Client => Source.WebClient;

    public void SetTimeout(float timeout) => this.timeout = timeout;

    public void Send(
        HttpRequest request,
        Action<HttpResponse>? responseCallback,
        Action<HttpError>? errorCallback = null,
        Action<float>? progressCallback = null
    )
    {
        Exchange(request)
            .ContinueWith(sent => Stage.Post(() => Report(sent)), TaskContinuationOptions.ExecuteSynchronously);

        void Report(Task<WebResult> sent)
        {
            if (!sent.IsCompletedSuccessfully)
            {
                var reason = Shown(request, sent.Exception?.GetBaseException().Message ?? "Cancelled");
                TrellLogger.E(reason);
                errorCallback?.Invoke(new HttpError(request.RequestId, reason));
                return;
            }

            var result = sent.Result;
            if (!result.IsSuccessful)
                errorCallback?.Invoke(new HttpError(request.RequestId, Shown(request, result.ErrorInfo?.Message)));
            if (result.Response is not null)
                responseCallback?.Invoke(ResponseOf(request, result.Response, result.IsSuccessful));
        }
    }

    public async Task<HttpResponse> Send(HttpRequest request)
    {
        var result = await Exchange(request);
        return ResponseOf(request, result.IsSuccessful ? result.Response : null, result.IsSuccessful);
    }

    public WebRequestBase ConvertRequest(HttpRequest request)
    {
        // Without raw data even a PUT goes as a form, and so as a POST.
        var web =
            (
                request is { Method: not RequestMethod.GET, PostData: null }
                    ? Client.CreateRequest(request.Url, request.FormFields?.ToDictionary() ?? [])
                    : Client.CreateRequest((WebMethod)request.Method, request.Url, request.PostData)
            ) ?? throw new InvalidOperationException("The web client has been shut down.");
        foreach (var (name, value) in request.Headers?.ToDictionary() ?? [])
            web.Headers[name] = value;
        web.TimeoutTimeSpan = TimeSpan.FromSeconds(timeout);
        return web;
    }

    /// <summary>A diagnostic: logs the address by which the world sees this machine, as an echo service tells it.</summary>
    /// <returns>Nothing, at once: the answer goes to the log.</returns>
    /// <exception cref="InvalidOperationException">The request could not even be sent.</exception>
    public string TryToGetPublicIp(string echoServiceUrl)
    {
        try
        {
            var request = new HttpRequest.Builder(echoServiceUrl, RequestMethod.GET).Build();
            TrellLogger.E("Sending IP Check...");
            Send(
                request,
                response =>
                    TrellLogger.E($"IP Check Result: {response.Text.Replace(@"\r", "").Replace(@"\n", "").Trim()}"),
                error => TrellLogger.E($"IP Check Result Failed: {error.Text}")
            );
            return "";
        }
        catch (Exception error)
        {
            TrellLogger.E(error.Message);
            throw new InvalidOperationException("No network adapters with an IP address in the system!", error);
        }
    }

    // Continued by hand: an await would detour over the thread pool, and the answer would lose frames on its way.
    private Task<WebResult> Exchange(HttpRequest request)
    {
        var web = ConvertRequest(request);
        if (request.LogEnabled || request.BriefLogEnabled)
            TrellLogger.I($"Send: [{request.RequestId}] {Shown(request, web.Url)}");
        return web.Send()
            .ContinueWith(
                sent =>
                {
                    var result = sent.GetAwaiter().GetResult();
                    LogResponse(request, result);
                    return result;
                },
                TaskContinuationOptions.ExecuteSynchronously
            );
    }

    private void LogResponse(HttpRequest request, WebResult result)
    {
        var response = result.Response;
        if (!result.IsSuccessful)
            TrellLogger.E(Shown(request, result.ErrorInfo?.ToString()));
        else if (request.LogEnabled)
            TrellLogger.I(
                $"Receive: [{request.RequestId}] {Secrets.Mask(response?.Text)} | {response?.Status}-> {Shown(request, request.Url)}"
            );
        else if (request.BriefLogEnabled)
            TrellLogger.I($"Receive: [{request.RequestId}] {response?.Bytes?.Length} bytes received.");
    }

    /// <summary>
    /// A text that may reach the log, with its secrets masked and, for a request whose address is itself the credential, the
    /// address hidden wherever it appears: the error line of a failed request describes the request, and so names it, and
    /// an error page may quote its path.
    /// </summary>
    private static string Shown(HttpRequest request, string? text)
    {
        text ??= "";
        if (request.AddressIsSecret && request.Url.Length > 0)
        {
            text = text.Replace(Credentials.RedactQuery(request.Url), Secrets.Hidden)
                .Replace(request.Url, Secrets.Hidden);
            if (Uri.TryCreate(request.Url, UriKind.Absolute, out var address) && address.PathAndQuery.Length > 1)
                text = text.Replace(address.PathAndQuery, Secrets.Hidden);
        }
        return Secrets.Mask(text);
    }

    private static HttpResponse ResponseOf(HttpRequest request, IWebResponse? response, bool successful) =>
        new(request.Url, request.RequestId, response?.Text ?? "", response?.Bytes, response?.Headers, successful)
        {
            FinalAddress = response?.FinalAddress,
        };
}

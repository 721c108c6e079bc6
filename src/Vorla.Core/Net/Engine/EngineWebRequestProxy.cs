using Kelvane.Engine;

namespace Vorla.Core.Net;

/// <summary>
/// The real transport. The exchange runs in the background and is only ever looked at from here, so the timeout follows
/// the host's clock and an answer that comes too late changes nothing.
/// </summary>
public sealed class EngineWebRequestProxy : IEngineWebRequestProxy
{
    private HttpExchange? exchange;
    private HttpOutcome? outcome;
    private long sendTimestamp;

    public bool IsSent { get; private set; }
    public DateTime SendDateTime { get; private set; }
    public ResponseBuffer? downloadHandler { get; set; }
    public byte[]? uploadHandler { get; set; }
    public int timeout { get; set; }
    public float uploadProgress => Exchange.UploadProgress;
    public float downloadProgress => Exchange.DownloadProgress;
    public long responseCode => Poll()?.Status ?? 0;
    public string? error => Poll()?.Error;
    public EngineWebRequestError requestError => Poll()?.Kind ?? EngineWebRequestError.OK;
    public bool isDone => Poll() is not null;
    public bool IsTimedOut => IsOverdue && error == EngineErrorText.RequestTimeout;

    private HttpExchange Exchange => exchange ?? throw new InvalidOperationException("The proxy has no URL yet.");
    private bool IsOverdue =>
        IsSent && timeout > 0 && Time.Provider.GetElapsedTime(sendTimestamp).TotalSeconds > timeout;

    public static IEngineWebRequestProxy CreateProxy() => new EngineWebRequestProxy();

    public void InitializeEngineWebRequestProxy(string url, string method) =>
        exchange = new HttpExchange(new Uri(url), new HttpMethod(method));

    public void SetRequestHeader(string name, string value) => Exchange.Headers[name] = value;

    public Dictionary<string, string>? GetResponseHeaders() => Poll()?.Headers;

    public Uri? GetFinalAddress() => Poll()?.FinalAddress;

    public void Send()
    {
        IsSent = true;
        SendDateTime = Time.Now;
        sendTimestamp = Time.Provider.GetTimestamp();
        Exchange.Start(uploadHandler);
    }

    public void Dispose() => exchange?.Abort();

    private HttpOutcome? Poll()
    {
        if (outcome is not null || !IsSent)
            return outcome;

        if (Exchange.Outcome is { } ended)
        {
            outcome = ended;
            if (downloadHandler is { } buffer)
                (buffer.Bytes, buffer.ContentType) = (ended.Body, ended.Headers?.GetValueOrDefault("Content-Type"));
        }
        else if (IsOverdue)
        {
            outcome = new HttpOutcome(EngineWebRequestError.Timeout, EngineErrorText.RequestTimeout);
            Exchange.Abort();
        }
        return outcome;
    }
}

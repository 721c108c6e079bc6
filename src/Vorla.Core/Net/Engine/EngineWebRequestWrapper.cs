/*
 * Drives one attempt of a web request over a transport proxy and reports its end through a single
 * task. The constructor sets the request up; Run then starts a coroutine on the main thread, which
 * sends it and polls once a frame until it finishes, times out or is disposed. Faked values are
 * laid over the proxy's own, and the getters prefer them. Once disposed, the getters that read the
 * proxy give null, zero or Unknown instead.
 */
using System.Collections;
using System.Text;
using Kelvane.Engine;

namespace Vorla.Core.Net;

/// <summary>One attempt of a request: starts a transport and watches it once a frame.</summary>
public class EngineWebRequestWrapper : IDisposable
{
    private readonly IEngineWebRequestProxy proxy;
    private readonly TaskCompletionSource<bool> completion = new();
    private float lastProgress;
    /// <summary>
    /// The stall clock starts at construction, so time spent before Run counts towards
    /// ProgressTimeout.
    /// </summary>
    private long lastProgressChangeTime = Time.Provider.GetTimestamp();
    /// <summary>
    /// Each part left null falls through to the transport's value: faking only the text leaves
    /// Error as the proxy reports it.
    /// </summary>
    private (string? Error, Dictionary<string, string>? Headers, string? Text) simulated;
    private bool simulatedTimeout;
    private volatile bool disposed;

    public EngineWebRequestWrapper(
        string url,
        WebMethod method,
        IReadOnlyDictionary<string, string> headers,
        byte[]? body,
        Func<IEngineWebRequestProxy>? proxyFactory
    )
    {
        Url = url;
        proxy = (proxyFactory ?? EngineWebRequestProxy.CreateProxy)();
        proxy.InitializeEngineWebRequestProxy(url, method.ToString().ToUpperInvariant());
        if (body is { Length: > 0 })
            proxy.uploadHandler = body;
        proxy.downloadHandler = new ResponseBuffer();
        foreach (var (name, value) in headers)
            proxy.SetRequestHeader(name, value);
    }

    public string Url { get; }
    public bool HoldCompletion { get; set; }

    /// <summary>In seconds. Zero means none.</summary>
    public float ProgressTimeout { get; set; }

    /// <summary>When set, stands in for the measured progress.</summary>
    public float? FakeProgress { get; set; }

    /// <summary>In whole seconds. Zero means none.</summary>
    public int RequestTimeout
    {
        get => Live?.timeout ?? 0;
        set => Live?.timeout = value;
    }

    public long ResponseCode => Live?.responseCode ?? 0;
    public Dictionary<string, string>? ResponseHeaders =>
        Live is { } live ? simulated.Headers ?? live.GetResponseHeaders() : null;
    public Uri? FinalAddress => Live?.GetFinalAddress();
    public string? Error => Live is { } live ? simulated.Error ?? live.error : null;
    public string? DownloadedText => Live is { } live ? simulated.Text ?? live.downloadHandler?.Text : null;
    public byte[]? DownloadedBytes =>
        Live is not { } live ? null
        : simulated.Text is { } text ? Encoding.UTF8.GetBytes(text)
        : live.downloadHandler?.Bytes;
    public EngineWebRequestError RequestError => Live?.requestError ?? EngineWebRequestError.Unknown;
    public float DownloadProgress => Live?.downloadProgress ?? 0;
    public float UploadProgress => Live?.uploadProgress ?? 0;
    public bool IsWebRequestTimedOut => Live is { } live && (simulatedTimeout || live.IsTimedOut);
    public bool IsWebRequestProgressTimedOut =>
        ProgressTimeout != 0 && Time.Provider.GetElapsedTime(lastProgressChangeTime).TotalSeconds > ProgressTimeout;

    private IEngineWebRequestProxy? Live => Preconditions.False(disposed, "disposed") ? proxy : null;
    /// <summary>
    /// HoldCompletion makes a done transport look unfinished, so Watch goes on polling until it is
    /// released or a timeout strikes.
    /// </summary>
    private bool IsFinished => !disposed && proxy.isDone && !HoldCompletion;

    /// <summary>Download and upload progress together, from 0 to 2.</summary>
    public float GetProgress() => FakeProgress ?? DownloadProgress + UploadProgress;

    /// <summary>Gives true when the transport finished, false when the attempt stalled or was disposed.</summary>
    public Task<bool> Run()
    {
        if (Live is null)
            return Task.FromResult(false);

        // The coroutine has to start on the main thread. A posted start may run after Dispose,
        // which is why Watch checks the flag before it sends.
        if (Stage.IsMainThread)
            StartWatching();
        else
            Stage.Post(StartWatching);
        return completion.Task;
    }

    /// <summary>Ends the attempt with this answer, whatever the transport says.</summary>
    public void FakeResponse(string? error, Dictionary<string, string>? responseHeaders, string? text)
    {
        // Set before the task completes, so that whoever awaits it already reads the faked answer.
        simulated = (error, responseHeaders, text);
        completion.TrySetResult(true);
    }

    /// <summary>
    /// Completes nothing itself: Watch sees the flag at its next check and stops, and Run gives
    /// false if the transport is not done.
    /// </summary>
    public void FakeTimeout() => simulatedTimeout = true;

    public void Dispose()
    {
        if (disposed)
            return;
        // Raised before the proxy goes, so that Watch and the getters stop touching it. A running
        // Watch ends at its next frame.
        disposed = true;
        proxy.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// IsFinished is read after the coroutine has ended, which tells a finished transport from a
    /// stall or a disposal.
    /// </summary>
    private void StartWatching() =>
        EngineTaskUtil
            .RunEngineCoroutine(Watch(), CancellationToken.None)
            .CallbackOrForwardErrors(completion, _ => IsFinished);

    private IEnumerator Watch()
    {
        if (disposed)
            yield break;

        proxy.Send();
        do
        {
            // Even an instant answer waits a frame, so that no caller is called back from inside its own Send.
            yield return null;
            if (disposed)
                yield break;
            // Comes before the loop's check, so that progress made in this frame restarts the
            // clock before a stall is judged.
            NoteProgress();
        } while (!IsWebRequestTimedOut && !IsWebRequestProgressTimedOut && !IsFinished);
    }

    private void NoteProgress()
    {
        var progress = GetProgress();
        // Any change counts, even a step back. A constant FakeProgress therefore lets the stall
        // timeout run out.
        if (progress == lastProgress)
            return;
        lastProgress = progress;
        lastProgressChangeTime = Time.Provider.GetTimestamp();
    }
}

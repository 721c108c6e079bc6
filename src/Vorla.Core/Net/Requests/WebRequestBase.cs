namespace Vorla.Core.Net;

/// <summary>
/// One web request. Get it from a client, fill it in, send it once, and dispose it when its result has been used.
/// Failures arrive as results, never as exceptions.
/// </summary>
public abstract class WebRequestBase : IDisposable
{
    public event EventHandler<WebRequestEventArgs>? OnRequestStarted;
    public event EventHandler<WebRequestEventArgs>? OnError;
    public event EventHandler<WebRequestEventArgs>? OnSuccess;

    public virtual string Url { get; set; } = "";
    public virtual WebMethod Method { get; set; }
    public virtual Dictionary<string, string> Headers { get; } = [];

    /// <summary>The form that a client turned into the body, kept for inspection.</summary>
    public virtual Dictionary<string, string>? Parameters { get; set; }

    /// <summary>The time allowed from sending to the end, low-level retries included. Zero means no limit.</summary>
    public virtual TimeSpan TimeoutTimeSpan { get; set; }

    /// <summary>The longest time without a byte moving. Zero means no limit.</summary>
    public virtual TimeSpan ProgressTimeoutTimeSpan { get; set; }

    /// <summary>Gives every attempt the whole of <see cref="TimeoutTimeSpan"/>.</summary>
    public virtual bool TimeoutExcludesPreparationTasks { get; set; }

    public virtual byte[]? Bytes { get; set; }
    public virtual string? Text { get; set; }

    /// <summary>While set, a finished transfer is not reported.</summary>
    public virtual bool HoldCompletion { get; set; }

    /// <summary>The time since the request was sent.</summary>
    public abstract TimeSpan AgeTimeSpan { get; }

    /// <summary>Download progress, from 0 to 1.</summary>
    public abstract float Progress { get; }
    public abstract float UploadProgress { get; }

    public abstract Task<WebResult> Send();

    public abstract bool HasSent();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);

    protected void RaiseStarted() => OnRequestStarted?.Invoke(this, new WebRequestEventArgs(null, this));

    /// <summary>Raises <see cref="OnSuccess"/> or <see cref="OnError"/>, whichever the result calls for.</summary>
    protected void RaiseEnded(WebResult result) =>
        (result.PeekSuccessful() ? OnSuccess : OnError)?.Invoke(this, new WebRequestEventArgs(result, this));

    protected void DropHandlers() => OnRequestStarted = OnError = OnSuccess = null;

    /// <summary>A failure that came with no response and may go away if the request is made again.</summary>
    protected WebResult RetryableFailure(WebError error, string? message) => new(this, null, true, error, message);
}

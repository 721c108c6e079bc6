/*
 * Stands in for a network request whose outcome the owner decides. SetSuccess and SetError store a
 * result through Complete; if Send is already waiting they finish its task, otherwise Send
 * finishes at once with the stored result. The end of that task raises the success or error event.
 */
using System.Text;

namespace Vorla.Core.Net;

/// <summary>A request that does no network work: its owner sets the result by hand, before or after it is sent.</summary>
public sealed class WebRequestManual : WebRequestBase
{
    private TaskCompletionSource<WebResult>? sendTcs;
    private WebResult? result;
    private float? sentTime;
    private bool disposed;

    public WebRequestManual(WebMethod method, string url, byte[]? bytes)
    {
        Method = method;
        Url = url;
        Bytes = bytes;
        if (bytes is not null)
            Text = Encoding.UTF8.GetString(bytes);
    }

    public override TimeSpan AgeTimeSpan => TimeSpan.FromSeconds(TimeUtil.CurrentTime - (sentTime ?? 0));
    public override float Progress => sendTcs is { Task.IsCompleted: true } ? 1 : 0;
    public override float UploadProgress => HasSent() ? 1 : 0;

    public override bool HasSent() => sentTime.HasValue;

    public override Task<WebResult> Send()
    {
        // Set before the started event, so a handler that sets the result during that event
        // finishes this send. The TrySetResult further down then has no effect.
        var source = sendTcs = new TaskCompletionSource<WebResult>();
        source.Task.Callback(sent => RaiseEnded(sent.Result));
        RaiseStarted();
        sentTime = TimeUtil.CurrentTime;
        if (result is not null)
            source.TrySetResult(result);
        return source.Task;
    }

    public void SetSuccess(IWebResponse? response) => Complete(new WebResult(this, response));

    public void SetError(bool isRetryable, WebError error, string? message) =>
        Complete(new WebResult(this, null, isRetryable, error, message));

    protected override void Dispose(bool disposing)
    {
        if (!disposing || disposed)
            return;
        disposed = true;
        // Ends a send that is still waiting. A task that already finished keeps its result, but
        // the stored one becomes Canceled, so a send after disposal ends that way.
        SetError(false, WebError.Canceled, "disposing");
    }

    private void Complete(WebResult outcome)
    {
        result = outcome;
        sendTcs?.TrySetResult(outcome);
    }
}

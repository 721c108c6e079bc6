namespace Vorla.Core.Net;

/// <summary>
/// Makes web requests and repeats their events on its own, so that one listener can watch all the traffic. A client that
/// has been disposed, or is given no URL, answers null.
/// </summary>
public abstract class WebClientBase : IDisposable
{
    protected const string FormContentType = "application/x-www-form-urlencoded";

    public event EventHandler<WebRequestEventArgs>? OnRequestStarted;
    public event EventHandler<WebRequestEventArgs>? OnError;
    public event EventHandler<WebRequestEventArgs>? OnSuccess;

    /// <summary>Gets a last chance to change each request as it is sent.</summary>
    public virtual Action<WebRequestBase>? RewriteHook { get; set; }

    /// <summary>Copied into each new request.</summary>
    public virtual bool HoldCompletion { get; set; }

    /// <summary>A POST whose body is the given form.</summary>
    public abstract WebRequestBase? CreateRequest(string url, IDictionary<string, string>? parameters);

    public abstract WebRequestBase? CreateRequest(WebMethod method, string url, byte[]? payload);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }

    /// <summary>Repeats each of the request's events, at most once and ahead of the caller's own handlers.</summary>
    protected T Mirror<T>(T request)
        where T : WebRequestBase
    {
        request.OnError += Failed;
        request.OnSuccess += Succeeded;
        request.OnRequestStarted += Started;
        return request;

        void Failed(object? sender, WebRequestEventArgs args)
        {
            request.OnError -= Failed;
            Raise(OnError, args);
        }

        void Succeeded(object? sender, WebRequestEventArgs args)
        {
            request.OnSuccess -= Succeeded;
            Raise(OnSuccess, args);
        }

        void Started(object? sender, WebRequestEventArgs args)
        {
            request.OnRequestStarted -= Started;
            Raise(OnRequestStarted, args);
        }
    }

    protected virtual void Raise(EventHandler<WebRequestEventArgs>? handlers, WebRequestEventArgs args) =>
        handlers?.Invoke(this, args);

    protected void DropHandlers() => OnRequestStarted = OnError = OnSuccess = null;

    /// <summary>Makes the POST for a form, with names and values spelt by <paramref name="encode"/>.</summary>
    protected WebRequestBase? CreateFormRequest(
        string url,
        IDictionary<string, string>? parameters,
        Func<string, string> encode
    )
    {
        var request = CreateRequest(WebMethod.Post, url, null);
        if (request is null || parameters is null)
            return request;

        var form = string.Join('&', parameters.Select(field => $"{encode(field.Key)}={encode(field.Value)}"));
        request.Parameters = new Dictionary<string, string>(parameters);
        request.Text = form;
        request.Bytes = System.Text.Encoding.UTF8.GetBytes(form);
        request.Headers["Content-Type"] = FormContentType;
        return request;
    }
}

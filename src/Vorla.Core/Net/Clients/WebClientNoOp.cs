using Vorla.Core.JLogger;

namespace Vorla.Core.Net;

/// <summary>The client of a container that has no networking: every request has already failed as offline.</summary>
public class WebClientNoOp : WebClientBase
{
    public override WebRequestBase? CreateRequest(string url, IDictionary<string, string>? parameters) =>
        CreateFormRequest(url, parameters, text => text);

    public override WebRequestBase? CreateRequest(WebMethod method, string url, byte[]? payload)
    {
        var request = Mirror(new WebRequestManual(method, url, payload));
        request.SetError(false, WebError.NoInternet, "WebClientNoOp always returning WebError.NoInternet");
        return request;
    }

    protected override void Raise(EventHandler<WebRequestEventArgs>? handlers, WebRequestEventArgs args) =>
        handlers.SafeInvoke(Log<WebClientNoOp>.Instance, this, args);
}

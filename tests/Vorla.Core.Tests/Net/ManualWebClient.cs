/*
 * Hands out web requests that stay open and keeps them in creation order, so that a test can find
 * one later and end it with SetSuccess or SetError.
 */
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

/// <summary>A client whose requests wait until the test answers them.</summary>
internal sealed class ManualWebClient : WebClientBase
{
    public List<WebRequestManual> Requests { get; } = [];

    public static BasicWebResponse Ok => new(200, "ok", null, null);

    public override WebRequestBase? CreateRequest(string url, IDictionary<string, string>? parameters) =>
        CreateFormRequest(url, parameters, text => text);

    public override WebRequestBase CreateRequest(WebMethod method, string url, byte[]? payload)
    {
        // The list holds what Mirror returns, so the test answers the very object that the caller
        // got.
        Requests.Add(Mirror(new WebRequestManual(method, url, payload)));
        return Requests[^1];
    }
}

using System.Net;

namespace Vorla.Core.Net;

/// <summary>The client whose requests really go to the network.</summary>
public class EngineWebClient(NetSettings settings, ThreadDispatcherBase? threadDispatcher = null) : WebClientBase
{
    private bool disposed;

    /// <summary>Makes the transport of each attempt, in place of the real one.</summary>
    public Func<IEngineWebRequestProxy>? CreateEngineWebRequestProxy { get; set; }

    public override WebRequestBase? CreateRequest(string url, IDictionary<string, string>? parameters) =>
        CreateFormRequest(url, parameters, text => WebUtility.UrlEncode(text));

    public override WebRequestBase? CreateRequest(WebMethod method, string url, byte[]? payload)
    {
        MultiPreconditions checks = new();
        checks.False(disposed, "disposed");
        checks.NotNull(url, "url");
        if (!checks.IsSuccessful)
            return null;

        return Mirror(
            new EngineWebRequest(RewriteHook, settings, threadDispatcher, CreateEngineWebRequestProxy)
            {
                Method = method,
                Url = url,
                Bytes = payload,
                HoldCompletion = HoldCompletion,
            }
        );
    }

    protected override void Dispose(bool disposing)
    {
        disposed = true;
        if (disposing)
            DropHandlers();
    }
}

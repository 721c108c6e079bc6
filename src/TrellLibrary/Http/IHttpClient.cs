using Vorla.Core.Net;

namespace TrellLibrary.Http;

/// <summary>Sends the game's web requests.</summary>
public interface IHttpClient
{
    /// <summary>
    /// The callbacks run on the main thread, on a later frame. An error status calls the error callback and then the
    /// response callback, which can read the body; a failure without an answer calls only the error callback.
    /// </summary>
    void Send(
        HttpRequest request,
        Action<HttpResponse>? responseCallback,
        Action<HttpError>? errorCallback = null,
        Action<float>? progressCallback = null
    );

    /// <summary>Any failure gives an unsuccessful response without a body.</summary>
    Task<HttpResponse> Send(HttpRequest request);

    /// <summary>The web layer's request, prepared and not sent.</summary>
    WebRequestBase ConvertRequest(HttpRequest request);

    /// <summary>The total time, in seconds, that later requests may take.</summary>
    void SetTimeout(float timeout);
}

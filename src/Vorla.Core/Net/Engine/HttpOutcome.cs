/*
 * Turns the end of an exchange, be it a response or an exception, into one record of error kind,
 * message and answer data. One From overload judges a response by its status category and copies
 * out its headers, body and address. The other sorts an exception by type and cause, and there the
 * order of the arms decides. An outcome made from an exception keeps Status 0, null Headers and an
 * empty Body.
 */
using System.Net.Sockets;

namespace Vorla.Core.Net;

/// <summary>How an <see cref="HttpExchange"/> ended, with failures put in the words of <see cref="EngineErrorText"/>.</summary>
internal sealed record HttpOutcome(EngineWebRequestError Kind, string? Error)
{
    public int Status { get; init; }
    public Dictionary<string, string>? Headers { get; init; }
    public Uri? FinalAddress { get; init; }
    public byte[] Body { get; init; } = [];

    public static HttpOutcome From(HttpResponseMessage response, byte[] body)
    {
        var status = (int)response.StatusCode;
        // HttpExchange follows redirects itself, so one that arrives with a Location was not
        // followed, for example after 50 hops or when it led from https to http on this machine.
        // Without a Location, a 304 counts as OK. A 404 gives "HTTP/1.1 404 Not Found", and
        // TrimEnd drops the space left by a missing reason phrase.
        HttpOutcome verdict = HtmlStatusUtils.ToHtmlStatusCategory(status) switch
        {
            HtmlStatusCategory.Redirect when response.Headers.Location is not null => new(
                EngineWebRequestError.InvalidRedirect,
                "Redirect could not be followed"
            ),
            HtmlStatusCategory.Info or HtmlStatusCategory.Success or HtmlStatusCategory.Redirect => new(
                EngineWebRequestError.OK,
                null
            ),
            _ => new(
                EngineWebRequestError.GenericHttpError,
                $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd()
            ),
        };

        Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
        // The indexer lets a repeated name overwrite instead of throwing, so a content header wins
        // over a response header of the same name. Several values of one header become one string.
        foreach (var (name, values) in response.Headers.NonValidated.Concat(response.Content.Headers.NonValidated))
            headers[name] = values.ToString();
        // The request kept by the response is that of the last hop, so FinalAddress shows where
        // the redirects ended.
        return verdict with
        {
            Status = status,
            Headers = headers,
            Body = body,
            FinalAddress = response.RequestMessage?.RequestUri,
        };
    }

    /// <summary>
    /// Arms that look at the inner exception come before the broader HttpRequestError ones. A
    /// refusal thrown while connecting arrives wrapped, and would otherwise pass for an ordinary
    /// connection failure.
    /// </summary>
    public static HttpOutcome From(Exception failure, string host) =>
        failure switch
        {
            OperationCanceledException => new(EngineWebRequestError.Aborted, "Request aborted"),
            { InnerException: HttpExchange.InsecureRedirectException refusal } => new(
                EngineWebRequestError.InsecureConnectionNotAllowed,
                refusal.Message
            ),
            HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => new(
                EngineWebRequestError.CannotResolveHost,
                $"{EngineErrorText.HostNotResolvedPrefix} {host}"
            ),
            HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } => new(
                EngineWebRequestError.SSLCannotConnect,
                FormattableString.Invariant(
                    $"{(int)NSURLError.NSURLErrorSecureConnectionFailed}, {EngineErrorText.SslFailure}"
                )
            ),
            {
                InnerException: SocketException
                {
                    // Tested before the ConnectionError arm, which would report the same exception
                    // as CannotConnectToHost.
                    SocketErrorCode: SocketError.NetworkUnreachable or SocketError.NetworkDown
                }
            } => new(EngineWebRequestError.NoInternetConnection, EngineErrorText.NetworkUnreachable),
            HttpRequestException
            {
                HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError
            } => new(EngineWebRequestError.CannotConnectToHost, EngineErrorText.CannotConnect),

            // The server did answer, so the request reached it: asking again would only repeat it.
            HttpRequestException
            {
                // ConfigurationLimitExceeded is also what HttpExchange throws when a body grows
                // past MaxBodyBytes.
                HttpRequestError: HttpRequestError.InvalidResponse or HttpRequestError.ConfigurationLimitExceeded
            } => new(
                EngineWebRequestError.GenericHttpError,
                FormattableString.Invariant(
                    $"{(int)NSURLError.NSURLErrorBadServerResponse}, The server's answer could not be read."
                )
            ),
            HttpRequestException or IOException or SocketException => new(
                EngineWebRequestError.FailedToReceiveData,
                EngineErrorText.ConnectionLost
            ),
            _ => new(EngineWebRequestError.Unknown, failure.Message),
        };
}

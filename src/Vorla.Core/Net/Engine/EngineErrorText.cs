using System.Globalization;
using System.Text.RegularExpressions;
using static Vorla.Core.Net.NSURLError;

namespace Vorla.Core.Net;

/// <summary>
/// Makes sense of a transport's error text. Matching is exact, and a text that is not known here counts as a failure not
/// worth retrying, so a transport must choose its words from these.
/// </summary>
public static partial class EngineErrorText
{
    public const string RequestTimeout = "Request timeout";
    public const string ConnectionLost = "The network connection was lost.";
    public const string CannotConnect = "Cannot connect to destination host.";
    public const string NetworkUnreachable = "Network is unreachable";
    public const string HostNotResolvedPrefix = "Could not resolve host:";
    public const string SslFailure = "An SSL error has occurred and a secure connection to the server cannot be made.";

    [GeneratedRegex("HTTP.* ([0-9]+)")]
    private static partial Regex StatusLine { get; }

    /// <summary>Whether trying again at once might get through.</summary>
    public static bool IsRetryableLowLevelError(string? error, EngineWebRequestError requestError) =>
        !string.IsNullOrEmpty(error)
        && ParseiOSErrorCodeFromErrorString(error) switch
        {
            NSURLErrorUnknown => error is ConnectionLost or SslFailure or CannotConnect
                || requestError is EngineWebRequestError.CannotConnectToHost or EngineWebRequestError.SSLCannotConnect
                || StartsWithAny(
                    error,
                    "javax.net.ssl.SSLHandshakeException:",
                    "javax.net.ssl.SSLException: SSL handshake"
                ),
            >= NSURLErrorClientCertificateRejected and <= NSURLErrorSecureConnectionFailed => true,
            NSURLErrorUserAuthenticationRequired
            or NSURLErrorUserCancelledAuthentication
            or NSURLErrorNotConnectedToInternet
            or NSURLErrorResourceUnavailable
            or NSURLErrorDNSLookupFailed
            or NSURLErrorNetworkConnectionLost
            or NSURLErrorCannotConnectToHost
            or NSURLErrorCannotFindHost => true,
            _ => false,
        };

    public static WebError GetWebError(string? error) =>
        string.IsNullOrEmpty(error)
            ? WebError.None
            : ParseiOSErrorCodeFromErrorString(error) switch
            {
                >= NSURLErrorUnknown => FromWording(error),
                >= NSURLErrorClientCertificateRejected and <= NSURLErrorSecureConnectionFailed => WebError.SslError,
                NSURLErrorNotConnectedToInternet or NSURLErrorNetworkConnectionLost or NSURLErrorCannotConnectToHost =>
                    WebError.NoInternet,
                NSURLErrorDNSLookupFailed or NSURLErrorCannotFindHost => WebError.NoDns,
                NSURLErrorUnsupportedURL or NSURLErrorBadURL => WebError.BadRequest,
                NSURLErrorTimedOut => WebError.Timeout,
                _ => WebError.UnknownError,
            };

    /// <summary>The code of a text such as "-1009, offline"; unknown when it has none.</summary>
    public static NSURLError ParseiOSErrorCodeFromErrorString(string error) =>
        error.Split(',', 2) is [var head, _] && Parse(head) is { } code ? (NSURLError)code : NSURLErrorUnknown;

    /// <summary>The HTTP status of a transport that reported none, from a status header or a text such as "404: ...".</summary>
    public static int FindStatus(Dictionary<string, string>? headers, string? error)
    {
        if (headers?.GetValueOrDefault("STATUS") is { } line)
            return Parse(StatusLine.Match(line) is { Success: true } match ? match.Groups[1].Value : line) ?? 0;
        return error is [_, _, _, ':', _, ..] ? Parse(error[..3]) ?? 0 : 0;
    }

    private static WebError FromWording(string error) =>
        error switch
        {
            "A server with the specified hostname could not be found." => WebError.NoDns,
            "No internet connection found."
            or "The Internet connection appears to be offline."
            or NetworkUnreachable
            or "Cannot resolve destination host" => WebError.NoInternet,
            "timeout exceeded" or RequestTimeout => WebError.Timeout,
            ConnectionLost => WebError.NetworkingError,
            _ when StartsWithAny(
                    error,
                    HostNotResolvedPrefix,
                    "Resolving host timed out:",
                    "java.net.UnknownHostException:"
                ) => WebError.NoDns,
            _ when StartsWithAny(error, "java.net.NoRouteToHostException:") => WebError.NoInternet,
            _ when StartsWithAny(error, "java.net.SocketTimeoutException:") => WebError.Timeout,
            _ => WebError.UnknownError,
        };

    private static int? Parse(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static bool StartsWithAny(string text, params string[] prefixes) =>
        prefixes.Any(prefix => text.StartsWith(prefix, StringComparison.Ordinal));
}

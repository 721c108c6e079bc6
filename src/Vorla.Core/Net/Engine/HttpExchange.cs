using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvane.Engine;

namespace Vorla.Core.Net;

/// <summary>One HTTP request and its whole answer, carried out on the thread pool. It has no timeout of its own.</summary>
internal sealed class HttpExchange(Uri uri, HttpMethod method)
{
    /// <summary>Far above any real answer: it only keeps a runaway or densely packed one from filling the memory.</summary>
    public const int MaxBodyBytes = 16 << 20;

    private const int ChunkSize = 64 * 1024;
    private const string InsecureConnection = "Insecure connection not allowed";

    /// <summary>As many hops as the platform's own handler follows.</summary>
    private const int MaxRedirects = 50;

    /// <summary>What proves who is asking. It was meant for the first server alone, and goes no further than it.</summary>
    private static readonly string[] Credentials = ["token", "Authorization", "Proxy-Authorization", "Cookie"];

    private static readonly HttpClient LoopbackClient = CreateClient(useProxy: false);
    private static readonly HttpClient RemoteClient = CreateClient(useProxy: true);

    private readonly CancellationTokenSource abort = new();
    private volatile HttpOutcome? outcome;
    private volatile float uploadProgress;
    private volatile float downloadProgress;

    public Dictionary<string, string?> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    public float UploadProgress => uploadProgress;
    public float DownloadProgress => downloadProgress;

    /// <summary>Null until the exchange has ended.</summary>
    public HttpOutcome? Outcome => outcome;

    public void Start(byte[]? body)
    {
        outcome = Refusal();
        if (outcome is null)
            _ = Run(body);
    }

    public void Abort() => abort.Cancel();

    private static HttpClient CreateClient(bool useProxy) =>
        new(
            new SocketsHttpHandler
            {
                UseProxy = useProxy,
                UseCookies = false,
                AutomaticDecompression = DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                // Redirects are followed here, hop by hop, so that each can be judged before it is sent.
                AllowAutoRedirect = false,
                RequestHeaderEncodingSelector = (_, _) => Encoding.UTF8,
                ConnectCallback = Connect,
            }
        )
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private HttpOutcome? Refusal()
    {
        if (uri.Scheme is not ("http" or "https"))
            return new(EngineWebRequestError.UnsupportedProtocol, "Unsupported protocol");
        if (uri.Scheme is "http" && !uri.IsLoopback)
            return new(EngineWebRequestError.InsecureConnectionNotAllowed, InsecureConnection);
        if (Headers.Values.Any(value => value.AsSpan().ContainsAny('\r', '\n', '\0')))
            return new(
                EngineWebRequestError.HeaderValueContainsInvalidCharacters,
                "Header value contains invalid characters"
            );
        return null;
    }

    private async Task Run(byte[]? body)
    {
        using var io = Stage.TrackIo();
        await Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        try
        {
            var client = uri.IsLoopback ? LoopbackClient : RemoteClient;
            var (target, verb, content, ownServer) = (uri, method, body, true);
            for (var hops = 0; ; hops++)
            {
                using var request = CreateRequest(target, verb, content, withCredentials: ownServer);
                using var response = await client.SendAsync(
                    request,
                    HttpCompletionOption.ResponseHeadersRead,
                    abort.Token
                );
                if (hops < MaxRedirects && NextHop(response, target) is { } next)
                {
                    ownServer &= IsSameServer(next, uri);
                    if (ChangesToGet((int)response.StatusCode, verb))
                        (verb, content) = (HttpMethod.Get, null);
                    target = next;
                    continue;
                }
                uploadProgress = 1;
                outcome = HttpOutcome.From(response, await Download(response.Content));
                return;
            }
        }
        catch (Exception failure)
        {
            outcome = HttpOutcome.From(failure, uri.Host);
        }
    }

    /// <summary>
    /// Where a redirect leads, or null when it is not one to follow: as the platform's handler does, no answer without
    /// a place to go, and no step down from https to plain text. A hop other than https, or http on this machine,
    /// would carry the request's headers in the clear, and is refused like a first one.
    /// </summary>
    private static Uri? NextHop(HttpResponseMessage response, Uri from)
    {
        if (
            (int)response.StatusCode is not (301 or 302 or 303 or 307 or 308)
            || response.Headers.Location is not { } to
        )
            return null;
        var next = new Uri(from, to);
        if (!(next.Scheme == "https" || IsLocalHttp(next)))
            throw new HttpRequestException(InsecureConnection, new InsecureRedirectException());
        return from.Scheme == "https" && next.Scheme != "https" ? null : next;
    }

    /// <summary>The platform's rule: a 303 asks again with a GET, and so do a 301 and a 302 after a POST.</summary>
    private static bool ChangesToGet(int status, HttpMethod verb) =>
        status == 303 ? verb != HttpMethod.Head : status is 301 or 302 && verb == HttpMethod.Post;

    private static bool IsSameServer(Uri one, Uri other) =>
        Uri.Compare(one, other, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase)
        == 0;

    /// <summary>
    /// The handler speaks plain text to every scheme but https, so this is the one place that sees every connection
    /// before it is made: one to plain text elsewhere is refused, whatever led to it.
    /// </summary>
    private static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        if (context.InitialRequestMessage.RequestUri is { } hop && !(hop.Scheme == "https" || IsLocalHttp(hop)))
            throw new InsecureRedirectException();

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private HttpRequestMessage CreateRequest(Uri target, HttpMethod verb, byte[]? body, bool withCredentials)
    {
        var request = new HttpRequestMessage(verb, target);
        if (body is not null)
        {
            Headers.TryAdd("Content-Type", "application/octet-stream");
            request.Content = new Upload(body, progress => uploadProgress = progress);
        }
        else if (verb != HttpMethod.Get)
        {
            request.Content = new ByteArrayContent([]);
        }

        Headers.Remove("Content-Length");
        foreach (var (name, value) in Headers)
        {
            if (value is null || (!withCredentials && Credentials.Contains(name, StringComparer.OrdinalIgnoreCase)))
                continue;
            if (!request.Headers.TryAddWithoutValidation(name, value))
                request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return request;
    }

    private async Task<byte[]> Download(HttpContent content)
    {
        var expected = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(abort.Token);
        using var body = new MemoryStream();
        var chunk = new byte[Math.Clamp(expected ?? ChunkSize, 1, ChunkSize)];
        while (await stream.ReadAsync(chunk, abort.Token) is var count and > 0)
        {
            if (body.Length + count > MaxBodyBytes)
                throw new HttpRequestException(HttpRequestError.ConfigurationLimitExceeded, "The answer is too large.");
            body.Write(chunk, 0, count);

            // With no length given, progress still has to creep forward or the download would look stalled.
            downloadProgress = (float)body.Length / (expected ?? body.Length + ChunkSize);
        }
        downloadProgress = 1;
        return body.ToArray();
    }

    private static bool IsLocalHttp(Uri uri) => uri is { Scheme: "http", IsLoopback: true };

    /// <summary>A redirect led where the session's headers would go in the clear.</summary>
    internal sealed class InsecureRedirectException() : IOException(InsecureConnection);

    private sealed class Upload(byte[] body, Action<float> reportProgress) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override async Task SerializeToStreamAsync(
            Stream stream,
            TransportContext? context,
            CancellationToken cancellationToken
        )
        {
            for (var sent = 0; sent < body.Length; )
            {
                var count = Math.Min(ChunkSize, body.Length - sent);
                await stream.WriteAsync(body.AsMemory(sent, count), cancellationToken);
                sent += count;
                reportProgress((float)sent / body.Length);
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}

using System.IO.Compression;
using Microsoft.AspNetCore.Http;

namespace Kelvane.LocalServer.Web;

/// <summary>A web request, read whole, so that its handler never waits for the network.</summary>
internal sealed class WebCall
{
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private readonly HttpRequest request;
    private readonly Dictionary<string, string> parameters = [];
    private JsonElement? json;

    private WebCall(HttpRequest request, byte[] body) => (this.request, Body) = (request, body);

    public string Method => request.Method;
    public string Path => PathOf(request);
    public byte[] Body { get; }
    public JsonElement Json => json ??= Hosting.Json.Parse(Body);
    public IReadOnlyDictionary<string, string> Parameters => parameters;

    /// <summary>The player whose token came with the request; 0 on a route that is open to anyone.</summary>
    public long Uid { get; set; }

    /// <summary>A named segment of the path, a form field or a query parameter; empty when there is none.</summary>
    public string this[string name] => parameters.GetValueOrDefault(name, "");

    /// <summary>Every value of a query parameter that may be repeated.</summary>
    public IReadOnlyList<string> QueryValues(string name) => [.. request.Query[name].OfType<string>()];

    public string Header(string name) => request.Headers[name].ToString();

    public static string PathOf(HttpRequest request) => request.Path.Value?.Trim('/') ?? "";

    /// <summary>A request whose body is left unread: its path and query only.</summary>
    public static WebCall Unread(HttpRequest request)
    {
        var call = new WebCall(request, []);
        call.ReadQuery();
        return call;
    }

    /// <exception cref="InvalidDataException">The body is too large, or is not what its headers say.</exception>
    public static async Task<WebCall> ReadAsync(HttpRequest request)
    {
        var call = new WebCall(request, await ReadBodyAsync(request));
        call.ReadQuery();
        if (request.HasFormContentType && call.Body.Length > 0)
        {
            request.Body = new MemoryStream(call.Body);
            foreach (var (name, values) in await request.ReadFormAsync())
                call.parameters[name] = values[0] ?? "";
        }
        return call;
    }

    private void ReadQuery()
    {
        foreach (var (name, values) in request.Query)
            parameters[name] = values[0] ?? "";
    }

    public void NameSegments(WebRoute route, string[] segments)
    {
        foreach (var (pattern, value) in route.Segments.Zip(segments).Where(pair => pair.First.StartsWith('{')))
            parameters[pattern[1..^1]] = value;
    }

    public WebEntry ToEntry(int status) =>
        new(
            Method,
            Path,
            Uid,
            KeptParameters(),
            Encoding.UTF8.GetString(Body, 0, Math.Min(Body.Length, WebEntry.MaxBody)),
            status,
            request
                .Headers.Where(header => header.Key != "Authorization")
                .ToDictionary(header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase)
        );

    // A form may have a thousand fields: cut one by one, they would still keep megabytes of each request.
    private Dictionary<string, string> KeptParameters()
    {
        Dictionary<string, string> kept = [];
        var room = WebEntry.MaxParameters;
        foreach (var (name, value) in parameters)
        {
            var shown = value[..Math.Min(value.Length, WebEntry.MaxBody)];
            if (name.Length + shown.Length > room)
                break;
            kept[name] = shown;
            room -= name.Length + shown.Length;
        }
        return kept;
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        await using var unpacked =
            request.Headers.ContentEncoding == "gzip"
                ? new GZipStream(request.Body, CompressionMode.Decompress, leaveOpen: true)
                : null;
        var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (await (unpacked ?? request.Body).ReadAsync(chunk) is var count and > 0)
        {
            if (body.Length + count > MaxBodyBytes)
                throw new InvalidDataException("The body is too large.");
            body.Write(chunk, 0, count);
        }
        return body.ToArray();
    }
}

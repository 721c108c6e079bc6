using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Vorla.Core.Tests;

/// <summary>A loopback server that answers every request with the same bytes and hangs up, or, given none, stalls.</summary>
internal sealed class ScriptedServer : IDisposable
{
    private const char TlsHandshake = '\u0016';

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private int requestCount;

    public ScriptedServer(string? answer)
        : this(answer is null ? null : Encoding.UTF8.GetBytes(answer)) { }

    private ScriptedServer(byte[]? answer)
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(answer));
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    public string LastRequest { get; private set; } = "";

    /// <summary>The requests read whole; a server that stalls holds each of them open.</summary>
    public int RequestCount => Volatile.Read(ref requestCount);

    public static ScriptedServer Answering(string status, string body) =>
        new(
            $"HTTP/1.1 {status}\r\nConnection: close\r\nX-Deck: red\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}"
        );

    /// <summary>Answers with bytes that need not be text.</summary>
    public static ScriptedServer Sending(byte[] answer) => new(answer);

    public static int ClosedPort()
    {
        using var server = new ScriptedServer((string?)null);
        return server.Port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
    }

    private static bool IsWhole(string request) =>
        request.StartsWith(TlsHandshake)
        || (
            request.Split("\r\n\r\n", 2) is [var head, var body]
            && body.Length >= int.Parse("0" + Regex.Match(head, @"Content-Length: (\d+)").Groups[1])
        );

    private async Task Serve(byte[]? answer)
    {
        while (true)
        {
            var client = await listener.AcceptSocketAsync(stop.Token);
            // One that never answers takes every line that comes, so that each request sent is one that it holds.
            var serving = Serve(client, answer);
            if (answer is not null)
                await serving;
        }
    }

    private async Task Serve(Socket client, byte[]? answer)
    {
        using var _ = client;
        var buffer = new byte[4096];
        var request = "";
        while (!IsWhole(request) && await client.ReceiveAsync(buffer, stop.Token) is > 0 and var count)
            request += Encoding.UTF8.GetString(buffer, 0, count);
        LastRequest = request;
        Interlocked.Increment(ref requestCount);

        if (answer is null)
            await Task.Delay(Timeout.Infinite, stop.Token);
        else
            await client.SendAsync(answer);
    }
}

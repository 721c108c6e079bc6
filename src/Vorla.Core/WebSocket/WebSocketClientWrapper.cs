using System.Net.WebSockets;
using System.Text;

namespace Vorla.Core.WebSocket;

/// <summary>A real WebSocket over the platform's client. Its events come on the thread pool.</summary>
public class WebSocketClientWrapper : WebSocketBase
{
    /// <summary>The longest message taken in, as for the game's other lines; a longer one ends the connection.</summary>
    public const int MaxMessageBytes = 16 << 20;

    private const int ChunkSize = 16 * 1024;
    private const ushort AbnormalClosure = 1006;

    private readonly Lock gate = new();
    private volatile ClientWebSocket? websocket;

    /// <summary>The client takes one send at a time, so each waits for the one before, and the first for the connection.</summary>
    private Task lastOperation = Task.CompletedTask;

    public override ReadyState ReadyState =>
        Client?.State switch
        {
            WebSocketState.None or WebSocketState.Connecting => ReadyState.Connecting,
            WebSocketState.Open => ReadyState.Open,
            WebSocketState.CloseSent or WebSocketState.CloseReceived => ReadyState.Closing,
            _ => ReadyState.Closed,
        };

    private ClientWebSocket? Client => Preconditions.NotNull(websocket, "websocket") ? websocket : null;

    public override void Connect(Uri url, string[] protocols)
    {
        if (!CanConnect(url, protocols))
            return;

        var client = new ClientWebSocket();
        foreach (var protocol in protocols)
            client.Options.AddSubProtocol(protocol);

        // As for the web requests: the clear text goes no further than this machine, so what the game says is never
        // readable on the way. A refusal ends like any connection that fails.
        var connecting =
            url.Scheme == "ws" && !url.IsLoopback
                ? Task.FromException(
                    new WebSocketException(WebSocketError.NotAWebSocket, "Plain ws is for this machine only.")
                )
                : Task.Run(() => client.ConnectAsync(url, CancellationToken.None));
        Replace(client, connecting);
        Task.Run(() => Listen(client, connecting));
    }

    public override void Send(string data)
    {
        if (Preconditions.NotNull(data, "data"))
            Enqueue(client =>
                client.SendAsync(Encoding.UTF8.GetBytes(data), WebSocketMessageType.Text, true, CancellationToken.None)
            );
    }

    public override void Send(byte[] data)
    {
        if (Preconditions.NotNull(data, "data"))
            Enqueue(client => client.SendAsync(data, WebSocketMessageType.Binary, true, CancellationToken.None));
    }

    public override void Close(ushort code, string reason) =>
        Enqueue(client => SendClose(client, (WebSocketCloseStatus)code, reason));

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            Replace(null, Task.CompletedTask);
    }

    private static Task SendClose(ClientWebSocket client, WebSocketCloseStatus status, string? reason) =>
        client.State is WebSocketState.Open or WebSocketState.CloseReceived
            ? client.CloseOutputAsync(status, reason, CancellationToken.None)
            : Task.CompletedTask;

    /// <summary>The client that is replaced is cut off, and nothing more is heard from it.</summary>
    private void Replace(ClientWebSocket? client, Task connecting)
    {
        ClientWebSocket? old;
        lock (gate)
            (old, websocket, lastOperation) = (websocket, client, connecting);
        old?.Dispose();
    }

    private Task Enqueue(Func<ClientWebSocket, Task> operation)
    {
        lock (gate)
            return Client is { } client ? lastOperation = RunAfter(lastOperation, client) : Task.CompletedTask;

        async Task RunAfter(Task previous, ClientWebSocket client)
        {
            await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ForceYielding);
            try
            {
                await operation(client);
            }
            catch (Exception)
            {
                Report(client, () => FireOnError(new WebSocketErrorEventArgs()));
            }
        }
    }

    private async Task Listen(ClientWebSocket client, Task connecting)
    {
        var end = new WebSocketCloseEventArgs(AbnormalClosure, "", wasClean: false);
        try
        {
            await connecting;
            Report(client, () => FireOnOpen(new WebSocketOpenEventArgs()));

            var chunk = new byte[ChunkSize];
            while (await Receive(client, chunk) is { } message)
                Report(client, () => FireOnMessage(new WebSocketMessageEventArgs(message)));

            var status = client.CloseStatus ?? WebSocketCloseStatus.Empty;
            end = new WebSocketCloseEventArgs((ushort)status, client.CloseStatusDescription ?? "", wasClean: true);
            await Enqueue(_ => SendClose(client, status, null));
        }
        catch (Exception)
        {
            // Whatever ended the listening, an oversized message among it, the line goes with it.
            SwallowedErrors.Guard(client.Abort);
            Report(client, () => FireOnError(new WebSocketErrorEventArgs()));
        }
        Report(client, () => FireOnClose(end));
    }

    /// <summary>The next whole message, or null when the peer has closed.</summary>
    private static async Task<Either<string, byte[]>?> Receive(ClientWebSocket client, byte[] chunk)
    {
        using var message = new MemoryStream();
        WebSocketReceiveResult part;
        do
        {
            part = await client.ReceiveAsync(chunk, CancellationToken.None);
            if (message.Length + part.Count > MaxMessageBytes)
                throw new WebSocketException(WebSocketError.Faulted, "The message is too large.");
            message.Write(chunk, 0, part.Count);
        } while (!part.EndOfMessage);

        return part.MessageType switch
        {
            WebSocketMessageType.Text => new(Encoding.UTF8.GetString(message.ToArray())),
            WebSocketMessageType.Binary => new(message.ToArray()),
            _ => null,
        };
    }

    private void Report(ClientWebSocket client, Action fire)
    {
        if (client == websocket)
            SwallowedErrors.Guard(fire);
    }
}

public class WebSocketFactory : WebSocketFactoryBase
{
    public override WebSocketBase CreateWebSocket() => new WebSocketClientWrapper();
}

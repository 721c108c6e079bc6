using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Vorla.Core.WebSocket;

namespace Vorla.Core.Tests;

public class WebSocketTests
{
    private readonly Channel<string> events = Channel.CreateUnbounded<string>();

    [Fact]
    public async Task The_loop_back_socket_echoes_all_but_the_word_error()
    {
        using var socket = Watch(new NoopWebSocketFactory());

        socket.Send("knock");
        socket.Send("error");
        socket.Close(1000, "bye");

        await Expect("text of 5", "error", "closed 1000 bye True");
    }

    [Fact]
    public async Task The_real_socket_carries_long_messages_in_order_and_closes_cleanly()
    {
        var port = ScriptedServer.ClosedPort();
        using var listener = new HttpListener { Prefixes = { $"http://127.0.0.1:{port}/" } };
        listener.Start();
        var echo = Task.Run(() => Echo(listener));
        using var socket = Watch(new WebSocketFactory());

        socket.Connect(new Uri($"ws://127.0.0.1:{port}/"), []);
        socket.Send(new string('é', 30_000));
        socket.Send([1, 2, 3]);
        socket.Close(1000, "bye");

        await Expect("open", "text of 30000", "3 bytes", "closed 1000 bye True");
        Assert.Equal(ReadyState.Closed, socket.ReadyState);
        await echo;
    }

    [Fact]
    public async Task A_failed_connection_is_an_error_and_an_unclean_close()
    {
        using var socket = Watch(new WebSocketFactory());

        socket.Connect(new Uri($"ws://127.0.0.1:{ScriptedServer.ClosedPort()}/"), []);

        await Expect("error", "closed 1006  False");
    }

    private static async Task Echo(HttpListener listener)
    {
        var peer = (await (await listener.GetContextAsync()).AcceptWebSocketAsync(null)).WebSocket;
        var buffer = new byte[4096];
        while (await peer.ReceiveAsync(buffer, default) is { MessageType: not WebSocketMessageType.Close } part)
            await peer.SendAsync(buffer.AsMemory(0, part.Count), part.MessageType, part.EndOfMessage, default);
        await peer.CloseOutputAsync(peer.CloseStatus!.Value, peer.CloseStatusDescription, default);
    }

    private WebSocketBase Watch(WebSocketFactoryBase factory)
    {
        var socket = factory.CreateWebSocket();
        socket.OnOpen += (_, _) => events.Writer.TryWrite("open");
        socket.OnError += (_, _) => events.Writer.TryWrite("error");
        socket.OnMessage += (_, args) =>
            events.Writer.TryWrite(args.Data.Match(text => $"text of {text.Length}", bytes => $"{bytes.Length} bytes"));
        socket.OnClose += (_, args) => events.Writer.TryWrite($"closed {args.Code} {args.Reason} {args.WasClean}");
        return socket;
    }

    private async Task Expect(params string[] expected)
    {
        foreach (var next in expected)
            Assert.Equal(next, await events.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(20)));
    }
}

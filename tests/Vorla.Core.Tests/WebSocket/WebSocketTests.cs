/*
 * Checks the exact order of events raised by sockets from a loop-back factory and from the real
 * one. Watch turns each event into a short line of text in the shared channel, and Expect reads
 * the lines back in order. The real socket meets listeners on this machine that echo, flood it, or
 * must never hear from it.
 */
using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Vorla.Core.WebSocket;

namespace Vorla.Core.Tests;

public class WebSocketTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the channel holds one test's events.
    /// </summary>
    private readonly Channel<string> events = Channel.CreateUnbounded<string>();

    [Fact]
    public async Task The_loop_back_socket_echoes_all_but_the_word_error()
    {
        using var socket = Watch(new NoopWebSocketFactory());

        socket.Send("knock");
        socket.Send("error");
        socket.Close(1000, "bye");

        // "knock" comes back as a message of five letters, while "error" raises OnError instead.
        // An "open" line anywhere would break the order and fail the test.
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
        // Each é takes two bytes in UTF-8, so this is 60,000 bytes, which the echo's 4,096-byte
        // buffer returns in at least 15 pieces. The client must join them into one message.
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

        // The two spaces surround an empty reason.
        await Expect("error", "closed 1006  False");
    }

    [Fact]
    public async Task A_message_beyond_the_limit_is_an_error_and_ends_the_line_without_being_delivered()
    {
        var port = ScriptedServer.ClosedPort();
        using var listener = new HttpListener { Prefixes = { $"http://127.0.0.1:{port}/" } };
        listener.Start();
        var flood = Task.Run(async () =>
        {
            var peer = (await (await listener.GetContextAsync()).AcceptWebSocketAsync(null)).WebSocket;
            var part = new byte[1 << 20];
            // No part ends the message, so the client must give up while it is still growing. A
            // limit of exactly 4 MiB would take five parts.
            for (var sent = 0; sent <= WebSocketClientWrapper.MaxMessageBytes; sent += part.Length)
                await peer.SendAsync(part, WebSocketMessageType.Binary, endOfMessage: false, default);
            await peer.ReceiveAsync(part, default);
        });
        using var socket = Watch(new WebSocketFactory());

        socket.Connect(new Uri($"ws://127.0.0.1:{port}/"), []);

        await Expect("open", "error", "closed 1006  False");
        // The client hangs up on the peer, so its send or receive may throw; that, or a timeout
        // here, is not a failure of the test.
        await flood
            .WaitAsync(TimeSpan.FromSeconds(20))
            .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
    }

    [Fact]
    public async Task Plain_text_to_another_machine_is_refused_before_anything_is_sent()
    {
        // First throws on a machine with no active IPv4 address besides loop-back.
        var address = System
            .Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(card => card.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(card => card.GetIPProperties().UnicastAddresses)
            .Select(unicast => unicast.Address)
            .First(ip =>
                ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(ip)
            );
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Any, 0);
        listener.Start();
        try
        {
            using var socket = Watch(new WebSocketFactory());
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;

            socket.Connect(new Uri($"ws://{address}:{port}/"), []);

            await Expect("error", "closed 1006  False");
            // The listener takes every local address, so even a bare TCP connection would be
            // pending here.
            Assert.False(listener.Pending());
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// Returns each piece with its own type and end flag, then answers the client's close with the
    /// same status, which makes the close a clean one.
    /// </summary>
    private static async Task Echo(HttpListener listener)
    {
        var peer = (await (await listener.GetContextAsync()).AcceptWebSocketAsync(null)).WebSocket;
        var buffer = new byte[4096];
        while (await peer.ReceiveAsync(buffer, default) is { MessageType: not WebSocketMessageType.Close } part)
            await peer.SendAsync(buffer.AsMemory(0, part.Count), part.MessageType, part.EndOfMessage, default);
        await peer.CloseOutputAsync(peer.CloseStatus!.Value, peer.CloseStatusDescription, default);
    }

    /// <summary>
    /// Subscribe before connecting, or early events are lost.
    /// </summary>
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

    /// <summary>
    /// Allows 20 seconds for each line, and does not look for events after the last.
    /// </summary>
    private async Task Expect(params string[] expected)
    {
        foreach (var next in expected)
            Assert.Equal(next, await events.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(20)));
    }
}

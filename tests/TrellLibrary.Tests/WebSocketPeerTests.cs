/*
 * Plays the peer with an HttpListener on the loopback address and lets the service connect to it
 * through the real socket factory. The peer listens in a background task that ends with a short
 * text saying how the line ended, while the test steps the stage to move the service along. The
 * listener must be started before the service connects, and the factory bound before the service
 * is created.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Vorla.Core.WebSocket;

namespace TrellLibrary.Tests;

/// <summary>The WebSocket service over a real socket, against a peer on this machine.</summary>
public sealed class WebSocketPeerTests : LibraryTest, IResponseFactory, IPing
{
    private readonly List<SocketState> states = [];

    public WebSocketPeerTests()
    {
        Binder.BindValue<WebSocketFactoryBase>(new WebSocketFactory());
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(states.Add);
    }

    int IPing.PingTimeout => 0;
    int IPing.KeepAliveTimeout => 0;

    /// <summary>However the line ends on our side, the peer is told with a close of its own, not cut off.</summary>
    [Theory]
    [InlineData("closed by the game")]
    [InlineData("given up after silence")]
    public void A_live_peer_is_sent_a_proper_close(string how)
    {
        var port = FreePort();
        using var listener = new HttpListener { Prefixes = { $"http://127.0.0.1:{port}/" } };
        listener.Start();
        var heardByPeer = Task.Run(async () =>
        {
            var peer = (await (await listener.GetContextAsync()).AcceptWebSocketAsync(null)).WebSocket;
            try
            {
                var buffer = new byte[64];
                while (true)
                {
                    // Other messages, such as pings, are read and dropped. The peer never speaks,
                    // which is the silence the second case needs.
                    var heard = await peer.ReceiveAsync(buffer, CancellationToken.None);
                    if (heard.MessageType == WebSocketMessageType.Close)
                        return $"close {peer.CloseStatus}";
                }
            }
            catch (WebSocketException)
            {
                // Reached when the connection drops without a close message, so the assertion
                // fails with a readable text.
                return "cut off";
            }
        });
        var service = Binder.Create<NetworkServiceWebSocket>();
        service.responseFactory = this;

        service.Connect("127.0.0.1", port, "ws", "", this, usesSsl: false, 20_000);
        // The line must be up first, or there would be no open socket to close.
        Stage.RunUntil(() => states.Contains(SocketState.Connected));
        if (how == "closed by the game")
            service.Disconnect();
        else
            Stage.Run(31);

        Assert.Equal("close NormalClosure", Stage.Await(heardByPeer));
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; disposing the probe releases it for the
        // listener.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    byte[] IPing.PingMessage() => [.. "ping\0"u8];

    Response? IResponseFactory.GenerateResponse(byte[] bytes) => null;

    void IResponseFactory.DispatchResponse(Response response) { }
}

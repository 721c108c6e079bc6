using Vorla.Core.WebSocket;

namespace TrellLibrary.Tests;

/// <summary>
/// A real socket only reports its close once the peer has answered it, and a peer that has gone away never does: the
/// line must count as closed as soon as the game lets it go. A peer that sends only empty messages has gone quiet too.
/// </summary>
public sealed class WebSocketCloseTests : LibraryTest, IResponseFactory, IPing
{
    private readonly List<FakeWebSocket> sockets = [];
    private readonly List<SocketState> states = [];
    private readonly List<byte[]> received = [];
    private readonly NetworkServiceWebSocket service;

    private readonly FakeWebSocket.Factory factory;

    public WebSocketCloseTests()
    {
        factory = new FakeWebSocket.Factory(sockets, peerAnswersClose: false);
        Binder.BindValue<WebSocketFactoryBase>(factory);
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(states.Add);
        service = Binder.Create<NetworkServiceWebSocket>();
        service.responseFactory = this;
        Dial();
    }

    int IPing.PingTimeout => 0;
    int IPing.KeepAliveTimeout => 0;

    /// <summary>The game does not hear of its own close; it does hear of a line given up, and can dial again at once.</summary>
    [Theory]
    [InlineData("closed by the game", new SocketState[0])]
    [InlineData("given up after silence", new[] { SocketState.DisconnectedOnError })]
    public void A_line_let_go_is_closed_without_the_peer_answering(string how, SocketState[] reported)
    {
        if (how == "closed by the game")
            service.Disconnect();
        else
            Stage.Run(31);
        Stage.Step(2);

        Assert.Equal([SocketState.Connected, .. reported], states);
        Assert.Contains("close 1000", sockets[0].Calls);

        Dial();
        Assert.Equal(2, sockets.Count);
        Assert.Equal([SocketState.Connected, .. reported, SocketState.Connected], states);
        Assert.Equal(SocketState.Connected, service.connectionState);
    }

    /// <summary>
    /// A socket's end comes on its own thread, and the game may have let that socket go and dialled again while the
    /// news was on its way: it ends the old line, not the one dialled since.
    /// </summary>
    [Theory]
    [InlineData("fails")]
    [InlineData("hangs up")]
    public void The_late_end_of_a_socket_let_go_leaves_the_new_line_up(string end)
    {
        factory.Meanwhile = ended =>
        {
            if (ended != sockets[0] || sockets.Count > 1)
                return;
            service.Disconnect();
            Stage.Step(2);
            Dial();
        };
        if (end == "fails")
            sockets[0].Fail();
        else
            sockets[0].HangUp();
        Stage.Step(2);

        Assert.Equal(2, sockets.Count);
        Assert.Equal(SocketState.Connected, service.connectionState);
        Assert.Equal([SocketState.Connected, SocketState.Connected], states);
    }

    [Fact]
    public void A_message_without_data_is_no_sign_of_life()
    {
        for (var second = 0; second < 31; second += 5)
        {
            sockets[0].Speak("");
            Stage.Run(5);
        }

        Assert.Empty(received);
        Assert.Equal([SocketState.Connected, SocketState.DisconnectedOnError], states);
    }

    private void Dial()
    {
        service.Connect("game.test", 444, "ws", "play", this, usesSsl: false, 20_000);
        sockets[^1].Open();
        Stage.Step(2);
    }

    byte[] IPing.PingMessage() => [.. "ping\0"u8];

    Response? IResponseFactory.GenerateResponse(byte[] bytes)
    {
        received.Add(bytes);
        return null;
    }

    void IResponseFactory.DispatchResponse(Response response) { }
}

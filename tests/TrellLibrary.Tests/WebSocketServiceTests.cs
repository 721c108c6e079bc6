/*
 * Drives NetworkServiceWebSocket over fake sockets, with the test class itself serving as response
 * factory and ping source. The constructor binds the fake factory and the state listener, creates
 * the service and dials, so a test begins with an open line. Socket states and received messages
 * go into the one events list, which lets a test check their order against each other. Tests act
 * on the newest socket, step the stage so that the service can deliver, and then compare events or
 * the calls noted by the socket.
 */
using System.Text;
using Vorla.Core.WebSocket;

namespace TrellLibrary.Tests;

public sealed class WebSocketServiceTests : LibraryTest, IResponseFactory, IPing
{
    private readonly List<FakeWebSocket> sockets = [];
    private readonly List<object> events = [];
    private readonly NetworkServiceWebSocket service;

    public WebSocketServiceTests()
    {
        Binder.BindValue<WebSocketFactoryBase>(new FakeWebSocket.Factory(sockets, peerAnswersClose: true));
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(state => events.Add(state));
        service = Binder.Create<NetworkServiceWebSocket>();
        service.responseFactory = this;
        Dial();
    }

    /// <summary>
    /// After a second Dial this is the new line, so a test that still needs the old one must take
    /// it beforehand.
    /// </summary>
    private FakeWebSocket socket => sockets[^1];

    int IPing.PingTimeout => 0;
    int IPing.KeepAliveTimeout => 0;

    [Fact]
    public void Messages_travel_unframed_until_the_line_is_closed_on_purpose()
    {
        service.Send(new Hello());
        socket.Speak("welcome");
        // No frame is stepped before this, so the text must have reached the factory by the time
        // Disconnect returns.
        service.Disconnect();

        Assert.Equal(["wss://game.test:444/play", "{}", "close 1000"], socket.Calls);
        Assert.Equal([SocketState.Connected, "welcome"], events);
    }

    [Fact]
    public void Closing_on_purpose_hears_nothing_more_of_the_line()
    {
        var speaker = new Thread(() => socket.Speak("said late"));
        speaker.Start();
        // The thread has ended before the hang-up, so the message has arrived but no frame has yet
        // run to deliver it.
        speaker.Join();
        service.Disconnect();
        events.Clear();
        Stage.Step(2);

        Assert.Empty(events);
    }

    [Fact]
    public void A_silent_line_is_pinged_and_then_given_up()
    {
        Stage.Run(29);
        // Skips the first call, which is the dialled address.
        Assert.Equal(["ping", "ping"], socket.Calls.Skip(1));

        Stage.Run(2);
        Assert.Equal([SocketState.Connected, SocketState.DisconnectedOnError], events);
    }

    [Fact]
    public void A_slow_message_leaves_the_rest_to_the_next_frame_and_the_hang_up_comes_after_them()
    {
        foreach (var text in new[] { "slow", "second", "third" })
            socket.Speak($"said {text}");
        socket.Close(1000, "bye");
        events.Clear();

        Stage.Step();
        Assert.Equal(["slow"], Said());
        Assert.DoesNotContain(events, seen => seen is SocketState state && state.IsDisconnected());

        Stage.Step();
        Assert.Equal(["slow", "second", "third"], Said());
        Assert.True(events[^1] is SocketState state && state.IsDisconnected(), $"{events[^1]}");

        IEnumerable<string> Said() => events.OfType<Saying>().Select(saying => saying.Text);
    }

    [Fact]
    public void The_trail_of_the_read_path_stays_short_however_many_messages_arrive()
    {
        // A trail that kept even two entries or characters for each message would end at 2000,
        // beyond the limit of 1000.
        for (var said = 0; said < 1000; said++)
        {
            socket.Speak("said again");
            Stage.Step();
        }

        Assert.InRange(DebugTrail.Snapshot().Length, 0, 1000);
    }

    [Theory]
    [InlineData("speaks")]
    [InlineData("hangs up")]
    public void Dialling_again_hears_nothing_more_of_the_old_line(string lastAct)
    {
        // The socket acts on a thread of its own, so what it does reaches the game a frame later.
        var old = socket;
        var actor = new Thread(() =>
        {
            if (lastAct == "speaks")
                old.Speak("said old");
            else
                old.Close(1000, "bye");
        });
        actor.Start();
        actor.Join();
        service.Disconnect();
        events.Clear();
        Dial();
        socket.Speak("said new");
        Stage.Step(2);

        // Sayings are reduced to their text and states kept as they are, so a late message or
        // hang-up of the old socket would show as an extra item.
        Assert.Equal([SocketState.Connected, "new"], events.Select(seen => seen is Saying saying ? saying.Text : seen));
        Assert.Equal(SocketState.Connected, service.connectionState);
    }

    private void Dial()
    {
        service.Connect("game.test", 444, "ws", "play", this, usesSsl: true, 20_000);
        socket.Open();
        Stage.Step(2);
    }

    byte[] IPing.PingMessage() => [.. "ping\0"u8];

    /// <summary>
    /// A text such as "said late" becomes a Saying of "late", which is recorded when it is
    /// dispatched. Other texts are recorded here, and null leaves nothing to dispatch.
    /// </summary>
    Response? IResponseFactory.GenerateResponse(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (text.StartsWith("said ", StringComparison.Ordinal))
            return new Saying(text["said ".Length..]);
        events.Add(text);
        return null;
    }

    void IResponseFactory.DispatchResponse(Response response)
    {
        // Longer than a frame may spend on the messages that have arrived.
        if (response is Saying { Text: "slow" })
            Thread.Sleep(20);
        events.Add(response);
    }

    /// <summary>
    /// Has no fields, so it goes out as {}.
    /// </summary>
    private sealed class Hello : Request;

    private sealed class Saying(string text) : Response
    {
        public string Text => text;
        public override bool isSuccess => true;
    }
}

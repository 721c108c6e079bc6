using System.Net;
using System.Net.Sockets;
using TrellLibrary.Commands;
using static TrellLibrary.Network.SocketState;

namespace TrellLibrary.Tests;

/// <summary>
/// News of the line reaches the main thread a frame or more after it happened, behind the server's last words: what it
/// ends must be what was under way when it happened, not what came after.
/// </summary>
public sealed class LateLineNewsTests : LibraryTest, IPing
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly NetworkService service;
    private readonly List<SocketState> raised = [];

    public LateLineNewsTests()
    {
        listener.Start();
        Binder.BindValue<ISocket>(Binder.Inject(new TCPSocket()));
        service = Binder.Create<NetworkService>();
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(raised.Add);
    }

    public int PingTimeout => 20_000;
    public int KeepAliveTimeout => 200_000;

    public byte[] PingMessage() => [.. "ping\0"u8];

    public override void Dispose()
    {
        service.Disconnect();
        base.Dispose();
        listener.Dispose();
    }

    /// <summary>
    /// A request asked once the game has begun to dial again waits on the new line for its login, so the word that the
    /// line dials, which the main thread hears after it, does not end it; one asked before the dial was lost with the old
    /// line, and the word ends it.
    /// </summary>
    [Theory]
    [InlineData(true, "waiting")]
    [InlineData(false, "Socket disconnected.")]
    public void The_word_that_the_line_dials_ends_only_what_was_asked_before_the_dial(bool askedAfter, string ending)
    {
        using var first = Open();
        var command = Binder.Create<Question>();
        if (!askedAfter)
            command.Execute();
        // The press comes in a later frame than the dial, before the frame that raises the dial's word.
        Dial();
        Stage.Clock.Advance(TimeSpan.FromMilliseconds(16));
        if (askedAfter)
            command.Execute();
        using var second = listener.AcceptTcpClient();
        Stage.RunUntil(() => raised.Contains(Connected));

        Assert.Equal(ending, command.Endings.SingleOrDefault() ?? "waiting");
        Assert.Equal(askedAfter, command.IsRetained);
    }

    /// <summary>A drop that the main thread hears late still ends what was asked after it happened: no answer will come.</summary>
    [Fact]
    public void A_drop_heard_late_ends_a_request_asked_after_it()
    {
        using var first = Open();
        var command = Binder.Create<Question>();
        command.Execute();
        Binder
            .GetInstance<SocketStateChangeSignal>()
            .Dispatch(DisconnectedOnPingTimeout, happenedAt: Time.UtcNow - TimeSpan.FromSeconds(5));

        Assert.Equal(["Socket disconnected."], command.Endings);
    }

    private void Dial() =>
        service.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, null, null, this, false, 20_000);

    private TcpClient Open()
    {
        Dial();
        var peer = listener.AcceptTcpClient();
        Stage.RunUntil(() => raised.Contains(Connected));
        raised.Clear();
        return peer;
    }

    private sealed class Question : RetainedSocketCommand
    {
        public List<string> Endings { get; } = [];

        protected override void CleanupOnError(string message)
        {
            Endings.Add(message);
            base.CleanupOnError(message);
        }
    }
}

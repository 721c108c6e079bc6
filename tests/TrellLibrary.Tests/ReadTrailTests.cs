/*
 * Feeds raw bytes to a network service over a stub socket that reports itself connected, and
 * compares the debug trail with the steps expected of each read. The test class is its own
 * response factory, so a complete message becomes a fixed response whatever it says. Stepping the
 * stage then takes the waiting responses, which leaves steps of its own in the trail.
 */
namespace TrellLibrary.Tests;

// Alone, because the trail is one for the whole process and every other connection writes to it.
[CollectionDefinition(nameof(ReadTrailTests), DisableParallelization = true)]
public sealed class ReadTrailCollection;

/// <summary>The steps of the read path that a report of a frozen connection shows.</summary>
[Collection(nameof(ReadTrailTests))]
public sealed class ReadTrailTests : LibraryTest, IResponseFactory
{
    /// <summary>
    /// The steps for one complete message. They appear once in each expected read, because each
    /// read completes exactly one message.
    /// </summary>
    private static readonly string[] Parsed =
    [
        "GetMessagesFromByteChunk terminal found!",
        "GenerateAndEnqueueResponse",
        "receiveLock",
    ];
    private static readonly string[] Taken = ["ReceiveWatcher", "ReceiveWatcher receiveLock"];

    private readonly NetworkService service;

    public ReadTrailTests()
    {
        Binder.BindValue<ISocket>(new UpSocket());
        service = Binder.Create<NetworkService>();
        // Set before the first read, because a complete message is turned into a response through
        // this factory.
        service.responseFactory = this;
        service.Connect("game.test", 1, null, null, null, usesSsl: false, 20_000);
    }

    [Fact]
    public void The_trail_tells_whether_a_read_left_half_a_message_and_whether_its_answers_were_taken()
    {
        // One whole message with its zero byte, then the start of a second. The trail ends in 2
        // while that half is left over, and in 3 once the next read completes it.
        service.Read("{\"n\":1}\0{\"n\":"u8.ToArray());
        Assert.Equal(Trail(["READ", "GetMessagesFromByteChunk", .. Parsed, "GetMessagesFromByteChunk 2"]), Snapshot());

        service.Read("2}\0"u8.ToArray());
        // Full equality also shows that the steps of the first read are no longer in the trail.
        Assert.Equal(Trail(["READ", "GetMessagesFromByteChunk", .. Parsed, "GetMessagesFromByteChunk 3"]), Snapshot());

        Stage.Step();
        // Two messages are complete by now, and the taking steps are expected twice. Only the end
        // is compared, so what precedes them is left open.
        Assert.EndsWith(Trail([.. Taken, .. Taken]), Snapshot());
    }

    private static string Trail(string[] steps) => string.Concat(steps.Select(step => " -> " + step));

    private static string Snapshot() => DebugTrail.Snapshot();

    Response? IResponseFactory.GenerateResponse(byte[] bytes) => new Count();

    void IResponseFactory.DispatchResponse(Response response) { }

    private sealed class Count : Response
    {
        public override bool isSuccess => true;
    }

    /// <summary>A line that is up and takes everything, so that only what the test reads arrives.</summary>
    private sealed class UpSocket : ISocket
    {
        public SocketState state => SocketState.Connected;
        public Type? connectionExceptionType => null;
        public bool isConnected => true;
        public bool isSendBlocked => false;
        public bool isDisconnected => false;

        public void Send(byte[]? data) { }

        public void Connect(
            string host,
            int port,
            ISocketDelegate socketDelegate,
            IPing? ping,
            bool usesSsl,
            int timeout
        ) { }

        public void Disconnect(SocketState endState) { }
    }
}

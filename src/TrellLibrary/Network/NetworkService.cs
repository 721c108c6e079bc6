using System.Text;

namespace TrellLibrary.Network;

/// <summary>The game-server connection over a byte stream: UTF-8 JSON texts, each ended by a zero byte.</summary>
public sealed class NetworkService : NetworkServiceBase
{
    public const char socketTerminalCharacter = '\0';
    private const int ReadLockTimeoutMs = 5000;

    private readonly LinkedList<Request> sendQueue = new();
    private readonly Lock sendLock = new();
    private readonly MessageSplitter splitter = new();
    private readonly Lock readLock = new();
    private volatile byte[] lastMessage = [];

    // Set once a login has gone out; from then on each new line holds its other requests until its own login has gone.
    private bool hasLoggedIn;
    private bool awaitsLogin;

    [Inject]
    public ISocket? socket { get; set; }

    public override SocketState connectionState => socket?.state ?? SocketState.Idle;
    public int sendQueueCount
    {
        get
        {
            lock (sendLock)
                return sendQueue.Count;
        }
    }

    public override void Connect(
        string host,
        int port,
        string? scheme,
        string? path,
        IPing? ping,
        bool usesSsl,
        int timeout
    )
    {
        if (socket is null)
            throw new ArgumentNullException(nameof(socket), "No available socket");

        ClearQueues();
        coroutineRunner.AddOnQuitListener(Disconnect);
        StartRoutines();

        // The half-read message of the earlier line is dropped when this attempt reports that it is connecting.
        socket.Connect(host, port, this, ping, usesSsl, timeout);
    }

    /// <summary>
    /// Queues the request. One leaves each frame while the line is up, in order, except that on a line not yet logged in
    /// on again the login goes first: a press made while the game dials and logs in again waits for it, rather than reach
    /// the server before the login and be refused.
    /// </summary>
    public override void Send(Request request)
    {
        lock (sendLock)
            sendQueue.AddLast(request);
    }

    public override byte[] ConvertRequestToByteArray(Request request) =>
        Encoding.UTF8.GetBytes(Serialize(request) + socketTerminalCharacter);

    public override void Disconnect()
    {
        socket?.Disconnect(SocketState.DisconnectedOnManual);
        ClearQueues();
    }

    public override void BackgroundDisconnect()
    {
        if (socket is null)
            return;
        logger.I("Disconnecting because the player was on the background during game start.");
        socket.Disconnect(SocketState.DisconnectedOnKeepAliveTimeout);
        ReceiveQueue.Clear();
        lock (sendLock)
            sendQueue.Clear();
    }

    public override void MockErrorDisconnect() => socket?.Disconnect(SocketState.DisconnectedOnError);

    /// <summary>
    /// A new attempt is reported once the earlier line has handed on its last read, which may have come after the queues
    /// were emptied: what that line left, queued or half read, is not the new line's.
    /// </summary>
    public override void SocketStateChanged(SocketState state, DateTime happenedAt)
    {
        if (state == SocketState.Connecting)
        {
            ClearQueues();
            lock (sendLock)
                awaitsLogin = hasLoggedIn;
            lock (readLock)
                splitter.Reset();
        }
        base.SocketStateChanged(state, happenedAt);
    }

    public override void Read(byte[] data)
    {
        if (!readLock.TryEnter(ReadLockTimeoutMs))
        {
            ReportFreeze();
            return;
        }

        try
        {
            logger.I(
                $"Data Length: {data.Length} Received Data Length: {(splitter.Waiting > 0 ? splitter.Waiting : null)}"
            );
            DebugTrail.Clear();
            DebugTrail.AppendDebug("READ");
            GetMessagesFromByteChunk(data);
        }
        finally
        {
            readLock.Exit();
        }
    }

    protected override void BeginFrame()
    {
        if (
            serverSendEnable
            && socket is { isConnected: true, isSendBlocked: false }
            && TakeNextRequest() is { } request
        )
            socket.Send(ConvertRequestToByteArray(request));
    }

    protected override void ClearQueues()
    {
        base.ClearQueues();
        lock (sendLock)
            sendQueue.Clear();
    }

    /// <summary>The oldest request, or while the line awaits its login, the login.</summary>
    private Request? TakeNextRequest()
    {
        lock (sendLock)
        {
            var next = sendQueue.First;
            while (awaitsLogin && next is not null && next.Value is not ILoginRequest)
                next = next.Next;
            if (next is null)
                return null;
            sendQueue.Remove(next);
            if (next.Value is ILoginRequest)
                (hasLoggedIn, awaitsLogin) = (true, false);
            return next.Value;
        }
    }

    private void GetMessagesFromByteChunk(byte[] data)
    {
        DebugTrail.AppendDebug("GetMessagesFromByteChunk");
        foreach (var message in splitter.Feed(data))
        {
            DebugTrail.AppendDebug("GetMessagesFromByteChunk terminal found!");
            if (message is null)
                ReportException(
                    new InvalidDataException($"Dropped a message of more than {MessageSplitter.MaxMessageBytes} bytes.")
                );
            else
                GenerateAndEnqueueResponse(lastMessage = message);
        }

        // Whether the chunk left the start of a message behind, which a frozen read may be waiting to finish.
        DebugTrail.AppendDebug(splitter.Waiting > 0 ? "GetMessagesFromByteChunk 2" : "GetMessagesFromByteChunk 3");
    }

    /// <summary>Reports the whole message being parsed rather than the raw chunk, since only that can be masked.</summary>
    private void ReportFreeze()
    {
        CrashReporter.SetCustomKey(
            "Network Freeze Issue",
            new()
            {
                ["Debug Trace"] = DebugTrail.Snapshot(),
                ["Debug Data"] = Secrets.Mask(Encoding.UTF8.GetString(lastMessage)),
            }
        );
        ReportException(new TimeoutException("Failed to receive the read lock."));
    }
}

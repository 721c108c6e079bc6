using System.Text;
using Vorla.Core.EngineUtil;
using Vorla.Core.WebSocket;

namespace TrellLibrary.Network;

/// <summary>
/// The same messages over a WebSocket, one to a frame, for hosts that cannot open a plain socket. Bind it as
/// <see cref="INetworkService"/>, with a <see cref="WebSocketFactoryBase"/>, in place of <see cref="NetworkService"/>.
/// </summary>
public sealed class NetworkServiceWebSocket : NetworkServiceBase
{
    private TransportClient client = null!;
    private SocketState state;

    [Inject]
    public WebSocketFactoryBase Factory { get; set; } = null!;

    public override SocketState connectionState => state;

    [PostConstruct]
    public void PostConstruct()
    {
        var (settings, dispatcher) = (new TransportSettings(), new EngineThreadDispatcher());
        client = new TransportClient(
            new TransportWebSocket(Factory, dispatcher, settings.WebSocketMode),
            dispatcher,
            settings
        )
        {
            Logger = logger,
        };
        client.Connected += () => Report(SocketState.Connected, "Transport client connected.");
        client.Disconnected += reason => Report(StateFor(reason), $"Transport client disconnected: {reason}");
        client.MessageReceived += Read;
        coroutineRunner.AddOnQuitListener(client.Dispose);
    }

    /// <summary>The transport keeps its own time limit, and the scheme decides on TLS unless the entry demands it.</summary>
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
        StartRoutines();
        ClearQueues();
        var servers = new AvailableServers();
        servers.Add(host, port, usesSsl || scheme == Uri.UriSchemeWss ? Uri.UriSchemeWss : Uri.UriSchemeWs, path);
        client.SetAvailableServers(servers);
        client.Ping = ping;
        state = SocketState.Connecting;
        if (!client.Connect())
            Report(SocketState.ConnectionFailed, "Transport client connection failed.");
    }

    public override void Send(Request request) => client.SendRequest(ConvertRequestToByteArray(request));

    public override byte[] ConvertRequestToByteArray(Request request) => Encoding.UTF8.GetBytes(Serialize(request));

    /// <summary>Each message starts the read path's trail afresh, as each chunk does on a byte stream.</summary>
    public override void Read(byte[] data)
    {
        logger.I("Transport client message received.");
        DebugTrail.Clear();
        GenerateAndEnqueueResponse(data);
    }

    public override void Disconnect()
    {
        client.Disconnect();
        ClearQueues();
    }

    /// <summary>Does nothing: this transport stands still while the game is paused, and the server times it out.</summary>
    public override void BackgroundDisconnect() { }

    public override void MockErrorDisconnect() => client.MockErrorDisconnect();

    private static SocketState StateFor(DisconnectReason reason) =>
        reason switch
        {
            DisconnectReason.Manual => SocketState.DisconnectedOnManual,
            DisconnectReason.ConnectingTimeout => SocketState.DisconnectedOnPingTimeout,
            _ => SocketState.DisconnectedOnError,
        };

    private void Report(SocketState next, string line)
    {
        logger.I(line);
        logger.I($"Socket State: {next}");
        state = next;
        SocketStateChanged(next);
    }
}

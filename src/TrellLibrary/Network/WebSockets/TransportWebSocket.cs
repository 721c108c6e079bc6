using System.Text;
using Vorla.Core.Util;
using Vorla.Core.WebSocket;

namespace TrellLibrary.Network;

/// <summary>A transport over a new WebSocket for each connection. Any failure of the socket disconnects it.</summary>
public sealed class TransportWebSocket(
    WebSocketFactoryBase factory,
    ThreadDispatcherBase dispatcher,
    WebSocketMode mode
) : TransportBase(dispatcher)
{
    private const ushort NormalClosure = 1000;

    private WebSocketBase? socket;

    private WebSocketBase? OpenSocket => socket is { ReadyState: ReadyState.Open } open ? open : null;

    public override bool Connect(Uri? address) =>
        !IsDisposed
        && address is not null
        && TransitionState(ConnectionState.Disconnected, ConnectionState.Connecting)
        && Attempt(() => SocketConnect(address));

    public override void Disconnect()
    {
        if (State == ConnectionState.Disconnected)
            return;
        LetGo();

        // The close goes out with the clean-up, and the line counts as closed at once: a peer that has gone away
        // never answers a close, and the game would hear of the end only when it did.
        if (OpenSocket is not null)
            TransitionState(ConnectionState.Connected, ConnectionState.Disconnecting);
        CleanUp();
    }

    public override void Send(byte[] bytes)
    {
        if (State != ConnectionState.Connected || OpenSocket is not { } open)
            return;
        Attempt(
            mode == WebSocketMode.String ? () => open.Send(Encoding.UTF8.GetString(bytes)) : () => open.Send(bytes)
        );
    }

    protected override void CleanUp()
    {
        lock (StateLock)
        {
            SocketDisconnect();
            TransitionState(State, ConnectionState.Disconnected);
        }
    }

    private void SocketConnect(Uri address)
    {
        socket = factory.CreateWebSocket();
        socket.OnOpen += OnOpen;
        socket.OnMessage += OnMessage;
        socket.OnClose += OnEnded;
        socket.OnError += OnEnded;
        socket.Connect(address, []);
    }

    private void SocketDisconnect()
    {
        if (Interlocked.Exchange(ref socket, null) is not { } old)
            return;
        old.OnOpen -= OnOpen;
        old.OnMessage -= OnMessage;
        old.OnClose -= OnEnded;
        old.OnError -= OnEnded;
        if (old.ReadyState != ReadyState.Open)
        {
            old.Dispose();
            return;
        }

        // Disposed now, the socket would cut its close off before it reached the peer: it goes once it has ended.
        void Release(object? sender, EventArgs args)
        {
            old.OnClose -= Release;
            old.OnError -= Release;
            old.Dispose();
        }
        old.OnClose += Release;
        old.OnError += Release;
        if (!Attempt(() => old.Close(NormalClosure, "")))
            old.Dispose();
    }

    /// <summary>
    /// A socket reports on its own thread, so news of one that has been let go, and replaced, can still be on its way:
    /// it is not the current line's, and ends nothing.
    /// </summary>
    private void OnOpen(object? sender, EventArgs args)
    {
        lock (StateLock)
            if (
                sender == socket
                && (OpenSocket is null || !TransitionState(ConnectionState.Connecting, ConnectionState.Connected))
            )
                CleanUp();
    }

    /// <summary>
    /// A socket that has been let go may still be raising a message; it is not the current line's. A message without
    /// data carries nothing and is not passed on.
    /// </summary>
    private void OnMessage(object? sender, WebSocketMessageEventArgs args)
    {
        lock (StateLock)
            if (sender == socket && State == ConnectionState.Connected)
                if (args.Data.Match(Encoding.UTF8.GetBytes, bytes => bytes) is { Length: > 0 } message)
                    Deliver(message);
    }

    private void OnEnded(object? sender, EventArgs args)
    {
        lock (StateLock)
            if (sender == socket)
                CleanUp();
    }

    private bool Attempt(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception error)
        {
            Log.Warn($"WebSocket failed: {error.Message}");
            Disconnect();
            return false;
        }
    }
}

namespace TrellLibrary.Network;

public enum SocketState
{
    Idle,
    Connecting,
    ConnectionFailed,
    ConnectionTimeout,
    Connected,
    SlowConnection,
    DisconnectedOnError,
    DisconnectedOnManual,
    DisconnectedOnPingTimeout,
    DisconnectedOnKeepAliveTimeout,
}

public static class SocketStates
{
    public static bool IsConnected(this SocketState state) =>
        state is SocketState.Connected or SocketState.SlowConnection;

    public static bool IsDisconnected(this SocketState state) =>
        state
            is SocketState.DisconnectedOnError
                or SocketState.DisconnectedOnManual
                or SocketState.DisconnectedOnPingTimeout
                or SocketState.DisconnectedOnKeepAliveTimeout;
}

public sealed class SocketStateChangeSignal : Signal<SocketState>;

/// <summary>Follows <see cref="SocketStateChangeSignal"/> for the four disconnected states.</summary>
public sealed class SocketDisconnectedSignal : Signal<SocketState>;

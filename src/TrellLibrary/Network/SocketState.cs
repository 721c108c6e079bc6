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

/// <summary>
/// A change of the line, raised on the main thread once the server's words that came before it have been handed on. So
/// a change that happened while the game could not hear it, minimised or stopped, is raised after what those words
/// opened, and after what was asked meanwhile; its moment tells the two apart.
/// </summary>
public abstract class SocketStateSignal : Signal<SocketState>
{
    /// <summary>When the change now raised, or raised last, happened; unknown for one raised without it.</summary>
    public DateTime? happenedAt { get; private set; }

    public new void Dispatch(SocketState state) => Dispatch(state, happenedAt: null);

    public void Dispatch(SocketState state, DateTime? happenedAt)
    {
        this.happenedAt = happenedAt;
        base.Dispatch(state);
    }
}

public sealed class SocketStateChangeSignal : SocketStateSignal;

/// <summary>Follows <see cref="SocketStateChangeSignal"/> for the four disconnected states.</summary>
public sealed class SocketDisconnectedSignal : SocketStateSignal;

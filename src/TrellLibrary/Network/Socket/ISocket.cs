namespace TrellLibrary.Network;

/// <summary>A byte stream to one server. No operation waits for the network.</summary>
public interface ISocket
{
    SocketState state { get; }

    /// <summary>The type of the last connection error.</summary>
    Type? connectionExceptionType { get; }

    bool isConnected { get; }

    /// <summary>True while a write is outstanding.</summary>
    bool isSendBlocked { get; }

    bool isDisconnected { get; }

    void Send(byte[]? data);

    /// <summary>
    /// Closes any earlier connection and starts an attempt. By the time the attempt reports
    /// <see cref="SocketState.Connecting"/>, the earlier connection has handed on its last read. The time-out is in
    /// milliseconds.
    /// </summary>
    void Connect(string host, int port, ISocketDelegate socketDelegate, IPing? ping, bool usesSsl, int timeout);

    void Disconnect(SocketState endState);
}

/// <summary>What a socket reports to, on any thread.</summary>
public interface ISocketDelegate
{
    void Read(byte[] data);

    void SocketStateChanged(SocketState state);

    /// <summary>
    /// A change found later than it took effect: a line is silent too long, or held too long in the background, from the
    /// moment that the limit passed, which for a process that was stopped lies before it woke to find it.
    /// </summary>
    void SocketStateChanged(SocketState state, DateTime happenedAt) => SocketStateChanged(state);

    /// <summary>The local time since which the application has been in the background, if it is.</summary>
    DateTime? KeepAliveStartTime();
}

/// <summary>The keep-alive message and its limits, in milliseconds.</summary>
public interface IPing
{
    /// <summary>How long the line may be silent.</summary>
    int PingTimeout { get; }

    /// <summary>How long the line is held for an application in the background.</summary>
    int KeepAliveTimeout { get; }

    byte[]? PingMessage();
}

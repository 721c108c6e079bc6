namespace TrellLibrary.Network;

public enum ConnectionState
{
    Disconnected,
    Disconnecting,
    Connecting,
    Connected,
}

public enum DisconnectReason
{
    Manual,
    ServerClose,
    ConnectingTimeout,
    MaxReconnectionAttempts,
}

public enum ReconnectionStrategy
{
    Constant,
    Arithmetic,
    Exponential,
}

public enum WebSocketMode
{
    Byte,
    String,
}

/// <summary>The limits of a message transport.</summary>
public sealed record TransportSettings
{
    /// <summary>The silence after which the line counts as dead.</summary>
    public TimeSpan ServiceTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The silence after which pinging begins.</summary>
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(10);
    public ReconnectionStrategy ReconnectionStrategy { get; init; } = ReconnectionStrategy.Arithmetic;
    public TimeSpan ReconnectionInterval { get; init; } = TimeSpan.FromSeconds(5);
    public int MaxReconnectionAttempts { get; init; }
    public WebSocketMode WebSocketMode { get; init; } = WebSocketMode.String;

    /// <summary>The wait before the next reconnection, when so many have been tried already.</summary>
    public TimeSpan DelayAfter(int attempts) =>
        ReconnectionInterval
        * ReconnectionStrategy switch
        {
            _ when attempts == 0 => 0,
            ReconnectionStrategy.Arithmetic => attempts,
            ReconnectionStrategy.Exponential => Math.Pow(2, attempts - 1),
            _ => 1,
        };
}

/// <summary>Why a request could not be sent.</summary>
public sealed record TransportErrorEventArgs(int Code, string Message)
{
    public const int ClientDisposed = -1000;
    public const int TransportStateIncorrect = -1001;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/*
 * Defines the states of a socket and the arguments its events carry. Open and error events have no
 * data, so their classes offer a shared Empty instance.
 */
namespace Vorla.Core.WebSocket;

/// <summary>
/// The numbers are those of readyState in the browser's WebSocket API.
/// </summary>
public enum ReadyState : ushort
{
    Connecting = 0,
    Open = 1,
    Closing = 2,
    Closed = 3,
}

public class WebSocketOpenEventArgs : EventArgs
{
    public static new WebSocketOpenEventArgs Empty { get; } = new();
}

public class WebSocketMessageEventArgs(Either<string, byte[]> data) : EventArgs
{
    /// <summary>Left for a text message, right for a binary one.</summary>
    public Either<string, byte[]> Data { get; } = data;
}

public class WebSocketCloseEventArgs(ushort code, string reason, bool wasClean) : EventArgs
{
    public ushort Code { get; } = code;
    public string Reason { get; } = reason;
    public bool WasClean { get; } = wasClean;
}

public class WebSocketErrorEventArgs : EventArgs
{
    public static new WebSocketErrorEventArgs Empty { get; } = new();
}

/*
 * Raises the events of WebSocketBase without touching a network. Connect marks the socket open and
 * reports that from the pool, Send raises its answer on the caller's thread, and Close reports a
 * clean close before it returns.
 */
namespace Vorla.Core.WebSocket;

/// <summary>A socket that goes nowhere: it echoes what it is sent, and answers the text "ERROR" with an error.</summary>
public class NoopWebSocket : WebSocketBase
{
    private volatile ReadyState readyState = ReadyState.Closed;

    public override ReadyState ReadyState => readyState;

    public override void Connect(Uri url, string[] protocols)
    {
        if (!CanConnect(url, protocols))
            return;
        // The state changes before the event is queued, so the open handler does not run ahead of
        // it.
        readyState = ReadyState.Open;
        Task.Run(() => FireOnOpen(WebSocketOpenEventArgs.Empty));
    }

    public override void Send(string data)
    {
        if (!Preconditions.NotNull(data, "data"))
            return;

        // Case does not matter: "error" raises an error too, and is not echoed.
        if (data.Equals("ERROR", StringComparison.OrdinalIgnoreCase))
            FireOnError(WebSocketErrorEventArgs.Empty);
        else
            FireOnMessage(new WebSocketMessageEventArgs(data));
    }

    public override void Send(byte[] data)
    {
        if (Preconditions.NotNull(data, "data"))
            FireOnMessage(new WebSocketMessageEventArgs(data));
    }

    public override void Close(ushort code, string reason)
    {
        readyState = ReadyState.Closed;
        FireOnClose(new WebSocketCloseEventArgs(code, reason, wasClean: true));
    }
}

public class NoopWebSocketFactory : WebSocketFactoryBase
{
    public override WebSocketBase CreateWebSocket() => new NoopWebSocket();
}

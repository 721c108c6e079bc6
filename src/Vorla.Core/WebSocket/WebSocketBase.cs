/*
 * Gives sockets their events, their disposal and a check of the arguments to Connect, and leaves
 * the connection itself to the derived class. A derived class raises the events through the FireOn
 * methods and releases what it holds in Dispose(bool).
 */
namespace Vorla.Core.WebSocket;

/// <summary>A WebSocket client, whatever carries it. Events may come on any thread.</summary>
public abstract class WebSocketBase : IDisposable
{
    public event EventHandler<WebSocketOpenEventArgs>? OnOpen;
    public event EventHandler<WebSocketMessageEventArgs>? OnMessage;
    public event EventHandler<WebSocketCloseEventArgs>? OnClose;
    public event EventHandler<WebSocketErrorEventArgs>? OnError;

    public abstract ReadyState ReadyState { get; }

    public abstract void Connect(Uri url, string[] protocols);
    public abstract void Send(string data);
    public abstract void Send(byte[] data);
    public abstract void Close(ushort code, string reason);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected static bool CanConnect(Uri url, string[] protocols)
    {
        // Both checks run before the result is read, so a null url does not keep null protocols
        // from being checked.
        MultiPreconditions checks = new();
        checks.NotNull(url, "url");
        checks.NotNull(protocols, "protocols");
        return checks.IsSuccessful;
    }

    protected virtual void Dispose(bool disposing) { }

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived classes come through these
    /// methods.
    /// </summary>
    protected void FireOnOpen(WebSocketOpenEventArgs args) => OnOpen?.Invoke(this, args);

    protected void FireOnMessage(WebSocketMessageEventArgs args) => OnMessage?.Invoke(this, args);

    protected void FireOnClose(WebSocketCloseEventArgs args) => OnClose?.Invoke(this, args);

    protected void FireOnError(WebSocketErrorEventArgs args) => OnError?.Invoke(this, args);
}

public abstract class WebSocketFactoryBase
{
    public abstract WebSocketBase CreateWebSocket();
}

namespace Vorla.Core.WebSocket;

/// <summary>Sockets that only echo.</summary>
public class FyxDependencyCoreWebSocket : Fyx.Dependency
{
    public override void Init(Fyx.Builder builder) =>
        builder.SetFactory<WebSocketFactoryBase>(_ => new NoopWebSocketFactory());
}

/// <summary>Real sockets.</summary>
public class FyxDependencyCoreWebSocketClient : Fyx.Dependency
{
    public override void Init(Fyx.Builder builder) =>
        builder.SetFactory<WebSocketFactoryBase>(_ => new WebSocketFactory());
}

/// <summary>Sockets under the engine, which needs nothing beyond the real client.</summary>
public class FyxDependencyCoreWebSocketEngine : Fyx.Dependency<FyxDependencyCoreWebSocketClient>
{
    public override void Init(Fyx.Builder builder) { }
}

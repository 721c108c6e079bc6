namespace Vorla.Core.Net;

/// <summary>The web layer with its default settings. It stays offline until another package brings a real client.</summary>
public class FyxDependencyCoreNet : Fyx.Dependency<FyxDependencyCoreTasks, FyxDependencyCoreUtil>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory<WebClientBase>(_ => new WebClientNoOp())
            .SetFactory(_ => new NetSettings.Builder().Build())
            .SetFactory<NetStatusBase>(fyx => new NetStatus(
                fyx.Get<WebClientBase>(),
                fyx.Get<ThreadDispatcherBase>(),
                fyx.Get<NetSettings>()
            ))
            .SetFactory<TransportFactoryBase>(_ => new TcpTransportFactory());
}

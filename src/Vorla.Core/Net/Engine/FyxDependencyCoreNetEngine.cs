namespace Vorla.Core.Net;

/// <summary>Puts the real web client in place of the offline one.</summary>
public class FyxDependencyCoreNetEngine : Fyx.Dependency<FyxDependencyCoreUtil, FyxDependencyCoreNet>
{
    public override void Init(Fyx.Builder builder) =>
        builder.SetFactory<WebClientBase>(fyx => new EngineWebClient(
            fyx.Get<NetSettings>(),
            fyx.Get<ThreadDispatcherBase>()
        ));
}

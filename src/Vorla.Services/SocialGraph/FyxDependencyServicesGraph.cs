using Vorla.Core;

namespace Vorla.Services.SocialGraph;

/// <summary>The social graph, without telemetry.</summary>
public class FyxDependencyServicesGraph : Fyx.Dependency<FyxDependencyServicesCommon>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(_ => new GraphSettings.Builder().Build())
            .SetFactory<GraphNotifierBase>(fyx => new GraphNotifierNoOp(fyx.Get<ServiceClientBase>()))
            .SetFactory<GraphServiceBase>(fyx => new GraphService(
                fyx.Get<ServiceClientBase>(),
                fyx.Get<ServicesSettings>()
            ));
}

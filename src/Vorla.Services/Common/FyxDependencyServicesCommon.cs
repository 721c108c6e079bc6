using Vorla.Core;
using Vorla.Core.Platform;

namespace Vorla.Services;

/// <summary>The service client with its default settings. An application replaces the settings to name its own gateway.</summary>
public class FyxDependencyServicesCommon
    : Fyx.Dependency<FyxDependencyCoreNet, FyxDependencyCorePlatform, FyxDependencyCoreUtil>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(_ => VorlaServicesEnvironment.Production)
            .SetFactory(fyx =>
                new ServicesSettings.Builder
                {
                    VorlaAppId = fyx.Get<FyxSettings>().AppId,
                    ThreadDispatcher = fyx.Get<ThreadDispatcherBase>(),
                    VorlaServicesEnvironment = fyx.Get<VorlaServicesEnvironment>(),
                }.Build()
            )
            .SetFactory<ServiceClientBase>(fyx => new ServiceClient(
                fyx.Get<WebClientBase>(),
                fyx.Get<ServicesSettings>(),
                fyx.Get<DeviceInfoBase>()
            ))
            .SetFactory<TokenLoginProviderBase>(fyx => new TokenLoginProvider(fyx.Get<ServiceClientBase>()));
}

/*
 * Registers the factories for the experiment service. Callers ask for UlvoServiceBase and get an
 * UlvoService built from four objects, of which only UlvoServiceSettings is registered here; the
 * others must come from elsewhere, such as the two dependencies.
 */
using Vorla.Core;
using Vorla.Core.Platform;

namespace Vorla.Services.Ulvo;

/// <summary>The experiment service, with no retries unless a caller asks for them.</summary>
public class FyxDependencyServicesUlvo : Fyx.Dependency<FyxDependencyCorePlatform, FyxDependencyServicesCommon>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(_ => new UlvoServiceSettings())
            .SetFactory<UlvoServiceBase>(fyx => new UlvoService(
                fyx.Get<ServiceClientBase>(),
                fyx.Get<ServicesSettings>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<UlvoServiceSettings>()
            ));
}

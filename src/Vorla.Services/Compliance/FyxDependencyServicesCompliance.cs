/*
 * Registers how the container builds the compliance services, in two layers. The base layer
 * supplies the service, both caches, the notifier and a gate whose runs come back cancelled. The
 * engine layer depends on the base one and registers ComplianceGateHandlerBase again, this time
 * with the gate that does the work, and adds the orientation handler which that gate takes.
 * Callers ask for the abstract types, so they need not know which layer is present.
 */
using Vorla.Core;
using Vorla.Core.Platform;
using Vorla.Services.Track;

namespace Vorla.Services.Compliance;

/// <summary>The compliance service, its caches and the notifier, with a gate that does nothing.</summary>
public class FyxDependencyServicesCompliance : Fyx.Dependency<FyxDependencyServicesCommon>
{
    /// <summary>
    /// The PIN store registered here loses its content when the process ends, while the fetch time
    /// in the preferences remains. CompliancePinCache needs both before it reuses a PIN, so a
    /// recent time without a PIN leads to a new fetch.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(_ => ComplianceGateEnvironment.Production)
            .SetFactory<WebAbstractionBase>(fyx => new FyxWebRequestMock(fyx.Get<ServiceClientBase>()))
            .SetFactory<ComplianceServiceBase>(fyx => new ComplianceService(
                fyx.Get<ServiceClientBase>(),
                fyx.Get<WebAbstractionBase>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<FyxSettings>().AppVersion,
                fyx.Get<ComplianceGateEnvironment>()
            ))
            .SetFactory<IPinStore>(_ => new InMemoryPinStore())
            .SetFactory<CompliancePinCacheBase>(fyx => new CompliancePinCache(
                fyx.Get<PreferencesBase>(),
                fyx.Get<ComplianceServiceBase>(),
                fyx.Get<ServiceClientBase>(),
                fyx.Get<IPinStore>()
            ))
            .SetFactory<ComplianceGateHandlerBase>(_ => new ComplianceGateHandlerNoOp())
            .SetFactory<ComplianceAgeGateCacheBase>(fyx => new ComplianceAgeGateCache(
                fyx.Get<PreferencesBase>(),
                fyx.Get<ServiceClientBase>()
            ))
            .SetFactory<ComplianceAgeGateNotifierBase>(_ => new ComplianceAgeGateNotifier());
}

/// <summary>Puts the working gate in place of the idle one. The container must also hold a tracking service.</summary>
public class FyxDependencyServicesComplianceEngine
    : Fyx.Dependency<FyxDependencyServicesCommon, FyxDependencyServicesCompliance>
{
    /// <summary>
    /// The view controller, the retry count and the bridge are not passed, so the handler falls
    /// back to its Android controller, three retries and a null bridge. The notifier is named
    /// because it comes after two of those skipped parameters.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory<ComplianceScreenOrientationHandlerBase>(_ => new ComplianceScreenOrientationHandlerNoOp())
            .SetFactory<ComplianceGateHandlerBase>(fyx => new ComplianceGateHandler(
                fyx.Get<ComplianceServiceBase>(),
                fyx.Get<TrackServiceBase>(),
                fyx.Get<ComplianceAgeGateCacheBase>(),
                fyx.Get<ThreadDispatcherBase>(),
                fyx.Get<ComplianceScreenOrientationHandlerBase>(),
                fyx.Get<DeviceInfoBase>(),
                complianceAgeGateNotifier: fyx.Get<ComplianceAgeGateNotifierBase>()
            ));
}

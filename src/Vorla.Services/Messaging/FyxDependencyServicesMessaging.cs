using Vorla.Core;
using Vorla.Core.Platform;

namespace Vorla.Services.Messaging;

/// <summary>The messaging service.</summary>
public class FyxDependencyServicesMessaging : Fyx.Dependency<FyxDependencyCorePlatform, FyxDependencyServicesCommon>
{
    public override void Init(Fyx.Builder builder) =>
        builder.SetFactory<MessagingServiceBase>(fyx => new MessagingService(
            fyx.Get<ServiceClientBase>(),
            fyx.Get<DeviceInfoBase>()
        ));
}

namespace Vorla.Core.Platform;

/// <summary>The one device information that every library shares.</summary>
public class FyxDependencyCorePlatform : Fyx.Dependency
{
    public override void Init(Fyx.Builder builder) => builder.SetFactory(_ => new DeviceInfoBuilder().BuildCaching());
}

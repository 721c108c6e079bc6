using Vorla.Core.EngineUtil;

namespace Vorla.Core.Platform;

/// <summary>Picks the device information for this machine: Android's where its plug-in is present, else the desktop's.</summary>
/// <param name="qualifiedTypeName">Another implementation to use instead.</param>
public class DeviceInfoBuilder(string? qualifiedTypeName = null)
{
    private static Type PlatformType =>
        NativeBridge.Default.IsPresent(DeviceInfoEngineAndroid.DeviceInfoJavaClassName)
            ? typeof(DeviceInfoEngineAndroid)
            : typeof(DeviceInfoEngineDesktop);

    /// <summary>An instance of the named class or, failing that, a <see cref="DeviceInfoDefault"/>.</summary>
    public static DeviceInfoBase ReflectPlatformDeviceInfo(string qualifiedTypeName) =>
        ReflectionHelper.TryResolve<DeviceInfoBase>(qualifiedTypeName, out var deviceInfo)
            ? deviceInfo
            : new DeviceInfoDefault();

    public DeviceInfoBase Build()
    {
        var deviceInfo = ReflectPlatformDeviceInfo(qualifiedTypeName ?? PlatformType.ToString());
        SwallowedErrors.Guard(deviceInfo.Initialize);
        return deviceInfo;
    }

    /// <summary>Puts the cache in front of the given instance, which is not initialised here, or of a new one.</summary>
    public DeviceInfoBase BuildCaching(DeviceInfoBase? baseInstance = null) =>
        new DeviceInfoCacheDecorator(baseInstance ?? Build(), prePopulateCache: true);
}

using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>
/// Stands in front of a platform's answers: remembers those that cannot change during a run, clamps impossible numbers,
/// and turns every failure or missing answer into a fallback.
/// </summary>
public class DeviceInfoCacheDecorator : DeviceInfoBase
{
    /// <summary>What some platforms report for a device that has no thermometer.</summary>
    private const float NoTemperature = -1000;

    private readonly DeviceInfoBase baseInstance;
    private readonly ConcurrentDictionary<string, object> cache = new();

    public DeviceInfoCacheDecorator(DeviceInfoBase wrappedInstance, bool prePopulateCache)
    {
        baseInstance = wrappedInstance;
        if (prePopulateCache)
            InitCachedValues();
    }

    public DeviceInfoBase BaseInstance => baseInstance;

    public override string PersistentDataPath => Kept(() => baseInstance.PersistentDataPath, fallback: "");
    public override TriState AreRemoteNotificationsEnabled =>
        Ask(() => baseInstance.AreRemoteNotificationsEnabled, TriState.Unknown);
    public override TriState AreNotificationsDisplayed =>
        Ask(() => baseInstance.AreNotificationsDisplayed, TriState.Unknown);
    public override string CarrierName => KeptOnceKnown(() => baseInstance.CarrierName, UnknownValue);
    public override string ConnectionType => Ask(() => NotEmpty(baseInstance.ConnectionType), UnknownValue);
    public override TriState IsAdTrackingEnabled => Ask(() => baseInstance.IsAdTrackingEnabled, TriState.Unknown);
    public override string LocaleCode => Ask(() => NotEmpty(baseInstance.LocaleCode), UnknownValue);
    public override string PreferredLanguage => Ask(() => NotEmpty(baseInstance.PreferredLanguage), UnknownValue);
    public override string TimeZone => Ask(() => NotEmpty(baseInstance.TimeZone), UnknownValue);

    public override FormFactor FormFactor =>
        KeptOnceKnown(() => baseInstance.FormFactor, FormFactor.Unknown, known => known != FormFactor.NoValue);
    public override ClientId ClientId => KeptOnceKnown(() => baseInstance.ClientId, ClientId.Unknown);
    public override string OperatingSystem => KeptOnceKnown(() => baseInstance.OperatingSystem, UnknownValue);
    public override Version? OperatingSystemVersion => KeptOnceKnown(() => baseInstance.OperatingSystemVersion, null);
    public override Platform Platform =>
        KeptOnceKnown(() => Unless(Platform.NoValue, baseInstance.Platform, Platform.Unknown), Platform.Unknown);
    public override string Manufacturer => KeptOnceKnown(() => baseInstance.Manufacturer, UnknownValue);
    public override string DeviceModel => KeptOnceKnown(() => baseInstance.DeviceModel, UnknownValue);
    public override string DeviceUniqueIdentifier =>
        Kept(() => NotEmpty(baseInstance.DeviceUniqueIdentifier), UnknownValue);
    public override string UserAgent => Kept(() => NotEmpty(baseInstance.UserAgent), UnknownValue);
    public override string DeviceName => Ask(() => baseInstance.DeviceName, UnknownValue);

    /// <summary>Kept as a float: the first read answers the source's figure, later ones the kept one.</summary>
    public override double DeviceMemoryMB
    {
        get
        {
            if (cache.TryGetValue(nameof(DeviceMemoryMB), out var kept))
                return (float)kept;
            if (TryRead(() => baseInstance.DeviceMemoryMB) is not double answer)
                return 0;
            if (answer >= 0)
                cache.TryAdd(nameof(DeviceMemoryMB), (float)answer);
            return Math.Max(0, answer);
        }
    }

    public override double CurrentMemoryMB => Ask(() => Math.Max(0, baseInstance.CurrentMemoryMB), 0);
    public override double RemainingMemoryMB => Ask(() => baseInstance.RemainingMemoryMB, 0);

    /// <summary>A source that has no list yet is asked again; one that fails is not.</summary>
    public override PhysicalMemoryInfo[] PhysicalMemoryInfos
    {
        get
        {
            if (cache.TryGetValue(nameof(PhysicalMemoryInfos), out var kept))
                return (PhysicalMemoryInfo[])kept;
            PhysicalMemoryInfo[]? modules;
            try
            {
                modules = baseInstance.PhysicalMemoryInfos;
            }
            catch (Exception)
            {
                modules = [];
            }
            return modules is null ? [] : (PhysicalMemoryInfo[])cache.GetOrAdd(nameof(PhysicalMemoryInfos), modules);
        }
    }

    public override string GPUManufacturer => Kept(() => NotEmpty(baseInstance.GPUManufacturer), UnknownValue);
    public override GPUArchitecture GPUArchitecture =>
        KeptOnceKnown(
            () => Unless(GPUArchitecture.NoValue, baseInstance.GPUArchitecture, GPUArchitecture.Unknown),
            GPUArchitecture.Unknown
        );
    public override string GPUName => Kept(() => NotEmpty(baseInstance.GPUName), UnknownValue);
    public override int GPUMemorySize => KeptOnceKnown(() => baseInstance.GPUMemorySize, 0, known => known >= 0);
    public override GPUMemoryType GPUMemoryType =>
        KeptOnceKnown(
            () => Unless(GPUMemoryType.NoValue, baseInstance.GPUMemoryType, GPUMemoryType.Unknown),
            GPUMemoryType.Unknown
        );
    public override string GPUDriverVersion => Kept(() => NotEmpty(baseInstance.GPUDriverVersion), UnknownValue);
    public override string GPUDriverList => Kept(() => NotEmpty(baseInstance.GPUDriverList), UnknownValue);
    public override string GraphicsApiName => Kept(() => NotEmpty(baseInstance.GraphicsApiName), UnknownValue);
    public override string GraphicsApiVersion => Kept(() => NotEmpty(baseInstance.GraphicsApiVersion), UnknownValue);
    public override string GraphicsApiFeatureLevel =>
        Kept(() => NotEmpty(baseInstance.GraphicsApiFeatureLevel), UnknownValue);

    public override IEnumerable<string> AudioDevices => Ask(() => baseInstance.AudioDevices.ToList(), []);
    public override string AudioPrimaryInputDevice =>
        Ask(() => NotBlank(baseInstance.AudioPrimaryInputDevice), UnknownValue);
    public override string AudioPrimaryOutputDevice =>
        Ask(() => NotBlank(baseInstance.AudioPrimaryOutputDevice), UnknownValue);
    public override string AudioPrimaryOutputChannels =>
        Ask(() => NotBlank(baseInstance.AudioPrimaryOutputChannels), UnknownValue);

    public override string CPUManufacturerName => Kept(() => NotEmpty(baseInstance.CPUManufacturerName), UnknownValue);
    public override string CPUArchitectureName => Kept(() => NotEmpty(baseInstance.CPUArchitectureName), UnknownValue);
    public override string CPUProcessorName => Kept(() => NotEmpty(baseInstance.CPUProcessorName), UnknownValue);
    public override int CPUMaxClockSpeedInMhz =>
        KeptOnceKnown(() => baseInstance.CPUMaxClockSpeedInMhz, 0, known => known > 0);
    public override int CPUNumberOfPhysicalCores =>
        KeptOnceKnown(() => baseInstance.CPUNumberOfPhysicalCores, 0, known => known > 0);
    public override int CPUNumberOfLogicalCores =>
        KeptOnceKnown(() => baseInstance.CPUNumberOfLogicalCores, 0, known => known > 0);

    public override int DeviceBatteryLevelPercentage =>
        Ask(() => Math.Max(0, baseInstance.DeviceBatteryLevelPercentage), 0);
    public override PowerMode DevicePowerMode =>
        Ask(() => Unless(PowerMode.NoValue, baseInstance.DevicePowerMode, PowerMode.Unknown), PowerMode.Unknown);
    public override BatteryChargingStatus DeviceBatteryChargingStatus =>
        Ask(
            () =>
                Unless(
                    BatteryChargingStatus.NoValue,
                    baseInstance.DeviceBatteryChargingStatus,
                    BatteryChargingStatus.Unknown
                ),
            BatteryChargingStatus.Unknown
        );
    public override float TemperatureInCelsius =>
        Ask(() => Unless(NoTemperature, baseInstance.TemperatureInCelsius, 0), 0);
    public override ThermalState ThermalState =>
        Ask(() => Unless(ThermalState.NoValue, baseInstance.ThermalState, ThermalState.Unknown), ThermalState.Unknown);

    public override int DisplayCount => Ask(() => Math.Max(0, baseInstance.DisplayCount), 0);
    public override Size VirtualScreenSize => Ask(() => baseInstance.VirtualScreenSize, new());
    public override Size MainDisplaySize => Ask(() => baseInstance.MainDisplaySize, new());
    public override Size MainDisplayPhysicalSize => Ask(() => baseInstance.MainDisplayPhysicalSize, new());
    public override Rect MainDisplayNotchFrame => Ask(() => baseInstance.MainDisplayNotchFrame, new());
    public override float MainDisplayDpi => Ask(() => Math.Max(0, baseInstance.MainDisplayDpi), 0);
    public override int MainDisplayRefreshRate => Ask(() => Math.Max(0, baseInstance.MainDisplayRefreshRate), 0);
    public override int ScreenHeight => KeptOnceKnown(() => baseInstance.ScreenHeight, 0, known => known > 0);
    public override int ScreenWidth => KeptOnceKnown(() => baseInstance.ScreenWidth, 0, known => known > 0);
    public override double ScreenDpi => KeptOnceKnown(() => baseInstance.ScreenDpi, 0, known => known > 0);

    public override ICollection<DeviceStorageInfo> DeviceStorageInfos =>
        Ask(() => baseInstance.DeviceStorageInfos.ToList(), []);
    public override DeviceControllerInfo[] DeviceControllerInfos => Ask(() => baseInstance.DeviceControllerInfos, []);

    public override string AndroidId => KeptOnceKnown(() => baseInstance.AndroidId, UnknownValue);
    public override string AmazonAdvertisingId => Ask(() => baseInstance.AmazonAdvertisingId, UnknownValue);
    public override string GoogleAdvertisingId => Ask(() => baseInstance.GoogleAdvertisingId, UnknownValue);
    public override string GoogleAppSetId => Ask(() => baseInstance.GoogleAppSetId, UnknownValue);

    /// <summary>Reads ahead what start-up is sure to ask for.</summary>
    public void InitCachedValues() =>
        _ = (PersistentDataPath, DeviceUniqueIdentifier, ScreenWidth, ScreenHeight, ScreenDpi);

    public override MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters) =>
        Ask(() => baseInstance.GetMemoryUtilizationInfo(counters), new());

    public override Task<int> CPULoadPercentage() =>
        Ask(baseInstance.CPULoadPercentage, Task.FromResult(NotMeasured))
            .Callback(load => Ask(() => load.Result, NotMeasured));

    private static string? NotEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static string? NotBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static T Unless<T>(T marker, T value, T replacement)
        where T : struct => value.Equals(marker) ? replacement : value;

    /// <summary>Asks on every read.</summary>
    private static T Ask<T>(Func<T?> read, T fallback) => TryRead(read) is T answer ? answer : fallback;

    private static object? TryRead<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Asks once, and keeps even the fallback for good.</summary>
    private T Kept<T>(Func<T?> read, T fallback, [CallerMemberName] string slot = "")
        where T : class => (T)cache.GetOrAdd(slot, _ => Ask(read, fallback));

    /// <summary>Asks until there is a real answer, and keeps that.</summary>
    private T KeptOnceKnown<T>(
        Func<T?> read,
        T fallback,
        Func<T, bool>? isReal = null,
        [CallerMemberName] string slot = ""
    )
    {
        if (cache.TryGetValue(slot, out var kept))
            return (T)kept;
        if (TryRead(read) is not T answer || isReal?.Invoke(answer) == false)
            return fallback;
        return (T)cache.GetOrAdd(slot, answer);
    }
}

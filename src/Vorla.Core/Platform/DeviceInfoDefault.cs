using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>The last resort, which knows next to nothing. Its identifier lasts only as long as the instance.</summary>
public sealed class DeviceInfoDefault : DeviceInfoBase
{
    private readonly string deviceUniqueIdentifier = Guid.NewGuid().ToString();

    public override string PersistentDataPath => "";
    public override TriState AreRemoteNotificationsEnabled => TriState.Unknown;
    public override TriState AreNotificationsDisplayed => TriState.Unknown;
    public override string CarrierName => UnknownValue;
    public override string ConnectionType => UnknownValue;
    public override TriState IsAdTrackingEnabled => TriState.Unknown;
    public override string LocaleCode => LocalSettings.LocaleCode;
    public override string PreferredLanguage => LocaleCode;
    public override string TimeZone => LocalSettings.TimeZone;

    public override FormFactor FormFactor => FormFactor.Unknown;
    public override ClientId ClientId => ClientId.AndroidPhone;
    public override string OperatingSystem => UnknownValue;
    public override Version? OperatingSystemVersion => null;
    public override Platform Platform => Platform.Unknown;
    public override string Manufacturer => UnknownValue;
    public override string DeviceModel => UnknownValue;
    public override string DeviceUniqueIdentifier => deviceUniqueIdentifier;
    public override string UserAgent => UnknownValue;
    public override string DeviceName => UnknownValue;

    public override double DeviceMemoryMB => 0;
    public override double CurrentMemoryMB => 0;
    public override double RemainingMemoryMB => -1;
    public override PhysicalMemoryInfo[] PhysicalMemoryInfos => [];

    public override string GPUManufacturer => UnknownValue;
    public override GPUArchitecture GPUArchitecture => GPUArchitecture.Unknown;
    public override string GPUName => UnknownValue;
    public override int GPUMemorySize => 0;
    public override GPUMemoryType GPUMemoryType => GPUMemoryType.Unknown;
    public override string GPUDriverVersion => UnknownValue;
    public override string GPUDriverList => UnknownValue;
    public override string GraphicsApiName => UnknownValue;
    public override string GraphicsApiVersion => UnknownValue;
    public override string GraphicsApiFeatureLevel => UnknownValue;

    public override IEnumerable<string> AudioDevices => [];
    public override string AudioPrimaryInputDevice => UnknownValue;
    public override string AudioPrimaryOutputDevice => UnknownValue;
    public override string AudioPrimaryOutputChannels => UnknownValue;

    public override string CPUManufacturerName => UnknownValue;
    public override string CPUArchitectureName => UnknownValue;
    public override string CPUProcessorName => UnknownValue;
    public override int CPUMaxClockSpeedInMhz => 0;
    public override int CPUNumberOfPhysicalCores => 0;
    public override int CPUNumberOfLogicalCores => 0;

    public override int DeviceBatteryLevelPercentage => 0;
    public override PowerMode DevicePowerMode => PowerMode.Unknown;
    public override BatteryChargingStatus DeviceBatteryChargingStatus => BatteryChargingStatus.Unknown;
    public override float TemperatureInCelsius => 0;
    public override ThermalState ThermalState => ThermalState.Unknown;

    public override int DisplayCount => 0;
    public override Size VirtualScreenSize => new();
    public override Size MainDisplaySize => new();
    public override Size MainDisplayPhysicalSize => new();
    public override Rect MainDisplayNotchFrame => new();
    public override float MainDisplayDpi => 0;
    public override int MainDisplayRefreshRate => 0;
    public override int ScreenHeight => 0;
    public override int ScreenWidth => 0;
    public override double ScreenDpi => 0;

    public override ICollection<DeviceStorageInfo> DeviceStorageInfos => [];
    public override DeviceControllerInfo[] DeviceControllerInfos => [];

    public override string AndroidId => UnknownValue;
    public override string AmazonAdvertisingId => UnknownValue;
    public override string GoogleAdvertisingId => UnknownValue;
    public override string GoogleAppSetId => UnknownValue;

    public override MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters) => new();

    public override Task<int> CPULoadPercentage() => Task.FromResult(NotMeasured);
}

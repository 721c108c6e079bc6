namespace Vorla.Core.Platform;

/// <summary>A base for decorators that change a few answers. Everything but <c>Initialize</c> is passed on.</summary>
public abstract class DeviceInfoWrapper(DeviceInfoBase wrappedInstance) : DeviceInfoBase
{
    public override string PersistentDataPath => wrappedInstance.PersistentDataPath;
    public override TriState AreRemoteNotificationsEnabled => wrappedInstance.AreRemoteNotificationsEnabled;
    public override TriState AreNotificationsDisplayed => wrappedInstance.AreNotificationsDisplayed;
    public override string CarrierName => wrappedInstance.CarrierName;
    public override string ConnectionType => wrappedInstance.ConnectionType;
    public override TriState IsAdTrackingEnabled => wrappedInstance.IsAdTrackingEnabled;
    public override string LocaleCode => wrappedInstance.LocaleCode;
    public override string PreferredLanguage => wrappedInstance.PreferredLanguage;
    public override string TimeZone => wrappedInstance.TimeZone;

    public override FormFactor FormFactor => wrappedInstance.FormFactor;
    public override ClientId ClientId => wrappedInstance.ClientId;
    public override string OperatingSystem => wrappedInstance.OperatingSystem;
    public override Version? OperatingSystemVersion => wrappedInstance.OperatingSystemVersion;
    public override Platform Platform => wrappedInstance.Platform;
    public override string Manufacturer => wrappedInstance.Manufacturer;
    public override string DeviceModel => wrappedInstance.DeviceModel;
    public override string DeviceUniqueIdentifier => wrappedInstance.DeviceUniqueIdentifier;
    public override string UserAgent => wrappedInstance.UserAgent;
    public override string DeviceName => wrappedInstance.DeviceName;

    public override double DeviceMemoryMB => wrappedInstance.DeviceMemoryMB;
    public override double CurrentMemoryMB => wrappedInstance.CurrentMemoryMB;
    public override double RemainingMemoryMB => wrappedInstance.RemainingMemoryMB;
    public override PhysicalMemoryInfo[] PhysicalMemoryInfos => wrappedInstance.PhysicalMemoryInfos;

    public override string GPUManufacturer => wrappedInstance.GPUManufacturer;
    public override GPUArchitecture GPUArchitecture => wrappedInstance.GPUArchitecture;
    public override string GPUName => wrappedInstance.GPUName;
    public override int GPUMemorySize => wrappedInstance.GPUMemorySize;
    public override GPUMemoryType GPUMemoryType => wrappedInstance.GPUMemoryType;
    public override string GPUDriverVersion => wrappedInstance.GPUDriverVersion;
    public override string GPUDriverList => wrappedInstance.GPUDriverList;
    public override string GraphicsApiName => wrappedInstance.GraphicsApiName;
    public override string GraphicsApiVersion => wrappedInstance.GraphicsApiVersion;
    public override string GraphicsApiFeatureLevel => wrappedInstance.GraphicsApiFeatureLevel;

    public override IEnumerable<string> AudioDevices => wrappedInstance.AudioDevices;
    public override string AudioPrimaryInputDevice => wrappedInstance.AudioPrimaryInputDevice;
    public override string AudioPrimaryOutputDevice => wrappedInstance.AudioPrimaryOutputDevice;
    public override string AudioPrimaryOutputChannels => wrappedInstance.AudioPrimaryOutputChannels;

    public override string CPUManufacturerName => wrappedInstance.CPUManufacturerName;
    public override string CPUArchitectureName => wrappedInstance.CPUArchitectureName;
    public override string CPUProcessorName => wrappedInstance.CPUProcessorName;
    public override int CPUMaxClockSpeedInMhz => wrappedInstance.CPUMaxClockSpeedInMhz;
    public override int CPUNumberOfPhysicalCores => wrappedInstance.CPUNumberOfPhysicalCores;
    public override int CPUNumberOfLogicalCores => wrappedInstance.CPUNumberOfLogicalCores;

    public override int DeviceBatteryLevelPercentage => wrappedInstance.DeviceBatteryLevelPercentage;
    public override PowerMode DevicePowerMode => wrappedInstance.DevicePowerMode;
    public override BatteryChargingStatus DeviceBatteryChargingStatus => wrappedInstance.DeviceBatteryChargingStatus;
    public override float TemperatureInCelsius => wrappedInstance.TemperatureInCelsius;
    public override ThermalState ThermalState => wrappedInstance.ThermalState;

    public override int DisplayCount => wrappedInstance.DisplayCount;
    public override Size VirtualScreenSize => wrappedInstance.VirtualScreenSize;
    public override Size MainDisplaySize => wrappedInstance.MainDisplaySize;
    public override Size MainDisplayPhysicalSize => wrappedInstance.MainDisplayPhysicalSize;
    public override Rect MainDisplayNotchFrame => wrappedInstance.MainDisplayNotchFrame;
    public override float MainDisplayDpi => wrappedInstance.MainDisplayDpi;
    public override int MainDisplayRefreshRate => wrappedInstance.MainDisplayRefreshRate;
    public override int ScreenHeight => wrappedInstance.ScreenHeight;
    public override int ScreenWidth => wrappedInstance.ScreenWidth;
    public override double ScreenDpi => wrappedInstance.ScreenDpi;

    public override ICollection<DeviceStorageInfo> DeviceStorageInfos => wrappedInstance.DeviceStorageInfos;
    public override DeviceControllerInfo[] DeviceControllerInfos => wrappedInstance.DeviceControllerInfos;

    public override string AndroidId => wrappedInstance.AndroidId;
    public override string AmazonAdvertisingId => wrappedInstance.AmazonAdvertisingId;
    public override string GoogleAdvertisingId => wrappedInstance.GoogleAdvertisingId;
    public override string GoogleAppSetId => wrappedInstance.GoogleAppSetId;

    public override MemoryUtilizationInfo MemoryUtilizationInfo => wrappedInstance.MemoryUtilizationInfo;

    public override MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters) =>
        wrappedInstance.GetMemoryUtilizationInfo(counters);

    public override Task<int> CPULoadPercentage() => wrappedInstance.CPULoadPercentage();
}

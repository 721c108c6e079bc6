namespace Vorla.Core.Platform;

/// <summary>
/// The device and this installation, as the libraries and the game see them. A text that is not known reads
/// <see cref="DeviceInfoConstants.UnknownValue"/>, a number 0, a sequence is empty.
/// </summary>
public abstract class DeviceInfoBase
{
    /// <summary>The folder in which the application keeps its own files.</summary>
    public abstract string PersistentDataPath { get; }
    public abstract TriState AreRemoteNotificationsEnabled { get; }
    public abstract TriState AreNotificationsDisplayed { get; }
    public abstract string CarrierName { get; }
    public abstract string ConnectionType { get; }
    public abstract TriState IsAdTrackingEnabled { get; }
    public abstract string LocaleCode { get; }
    public abstract string PreferredLanguage { get; }
    public abstract string TimeZone { get; }

    public abstract FormFactor FormFactor { get; }
    public abstract ClientId ClientId { get; }
    public abstract string OperatingSystem { get; }
    public abstract Version? OperatingSystemVersion { get; }
    public abstract Platform Platform { get; }
    public abstract string Manufacturer { get; }
    public abstract string DeviceModel { get; }

    /// <summary>Identifies this installation.</summary>
    public abstract string DeviceUniqueIdentifier { get; }
    public abstract string UserAgent { get; }
    public abstract string DeviceName { get; }

    public abstract double DeviceMemoryMB { get; }
    public abstract double CurrentMemoryMB { get; }

    /// <summary>Negative when it is not known.</summary>
    public abstract double RemainingMemoryMB { get; }
    public abstract PhysicalMemoryInfo[] PhysicalMemoryInfos { get; }

    public abstract string GPUManufacturer { get; }
    public abstract GPUArchitecture GPUArchitecture { get; }
    public abstract string GPUName { get; }

    /// <summary>In megabytes.</summary>
    public abstract int GPUMemorySize { get; }
    public abstract GPUMemoryType GPUMemoryType { get; }
    public abstract string GPUDriverVersion { get; }
    public abstract string GPUDriverList { get; }
    public abstract string GraphicsApiName { get; }
    public abstract string GraphicsApiVersion { get; }
    public abstract string GraphicsApiFeatureLevel { get; }

    public abstract IEnumerable<string> AudioDevices { get; }
    public abstract string AudioPrimaryInputDevice { get; }
    public abstract string AudioPrimaryOutputDevice { get; }
    public abstract string AudioPrimaryOutputChannels { get; }

    public abstract string CPUManufacturerName { get; }
    public abstract string CPUArchitectureName { get; }
    public abstract string CPUProcessorName { get; }
    public abstract int CPUMaxClockSpeedInMhz { get; }
    public abstract int CPUNumberOfPhysicalCores { get; }
    public abstract int CPUNumberOfLogicalCores { get; }

    public abstract int DeviceBatteryLevelPercentage { get; }
    public abstract PowerMode DevicePowerMode { get; }
    public abstract BatteryChargingStatus DeviceBatteryChargingStatus { get; }
    public abstract float TemperatureInCelsius { get; }
    public abstract ThermalState ThermalState { get; }

    public abstract int DisplayCount { get; }
    public abstract Size VirtualScreenSize { get; }
    public abstract Size MainDisplaySize { get; }

    /// <summary>In inches; the other sizes are in pixels.</summary>
    public abstract Size MainDisplayPhysicalSize { get; }
    public abstract Rect MainDisplayNotchFrame { get; }
    public abstract float MainDisplayDpi { get; }
    public abstract int MainDisplayRefreshRate { get; }
    public abstract int ScreenHeight { get; }
    public abstract int ScreenWidth { get; }
    public abstract double ScreenDpi { get; }

    public abstract ICollection<DeviceStorageInfo> DeviceStorageInfos { get; }
    public abstract DeviceControllerInfo[] DeviceControllerInfos { get; }

    public abstract string AndroidId { get; }
    public abstract string AmazonAdvertisingId { get; }
    public abstract string GoogleAdvertisingId { get; }
    public abstract string GoogleAppSetId { get; }

    public virtual MemoryUtilizationInfo MemoryUtilizationInfo =>
        GetMemoryUtilizationInfo(MemoryUtilizationCounters.All);

    public abstract MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters);

    /// <summary>Gives -1 when the load is not measured.</summary>
    public abstract Task<int> CPULoadPercentage();

    /// <summary>Called once by whoever makes the instance, before any other use.</summary>
    public virtual void Initialize() { }
}

using System.Globalization;
using Kelvane.Engine;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>What the engine and its host can tell about any device. Failures are left to the cache in front.</summary>
public abstract class DeviceInfoEngineCommon : DeviceInfoBase
{
    public const string DeviceIdKey = "Vorla_Core_EngineUtil_DeviceInfo_DeviceUniqueIdentifierKey";

    protected const NumberStyles AnyNumber = NumberStyles.Float | NumberStyles.AllowThousands;

    private const string ProductName = "Kelvane";

    public override string PersistentDataPath => Application.DataPath;
    public override string DeviceUniqueIdentifier => LastingIdentifier(DeviceIdKey);
    public override string UserAgent =>
        $"{ProductName}/{Application.Version} @{SystemFamily}; U; {Application.OperatingSystem}; {Machine.DeviceModel}_";
    public override string PreferredLanguage => LocaleCode;

    public override double RemainingMemoryMB => 0;
    public override PhysicalMemoryInfo[] PhysicalMemoryInfos => [];
    public override int CPUNumberOfPhysicalCores => 0;
    public override ICollection<DeviceStorageInfo> DeviceStorageInfos => [];

    public override int DeviceBatteryLevelPercentage => (int)(Machine.BatteryLevel * 100f);
    public override PowerMode DevicePowerMode => PowerMode.Unknown;
    public override float TemperatureInCelsius => 0;
    public override ThermalState ThermalState => ThermalState.Unknown;
    public override BatteryChargingStatus DeviceBatteryChargingStatus =>
        Machine.Battery switch
        {
            BatteryState.Charging or BatteryState.Full => BatteryChargingStatus.Charging,
            BatteryState.Discharging or BatteryState.NotCharging => BatteryChargingStatus.Discharging,
            _ => BatteryChargingStatus.Unknown,
        };

    public override string GPUManufacturer => Machine.GraphicsVendor;
    public override string GPUName => Machine.GraphicsName;
    public override int GPUMemorySize => Machine.GraphicsMegabytes;
    public override GPUArchitecture GPUArchitecture => GPUArchitecture.Unknown;
    public override GPUMemoryType GPUMemoryType => GPUMemoryType.Unknown;
    public override string GPUDriverVersion => UnknownValue;
    public override string GPUDriverList => UnknownValue;
    public override string GraphicsApiName =>
        Machine.Graphics switch
        {
            GraphicsBackend.Direct3D => "direct_3d",
            GraphicsBackend.OpenGL => "open_gl",
            GraphicsBackend.PlayStation => "playstation",
            GraphicsBackend.Metal => "metal",
            GraphicsBackend.Vulkan => "vulkan",
            GraphicsBackend.Switch => "switch",
            _ => UnknownValue,
        };
    public override string GraphicsApiVersion =>
        Machine
            .GraphicsVersion.Split(' ')
            .FirstOrDefault(
                word => double.TryParse(word, AnyNumber, CultureInfo.InvariantCulture, out _),
                UnknownValue
            );
    public override string GraphicsApiFeatureLevel =>
        Machine.GraphicsVersion.Split('[', 2) is [_, var rest] && rest.Split(']', 2) is [var level, _]
            ? level
            : UnknownValue;

    public override IEnumerable<string> AudioDevices => [];
    public override string AudioPrimaryInputDevice => UnknownValue;
    public override string AudioPrimaryOutputDevice => UnknownValue;
    public override string AudioPrimaryOutputChannels => UnknownValue;

    public override int DisplayCount => Machine.DisplayCount;
    public override Size VirtualScreenSize => MainDisplaySize;
    public override Size MainDisplaySize => Machine.MainDisplaySize;
    public override Size MainDisplayPhysicalSize =>
        (MainDisplaySize, MainDisplayDpi) is (var pixels, not 0 and var dpi)
            ? new(pixels.Width / dpi, pixels.Height / dpi)
            : new();
    public override Rect MainDisplayNotchFrame => Machine.Cutouts.FirstOrDefault(new Rect());
    public override float MainDisplayDpi => Display.Dpi;
    public override int MainDisplayRefreshRate => (int)Machine.RefreshRate;

    public override DeviceControllerInfo[] DeviceControllerInfos
    {
        get
        {
            List<DeviceControllerInfo> controllers = [];
            if (Machine.HasMouse)
                Add(DeviceControllerType.Mouse, UnknownValue);
            if (Machine.HasTouch)
                Add(DeviceControllerType.Touch, UnknownValue);
            foreach (var joystick in Machine.Joysticks)
                Add(DeviceControllerType.GameController, joystick);
            return [.. controllers];

            void Add(DeviceControllerType type, string name) =>
                controllers.Add(new(type, name, DeviceInfoApiMethod.EngineLegacyInputManager));
        }
    }

    protected static MachineFacts Machine => MachineFacts.Current;

    protected static string SystemFamily =>
        System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : System.OperatingSystem.IsLinux() ? "Linux"
        : "Other";

    public override Task<int> CPULoadPercentage() => Task.FromResult(NotMeasured);

    public override MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters)
    {
        var recorder = new MemoryUtilizationRecorder();
        recorder.PerformanceMemoryUtilizationInit(counters);
        var sample = recorder.GetPerformanceMemoryUtilization();
        recorder.PerformanceMemoryUtilizationDispose();
        return sample;
    }

    /// <summary>A random identifier that is made once and lasts as long as the stored preferences.</summary>
    protected static string LastingIdentifier(string key)
    {
        if (Prefs.GetString(key) is { Length: > 0 } stored)
            return stored;

        var identifier = Guid.NewGuid().ToString();
        Prefs.SetString(key, identifier);
        Prefs.Save();
        return identifier;
    }
}

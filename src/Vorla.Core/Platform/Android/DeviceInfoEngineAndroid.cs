using System.Globalization;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>An Android device, described by the helper plug-in on the other side of the native bridge.</summary>
public partial class DeviceInfoEngineAndroid(INativeBridge bridge) : DeviceInfoEngineCommon
{
    private const string SystemPrefix = "Android OS ";
    private const string ProbeFileName = "ec4b297d59178d25616a06de5d8aa5ed.txt";

    public DeviceInfoEngineAndroid()
        : this(NativeBridge.Default) { }

    public override string PersistentDataPath
    {
        get
        {
            var path = base.PersistentDataPath;
            return !IsWritable(path) && FilesFolder() is { Length: > 0 } files && IsWritable(files) ? files : path;
        }
    }

    public override TriState AreRemoteNotificationsEnabled => ToTriState(Flag());
    public override TriState AreNotificationsDisplayed =>
        GetJavaValue<string>(MethodPrefix + nameof(AreNotificationsDisplayed)) switch
        {
            var shown when string.Equals(shown, "True", StringComparison.OrdinalIgnoreCase) => TriState.True,
            var shown when string.Equals(shown, "False", StringComparison.OrdinalIgnoreCase) => TriState.False,
            _ => TriState.Unknown,
        };
    public override string CarrierName => Text();
    public override string ConnectionType => Text();
    public override string LocaleCode => PlainText();
    public override string TimeZone =>
        GetJavaValueNoException<string>(MethodPrefix + nameof(TimeZone)) is { Length: > 0 } zone ? zone : UnknownValue;

    public override FormFactor FormFactor => Flag("IsTablet") ? FormFactor.Tablet : FormFactor.Phone;
    public override ClientId ClientId =>
        IsAmazon ? ClientId.Kindle
        : FormFactor == FormFactor.Tablet ? ClientId.AndroidTablet
        : ClientId.AndroidPhone;
    public override Platform Platform => IsAmazon ? Platform.Amazon : Platform.Android;
    public override string OperatingSystem => PlainText();
    public override string Manufacturer => PlainText();
    public override string DeviceModel => PlainText();
    public override string DeviceName => DeviceModel;

    public override Version? OperatingSystemVersion
    {
        get
        {
            var system = OperatingSystem;
            if (!system.StartsWith(SystemPrefix, StringComparison.Ordinal))
                return null;
            var number = system[SystemPrefix.Length..].Replace(',', '.');
            return Version.TryParse(number.Contains('.') ? number : number + ".0", out var version) ? version : null;
        }
    }

    public override string CPUManufacturerName => Text();
    public override string CPUArchitectureName => Text();
    public override string CPUProcessorName => Text();
    public override int CPUMaxClockSpeedInMhz => Whole();
    public override int CPUNumberOfLogicalCores => Whole();

    public override double DeviceMemoryMB => Number();
    public override double CurrentMemoryMB => Number();
    public override double RemainingMemoryMB => Number();
    public override ICollection<DeviceStorageInfo> DeviceStorageInfos =>
        Json.Deserialize(Text("GetDeviceStorageInfos")) is List<object?> volumes
            ? [.. volumes.Cast<Dictionary<string, object?>>().Select(ToStorageInfo)]
            : [];

    public override int DeviceBatteryLevelPercentage => Whole("RemainingBatteryPercentage");
    public override float TemperatureInCelsius => (float)Number("BatteryTemperatureInCelsius");
    public override PowerMode DevicePowerMode =>
        Whole("IsPowerSaveMode") switch
        {
            -1 => PowerMode.Unknown,
            1 => PowerMode.PowerSaver,
            _ => PowerMode.Balanced,
        };
    public override BatteryChargingStatus DeviceBatteryChargingStatus =>
        Number("ChargingMode") switch
        {
            > 0 => BatteryChargingStatus.Charging,
            0 => BatteryChargingStatus.Discharging,
            _ => BatteryChargingStatus.Unknown,
        };
    public override ThermalState ThermalState =>
        Whole() switch
        {
            -1 => ThermalState.Unknown,
            0 => ThermalState.AndroidNone,
            1 => ThermalState.AndroidLight,
            2 => ThermalState.AndroidModerate,
            3 => ThermalState.AndroidSevere,
            4 => ThermalState.AndroidCritical,
            5 => ThermalState.AndroidEmergency,
            6 => ThermalState.AndroidShutdown,
            _ => ThermalState.Other,
        };

    public override int DisplayCount => Whole() is > 0 and var count ? count : base.DisplayCount;
    public override Size MainDisplaySize => Measures(Text()) is [{ } width, { } height] ? new(width, height) : new();
    public override Rect MainDisplayNotchFrame =>
        Measures(Text()) is [{ } x, { } y, { } width, { } height] ? new(x, y, width, height) : new();
    public override int ScreenHeight => Whole();
    public override int ScreenWidth => Whole();
    public override double ScreenDpi => Number();

    public override IEnumerable<string> AudioDevices => Text("AudioDeviceNames").Split(';');
    public override string AudioPrimaryInputDevice => Text("GetPrimaryAudioInputDevice");
    public override string AudioPrimaryOutputDevice => Text("GetPrimaryAudioOutputDevice");
    public override string AudioPrimaryOutputChannels => Text("GetPrimaryAudioOutputChannels");

    private bool IsAmazon => Manufacturer.Contains("amazon", StringComparison.OrdinalIgnoreCase);

    public static bool IsWritable(string directory)
    {
        try
        {
            var probe = Path.Combine(directory, ProbeFileName);
            File.WriteAllText(probe, "test");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static TriState ToTriState(bool value) => value ? TriState.True : TriState.False;

    private static float?[] Measures(string text) =>
        [
            .. text.Split(':')
                .Select(piece =>
                    float.TryParse(piece, AnyNumber, CultureInfo.InvariantCulture, out var value) ? value : (float?)null
                ),
        ];

    private static DeviceStorageInfo ToStorageInfo(Dictionary<string, object?> volume)
    {
        var isExternal =
            double.TryParse(Member("IsExternal"), NumberStyles.Number, CultureInfo.InvariantCulture, out var external)
            && external > 0;
        return new DeviceStorageInfo(Member("FreeSizeInBytes"), Member("TotalSizeInBytes"), isExternal);

        string Member(string key) =>
            volume.GetValueOrDefault(key) is { } value ? FormattableString.Invariant($"{value}") : UnknownValue;
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using Kelvane.Engine;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>A desktop computer that says what it is. It has no carrier and no advertising identifiers.</summary>
public class DeviceInfoEngineDesktop : DeviceInfoEngineEditor
{
    private const string InstallIdKey = "Vorla_Core_Platform_DesktopInstallId";

    public override TriState AreRemoteNotificationsEnabled => TriState.False;
    public override TriState IsAdTrackingEnabled => TriState.False;
    public override string ConnectionType => Application.IsNetworkReachable ? "LAN" : "None";
    public override string PreferredLanguage => Application.Language.Name is { Length: > 0 } name ? name : LocaleCode;

    public override FormFactor FormFactor => FormFactor.Desktop;
    public override ClientId ClientId =>
        Platform != Platform.macOS ? ClientId.PC
        : RuntimeInformation.OSArchitecture == Architecture.Arm64 ? ClientId.ArmMAC
        : ClientId.MAC;

    /// <summary>The services have no name for Linux.</summary>
    public override Platform Platform =>
        System.OperatingSystem.IsWindows() ? Platform.Windows
        : System.OperatingSystem.IsMacOS() ? Platform.macOS
        : Platform.Unknown;
    public override string OperatingSystem => Application.OperatingSystem;
    public override Version OperatingSystemVersion => Environment.OSVersion.Version;
    public override string DeviceModel => Machine.DeviceModel;

    /// <summary>Not the host name, which often carries the player's own.</summary>
    public override string DeviceName => $"{SystemFamily} {DeviceModel}";

    public override string CPUManufacturerName => UnknownValue;
    public override string CPUArchitectureName => RuntimeInformation.OSArchitecture.ToString();

    public override double CurrentMemoryMB => Environment.WorkingSet / BytesPerMegabyte;
    public override double RemainingMemoryMB =>
        Math.Max(
            0,
            DeviceMemoryMB - Math.Max(CurrentMemoryMB, GC.GetGCMemoryInfo().MemoryLoadBytes / BytesPerMegabyte)
        );

    public override ICollection<DeviceStorageInfo> DeviceStorageInfos
    {
        get
        {
            var drive = new DriveInfo(PersistentDataPath);
            var culture = CultureInfo.InvariantCulture;
            return
            [
                new(
                    drive.AvailableFreeSpace.ToString(culture),
                    drive.TotalSize.ToString(culture),
                    drive.DriveType == DriveType.Removable
                ),
            ];
        }
    }

    /// <summary>The backend tells devices apart by this, so each profile gets one of its own.</summary>
    public override string AndroidId => LastingIdentifier(InstallIdKey);
}

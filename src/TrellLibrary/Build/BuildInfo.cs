using System.Runtime.InteropServices;
using System.Text.Json;

namespace TrellLibrary.Build;

/// <summary>
/// Everything that the game asks about its build and its device. The platform flags are those of the Android client,
/// which is what the backend knows.
/// </summary>
public static partial class BuildInfo
{
    public const string ANDROID_DEVICE_TYPE = "1";
    public const string IPHONE_DEVICE_TYPE = "2";
    public const string IPAD_DEVICE_TYPE = "3";
    public const string AMAZON_DEVICE_TYPE = "4";
    public const string WEBGL_DEVICE_TYPE = "5";
    public const string BROWSER_DEVICE_TYPE = "6";
    public const string PLAYER_PREF_BUILD_NUMBER = "BUILD_NUMBER";

    private static readonly BuildModel model = ReadModel();

    public static BuildType getConfiguration => Application.IsDevelopmentBuild ? BuildType.DEBUG : BuildType.PRODUCTION;
    public static bool isProductionBuild => getConfiguration == BuildType.PRODUCTION;
    public static bool isAdhocBuild => getConfiguration == BuildType.ADHOC;
    public static bool isDebugBuild => getConfiguration == BuildType.DEBUG;
    public static bool isAmazonMarket => model.MarketType == MarketType.Amazon;
    public static bool isGooglePlay => model.MarketType == MarketType.GooglePlay;
    public static bool isAndroid => true;
    public static bool isIOS => false;
    public static bool isWebGL => false;
    public static bool isWebGLFbCanvas => false;
    public static bool isWebGLDotcom => false;
    public static bool isEngineEditor => false;

    public static string Version => isProductionBuild ? model.BuildVersion : model.BuildVersion + "000";
    public static string BuildNumber => model.BuildNumber;
    public static string ProductName => "Kelvane";
    public static string Platform => RuntimeInformation.RuntimeIdentifier;
    public static string OperatingSystem => Application.OperatingSystem;
    public static float OSVersion => 0;
    public static float iOSVersion => -1;

    public static DeviceType DeviceType => isAmazonMarket ? DeviceType.Amazon : DeviceType.Android;
    public static string DeviceUID => DeviceIdManager.GetDeviceId;
    public static string DeviceName => Environment.MachineName;
    public static string DeviceModel => $"Desktop {Application.Processor}";
    public static string DeviceManufacturer => "Unknown";
    public static string? DeviceToken => null;

    public static SafeAreaModel SafeAreaInformation { get; } =
        new(Display.SafeArea.X / Display.Width, (Display.Width - Display.SafeArea.Max.X) / Display.Width);

    /// <summary>Stays true for the whole of the first run.</summary>
    public static bool IsFirstRun => GetPreviousBuildNumberAndStoreThisOne().Length == 0;

    public static bool IsUpdated => !IsFirstRun && GetPreviousBuildNumberAndStoreThisOne() != BuildNumber;

    public static bool IsIntegrationTest() => false;

    /// <summary>Zero: a desktop has no such level.</summary>
    public static int GetAndroidAPI() => 0;

    /// <summary>The code by which the game server knows a device type.</summary>
    public static string GetDeviceTypeCode(DeviceType type) =>
        type switch
        {
            DeviceType.Iphone => IPHONE_DEVICE_TYPE,
            DeviceType.Ipad => IPAD_DEVICE_TYPE,
            DeviceType.Amazon => AMAZON_DEVICE_TYPE,
            DeviceType.Webgl => WEBGL_DEVICE_TYPE,
            DeviceType.Browser => BROWSER_DEVICE_TYPE,
            _ => ANDROID_DEVICE_TYPE,
        };

    /// <summary>The build number of the run before this one; empty when there was none.</summary>
    public static string GetPreviousBuildNumberAndStoreThisOne()
    {
        var previous = Stage.System<PreviousRun>().BuildNumber;
        Prefs.SetString(PLAYER_PREF_BUILD_NUMBER, BuildNumber);
        return previous;
    }

    private static BuildModel ReadModel()
    {
        using var resource = typeof(BuildInfo).Assembly.GetManifestResourceStream(BuildModel.ResourceName)!;
        return JsonSerializer.Deserialize<BuildModel>(resource)!;
    }

    private sealed class PreviousRun
    {
        public string BuildNumber { get; } = PlayerPrefsUtil.GetString(PLAYER_PREF_BUILD_NUMBER);
    }
}

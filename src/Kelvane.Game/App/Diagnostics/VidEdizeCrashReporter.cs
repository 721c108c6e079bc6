using System.Globalization;
using System.Runtime.InteropServices;
using Vorla.Core.Platform;

namespace Kelvane.Game.App;

public static class BugsnagSettings
{
    public const int MaximumBreadcrumbs = 100;
    public static readonly TimeSpan UniqueLogsTimePeriod = TimeSpan.FromSeconds(5);

    public static CrashNotifyLevel NotifyLevel =>
        BuildInfo.isProductionBuild ? CrashNotifyLevel.Exception : CrashNotifyLevel.Error;
    public static string ReleaseStage => BuildInfo.isProductionBuild ? "production" : "development";
}

/// <summary>The game's crash reporter, over the platform's.</summary>
public sealed class VidEdizeCrashReporter : CrashReporter
{
    private volatile bool ready;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public Endpoints Endpoints { get; set; } = null!;

    [Inject]
    public ICrashSdk Sdk { get; set; } = null!;

    public override bool IsReady => ready;

    public override void Init()
    {
        if (ready)
            return;
        Sdk.Start(
            new CrashSdkConfiguration
            {
                ApiKey = Endpoints.CrashReportKey,
                AppVersion = BuildInfo.Version,
                ReleaseStage = BugsnagSettings.ReleaseStage,
                NotifyLevel = BugsnagSettings.NotifyLevel,
                UniqueLogsTimePeriod = BugsnagSettings.UniqueLogsTimePeriod,
                MaximumBreadcrumbs = BugsnagSettings.MaximumBreadcrumbs,
                Metadata = { ["DeviceInfo"] = Describe(VorlaPackageProvider.DeviceInfo), ["Game"] = DescribeGame() },
            }
        );
        ready = true;
    }

    public override void SetCustomKey(string key, Dictionary<string, object> data) =>
        Guard(() => Sdk.LeaveBreadcrumb(key, data));

    public override void LogException(Exception exception) => Guard(() => Sdk.Notify(exception));

    public override void Log(string message)
    {
        if (ready)
            Guard(() => Sdk.LeaveBreadcrumb(message));
    }

    public override void SetUserID(string userId) => Sdk.SetUser(userId);

    private static Dictionary<string, string?> DescribeGame() =>
        new()
        {
            ["EngineVersion"] = typeof(Stage).Assembly.GetName().Version?.ToString(3),
            ["AppVersion"] = BuildInfo.Version,
            ["BuildInfo.Id"] = BuildInfo.BuildNumber,
            ["FyxVersion"] = VorlaPackageProvider.KitVersion,
            ["Runtime"] = RuntimeInformation.FrameworkDescription,
        };

    private static Dictionary<string, string?> Describe(DeviceInfoBase device) =>
        new Dictionary<string, object?>
        {
            ["AreRemoteNotificationsEnabled"] = device.AreRemoteNotificationsEnabled,
            ["AreNotificationsDisplayed"] = device.AreNotificationsDisplayed,
            ["CarrierName"] = device.CarrierName,
            ["ConnectionType"] = device.ConnectionType,
            ["IsAdTrackingEnabled"] = device.IsAdTrackingEnabled,
            ["LocaleCode"] = device.LocaleCode,
            ["TimeZone"] = device.TimeZone,
            ["FormFactor"] = device.FormFactor,
            ["ClientId"] = device.ClientId.ToString(),
            ["OperatingSystem"] = device.OperatingSystem,
            ["Platform"] = device.Platform,
            ["Manufacturer"] = device.Manufacturer,
            ["DeviceModel"] = device.DeviceModel,
            ["DeviceUniqueIdentifier"] = device.DeviceUniqueIdentifier,
            ["DeviceName"] = device.DeviceName,
            ["DeviceMemoryMB"] = device.DeviceMemoryMB,
            ["CurrentMemoryMB"] = device.CurrentMemoryMB,
            ["RemainingMemoryMB"] = device.RemainingMemoryMB,
            ["ScreenHeight"] = device.ScreenHeight,
            ["ScreenWidth"] = device.ScreenWidth,
            ["ScreenDpi"] = device.ScreenDpi,
        }.ToDictionary(fact => fact.Key, fact => Convert.ToString(fact.Value, CultureInfo.InvariantCulture));

    /// <summary>A failure to report becomes one more report; if that fails too, there is nobody left to tell.</summary>
    private void Guard(Action report, bool reportFailure = true)
    {
        try
        {
            report();
        }
        catch (Exception failure)
        {
            if (reportFailure)
                Guard(() => Sdk.Notify(failure), reportFailure: false);
        }
    }
}

namespace Vorla.Analytics.Attribution.AnalyticsBridge;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.UserAcquisition.Analytics.Engine";
    public const string PackageVersion = "2026.1.0";
}

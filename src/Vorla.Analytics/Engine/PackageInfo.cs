/*
 * Names the engine package and shares the analytics package's version.
 */
namespace Vorla.Analytics.Engine;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.Analytics.Engine";
    public const string PackageVersion = Analytics.PackageInfo.PackageVersion;
}

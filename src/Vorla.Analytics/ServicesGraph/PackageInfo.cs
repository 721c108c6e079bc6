/*
 * Names this package; its version is a compile-time constant taken from the analytics package.
 */
namespace Vorla.Analytics.ServicesGraph;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.Analytics.Services.Graph";
    public const string PackageVersion = Analytics.PackageInfo.PackageVersion;
}

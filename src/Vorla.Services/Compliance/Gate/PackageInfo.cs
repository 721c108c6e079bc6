/*
 * Names the compliance package, whose version follows that of the services package.
 */
namespace Vorla.Services.Compliance.Engine;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Compliance.Engine";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

namespace Vorla.Core.Platform;

/// <summary>The descriptor of the device information package.</summary>
public static class PackageInfo
{
    public const string PackageName = "Vorla.Core.Platform";
    public const string PackageVersion = "2026.1.0";
}

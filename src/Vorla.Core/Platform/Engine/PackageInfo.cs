namespace Vorla.Core.Platform.Engine;

/// <summary>The descriptor of the device information's engine package.</summary>
public static class PackageInfo
{
    public const string PackageName = "Vorla.Core.Platform.Engine";
    public const string PackageVersion = "2026.1.0";
}

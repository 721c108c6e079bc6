namespace Vorla.Core;

/// <summary>The core library's descriptor. Every library has one, which release reports find by its class name.</summary>
public static class PackageInfo
{
    public const string PackageName = "Vorla.Core";
    public const string PackageVersion = "2026.1.0";
}

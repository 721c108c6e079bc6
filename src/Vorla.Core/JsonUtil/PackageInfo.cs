namespace Vorla.Core.JsonUtil;

/// <summary>The descriptor of the JSON package.</summary>
public static class PackageInfo
{
    public const string PackageName = "Vorla.Core.JsonUtil";
    public const string PackageVersion = "2026.1.0";
}

namespace Vorla.Core.Tasks.Engine;

/// <summary>The descriptor of the task utilities' engine package.</summary>
public static class PackageInfo
{
    public const string PackageName = "Vorla.Core.Tasks.Engine";
    public const string PackageVersion = "2026.1.0";
}

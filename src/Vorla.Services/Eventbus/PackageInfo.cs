/*
 * Describes the event bus in constants. LogNameToPackageInfoCache finds PackageInfo by reflection,
 * from its type and field names and its namespace, so renaming or moving it would leave log
 * entries without this package's name.
 */
namespace Vorla.Services.Eventbus;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Eventbus";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The event bus's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "Eventbus";
    public const string Name = Id;
    public const string Description = "The Eventbus Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "";
    public const int Priority = 0;
    public const bool IsVisible = false;

    public static readonly string[] FeatureDependencies = [Track.FeatureInfo.Id];
}

/*
 * Holds the constants that name this package and describe its feature, which depends on the
 * feature of the Services package.
 */
namespace Vorla.Services.Ulvo;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Ulvo";
    /// <summary>
    /// The Services prefix is needed: plain PackageInfo would mean this class, and the constant
    /// would refer to itself.
    /// </summary>
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The experiment service's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "AnalyticsULVO";
    public const string Name = "ULVO";
    public const string Description = "The ULVO Analytics Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Analytics";
    public const int Priority = 80;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Services.FeatureInfo.Id];
}

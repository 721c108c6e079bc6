/*
 * Holds the constants that identify tracking as a package and as a feature, tying its version and
 * its one dependency to the services package.
 */
namespace Vorla.Services.Track;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Track";
    /// <summary>
    /// Qualified with Services because the bare name PackageInfo would mean this class.
    /// </summary>
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>Tracking's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "Track";
    public const string Name = Id;
    public const string Description = "The Track Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "";
    public const int Priority = 0;
    public const bool IsVisible = false;

    public static readonly string[] FeatureDependencies = [Services.FeatureInfo.Id];
}

/*
 * Holds the constants that identify the user-acquisition library, as a package and in the feature
 * catalogue. TrackService sends PackageVersion with each conversion value, so changing it changes
 * reported data.
 */
namespace Vorla.Analytics.Attribution;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.UserAcquisition";
    /// <summary>
    /// Constants are compiled into the assemblies that use them, which need rebuilding to see a new
    /// value.
    /// </summary>
    public const string PackageVersion = "2026.1.0";
}

/// <summary>The user-acquisition library's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "UserAcquisition";
    public const string Name = "User Acquisition";
    public const string Description = "The User Acquisition Analytics Feature";
    public const string CodeExampleUrl = "tests/Vorla.Analytics.Tests/Attribution/TrackerTests.cs";
    public const string CategoryId = "Analytics";
    public const int Priority = 90;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = ["Track"];
}

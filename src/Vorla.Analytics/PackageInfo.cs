/*
 * Names the package and describes its feature in constants, without any logic.
 */
namespace Vorla.Analytics;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Metrics.Analytics";
    public const string PackageVersion = "2026.1.0";
}

/// <summary>The analytics library's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "AnalyticsAnalytics";
    public const string Name = "Analytics";
    public const string Description = "The Analytics Feature";
    public const string CodeExampleUrl = "tests/Vorla.Analytics.Tests/SessionTests.cs";
    public const string CategoryId = "Analytics";
    public const int Priority = 100;
    public const bool IsVisible = true;

    /// <summary>
    /// An array can't be a const, so this is read at run time, while the constants are copied into
    /// the code that uses them.
    /// </summary>
    public static readonly string[] FeatureDependencies = ["Logging", "Track"];
}

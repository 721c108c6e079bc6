namespace Vorla.Services.Log;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Log";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The remote log's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "AnalyticsLogging";
    public const string Name = "Logging";
    public const string Description = "The Logging Analytics Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Analytics";
    public const int Priority = 70;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Services.FeatureInfo.Id];
}

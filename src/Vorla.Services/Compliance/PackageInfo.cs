namespace Vorla.Services.Compliance;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Compliance";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The compliance package's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "ComplianceCompliance";
    public const string Name = "Compliance";
    public const string Description = "The Compliance Compliance Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Compliance";
    public const int Priority = 100;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Services.FeatureInfo.Id];
}

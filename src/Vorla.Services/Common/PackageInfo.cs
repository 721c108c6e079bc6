namespace Vorla.Services;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Common";
    public const string PackageVersion = "2026.1.0";
}

/// <summary>The service client's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "ServicesCommon";
    public const string Name = Id;
    public const string Description = "The ServicesCommon Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "";
    public const int Priority = 0;
    public const bool IsVisible = false;

    public static readonly string[] FeatureDependencies = ["Net"];
}

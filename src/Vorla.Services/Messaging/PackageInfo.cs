namespace Vorla.Services.Messaging;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Messaging";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The package's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "Messaging";
    public const string Name = "Messaging";
    public const string Description = "The Messaging Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Messaging";
    public const int Priority = 80;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Services.FeatureInfo.Id];
}

namespace Vorla.Services.Notifications;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Messaging.Notifications";
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The package's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "Notifications";
    public const string Name = "Push Notifications";
    public const string Description = "The Push Notifications Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Messaging";
    public const int Priority = 90;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = ["Analytics", Messaging.FeatureInfo.Id];
}

/*
 * Describes the optional Facebook store as constants, taking its version and category from the
 * main purchasing package so that they stay in step with it.
 */
namespace Vorla.Purchasing.Facebook;

public static class PackageInfo
{
    public const string PackageName = "Vorla.IAP.Facebook.Engine";
    /// <summary>
    /// The Purchasing prefix is needed, since a bare PackageInfo here would mean this class.
    /// </summary>
    public const string PackageVersion = Purchasing.PackageInfo.PackageVersion;
}

/// <summary>This optional store's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "PaymentsFacebook";
    public const string Name = "Facebook";
    public const string Description = "The Facebook Payments Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = Purchasing.FeatureInfo.CategoryId;
    public const int Priority = 90;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Purchasing.FeatureInfo.Id];
}

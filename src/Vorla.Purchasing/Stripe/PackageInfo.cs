/*
 * Holds the constants that identify the Stripe store as a package and as a feature depending on
 * the main purchasing feature.
 */
namespace Vorla.Purchasing.Stripe;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Payments.IAP.Stripe.Engine";
    /// <summary>
    /// Follows the main package's version; without the Purchasing qualifier the name would refer to
    /// this class.
    /// </summary>
    public const string PackageVersion = Purchasing.PackageInfo.PackageVersion;
}

/// <summary>This optional store's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "PaymentsStripe";
    public const string Name = "Stripe";
    public const string Description = "The Stripe Payments Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = Purchasing.FeatureInfo.CategoryId;
    public const int Priority = 70;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [Purchasing.FeatureInfo.Id];
}

/*
 * Holds the constants that describe the package and its feature entry, and computes nothing.
 */
namespace Vorla.Purchasing;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Payments.IAP";
    /// <summary>
    /// A const is compiled into the assemblies that use it, so they keep the old value until they
    /// are rebuilt.
    /// </summary>
    public const string PackageVersion = "2026.1.0";
}

/// <summary>The library's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "PaymentsCore";
    public const string Name = "Amazon, Apple, Facebook";
    public const string Description = "The Amazon, Apple, Facebook Payments Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Payments";
    public const int Priority = 100;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = ["Logging", "Track", "Engine"];
}

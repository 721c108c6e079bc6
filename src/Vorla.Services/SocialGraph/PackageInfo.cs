/*
 * Holds the constants that identify the graph package and describe it in the feature catalogue.
 */
namespace Vorla.Services.SocialGraph;

public static class PackageInfo
{
    public const string PackageName = "Vorla.Fyx.Services.Graph";
    /// <summary>
    /// Qualified with Services because the bare name would mean this very class. As a constant, it
    /// is compiled into the assemblies that use it.
    /// </summary>
    public const string PackageVersion = Services.PackageInfo.PackageVersion;
}

/// <summary>The package's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "IdentitiesGraph";
    public const string Name = "Graph";
    public const string Description = "The Graph Identities Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Identities";
    public const int Priority = 100;
    public const bool IsVisible = true;

    /// <summary>
    /// An array cannot be a constant, hence static readonly.
    /// </summary>
    public static readonly string[] FeatureDependencies = ["Analytics"];
}

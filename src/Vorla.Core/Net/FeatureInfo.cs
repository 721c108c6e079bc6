/*
 * Declares the web layer's catalogue data, mostly constants, which are compiled into the
 * assemblies that use them, so those need a rebuild after a change.
 */
namespace Vorla.Core.Net;

/// <summary>The web layer's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "Net";
    public const string Name = "Net";
    public const string Description = "The Net Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "";
    public const int Priority = 0;
    public const bool IsVisible = false;

    public static readonly string[] FeatureDependencies = ["Core"];
}

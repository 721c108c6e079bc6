namespace Vorla.Core.Platform.Engine;

/// <summary>The engine's entry in the feature catalogue.</summary>
public static class FeatureInfo
{
    public const string Id = "EnginesEngine";
    public const string Name = "Engine";
    public const string Description = "The Engine Feature";
    public const string CodeExampleUrl = "";
    public const string CategoryId = "Engines";
    public const int Priority = 0;
    public const bool IsVisible = true;

    public static readonly string[] FeatureDependencies = [];
}

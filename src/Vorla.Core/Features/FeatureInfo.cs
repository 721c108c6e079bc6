namespace Vorla.Core;

/// <summary>The core library's entry in the feature catalogue: infrastructure, and so hidden.</summary>
public static class FeatureInfo
{
    public const string Id = "Core";
    public const string Name = "Core";
    public const string Description = "The Core Feature";
    public const string CodeExampleUrl = "tests/Vorla.Core.Tests/FyxTests.cs";
    public const string CategoryId = "";
    public const int Priority = 0;
    public const bool IsVisible = false;

    public static readonly string[] FeatureDependencies = [];
}

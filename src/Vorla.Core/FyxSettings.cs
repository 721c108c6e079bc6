namespace Vorla.Core;

/// <summary>What every package may know about the product.</summary>
public sealed class FyxSettings(string appId, string appVersion)
{
    /// <summary>The product's id at the services.</summary>
    public string AppId { get; } = appId;

    /// <summary>The game's build number.</summary>
    public string AppVersion { get; } = appVersion;
}

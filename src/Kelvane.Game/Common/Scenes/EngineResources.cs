namespace Kelvane.Game.Common;

/// <summary>Maps the scene table's atlases to art folders: "LobbyAtlas" is the folder "lobby".</summary>
public sealed class EngineResources : IResources
{
    public void PreloadAsset(string atlas) => Array.ForEach(Folders(atlas), Art.Preload);

    public void UnloadAsset(string atlas) => Array.ForEach(Folders(atlas), Art.Release);

    private static string[] Folders(string atlas) =>
        atlas == "GameMeldAtlas" ? ["table", "meld"] : [atlas.Replace("Atlas", "").ToLowerInvariant()];
}

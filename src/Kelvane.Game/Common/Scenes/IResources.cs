namespace Kelvane.Game.Common;

/// <summary>The director's way to the engine's loaded art.</summary>
public interface IResources
{
    /// <summary>Frees the pictures of an atlas. An atlas that is not loaded is skipped.</summary>
    void UnloadAsset(string atlas);
}

public sealed class EngineResources : IResources
{
    /// <summary>"LobbyAtlas" is the art in the folder "lobby".</summary>
    public void UnloadAsset(string atlas) => Art.Release(atlas.Replace("Atlas", "").ToLowerInvariant());
}

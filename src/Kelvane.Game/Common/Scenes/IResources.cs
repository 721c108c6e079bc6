namespace Kelvane.Game.Common;

/// <summary>The director's way to the engine's art. An atlas that has no art is skipped.</summary>
public interface IResources
{
    /// <summary>Starts painting the pictures of an atlas ahead of their first frame.</summary>
    void PreloadAsset(string atlas);

    /// <summary>Frees the pictures of an atlas.</summary>
    void UnloadAsset(string atlas);
}

namespace Kelvane.Game.Common;

public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>From 0 to 1.</summary>
    float Progress { get; }
}

/// <summary>The director's way to the engine's scenes. Loads are always additive.</summary>
public interface ISceneManager
{
    bool CanLoad(string name);

    /// <summary>Makes a scene the one that receives new objects; false when it is not loaded.</summary>
    bool SetActiveScene(Scene scene);

    Scene? GetSceneByName(string name);

    Scene GetActiveScene();

    IAsyncOperation UnloadSceneAsync(string name);

    IAsyncOperation LoadSceneAsync(string name);
}

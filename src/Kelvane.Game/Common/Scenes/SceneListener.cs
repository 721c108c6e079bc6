namespace Kelvane.Game.Common;

/// <summary>Hears the steps of scene changes, for the types that it is registered for. Implement only those you need.</summary>
public interface SceneListener
{
    void SceneLoading(SceneMeta.Type type) { }

    void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration) { }

    /// <summary>The camera has arrived and the scene is on top.</summary>
    void SceneShown(SceneMeta.Type type) { }

    /// <summary>Follows <see cref="SceneShown"/> only when the scene was really loaded.</summary>
    void SceneActivated(SceneMeta.Type type) { }

    void SceneUnloading(SceneMeta.Type type) { }

    void SceneUnloaded(SceneMeta.Type type) { }
}

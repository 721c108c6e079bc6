/*
 * Forwards scene calls to the engine's static Scenes, so that the director can work against
 * ISceneManager, and wraps load and unload requests as operations that can be polled until done.
 */
namespace Kelvane.Game.Common;

public sealed class EngineSceneManager : ISceneManager
{
    public bool CanLoad(string name) => Scenes.IsRegistered(name);

    public bool SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded)
            Scenes.Active = scene;
        return scene.IsLoaded;
    }

    public Scene? GetSceneByName(string name) => Scenes.Get(name);

    public Scene GetActiveScene() => Scenes.Active;

    public IAsyncOperation UnloadSceneAsync(string name) => new EngineAsyncOperation(Scenes.UnloadAsync(name));

    public IAsyncOperation LoadSceneAsync(string name) => new EngineAsyncOperation(Scenes.LoadAsync(name));

    private sealed class EngineAsyncOperation(SceneRequest request) : IAsyncOperation
    {
        public bool IsDone => request.IsDone;
        /// <summary>
        /// Jumps from 0 to 1 with nothing between, since only IsDone is read.
        /// </summary>
        public float Progress => IsDone ? 1 : 0;
    }
}

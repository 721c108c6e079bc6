using System.Collections;
using Kelvane.Engine;
using Vorla.Core.EngineUtil;

namespace Vorla.Core.Tasks;

public interface IEngineTaskRunner
{
    Routine RunCoroutine(IEnumerator coroutine);
}

/// <summary>Hosts the routines behind tasks, on a node that outlasts scene changes.</summary>
public sealed class EngineTaskRunnerComponent : Component, IEngineTaskRunner
{
    private static EngineTaskRunnerComponent? instance;

    public static EngineTaskRunnerComponent GetOrCreateInstance() =>
        instance ??= SceneObjectUtil.SpawnPermanent("Engine Task Runner").Add<EngineTaskRunnerComponent>();

    /// <summary>Destroys the runner, if there is one, and every routine on it.</summary>
    public static void Cleanup() => instance?.Node.DestroyNow();

    public Routine RunCoroutine(IEnumerator coroutine) => StartRoutine(coroutine);

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        instance = null;
        EngineTaskUtil.AbandonAll();
    }
}

public static class EngineTaskRunnerProvider
{
    public static IEngineTaskRunner GetOrCreateInstance() => EngineTaskRunnerComponent.GetOrCreateInstance();

    public static void Cleanup() => EngineTaskRunnerComponent.Cleanup();
}

/*
 * Keeps the listeners of scene changes and tells them each step. Registrations are pairs of type
 * and listener in two lists, and Notify goes through the normal list before the late one, in order
 * of registration. The change coroutines call Notify directly, so a listener runs inside the
 * change and the next step waits until it returns.
 */
namespace Kelvane.Game.Common;

public sealed partial class TrellDirector
{
    private readonly List<(SceneMeta.Type Type, SceneListener Listener)> sceneListeners = [];
    private readonly List<(SceneMeta.Type Type, SceneListener Listener)> sceneLateListeners = [];

    private enum Step
    {
        SceneLoading,
        SceneLoaded,
        SceneShown,
        SceneActivated,
        SceneUnloading,
        SceneUnloaded,
    }

    /// <summary>
    /// Nothing filters repeats: a pair added twice is called twice, and each unregister takes away
    /// one entry.
    /// </summary>
    public void RegisterListener(SceneMeta.Type type, SceneListener listener) => sceneListeners.Add((type, listener));

    /// <summary>Late listeners hear each step after all the normal ones.</summary>
    public void RegisterLateListener(SceneMeta.Type type, SceneListener listener) =>
        sceneLateListeners.Add((type, listener));

    public void UnregisterListener(SceneMeta.Type type, SceneListener listener) =>
        sceneListeners.Remove((type, listener));

    public void UnregisterLateListener(SceneMeta.Type type, SceneListener listener) =>
        sceneLateListeners.Remove((type, listener));

    /// <summary>
    /// Turns a step into a call that needs only the type. SceneLoaded also takes a duration, so its
    /// lambda captures it.
    /// </summary>
    private static Action<SceneMeta.Type> Callback(SceneListener listener, Step step, float loadSeconds) =>
        step switch
        {
            Step.SceneLoading => listener.SceneLoading,
            Step.SceneLoaded => type => listener.SceneLoaded(type, loadSeconds),
            Step.SceneShown => listener.SceneShown,
            Step.SceneActivated => listener.SceneActivated,
            Step.SceneUnloading => listener.SceneUnloading,
            _ => listener.SceneUnloaded,
        };

    private void Notify(SceneMeta row, Step step, float loadSeconds = 0)
    {
        NotifyListeners(sceneListeners, row.type, step, loadSeconds);
        // This list is searched after the normal listeners have run, so a late listener that one
        // of them registers for this type still hears the current step.
        NotifyListeners(sceneLateListeners, row.type, step, loadSeconds);
        logger.I($"NotifyListeners {row.type} {step}");
    }

    private void NotifyListeners(
        List<(SceneMeta.Type Type, SceneListener Listener)> registrations,
        SceneMeta.Type type,
        Step step,
        float loadSeconds
    )
    {
        // A copy, since listeners come and go while they are being told.
        foreach (var (_, listener) in registrations.FindAll(registration => registration.Type == type))
        {
            // The try is inside the loop so that one throwing listener stops neither the others
            // nor the scene change.
            try
            {
                Callback(listener, step, loadSeconds)(type);
            }
            catch (Exception exception) when (BuildInfo.isDebugBuild)
            {
                Log.Exception(exception);
            }
            catch (Exception exception)
            {
                logger.E($"TrellDirector.NotifyListeners::{exception}");
                CrashReporter.LogException(exception);
            }
        }
    }
}

/*
 * Keeps the queues and lists that carry components through a frame. A component queues itself when
 * it is enabled before having started; StartNewcomers then starts it and files it under the
 * per-frame hooks its type overrides. Update and LateUpdate walk those lists, and DestroyDoomed
 * runs the removals put off until then.
 */
using System.Reflection;

namespace Kelvane.Engine;

/// <summary>Who is to be started, updated and destroyed in this frame.</summary>
internal sealed class Lifecycle
{
    private readonly Dictionary<Type, (bool Update, bool LateUpdate)> hooksByType = [];
    private readonly Queue<Component> newcomers = new();
    private readonly List<Component> updating = [];
    private readonly List<Component> lateUpdating = [];
    private readonly Queue<Action> doomed = new();

    /// <summary>Calls every woken component of the active objects.</summary>
    public static void Broadcast(SceneSet scenes, Action<Component> call)
    {
        // Copied to an array first, so a call may change the tree; the check below skips
        // components destroyed by an earlier call.
        var listeners = scenes.Roots().SelectMany(root => root.GetAllInChildren<Component>()).ToArray();
        foreach (var component in listeners)
        {
            if (component is { HasWoken: true, IsDestroyed: false })
                Log.Guard(call, component);
        }
    }

    public void QueueStart(Component component) => newcomers.Enqueue(component);

    public void QueueDestroy(Action destroy) => doomed.Enqueue(destroy);

    public void StartNewcomers()
    {
        while (newcomers.TryDequeue(out var component))
        {
            // Enabled, disabled and enabled again before starting, a component is queued twice;
            // the second entry stops here. One now inactive is dropped, and enabling it queues it
            // again.
            if (component.HasStarted || !component.IsActiveAndEnabled)
                continue;
            component.HasStarted = true;
            var hooks = HooksOf(component.GetType());
            if (hooks.Update)
                updating.Add(component);
            if (hooks.LateUpdate)
                lateUpdating.Add(component);
            Log.Guard(static c => c.RunStart(), component);
        }
    }

    public void Update() => Run(updating, static c => c.RunUpdate());

    public void LateUpdate() => Run(lateUpdating, static c => c.RunLateUpdate());

    public void DestroyDoomed()
    {
        // Also runs removals that are queued by another removal.
        while (doomed.TryDequeue(out var destroy))
            destroy();
    }

    private static void Run(List<Component> components, Action<Component> hook)
    {
        components.RemoveAll(static c => c.IsDestroyed);
        for (var i = 0; i < components.Count; i++)
        {
            // Disabled components keep their place and are passed over, since enabling them later
            // does not file them again.
            if (components[i].IsActiveAndEnabled)
                Log.Guard(hook, components[i]);
        }
    }

    // Most components have no per-frame work; only those that override a hook are kept in its list.
    private (bool Update, bool LateUpdate) HooksOf(Type type)
    {
        if (!hooksByType.TryGetValue(type, out var hooks))
            hooksByType[type] = hooks = (Overrides(nameof(Update)), Overrides(nameof(LateUpdate)));
        return hooks;

        // An override inherited from an intermediate base class counts as well.
        bool Overrides(string name) =>
            type.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                []
            )!.DeclaringType != typeof(Component);
    }
}

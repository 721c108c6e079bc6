/*
 * Queues actions from other threads and drains the queue in Update. Initialize must run first, as
 * Instance throws until it has created the dispatcher.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace TrellLibrary.Scheduling;

/// <summary>Takes work from any thread and runs it on the main thread, in order, in the next frame.</summary>
public sealed class MainThreadDispatcher : Component
{
    private static volatile MainThreadDispatcher? instance;

    private readonly ConcurrentQueue<Action> executionQueue = new();

    public static bool Exists => instance is not null;

    public static MainThreadDispatcher Instance =>
        instance ?? throw new InvalidOperationException("MainThreadDispatcher could not be found the scene.");

    public static void Initialize()
    {
        var node = Node.Spawn("MainThreadDispatcher");
        node.KeepAcrossScenes();
        instance = node.Add<MainThreadDispatcher>();
    }

    /// <summary>
    /// The routine is wrapped in an action, so StartRoutine is called from Update and not on the
    /// caller's thread.
    /// </summary>
    public void Enqueue(IEnumerator routine) => Enqueue(() => StartRoutine(routine));

    public void Enqueue(Action action) => executionQueue.Enqueue(action);

    protected override void Update()
    {
        // Work that an action enqueues here runs in this same pass.
        while (executionQueue.TryDequeue(out var action))
            Log.Guard(action);
    }

    protected override void OnDestroy()
    {
        // Destroying an older dispatcher leaves a newer instance in place.
        if (instance == this)
            instance = null;
    }
}

using System.Collections;
using Kelvane.Engine;

namespace Vorla.Core.Tasks;

/// <summary>Turns engine routines into tasks and tasks into routines. Call it on the main thread; cancel from any.</summary>
public static class EngineTaskUtil
{
    public const int MaxEngineCoroutines = 256;

    private static readonly Dictionary<Guid, (IEnumerator Routine, Action? Abandon)> EngineCoroutines = [];
    private static readonly Lock EngineCoroutinesLock = new();

    public static IEngineTaskRunner Runner => EngineTaskRunnerProvider.GetOrCreateInstance();

    /// <summary>Starts the routine. The task ends with it, or is cancelled with the token or when the runner is destroyed.</summary>
    public static Task RunEngineCoroutine(IEnumerator coroutine, CancellationToken cancellationToken = default)
    {
        var runner = Runner;
        var guid = Guid.NewGuid();
        var source = new TaskCompletionSource<bool>();
        var routine = EngineCoroutineRunner(coroutine, OnEnded, cancellationToken);
        if (!AddEngineCoroutine(guid, routine, Cancel))
            return Task.FromException(new InvalidOperationException("Too many Engine coroutines are created."));

        var registration = cancellationToken.Register(Cancel);
        source.Task.WhenEnded(() => registration.Unregister());
        runner.RunCoroutine(routine);
        return source.Task;

        void Cancel()
        {
            RemoveEngineCoroutine(guid);
            source.TrySetCanceled();
        }

        void OnEnded(Exception? error)
        {
            RemoveEngineCoroutine(guid);
            if (error is not null)
                source.TrySetException(error);
            else if (cancellationToken.IsCancellationRequested)
                source.TrySetCanceled();
            else
                source.TrySetResult(true);
        }
    }

    /// <summary>A routine that ends when the task does, in whatever way, or after the timeout; null when too many are running.</summary>
    public static Routine? ToEngineCoroutine(this Task task, TimeSpan? timeout = null) =>
        ToEngineCoroutineInternal(task, timeout) is { } routine ? Runner.RunCoroutine(routine) : null;

    /// <summary>As <see cref="ToEngineCoroutine"/>, but not started.</summary>
    public static IEnumerator? ToEngineCoroutineInternal(Task task, TimeSpan? timeout)
    {
        var guid = Guid.NewGuid();
        var routine = ToEngineCoroutineHelper(task, () => RemoveEngineCoroutine(guid), timeout);
        return AddEngineCoroutine(guid, routine) ? routine : null;
    }

    /// <summary>Steps a routine until it ends, fails or is cancelled, and then reports its error, or null.</summary>
    public static IEnumerator EngineCoroutineRunner(
        IEnumerator coroutine,
        Action<Exception?> callback,
        CancellationToken token
    )
    {
        Exception? error = null;
        while (!token.IsCancellationRequested && TryStep(coroutine, out error))
            yield return coroutine.Current;
        callback(error);
    }

    /// <summary>Advances every registered routine by one step, for a host that drives them itself.</summary>
    public static void PumpEngineCoroutines()
    {
        foreach (var (routine, _) in Snapshot())
            routine.MoveNext();
    }

    public static void Cleanup()
    {
        EngineTaskRunnerComponent.Cleanup();
        AbandonAll();
    }

    /// <summary>Forgets routines that will never be stepped again, and cancels the tasks that wait for them.</summary>
    internal static void AbandonAll()
    {
        var abandoned = Snapshot(clear: true);
        foreach (var (_, abandon) in abandoned)
            abandon?.Invoke();
    }

    private static (IEnumerator Routine, Action? Abandon)[] Snapshot(bool clear = false)
    {
        lock (EngineCoroutinesLock)
        {
            var entries = EngineCoroutines.Values.ToArray();
            if (clear)
                EngineCoroutines.Clear();
            return entries;
        }
    }

    private static bool TryStep(IEnumerator coroutine, out Exception? error)
    {
        error = null;
        try
        {
            return coroutine.MoveNext();
        }
        catch (Exception e)
        {
            error = e;
            return false;
        }
    }

    private static IEnumerator ToEngineCoroutineHelper(Task task, Action onComplete, TimeSpan? timeout)
    {
        var start = TimeUtil.CurrentDateTime();
        while (!task.IsCompleted)
        {
            yield return null;
            if (TimeUtil.CurrentDateTime() - start > timeout)
                break;
        }
        onComplete();
    }

    private static bool AddEngineCoroutine(Guid guid, IEnumerator coroutine, Action? abandon = null)
    {
        lock (EngineCoroutinesLock)
        {
            var count = EngineCoroutines.Count;
            return Preconditions.False(
                    count >= MaxEngineCoroutines,
                    "Too many Engine coroutines are created {0}",
                    count
                ) && EngineCoroutines.TryAdd(guid, (coroutine, abandon));
        }
    }

    private static void RemoveEngineCoroutine(Guid guid)
    {
        lock (EngineCoroutinesLock)
        {
            var before = EngineCoroutines.Count;
            if (before > 0)
                Preconditions.True(
                    EngineCoroutines.Remove(guid),
                    "Engine coroutine not removed by guid: {0} - {1} == {2}",
                    guid,
                    before,
                    EngineCoroutines.Count
                );
        }
    }
}

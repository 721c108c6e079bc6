using Kelvane.Engine;
using Vorla.Core.EngineUtil;

namespace Vorla.Core.Tasks;

/// <summary>Delays that end on a dispatcher, combinators with synchronous continuations, and runs kept exclusive by name.</summary>
public static class TaskUtil
{
    public const int MaxExclusiveTasks = 256;

    private static readonly Dictionary<string, SerialQueue> ExclusiveTasks = [];
    private static readonly Lock exclusiveLock = new();
    private static readonly Lock threadDispatcherLock = new();
    private static Func<ThreadDispatcherBase?>? cachedThreadDispatcherFunc;

    /// <summary>Says where a delay ends when its caller names no dispatcher.</summary>
    public static void SetThreadDispatcherFactory(Func<ThreadDispatcherBase?>? factory)
    {
        lock (threadDispatcherLock)
            cachedThreadDispatcherFunc = factory;
    }

    public static Task Delay(TimeSpan delay, ThreadDispatcherBase? threadDispatcher = null) =>
        Delay(delay, CancellationToken.None, threadDispatcher);

    /// <summary>A delay on the host's clock whose end, cancelled or not, is delivered through the dispatcher.</summary>
    public static Task Delay(
        TimeSpan delay,
        CancellationToken cancellationToken,
        ThreadDispatcherBase? threadDispatcher = null
    )
    {
        var dispatcher = threadDispatcher ?? DefaultThreadDispatcher();
        var elapsed = new TaskCompletionSource<bool>();
        var timer = Task.Delay(delay, TimeUtil.Clock, cancellationToken);
        timer.WhenEnded(() => elapsed.MarshalResults(timer));
        // The runtime would report the cancellation from a pool thread, some time later.
        var registration = cancellationToken.Register(() => elapsed.TrySetCanceled());

        var result = new TaskCompletionSource<bool>();
        elapsed.Task.WhenEnded(() =>
        {
            registration.Unregister();
            if (dispatcher.IsDisposed)
                result.MarshalResults(elapsed.Task);
            else
                dispatcher.Invoke(() => result.MarshalResults(elapsed.Task));
        });
        return result.Task;
    }

    /// <summary>The first task to end, whatever its outcome. Among tasks that have already ended, the first in order.</summary>
    public static Task<Task> WhenAny(params IEnumerable<Task> tasks) => InternalWhenAny(tasks);

    /// <inheritdoc cref="WhenAny(IEnumerable{Task})"/>
    public static Task<Task<TResult>> WhenAny<TResult>(params IEnumerable<Task<TResult>> tasks) =>
        InternalWhenAny(tasks);

    /// <summary>Ends when all have ended: faulted with each one's first error if any faulted, else cancelled if any was.</summary>
    public static Task WhenAll(params IEnumerable<Task> tasks) => InternalWhenAll(tasks, _ => true);

    /// <inheritdoc cref="WhenAll(IEnumerable{Task})"/>
    public static Task<TResult[]> WhenAll<TResult>(params IEnumerable<Task<TResult>> tasks) =>
        InternalWhenAll(tasks, members => Array.ConvertAll(members, member => member.Result));

    /// <summary>Runs the creator once the earlier runs of its id have ended. The default id is the creator's method.</summary>
    public static Task RunExclusively(Func<Task> taskCreator, string? id = null) =>
        RunExclusivelyCommon<bool>(taskCreator, id);

    /// <inheritdoc cref="RunExclusively(Func{Task}, string?)"/>
    public static Task<T> RunExclusively<T>(Func<Task<T>> taskCreator, string? id = null) =>
        RunExclusivelyCommon<T>(taskCreator, id);

    /// <summary>Returns the process-wide state to how it began. Busy exclusive queues drain on their own.</summary>
    public static void Cleanup()
    {
        EngineTaskUtil.Cleanup();
        lock (exclusiveLock)
            ExclusiveTasks.Clear();
        SetThreadDispatcherFactory(null);
    }

    /// <summary>Withdraws a factory, unless another has replaced it meanwhile.</summary>
    internal static void ForgetThreadDispatcherFactory(Func<ThreadDispatcherBase?> factory)
    {
        lock (threadDispatcherLock)
        {
            if (cachedThreadDispatcherFunc == factory)
                cachedThreadDispatcherFunc = null;
        }
    }

    private static ThreadDispatcherBase DefaultThreadDispatcher()
    {
        lock (threadDispatcherLock)
            return cachedThreadDispatcherFunc?.Invoke() ?? FallbackThreadDispatcher();
    }

    // An engine dispatcher can only be made on the main thread. One a stage is enough, however many delays use it.
    private static ThreadDispatcherBase FallbackThreadDispatcher() =>
        Stage.IsMainThread ? Stage.System<EngineThreadDispatcher>() : new ImmediateThreadDispatcher();

    private static TTask[] Members<TTask>(IEnumerable<TTask> tasks)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(tasks);
        var members = tasks.ToArray();
        return members.Any(member => member is null)
            ? throw new ArgumentException("The tasks argument included a null value.", nameof(tasks))
            : members;
    }

    private static Task<TTask> InternalWhenAny<TTask>(IEnumerable<TTask> tasks)
        where TTask : Task
    {
        var members = Members(tasks);
        if (members.Length == 0)
            throw new ArgumentException("The tasks argument contains no tasks.", nameof(tasks));

        var source = new TaskCompletionSource<TTask>();
        foreach (var member in members)
            member.WhenEnded(() => source.TrySetResult(member));
        return source.Task;
    }

    private static Task<TResult> InternalWhenAll<TTask, TResult>(
        IEnumerable<TTask> tasks,
        Func<TTask[], TResult> valueOf
    )
        where TTask : Task
    {
        var members = Members(tasks);
        if (members.Length == 0)
            return Task.FromResult(valueOf(members));

        var source = new TaskCompletionSource<TResult>();
        List<Exception> errors = [];
        var finishedCount = 0;
        foreach (var member in members)
            member.WhenEnded(() => OnEnded(member));
        return source.Task;

        void OnEnded(Task member)
        {
            lock (errors)
            {
                if (member.Exception is { } failure)
                    errors.Add(failure.InnerExceptions[0]);
                if (++finishedCount < members.Length)
                    return;
            }

            if (errors.Count > 0)
                source.SetException(errors);
            else if (members.Any(task => task.IsCanceled))
                source.SetCanceled();
            else
                source.SetResult(valueOf(members));
        }
    }

    private static Task<T> RunExclusivelyCommon<T>(Func<Task> taskCreator, string? id)
    {
        var key = id ?? $"{taskCreator.Method.DeclaringType?.FullName}.{taskCreator.Method.Name}";
        var source = new TaskCompletionSource<T>();
        SerialQueue? queue;
        bool isFirst;
        lock (exclusiveLock)
        {
            if (!ExclusiveTasks.TryGetValue(key, out queue))
            {
                var count = ExclusiveTasks.Count;
                if (!Preconditions.False(count >= MaxExclusiveTasks, "Too many exclusive tasks are created {0}", count))
                    return Task.FromException<T>(
                        new InvalidOperationException($"Too many exclusive tasks are created {count}")
                    );
                ExclusiveTasks[key] = queue = new SerialQueue(exclusiveLock, drained => Release(key, drained));
            }
            isFirst = queue.Enqueue(taskCreator, source);
        }

        if (isFirst)
            queue.Pump();
        return source.Task;
    }

    private static void Release(string id, SerialQueue drained)
    {
        // After a clean-up, the id may belong to a newer queue.
        if (ExclusiveTasks.GetValueOrDefault(id) == drained)
            ExclusiveTasks.Remove(id);
    }
}

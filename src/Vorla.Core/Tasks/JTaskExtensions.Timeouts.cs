namespace Vorla.Core.Tasks;

// A timeout ends on the given dispatcher, or on the default one. It never cancels the antecedent itself.
public static partial class JTaskExtensions
{
    /// <summary>Yields the antecedent once it has ended, in whatever way; cancelled if the time runs out first.</summary>
    public static Task<TTask> Timeout<TTask>(
        this TTask task,
        TimeSpan duration,
        ThreadDispatcherBase? threadDispatcher = null
    )
        where TTask : Task =>
        Race(task, duration, threadDispatcher)
            .Callback(race => race.Result ? Canceled<TTask>() : Task.FromResult(task));

    /// <summary>
    /// Calls the action once: when the task ends (false), or when the time runs out or <paramref name="forceTimeout"/>
    /// is cancelled (true), which also cancels the returned task. A timeout of zero or less never runs out.
    /// </summary>
    public static Task CallbackWithTimeout<TTask>(
        this TTask task,
        Action<TTask, bool> action,
        TimeSpan timeout,
        ThreadDispatcherBase? threadDispatcher = null,
        CancellationToken forceTimeout = default
    )
        where TTask : Task
    {
        if (timeout <= TimeSpan.Zero)
            return task.Callback(_ => action(task, false));

        return Race(task, timeout, threadDispatcher, forceTimeout)
            .Callback(
                Task (race) =>
                {
                    action(task, race.Result);
                    return race.Result ? Canceled<bool>() : task;
                }
            );
    }

    /// <summary>The task's value if it succeeds in time. Otherwise none, and the given source is cancelled to stop the work.</summary>
    public static Task<Option<T>> WithTimeout<T>(
        this Task<T> task,
        TimeSpan timeout,
        CancellationTokenSource? taskCancellationTokenSource = null,
        ThreadDispatcherBase? threadDispatcher = null
    )
        where T : class? => ValueInTime(task, timeout, taskCancellationTokenSource, threadDispatcher);

    /// <inheritdoc cref="WithTimeout"/>
    public static Task<T?> WithTimeoutStruct<T>(
        this Task<T> task,
        TimeSpan timeout,
        CancellationTokenSource? taskCancellationTokenSource = null,
        ThreadDispatcherBase? threadDispatcher = null
    )
        where T : struct =>
        ValueInTime(task, timeout, taskCancellationTokenSource, threadDispatcher)
            .CallbackOrForwardErrors(done => done.Result.IsSet ? done.Result.Value : (T?)null);

    private static Task<Option<T>> ValueInTime<T>(
        Task<T> task,
        TimeSpan timeout,
        CancellationTokenSource? work,
        ThreadDispatcherBase? threadDispatcher
    )
    {
        if (timeout < TimeSpan.Zero)
            return Task.FromException<Option<T>>(
                new ArgumentOutOfRangeException(nameof(timeout), $"wrong timeout: {timeout}")
            );

        var timedOut = timeout == TimeSpan.Zero ? Task.FromResult(false) : Race(task, timeout, threadDispatcher);
        return timedOut.Callback(race =>
        {
            if (!race.Result && task.IsCompletedSuccessfully)
                return Option<T>.Some(task.Result);
            work?.Cancel();
            return Option<T>.None;
        });
    }

    /// <summary>Ends with false when the task ends first, with true when the time runs out or is cut short.</summary>
    private static Task<bool> Race(
        Task task,
        TimeSpan timeout,
        ThreadDispatcherBase? threadDispatcher,
        CancellationToken forceTimeout = default
    )
    {
        var delayCancel = new CancellationTokenSource();
        var delay = TaskUtil.Delay(timeout, delayCancel.Token, threadDispatcher);
        var forced = new TaskCompletionSource();
        var registration = forceTimeout.Register(forced.SetResult);

        return TaskUtil
            .WhenAny(task, forced.Task, delay)
            .Callback(race =>
            {
                registration.Unregister();
                using (delayCancel)
                    delayCancel.Cancel();
                return race.Result != task;
            });
    }

    private static Task<T> Canceled<T>() => Task.FromCanceled<T>(new CancellationToken(canceled: true));
}

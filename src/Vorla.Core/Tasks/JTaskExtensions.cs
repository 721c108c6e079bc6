namespace Vorla.Core.Tasks;

/// <summary>
/// Chains tasks without ever switching threads: a callback runs where its antecedent ends, or at once if that has
/// ended. What a callback throws faults the returned task. <c>Callback</c> runs whatever the antecedent's outcome.
/// </summary>
public static partial class JTaskExtensions
{
    public static Task Callback(this Task task, Action<Task> action) => CallbackCommon(task, ReturningTrue(action));

    public static Task<TResult> Callback<TResult>(this Task task, Func<Task, TResult> function) =>
        CallbackCommon(task, function);

    public static Task Callback(this Task task, Func<Task, Task> function) =>
        CallbackCommon(task, function).SynchronousUnwrap();

    public static Task<TResult> Callback<TResult>(this Task task, Func<Task, Task<TResult>> function) =>
        CallbackCommon(task, function).SynchronousUnwrap();

    public static Task Callback<T>(this Task<T> task, Action<Task<T>> action) =>
        CallbackCommon(task, ReturningTrue(action));

    public static Task<TResult> Callback<T, TResult>(this Task<T> task, Func<Task<T>, TResult> function) =>
        CallbackCommon(task, function);

    public static Task Callback<T>(this Task<T> task, Func<Task<T>, Task> function) =>
        CallbackCommon(task, function).SynchronousUnwrap();

    public static Task<TResult> Callback<T, TResult>(this Task<T> task, Func<Task<T>, Task<TResult>> function) =>
        CallbackCommon(task, function).SynchronousUnwrap();

    /// <summary>A task that ends as the inner task ends, on the same thread. A missing inner task is a cancellation.</summary>
    public static Task SynchronousUnwrap(this Task<Task> task) =>
        Unwrap(task, new TaskCompletionSource<bool>(), _ => true);

    /// <inheritdoc cref="SynchronousUnwrap(Task{Task})"/>
    public static Task<TTask> SynchronousUnwrap<TTask>(this Task<Task<TTask>> task) =>
        Unwrap(task, new TaskCompletionSource<TTask>(), inner => inner.Result);

    /// <summary>Copies a finished task's outcome into a source, unless another party has completed that first.</summary>
    public static void MarshalResults<T>(this TaskCompletionSource<T> targetCompletionSource, Task srcTask)
    {
        if (!srcTask.IsCompleted)
            throw new InvalidOperationException("The source task was not completed");
        if (!targetCompletionSource.ForwardFailure(srcTask))
            targetCompletionSource.TrySetResult(srcTask is Task<T> typed ? typed.Result : default!);
    }

    /// <summary>Blocks until the task ends or the time is up, whatever its outcome. Not for the main thread.</summary>
    public static void SafeWait(this Task task, TimeSpan timeout)
    {
        try
        {
            task.Wait(timeout);
        }
        catch (Exception e) when (e is AggregateException or ArgumentOutOfRangeException)
        {
            // The outcome stays on the task for whoever wants it.
        }
    }

    public static Task<TResult> ContinueWithGeneric<T, TResult>(
        this Task<T> task,
        Func<Task<T>, TResult> continuationFunction,
        TaskContinuationOptions options
    ) => task.ContinueWith(continuationFunction, CancellationToken.None, options, TaskScheduler.Default);

    internal static void WhenEnded(this Task task, Action continuation) =>
        task.ContinueWith(
            _ => continuation(),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default
        );

    private static Task<TResult> CallbackCommon<TTask, TResult>(TTask task, Func<TTask, TResult> function)
        where TTask : Task
    {
        var source = new TaskCompletionSource<TResult>();
        task.WhenEnded(() => source.CompleteWith(function, task));
        return source.Task;
    }

    private static Task<TResult> Unwrap<TInner, TResult>(
        Task<TInner> task,
        TaskCompletionSource<TResult> source,
        Func<TInner, TResult> valueOf
    )
        where TInner : Task
    {
        task.WhenEnded(() =>
        {
            if (source.ForwardFailure(task))
                return;
            if (task.Result is { } inner)
                CallbackOrForwardErrorsCommon(inner, valueOf).Into(source);
            else
                source.TrySetCanceled();
        });
        return source.Task;
    }

    private static Func<TTask, bool> ReturningTrue<TTask>(Action<TTask> action) =>
        task =>
        {
            action(task);
            return true;
        };

    private static void CompleteWith<TTask, TResult>(
        this TaskCompletionSource<TResult> source,
        Func<TTask, TResult> function,
        TTask task
    )
    {
        try
        {
            source.TrySetResult(function(task));
        }
        catch (Exception e)
        {
            source.TrySetException(e);
        }
    }

    /// <summary>Passes on a cancellation or the first error; false when the task succeeded.</summary>
    private static bool ForwardFailure<T>(this TaskCompletionSource<T> source, Task ended)
    {
        if (ended.IsCanceled)
            source.TrySetCanceled();
        else if (ended.Exception is { } failure)
            source.TrySetException(failure.InnerExceptions[0]);
        return !ended.IsCompletedSuccessfully;
    }

    private static Task<T> Into<T>(this Task task, TaskCompletionSource<T> target)
    {
        task.WhenEnded(() => target.MarshalResults(task));
        return target.Task;
    }
}

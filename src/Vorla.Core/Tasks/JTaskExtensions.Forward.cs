/*
 * Chains a callback to a task and gives back a task for the combined outcome. The overloads differ
 * in whether the antecedent has a result, whether the callback returns nothing, a value or another
 * task, and whether a target is given. The plain forms all lead to CallbackOrForwardErrorsCommon,
 * which waits for the antecedent and then either passes on its failure or runs the callback. The
 * forms with a target call the matching plain form and hand its task to Into.
 */
namespace Vorla.Core.Tasks;

// These run the callback only when the antecedent succeeded, and otherwise pass on its cancellation or first error.
// The forms with a target copy their outcome into it, unless the caller has completed it first.
public static partial class JTaskExtensions
{
    /// <summary>
    /// ReturningTrue turns the action into a function, since the common method needs a result type;
    /// the Task return type hides that bool from the caller.
    /// </summary>
    public static Task CallbackOrForwardErrors(this Task task, Action<Task> ranToCompletionAction) =>
        CallbackOrForwardErrorsCommon(task, ReturningTrue(ranToCompletionAction));

    public static Task<TResult> CallbackOrForwardErrors<TResult>(
        this Task task,
        Func<Task, TResult> ranToCompletionFunction
    ) => CallbackOrForwardErrorsCommon(task, ranToCompletionFunction);

    /// <summary>
    /// The common method yields a task within a task, whose outer part ends as soon as the callback
    /// returns. Unwrapping makes the returned task wait for the inner one as well.
    /// </summary>
    public static Task CallbackOrForwardErrors(this Task task, Func<Task, Task> ranToCompletionFunction) =>
        CallbackOrForwardErrorsCommon(task, ranToCompletionFunction).SynchronousUnwrap();

    /// <summary>
    /// A lambda that returns a Task&lt;TResult&gt; binds here rather than to the plain TResult
    /// form, as the more specific signature wins, so the caller does not get a nested task.
    /// </summary>
    public static Task<TResult> CallbackOrForwardErrors<TResult>(
        this Task task,
        Func<Task, Task<TResult>> ranToCompletionFunction
    ) => CallbackOrForwardErrorsCommon(task, ranToCompletionFunction).SynchronousUnwrap();

    public static Task CallbackOrForwardErrors<T>(this Task<T> task, Action<Task<T>> ranToCompletionAction) =>
        CallbackOrForwardErrorsCommon(task, ReturningTrue(ranToCompletionAction));

    /// <summary>
    /// The callback receives the antecedent itself, already ended in success, so reading its Result
    /// neither blocks nor throws. AsyncCacheBase.Get relies on this to merge what it fetched.
    /// </summary>
    public static Task<TResult> CallbackOrForwardErrors<T, TResult>(
        this Task<T> task,
        Func<Task<T>, TResult> ranToCompletionFunction
    ) => CallbackOrForwardErrorsCommon(task, ranToCompletionFunction);

    public static Task CallbackOrForwardErrors<T>(this Task<T> task, Func<Task<T>, Task> ranToCompletionFunction) =>
        CallbackOrForwardErrorsCommon(task, ranToCompletionFunction).SynchronousUnwrap();

    public static Task<TResult> CallbackOrForwardErrors<T, TResult>(
        this Task<T> task,
        Func<Task<T>, Task<TResult>> ranToCompletionFunction
    ) => CallbackOrForwardErrorsCommon(task, ranToCompletionFunction).SynchronousUnwrap();

    public static Task CallbackOrForwardErrors(
        this Task task,
        TaskCompletionSource<bool> targetCompletionSource,
        Action<Task> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).Into(targetCompletionSource);

    public static Task<TResult> CallbackOrForwardErrors<TResult>(
        this Task task,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    /// <summary>
    /// The plain form has unwrapped the callback's task already, so the target is not settled until
    /// that inner task ends.
    /// </summary>
    public static Task CallbackOrForwardErrors(
        this Task task,
        TaskCompletionSource<bool> targetCompletionSource,
        Func<Task, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    public static Task<TResult> CallbackOrForwardErrors<TResult>(
        this Task task,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    public static Task CallbackOrForwardErrors<T>(
        this Task<T> task,
        TaskCompletionSource<bool> targetCompletionSource,
        Action<Task<T>> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).Into(targetCompletionSource);

    public static Task<TResult> CallbackOrForwardErrors<T, TResult>(
        this Task<T> task,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task<T>, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    public static Task CallbackOrForwardErrors<T>(
        this Task<T> task,
        TaskCompletionSource<bool> targetCompletionSource,
        Func<Task<T>, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    public static Task<TResult> CallbackOrForwardErrors<T, TResult>(
        this Task<T> task,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task<T>, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).Into(targetCompletionSource);

    /// <summary>
    /// TTask keeps the antecedent's own type, so one body serves callbacks that take a Task and
    /// those that take a Task&lt;T&gt;.
    /// </summary>
    private static Task<TResult> CallbackOrForwardErrorsCommon<TTask, TResult>(
        TTask task,
        Func<TTask, TResult> function
    )
        where TTask : Task
    {
        // The source is made without RunContinuationsAsynchronously, so code awaiting the returned
        // task may run on the thread that completes it.
        var source = new TaskCompletionSource<TResult>();
        task.WhenEnded(() =>
        {
            // ForwardFailure answers true when it has passed on a cancellation or error. The
            // function runs only on false, so it does not see a failed antecedent.
            if (!source.ForwardFailure(task))
                source.CompleteWith(function, task);
        });
        return source.Task;
    }
}

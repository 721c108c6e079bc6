/*
 * Ends task chains with faults observed, so that a failure nobody awaits does not surface later as
 * an unobserved exception. A CallbackOrLogErrors form passes its callback to
 * CallbackOrForwardErrors, then sends the resulting task through ObserveException; the overloads
 * differ in whether the antecedent has a value, whether the callback is asynchronous, and whether
 * a caller's completion source receives the outcome through Into. CallbackOrLogIfUnsuccessful and
 * LogIfAnyErrors are built on these forms and supply callbacks that inspect the Result. No state
 * is kept here: everything travels in the tasks and the given source.
 */
using Vorla.Core.JLogger;

namespace Vorla.Core.Tasks;

// For the end of a chain that nobody awaits: as the forwarding forms, but a fault counts as observed. The libraries'
// logging is switched off, so the logger and its text go unused.
public static partial class JTaskExtensions
{
    /// <summary>
    /// What is observed is the task that follows the callback, not the antecedent, so an exception
    /// thrown by the action is covered as well as a forwarded one.
    /// </summary>
    public static Task CallbackOrLogErrors(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        Action<Task> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).ObserveException();

    public static Task<TResult> CallbackOrLogErrors<TResult>(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    /// <summary>
    /// Keeps a callback of type Func&lt;Task, Task&gt; away from the TResult form, which would take
    /// TResult as Task and return a Task&lt;Task&gt;; observing that outer task would miss a fault
    /// in the inner one.
    /// </summary>
    public static Task CallbackOrLogErrors(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    /// <summary>
    /// TResult is the value of the callback's inner task, so the returned task cannot succeed
    /// before that inner task has produced it.
    /// </summary>
    public static Task<TResult> CallbackOrLogErrors<TResult>(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    /// <summary>
    /// The action receives the antecedent itself rather than its value; it has ended by then, so
    /// reading its Result does not block.
    /// </summary>
    public static Task CallbackOrLogErrors<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Action<Task<T>> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).ObserveException();

    public static Task<TResult> CallbackOrLogErrors<T, TResult>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task<T>, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    public static Task CallbackOrLogErrors<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task<T>, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    /// <summary>
    /// An asynchronous lambda that returns a value binds here, being more specific than the plain
    /// TResult form, and so yields Task&lt;TResult&gt; instead of a nested task.
    /// </summary>
    public static Task<TResult> CallbackOrLogErrors<T, TResult>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task<T>, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException();

    /// <summary>
    /// Returns the source's own task. Into sets the source only if it is still open, and gives it
    /// the forwarded task's value if that is a Task&lt;bool&gt;, otherwise false; do not read the
    /// value as a verdict on the action.
    /// </summary>
    public static Task CallbackOrLogErrors(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Action<Task> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).ObserveException().Into(targetCompletionSource);

    /// <summary>
    /// The callback's value ends up in the source: a callback returning 5 completes an open source
    /// with 5. Had another party already set it to 3, the callback would still run, but the
    /// returned task would yield 3.
    /// </summary>
    public static Task<TResult> CallbackOrLogErrors<TResult>(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    public static Task CallbackOrLogErrors(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Func<Task, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    /// <summary>
    /// The source stays open while the callback's inner task runs, so another party can still
    /// complete it during that time.
    /// </summary>
    public static Task<TResult> CallbackOrLogErrors<TResult>(
        this Task task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    public static Task CallbackOrLogErrors<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Action<Task<T>> ranToCompletionAction
    ) => task.CallbackOrForwardErrors(ranToCompletionAction).ObserveException().Into(targetCompletionSource);

    public static Task<TResult> CallbackOrLogErrors<T, TResult>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task<T>, TResult> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    public static Task CallbackOrLogErrors<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Func<Task<T>, Task> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    /// <summary>
    /// ObserveException returns the task it was given, so Into attaches to that same task and
    /// copies its value, error or cancellation.
    /// </summary>
    public static Task<TResult> CallbackOrLogErrors<T, TResult>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<TResult> targetCompletionSource,
        Func<Task<T>, Task<TResult>> ranToCompletionFunction
    ) => task.CallbackOrForwardErrors(ranToCompletionFunction).ObserveException().Into(targetCompletionSource);

    /// <summary>Runs the action only for a successful result; the returned task tells whether it ran.</summary>
    public static Task<bool> CallbackOrLogIfUnsuccessful<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Action<Task<T>> successfulAction
    )
        where T : Result =>
        task.CallbackOrLogErrors(
            logger,
            loggedIfErrors,
            done => done.Result.IsSuccessful && ReturningTrue(successfulAction)(done)
        );

    /// <summary>
    /// True comes only after the function's own task has succeeded; its failure is forwarded
    /// instead of becoming false. An unsuccessful Result gives false at once, without calling the
    /// function.
    /// </summary>
    public static Task<bool> CallbackOrLogIfUnsuccessful<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        Func<Task<T>, Task> successfulFunction
    )
        where T : Result =>
        task.CallbackOrLogErrors(
            logger,
            loggedIfErrors,
            done =>
                done.Result.IsSuccessful
                    ? successfulFunction(done).CallbackOrForwardErrors(_ => true)
                    : Task.FromResult(false)
        );

    /// <summary>
    /// Here the source's value does carry meaning: true if the action ran, false if the Result was
    /// unsuccessful. An earlier completion by another party wins and is what the returned task
    /// shows.
    /// </summary>
    public static Task<bool> CallbackOrLogIfUnsuccessful<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Action<Task<T>> successfulAction
    )
        where T : Result =>
        task.CallbackOrLogIfUnsuccessful(logger, loggedIfErrors, successfulAction).Into(targetCompletionSource);

    public static Task<bool> CallbackOrLogIfUnsuccessful<T>(
        this Task<T> task,
        LoggerBase? logger,
        string loggedIfErrors,
        TaskCompletionSource<bool> targetCompletionSource,
        Func<Task<T>, Task> successfulFunction
    )
        where T : Result =>
        task.CallbackOrLogIfUnsuccessful(logger, loggedIfErrors, successfulFunction).Into(targetCompletionSource);

    /// <summary>
    /// The constant lambda cannot convert to an Action, so this picks the TResult form. The caller
    /// gets a new task that follows the given one, not the given task itself.
    /// </summary>
    public static Task LogIfAnyErrors(this Task task, LoggerBase? logger, string loggedIfErrors) =>
        task.CallbackOrLogErrors(logger, loggedIfErrors, _ => true);

    /// <summary>The same outcome, with a fault marked as observed and a <see cref="Result"/> as handled.</summary>
    public static Task<TTask> LogIfAnyErrors<TTask>(this Task<TTask> task, LoggerBase? logger, string loggedIfErrors) =>
        task.CallbackOrLogErrors(
            logger,
            loggedIfErrors,
            done =>
            {
                // TTask is unconstrained, so the cast gives null for a value that is not a Result,
                // and DropErrors is then called with null.
                ResultHelper.DropErrors(done.Result as Result);
                return done.Result;
            }
        );

    /// <summary>
    /// Generic in the task type so that a Task&lt;TResult&gt; keeps its static type and Into or the
    /// caller can go on with it.
    /// </summary>
    private static TTask ObserveException<TTask>(this TTask task)
        where TTask : Task
    {
        // Reading Exception is what marks a fault as observed; unread, it would be raised through
        // TaskScheduler.UnobservedTaskException once the task is finalized. On success or
        // cancellation the property is just null.
        task.WhenEnded(() => _ = task.Exception);
        // The task itself, not the continuation, so a caller that does await it still sees the
        // fault.
        return task;
    }
}

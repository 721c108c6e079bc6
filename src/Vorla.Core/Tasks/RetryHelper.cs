/*
 * Drives repeated attempts as a chain of continuations rather than a loop, so no thread is held
 * between them. RunTask creates one completion source, which TryTask and RetryLater hand back and
 * forth until an attempt is final and its outcome is copied there. The retry count and the next
 * delay travel as arguments, while the stop flag and the current wait are fields, through which
 * Stop and ForceRetryNow reach a run in progress.
 */
using Vorla.Core.JLogger;

namespace Vorla.Core.Tasks;

/// <summary>
/// Repeats an operation after growing waits until its result succeeds, it is cancelled or stopped, or no retries are
/// left. Faults and failed results are retried alike.
/// </summary>
public class RetryHelper<T>
    where T : Result
{
    /// <summary>
    /// Called anew for each attempt, so it must start fresh work; returning the same ended task
    /// would repeat the same outcome.
    /// </summary>
    private readonly Func<Task<T>> task;
    private readonly int maxRetries;
    private readonly TimeSpan initialDelay;
    private readonly double retryIntervalMultiplier;
    private readonly TimeSpan maxRetryDelay;
    private readonly ThreadDispatcherBase? threadDispatcher;
    private readonly Func<TimeSpan, CancellationToken, ThreadDispatcherBase?, Task> taskDelayer;
    private volatile CancellationTokenSource? retryDelayCancellationSource;
    /// <summary>
    /// Not reset anywhere, so a RunTask after Stop makes a single attempt.
    /// </summary>
    private volatile bool isStopped;

    public RetryHelper(
        Func<Task<T>> task,
        int maxRetries,
        TimeSpan initialDelay,
        double retryIntervalMultiplier,
        TimeSpan maxRetryDelay,
        LoggerBase? log = null,
        ThreadDispatcherBase? threadDispatcher = null,
        Func<TimeSpan, CancellationToken, ThreadDispatcherBase?, Task>? taskDelayer = null
    )
    {
        Preconditions.True(retryIntervalMultiplier >= 1.0);
        Preconditions.True(maxRetryDelay >= TimeSpan.Zero);
        // Counts retries, not attempts: 0 allows one attempt, 2 allows up to three.
        Preconditions.True(maxRetries >= 0, "For infinite retries, set maxRetries to int.MaxValue");
        Preconditions.True(initialDelay >= TimeSpan.Zero);

        this.task = task;
        this.maxRetries = maxRetries;
        this.initialDelay = initialDelay;
        this.retryIntervalMultiplier = retryIntervalMultiplier;
        this.maxRetryDelay = maxRetryDelay;
        this.threadDispatcher = threadDispatcher;
        this.taskDelayer = taskDelayer ?? TaskUtil.Delay;
        Logger = log ?? Log<RetryHelper>.Instance;
    }

    public bool IsStopped => isStopped;

    protected LoggerBase Logger { get; }

    /// <summary>Starts the first attempt. The returned task ends as the final attempt does.</summary>
    public Task<T> RunTask()
    {
        var outcome = new TaskCompletionSource<T>();
        TryTask(outcome, 0, initialDelay);
        return outcome.Task;
    }

    /// <summary>Cuts short the wait in progress, if any.</summary>
    public void ForceRetryNow() => retryDelayCancellationSource?.Cancel();

    /// <summary>Makes the current attempt final, or the next one if a wait is in progress.</summary>
    public void Stop() => isStopped = true;

    private static void Then(Task antecedent, TaskCompletionSource<T> outcome, Action step) =>
        antecedent.WhenEnded(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                // Nobody watches the continuation, so an exception lost there, such as one from
                // starting a retry, would leave the outcome pending forever.
                outcome.TrySetException(e);
            }
        });

    private void TryTask(TaskCompletionSource<T> outcome, int retries, TimeSpan currentDelay)
    {
        var attempt = task();
        Then(
            attempt,
            outcome,
            () =>
            {
                // The order matters: Result throws on a cancelled or faulted attempt, so both
                // cases are ruled out before it is read.
                if (
                    IsStopped
                    || retries >= maxRetries
                    || attempt.IsCanceled
                    || (attempt.Exception is null && attempt.Result.IsSuccessful)
                )
                    outcome.MarshalResults(attempt);
                else
                    RetryLater(outcome, retries, currentDelay);
            }
        );
    }

    private void RetryLater(TaskCompletionSource<T> outcome, int retries, TimeSpan delay)
    {
        // Published before the delay starts, so ForceRetryNow can cancel it from the outset. Then
        // ignores how the wait ended, which is why cancelling it leads straight to the next
        // attempt.
        var wait = retryDelayCancellationSource = new CancellationTokenSource();
        Then(
            taskDelayer(delay, wait.Token, threadDispatcher),
            outcome,
            () =>
            {
                retryDelayCancellationSource = null;
                // The cap applies from the second wait on. With 1 s, a multiplier of 2 and a cap
                // of 5 s, the waits are 1, 2, 4, 5, 5 s; an initial delay of zero stays zero.
                var nextTicks = Math.Min((long)(delay.Ticks * retryIntervalMultiplier), maxRetryDelay.Ticks);
                TryTask(outcome, retries + 1, TimeSpan.FromTicks(nextTicks));
            }
        );
    }
}

/// <summary>Names the logger of every <see cref="RetryHelper{T}"/>.</summary>
public sealed class RetryHelper;

/*
 * Checks helpers that chain, time out, combine, serialise and retry tasks by deciding exactly when
 * the antecedent ends. Tests hang continuations on the shared work source, complete it, and read
 * the results directly, so a continuation left to the scheduler would show up as pending. Outcome
 * turns a task in any state into a short text to compare. Where time matters, the stage moves its
 * clock on; xUnit makes a new instance, with its own work, log and stage, for each case.
 */
using Kelvane.Testing;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

/// <summary>Nothing here awaits: every continuation must have run by the time that its antecedent's setter returns.</summary>
public sealed class TaskChainTests : IDisposable
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private readonly TestStage stage = new();
    private readonly TaskCompletionSource<string> work = new();
    private readonly List<string> log = [];

    public void Dispose()
    {
        TaskUtil.Cleanup();
        stage.Dispose();
    }

    [Fact]
    public void A_fault_skips_forwarding_callbacks_with_its_first_error_but_reaches_plain_ones()
    {
        var forwarded = work.Task.CallbackOrForwardErrors(_ => log.Add("ran"));
        // Single throws if both errors of the antecedent were passed on, so getting the text
        // "first" also proves that the forwarded task holds just one.
        var recovered = forwarded.Callback(failed =>
            Task.FromResult(failed.Exception!.InnerExceptions.Single().Message)
        );
        // The explicit void chooses the overload for an action, because a lambda that only throws
        // would also fit a delegate that returns something.
        var thrown = recovered.Callback(void (_) => throw new IOException("mine"));
        work.SetException([new IOException("first"), new IOException("second")]);

        Assert.Empty(log);
        Assert.Equal(["first", "faulted: mine"], [Outcome(recovered), Outcome(thrown)]);
    }

    [Fact]
    public void A_target_keeps_its_first_outcome_and_a_failed_result_skips_the_callback()
    {
        var target = new TaskCompletionSource<int>();
        var chained = work.Task.CallbackOrForwardErrors(target, done => done.Result.Length);
        // The target is settled before the callback runs, so the later length of 4 for "late" must
        // be discarded.
        target.SetResult(-1);
        work.SetResult("late");

        Assert.Equal("-1", Outcome(chained));
        Assert.Equal(
            "False",
            Outcome(Task.FromResult(Result.Error("no")).CallbackOrLogIfUnsuccessful(null, "", _ => log.Add("ran")))
        );
        Assert.Equal("canceled", Outcome(Task.CompletedTask.Callback(Task (_) => null!)));
    }

    [Theory]
    [InlineData(0.5f, "action False", "True", "Some(done)")]
    [InlineData(1.5f, "action True", "canceled", "None")]
    public void A_timeout_is_a_cancellation_and_the_action_runs_once(
        float takes,
        string action,
        string outcome,
        string value
    )
    {
        using var cancelWork = new CancellationTokenSource();
        var withAction = work.Task.CallbackWithTimeout((_, timedOut) => log.Add($"action {timedOut}"), Second);
        var withValue = work.Task.WithTimeout(Second, cancelWork);
        var plain = work.Task.Timeout(Second);
        stage.Run(takes);
        work.SetResult("done");
        // Two more seconds carry the 0.5 case past its limit, so a timer still able to act would
        // log a second entry. In the 1.5 case SetResult itself comes too late and must add
        // nothing.
        stage.Run(2);

        Assert.Equal([action], log);
        Assert.Equal([outcome, value], [Outcome(withAction), Outcome(withValue)]);
        Assert.Equal(takes > 1, plain.IsCanceled);
        Assert.Equal(takes > 1, cancelWork.IsCancellationRequested);
    }

    [Fact]
    public void A_timeout_can_be_forced_unless_the_task_has_ended()
    {
        // The token is cancelled before the call and the clock isn't moved: running work reports a
        // timeout at once, whereas a completed task wins over the token.
        foreach (var task in new[] { work.Task, Task.CompletedTask })
            task.CallbackWithTimeout(
                (_, timedOut) => log.Add($"{timedOut}"),
                Second,
                null,
                new CancellationToken(true)
            );
        Assert.Equal(["True", "False"], log);
    }

    [Fact]
    public void WhenAll_keeps_input_order_and_prefers_faults_to_cancellations()
    {
        var values = TaskUtil.WhenAll(work.Task, Task.FromResult("b")).Callback(all => string.Concat(all.Result));
        var failed = TaskUtil.WhenAll(
            Task.FromCanceled(new CancellationToken(true)),
            work.Task,
            Task.FromException(new IOException("x"))
        );
        var canceled = TaskUtil.WhenAll(Task.FromCanceled(new CancellationToken(true)), work.Task);
        // A fault and a cancellation are already in, yet the group has to wait for its last
        // member.
        Assert.False(failed.IsCompleted);
        work.SetResult("a");
        Assert.Equal(["ab", "faulted: x", "canceled"], [Outcome(values), Outcome(failed), Outcome(canceled)]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runs_take_turns_and_a_throwing_creator_faults_only_its_own(bool byName)
    {
        var taskLock = new TaskLock();
        Task<string> Run(Func<Task<string>> creator) =>
            byName ? TaskUtil.RunExclusively(creator, "id") : taskLock.Lock(creator);
        Assert.Equal("alone", Outcome(Run(() => Task.FromResult("alone"))));
        var starts = 0;
        Task[] runs =
        [
            Run(() =>
            {
                starts++;
                return work.Task;
            }),
            Run(() => throw new IOException("x")),
            Run(() => Task.FromResult("third")),
        ];
        // One SetResult releases all these runs, so a lock that started each next run by nesting
        // calls would exhaust the stack.
        var backlog = Enumerable.Range(0, 50_000).Select(_ => Run(() => work.Task)).ToList();

        Assert.False(runs[2].IsCompleted);
        work.SetResult("first");
        Assert.Equal(["first", "faulted: x", "third"], runs.Select(Outcome));
        Assert.Equal(1, starts);
        Assert.True(backlog[^1].IsCompletedSuccessfully);
    }

    [Fact]
    public void Exclusive_ids_are_bounded_and_freed_when_they_drain()
    {
        for (var i = 0; i < TaskUtil.MaxExclusiveTasks; i++)
            TaskUtil.RunExclusively(() => work.Task, $"{i}");
        Assert.Equal(
            "faulted: Too many exclusive tasks are created 256",
            Outcome(TaskUtil.RunExclusively(() => work.Task, "new"))
        );
        work.SetResult("done");
        Assert.Equal("done", Outcome(TaskUtil.RunExclusively(() => work.Task, "new")));
    }

    [Fact]
    public void Retries_back_off_up_to_the_cap_and_end_with_the_last_attempt()
    {
        var start = stage.Clock.GetUtcNow();
        var retry = new RetryHelper<Result>(
            () =>
            {
                log.Add($"{(stage.Clock.GetUtcNow() - start).TotalSeconds:0}");
                // Count is read after the add, so it is the attempt's number. The second attempt
                // faults and the others return a failed result; both must lead to a retry. The
                // waits double from 1 to 2 and 4, then 8 is cut to 5, which gives starts at 0, 1,
                // 3, 7 and 12.
                return log.Count == 2
                    ? Task.FromException<Result>(new IOException())
                    : Task.FromResult(Result.Error(log.Count));
            },
            maxRetries: 4,
            Second,
            2,
            5 * Second
        );

        Assert.Equal(5, stage.Await(retry.RunTask()).ErrorValue);
        Assert.Equal(["0", "1", "3", "7", "12"], log);
    }

    [Fact]
    public void A_retry_can_be_forced_and_stopping_makes_the_next_attempt_final()
    {
        var attempts = 0;
        var retry = new RetryHelper<Result>(
            () => Task.FromResult(Result.Error(++attempts)),
            int.MaxValue,
            Second,
            1,
            Second
        );
        var run = retry.RunTask();
        // The clock hasn't moved, so the second attempt has to start inside this call.
        retry.ForceRetryNow();
        Assert.Equal(2, attempts);
        retry.Stop();
        Assert.Equal(3, stage.Await(run).ErrorValue);
    }

    /// <summary>
    /// Pending is tested first because reading Result would block on an unfinished task. Task
    /// itself declares no Result, hence the dynamic read from the runtime type.
    /// </summary>
    private static string Outcome(Task task) =>
        task switch
        {
            { IsCompleted: false } => "pending",
            { IsCanceled: true } => "canceled",
            { Exception: { } failure } => "faulted: " + failure.InnerExceptions[0].Message,
            _ => FormattableString.Invariant($"{((dynamic)task).Result}"),
        };
}

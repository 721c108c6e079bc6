/*
 * Runs the continuation helpers for tasks through tables of cases and checks the task they return
 * at once, without awaiting it. Check builds an antecedent and an inner task from completion
 * sources, chains them in the chosen form, ends both by hand and compares the outcome with a
 * prediction written as text. The words that name a case also steer it: End reads the ending, and
 * EndInner reads the last word of the answer. A second test does the same for the helpers that
 * look inside a Result.
 */
using System.Globalization;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

/// <summary>
/// Every continuation form over every way its antecedent can end (value, a fault of two errors, cancellation; before
/// the call or after it) and every way its callback can answer (a value, a throw, a task that ends in any way, or
/// none), beside a plain reading of the rules: what the returned task reports, and whether the callback ran, and when.
/// </summary>
public sealed class ContinuationComparisonTests
{
    private static readonly string[] Endings = ["ok", "fault", "cancel"];
    /// <summary>
    /// The answers that start with "task" give back the inner task, and their last word tells
    /// EndInner how to end it.
    /// </summary>
    private static readonly string[] Answers = ["value", "throw", "task ok", "task fault", "task cancel", "no task"];
    private static readonly string[] Forms = ["Callback", "Forward", "Target", "Taken target", "Log", "Log target"];

    [Fact]
    public void Every_form_keeps_to_the_rules_for_every_ending_and_answer()
    {
        // Six forms, three endings, six answers and two moments make 216 cases, each with fresh
        // sources.
        foreach (var form in Forms)
        foreach (var ending in Endings)
        foreach (var answer in Answers)
        foreach (var early in new[] { true, false })
            Check(form, ending, answer, early);
    }

    private static void Check(string form, string ending, string answer, bool endedBeforeCall)
    {
        var antecedent = new TaskCompletionSource<int>();
        var inner = new TaskCompletionSource<int>();
        List<string> ran = [];
        Task<int> Answer(Task<int> done)
        {
            // Recorded first, so that a callback that throws is counted as run. The status also
            // shows that the antecedent had ended by then.
            ran.Add(done.Status.ToString());
            return answer switch
            {
                "value" => Task.FromResult(done.IsCompletedSuccessfully ? done.Result + 1 : 0),
                "throw" => throw new IOException("callback"),
                "no task" => null!,
                _ => inner.Task,
            };
        }

        if (endedBeforeCall)
            End(antecedent, ending);
        var target = new TaskCompletionSource<int>();
        // The target is completed before the chain can reach it, so its -1 has to survive, and the
        // later attempt to complete it must not show in the outcome.
        if (form == "Taken target")
            target.SetResult(-1);
        var chained = form switch
        {
            "Callback" => antecedent.Task.Callback(Answer),
            "Forward" => antecedent.Task.CallbackOrForwardErrors(Answer),
            "Target" or "Taken target" => antecedent.Task.CallbackOrForwardErrors(target, Answer),
            "Log" => antecedent.Task.CallbackOrLogErrors(null, "ignored", Answer),
            _ => antecedent.Task.CallbackOrLogErrors(null, "ignored", target, Answer),
        };
        // Read before a late antecedent is ended, so it counts only callbacks that ran inside the
        // call itself.
        var ranAtCall = ran.Count;
        if (!endedBeforeCall)
            End(antecedent, ending);
        // The inner task ends last, so a chain whose callback gave it back can finish only by
        // waiting for it.
        EndInner(inner, answer);

        // The plain reading.
        var runsCallback = form == "Callback" || ending == "ok";
        // The taken target comes first because it hides any other outcome, although its callback
        // still runs after an "ok". End gives the antecedent 5, so "value" becomes 6, or 0 where
        // there is no result to read.
        var plain =
            form == "Taken target" ? "ok -1"
            : !runsCallback ? (ending == "fault" ? "fault first" : "cancelled")
            : answer switch
            {
                "value" => ending == "ok" ? "ok 6" : "ok 0",
                "throw" => "fault callback",
                "task ok" => "ok 9",
                "task fault" => "fault inner",
                // A callback that gives no task to wait for ends the chain as cancelled, rather than never.
                "no task" => "cancelled",
                _ => "cancelled",
            };

        var context = $"{form}, {ending} {(endedBeforeCall ? "before" : "after")} the call, callback {answer}";
        Assert.True(plain == Show(chained), $"{context}: {Show(chained)}, plain {plain}");
        Assert.True(
            (runsCallback ? $"{(ending == "ok" ? "RanToCompletion" : ending == "fault" ? "Faulted" : "Canceled")}" : "")
                == string.Join(",", ran),
            $"{context}: the callback ran {ran.Count} times"
        );
        Assert.True(
            ranAtCall == (endedBeforeCall && runsCallback ? 1 : 0),
            $"{context}: a callback on an ended task runs before the call returns"
        );
    }

    [Theory]
    [InlineData("ok", true, "action", "ok True", true)]
    [InlineData("ok", false, "action", "ok False", false)]
    [InlineData("ok", false, "task", "ok False", false)]
    [InlineData("ok", true, "task ok", "ok True", true)]
    [InlineData("ok", true, "task fault", "fault inner", true)]
    [InlineData("ok", true, "task cancel", "cancelled", true)]
    [InlineData("ok", true, "throw", "fault callback", true)]
    [InlineData("fault", true, "action", "fault first", false)]
    [InlineData("cancel", true, "task ok", "cancelled", false)]
    public void A_failed_result_skips_the_callback_and_answers_false(
        string ending,
        bool successful,
        string callback,
        string expected,
        bool runs
    )
    {
        var antecedent = new TaskCompletionSource<Result>();
        var inner = new TaskCompletionSource<int>();
        var ran = 0;
        // "action" and "throw" go through the overload with no returned task, the other words
        // through the one that waits for a task. In the plain "task" case the inner task is never
        // ended, so the chain must finish without it, because the failed result skips the
        // callback.
        var chained = callback is "action" or "throw"
            ? antecedent.Task.CallbackOrLogIfUnsuccessful(
                null,
                "ignored",
                _ =>
                {
                    ran++;
                    if (callback == "throw")
                        throw new IOException("callback");
                }
            )
            : antecedent.Task.CallbackOrLogIfUnsuccessful(
                null,
                "ignored",
                Task (_) =>
                {
                    ran++;
                    return inner.Task;
                }
            );
        var target = new TaskCompletionSource<bool>();
        // A second continuation on the same antecedent, this time with a target; the call must
        // return that target's own task.
        var targeted = antecedent.Task.CallbackOrLogIfUnsuccessful(null, "ignored", target, _ => { });
        var result = successful ? Result.Success() : Result.Error("no");
        if (ending == "ok")
            antecedent.SetResult(result);
        else
            End(antecedent, ending);
        EndInner(inner, callback);

        Assert.Equal(expected, Show(chained));
        Assert.Equal(runs ? 1 : 0, ran);
        Assert.Same(target.Task, targeted);
        if (ending == "ok")
        {
            // Holds for successful results as well as failed ones: going through the helper is
            // enough to mark them.
            Assert.True(result.IsErrorChecked);
            Assert.Equal($"ok {successful}", Show(targeted));
        }

        // Passing a failed result through the logging form marks it looked at and hands it on unchanged.
        var failed = Result.Error("x");
        Assert.Same(failed, Value(((Task<Result>)Task.FromResult(failed)).LogIfAnyErrors(null, "")));
        Assert.True(failed.IsErrorChecked);
    }

    /// <summary>
    /// Gives the default for an unfinished or failed task, so the assertion fails instead of the
    /// test blocking on Result.
    /// </summary>
    private static T Value<T>(Task<T> task) => task.IsCompletedSuccessfully ? task.Result : default!;

    /// <summary>
    /// The cast of 5 works only when T is int, so a caller with another result type must set its
    /// "ok" result itself, as the test above does.
    /// </summary>
    private static void End<T>(TaskCompletionSource<T> source, string ending)
    {
        switch (ending)
        {
            case "ok":
                source.SetResult((T)(object)5);
                break;
            case "fault":
                // Two errors, of which Show reads the first; a chain that wrapped them in one more
                // AggregateException would show a different message.
                source.SetException([new IOException("first"), new IOException("second")]);
                break;
            default:
                source.SetCanceled();
                break;
        }
    }

    /// <summary>
    /// Words without one of these endings, such as "value", "no task" or "action", leave the inner
    /// task open.
    /// </summary>
    private static void EndInner(TaskCompletionSource<int> inner, string answer)
    {
        if (answer.EndsWith(" ok", StringComparison.Ordinal))
            inner.SetResult(9);
        else if (answer.EndsWith(" fault", StringComparison.Ordinal))
            inner.SetException(new IOException("inner"));
        else if (answer.EndsWith(" cancel", StringComparison.Ordinal))
            inner.SetCanceled();
    }

    /// <summary>
    /// The result is read by reflection, since the tasks compared here have different result types;
    /// an open task is shown as "running" rather than waited for.
    /// </summary>
    private static string Show(Task task) =>
        task.Status switch
        {
            TaskStatus.RanToCompletion => "ok "
                + Convert.ToString(task.GetType().GetProperty("Result")?.GetValue(task), CultureInfo.InvariantCulture),
            TaskStatus.Faulted => "fault " + task.Exception!.InnerExceptions[0].Message,
            TaskStatus.Canceled => "cancelled",
            _ => "running",
        };
}

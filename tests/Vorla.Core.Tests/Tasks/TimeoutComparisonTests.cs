using Kelvane.Testing;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

/// <summary>
/// The timeouts and the combinators, driven by seeded schedules (when the work ends and how, when the time runs out,
/// when a timeout is forced, how members of a group end and in what order) on a stepped clock, beside a plain reading
/// of their rules. Each second the clock steps first, then a forced timeout, then the work's end.
/// </summary>
public sealed class TimeoutComparisonTests : IDisposable
{
    private static readonly string[] Endings = ["ok", "fault", "cancel"];

    private readonly TestStage stage = new();
    private readonly ImmediateThreadDispatcher dispatcher = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Seeded_schedules_of_timeouts_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            // When the work ends (0: before the call, 9: never), how, the time allowed, and when a timeout is forced
            // (-1: never, 0: before the call).
            var endsAt = random.Next(0, 10);
            var ending = Endings[random.Next(Endings.Length)];
            var timeout = random.Next(-1, 6);
            var forcedAt = random.Next(-1, 7);
            Check(seed, endsAt, ending, timeout, forcedAt);
        }
    }

    [Theory]
    // A forced timeout that came before the call wins over running work, not over work that had ended.
    [InlineData(9, "ok", 3, 0)]
    [InlineData(0, "ok", 3, 0)]
    // The work and the time running out in the same moment: the timer has fired first.
    [InlineData(3, "ok", 3, -1)]
    // No time at all.
    [InlineData(0, "fault", 0, -1)]
    [InlineData(2, "cancel", 0, 1)]
    public void Awkward_schedules_of_timeouts_keep_to_the_rules(int endsAt, string ending, int timeout, int forcedAt) =>
        Check(0, endsAt, ending, timeout, forcedAt);

    private void Check(int seed, int endsAt, string ending, int timeout, int forcedAt)
    {
        var context = $"seed {seed}: work ends {ending} at {endsAt}, timeout {timeout}, forced at {forcedAt}";
        var work = new TaskCompletionSource<string>();
        var number = new TaskCompletionSource<int>();
        void End()
        {
            switch (ending)
            {
                case "ok":
                    work.SetResult("done");
                    number.SetResult(7);
                    break;
                case "fault":
                    work.SetException([new IOException("first"), new IOException("second")]);
                    number.SetException(new IOException("first"));
                    break;
                default:
                    work.SetCanceled();
                    number.SetCanceled();
                    break;
            }
        }

        var force = new CancellationTokenSource();
        var stopWork = new CancellationTokenSource();
        var stopNumber = new CancellationTokenSource();
        if (endsAt == 0)
            End();
        if (forcedAt == 0)
            force.Cancel();

        var span = TimeSpan.FromSeconds(timeout);
        List<string> actions = [];
        var raced = timeout >= 0 ? work.Task.Timeout(span, dispatcher) : null;
        var called = work.Task.CallbackWithTimeout(
            (t, late) => actions.Add($"{t.Status} {late}"),
            span,
            dispatcher,
            force.Token
        );
        var actionsAtCall = actions.Count;
        var valued = work.Task.WithTimeout(span, stopWork, dispatcher);
        var valuedStruct = number.Task.WithTimeoutStruct(span, stopNumber, dispatcher);

        for (var second = 1; second < 9; second++)
        {
            stage.Clock.Advance(TimeSpan.FromSeconds(1));
            if (forcedAt == second)
                force.Cancel();
            if (endsAt == second)
                End();
        }

        // The plain reading: the work wins if it ended before the time ran out and before any forced timeout.
        var workEnd = endsAt == 9 ? int.MaxValue : endsAt;
        var timesOutAt = timeout <= 0 ? 0 : timeout;
        var workWinsTimeout = workEnd == 0 || workEnd < timesOutAt;
        var plainTimeout =
            timeout < 0 ? null
            : workWinsTimeout ? "ok " + Expected(ending, "done")
            : "cancelled";

        string plainCallback;
        string plainAction;
        if (timeout <= 0)
        {
            plainAction = workEnd == int.MaxValue ? "" : $"{Status(ending)} False";
            plainCallback = workEnd == int.MaxValue ? "running" : "ok";
        }
        else
        {
            var forced = forcedAt < 0 ? int.MaxValue : forcedAt;
            // A forced timeout in the same second as the work's end comes first; one before the call loses only to
            // work that had ended before it too, which is first in the race.
            var workWins = workEnd == 0 || (workEnd < timesOutAt && workEnd < forced);
            plainAction = workWins ? $"{Status(ending)} False" : "WaitingForActivation True";
            plainCallback = workWins ? Expected(ending, "") : "cancelled";
            if (!workWins && forced == 0)
                Assert.True(actionsAtCall == 1, $"{context}\na forced timeout runs the action before the call returns");
        }

        var valueWins = timeout >= 0 && ending == "ok" && (workEnd == 0 || (timeout > 0 && workEnd < timeout));
        var plainValue =
            timeout < 0 ? "fault wrong timeout: -00:00:01"
            : valueWins ? "ok Some(done)"
            : "ok None";
        var plainStruct =
            timeout < 0 ? "fault wrong timeout: -00:00:01"
            : valueWins ? "ok 7"
            : "ok";

        if (raced is not null)
            Assert.True(
                plainTimeout == Show(raced, inner: true),
                $"{context}\nTimeout {Show(raced, true)}, plain {plainTimeout}"
            );
        Assert.True(
            plainCallback == Show(called),
            $"{context}\nCallbackWithTimeout {Show(called)}, plain {plainCallback}"
        );
        Assert.True(
            plainAction == string.Join(" | ", actions),
            $"{context}\naction {string.Join(" | ", actions)}, plain {plainAction}"
        );
        Assert.True(plainValue == Show(valued), $"{context}\nWithTimeout {Show(valued)}, plain {plainValue}");
        Assert.True(
            plainStruct == Show(valuedStruct),
            $"{context}\nWithTimeoutStruct {Show(valuedStruct)}, plain {plainStruct}"
        );
        var stopped = timeout >= 0 && !valueWins;
        Assert.True(
            stopped == stopWork.IsCancellationRequested,
            $"{context}\nwork stopped {stopWork.IsCancellationRequested}"
        );
        Assert.True(stopped == stopNumber.IsCancellationRequested, context);
    }

    private static string Status(string ending) =>
        ending switch
        {
            "ok" => "RanToCompletion",
            "fault" => "Faulted",
            _ => "Canceled",
        };

    private static string Expected(string ending, string value) =>
        ending switch
        {
            "ok" => ("ok " + value).Trim(),
            "fault" => "fault first",
            _ => "cancelled",
        };

    private static string Show(Task task, bool inner = false)
    {
        if (inner && task is Task<Task<string>> { IsCompletedSuccessfully: true } wrapped)
            return "ok " + Show(wrapped.Result);
        return task.Status switch
        {
            TaskStatus.RanToCompletion => task.GetType().GetProperty("Result")?.GetValue(task) is { } value and not bool
                ? $"ok {value}"
                : "ok",
            TaskStatus.Faulted => "fault " + task.Exception!.InnerExceptions[0].Message.Split(" (")[0],
            TaskStatus.Canceled => "cancelled",
            _ => "running",
        };
    }

    private static Task? Winner(Task<Task<int>> any) => any.IsCompletedSuccessfully ? any.Result : null;

    private static int[] Values(Task<int[]> all) => all.Result;

    [Fact]
    public void Seeded_groups_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            var count = random.Next(1, 5);
            var sources = Enumerable.Range(0, count).Select(_ => new TaskCompletionSource<int>()).ToList();
            var endings = sources.Select(_ => Endings[random.Next(Endings.Length)]).ToList();
            // Members that end before the call, then the others in a shuffled order.
            var before = random.Next(0, count + 1);
            var order = Enumerable.Range(0, count).OrderBy(_ => random.Next()).ToList();
            var context =
                $"seed {seed}: {string.Join(",", endings)} ending in order {string.Join(",", order)}, {before} before";

            void EndMember(int i)
            {
                switch (endings[i])
                {
                    case "ok":
                        sources[i].SetResult(i * 10);
                        break;
                    case "fault":
                        sources[i].SetException(new IOException($"m{i}"));
                        break;
                    default:
                        sources[i].SetCanceled();
                        break;
                }
            }

            foreach (var i in order.Take(before))
                EndMember(i);
            var tasks = sources.Select(s => s.Task).ToArray();
            var any = TaskUtil.WhenAny(tasks);
            var all = TaskUtil.WhenAll(tasks);
            var allUntyped = TaskUtil.WhenAll(tasks.Cast<Task>());
            foreach (var i in order.Skip(before))
                EndMember(i);

            // The first to end wins; among those ended before the call, the first in the list.
            var firstBefore = order.Take(before).DefaultIfEmpty(-1).Min();
            var winner = before > 0 ? firstBefore : order[0];
            Assert.True(
                Show(any) == $"ok {tasks[winner]}" && ReferenceEquals(Winner(any), tasks[winner]),
                $"{context}\nwinner"
            );

            var faults = (before > 0 ? order.Take(before).Order().Concat(order.Skip(before)) : order)
                .Where(i => endings[i] == "fault")
                .Select(i => $"m{i}");
            var plainAll =
                faults.Any() ? "fault " + string.Join(" ", faults)
                : endings.Contains("cancel") ? "cancelled"
                : "ok " + string.Join(" ", Enumerable.Range(0, count).Select(i => i * 10));
            var seen = all.Status switch
            {
                TaskStatus.Faulted => "fault "
                    + string.Join(" ", all.Exception!.InnerExceptions.Select(e => e.Message)),
                TaskStatus.Canceled => "cancelled",
                TaskStatus.RanToCompletion => Show(all).Replace("System.Int32[]", string.Join(" ", Values(all))),
                _ => "running",
            };
            Assert.True(plainAll == seen, $"{context}\nWhenAll {seen}, plain {plainAll}");
            Assert.Equal(all.Status, allUntyped.Status);
        }
    }
}

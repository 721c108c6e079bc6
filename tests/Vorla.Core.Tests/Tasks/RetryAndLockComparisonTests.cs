/*
 * Drives RetryHelper and TaskLock step by step beside models of their rules. Each rig owns the
 * real object, the tasks it has handed out and its model; Next draws a step as text, Apply
 * performs it on both, and Compare sets the two states side by side. RetryRig replaces the delay
 * by tasks that a step ends, and LockRig hands the lock creators whose tasks are ended the same
 * way. Items are matched by the order in which they started, so both sides must start them in the
 * same order.
 */
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

/// <summary>
/// The retry loop and the task lock driven by seeded runs of endings (results, faults, cancellations, creators that
/// throw), waits cut short, stops and second calls beside a plain reading of their rules. Every attempt, wait and run
/// is a task that the test ends by hand, so nothing depends on a clock or a thread.
/// </summary>
public sealed class RetryAndLockComparisonTests
{
    /// <summary>
    /// "fail" is an ordinary result that reports an error in the retry runs; in the lock runs it
    /// ends a task just as "ok" does.
    /// </summary>
    private static readonly string[] Endings = ["ok", "fail", "fault", "cancel"];

    [Fact]
    public void Seeded_retry_runs_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            // Gives 0 to 4 retries, first waits of 0 to 2100 ms, multipliers from 1 to 2 and caps
            // of 0 to 3600 ms. The ranges overlap, so the first wait can be longer than the cap,
            // and waits of zero occur.
            var rig = new RetryRig(
                maxRetries: random.Next(0, 5),
                initial: TimeSpan.FromMilliseconds(random.Next(0, 4) * 700),
                multiplier: 1 + random.Next(0, 5) * 0.25,
                cap: TimeSpan.FromMilliseconds(random.Next(0, 5) * 900)
            );
            List<string> steps = [];
            for (var step = 0; step < 25; step++)
            {
                var input = rig.Next(random);
                steps.Add(input);
                rig.Apply(input);
                rig.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    /// <summary>
    /// The first run plans waits of 1000, 2000, 4000 and 5000 ms, as 8000 is over the cap, and its
    /// fifth attempt is final. The second plans 3000, 2000 and 2000, and the third 1000, 1500 and
    /// 2250.
    /// </summary>
    [Theory]
    // Waits grow by the multiplier, are capped, and the first one is never capped.
    [InlineData(
        4,
        1000,
        2.0,
        5000,
        "run | end fail | wait | end fail | wait | end fail | wait | end fault | wait | end fail"
    )]
    [InlineData(3, 3000, 1.5, 2000, "run | end fail | wait | end fail | wait | end fail | wait | end fail")]
    // A wait cut short still sets the next one from the planned length.
    [InlineData(3, 1000, 1.5, 9000, "run | end fail | force | end fail | wait | end fail")]
    // A stop during a wait lets one more attempt run, and it is final.
    [InlineData(5, 1000, 1.0, 1000, "run | end fail | stop | wait | end fail | force")]
    // A cancelled attempt is not retried; a second loop shares the stop and the wait being cut.
    [InlineData(5, 1000, 1.0, 1000, "run | end cancel | run | end fail | run | force | end ok | end fault")]
    public void Awkward_retry_runs_keep_to_the_rules(
        int maxRetries,
        int initialMs,
        double multiplier,
        int capMs,
        string run
    )
    {
        var rig = new RetryRig(
            maxRetries,
            TimeSpan.FromMilliseconds(initialMs),
            multiplier,
            TimeSpan.FromMilliseconds(capMs)
        );
        List<string> steps = [];
        foreach (var input in run.Split(" | "))
        {
            steps.Add(input);
            rig.Apply(input);
            rig.Compare(string.Join(" / ", steps));
        }
    }

    [Fact]
    public void Seeded_lock_runs_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            var rig = new LockRig();
            List<string> steps = [];
            for (var step = 0; step < 25; step++)
            {
                var input = rig.Next(random);
                steps.Add(input);
                rig.Apply(input);
                rig.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    /// <summary>
    /// A Result that reports an error still shows as "ok ..." here, because the task that carries
    /// it ran to its end.
    /// </summary>
    private static string Show(Task task) =>
        task.Status switch
        {
            TaskStatus.RanToCompletion => "ok " + task.GetType().GetProperty("Result")?.GetValue(task),
            TaskStatus.Faulted => "fault " + task.Exception!.InnerExceptions[0].Message,
            TaskStatus.Canceled => "cancelled",
            _ => "running",
        };

    private sealed class RetryRig
    {
        private readonly RetryHelper<Result> retry;
        /// <summary>
        /// Attempts and waits are only ever added, so an index means the same here as in the
        /// model's lists of owners.
        /// </summary>
        private readonly List<TaskCompletionSource<Result>> attempts = [];
        private readonly List<(TimeSpan Delay, TaskCompletionSource<bool> Wait)> waits = [];
        private readonly List<Task<Result>> loops = [];
        private readonly PlainRetry plain;

        public RetryRig(int maxRetries, TimeSpan initial, double multiplier, TimeSpan cap)
        {
            plain = new PlainRetry(maxRetries, initial, multiplier, cap);
            // The creator runs once for each attempt the helper starts, so the length of the list
            // is the number of attempts.
            retry = new RetryHelper<Result>(
                () =>
                {
                    var attempt = new TaskCompletionSource<Result>();
                    attempts.Add(attempt);
                    return attempt.Task;
                },
                maxRetries,
                initial,
                multiplier,
                cap,
                taskDelayer: (delay, token, _) =>
                {
                    var wait = new TaskCompletionSource<bool>();
                    // A cancelled token ends the wait as cancelled. Try is needed because a step
                    // may have ended the wait already, and SetCanceled would then throw.
                    token.Register(() => wait.TrySetCanceled());
                    waits.Add((delay, wait));
                    return wait.Task;
                }
            );
        }

        /// <summary>
        /// Draws without looking at the state; Apply drops an ending or a wait that has nothing to
        /// act on. A stop comes up only once in 36 steps, because it lasts for the rest of the run
        /// and allows no new waits after it.
        /// </summary>
        public string Next(Random random) =>
            random.Next(12) switch
            {
                0 => "run",
                < 7 => "end " + Endings[random.Next(Endings.Length)],
                < 10 => "wait",
                10 => "force",
                _ => random.Next(3) == 0 ? "stop" : "wait",
            };

        public void Apply(string input)
        {
            var words = input.Split(' ');
            switch (words[0])
            {
                case "run":
                    loops.Add(retry.RunTask());
                    plain.Run();
                    break;
                case "end":
                    // The oldest attempt still running ends; the plain reading is told the same.
                    var open = attempts.FindIndex(a => !a.Task.IsCompleted);
                    if (open < 0)
                        return;
                    // Counts from one and goes into the error text, so the outcome of a loop shows
                    // which attempt gave it.
                    var number = open + 1;
                    switch (words[1])
                    {
                        case "ok":
                            attempts[open].SetResult(Result.Success());
                            break;
                        case "fail":
                            attempts[open].SetResult(Result.Error("failed " + number));
                            break;
                        case "fault":
                            attempts[open].SetException(new IOException("broke " + number));
                            break;
                        default:
                            attempts[open].SetCanceled();
                            break;
                    }
                    plain.EndAttempt(open, words[1], number);
                    break;
                case "wait":
                    // The oldest open wait ends, whichever loop it belongs to. The model gets the
                    // same index, found before the wait was completed.
                    var running = waits.FindIndex(w => !w.Wait.Task.IsCompleted);
                    if (running < 0)
                        return;
                    waits[running].Wait.SetResult(true);
                    plain.EndWait(running);
                    break;
                case "force":
                    retry.ForceRetryNow();
                    plain.Force();
                    break;
                case "stop":
                    retry.Stop();
                    plain.Stopped = true;
                    break;
            }
        }

        /// <summary>
        /// Called after each step. It relies on the helper having reacted before the step returned,
        /// as nothing here waits.
        /// </summary>
        public void Compare(string context)
        {
            Assert.True(
                plain.Attempts == attempts.Count,
                $"{context}\nattempts {attempts.Count}, plain {plain.Attempts}"
            );
            // These are the lengths asked for, so a wait that was cut short is listed in full.
            var delays = string.Join(" ", waits.Select(w => w.Delay.TotalMilliseconds));
            Assert.True(plain.Delays == delays, $"{context}\nwaits {delays}, plain {plain.Delays}");
            var seen = string.Join(" | ", loops.Select(Show));
            Assert.True(plain.Outcomes == seen, $"{context}\nloops {seen}, plain {plain.Outcomes}");
            Assert.Equal(plain.Stopped, retry.IsStopped);
        }
    }

    /// <summary>The loop's rules: one attempt, then a growing wait, until a success, a stop or the last retry.</summary>
    private sealed class PlainRetry(int maxRetries, TimeSpan initial, double multiplier, TimeSpan cap)
    {
        private sealed class Loop
        {
            public int Retries;
            /// <summary>
            /// The wait that the next failure will bring; it has already grown when an attempt
            /// starts.
            /// </summary>
            public TimeSpan Delay;
            public string Outcome = "running";
        }

        // What each attempt and each wait belongs to, by their order of starting.
        private readonly List<Loop> attemptOwners = [];
        private readonly List<(Loop Loop, bool Ended)> waitOwners = [];
        private readonly List<Loop> loops = [];
        /// <summary>
        /// The one wait that a forced retry can cut: the latest started, across all loops. It is
        /// cleared when any wait ends, so if two loops wait and one wait ends, a forced retry does
        /// nothing for the other.
        /// </summary>
        private int? source;

        public bool Stopped { get; set; }
        public int Attempts => attemptOwners.Count;
        public string Delays { get; private set; } = "";
        public string Outcomes => string.Join(" | ", loops.Select(l => l.Outcome));

        /// <summary>
        /// A stop doesn't prevent a new loop: its first attempt still runs, and EndAttempt then
        /// makes it final.
        /// </summary>
        public void Run()
        {
            var loop = new Loop { Delay = initial };
            loops.Add(loop);
            attemptOwners.Add(loop);
        }

        public void EndAttempt(int index, string ending, int number)
        {
            var loop = attemptOwners[index];
            // Success and cancellation end the loop at once, a failed result or a fault only after
            // a stop or the last retry. With no retries allowed, the first attempt is final.
            var final = Stopped || loop.Retries >= maxRetries || ending is "cancel" or "ok";
            if (final)
            {
                // The last attempt decides what the loop gives back, and earlier failures are
                // lost. The "fail" text has to match how a Result prints its error.
                loop.Outcome = ending switch
                {
                    "ok" => "ok Success",
                    "fail" => $"ok Error: Error=failed {number}, Message=failed {number}.",
                    "fault" => $"fault broke {number}",
                    _ => "cancelled",
                };
                return;
            }
            waitOwners.Add((loop, false));
            source = waitOwners.Count - 1;
            // Trim removes the space that the first entry would otherwise begin with.
            Delays = (Delays + " " + loop.Delay.TotalMilliseconds).Trim();
        }

        public void EndWait(int index)
        {
            var (loop, _) = waitOwners[index];
            waitOwners[index] = (loop, true);
            source = null;
            // The next wait is worked out from the planned length when this one ends, also when it
            // was cut short. Fractions of a tick are dropped: 700 ms times 1.25 gives 875 ms. The
            // cap is applied only here, so the first wait escapes it.
            var next = (long)(loop.Delay.Ticks * multiplier);
            loop.Delay = TimeSpan.FromTicks(next >= cap.Ticks ? cap.Ticks : next);
            loop.Retries++;
            // Starts the attempt even after a stop, which is why a stop during a wait still lets
            // one more run.
            attemptOwners.Add(loop);
        }

        public void Force()
        {
            if (source is { } wait && !waitOwners[wait].Ended)
                EndWait(wait);
        }
    }

    private sealed class LockRig
    {
        private readonly TaskLock gate = new();
        /// <summary>
        /// Tasks of the creators that were called and didn't throw, each with the number of its
        /// lock call.
        /// </summary>
        private readonly List<(TaskCompletionSource<int> Source, int Number)> created = [];
        private readonly List<(Task Task, bool Typed)> runs = [];
        private int calls;
        /// <summary>
        /// Only its length matters to the rig: it numbers the lock calls from one.
        /// </summary>
        private readonly List<string> plan = [];
        private readonly PlainLock plain = new();

        /// <summary>
        /// Two steps in three end a task, so the queue empties often and the lock is tried both
        /// idle and busy.
        /// </summary>
        public string Next(Random random) =>
            random.Next(3) switch
            {
                0 => "lock "
                    + (
                        random.Next(5) switch
                        {
                            0 => "throws",
                            1 => "done",
                            2 => "untyped",
                            _ => "later",
                        }
                    ),
                _ => "end " + Endings[random.Next(Endings.Length)],
            };

        public void Apply(string input)
        {
            var words = input.Split(' ');
            if (words[0] == "lock")
            {
                var number = plan.Count + 1;
                plan.Add(words[1]);
                // May be called in a later step than the one that queued it, so it works from the
                // words and the number of its own step.
                Task<int> Create()
                {
                    // Counted before the throw, because a creator that throws has been started
                    // too.
                    calls++;
                    if (words[1] == "throws")
                        throw new InvalidOperationException("no task " + number);
                    var source = new TaskCompletionSource<int>();
                    created.Add((source, number));
                    // The task is finished when the lock receives it, so the lock has to go
                    // straight on to the next creator.
                    if (words[1] == "done")
                        source.SetResult(number);
                    return source.Task;
                }
                // The cast to Task chooses the overload without a result.
                runs.Add(words[1] == "untyped" ? (gate.Lock(() => (Task)Create()), false) : (gate.Lock(Create), true));
                plain.Lock(words[1], number);
                return;
            }

            // With the lock keeping its rule, at most one created task is open here, the one at
            // the front of the model's queue.
            var open = created.FindIndex(c => !c.Source.Task.IsCompleted);
            if (open < 0)
                return;
            var (task, run) = created[open];
            switch (words[1])
            {
                case "ok":
                case "fail":
                    task.SetResult(run);
                    break;
                case "fault":
                    task.SetException(new IOException("broke " + run));
                    break;
                default:
                    task.SetCanceled();
                    break;
            }
            plain.End(words[1]);
        }

        public void Compare(string context)
        {
            Assert.True(plain.Started == calls, $"{context}\nstarted {calls}, plain {plain.Started}");
            // For runs without a result type only the first word is compared, so neither a value
            // nor an error text counts.
            var seen = string.Join(" | ", runs.Select(r => r.Typed ? Show(r.Task) : Show(r.Task).Split(' ')[0]));
            Assert.True(plain.Outcomes == seen, $"{context}\nruns {seen}, plain {plain.Outcomes}");
        }
    }

    /// <summary>The lock's rules: the next creator is called only once the task before it has ended.</summary>
    private sealed class PlainLock
    {
        /// <summary>
        /// While the lock is busy, the first entry is the one running; the others wait behind it in
        /// the order of their calls.
        /// </summary>
        private readonly List<(string Kind, int Number)> waiting = [];
        private readonly List<string> outcomes = [];
        private bool busy;

        public int Started { get; private set; }
        public string Outcomes => string.Join(" | ", outcomes);

        public void Lock(string kind, int number)
        {
            // One entry for each call, which is why a run's outcome stands at its number less one.
            outcomes.Add("running");
            waiting.Add((kind, number));
            if (!busy)
                StartNext();
        }

        public void End(string ending)
        {
            // Needs a running entry at the front. Apply makes sure of that by calling this only
            // after it has ended an open task.
            var (kind, number) = waiting[0];
            waiting.RemoveAt(0);
            outcomes[number - 1] = ending switch
            {
                "ok" or "fail" => kind == "untyped" ? "ok" : $"ok {number}",
                "fault" => kind == "untyped" ? "fault" : $"fault broke {number}",
                _ => "cancelled",
            };
            // Cleared before StartNext, which sets it again only if it finds a run that stays
            // open; otherwise the next call to Lock starts at once.
            busy = false;
            StartNext();
        }

        private void StartNext()
        {
            // Goes on until a run stays open or the queue is empty. With "later", "throws", "done"
            // and "later" queued, ending the first starts the other three in one step: Started
            // goes from 1 to 4, and the fourth is left at the front for End.
            while (waiting.Count > 0)
            {
                var (kind, number) = waiting[0];
                Started++;
                if (kind == "throws")
                {
                    // A creator that throws faults its own run, and the queue goes on.
                    outcomes[number - 1] = $"fault no task {number}";
                    waiting.RemoveAt(0);
                    continue;
                }
                if (kind == "done")
                {
                    outcomes[number - 1] = $"ok {number}";
                    waiting.RemoveAt(0);
                    continue;
                }
                busy = true;
                return;
            }
        }
    }
}

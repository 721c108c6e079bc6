/*
 * Compares each dispatcher with a list of expected names built beside it. In the first test, a
 * seeded generator picks steps that queue, process or dispose, and a small model predicts the log
 * after each step. In the second, a gate holds a background queue shut while a burst is offered,
 * so the number of accepted actions does not depend on timing. The last test covers the dispatcher
 * that runs work at once. A failing seed can be rerun alone, since it fixes the random choices.
 */
using System.Collections.Concurrent;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded work handed to the serial, manual and immediate dispatchers from their own thread, from other threads and
/// from inside their actions, beside a plain reading of which actions run, where, and in what order.
/// </summary>
public sealed class DispatcherComparisonTests
{
    [Fact]
    public void Seeded_work_on_a_manual_dispatcher_runs_where_and_when_the_plain_rules_say()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var owned = random.Next(2) == 0;
            // When owned, an Invoke from this thread runs at once; otherwise it waits for
            // ProcessQueue. Work from another thread waits in both cases.
            var dispatcher = new ManualThreadDispatcher(owned);
            var owner = Environment.CurrentManagedThreadId;
            List<string> ran = [];
            List<string> expected = [];
            // Each entry is a name, with its remaining nesting after a hash: s3#2 still hands on
            // two more levels, and plain s3 hands on none.
            Queue<string> queued = [];
            var disposed = false;
            List<string> steps = [];

            // What one action does: note itself and the thread, maybe hand on more work, maybe throw.
            Action Work(string name, int nested, bool throws) =>
                () =>
                {
                    ran.Add($"{name}@{(Environment.CurrentManagedThreadId == owner ? "owner" : "other")}");
                    // Nested work is handed on before the throw, so the model expects it even when
                    // the outer action fails. Only the outermost action may throw.
                    if (nested > 0)
                        dispatcher.Invoke(Work(name + "+", nested - 1, false));
                    if (throws)
                        throw new InvalidOperationException(name);
                };
            // The plain reading of the same action, run on the owner's thread.
            void Expect(string name, int nested)
            {
                expected.Add($"{name}@owner");
                if (nested > 0)
                {
                    if (owned)
                        Expect(name + "+", nested - 1);
                    else
                        queued.Enqueue(name + "+");
                }
            }

            for (var step = 0; step < 20; step++)
            {
                var name = $"s{step}";
                // Three actions in four have no nesting and the rest have one or two levels, as
                // the upper bound of Next is exclusive. One in five throws.
                var (nested, throws) = (random.Next(4) == 0 ? random.Next(1, 3) : 0, random.Next(5) == 0);
                switch (random.Next(6))
                {
                    case 0 or 1:
                        steps.Add($"invoke {name} nested {nested}");
                        dispatcher.Invoke(Work(name, nested, throws));
                        // This leaves the switch, not the loop, so the comparison below still runs
                        // and shows that a disposed dispatcher ran nothing.
                        if (disposed)
                            break;
                        // With two levels of nesting, an owned dispatcher logs s3, s3+ and s3++
                        // before Invoke returns, while an unowned one logs nothing yet and the
                        // model queues s3#2.
                        if (owned)
                            Expect(name, nested);
                        else
                            queued.Enqueue(name + (nested > 0 ? $"#{nested}" : ""));
                        break;
                    case 2:
                        steps.Add($"invoke {name} from another thread");
                        var worker = new Thread(() => dispatcher.Invoke(Work(name, 0, throws)));
                        worker.Start();
                        // Joining here keeps the worker from touching the log or the queue while
                        // this thread compares them. The action is still expected on the owner, at
                        // the next processing.
                        worker.Join();
                        if (!disposed)
                            queued.Enqueue(name);
                        break;
                    case 3 or 4:
                        steps.Add("process");
                        dispatcher.ProcessQueue();
                        // The loop also takes what is queued while it drains: s3#2 logs s3 and
                        // queues s3+#1, which logs s3+ and queues s3++, which logs last. After
                        // disposal nothing is expected to run.
                        while (!disposed && queued.TryDequeue(out var next))
                        {
                            var depth = next.Contains('#') ? int.Parse(next[(next.IndexOf('#') + 1)..]) : 0;
                            var plain = next.Contains('#') ? next[..next.IndexOf('#')] : next;
                            expected.Add($"{plain}@owner");
                            if (depth > 0)
                            {
                                if (owned)
                                    Expect(plain + "+", depth - 1);
                                else
                                    queued.Enqueue(plain + "+" + (depth > 1 ? $"#{depth - 1}" : ""));
                            }
                        }
                        break;
                    default:
                        if (random.Next(4) == 0)
                        {
                            steps.Add("dispose");
                            dispatcher.Dispose();
                            disposed = true;
                        }
                        break;
                }
                // The log is compared after each step, so the first wrong step ends the list in
                // the message. The queue flag is left out after disposal, because the model keeps
                // its leftover entries.
                Assert.True(
                    expected.SequenceEqual(ran) && (disposed || dispatcher.HasQueuedActions == queued.Count > 0),
                    $"seed {seed}, owned {owned}: {string.Join(" / ", steps)}\nexpected {string.Join(",", expected)}\nactual   {string.Join(",", ran)}"
                );
            }
            Assert.Equal(disposed, dispatcher.IsDisposed);
            if (disposed)
                Assert.Null(dispatcher.GenerateHeartBeat());
        }
    }

    [Fact]
    public void Seeded_bursts_on_a_serial_dispatcher_keep_order_and_drop_past_the_limit()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            // One to four places, and the holding action takes the first, so with a limit of one
            // the whole burst is dropped.
            var limit = random.Next(1, 5);
            var dispatcher = new SingleThreadDispatcher(limit);
            using var gate = new ManualResetEventSlim();
            ConcurrentQueue<string> ran = [];
            var running = 0;
            var overlapped = false;
            List<string> expected = [];
            var accepted = 0;

            void Note(string name)
            {
                // A count above one means that two actions were noting at the same moment. A
                // nested call is no overlap, since the outer Note has already counted down when
                // the inner one starts.
                if (Interlocked.Increment(ref running) > 1)
                    overlapped = true;
                ran.Enqueue(name);
                Interlocked.Decrement(ref running);
            }

            // The first action holds the chain, so everything after it waits and counts against the limit.
            dispatcher.Invoke(() =>
            {
                gate.Wait();
                Note("hold");
            });
            expected.Add("hold");
            accepted++;
            for (var i = 0; i < 8; i++)
            {
                var name = $"a{i}";
                var (nested, throws) = (random.Next(3) == 0, random.Next(4) == 0);
                dispatcher.Invoke(() =>
                {
                    Note(name);
                    if (nested)
                        dispatcher.Invoke(() => Note(name + " inner"));
                    if (throws)
                        throw new InvalidOperationException(name);
                    Note(name + " after");
                });
                // With a limit of three, the holding action, a0 and a1 are accepted and a2 to a7
                // are dropped. Nothing finishes while the gate is shut, so no place comes free
                // during the loop.
                if (accepted < limit)
                {
                    accepted++;
                    expected.Add(name);
                    // A nested call runs inline, so its name comes directly after the outer one
                    // and takes no place in the count. A throw loses only the action's own last
                    // note, and the next action still runs.
                    if (nested)
                        expected.Add(name + " inner");
                    if (!throws)
                        expected.Add(name + " after");
                }
            }
            gate.Set();
            dispatcher.WaitToFinish();
            Assert.True(expected.SequenceEqual(ran), $"seed {seed}, limit {limit}: {string.Join(",", ran)}");
            Assert.False(overlapped);

            // Once the burst is done, the queue takes work again; disposal lets the chain finish first.
            dispatcher.Invoke(() =>
            {
                // The pause makes it likely that disposal begins before this action has noted
                // itself, so the check after it shows that Dispose waited.
                Thread.Sleep(5);
                Note("late");
            });
            dispatcher.Dispose();
            Assert.Equal("late", ran.Last());
            dispatcher.Invoke(() => Note("after disposal"));
            Assert.Null(dispatcher.StartTimer(TimeSpan.Zero, () => Note("timer")));
            Assert.Equal("late", ran.Last());
        }
    }

    [Fact]
    public void An_immediate_dispatcher_runs_on_the_calling_thread_and_shrugs_off_a_throw()
    {
        var dispatcher = new ImmediateThreadDispatcher();
        List<int> ran = [];
        dispatcher.Invoke(() =>
        {
            // The thread is noted before the throw, so two entries show both that the first action
            // ran and that its exception did not reach the caller.
            ran.Add(Environment.CurrentManagedThreadId);
            throw new InvalidOperationException();
        });
        dispatcher.Invoke(() => ran.Add(Environment.CurrentManagedThreadId));
        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], ran);
        dispatcher.Dispose();
        dispatcher.Invoke(() => ran.Add(0));
        Assert.Equal(2, ran.Count);
    }
}

/*
 * Each seed plays 25 random steps on a real dispatcher and on a few plain lists, and compares the
 * two after each step. Actions write their name and thread into ran as they execute, while the
 * step that caused them writes the same lines into expected. Work from a worker thread is parked
 * in waiting and moves to expected at the next frame, or is thrown away on disposal. Worker
 * threads are joined at once, so the order of queued work is fixed and a seed can be replayed.
 */
using System.Collections.Concurrent;
using Kelvane.Engine;
using Kelvane.Testing;
using Vorla.Core.EngineUtil;

namespace Vorla.Core.Tests.EngineUtil;

/// <summary>
/// Seeded work handed to the engine dispatcher from the main thread, from workers and from inside its own actions,
/// with frames and disposal in between, beside a plain reading of what runs, on which thread and in which frame.
/// </summary>
public sealed class EngineDispatcherComparisonTests
{
    [Fact]
    public void Seeded_work_runs_on_the_main_thread_in_the_frame_the_plain_rules_say()
    {
        for (var seed = 0; seed < 150; seed++)
        {
            using var stage = new TestStage();
            var random = new Random(seed);
            var dispatcher = new EngineThreadDispatcher();
            // Concurrent because an action that wrongly ran on a worker would write from there.
            ConcurrentQueue<string> ran = [];
            List<string> expected = [];
            // Names queued by workers and not yet run, oldest first, with " nested" added where
            // the action invokes another.
            List<string> waiting = [];
            List<string> steps = [];
            var disposed = false;
            var beating = false;
            var frame = 0;

            // The inner Invoke comes before the throw, so a failing action still leaves its inner
            // line. The thread is read when the action runs, not when it is handed over.
            Action Work(string name, bool nested) =>
                () =>
                {
                    ran.Enqueue($"{name}@{(Stage.IsMainThread ? "main" : "worker")}");
                    if (nested)
                        dispatcher.Invoke(() =>
                            ran.Enqueue($"{name} inner@{(Stage.IsMainThread ? "main" : "worker")}")
                        );
                    if (name.EndsWith('!'))
                        throw new InvalidOperationException(name);
                };

            for (var step = 0; step < 25; step++)
            {
                // A name ending in "!" makes the action throw, about one in five. The exception
                // must reach neither the caller of Invoke nor the frame, or the test would end
                // here.
                var name = $"s{step}" + (random.Next(5) == 0 ? "!" : "");
                var nested = random.Next(4) == 0;
                switch (random.Next(9))
                {
                    // On the main thread Invoke runs the action before it returns, and the nested
                    // one inside it, so both lines are due at once.
                    case 0 or 1:
                        steps.Add($"main {name}");
                        dispatcher.Invoke(Work(name, nested));
                        if (!disposed)
                        {
                            expected.Add($"{name}@main");
                            if (nested)
                                expected.Add($"{name} inner@main");
                        }
                        break;
                    case 2 or 3:
                        steps.Add($"worker {name}");
                        var worker = new Thread(() => dispatcher.Invoke(Work(name, nested)));
                        worker.Start();
                        worker.Join();
                        if (!disposed)
                            waiting.Add(name + (nested ? " nested" : ""));
                        break;
                    case 4 or 5 or 6:
                        steps.Add("frame");
                        stage.Step();
                        frame++;
                        if (!disposed)
                        {
                            foreach (var queued in waiting)
                            {
                                var plain = queued.Replace(" nested", "");
                                expected.Add($"{plain}@main");
                                if (queued.EndsWith(" nested", StringComparison.Ordinal))
                                    expected.Add($"{plain} inner@main");
                            }
                            // The heartbeat comes after the queued work of the same frame.
                            if (beating)
                                expected.Add($"beat {frame}");
                        }
                        waiting.Clear();
                        break;
                    case 7:
                        if (!beating && !disposed)
                        {
                            steps.Add("beat");
                            // The handler counts beats on its own copy, so it agrees with frame
                            // only if there is exactly one beat per frame. Subscribed after frame
                            // 4, it must first write "beat 5".
                            var frameNow = frame;
                            dispatcher.GenerateHeartBeat()!.HeartBeat += () => ran.Enqueue($"beat {++frameNow}");
                            Assert.Same(dispatcher.GenerateHeartBeat(), dispatcher.GenerateHeartBeat());
                            beating = true;
                        }
                        break;
                    default:
                        // Disposal has no check for an earlier one, so a second Dispose, from
                        // either thread, is tried as well and must do nothing.
                        if (random.Next(3) == 0)
                        {
                            var fromWorker = random.Next(2) == 0;
                            steps.Add(fromWorker ? "dispose from a worker" : "dispose");
                            if (fromWorker)
                            {
                                var disposer = new Thread(dispatcher.Dispose);
                                disposer.Start();
                                disposer.Join();
                            }
                            else
                            {
                                dispatcher.Dispose();
                            }
                            disposed = true;
                            // Work still queued at disposal is lost, even though it was handed
                            // over earlier.
                            waiting.Clear();
                        }
                        break;
                }
                Assert.True(
                    expected.SequenceEqual(ran),
                    $"seed {seed}: {string.Join(" / ", steps)}\nexpected {string.Join(",", expected)}\nactual   {string.Join(",", ran)}"
                );
            }
        }
    }

    [Fact]
    public void Work_queued_before_a_disposal_from_another_thread_never_runs()
    {
        using var stage = new TestStage();
        var dispatcher = new EngineThreadDispatcher();
        List<string> ran = [];
        dispatcher.GenerateHeartBeat()!.HeartBeat += () => ran.Add("beat");
        var worker = new Thread(() =>
        {
            dispatcher.Invoke(() => ran.Add("queued"));
            dispatcher.Dispose();
            dispatcher.Invoke(() => ran.Add("after disposal"));
        });
        worker.Start();
        worker.Join();
        // The worker can stop the dispatcher at once, but its script object lives until the main
        // thread runs a frame. In between, neither queued work nor the heartbeat may get through.
        Assert.False(dispatcher.Script.IsDestroyed);

        stage.Step(2);
        Assert.Empty(ran);
        Assert.True(dispatcher.Script.IsDestroyed);
    }
}

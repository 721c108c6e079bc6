/*
 * Pins down single cases of dispatching, timing and event delivery with hand-written steps. Events
 * and sleeps bring the background dispatcher into the state to be tested, such as a disposal that
 * is still waiting. The manual dispatcher needs no such care, because its work runs when the test
 * calls ProcessQueue. Timer and heartbeat tests move time on a test stage first and process the
 * queue after, which separates falling due from being delivered.
 */
using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class DispatcherTests
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each starts with an empty log.
    /// </summary>
    private readonly List<string> log = [];

    [Fact]
    public void The_single_thread_dispatcher_keeps_order_runs_nested_calls_inline_and_drops_the_excess()
    {
        using var release = new ManualResetEventSlim();
        var dispatcher = new SingleThreadDispatcher(maxQueueSize: 3);
        // This blocks the queue until the release, so it, the throwing action and the outer one
        // fill the three places and the fourth is dropped.
        dispatcher.Invoke(release.Wait);
        dispatcher.Invoke(() => throw new IOException());
        dispatcher.Invoke(() =>
        {
            dispatcher.Invoke(() => log.Add("inner"));
            log.Add("outer");
        });
        dispatcher.Invoke(() => log.Add("excess"));
        release.Set();
        dispatcher.WaitToFinish();
        // The queue must be drained first, or this could be refused for lack of room. Dispose then
        // waits for it, so the log is complete when it is read.
        var roomAgain = dispatcher.TryInvoke(() => log.Add("after the drain"));
        dispatcher.Dispose();

        Assert.True(roomAgain);
        Assert.Equal(["inner", "outer", "after the drain"], log);
        Assert.Null(dispatcher.GenerateHeartBeat());
    }

    // A storage that closes waits for the writes queued before it closes its file; one queued while it waited ran after
    // the file had gone, and its job had no backup.
    [Fact]
    public void Work_offered_while_the_single_thread_dispatcher_is_disposed_is_refused_not_run_after_it()
    {
        using var held = new ManualResetEventSlim();
        using var running = new ManualResetEventSlim();
        var dispatcher = new WatchedDispatcher();
        dispatcher.Invoke(() =>
        {
            running.Set();
            held.Wait();
        });
        // Disposal must start while the first action is under way; otherwise it might have nothing
        // to wait for.
        running.Wait();
        var disposing = new Thread(dispatcher.Dispose);
        disposing.Start();
        dispatcher.Waiting.Wait();
        // Long enough for the disposal to take the work that it waits for.
        Thread.Sleep(100);

        var late = 0;
        var accepted = dispatcher.TryInvoke(() =>
        {
            Thread.Sleep(100);
            Interlocked.Exchange(ref late, 1);
        });
        // Read before the held action is let go, so it shows that the dispatcher counts as
        // disposed while Dispose is still waiting.
        var refusedAsDisposed = dispatcher.IsDisposed;
        held.Set();
        disposing.Join();
        var ranBeforeDisposed = Volatile.Read(ref late) == 1;
        // Work that was wrongly accepted would need about 100 ms, so this wait gives it time to
        // show itself before the last check.
        Thread.Sleep(300);

        Assert.False(accepted);
        Assert.True(refusedAsDisposed);
        Assert.False(ranBeforeDisposed);
        Assert.Equal(0, Volatile.Read(ref late));
    }

    private sealed class WatchedDispatcher : SingleThreadDispatcher
    {
        public ManualResetEventSlim Waiting { get; } = new();

        /// <summary>
        /// Signals just before the real wait begins, which tells the test that the disposing thread
        /// has got this far.
        /// </summary>
        public override void WaitToFinish()
        {
            Waiting.Set();
            base.WaitToFinish();
        }
    }

    [Fact]
    public void A_manual_dispatcher_disposed_by_one_of_its_actions_runs_none_of_the_actions_queued_behind_it()
    {
        var dispatcher = new ManualThreadDispatcher(invokeOnThisThread: false);
        dispatcher.Invoke(() => log.Add("first"));
        // Disposal runs as the second of three queued actions, in the middle of ProcessQueue, so
        // the third must be dropped by the loop already running.
        dispatcher.Invoke(dispatcher.Dispose);
        dispatcher.Invoke(() => log.Add("after the disposal"));

        dispatcher.ProcessQueue();
        Assert.Equal(["first"], log);
    }

    [Fact]
    public void Timers_and_heartbeats_arrive_through_their_dispatcher()
    {
        using var stage = new TestStage();
        using var dispatcher = new ManualThreadDispatcher(invokeOnThisThread: false);
        var timer = dispatcher.StartTimer(TimeSpan.FromSeconds(0.05), () => log.Add("timer"))!;
        using var heartBeat = dispatcher.GenerateHeartBeat()!;
        dispatcher.ProcessQueue();
        heartBeat.HeartBeat += () => log.Add("beat");
        // The restart replaces the first 0.05 seconds. The timer now falls due at 0.15, between
        // the two beats expected within the 0.25 seconds run below.
        timer.RestartWithTime(TimeSpan.FromSeconds(0.15));

        stage.Run(0.25f);
        // Time alone logs nothing: what fell due waits in the dispatcher and arrives in order of
        // its time once the queue is processed.
        Assert.Empty(log);
        dispatcher.ProcessQueue();
        Assert.Equal(["beat", "timer", "beat"], log);
    }

    [Fact]
    public void A_disposed_heartbeat_no_longer_beats_even_for_beats_that_its_dispatcher_still_holds()
    {
        using var stage = new TestStage();
        using var dispatcher = new ManualThreadDispatcher(invokeOnThisThread: false);
        var heartBeat = dispatcher.GenerateHeartBeat()!;
        heartBeat.HeartBeat += () => log.Add("beat");
        stage.Run(0.15f);
        // Disposed after the beats fell due but before they are delivered, so the check has to be
        // made at delivery.
        heartBeat.Dispose();

        dispatcher.ProcessQueue();
        Assert.Empty(log);
    }

    [Fact]
    public void A_throwing_subscriber_does_not_starve_the_later_ones()
    {
        var (heartBeat, lifecycle) = (new ManualHeartBeat(), new ApplicationLifecycle());
        // The throwing subscriber is added first, so the later one is reached only if each call is
        // guarded by itself.
        heartBeat.HeartBeat += () => throw new IOException();
        heartBeat.HeartBeat += () => log.Add("beat");
        lifecycle.Paused += _ => throw new IOException();
        lifecycle.Paused += paused => log.Add($"paused {paused}");

        heartBeat.Pump();
        lifecycle.Pause(true);
        Assert.Equal(["beat", "paused True"], log);
    }
}

/*
 * Each test runs the real object and a small model, kept in local variables, through the same
 * random steps, and compares them after every step. Time comes from the stage's clock, which moves
 * when a step advances it. Within a step the real call generally comes first and the model
 * follows, while answers such as those of Start and Stop are predicted beforehand. The step list
 * in each message, together with the seed, is enough to replay a failure.
 */
using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// The periodic scheduler, the hand-advanced timer and the timer on the host's clock, each driven by seeded runs of
/// steps of a clock, starts, stops, restarts, changes and disposals beside a plain reading of their rules; after each
/// step the number of firings, the answers and the states must agree.
/// </summary>
public sealed class TimerComparisonTests : IDisposable
{
    /// <summary>
    /// One stage serves the thousand or so seeds of a test, so the clock keeps running from seed to
    /// seed and the models measure from Now instead of assuming a start time.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    private DateTime Now => stage.Clock.GetUtcNow().UtcDateTime;

    [Fact]
    public void Seeded_runs_of_the_scheduler_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1000; seed++)
        {
            var random = new Random(seed);
            var beat = new ManualHeartBeat();
            // Intervals are 20, 40 or 60 seconds while beats advance in multiples of 15, so an
            // update often comes later than the moment it was due.
            var settings = new PeriodicJobSchedulerSettings.Builder
            {
                Interval = TimeSpan.FromSeconds(random.Next(1, 4) * 20),
            }.Build()!;
            var plainInterval = settings.Interval;
            var scheduler = new PeriodicJobScheduler(beat, settings);
            // What the handler does: nothing, throw, stop the scheduler, or beat it again from inside.
            var mode = random.Next(4);
            var updates = 0;
            // In mode 3 the inner Update must not count again, which requires the scheduler to
            // move its reference time before it calls the handler; otherwise the calls would nest
            // without end.
            scheduler.OnUpdate += (sender, _) =>
            {
                Assert.Same(scheduler, sender);
                updates++;
                switch (mode)
                {
                    case 1:
                        throw new InvalidOperationException("handler");
                    case 2 when updates % 2 == 0:
                        scheduler.Stop();
                        break;
                    case 3:
                        scheduler.Update();
                        break;
                }
            };

            // Disposal clears subscribed but leaves running as it was, so the expected state below
            // has to ask for disposed first.
            var (plainUpdates, running, subscribed, disposed) = (0, false, false, false);
            // Until a first start or update the reference is the epoch, so a direct Update on a
            // scheduler that was never started is due once the clock is one interval past it.
            var reference = DateTime.UnixEpoch;
            // The reference moves to the actual time of the update, not to the time it was due:
            // with an interval of 40 and beats at 30 and 45, the update comes at 45 and the next
            // is due at 85.
            void PlainUpdate()
            {
                if (disposed || Now - reference < plainInterval)
                    return;
                reference = Now;
                plainUpdates++;
                if (mode == 2 && plainUpdates % 2 == 0 && running)
                    (running, subscribed) = (false, false);
            }

            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var roll = random.Next(14);
                // Disposal can come from step 21 on, which leaves room for ordinary steps before
                // it and for calls on a disposed scheduler, including a second disposal, after it.
                var input = roll switch
                {
                    < 6 => $"beat {random.Next(0, 5) * 15}",
                    < 8 => random.Next(2) == 0 ? "start" : $"start {random.Next(0, 4) * 10}",
                    < 10 => "stop",
                    10 => $"interval {random.Next(-1, 3) * 20}",
                    11 => "update",
                    12 => step > 20 ? "dispose" : "beat 0",
                    _ => "beat 60",
                };
                steps.Add(input);
                var context = $"seed {seed}, mode {mode}: {string.Join(" / ", steps)}";
                var words = input.Split(' ');
                switch (words[0])
                {
                    case "beat":
                        stage.Clock.Advance(TimeSpan.FromSeconds(int.Parse(words[1])));
                        // Pump stands outside any catch, so in mode 1 a handler's exception that
                        // came out of it would fail the test.
                        beat.Pump();
                        if (subscribed)
                            PlainUpdate();
                        break;
                    case "start":
                        TimeSpan? delay = words.Length > 1 ? TimeSpan.FromSeconds(int.Parse(words[1])) : null;
                        // Starting a running or disposed scheduler answers false and must not
                        // shift the time of the next update.
                        var plainStarted = !disposed && !running;
                        if (plainStarted)
                        {
                            // The reference is set one interval back, plus the delay: started at
                            // 100 with interval 40 and delay 10, it becomes 70 and the first
                            // update is due at 110. Without a delay the next beat is already due.
                            reference = Now - plainInterval + (delay ?? TimeSpan.Zero);
                            (running, subscribed) = (true, true);
                        }
                        Assert.True(plainStarted == scheduler.Start(delay), context);
                        break;
                    case "stop":
                        var plainStopped = !disposed && running;
                        if (plainStopped)
                            (running, subscribed) = (false, false);
                        Assert.True(plainStopped == scheduler.Stop(), context);
                        break;
                    case "interval":
                        var interval = TimeSpan.FromSeconds(int.Parse(words[1]));
                        scheduler.Interval = interval;
                        // Zero and negative intervals are ignored without an exception. A valid
                        // one counts from the existing reference, so it can make an update due
                        // sooner.
                        if (!disposed && interval > TimeSpan.Zero)
                            plainInterval = interval;
                        break;
                    case "update":
                        // The handler is public: a call of it counts the same as a beat, running or not.
                        try
                        {
                            // In mode 1 the handler's exception may reach a direct caller; the
                            // update still counts, as the model's call below shows.
                            scheduler.Update();
                        }
                        catch (InvalidOperationException) when (mode == 1) { }
                        PlainUpdate();
                        break;
                    case "dispose":
                        scheduler.Dispose();
                        (disposed, subscribed) = (true, false);
                        break;
                }

                Assert.True(plainUpdates == updates, $"{context}\nupdates {updates}, plain {plainUpdates}");
                var state =
                    !disposed && running ? PeriodicJobSchedulerState.Running : PeriodicJobSchedulerState.Stopped;
                Assert.True(state == scheduler.State, $"{context}\nstate {scheduler.State}");
                // A disposed scheduler reports an interval of zero, whatever was set before.
                Assert.True((disposed ? TimeSpan.Zero : plainInterval) == scheduler.Interval, context);
            }
        }
    }

    [Fact]
    public void Seeded_runs_of_the_timers_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1000; seed++)
        {
            var random = new Random(seed);
            var (mockFired, threadedFired) = (0, 0);
            var firstDelay = TimeSpan.FromMilliseconds(random.Next(0, 4) * 500);
            // Both timers run from construction on, so the models start with a delay and a due
            // time already set.
            var mock = new MockTimer(firstDelay, () => mockFired++);
            var threaded = new ThreadedTimer(firstDelay, () => threadedFired++);

            // The hand-advanced timer: its delay (null when stopped) and the time counted since it started.
            TimeSpan? mockDelay = firstDelay;
            // Firing does not reset this time; a restart does.
            var elapsed = TimeSpan.Zero;
            var (plainMockFired, mockDisposed) = (0, false);
            // The timer on the clock: when it is due (null when it is not running).
            DateTime? due = Now + firstDelay;
            var (plainThreadedFired, threadedDisposed) = (0, false);
            // A firing is due at its exact time, and clearing the due time makes it happen once: a
            // jump of 1000 ms over a delay of 500 counts one firing.
            void FireDue()
            {
                if (due is { } at && at <= Now)
                    (due, plainThreadedFired) = (null, plainThreadedFired + 1);
            }
            // A delay of zero fires during construction, before the clock moves at all.
            FireDue();

            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var input = random.Next(10) switch
                {
                    < 5 => $"advance {random.Next(0, 4) * 250}",
                    5 => "cancel",
                    < 8 => $"restart {random.Next(0, 4) * 500}",
                    8 => step > 20 ? "dispose" : "advance 1",
                    _ => "advance 1000",
                };
                steps.Add(input);
                var context = $"seed {seed}: {string.Join(" / ", steps)}";
                var words = input.Split(' ');
                var span = words.Length > 1 ? TimeSpan.FromMilliseconds(int.Parse(words[1])) : TimeSpan.Zero;
                switch (words[0])
                {
                    case "advance":
                        mock.FakeUpdateDelay(span);
                        // The mock fires strictly after its delay and again on every later advance
                        // until it is stopped or restarted. With a delay of 500, two advances of
                        // 250 give no firing, one more of 1 ms fires, and even an advance of 0
                        // then fires again.
                        if (!mockDisposed && mockDelay is { } d)
                        {
                            elapsed += span;
                            if (elapsed > d)
                                plainMockFired++;
                        }
                        stage.Clock.Advance(span);
                        FireDue();
                        break;
                    case "cancel":
                        mock.Cancel();
                        // Cancelling is not final: a restart sets both timers going again, unless
                        // they have been disposed.
                        mockDelay = null;
                        threaded.Cancel();
                        due = null;
                        break;
                    case "restart":
                        mock.RestartWithTime(span);
                        if (!mockDisposed)
                            (mockDelay, elapsed) = (span, TimeSpan.Zero);
                        threaded.RestartWithTime(span);
                        if (!threadedDisposed)
                            due = Now + span;
                        // A restart with zero is due at once, without an advance of the clock.
                        FireDue();
                        break;
                    case "dispose":
                        mock.Dispose();
                        (mockDisposed, mockDelay) = (true, null);
                        threaded.Dispose();
                        (threadedDisposed, due) = (true, null);
                        break;
                }

                Assert.True(plainMockFired == mockFired, $"{context}\nmock fired {mockFired}, plain {plainMockFired}");
                Assert.True(
                    plainThreadedFired == threadedFired,
                    $"{context}\nthreaded fired {threadedFired}, plain {plainThreadedFired}"
                );
            }
            // Takes a timer that is still running off the shared clock before the next seed; for
            // one disposed during the run this is a repeated call.
            threaded.Dispose();
        }
    }

    [Fact]
    public void Seeded_runs_of_the_heartbeat_keep_to_the_rules()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var period = TimeSpan.FromMilliseconds(random.Next(1, 4) * 100);
            // Ticks wait in the dispatcher's queue until ProcessQueue runs, which lets the test
            // separate posting from delivery.
            using var dispatcher = new ManualThreadDispatcher(invokeOnThisThread: false);
            var start = Now;
            var beat = new TimerHeartBeat(dispatcher, period);
            var beats = 0;
            // One local function serves for adding and removing, so the two delegates are equal
            // and the removal finds its handler.
            void Count() => beats++;
            // posted starts at 1 because the heartbeat posts its first tick on creation; delivered
            // is how many of the posted ticks the queue has already run.
            var (plainBeats, posted, delivered, subscribed, disposed) = (0, 1, 0, false, false);
            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var input = random.Next(8) switch
                {
                    < 3 => $"advance {random.Next(0, 5) * 50}",
                    3 or 4 => "process",
                    5 => subscribed ? "unsubscribe" : "subscribe",
                    6 => step > 20 ? "dispose" : "process",
                    _ => "advance 1000",
                };
                steps.Add(input);
                var words = input.Split(' ');
                switch (words[0])
                {
                    case "advance":
                        // With a period of 200 ms and 500 ms since the start, the model has 1 + 2
                        // = 3 ticks posted. After disposal the count stays where it was.
                        stage.Clock.Advance(TimeSpan.FromMilliseconds(int.Parse(words[1])));
                        // A tick at once, then one each period; a disposed heartbeat posts no more.
                        if (!disposed)
                            posted = 1 + (int)((Now - start).Ticks / period.Ticks);
                        break;
                    case "process":
                        dispatcher.ProcessQueue();
                        // Subscription and disposal are judged when the queue runs, not when a
                        // tick was posted: ticks queued before a subscription still reach the new
                        // subscriber, while those queued before a disposal reach nobody.
                        if (!disposed && subscribed)
                            plainBeats += posted - delivered;
                        // The queue is emptied even when nobody listens, so these ticks must not
                        // be counted for a later subscriber.
                        delivered = posted;
                        break;
                    case "subscribe":
                        beat.HeartBeat += Count;
                        subscribed = true;
                        break;
                    case "unsubscribe":
                        beat.HeartBeat -= Count;
                        subscribed = false;
                        break;
                    case "dispose":
                        beat.Dispose();
                        disposed = true;
                        break;
                }
                Assert.True(
                    plainBeats == beats,
                    $"seed {seed}, period {period}: {string.Join(" / ", steps)}\nbeats {beats}, plain {plainBeats}"
                );
            }
            beat.Dispose();
        }
    }
}

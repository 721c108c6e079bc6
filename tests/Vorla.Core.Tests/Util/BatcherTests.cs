/*
 * Drives Batcher<int> and PeriodicJobScheduler by hand: a settable clock replaces real time, and
 * jobs leave only when a test pumps the heartbeat or calls the batcher. Most tests build their
 * batcher through Make, whose runner logs the jobs in sent and parks the completion callback in
 * running. Such a batch keeps its place under the concurrency limit until the test dequeues the
 * callback and answers it. Tests whose runner must answer or throw on the spot construct the
 * batcher themselves.
 */
using System.Collections.Concurrent;
using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public sealed class BatcherTests : IDisposable
{
    private readonly SettableClock clock = new();
    private readonly TestStage stage;
    private readonly ManualHeartBeat beat = new();
    /// <summary>
    /// One entry per batch, its job numbers run together: "12" is jobs 1 and 2, not job twelve.
    /// </summary>
    private readonly List<string> sent = [];
    private readonly List<string> dropped = [];
    /// <summary>
    /// Callbacks in the order the batches left, so Dequeue answers the oldest unfinished one.
    /// </summary>
    private readonly Queue<Action<BatchRetryType>> running = new();

    public BatcherTests() => stage = new(clock: clock);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Full_batches_leave_at_once_within_the_concurrency_limit_and_the_rest_after_the_interval()
    {
        var batcher = Make(new(maxBatchSize: 2, maxConcurrentBatches: 2));
        batcher.Add([1, 2, 3, 4, 5]);
        beat.Pump();
        // Frees one of the two places, so from here on only the interval of 5 seconds holds back
        // job 5, which does not fill a batch.
        running.Dequeue()(BatchRetryType.None);
        BeatAfter(4.9);
        Assert.Equal(["12", "34"], sent);
        BeatAfter(0.1);
        Assert.Equal(["12", "34", "5"], sent);

        // A batch that is full the moment it is queued does not wait for the interval either.
        running.Dequeue()(BatchRetryType.None);
        running.Dequeue()(BatchRetryType.None);
        batcher.Add([6, 7]);
        beat.Pump();
        Assert.Equal(["12", "34", "5", "67"], sent);
    }

    [Theory]
    [InlineData(false, "1 | 1 | 1 2 | 1 2")]
    [InlineData(true, " | 1 | 1 | 1 2")]
    public void A_job_after_a_quiet_spell_leaves_at_the_next_beat_unless_it_restarts_the_interval(
        bool reset,
        string seen
    )
    {
        // Without the reset, both jobs leave at the beat after their Add, job 2 because 10 quiet
        // seconds exceed the interval. With it, each Add starts the 5 seconds anew, so job 1 first
        // shows in the second step and job 2 in the fourth.
        var batcher = Make(new(resetTimerOnNewBatch: reset));
        List<string> steps = [];
        batcher.Add(1);
        beat.Pump();
        steps.Add(string.Join(' ', sent));
        BeatAfter(10);
        steps.Add(string.Join(' ', sent));
        running.Dequeue()(BatchRetryType.None);
        batcher.Add(2);
        beat.Pump();
        steps.Add(string.Join(' ', sent));
        BeatAfter(5);
        steps.Add(string.Join(' ', sent));

        Assert.Equal(seen, string.Join(" | ", steps));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-24)]
    public void The_device_clock_set_back_holds_the_next_batch_one_interval_and_no_longer(int hours)
    {
        var batcher = Make(new());
        batcher.Add(1);
        beat.Pump();
        running.Dequeue()(BatchRetryType.None);

        // Job 1 left before this, so its time now lies 1 or 24 hours ahead of the clock. Waiting
        // for the clock to catch up would hold job 2 that long.
        clock.SetBy(TimeSpan.FromHours(hours));
        batcher.Add(2);
        beat.Pump();
        BeatAfter(4.9);
        Assert.Equal(["1"], sent);
        BeatAfter(0.1);
        Assert.Equal(["1", "2"], sent);
    }

    [Fact]
    public void Jobs_are_dropped_when_crowded_out_cancelled_or_out_of_counted_retries()
    {
        var batcher = Make(new(maxQueuedJobs: 2, maxRetries: 1));
        batcher.OnBeforeBatch += (_, batch) => batch.Jobs.First().IsCanceled = batch.Jobs.First().Job == 2;
        batcher.Pause();
        // The queue has room for two, so the oldest job, 1, is crowded out. The pause keeps beats
        // from sending, but not SendBatchImmediately below.
        batcher.Add([1, 2, 3]);
        BeatAfter(10);
        Assert.Empty(sent);

        List<int> droppedSoFar = [];
        foreach (
            var retry in new[]
            {
                BatchRetryType.CountedRetry,
                BatchRetryType.UncountedRetry,
                BatchRetryType.CountedRetry,
            }
        )
        {
            batcher.SendBatchImmediately();
            // Round one cancels job 2 and spends the one counted retry of job 3. Round two
            // requeues job 3 without counting, and round three exceeds the limit and drops it,
            // hence 2, 2, 3.
            running.Dequeue()(retry);
            droppedSoFar.Add(dropped.Count);
        }
        Assert.Equal(["3", "3", "3"], sent);
        Assert.Equal([2, 2, 3], droppedSoFar);
        Assert.Equal(["1 QueueSizeExceeded", "2 Canceled", "3 MaxRetriesReached"], dropped);
        Assert.Equal(0, batcher.QueuedJobs);
    }

    [Fact]
    public void A_throwing_runner_costs_neither_jobs_nor_a_place()
    {
        var calls = 0;
        var batcher = new Batcher<int>(
            beat,
            (List<int> jobs, Action done) =>
            {
                if (calls++ == 0)
                    throw new IOException();
                sent.Add(string.Concat(jobs));
                done();
            },
            new(maxBatchSize: 2, maxConcurrentBatches: 1)
        );
        batcher.Add([1, 2, 3]);

        Assert.Throws<IOException>(batcher.SendBatchImmediately);
        // The failed batch went back behind job 3, making the queue 3, 1, 2. This runner calls
        // done before it returns, so the single place is free again in time for one call to send
        // both batches.
        batcher.SendBatchImmediately();
        Assert.Equal(["31", "2"], sent);
    }

    [Fact]
    public void A_listener_that_throws_at_a_drop_costs_no_retried_job()
    {
        var batcher = Make(new(maxBatchSize: 1, maxRetries: 1));
        batcher.OnJobDropped += (_, drop) => throw new InvalidOperationException($"{drop.Job}");
        batcher.Add(1);
        batcher.SendBatchImmediately();
        running.Dequeue()(BatchRetryType.CountedRetry);
        // Puts job 1, its retry spent, and the fresh job 2 into one batch, so a single answer
        // drops one and requeues the other.
        batcher.MaxBatchSize = 2;
        batcher.Add(2);
        batcher.SendBatchImmediately();

        // Job 1 is out of retries, and its report throws; job 2 is queued all the same.
        Assert.Throws<InvalidOperationException>(() => running.Dequeue()(BatchRetryType.CountedRetry));
        // Make subscribes its recorder before the throwing listener is added, so the drop is noted
        // first.
        Assert.Equal(["1 MaxRetriesReached"], dropped);
        batcher.SendBatchImmediately();
        Assert.Equal(["1", "12", "2"], sent);
    }

    [Fact]
    public void A_runner_that_answers_yes_or_no_retries_counted_or_not_at_all()
    {
        var answers = new Queue<bool>([true, true, false]);
        var batcher = new Batcher<int>(
            beat,
            (List<int> jobs, Action<bool> retry) =>
            {
                sent.Add(string.Concat(jobs));
                retry(answers.Dequeue());
            },
            new(maxRetries: 1)
        );
        batcher.OnJobDropped += (_, drop) => dropped.Add($"{drop.Job} {drop.Cause}");
        batcher.Add([1, 2]);
        for (var i = 0; i < 3; i++)
        {
            // Jobs requeued by the runner's answer wait for the next call, although the answer
            // arrives while this one is still sending.
            batcher.SendBatchImmediately();
            batcher.Add(3 + i);
        }

        // One counted retry is allowed: the second yes drops 1 and 2, and the no ends 3 and 4 for good.
        Assert.Equal(["12", "123", "34"], sent);
        Assert.Equal(["1 MaxRetriesReached", "2 MaxRetriesReached"], dropped);
        Assert.Equal(1, batcher.QueuedJobs);
    }

    [Fact]
    public void A_runner_that_answers_twice_is_heard_once()
    {
        var batcher = Make(new(maxBatchSize: 1, maxConcurrentBatches: 1));
        batcher.Add([1, 2]);
        batcher.SendBatchImmediately();
        var done = running.Dequeue();
        done(BatchRetryType.UncountedRetry);
        done(BatchRetryType.UncountedRetry);
        Assert.Equal(2, batcher.QueuedJobs);

        // The batch held one place, so its answers free one: "2" may go, and nothing after it.
        batcher.SendBatchImmediately();
        batcher.SendBatchImmediately();
        Assert.Equal(["1", "2"], sent);
    }

    [Fact]
    public void Nonsensical_limits_and_late_retries_do_not_hang()
    {
        var settings = new BatcherSettings(maxBatchSize: 0);
        var batcher = Make(settings);
        batcher.Add(1);
        batcher.SendBatchImmediately();
        // No batch can form at size zero, so the call has to return and leave the job queued.
        Assert.Equal(1, batcher.QueuedJobs);

        (settings.MaxBatchSize, settings.MaxQueuedJobs) = (1, 0);
        // The batcher sees the change to its settings object: job 1 now leaves, while job 2 finds
        // a queue with room for none.
        batcher.SendBatchImmediately();
        batcher.Add(2);
        batcher.Dispose();
        running.Dequeue()(BatchRetryType.UncountedRetry);
        Assert.Equal(["2 QueueSizeExceeded"], dropped);
    }

    [Fact]
    public void No_job_is_lost_when_threads_add_during_passes()
    {
        var seen = new ConcurrentBag<int>();
        var batcher = new Batcher<int>(
            beat,
            (List<int> jobs, Action done) =>
            {
                jobs.ForEach(seen.Add);
                done();
            },
            new(maxBatchSize: 7)
        );
        Parallel.For(
            0,
            20_000,
            job =>
            {
                batcher.Add(job);
                batcher.Update();
            }
        );
        // Flushes what the passes left behind, such as a batch short of 7. The sorted comparison
        // then catches a job sent twice as well as a lost one.
        batcher.SendBatchImmediately();
        Assert.Equal(Enumerable.Range(0, 20_000), seen.Order());
    }

    [Fact]
    public void The_scheduler_skips_missed_intervals_and_survives_a_throwing_handler()
    {
        using var scheduler = new PeriodicJobScheduler(beat, new PeriodicJobSchedulerSettings.Builder().Build()!);
        var updates = 0;
        scheduler.OnUpdate += (_, _) => throw new InvalidOperationException($"Update {++updates} failed.");
        Assert.True(scheduler.Start(TimeSpan.FromSeconds(10)));

        // The first update comes 10 seconds after Start, later ones 60 seconds apart. A gap of 300
        // seconds brings one update, not five, and the next is due 60 seconds after it, so 59 is
        // too early.
        foreach (var (seconds, expected) in new[] { (9, 0), (1, 1), (300, 2), (59, 2), (1, 3) })
        {
            BeatAfter(seconds);
            Assert.Equal(expected, updates);
        }

        // A second start of a running scheduler changes nothing, so one stop stops it.
        Assert.False(scheduler.Start());
        Assert.True(scheduler.Stop());
        BeatAfter(300);
        Assert.Equal(3, updates);
    }

    private Batcher<int> Make(BatcherSettings settings)
    {
        var batcher = new Batcher<int>(
            beat,
            (List<int> jobs, Action<BatchRetryType> done) =>
            {
                sent.Add(string.Concat(jobs));
                running.Enqueue(done);
            },
            settings
        );
        batcher.OnJobDropped += (_, drop) => dropped.Add($"{drop.Job} {drop.Cause}");
        return batcher;
    }

    private void BeatAfter(double seconds)
    {
        // The clock moves first because the beat acts on the time it finds. Calls add up: 4.9 and
        // then 0.1 make 5 seconds.
        stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
        beat.Pump();
    }
}

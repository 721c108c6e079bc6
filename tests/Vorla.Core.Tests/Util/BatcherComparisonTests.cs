/*
 * Tests the batcher against a small single-threaded model that states the same rules in simple
 * lists and counters. A Rig owns both sides: Apply parses one text step and performs it on the
 * batcher and then on the model, and Compare must follow each step so that a difference is caught
 * where it arises. Both sides share the stepped clock, the rule for cancelled jobs and the
 * prepared runner answers, but keep separate settings and counters. Steps come from a seeded
 * generator or from hand-written runs. The threaded test uses no model, since its order isn't
 * fixed, and only counts how often each job ends.
 */
using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// The batcher driven by seeded runs of adds, beats, pauses, setting changes, drains, cancellations and completions
/// (some of them inside the runner's call) beside a plain reading of its rules; after each step the batches handed out,
/// the jobs reported dropped, the queue's length, the time of the last batch and the settings must agree.
/// </summary>
public sealed class BatcherComparisonTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Seeded_runs_keep_to_the_rules()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            // The rig takes its settings and answers from the same generator that later picks the
            // steps, so the seed alone reproduces a run. The stage is shared by all seeds and its
            // clock isn't set back; that does no harm, because both sides read the same time.
            var rig = new Rig(stage, random);
            List<string> steps = [];
            for (var step = 0; step < 40; step++)
            {
                // Only the last step may be a dispose, since the steps after it would have little
                // left to compare.
                var input = rig.Next(random, step == 39);
                steps.Add(input);
                rig.Apply(input);
                rig.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    [Theory]
    [InlineData(1, 50, 5)]
    [InlineData(2, 100_000, 3)]
    [InlineData(3, 8, 1)]
    public async Task Every_job_ends_once_when_threads_add_beat_and_answer_at_once(int seed, int maxQueued, int places)
    {
        // Each job must end exactly once: sent with a final answer, or dropped. Retries may send it more than once.
        var ends = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        // Keyed by the first job of a batch, because that job decides the answer; a retried job
        // may come back in a batch with other members.
        var attempts = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        void End(int job) => ends.AddOrUpdate(job, 1, (_, n) => n + 1);
        var beat = new ManualHeartBeat();
        var batcher = new Batcher<int>(
            beat,
            (List<int> jobs, Action<BatchRetryType> done) =>
            {
                // Uncounted retries have no end, so a batch is given at most one.
                var tries = attempts.AddOrUpdate(jobs[0], 1, (_, n) => n + 1);
                // The first try gives a remainder from 0 to 2, later tries only 0 or 1. For job 2
                // alone with seed 1, the first try gives 17 % 3 = 2 and the second 18 % 2 = 0.
                var answer = (BatchRetryType)((jobs[0] * 7 + jobs.Count + seed + tries) % (tries > 1 ? 2 : 3));
                void Answer()
                {
                    // Only a final answer ends the jobs here. After a counted retry they either
                    // come back in a later batch or are reported through OnJobDropped, which does
                    // the counting then.
                    if (answer == BatchRetryType.None)
                        jobs.ForEach(End);
                    done(answer);
                }
                // Even leading jobs answer inside the runner's call and odd ones from the thread
                // pool, so that completions meet a pass both from within and from other threads.
                if (jobs[0] % 2 == 0)
                    Answer();
                else
                    Task.Run(Answer);
            },
            new BatcherSettings(
                maxQueuedJobs: maxQueued,
                maxConcurrentBatches: places,
                maxBatchSize: 4,
                maxRetries: 2,
                interval: 0
            )
        );
        // Jobs cancelled in OnBeforeBatch never reach the runner, so their end is counted here
        // too, along with those pushed out of the queue or out of retries.
        batcher.OnJobDropped += (_, drop) => End(drop.Job);
        batcher.OnBeforeBatch += (_, batch) =>
        {
            foreach (var job in batch.Jobs.Where(j => j.Job % 97 == 0))
                job.IsCanceled = true;
        };

        const int Jobs = 20_000;
        var adding = Task.WhenAll(
            Enumerable
                .Range(0, 4)
                .Select(t =>
                    Task.Run(() =>
                    {
                        // Thread t takes t, t + 4, t + 8 and so on, so the four threads cover all
                        // jobs without sharing one. Multiples of five go through the overload for
                        // lists.
                        for (var job = t; job < Jobs; job += 4)
                        {
                            if (job % 5 == 0)
                                batcher.Add([job]);
                            else
                                batcher.Add(job);
                        }
                    })
                )
        );
        var beating = Task.Run(() =>
        {
            while (!adding.IsCompleted)
                beat.Pump();
        });
        await Task.WhenAll(adding, beating);
        // Real threads are at work here, so the limit uses the real clock. It turns a lost job
        // into a failed count instead of an endless loop.
        var patience = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // One call isn't enough: places may be taken by answers still on their way, and retries
        // refill the queue after a pass.
        while (ends.Count < Jobs && DateTime.UtcNow < patience)
            batcher.SendBatchImmediately();

        Assert.Equal(Jobs, ends.Count);
        Assert.All(ends, pair => Assert.True(pair.Value == 1, $"job {pair.Key} ended {pair.Value} times"));
        Assert.Equal(0, batcher.QueuedJobs);
    }

    /// <summary>Runs of steps that once showed a fault, or that sit at a limit.</summary>
    public static TheoryData<string, string> Awkward =>
        new()
        {
            // A full batch waits for no interval, and the rest of the queue goes with it while places last.
            { "settings 3 2 2 5 0", "add 7 | beat 0 | done 0 None | beat 1 | beat 5" },
            // Cancelling every job of a batch still counts as forming one, and restarts the interval.
            { "settings 10 4 3 5 0 cancel", "add 11 | send | beat 1 | beat 5" },
            // A runner that answers within its call: the retried jobs wait behind those the pass left.
            { "settings 10 1 2 0 0 sync Uncounted", "add 4 | send | send | send" },
            // No counted retries at all: the first counted retry drops the whole batch.
            { "settings 10 4 5 0 0 maxretries 0", "add 3 | send | done 0 Counted" },
            // Drops of one counted retry are told in the batch's order: a job out of retries, then one that a
            // retried job pushed out of the queue.
            {
                "settings 2 4 1 0 0 maxretries 1",
                "add 1 | send | done 0 Counted | size 2 | add 1 | send | add 2 | done 0 Counted"
            },
            // Paused: beats do nothing, a sending pass that ignores the pause empties the queue.
            { "settings 10 4 2 5 0", "pause | add 5 | beat 10 | send | beat 10 | resume | beat 10" },
            // A lower queue limit drops the oldest until the new job fits.
            { "settings 10 4 100 5 0", "add 8 | limit 3 | add 1 | beat 0" },
            // The interval restarts when a job comes to an empty queue.
            { "settings 10 4 100 5 1", "beat 10 | add 1 | beat 4 | beat 1 | done 0 None | beat 60 | add 1 | beat 1" },
            // Completions and drains after a dispose.
            { "settings 10 4 2 5 0", "add 5 | send | dispose | done 0 Uncounted | done 0 Counted | drain 3 | beat 9" },
            // Draining takes batches without running them, up to the places left.
            { "settings 10 2 2 5 0", "add 7 | send | drain 5 | done 0 None | drain 5" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_runs_keep_to_the_rules(string setup, string run)
    {
        var rig = new Rig(stage, setup);
        List<string> steps = [];
        foreach (var input in run.Split(" | "))
        {
            steps.Add(input);
            rig.Apply(input);
            rig.Compare(string.Join(" / ", steps));
        }
    }

    /// <summary>The code and the plain reading side by side, with one runner's decisions shared between them.</summary>
    private sealed class Rig
    {
        private readonly TestStage stage;
        private readonly ManualHeartBeat beat = new();
        private readonly Batcher<int> batcher;
        private readonly Plain plain;
        private readonly List<string> sent = [];
        private readonly List<string> dropped = [];
        /// <summary>
        /// Completions of batches whose runner hasn't answered, in the order they were sent. The
        /// model's inFlight has the same order, so one index in a done step means the same batch on
        /// both sides.
        /// </summary>
        private readonly List<Action<BatchRetryType>> running = [];
        /// <summary>
        /// The answer for each runner call by number, reused from the start after the last. Null
        /// means that the runner returns without answering and a later done step completes the
        /// batch.
        /// </summary>
        private readonly List<BatchRetryType?> syncAnswers = [];
        private readonly Func<int, bool> isCancelled;
        private int before;
        private int nextJob = 1;
        private int runnerCalls;

        /// <summary>
        /// Arguments are evaluated from left to right, so changing their order gives every seed a
        /// different run. ToList makes the draws for the answers now; a lazy query would draw again
        /// whenever it was read and disturb the choice of steps.
        /// </summary>
        public Rig(TestStage stage, Random random)
            : this(
                stage,
                new BatcherSettings(
                    maxQueuedJobs: random.Next(3, 12),
                    maxConcurrentBatches: random.Next(1, 4),
                    maxBatchSize: random.Next(1, 5),
                    maxRetries: random.Next(0, 3),
                    interval: random.Next(0, 3) * 2.5f,
                    resetTimerOnNewBatch: random.Next(2) == 0
                ),
                cancelling: random.Next(3) == 0,
                watching: random.Next(3) != 0,
                Enumerable
                    .Range(0, 200)
                    .Select(_ => random.Next(4) == 0 ? (BatchRetryType?)Pick(random) : null)
                    .ToList()
            ) { }

        /// <summary>
        /// The setup gives queue limit, places, batch size, interval and a 1 for restarting the
        /// timer, followed by optional words. Parse doesn't read a retry limit, so a trailing
        /// "maxretries 1" is run as an ordinary step and reaches both sides.
        /// </summary>
        public Rig(TestStage stage, string setup)
            : this(stage, Parse(setup), setup.Contains("cancel"), true, SyncAnswers(setup))
        {
            if (setup.IndexOf("maxretries", StringComparison.Ordinal) is >= 0 and var at)
                Apply(setup[at..]);
        }

        private Rig(
            TestStage stage,
            BatcherSettings settings,
            bool cancelling,
            bool watching,
            List<BatchRetryType?> answers
        )
        {
            this.stage = stage;
            syncAnswers = answers;
            // When cancelling is on, only jobs 1, 4, 7 and so on survive. The rule takes effect
            // only if the batches are watched, because the marks are set in OnBeforeBatch.
            isCancelled = job => cancelling && job % 3 != 1;
            // The model writes setting changes into its own object. With a shared one, such a
            // write could reach the batcher too and hide a setter that did nothing.
            var copy = new BatcherSettings(
                settings.MaxQueuedJobs,
                settings.MaxConcurrentBatches,
                settings.MaxBatchSize,
                settings.MaxRetries,
                (float)settings.IntervalTimeSpan.TotalSeconds,
                settings.ResetTimerOnNewBatch
            );
            plain = new Plain(copy, watching, isCancelled, Now, RunPlain);
            batcher = new Batcher<int>(beat, Run, settings);
            batcher.OnJobDropped += (sender, drop) =>
            {
                Assert.Same(batcher, sender);
                // The three parts are joined by spaces even if there is no reason, which is why
                // the model's texts for other causes end in a space.
                dropped.Add($"{drop.Job} {drop.Cause} {drop.CancelReason}");
            };
            if (watching)
                batcher.OnBeforeBatch += (_, batch) =>
                {
                    before++;
                    foreach (var job in batch.Jobs.Where(j => isCancelled(j.Job)))
                        (job.IsCanceled, job.CancelReason) = (true, $"no {job.Job}");
                };
        }

        private DateTime Now() => stage.Clock.GetUtcNow().UtcDateTime;

        /// <summary>One of the three answers, or now and then a value outside them, which counts as an uncounted retry.</summary>
        private static BatchRetryType Pick(Random random)
        {
            var type = (BatchRetryType)random.Next(3);
            return random.Next(8) == 0 ? (BatchRetryType)7 : type;
        }

        private static BatcherSettings Parse(string setup)
        {
            var n = setup.Split(' ');
            return new BatcherSettings(
                int.Parse(n[1]),
                int.Parse(n[2]),
                int.Parse(n[3]),
                interval: float.Parse(n[4]),
                resetTimerOnNewBatch: n[5] == "1"
            );
        }

        private static List<BatchRetryType?> SyncAnswers(string setup)
        {
            var sync = setup.Contains("sync Uncounted");
            return Enumerable
                .Range(0, 200)
                .Select(_ => sync ? (BatchRetryType?)BatchRetryType.UncountedRetry : null)
                .ToList();
        }

        /// <summary>
        /// The call number must go up even when the answer is null, as it does in the model;
        /// otherwise the two sides would read different answers from then on. An answer given here
        /// reaches the batcher while it is still inside its runner call.
        /// </summary>
        private void Run(List<int> jobs, Action<BatchRetryType> done)
        {
            sent.Add(string.Join(',', jobs));
            if (syncAnswers[runnerCalls++ % syncAnswers.Count] is { } answer)
                done(answer);
            else
                running.Add(done);
        }

        private BatchRetryType? RunPlain(int call) => syncAnswers[call % syncAnswers.Count];

        public string Next(Random random, bool last)
        {
            if (last && random.Next(4) == 0)
                return "dispose";
            // With nothing in flight, the numbers 9 to 12 fail the guard and fall through to
            // "send", which then has five chances in twenty instead of one. Limits and sizes are
            // also drawn as zero or below, to try values that must be refused.
            return random.Next(20) switch
            {
                < 5 => $"add {random.Next(1, 6)}",
                < 9 => $"beat {random.Next(0, 4) * 1.5}",
                < 13 when running.Count > 0 => $"done {random.Next(running.Count)} {Pick(random)}",
                < 14 => "send",
                14 => random.Next(2) == 0 ? "pause" : "resume",
                15 => $"drain {random.Next(0, 3)}",
                16 => $"limit {random.Next(-1, 10)}",
                17 => random.Next(3) switch
                {
                    0 => $"size {random.Next(-1, 5)}",
                    1 => $"places {random.Next(-1, 4)}",
                    _ => $"maxretries {random.Next(-1, 3)}",
                },
                18 => $"interval {random.Next(-1, 3) * 2.5}",
                _ => "beat 0",
            };
        }

        public void Apply(string input)
        {
            var words = input.Split(' ');
            switch (words[0])
            {
                case "add":
                    // Ids go up and are never reused, so an id in the logs stands for one job,
                    // even after retries.
                    var jobs = Enumerable.Range(nextJob, int.Parse(words[1])).ToList();
                    nextJob += jobs.Count;
                    if (jobs.Count == 1)
                        batcher.Add(jobs[0]);
                    else
                        batcher.Add(jobs);
                    plain.Add(jobs);
                    break;
                case "beat":
                    // The clock moves before the beat, so both sides judge the interval at the new
                    // time.
                    stage.Clock.Advance(TimeSpan.FromSeconds(double.Parse(words[1])));
                    beat.Pump();
                    plain.Beat();
                    break;
                case "done":
                    var index = int.Parse(words[1]);
                    // Hand-written runs use the short names. Generated steps carry the enum's own
                    // name, or the number 7 for a value outside it, and Enum.Parse accepts both.
                    var type = words[2] switch
                    {
                        "Counted" => BatchRetryType.CountedRetry,
                        "Uncounted" => BatchRetryType.UncountedRetry,
                        var name => Enum.Parse<BatchRetryType>(name),
                    };
                    // An index without a batch is skipped on both sides.
                    if (index < running.Count)
                    {
                        var done = running[index];
                        running.RemoveAt(index);
                        done(type);
                        plain.Complete(index, type);
                    }
                    break;
                case "send":
                    batcher.SendBatchImmediately();
                    plain.SendNow();
                    break;
                case "pause":
                    batcher.Pause();
                    plain.Paused = true;
                    break;
                case "resume":
                    batcher.Resume();
                    plain.Paused = false;
                    break;
                case "drain":
                    // Take stops at the wanted number of batches. The jobs beyond it must still be
                    // queued, which Compare checks by the queue's length.
                    var drained = batcher.DrainBatches().Take(int.Parse(words[1])).Select(b => string.Join(',', b));
                    Assert.Equal(plain.Drain(int.Parse(words[1])), drained);
                    break;
                case "limit":
                    batcher.MaxQueuedJobs = int.Parse(words[1]);
                    // The batcher is handed the raw value, while the model is told whether it is
                    // allowed. A value of zero or below must therefore leave the old limit in
                    // place without a throw. Retries and the interval differ in that they accept
                    // zero.
                    plain.Set(s => s.MaxQueuedJobs = int.Parse(words[1]), int.Parse(words[1]) > 0);
                    break;
                case "size":
                    batcher.MaxBatchSize = int.Parse(words[1]);
                    plain.Set(s => s.MaxBatchSize = int.Parse(words[1]), int.Parse(words[1]) > 0);
                    break;
                case "places":
                    batcher.MaxConcurrentBatches = int.Parse(words[1]);
                    plain.Set(s => s.MaxConcurrentBatches = int.Parse(words[1]), int.Parse(words[1]) > 0);
                    break;
                case "maxretries":
                    batcher.MaxRetries = int.Parse(words[1]);
                    plain.Set(s => s.MaxRetries = int.Parse(words[1]), int.Parse(words[1]) >= 0);
                    break;
                case "interval":
                    var interval = TimeSpan.FromSeconds(double.Parse(words[1]));
                    batcher.IntervalTimeSpan = interval;
                    plain.Set(s => s.IntervalTimeSpan = interval, interval >= TimeSpan.Zero);
                    break;
                case "dispose":
                    batcher.Dispose();
                    // A second dispose must change nothing.
                    batcher.Dispose();
                    plain.Disposed = true;
                    break;
                default:
                    throw new ArgumentException(input);
            }
        }

        public void Compare(string context)
        {
            // The lists hold everything since the start of the run, so the order across steps has
            // to agree as well as the latest batch.
            Assert.True(plain.Sent.SequenceEqual(sent), $"{context}\nsent {Show(sent)}\nplain {Show(plain.Sent)}");
            Assert.True(
                plain.Dropped.SequenceEqual(dropped),
                $"{context}\ndropped {Show(dropped)}\nplain {Show(plain.Dropped)}"
            );
            Assert.True(plain.Before == before, $"{context}\nbatches shown {before}, plain {plain.Before}");
            Assert.True(
                plain.QueuedJobs == batcher.QueuedJobs,
                $"{context}\nqueued {batcher.QueuedJobs}, plain {plain.QueuedJobs}"
            );
            Assert.True(plain.Running == running.Count, $"{context}\nrunning {running.Count}, plain {plain.Running}");
            Assert.True(plain.TimeOfLastBatch == batcher.TimeOfLastBatch, $"{context}\ntime of last batch");
            Assert.True(plain.Paused == batcher.IsPaused, context);
            Assert.True(
                plain.Settings == Read(batcher),
                $"{context}\nsettings {Read(batcher)}, plain {plain.Settings}"
            );
        }

        /// <summary>
        /// The text must have the same form as the model's Settings, including the order of the
        /// values.
        /// </summary>
        private static string Read(Batcher<int> b) =>
            $"{b.MaxQueuedJobs} {b.MaxConcurrentBatches} {b.MaxBatchSize} {b.MaxRetries} {b.IntervalTimeSpan}";

        private static string Show(IEnumerable<string> items) => string.Join(" | ", items);
    }

    /// <summary>The rules, read plainly: one thread, a stepped clock, a runner whose answers are known in advance.</summary>
    private sealed class Plain(
        BatcherSettings settings,
        bool watching,
        Func<int, bool> isCancelled,
        Func<DateTime> now,
        Func<int, BatchRetryType?> syncAnswer
    )
    {
        /// <summary>
        /// The retry count lives on the job object, so it survives being queued again and sent with
        /// other jobs.
        /// </summary>
        private sealed class Job(int id)
        {
            public int Id { get; } = id;
            public int Retries { get; set; }
        }

        private static readonly DateTime Earliest = DateTime.MinValue;
        /// <summary>
        /// Oldest first: batches are taken from the front, and a full queue also drops from the
        /// front.
        /// </summary>
        private List<Job> live = [];
        private readonly List<List<Job>> inFlight = [];
        /// <summary>
        /// The interval is measured from here. The earliest date makes it count as long past, so
        /// the first batch needn't wait.
        /// </summary>
        private DateTime startTimeForNextBatch = Earliest;
        private bool updating;
        private int numRunning;
        private int runnerCalls;

        public List<string> Sent { get; } = [];
        public List<string> Dropped { get; } = [];
        public int Before { get; private set; }
        public bool Paused { get; set; }
        public bool Disposed { get; set; }
        public DateTime TimeOfLastBatch { get; private set; } = Earliest;
        public int QueuedJobs => Disposed ? 0 : live.Count;
        public int Running => inFlight.Count;

        /// <summary>
        /// After a dispose all limits read as zero, so a counted retry that completes later finds
        /// no retries left and its jobs are dropped with MaxRetriesReached.
        /// </summary>
        private int MaxQueuedJobs => Disposed ? 0 : settings.MaxQueuedJobs;
        private int MaxRetries => Disposed ? 0 : settings.MaxRetries;
        private int MaxBatchSize => Disposed ? 0 : settings.MaxBatchSize;
        private int MaxConcurrentBatches => Disposed ? 0 : settings.MaxConcurrentBatches;

        public string Settings =>
            Disposed
                ? $"0 0 0 0 {TimeSpan.Zero}"
                : $"{settings.MaxQueuedJobs} {settings.MaxConcurrentBatches} {settings.MaxBatchSize} {settings.MaxRetries} {settings.IntervalTimeSpan}";

        public void Set(Action<BatcherSettings> write, bool allowed)
        {
            if (!Disposed && allowed)
                write(settings);
        }

        public void Add(List<int> jobs)
        {
            if (Disposed)
                return;
            foreach (var job in jobs)
                Queue(new Job(job));
        }

        private void Queue(Job job)
        {
            // Checked before anything is dropped or added, so only a job that finds the queue
            // empty restarts the interval. A retried job can do this as well as a new one.
            if (live.Count == 0 && settings.ResetTimerOnNewBatch)
                startTimeForNextBatch = now();
            // A loop, since the limit may have been lowered below the current length. With jobs 1
            // to 8 queued and a limit of 3, adding job 9 drops 1 to 6 and leaves 7, 8 and 9.
            while (live.Count >= MaxQueuedJobs)
            {
                if (live.Count == 0)
                {
                    // Only a disposed batcher has no room at all; what becomes of such a job is ours to choose.
                    Dropped.Add($"{job.Id} QueueSizeExceeded ");
                    return;
                }
                Dropped.Add($"{live[0].Id} QueueSizeExceeded ");
                live.RemoveAt(0);
            }
            live.Add(job);
        }

        public void Beat()
        {
            if (!Disposed && !Paused)
                Pass(ignorePaused: false);
        }

        public void SendNow()
        {
            if (Disposed)
                return;
            // Makes the interval count as passed, so even a partial batch goes. If no place is
            // free, the pass returns early and this value stays, so the next beat that finds a
            // place sends at once.
            startTimeForNextBatch = Earliest;
            Pass(ignorePaused: true);
        }

        private void Pass(bool ignorePaused)
        {
            if (updating)
                return;
            updating = true;
            // Read once, so all batches of a pass share one time. A full batch goes regardless of
            // the interval; a smaller one waits until it has fully passed. With an interval of 5,
            // a job queued at 10 stays at 14 and goes at 15.
            var at = now();
            if (
                live.Count == 0
                || numRunning >= MaxConcurrentBatches
                || (live.Count < MaxBatchSize && at - startTimeForNextBatch < settings.IntervalTimeSpan)
            )
            {
                updating = false;
                return;
            }
            // The pass works on the old list while retries from immediate answers go into the new
            // one. Otherwise a runner that kept answering with an uncounted retry would be handed
            // the same jobs without end.
            var pass = live;
            live = [];
            var formed = false;
            while (pass.Count > 0)
            {
                // Checked again for each batch, as a batch left running takes a place, whereas one
                // answered at once has already given its place back.
                if (numRunning >= MaxConcurrentBatches || (Paused && !ignorePaused))
                    break;
                // Once a pass has begun, the remainder may go as a smaller batch: with size 2 and
                // jobs 5, 6 and 7 queued, it sends "5,6" and then "7".
                var batch = pass.Take(MaxBatchSize).ToList();
                pass.RemoveRange(0, batch.Count);
                // Set before cancelled jobs are removed, so a batch that ends up empty still
                // restarts the interval. With size 3 and jobs 2 to 11 queued under the cancelling
                // rule, the last batch is job 11 alone and nothing of it is sent.
                formed = true;
                if (watching)
                {
                    Before++;
                    foreach (var job in batch.Where(j => isCancelled(j.Id)))
                        Dropped.Add($"{job.Id} Canceled no {job.Id}");
                    batch.RemoveAll(j => isCancelled(j.Id));
                }
                if (batch.Count > 0)
                    Run(batch);
            }
            // This also replaces the earliest date left by SendNow, so the next partial batch has
            // to wait for a full interval again.
            if (formed)
                TimeOfLastBatch = startTimeForNextBatch = at;
            // Jobs the pass didn't reach keep their turn ahead of those retried during it.
            pass.AddRange(live);
            live = pass;
            updating = false;
        }

        private void Run(List<Job> batch)
        {
            Sent.Add(string.Join(',', batch.Select(j => j.Id)));
            if (syncAnswer(runnerCalls++) is { } answer)
            {
                // The place is taken before Finish, which gives it back; the count is then the
                // same as before the batch.
                numRunning++;
                Finish(batch, answer);
            }
            else
            {
                inFlight.Add(batch);
                numRunning++;
            }
        }

        public void Complete(int index, BatchRetryType type)
        {
            var batch = inFlight[index];
            inFlight.RemoveAt(index);
            Finish(batch, type);
        }

        /// <summary>
        /// The batch's jobs are handled in order, so drops of different causes can mix. With a
        /// retry limit of 1 and a queue limit of 2, let jobs 1 (already retried) and 2 get a
        /// counted retry while 3 and 4 are queued: 1 is dropped as out of retries, then 2 is queued
        /// and pushes out 3.
        /// </summary>
        private void Finish(List<Job> batch, BatchRetryType type)
        {
            if (type == BatchRetryType.CountedRetry)
                foreach (var job in batch)
                {
                    // The limit is read when the batch completes, so a change made while it was
                    // running already applies.
                    if (job.Retries < MaxRetries)
                    {
                        job.Retries++;
                        Queue(job);
                    }
                    else
                        Dropped.Add($"{job.Id} MaxRetriesReached ");
                }
            else if (type != BatchRetryType.None && !Disposed)
                // A disposed batcher has no room for retries; ours are let go without a word.
                foreach (var job in batch)
                    Queue(job);
            // Freeing the place starts nothing by itself; retried jobs wait for the next beat or
            // send.
            numRunning--;
        }

        public IEnumerable<string> Drain(int count)
        {
            List<string> batches = [];
            if (Disposed)
                return batches;
            // Drained batches take no place, so the number running stays the same throughout the
            // loop. With two places and size 2, seven jobs and a send leave 5, 6 and 7 with no
            // place free, and a drain gives nothing. After one completion it gives "5,6" and "7".
            while (batches.Count < count && live.Count > 0 && numRunning < MaxConcurrentBatches)
            {
                var batch = live.Take(MaxBatchSize).ToList();
                live.RemoveRange(0, batch.Count);
                batches.Add(string.Join(',', batch.Select(j => j.Id)));
            }
            return batches;
        }
    }
}

/*
 * Drives the batched log service and the direct log service through seeded random steps, each
 * beside a model that predicts the outcome. A step picks an action, applies it to the service and
 * to the model, and then compares requests, disk contents and reported results. The batched runs
 * use a backend that leaves a batch open until the run answers it, and a disk that outlives
 * restarts of the service. The direct runs put the service over a client with scripted web
 * requests and keep the expected requests in sending order. Two fixed scenarios pin down which
 * entries stay on disk in narrower cases.
 */
using System.Text.Json.Nodes;
using Vorla.Core.JsonUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Log;

namespace Vorla.Services.Tests;

/// <summary>
/// Random runs of the batched log beside a simple model of what it promises: what each request carries, which entries are
/// reported dropped, and what the backup on disk holds, across answers, failures, faults and restarts.
/// </summary>
public sealed class RemoteLogModelTests
{
    /// <summary>
    /// Two batches of three empty a full queue of six, so one flush with nothing in flight can take
    /// everything that waits.
    /// </summary>
    private const int MaxQueued = 6;
    private const int MaxConcurrent = 2;
    private const int BatchSize = 3;
    /// <summary>
    /// An entry whose batches keep failing goes out three times, the first send and two retries,
    /// and is reported as dropped at the third failure.
    /// </summary>
    private const int MaxRetries = 2;

    [Fact]
    public void Seeded_runs_of_the_batched_log_agree_with_a_simple_model()
    {
        // The seed alone decides the steps, so a failure that names seed 17 can be replayed with
        // new Run(17).Play(120).
        for (var seed = 0; seed < 400; seed++)
            new Run(seed).Play(steps: 120);
    }

    [Fact]
    public void Seeded_runs_of_the_direct_log_agree_with_a_simple_model()
    {
        for (var seed = 0; seed < 150; seed++)
            new DirectRun(seed).Play(steps: 80);
    }

    /// <summary>
    /// Entries 0 and 1 leave in the only batch allowed out while 2 and 3 fill the queue of two.
    /// However that batch goes wrong, its entries must stay on disk, and the later delivery of 2
    /// and 3 must not take them along.
    /// </summary>
    [Theory]
    [InlineData(Answer.Faulted)]
    [InlineData(Answer.SomeRejected)]
    [InlineData(Answer.Failed)]
    public void Entries_on_their_way_keep_their_copy_while_newer_ones_fill_the_queue(Answer answer)
    {
        var disk = new Disk();
        var backend = new Backend();
        var settings = Settings();
        (settings.MaxQueuedJobs, settings.MaxBatchSize, settings.MaxConcurrentBatches, settings.MaxRetries) = (
            2,
            2,
            1,
            0
        );
        var log = new BatchedLogService(backend, new ManualHeartBeat(), settings, null, disk);
        log.Log(Numbered(0, 1));
        log.Flush();
        log.Log(Numbered(2, 3));
        // With no retries allowed, even Failed does not put 0 and 1 back into the queue, so they
        // cannot push out 2 or 3. The two flags matter for SomeRejected only.
        backend.EntryCalls[0].Complete(answer, [true, true]);
        log.Flush();
        backend.EntryCalls[1].Complete(Answer.Accepted, [false, false]);
        log.Dispose();
        Assert.Equal([0, 1], disk.Numbers);
    }

    /// <summary>
    /// The same LogEntry object is logged twice, once before the flush and once after it. A backup
    /// that removed each line equal to the delivered entry would lose the copy still waiting, so
    /// one line with 7 must remain.
    /// </summary>
    [Fact]
    public void An_entry_given_twice_keeps_one_copy_while_the_other_is_delivered()
    {
        var disk = new Disk();
        var backend = new Backend();
        var settings = Settings();
        settings.MaxConcurrentBatches = 1;
        var log = new BatchedLogService(backend, new ManualHeartBeat(), settings, null, disk);
        var twice = Numbered(7)[0];
        log.Log([twice]);
        log.Flush();
        log.Log([twice]);
        backend.EntryCalls[0].Complete(Answer.Accepted, [false]);
        log.Dispose();
        Assert.Equal([7], disk.Numbers);
    }

    private static List<LogEntry> Numbered(params int[] numbers) =>
        [.. numbers.Select(n => new LogEntry("info", entry: new() { ["n"] = n }))];

    /// <summary>
    /// AnswerOne casts a random number from 0 to 3 to this type, so a new member needs a wider
    /// range there and its own case in Model.End.
    /// </summary>
    public enum Answer
    {
        Accepted,
        SomeRejected,
        Failed,
        Faulted,
    }

    /// <summary>
    /// The model has no clock. An interval of one hour keeps elapsed time from making a batch due
    /// in the middle of a run, which leaves flushes and full batches as the triggers after the
    /// first send.
    /// </summary>
    private static BatcherSettings Settings() =>
        new()
        {
            MaxQueuedJobs = MaxQueued,
            MaxConcurrentBatches = MaxConcurrent,
            MaxBatchSize = BatchSize,
            IntervalTimeSpan = TimeSpan.FromHours(1),
            MaxRetries = MaxRetries,
        };

    private sealed class Run(int seed)
    {
        private readonly Random random = new(seed);
        private readonly Disk disk = new();
        private readonly Model entries = new();
        private readonly Model metrics = new();
        private readonly List<string> trail = [];
        /// <summary>
        /// Drops heard from the current service, in order; cleared at a restart together with those
        /// of the model.
        /// </summary>
        private readonly List<(int N, LogEntryDroppedCause Cause)> drops = [];
        /// <summary>
        /// Modifiers given with logged batches and not sent yet. The next batch of entries must
        /// carry them all, after which the set starts empty again.
        /// </summary>
        private Dictionary<string, object?> modifiers = [];
        /// <summary>
        /// Made anew at each start, so batches still open when a service is disposed are out of
        /// reach of AnswerOne and stay unanswered.
        /// </summary>
        private Backend backend = null!;
        private BatchedLogService log = null!;
        private bool paused;
        /// <summary>
        /// One counter numbers entries and metrics alike, so a number in the trail points to a
        /// single item of the run.
        /// </summary>
        private int next;

        public void Play(int steps)
        {
            Start();
            for (var step = 0; step < steps; step++)
            {
                Act();
                Compare();
            }
        }

        private void Start()
        {
            backend = new();
            log = new(backend, heartBeat, Settings(), Settings(), disk);
            // The handler can be attached only after the constructor has returned, so drops raised
            // inside it go unheard; Model.Restart empties its own list to match.
            log.OnCallDropped += (_, drop) => drops.Add((N(drop.DroppedCall), drop.Cause));
        }

        /// <summary>
        /// Kept across restarts like the disk, while the backend and the service are replaced.
        /// </summary>
        private readonly ManualHeartBeat heartBeat = new();

        private void Act()
        {
            // Three of the twelve values answer a call. A restart needs the value 11 and then one
            // chance in three, so it comes about once in 36 steps, or roughly three times in a run
            // of 120.
            switch (random.Next(12))
            {
                case 0 or 1:
                    var entry = NewEntry();
                    trail.Add($"log {N(entry)}");
                    log.Log(entry.Level, entry.Entry);
                    entries.Add(N(entry));
                    break;
                case 2:
                    List<LogEntry> batch = [.. Enumerable.Range(0, random.Next(4)).Select(_ => NewEntry())];
                    Dictionary<string, object?>? given =
                        random.Next(2) == 0 ? null : new() { [$"k{random.Next(2)}"] = next };
                    trail.Add($"log [{string.Join(',', batch.Select(N))}] {given?.Keys.Single()}");
                    log.Log(batch, given);
                    // With only two possible keys, a later batch often replaces a value that is
                    // still unsent: k0 = 4 followed by k0 = 9 must go out as 9. This holds for an
                    // empty batch too, whose modifiers wait for entries logged later.
                    foreach (var (key, value) in given ?? [])
                        modifiers[key] = value;
                    batch.ForEach(added => entries.Add(N(added)));
                    break;
                case 3:
                    var metric = NewMetric();
                    trail.Add($"metric {metric.LevelId}");
                    log.LogPerformance(metric);
                    metrics.Add(int.Parse(metric.LevelId!));
                    break;
                case 4 or 5:
                    trail.Add("tick");
                    heartBeat.Pump();
                    // A tick does not force anything: it sends when the model is already due or
                    // three items wait, and sends nothing while paused.
                    Pass(due: false);
                    break;
                case 6:
                    trail.Add("flush");
                    log.Flush();
                    // A flush sends partial batches and ignores the pause, but still respects the
                    // limit of two batches in flight.
                    Pass(due: true);
                    break;
                case 7 or 8 or 9:
                    AnswerOne();
                    break;
                case 10:
                    paused = !paused;
                    trail.Add(paused ? "pause" : "resume");
                    if (paused)
                        log.PauseBatchers();
                    else
                        log.ResumeBatchers();
                    break;
                default:
                    if (random.Next(3) == 0)
                        Restart();
                    break;
            }
        }

        /// <summary>
        /// Moves both models on and matches their batches with calls the service has already made,
        /// so it has to run after the tick or the flush. Only entry batches can carry modifiers.
        /// </summary>
        private void Pass(bool due)
        {
            ExpectSent(backend.EntryCalls, entries.Pass(due, paused), withModifiers: true);
            ExpectSent(backend.MetricCalls, metrics.Pass(due, paused), withModifiers: false);
        }

        private void ExpectSent(List<Call> calls, List<List<Job>> cut, bool withModifiers)
        {
            // The newest calls belong to this pass. If the service made fewer than expected, a
            // negative Skip returns the whole list, and the count check below reports the mismatch
            // before an index can run out of range.
            var fresh = calls.Skip(calls.Count - cut.Count).ToList();
            Check(calls.Count(call => !call.Seen) == cut.Count, $"{cut.Count} batches cut");
            for (var i = 0; i < cut.Count; i++)
            {
                fresh[i].Seen = true;
                // The call keeps the jobs with their retry counts, which AnswerOne later hands
                // back to Model.End.
                fresh[i].Model = cut[i];
                Check(fresh[i].Numbers.SequenceEqual(cut[i].Select(job => job.N)), $"batch {i} holds {Show(cut[i])}");
                if (!withModifiers)
                    continue;
                Check(
                    Json.Serialize(fresh[i].Modifiers) == Json.Serialize(modifiers),
                    "the batch carries the modifiers"
                );
                // When one pass cuts two batches, the first carries the modifiers and the second
                // is compared with an empty set.
                modifiers = [];
            }
        }

        /// <summary>
        /// Picks among the open calls of both kinds, so two batches in flight may be answered in
        /// either order. Each open call has its Model set, because Compare fails on a call that
        /// ExpectSent has not seen.
        /// </summary>
        private void AnswerOne()
        {
            var open = backend.EntryCalls.Concat(backend.MetricCalls).Where(call => call.IsOpen).ToList();
            if (open.Count == 0)
                return;
            var call = open[random.Next(open.Count)];
            var answer = (Answer)random.Next(4);
            var model = call.IsMetric ? metrics : entries;
            // The flags are all false unless the answer is SomeRejected, which lets Model.End
            // treat Accepted and SomeRejected alike. A coin is tossed for each item, so
            // SomeRejected may also reject none or all.
            var rejected = call.Numbers.Select(_ => answer == Answer.SomeRejected && random.Next(2) == 0).ToList();
            trail.Add($"answer [{string.Join(',', call.Numbers)}] {answer}");
            // The service must have reacted before Compare looks at the disk. The completion
            // source does not ask for asynchronous continuations, so they can run inside this
            // call.
            call.Complete(answer, rejected);
            model.End(call.Model!, answer, rejected);
        }

        /// <summary>
        /// The disposed service is compared once more before the model forgets its state. The model
        /// must then read the disk before Start, because loading empties the stored lines and hands
        /// them to the new service.
        /// </summary>
        private void Restart()
        {
            trail.Add("restart");
            log.Dispose();
            Compare();
            drops.Clear();
            modifiers = [];
            paused = false;
            // Metrics have no backup in these runs, so those still waiting are gone after a
            // restart, while the entries resume from the disk.
            metrics.Restart([]);
            entries.Restart(disk.Numbers);
            Start();
        }

        private void Compare()
        {
            // The event carries log entries, so drops of the metric model have no counterpart to
            // compare with.
            Check(drops.SequenceEqual(entries.Drops), $"drops {string.Join(',', entries.Drops)}");
            // Calls are marked as seen only in a pass. A batch sent by logging, answering, pausing
            // or resuming would therefore show up here.
            Check(!backend.EntryCalls.Concat(backend.MetricCalls).Any(call => !call.Seen), "no batch left unseen");
            var stored = disk.Numbers;

            // Nothing that is still owed may be missing from the disk, and once no batch is out it holds nothing else.
            var owed = entries.Owed;
            var required = owed.Except(entries.GivenUp).ToList();
            Check(!required.Except(stored).Any(), $"disk holds every entry still owed [{string.Join(',', required)}]");
            if (entries.InFlight == 0)
                Check(
                    !stored.Except(owed).Any() && stored.Distinct().Count() == stored.Count,
                    $"disk holds only the owed [{string.Join(',', owed)}]"
                );
        }

        /// <summary>
        /// The message holds the seed and all actions so far, including those before a restart,
        /// since the trail is not cleared.
        /// </summary>
        private void Check(bool holds, string what)
        {
            if (!holds)
                Assert.Fail(
                    $"seed {seed}: expected {what}; disk [{string.Join(',', disk.Numbers)}]\n{string.Join("\n", trail)}"
                );
        }

        private LogEntry NewEntry() => new("info", entry: new() { ["n"] = next++ });

        private PerformanceMetricLevel NewMetric() => new() { LevelId = (next++).ToString() };

        private static int N(LogEntry entry) => entry.Entry.GetInt("n");

        private static string Show(List<Job> jobs) => $"[{string.Join(',', jobs.Select(job => job.N))}]";
    }

    /// <summary>The log service itself, over a real service client, beside a simple model of its two waiting queues.</summary>
    private sealed class DirectRun(int seed)
    {
        /// <summary>
        /// Entries and metrics are each limited to 256. With 200 and 50 entries waiting, a batch of
        /// 5 still fits at 255, and another 5 would make 260 and is refused.
        /// </summary>
        private const int Cap = 256;
        private static readonly string[] Levels = ["info", "warn error", "a/b"];
        /// <summary>
        /// Paired with Levels by index: a space must become a plus sign and a slash a lower-case
        /// %2f in the request path.
        /// </summary>
        private static readonly string[] Encoded = ["info", "warn+error", "a%2fb"];

        private readonly Random random = new(seed);
        private readonly ScriptedWebClient web = new();
        private readonly Disk disk = new();
        private readonly List<string> trail = [];
        /// <summary>
        /// Expected request i is compared with web.Requests[i], so items have to be added in the
        /// order of sending. A Count of -1 stands for a single send, which has no data array.
        /// </summary>
        private readonly List<(string Path, int Count)> expected = [];
        private readonly List<int> queuedEntries = [];
        /// <summary>
        /// Entries that the disk must hold. They outlive the flush that empties queuedEntries and
        /// go only when that flush is answered with success.
        /// </summary>
        private readonly List<int> storedEntries = [];
        /// <summary>
        /// Requests made by a flush and not answered yet, with the entry numbers each one carried;
        /// the list is empty for metrics.
        /// </summary>
        private readonly Dictionary<ScriptedRequest, List<int>> flushes = [];
        private int queuedMetrics;
        private int flushResults;
        private int heardResults;
        private bool signedIn;
        private int next;
        private ServiceClient client = null!;
        private LogService log = null!;

        /// <summary>
        /// After each step the whole request history is compared, not just the newest request, and
        /// the disk must match in order as well as in content.
        /// </summary>
        public void Play(int steps)
        {
            client = web.NewServiceClient(signedIn: false);
            log = new(client, client.Settings, new DeviceInfoDefault(), new EncoderHttpUtility(), disk);
            log.QueuedLogResultsReceived += (_, _) => heardResults++;
            for (var step = 0; step < steps; step++)
            {
                Act();
                Check(web.Requests.Count == expected.Count, $"{expected.Count} requests");
                for (var i = 0; i < expected.Count; i++)
                    Check(
                        (web.Requests[i].PathAndQuery, Count(web.Requests[i]))
                            == ("/" + expected[i].Path, expected[i].Count),
                        $"request {i} {expected[i]}"
                    );
                Check(disk.Numbers.SequenceEqual(storedEntries), $"disk [{string.Join(',', storedEntries)}]");
                Check(heardResults == flushResults, $"{flushResults} flush results heard");
            }
        }

        /// <summary>
        /// Disabling the queues lets items go out without a session; otherwise they wait for the
        /// sign-in.
        /// </summary>
        private bool MaySend => signedIn || log.QueuesDisabled;

        /// <summary>
        /// Computed at each use, because the number after sn depends on the session at the time of
        /// sending: metrics queued while signed out are flushed under the signed-in path.
        /// </summary>
        private string Metrics =>
            $"log/v1/app/5/perf/sn/{(signedIn ? (int)Snid.TarvoUserAccount : 0)}/client/{(int)new DeviceInfoDefault().ClientId}";

        private void Act()
        {
            switch (random.Next(9))
            {
                case 0 or 1:
                    var level = random.Next(Levels.Length);
                    var empty = random.Next(8) == 0;
                    Dictionary<string, object?> entry = empty ? [] : new() { ["n"] = next++ };
                    trail.Add($"log {Levels[level]} {(empty ? "{}" : entry["n"])}");
                    // Now yields null for a request that still waits for its answer, so a result
                    // is checked only where the service has to decide at once.
                    var single = Now(log.Log(Levels[level], entry));
                    // Checked before anything else, since an empty entry is refused even when
                    // sending is possible, and must leave no request, queue item or disk line.
                    if (empty)
                        Check(single is { IsSuccessful: false }, "an empty entry is refused");
                    else if (MaySend)
                        expected.Add(($"log/v1/app/5/level/{Encoded[level]}", -1));
                    else if (queuedEntries.Count >= Cap)
                        Check(single?.ErrorInfo?.Message == "Too many log entries are queued", "refused, queue full");
                    else
                    {
                        Check(single is { IsSuccessful: true }, "accepted into the queue");
                        Queue([entry.GetInt("n")]);
                    }
                    break;
                case 2:
                    // The sizes reach the limit quickly: after one batch of 200, a second would
                    // make 400 and is refused as a whole, without queueing the first 56.
                    var count = new[] { 0, 1, 5, 50, 200 }[random.Next(5)];
                    List<LogEntry> batch =
                    [
                        .. Enumerable
                            .Range(0, count)
                            .Select(_ => new LogEntry("info", entry: new() { ["n"] = next++ })),
                    ];
                    trail.Add($"log {count}");
                    var many = Now(log.Log(batch));
                    if (count == 0)
                        Check(
                            many is { IsSuccessful: true, EntryResults.Count: 0 },
                            "an empty batch completes at once"
                        );
                    else if (MaySend)
                        expected.Add(("log/v1/app/5/levels", count));
                    else if (queuedEntries.Count + count > Cap)
                        Check(many?.ErrorInfo?.Message == "Too many log entries are queued", "refused whole");
                    else
                    {
                        Check(many is { IsSuccessful: true } && many.EntryResults!.Count == count, "one success each");
                        Queue([.. batch.Select(added => added.Entry.GetInt("n"))]);
                    }
                    break;
                case 3:
                    // A value of -1 picks the call for one metric instead of a batch. Two batches
                    // of 120 fit into the queue at 240, and a third is refused.
                    var metricCount = new[] { -1, 0, 3, 120 }[random.Next(4)];
                    trail.Add($"metrics {metricCount}");
                    if (metricCount < 0)
                    {
                        var one = Now(log.LogPerformance(new PerformanceMetricLobby()));
                        if (MaySend)
                            expected.Add(($"{Metrics}/metric/lobby", -1));
                        else if (queuedMetrics >= Cap)
                            Check(
                                one?.ErrorInfo?.Message == "Too many performance metrics are queued",
                                "refused, full"
                            );
                        else
                            (queuedMetrics, _) = (queuedMetrics + 1, Listen());
                        break;
                    }
                    var metrics = Now(
                        log.LogPerformance([
                            .. Enumerable.Range(0, metricCount).Select(_ => new PerformanceMetricLobby()),
                        ])
                    );
                    if (metricCount == 0)
                        Check(metrics is { IsSuccessful: true, EntryResults.Count: 0 }, "no metrics complete at once");
                    else if (MaySend)
                        expected.Add(($"{Metrics}/metrics", metricCount));
                    else if (queuedMetrics + metricCount > Cap)
                        Check(
                            metrics?.ErrorInfo?.Message == "Too many performance metrics are queued",
                            "refused whole"
                        );
                    else
                        (queuedMetrics, _) = (queuedMetrics + metricCount, Listen());
                    break;
                case 4:
                    signedIn = !signedIn;
                    trail.Add(signedIn ? "sign in" : "sign out");
                    // Setting the session makes the service send its queues, and Flush then looks
                    // up those requests in web.Requests, so the session has to be set first.
                    client.SetSession(signedIn ? ScriptedWebClient.NewSession() : null);
                    if (signedIn && listening)
                        Flush();
                    break;
                case 5:
                    // This leaves queued items where they are: new ones go out directly, while the
                    // old ones still wait for the next sign-in.
                    log.QueuesDisabled = !log.QueuesDisabled;
                    trail.Add($"queues disabled {log.QueuesDisabled}");
                    break;
                default:
                    var open = web.Requests.Where(request => !request.IsAnswered).ToList();
                    if (open.Count == 0)
                        break;
                    var request = open[random.Next(open.Count)];
                    // 0 answers with success for each item, 1 with status 503 and no body, and 2
                    // lets the request fail.
                    var how = random.Next(3);
                    trail.Add($"answer {request.PathAndQuery} {how}");
                    var items = Count(request);
                    if (how == 0)
                        request.Answer(
                            items < 0
                                ? "{}"
                                : $$"""{"data":[{{string.Join(',', Enumerable.Repeat("""{"status_code":0}""", items))}}]}"""
                        );
                    else if (how == 1)
                        request.Answer(null, 503);
                    else
                        request.Fail();
                    // Direct sends are not in the dictionary and raise no result. Each flush
                    // raises one whether it succeeds or not, and removing the request here counts
                    // it once.
                    if (flushes.Remove(request, out var flushed))
                    {
                        flushResults++;
                        // After a failure the entries stay on disk, but the model does not queue
                        // them again, so a later sign-in must not resend them.
                        if (how == 0 && flushed.Count > 0)
                            storedEntries.RemoveAll(flushed.Contains);
                    }
                    break;
            }
        }

        /// <summary>
        /// True from the first item queued until the next flush; a sign-in without it must cause no
        /// request.
        /// </summary>
        private bool listening;

        /// <summary>
        /// Returns a value so that a tuple assignment can raise the flag and the count in one
        /// statement.
        /// </summary>
        private bool Listen() => listening = true;

        private void Queue(List<int> numbers)
        {
            queuedEntries.AddRange(numbers);
            storedEntries.AddRange(numbers);
            Listen();
        }

        /// <summary>
        /// Predicts the requests of a sign-in: entries first, then metrics, one request for each
        /// queue that is not empty. The flag is lowered first, so only a newly queued item arms the
        /// next flush.
        /// </summary>
        private void Flush()
        {
            listening = false;
            if (queuedEntries.Count > 0)
            {
                expected.Add(("log/v1/app/5/levels", queuedEntries.Count));
                // The request just expected is the last one in the list, hence the index. The
                // numbers are copied because the queue is cleared right after.
                flushes[web.Requests[expected.Count - 1]] = [.. queuedEntries];
                queuedEntries.Clear();
            }
            if (queuedMetrics > 0)
            {
                expected.Add(($"{Metrics}/metrics", queuedMetrics));
                flushes[web.Requests[expected.Count - 1]] = [];
                queuedMetrics = 0;
            }
        }

        /// <summary>How many items a batch carries; -1 for a single send.</summary>
        private static int Count(ScriptedRequest request) => request.Json["data"] is JsonArray items ? items.Count : -1;

        /// <summary>
        /// Never blocks: a task that is still running gives null, which the class constraint keeps
        /// apart from a real result.
        /// </summary>
        private static T? Now<T>(Task<T> task)
            where T : class => task.IsCompleted ? task.Result : null;

        private void Check(bool holds, string what)
        {
            if (!holds)
                Assert.Fail($"seed {seed}: expected {what}\n{string.Join("\n", trail)}");
        }
    }

    /// <summary>
    /// Retries counts the failed sends so far, starting at 0.
    /// </summary>
    private sealed record Job(int N, int Retries);

    /// <summary>One queue of the simple model, with the entries that the disk owes.</summary>
    private sealed class Model
    {
        private List<Job> queue = [];
        /// <summary>
        /// Entries no longer queued but still owed, because they were rejected, faulted or out of
        /// retries; only a restart brings them back.
        /// </summary>
        private readonly HashSet<int> leftOver = [];
        /// <summary>
        /// Starts as true, so the first tick with anything queued sends it, even a single entry.
        /// </summary>
        private bool due = true;

        public int InFlight { get; private set; }

        /// <summary>Accepted and not yet taken by the server, in the order they were accepted.</summary>
        public List<int> Owed { get; } = [];

        public List<(int N, LogEntryDroppedCause Cause)> Drops { get; private set; } = [];

        /// <summary>Pushed out of a full queue: the disk may keep them or not.</summary>
        public HashSet<int> GivenUp { get; private set; } = [];

        public void Add(int n)
        {
            Owed.Add(n);
            Append(new Job(n, 0));
        }

        /// <summary>
        /// Cuts the batches that one tick or flush must send. With four jobs queued and nothing in
        /// flight, a tick cuts a batch of three and then one of one, because the loop does not ask
        /// for full batches once it has started.
        /// </summary>
        public List<List<Job>> Pass(bool forced, bool paused)
        {
            List<List<Job>> cut = [];
            // A flush that can send nothing leaves its mark: with two batches already out it
            // returns none, and a later tick after an answer may send even a partial batch.
            due |= forced;
            if (queue.Count == 0 || InFlight >= MaxConcurrent || !(due || queue.Count >= BatchSize))
                return cut;
            while ((forced || !paused) && InFlight < MaxConcurrent && queue.Count > 0)
            {
                var batch = queue.Take(BatchSize).ToList();
                queue.RemoveRange(0, batch.Count);
                cut.Add(batch);
                InFlight++;
            }
            // A pass that was paused or blocked keeps the flag, so the next tick that is able to
            // send does so.
            if (cut.Count > 0)
                due = false;
            return cut;
        }

        /// <summary>
        /// Frees the place of the batch first, then settles its entries. Accepted entries stop
        /// being owed, whereas the other outcomes keep them owed to the disk.
        /// </summary>
        public void End(List<Job> batch, Answer answer, List<bool> rejected)
        {
            InFlight--;
            switch (answer)
            {
                case Answer.Accepted:
                case Answer.SomeRejected:
                    for (var i = 0; i < batch.Count; i++)
                        if (rejected[i])
                            leftOver.Add(batch[i].N);
                        else
                            Owed.Remove(batch[i].N);
                    break;
                // Retries join the end of the queue and may push out waiting jobs: if 0, 1 and 2
                // fail while 3 to 8 wait, then 3, 4 and 5 are dropped and the queue becomes 6, 7,
                // 8, 0, 1, 2.
                case Answer.Failed:
                    foreach (var job in batch)
                        if (job.Retries < MaxRetries)
                            Append(job with { Retries = job.Retries + 1 });
                        else
                        {
                            Drops.Add((job.N, LogEntryDroppedCause.MaxRetriesReached));
                            leftOver.Add(job.N);
                        }
                    break;
                // A fault is neither retried nor reported as a drop; the entries wait on disk for
                // the next start.
                case Answer.Faulted:
                    batch.ForEach(job => leftOver.Add(job.N));
                    break;
            }

            // What waits only for the next start is kept up to what the queue could take back then, the newest first.
            while (leftOver.Count > MaxQueued)
            {
                // Owed keeps the order of acceptance, so its first match is the oldest. The set
                // alone has no such order.
                var oldest = Owed.First(leftOver.Contains);
                leftOver.Remove(oldest);
                GivenUp.Add(oldest);
            }
        }

        public void Restart(List<int> onDisk)
        {
            (queue, due, InFlight) = ([], true, 0);
            leftOver.Clear();
            Owed.Clear();
            (Drops, GivenUp) = ([], []);
            // Entries return with zero retries. If more than six were stored, Add pushes out the
            // oldest, which then count as given up.
            onDisk.ForEach(Add);

            // Raised while the service is being made, before anyone can listen.
            Drops = [];
        }

        /// <summary>
        /// Used for new jobs and for retries, so either can force out the head of a full queue.
        /// </summary>
        private void Append(Job job)
        {
            if (queue.Count >= MaxQueued)
            {
                Drops.Add((queue[0].N, LogEntryDroppedCause.QueueSizeExceeded));
                GivenUp.Add(queue[0].N);
                queue.RemoveAt(0);
            }
            queue.Add(job);
        }
    }

    private sealed class Call(List<int> numbers, Dictionary<string, object?>? modifiers, bool isMetric)
    {
        private readonly TaskCompletionSource<LogBatchResult> outcome = new();

        public List<int> Numbers { get; } = numbers;
        /// <summary>
        /// Copied, so the record keeps what was sent even if the sender later clears or reuses its
        /// dictionary.
        /// </summary>
        public Dictionary<string, object?> Modifiers { get; } = modifiers is null ? [] : new(modifiers);
        public bool IsMetric { get; } = isMetric;
        public bool Seen { get; set; }
        public List<Job>? Model { get; set; }
        public bool IsOpen => !outcome.Task.IsCompleted;
        public Task<LogBatchResult> Task => outcome.Task;

        /// <summary>
        /// Faulted ends the task with an exception, while Failed completes it with one error for
        /// the whole batch. Otherwise there is one result per flag, in the order of the entries. A
        /// call can be completed only once.
        /// </summary>
        public void Complete(Answer answer, List<bool> rejected)
        {
            switch (answer)
            {
                case Answer.Faulted:
                    outcome.SetException(new FormatException("no \"data\""));
                    break;
                case Answer.Failed:
                    outcome.SetResult(new LogBatchResult("Internal error occurred."));
                    break;
                default:
                    outcome.SetResult(
                        new LogBatchResult([
                            .. rejected.Select(no => no ? Result.Error("refused", "refused") : Result.Success()),
                        ])
                    );
                    break;
            }
        }
    }

    /// <summary>The inner service: it answers when the run says so.</summary>
    private sealed class Backend : LogServiceBase
    {
        public List<Call> EntryCalls { get; } = [];
        public List<Call> MetricCalls { get; } = [];

        public override Task<Result> Log(string level, Dictionary<string, object?> entry) =>
            throw new InvalidOperationException("The batched log sends batches only.");

        public override Task<LogBatchResult> Log(
            IEnumerable<LogEntry> entries,
            Dictionary<string, object?>? batchModifiers = null
        )
        {
            // The numbers are read out at once, so later changes to the passed sequence do not
            // alter the record. The task stays open until Complete is called.
            EntryCalls.Add(new([.. entries.Select(entry => entry.Entry.GetInt("n"))], batchModifiers, false));
            return EntryCalls[^1].Task;
        }

        public override Task<Result> LogPerformance(IPerformanceMetric metric) =>
            throw new InvalidOperationException("The batched log sends batches only.");

        public override Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics)
        {
            MetricCalls.Add(
                new([.. metrics.Select(metric => int.Parse(((PerformanceMetricLevel)metric).LevelId!))], null, true)
            );
            return MetricCalls[^1].Task;
        }

        protected override void Dispose(bool disposing) { }
    }

    /// <summary>Files of lines, as the job storage keeps them; at the next start it hands back what it holds, once.</summary>
    private sealed class Disk : IBatchedJobStorage<LogEntry>
    {
        /// <summary>
        /// File is the value that current had when the line was stored, and it ties the line to the
        /// batch that can remove it.
        /// </summary>
        private readonly List<(int File, LogEntry Entry)> lines = [];
        private int current;

        public event EventHandler<JobEventArgs<LogEntry>>? OnJobLoaded;
#pragma warning disable CS0067 // this disk never fills
        public event EventHandler<InsufficientJobStorageEventArgs<LogEntry>>? OnInsufficientJobStorage;
#pragma warning restore CS0067

        public bool IsDisposed { get; private set; }
        public List<int> Numbers => lines.ConvertAll(line => line.Entry.Entry.GetInt("n"));

        public void Init()
        {
            IsDisposed = false;
            // Copied and cleared before the event is raised, so a handler may store an entry again
            // without disturbing the loop or creating a second copy.
            List<LogEntry> left = [.. lines.Select(line => line.Entry)];
            lines.Clear();
            left.ForEach(entry => OnJobLoaded?.Invoke(this, new(entry)));
        }

        public void Store(LogEntry job)
        {
            // Entries stored after disposal are ignored, until Init opens the disk for the next
            // service.
            if (!IsDisposed)
                lines.Add((current, job));
        }

        /// <summary>
        /// Closes the current file and returns its number. Stored entries 0 and 1 are in file 0;
        /// after this call entry 2 goes to file 1, so EndBatch(0) removes the first two and keeps
        /// 2.
        /// </summary>
        public int BeginBatch() => current++;

        public void EndBatch(int batchId) => lines.RemoveAll(line => line.File == batchId);

        public void Dispose() => IsDisposed = true;
    }
}

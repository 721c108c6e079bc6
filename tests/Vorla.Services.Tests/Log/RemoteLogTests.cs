/*
 * Checks the direct log service, the batched service on top of it, the log appender and the log
 * settings against scripted web requests. Direct and Batched build the services over one shared
 * web client, and a test then logs, signs in or flushes, answers the newest request and looks at
 * the results and the backups. Nothing waits for real time or a network, so Now can insist that a
 * result is already there. The storage in memory mimics a backup of numbered files, including
 * entries left by an earlier run and a full disk.
 */
using Vorla.Core.JLogger;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Log;

namespace Vorla.Services.Tests;

public sealed class RemoteLogTests
{
    private readonly ScriptedWebClient web = new();
    /// <summary>
    /// The backup of the batched service; waiting belongs to the direct service and is also passed
    /// to the batched one.
    /// </summary>
    private readonly MemoryStorage pending = new();
    private readonly MemoryStorage waiting = new();

    [Fact]
    public void Entries_wait_for_the_session_up_to_a_limit_and_leave_before_the_metrics()
    {
        var client = web.NewServiceClient(signedIn: false);
        var log = Direct(client);
        log.LogPerformance(new PerformanceMetricLobby { LoadTimeMS = "40" });
        // 250 entries fit and 10 more would make 260, so they are refused as a whole; six single
        // ones then reach the limit of 256 exactly, and the next is refused.
        Assert.True(Now(log.Log(Entries(250))).IsSuccessful);
        Assert.Equal("Too many log entries are queued", Now(log.Log(Entries(10))).ErrorInfo!.Message);
        Assert.All(Entries(6), entry => Assert.True(Now(log.Log(entry.Level, entry.Entry)).IsSuccessful));
        Assert.Equal("Too many log entries are queued", Now(log.Log("info", new() { ["n"] = 1 })).ErrorInfo!.Message);
        Assert.Empty(web.Requests);

        client.SetSession(ScriptedWebClient.NewSession());
        // The metric was logged first, yet the entries must form the first request.
        Assert.Equal("/log/v1/app/5/levels", web.Requests[0].PathAndQuery);
        Assert.Equal(256, web.Requests[0].Json["data"]!.AsArray().Count);
        Assert.Matches(@"^/log/v1/app/5/perf/sn/\d+/client/-?\d+/metrics$", web.Last.PathAndQuery);
        var metric = web.Last.Json["data"]![0]!.AsObject();
        Assert.Equal((15, "lobby", "40"), (metric.Count, (string?)metric["metric"], (string?)metric["loadTimeMS"]));
    }

    [Fact]
    public void Without_queues_a_metric_leaves_at_once_for_no_network_and_an_empty_batch_or_a_closed_log_sends_nothing()
    {
        var log = Direct(web.NewServiceClient(signedIn: false));
        log.QueuesDisabled = true;
        log.LogPerformance(new PerformanceMetricLobby { LoadTimeMS = "40" });
        Assert.Equal(
            $"/log/v1/app/5/perf/sn/0/client/{(int)new DeviceInfoDefault().ClientId}/metric/lobby",
            web.Last.PathAndQuery
        );

        Assert.Empty(Now(log.LogPerformance([])).EntryResults!);
        Assert.Empty(Now(log.Log([])).EntryResults!);
        Assert.False(Now(log.Log("", new() { ["n"] = 1 })).IsSuccessful);
        Assert.False(Now(log.Log("info", [])).IsSuccessful);
        log.Dispose();
        Assert.False(Now(log.Log("info", new() { ["n"] = 1 })).IsSuccessful);
        // Only the metric at the top may have made a request; the empty batches, the invalid
        // entries and the entry after disposal must not add one.
        Assert.Single(web.Requests);
    }

    [Fact]
    public void Entries_left_in_either_backup_by_the_last_run_are_logged_again()
    {
        pending.Left.Add(new("info", entry: new() { ["n"] = 7 }));
        waiting.Left.Add(new("warn", entry: new() { ["n"] = 8 }));
        var log = Batched();
        log.Flush();

        var sent = web.Last.Json["data"]!.AsArray();
        Assert.Equal([(7, "info"), (8, "warn")], sent.Select(entry => ((int)entry!["n"]!, (string)entry["level"]!)));
        // Init replays Left without adding lines, so finding both numbers here shows that the
        // service stored them again, including the one from the other backup.
        Assert.Equal([7, 8], pending.Numbers);
    }

    [Theory]
    [InlineData(200, 0)]
    [InlineData(503, 1)]
    public void The_backup_of_waiting_entries_goes_only_when_their_flush_succeeds(int status, int left)
    {
        var client = web.NewServiceClient(signedIn: false);
        Direct(client).Log(Entries(1));
        client.SetSession(ScriptedWebClient.NewSession());
        // The body reports success in both cases, so the status alone decides whether the entry
        // leaves the backup.
        web.Last.Answer(Statuses(0), status);
        Assert.Equal(left, waiting.Numbers.Count);
    }

    [Fact]
    public void Refusals_are_read_for_each_item_and_for_the_whole_call()
    {
        var log = Direct(web.NewServiceClient());
        var batch = log.Log(Entries(3));
        web.Last.Answer(
            """{"data":[{"status_code":0},{"status_code":3,"error_data":{"code":7}},{"status_code":1,"error_data":"no"}]}"""
        );
        // Item 0 has no error, an object in error_data is turned into a text with its code, and a
        // plain string is taken as the message.
        Assert.Equal(
            [null, "Error: [ Category = <none>, Code = 7, Details = <none>, Message = <none> ]", "no"],
            Now(batch).EntryResults!.Select(item => item.ErrorInfo?.Message)
        );

        var single = log.Log("a b/c", new() { ["n"] = 1 });
        Assert.EndsWith("/level/a+b%2fc", web.Last.Url);
        web.Last.Answer("<html>", 500);
        Assert.Equal("Internal error.", Now(single).ErrorInfo!.Message);
    }

    [Fact]
    public void A_delivery_removes_only_the_accepted_entries_from_the_backup()
    {
        var log = Batched(new(maxBatchSize: 3, maxConcurrentBatches: 1));
        log.Log(Entries(5));
        log.Flush();
        // The batch held 0, 1 and 2. Only 1 is refused, so it stays beside 3 and 4, which were not
        // sent yet.
        web.Last.Answer(Statuses(0, 3, 0));
        Assert.Equal([1, 3, 4], pending.Numbers);

        log.Flush();
        // Two entries, 3 and 4, go out; the refused 1 is not sent again. The answer without data
        // then confirms neither, so the backup stays as it was.
        Assert.Equal(2, web.Last.Json["data"]!.AsArray().Count);
        web.Last.Answer("{}");
        Assert.Equal([1, 3, 4], pending.Numbers);
    }

    [Theory]
    [InlineData("""{"data":[null,{"status_code":0}]}""")]
    [InlineData("""{"data":["ok",{"status_code":0}]}""")]
    public void An_answer_item_that_is_no_object_marks_no_entry_as_delivered(string answer)
    {
        // One unreadable item spoils the whole answer: the second entry has status 0 but must stay
        // in the backup as well.
        var log = Batched();
        log.Log(Entries(2));
        log.Flush();
        web.Last.Answer(answer);
        Assert.Equal([0, 1], pending.Numbers);
    }

    [Fact]
    public void A_failing_batch_is_retried_three_times_and_then_left_on_disk_once()
    {
        var log = Batched();
        List<LogEntryDroppedCause> drops = [];
        log.OnCallDropped += (_, drop) => drops.Add(drop.Cause);
        log.Log(Entries(1));
        // Each flush sends the entry again until the retries are used up. The flush after the
        // fourth failure sends nothing, so the newest request is already answered and the loop
        // ends.
        for (log.Flush(); !web.Last.IsAnswered; log.Flush())
            web.Last.Fail();

        Assert.Equal(4, web.Requests.Count);
        Assert.Equal([LogEntryDroppedCause.MaxRetriesReached], drops);
        Assert.Equal([0], pending.Numbers);
    }

    [Fact]
    public void A_backup_given_up_on_a_full_disk_is_written_again_after_the_next_batch_even_one_that_failed()
    {
        var log = Batched();
        log.Log(Entries(2));
        // The backup loses both lines while the entries still wait in the queue, so the service
        // has to write them again from memory.
        pending.Fill();
        log.Flush();
        web.Last.Fail();
        Assert.Equal([0, 1], pending.Numbers);
    }

    [Fact]
    public void The_appender_sends_an_entry_for_each_cause_and_the_device_with_one_batch()
    {
        var log = Batched();
        var appender = new LogServiceAppender(null, log, new DeviceInfoDefault());
        var wrapped = new InvalidOperationException("outer", new IOException("inner"));
        // The aggregate gives one entry for each of its two causes, and the first names its inner
        // exception too. Neither was thrown, so the stack trace is the text null.
        appender.WriteMessage(LogLevel.Error, "Game", "two", new AggregateException(wrapped, new FormatException()));
        appender.WriteMessage(LogLevel.Warn, "Game", "long", null, new string('x', 6000), DateTime.UnixEpoch);
        // This message and the next one, which comes from the log service itself, must produce no
        // entry, leaving three in the batch.
        appender.WriteMessage(LogLevel.Error, "Game", "POST log/v1 failed", null);
        appender.WriteMessage(LogLevel.Error, typeof(LogService).FullName!, "own trouble", null);
        log.Flush();

        var sent = web.Last.Json["data"]!.AsArray();
        Assert.Equal(
            ["InvalidOperationException-IOException", "FormatException", null],
            sent.Select(entry => (string?)entry!["exceptionType"])
        );
        Assert.Equal(("inner", "null"), ((string?)sent[0]!["exceptionMessage"], (string?)sent[0]!["stackTrace"]));
        Assert.Equal(("warn", 5000), ((string?)sent[2]!["level"], ((string)sent[2]!["stackTrace"]!).Length));
        Assert.NotNull(web.Last.Json["modifiers"]!["DevicePlatform"]);

        log.Log(Entries(1));
        log.Flush();
        // The device details went out with the first batch and must not be repeated in the second.
        Assert.Null(web.Last.Json["modifiers"]);
    }

    [Fact]
    public void A_damaged_line_comes_back_as_an_error_entry()
    {
        // An array is no valid entry. The result keeps the source text and the given level as
        // data, but its own level becomes error.
        var entry = new LogJobSerializer().Deserialize("[1]", "warn");
        Assert.Equal("""{"DeserializationError":"source = [1]; level = warn"},error""", entry.SerializeData());
    }

    [Fact]
    public void Settings_built_without_a_device_or_a_source_keep_the_defaults_and_no_path()
    {
        foreach (
            var built in new[]
            {
                new LogSettings.Builder((DeviceInfoBase)null!),
                new LogSettings.Builder((LogSettings)null!),
            }
        )
        {
            var settings = built.Build();
            Assert.Equal(
                (true, ".*", LogLevel.Error, 1, null),
                (
                    settings.SplunkLoggingEnabled,
                    settings.SplunkLoggingMatchPattern,
                    settings.SplunkLoggingLevel,
                    settings.SplunkLoggingSampleRate,
                    settings.StoragePath
                )
            );
            Assert.Equal(10_000, settings.LogBatcherSettings!.MaxQueuedJobs);
        }
        // Copying takes the source as it is: a sample rate of 0 and a missing pattern are not
        // replaced by the defaults 1 and .* used above.
        var copied = new LogSettings.Builder(
            new LogSettings { SplunkLoggingSampleRate = 0, StoragePath = "p" }
        ).Build();
        Assert.Equal(
            (false, null, 0, "p"),
            (
                copied.SplunkLoggingEnabled,
                copied.SplunkLoggingMatchPattern,
                copied.SplunkLoggingSampleRate,
                copied.StoragePath
            )
        );
    }

    /// <summary>
    /// Throws instead of blocking, so a task that was never answered fails the test at once.
    /// </summary>
    private static T Now<T>(Task<T> task) => task.IsCompleted ? task.Result : throw new TimeoutException();

    private static List<LogEntry> Entries(int count) =>
        [.. Enumerable.Range(0, count).Select(n => new LogEntry("info", entry: new() { ["n"] = n }))];

    /// <summary>
    /// Statuses(0, 3) gives {"data":[{"status_code":0},{"status_code":3}]}, one item per entry in
    /// the order sent.
    /// </summary>
    private static string Statuses(params int[] codes) =>
        $$"""{"data":[{{string.Join(',', codes.Select(code => $$"""{"status_code":{{code}}}"""))}}]}""";

    private LogService Direct(ServiceClientBase client) =>
        new(client, client.Settings, new DeviceInfoDefault(), new EncoderHttpUtility(), waiting);

    private BatchedLogService Batched(BatcherSettings? settings = null) =>
        new(Direct(web.NewServiceClient()), new ManualHeartBeat(), settings, null, pending, waiting);

    private sealed class MemoryStorage : IBatchedJobStorage<LogEntry>
    {
        private readonly List<(int Batch, LogEntry Entry)> lines = [];
        private int current;

        public event EventHandler<JobEventArgs<LogEntry>>? OnJobLoaded;
        public event EventHandler<InsufficientJobStorageEventArgs<LogEntry>>? OnInsufficientJobStorage;

        public bool IsDisposed { get; private set; }
        public List<int> Numbers => lines.ConvertAll(line => line.Entry.Entry.GetInt("n"));

        /// <summary>What a run before left on disk.</summary>
        public List<LogEntry> Left { get; } = [];

        /// <summary>
        /// Left is not emptied, so each further call would replay the same entries.
        /// </summary>
        public void Init() => Left.ForEach(entry => OnJobLoaded?.Invoke(this, new(entry)));

        public void Store(LogEntry job) => lines.Add((current, job));

        /// <summary>
        /// Later entries belong to the next number, so ending a batch keeps those stored after it
        /// began.
        /// </summary>
        public int BeginBatch() => current++;

        public void EndBatch(int batchId) => lines.RemoveAll(line => line.Batch == batchId);

        public void Dispose() => IsDisposed = true;

        /// <summary>As a full disk does: the file being written is given up.</summary>
        public void Fill()
        {
            // The lines go before the event is raised, so a handler already finds the file gone.
            // The number does not advance, and later entries reuse it.
            EndBatch(current);
            OnInsufficientJobStorage?.Invoke(this, new(null));
        }
    }
}

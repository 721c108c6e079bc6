/*
 * Queues entries and metrics in two batchers and hands each batch to an inner ILogService. An
 * entry goes through Log and Enqueue into the backup and logBatcher; SendEntries later sends it,
 * and its callback tells the backup what arrived and the batcher whether to retry. Metrics take a
 * shorter path through performanceBatcher and SendMetrics. The constructor replays stored entries
 * through the same Log, so the backup and the batchers must exist before that.
 */
namespace Vorla.Services.Log;

/// <summary>
/// The front of the remote log. It accepts entries and metrics at once, sends them in batches and retries a batch that failed. An entry
/// that is never delivered stays on disk and is logged again at the next start; metrics live in memory only.
/// </summary>
public sealed class BatchedLogService : LogServiceBase
{
    private const string BatchModifiersPreferencesKey = "BatchedLogService_batchModifiers";

    private readonly ILogService service;
    private readonly LogBackup? backup;
    private readonly IBatchedJobStorage<LogEntry>? fileQueueStorage;
    private readonly Batcher<LogEntry> logBatcher;
    private readonly Batcher<IPerformanceMetric> performanceBatcher;
    private readonly PreferencesBase? prefs;
    /// <summary>
    /// Not tied to the entries they came with: they gather here and leave with whichever batch of
    /// entries is sent next.
    /// </summary>
    private Dictionary<string, object?> cachedBatchModifiers;

    /// <param name="fileLogStorage">Backs up this service's entries.</param>
    /// <param name="fileQueueStorage">The inner service's backup, which is only replayed and disposed here.</param>
    /// <param name="prefs">Keeps the modifiers of the next batch across a restart.</param>
    public BatchedLogService(
        ILogService service,
        IHeartBeat heartBeat,
        BatcherSettings? logSettings = null,
        BatcherSettings? performanceSettings = null,
        IBatchedJobStorage<LogEntry>? fileLogStorage = null,
        IBatchedJobStorage<LogEntry>? fileQueueStorage = null,
        PreferencesBase? prefs = null
    )
    {
        (this.service, this.fileQueueStorage, this.prefs) = (service, fileQueueStorage, prefs);
        // The batcher and the backup share one settings object, so the backup's limit on
        // carried-over entries is the queue's own MaxQueuedJobs.
        logSettings ??= new();
        backup = fileLogStorage is null ? null : new(fileLogStorage, logSettings);
        logBatcher = new(heartBeat, new RunJobRetryDelegate<LogEntry>(SendEntries), logSettings);
        performanceBatcher = new(
            heartBeat,
            new RunJobRetryDelegate<IPerformanceMetric>(SendMetrics),
            performanceSettings ?? new()
        );
        cachedBatchModifiers =
            Json.Deserialize(prefs?.GetString(BatchModifiersPreferencesKey)) as Dictionary<string, object?> ?? [];

        // Attached before the replay, so that the backup also hears of entries dropped while
        // stored ones are being queued again.
        logBatcher.OnJobDropped += ReportDropped;
        Replay(fileLogStorage);
        Replay(fileQueueStorage);
        // The inner service makes the requests, so its announcements are raised again for those
        // who subscribed to this one.
        if (service is LogServiceBase inner)
        {
            inner.BeginLog += RaiseBeginLog;
            inner.BeginLogBatch += RaiseBeginLogBatch;
        }
    }

    /// <summary>An entry has left the queue unsent.</summary>
    public event EventHandler<LogEntryDroppedEventArgs>? OnCallDropped;

    public event EventHandler<InsufficientJobStorageEventArgs<LogEntry>>? OnInsufficientFileStorage;

    /// <summary>
    /// Concerns the inner service's wait for a session; the batchers here queue in either case.
    /// </summary>
    public override bool QueuesDisabled
    {
        get => service.QueuesDisabled;
        set => service.QueuesDisabled = value;
    }

    /// <summary>
    /// Success means that the entry was queued. What happens to it later does not reach this task.
    /// </summary>
    public override Task<Result> Log(string level, Dictionary<string, object?> entry)
    {
        if (RefusalOfEntry(level, entry) is { } reason)
            return Refused(reason);
        Enqueue([new(level, entry)]);
        return Accepted();
    }

    public override Task<LogBatchResult> Log(
        IEnumerable<LogEntry> entries,
        Dictionary<string, object?>? batchModifiers = null
    )
    {
        if (RefusalOf(entries, nameof(entries)) is { } reason)
            return RefusedBatch(reason);
        // A key given again overwrites the earlier value, also for entries that were queued before
        // this call and have not left yet.
        foreach (var (key, value) in batchModifiers ?? [])
            cachedBatchModifiers[key] = value;
        SaveModifiers();
        // Copied first, so that the queued entries and the count in the answer come from the same
        // enumeration.
        List<LogEntry> batch = [.. entries];
        Enqueue(batch);
        return Accepted(batch.Count);
    }

    public override Task<Result> LogPerformance(IPerformanceMetric metric)
    {
        if (RefusalOf(metric, nameof(metric)) is { } reason)
            return Refused(reason);
        performanceBatcher.Add(metric);
        return Accepted();
    }

    public override Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics)
    {
        if (RefusalOf(metrics, nameof(metrics)) is { } reason)
            return RefusedBatch(reason);
        List<IPerformanceMetric> batch = [.. metrics];
        performanceBatcher.Add(batch);
        return Accepted(batch.Count);
    }

    /// <summary>Sends what is queued now, even while paused.</summary>
    public void Flush()
    {
        logBatcher.SendBatchImmediately();
        performanceBatcher.SendBatchImmediately();
    }

    public void PauseBatchers()
    {
        logBatcher.Pause();
        performanceBatcher.Pause();
    }

    public void ResumeBatchers()
    {
        logBatcher.Resume();
        performanceBatcher.Resume();
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        if (service is LogServiceBase inner)
        {
            inner.BeginLog -= RaiseBeginLog;
            inner.BeginLogBatch -= RaiseBeginLogBatch;
        }
        // The backup is disposed after the batcher, so that a drop reported while the batcher
        // closes still counts in the backup's last rewrite.
        service.Dispose();
        logBatcher.Dispose();
        backup?.Dispose();
        fileQueueStorage?.Dispose();
        performanceBatcher.Dispose();
    }

    /// <summary>A fault means an answer that could not be read, and the same batch would only get it again.</summary>
    private static bool DeservesRetry(Task<LogBatchResult> send) =>
        send is { IsCompletedSuccessfully: true, Result.IsSuccessful: false };

    private void Enqueue(List<LogEntry> entries)
    {
        // The backup comes first, so that it knows of an entry by the time that it is delivered.
        entries.ForEach(entry => backup?.Add(entry));
        logBatcher.Add(entries);
    }

    private void Replay(IBatchedJobStorage<LogEntry>? storage)
    {
        if (storage is null)
            return;
        // Both handlers are attached before Init, so that nothing it loads or reports is missed.
        storage.OnInsufficientJobStorage += (_, args) =>
        {
            if (!IsDisposed)
                OnInsufficientFileStorage?.Invoke(storage, args);
        };
        // A loaded entry takes the ordinary path: it is checked, stored anew in this service's
        // backup if there is one, and queued. This holds for the inner service's leftovers too.
        storage.OnJobLoaded += (_, args) => Log(args.Job.Level, args.Job.Entry).IgnoreErrors();
        storage.Init();
    }

    private void SendEntries(List<LogEntry> entries, Action<bool> callbackWithRetry)
    {
        var send = service.Log(entries, cachedBatchModifiers);
        // Replaced rather than cleared, because the inner service was just given the old
        // dictionary and may still be reading it.
        cachedBatchModifiers = [];
        SaveModifiers();
        // Counted before the callback is attached. If the callback ran first, BatchEnded would
        // take the count from 0 to -1 and miss the zero that triggers the rewrite.
        backup?.BatchLeft();
        send.Callback(done =>
        {
            var retry = DeservesRetry(done);
            // If the second of three entries is refused, the batch still succeeded: the first and
            // third count as delivered, and the backup keeps the second for the next start. If the
            // batch failed and is retried, both lists are empty, as its entries go back to the
            // queue. If the send faulted, nothing was delivered and the whole batch is kept.
            backup?.BatchEnded(
                entries.Where((_, i) => done.IsCompletedSuccessfully && done.Result.WasAccepted(i)),
                retry ? [] : entries
            );
            callbackWithRetry(retry);
        });
    }

    /// <summary>
    /// Follows the same retry rule but has no backup to tell, so a metric refused within a
    /// successful batch is not sent again.
    /// </summary>
    private void SendMetrics(List<IPerformanceMetric> metrics, Action<bool> callbackWithRetry) =>
        service.LogPerformance(metrics).Callback(done => callbackWithRetry(DeservesRetry(done)));

    /// <summary>
    /// Also writes the empty set after a batch has left; otherwise a restart would bring back
    /// modifiers that were already handed over.
    /// </summary>
    private void SaveModifiers()
    {
        prefs?.SetString(BatchModifiersPreferencesKey, Json.Serialize(cachedBatchModifiers));
        prefs?.Save();
    }

    private void ReportDropped(object? sender, JobDroppedEventArgs<LogEntry> drop)
    {
        // One out of retries keeps its copy for the next start; one pushed out or cancelled is let go.
        if (drop.Cause == JobDroppedCause.MaxRetriesReached)
            backup?.KeepForNextStart([drop.Job]);
        else
            backup?.GiveUp(drop.Job);
        ReportDroppedCall(drop);
    }

    /// <summary>
    /// Flood control arrives as Canceled, with the name of a LogEntryDroppedCause member as its
    /// reason: "CallsSentMaxFloodControl" becomes that cause. Renaming such a member changes the
    /// text matched here. Other reasons stay Canceled and are passed on.
    /// </summary>
    private void ReportDroppedCall(JobDroppedEventArgs<LogEntry> drop) =>
        OnCallDropped?.Invoke(
            this,
            (drop.Cause, drop.CancelReason) switch
            {
                (JobDroppedCause.QueueSizeExceeded, _) => new(drop.Job, LogEntryDroppedCause.QueueSizeExceeded),
                (JobDroppedCause.MaxRetriesReached, _) => new(drop.Job, LogEntryDroppedCause.MaxRetriesReached),
                (JobDroppedCause.Canceled, nameof(LogEntryDroppedCause.CallsSentMaxFloodControl)) => new(
                    drop.Job,
                    LogEntryDroppedCause.CallsSentMaxFloodControl
                ),
                (JobDroppedCause.Canceled, nameof(LogEntryDroppedCause.BatchesSentMaxFloodControl)) => new(
                    drop.Job,
                    LogEntryDroppedCause.BatchesSentMaxFloodControl
                ),
                (JobDroppedCause.Canceled, var reason) => new(drop.Job, LogEntryDroppedCause.Canceled, reason),
                _ => new(drop.Job, LogEntryDroppedCause.Canceled, "unknown"),
            }
        );
}

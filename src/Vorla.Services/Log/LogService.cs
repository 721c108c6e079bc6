/*
 * Posts entries and metrics to the remote log, or queues them in memory while the client has no
 * user session. TryQueue also subscribes to the client's Ready event, upon which FlushQueues sends
 * each queue as one batch. Callers of queued items already have their answer by then, so the
 * outcome goes to QueuedLogResultsReceived. Requests end in Post, which announces them, sends them
 * and reads the answer. The queues and the listener are shared state without a lock.
 */
using Vorla.Core.Platform;
using Answer = Vorla.Services.ServiceClientResult<System.Collections.Generic.Dictionary<string, object?>>;

namespace Vorla.Services.Log;

/// <summary>
/// Makes the remote log's requests, and holds entries and metrics back until the client has a user session. It never retries, and
/// expects to be used from one thread.
/// </summary>
/// <param name="fileQueueStorage">Backs up the entries that wait for the session.</param>
public sealed partial class LogService(
    ServiceClientBase serviceClient,
    ServicesSettings settings,
    DeviceInfoBase deviceInfo,
    EncoderBase encoderUtility,
    IBatchedJobStorage<LogEntry>? fileQueueStorage = null
) : LogServiceBase
{
    private const int maxQueuedLogEntries = 256;
    private const int maxQueuedPerformanceMetrics = 256;
    private const string TooManyEntries = "Too many log entries are queued";
    private const string TooManyMetrics = "Too many performance metrics are queued";

    private List<LogEntry> queuedLogEntries = [];
    private List<IPerformanceMetric> queuedPerformanceMetrics = [];
    /// <summary>
    /// Set while subscribed to Ready, which keeps the subscription to one at a time.
    /// </summary>
    private EventHandler? listener;

    /// <summary>Tells how it went for the items that had waited for the session.</summary>
    public event EventHandler<QueuedLogResultEventArgs>? QueuedLogResultsReceived;

    private bool MaySend => serviceClient.HasUserAuth || QueuesDisabled;
    private string AppPath => $"log/v1/app/{settings.VorlaAppId}";

    /// <summary>
    /// Without a session the number after "sn" is 0, as can happen when QueuesDisabled lets a
    /// metric leave early.
    /// </summary>
    private string PerformancePath =>
        FormattableString.Invariant(
            $"{AppPath}/perf/sn/{(int?)serviceClient.Session?.Snid ?? 0}/client/{(int)deviceInfo.ClientId}"
        );

    public override Task<Result> Log(string level, Dictionary<string, object?> entry)
    {
        if (RefusalOfEntry(level, entry) is { } reason)
            return Refused(reason);
        // Accepted means queued here; a full queue refuses the entry at once.
        if (!MaySend)
            return TryQueue([new LogEntry(level, entry)]) ? Accepted() : Refused(TooManyEntries);
        // A single entry carries its level in the path, hence the encoding; a batch carries it as
        // a field of each item.
        var path = $"{AppPath}/level/{encoderUtility.Encode(level)}";
        return Post(path, entry, ReadSingle, RaiseBeginLog, "LogService.Log(level, entry)");
    }

    public override Task<LogBatchResult> Log(
        IEnumerable<LogEntry> entries,
        Dictionary<string, object?>? batchModifiers = null
    )
    {
        if (RefusalOf(entries, nameof(entries)) is { } reason)
            return RefusedBatch(reason);
        List<LogEntry> batch = [.. entries];
        if (MaySend)
            return Send(batch, batchModifiers);
        return TryQueue(batch) ? Accepted(batch.Count) : RefusedBatch(TooManyEntries);
    }

    public override Task<Result> LogPerformance(IPerformanceMetric metric)
    {
        if (RefusalOf(metric, nameof(metric)) is { } reason)
            return Refused(reason);
        if (!MaySend)
            return TryQueue([metric]) ? Accepted() : Refused(TooManyMetrics);
        var path = $"{PerformancePath}/metric/{encoderUtility.Encode(metric.Metric)}";
        return Post(path, metric.ToJson(), ReadSingle, RaiseBeginLog, "LogService.LogPerformance(metric)");
    }

    public override Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics)
    {
        if (RefusalOf(metrics, nameof(metrics)) is { } reason)
            return RefusedBatch(reason);
        List<IPerformanceMetric> batch = [.. metrics];
        if (MaySend)
            return Send(batch);
        return TryQueue(batch) ? Accepted(batch.Count) : RefusedBatch(TooManyMetrics);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            StopListening();
    }

    /// <summary>
    /// Works on a copy, because LogEntry holds its caller's dictionary and that must not gain the
    /// extra key. In the copy, an existing value under the key is overwritten.
    /// </summary>
    private static Dictionary<string, object?> With(Dictionary<string, object?> fields, string key, string value) =>
        new(fields) { [key] = value };

    private bool TryQueue(List<LogEntry> entries)
    {
        // A batch is taken whole or not at all: with 250 entries waiting, 6 more fit, while 7 are
        // refused and none of them is stored.
        if (queuedLogEntries.Count + entries.Count > maxQueuedLogEntries)
            return false;
        queuedLogEntries.AddRange(entries);
        entries.ForEach(entry => fileQueueStorage?.Store(entry));
        Listen();
        return true;
    }

    private bool TryQueue(List<IPerformanceMetric> metrics)
    {
        if (queuedPerformanceMetrics.Count + metrics.Count > maxQueuedPerformanceMetrics)
            return false;
        queuedPerformanceMetrics.AddRange(metrics);
        Listen();
        return true;
    }

    private void Listen()
    {
        // The lambda is kept in the field because unsubscribing needs the same delegate.
        if (listener is null)
            serviceClient.Ready += listener = (_, _) => FlushQueues();
    }

    private void StopListening()
    {
        // Removing a null handler changes nothing, so this may be called without a subscription.
        serviceClient.Ready -= listener;
        listener = null;
    }

    private void FlushQueues()
    {
        // If Ready comes without a user session, the subscription stays and the queues wait for
        // the next one.
        if (!serviceClient.HasUserAuth)
            return;
        // The subscription and both lists are given up before anything is sent, so an item queued
        // during the flush goes into a new list and subscribes again.
        StopListening();
        var (entries, metrics) = (queuedLogEntries, queuedPerformanceMetrics);
        (queuedLogEntries, queuedPerformanceMetrics) = ([], []);

        if (entries.Count > 0)
        {
            // The id stands for what was stored up to now, so that ending the batch later leaves
            // alone the entries stored in the meantime. The 0 is not used, as without a storage no
            // batch is ended.
            var batchId = fileQueueStorage?.BeginBatch() ?? 0;
            Send(entries, null)
                .CallbackOrForwardErrors(done =>
                {
                    // After a failure the backup stays, to be replayed at the next start.
                    if (done.Result.IsSuccessful && fileQueueStorage is { IsDisposed: false })
                        fileQueueStorage.EndBatch(batchId);
                    Report(done);
                });
        }
        if (metrics.Count > 0)
            Send(metrics).CallbackOrForwardErrors(Report);
    }

    private void Report(Task<LogBatchResult> flush)
    {
        // No caller is left to check this result, so it is marked as checked before subscribers
        // see it.
        flush.Result.PreventUncheckedError();
        QueuedLogResultsReceived?.Invoke(this, new(flush.Result));
    }

    private Task<LogBatchResult> Send(List<LogEntry> entries, Dictionary<string, object?>? modifiers)
    {
        // An empty batch is answered as accepted without a request.
        if (entries.Count == 0)
            return Accepted(0);
        Dictionary<string, object?> body = new()
        {
            ["data"] = entries.ConvertAll(entry => With(entry.Entry, "level", entry.Level)),
        };
        // Cloned, so that keys which the caller adds or removes afterwards do not change the
        // request.
        if (modifiers is { Count: > 0 })
            body["modifiers"] = CollectionsUtil.CloneDictionary(modifiers);
        return Post($"{AppPath}/levels", body, ReadBatch, RaiseBeginLogBatch, "LogService.Log(entries)");
    }

    private Task<LogBatchResult> Send(List<IPerformanceMetric> metrics) =>
        metrics.Count == 0
            ? Accepted(0)
            : Post(
                $"{PerformancePath}/metrics",
                new() { ["data"] = metrics.ConvertAll(metric => With(metric.ToJson(), "metric", metric.Metric)) },
                ReadBatch,
                RaiseBeginLogBatch,
                "LogService.LogPerformance(metrics)"
            );

    private Task<T> Post<T>(
        string path,
        Dictionary<string, object?> body,
        Func<Answer, T> read,
        Action<object?, LogEventArgs<T>> announce,
        string methodName
    )
    {
        // The source provides the caller's task before the request exists, so that the
        // announcement can carry it and go out first.
        var outcome = new TaskCompletionSource<T>();
        announce(this, new(outcome.Task, methodName));
        // The last step passes the chain's outcome, including an exception from read, to the
        // caller's task, which nothing else completes.
        serviceClient
            .RequestJson(path, WebMethod.Post, body)
            .CallbackDisposeRequestOnSuccess()
            .CallbackOrForwardErrors(done => read(done.Result))
            .Callback(done => outcome.MarshalResults(done));
        return outcome.Task;
    }
}

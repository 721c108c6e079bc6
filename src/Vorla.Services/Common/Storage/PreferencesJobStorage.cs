/*
 * Keeps the jobs of each batch as one newline-separated text under a numbered key, so that a later
 * run can hand them back. Init comes first: it collects and deletes what an earlier run left, then
 * passes it to the listeners. The other operations are refused before Init and after Dispose.
 * Store appends to the current batch, BeginBatch moves on to the next number, and EndBatch deletes
 * a batch by its number.
 */
namespace Vorla.Services;

/// <summary>
/// Backs jobs up in the preferences, one text a batch, on the caller's thread. A batch that grows too long, in jobs or in characters,
/// loses its oldest.
/// </summary>
public class PreferencesJobStorage<TJob>(
    PreferencesBase prefs,
    BatcherSettings batcherSettings,
    string prefsPrefix,
    IJobSerializer<TJob> serializer
) : IBatchedJobStorage<TJob>
{
    private bool initialized;
    /// <summary>
    /// Characters held by all batch texts, separators included. Append and DeleteBatch keep it in
    /// step with the preferences, because the storage limit is checked against it.
    /// </summary>
    private long usedStorage;
    private int currentBatchId;

    public event EventHandler<JobEventArgs<TJob>>? OnJobLoaded;

    /// <summary>Never raised: this storage makes room by itself.</summary>
    public event EventHandler<InsufficientJobStorageEventArgs<TJob>>? OnInsufficientJobStorage
    {
        add { }
        remove { }
    }

    public bool IsDisposed { get; private set; }
    public int MaxCallsPerBatch { get; set; } = 100;

    /// <summary>Whether every change is saved at once.</summary>
    public bool SavePreferences { get; set; } = true;

    private string PrefsMaxBatchIdKey => $"{prefsPrefix}MaxBatchId";

    /// <summary>Raises <see cref="OnJobLoaded"/>, which must have a handler, before it returns.</summary>
    public void Init()
    {
        var mayStart = Preconditions.True(!initialized && !IsDisposed, "!initialized && !disposed");
        if (!(mayStart & Preconditions.NotNull(OnJobLoaded, "OnJobLoaded")))
            return;
        // Set before the jobs are delivered, so that a handler can store its job again at once.
        initialized = true;

        // All keys go before any job is handed over, or a job stored again by the handler would go with them.
        List<string> lines = [];
        // The stored highest id sets the end, so batches are still found after
        // MaxConcurrentBatches has been lowered.
        for (
            var batchId = 0;
            batchId <= prefs.GetInt(PrefsMaxBatchIdKey, batcherSettings.MaxConcurrentBatches);
            batchId++
        )
        {
            lines.AddRange(LinesOf(batchId));
            DeleteBatch(batchId);
        }
        // The deletions subtracted lengths that this run had never added.
        usedStorage = 0;
        foreach (var line in lines)
            SwallowedErrors.Guard(line, Deliver);
    }

    public void Store(TJob job)
    {
        var isJob = !EqualityComparer<TJob>.Default.Equals(job, default);
        if (Preconditions.True(isJob, "!job.Equals(default(TJob))") & IsRunning(nameof(Store)))
            SwallowedErrors.Guard(job, Append);
    }

    public int BeginBatch()
    {
        if (!IsRunning(nameof(BeginBatch)))
            return 0;
        var closed = currentBatchId;
        // Ids run from 0 to MaxConcurrentBatches inclusive, then start over: with a setting of 2
        // they go 0, 1, 2, 0.
        currentBatchId = closed < batcherSettings.MaxConcurrentBatches ? closed + 1 : 0;
        // A reused id may still hold a batch that was never ended. Its backup goes, so that old
        // and new jobs do not mix.
        DeleteBatch(currentBatchId);
        return closed;
    }

    public void EndBatch(int batchId)
    {
        if (!IsRunning(nameof(EndBatch)))
            return;
        SwallowedErrors.Guard(() =>
        {
            DeleteBatch(batchId);
            SaveIfWanted();
        });
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing && !IsDisposed)
            SaveIfWanted();
        IsDisposed = true;
    }

    private bool IsRunning(string operation) =>
        Preconditions.True(initialized && !IsDisposed, "{0}: initialized && !disposed", operation);

    private string GetBatchKey(int batchId) => FormattableString.Invariant($"{prefsPrefix}{batchId}");

    private string GetBatchCountKey(int batchId) => $"{GetBatchKey(batchId)}-cnt";

    private string[] LinesOf(int batchId) =>
        prefs.GetString(GetBatchKey(batchId)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private void Deliver(string line)
    {
        if (serializer.Read(line) is { } job)
            OnJobLoaded?.Invoke(this, new(job));
    }

    private void Append(TJob job)
    {
        var limit = batcherSettings.MaxStorageUsage > 0 ? batcherSettings.MaxStorageUsage : long.MaxValue;
        // A line that exceeds the limit by itself is dropped here, before it can push out older
        // jobs.
        if (serializer.Serialize(job) is not { } line || line.Length > limit)
            return;

        // The current batch is rewritten whole, so its old text must not count against the limit.
        var otherBatches = usedStorage - prefs.GetString(GetBatchKey(currentBatchId)).Length;
        var lines = new Queue<string>([.. LinesOf(currentBatchId), line]);
        // Length of the joined text: lines of 5 and 7 characters give 6 + 8 - 1 = 13.
        var length = lines.Sum(each => each.Length + 1) - 1;
        // Only the current batch gives way, oldest line first, and the new line stays in any case.
        while (lines.Count > 1 && (lines.Count > MaxCallsPerBatch || otherBatches + length > limit))
            length -= lines.Dequeue().Length + 1;

        prefs.SetString(GetBatchKey(currentBatchId), string.Join('\n', lines));
        prefs.SetInt(GetBatchCountKey(currentBatchId), lines.Count);
        usedStorage = otherBatches + length;
        if (prefs.GetInt(PrefsMaxBatchIdKey) < currentBatchId)
            prefs.SetInt(PrefsMaxBatchIdKey, currentBatchId);
        SaveIfWanted();
    }

    private void DeleteBatch(int batchId)
    {
        // Must precede the deletion, since the length is read from the stored text.
        usedStorage -= prefs.GetString(GetBatchKey(batchId)).Length;
        prefs.DeleteKey(GetBatchKey(batchId));
        prefs.DeleteKey(GetBatchCountKey(batchId));
    }

    private void SaveIfWanted()
    {
        if (SavePreferences)
            prefs.Save();
    }
}

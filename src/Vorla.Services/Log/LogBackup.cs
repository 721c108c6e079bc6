namespace Vorla.Services.Log;

/// <summary>
/// Keeps a job storage holding the entries that have not been delivered. A storage can only delete whole files, and a file holds more
/// than one batch's entries, so after a delivery the rest is written to a new file before the old one goes. A file that the storage gave
/// up for lack of space is written again in the same way.
/// </summary>
internal sealed class LogBackup : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> undelivered = [];
    private readonly IBatchedJobStorage<LogEntry> storage;
    private readonly BatcherSettings settings;
    private int batchesInFlight;
    private bool isOutdated;

    /// <param name="settings">No more entries are carried over than the queue could take back at the next start.</param>
    public LogBackup(IBatchedJobStorage<LogEntry> storage, BatcherSettings settings)
    {
        (this.storage, this.settings) = (storage, settings);

        // The storage has deleted the file, which held every undelivered entry, and writes nothing more until it is given a new one.
        storage.OnInsufficientJobStorage += (_, _) =>
        {
            lock (gate)
                isOutdated = true;
        };
    }

    public void Add(LogEntry entry)
    {
        lock (gate)
        {
            undelivered.Add(entry);
            if (undelivered.Count > settings.MaxQueuedJobs)
                undelivered.RemoveAt(0);
            storage.Store(entry);
        }
    }

    public void BatchLeft()
    {
        lock (gate)
            batchesInFlight++;
    }

    public void BatchEnded(IEnumerable<LogEntry> delivered)
    {
        // By identity: two entries may well read the same.
        var gone = new HashSet<LogEntry>(delivered, ReferenceEqualityComparer.Instance);
        lock (gate)
        {
            isOutdated |= gone.Count > 0;
            undelivered.RemoveAll(gone.Contains);

            // Batches that left together share one rewrite.
            if (--batchesInFlight == 0)
                Rewrite();
        }
    }

    public void Dispose()
    {
        lock (gate)
            Rewrite();
        storage.Dispose();
    }

    private void Rewrite()
    {
        if (!isOutdated || storage.IsDisposed)
            return;
        isOutdated = false;
        var outdated = storage.BeginBatch();
        undelivered.ForEach(storage.Store);
        storage.EndBatch(outdated);
    }
}

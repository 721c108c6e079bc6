namespace Vorla.Services.Log;

/// <summary>
/// Keeps a job storage holding the entries that have not been delivered. A storage can only delete whole files, and a file holds more
/// than one batch's entries, so after a delivery the rest is written to a new file before the old one goes.
/// </summary>
/// <param name="settings">No more entries are carried over than the queue could take back at the next start.</param>
internal sealed class LogBackup(IBatchedJobStorage<LogEntry> storage, BatcherSettings settings) : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> undelivered = [];
    private int batchesInFlight;
    private bool holdsDeliveredEntries;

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
            holdsDeliveredEntries |= gone.Count > 0;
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
        if (!holdsDeliveredEntries || storage.IsDisposed)
            return;
        holdsDeliveredEntries = false;
        var outdated = storage.BeginBatch();
        undelivered.ForEach(storage.Store);
        storage.EndBatch(outdated);
    }
}

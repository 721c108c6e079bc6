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

    // Those of the undelivered that no longer wait in the queue, only for the next start.
    private readonly HashSet<LogEntry> leftOver = new(ReferenceEqualityComparer.Instance);
    private readonly IBatchedJobStorage<LogEntry> storage;
    private readonly BatcherSettings settings;
    private int batchesInFlight;
    private bool isOutdated;

    /// <param name="settings">
    /// No more entries are carried over than the queue could take back at the next start. Those still queued or on their way
    /// are bounded by the queue itself, and always kept.
    /// </param>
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
            storage.Store(entry);
        }
    }

    public void BatchLeft()
    {
        lock (gate)
            batchesInFlight++;
    }

    /// <summary>The queue let go of an entry unsent, so it is not carried over either.</summary>
    public void GiveUp(LogEntry entry)
    {
        lock (gate)
        {
            var at = undelivered.FindIndex(held => ReferenceEquals(held, entry));
            if (at < 0)
                return;
            undelivered.RemoveAt(at);
            leftOver.Remove(entry);
            isOutdated = true;
        }
    }

    /// <summary>These will not be sent again in this run; they wait for the next start.</summary>
    public void KeepForNextStart(IEnumerable<LogEntry> entries)
    {
        lock (gate)
        {
            foreach (var entry in entries)
                leftOver.Add(entry);
            if (leftOver.Count <= settings.MaxQueuedJobs)
                return;
            isOutdated = true;
            for (var i = 0; leftOver.Count > settings.MaxQueuedJobs; )
            {
                if (leftOver.Remove(undelivered[i]))
                    undelivered.RemoveAt(i);
                else
                    i++;
            }
        }
    }

    /// <param name="delivered">By identity: two entries may well read the same.</param>
    /// <param name="rest">Those of the batch that were neither delivered nor queued again.</param>
    public void BatchEnded(IEnumerable<LogEntry> delivered, IEnumerable<LogEntry> rest)
    {
        // One copy for each delivery: the same entry may have been given again, and still wait.
        var arrivals = new Dictionary<LogEntry, int>(ReferenceEqualityComparer.Instance);
        foreach (var entry in delivered)
            arrivals[entry] = arrivals.GetValueOrDefault(entry) + 1;
        KeepForNextStart(rest.Where(entry => !arrivals.ContainsKey(entry)));
        lock (gate)
        {
            var before = undelivered.Count;
            undelivered.RemoveAll(Arrived);
            isOutdated |= undelivered.Count < before;
            leftOver.RemoveWhere(entry =>
                arrivals.ContainsKey(entry) && !undelivered.Contains(entry, ReferenceEqualityComparer.Instance)
            );

            // Batches that left together share one rewrite.
            if (--batchesInFlight == 0)
                Rewrite();
        }

        bool Arrived(LogEntry entry)
        {
            if (arrivals.GetValueOrDefault(entry) is not (> 0 and var left))
                return false;
            arrivals[entry] = left - 1;
            return true;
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

namespace Vorla.Services;

/// <summary>
/// A backup of a batcher's jobs that outlives the process. Subscribe, call <see cref="Init"/>, store each job as it is queued, begin a
/// batch when one is sent and end it when its backup is no longer needed.
/// </summary>
public interface IBatchedJobStorage<TJob> : IDisposable
{
    /// <summary>Hands back, once, each job that an earlier run left. It is no longer backed up until it is stored again.</summary>
    event EventHandler<JobEventArgs<TJob>>? OnJobLoaded;

    event EventHandler<InsufficientJobStorageEventArgs<TJob>>? OnInsufficientJobStorage;

    bool IsDisposed { get; }

    void Init();

    void Store(TJob job);

    /// <summary>Closes the current batch and returns its id. It holds everything stored since the last call, sent or not.</summary>
    int BeginBatch();

    /// <summary>Deletes the backup of a closed batch.</summary>
    void EndBatch(int batchId);
}

/// <summary>Turns a job into one line of text, and back from the two halves on either side of the line's last comma.</summary>
public interface IJobSerializer<TJob>
{
    string? Serialize(TJob job);

    TJob? Deserialize(string data, string additional);
}

public class JobEventArgs<TJob>(TJob job) : EventArgs
{
    public TJob Job { get; set; } = job;
}

public class InsufficientJobStorageEventArgs<TJob>(TJob? jobCall) : EventArgs
{
    /// <summary>The job that could not be written; none when the disk filled up between two jobs.</summary>
    public TJob? JobCall { get; set; } = jobCall;
}

namespace Vorla.Core.Util;

/// <summary>The limits of a <see cref="Batcher{TJob}"/>, which reads them anew at each use.</summary>
/// <param name="interval">In seconds.</param>
public class BatcherSettings(
    int maxQueuedJobs = 64000,
    int maxConcurrentBatches = 16,
    int maxBatchSize = 2000,
    int maxRetries = 3,
    float interval = 5f,
    bool resetTimerOnNewBatch = false,
    long maxStorageUsage = -1
)
{
    /// <summary>Adding to a queue this long drops its oldest job.</summary>
    public int MaxQueuedJobs { get; set; } = maxQueuedJobs;
    public int MaxConcurrentBatches { get; set; } = maxConcurrentBatches;

    /// <summary>A queue this long is sent without waiting for the interval.</summary>
    public int MaxBatchSize { get; set; } = maxBatchSize;
    public int MaxRetries { get; set; } = maxRetries;
    public TimeSpan IntervalTimeSpan { get; set; } = TimeUtil.Seconds(interval);

    /// <summary>Whether a job added to an empty queue restarts the interval.</summary>
    public bool ResetTimerOnNewBatch { get; set; } = resetTimerOnNewBatch;

    /// <summary>Bytes that a store of the same jobs may take on disk; 0 or less for no cap. The batcher itself stores nothing.</summary>
    public long MaxStorageUsage { get; set; } = maxStorageUsage;
}

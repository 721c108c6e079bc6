namespace Vorla.Core.Util;

public enum BatchRetryType
{
    None = 0,
    CountedRetry = 1,
    UncountedRetry = 2,
}

public enum JobDroppedCause
{
    QueueSizeExceeded = 0,
    MaxRetriesReached = 1,
    Canceled = 2,
}

/// <summary>Runs a batch, and calls back once when it is finished, from any thread.</summary>
public delegate void RunJobRetryTypeDelegate<T>(List<T> jobs, Action<BatchRetryType> callbackWithRetry);

/// <summary>A runner whose callback asks for a counted retry with true.</summary>
public delegate void RunJobRetryDelegate<T>(List<T> jobs, Action<bool> callbackWithRetry);

/// <summary>A runner that never asks for a retry.</summary>
public delegate void RunJobDelegate<T>(List<T> jobs, Action callback);

/// <summary>A job about to leave, which a listener may still drop for good.</summary>
public class CancelableJob<TJob>(TJob job)
{
    public TJob Job { get; } = job;
    public bool IsCanceled { get; set; }
    public string? CancelReason { get; set; }
}

public class JobBatchEventArgs<TJob>(IEnumerable<CancelableJob<TJob>> jobs) : EventArgs
{
    public IEnumerable<CancelableJob<TJob>> Jobs { get; } = jobs;
}

public class JobDroppedEventArgs<TJob>(TJob job, JobDroppedCause cause, string? cancelReason = null) : EventArgs
{
    public TJob Job { get; } = job;
    public JobDroppedCause Cause { get; } = cause;
    public string? CancelReason { get; } = cancelReason;
}

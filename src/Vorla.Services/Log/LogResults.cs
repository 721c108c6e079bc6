namespace Vorla.Services.Log;

/// <summary>The outcome of a batch. It is successful once the batch was taken, even if some of its items were refused.</summary>
public class LogBatchResult : Result
{
    public LogBatchResult(List<Result> entryResults) => EntryResults = entryResults;

    public LogBatchResult(string message, ErrorInfo? innerError = null, Exception? exception = null)
        : base(new ErrorInfo(message, message, innerError, exception)) { }

    /// <summary>One result for each item, in the order of the request; null when the batch failed.</summary>
    public List<Result>? EntryResults { get; }

    /// <summary>Whether the item at this position is known to have been accepted.</summary>
    public bool WasAccepted(int index) =>
        IsSuccessful && EntryResults?.ElementAtOrDefault(index) is { IsSuccessful: true };
}

/// <summary>A request that is about to leave, with the task that its caller receives.</summary>
public class LogEventArgs<T>(Task<T> logTask, string methodName) : EventArgs
{
    public Task<T> LogTask { get; } = logTask;
    public string MethodName { get; } = methodName;
}

public class QueuedLogResultEventArgs(LogBatchResult result) : EventArgs
{
    public LogBatchResult Result { get; } = result;
}

public enum LogEntryDroppedCause
{
    QueueSizeExceeded = 0,
    MaxRetriesReached = 1,
    Canceled = 2,
    CallsSentMaxFloodControl = 3,
    CallsQueuedMaxFloodControl = 4,
    BatchesSentMaxFloodControl = 5,
    ServiceDisposed = 6,
}

public class LogEntryDroppedEventArgs(LogEntry droppedCall, LogEntryDroppedCause cause, string? cancelReason = null)
    : EventArgs
{
    public LogEntry DroppedCall { get; } = droppedCall;
    public LogEntryDroppedCause Cause { get; } = cause;
    public string? CancelReason { get; } = cancelReason;
}

public static class Extensions
{
    /// <summary>Marks a batch and each of its items as looked at, for callers that do not care how it went.</summary>
    public static void IgnoreErrors(this Task<LogBatchResult>? task) =>
        task?.Callback(static done =>
        {
            if (done is { IsCompletedSuccessfully: true, Result: { IsSuccessful: true, EntryResults: { } items } })
                items.ForEach(item => item.PreventUncheckedError());
        });
}

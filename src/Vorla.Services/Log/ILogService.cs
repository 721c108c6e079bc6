namespace Vorla.Services.Log;

/// <summary>Sends log entries and performance metrics to the remote log.</summary>
public interface ILogService : IDisposable
{
    bool IsDisposed { get; }

    /// <summary>When set, calls go out at once instead of waiting for a user session.</summary>
    bool QueuesDisabled { get; set; }

    Task<Result> Log(string level, Dictionary<string, object?> entry);

    /// <param name="batchModifiers">Fields that the service adds to every entry of the batch.</param>
    Task<LogBatchResult> Log(IEnumerable<LogEntry> entries, Dictionary<string, object?>? batchModifiers = null);

    Task<Result> LogPerformance(IPerformanceMetric metric);

    Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics);
}

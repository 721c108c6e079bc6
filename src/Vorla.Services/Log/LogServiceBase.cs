namespace Vorla.Services.Log;

/// <summary>The remote log as the container hands it out, with an event before each request.</summary>
public abstract class LogServiceBase : ILogService
{
    public event EventHandler<LogEventArgs<Result>>? BeginLog;
    public event EventHandler<LogEventArgs<LogBatchResult>>? BeginLogBatch;

    public bool IsDisposed { get; private set; }
    public virtual bool QueuesDisabled { get; set; }

    public abstract Task<Result> Log(string level, Dictionary<string, object?> entry);

    public abstract Task<LogBatchResult> Log(
        IEnumerable<LogEntry> entries,
        Dictionary<string, object?>? batchModifiers = null
    );

    public abstract Task<Result> LogPerformance(IPerformanceMetric metric);

    public abstract Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics);

    public void Dispose()
    {
        if (!IsDisposed)
            Dispose(disposing: true);
        IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Takes the sender, so that a wrapping service can forward the events of the one inside it.</summary>
    public void RaiseBeginLog(object? sender, LogEventArgs<Result> args) => BeginLog?.Invoke(sender, args);

    /// <inheritdoc cref="RaiseBeginLog"/>
    public void RaiseBeginLogBatch(object? sender, LogEventArgs<LogBatchResult> args) =>
        BeginLogBatch?.Invoke(sender, args);

    /// <summary>Runs once.</summary>
    protected abstract void Dispose(bool disposing);

    /// <summary>Why a single entry cannot be taken; null when it can.</summary>
    private protected string? RefusalOfEntry(string? level, Dictionary<string, object?>? entry)
    {
        MultiPreconditions checks = default;
        checks.False(IsDisposed, "disposed");
        checks.True(!string.IsNullOrEmpty(level), "!string.IsNullOrEmpty(level)");
        if (checks.NotNull(entry, "entry"))
            checks.True(entry!.Count > 0, "entry.Count > 0");
        return checks.IsSuccessful ? null : checks.ErrorMessage;
    }

    /// <summary>Why a call with this one required argument cannot be taken; null when it can.</summary>
    private protected string? RefusalOf(object? argument, string name)
    {
        MultiPreconditions checks = default;
        checks.False(IsDisposed, "disposed");
        checks.NotNull(argument, name);
        return checks.IsSuccessful ? null : checks.ErrorMessage;
    }

    private protected static Task<Result> Accepted() => Task.FromResult(Result.Success());

    private protected static Task<LogBatchResult> Accepted(int count) =>
        Task.FromResult(new LogBatchResult([.. Enumerable.Range(0, count).Select(_ => Result.Success())]));

    private protected static Task<Result> Refused(string reason) => Task.FromResult(Result.Error(reason, reason));

    private protected static Task<LogBatchResult> RefusedBatch(string reason) =>
        Task.FromResult(new LogBatchResult(reason));
}

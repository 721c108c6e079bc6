using Vorla.Services.Log;
using LogBatchResult = Vorla.Services.Log.LogBatchResult;

namespace Vorla.Analytics.Adapters;

/// <summary>The facade through which the library sends performance, load-time and crash metrics.</summary>
public abstract class LogServiceBase
{
    public event EventHandler<LogEventArgs<Result>>? BeginLog;
    public event EventHandler<LogEventArgs<LogBatchResult>>? BeginLogBatch;

    public void RaiseBeginLog(object? sender, LogEventArgs<Result> args) => BeginLog?.Invoke(sender, args);

    public void RaiseBeginLogBatch(object? sender, LogEventArgs<LogBatchResult> args) =>
        BeginLogBatch?.Invoke(sender, args);

    /// <summary>Stops passing on the requests of the service behind the facade, if it does that.</summary>
    public virtual void ClearTelemetryEvents() { }

    /// <summary>The modifier sees every metric just before it is sent.</summary>
    public abstract void AddEntryModifier(Action<IPerformanceMetric>? modifier);

    public abstract void LogPerformance(LogPerformanceBuilder builder);

    public abstract void LogLoadTime(LogLoadTimeBuilder builder);

    public abstract void LogCrash(LogCrashBuilder builder);

    public abstract void LogMetric(IPerformanceMetric metric);

    /// <summary>Holds metrics back until <see cref="EndBatch"/> sends them as one request.</summary>
    public abstract void StartBatch();

    public abstract void EndBatch();
}

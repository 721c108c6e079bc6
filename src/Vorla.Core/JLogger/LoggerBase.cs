namespace Vorla.Core.JLogger;

/// <summary>
/// A named logger of the libraries. Their output is switched off in this product: a level method asks whether its level
/// is enabled and formats nothing.
/// </summary>
public abstract class LoggerBase : IDisposable
{
    public abstract bool IsEnabled(LogLevel level);

    public abstract void Log(LogLevel level, Exception? exception, string? message, params object?[] substitutions);

    public void Log(LogLevel level, string? message, params object?[] substitutions) { }

    public void Trace(string? message, params ReadOnlySpan<object?> values) => IsEnabled(LogLevel.Trace);

    public void Trace(Exception? exception, string? message, params ReadOnlySpan<object?> values) =>
        IsEnabled(LogLevel.Trace);

    public void TraceParams(string? message, params object?[] substitutions) => IsEnabled(LogLevel.Trace);

    public void TraceParams(Exception? exception, string? message, params object?[] substitutions) =>
        IsEnabled(LogLevel.Trace);

    public void Debug(string? message, params ReadOnlySpan<object?> values) => IsEnabled(LogLevel.Debug);

    public void Debug(Exception? exception, string? message, params ReadOnlySpan<object?> values) =>
        IsEnabled(LogLevel.Debug);

    public void DebugParams(string? message, params object?[] substitutions) => IsEnabled(LogLevel.Debug);

    public void DebugParams(Exception? exception, string? message, params object?[] substitutions) =>
        IsEnabled(LogLevel.Debug);

    public void Info(string? message, params ReadOnlySpan<object?> values) => IsEnabled(LogLevel.Info);

    public void Info(Exception? exception, string? message, params ReadOnlySpan<object?> values) =>
        IsEnabled(LogLevel.Info);

    public void InfoParams(string? message, params object?[] substitutions) => IsEnabled(LogLevel.Info);

    public void InfoParams(Exception? exception, string? message, params object?[] substitutions) =>
        IsEnabled(LogLevel.Info);

    public void Warn(string? message, params ReadOnlySpan<object?> values) => IsEnabled(LogLevel.Warn);

    public void Warn(Exception? exception, string? message, params ReadOnlySpan<object?> values) =>
        IsEnabled(LogLevel.Warn);

    public void WarnParams(string? message, params object?[] substitutions) => IsEnabled(LogLevel.Warn);

    public void WarnParams(Exception? exception, string? message, params object?[] substitutions) =>
        IsEnabled(LogLevel.Warn);

    public void Error(string? message, params ReadOnlySpan<object?> values) => IsEnabled(LogLevel.Error);

    public void Error(Exception? exception, string? message, params ReadOnlySpan<object?> values) =>
        IsEnabled(LogLevel.Error);

    public void ErrorParams(string? message, params object?[] substitutions) => IsEnabled(LogLevel.Error);

    public void ErrorParams(Exception? exception, string? message, params object?[] substitutions) =>
        IsEnabled(LogLevel.Error);

    public virtual void Dispose() => Dispose(true);

    protected virtual void Dispose(bool disposing) { }
}

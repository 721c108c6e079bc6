namespace Vorla.Core.JLogger;

/// <summary>
/// The logger of one category. The message operations are switched off in this product and do not even look at their
/// arguments; hand <see cref="Instance"/> to whatever wants a logger.
/// </summary>
public static class Log<T>
{
    public static LoggerBase Instance { get; } = LoggerFactory.Instance.ForType<T>();

    public static void Trace(string? message, params ReadOnlySpan<object?> values) { }

    public static void Trace(Exception? exception, string? message, params ReadOnlySpan<object?> values) { }

    public static void TraceParams(string? message, params object?[] substitutions) { }

    public static void TraceParams(Exception? exception, string? message, params object?[] substitutions) { }

    public static void Debug(string? message, params ReadOnlySpan<object?> values) { }

    public static void Debug(Exception? exception, string? message, params ReadOnlySpan<object?> values) { }

    public static void DebugParams(string? message, params object?[] substitutions) { }

    public static void DebugParams(Exception? exception, string? message, params object?[] substitutions) { }

    public static void Info(string? message, params ReadOnlySpan<object?> values) { }

    public static void Info(Exception? exception, string? message, params ReadOnlySpan<object?> values) { }

    public static void InfoParams(string? message, params object?[] substitutions) { }

    public static void InfoParams(Exception? exception, string? message, params object?[] substitutions) { }

    public static void Warn(string? message, params ReadOnlySpan<object?> values) { }

    public static void Warn(Exception? exception, string? message, params ReadOnlySpan<object?> values) { }

    public static void WarnParams(string? message, params object?[] substitutions) { }

    public static void WarnParams(Exception? exception, string? message, params object?[] substitutions) { }

    public static void Error(string? message, params ReadOnlySpan<object?> values) { }

    public static void Error(Exception? exception, string? message, params ReadOnlySpan<object?> values) { }

    public static void ErrorParams(string? message, params object?[] substitutions) { }

    public static void ErrorParams(Exception? exception, string? message, params object?[] substitutions) { }

    public static void LogLevel(LogLevel level, string? message, params object?[] substitutions) { }

    public static void LogLevel(
        LogLevel level,
        Exception? exception,
        string? message,
        params object?[] substitutions
    ) { }
}

using System.Diagnostics;

namespace Vorla.Core.JLogger;

/// <summary>A rendered message kept for writing later.</summary>
public class LogMessage(
    LoggerBase? logger,
    LogLevel level,
    string name,
    string message,
    Exception? exception,
    string? stackTrace,
    DateTime timeOccurred
)
{
    public LogMessage(LogLevel level, string name, string message, Exception? exception, DateTime timeOccurred)
        : this(null, level, name, message, exception, null, timeOccurred) { }

    public LogMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? stackTrace,
        DateTime timeOccurred
    )
        : this(null, level, name, message, exception, stackTrace, timeOccurred) { }

    public LogMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        StackTrace? stackTrace,
        DateTime timeOccurred
    )
        : this(level, name, message, exception, timeOccurred) => LogStackTrace = stackTrace;

    public LoggerBase? Logger { get; } = logger;
    public LogLevel Level { get; } = level;
    public string Name { get; } = name;
    public string Message { get; } = message;
    public Exception? Exception { get; } = exception;
    public StackTrace? LogStackTrace { get; set; }
    public DateTime TimeOccurred { get; } = timeOccurred;
    public string? LogStackTraceAsString => stackTrace ?? LogStackTrace?.ToString();
}

using Kelvane.Engine;

namespace Vorla.Core.JLogger;

/// <summary>Somewhere to write log messages.</summary>
public interface IAppender
{
    void WriteMessage(LogLevel level, string name, string message, Exception? exception);
}

/// <summary>An appender that also takes a message's time and stack trace, and can be flushed.</summary>
public abstract class AppenderBase : IAppender
{
    public virtual bool UsesStackTrace => false;

    public virtual bool UsesStackTraceForLevel(LogLevel level) => false;

    /// <summary>Writes out whatever the appender has queued.</summary>
    public virtual void ProcessLoggedMessages() { }

    public virtual void WriteMessage(LogLevel level, string name, string message, Exception? exception) =>
        WriteMessage(level, name, message, exception, null, Time.UtcNow);

    public abstract void WriteMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? stackTrace,
        DateTime timeOccurred
    );
}

namespace Vorla.Core.JLogger;

/// <summary>
/// The default "console" appender. It reaches the engine's log only through a dispatcher script, and the default one is
/// given none, so it writes nothing.
/// </summary>
public sealed class EngineConsoleAppender : AppenderBase
{
    public JLoggerDispatcherScript? Script { get; init; }

    public override void ProcessLoggedMessages() => Script?.ProcessLoggedMessages();

    public override void WriteMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? stackTrace,
        DateTime timeOccurred
    ) => Script?.AddLogMessage(level, name, message, exception, stackTrace, timeOccurred);
}

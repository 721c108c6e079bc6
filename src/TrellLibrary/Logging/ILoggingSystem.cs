namespace TrellLibrary.Logging;

/// <summary>Not in order of severity: nothing filters by level.</summary>
public enum LogLevel
{
    Debug = 0,
    Warn = 1,
    Error = 2,
    Info = 3,
}

/// <summary>The game's log. Safe on any thread; messages before <see cref="Initialize"/> are dropped.</summary>
public interface ILoggingSystem
{
    /// <summary>Receives the bare text of every message, on the thread that logged it.</summary>
    event Action<string>? LogListener;

    void Initialize(LoggerConfig config);

    /// <summary>Starts capturing the engine's own errors and exceptions.</summary>
    void EnableNativeLogs();

    void Log(string message, LogLevel level);

    /// <summary>The text of all log files, oldest first.</summary>
    string ReadLogs();

    void Terminate();

    void D(string message) => Log(message, LogLevel.Debug);

    void I(string message) => Log(message, LogLevel.Info);

    void W(string message) => Log(message, LogLevel.Warn);

    void E(string message) => Log(message, LogLevel.Error);
}

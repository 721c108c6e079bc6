using Kelvane.Engine;
using Vorla.Core.JLogger;

namespace Vorla.Core.EngineUtil;

/// <summary>
/// Receives the engine's console lines for a named logger. The libraries' loggers are switched off, so the lines go no
/// further; it only tells which of them could be passed on without echoing for ever.
/// </summary>
public sealed class LogCallbackForwarder(LoggerBase? logger, bool preventRecursion) : IDisposable
{
    private static readonly string[] OwnFrames = ["ConsoleAppender", "JLogger", "LogCallbackForwarder"];

    public LogCallbackForwarder(string logName, bool preventRecursion)
        : this(LoggerFactory.Instance.ForName(logName), preventRecursion) { }

    public LogCallbackForwarder()
        : this(typeof(LogCallbackForwarder).FullName!, preventRecursion: true) { }

    /// <summary>Whether a line came from the logging code itself.</summary>
    public static bool ContainsRecursion(string stackTrace) => OwnFrames.Any(stackTrace.Contains);

    /// <summary>False for a line that is refused as an echo.</summary>
    public bool Handler(string condition, string stackTrace, LogSeverity type) =>
        !(preventRecursion && ContainsRecursion(stackTrace));

    public void Dispose() => logger?.Dispose();
}

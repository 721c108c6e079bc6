namespace Vorla.Core.JLogger;

/// <summary>How severe a message is; higher is worse.</summary>
public enum LogLevel
{
    Trace = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
}

internal static class LogLevelExtensions
{
    /// <summary>The level as a log line shows it.</summary>
    public static string Indicator(this LogLevel level) => level.ToString().ToUpperInvariant();
}

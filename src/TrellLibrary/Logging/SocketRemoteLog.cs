using System.Runtime.CompilerServices;

namespace TrellLibrary.Logging;

/// <summary>One line for the remote log, with the place in the source that wrote it.</summary>
public sealed record RemoteLogLine(
    LogLevel Level,
    string Context,
    string Message,
    Dictionary<string, object>? Parameters,
    Exception? Error,
    string Member,
    string File,
    int Line
);

/// <summary>The library's way to the application's remote logger. Lines are dropped while there is none.</summary>
public static class SocketRemoteLog
{
    private const string Context = "socket";

    /// <summary>Set by the application. Called on any thread.</summary>
    public static Action<RemoteLogLine>? Sink { get; set; }

    public static void Write(
        LogLevel level,
        string message,
        Exception? error = null,
        Dictionary<string, object>? parameters = null,
        [CallerMemberName] string member = "",
        [CallerFilePath] string file = "",
        [CallerLineNumber] int line = 0
    ) =>
        Log.Guard(
            Sink,
            new RemoteLogLine(level, Context, message, parameters, error, member, Path.GetFileName(file), line)
        );
}

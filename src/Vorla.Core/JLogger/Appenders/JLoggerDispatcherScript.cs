using System.Collections.Concurrent;
using Kelvane.Engine;

namespace Vorla.Core.JLogger;

/// <summary>Carries messages from any thread to the engine's log, cutting long ones into pieces that a console shows whole.</summary>
public class JLoggerDispatcherScript : Component
{
    public const int DefaultMaxOutputLength = 900;

    private readonly ConcurrentQueue<LogMessage> queue = new();

    public enum LogSplittingStrategy
    {
        Newline = 0,
        FixedSize = 1,
        None = 2,
    }

    public static int MaxOutputLength { get; private set; } = DefaultMaxOutputLength;
    public static LogSplittingStrategy SplittingStrategy { get; private set; } = LogSplittingStrategy.Newline;

    public Thread? EngineThread { get; private set; }

    /// <summary>Whether the caller is the thread that may write at once. Setting it names the calling thread.</summary>
    public bool IsEngineThread
    {
        get => Thread.CurrentThread == EngineThread;
        set => EngineThread = value ? Thread.CurrentThread : null;
    }

    public static void SetMaxOutputLength(int length) => MaxOutputLength = Math.Max(1, length);

    public static void SetSplittingStrategy(LogSplittingStrategy strategy) => SplittingStrategy = strategy;

    public void AddLogMessage(
        LogLevel level,
        string name,
        string message,
        Exception? e,
        string? stackTrace,
        DateTime timeOccurred
    )
    {
        var logMessage = new LogMessage(level, name, message, e, stackTrace, timeOccurred);
        if (IsEngineThread)
            Write(logMessage);
        else
            queue.Enqueue(logMessage);
    }

    public void ProcessLoggedMessages()
    {
        if (IsEngineThread)
            WriteAllMessages();
    }

    protected override void Update() => WriteAllMessages();

    internal static IEnumerable<string> ToEntries(LogMessage message)
    {
        var time = message.TimeOccurred.ToLocalTime();
        var prefix = FormattableString.Invariant(
            $"{time:yyyy-MM-dd HH:mm:ss.fffffffzzz} [{message.Name}] {message.Level.Indicator()}: "
        );
        var suffix = message.Exception is { } e ? $" - with exception {e.GetType().FullName}:" : "";

        var whole = prefix + message.Message + suffix;
        if (whole.Length < MaxOutputLength || SplittingStrategy == LogSplittingStrategy.None)
            return [whole];

        var slices =
            SplittingStrategy == LogSplittingStrategy.Newline
                ? message.Message.Split(["\r\n", "\r", "\n"], StringSplitOptions.None)
                : [.. Cut(message.Message, Math.Max(1, MaxOutputLength - prefix.Length)).DefaultIfEmpty("")];
        slices[^1] += suffix;
        return slices.SelectMany(slice => Cut(prefix + slice, MaxOutputLength));
    }

    private static IEnumerable<string> Cut(string text, int length) =>
        text.Chunk(length).Select(piece => new string(piece));

    private static void Write(LogMessage message)
    {
        foreach (var entry in ToEntries(message))
        {
            if (message.Level == LogLevel.Error)
                Log.Error(entry);
            else if (message.Level == LogLevel.Warn)
                Log.Warn(entry);
            else
                Log.Info(entry);
        }
        if (message.Exception is { } exception)
            Log.Exception(exception);
    }

    private void WriteAllMessages()
    {
        // What arrives meanwhile waits for the next frame, so a busy thread cannot hold this one.
        for (var left = queue.Count; left > 0 && queue.TryDequeue(out var message); left--)
            Write(message);
    }
}

/*
 * Takes log lines from callers and from the engine's own log, queues them with a time stamp and
 * writes them to the files in blocks. Log and HandleNativeLogMessages both end in Record, which
 * may start RunBuffer on a worker; the timer, ReadLogs and Terminate empty the queue too.
 * Initialize has to come first, because both entry points drop their message while config is null.
 * Queuing needs no lock, while fileLock covers draining, writing, reading back and closing.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Kelvane.Game.App;

/// <summary>The game's log: callers only queue a line, and a worker writes the lines to rotating files in batches.</summary>
public sealed class LoggingSystem : ILoggingSystem
{
    /// <summary>
    /// Kept per thread, so that one thread's echo does not hide an error that another thread
    /// reports at the same moment.
    /// </summary>
    [ThreadStatic]
    private static bool echoing;

    private readonly ConcurrentQueue<LogMessage> messages = new();

    // Held while the queue is drained as well as while writing, so that blocks reach the file in order.
    private readonly Lock fileLock = new();
    private volatile LoggerConfig? config;
    private LogFileIO? files;
    private ITimer? autoSave;
    private bool capturesNativeLogs;
    /// <summary>
    /// 1 from the moment a worker is asked for until it holds the lock, so a burst of lines starts
    /// one task.
    /// </summary>
    private int bufferScheduled;

    public event Action<string>? LogListener;

    public void Initialize(LoggerConfig config)
    {
        if (this.config is not null)
            return;
        // Set before the volatile config, so a thread that sees the config also finds the files.
        files = new LogFileIO(config, new EmptyFileSystemSyncer());
        this.config = config;
        if (config.EnableNativeLogs)
            EnableNativeLogs();
        if (config.AutoSaveInterval > TimeSpan.Zero)
            autoSave = Time.Provider.CreateTimer(
                _ => TryToRunBuffer(),
                null,
                config.AutoSaveInterval,
                config.AutoSaveInterval
            );
    }

    public void EnableNativeLogs()
    {
        if (capturesNativeLogs)
            return;
        capturesNativeLogs = true;
        Engine.Log.Written += HandleNativeLogMessages;
    }

    public void Log(string message, LogLevel level)
    {
        if (config is not { } settings)
            return;
        if (settings.EnableConsoleLogs)
            Echo(message, level);
        Record(message, level, settings);
    }

    public string ReadLogs()
    {
        lock (fileLock)
        {
            // RunBuffer enters fileLock again, which the thread already holding it may do.
            RunBuffer();
            return files?.ReadLogs() ?? "";
        }
    }

    /// <summary>Writes what is still queued and closes the file.</summary>
    public void Terminate()
    {
        autoSave?.Dispose();
        Engine.Log.Written -= HandleNativeLogMessages;
        lock (fileLock)
        {
            RunBuffer();
            files?.Dispose();
        }
    }

    private static void Echo(string message, LogLevel level)
    {
        echoing = true;
        try
        {
            if (level == LogLevel.Error)
                Engine.Log.Error(message);
            else
                Engine.Log.Info(message);
        }
        finally
        {
            echoing = false;
        }
    }

    private void Record(string message, LogLevel level, LoggerConfig settings)
    {
        LogListener?.Invoke(message);
        messages.Enqueue(new LogMessage(level, message, Time.Now));
        // With a limit of 50, the 50th waiting line starts a write. A zero interval has no timer,
        // so there each line asks for its own.
        if (messages.Count >= settings.MaxEntryCount || settings.AutoSaveInterval == TimeSpan.Zero)
            TryToRunBuffer();
    }

    // An exception's record carries what the writer said about it; its type, message and causes are only in the
    // exception's own text, which also holds the stack trace.
    private void HandleNativeLogMessages(LogRecord entry)
    {
        // Without the echoing test, an error echoed by Log would come back through the engine's
        // event and be recorded twice.
        if (!echoing && entry.Severity is not (LogSeverity.Info or LogSeverity.Warning) && config is { } settings)
            Record(
                entry.Exception is null ? entry.Message : $"{entry.Message}\n{entry.Exception}",
                LogLevel.Error,
                settings
            );
    }

    private void TryToRunBuffer()
    {
        if (!messages.IsEmpty && Interlocked.Exchange(ref bufferScheduled, 1) == 0)
            Task.Run(RunBuffer);
    }

    private void RunBuffer()
    {
        lock (fileLock)
        {
            // Cleared before draining: a line queued just after the last dequeue can then start
            // another run instead of being left waiting.
            Volatile.Write(ref bufferScheduled, 0);
            List<LogMessage> block = [];
            while (messages.TryDequeue(out var message))
                block.Add(message);
            files?.WriteToFile(string.Join('\n', block));
        }
    }

    private readonly record struct LogMessage(LogLevel Level, string Message, DateTime Date)
    {
        /// <summary>
        /// Gives, for example, "20240305 14:07:09.042 | E | text" for an Error.
        /// </summary>
        public override string ToString() =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{Date:yyyyMMdd HH:mm:ss.fff} | {Level.ToString()[0]} | {Message}"
            );
    }
}

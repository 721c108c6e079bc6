/*
 * Appends log text to a dated file and keeps the set of older files within limits. The constructor
 * opens the first file; each write then syncs and checks whether to rotate, which closes the file,
 * opens another, prunes and syncs again. The file names carry the dates that pruning and reading
 * order depend on. A null stream means that opening failed, and the disabled flag ends writing for
 * good.
 */
using System.Globalization;
using System.Text;

namespace Kelvane.Game.App;

/// <summary>
/// The log files: rotated by size and by day, pruned by count, age and total size. Failures go to the crash reporter,
/// never to the caller. One thread at a time.
/// </summary>
internal sealed class LogFileIO : IDisposable
{
    private readonly LoggerConfig config;
    private readonly IFileSystemSyncer syncer;
    private FileStream? file;
    private DateTime createdAt;
    /// <summary>
    /// Never cleared, so an instance reports and reopens once. After a later IOException that entry
    /// is dropped quietly, but the next write still tries.
    /// </summary>
    private bool hadIOException;
    private bool disabled;

    public LogFileIO(LoggerConfig config, IFileSystemSyncer syncer)
    {
        this.config = config;
        this.syncer = syncer;
        GenerateLogFile();
    }

    private DateTime Now => config.TimeProvider.GetTime();

    public void WriteToFile(string text)
    {
        if (text == "" || disabled)
            return;
        try
        {
            // If the constructor could not open a file, the first write throws here and the
            // general catch below disables logging.
            var target = file ?? throw new InvalidOperationException("No log file is open.");
            target.Write(Encoding.UTF8.GetBytes(text + "\n"));
            syncer.Sync();
            // The length is in bytes and is checked after the write, so an entry is never split
            // between two files.
            CheckForArchiving(target.Length);
        }
        catch (IOException error)
        {
            if (hadIOException)
                return;
            hadIOException = true;
            Report("Had IOException", error);
            GenerateLogFile();
            disabled = file is null;
            if (disabled)
                Report("Could not create new file Had IOException", error);
        }
        catch (Exception error)
        {
            disabled = true;
            Report("Cannot flush streamWriter", error);
        }
    }

    /// <summary>The text of all files, oldest first; empty rather than partial when one cannot be read.</summary>
    public string ReadLogs()
    {
        try
        {
            syncer.Sync();
            // Concat reads the files inside the try, so one failure discards the text already
            // gathered.
            return string.Concat(NewestFirst().Reverse().Select(Read));
        }
        catch (Exception error)
        {
            Report("Cannot read stream", error);
            return "";
        }

        static string Read(FileInfo log)
        {
            // The current file is still open for writing, so sharing must allow writers or this
            // open would fail.
            using var reader = new StreamReader(log.Open(FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
    }

    public void Dispose()
    {
        // Set first, so that a later write returns early instead of using the closed stream.
        disabled = true;
        file?.Dispose();
    }

    private void CheckForArchiving(long length)
    {
        // A threshold of 0 turns rotation off. Days counts whole days since opening: 23 hours give
        // 0 and 24 give 1, whatever the calendar date.
        if (config.RotationThreshold != 0 && (length >= config.MaxFileSize || (Now - createdAt).Days >= 1))
            GenerateLogFile();
    }

    private void GenerateLogFile()
    {
        file?.Dispose();
        // Cleared so that a failed open leaves null, which WriteToFile tests after its one retry.
        file = null;
        createdAt = Now;
        var name =
            config.LogPrefix
            + createdAt.ToString(LoggerConfig.LogFileNameDateFormat, CultureInfo.InvariantCulture)
            + ".log";
        try
        {
            Directory.CreateDirectory(config.Path);
            // The path is joined by plain concatenation, so config.Path must end in a separator.
            // Append continues a file of the same name, and without a buffer each write reaches
            // the system at once.
            file = new FileStream(
                config.Path + name,
                FileMode.Append,
                FileAccess.Write,
                FileShare.ReadWrite,
                bufferSize: 0
            );
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Report("Cannot create streamWriter", error);
        }

        // Old files go even when the new one could not be opened: a full disk is one reason why it could not.
        RemoveLogsExceedingSizeOrTimeLimit(name);
        syncer.Sync();
    }

    private void RemoveLogsExceedingSizeOrTimeLimit(string current)
    {
        FileInfo[] logs;
        try
        {
            logs = [.. NewestFirst()];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Report("Error occured while checking a log file", error);
            return;
        }

        long total = 0;
        foreach (var (index, log) in logs.Index())
        {
            // Caught per file, so a name whose date cannot be parsed is reported and the rest are
            // still checked.
            try
            {
                if (log.Name == current || !log.Exists)
                    continue;
                // The order matters, as the last test also adds to the total. With a limit of 100
                // and old files of 60, 30 and 20 bytes, newest first, the total goes 60, 90, 110:
                // the third is deleted, and so is everything older. The current file takes up an
                // index but adds no size.
                if (
                    index >= config.MaxArchiveFiles
                    || total >= config.MaxTotalLogSize
                    || (Now - ExtractDateFromLogFileName(log.Name)).Days >= config.RotationThreshold
                    || (total += log.Length) >= config.MaxTotalLogSize
                )
                    log.Delete();
            }
            catch (Exception error)
            {
                Report("Error occured while checking a log file", error);
            }
        }
    }

    /// <summary>
    /// Name order is time order only while the date format runs from the largest unit to the
    /// smallest at fixed width.
    /// </summary>
    private IEnumerable<FileInfo> NewestFirst() =>
        new DirectoryInfo(config.Path)
            .GetFiles(config.LogPrefix + "*")
            .OrderByDescending(log => log.Name, StringComparer.Ordinal);

    /// <summary>
    /// Cuts out as many characters as the format has, so the format must yield dates of exactly its
    /// own length.
    /// </summary>
    private DateTime ExtractDateFromLogFileName(string name) =>
        DateTime.ParseExact(
            name.AsSpan(config.LogPrefix.Length, LoggerConfig.LogFileNameDateFormat.Length),
            LoggerConfig.LogFileNameDateFormat,
            CultureInfo.InvariantCulture
        );

    private void Report(string message, Exception error)
    {
        CrashReporter.Instance?.SetCustomKey("LogFileIO Exception Data", new() { ["Message"] = message });
        CrashReporter.Instance?.LogException(error);
        if (config.EnableConsoleLogs)
            Log.Error($"{message} -> {error}");
    }
}

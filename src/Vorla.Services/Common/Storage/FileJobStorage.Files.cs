using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Vorla.Core.JLogger;

namespace Vorla.Services;

// Everything here runs under the writer lock, and but for the final closing on the file dispatcher.
public partial class FileJobStorage<TJob>
{
    private const int HandleDiskFull = 39;
    private const int DiskFull = 112;
    private const int PosixNoSpace = 28;

    private IFileStreamWrapper? currentFileStream;
    private long usedStorage;
    private bool disableCallsForBatch;
    private bool currentBatchEmpty = true;

    /// <summary>Lines read back whose jobs are on their way to the owner, by the order in which they were read.</summary>
    private readonly ConcurrentDictionary<long, string> undelivered = [];
    private long handedOver;

    /// <summary>
    /// Files read back, renamed out of the way of the batches, by the jobs in each that the owner has still to take. Until it has
    /// taken them all, and stored them again, such a file is their only copy on disk, and a run killed meanwhile reads it again.
    /// </summary>
    private readonly Dictionary<string, int> reloaded = [];
    private int reloadedNames;

    /// <summary>The batch being written, which lags behind the one that the owner is filling.</summary>
    private int openBatchId;

    private static bool IsDiskFull(Exception error) =>
        error.HResult == PosixNoSpace || (error.HResult & 0xFFFF) is HandleDiskFull or DiskFull;

    private static void LogException(Exception error, string exceptionText, string accessText) =>
        Log<FileJobStorageLog>.Error(
            error,
            error is UnauthorizedAccessException or DirectoryNotFoundException ? accessText : exceptionText
        );

    private static bool IsValid([NotNullWhen(true)] string? line)
    {
        if (JobLine.ValidateSerializedJobTextLine(line, out var error))
            return true;
        Log<FileJobStorageLog>.Warn(error);
        return false;
    }

    /// <summary>
    /// A line read back that runs on past this is no job that this storage wrote, whatever filled the file: it is passed
    /// over as it is read, not held whole.
    /// </summary>
    internal const int LongestLine = 1 << 20;

    /// <summary>The characters of one file held at once; the newest lines within it are delivered, as within the count.</summary>
    internal const long MostHeld = 32L << 20;

    /// <summary>
    /// Reads the next line, ended as <see cref="StreamReader.ReadLine"/> ends one, into <paramref name="line"/>: null for a line
    /// longer than <see cref="LongestLine"/>, whose text is dropped as it is read. False at the end of the file.
    /// </summary>
    private static bool ReadLine(StreamReader reader, StringBuilder buffer, out string? line)
    {
        buffer.Clear();
        var (length, next) = (0L, reader.Read());
        if (next < 0)
        {
            line = null;
            return false;
        }
        for (; next >= 0 && next is not ('\n' or '\r'); next = reader.Read())
            if (++length <= LongestLine)
                buffer.Append((char)next);
        if (next == '\r' && reader.Peek() == '\n')
            reader.Read();
        line = length > LongestLine ? null : buffer.ToString();
        return true;
    }

    private string FileOf(int batchId) => Path.Join(path, FormattableString.Invariant($"{fileName}{batchId}.txt"));

    private long SizeOf(string file) => fileSystem.File.Exists(file) ? fileSystem.File.Size(file) : 0;

    private void LoadJobs()
    {
        string[] files = [];
        try
        {
            if (fileSystem.Directory.Exists(path))
                files = fileSystem.Directory.GetFiles(path);
        }
        catch (Exception error)
        {
            LogException(
                error,
                $"Error while getting a file list from the directory {path}",
                $"Directory {path} is inaccessible to get a file list"
            );
        }

        usedStorage = 0;
        foreach (var file in files.Where(file => Path.GetFileName(file).StartsWith(fileName, StringComparison.Ordinal)))
            LoadFile(file);
    }

    private void LoadFile(string file)
    {
        var (lines, count) = (new Queue<string>(), 0);
        try
        {
            usedStorage += SizeOf(file);
            using (var opened = fileSystem.FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None))
            using (var reader = new StreamReader(opened.Stream, leaveOpen: true))
            {
                var (buffer, held) = (new StringBuilder(), 0L);
                for (; ReadLine(reader, buffer, out var line); count++)
                {
                    if (line is null)
                    {
                        Log<FileJobStorageLog>.Warn(
                            $"Line #{count} of {file} is too long to be a job, and was skipped."
                        );
                        continue;
                    }
                    lines.Enqueue(line);
                    held += line.Length;
                    while (lines.Count > batcherSettings.MaxQueuedJobs || held > MostHeld)
                        held -= lines.Dequeue().Length;
                    StorageProfiler.RegisterStorageInputTransfer(file, line.Length * sizeof(char));
                }
            }
            // The file holds on to itself while it is read out, as an owner on this thread may take each job at once.
            var kept = KeepAside(file);
            foreach (var line in lines.Where(IsValid))
                SwallowedErrors.Guard(line, each => Deliver(each, kept));
            Taken(kept);
        }
        catch (Exception error)
        {
            LogException(
                error,
                $"Error while loading track calls from file: {file} -- skipping remainder of file after line #{count}",
                $"Access denied while loading track calls from file: {file}"
            );
        }
    }

    /// <summary>
    /// Moves a file that was read back where no batch will open it, under a name that the next run reads again. Its size no
    /// longer counts against the cap: what is read back is stored again.
    /// </summary>
    private string KeepAside(string file)
    {
        string aside;
        do aside = Path.Join(path, FormattableString.Invariant($"{fileName}Reloaded{reloadedNames++}.txt"));
        while (fileSystem.File.Exists(aside));
        var size = SizeOf(file);
        fileSystem.File.Move(file, aside);
        usedStorage = Math.Max(0, usedStorage - size);
        reloaded[aside] = 1;
        return aside;
    }

    private void Deliver(string line, string file)
    {
        if (serializer.Read(line) is not { } job || OnJobLoaded is null)
            return;

        // Each job is either handed over or, when the storage closes first, written back; never both. Its file goes once the
        // owner has taken all of them: what the owner stored again as it took one is written before that.
        var handOver = Interlocked.Increment(ref handedOver);
        undelivered[handOver] = line;
        reloaded[file]++;
        mainThreadDispatcher.Invoke(() =>
        {
            if (!undelivered.TryRemove(handOver, out _))
                return;
            try
            {
                OnJobLoaded?.Invoke(this, new(job));
            }
            finally
            {
                OnFileThread(() => Taken(file));
            }
        });
    }

    private void Taken(string file)
    {
        if (reloaded.TryGetValue(file, out var left) && (reloaded[file] = left - 1) <= 0)
            ForgetReloaded(file);
    }

    private void ForgetReloaded(string file)
    {
        reloaded.Remove(file);
        SwallowedErrors.Guard(() =>
        {
            if (fileSystem.File.Exists(file))
                fileSystem.File.Delete(file);
        });
    }

    /// <summary>A storage that closes before its owner was handed what it read back keeps those jobs for the next run.</summary>
    private void KeepUndelivered(Stream stream)
    {
        foreach (var handOver in undelivered.Keys.Order())
            if (undelivered.TryRemove(handOver, out var line))
            {
                stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
                currentBatchEmpty = false;
            }
        stream.Flush();
    }

    private void WriteCall(TJob job)
    {
        try
        {
            if (disableCallsForBatch || currentFileStream is not { Stream: var stream })
                return;
            var line = serializer.Serialize(job);
            if (!IsValid(line))
                return;
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            if (batcherSettings.MaxStorageUsage > 0 && usedStorage + bytes.Length > batcherSettings.MaxStorageUsage)
                return;
            stream.Write(bytes);
            stream.Flush();
            usedStorage += bytes.Length;
            currentBatchEmpty = false;
            if (StorageProfiler.IsEnabled)
                StorageProfiler.RegisterStorageOutputTransfer(FileOf(openBatchId), line.Length * sizeof(char));
        }
        catch (Exception error)
        {
            disableCallsForBatch = true;
            OnOutputException(
                error,
                "Could not write job to a file for backup, disabling future writes for the remainder of the batch.",
                job
            );
        }
        finally
        {
            Interlocked.Decrement(ref queued);
        }
    }

    private void SwitchToNewBatch(int batchId)
    {
        try
        {
            currentFileStream?.Flush(toDisk: true);
        }
        catch (Exception error)
        {
            // The batch that closes is on its way, and its file is its only backup until it arrives: a full disk costs the new one.
            OnOutputException(
                error,
                $"Error closing current stream while switching to new batch: {batchId}",
                droppedBatch: batchId
            );
        }
        CloseCurrentStream();
        OpenStream(batchId);
    }

    private void OpenStream(int batchId)
    {
        (openBatchId, currentBatchEmpty) = (batchId, true);
        try
        {
            fileSystem.Directory.CreateDirectory(path);
            var truncated = SizeOf(FileOf(batchId));
            currentFileStream = fileSystem.FileStream(
                FileOf(batchId),
                FileMode.Create,
                FileAccess.Write,
                FileShare.None
            );
            usedStorage -= truncated;
            disableCallsForBatch = false;
        }
        catch (Exception error)
        {
            disableCallsForBatch = true;
            OnOutputException(error, $"Error while opening stream for new batch: {batchId}");
        }
    }

    private void DeleteBatch(int batchId)
    {
        try
        {
            if (batchId == openBatchId)
                CloseCurrentStream();
            Delete(FileOf(batchId));
        }
        catch (Exception error)
        {
            Log<FileJobStorageLog>.Error(error, "Could not delete batchId {0}: {1}", batchId, FileOf(batchId));
        }
    }

    private void Delete(string file)
    {
        if (!fileSystem.File.Exists(file))
            return;
        var size = fileSystem.File.Size(file);
        fileSystem.File.SetAttributes(file, FileAttributes.Normal);
        fileSystem.File.Delete(file);
        usedStorage = Math.Max(0, usedStorage - size);
    }

    private void CloseCurrentStream()
    {
        if (currentFileStream is { } open)
            SwallowedErrors.Guard(open.Dispose);
        currentFileStream = null;
    }

    /// <summary>On a full disk the whole backup of the batch is given up, to make room.</summary>
    /// <param name="droppedBatch">The batch whose backup goes; the one being written unless another is named.</param>
    private void OnOutputException(Exception error, string text, TJob? job = default, int? droppedBatch = null)
    {
        if (!IsDiskFull(error))
        {
            LogException(error, text, $"Access denied. {text}");
            return;
        }
        if (OnInsufficientJobStorage is not null)
            mainThreadDispatcher.Invoke(() => OnInsufficientJobStorage?.Invoke(this, new(job)));
        disableCallsForBatch = true;
        DeleteBatch(droppedBatch ?? openBatchId);
    }

    private void CloseForGood()
    {
        // A file that this storage did not open may be another's, or hold jobs that were never read. The jobs not yet taken
        // stay in the files they were read from unless they could be written back into the open batch.
        if (currentFileStream is not { } open)
            return;
        var keptBack = false;
        SwallowedErrors.Guard(() =>
        {
            KeepUndelivered(open.Stream);
            keptBack = true;
        });
        SwallowedErrors.Guard(() => open.Flush(toDisk: true));
        foreach (var file in keptBack ? reloaded.Keys.ToList() : [])
            ForgetReloaded(file);
        CloseCurrentStream();
        if (!currentBatchEmpty)
            return;
        Delete(FileOf(openBatchId));
        if (fileSystem.Directory.Exists(path) && fileSystem.Directory.GetFiles(path).Length == 0)
            fileSystem.Directory.Delete(path);
    }
}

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
                for (; reader.ReadLine() is { } line; count++)
                {
                    lines.Enqueue(line);
                    if (lines.Count > batcherSettings.MaxQueuedJobs)
                        lines.Dequeue();
                    StorageProfiler.RegisterStorageInputTransfer(file, line.Length * sizeof(char));
                }
            }
            foreach (var line in lines.Where(IsValid))
                SwallowedErrors.Guard(line, Deliver);

            // The first batch's file is about to be emptied by being opened.
            if (file != FileOf(0))
                Delete(file);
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

    private void Deliver(string line)
    {
        if (serializer.Read(line) is not { } job || OnJobLoaded is null)
            return;

        // Until the owner has the job, this line is its only copy: the file it came from is gone or about to be emptied.
        // Each job is either handed over or, when the storage closes first, written back; never both.
        var handOver = Interlocked.Increment(ref handedOver);
        undelivered[handOver] = line;
        mainThreadDispatcher.Invoke(() =>
        {
            if (undelivered.TryRemove(handOver, out _))
                OnJobLoaded?.Invoke(this, new(job));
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
        // A file that this storage did not open may be another's, or hold jobs that were never read.
        if (currentFileStream is not { } open)
            return;
        SwallowedErrors.Guard(() => KeepUndelivered(open.Stream));
        SwallowedErrors.Guard(() => open.Flush(toDisk: true));
        CloseCurrentStream();
        if (!currentBatchEmpty)
            return;
        Delete(FileOf(openBatchId));
        if (fileSystem.Directory.Exists(path) && fileSystem.Directory.GetFiles(path).Length == 0)
            fileSystem.Directory.Delete(path);
    }
}

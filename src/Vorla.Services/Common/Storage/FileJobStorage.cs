using System.Collections.Concurrent;

namespace Vorla.Services;

/// <summary>
/// Backs jobs up in a directory, one file a batch and one line a job. Every operation returns at once: the file work is done in order on
/// a dispatcher of its own, and both events are raised on the main thread. A job that cannot be written merely has no backup.
/// </summary>
public partial class FileJobStorage<TJob> : IBatchedJobStorage<TJob>
{
    private static readonly Lock lockInstancesObj = new();
    private static readonly Lock lockWriterObj = new();
    private static readonly ConcurrentDictionary<string, FileJobStorage<TJob>> instances = [];

    private readonly ThreadDispatcherBase mainThreadDispatcher;
    private readonly SingleThreadDispatcher fileIODispatcher;
    private readonly BatcherSettings batcherSettings;
    private readonly IJobSerializer<TJob> serializer;
    private readonly IFileSystem fileSystem;
    private readonly string path;
    private readonly string fileName;
    private readonly bool isConfigured;
    private int queued;
    private int currentBatchId;
    private volatile bool initialized;
    private volatile bool disposed;

    public FileJobStorage(
        ThreadDispatcherBase mainThreadDispatcher,
        string jobPath,
        string path,
        string fileName,
        BatcherSettings batcherSettings,
        IJobSerializer<TJob> serializer
    )
        : this(mainThreadDispatcher, jobPath, path, fileName, null, batcherSettings, serializer, null) { }

    /// <summary>Disposes any earlier storage of the same directory. It owns its dispatcher, even one that it was given.</summary>
    /// <param name="jobPath">The storage's own directory under <paramref name="path"/>.</param>
    /// <param name="fileName">What the name of every batch file begins with.</param>
    public FileJobStorage(
        ThreadDispatcherBase mainThreadDispatcher,
        string jobPath,
        string path,
        string fileName,
        SingleThreadDispatcher? ioDispatcher,
        BatcherSettings batcherSettings,
        IJobSerializer<TJob> serializer,
        IFileSystem? fileSystem
    )
    {
        isConfigured =
            Preconditions.NotNullOrEmpty(path, "!string.IsNullOrEmpty(path)")
            & Preconditions.NotNullOrEmpty(fileName, "!string.IsNullOrEmpty(fileName)");
        this.mainThreadDispatcher = mainThreadDispatcher;
        this.batcherSettings = batcherSettings;
        this.serializer = serializer;
        this.fileSystem = fileSystem ?? new FileSystem();
        this.path = Path.Join(path, jobPath);
        this.fileName = fileName;

        // Store limits the writes. Limiting the dispatcher would lose a switch or a deletion behind them, too.
        fileIODispatcher = ioDispatcher ?? new SingleThreadDispatcher(int.MaxValue);
        if (!isConfigured)
            return;
        lock (lockInstancesObj)
        {
            instances.GetValueOrDefault(this.path)?.Dispose();
            instances[this.path] = this;
        }
    }

    public event EventHandler<JobEventArgs<TJob>>? OnJobLoaded;
    public event EventHandler<InsufficientJobStorageEventArgs<TJob>>? OnInsufficientJobStorage;

    public bool IsDisposed => disposed;

    /// <summary>The jobs accepted and not yet written.</summary>
    public int QueuedCount => Volatile.Read(ref queued);

    private bool IsRunning => Preconditions.True(initialized && !disposed, "initialized && !disposed");

    public void Init()
    {
        if (!Preconditions.True(isConfigured && !initialized && !disposed, "!initialized && !disposed"))
            return;
        initialized = true;
        OnFileThread(LoadJobs);
        OnFileThread(() => OpenStream(0));
    }

    public void Store(TJob job)
    {
        var isJob = !EqualityComparer<TJob>.Default.Equals(job, default);
        if (!(Preconditions.True(isJob, "!job.Equals(default(TJob))") & IsRunning))
            return;
        if (Interlocked.Increment(ref queued) > batcherSettings.MaxQueuedJobs || !OnFileThread(() => WriteCall(job)))
            Interlocked.Decrement(ref queued);
    }

    public int BeginBatch()
    {
        if (!IsRunning)
            return 0;
        var closed = currentBatchId;
        var next = currentBatchId = closed < batcherSettings.MaxConcurrentBatches ? closed + 1 : 0;
        OnFileThread(() => SwitchToNewBatch(next));
        return closed;
    }

    public void EndBatch(int batchId)
    {
        if (IsRunning)
            OnFileThread(() => DeleteBatch(batchId));
    }

    /// <summary>Waits for the writes still queued. Whatever has not been ended stays on disk for the next run.</summary>
    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing || disposed)
            return;
        disposed = true;
        fileIODispatcher.Dispose();
        lock (lockWriterObj)
            SwallowedErrors.Guard(CloseForGood);
        instances.TryRemove(new(path, this));
    }

    private bool OnFileThread(Action work) =>
        fileIODispatcher.TryInvoke(() =>
        {
            lock (lockWriterObj)
                work();
        });
}

/// <summary>Names the logger of every <see cref="FileJobStorage{TJob}"/>.</summary>
public sealed class FileJobStorageLog;

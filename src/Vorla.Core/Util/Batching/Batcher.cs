namespace Vorla.Core.Util;

/// <summary>
/// Collects jobs from any thread and, on a heartbeat, hands them to a runner in batches: as soon as a full one waits,
/// otherwise once an interval. The runner and the listeners are never called under the lock; what they throw reaches
/// the caller, but costs neither queued jobs nor a place for a batch.
/// </summary>
public partial class Batcher<TJob> : IDisposable
{
    private readonly BatcherSettings settings;
    private readonly IHeartBeat heartBeat;
    private readonly RunJobRetryTypeDelegate<TJob> runJob;
    private readonly Lock gate = new();
    private Queue<QueuedJob> queuedJobs = new();
    private int numRunning;
    private int listsBeingAdded;
    private bool updating;
    private volatile bool disposed;
    private volatile bool isPaused;
    private DateTime startTimeForNextBatch;

    public Batcher(IHeartBeat heartBeat, RunJobRetryTypeDelegate<TJob> runJob, BatcherSettings? settings = null)
    {
        this.settings = settings ?? new BatcherSettings();
        this.heartBeat = heartBeat;
        this.runJob = runJob;
        if (Preconditions.NotNull(heartBeat, "heartBeat") & Preconditions.NotNull(runJob, "runJob"))
            heartBeat.HeartBeat += Update;
        else
            disposed = true;
    }

    public Batcher(IHeartBeat heartBeat, RunJobRetryDelegate<TJob> runJob, BatcherSettings? settings = null)
        : this(
            heartBeat,
            (List<TJob> jobs, Action<BatchRetryType> done) =>
                runJob(jobs, retry => done(retry ? BatchRetryType.CountedRetry : BatchRetryType.None)),
            settings
        ) { }

    public Batcher(IHeartBeat heartBeat, RunJobDelegate<TJob> runJob, BatcherSettings? settings = null)
        : this(
            heartBeat,
            (List<TJob> jobs, Action<BatchRetryType> done) => runJob(jobs, () => done(BatchRetryType.None)),
            settings
        ) { }

    public event EventHandler<JobDroppedEventArgs<TJob>>? OnJobDropped;

    /// <summary>Raised just before a batch leaves; a listener may cancel single jobs of it.</summary>
    public event EventHandler<JobBatchEventArgs<TJob>>? OnBeforeBatch;

    public bool IsPaused => isPaused;

    public DateTime TimeOfLastBatch { get; private set; }

    /// <summary>The jobs waiting. During a sending pass, only those added since it began.</summary>
    public int QueuedJobs
    {
        get
        {
            if (!CheckNotDisposed())
                return 0;
            lock (gate)
                return queuedJobs.Count;
        }
    }

    public void Add(TJob job)
    {
        if (CheckNotDisposed())
            Enqueue([new QueuedJob(job)]);
    }

    /// <summary>Queues the jobs in order. No pass starts meanwhile, so that they can leave together.</summary>
    public void Add(IEnumerable<TJob> jobs)
    {
        if (!(CheckNotDisposed() & Preconditions.NotNull(jobs, "jobs")))
            return;

        Interlocked.Increment(ref listsBeingAdded);
        try
        {
            foreach (var job in jobs)
                Add(job);
        }
        finally
        {
            Interlocked.Decrement(ref listsBeingAdded);
        }
    }

    /// <summary>Sends what is queued now, even while paused.</summary>
    public void SendBatchImmediately()
    {
        if (!CheckNotDisposed())
            return;
        lock (gate)
            startTimeForNextBatch = DateTime.MinValue;
        ProcessQueue(ignorePaused: true);
    }

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    /// <summary>The heartbeat's handler.</summary>
    public void Update()
    {
        if (CheckNotDisposed() && !IsPaused)
            ProcessQueue(ignorePaused: false);
    }

    /// <summary>Takes batches off the queue as the sequence is read, without running or announcing them.</summary>
    public IEnumerable<List<TJob>> DrainBatches()
    {
        if (!CheckNotDisposed())
            yield break;
        while (true)
        {
            List<QueuedJob> batch;
            lock (gate)
                batch = PrepareBatch(queuedJobs);
            if (batch.Count == 0)
                yield break;
            yield return batch.ConvertAll(queued => queued.Job);
        }
    }

    /// <summary>Abandons the queued jobs without reporting them.</summary>
    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
            return;
        if (disposing)
            heartBeat.HeartBeat -= Update;
        disposed = true;
    }

    private bool CheckNotDisposed() => Preconditions.False(disposed, "disposed");

    /// <summary>Appends jobs, making room for each by dropping the oldest.</summary>
    private void Enqueue(IEnumerable<QueuedJob> jobs)
    {
        foreach (var (job, cause) in Append(jobs))
            ReportDropped(job, cause);
    }

    /// <summary>Appends jobs and returns the drops that made room for them, still to be told.</summary>
    private List<(TJob Job, JobDroppedCause Cause)> Append(IEnumerable<QueuedJob> jobs)
    {
        List<(TJob, JobDroppedCause)> overflow = [];
        lock (gate)
        {
            foreach (var job in jobs)
            {
                if (queuedJobs.Count == 0 && settings.ResetTimerOnNewBatch)
                    startTimeForNextBatch = TimeUtil.CurrentDateTime();
                queuedJobs.Enqueue(job);
                while (queuedJobs.Count > settings.MaxQueuedJobs && queuedJobs.TryDequeue(out var oldest))
                    overflow.Add((oldest.Job, JobDroppedCause.QueueSizeExceeded));
            }
        }
        return overflow;
    }

    private void ReportDropped(TJob job, JobDroppedCause cause, string? reason = null) =>
        OnJobDropped?.Invoke(this, new JobDroppedEventArgs<TJob>(job, cause, reason));

    private readonly record struct QueuedJob(TJob Job, int Retries = 0);
}

namespace Vorla.Services.Track;

/// <summary>One queue of the batched service: a batcher, kept in step with its backup so that nothing unsent is ever without one.</summary>
internal sealed class TrackQueue : IDisposable
{
    private readonly IHeartBeat heartBeat;
    private readonly ManualHeartBeat batcherBeat = new();
    private readonly BatcherSettings settings;
    private readonly Lock gate = new();

    /// <summary>The events that are waiting or on the wire, each with its place in the order of storing.</summary>
    private readonly Dictionary<TrackEventBase, long> unsettled = new(ReferenceEqualityComparer.Instance);

    private long storedCount;
    private DateTime restUntil;
    private string? currentBatchUuid;
    private int currentBatchRecordIndex;

    public TrackQueue(
        IHeartBeat heartBeat,
        BatcherSettings settings,
        IBatchedTrackStorage? storage,
        Action<TrackQueue, List<TrackEventBase>, Action<BatchRetryType>> send
    )
    {
        (this.heartBeat, this.settings, Storage) = (heartBeat, settings, storage);
        Batcher = new(
            batcherBeat,
            (List<TrackEventBase> batch, Action<BatchRetryType> done) =>
                send(
                    this,
                    batch,
                    retry =>
                    {
                        Settle(batch, retry);
                        done(retry);
                    }
                ),
            settings
        );
        Batcher.OnJobDropped += (_, dropped) => Settle([dropped.Job], BatchRetryType.None);
        heartBeat.HeartBeat += Update;
    }

    public Batcher<TrackEventBase> Batcher { get; }
    public IBatchedTrackStorage? Storage { get; }

    private IBatchedTrackStorage? LiveStorage => Storage is { IsDisposed: false } live ? live : null;

    /// <summary>Gives an event the uuid and index by which the server knows a repeat. They have nothing to do with how it is batched.</summary>
    public void Stamp(TrackEventBase trackEvent, int recordsPerUuid)
    {
        lock (gate)
        {
            if (currentBatchUuid is null || currentBatchRecordIndex >= recordsPerUuid)
                (currentBatchUuid, currentBatchRecordIndex) = (Guid.NewGuid().ToString(), 0);
            (trackEvent.BatchUuid, trackEvent.BatchIndex) = (currentBatchUuid, currentBatchRecordIndex++);
        }
    }

    public void Add(TrackEventBase trackEvent)
    {
        lock (gate)
            Store(trackEvent);
        Batcher.Add(trackEvent);
    }

    /// <summary>Closes the backup for a batch that is about to leave. Call what it returns when the attempt is over.</summary>
    public Action<BatchRetryType> BeginSend(List<TrackEventBase> batch, Action<BatchRetryType> done)
    {
        int? oldBatch;
        long storedBefore;
        lock (gate)
            (oldBatch, storedBefore) = (LiveStorage?.BeginBatch(), storedCount);

        return retry =>
        {
            Settle(batch, retry);
            if (oldBatch is { } closed)
                Replace(closed, storedBefore);
            done(retry);
        };
    }

    public void Dispose()
    {
        heartBeat.HeartBeat -= Update;
        Batcher.Dispose();
        Storage?.Dispose();
    }

    private void Update()
    {
        var now = TimeUtil.CurrentDateTime();
        lock (gate)
            // A rest that ends further off than one interval began before the clock was set back.
            if (restUntil - now > settings.IntervalTimeSpan)
                restUntil = now + settings.IntervalTimeSpan;
        if (now >= restUntil)
            batcherBeat.Pump();
    }

    private void Store(TrackEventBase trackEvent)
    {
        unsettled[trackEvent] = storedCount++;
        LiveStorage?.Store(trackEvent);
    }

    /// <summary>A closed backup holds the whole queue, not just the batch that left: what is still unsettled moves to the open one.</summary>
    private void Replace(int closedBatch, long storedBefore)
    {
        lock (gate)
        {
            LiveStorage?.EndBatch(closedBatch);
            foreach (
                var left in unsettled.Where(each => each.Value < storedBefore).OrderBy(each => each.Value).ToList()
            )
                Store(left.Key);
        }
    }

    private void Settle(List<TrackEventBase> batch, BatchRetryType retry)
    {
        lock (gate)
        {
            // A full batch is due at once, so one that comes back would otherwise be tried again on every beat.
            if (retry != BatchRetryType.None)
                restUntil = TimeUtil.CurrentDateTime() + settings.IntervalTimeSpan;
            else
                batch.ForEach(each => unsettled.Remove(each));
        }
    }
}

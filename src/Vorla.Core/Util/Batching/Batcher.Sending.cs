namespace Vorla.Core.Util;

public partial class Batcher<TJob>
{
    /// <summary>
    /// One sending pass. It works on the queue as it was at the start, so that a batch which is retried at once cannot
    /// be sent again in the same pass.
    /// </summary>
    private void ProcessQueue(bool ignorePaused)
    {
        var now = TimeUtil.CurrentDateTime();
        Queue<QueuedJob> pending;
        lock (gate)
        {
            // A reference ahead of now means that the clock was set back: the interval counts from here, or nothing would
            // leave for as long as it was set back by.
            if (startTimeForNextBatch > now)
                startTimeForNextBatch = now;
            var isDue =
                queuedJobs.Count >= settings.MaxBatchSize || now - startTimeForNextBatch >= settings.IntervalTimeSpan;
            if (updating || listsBeingAdded > 0 || queuedJobs.Count == 0 || !HasFreePlace || !isDue)
                return;
            updating = true;
            (pending, queuedJobs) = (queuedJobs, new Queue<QueuedJob>());
        }

        var formedAny = false;
        try
        {
            while ((ignorePaused || !IsPaused) && PrepareBatch(pending) is { Count: > 0 } batch)
            {
                formedAny = true;
                RunBatch(batch);
            }
        }
        finally
        {
            lock (gate)
            {
                if (formedAny)
                    TimeOfLastBatch = startTimeForNextBatch = now;
                foreach (var addedMeanwhile in queuedJobs)
                    pending.Enqueue(addedMeanwhile);
                queuedJobs = pending;
                updating = false;
            }
        }
    }

    private bool HasFreePlace => Volatile.Read(ref numRunning) < settings.MaxConcurrentBatches;

    /// <summary>The next batch of a queue; empty when there is none, or no place to run it.</summary>
    private List<QueuedJob> PrepareBatch(Queue<QueuedJob> allJobs)
    {
        List<QueuedJob> batch = [];
        var size = HasFreePlace ? settings.MaxBatchSize : 0;
        while (batch.Count < size && allJobs.TryDequeue(out var job))
            batch.Add(job);
        return batch;
    }

    private void RunBatch(List<QueuedJob> batch)
    {
        var isComplete = false;
        Interlocked.Increment(ref numRunning);
        try
        {
            FilterOutCanceledJobs(batch);
            if (batch.Count > 0)
                runJob(batch.ConvertAll(queued => queued.Job), Complete);
            else
                Complete(BatchRetryType.None);
        }
        catch
        {
            // Counted, so that a batch which always makes the runner throw is given up in the end.
            Complete(BatchRetryType.CountedRetry);
            throw;
        }

        // Heard once: a second answer would queue the jobs again and free a place that the batch no longer holds.
        void Complete(BatchRetryType retry)
        {
            if (Interlocked.Exchange(ref isComplete, true))
                return;
            try
            {
                Retry(batch, retry);
            }
            finally
            {
                Interlocked.Decrement(ref numRunning);
            }
        }
    }

    private void FilterOutCanceledJobs(List<QueuedJob> batch)
    {
        if (OnBeforeBatch is not { } listeners)
            return;

        var offers = batch.ConvertAll(queued => new CancelableJob<TJob>(queued.Job));
        listeners(this, new JobBatchEventArgs<TJob>(offers.AsReadOnly()));

        var kept = batch.Where((_, i) => !offers[i].IsCanceled).ToList();
        batch.Clear();
        batch.AddRange(kept);
        foreach (var offer in offers.Where(offer => offer.IsCanceled))
            ReportDropped(offer.Job, JobDroppedCause.Canceled, offer.CancelReason);
    }

    private void Retry(List<QueuedJob> batch, BatchRetryType retry)
    {
        if (retry == BatchRetryType.CountedRetry)
        {
            // Every job is queued before any listener hears of a drop, so that one that throws costs no jobs; the
            // drops are told in the batch's order, a job out of retries in its place among the jobs that the
            // retried ones pushed out of the queue.
            var limit = MaxRetries;
            List<(TJob Job, JobDroppedCause Cause)> drops = [];
            foreach (var job in batch)
            {
                if (job.Retries < limit)
                    drops.AddRange(Append([job with { Retries = job.Retries + 1 }]));
                else
                    drops.Add((job.Job, JobDroppedCause.MaxRetriesReached));
            }
            foreach (var (job, cause) in drops)
                ReportDropped(job, cause);
        }
        else if (retry != BatchRetryType.None && !disposed)
        {
            Enqueue(batch);
        }
    }
}

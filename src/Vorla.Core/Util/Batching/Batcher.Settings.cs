namespace Vorla.Core.Util;

// A refused value leaves the setting as it was, and a disposed batcher reads zero.
public partial class Batcher<TJob>
{
    public int MaxQueuedJobs
    {
        get => CheckNotDisposed() ? settings.MaxQueuedJobs : 0;
        set
        {
            if (MayWrite(value > 0, "value > 0"))
                settings.MaxQueuedJobs = value;
        }
    }

    public int MaxConcurrentBatches
    {
        get => CheckNotDisposed() ? settings.MaxConcurrentBatches : 0;
        set
        {
            if (MayWrite(value > 0, "value > 0"))
                settings.MaxConcurrentBatches = value;
        }
    }

    public int MaxBatchSize
    {
        get => CheckNotDisposed() ? settings.MaxBatchSize : 0;
        set
        {
            if (MayWrite(value > 0, "value > 0"))
                settings.MaxBatchSize = value;
        }
    }

    public int MaxRetries
    {
        get => CheckNotDisposed() ? settings.MaxRetries : 0;
        set
        {
            if (MayWrite(value >= 0, "value >= 0"))
                settings.MaxRetries = value;
        }
    }

    public TimeSpan IntervalTimeSpan
    {
        get => CheckNotDisposed() ? settings.IntervalTimeSpan : TimeSpan.Zero;
        set
        {
            if (MayWrite(value >= TimeSpan.Zero, "value >= TimeSpan.Zero"))
                settings.IntervalTimeSpan = value;
        }
    }

    private bool MayWrite(bool isValid, string rule) => CheckNotDisposed() & Preconditions.True(isValid, rule);
}

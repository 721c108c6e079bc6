namespace Vorla.Core.Util;

/// <summary>A scheduler timed by a heartbeat. After a long pause it raises one update, not one for each missed interval.</summary>
public class PeriodicJobScheduler : PeriodicJobSchedulerBase
{
    private readonly IHeartBeat heartBeat;
    private readonly PeriodicJobSchedulerSettings settings;
    private bool disposed;
    private bool updating;
    private PeriodicJobSchedulerState state;
    private DateTime runReferenceTimestamp = TimeUtil.Epoch;

    /// <summary>With unusable arguments, the scheduler behaves as a disposed one.</summary>
    public PeriodicJobScheduler(IHeartBeat heartBeat, PeriodicJobSchedulerSettings settings)
    {
        this.heartBeat = heartBeat;
        this.settings = settings;
        var checks = new MultiPreconditions();
        checks.NotNull(heartBeat, "heartBeat");
        checks.NotNull(settings, "settings");
        checks.True(settings?.Interval > TimeSpan.Zero, "settings.Interval > TimeSpan.Zero");
        disposed = !checks.IsSuccessful;
    }

    public override event EventHandler<PeriodicJobSchedulerUpdateEventArgs>? OnUpdate;

    public override TimeSpan Interval
    {
        get => CheckNotDisposed() ? settings.Interval : TimeSpan.Zero;
        set
        {
            if (CheckNotDisposed() & Preconditions.True(value > TimeSpan.Zero, "value > TimeSpan.Zero"))
                settings.Interval = value;
        }
    }

    public override PeriodicJobSchedulerState State => CheckNotDisposed() ? state : PeriodicJobSchedulerState.Stopped;

    public override bool Start(TimeSpan? initialDelay = null)
    {
        if (!CheckNotDisposed() || state != PeriodicJobSchedulerState.Stopped)
            return false;
        runReferenceTimestamp = TimeUtil.CurrentDateTime() - settings.Interval + (initialDelay ?? TimeSpan.Zero);
        heartBeat.HeartBeat += Update;
        state = PeriodicJobSchedulerState.Running;
        return true;
    }

    public override bool Stop()
    {
        if (State != PeriodicJobSchedulerState.Running)
            return false;
        heartBeat.HeartBeat -= Update;
        state = PeriodicJobSchedulerState.Stopped;
        return true;
    }

    /// <summary>The heartbeat's handler.</summary>
    public void Update()
    {
        var now = TimeUtil.CurrentDateTime();
        if (!CheckNotDisposed() || updating || now - runReferenceTimestamp < settings.Interval)
            return;

        runReferenceTimestamp = now;
        updating = true;
        try
        {
            RaiseOnUpdate();
        }
        finally
        {
            updating = false;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposed)
            return;
        disposed = true;
        if (disposing)
            heartBeat.HeartBeat -= Update;
    }

    private bool CheckNotDisposed() => Preconditions.False(disposed, "disposed");

    private void RaiseOnUpdate()
    {
        if (Preconditions.False(disposed, "PeriodicJobScheduler was already disposed when calling RaiseOnBatchFlush()"))
            OnUpdate?.Invoke(this, new PeriodicJobSchedulerUpdateEventArgs());
    }
}

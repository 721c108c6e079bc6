namespace Vorla.Core.Util;

public enum PeriodicJobSchedulerState
{
    Stopped = 0,
    Running = 1,
}

public class PeriodicJobSchedulerUpdateEventArgs : EventArgs;

/// <summary>Raises <see cref="OnUpdate"/> at most once an interval while it runs.</summary>
public abstract class PeriodicJobSchedulerBase : IDisposable
{
    public abstract event EventHandler<PeriodicJobSchedulerUpdateEventArgs>? OnUpdate;

    public abstract TimeSpan Interval { get; set; }
    public abstract PeriodicJobSchedulerState State { get; }

    /// <summary>Makes the first update due at once, or after the delay. False when it is running already.</summary>
    public abstract bool Start(TimeSpan? initialDelay = null);

    /// <summary>False when it was not running.</summary>
    public abstract bool Stop();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

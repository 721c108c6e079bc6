namespace Vorla.Core.Util;

/// <summary>
/// Decides on which thread work runs. What an action throws is swallowed. A disposed dispatcher drops actions and, as a
/// failed precondition, answers null for timers and heartbeats.
/// </summary>
public abstract class ThreadDispatcherBase : IDisposable
{
    private volatile bool isDisposed;

    public bool IsDisposed => isDisposed;

    public abstract void Invoke(Action action);

    /// <summary>Starts a one-shot timer whose action runs on this dispatcher.</summary>
    public abstract ITimer? StartTimer(TimeSpan delay, Action action);

    public abstract IHeartBeat? GenerateHeartBeat();

    public void Dispose()
    {
        if (isDisposed)
            return;
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Marks the dispatcher disposed; an override chooses whether its own clean-up comes before or after.</summary>
    protected virtual void Dispose(bool disposing) => isDisposed = true;

    protected bool CheckNotDisposed() => Preconditions.False(isDisposed, "disposed");
}

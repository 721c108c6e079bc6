namespace Vorla.Core.Util;

/// <summary>Restarting and disposal of a timer. A derived class starts itself and knows how to stop its clock.</summary>
public abstract class TimerBase(Action action) : ITimer, IDisposable
{
    public Action TimerAction { get; } = action;

    protected bool IsDisposed { get; private set; }

    public virtual void Cancel() => Preconditions.False(IsDisposed, "disposed");

    public virtual void RestartWithTime(TimeSpan newTime)
    {
        if (!Preconditions.False(IsDisposed, "disposed"))
            return;
        Cancel();
        StartTimer(newTime);
    }

    /// <summary>Restarts with a delay in seconds.</summary>
    public void RestartWithTime(float newTime) => RestartWithTime(TimeUtil.Seconds(newTime));

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Cancel();
        IsDisposed = true;
    }

    protected abstract void StartTimer(TimeSpan newDelay);
}

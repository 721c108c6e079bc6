namespace Vorla.Core.Net;

/// <summary>Whether the network can be reached now, and whether it is slow.</summary>
public abstract class NetStatusBase : IDisposable
{
    public abstract event EventHandler? WentOnline;
    public abstract event EventHandler? WentOffline;
    public abstract event EventHandler? StatusChanged;

    /// <summary>Raised whenever the status is set, changed or not.</summary>
    public abstract event EventHandler? ConnectionUpdated;
    public abstract event EventHandler? FirstCheckPerformed;

    public abstract bool IsOnline { get; set; }
    public abstract bool IsLagging { get; }

    /// <summary>Gives true once online, and false only when already disposed.</summary>
    public abstract Task<bool> WaitUntilOnline();

    /// <summary>Calls the action with true once online, or with false when the timeout comes first.</summary>
    public abstract Task RunWhenOnline(Action<bool> action, TimeSpan timeout);
    public abstract Task<bool> WaitForFirstCheck();

    public abstract void StartPeriodicCheck();
    public abstract void StopPeriodicCheck();

    public abstract void NotifyRequestStarted(TimeSpan timeout);
    public abstract void NotifyRequestSuccess();
    public abstract void NotifyRequestSuccess(WebRequestEventArgs? args);
    public abstract void NotifyRequestError();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

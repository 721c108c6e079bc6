namespace Kelvane.LocalServer.Hosting;

/// <summary>Work that the <see cref="ServerLoop"/> will run at a moment of its uptime, unless it is cancelled first.</summary>
internal sealed class Alarm(TimeSpan due, Action work)
{
    public TimeSpan Due => due;
    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;

    public bool Ring()
    {
        if (!IsCancelled)
            work();
        return !IsCancelled;
    }
}

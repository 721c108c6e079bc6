namespace Vorla.Core.Util;

/// <summary>Calls an action once, after a delay.</summary>
public interface ITimer
{
    void Cancel();
    void RestartWithTime(TimeSpan newTime);
}

public interface ITimerFactory
{
    /// <summary>A timer that is already running.</summary>
    ITimer CreateTimerBase(TimeSpan delay, Action action);
}

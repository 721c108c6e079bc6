namespace Vorla.Core.Util;

/// <summary>An event raised again and again on a known thread, for periodic work.</summary>
public interface IHeartBeat : IDisposable
{
    event Action? HeartBeat;
}

public interface IHeartBeatFactory
{
    IHeartBeat CreateTimerHeartBeat(ThreadDispatcherBase threadDispatcher, TimeSpan delay);
}

namespace Vorla.Core.Util;

/// <summary>Beats at once and then at a fixed period, each time through a dispatcher.</summary>
public sealed class TimerHeartBeat : IHeartBeat
{
    private readonly IDisposable timer;
    private volatile bool disposed;

    public TimerHeartBeat(ThreadDispatcherBase threadDispatcher, TimeSpan delay)
    {
        // A beat that the dispatcher still holds when the heartbeat is disposed is dropped when it comes round.
        Action beat = () =>
        {
            if (!disposed)
                HeartBeat?.Invoke();
        };
        timer = TimeUtil.Clock.CreateTimer(_ => threadDispatcher.Invoke(beat), null, TimeSpan.Zero, delay);
    }

    public event Action? HeartBeat;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        timer.Dispose();
    }
}

public sealed class TimerHeartBeatFactory : IHeartBeatFactory
{
    public IHeartBeat CreateTimerHeartBeat(ThreadDispatcherBase threadDispatcher, TimeSpan delay) =>
        new TimerHeartBeat(threadDispatcher, delay);
}

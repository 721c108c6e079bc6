namespace Vorla.Core.Util;

/// <summary>Beats at once and then at a fixed period, each time through a dispatcher.</summary>
public sealed class TimerHeartBeat : IHeartBeat
{
    private readonly IDisposable timer;

    public TimerHeartBeat(ThreadDispatcherBase threadDispatcher, TimeSpan delay)
    {
        Action beat = () => HeartBeat?.Invoke();
        timer = TimeUtil.Clock.CreateTimer(_ => threadDispatcher.Invoke(beat), null, TimeSpan.Zero, delay);
    }

    public event Action? HeartBeat;

    public void Dispose() => timer.Dispose();
}

public sealed class TimerHeartBeatFactory : IHeartBeatFactory
{
    public IHeartBeat CreateTimerHeartBeat(ThreadDispatcherBase threadDispatcher, TimeSpan delay) =>
        new TimerHeartBeat(threadDispatcher, delay);
}

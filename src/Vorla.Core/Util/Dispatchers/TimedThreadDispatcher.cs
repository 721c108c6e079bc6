/*
 * Creates timers and heartbeats for its subclasses, with default factories in place of null ones.
 * StartTimer wraps the action through OnExpiry, so the subclass's Invoke chooses where it runs.
 */
namespace Vorla.Core.Util;

/// <summary>A dispatcher that takes its timers and heartbeats from factories and passes their ticks through itself.</summary>
public abstract class TimedThreadDispatcher(ITimerFactory? timerFactory, IHeartBeatFactory? heartBeatFactory)
    : ThreadDispatcherBase
{
    private static readonly TimeSpan HeartBeatPeriod = TimeSpan.FromMilliseconds(100);

    private readonly ITimerFactory timerFactory = timerFactory ?? new ThreadedTimerFactory();
    private readonly IHeartBeatFactory heartBeatFactory = heartBeatFactory ?? new TimerHeartBeatFactory();

    public override ITimer? StartTimer(TimeSpan delay, Action action) =>
        CheckNotDisposed() ? timerFactory.CreateTimerBase(delay, OnExpiry(action)) : null;

    public override IHeartBeat? GenerateHeartBeat() =>
        CheckNotDisposed() ? heartBeatFactory.CreateTimerHeartBeat(this, HeartBeatPeriod) : null;

    /// <summary>
    /// Invoke is called at expiry, so disposal is checked again then, not only when the timer
    /// starts.
    /// </summary>
    protected virtual Action OnExpiry(Action action) => () => Invoke(action);
}

/*
 * Runs an action to its end inside the call to Invoke, so nothing is queued.
 */
namespace Vorla.Core.Util;

/// <summary>Runs every action at once, on the calling thread.</summary>
public class ImmediateThreadDispatcher(ITimerFactory? timerFactory, IHeartBeatFactory? heartBeatFactory)
    : TimedThreadDispatcher(timerFactory, heartBeatFactory)
{
    public ImmediateThreadDispatcher()
        : this(null, null) { }

    public override void Invoke(Action action)
    {
        if (CheckNotDisposed())
            SwallowedErrors.Guard(action);
    }

    /// <summary>
    /// The timer gets the action itself, so on expiry it does not pass through Invoke.
    /// </summary>
    protected override Action OnExpiry(Action action) => action;
}

/*
 * Turns every assignment of IsOnline into events and works out whether the connection is slow.
 * Assignments come from the periodic loop, which runs the subclass's ActiveCheck, and from
 * NotifyRequestSuccess and NotifyRequestError, which report ordinary requests. Together with
 * NotifyRequestStarted these also time a request for IsLagging. The waiting methods listen to the
 * events through WaitFor. Disposal stops the loop and makes later status changes and notifications
 * do nothing.
 */
using Vorla.Core.JLogger;

namespace Vorla.Core.Net;

/// <summary>The online flag, the lag signal and the periodic check. A subclass says how one check is made.</summary>
public abstract class NetStatusCommon(NetSettings settings, ThreadDispatcherBase? threadDispatcher) : NetStatusBase
{
    private bool online;
    private bool firstCheckPerformed;
    /// <summary>
    /// Infinite until a request is timed, so the clock cannot reach it and nothing counts as
    /// lagging.
    /// </summary>
    private float lagTime = float.PositiveInfinity;
    private bool checkingRequest;
    /// <summary>
    /// The verdict from the last reported end of a request, kept until the next one.
    /// </summary>
    private bool lagging;

    /// <summary>Stands for the running loop, so that a loop stopped and started again does not run twice.</summary>
    private object? periodicCheck;

    public override event EventHandler? WentOnline;
    public override event EventHandler? WentOffline;
    public override event EventHandler? StatusChanged;
    public override event EventHandler? ConnectionUpdated;
    public override event EventHandler? FirstCheckPerformed;

    public override bool IsOnline
    {
        get => IsAlive && online;
        set
        {
            if (!IsAlive)
                return;

            // Both are worked out before the fields change, and the fields change before any
            // event, so handlers already read the new status. As online starts false, a first
            // value of true raises all four events that apply, WentOnline and StatusChanged last,
            // while a first value of false raises only ConnectionUpdated and FirstCheckPerformed.
            var (changed, first) = (online != value, !firstCheckPerformed);
            online = value;
            firstCheckPerformed = true;

            Raise(ConnectionUpdated);
            if (first)
                Raise(FirstCheckPerformed);
            if (!changed)
                return;
            Raise(value ? WentOnline : WentOffline);
            Raise(StatusChanged);
        }
    }

    /// <summary>
    /// Turns true by the clock alone while a timed request is still out, so a slow connection shows
    /// before the request ends.
    /// </summary>
    public override bool IsLagging => IsAlive && (lagging || (checkingRequest && TimeUtil.CurrentTime >= lagTime));

    protected NetSettings Settings { get; } =
        Preconditions.NotNull(settings, "settings") ? settings : new NetSettings.Builder().Build();
    protected ThreadDispatcherBase? ThreadDispatcher { get; } = threadDispatcher;
    protected bool IsDisposed { get; private set; }
    protected bool IsAlive => Preconditions.False(IsDisposed, "disposed");
    protected bool IsPeriodicCheckRunning => periodicCheck is not null;

    public override Task<bool> WaitUntilOnline() =>
        WaitFor(() => online, handler => WentOnline += handler, handler => WentOnline -= handler);

    public override Task<bool> WaitForFirstCheck() =>
        WaitFor(
            () => firstCheckPerformed,
            handler => FirstCheckPerformed += handler,
            handler => FirstCheckPerformed -= handler
        );

    public override Task RunWhenOnline(Action<bool> action, TimeSpan timeout) =>
        IsAlive
            ? WaitUntilOnline().CallbackWithTimeout((_, timedOut) => action(!timedOut), timeout, ThreadDispatcher)
            : Task.FromResult(false);

    public override void StartPeriodicCheck()
    {
        // Each start makes a new token. A loop left over from an earlier start holds an old one
        // and stops at its next comparison.
        if (IsAlive && !IsPeriodicCheckRunning)
            Check(periodicCheck = new object());
    }

    /// <summary>
    /// Does not cancel a pending delay or check; the loop ends when it next finds its token gone.
    /// </summary>
    public override void StopPeriodicCheck() => periodicCheck = null;

    /// <summary>Only one request is timed at a time; those that start meanwhile are not.</summary>
    public override void NotifyRequestStarted(TimeSpan timeout)
    {
        if (!IsAlive || checkingRequest)
            return;
        // With a timeout of 10 seconds and a fraction of 0.5, the request counts as lagging from 5
        // seconds after its start.
        lagTime = TimeUtil.CurrentTime + Settings.LagSignalThresholdFraction * (float)timeout.TotalSeconds;
        checkingRequest = true;
    }

    public override void NotifyRequestSuccess() => NotifyRequestSuccess(null);

    public override void NotifyRequestSuccess(WebRequestEventArgs? args)
    {
        if (!IsAlive)
            return;
        // Reading a local file proves nothing about the network, so it leaves the status alone but
        // still ends the timing. A call without args counts as a network success.
        if (args?.Request?.Url.StartsWith("file://", StringComparison.Ordinal) != true)
            IsOnline = true;
        checkingRequest = false;
        lagging = TimeUtil.CurrentTime >= lagTime;
    }

    public override void NotifyRequestError()
    {
        if (!IsAlive)
            return;
        IsOnline = false;
        checkingRequest = false;
        // A failed request means offline, not slow, so the lag verdict is cleared.
        lagging = false;
    }

    /// <summary>Makes one check of connectivity and sets the status from it.</summary>
    public abstract Task ActiveCheck();

    protected override void Dispose(bool disposing)
    {
        IsDisposed = true;
        if (disposing)
            StopPeriodicCheck();
    }

    protected void Raise(EventHandler? handlers) =>
        handlers.SafeInvoke(Log<NetStatusCommon>.Instance, this, EventArgs.Empty);

    private void Check(object loop)
    {
        if (periodicCheck != loop)
            return;

        // Chained rather than called, so that a check that throws does not end the loop.
        Task.CompletedTask.Callback(_ => ActiveCheck())
            .Callback(check =>
            {
                if (check.Exception is { } failure)
                    SwallowedErrors.Report(failure);
                // Looks at the token again, since the loop may have been stopped during the check.
                // The delay starts when the check ends, so a 3 second check with a 10 second delay
                // repeats about every 13 seconds.
                if (periodicCheck == loop)
                    TaskUtil.Delay(Settings.PeriodicCheckDelayTimeSpan, ThreadDispatcher).Callback(_ => Check(loop));
            });
    }

    private Task<bool> WaitFor(Func<bool> isAlreadySo, Action<EventHandler> subscribe, Action<EventHandler> unsubscribe)
    {
        if (!IsAlive)
            return Task.FromResult(false);

        // Subscribing before looking leaves no gap for another thread to raise the event in.
        var source = new TaskCompletionSource<bool>();
        subscribe(Happened);
        if (isAlreadySo())
            Happened(this, EventArgs.Empty);
        return source.Task;

        // May run twice, from the event and from the direct call above; removing the handler again
        // and TrySetResult on a finished source both do nothing.
        void Happened(object? sender, EventArgs args)
        {
            unsubscribe(Happened);
            source.TrySetResult(true);
        }
    }
}

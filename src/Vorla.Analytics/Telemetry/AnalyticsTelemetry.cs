/*
 * Ties the telemetry to the service that drives it and to the log facade whose requests it
 * measures. The constructor fixes a clock and subscribes to the facade, BeginProcessing restarts
 * the pacers, heartbeats sweep entries left open, and Dispose unsubscribes. A log request comes in
 * as an event and goes through a wrapper that calls back into this same object. HasStarted and
 * mDisposed together decide whether it is active.
 */
using System.Runtime.CompilerServices;
using Kelvane.Engine;
using Vorla.Analytics.Configuration;
using Vorla.Services.Log;

namespace Vorla.Analytics.Telemetry;

/// <summary>
/// Keeps measurements in memory and sends summaries of them. A summary goes out only when a measurement arrives, never by
/// time alone, and what is still held at disposal is lost.
/// </summary>
public sealed partial class AnalyticsTelemetry : DefaultAnalyticsTelemetryBase
{
    private readonly SharedState mSharedState;
    private readonly AnalyticsHooks mHooks;
    private TimeSpan lastHeartBeatElapsedTime;
    private bool mAppPaused;
    private bool mDisposed;

    public AnalyticsTelemetry(SharedState sharedState, AnalyticsHooks hooks)
    {
        (mSharedState, mHooks) = (sharedState, hooks);
        // The clock and its start are captured once, so elapsed time counts from construction and
        // keeps to this provider.
        var clock = Time.Provider;
        var start = clock.GetTimestamp();
        ElapsedTimeFunction = () => clock.GetElapsedTime(start);
        if (Settings.LogServiceAnalyticsRequired && sharedState.LogServiceFacade is { } facade)
        {
            facade.BeginLog += BeginLog;
            facade.BeginLogBatch += BeginLog;
        }
    }

    /// <summary>The monotonic clock on which durations and ages are measured.</summary>
    public Func<TimeSpan> ElapsedTimeFunction { get; set; }

    /// <summary>Qualifies the measurements of the log service's requests.</summary>
    public string? LogServiceUserData { get; set; }

    /// <summary>
    /// False before the start and again after disposal; the wrapper asks both when a task begins
    /// and when it ends.
    /// </summary>
    public override bool IsActive => !mDisposed && mSharedState.HasStarted;

    private TimeSpan ElapsedTime => ElapsedTimeFunction();
    private AnalyticsSettings Settings => mSharedState.Settings;

    public override void BeginProcessing()
    {
        // The pacers are restarted on the shared UTC time, whereas ages are measured with
        // ElapsedTime; the two must not be mixed.
        recordedEventPacer.Restart(mSharedState.UtcNow);
        codeFlowPacer.Restart(mSharedState.UtcNow);
    }

    public override void OnHeartBeat() => Checks.Attempt(this, static telemetry => telemetry.CloseStaleEntries());

    protected override void Dispose(bool disposing)
    {
        if (mDisposed)
            return;
        // Set before the facade is touched, so a second call returns early and IsActive is already
        // false during the teardown.
        mDisposed = true;
        if (mSharedState.LogServiceFacade is not { } facade)
            return;
        facade.ClearTelemetryEvents();
        facade.BeginLog -= BeginLog;
        facade.BeginLogBatch -= BeginLog;
    }

    /// <summary>Takes an id from a counter that skips 0 when it wraps.</summary>
    private static uint Issue(ref uint next)
    {
        var id = next;
        // After 4294967295 comes 1, because 0 is the default id and stands for none. The counter
        // must therefore start above 0 too.
        next = id == uint.MaxValue ? 1 : id + 1;
        return id;
    }

    private bool CloseStaleEntries()
    {
        var now = ElapsedTime;
        // With a period of 10 s and a sweep at 30 s, a beat at 39 s does nothing and one at 41 s
        // sweeps; the next is then due at 51 s, not 50 s.
        if (now - lastHeartBeatElapsedTime < Settings.TelemetryHeartBeatPeriod)
            return false;
        lastHeartBeatElapsedTime = now;
        if (mBegunRecordedEvents.Count > 0)
            DiscardStaleRecordedEvents(now);
        if (mBegunCodeFlows.Count > 0)
            CountMissingCodeFlows(now);
        return true;
    }

    private void BeginLog<TResult>(object? sender, LogEventArgs<TResult> request)
        where TResult : Result =>
        new AnalyticsTelemetryWrapper(this, LogServiceUserData).WrapWithTelemetry(request.MethodName, request.LogTask);

    /// <summary>
    /// The single &amp; evaluates both preconditions even when the first has failed.
    /// </summary>
    private bool IsRunning([CallerMemberName] string operation = "") =>
        Preconditions.False(mDisposed, "AnalyticsTelemetry was already disposed when calling {0}()", operation)
        & Preconditions.True(mSharedState.HasStarted);

    /// <summary>
    /// Phase and user data are read at this moment, and a null qualifier is filed together with an
    /// empty one.
    /// </summary>
    private TelemetryKey KeyOf(string name, string? userData) =>
        new(mSharedState.CurrentGamePhase, mSharedState.CurrentUserData, name, userData ?? "");
}

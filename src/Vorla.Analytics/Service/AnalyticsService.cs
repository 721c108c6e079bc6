using System.Runtime.CompilerServices;
using Vorla.Analytics.Configuration;
using Vorla.Analytics.Telemetry;
using Vorla.Core.Platform;
using Vorla.Services;
using Vorla.Services.Eventbus;

namespace Vorla.Analytics.Service;

/// <summary>
/// The analytics library's one service. An operation passes its checks, does its tracking, raises its hook, and ends with a
/// heartbeat, which keeps the stored end of the session fresh.
/// </summary>
public sealed partial class AnalyticsService : AnalyticsServiceBase
{
    public const string ClientVersion = PackageInfo.PackageVersion;

    private const string AlreadyDisposed = "AnalyticsService was already disposed when calling ";
    private const string PreconditionFailed = "Precondition Failed.";

    private static readonly Task<Result<TrackEventError>> preconditionFailedTask = Dropped(
        TrackEventError.UnknownTrackEventError,
        PreconditionFailed,
        TrackEventDroppedCause.PreconditionFailed
    );

    private readonly SharedState mSharedState;
    private readonly AnalyticsHooks mHooks;
    private readonly AnalyticsSampler mSampler;
    private readonly DefaultAnalyticsTelemetryBase mTelemetry;
    private readonly ServiceClientBase mServiceClient;
    private readonly DeviceInfoBase mDeviceInfoBase;
    private readonly IApplicationLifecycleConsumer applicationLifecycleConsumer;
    private readonly StoredAnalytics stored;
    private AutoTrack? mAutoTrack;
    private bool mDisposed;

    public AnalyticsService(
        SharedState sharedState,
        AnalyticsHooks hooks,
        AnalyticsSampler sampler,
        DefaultAnalyticsTelemetryBase telemetry,
        ServiceClientBase serviceClient,
        IApplicationLifecycleConsumer applicationLifecycleConsumer,
        DeviceInfoBase deviceInfo
    )
    {
        (mSharedState, mHooks, mSampler, mTelemetry) = (sharedState, hooks, sampler, telemetry);
        (mServiceClient, mDeviceInfoBase) = (serviceClient, deviceInfo);
        stored = new StoredAnalytics(sharedState.Preferences, Settings.AppId);
        if (Settings.WasAlreadyInstalled)
            stored.MarkInstallLogged();

        this.applicationLifecycleConsumer = applicationLifecycleConsumer;
        applicationLifecycleConsumer.Started += HandleStarted;
        applicationLifecycleConsumer.AddUpdateHandler(HandleUpdate);
        applicationLifecycleConsumer.Paused += HandlePaused;
        applicationLifecycleConsumer.Stopped += HandleStopped;
    }

    public SharedState SharedState => mSharedState;

    public override string? SessionId =>
        Preconditions.False(mDisposed, "AnalyticsService was already disposed when getting SessionId")
            ? mSharedState.SessionId
            : null;

    private AnalyticsSettings Settings => mSharedState.Settings;
    private TrackServiceBase Track => mSharedState.TrackService;
    private DateTime Now => mSharedState.UtcNow;

    public override Task<Result<TrackEventError>> LogEvent(TrackEventBase? trackEvent) =>
        CanLogEvent() & Checks.Present(trackEvent) & (trackEvent is null || Checks.Holds(trackEvent.IsValid))
            ? HandOver(() => Track.LogEvent(trackEvent), TrackEventError.UnknownTrackEventError)
            : preconditionFailedTask;

    public override Task<Result<EventbusEventError>> LogEvent(
        string eventName,
        IDictionary<string, object?>? eventData
    ) =>
        CanLogEvent()
        & Preconditions.NotNullOrEmpty(eventName, nameof(eventName))
        & Checks.Present(eventData)
        & Preconditions.False(eventData is { Count: 0 }, "eventData is empty")
            ? HandOver(
                () => mSharedState.EventbusService.LogEvent(eventName, eventData!),
                EventbusEventError.UnknownEventbusEventError
            )
            : Dropped(
                EventbusEventError.UnknownEventbusEventError,
                PreconditionFailed,
                TrackEventDroppedCause.PreconditionFailed
            );

    protected override void Dispose(bool disposing)
    {
        if (mDisposed)
            return;
        mDisposed = true;
        applicationLifecycleConsumer.Started -= HandleStarted;
        applicationLifecycleConsumer.RemoveUpdateHandler(HandleUpdate);
        applicationLifecycleConsumer.Paused -= HandlePaused;
        applicationLifecycleConsumer.Stopped -= HandleStopped;
        DisposeAutoTrack();
    }

    private static Task<Result<TError>> HandOver<TError>(Func<Task<Result<TError>>> log, TError unknown)
    {
        try
        {
            return log();
        }
        catch (Exception failure)
        {
            return Dropped(unknown, failure.Message, TrackEventDroppedCause.Canceled);
        }
    }

    private static Task<Result<TError>> Dropped<TError>(TError error, string message, TrackEventDroppedCause cause) =>
        Task.FromResult(Result<TError>.Error(error, message, new ErrorInfo<TrackEventDroppedCause>(cause)));

    private static bool Attempt(Action work) =>
        Checks.Attempt(
            work,
            static run =>
            {
                run();
                return true;
            }
        );

    private static bool IsGiven(
        string? text,
        [CallerArgumentExpression(nameof(text))] string name = "",
        [CallerMemberName] string operation = ""
    ) => Preconditions.NotNullOrEmpty(text, "{0}() has been called with an empty or null {1}.", operation, name);

    private static string Text(long number) => number.ToString(CultureInfo.InvariantCulture);

    private bool CanLogEvent() => Preconditions.False(mDisposed, AlreadyDisposed + nameof(LogEvent));

    private bool IsLive([CallerMemberName] string operation = "") =>
        Preconditions.False(mDisposed, AlreadyDisposed + "{0}()", operation);

    private bool IsRunning([CallerMemberName] string operation = "") =>
        IsLive(operation) & Preconditions.True(mSharedState.HasStarted);

    /// <summary>Does an operation's work, and then the heartbeat.</summary>
    private bool Perform(Action work) =>
        Attempt(() =>
        {
            work();
            InternalHeartBeat(raiseEvent: false);
        });

    private void HandleStarted() => OnAppStarted();

    private void HandleUpdate(float seconds) => DoTrackFrameTime(seconds * (double)TimeSpan.MillisecondsPerSecond);

    private void HandlePaused(bool paused) => _ = paused ? OnAppPaused() : OnAppResumed();

    private void HandleStopped() => OnAppShutdown();

    private void DisposeAutoTrack()
    {
        mAutoTrack?.Dispose();
        mAutoTrack = null;
    }
}

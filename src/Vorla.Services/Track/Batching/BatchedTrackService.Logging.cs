using Vorla.Core.JLogger;
using BatchOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogBatchResult, Vorla.Services.Track.LogBatchError>;
using EventOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.TrackEventError>;
using EventsOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogEventsResult, Vorla.Services.Track.LogEventsError>;

namespace Vorla.Services.Track;

// The operations that callers use. None of them throws, and those that only queue have ended when they return.
public sealed partial class BatchedTrackService
{
    private const string ExceptionDescriptionText = "Exception has been thrown in BatchedTrackService.";
    private const string PreconditionFailedText = "Precondition failed";

    // The older operations and the newer ones word this differently.
    private const string DisposedText = "BatchedTrackService disposed";

    private static readonly ErrorInfo<TrackCallDroppedCause> ServiceDisposed = new(
        TrackCallDroppedCause.ServiceDisposed,
        "BatchedTrackService is disposed"
    );
    private static readonly ErrorInfo<TrackCallDroppedCause> PreconditionFailed = new(
        TrackCallDroppedCause.PreconditionFailed,
        PreconditionFailedText
    );
    private static readonly ErrorInfo Thrown = new(null, ExceptionDescriptionText);
    private static readonly Task<Result> serviceDisposedTask = Task.FromResult(Result.Error(ServiceDisposed));
    private static readonly Task<Result> preconditionFailedTask = Task.FromResult(Result.Error(PreconditionFailed));

    private readonly Task<Result> successTask = Task.FromResult(ResultHelper.DropErrors(Result.Success()));

    public override Task<EventOutcome> LogEvent(TrackEventBase? trackEvent) =>
        Guarded(
            () =>
                Task.FromResult(
                    IsUsable ? Queue(trackEvent) : EventRefused(DisposedText, TrackEventDroppedCause.ServiceDisposed)
                ),
            EventThrown
        );

    public override Task<EventOutcome> LogEvent(string eventName, IDictionary<string, object?> eventData) =>
        Guarded(
            () =>
                EventbusEvent.Create(eventName, eventData) is { } built
                    ? LogEvent(built)
                    : Task.FromResult(
                        EventOutcome.Error(
                            TrackEventError.UnknownTrackEventError,
                            EventbusEvent.InvalidParametersMessage
                        )
                    ),
            EventThrown
        );

    public override Task<EventsOutcome> LogEvents(IEnumerable<TrackEventBase?>? trackEvents)
    {
        return Guarded(
            () =>
                Task.FromResult(
                    !IsUsable ? Refused(DisposedText, TrackEventDroppedCause.ServiceDisposed)
                    : !Preconditions.NotNull(trackEvents, "trackEvents")
                        ? Refused(PreconditionFailedText, TrackEventDroppedCause.PreconditionFailed)
                    : QueueAll()
                ),
            thrown => EventsOutcome.Error(new(IsRetryable: false), ExceptionDescriptionText, e: thrown)
        );

        EventsOutcome QueueAll()
        {
            List<EventOutcome> results = [.. trackEvents!.Select(Queue)];
            return results.Count > 0 && !results.Exists(result => result.PeekSuccessful())
                ? Refused(PreconditionFailedText, TrackEventDroppedCause.PreconditionFailed)
                : EventsOutcome.Success(new(results));
        }

        static EventsOutcome Refused(string message, TrackEventDroppedCause cause) =>
            EventsOutcome.Error(new(IsRetryable: false), message, new ErrorInfo<TrackEventDroppedCause>(cause));
    }

    /// <summary>It is the type of each event that chooses its queue, not the operation.</summary>
    public override Task<EventsOutcome> LogEventbusEvents(IEnumerable<TrackEventBase?>? eventbusEvents) =>
        LogEvents(eventbusEvents);

    public override Task<TrackMultiResult> LogMulti(IEnumerable<TrackCallBase?>? trackCalls) =>
        Guarded(
            () =>
                Task.FromResult<TrackMultiResult>(
                    RefusalOf(trackCalls) is { } refusal
                        ? new(refusal, isRetryable: false)
                        : new([.. trackCalls!.Select(AddTrackCall)])
                ),
            _ => new TrackMultiResult(Thrown, isRetryable: false)
        );

    public override Task<TrackMultiResult> LogMultiCount(IEnumerable<TrackCallBase?>? trackCalls) =>
        LogMulti(trackCalls);

    public override Task<BatchOutcome> LogBatch(IEnumerable<TrackCallBase?>? trackCalls)
    {
        return Guarded(
            () =>
                Task.FromResult(
                    RefusalOf(trackCalls) is { } refusal
                        ? BatchOutcome.Error(
                            new(IsRetryable: false),
                            refusal == ServiceDisposed ? DisposedText : refusal.Message,
                            refusal
                        )
                        : BatchOutcome.Success(new([.. trackCalls!.Select(QueueCall)]))
                ),
            thrown => BatchOutcome.Error(new(IsRetryable: false), ExceptionDescriptionText, e: thrown)
        );

        Result<LogBatchCallError> QueueCall(TrackCallBase? call) =>
            AddTrackCall(call)
                ? Result<LogBatchCallError>.Success()
                : Result<LogBatchCallError>.Error(LogBatchCallError.Unknown);
    }

    // These four need the server's answer, so they go straight out.

    public override Task<SendKeyResult> BuildSendKey(SendKeyRequest sending) =>
        Forward(() => TrackService.BuildSendKey(sending), error => new SendKeyResult(error));

    public override Task<SendKeyResult> RebuildSendKey(SendKeyChanges changes) =>
        Forward(() => TrackService.RebuildSendKey(changes), error => new SendKeyResult(error));

    public override Task<AnalyticsFlowResult> GetAnalyticsFlow(string? appId) =>
        Forward(() => TrackService.GetAnalyticsFlow(appId), error => new AnalyticsFlowResult(error));

    public override Task<AnalyticsFlowResult> GetSandboxAndAnalyticsFlow(string? appId) =>
        Forward(() => TrackService.GetSandboxAndAnalyticsFlow(appId), error => new AnalyticsFlowResult(error));

    protected override Task<Result> LogCall(TrackApi api, JsonTrackCall? call, bool isAutoCollected = false)
    {
        if (!IsUsable)
            return serviceDisposedTask;
        try
        {
            call?.IsAutoCollected = isAutoCollected;
            if (AddTrackCall(call))
                return successTask;
            if (batchedTrackSettings.LogInvalidTrackCalls)
                Log<BatchedTrackService>.Instance.Log(
                    Core.JLogger.LogLevel.Warn,
                    exception: null,
                    "Invalid {trackType} call refused.",
                    api.TrackType
                );
            return preconditionFailedTask;
        }
        catch (Exception thrown)
        {
            SwallowedErrors.Report(thrown);
            return Task.FromResult(Result.Error(Thrown));
        }
    }

    /// <summary>Waits for the login, whose player stands in for one that was not named.</summary>
    protected override Task<Result> LogPlayerCall(TrackApi api, Pid? player, Func<Pid?, JsonTrackCall?> createCall) =>
        IsUsable
            ? serviceClient
                .WaitForReady()
                .CallbackOrForwardErrors(_ =>
                    (player ?? serviceClient.Session?.PlayerId) is { } known
                        ? LogCall(api, createCall(known))
                        : preconditionFailedTask
                )
            : serviceDisposedTask;

    private static EventOutcome EventRefused(string message, TrackEventDroppedCause cause) =>
        EventOutcome.Error(
            TrackEventError.UnknownTrackEventError,
            message,
            new ErrorInfo<TrackEventDroppedCause>(cause)
        );

    private static EventOutcome EventThrown(Exception thrown) =>
        EventOutcome.Error(TrackEventError.UnknownTrackEventError, ExceptionDescriptionText, e: thrown);

    private EventOutcome Queue(TrackEventBase? trackEvent) =>
        AddTrackEvent(trackEvent, newCall: true)
            ? EventOutcome.Success()
            : EventRefused(PreconditionFailedText, TrackEventDroppedCause.PreconditionFailed);

    private ErrorInfo? RefusalOf(IEnumerable<TrackCallBase?>? trackCalls) =>
        !IsUsable ? ServiceDisposed
        : !Preconditions.NotNull(trackCalls, "trackCalls") ? PreconditionFailed
        : null;

    private Task<T> Forward<T>(Func<Task<T>> ask, Func<ErrorInfo, T> failure) =>
        IsUsable ? Guarded(ask, _ => failure(Thrown)) : Task.FromResult(failure(ServiceDisposed));
}

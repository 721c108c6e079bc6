using BatchOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogBatchResult, Vorla.Services.Track.LogBatchError>;
using EventsOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogEventsResult, Vorla.Services.Track.LogEventsError>;

namespace Vorla.Services.Track;

// Calls and events in batches. Each keeps the uuid and index that it is first stamped with, so a retry can be told from news.
public sealed partial class TrackServiceJson
{
    private const string NoStandardProperties = "Failed to write standard properties to service request";
    private const string TransportFailed = "Failed to extract response";

    public override Task<BatchOutcome> LogBatch(IEnumerable<TrackCallBase?>? trackCalls)
    {
        return Guarded(Send, exception => Refused(ServiceExceptionText, exception));

        Task<BatchOutcome> Send()
        {
            if (!Preconditions.NotNull(trackCalls, "trackCalls"))
                return Task.FromResult(Refused(PreconditionFailed));
            var calls = trackCalls!.Cast<JsonTrackCall>().ToList();
            var (uuid, index) = (Guid.NewGuid().ToString(), 0);
            foreach (var call in calls.Where(call => string.IsNullOrEmpty(call.BatchUuid)))
                (call.BatchUuid, call.BatchIndex) = (uuid, index++);
            return BatchRequest(calls.ConvertAll(call => new TrackEvent(call))) is { } request
                ? Post("/track/logBatch", request, reply => Read(reply, calls))
                : Task.FromResult(Refused(NoStandardProperties));
        }

        static BatchOutcome Read(ServiceClientResult<string> reply, List<JsonTrackCall> calls)
        {
            if (!reply.IsSuccessful)
                return BatchOutcome.Error(new(reply.IsRetryable), TransportFailed, reply.ErrorInfo);
            var batches = BatchReply.ParseOrThrow(reply.ResponseValue, "logBatch", isFailure: code => code != 200);
            return BatchOutcome.Success(
                new(
                    calls.ConvertAll(call =>
                        batches.RefusalOf(call.BatchUuid!, call.BatchIndex) is { } refusal
                            ? Result<LogBatchCallError>.Error((LogBatchCallError)refusal.ErrorCode, refusal.ErrorMsg)
                            : Result<LogBatchCallError>.Success()
                    )
                )
            );
        }

        static BatchOutcome Refused(string message, Exception? cause = null) =>
            BatchOutcome.Error(new(IsRetryable: false), message, e: cause);
    }

    public override Task<EventsOutcome> LogEvents(IEnumerable<TrackEventBase?>? trackEvents)
    {
        return Guarded(Send, exception => EventsRefused(ServiceExceptionText, exception));

        Task<EventsOutcome> Send()
        {
            var given = trackEvents?.ToList();
            if (
                !Preconditions.NotNull(given, "trackEvents")
                || !Preconditions.True(given!.All(each => each is TrackEvent), "tEvent is TrackEvent")
            )
                return Task.FromResult(EventsRefused(PreconditionFailed));
            var events = given!.Cast<TrackEvent>().ToList();
            var (uuid, index) = (Guid.NewGuid().ToString(), 0);
            foreach (var each in events.Where(each => string.IsNullOrEmpty(each.BatchUuid) || each.BatchIndex < 0))
                each.BatchUuidAndIndex(uuid, index++);
            var trace = batchedTrackSettings is { EnableJtrackTrace: true }
                ? new Dictionary<string, string> { ["jtrack-event-logging"] = "true" }
                : null;
            return BatchRequest(events) is { } request
                ? Post("/track/events", request, reply => Read(reply, events), trace)
                : Task.FromResult(EventsRefused(NoStandardProperties));
        }

        static EventsOutcome Read(ServiceClientResult<string> reply, List<TrackEvent> events)
        {
            if (!reply.IsSuccessful)
                return EventsOutcome.Error(new(reply.IsRetryable), TransportFailed, reply.ErrorInfo);
            var batches = BatchReply.ParseOrThrow(reply.ResponseValue, "logEvents", isFailure: code => code >= 400);
            return EventsOutcome.Success(
                new(
                    events.ConvertAll(each =>
                        batches.RefusalOf(each.BatchUuid!, each.BatchIndex) is { } refusal
                            ? Result<TrackEventError>.Error(refusal)
                            : Result<TrackEventError>.Success()
                    )
                )
            );
        }
    }

    public override Task<Result<TrackEventError>> LogEvent(TrackEventBase? trackEvent) =>
        OnlyResultOf(LogEvents([trackEvent]));

    private static Task<Result<TrackEventError>> OnlyResultOf(Task<EventsOutcome> sending) =>
        sending.CallbackOrForwardErrors(done =>
            done.Result switch
            {
                { IsSuccessful: true } sent => sent.SuccessValue.EventResults.FirstOrDefault()
                    ?? Result<TrackEventError>.Success(),
                { ErrorInfo.Exception: { } exception } => Result<TrackEventError>.Error(
                    TrackEventError.UnknownTrackEventError,
                    ServiceExceptionText,
                    e: exception
                ),
                var failed => Result<TrackEventError>.Error(
                    TrackEventError.UnknownTrackEventError,
                    innerError: failed.ErrorInfo
                ),
            }
        );

    private static EventsOutcome EventsRefused(string message, Exception? cause = null) =>
        EventsOutcome.Error(new(IsRetryable: false), message, e: cause);

    /// <summary>The request for stamped events, still open; null when there is no session to send it under.</summary>
    private JsonFragment? BatchRequest(List<TrackEvent> events)
    {
        var request = NewRequest();
        request.ObjectKey("batches");
        request.ArrayBegin();
        foreach (var batch in events.GroupBy(each => each.BatchUuid))
        {
            request.ObjectBegin();
            request.Put("batchUuid", batch.Key);
            request.ObjectKey("records");
            request.ArrayBegin();
            foreach (var each in batch)
                WriteRecord(request, each);
            request.ArrayEnd();
            request.ObjectEnd();
        }
        request.ArrayEnd();
        return standardPropsStrategy.Write(request) ? request : null;
    }

    private void WriteRecord(JsonFragment request, TrackEvent record)
    {
        Count(record.TrackCall);
        request.ObjectBegin();
        request.Write(record.Data ?? throw new ArgumentException("An event has no data.", nameof(record)));
        request.Put(
            TrackServiceConstants.JtrackEvent,
            string.IsNullOrEmpty(record.EventVersion) ? record.EventName : $"{record.EventName}.{record.EventVersion}"
        );
        request.Put(TrackServiceConstants.Index, record.BatchIndex);
        StampHeartbeat(request, record.TrackCall);
        request.ObjectEnd();
    }
}

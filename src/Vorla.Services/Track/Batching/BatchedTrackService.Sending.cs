using Vorla.Core.JLogger;
using Vorla.Core.Net;
using EventsOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogEventsResult, Vorla.Services.Track.LogEventsError>;

namespace Vorla.Services.Track;

// What happens when a batch is due. It runs on the heartbeat, and ends on the thread that completes the request.
public sealed partial class BatchedTrackService
{
    private const string TooManyCalls = nameof(TrackCallDroppedCause.CallsSentMaxFloodControl);
    private const string TooManyBatches = nameof(TrackCallDroppedCause.BatchesSentMaxFloodControl);

    private bool IsConnected => netStatus.IsOnline && serviceClient.HasUserAuth;

    private bool CanSendTracking =>
        IsConnected
        && addPlayerToAllowListRequester is not { IsRequested: false }
        && autoCollectedEventsConfig is not null;

    private static BatchRetryType RetryAfter(Task<EventsOutcome> sending) =>
        sending is { Exception: null, IsCanceled: false }
        && (
            sending.Result.IsSuccessful
            || !sending.Result.ErrorValue.IsRetryable && !IsRefusalOfSession(sending.Result.ErrorInfo)
        )
            ? BatchRetryType.None
            : BatchRetryType.CountedRetry;

    /// <summary>
    /// A refusal for a dead token is of who sent the batch, not of what it holds, and the client signs in again after
    /// one: the batch is tried again rather than given up as if the backend had taken it.
    /// </summary>
    private static bool IsRefusalOfSession(ErrorInfo? error)
    {
        for (; error is not null; error = error.InnerError)
            if (
                error.Error is WebErrorInfo<TransportError> { Response: { HtmlStatus: HtmlStatus.Forbidden } refusal }
                && GwyErrorUtils.EndsSession(GwyErrorUtils.GetGwyError(refusal))
            )
                return true;
        return false;
    }

    private void BeforeBatch(TrackQueue queue, List<CancelableJob<TrackEventBase>> jobs)
    {
        OfferToListeners(jobs, queue == highPriority);

        // A batch that is about to be handed back unsent is no part of a flood.
        if (!CanSendTracking)
            return;
        var leaving = jobs.FindAll(job => !job.IsCanceled);
        var (excess, reason) =
            Excess(batchFloodWindow, 1, batchedTrackSettings.MaxBatchesSentBeforeFlood) > 0
                ? (leaving.Count, TooManyBatches)
                : (
                    Excess(callSentFloodWindow, leaving.Count, batchedTrackSettings.MaxCallsSentBeforeFlood),
                    TooManyCalls
                );
        foreach (var job in leaving.TakeLast(excess))
            (job.IsCanceled, job.CancelReason) = (true, reason);
    }

    private void OfferToListeners(List<CancelableJob<TrackEventBase>> jobs, bool isHighPriority)
    {
        if (OnBeforeSend is not { } listeners)
            return;
        var withCalls = jobs.FindAll(job => job.Job.TrackCall is not null);
        var calls = withCalls.ConvertAll(job => new CancelableJob<TrackCallBase>(job.Job.TrackCall!));
        listeners(this, new([.. calls], jobs.FindAll(job => job.Job.TrackCall is null), isHighPriority));
        foreach (var (job, call) in withCalls.Zip(calls))
            (job.IsCanceled, job.CancelReason) = (call.IsCanceled, call.CancelReason);
    }

    private void JobDropped(JobDroppedEventArgs<TrackEventBase> dropped)
    {
        var cause = (dropped.Cause, dropped.CancelReason) switch
        {
            (JobDroppedCause.QueueSizeExceeded, _) => TrackCallDroppedCause.QueueSizeExceeded,
            (JobDroppedCause.MaxRetriesReached, _) => TrackCallDroppedCause.MaxRetriesReached,
            (_, TooManyCalls) => TrackCallDroppedCause.CallsSentMaxFloodControl,
            (_, TooManyBatches) => TrackCallDroppedCause.BatchesSentMaxFloodControl,
            _ => TrackCallDroppedCause.Canceled,
        };
        ReportDropped(dropped.Job, cause, cause == TrackCallDroppedCause.Canceled ? dropped.CancelReason : null);
    }

    private void SendTrackingBatch(TrackQueue queue, List<TrackEventBase> batch, Action<BatchRetryType> done)
    {
        if (!CanSendTracking)
        {
            done(BatchRetryType.UncountedRetry);
            RaiseOnBatchFlush(success: false, queue);
            return;
        }
        var wanted = batch.FindAll(each => !IsSwitchedOff(each, autoCollectedEventsConfig!));
        if (wanted.Count == 0)
        {
            queue.BeginSend(batch, done)(BatchRetryType.None);
            RaiseOnBatchFlush(success: true, queue);
            return;
        }

        foreach (var each in wanted)
            each.TrackCall?.Tag |= TrackCallTag.ProcessedThroughBatchedTrackService;
        Send(queue, batch, done, () => TrackService.LogEvents(wanted))
            .CallbackOrForwardErrors(sent =>
            {
                if (sent.Result)
                    OnAfterSent?.Invoke(this, new(wanted, queue == highPriority));
                RaiseOnBatchFlush(sent.Result, queue);
            });
    }

    private void SendEventbusBatch(TrackQueue queue, List<TrackEventBase> batch, Action<BatchRetryType> done)
    {
        if (!IsConnected || analyticsRemoteConfig is not { } config)
            done(BatchRetryType.UncountedRetry);
        else if (config.IsEventbusEnabled)
            Send(queue, batch, done, () => TrackService.LogEventbusEvents(batch));
        else
            queue.BeginSend(batch, done)(BatchRetryType.None);
    }

    /// <summary>Ends with whether the batch was delivered.</summary>
    private Task<bool> Send(
        TrackQueue queue,
        List<TrackEventBase> batch,
        Action<BatchRetryType> done,
        Func<Task<EventsOutcome>> post
    )
    {
        // After a start with nothing but reloaded events, the wire client would be the first to ask, and would send the
        // cold start's events itself, one request each.
        appLoadIdProvider.CurrentAppLoadId(this);

        var endSend = queue.BeginSend(batch, done);
        return post()
            .Callback(sending =>
            {
                endSend(RetryAfter(sending));
                return sending is { IsCompletedSuccessfully: true, Result.IsSuccessful: true };
            });
    }

    private static bool IsSwitchedOff(TrackEventBase trackEvent, AutoCollectedEventsConfig config) =>
        trackEvent is { IsAutoCollected: true, EventName: { } name }
        && name switch
        {
            _ when trackEvent.TrackCall is null => config.DisabledAutoCollectionDm2Set.Contains(
                name.ToLowerInvariant()
            ),
            "install" => config.DisableInstall,
            "demographic" => config.DisableDemographic,
            "session" => config.DisableSession,
            "associate" => config.DisableAssociate,
            "language" => config.DisableLanguage,
            "visit" => config.DisableVisit,
            "count" => MembersOf(trackEvent)?.GetString("counter") is { } counter
                && config.DisabledCountCounterDm1Set.Contains(counter.ToLowerInvariant()),
            _ => false,
        };

    private void RaiseOnBatchFlush(bool success, TrackQueue queue)
    {
        if (!disposed)
            OnBatchFlush.SafeInvoke(
                Log<BatchedTrackService>.Instance,
                this,
                new OnBatchFlushEventArgs(success, queue == highPriority)
            );
    }
}

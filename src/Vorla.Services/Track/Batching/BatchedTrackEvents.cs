namespace Vorla.Services.Track;

public enum TrackCallDroppedCause
{
    QueueSizeExceeded,
    MaxRetriesReached,
    Canceled,
    CallsSentMaxFloodControl,
    CallsQueuedMaxFloodControl,
    BatchesSentMaxFloodControl,
    ServiceDisposed,
    PreconditionFailed,
}

/// <summary>Value for value the same as <see cref="TrackCallDroppedCause"/>.</summary>
public enum TrackEventDroppedCause
{
    QueueSizeExceeded = TrackCallDroppedCause.QueueSizeExceeded,
    MaxRetriesReached,
    Canceled,
    CallsSentMaxFloodControl,
    CallsQueuedMaxFloodControl,
    BatchesSentMaxFloodControl,
    ServiceDisposed,
    PreconditionFailed,
}

public sealed record CancelableTrackBatchEventArgs(
    List<CancelableJob<TrackCallBase>> TrackCalls,
    List<CancelableJob<TrackEventBase>> TrackEvents,
    bool IsHighPriority
);

/// <param name="TrackEvents">Only those that wrap no call.</param>
public sealed record TrackBatchEventArgs(
    List<TrackCallBase> TrackCalls,
    List<TrackEventBase> TrackEvents,
    bool IsHighPriority
)
{
    public TrackBatchEventArgs(List<TrackEventBase> sent, bool isHighPriority)
        : this(
            [.. sent.Select(each => each.TrackCall).OfType<TrackCallBase>()],
            sent.FindAll(each => each.TrackCall is null),
            isHighPriority
        ) { }
}

public sealed record TrackCallDroppedEventArgs(
    TrackCallBase DroppedCall,
    TrackCallDroppedCause Cause,
    string? CancelReason,
    bool IsHighPriority
);

public sealed record TrackEventDroppedEventArgs(
    TrackEventBase DroppedEvent,
    TrackEventDroppedCause Cause,
    string? CancelReason,
    bool IsHighPriority
);

public sealed record TrackCallEventArgs(TrackCallBase TrackCall);

public sealed record TrackEventEventArgs(TrackEventBase TrackEvent);

public sealed record OnBatchFlushEventArgs(bool Success, bool IsHighPriority);

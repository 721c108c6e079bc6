namespace Vorla.Services.Track;

public sealed class SendKeyResult : Result
{
    public SendKeyResult(string sendKey) => SendKey = sendKey;

    public SendKeyResult(ErrorInfo? error)
        : base(error) { }

    public string? SendKey { get; }
}

public sealed class TrackMultiResult : Result
{
    public TrackMultiResult(List<bool> callResults) => CallResults = callResults;

    public TrackMultiResult(ErrorInfo? error, bool isRetryable)
        : base(error) => IsRetryable = isRetryable;

    /// <summary>One for each call, in the order sent; null on failure.</summary>
    public List<bool>? CallResults { get; }

    public bool IsRetryable { get; }
}

public sealed class AnalyticsFlowResult : Result
{
    public AnalyticsFlowResult(string? analyticsFlow, bool isSandbox) =>
        (AnalyticsFlow, IsSandbox) = (analyticsFlow, isSandbox);

    public AnalyticsFlowResult(ErrorInfo? error)
        : base(error) { }

    public string? AnalyticsFlow { get; }
    public bool IsSandbox { get; }
}

/// <param name="CallResults">One for each call, in the order given.</param>
public sealed record LogBatchResult(List<Result<LogBatchCallError>> CallResults);

public sealed record LogBatchError(bool IsRetryable);

/// <summary>Any other value is the server's own error code.</summary>
public enum LogBatchCallError
{
    Unknown = -1,
    InternalError = -2,
}

/// <param name="EventResults">One for each event, in the order given. The event bus lists none when it took them all.</param>
public sealed record LogEventsResult(List<Result<TrackEventError>> EventResults);

public sealed record LogEventsError(bool IsRetryable);

/// <param name="EventHasBeenLogged">Whether the server kept the event in spite of the error.</param>
public sealed record TrackEventError(int ErrorCode = 0, string? ErrorMsg = null, bool EventHasBeenLogged = false)
{
    public static readonly TrackEventError UnknownTrackEventError = new(-1, "unknown error");
}

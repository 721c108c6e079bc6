namespace Vorla.Services.Track;

/// <summary>
/// The one way in which tracking data is sent. Producers hold the batched service through it; the batched service holds the JSON client
/// through it. Expected failures are results. A task ends faulted only when a reply cannot be read.
/// </summary>
public abstract partial class TrackServiceBase
{
    protected const string UnnamedAction = "DeprecatedAPI";

    /// <summary>
    /// True when the wire client writes the older standard properties, which name the player by user id; the batched
    /// service then leaves its events without a player id of their own.
    /// </summary>
    public bool IsThisDraft4Strategy { get; set; }

    /// <summary>Sends whatever is being held back.</summary>
    public abstract void SendImmediately();

    public abstract Task<Result<TrackEventError>> LogEvent(TrackEventBase? trackEvent);

    public Task<Result<TrackEventError>> LogEvent(JTrackEvent? trackEvent) => LogEvent(trackEvent?.ToTrackEvent());

    /// <summary>Sends one event to the event bus.</summary>
    public abstract Task<Result<TrackEventError>> LogEvent(string eventName, IDictionary<string, object?> eventData);

    public abstract Task<Result<LogEventsResult, LogEventsError>> LogEvents(IEnumerable<TrackEventBase?>? trackEvents);

    public Task<Result<LogEventsResult, LogEventsError>> LogEvents(IEnumerable<JTrackEvent?>? trackEvents) =>
        LogEvents(trackEvents?.Select(typed => typed?.ToTrackEvent()).ToList());

    public abstract Task<Result<LogEventsResult, LogEventsError>> LogEventbusEvents(
        IEnumerable<TrackEventBase?>? eventbusEvents
    );

    public abstract Task<Result<LogBatchResult, LogBatchError>> LogBatch(IEnumerable<TrackCallBase?>? trackCalls);

    public abstract Task<TrackMultiResult> LogMulti(IEnumerable<TrackCallBase?>? trackCalls);

    public abstract Task<TrackMultiResult> LogMultiCount(IEnumerable<TrackCallBase?>? trackCalls);

    /// <summary>Asks the service for a key that ties later clicks, visits and installs to one sending.</summary>
    public abstract Task<SendKeyResult> BuildSendKey(SendKeyRequest sending);

    /// <summary>Asks for a new key that is like an old one but for the parts given.</summary>
    public abstract Task<SendKeyResult> RebuildSendKey(SendKeyChanges changes);

    public abstract Task<AnalyticsFlowResult> GetAnalyticsFlow(string? appId);

    public abstract Task<AnalyticsFlowResult> GetSandboxAndAnalyticsFlow(string? appId);

    // The advertising reports need the device's own providers. A service without them accepts the report and sends nothing.

    public virtual Task<Result> LogConversionValue(
        int fineValue,
        JTrackIosAppAdCv.EIosCoarseValue coarseValue,
        bool lockWindow,
        int postbackWindow,
        string? skanVersion,
        string? uaPackageVersion,
        bool isAutoCollected = false
    ) => Accepted();

    public virtual Task<Result> LogIosAppTrackingTransparencyConsent(
        string? attAuthStatus,
        string? attSurface,
        bool isAutoCollected = false
    ) => Accepted();

    public virtual Task<Result> LogIosAppTrackingTransparencyConsent(
        string? attSurface,
        bool isAutoCollected = false
    ) => Accepted();

    public virtual Task<Result> LogIosAdNetworkAttributionRegistration(bool isAutoCollected = false) => Accepted();

    public virtual Task<Result> LogWindowsAdTracking(bool isAutoCollected = false) => Accepted();

    /// <summary>The id of this cold start.</summary>
    public abstract long? AppLoadId();

    public abstract long? CurrentAppLoadId();

    public abstract string? CurrentJid();

    public abstract string? CurrentPlayerId();

    public abstract long? InitializeAppLoadId(string? action = UnnamedAction, bool analyticsTriggered = false);

    public abstract long? RefreshAppLoadId(string? action = UnnamedAction, bool analyticsTriggered = false);

    /// <summary>Takes one call of the older API.</summary>
    /// <param name="call">Null when the arguments failed their checks.</param>
    protected abstract Task<Result> LogCall(TrackApi api, JsonTrackCall? call, bool isAutoCollected = false);

    /// <summary>Takes a message or a click, which is about one player whom the caller need not name.</summary>
    protected virtual Task<Result> LogPlayerCall(TrackApi api, Pid? player, Func<Pid?, JsonTrackCall?> createCall) =>
        LogCall(api, createCall(player));

    /// <summary>Tracking must never take its caller down: whatever goes wrong becomes a failed result.</summary>
    protected static Task<T> Guarded<T>(Func<Task<T>> send, Func<Exception, T> failure)
    {
        try
        {
            return send();
        }
        catch (Exception exception)
        {
            return Task.FromResult(failure(exception));
        }
    }

    private static Task<Result> Accepted() => Task.FromResult(ResultHelper.DropErrors(Result.Success()));
}

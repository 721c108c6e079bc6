using System.Text.Json.Nodes;
using Vorla.Core.Util;
using Vorla.Services.Track;

namespace Kelvane.Testing;

/// <param name="Name">A call's kind, such as "count", or an event's name.</param>
public sealed record TrackRecord(string Name, JsonObject Data, bool IsAutoCollected)
{
    /// <summary>A member as text; null when it is absent. One that goes as a JSON null fails: see <see cref="Sent"/>.</summary>
    public string? this[string key] => Given(key)?.ToString();

    /// <summary>A member as a number; null when it is absent. One that goes as a JSON null fails: see <see cref="Sent"/>.</summary>
    public long? Number(string key) => (long?)Given(key);

    /// <summary>A member that has to go, as a JSON null or with a value; null for a JSON null, and one that is absent fails.</summary>
    public JsonNode? Sent(string key) =>
        Data.TryGetPropertyValue(key, out var member)
            ? member
            : throw new KeyNotFoundException($"The {Name} record sends no {key}: {Data.ToJsonString()}");

    // A backend may read a member that goes as a JSON null otherwise than one that is absent, so a test that would take
    // the two alike fails here.
    private JsonNode? Given(string key) =>
        Data.TryGetPropertyValue(key, out var member) && member is null
            ? throw new InvalidOperationException($"The {Name} record sends {key} as null: {Data.ToJsonString()}")
            : member;
}

/// <summary>A tracking service that keeps what it is given, as it would go on the wire, and sends nothing.</summary>
public class RecordingTrackService : TrackServiceBase
{
    private const long FirstAppLoadId = 1001;

    private long? appLoadId;

    public List<TrackRecord> Records { get; } = [];
    public int Flushes { get; private set; }
    public string? PlayerId { get; set; }

    public List<TrackRecord> Named(string name) => Records.FindAll(record => record.Name == name);

    public override void SendImmediately() => Flushes++;

    public override Task<Result<TrackEventError>> LogEvent(TrackEventBase? trackEvent) =>
        Task.FromResult(Keep(trackEvent));

    public override Task<Result<TrackEventError>> LogEvent(string eventName, IDictionary<string, object?> eventData) =>
        LogEvent(
            eventData
                .Aggregate(
                    new TrackEventBuilder(eventName, ""),
                    (builder, datum) => builder.Datum(datum.Key, datum.Value)
                )
                .Build()
        );

    public override Task<Result<LogEventsResult, LogEventsError>> LogEvents(
        IEnumerable<TrackEventBase?>? trackEvents
    ) => Task.FromResult(Result<LogEventsResult, LogEventsError>.Success(new([.. trackEvents!.Select(Keep)])));

    public override Task<Result<LogEventsResult, LogEventsError>> LogEventbusEvents(
        IEnumerable<TrackEventBase?>? eventbusEvents
    ) => LogEvents(eventbusEvents);

    public override Task<Result<LogBatchResult, LogBatchError>> LogBatch(IEnumerable<TrackCallBase?>? trackCalls) =>
        Task.FromResult(
            Result<LogBatchResult, LogBatchError>.Success(
                new(Keep(trackCalls).ConvertAll(_ => Result<LogBatchCallError>.Success()))
            )
        );

    public override Task<TrackMultiResult> LogMulti(IEnumerable<TrackCallBase?>? trackCalls) =>
        Task.FromResult(new TrackMultiResult(Keep(trackCalls)));

    public override Task<TrackMultiResult> LogMultiCount(IEnumerable<TrackCallBase?>? trackCalls) =>
        LogMulti(trackCalls);

    public override Task<SendKeyResult> BuildSendKey(SendKeyRequest sending) =>
        Task.FromResult(new SendKeyResult($"key-{sending.Channel}"));

    public override Task<SendKeyResult> RebuildSendKey(SendKeyChanges changes) =>
        Task.FromResult(new SendKeyResult($"{changes.SendKeyOld}-rebuilt"));

    public override Task<AnalyticsFlowResult> GetAnalyticsFlow(string? appId) =>
        Task.FromResult(new AnalyticsFlowResult("recorded", isSandbox: true));

    public override Task<AnalyticsFlowResult> GetSandboxAndAnalyticsFlow(string? appId) => GetAnalyticsFlow(appId);

    public override long? AppLoadId() => appLoadId is null ? null : FirstAppLoadId;

    public override long? CurrentAppLoadId() => appLoadId;

    public override string? CurrentJid() => PlayerId;

    public override string? CurrentPlayerId() => PlayerId;

    public override long? InitializeAppLoadId(string? action, bool analyticsTriggered) => appLoadId ??= FirstAppLoadId;

    public override long? RefreshAppLoadId(string? action, bool analyticsTriggered) =>
        appLoadId = appLoadId + 2 ?? FirstAppLoadId;

    protected override Task<Result> LogCall(TrackApi api, JsonTrackCall? call, bool isAutoCollected = false) =>
        Task.FromResult<Result>(Keep(new TrackEvent(call) { IsAutoCollected = isAutoCollected }));

    private List<bool> Keep(IEnumerable<TrackCallBase?>? calls) =>
        [.. calls!.Select(call => Keep(new TrackEvent(call)).IsSuccessful)];

    private Result<TrackEventError> Keep(TrackEventBase? trackEvent)
    {
        if (trackEvent is not { IsValid: true })
            return Result<TrackEventError>.Error(TrackEventError.UnknownTrackEventError);
        Records.Add(
            new(
                trackEvent.EventName!,
                JsonNode.Parse($"{{{trackEvent.SerializeData()}}}")!.AsObject(),
                trackEvent.IsAutoCollected
            )
        );
        return Result<TrackEventError>.Success();
    }
}

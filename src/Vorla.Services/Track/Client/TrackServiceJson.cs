using Vorla.Core.Platform;

namespace Vorla.Services.Track;

/// <summary>The two settings of the batched service that change what goes on the wire.</summary>
public interface ITrackWireSettings
{
    /// <summary>Asks the service to log every event of this client.</summary>
    bool EnableJtrackTrace { get; }

    bool UsesEventbusSandbox { get; }
}

/// <summary>The tracking client itself: each operation is one request, at once. It queues nothing and retries nothing.</summary>
public sealed partial class TrackServiceJson : TrackServiceBase
{
    private const string PreconditionFailed = "Precondition failed";
    private const string AppendIDFieldsError = "serviceClient.Session must be set";
    private const string ServiceExceptionText = "Exception has been thrown in TrackServiceJson.";

    private readonly ServiceClientBase serviceClient;
    private readonly TrackAppLoadIdProviderBase appLoadIdProvider;
    private readonly TrackHooks trackHooks;
    private readonly DeviceInfoBase deviceInfo;
    private readonly StandardPropsStrategyBase standardPropsStrategy;
    private readonly ITrackWireSettings? batchedTrackSettings;

    public TrackServiceJson(
        ServiceClientBase serviceClient,
        TrackAppLoadIdProviderBase appLoadIdProvider,
        TrackHooks trackHooks,
        DeviceInfoBase deviceInfo,
        StandardPropsStrategyBase? standardPropsStrategy = null,
        ITrackWireSettings? batchedTrackSettings = null
    )
    {
        (this.serviceClient, this.appLoadIdProvider, this.trackHooks, this.deviceInfo) = (
            serviceClient,
            appLoadIdProvider,
            trackHooks,
            deviceInfo
        );
        this.standardPropsStrategy =
            standardPropsStrategy ?? new Draft5StandardPropsStrategy(serviceClient, deviceInfo);
        this.batchedTrackSettings = batchedTrackSettings;
        IsThisDraft4Strategy = standardPropsStrategy?.GetType() == typeof(Draft4StandardPropsStrategy);
    }

    /// <summary>Nothing is ever held back here.</summary>
    public override void SendImmediately() { }

    public override long? AppLoadId() => appLoadIdProvider.ColdAppLoadId(this);

    public override long? CurrentAppLoadId() => appLoadIdProvider.CurrentAppLoadId(this);

    public override string? CurrentJid() => serviceClient.Session?.Jid.ToString();

    public override string? CurrentPlayerId() => serviceClient.Session?.PlayerId.ToString();

    public override long? InitializeAppLoadId(string? action, bool analyticsTriggered) =>
        appLoadIdProvider.InitializeAppLoadId(this, action, analyticsTriggered);

    public override long? RefreshAppLoadId(string? action, bool analyticsTriggered) =>
        appLoadIdProvider.RefreshAppLoadId(this, action, analyticsTriggered);

    private static JsonFragment NewRequest(JsonFragment? members = null)
    {
        var request = new JsonFragment();
        request.ObjectBegin();
        if (members is not null)
            request.Write(members);
        return request;
    }

    /// <summary>Closes a request with the app-load id, posts it and reads the reply.</summary>
    private Task<T> Post<T>(
        string url,
        JsonFragment request,
        Func<ServiceClientResult<string>, T> read,
        IDictionary<string, string>? headers = null
    )
    {
        if (CurrentAppLoadId() is { } appLoadId)
            request.Put(TrackServiceConstants.AppLoadId, TrackUtils.TextOf(appLoadId));
        request.ObjectEnd();
        return Post(url, request.ToString(), read, headers);
    }

    private Task<T> Post<T>(
        string url,
        string body,
        Func<ServiceClientResult<string>, T> read,
        IDictionary<string, string>? headers = null
    ) =>
        serviceClient
            .RequestString(url, WebMethod.Post, body, headers: headers)
            .CallbackDisposeRequestOnSuccess()
            .CallbackOrForwardErrors(done => read(done.Result));

    private void Count(TrackCallBase? call)
    {
        if (call is not null && !call.Tag.HasFlag(TrackCallTag.ProcessedThroughBatchedTrackService))
            trackHooks.RaiseTrackCallsGenerated(call.TrackType, 1);
    }

    /// <summary>The heartbeat's statistics have no phylum of their own, and carry the time of sending in its place.</summary>
    private static void StampHeartbeat(JsonFragment record, TrackCallBase? call)
    {
        if (call is not null && call.Tag.HasFlag(TrackCallTag.HeartbeatStat))
            record.Put(TrackServiceConstants.Phylum, TimeUtil.CurrentTimeStampInMilliseconds());
    }

    private static ErrorInfo Problem(string message) => new(null, message);
}

namespace Vorla.Services.Track;

/// <summary>
/// The tracking service that everyone talks to. It stamps each event, backs it up and queues it; batches go out through the wire client
/// once the player is online and logged in. A result says that an event was accepted, never that it arrived.
/// </summary>
public sealed partial class BatchedTrackService : BatchedTrackServiceBase
{
    private const int LOG_EVENTS_NORMAL_PRIORITY_UNIQUE_BATCH_SIZE = 100;
    private const int LOG_EVENTS_HIGH_PRIORITY_UNIQUE_BATCH_SIZE = 50;

    private readonly ServiceClientBase serviceClient;
    private readonly NetStatusBase netStatus;
    private readonly BatchedTrackSettings batchedTrackSettings;
    private readonly Func<TrackCallBase, bool>? checkHighPriority;
    private readonly TrackAppLoadIdProviderBase appLoadIdProvider;
    private readonly TrackHooks trackHooks;
    private readonly AddPlayerToAllowListRequester? addPlayerToAllowListRequester;
    private readonly TrackQueue normalPriority;
    private readonly TrackQueue highPriority;
    private readonly TrackQueue eventbus;
    private readonly FloodWindow batchFloodWindow = new();
    private readonly FloodWindow callSentFloodWindow = new();
    private readonly FloodWindow callQueuedFloodWindow = new();
    private volatile AutoCollectedEventsConfig? autoCollectedEventsConfig;
    private volatile AnalyticsRemoteConfig? analyticsRemoteConfig;
    private volatile bool disposed;

    /// <summary>A queue without a storage is not backed up. The service owns the storages, and starts them.</summary>
    public BatchedTrackService(
        TrackServiceBase trackService,
        ServiceClientBase serviceClient,
        NetStatusBase netStatus,
        IHeartBeat heartBeat,
        BatchedTrackSettings batchedTrackSettings,
        IBatchedTrackStorage? normalPriorityStorage,
        IBatchedTrackStorage? highPriorityStorage,
        IBatchedTrackStorage? eventbusStorage,
        Func<TrackCallBase, bool>? checkHighPriority,
        TrackAppLoadIdProviderBase appLoadIdProvider,
        TrackHooks trackHooks,
        AutoCollectedEventsRemoteConfigProvider autoCollectedEventsRemoteConfigProvider
    )
    {
        TrackService = trackService;
        this.serviceClient = serviceClient;
        this.netStatus = netStatus;
        this.batchedTrackSettings = batchedTrackSettings;
        this.checkHighPriority = checkHighPriority;
        this.appLoadIdProvider = appLoadIdProvider;
        this.trackHooks = trackHooks;

        normalPriority = new(
            heartBeat,
            batchedTrackSettings.NormalPrioritySettings,
            normalPriorityStorage,
            SendTrackingBatch
        );
        highPriority = new(
            heartBeat,
            batchedTrackSettings.HighPrioritySettings,
            highPriorityStorage,
            SendTrackingBatch
        );
        eventbus = new(
            heartBeat,
            batchedTrackSettings.EventbusSettings.BatcherSettings,
            eventbusStorage,
            SendEventbusBatch
        );
        foreach (var queue in new[] { normalPriority, highPriority })
        {
            queue.Batcher.OnBeforeBatch += (_, batch) => BeforeBatch(queue, [.. batch.Jobs]);
            queue.Batcher.OnJobDropped += (_, dropped) => JobDropped(dropped);
        }
        foreach (var queue in Queues)
        {
            queue.Storage?.OnJobLoaded += (_, loaded) => EventLoaded(loaded.Job);
            queue.Storage?.Init();
        }

        if (batchedTrackSettings.EnableJtrackTrace)
            addPlayerToAllowListRequester = new(serviceClient);
        autoCollectedEventsRemoteConfigProvider
            .GetConfigAsync()
            .Callback(fetch => autoCollectedEventsConfig = ConfigOf(fetch) ?? new());
    }

    public override event EventHandler<CancelableTrackBatchEventArgs>? OnBeforeSend;
    public override event EventHandler<TrackCallDroppedEventArgs>? OnCallDropped;
    public override event EventHandler<TrackBatchEventArgs>? OnAfterSent;
    public override event EventHandler<TrackCallEventArgs>? OnTrackCallLoaded;
    public override event EventHandler<OnBatchFlushEventArgs>? OnBatchFlush;
    public override event EventHandler<TrackEventDroppedEventArgs>? OnTrackEventDropped;
    public override event EventHandler<TrackEventEventArgs>? OnTrackEventLoaded;

    /// <summary>The wire client.</summary>
    public TrackServiceBase TrackService { get; }

    /// <summary>Setting it asks for the configuration. The event bus sends nothing until one is known.</summary>
    public AnalyticsRemoteConfigProvider? AnalyticsRemoteConfigProvider
    {
        get;
        set
        {
            field = value;
            analyticsRemoteConfig = value?.GetCachedConfig();
            value
                ?.GetConfigAsync()
                .Callback(fetch => analyticsRemoteConfig = ConfigOf(fetch) ?? analyticsRemoteConfig ?? new());
        }
    }

    private List<TrackQueue> Queues => [normalPriority, highPriority, eventbus];

    private bool IsUsable => Preconditions.False(disposed, "disposed");

    public override void SendImmediately()
    {
        if (IsUsable)
            Queues.ForEach(queue => queue.Batcher.SendBatchImmediately());
    }

    public override void PauseBatchers() => Queues.ForEach(queue => queue.Batcher.Pause());

    public override void ResumeBatchers() => Queues.ForEach(queue => queue.Batcher.Resume());

    public override long? AppLoadId() => IsUsable ? appLoadIdProvider.ColdAppLoadId(this) : null;

    public override long? CurrentAppLoadId() => IsUsable ? appLoadIdProvider.CurrentAppLoadId(this) : null;

    public override string? CurrentJid() => serviceClient.Session?.Jid.ToString();

    public override string? CurrentPlayerId() => serviceClient.Session?.PlayerId.ToString();

    public override long? InitializeAppLoadId(string? action = UnnamedAction, bool analyticsTriggered = false) =>
        IsUsable ? appLoadIdProvider.InitializeAppLoadId(this, action, analyticsTriggered) : null;

    public override long? RefreshAppLoadId(string? action = UnnamedAction, bool analyticsTriggered = false) =>
        IsUsable ? appLoadIdProvider.RefreshAppLoadId(this, action, analyticsTriggered) : null;

    protected override void Dispose(bool disposing)
    {
        if (disposed)
            return;
        disposed = true;
        if (!disposing)
            return;
        Queues.ForEach(queue => queue.Dispose());
        addPlayerToAllowListRequester?.Dispose();
    }

    // Reading the exception marks it as seen: a failed fetch is an expected outcome here.
    private static T? ConfigOf<T>(Task<T?> fetch)
        where T : class => fetch is { Exception: null, IsCanceled: false } ? fetch.Result : null;

    private static bool IsValid(TrackEventBase trackEvent) =>
        trackEvent is { IsValid: true, EventName.Length: > 0 }
        && (trackEvent.TrackCall is not { } call || (call.TrackType is { Length: > 0 } type && !type.Contains('\0')));

    /// <summary>A member that is there stays: a reloaded event belongs to the player and the run that logged it.</summary>
    private static void PutIfAbsent(TrackEvent trackEvent, string key, string? value)
    {
        if (value is null || trackEvent.Data?.ToString() is not { } members)
            return;
        if (members.Contains($"\"{key}\"", StringComparison.Ordinal) && MembersOf(trackEvent)?.ContainsKey(key) == true)
            return;

        // A fragment made from no text would begin its next member with a comma.
        if (members.Length == 0)
            trackEvent.Data = new JsonFragment();
        trackEvent.Data.Put(key, value);
    }

    private static Dictionary<string, object?>? MembersOf(TrackEventBase trackEvent) =>
        Json.Deserialize($"{{{trackEvent.SerializeData()}}}") as Dictionary<string, object?>;

    private TrackQueue QueueOf(TrackEventBase trackEvent) =>
        trackEvent.EventType == EventType.Eventbus ? eventbus
        : trackEvent.HighPriority || (trackEvent.TrackCall is { } call && checkHighPriority?.Invoke(call) == true)
            ? highPriority
        : normalPriority;

    private bool AddTrackCall(TrackCallBase? call) =>
        call is { IsValid: true }
        && Preconditions.True(call is JsonTrackCall, "call is JsonTrackCall")
        && AddTrackEvent(new TrackEvent(call), newCall: true);

    /// <summary>False for an event that is not fit to send. One lost to flood control is reported to the listeners instead.</summary>
    /// <remarks>
    /// An event that is not fit to send still counts as made, and towards the flood: the heartbeat tells the service how many calls were
    /// made, so that it can see how many never arrived, and a loop that makes broken calls is a flood all the same.
    /// </remarks>
    private bool AddTrackEvent(TrackEventBase? given, bool newCall)
    {
        if (!Preconditions.True(given is TrackEvent, "trackEventBase is TrackEvent"))
            return false;
        var trackEvent = (TrackEvent)given!;
        var queue = QueueOf(trackEvent);
        if (newCall)
            Stamp(trackEvent, queue);
        if (!TrackService.IsThisDraft4Strategy && serviceClient.Session is { HasPlayerId: true } session)
            PutIfAbsent(trackEvent, TrackServiceConstants.PlayerId, session.PlayerId.ToString());

        var isValid = IsValid(trackEvent);
        if (Excess(callQueuedFloodWindow, 1, batchedTrackSettings.MaxCallsQueuedBeforeFlood) > 0)
            ReportDropped(trackEvent, TrackCallDroppedCause.CallsQueuedMaxFloodControl);
        else if (isValid)
            queue.Add(trackEvent);
        return isValid;
    }

    private void Stamp(TrackEvent trackEvent, TrackQueue queue)
    {
        PutIfAbsent(
            trackEvent,
            TrackServiceConstants.AppLoadId,
            TrackUtils.TextOf(appLoadIdProvider.CurrentAppLoadId(this))
        );
        if (queue == eventbus)
            return;
        queue.Stamp(
            trackEvent,
            queue == highPriority
                ? LOG_EVENTS_HIGH_PRIORITY_UNIQUE_BATCH_SIZE
                : LOG_EVENTS_NORMAL_PRIORITY_UNIQUE_BATCH_SIZE
        );
        if (trackEvent.TrackCall is not { } call)
            return;
        (call.BatchUuid, call.BatchIndex) = (trackEvent.BatchUuid, trackEvent.BatchIndex);
        trackHooks.RaiseTrackCallsGenerated(call.TrackType, 1);
    }

    private int Excess(FloodWindow window, int count, int max) =>
        window.CheckFloodControl(count, max, batchedTrackSettings.FloodTime);

    private void EventLoaded(TrackEventBase trackEvent)
    {
        if (disposed || QueueOf(trackEvent).Storage is { IsDisposed: true })
        {
            var kind = trackEvent.TrackCall is not null && OnCallDropped is not null ? "call" : "event";
            var reason = $"Loaded a track {kind} from disk, but when dispatched, service was disposed.";
            ReportDropped(trackEvent, TrackCallDroppedCause.ServiceDisposed, reason);
            return;
        }

        AddTrackEvent(trackEvent, newCall: false);
        if (trackEvent.TrackCall is { } call && OnTrackCallLoaded is { } callListeners)
            callListeners(this, new(call));
        else if (trackEvent.EventType == EventType.Jtrack)
            OnTrackEventLoaded?.Invoke(this, new(trackEvent));
    }

    private void ReportDropped(TrackEventBase trackEvent, TrackCallDroppedCause cause, string? reason = null)
    {
        var queue = QueueOf(trackEvent);
        if (queue == eventbus)
            return;
        if (trackEvent.TrackCall is { } call && OnCallDropped is { } callListeners)
            callListeners(this, new(call, cause, reason, queue == highPriority));
        else
            OnTrackEventDropped?.Invoke(
                this,
                new(trackEvent, (TrackEventDroppedCause)cause, reason, queue == highPriority)
            );
    }
}

/*
 * Counts tracking calls by kind and reports the counts at a fixed interval as a count call of the
 * older API. The hook handler adds to a shared array, and Tick copies and clears that array under
 * the same lock before it decides whether this player reports at all. Outcomes of normal-priority
 * batch flushes steer the scheduler: a run of failures stops it and a success starts it again.
 * Dispose ends the schedule and detaches the handlers.
 */
namespace Vorla.Services.Track;

public sealed record TrackHeartbeatSettings
{
    /// <summary>One that is not positive is reported, and leaves the default.</summary>
    public TimeSpan Interval
    {
        get;
        // The property's initializer runs before this accessor, so field already holds the default
        // when a value is refused: an Interval of zero leaves it untouched.
        init => field = Preconditions.True(value > TimeSpan.Zero, "Interval > TimeSpan.Zero") ? value : field;
    } = TimeSpan.FromSeconds(TrackServiceConstants.TrackHeartbeatDefaultIntervalSecs);

    public bool InitializeForServer { get; init; }
}

/// <summary>
/// Tells the service, for a sample of players, how many calls of each kind were made, so that it can see how many it loses. It rests
/// while batches keep failing.
/// </summary>
public sealed class TrackHeartbeat : IDisposable
{
    private const int CLIENT_SAMPLE_RATE = 1000;
    private const int SERVER_SAMPLE_RATE = 1;
    private const int BATCH_FLUSH_FAILURE_HEARTBEAT_PAUSE_COUNT = 10;

    /// <summary>Heartbeats are filed under an application of their own.</summary>
    private const string HEARTBEAT_APP_ID = "9000001";

    /// <summary>
    /// Guards trackApiStats, which the hook handler and Tick both change.
    /// </summary>
    private readonly Lock statsLock = new();
    /// <summary>
    /// Indexed by the Id of a TrackApi, so ids must run from 0 to Count - 1.
    /// </summary>
    private readonly int[] trackApiStats = new int[TrackApi.TrackApis.Count];
    private readonly BatchedTrackServiceBase batchedTrackService;
    private readonly TrackHooks trackHooks;
    private readonly ServiceClientBase serviceClient;
    private readonly string kingdom;
    private long? coldAppLoadId;
    /// <summary>
    /// Goes up by one for each heartbeat made, not for each tick, so a gap in the numbers received
    /// shows a lost heartbeat.
    /// </summary>
    private long sequenceId;
    private int consecutiveBatchFlushFailureCount;

    public TrackHeartbeat(
        BatchedTrackServiceBase batchedTrackService,
        IHeartBeat heartBeat,
        TrackHooks trackHooks,
        ServiceClientBase serviceClient,
        TrackHeartbeatSettings? settings = null
    )
    {
        (this.batchedTrackService, this.trackHooks, this.serviceClient) = (
            batchedTrackService,
            trackHooks,
            serviceClient
        );
        Settings = settings ?? new();
        (kingdom, SampleRate) = Settings.InitializeForServer
            ? ("ServerFYXHeartbeatV1.0", SERVER_SAMPLE_RATE)
            : ("MobileFYXHeartbeatV1.0", CLIENT_SAMPLE_RATE);

        JobScheduler = new(heartBeat, new() { Interval = Settings.Interval });
        JobScheduler.OnUpdate += (_, _) => Tick();
        JobScheduler.Start(Settings.Interval);
        trackHooks.AppLoadIdInitialized += OnAppLoadIdInitialized;
        trackHooks.TrackCallsGenerated += OnTrackCallsGenerated;
        batchedTrackService.OnBatchFlush += OnBatchFlush;
    }

    public TrackHeartbeatSettings Settings { get; }
    public PeriodicJobScheduler JobScheduler { get; }

    /// <summary>Players whose id is a multiple of this send heartbeats.</summary>
    public int SampleRate { get; set; }

    /// <summary>
    /// A rate of 1 passes without a session, which is how a server reports. Otherwise a player id
    /// is needed: at 1000, player 5000 is sampled and player 5001 is not.
    /// </summary>
    private bool IsSampled =>
        SampleRate == 1
        || (serviceClient.Session is { HasPlayerId: true } session && session.PlayerId.Value % SampleRate == 0);

    public void Dispose()
    {
        JobScheduler.Dispose();
        trackHooks.AppLoadIdInitialized -= OnAppLoadIdInitialized;
        trackHooks.TrackCallsGenerated -= OnTrackCallsGenerated;
        batchedTrackService.OnBatchFlush -= OnBatchFlush;
    }

    private void OnAppLoadIdInitialized(object? sender, AppLoadIdInitializedEventArgs e) => coldAppLoadId = e.AppLoadId;

    private void OnTrackCallsGenerated(object? sender, TrackCallsGeneratedEventArgs e)
    {
        lock (statsLock)
            trackApiStats[TrackApi.TrackApiByType(e.TrackType).Id] += e.Count;
    }

    private void OnBatchFlush(object? sender, OnBatchFlushEventArgs e)
    {
        // High-priority flushes neither add to the run of failures nor end it.
        if (e.IsHighPriority)
            return;
        if (e.Success)
        {
            // Only an unbroken run counts: nine failures and a success begin again at 0, while a
            // tenth failure in a row stops the schedule until a flush succeeds.
            consecutiveBatchFlushFailureCount = 0;
            JobScheduler.Start(Settings.Interval);
        }
        else if (
            Interlocked.Increment(ref consecutiveBatchFlushFailureCount) >= BATCH_FLUSH_FAILURE_HEARTBEAT_PAUSE_COUNT
        )
            JobScheduler.Stop();
    }

    private void Tick()
    {
        int[] counts;
        // Copying and clearing under one lock keeps a call counted in between from being lost or
        // reported twice.
        lock (statsLock)
        {
            counts = [.. trackApiStats];
            Array.Clear(trackApiStats);
        }
        // Comes after the clearing, so a player who becomes sampled later reports only the calls
        // since the last tick.
        if (!IsSampled)
            return;

        // Counts of 3, 0 and 7 give a total of 10 and the genus "0:3;1:0;2:7", where the number
        // before each colon is the API's Id.
        var call = JsonTrackCallFactory.CreateCountTrack(
            TrackServiceConstants.KitLanguage,
            counts.Sum(),
            new Taxonomy(
                kingdom,
                clazz: serviceClient.Settings.VorlaAppId,
                family: TrackUtils.TextOf(sequenceId++),
                genus: string.Join(';', counts.Select((count, id) => FormattableString.Invariant($"{id}:{count}")))
            ),
            TrackUtils.TextOf(coldAppLoadId),
            overrideAppId: HEARTBEAT_APP_ID
        );
        call?.Tag |= TrackCallTag.HeartbeatStat;
        batchedTrackService.LogBatch([call]).IgnoreErrors();
    }
}

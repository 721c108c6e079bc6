using Vorla.Core.Platform;

namespace Vorla.Services.Track;

/// <summary>
/// Whoever first asks for an id performs the cold start, which describes the device. Every request of the kit then carries the server's
/// form of the current id.
/// </summary>
public sealed class TrackAppLoadIdProvider(
    PreferencesBase prefs,
    ServiceClientBase serviceClient,
    TrackHooks trackHooks,
    DeviceInfoBase deviceInfo,
    string appVersion,
    bool initializeForServer
) : TrackAppLoadIdProviderBase
{
    public const string PREFS_COLD_APP_LOAD_ID_KEY = "Vorla_FYX_Services_Track_cold_app_load_id";
    public const string PREFS_COLD_APP_LOAD_ID_COUNT_KEY = "Vorla_FYX_Services_Track_cold_app_load_id_counter";

    /// <summary>Present only while the events of a warm start have not been accepted.</summary>
    public const string PREFS_WARM_APP_LOAD_ID_KEY = "Vorla_FYX_Services_Track_warm_app_load_id";

    private const string RenewSessionAction = "OnRenewSession";

    // Entered again by the same thread: logging an event asks for the current id.
    private readonly Lock appLoadIdLock = new();
    private long? currentAppLoadId;
    private long? coldAppLoadId;
    private long warmAppLoadIdCounter;

    /// <summary>The even neighbour of an id.</summary>
    public static long ComputeServerLoadId(long appLoadId) =>
        (appLoadId & ~1L) is var even && even == long.MinValue ? even + 2 : even;

    public override long? CurrentAppLoadId(TrackServiceBase trackService)
    {
        lock (appLoadIdLock)
        {
            InitializeAppLoadId(trackService, nameof(CurrentAppLoadId), analyticsTriggered: false);
            return currentAppLoadId;
        }
    }

    public override long? ColdAppLoadId(TrackServiceBase trackService) =>
        InitializeAppLoadId(trackService, nameof(ColdAppLoadId), analyticsTriggered: false);

    public override long? InitializeAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered)
    {
        lock (appLoadIdLock)
        {
            if (coldAppLoadId is not null)
                return coldAppLoadId;
            var id = BeginAppLoad();
            coldAppLoadId = id;
            var previous = prefs.GetLong(PREFS_COLD_APP_LOAD_ID_KEY, id);
            var counter = prefs.GetLong(PREFS_COLD_APP_LOAD_ID_COUNT_KEY) + 1;
            prefs.SetLong(PREFS_COLD_APP_LOAD_ID_KEY, id);
            prefs.SetLong(PREFS_COLD_APP_LOAD_ID_COUNT_KEY, counter);

            // The event is stamped with the new id anyway; its own field links it to the run before.
            JTrackEvent[] start =
            [
                new JTrackColdAppLoadId(analyticsTriggered) { ColdAppLoadId = previous, Action = action },
                ServerLoad(id),
            ];
            var metadata = new ColdStartMetadata(deviceInfo).Events(
                appVersion,
                counter,
                serviceClient.Settings.VorlaAppId
            );
            foreach (var each in start.Concat(metadata))
                trackService.LogEvent(AutoCollected(each)).IgnoreErrors();

            prefs.DeleteKey(PREFS_WARM_APP_LOAD_ID_KEY);
            prefs.Save();
            trackHooks.RaiseAppLoadIdInitialized(id);
            trackService.LogWindowsAdTracking(isAutoCollected: true);
            return id;
        }
    }

    public override long? RefreshAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered)
    {
        lock (appLoadIdLock)
        {
            InitializeAppLoadId(trackService, "OnRefreshAppLoadId", analyticsTriggered);
            var warmLoad = new JTrackWarmAppLoadId(analyticsTriggered)
            {
                WarmAppLoadId = coldAppLoadId,
                Action = action,
            };

            // Logged before the id changes, so that it is stamped with the outgoing one.
            if (prefs.HasKey(PREFS_WARM_APP_LOAD_ID_KEY) || action == RenewSessionAction)
                trackService.LogEvent(AutoCollected(warmLoad)).IgnoreErrors();

            var id = BeginAppLoad();
            prefs.SetLong(PREFS_WARM_APP_LOAD_ID_KEY, id);
            JTrackEvent[] events =
            [
                warmLoad,
                ServerLoad(id),
                new JTrackWarmAppLoadCounter { WarmAppLoadCounter = ++warmAppLoadIdCounter },
            ];
            trackService
                .LogEvents(Array.ConvertAll(events, AutoCollected))
                .CallbackOrForwardErrors(logged =>
                {
                    if (logged.Result.IsSuccessful)
                        ConfirmWarmStart(id);
                });
            if (prefs.IsChanged)
                prefs.Save();
            trackHooks.RaiseAppLoadIdRefreshed(id);
            return id;
        }
    }

    private static JTrackServerLoadId ServerLoad(long id) => new() { ServerLoadId = ComputeServerLoadId(id) };

    private static TrackEventBase? AutoCollected(JTrackEvent typed)
    {
        var built = typed.ToTrackEvent();
        built?.IsAutoCollected = true;
        return built;
    }

    private long BeginAppLoad()
    {
        var id = TrackUtils.GenerateAppLoadId(initializeForServer);
        currentAppLoadId = id;
        serviceClient.SetJtAppLoadId(ComputeServerLoadId(id));
        return id;
    }

    private void ConfirmWarmStart(long id)
    {
        lock (appLoadIdLock)
        {
            if (prefs.GetLong(PREFS_WARM_APP_LOAD_ID_KEY) != id)
                return;
            prefs.DeleteKey(PREFS_WARM_APP_LOAD_ID_KEY);
            prefs.Save();
        }
    }
}

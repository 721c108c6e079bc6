/*
 * Registers the batched tracking service and its parts with the container as factories, each of
 * which fetches its own dependencies through fyx.Get. Settings are the root: the registered
 * builder yields the batched settings, CreateSettings wraps them in TrackSettings, and
 * BatchedTrackSettings is then read back out of that wrapper. The file storages, the JSON service,
 * the batched service and its heartbeat draw on those settings. The service and the heartbeat also
 * ask for the same TrackHooks registration, through which the heartbeat learns of generated calls.
 */
using Vorla.Core;
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Services.Track;

/// <summary>The batched tracking service and all its parts. Take it from the container as <see cref="TrackServiceBase"/>.</summary>
public class FyxDependencyServicesTrack
    : Fyx.Dependency<
        FyxDependencyCoreNet,
        FyxDependencyCorePlatform,
        FyxDependencyCoreUtil,
        FyxDependencyServicesCommon,
        FyxDependencyServicesUlvo
    >
{
    /// <summary>
    /// The calls here only hand over factories, so what depends on what is decided by the Get calls
    /// inside them and not by the order of this chain. TrackServiceBase is forwarded to
    /// BatchedTrackServiceBase, so replacing the latter's registration changes what both names
    /// give.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(CreateSettings)
            .SetFactory(_ => new TrackHooks())
            .SetFactory<TrackAppLoadIdProviderBase>(fyx => new TrackAppLoadIdProvider(
                fyx.Get<PreferencesBase>(),
                fyx.Get<ServiceClientBase>(),
                fyx.Get<TrackHooks>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<TrackSettings>().AppVersion,
                fyx.Get<TrackSettings>().InitializeForServer
            ))
            .SetFactory(fyx => new TrackAppTransparencyProvider(
                fyx.Get<PreferencesBase>(),
                fyx.Get<TrackSettings>().InitializeForServer
            ))
            .SetFactory(fyx => new TrackServiceJson(
                fyx.Get<ServiceClientBase>(),
                fyx.Get<TrackAppLoadIdProviderBase>(),
                fyx.Get<TrackHooks>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<TrackSettings>().StandardPropsStrategy,
                fyx.Get<BatchedTrackSettings>()
            ))
            .SetFactory(fyx => fyx.Get<TrackSettings>().BatchedTrackSettings)
            .SetFactory(_ => BatchedTrackSettings.DefaultBuilder)
            .SetFactory(Storage((main, path, settings) => new NormalPriorityFileTrackStorage(main, path, settings)))
            .SetFactory(Storage((main, path, settings) => new HighPriorityFileTrackStorage(main, path, settings)))
            .SetFactory(Storage((main, path, settings) => new EventbusFileTrackStorage(main, path, settings)))
            .SetFactory<ITrackCallPriorityResolver>(_ => new TrackCallPriorityResolver())
            .SetFactory<BatchedTrackServiceBase>(CreateBatchedService)
            .SetFactory<TrackServiceBase>(fyx => fyx.Get<BatchedTrackServiceBase>())
            .SetFactory(fyx => new TrackHeartbeatSettings
            {
                Interval = TimeSpan.FromSeconds(fyx.Get<TrackSettings>().TrackHeartbeatIntervalSecs),
                InitializeForServer = fyx.Get<TrackSettings>().InitializeForServer,
            })
            .SetFactory(fyx => new TrackHeartbeat(
                fyx.Get<BatchedTrackServiceBase>(),
                fyx.Get<IHeartBeat>(),
                fyx.Get<TrackHooks>(),
                fyx.Get<ServiceClientBase>(),
                fyx.Get<TrackHeartbeatSettings>()
            ))
            .SetFactory(fyx => new AutoCollectedEventsRemoteConfigProvider(
                fyx.Get<UlvoServiceBase>(),
                fyx.Get<PreferencesBase>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<FyxSettings>().AppVersion,
                fyx.Get<TrackSettings>().UlvoEnvironment
            ))
            .SetFactory(fyx => new AnalyticsRemoteConfigProvider(
                fyx.Get<UlvoServiceBase>(),
                fyx.Get<TrackSettings>().UlvoEnvironment,
                fyx.Get<PreferencesBase>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<FyxSettings>().AppVersion
            ));

    /// <summary>
    /// Takes the builder and not BatchedTrackSettings, because that registration reads
    /// TrackSettings and asking for it here would go round in a circle. Build returns null for
    /// settings it refuses, which is turned into an exception so that no tracking part is made from
    /// them.
    /// </summary>
    private static TrackSettings CreateSettings(Fyx.Initializer fyx) =>
        new(
            fyx.Get<BatchedTrackSettings.Builder>().Build()
                ?? throw new InvalidOperationException("The tracking settings are not valid."),
            fyx.Get<FyxSettings>().AppVersion
        )
        {
            StoragePath = fyx.Get<DeviceInfoBase>().PersistentDataPath,
        };

    /// <summary>
    /// Turns a storage constructor into a factory that supplies the dispatcher, path and settings.
    /// With a null or empty StoragePath the factory gives null in place of a storage, so whoever
    /// asks for one must accept null.
    /// </summary>
    private static Fyx.Factory<T?> Storage<T>(Func<ThreadDispatcherBase, string, BatchedTrackSettings, T> create)
        where T : FileTrackStorage =>
        fyx =>
            fyx.Get<TrackSettings>() is { StoragePath: { Length: > 0 } path } settings
                ? create(fyx.Get<ThreadDispatcherBase>(), path, settings.BatchedTrackSettings)
                : null;

    /// <summary>
    /// The three storages are asked for as nullable, since each is null when there is no storage
    /// path. The resolver goes in as a method and not as an object. AnalyticsRemoteConfigProvider
    /// is set by the initializer, which runs after the constructor, so the constructor cannot use
    /// it.
    /// </summary>
    private static BatchedTrackService CreateBatchedService(Fyx.Initializer fyx) =>
        new(
            fyx.Get<TrackServiceJson>(),
            fyx.Get<ServiceClientBase>(),
            fyx.Get<NetStatusBase>(),
            fyx.Get<IHeartBeat>(),
            fyx.Get<BatchedTrackSettings>(),
            fyx.Get<NormalPriorityFileTrackStorage?>(),
            fyx.Get<HighPriorityFileTrackStorage?>(),
            fyx.Get<EventbusFileTrackStorage?>(),
            fyx.Get<ITrackCallPriorityResolver>().IsHighPriorityTrackCall,
            fyx.Get<TrackAppLoadIdProviderBase>(),
            fyx.Get<TrackHooks>(),
            fyx.Get<AutoCollectedEventsRemoteConfigProvider>()
        )
        {
            AnalyticsRemoteConfigProvider = fyx.Get<AnalyticsRemoteConfigProvider>(),
        };
}

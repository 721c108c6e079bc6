/*
 * Builds kits from the tracking package and checks the wiring by reference: parts that must share
 * an object are fetched by different routes and compared with Assert.Same. Kit supplies the common
 * base, and each test adds the packages and replacements it needs before Build.
 */
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Eventbus;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>The tracking package as the kit builds it: which object each part receives.</summary>
public sealed class TrackPackageTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Returns an unbuilt builder, so that a test can still register packages or set other objects.
    /// Web client and net status are supplied here.
    /// </summary>
    private static Fyx.Builder Kit() =>
        new Fyx.Builder(new FyxSettings("5", "4.5.6"))
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .SetFactory<NetStatusBase>(fyx => new ReachabilityNetStatus(() => default, fyx.Get<NetSettings>(), null));

    /// <summary>
    /// Tracking is registered on both sides of the event bus, so a repeat that made second
    /// instances would break the identity checks.
    /// </summary>
    [Fact]
    public void One_hooks_object_one_service_and_one_batching_settings_serve_every_part_even_when_registered_twice()
    {
        using var kit = Kit()
            .Register<FyxDependencyServicesTrack>()
            .Register<FyxDependencyServicesEventbus>()
            .Register<FyxDependencyServicesTrack>()
            .Build();

        Assert.Same(kit.Get<BatchedTrackServiceBase>(), kit.Get<TrackServiceBase>());
        var settings = kit.Get<TrackSettings>();
        Assert.Same(settings.BatchedTrackSettings, kit.Get<BatchedTrackSettings>());
        // The same batcher settings must be reached directly and through the batching settings;
        // two copies could drift apart.
        Assert.Same(
            kit.Get<EventbusSettings>().BatcherSettings,
            kit.Get<BatchedTrackSettings>().EventbusSettings.BatcherSettings
        );
        // The version is the second argument Kit gives to FyxSettings.
        Assert.Equal(("4.5.6", false), (settings.AppVersion, settings.InitializeForServer));
        // Storage follows the device's data path, which is why the other test can take storage
        // away by replacing DeviceInfoBase.
        Assert.Equal(kit.Get<DeviceInfoBase>().PersistentDataPath, settings.StoragePath);
        Assert.Equal(TimeSpan.FromSeconds(60), kit.Get<TrackHeartbeatSettings>().Interval);
        Assert.NotNull(kit.Get<NormalPriorityFileTrackStorage?>());
        Assert.NotNull(kit.Get<HighPriorityFileTrackStorage?>());
        Assert.NotNull(kit.Get<EventbusFileTrackStorage?>());
        Assert.Same(
            kit.Get<AnalyticsRemoteConfigProvider>(),
            ((BatchedTrackService)kit.Get<TrackServiceBase>()).AnalyticsRemoteConfigProvider
        );
    }

    [Fact]
    public void A_device_without_a_data_folder_leaves_every_queue_without_storage_and_the_default_batching_stands()
    {
        using var kit = Kit()
            .Register<FyxDependencyServicesTrack>()
            .Set<DeviceInfoBase>(new DeviceInfoDefault())
            .Build();
        // The storages are requested as nullable types because null is a valid result here.
        Assert.Null(kit.Get<NormalPriorityFileTrackStorage?>());
        Assert.Null(kit.Get<HighPriorityFileTrackStorage?>());
        Assert.Null(kit.Get<EventbusFileTrackStorage?>());
        // Without the event-bus package, the environment must equal that of a freshly built
        // default.
        Assert.Equal(
            BatchedTrackSettings.DefaultBuilder.Build()!.EventbusSettings.Environment,
            kit.Get<BatchedTrackSettings>().EventbusSettings.Environment
        );
        // Missing storage must not keep the service itself from being built.
        Assert.NotNull(kit.Get<TrackServiceBase>());
    }
}

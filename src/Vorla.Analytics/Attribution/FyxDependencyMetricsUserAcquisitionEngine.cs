/*
 * Registers the attribution tracker, and the parts it is built from, with the Fyx container. The
 * tracker receives an array of strategies, to which a decorator adds the AppsFlyer one unless the
 * settings leave it out. Two more decorators tie the tracker to the host's events: one passes on
 * pauses and resumes, the other starts the session when the service client first reports ready.
 * Both return the tracker they were given and register the removal of their subscription for
 * disposal.
 */
using Vorla.Analytics.Attribution.Engine;
using Vorla.Core;
using Vorla.Core.Platform;
using Vorla.Services;
using Vorla.Services.Compliance;
using Vorla.Services.Log;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution;

/// <summary>
/// The tracker with its strategy, switches and log. The host supplies <see cref="AppsFlyerSettings"/>, the
/// <see cref="IAttributionSdk"/> and the compliance package, and enables the tracker when the player has accepted its terms.
/// </summary>
public class FyxDependencyMetricsUserAcquisitionEngine
    : Fyx.Dependency<
        FyxDependencyCorePlatform,
        FyxDependencyCoreUtil,
        FyxDependencyServicesTrack,
        FyxDependencyServicesUlvo,
        FyxDependencyServicesLog
    >
{
    /// <summary>
    /// The strategy array starts empty and grows by decoration, so another dependency can append
    /// its own strategy in the same way; earlier entries stay in front. When AppsFlyer is left out,
    /// the wrapper and strategy factories yield null, but the decorator returns the array without
    /// asking for them, so they put no null into it. The conversion-value adapter is registered as
    /// null, and whoever fetches it must expect that.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(fyx => new UATrackerSettings.Builder { GameBundleVersion = AppVersion(fyx) }.Build())
            .SetFactory<SKAdConversionValueAdapterBase?>(_ => null)
            .SetFactory<UATrackerBase>(CreateTracker)
            .AddDecorator<UATrackerBase>(FollowPauses)
            .AddDecorator<UATrackerBase>(StartWithFirstSession)
            .SetFactory<TrackerStrategyBase[]>(_ => [])
            .SetFactory<ExternalFacades.TrackServiceBase>(fyx => new ExternalFacades.TrackService(
                fyx.Get<TrackServiceBase>()
            ))
            .SetFactory(CreateStrategy)
            .SetFactory<AppsFlyerWrapperBase?>(fyx =>
                IsLeftOut(fyx)
                    ? null
                    : new AppsFlyerWrapper(fyx.Get<IAttributionSdk>(), fyx.Get<UAComplianceRemoteConfigProvider>())
            )
            .AddDecorator<TrackerStrategyBase[]>(
                (fyx, others) => IsLeftOut(fyx) ? others : [.. others, fyx.Get<AppsFlyerTrackerStrategy>()]
            )
            .SetFactory(fyx => new UARemoteConfigProvider(
                fyx.Get<UlvoServiceBase>(),
                fyx.Get<UATrackerSettings>().UlvoEnvironment,
                fyx.Get<DeviceInfoBase>(),
                AppVersion(fyx)
            ))
            .SetFactory(fyx => new UAComplianceRemoteConfigProvider(
                fyx.Get<UlvoServiceBase>(),
                fyx.Get<PreferencesBase>(),
                fyx.Get<UATrackerSettings>().UlvoEnvironment,
                fyx.Get<DeviceInfoBase>(),
                AppVersion(fyx)
            ))
            .SetFactory(fyx => new UALogger(
                fyx.Get<UARemoteConfigProvider>(),
                fyx.Get<LogServiceBase>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<UATrackerSettings>().GameBundleVersion
            ));

    private static string AppVersion(Fyx.Initializer fyx) => fyx.Get<FyxSettings>().AppVersion;

    /// <summary>
    /// Asked by the wrapper's factory, the array's decorator and CreateStrategy, which have to
    /// agree: if only the decorator took AppsFlyer as included, a null strategy would enter the
    /// array.
    /// </summary>
    private static bool IsLeftOut(Fyx.Initializer fyx) => fyx.Get<AppsFlyerSettings>().ShouldDisableAppsFlyer;

    /// <summary>
    /// Fetching the array here brings in the strategies the decorators have added, so they exist
    /// before the tracker does.
    /// </summary>
    private static UATracker CreateTracker(Fyx.Initializer fyx) =>
        new(
            fyx.Get<PreferencesBase>(),
            fyx.Get<TrackerStrategyBase[]>(),
            checkGameUpdated: true,
            fyx.Get<UATrackerSettings>(),
            fyx.Get<DeviceInfoBase>(),
            fyx.Get<UlvoServiceBase>(),
            fyx.Get<ComplianceAgeGateNotifierBase>(),
            fyx.Get<ThreadDispatcherBase>()
        );

    private static AppsFlyerTrackerStrategy? CreateStrategy(Fyx.Initializer fyx)
    {
        if (IsLeftOut(fyx))
            return null;
        var settings = fyx.Get<AppsFlyerSettings>();
        // Only null is replaced, so a value from the host wins, even an empty one. This must
        // happen before the settings are handed to the strategy.
        settings.GameId ??= fyx.Get<FyxSettings>().AppId;
        settings.GameVersion ??= AppVersion(fyx);
        return new(
            fyx.Get<ExternalFacades.TrackServiceBase>(),
            fyx.Get<DeviceInfoBase>(),
            settings,
            fyx.Get<AppsFlyerWrapperBase>()
        );
    }

    private static UATrackerBase FollowPauses(Fyx.Initializer fyx, UATrackerBase tracker)
    {
        var lifecycle = fyx.Get<IApplicationLifecycleConsumer>();
        // Subscribing and unsubscribing name the same local function, so the two delegates are
        // equal and the removal takes effect; two separate lambdas would not match.
        lifecycle.Paused += OnPaused;
        fyx.OnDispose<UATrackerBase>(() => lifecycle.Paused -= OnPaused);
        return tracker;

        // Asks the container for the tracker when the event comes instead of using the parameter,
        // because a later decorator may have put another object in its place.
        void OnPaused(bool paused)
        {
            if (paused)
                fyx.Get<UATrackerBase>().OnApplicationPaused();
            else
                fyx.Get<UATrackerBase>().OnApplicationResumed();
        }
    }

    private static UATrackerBase StartWithFirstSession(Fyx.Initializer fyx, UATrackerBase tracker)
    {
        var client = fyx.Get<ServiceClientBase>();
        client.Ready += OnReady;
        // Covers a disposal before the client was ever ready; if OnReady has already unsubscribed,
        // removing it again does nothing.
        fyx.OnDispose<UATrackerBase>(() => client.Ready -= OnReady);
        return tracker;

        void OnReady(object? sender, EventArgs e)
        {
            // Unsubscribes first, so that a later Ready does not start the session again, even if
            // starting it throws.
            client.Ready -= OnReady;
            fyx.Get<UATrackerBase>().StartTrackingSession();
        }
    }
}

/*
 * Registers how the analytics objects are made and ties the finished service to two outside
 * events. The settings come first, since the shared state and the sampler are built from them, and
 * the service is put together from the shared state, hooks, sampler and telemetry. Two decorators
 * then subscribe the service to the client's Ready event and to the heartbeat; both return the
 * same service and register the removal of their handler for its disposal.
 */
using Vorla.Analytics.Configuration;
using Vorla.Analytics.Service;
using Vorla.Analytics.Telemetry;
using Vorla.Core;
using Vorla.Core.Platform;
using Vorla.Services;
using Vorla.Services.Eventbus;

namespace Vorla.Analytics;

/// <summary>The analytics service with its hooks, sampler and telemetry, tied to the kit's first session and to its heartbeat.</summary>
public class FyxDependencyMetricsAnalytics
    : Fyx.Dependency<
        FyxDependencyCorePlatform,
        FyxDependencyCoreUtil,
        FyxDependencyServicesCommon,
        FyxDependencyServicesTrack,
        FyxDependencyServicesEventbus
    >
{
    /// <summary>
    /// The base types are resolved by way of their concrete classes, so each of those classes is
    /// constructed in one place only.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(CreateSettings)
            .SetFactory(fyx => new SharedState(
                fyx.Get<AnalyticsSettings>(),
                fyx.Get<TrackServiceBase>(),
                fyx.Get<EventbusServiceBase>(),
                fyx.Get<PreferencesBase>(),
                fyx.Get<DeviceInfoBase>()
            ))
            .SetFactory(_ => new AnalyticsHooks())
            .SetFactory<AnalyticsHooksBase>(fyx => fyx.Get<AnalyticsHooks>())
            .SetFactory(fyx => new AnalyticsSampler(fyx.Get<AnalyticsSettings>().TrackNonCritical))
            .SetFactory<AnalyticsSamplerBase>(fyx => fyx.Get<AnalyticsSampler>())
            .SetFactory(fyx => new AnalyticsTelemetry(fyx.Get<SharedState>(), fyx.Get<AnalyticsHooks>()))
            .SetFactory<AnalyticsTelemetryBase>(fyx => fyx.Get<AnalyticsTelemetry>())
            .SetFactory<AnalyticsServiceBase>(fyx => new AnalyticsService(
                fyx.Get<SharedState>(),
                fyx.Get<AnalyticsHooks>(),
                fyx.Get<AnalyticsSampler>(),
                fyx.Get<AnalyticsTelemetry>(),
                fyx.Get<ServiceClientBase>(),
                fyx.Get<IApplicationLifecycleConsumer>(),
                fyx.Get<DeviceInfoBase>()
            ))
            .AddDecorator<AnalyticsServiceBase>(AuthenticateWithFirstSession)
            .AddDecorator<AnalyticsServiceBase>(FollowHeartBeat);

    /// <summary>
    /// Only the app id, version and device information are supplied; everything else keeps its
    /// default. Build answers a failed check with null, which is turned into an exception here so
    /// that no service is made without valid settings.
    /// </summary>
    private static AnalyticsSettings CreateSettings(Fyx.Initializer fyx)
    {
        var product = fyx.Get<FyxSettings>();
        return new AnalyticsSettings.Builder(product.AppId, product.AppVersion, fyx.Get<DeviceInfoBase>()).Build()
            ?? throw new InvalidOperationException("Analytics needs the product's app id and version.");
    }

    private static AnalyticsServiceBase AuthenticateWithFirstSession(
        Fyx.Initializer fyx,
        AnalyticsServiceBase analytics
    )
    {
        var client = fyx.Get<ServiceClientBase>();
        client.Ready += OnReady;
        // Needed for a service disposed before the client is ready. If OnReady has already removed
        // itself, removing it again does nothing.
        fyx.OnDispose<AnalyticsServiceBase>(() => client.Ready -= OnReady);
        return analytics;

        void OnReady(object? sender, EventArgs e)
        {
            // Only the first Ready counts, so the handler goes before anything else. If the client
            // has no session at that moment, no user is passed on.
            client.Ready -= OnReady;
            if (client.Session is { } session)
                analytics.OnUserAuthenticated(session.Snid);
        }
    }

    private static AnalyticsServiceBase FollowHeartBeat(Fyx.Initializer fyx, AnalyticsServiceBase analytics)
    {
        var heart = fyx.Get<IHeartBeat>();
        // Kept in a variable because the same delegate has to be given to the removal. A second
        // lambda with the same body would not match, and the heartbeat would go on calling the
        // disposed service.
        Action beat = () => analytics.OnHeartBeat();
        heart.HeartBeat += beat;
        fyx.OnDispose<AnalyticsServiceBase>(() => heart.HeartBeat -= beat);
        return analytics;
    }
}

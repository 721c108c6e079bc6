/*
 * Puts a telemetry decorator around the registered graph service. The settings are read when the
 * service is resolved: null settings, or telemetry not switched on, hand back the same service,
 * and only the other case fetches the telemetry object.
 */
using Vorla.Analytics.Telemetry;
using Vorla.Core;
using Vorla.Services.SocialGraph;

namespace Vorla.Analytics.ServicesGraph;

/// <summary>Measures the graph service, if its settings ask for that.</summary>
public class FyxDependencyMetricsAnalyticsServicesGraph
    : Fyx.Dependency<FyxDependencyMetricsAnalytics, FyxDependencyServicesGraph>
{
    public override void Init(Fyx.Builder builder) =>
        builder.AddDecorator<GraphServiceBase>(
            (fyx, service) =>
                fyx.Get<GraphSettings>() is { TelemetryEnabled: true } settings
                    ? new GraphServiceTelemetryDecorator(
                        service,
                        fyx.Get<AnalyticsTelemetryBase>(),
                        settings.TelemetryUserData
                    )
                    : service
        );
}

/*
 * Registers the event bus with the container: default settings, a service built on tracking's
 * service, and a decorator for tracking's settings builder. The decorator is how EventbusSettings
 * reach the queue, because EventbusService itself is handed no settings.
 */
using Vorla.Core;
using Vorla.Services.Track;

namespace Vorla.Services.Eventbus;

/// <summary>The event-bus service. It also gives tracking's event-bus queue its settings.</summary>
public class FyxDependencyServicesEventbus : Fyx.Dependency<FyxDependencyServicesTrack>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(_ => new EventbusSettings())
            .AddDecorator<BatchedTrackSettings.Builder>(WithEventbusSettings)
            .SetFactory<EventbusServiceBase>(fyx => new EventbusService(fyx.Get<TrackServiceBase>()));

    private static BatchedTrackSettings.Builder WithEventbusSettings(
        Fyx.Initializer fyx,
        BatchedTrackSettings.Builder tracking
    )
    {
        var settings = fyx.Get<EventbusSettings>();
        // An environment other than Sandbox maps to Live, an undefined enum value included.
        tracking.EventbusSettings = new()
        {
            BatcherSettings = settings.BatcherSettings,
            Environment =
                settings.Environment == EventbusEnvironment.Sandbox
                    ? EventbusEnvironmentTemp.Sandbox
                    : EventbusEnvironmentTemp.Live,
        };
        return tracking;
    }
}

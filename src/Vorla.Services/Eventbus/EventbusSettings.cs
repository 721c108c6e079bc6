using Vorla.Services.Track;

namespace Vorla.Services.Eventbus;

public enum EventbusEnvironment
{
    Live,
    Sandbox,
}

/// <summary>Where the event bus's queue sends, and how. Its batches are a tenth the size of tracking's.</summary>
public sealed class EventbusSettings
{
    public EventbusEnvironment Environment { get; set; }
    public BatcherSettings BatcherSettings { get; set; } = BatchedTrackSettings.ProductionBatching(maxBatchSize: 100);
}

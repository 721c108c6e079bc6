namespace Vorla.Services.SocialGraph;

/// <summary>The graph package's settings. The analytics library reads them, and measures the service when they say so.</summary>
public sealed record GraphSettings
{
    public bool TelemetryEnabled { get; private init; }
    public string? TelemetryUserData { get; private init; }
    public GraphNotifierBase? Notifier { get; private init; }

    public sealed class Builder(GraphSettings? settings = null)
    {
        public bool TelemetryEnabled { get; set; } = settings?.TelemetryEnabled ?? false;
        public string? TelemetryUserData { get; set; } = settings?.TelemetryUserData;
        public GraphNotifierBase? Notifier { get; set; } = settings?.Notifier;

        public GraphSettings Build() =>
            new()
            {
                TelemetryEnabled = TelemetryEnabled,
                TelemetryUserData = TelemetryUserData,
                Notifier = Notifier,
            };
    }
}

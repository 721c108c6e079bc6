namespace Vorla.Analytics;

/// <summary>Stands for a started service's automatic collection. On this platform there is nothing for it to hold.</summary>
public sealed class AutoTrack : IDisposable
{
    private AutoTrack() { }

    public static AutoTrack Create(AnalyticsServiceBase analyticsService) => new();

    public void Dispose() { }
}

namespace Vorla.Services.Track;

/// <summary>
/// Owns the ids of app loads: a cold one for the process, and a warm one for each return to it. It logs its own events through the
/// tracking service that it is handed.
/// </summary>
public abstract class TrackAppLoadIdProviderBase
{
    public abstract long? CurrentAppLoadId(TrackServiceBase trackService);

    public abstract long? ColdAppLoadId(TrackServiceBase trackService);

    public abstract long? InitializeAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered);

    public abstract long? RefreshAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered);
}

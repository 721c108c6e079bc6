using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>An app-load id that never changes, or none.</summary>
internal sealed class FixedAppLoad(long? id = 41) : TrackAppLoadIdProviderBase
{
    public override long? CurrentAppLoadId(TrackServiceBase trackService) => id;

    public override long? ColdAppLoadId(TrackServiceBase trackService) => id;

    public override long? InitializeAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered) =>
        id;

    public override long? RefreshAppLoadId(TrackServiceBase trackService, string? action, bool analyticsTriggered) =>
        id;
}

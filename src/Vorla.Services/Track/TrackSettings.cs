using Vorla.Services.Ulvo;

namespace Vorla.Services.Track;

/// <summary>What the tracking package is put together from.</summary>
public sealed record TrackSettings(BatchedTrackSettings BatchedTrackSettings, string AppVersion)
{
    /// <summary>Where the queues are backed up; without it they are not.</summary>
    public string? StoragePath { get; init; }

    /// <summary>Left out, it is the wire client's own choice.</summary>
    public StandardPropsStrategyBase? StandardPropsStrategy { get; init; }

    public bool InitializeForServer { get; init; }
    public int TrackHeartbeatIntervalSecs { get; init; } = TrackServiceConstants.TrackHeartbeatDefaultIntervalSecs;

    /// <summary>Where the remote configurations come from.</summary>
    public UlvoEnvironment UlvoEnvironment { get; init; }
}

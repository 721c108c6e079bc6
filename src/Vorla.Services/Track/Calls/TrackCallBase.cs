namespace Vorla.Services.Track;

[Flags]
public enum TrackCallTag
{
    None = 0,

    /// <summary>A statistics call of the heartbeat: it gets the time of sending as its phylum.</summary>
    HeartbeatStat = 1,

    /// <summary>The batched service has counted it already, so sending it must not count it again.</summary>
    ProcessedThroughBatchedTrackService = 2,
}

/// <summary>One record of the tracking service's older API.</summary>
public abstract class TrackCallBase
{
    /// <summary>The name of its <see cref="TrackApi"/>.</summary>
    public string? TrackType { get; set; }

    public string? BatchUuid { get; set; }
    public int BatchIndex { get; set; }

    /// <summary>The kit collects it of its own accord, and the remote configuration may switch it off.</summary>
    public bool IsAutoCollected { get; set; }

    public TrackCallTag Tag { get; set; }

    public abstract bool IsValid { get; }

    public abstract string SerializeData();
}

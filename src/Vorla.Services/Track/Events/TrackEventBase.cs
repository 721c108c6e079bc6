namespace Vorla.Services.Track;

/// <summary>Which back end receives an event.</summary>
public enum EventType
{
    Jtrack,
    Eventbus,
}

/// <summary>One event on its way to the tracking service.</summary>
public abstract class TrackEventBase
{
    public string? EventName { get; set; }

    /// <summary>The version of its schema; may be empty.</summary>
    public string? EventVersion { get; set; }

    public EventType EventType { get; set; }
    public bool HighPriority { get; set; }

    /// <summary>The kit collects it of its own accord, and the remote configuration may switch it off.</summary>
    public bool IsAutoCollected { get; set; }

    /// <summary>With <see cref="BatchIndex"/>, what lets the server drop an event that a retry sends twice.</summary>
    public string? BatchUuid { get; set; }

    public int BatchIndex { get; set; }

    /// <summary>The call of the older API that this event wraps, if any.</summary>
    public TrackCallBase? TrackCall { get; set; }

    public abstract bool IsValid { get; }

    public abstract string? SerializeData();
}

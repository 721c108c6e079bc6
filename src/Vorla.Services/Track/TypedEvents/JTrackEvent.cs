namespace Vorla.Services.Track;

/// <summary>An event of the tracking service's schema, filled through named and typed properties in place of raw keys.</summary>
public abstract class JTrackEvent
{
    /// <summary>Builds the event anew; null when it has no data at all.</summary>
    public abstract TrackEventBase? ToTrackEvent();
}

/// <summary>An event that gives its own names to the fields of one kind of wire record. Its properties write straight through.</summary>
public abstract class JTrackEvent<TRecord>(TRecord baseEvent) : JTrackEvent
    where TRecord : JTrackRecord
{
    public bool IsAutoCollected
    {
        set => BaseEvent.IsAutoCollected = value;
    }

    protected TRecord BaseEvent => baseEvent;

    public override TrackEventBase? ToTrackEvent() => BaseEvent.ToTrackEvent();

    protected static string? AsText(long? number) => TrackUtils.TextOf(number);
}

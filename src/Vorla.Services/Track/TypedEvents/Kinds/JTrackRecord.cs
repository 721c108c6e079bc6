namespace Vorla.Services.Track;

/// <summary>The fields that all ten kinds of wire record share. An absent value is never sent.</summary>
public abstract class JTrackRecord : JTrackEvent
{
    private readonly Dictionary<string, object?> fields = [];

    /// <param name="stamped">Takes the time now, in whole seconds. Without it the builder adds the time of building, in milliseconds.</param>
    protected JTrackRecord(string eventName, string eventVersion, bool stamped = true)
    {
        (EventName, EventVersion) = (eventName, eventVersion);
        if (stamped)
            ClientDeviceTs = TimeUtil.CurrentTimeStampInMilliseconds() / 1000;
    }

    public string EventName { get; set; }
    public string EventVersion { get; set; }
    public bool IsAutoCollected { get; set; }

    public long? AppLoadId
    {
        set => Send(TrackServiceConstants.AppLoadId, value);
    }
    public long? ClientDeviceTs
    {
        set => Send(TrackServiceConstants.ClientDeviceTs, value);
    }
    public long? ClientId
    {
        set => Send(TrackServiceConstants.ClientId, value);
    }
    public string? OverrideAppId
    {
        set => SendUnlessEmpty("overrideAppId", value);
    }
    public string? OverrideSnid
    {
        set => SendUnlessEmpty(TrackServiceConstants.OverrideSnid, value);
    }
    public long? PlayerId
    {
        set => Send(TrackServiceConstants.PlayerId, value);
    }

    public override TrackEventBase? ToTrackEvent()
    {
        var builder = new TrackEventBuilder(EventName, EventVersion).IsAutoCollected(IsAutoCollected);
        foreach (var (key, value) in fields)
            builder.Datum(key, value);
        return builder.Build();
    }

    protected void Send(string key, object? value) => fields[key] = value;

    protected void SendUnlessEmpty(string key, string? text) => Send(key, text is "" ? null : text);
}

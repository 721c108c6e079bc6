namespace Vorla.Services.Track;

/// <summary>Makes events for the event bus from a name and plain data.</summary>
public static class EventbusEvent
{
    public const string InvalidParametersMessage = "BatchedTrackService.LogEvent is called with invalid parameters.";

    /// <summary>The envelope fills these itself.</summary>
    private static readonly string[] ReservedKeys =
    [
        "event_name",
        "app_id",
        "client_id",
        "sn_id",
        "sn_uid",
        "playerId",
        "app_load_id",
        "appLoadId",
        "event_ts",
        "clientDeviceTs",
    ];

    /// <summary>Null, and reported, without a name or data. The caller's map loses its reserved keys and gets the event's "id".</summary>
    public static TrackEventBase? Create(string? eventName, IDictionary<string, object?>? eventData)
    {
        var sound =
            Preconditions.NotNullOrEmpty(eventName, "eventName")
            & Preconditions.NotNull(eventData, "eventData")
            & Preconditions.False(eventData?.Count == 0, "eventData is empty");
        if (!sound)
            return null;
        foreach (var key in ReservedKeys)
            eventData!.Remove(key);
        eventData!["id"] = Guid.NewGuid().ToString();

        var builder = new TrackEventBuilder(eventName, "").SetEventType(EventType.Eventbus);
        foreach (var (key, value) in eventData)
            builder.Datum(key, value);
        return builder.Build();
    }
}

namespace Vorla.Services.Track;

/// <summary>Collects the data of one event. With a bad name or version it reports that, stores nothing and builds nothing.</summary>
public sealed class TrackEventBuilder(string? eventName, string? eventVersion)
{
    // A sorted list shares the code of every other list of references; a sorted dictionary of texts would have its own
    // compiled as the game first tracks something at start.
    private readonly SortedList<string, object?> data = new(StringComparer.Ordinal);
    private readonly bool isUsable =
        Preconditions.NotNullOrEmpty(eventName, "eventName") & Preconditions.NotNull(eventVersion, "eventVersion");
    private EventType eventType;
    private bool highPriority;
    private bool isAutoCollected;
    private long? clientDeviceTs;

    public static string DictionaryToString(IEnumerable<KeyValuePair<string, object?>>? dictionary) =>
        string.Join(',', dictionary?.Select(pair => $"{pair.Key}={pair.Value}") ?? []);

    public TrackEventBuilder SetEventType(EventType type) => Set(ref eventType, type);

    public TrackEventBuilder HighPriority() => Set(ref highPriority, true);

    public TrackEventBuilder IsAutoCollected(bool autoCollected) => Set(ref isAutoCollected, autoCollected);

    /// <summary>Milliseconds since the Unix epoch; by default the moment of building. A datum of that name wins over it.</summary>
    public TrackEventBuilder ClientDeviceTs(long? ts) => Set(ref clientDeviceTs, ts);

    /// <summary>Stores a value as it is, unless it is absent.</summary>
    public TrackEventBuilder Datum(string? key, object? value)
    {
        if (Preconditions.NotNullOrEmpty(key, "key") && isUsable && value is not null)
            data[key!] = value;
        return this;
    }

    public TrackEventBuilder DatumSetEmptyIfNotSet(string key, string? text) => Datum(key, text ?? "");

    /// <summary>Stores a value unless it is absent, an empty text or the zero date. Ids and networks go as their numbers.</summary>
    /// <param name="asString">Stores numbers, flags and ids as text.</param>
    public TrackEventBuilder DatumIfSet(string key, object? value, bool asString = false) =>
        Datum(
            key,
            value switch
            {
                null or "" => null,
                DateTime date => date == default ? null : TrackUtils.DateText(date),
                _ when asString || value is Snuid => TrackUtils.TextOf(value),
                Jid jid => jid.Value,
                Pid pid => pid.Value,
                Snid network => (int)network,
                ClientId client => (int)client,
                _ => value,
            }
        );

    /// <summary>Null, and reported, when there is no data.</summary>
    public TrackEventBase? Build()
    {
        if (!Preconditions.True(data.Count > 0, "track data is valid"))
            return null;
        if (!data.ContainsKey(TrackServiceConstants.ClientDeviceTs))
            data.Add(TrackServiceConstants.ClientDeviceTs, clientDeviceTs ?? TimeUtil.CurrentTimeStampInMilliseconds());
        return new TrackEvent(eventName, eventVersion, Json.Serialize(data), highPriority)
        {
            EventType = eventType,
            IsAutoCollected = isAutoCollected,
        };
    }

    private TrackEventBuilder Set<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}

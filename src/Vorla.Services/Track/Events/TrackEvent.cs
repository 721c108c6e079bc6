using System.Diagnostics.CodeAnalysis;

namespace Vorla.Services.Track;

/// <summary>An event whose data is JSON. One whose arguments failed their checks has no name and no data.</summary>
public sealed class TrackEvent : TrackEventBase, IEquatable<TrackEvent>
{
    /// <param name="serializedData">A whole JSON object.</param>
    public TrackEvent(string? eventName, string? eventVersion, string? serializedData, bool highPriority = false)
    {
        var sound =
            Preconditions.NotNullOrEmpty(eventName, "eventName")
            & Preconditions.NotNull(eventVersion, "eventVersion")
            & Preconditions.True(IsSerializedDataValid(serializedData), "serializedData is valid");
        if (!sound || MembersOf(serializedData![1..^1]) is not { } members)
            return;
        (EventName, EventVersion, HighPriority) = (eventName, eventVersion, highPriority);
        Data = members;
        BatchUuidAndIndex("", -1);
    }

    /// <summary>Wraps a call of the older API. The two share their members.</summary>
    public TrackEvent(TrackCallBase? trackCall)
    {
        if (
            !Preconditions.NotNull(trackCall, "trackCall")
            || !Preconditions.True(trackCall!.IsValid, "trackCall.IsValid")
        )
            return;
        (EventName, EventVersion, TrackCall, IsAutoCollected) = (
            trackCall.TrackType,
            "",
            trackCall,
            trackCall.IsAutoCollected
        );
        Data = ((JsonTrackCall)trackCall).Json;
        BatchUuidAndIndex(trackCall.BatchUuid, trackCall.BatchIndex);
    }

    /// <summary>The members of one JSON object, without its braces.</summary>
    public JsonFragment? Data { get; internal set; }

    [MemberNotNullWhen(true, nameof(Data))]
    public override bool IsValid => Data is not null;

    public static bool IsSerializedDataValid(string? data) => data is ['{', .., '}'];

    /// <summary>Stored text that is no run of members between its braces is refused like any other bad argument.</summary>
    private static JsonFragment? MembersOf(string members)
    {
        try
        {
            return new JsonFragment(members);
        }
        catch (ArgumentException)
        {
            Preconditions.True(false, "serializedData is valid");
            return null;
        }
    }

    public static bool operator ==(TrackEvent? left, TrackEvent? right) => Equals(left, right);

    public static bool operator !=(TrackEvent? left, TrackEvent? right) => !Equals(left, right);

    public void BatchUuidAndIndex(string? bUuid, int index) => (BatchUuid, BatchIndex) = (bUuid, index);

    public override string? SerializeData() => Data?.ToString();

    public bool Equals(TrackEvent? other) =>
        other is not null
        && EventName == other.EventName
        && EventVersion == other.EventVersion
        && Equals(Data, other.Data);

    public override bool Equals(object? obj) => Equals(obj as TrackEvent);

    public override int GetHashCode() => HashCode.Combine(Data, EventName, EventVersion);

    public override string? ToString() => SerializeData();
}

/*
 * Turns a tracking job into one line of text and back. Serialize picks the form by whether the job
 * wraps a call of the older API, gathers its members in a dictionary and ends the line with type
 * and version. Deserialize receives the JSON and the text after it separately, and uses the latter
 * to choose the reader. Batch uuid and index travel with the job, so that a job sent again after a
 * reload still carries the stamp by which the server recognises a repeat.
 */
using JsonObject = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Track;

/// <summary>
/// The stored line of a tracking job: "{…},|v2" for an event, "{…},type|v1" for a call of the older API. The oldest form, a call's bare
/// members and ",type", is still read.
/// </summary>
public sealed class TrackJobSerializer : IJobSerializer<TrackEventBase>
{
    /// <summary>
    /// The versions and keys here are part of lines already stored, so changing one makes older
    /// lines unreadable or loses the member.
    /// </summary>
    private const string Version1 = "v1";
    private const string Version2 = "v2";
    private const string KeyTrackCall = "trackCall";
    private const string KeyTrackEvent = "trackEvent";
    private const string KeyEventType = "eventType";
    private const string KeyIsAutoCollected = "isAutoCollected";
    private const string KeyEventName = "eventName";
    private const string KeyEventVersion = "eventVersion";
    private const string KeyIsHighPriorityEvent = "isHPEvent";
    private const string KeyBatchUuid = "bUuid";
    private const string KeyBatchIndex = "bIndex";
    private const string KeyTag = "tag";
    private const char AdditionalAttributesDelimiter = '|';

    /// <summary>
    /// A wrapped call is stored as the call itself, with its type after the comma. An event has no
    /// type there, since its name and kind are among the members.
    /// </summary>
    public string? Serialize(TrackEventBase job) =>
        !Preconditions.NotNull(job, "job") ? null
        : job.TrackCall is { } call ? Line(Members(call), call.TrackType, Version1)
        : Line(Members(job), "", Version2);

    public TrackEventBase? Deserialize(string data, string additional)
    {
        // "type|v1" splits into "type" and "v1", and "|v2" into an empty text and "v2". A bare
        // "type" gives one piece and is the oldest form, whose data is not a JSON object and must
        // not reach the parser below.
        var pieces = additional.Split(AdditionalAttributesDelimiter);
        if (pieces is [var bareType])
            return new TrackEvent(JsonTrackCallFactory.FromString(data, bareType));

        // The second piece exists here, because Split gives at least one piece and the case of
        // exactly one has returned.
        var (version, members) = (pieces[1], Json.Deserialize(data) as JsonObject);
        // The checks stop at the first that fails, so a line is reported for one reason only:
        // "a|v1|x" is refused for its three pieces before its version is looked at.
        var isReadable =
            Preconditions.True(
                pieces.Length == 2,
                "invalid additional attributes count; expected = 1 or 2, actual = {0}",
                pieces.Length
            )
            && Preconditions.True(
                version is Version1 or Version2,
                "invalid version; expected = v1 or v2, actual = {0}",
                version
            )
            && Preconditions.NotNull(members, "Json.Deserialize({0}/data) is Dictionary<string, object>", version);
        return !isReadable ? null
            : version == Version1 ? new TrackEvent(ReadCall(members!, pieces[0]))
            : ReadEvent(members!);
    }

    /// <summary>
    /// An event line ends in ",|v2"; a call of type "count" ends in ",count|v1".
    /// </summary>
    private static string Line(JsonObject members, string? type, string version) =>
        $"{Json.Serialize(members)},{type}{AdditionalAttributesDelimiter}{version}";

    private static JsonObject Members(TrackCallBase call)
    {
        var members = new JsonObject { [KeyTrackCall] = call.SerializeData() };
        // Without a batch uuid neither the stamp nor the auto-collected flag is written.
        if (!string.IsNullOrEmpty(call.BatchUuid))
        {
            members[KeyIsAutoCollected] = call.IsAutoCollected;
            (members[KeyBatchUuid], members[KeyBatchIndex]) = (call.BatchUuid, call.BatchIndex);
        }
        // Stored as a number, so the numeric values of TrackCallTag must stay as they are. None is
        // left out.
        if (call.Tag != TrackCallTag.None)
            members[KeyTag] = (int)call.Tag;
        return members;
    }

    private static JsonObject Members(TrackEventBase job)
    {
        var members = new JsonObject
        {
            [KeyEventName] = job.EventName,
            [KeyEventVersion] = job.EventVersion,
            [KeyEventType] = job.EventType.ToString(),
            [KeyIsAutoCollected] = job.IsAutoCollected,
            [KeyIsHighPriorityEvent] = job.HighPriority,
            [KeyTrackEvent] = job.SerializeData(),
        };
        // A new TrackEvent starts with an empty uuid and index -1, so one that has not yet joined
        // a batch stores no stamp.
        if (!string.IsNullOrEmpty(job.BatchUuid))
            (members[KeyBatchUuid], members[KeyBatchIndex]) = (job.BatchUuid, job.BatchIndex);
        return members;
    }

    private static JsonTrackCall ReadCall(JsonObject members, string type)
    {
        var (source, tag) = (members.GetString(KeyTrackCall, ""), (TrackCallTag)members.GetInt(KeyTag));
        var isAutoCollected = members.GetBool(KeyIsAutoCollected);
        // A call without a full stamp goes through the overload that takes none.
        return StampIn(members) is var (uuid, index)
            ? JsonTrackCallFactory.FromString(source, type, uuid, index, tag, isAutoCollected)
            : JsonTrackCallFactory.FromString(source, type, tag, isAutoCollected);
    }

    private static TrackEvent ReadEvent(JsonObject members)
    {
        // An event's data is stored without its outer braces, and the constructor accepts only a
        // whole object, so they are put back: "a":1 becomes {"a":1}.
        var read = new TrackEvent(
            members.GetString(KeyEventName, ""),
            members.GetString(KeyEventVersion, ""),
            $"{{{members.GetString(KeyTrackEvent, "")}}}",
            members.GetBool(KeyIsHighPriorityEvent)
        )
        {
            IsAutoCollected = members.GetBool(KeyIsAutoCollected),
            EventType = TypeNamed(members.GetString(KeyEventType)),
        };
        // Must follow construction, because the constructor resets the stamp to an empty uuid and
        // -1.
        if (StampIn(members) is var (uuid, index))
            read.BatchUuidAndIndex(uuid, index);
        return read;
    }

    /// <summary>
    /// The type of that exact name or number. Anything else is tracking's: a padded name, a list of names or a number that
    /// names no type is no queue's, and would otherwise be taken for one.
    /// </summary>
    private static EventType TypeNamed(string? text) =>
        text is { Length: > 0 }
        && !char.IsWhiteSpace(text[0])
        && !char.IsWhiteSpace(text[^1])
        && !text.Contains(',')
        && Enum.TryParse(text, out EventType type)
        && Enum.IsDefined(type)
            ? type
            : EventType.Jtrack;

    /// <summary>
    /// A stamp needs both halves: a uuid with no stored index reads as -1 and gives null, while a
    /// uuid with index 0 is complete.
    /// </summary>
    private static (string Uuid, int Index)? StampIn(JsonObject members) =>
        (members.GetString(KeyBatchUuid), members.GetInt(KeyBatchIndex, -1))
            is ({ Length: > 0 } uuid, >= 0 and var index)
            ? (uuid, index)
            : null;
}

/*
 * Carries one call as a ready JSON fragment, which SerializeData returns as text. The constructors
 * check before they assign, so bad input leaves Json null and IsValid false instead of throwing.
 * Batch uuid, index and tag play no part in equality.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vorla.Services.Track;

/// <summary>A call whose members are held as JSON. Two calls are equal when their kinds and their members are.</summary>
public sealed class JsonTrackCall : TrackCallBase, IEquatable<JsonTrackCall>
{
    public JsonTrackCall(
        JsonFragment? json,
        string? type,
        TrackCallTag tag = TrackCallTag.None,
        bool isAutoCollected = false
    )
    {
        IsAutoCollected = isAutoCollected;
        // The single & reports both faults in one go. If either is found, the text is not looked
        // at.
        var given =
            Preconditions.NotNull(json, "json") & Preconditions.NotNullOrEmpty(type, "!string.IsNullOrEmpty(type)");
        if (given && Preconditions.True(IsSerializedDataValid(json!.ToString()), "serializedData is valid"))
            (Json, TrackType, Tag) = (json, type, tag);
    }

    public JsonTrackCall(
        JsonFragment? json,
        string? type,
        string? batchUuid,
        int batchIndex,
        TrackCallTag tag,
        bool isAutoCollected = false
    )
        : this(json, type, tag, isAutoCollected)
    {
        // Both are set or neither; a failure here leaves the call itself as valid as it was.
        if (
            Preconditions.NotNullOrEmpty(batchUuid, "batchUuid")
            & Preconditions.True(batchIndex >= 0, "batchIndex >= 0")
        )
            (BatchUuid, BatchIndex) = (batchUuid, batchIndex);
    }

    /// <summary>The members of one JSON object, without its braces.</summary>
    public JsonFragment? Json { get; set; }

    [MemberNotNullWhen(true, nameof(Json))]
    public override bool IsValid => Json is not null;

    /// <summary>
    /// Looks at the first character, not the whole syntax: "a":1 passes, {"a":1} does not.
    /// </summary>
    public static bool IsSerializedDataValid(string? data) => data is null or "" or ['"', ..];

    public static bool operator ==(JsonTrackCall? left, JsonTrackCall? right) => Equals(left, right);

    public static bool operator !=(JsonTrackCall? left, JsonTrackCall? right) => !Equals(left, right);

    public override string SerializeData() => ToString();

    public bool Equals(JsonTrackCall? other) =>
        other is not null && TrackType == other.TrackType && Equals(Json, other.Json);

    public override bool Equals(object? obj) => Equals(obj as JsonTrackCall);

    /// <summary>
    /// Leaves out the kind, so calls of different kinds with the same members collide and Equals
    /// separates them.
    /// </summary>
    public override int GetHashCode() => ToString().GetHashCode();

    public override string ToString() => Json?.ToString() ?? "";
}

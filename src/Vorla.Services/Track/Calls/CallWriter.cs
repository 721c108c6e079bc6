using System.Collections;
using System.Runtime.CompilerServices;

namespace Vorla.Services.Track;

/// <summary>
/// Checks the arguments of one call and writes its members in order. A member goes out under the name of the argument that it comes
/// from, unless another key is given: renaming such an argument changes the wire.
/// </summary>
internal sealed class CallWriter
{
    private const int MostNumbered = 8;

    private readonly JsonFragment json = new();
    private bool passed = true;

    /// <summary>Every check is made and reported, even after one has failed.</summary>
    public CallWriter Needs(bool condition, [CallerArgumentExpression(nameof(condition))] string message = "")
    {
        passed &= Preconditions.True(condition, message);
        return this;
    }

    public CallWriter Needs(string? text, [CallerArgumentExpression(nameof(text))] string name = "") =>
        Needs(!string.IsNullOrEmpty(text), $"!string.IsNullOrEmpty({name})");

    public CallWriter NeedsAtMostEight<T>(
        IReadOnlyList<T>? values,
        [CallerArgumentExpression(nameof(values))] string name = ""
    ) => Needs(values is not { Count: > MostNumbered }, $"{name} length should not exceed {MostNumbered} if set");

    public CallWriter NeedsMatchingIds(
        IReadOnlyList<Jid>? jids,
        IReadOnlyList<Pid>? pids,
        [CallerArgumentExpression(nameof(jids))] string jidsName = "",
        [CallerArgumentExpression(nameof(pids))] string pidsName = ""
    ) =>
        Needs(jids?.Count > 0 || pids?.Count > 0, $"{jidsName} and {pidsName} cannot both be null")
            .Needs(
                jids is null || pids is null || jids.Count == pids.Count,
                $"Length of {jidsName} and {pidsName} arrays should be the same"
            );

    /// <summary>Always written; an absent value as null.</summary>
    public CallWriter Put(object? value, [CallerArgumentExpression(nameof(value))] string key = "")
    {
        json.PutSerialized(key, Json.Serialize(WireForm(value)));
        return this;
    }

    /// <summary>Left out when it is absent, or an empty text.</summary>
    public CallWriter PutIfSet(object? value, [CallerArgumentExpression(nameof(value))] string key = "") =>
        value is null or "" ? this : Put(value, key);

    /// <summary>A number or a flag that this call sends as a text; left out when it is absent.</summary>
    public CallWriter PutAsText(object? value, [CallerArgumentExpression(nameof(value))] string key = "") =>
        PutIfSet(TrackUtils.TextOf(value), key);

    /// <summary>Writes the values as "prefix1", "prefix2" and so on.</summary>
    public CallWriter PutNumbered<T>(string prefix, IReadOnlyList<T>? values)
    {
        for (var i = 0; i < values?.Count; i++)
            Put(values[i], $"{prefix}{i + 1}");
        return this;
    }

    public CallWriter PutClientTime(DateTime? time) =>
        Put(time ?? (object)TimeUtil.CurrentTimeStampInMilliseconds(), TrackServiceConstants.ClientDeviceTs);

    public CallWriter WriteTaxonomy(Taxonomy? levels) =>
        PutIfSet(levels?.Kingdom, "kingdom")
            .PutIfSet(levels?.Phylum, "phylum")
            .PutIfSet(levels?.Class, "class")
            .PutIfSet(levels?.Family, "family")
            .PutIfSet(levels?.Genus, "genus");

    public CallWriter WriteOverrideTaxonomy(Taxonomy? levels) =>
        PutIfSet(levels?.Kingdom, "overrideKingdom")
            .PutIfSet(levels?.Phylum, "overridePhylum")
            .PutIfSet(levels?.Class, "overrideClass")
            .PutIfSet(levels?.Family, "overrideFamily")
            .PutIfSet(levels?.Genus, "overrideGenus");

    public JsonFragment? ToMembers() => passed ? json : null;

    public JsonTrackCall? ToCall(TrackApi api) => passed ? new JsonTrackCall(json, api.TrackType) : null;

    private static object? WireForm(object? value) =>
        value switch
        {
            DateTime time => TimeUtil.DateTimeToMillisecondsTimeStampAsLong(time),
            Jid jid => jid.Value,
            Pid or Snuid => value.ToString(),
            Snid network => (int)network,
            ClientId client => (int)client,
            Enum member => TrackEnums.StringValue(member),
            IEnumerable items and not string => items.Cast<object?>().Select(TrackUtils.TextOf).ToList(),
            _ => value,
        };
}

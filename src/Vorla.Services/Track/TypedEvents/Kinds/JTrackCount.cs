/*
 * Passes each value to JTrackRecord under a fixed wire key. The guild events fill it, with the
 * action as kingdom and the guild's number as value.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a counter with a five-level name.</summary>
public sealed class JTrackCount(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public string? Attribute
    {
        set => Send("attribute", value);
    }
    public string? Class
    {
        set => Send("class", value);
    }
    /// <summary>
    /// The one text here that goes through SendUnlessEmpty; the five name levels and attribute use
    /// Send.
    /// </summary>
    public string? Counter
    {
        set => SendUnlessEmpty("counter", value);
    }
    public string? Family
    {
        set => Send("family", value);
    }
    public string? Genus
    {
        set => Send("genus", value);
    }
    public string? Kingdom
    {
        set => Send("kingdom", value);
    }
    public string? Phylum
    {
        set => Send("phylum", value);
    }
    public long? Value
    {
        set => Send("value", value);
    }
}

/*
 * Maps each property to one wire key through the senders inherited from JTrackRecord, and keeps no
 * copy of its own. The key literals are the contract, so a property may be renamed but its key may
 * not.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a link between the player and another identifier.</summary>
public sealed class JTrackAssociate(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public string? Attribute
    {
        set => SendUnlessEmpty("attribute", value);
    }
    public string? Class
    {
        set => Send("class", value);
    }
    /// <summary>
    /// Takes SendUnlessEmpty while genus takes Send; keep that difference when editing.
    /// </summary>
    public string? Family
    {
        set => SendUnlessEmpty("family", value);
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
    public string? Value1
    {
        set => Send("value1", value);
    }
    public long? Value2
    {
        set => Send("value2", value);
    }
    public long? Value3
    {
        set => Send("value3", value);
    }
    public string? Value4
    {
        set => SendUnlessEmpty("value4", value);
    }
}

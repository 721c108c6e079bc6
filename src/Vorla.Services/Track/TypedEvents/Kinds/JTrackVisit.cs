/*
 * Collects the values of a visit event under fixed wire keys for JTrackRecord to pass to the
 * builder. The base stamps the time when the record is made, and JTrackPlayerActive wraps this
 * record to fill in a few of the values.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a visit.</summary>
public sealed class JTrackVisit(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public string? Channel
    {
        set => SendUnlessEmpty("channel", value);
    }
    public string? Class
    {
        set => SendUnlessEmpty("class", value);
    }
    public long? ExternalSendId
    {
        set => Send("externalSendId", value);
    }
    public string? Family
    {
        set => SendUnlessEmpty("family", value);
    }
    public long? FromPlayerId
    {
        set => Send("fromPlayerId", value);
    }
    public long? FromSnid
    {
        set => Send("fromSnid", value);
    }
    public long? FromTs
    {
        set => Send("fromTs", value);
    }
    public long? FromJid
    {
        set => Send("fromJid", value);
    }
    public string? Genus
    {
        set => SendUnlessEmpty("genus", value);
    }
    /// <summary>
    /// Three states: false is a value and is stored as such, while null counts as absent.
    /// </summary>
    public bool? IsActive
    {
        set => Send("isActive", value);
    }
    public string? Kingdom
    {
        set => SendUnlessEmpty("kingdom", value);
    }
    public string? Phylum
    {
        set => SendUnlessEmpty("phylum", value);
    }
    public string? SNUid
    {
        set => SendUnlessEmpty("SNUid", value);
    }
}

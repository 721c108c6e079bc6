/*
 * Passes the details of an install to JTrackRecord, each under a fixed wire key. Channel is the
 * only text that uses Send; the name levels and the send key use SendUnlessEmpty.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of an install or a first sign-in.</summary>
public sealed class JTrackInstall(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public string? Channel
    {
        set => Send("channel", value);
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
    /// <summary>
    /// FromPlayerId and FromUid are separate keys, so setting one doesn't fill the other.
    /// </summary>
    public long? FromPlayerId
    {
        set => Send("fromPlayerId", value);
    }
    public long? FromUid
    {
        set => Send("fromUid", value);
    }
    public string? Genus
    {
        set => SendUnlessEmpty("genus", value);
    }
    public string? Kingdom
    {
        set => SendUnlessEmpty("kingdom", value);
    }
    public string? Phylum
    {
        set => SendUnlessEmpty("phylum", value);
    }
    public string? SendKey
    {
        set => SendUnlessEmpty("sendKey", value);
    }
    public long? SendSnid
    {
        set => Send("sendSnid", value);
    }
}

/*
 * Collects the values of a social event under fixed wire keys, which JTrackRecord hands to the
 * builder in ToTrackEvent. The constructor asks for no time stamp, so unless a caller sets
 * ClientDeviceTs the time is that of building, in milliseconds.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of one player doing something for others.</summary>
public sealed class JTrackSocial(string eventName, string eventVersion)
    : JTrackRecord(eventName, eventVersion, stamped: false)
{
    public string? Action
    {
        set => SendUnlessEmpty("action", value);
    }
    public string? ActionObject
    {
        set => SendUnlessEmpty("actionObject", value);
    }
    public string? Amount
    {
        set => SendUnlessEmpty("amount", value);
    }
    public string? Attribute1
    {
        set => SendUnlessEmpty("attribute1", value);
    }
    public string? Class
    {
        set => SendUnlessEmpty("class", value);
    }
    public string? Family
    {
        set => SendUnlessEmpty("family", value);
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
    public long? TargetClientId
    {
        set => Send("targetClientId", value);
    }
    public long? TargetGameId
    {
        set => Send("targetGameId", value);
    }
    /// <summary>
    /// The record holds the array itself until ToTrackEvent runs, so a change made to its elements
    /// before then is sent too. An empty array is not turned into null.
    /// </summary>
    public long[]? TargetPlayerIds
    {
        set => Send("targetPlayerIds", value);
    }
    public long? TargetSnid
    {
        set => Send("targetSnid", value);
    }
}

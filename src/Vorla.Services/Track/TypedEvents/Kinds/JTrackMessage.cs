/*
 * Passes the details of a message to JTrackRecord under fixed wire keys. Many keys begin with
 * "override", and that prefix is part of the key, so overrideClass is not the class key of the
 * other records.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of a message between players, or a notification.</summary>
public sealed class JTrackMessage(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public string? Channel
    {
        set => SendUnlessEmpty("channel", value);
    }
    public long? FromPlayerId
    {
        set => Send("fromPlayerId", value);
    }
    public string? OverrideClass
    {
        set => SendUnlessEmpty("overrideClass", value);
    }
    public long? OverrideExternalSendId
    {
        set => Send("overrideExternalSendId", value);
    }
    public string? OverrideFamily
    {
        set => SendUnlessEmpty("overrideFamily", value);
    }
    /// <summary>
    /// The only text here that uses Send; its sibling levels use SendUnlessEmpty.
    /// </summary>
    public string? OverrideGenus
    {
        set => Send("overrideGenus", value);
    }
    /// <summary>
    /// Five separate keys, numbered 1 to 5, and not a list: each is set on its own and a gap is
    /// possible.
    /// </summary>
    public string? OverrideKey1
    {
        set => SendUnlessEmpty("overrideKey1", value);
    }
    public string? OverrideKey2
    {
        set => SendUnlessEmpty("overrideKey2", value);
    }
    public string? OverrideKey3
    {
        set => SendUnlessEmpty("overrideKey3", value);
    }
    public string? OverrideKey4
    {
        set => SendUnlessEmpty("overrideKey4", value);
    }
    public string? OverrideKey5
    {
        set => SendUnlessEmpty("overrideKey5", value);
    }
    public string? OverrideKingdom
    {
        set => SendUnlessEmpty("overrideKingdom", value);
    }
    public string? OverridePhylum
    {
        set => SendUnlessEmpty("overridePhylum", value);
    }
    public long? OverrideSendTime
    {
        set => Send("overrideSendTime", value);
    }
    public long? OverrideToClientId
    {
        set => Send("overrideToClientId", value);
    }
    public long? OverrideToGameId
    {
        set => Send("overrideToGameId", value);
    }
    public long? OverrideToSnid
    {
        set => Send("overrideToSnid", value);
    }
    public string? SendKey
    {
        set => SendUnlessEmpty("sendKey", value);
    }
    public string? Status
    {
        set => SendUnlessEmpty("status", value);
    }
    /// <summary>
    /// The only array in this record: it goes out whole under one key, so one message can name
    /// several recipients.
    /// </summary>
    public long[]? TargetPlayerIds
    {
        set => Send("targetPlayerIds", value);
    }
}

namespace Vorla.Services.Track;

/// <summary>The sending that a new send key is to stand for.</summary>
public sealed record SendKeyRequest(
    string? Channel = null,
    Taxonomy? Taxonomy = null,
    int? ExternalSendId = null,
    ClientId? FromClientId = null,
    ClientId? ToClientId = null,
    int? ToGameId = null,
    Snid? ToSnid = null,
    Jid? ToJid = null,
    Pid? FromPlayerId = null,
    Pid? TargetPlayerId = null,
    Pid? SendPlayerId = null
)
{
    /// <summary>The members of the request, or null when they fail their checks.</summary>
    internal JsonFragment? ToMembers() =>
        new CallWriter()
            .Put(Channel, "channel")
            .WriteTaxonomy(Taxonomy)
            .PutIfSet(ExternalSendId, "externalSendId")
            .PutIfSet(FromClientId, "fromClientId")
            .PutIfSet(ToClientId, "toClientId")
            .PutIfSet(ToGameId, "toGameId")
            .PutIfSet(ToSnid, "toSnid")
            .PutIfSet(ToJid, "toJid")
            .PutIfSet(FromPlayerId, "fromPlayerId")
            .PutIfSet(TargetPlayerId, "targetPlayerId")
            .PutIfSet(SendPlayerId, "sendPlayerId")
            .ToMembers();
}

/// <summary>An existing send key and the parts of it to replace.</summary>
public sealed record SendKeyChanges(
    string SendKeyOld,
    string? OverrideChannel = null,
    Taxonomy? OverrideTaxonomy = null,
    int? OverrideExternalSendId = null,
    string? OverrideKey1 = null,
    string? OverrideKey2 = null,
    string? OverrideKey3 = null,
    string? OverrideKey4 = null,
    string? OverrideKey5 = null,
    bool? SetNewSendTime = null,
    ClientId? OverrideFromClientId = null,
    ClientId? OverrideToClientId = null,
    int? OverrideToGameId = null,
    Snid? OverrideToSnid = null,
    Jid? OverrideToJid = null,
    Pid? OverrideFromPlayerId = null,
    Pid? OverrideTargetPlayerId = null,
    Pid? OverrideSendPlayerId = null
)
{
    /// <summary>The members of the request, or null when they fail their checks.</summary>
    internal JsonFragment? ToMembers() =>
        new CallWriter()
            .Needs(SendKeyOld, "sendKeyOld")
            .Put(SendKeyOld, "sendKeyOld")
            .WriteOverrideTaxonomy(OverrideTaxonomy)
            .PutIfSet(OverrideChannel, "overrideChannel")
            .PutIfSet(OverrideExternalSendId, "overrideExternalSendId")
            .PutIfSet(SetNewSendTime, "setNewSendTime")
            .PutIfSet(OverrideKey1, "overrideKey1")
            .PutIfSet(OverrideKey2, "overrideKey2")
            .PutIfSet(OverrideKey3, "overrideKey3")
            .PutIfSet(OverrideKey4, "overrideKey4")
            .PutIfSet(OverrideKey5, "overrideKey5")
            .PutIfSet(OverrideFromClientId, "overrideFromClientId")
            .PutIfSet(OverrideToClientId, "overrideToClientId")
            .PutIfSet(OverrideToGameId, "overrideToGameId")
            .PutIfSet(OverrideToSnid, "overrideToSnid")
            .PutIfSet(OverrideToJid, "overrideToJid")
            .PutIfSet(OverrideFromPlayerId, "overrideFromPlayerId")
            .PutIfSet(OverrideTargetPlayerId, "overrideTargetPlayerId")
            .PutIfSet(OverrideSendPlayerId, "overrideSendPlayerId")
            .ToMembers();
}

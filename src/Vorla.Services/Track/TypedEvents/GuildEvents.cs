/*
 * Describes guild actions as count events, with one sealed class for each action and abstract
 * bases that add the fields which several actions share. The action text passes up through the
 * constructors to JTrackGuildsEvent, which uses it twice: "join" gives the event name
 * "count.guilds_join" and the kingdom "join". All properties write into one JTrackCount record,
 * where the meaning of genus and family depends on the class. A new event must therefore not
 * inherit one property and declare another that both write the same field.
 */
namespace Vorla.Services.Track;

// The actions of a guild. An event derives from the narrowest base that has all of its fields.

/// <summary>Something that the guild service did.</summary>
public abstract class JTrackGuildsEvent(string action)
    : JTrackEvent<JTrackCount>(new($"count.guilds_{action}", "1.0.0") { Kingdom = action })
{
    // The environment takes the attribute field and the source takes counter, which leaves the
    // five name levels to the action and its details.
    public JTrackGuildEnvironment Environment
    {
        set => BaseEvent.Attribute = WireText.Of(value);
    }
    public JTrackGuildSource GuildSource
    {
        set => BaseEvent.Counter = WireText.Of(value);
    }
    // Accepts a JTrackGuildsRoleRank directly through its implicit conversion to text, so leader
    // with rank 2 is stored as "LEADER:2" and a null pair as null.
    public string? RoleRank
    {
        set => BaseEvent.Phylum = value;
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

/// <summary>Done to a player, outside any one guild.</summary>
public abstract class JTrackGuildsSystemAction(string action) : JTrackGuildsEvent(action)
{
    /// <summary>
    /// Declared here and again in JTrackGuildsPlayerAction, because this branch has no GuildId and
    /// so can't share that base. Both write family and should stay alike.
    /// </summary>
    public long? TargetPlayer
    {
        set => BaseEvent.Family = AsText(value);
    }
}

/// <summary>Done in one guild.</summary>
public abstract class JTrackGuildsAction(string action) : JTrackGuildsEvent(action)
{
    /// <summary>
    /// The guild's number fills the record's only numeric field of its own, so it needs no
    /// conversion to text.
    /// </summary>
    public long? GuildId
    {
        set => BaseEvent.Value = value;
    }
}

/// <summary>Done to a player in one guild.</summary>
public abstract class JTrackGuildsPlayerAction(string action) : JTrackGuildsAction(action)
{
    public long? TargetPlayer
    {
        set => BaseEvent.Family = AsText(value);
    }
}

/// <summary>The player came or went.</summary>
public abstract class JTrackGuildsOwnMembership(string action) : JTrackGuildsAction(action)
{
    /// <summary>
    /// Takes genus, as does the property of the same name in JTrackGuildsOthersMembership. The two
    /// bases differ in that this one has no target player.
    /// </summary>
    public long? MemberCount
    {
        set => BaseEvent.Genus = AsText(value);
    }
}

/// <summary>Another player was brought in or sent away.</summary>
public abstract class JTrackGuildsOthersMembership(string action) : JTrackGuildsPlayerAction(action)
{
    public long? MemberCount
    {
        set => BaseEvent.Genus = AsText(value);
    }
}

/// <summary>A player lost a role.</summary>
public abstract class JTrackGuildsDemotion(string action) : JTrackGuildsPlayerAction(action)
{
    /// <summary>
    /// Uses genus, which is why a demotion can't also report a member count.
    /// </summary>
    public string? RoleRemoved
    {
        set => BaseEvent.Genus = value;
    }
}

/// <summary>The guild itself was made or removed.</summary>
public abstract class JTrackGuildsExistence(string action) : JTrackGuildsAction(action)
{
    public enum EGuildInviteStatus
    {
        Open,
        Closed,
        Secret,
    }

    public EGuildInviteStatus GuildInviteStatus
    {
        set => BaseEvent.Genus = WireText.Of(value);
    }
}

/// <summary>A player's currency changed.</summary>
public abstract class JTrackGuildsPlayerCurrency(string action) : JTrackGuildsAction(action)
{
    /// <summary>
    /// RollUp and the Rollup of JTrackGuildsUpdateGuildCurrency are spelt differently on the wire,
    /// so the two enums can't be replaced by one.
    /// </summary>
    public enum ERollUpStatus
    {
        NonrollUp,
        RollUp,
    }

    public ERollUpStatus RollUpStatus
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
}

public sealed class JTrackGuildsAcceptInvite() : JTrackGuildsOwnMembership("accept_invite");

/// <summary>
/// Has a target player where accept_invite has none: here someone else's request is accepted, there
/// the player joins by their own act.
/// </summary>
public sealed class JTrackGuildsAcceptRequest() : JTrackGuildsOthersMembership("accept_request");

public sealed class JTrackGuildsAddMember() : JTrackGuildsOthersMembership("add_member");

/// <summary>
/// The counterpart of JTrackGuildsDemotion: the role goes into genus in both, and the event name
/// tells whether it was added or removed.
/// </summary>
public sealed class JTrackGuildsAddRole() : JTrackGuildsPlayerAction("add_role")
{
    public string? RoleAdded
    {
        set => BaseEvent.Genus = value;
    }
}

public sealed class JTrackGuildsCancelInvitePlayer() : JTrackGuildsPlayerAction("cancel_invite_player");

public sealed class JTrackGuildsCancelRequestToJoin() : JTrackGuildsAction("cancel_request_to_join");

public sealed class JTrackGuildsComplianceCancelRequestToJoin()
    : JTrackGuildsPlayerAction("compliance_cancel_request_to_join");

/// <summary>
/// Carries the invite status, as create_guild does, whereas delete_guild carries only the guild.
/// </summary>
public sealed class JTrackGuildsComplianceDeleteGuild() : JTrackGuildsExistence("compliance_delete_guild");

/// <summary>
/// Names the target player but has no member count, unlike kick_out and player_prune_remove.
/// </summary>
public sealed class JTrackGuildsComplianceRemoveMember() : JTrackGuildsPlayerAction("compliance_remove_member");

public sealed class JTrackGuildsCreateGuild() : JTrackGuildsExistence("create_guild");

public sealed class JTrackGuildsDeclineInvite() : JTrackGuildsAction("decline_invite");

public sealed class JTrackGuildsDeclineRequest() : JTrackGuildsPlayerAction("decline_request");

public sealed class JTrackGuildsDeleteGuild() : JTrackGuildsAction("delete_guild");

public sealed class JTrackGuildsGuildPlayerBan() : JTrackGuildsPlayerAction("guild_player_ban");

public sealed class JTrackGuildsGuildPlayerUnban() : JTrackGuildsPlayerAction("guild_player_unban");

public sealed class JTrackGuildsInvitePlayer() : JTrackGuildsPlayerAction("invite_player");

public sealed class JTrackGuildsJoin() : JTrackGuildsOwnMembership("join");

public sealed class JTrackGuildsKickOut() : JTrackGuildsOthersMembership("kick_out");

public sealed class JTrackGuildsLeaveGuild() : JTrackGuildsOwnMembership("leave_guild");

public sealed class JTrackGuildsPlayerPruneDemote() : JTrackGuildsDemotion("player_prune_demote");

public sealed class JTrackGuildsPlayerPruneRemove() : JTrackGuildsOthersMembership("player_prune_remove");

public sealed class JTrackGuildsRemoveRole() : JTrackGuildsDemotion("remove_role");

public sealed class JTrackGuildsRequestToJoin() : JTrackGuildsAction("request_to_join");

/// <summary>
/// Applies to the player as a whole, so it has no GuildId; a ban from one guild is
/// guild_player_ban.
/// </summary>
public sealed class JTrackGuildsSystemBan() : JTrackGuildsSystemAction("system_ban");

public sealed class JTrackGuildsSystemUnban() : JTrackGuildsSystemAction("system_unban");

/// <summary>
/// The class name is shortened, but the action text is spelt out in full and is what reaches the
/// wire.
/// </summary>
public sealed class JTrackGuildsUpdateGuildAttrib() : JTrackGuildsAction("update_guild_attribute")
{
    public string? AttributeName
    {
        set => BaseEvent.Genus = value;
    }
    /// <summary>
    /// Takes family, which the player actions use for the target, so this event can't move under
    /// JTrackGuildsPlayerAction without a clash.
    /// </summary>
    public string? AttributeValue
    {
        set => BaseEvent.Family = value;
    }
}

/// <summary>
/// Writes class just as JTrackGuildsPlayerCurrency does, but stays outside that base because its
/// enum has another spelling.
/// </summary>
public sealed class JTrackGuildsUpdateGuildCurrency() : JTrackGuildsAction("update_guild_currency")
{
    /// <summary>Unlike a player's, this one is spelt "rollup" on the wire.</summary>
    public enum ERollUpStatus
    {
        NonrollUp,
        Rollup,
    }

    public ERollUpStatus RollUpStatus
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
}

public sealed class JTrackGuildsUpdateGuildMeta() : JTrackGuildsAction("update_guild_meta");

public sealed class JTrackGuildsUpdatePlayerAttrib() : JTrackGuildsAction("update_player_attribute");

public sealed class JTrackGuildsUpdatePlayerCurrency() : JTrackGuildsPlayerCurrency("update_player_currency");

/// <summary>
/// Adds no attribute name or value, in contrast to update_guild_attribute, and so reports only the
/// common fields and the guild.
/// </summary>
public sealed class JTrackGuildsUpdatePlayerguildAttrib() : JTrackGuildsAction("update_playerguild_attribute");

public sealed class JTrackGuildsUpdatePlayerguildCurrency() : JTrackGuildsPlayerCurrency("update_playerguild_currency");

public sealed class JTrackGuildsUpdatePlayerguildMeta() : JTrackGuildsAction("update_playerguild_meta");

public sealed class JTrackGuildsUpdatePlayerMeta() : JTrackGuildsAction("update_player_meta");

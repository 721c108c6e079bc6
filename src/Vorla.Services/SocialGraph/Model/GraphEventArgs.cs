/*
 * Wraps the record that a social graph event is about, so that handlers receive the same types
 * that the queries return. A removal or cancellation carries the full record, not just a player
 * id, so a handler can tell which relation and type has ended.
 */
namespace Vorla.Services.SocialGraph;

public sealed class LinkCreatedEventArgs(IncomingLink link) : EventArgs
{
    public IncomingLink Link { get; } = link;
}

public sealed class LinkRemovedEventArgs(IncomingLink link) : EventArgs
{
    public IncomingLink Link { get; } = link;
}

public sealed class BondCreatedEventArgs(Bond bond) : EventArgs
{
    public Bond Bond { get; } = bond;
}

public sealed class BondRemovedEventArgs(Bond bond) : EventArgs
{
    public Bond Bond { get; } = bond;
}

public sealed class InviteReceivedEventArgs(IncomingInvite invite) : EventArgs
{
    public IncomingInvite Invite { get; } = invite;
}

/// <summary>
/// The invite is seen from the receiver's side, with the sender in From. The outgoing counterpart
/// below has the receiver in To.
/// </summary>
public sealed class IncomingInviteCanceledEventArgs(IncomingInvite invite) : EventArgs
{
    public IncomingInvite Invite { get; } = invite;
}

public sealed class OutgoingInviteCanceledEventArgs(OutgoingInvite invite) : EventArgs
{
    public OutgoingInvite Invite { get; set; } = invite;
}

public sealed class BlockedEventArgs(IncomingBlock block) : EventArgs
{
    public IncomingBlock Block { get; } = block;
}

public sealed class PresenceEventArgs(PresenceInfo presenceInfo) : EventArgs
{
    public PresenceInfo PresenceInfo { get; } = presenceInfo;
}

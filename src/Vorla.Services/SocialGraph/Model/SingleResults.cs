/*
 * Gives each operation on one player a result type of its own, the counterparts of the results for
 * many players. Success is built from the label, the total and, where there is one, the hit;
 * failure from an error. The operations that return nothing about the player derive from the base
 * without a hit, so success is all that they report.
 */
using Error = Vorla.Core.Util.ErrorInfo<Vorla.Services.SocialGraph.GraphServiceError>;

namespace Vorla.Services.SocialGraph;

// The results of the operations on one player.

public sealed class SendInviteResult : GraphServiceResultBase<InviteState>
{
    public SendInviteResult(string? label, int total, InviteState hit)
        : base(label, total, hit) { }

    public SendInviteResult(Error error)
        : base(error) { }
}

public sealed class MarkInviteAsViewedResult : GraphServiceResultBase<IncomingInvite>
{
    public MarkInviteAsViewedResult(string? label, int total, IncomingInvite hit)
        : base(label, total, hit) { }

    public MarkInviteAsViewedResult(Error error)
        : base(error) { }
}

public sealed class MarkLinkAsViewedResult : GraphServiceResultBase<IncomingLink>
{
    public MarkLinkAsViewedResult(string? label, int total, IncomingLink hit)
        : base(label, total, hit) { }

    public MarkLinkAsViewedResult(Error error)
        : base(error) { }
}

public sealed class DiscardIncomingInviteResult : GraphServiceResultBase<IncomingInvite>
{
    public DiscardIncomingInviteResult(string? label, int total, IncomingInvite hit)
        : base(label, total, hit) { }

    public DiscardIncomingInviteResult(Error error)
        : base(error) { }
}

/// <summary>
/// The hit is the invite that was withdrawn, seen from the sender's side, with the receiver in To.
/// </summary>
public sealed class DiscardOutgoingInviteResult : GraphServiceResultBase<OutgoingInvite>
{
    public DiscardOutgoingInviteResult(string? label, int total, OutgoingInvite hit)
        : base(label, total, hit) { }

    public DiscardOutgoingInviteResult(Error error)
        : base(error) { }
}

public sealed class DeleteLinkResult : GraphServiceResultBase<OutgoingLink>
{
    public DeleteLinkResult(string? label, int total, OutgoingLink hit)
        : base(label, total, hit) { }

    public DeleteLinkResult(Error error)
        : base(error) { }
}

public sealed class BondResult : GraphServiceResultBase<Bond>
{
    public BondResult(string? label, int total, Bond hit)
        : base(label, total, hit) { }

    public BondResult(Error error)
        : base(error) { }
}

public sealed class BlockDatumResult : GraphServiceResultBase<Block>
{
    public BlockDatumResult(string? label, int total, Block hit)
        : base(label, total, hit) { }

    public BlockDatumResult(Error error)
        : base(error) { }

    /// <summary>
    /// Keeps the label and total of an answer that arrived but counts as a failure. The hit stays
    /// null.
    /// </summary>
    public BlockDatumResult(string? label, int total, Error error)
        : base(label, total, error) { }
}

/// <summary>
/// Has no Hit: the caller already knows the player and the type it asked for.
/// </summary>
public sealed class CreateLinkResult : GraphServiceResultBase
{
    public CreateLinkResult(string? label, int total)
        : base(label, total) { }

    public CreateLinkResult(Error error)
        : base(error) { }

    /// <summary>
    /// Unlike the constructor with just an error, this one leaves the answer's label and total
    /// readable.
    /// </summary>
    public CreateLinkResult(string? label, int total, Error error)
        : base(label, total, error) { }
}

/// <summary>
/// Has no Hit either. To read the block itself, use an operation that returns BlockDatumResult.
/// </summary>
public sealed class BlockPlayerResult : GraphServiceResultBase
{
    public BlockPlayerResult(string? label, int total)
        : base(label, total) { }

    public BlockPlayerResult(Error error)
        : base(error) { }

    public BlockPlayerResult(string? label, int total, Error error)
        : base(label, total, error) { }
}

/*
 * Gives each operation on several players a result type of its own, so that signatures tell them
 * apart even where the hits have the same type. Nearly all the work lies in the shared bases: one
 * constructor takes the page and the hits, the other an error that leaves the hits empty. Some
 * hits are plain records, while others are outcomes in themselves, which may fail one by one
 * within a request that succeeded as a whole.
 */
using Error = Vorla.Core.Util.ErrorInfo<Vorla.Services.SocialGraph.GraphServiceError>;

namespace Vorla.Services.SocialGraph;

// The results of the operations on many players. Hits keep the order of the answer.

public sealed class BondsResult : GraphServiceMultiResultBase<Bond>
{
    public BondsResult(GraphPage page, IEnumerable<Bond> hits)
        : base(page, hits) { }

    public BondsResult(Error error)
        : base(error) { }
}

public sealed class MarkInvitesAsViewedResult : GraphServiceMultiResultBase<IncomingInvite>
{
    public MarkInvitesAsViewedResult(GraphPage page, IEnumerable<IncomingInvite> hits)
        : base(page, hits) { }

    public MarkInvitesAsViewedResult(Error error)
        : base(error) { }
}

public sealed class MarkLinksAsViewedResult : GraphServiceMultiResultBase<IncomingLink>
{
    public MarkLinksAsViewedResult(GraphPage page, IEnumerable<IncomingLink> hits)
        : base(page, hits) { }

    public MarkLinksAsViewedResult(Error error)
        : base(error) { }
}

public sealed class DiscardIncomingInvitesResult : GraphServiceMultiResultBase<IncomingInvite>
{
    public DiscardIncomingInvitesResult(GraphPage page, IEnumerable<IncomingInvite> hits)
        : base(page, hits) { }

    public DiscardIncomingInvitesResult(Error error)
        : base(error) { }
}

public sealed class DiscardOutgoingInvitesResult : GraphServiceMultiResultBase<OutgoingInvite>
{
    public DiscardOutgoingInvitesResult(GraphPage page, IEnumerable<OutgoingInvite> hits)
        : base(page, hits) { }

    public DiscardOutgoingInvitesResult(Error error)
        : base(error) { }
}

public sealed class DeleteLinksResult : GraphServiceMultiResultBase<OutgoingLink>
{
    public DeleteLinksResult(GraphPage page, IEnumerable<OutgoingLink> hits)
        : base(page, hits) { }

    public DeleteLinksResult(Error error)
        : base(error) { }
}

/// <summary>
/// The hits are outcomes without data. A request for three players can succeed and still hold an
/// error for one of them, so check each hit as well as the result.
/// </summary>
public sealed class CreateLinksResult : GraphServiceMultiResultBase<Result<GraphServiceError>>
{
    public CreateLinksResult(GraphPage page, IEnumerable<Result<GraphServiceError>> hits)
        : base(page, hits) { }

    public CreateLinksResult(Error error)
        : base(error) { }
}

public sealed class BlockPlayersResult : GraphServiceMultiResultBase<Result<GraphServiceError>>
{
    public BlockPlayersResult(GraphPage page, IEnumerable<Result<GraphServiceError>> hits)
        : base(page, hits) { }

    public BlockPlayersResult(Error error)
        : base(error) { }
}

/// <summary>
/// A hit that succeeded also tells the state its invite has reached, which an outcome without data
/// could not.
/// </summary>
public sealed class SendInvitesResult : GraphServiceMultiResultBase<GraphServiceSubresult<InviteState>>
{
    public SendInvitesResult(GraphPage page, IEnumerable<GraphServiceSubresult<InviteState>> hits)
        : base(page, hits) { }

    public SendInvitesResult(Error error)
        : base(error) { }

    /// <summary>
    /// Spares the caller from building the error when there is just a code and a message.
    /// </summary>
    public SendInvitesResult(GraphServiceError code, string? message)
        : base(new Error(code, message)) { }
}

/// <summary>
/// Keyed by player, for lookup of one block. Unlike the lists, a dictionary promises no order.
/// </summary>
public sealed class BlockDataResult : GraphServiceMultiResultBase<Pid, Block>
{
    public BlockDataResult(GraphPage page, IReadOnlyDictionary<Pid, Block> hits)
        : base(page, hits) { }

    public BlockDataResult(Error error)
        : base(error) { }
}

/// <summary>
/// Holds both directions from one answer, so the single label and total belong to the two lists
/// together. It derives from the plain base because one list of hits could not hold both record
/// types.
/// </summary>
public sealed class CombinedLinksResult : GraphServiceResultBase
{
    public CombinedLinksResult(
        GraphPage page,
        IReadOnlyList<IncomingLink> incoming,
        IReadOnlyList<OutgoingLink> outgoing
    )
        : base(page) => (IncomingLinks, OutgoingLinks) = (incoming, outgoing);

    public CombinedLinksResult(Error error)
        : base(error) { }

    /// <summary>
    /// The empty default stands after an error. The other constructor replaces it with the list it
    /// was given, without a copy.
    /// </summary>
    public IReadOnlyList<IncomingLink> IncomingLinks { get; } = [];
    public IReadOnlyList<OutgoingLink> OutgoingLinks { get; } = [];
}

/// <summary>
/// Follows the same pattern as the combined links: one page, two lists, both empty after an error.
/// </summary>
public sealed class CombinedInvitesResult : GraphServiceResultBase
{
    public CombinedInvitesResult(
        GraphPage page,
        IReadOnlyList<IncomingInvite> incoming,
        IReadOnlyList<OutgoingInvite> outgoing
    )
        : base(page) => (IncomingInvites, OutgoingInvites) = (incoming, outgoing);

    public CombinedInvitesResult(Error error)
        : base(error) { }

    public IReadOnlyList<IncomingInvite> IncomingInvites { get; } = [];
    public IReadOnlyList<OutgoingInvite> OutgoingInvites { get; } = [];
}

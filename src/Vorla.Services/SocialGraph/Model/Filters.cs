/*
 * Gives each graph operation a filter type that offers only its own criteria and copies them onto
 * the query built by its base. The searches add no rule to IsValid, so an empty search filter is
 * valid. The filters for deleting and unblocking must narrow their target, because an empty one
 * would otherwise reach as far as the operation does. A new criterion needs both a property and an
 * entry in ToQuery, or it is silently left out of the request.
 */
namespace Vorla.Services.SocialGraph;

// Each operation has a filter of its own, with just the criteria that the service takes for it.

public sealed class GetLinksFilter : TypesFilterCommon<LinkType>
{
    public Direction? Direction { get; set; }
    public ViewedStatus? ViewedStatus { get; set; }
    public FilterRange? Age { get; set; }
    public FilterRange? Page { get; set; }
    public FilterLimit? Limit { get; set; }
    public IEnumerable<Pid>? To { get; set; }
    public IEnumerable<Pid>? From { get; set; }
    public IEnumerable<(SortType Type, SortOrder Order)>? Sort { get; set; }

    /// <summary>
    /// Criteria left null are copied as null, so the query itself shows which ones the caller did
    /// not set.
    /// </summary>
    internal override GraphQuery ToQuery() =>
        base.ToQuery() with
        {
            Direction = Direction,
            ViewedStatus = ViewedStatus,
            Age = Age,
            Page = Page,
            Limit = Limit,
            To = To,
            From = From,
            Sort = Sort,
        };
}

/// <summary>
/// A bond has two equal sides, so there is no Direction here, and To alone names the other players.
/// </summary>
public sealed class GetBondsFilter : TypesFilterCommon<BondType>
{
    public ViewedStatus? ViewedStatus { get; set; }
    public FilterRange? Age { get; set; }
    public FilterRange? Page { get; set; }
    public FilterLimit? Limit { get; set; }
    public IEnumerable<Pid>? To { get; set; }
    public IEnumerable<(SortType Type, SortOrder Order)>? Sort { get; set; }

    internal override GraphQuery ToQuery() =>
        base.ToQuery() with
        {
            ViewedStatus = ViewedStatus,
            Age = Age,
            Page = Page,
            Limit = Limit,
            To = To,
            Sort = Sort,
        };
}

/// <summary>
/// Invites can be narrowed by direction but not by player: there is neither To nor From.
/// </summary>
public sealed class GetInvitesFilter : TypesFilterCommon<BondType>
{
    public Direction? Direction { get; set; }
    public ViewedStatus? ViewedStatus { get; set; }
    public FilterRange? Age { get; set; }
    public FilterRange? Page { get; set; }
    public FilterLimit? Limit { get; set; }
    public IEnumerable<(SortType Type, SortOrder Order)>? Sort { get; set; }

    internal override GraphQuery ToQuery() =>
        base.ToQuery() with
        {
            Direction = Direction,
            ViewedStatus = ViewedStatus,
            Age = Age,
            Page = Page,
            Limit = Limit,
            Sort = Sort,
        };
}

/// <summary>
/// Built on FilterCommon directly, since a block has no type to filter by.
/// </summary>
public sealed class GetBlockedPlayersFilter : FilterCommon
{
    public FilterRange? Age { get; set; }
    public FilterRange? Page { get; set; }
    public FilterLimit? Limit { get; set; }
    public IEnumerable<Pid>? To { get; set; }
    public IEnumerable<(SortType Type, SortOrder Order)>? Sort { get; set; }

    internal override GraphQuery ToQuery() =>
        base.ToQuery() with
        {
            Age = Age,
            Page = Page,
            Limit = Limit,
            To = To,
            Sort = Sort,
        };
}

/// <summary>
/// Keeps the inherited IsValid, so unlike the filters for links and bonds below it may leave From
/// out.
/// </summary>
public sealed class MarkInvitesAsViewedFilter : TypesFilterCommon<BondType>
{
    public FilterRange? Age { get; set; }
    public IEnumerable<Pid>? From { get; set; }

    internal override GraphQuery ToQuery() => base.ToQuery() with { Age = Age, From = From };
}

/// <summary>
/// Inherits the demand for at least one player in From, so a filter with just an Age is not valid.
/// </summary>
public sealed class MarkLinksAsViewedFilter : MarkRelationshipsAsViewedFilterCommon<LinkType>;

public sealed class MarkBondsAsViewedFilter : MarkRelationshipsAsViewedFilterCommon<BondType>;

public sealed class LinkDeletionFilter : DeletionFilterCommon<LinkType>
{
    public IEnumerable<Pid>? To { get; set; }

    /// <summary>
    /// Naming a player is enough by itself. An empty list does not count, so To = [] without an
    /// Age, or Viewed with Types, is refused.
    /// </summary>
    protected override bool HasNonEmptyFilter() => base.HasNonEmptyFilter() || HasAny(To);

    internal override GraphQuery ToQuery() => base.ToQuery() with { To = To };
}

public sealed class BondDeletionFilter : DeletionFilterCommon<BondType>
{
    public IEnumerable<Pid>? From { get; set; }

    protected override bool HasNonEmptyFilter() => base.HasNonEmptyFilter() || HasAny(From);

    internal override GraphQuery ToQuery() => base.ToQuery() with { From = From };
}

/// <summary>
/// Incoming invites are picked by their sender, hence From, where the outgoing filter below has To.
/// </summary>
public sealed class IncomingInviteDeletionFilter : DeletionFilterCommon<BondType>
{
    public IEnumerable<Pid>? From { get; set; }

    protected override bool HasNonEmptyFilter() => base.HasNonEmptyFilter() || HasAny(From);

    internal override GraphQuery ToQuery() => base.ToQuery() with { From = From };
}

public sealed class OutgoingInviteDeletionFilter : DeletionFilterCommon<BondType>
{
    public IEnumerable<Pid>? To { get; set; }

    protected override bool HasNonEmptyFilter() => base.HasNonEmptyFilter() || HasAny(To);

    internal override GraphQuery ToQuery() => base.ToQuery() with { To = To };
}

public sealed class UnblockPlayersFilter : FilterCommon
{
    public FilterRange? Age { get; set; }
    public IEnumerable<Pid>? To { get; set; }

    /// <summary>
    /// Either criterion will do. With neither, the filter is refused, so that a forgotten list does
    /// not turn into a request to unblock without limits.
    /// </summary>
    public override bool IsValid() => base.IsValid() && (HasAny(To) || Age is not null);

    internal override GraphQuery ToQuery() => base.ToQuery() with { Age = Age, To = To };
}

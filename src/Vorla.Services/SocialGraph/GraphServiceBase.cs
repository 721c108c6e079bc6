namespace Vorla.Services.SocialGraph;

/// <summary>
/// A player's links, bonds, invites and blocks. An operation works on the session's player, or, when the client is
/// authenticated as the application, on <c>targetPid</c>. Expected failures are results. The short forms are written
/// here in terms of the general ones.
/// </summary>
public abstract class GraphServiceBase
{
    public virtual Task<CombinedLinksResult> GetLinks(Pid? targetPid = null) => GetLinks(filter: null, targetPid);

    public virtual Task<CombinedLinksResult> GetLinks(LinkType type, Direction direction, Pid? targetPid = null) =>
        GetLinks(new GetLinksFilter { Types = [type], Direction = direction }, targetPid);

    public abstract Task<CombinedLinksResult> GetLinks(GetLinksFilter? filter, Pid? targetPid = null);

    public virtual Task<BondsResult> GetBonds(Pid? targetPid = null) => GetBonds(filter: null, targetPid);

    public virtual Task<BondsResult> GetBonds(BondType type, Pid? targetPid = null) =>
        GetBonds(new GetBondsFilter { Types = [type] }, targetPid);

    public abstract Task<BondsResult> GetBonds(GetBondsFilter? filter, Pid? targetPid = null);

    public virtual Task<CombinedInvitesResult> GetInvites(Pid? targetPid = null) => GetInvites(filter: null, targetPid);

    public virtual Task<CombinedInvitesResult> GetInvites(BondType type, Direction direction, Pid? targetPid = null) =>
        GetInvites(new GetInvitesFilter { Types = [type], Direction = direction }, targetPid);

    public abstract Task<CombinedInvitesResult> GetInvites(GetInvitesFilter? filter, Pid? targetPid = null);

    public virtual Task<SendInviteResult> SendInvite(Pid invitee, BondType type, Pid? targetPid = null) =>
        SendInvites([invitee], type, targetPid)
            .ToSingular(
                (SendInvitesResult many, GraphServiceSubresult<InviteState> hit) =>
                    hit.IsSuccessful ? new SendInviteResult(many.Label, many.Total, hit.Data) : new(hit.ErrorInfo),
                error => new(error)
            );

    public abstract Task<SendInvitesResult> SendInvites(
        IEnumerable<Pid>? invitees,
        BondType type,
        Pid? targetPid = null
    );

    public abstract Task<SendInvitesResult> SendInvites(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    );

    public virtual Task<MarkInviteAsViewedResult> MarkInviteAsViewed(
        Pid inviter,
        BondType type,
        Pid? targetPid = null
    ) =>
        MarkInvitesAsViewed(new MarkInvitesAsViewedFilter { From = [inviter], Types = [type] }, targetPid)
            .ToSingular(
                (MarkInvitesAsViewedResult many, IncomingInvite hit) =>
                    new MarkInviteAsViewedResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<MarkInvitesAsViewedResult> MarkInvitesAsViewed(Pid? targetPid = null) =>
        MarkInvitesAsViewed(filter: null, targetPid);

    public abstract Task<MarkInvitesAsViewedResult> MarkInvitesAsViewed(
        MarkInvitesAsViewedFilter? filter,
        Pid? targetPid = null
    );

    public virtual Task<MarkLinkAsViewedResult> MarkLinkAsViewed(Pid friendPid, LinkType type, Pid? targetPid = null) =>
        MarkLinksAsViewed(new MarkLinksAsViewedFilter { From = [friendPid], Types = [type] }, targetPid)
            .ToSingular(
                (MarkLinksAsViewedResult many, IncomingLink hit) =>
                    new MarkLinkAsViewedResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<MarkLinksAsViewedResult> MarkLinksAsViewed(Pid? targetPid = null) =>
        MarkLinksAsViewed(filter: null, targetPid);

    public abstract Task<MarkLinksAsViewedResult> MarkLinksAsViewed(
        MarkLinksAsViewedFilter? filter,
        Pid? targetPid = null
    );

    public virtual Task<DiscardIncomingInviteResult> DiscardIncomingInvite(
        Pid inviter,
        BondType type,
        Pid? targetPid = null
    ) =>
        DiscardIncomingInvites([inviter], type, targetPid)
            .ToSingular(
                (DiscardIncomingInvitesResult many, IncomingInvite hit) =>
                    new DiscardIncomingInviteResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<DiscardIncomingInvitesResult> DiscardIncomingInvites(
        IEnumerable<Pid>? inviters,
        BondType type,
        Pid? targetPid = null
    ) => DiscardIncomingInvites(new IncomingInviteDeletionFilter { From = inviters, Types = [type] }, targetPid);

    public abstract Task<DiscardIncomingInvitesResult> DiscardIncomingInvites(
        IncomingInviteDeletionFilter? filter,
        Pid? targetPid = null
    );

    public virtual Task<DiscardOutgoingInviteResult> DiscardOutgoingInvite(
        Pid invitee,
        BondType type,
        Pid? targetPid = null
    ) =>
        DiscardOutgoingInvites([invitee], type, targetPid)
            .ToSingular(
                (DiscardOutgoingInvitesResult many, OutgoingInvite hit) =>
                    new DiscardOutgoingInviteResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<DiscardOutgoingInvitesResult> DiscardOutgoingInvites(
        IEnumerable<Pid>? invitees,
        BondType type,
        Pid? targetPid = null
    ) => DiscardOutgoingInvites(new OutgoingInviteDeletionFilter { To = invitees, Types = [type] }, targetPid);

    public abstract Task<DiscardOutgoingInvitesResult> DiscardOutgoingInvites(
        OutgoingInviteDeletionFilter? filter,
        Pid? targetPid = null
    );

    public abstract Task<CombinedInvitesResult> DiscardAllInvites(Pid? targetPid = null);

    public virtual Task<CreateLinkResult> CreateLink(Pid player, LinkType type, Pid? targetPid = null) =>
        CreateLinks([player], type, targetPid)
            .ToSingular(
                (CreateLinksResult many, Result<GraphServiceError> hit) =>
                    hit.IsSuccessful
                        ? new CreateLinkResult(many.Label, many.Total)
                        : new(many.Label, many.Total, hit.ErrorInfo),
                error => new(error)
            );

    public abstract Task<CreateLinksResult> CreateLinks(
        IEnumerable<Pid>? players,
        LinkType type,
        Pid? targetPid = null
    );

    public abstract Task<CreateLinksResult> CreateLinks(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    );

    public virtual Task<DeleteLinkResult> DeleteLink(Pid linkPid, LinkType type, Pid? targetPid = null) =>
        DeleteLinks([linkPid], type, targetPid)
            .ToSingular(
                (DeleteLinksResult many, OutgoingLink hit) => new DeleteLinkResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<DeleteLinksResult> DeleteLinks(
        IEnumerable<Pid>? linksToDelete,
        LinkType type,
        Pid? targetPid = null
    ) => DeleteLinks(new LinkDeletionFilter { To = linksToDelete, Types = [type] }, targetPid);

    public abstract Task<DeleteLinksResult> DeleteLinks(LinkDeletionFilter? filter, Pid? targetPid = null);

    public abstract Task<DeleteLinksResult> DeleteAllLinks(Pid? targetPid = null);

    public virtual Task<BondResult> MarkBondAsViewed(Pid bondPid, BondType type, Pid? targetPid = null) =>
        MarkBondsAsViewed(new MarkBondsAsViewedFilter { From = [bondPid], Types = [type] }, targetPid)
            .ToSingular(
                (BondsResult many, Bond hit) => new BondResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<BondsResult> MarkBondsAsViewed(Pid? targetPid = null) =>
        MarkBondsAsViewed(filter: null, targetPid);

    public abstract Task<BondsResult> MarkBondsAsViewed(MarkBondsAsViewedFilter? filter, Pid? targetPid = null);

    public virtual Task<BondResult> DeleteBond(Pid bondPid, BondType type, Pid? targetPid = null) =>
        DeleteBonds([bondPid], type, targetPid)
            .ToSingular(
                (BondsResult many, Bond hit) => new BondResult(many.Label, many.Total, hit),
                error => new(error)
            );

    public virtual Task<BondsResult> DeleteBonds(
        IEnumerable<Pid>? bondsToDelete,
        BondType type,
        Pid? targetPid = null
    ) => DeleteBonds(new BondDeletionFilter { From = bondsToDelete, Types = [type] }, targetPid);

    public abstract Task<BondsResult> DeleteBonds(BondDeletionFilter? filter, Pid? targetPid = null);

    public abstract Task<BondsResult> DeleteAllBonds(Pid? targetPid = null);

    public virtual Task<BlockPlayerResult> BlockPlayer(Pid player, Pid? targetPid = null) =>
        BlockPlayers([player], targetPid)
            .ToSingular(
                (BlockPlayersResult many, Result<GraphServiceError> hit) =>
                    hit.IsSuccessful
                        ? new BlockPlayerResult(many.Label, many.Total)
                        : new(many.Label, many.Total, hit.ErrorInfo),
                error => new(error)
            );

    public abstract Task<BlockPlayersResult> BlockPlayers(IEnumerable<Pid>? players, Pid? targetPid = null);

    public abstract Task<BlockPlayersResult> BlockPlayers(
        IEnumerable<BasicPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    );

    public virtual Task<BlockDatumResult> UnblockPlayer(Pid player, Pid? targetPid = null) =>
        UnblockPlayers([player], targetPid).ToSingular(player);

    public virtual Task<BlockDataResult> UnblockPlayers(IEnumerable<Pid>? players, Pid? targetPid = null) =>
        UnblockPlayers(new UnblockPlayersFilter { To = players }, targetPid);

    public abstract Task<BlockDataResult> UnblockPlayers(UnblockPlayersFilter? filter, Pid? targetPid = null);

    public abstract Task<BlockDataResult> UnblockAllPlayers(Pid? targetPid = null);

    public virtual Task<BlockDataResult> GetBlockedPlayers(Pid? targetPid = null) =>
        GetBlockedPlayers(filter: null, targetPid);

    public abstract Task<BlockDataResult> GetBlockedPlayers(GetBlockedPlayersFilter? filter, Pid? targetPid = null);
}

using static Vorla.Services.SocialGraph.GraphInternalUtils;

namespace Vorla.Services.SocialGraph;

public sealed partial class GraphService
{
    public override Task<CombinedInvitesResult> GetInvites(GetInvitesFilter? filter, Pid? targetPid = null) =>
        For(targetPid).Filtered(filter).Send(WebMethod.Get, "invites", answer => answer.Invites(), error => new(error));

    public override Task<SendInvitesResult> SendInvites(
        IEnumerable<Pid>? invitees,
        BondType type,
        Pid? targetPid = null
    ) => SendInvites(invitees?.Select(each => new TypedPlayerRequestObject(appId, each, type)), targetPid);

    public override Task<SendInvitesResult> SendInvites(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Naming(requestObjects, typed: true)
            .Send(
                WebMethod.Put,
                "invites",
                answer => new SendInvitesResult(answer.BarePage, answer.InviteStates()),
                error => new(error)
            );

    public override Task<MarkInvitesAsViewedResult> MarkInvitesAsViewed(
        MarkInvitesAsViewedFilter? filter,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Filtered(filter)
            .Send(
                WebMethod.Put,
                "invites/view",
                answer => new MarkInvitesAsViewedResult(answer.Page, answer.Hits(CreateIncomingInviteFromJson)),
                error => new(error)
            );

    public override Task<DiscardIncomingInvitesResult> DiscardIncomingInvites(
        IncomingInviteDeletionFilter? filter,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Check(
                Preconditions.True(
                    filter?.IsValid() ?? true,
                    "filter is valid - at least one filter parameter is specified."
                )
            )
            .Where(OneWay(filter, filter?.From, Direction.Incoming))
            .Send(
                WebMethod.Delete,
                "invites",
                answer => new DiscardIncomingInvitesResult(answer.Page, answer.Hits(CreateIncomingInviteFromJson)),
                error => new(error)
            );

    public override Task<DiscardOutgoingInvitesResult> DiscardOutgoingInvites(
        OutgoingInviteDeletionFilter? filter,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Check(GraphPreconditions.FilterNullOrValid(filter))
            .Where(OneWay(filter, filter?.To, Direction.Outgoing))
            .Send(
                WebMethod.Delete,
                "invites",
                answer => new DiscardOutgoingInvitesResult(answer.Page, answer.Hits(CreateOutgoingInviteFromJson)),
                error => new(error)
            );

    public override Task<CombinedInvitesResult> DiscardAllInvites(Pid? targetPid = null) =>
        For(targetPid).Send(WebMethod.Delete, "invites/_all", answer => answer.Invites(), error => new(error));

    public override Task<BlockPlayersResult> BlockPlayers(IEnumerable<Pid>? players, Pid? targetPid = null) =>
        BlockPlayers(players?.Select(each => new BasicPlayerRequestObject(appId, each)), targetPid);

    public override Task<BlockPlayersResult> BlockPlayers(
        IEnumerable<BasicPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Naming(requestObjects, typed: false)
            .Send(
                WebMethod.Put,
                "blocks",
                answer => new BlockPlayersResult(answer.BarePage, answer.Outcomes()),
                error => new(error)
            );

    public override Task<BlockDataResult> UnblockPlayers(UnblockPlayersFilter? filter, Pid? targetPid = null) =>
        For(targetPid)
            .Filtered(filter)
            .Send(WebMethod.Delete, "blocks", answer => answer.Blocks(), error => new(error));

    public override Task<BlockDataResult> UnblockAllPlayers(Pid? targetPid = null) =>
        For(targetPid).Send(WebMethod.Delete, "blocks/_all", answer => answer.Blocks(), error => new(error));

    public override Task<BlockDataResult> GetBlockedPlayers(GetBlockedPlayersFilter? filter, Pid? targetPid = null) =>
        For(targetPid)
            .Where(filter?.ToQuery())
            .Send(WebMethod.Get, "blocks", answer => answer.Blocks(), error => new(error));

    /// <summary>Invites of both directions share one path: where no player implies the direction, it has to be said.</summary>
    private static GraphQuery OneWay(FilterCommon? filter, IEnumerable<Pid>? others, Direction direction) =>
        (filter?.ToQuery() ?? new()) with
        {
            Direction = others?.Any() == true ? null : direction,
        };
}

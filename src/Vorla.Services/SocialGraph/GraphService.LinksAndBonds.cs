using static Vorla.Services.SocialGraph.GraphInternalUtils;

namespace Vorla.Services.SocialGraph;

public sealed partial class GraphService
{
    public override Task<CombinedLinksResult> GetLinks(GetLinksFilter? filter, Pid? targetPid = null) =>
        ForAnyone(targetPid)
            .Filtered(filter)
            .Send(WebMethod.Get, "links", answer => answer.Links(), error => new(error));

    public override Task<MarkLinksAsViewedResult> MarkLinksAsViewed(
        MarkLinksAsViewedFilter? filter,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Filtered(filter)
            .NotFromSelf("link")
            .Send(
                WebMethod.Put,
                "links/view",
                answer => new MarkLinksAsViewedResult(answer.Page, answer.Hits(CreateIncomingLinkFromJson)),
                error => new(error)
            );

    public override Task<CreateLinksResult> CreateLinks(
        IEnumerable<Pid>? players,
        LinkType type,
        Pid? targetPid = null
    ) => CreateLinks(players?.Select(each => new TypedPlayerRequestObject(appId, each, type)), targetPid);

    public override Task<CreateLinksResult> CreateLinks(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) =>
        For(targetPid)
            .Naming(requestObjects, typed: true)
            .Send(
                WebMethod.Put,
                "links",
                answer => new CreateLinksResult(answer.BarePage, answer.Outcomes()),
                error => new(error)
            );

    public override Task<DeleteLinksResult> DeleteLinks(LinkDeletionFilter? filter, Pid? targetPid = null) =>
        For(targetPid).Narrowed(filter).Send(WebMethod.Delete, "links", DeletedLinks, error => new(error));

    public override Task<DeleteLinksResult> DeleteAllLinks(Pid? targetPid = null) =>
        For(targetPid).Send(WebMethod.Delete, "links/_all", DeletedLinks, error => new(error));

    public override Task<BondsResult> GetBonds(GetBondsFilter? filter, Pid? targetPid = null) =>
        ForAnyone(targetPid)
            .Filtered(filter)
            .Send(WebMethod.Get, "bonds", answer => answer.Bonds(), error => new(error));

    public override Task<BondsResult> MarkBondsAsViewed(MarkBondsAsViewedFilter? filter, Pid? targetPid = null) =>
        For(targetPid)
            .Filtered(filter)
            .NotFromSelf("bond")
            .Send(WebMethod.Put, "bonds/view", answer => answer.Bonds(), error => new(error));

    public override Task<BondsResult> DeleteBonds(BondDeletionFilter? filter, Pid? targetPid = null) =>
        For(targetPid).Narrowed(filter).Send(WebMethod.Delete, "bonds", answer => answer.Bonds(), error => new(error));

    public override Task<BondsResult> DeleteAllBonds(Pid? targetPid = null) =>
        For(targetPid).Send(WebMethod.Delete, "bonds/_all", answer => answer.Bonds(), error => new(error));

    private static DeleteLinksResult DeletedLinks(GraphAnswer answer) =>
        new(answer.Page, answer.Hits(CreateOutgoingLinkFromJson));
}

/*
 * Stands in for a graph service and has its calls timed on the way through. An override calls the
 * same overload on the inner service, then gives the resulting task and a fixed label to Measured,
 * which adds a prefix and passes both to the telemetry wrapper. The caller gets the wrapper's
 * task. No arguments are checked or changed here and no state is kept beyond the two constructor
 * arguments. A new override needs the same shape and a label of its own, or its figures merge with
 * another method's.
 */
using Vorla.Analytics.Telemetry;
using Vorla.Services;
using Vorla.Services.SocialGraph;

namespace Vorla.Analytics.ServicesGraph;

/// <summary>Measures every call to the graph service. Reports are grouped by label, so the three misspelt ones stay as they are.</summary>
public sealed class GraphServiceTelemetryDecorator(
    GraphServiceBase decoratedInstance,
    AnalyticsTelemetryWrapper analyticsTelemetryWrapper
) : GraphServiceBase
{
    /// <summary>
    /// Builds a wrapper of its own from the telemetry and the optional user data, then chains to
    /// the primary constructor. Use the primary one where a wrapper already exists.
    /// </summary>
    public GraphServiceTelemetryDecorator(
        GraphServiceBase decoratedInstance,
        AnalyticsTelemetryBase analyticsTelemetry,
        string? telemetryUserData
    )
        : this(decoratedInstance, new AnalyticsTelemetryWrapper(analyticsTelemetry, telemetryUserData)) { }

    /// <summary>
    /// The label holds parameter names and not their values, so calls for different players fall
    /// under one entry, here "GraphService.GetLinks(targetPid)".
    /// </summary>
    public override Task<CombinedLinksResult> GetLinks(Pid? targetPid = null) =>
        Measured("GetLinks(targetPid)", decoratedInstance.GetLinks(targetPid));

    /// <summary>
    /// Overloads share a method name, so the parameter list in the label is what keeps their
    /// figures apart.
    /// </summary>
    public override Task<CombinedLinksResult> GetLinks(LinkType type, Direction direction, Pid? targetPid = null) =>
        Measured("GetLinks(type, direction, targetPid)", decoratedInstance.GetLinks(type, direction, targetPid));

    /// <summary>
    /// A null filter goes on as it is; what it means is up to the inner service.
    /// </summary>
    public override Task<CombinedLinksResult> GetLinks(GetLinksFilter? filter, Pid? targetPid = null) =>
        Measured("GetLinks(filter, targetPid)", decoratedInstance.GetLinks(filter, targetPid));

    /// <summary>
    /// Forwards to the matching overload and not to a wider one with a made-up type or filter, so
    /// the inner service applies its own defaults.
    /// </summary>
    public override Task<BondsResult> GetBonds(Pid? targetPid = null) =>
        Measured("GetBonds(targetPid)", decoratedInstance.GetBonds(targetPid));

    public override Task<BondsResult> GetBonds(BondType type, Pid? targetPid = null) =>
        Measured("GetBonds(type, targetPid)", decoratedInstance.GetBonds(type, targetPid));

    /// <summary>
    /// The declared type of the filter picks the inner overload, even when its value is null.
    /// </summary>
    public override Task<BondsResult> GetBonds(GetBondsFilter? filter, Pid? targetPid = null) =>
        Measured("GetBonds(filter, targetPid)", decoratedInstance.GetBonds(filter, targetPid));

    public override Task<CombinedInvitesResult> GetInvites(Pid? targetPid = null) =>
        Measured("GetInvites(targetPid)", decoratedInstance.GetInvites(targetPid));

    /// <summary>
    /// Type and direction stay in the order of the inner signature, and the label lists them in
    /// that order too.
    /// </summary>
    public override Task<CombinedInvitesResult> GetInvites(BondType type, Direction direction, Pid? targetPid = null) =>
        Measured("GetInvites(type, direction, targetPid)", decoratedInstance.GetInvites(type, direction, targetPid));

    public override Task<CombinedInvitesResult> GetInvites(GetInvitesFilter? filter, Pid? targetPid = null) =>
        Measured("GetInvites(filter, targetPid)", decoratedInstance.GetInvites(filter, targetPid));

    /// <summary>
    /// Measured receives a task and not a delegate, so measuring can't send the invite a second
    /// time.
    /// </summary>
    public override Task<SendInviteResult> SendInvite(Pid invitee, BondType type, Pid? targetPid = null) =>
        Measured("SendInvite(invitee, type, targetPid)", decoratedInstance.SendInvite(invitee, type, targetPid));

    /// <summary>
    /// The sequence is passed on without being enumerated here, so a lazy one is first read by the
    /// inner service. One call gives one measurement, however many invitees it names.
    /// </summary>
    public override Task<SendInvitesResult> SendInvites(
        IEnumerable<Pid>? invitees,
        BondType type,
        Pid? targetPid = null
    ) => Measured("SendInvites(invitees, type, targetPid)", decoratedInstance.SendInvites(invitees, type, targetPid));

    /// <summary>
    /// The label says "requestOjects" although the parameter is requestObjects. It is a grouping
    /// key, so correcting it would split the figures into two groups.
    /// </summary>
    public override Task<SendInvitesResult> SendInvites(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) => Measured("SendInvites(requestOjects, targetPid)", decoratedInstance.SendInvites(requestObjects, targetPid));

    /// <summary>
    /// The inviter identifies the invite together with the type; both go on unchanged, and neither
    /// value shows in the label.
    /// </summary>
    public override Task<MarkInviteAsViewedResult> MarkInviteAsViewed(
        Pid inviter,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "MarkInviteAsViewed(inviter, type, targetPid)",
            decoratedInstance.MarkInviteAsViewed(inviter, type, targetPid)
        );

    /// <summary>
    /// Calls the inner overload without a filter instead of passing a null one, so the two forms
    /// keep separate labels and separate inner code paths.
    /// </summary>
    public override Task<MarkInvitesAsViewedResult> MarkInvitesAsViewed(Pid? targetPid = null) =>
        Measured("MarkInvitesAsViewed(targetPid)", decoratedInstance.MarkInvitesAsViewed(targetPid));

    public override Task<MarkInvitesAsViewedResult> MarkInvitesAsViewed(
        MarkInvitesAsViewedFilter? filter,
        Pid? targetPid = null
    ) => Measured("MarkInvitesAsViewed(filter, targetPid)", decoratedInstance.MarkInvitesAsViewed(filter, targetPid));

    /// <summary>
    /// The label says "with" where the parameter is friendPid. Renaming the parameter must leave
    /// this text alone, since reports are grouped by it.
    /// </summary>
    public override Task<MarkLinkAsViewedResult> MarkLinkAsViewed(
        Pid friendPid,
        LinkType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "MarkLinkAsViewed(with, type, targetPid)",
            decoratedInstance.MarkLinkAsViewed(friendPid, type, targetPid)
        );

    public override Task<MarkLinksAsViewedResult> MarkLinksAsViewed(Pid? targetPid = null) =>
        Measured("MarkLinksAsViewed(targetPid)", decoratedInstance.MarkLinksAsViewed(targetPid));

    /// <summary>
    /// Differs from the overload above by the word "filter" in its label, which is all that
    /// separates the two in reports.
    /// </summary>
    public override Task<MarkLinksAsViewedResult> MarkLinksAsViewed(
        MarkLinksAsViewedFilter? filter,
        Pid? targetPid = null
    ) => Measured("MarkLinksAsViewed(filter, targetPid)", decoratedInstance.MarkLinksAsViewed(filter, targetPid));

    /// <summary>
    /// Incoming invites are named by their inviter, outgoing ones by their invitee. Both are a Pid,
    /// so the compiler wouldn't notice a mix-up between this method and DiscardOutgoingInvite.
    /// </summary>
    public override Task<DiscardIncomingInviteResult> DiscardIncomingInvite(
        Pid inviter,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardIncomingInvite(inviter, type, targetPid)",
            decoratedInstance.DiscardIncomingInvite(inviter, type, targetPid)
        );

    /// <summary>
    /// A null list of inviters is forwarded too; no empty result is made up here.
    /// </summary>
    public override Task<DiscardIncomingInvitesResult> DiscardIncomingInvites(
        IEnumerable<Pid>? inviters,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardIncomingInvites(inviters, type, targetPid)",
            decoratedInstance.DiscardIncomingInvites(inviters, type, targetPid)
        );

    public override Task<DiscardIncomingInvitesResult> DiscardIncomingInvites(
        IncomingInviteDeletionFilter? filter,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardIncomingInvites(filter, targetPid)",
            decoratedInstance.DiscardIncomingInvites(filter, targetPid)
        );

    /// <summary>
    /// The counterpart of DiscardIncomingInvite, with the invitee as the key and a label of its
    /// own, so the two directions are measured apart.
    /// </summary>
    public override Task<DiscardOutgoingInviteResult> DiscardOutgoingInvite(
        Pid invitee,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardOutgoingInvite(invitee, type, targetPid)",
            decoratedInstance.DiscardOutgoingInvite(invitee, type, targetPid)
        );

    public override Task<DiscardOutgoingInvitesResult> DiscardOutgoingInvites(
        IEnumerable<Pid>? invitees,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardOutgoingInvites(invitees, type, targetPid)",
            decoratedInstance.DiscardOutgoingInvites(invitees, type, targetPid)
        );

    /// <summary>
    /// Takes its own filter type, distinct from the incoming one, so the compiler rejects a filter
    /// meant for the other direction.
    /// </summary>
    public override Task<DiscardOutgoingInvitesResult> DiscardOutgoingInvites(
        OutgoingInviteDeletionFilter? filter,
        Pid? targetPid = null
    ) =>
        Measured(
            "DiscardOutgoingInvites(filter, targetPid)",
            decoratedInstance.DiscardOutgoingInvites(filter, targetPid)
        );

    /// <summary>
    /// Yields a CombinedInvitesResult, unlike the discards for one direction. Measured infers its
    /// type argument from the inner task, so it needs no special case.
    /// </summary>
    public override Task<CombinedInvitesResult> DiscardAllInvites(Pid? targetPid = null) =>
        Measured("DiscardAllInvites(targetPid)", decoratedInstance.DiscardAllInvites(targetPid));

    public override Task<CreateLinkResult> CreateLink(Pid player, LinkType type, Pid? targetPid = null) =>
        Measured("CreateLink(player, type, targetPid)", decoratedInstance.CreateLink(player, type, targetPid));

    public override Task<CreateLinksResult> CreateLinks(
        IEnumerable<Pid>? players,
        LinkType type,
        Pid? targetPid = null
    ) => Measured("CreateLinks(players, type, targetPid)", decoratedInstance.CreateLinks(players, type, targetPid));

    /// <summary>
    /// Here the label spells requestObjects in full, unlike the one in SendInvites, so a search and
    /// replace across labels would change one of them by mistake.
    /// </summary>
    public override Task<CreateLinksResult> CreateLinks(
        IEnumerable<TypedPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) => Measured("CreateLinks(requestObjects, targetPid)", decoratedInstance.CreateLinks(requestObjects, targetPid));

    /// <summary>
    /// Its label shares the text before the bracket with the list overload of DeleteLinks;
    /// "linkPid" against "linksToDelete" tells them apart.
    /// </summary>
    public override Task<DeleteLinkResult> DeleteLink(Pid linkPid, LinkType type, Pid? targetPid = null) =>
        Measured("DeleteLink(linkPid, type, targetPid)", decoratedInstance.DeleteLink(linkPid, type, targetPid));

    /// <summary>
    /// The label begins with "DeleteLink" although the call goes to DeleteLinks. Reports depend on
    /// that text, so keep it when the method or its parameters are renamed.
    /// </summary>
    public override Task<DeleteLinksResult> DeleteLinks(
        IEnumerable<Pid>? linksToDelete,
        LinkType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DeleteLink(linksToDelete, type, targetPid)",
            decoratedInstance.DeleteLinks(linksToDelete, type, targetPid)
        );

    /// <summary>
    /// The label has the plural name, so a report search for "DeleteLinks(" finds this overload but
    /// not the one that takes a list.
    /// </summary>
    public override Task<DeleteLinksResult> DeleteLinks(LinkDeletionFilter? filter, Pid? targetPid = null) =>
        Measured("DeleteLinks(filter, targetPid)", decoratedInstance.DeleteLinks(filter, targetPid));

    /// <summary>
    /// Returns the same result type as DeleteLinks, so only the label shows that everything was
    /// deleted at once.
    /// </summary>
    public override Task<DeleteLinksResult> DeleteAllLinks(Pid? targetPid = null) =>
        Measured("DeleteAllLinks(targetPid)", decoratedInstance.DeleteAllLinks(targetPid));

    /// <summary>
    /// Returns a BondResult, as DeleteBond does; the label is what separates viewing from deleting
    /// in the figures.
    /// </summary>
    public override Task<BondResult> MarkBondAsViewed(Pid bondPid, BondType type, Pid? targetPid = null) =>
        Measured(
            "MarkBondAsViewed(bondPid, type, targetPid)",
            decoratedInstance.MarkBondAsViewed(bondPid, type, targetPid)
        );

    public override Task<BondsResult> MarkBondsAsViewed(Pid? targetPid = null) =>
        Measured("MarkBondsAsViewed(targetPid)", decoratedInstance.MarkBondsAsViewed(targetPid));

    public override Task<BondsResult> MarkBondsAsViewed(MarkBondsAsViewedFilter? filter, Pid? targetPid = null) =>
        Measured("MarkBondsAsViewed(filter, targetPid)", decoratedInstance.MarkBondsAsViewed(filter, targetPid));

    public override Task<BondResult> DeleteBond(Pid bondPid, BondType type, Pid? targetPid = null) =>
        Measured("DeleteBond(bondPid, type, targetPid)", decoratedInstance.DeleteBond(bondPid, type, targetPid));

    /// <summary>
    /// One measurement covers the whole list, so a longer duration may just mean more bonds.
    /// </summary>
    public override Task<BondsResult> DeleteBonds(
        IEnumerable<Pid>? bondsToDelete,
        BondType type,
        Pid? targetPid = null
    ) =>
        Measured(
            "DeleteBonds(bondsToDelete, type, targetPid)",
            decoratedInstance.DeleteBonds(bondsToDelete, type, targetPid)
        );

    public override Task<BondsResult> DeleteBonds(BondDeletionFilter? filter, Pid? targetPid = null) =>
        Measured("DeleteBonds(filter, targetPid)", decoratedInstance.DeleteBonds(filter, targetPid));

    public override Task<BondsResult> DeleteAllBonds(Pid? targetPid = null) =>
        Measured("DeleteAllBonds(targetPid)", decoratedInstance.DeleteAllBonds(targetPid));

    public override Task<BlockPlayerResult> BlockPlayer(Pid player, Pid? targetPid = null) =>
        Measured("BlockPlayer(player, targetPid)", decoratedInstance.BlockPlayer(player, targetPid));

    public override Task<BlockPlayersResult> BlockPlayers(IEnumerable<Pid>? players, Pid? targetPid = null) =>
        Measured("BlockPlayers(players, targetPid)", decoratedInstance.BlockPlayers(players, targetPid));

    /// <summary>
    /// Blocks carry no type, so the request objects are the basic kind and not the typed kind that
    /// invites and links use.
    /// </summary>
    public override Task<BlockPlayersResult> BlockPlayers(
        IEnumerable<BasicPlayerRequestObject>? requestObjects,
        Pid? targetPid = null
    ) => Measured("BlockPlayers(requestObjects, targetPid)", decoratedInstance.BlockPlayers(requestObjects, targetPid));

    /// <summary>
    /// A single unblock yields a BlockDatumResult, the plural forms a BlockDataResult; the two are
    /// separate types and not interchangeable.
    /// </summary>
    public override Task<BlockDatumResult> UnblockPlayer(Pid player, Pid? targetPid = null) =>
        Measured("UnblockPlayer(player, targetPid)", decoratedInstance.UnblockPlayer(player, targetPid));

    public override Task<BlockDataResult> UnblockPlayers(IEnumerable<Pid>? players, Pid? targetPid = null) =>
        Measured("UnblockPlayers(players, targetPid)", decoratedInstance.UnblockPlayers(players, targetPid));

    public override Task<BlockDataResult> UnblockPlayers(UnblockPlayersFilter? filter, Pid? targetPid = null) =>
        Measured("UnblockPlayers(filter, targetPid)", decoratedInstance.UnblockPlayers(filter, targetPid));

    public override Task<BlockDataResult> UnblockAllPlayers(Pid? targetPid = null) =>
        Measured("UnblockAllPlayers(targetPid)", decoratedInstance.UnblockAllPlayers(targetPid));

    /// <summary>
    /// Shares its result type with the plural unblock methods, though this one only reads.
    /// </summary>
    public override Task<BlockDataResult> GetBlockedPlayers(Pid? targetPid = null) =>
        Measured("GetBlockedPlayers(targetPid)", decoratedInstance.GetBlockedPlayers(targetPid));

    public override Task<BlockDataResult> GetBlockedPlayers(GetBlockedPlayersFilter? filter, Pid? targetPid = null) =>
        Measured("GetBlockedPlayers(filter, targetPid)", decoratedInstance.GetBlockedPlayers(filter, targetPid));

    /// <summary>
    /// The one way from the overrides to the telemetry. C# evaluates the argument first, so the
    /// inner method has already been called when this runs, and an exception it throws before
    /// returning a task goes straight to the caller, past the wrapper. The prefix turns
    /// "GetBonds(targetPid)" into "GraphService.GetBonds(targetPid)"; changing it would regroup the
    /// figures of the whole service. The constraint limits it to tasks whose result derives from
    /// Result.
    /// </summary>
    private Task<TResult> Measured<TResult>(string label, Task<TResult> call)
        where TResult : Result => analyticsTelemetryWrapper.WrapWithTelemetry("GraphService." + label, call);
}

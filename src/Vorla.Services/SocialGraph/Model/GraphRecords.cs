/*
 * Describes links, bonds, invites, blocks and presence as immutable values, compared by content.
 * The side of the relation decides the name of the other player's property: From for incoming, To
 * for outgoing, With for the mutual bond. Relations that the player can mark as viewed derive from
 * the viewable base and the others from the plain one.
 */
namespace Vorla.Services.SocialGraph;

/// <summary>A relation as the player sees it from their own side. Times are UTC.</summary>
public abstract record GraphServiceDataCommon(DateTime CreatedTime);

public abstract record ViewableGraphServiceDataCommon(DateTime CreatedTime, DateTime? ViewedTime)
    : GraphServiceDataCommon(CreatedTime)
{
    /// <summary>
    /// Derived from the time, so the two cannot disagree. Null means not yet viewed.
    /// </summary>
    public bool Viewed => ViewedTime.HasValue;
}

public sealed record IncomingLink(Pid From, LinkType Type, DateTime CreatedTime, DateTime? ViewedTime)
    : ViewableGraphServiceDataCommon(CreatedTime, ViewedTime);

public sealed record OutgoingLink(Pid To, LinkType Type, DateTime CreatedTime) : GraphServiceDataCommon(CreatedTime);

public sealed record Bond(Pid With, BondType Type, DateTime CreatedTime, DateTime? ViewedTime)
    : ViewableGraphServiceDataCommon(CreatedTime, ViewedTime);

public sealed record IncomingInvite(Pid From, BondType Type, DateTime CreatedTime, DateTime? ViewedTime)
    : ViewableGraphServiceDataCommon(CreatedTime, ViewedTime);

public sealed record OutgoingInvite(Pid To, BondType Type, DateTime CreatedTime) : GraphServiceDataCommon(CreatedTime);

public sealed record IncomingBlock(Pid From, DateTime CreatedTime) : GraphServiceDataCommon(CreatedTime);

public sealed record PresenceInfo(Pid PlayerId, BondType Type, PresenceStatus Status, DateTime CreatedTime)
    : GraphServiceDataCommon(CreatedTime);

public sealed record Block : GraphServiceDataCommon
{
    /// <summary>
    /// The pair goes through PlayerOfApp before it is stored, and the properties have no setters,
    /// so a "with" copy cannot swap in an unchecked id.
    /// </summary>
    public Block(string? appId, Pid playerId, DateTime createdTime)
        : base(createdTime) => (AppId, PlayerId) = GraphPreconditions.PlayerOfApp(appId, playerId);

    public string? AppId { get; }
    public Pid PlayerId { get; }
}

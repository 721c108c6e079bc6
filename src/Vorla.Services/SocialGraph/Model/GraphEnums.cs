/*
 * Names the fixed values used by the graph's filters, records and results. The zero member, such
 * as All or Unknown, is what an unset field holds, while the errors are negative and leave zero
 * unnamed.
 */
namespace Vorla.Services.SocialGraph;

public enum GraphServiceError
{
    Unknown = -1,
    InternalError = -2,
    PlayerIdNotFound = -3,
    NoHits = -4,
    PreconditionFailure = -5,
}

public enum Direction
{
    All,
    Incoming,
    Outgoing,
}

public enum ViewedStatus
{
    All,
    Viewed,
    Unviewed,
}

public enum SortType
{
    From,
    To,
    Created,
    Updated,
}

public enum SortOrder
{
    Ascending,
    Descending,
}

public enum InviteState
{
    Unknown,
    Created,
    Pending,
    Bonded,
    Complete,
    Blocked,
}

public enum PresenceStatus
{
    Unknown,
    Offline,
    Online,
}

/*
 * Holds the player, and optionally the relation type, that a request body names. The id passes
 * through PlayerOfApp on construction.
 */
namespace Vorla.Services.SocialGraph;

/// <summary>Names a player in the body of a request.</summary>
public class BasicPlayerRequestObject
{
    public BasicPlayerRequestObject(string? appId, Pid playerId) =>
        (AppId, PlayerId) = GraphPreconditions.PlayerOfApp(appId, playerId);

    public string? AppId { get; }
    public Pid PlayerId { get; }
}

public sealed class TypedPlayerRequestObject : BasicPlayerRequestObject
{
    public TypedPlayerRequestObject(string? appId, Pid playerId, LinkType type)
        : base(appId, playerId) => Type = type;

    /// <summary>
    /// Link and bond types both become plain text through their implicit conversion, so the object
    /// no longer shows which it was.
    /// </summary>
    public TypedPlayerRequestObject(string? appId, Pid playerId, BondType type)
        : base(appId, playerId) => Type = type;

    public string? Type { get; }
}

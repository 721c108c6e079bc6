/*
 * Keeps the social graph as a list of relations in each player's account record. Add and Remove
 * write to both ends of an edge, while MarkViewed changes one player's copy alone. All access goes
 * through UidOf, which turns a kit id back into an account id.
 */
namespace Kelvane.LocalServer.Kit;

/// <summary>
/// GraphModule builds its route paths from these names, so renaming Link would move "links".
/// </summary>
internal enum RelationKind
{
    Link,
    Bond,
    Invite,
    Block,
}

/// <summary>One edge between two kit player ids. Times are Unix seconds.</summary>
internal sealed record Relation(
    RelationKind Kind,
    long From,
    long To,
    string Type,
    long Created,
    long Viewed = Relation.NeverViewed
)
{
    public const long NeverViewed = -1;

    public long Other(long player) => From == player ? To : From;

    /// <summary>
    /// Direction counts, times do not: an invite from A to B differs from one from B to A.
    /// </summary>
    public bool IsSameEdge(Relation other) => (Kind, From, To, Type) == (other.Kind, other.From, other.To, other.Type);
}

/// <summary>The social graph. Each end of an edge keeps a copy of its own, and so its own viewed time.</summary>
internal sealed class GraphStore(World world)
{
    private sealed record GraphRelations
    {
        public List<Relation> All { get; init; } = [];
    }

    public bool Knows(long player) => UidOf(player) != 0;

    public List<Relation> Of(long player) => world.Accounts.Load<GraphRelations>(UidOf(player)).All;

    public Relation? Find(RelationKind kind, long from, long to, string type = "") =>
        Of(from).Find(new Relation(kind, from, to, type, 0).IsSameEdge);

    public void Add(RelationKind kind, long from, long to, string type = "")
    {
        // Adding an existing edge again keeps its first creation and viewed times.
        if (Find(kind, from, to, type) is not null)
            return;
        foreach (var end in new[] { from, to })
            Save(end, [.. Of(end), new(kind, from, to, type, world.UnixNow)]);
    }

    public Relation Remove(Relation relation)
    {
        foreach (var end in new[] { relation.From, relation.To })
            Save(end, Of(end).FindAll(each => !each.IsSameEdge(relation)));
        return relation;
    }

    public Relation MarkViewed(long player, Relation relation)
    {
        var viewed = relation with { Viewed = world.UnixNow };
        Save(player, Of(player).ConvertAll(each => each.IsSameEdge(relation) ? viewed : each));
        return viewed;
    }

    private void Save(long player, List<Relation> relations) =>
        world.Accounts.Save(UidOf(player), new GraphRelations { All = relations });

    /// <summary>
    /// Kit ids drop the account's sign, so 20000000042 is tried as 42, then as -42. The result is 0
    /// if neither exists.
    /// </summary>
    private long UidOf(long player) =>
        new[] { KitIds.Number(player), -KitIds.Number(player) }.FirstOrDefault(world.Accounts.Exists);
}

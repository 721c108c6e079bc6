using System.Globalization;

namespace Kelvane.LocalServer.Kit;

/// <summary>The kit's links, bonds, invites and blocks, apart from the game's own friends. Answers are never sorted, paged or given additions.</summary>
internal sealed class GraphModule(World world) : IModule
{
    private const string Player = "graph/v1.1/app/{app}/player/{player}/";
    private const int BadRequest = 1;
    private const int PlayerNotFound = 3;

    // Every new relation rewrites both players' lists, on the loop that runs the tables: a request with thousands of
    // players, or a list without end, would hold up every game for as long.
    private const int MostEntries = 100;
    private const int MostRelations = 1_000;

    // A type is a short label, such as "friend" or "game.bestie", and each relation is kept by both of its players: left
    // unbounded, one player's requests could fill another's list with megabytes that every later change rewrites.
    private const int MostTypeCharacters = 256;

    private readonly GraphStore graph = new(world);

    public void Map(Routes routes)
    {
        foreach (var kind in Enum.GetValues<RelationKind>())
        {
            var path = $"{Player}{kind.ToString().ToLowerInvariant()}s";
            var delete = Own(
                (call, me) =>
                    Select(call, me, kind)
                        .Where(each => kind != RelationKind.Link || each.From == me)
                        .Select(each => Hit(call, graph.Remove(each)))
            );
            routes.Get(path, Access.Kit, Own((call, me) => Select(call, me, kind).Select(each => Hit(call, each))));
            routes.Delete(path, Access.Kit, delete);
            routes.Delete(path + "/_all", Access.Kit, delete);
            var create = Own((call, me) => Entries(call).Select(entry => Create(kind, me, entry)));
            if (kind != RelationKind.Bond)
                routes.Put(
                    path,
                    Access.Kit,
                    call =>
                        Entries(call).Count > MostEntries
                            ? Failure(BadRequest, $"At most {MostEntries} players go in one request.")
                            : create(call)
                );
            if (kind != RelationKind.Block)
                routes.Put(
                    path + "/view",
                    Access.Kit,
                    Own(
                        (call, me) =>
                            Select(call, me, kind)
                                .Where(each => kind == RelationKind.Bond || each.To == me)
                                .Select(each => Hit(call, graph.MarkViewed(me, each)))
                    )
                );
        }
    }

    /// <summary>A token opens its own player's graph, and no other.</summary>
    private static Func<WebCall, object> Own(Func<WebCall, long, IEnumerable<object>> answer) =>
        call =>
        {
            var me = KitIds.PlayerId(call.Uid);
            if (Ids.Parse(call["player"]) != me)
                return Failure(BadRequest, "The token is another player's.");
            var hits = answer(call, me).ToList();
            return new
            {
                status = 0,
                data = new
                {
                    label = "graph",
                    total = hits.Count,
                    hits,
                },
            };
        };

    private static object Failure(int code, string message) => new { status = 1, error = new { code, message } };

    private static List<JsonElement> Entries(WebCall call) =>
        call.Json.ValueKind == JsonValueKind.Array ? [.. call.Json.EnumerateArray()] : [];

    private static object Hit(WebCall call, Relation relation) =>
        relation.Kind == RelationKind.Block
            ? new
            {
                appId = call["app"],
                playerId = $"{relation.To}",
                created = relation.Created,
            }
            : new
            {
                type = relation.Type,
                from = new { playerId = $"{relation.From}" },
                to = new { playerId = $"{relation.To}" },
                created = relation.Created,
                viewed = relation.Viewed,
            };

    /// <summary>The player's relations that meet every criterion of the query. Nobody learns who has blocked them.</summary>
    private List<Relation> Select(WebCall call, long me, RelationKind kind)
    {
        return graph
            .Of(me)
            .FindAll(each =>
                each.Kind == kind
                && (kind != RelationKind.Block || each.From == me)
                && Meets("from", value => Named(value) == (kind == RelationKind.Bond ? each.Other(me) : each.From))
                && Meets("to", value => Named(value) == (kind == RelationKind.Bond ? each.Other(me) : each.To))
                && Meets("type", value => value == each.Type)
                && Meets("viewed", value => value == (each.Viewed == Relation.NeverViewed ? "0" : "1"))
                && Meets("age", value => IsWithin(world.UnixNow - each.Created, value))
            );

        bool Meets(string name, Func<string, bool> test) =>
            call.QueryValues(name) is var values && (values.Count == 0 || values.Any(test));

        long Named(string value) => value == "me" ? me : Ids.Parse(value.Split(',')[^1]);
    }

    /// <param name="range">"start,end" in seconds; an end of -1 leaves it open.</param>
    private static bool IsWithin(long age, string range) =>
        range.Split(',') is [var first, var last]
        && TryParseSeconds(first, out var start)
        && TryParseSeconds(last, out var end)
        && age >= start
        && (end == -1 || age < end);

    // The kit writes a plain minus, which the cultures that have a minus sign of their own would not read.
    private static bool TryParseSeconds(string text, out long seconds) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds);

    private object Create(RelationKind kind, long me, JsonElement entry)
    {
        var (other, type) = (Ids.Parse(entry.Text("playerId")), entry.Text("type"));
        if (other == me || !graph.Knows(other))
            return Failure(PlayerNotFound, "There is no such player.");
        if (type.Length > MostTypeCharacters)
            return Failure(BadRequest, $"A relation's type has at most {MostTypeCharacters} characters.");
        if (graph.Of(me).Count >= MostRelations || graph.Of(other).Count >= MostRelations)
            return Failure(BadRequest, $"A player has at most {MostRelations} relations.");
        if (kind == RelationKind.Invite)
            return new { status = 0, data = new { phase = Invite(me, other, type) } };

        if (kind == RelationKind.Block)
            graph
                .Of(me)
                .FindAll(each => each.Kind != RelationKind.Block && each.Other(me) == other)
                .ForEach(each => graph.Remove(each));
        else if (IsBlocked(me, other))
            return Failure(BadRequest, "The player is blocked.");
        graph.Add(kind, me, other, kind == RelationKind.Block ? "" : type);
        return new { status = 0 };
    }

    /// <summary>Inviting someone who has invited you accepts their invite.</summary>
    private string Invite(long me, long other, string type)
    {
        if (IsBlocked(me, other))
            return "blocked";
        if (graph.Of(me).Exists(each => (each.Kind, each.Other(me), each.Type) == (RelationKind.Bond, other, type)))
            return "complete";
        if (graph.Find(RelationKind.Invite, other, me, type) is { } theirs)
        {
            graph.Remove(theirs);
            graph.Add(RelationKind.Bond, other, me, type);
            return "bonded";
        }
        if (graph.Find(RelationKind.Invite, me, other, type) is not null)
            return "pending";
        graph.Add(RelationKind.Invite, me, other, type);
        return "created";
    }

    private bool IsBlocked(long me, long other) =>
        graph.Of(me).Exists(each => each.Kind == RelationKind.Block && each.Other(me) == other);
}

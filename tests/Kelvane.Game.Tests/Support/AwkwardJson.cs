using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Kelvane.Game.Tests.Support;

/// <summary>
/// Makes what a record would read, every member given, lists of up to three and records four deep, and then spoils
/// members of it as no honest peer would. Each peer brings its own texts, numbers and spoils, and draws from the
/// random in the same order on every run, so that a seed always spoils the same members in the same way.
/// </summary>
internal sealed class AwkwardJson
{
    /// <summary>The spoil that takes a record's member away; an entry of a list becomes this text instead.</summary>
    public const string Gone = "gone";

    private const int Deepest = 4;

    /// <summary>What a text member is given.</summary>
    public required string[] Texts { get; init; }

    /// <summary>How a flag is drawn.</summary>
    public required Func<Random, bool> Flag { get; init; }

    /// <summary>A whole number is drawn from nought up to this.</summary>
    public required int NumbersBelow { get; init; }

    /// <summary>Which members name a player; they are given one of <see cref="Players"/> in place of a number.</summary>
    public Func<string, bool> NamesPlayer { get; init; } = _ => false;

    public long[] Players { get; init; } = [];

    /// <summary>
    /// The keys that a dictionary is given, the first none to all of them; without them a dictionary is made as a
    /// record, which has no members.
    /// </summary>
    public string[]? Keys { get; init; }

    /// <summary>A member of a record that no spoil touches.</summary>
    public string? Kept { get; init; }

    /// <summary>Whether a list on the way to the spoilt member now and then gains a null among its entries instead.</summary>
    public bool NullsInLists { get; init; }

    /// <summary>What a spoilt member becomes, each entry as likely as another.</summary>
    public required JsonNode?[] Spoils { get; init; }

    public JsonObject Honest(Type type, Random random) => Honest(type, random, 0);

    private JsonObject Honest(Type type, Random random, int depth)
    {
        var node = new JsonObject();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            node[field.Name] = Value(field.FieldType, field.Name, random, depth);
        return node;
    }

    private JsonNode? Value(Type type, string name, Random random, int depth)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool))
            return Flag(random);
        if (type == typeof(string))
            return Texts[random.Next(Texts.Length)];
        if (type.IsEnum)
            return Convert.ToInt32(
                Enum.GetValues(type).GetValue(random.Next(Enum.GetValues(type).Length)),
                CultureInfo.InvariantCulture
            );
        if (type == typeof(double) || type == typeof(float))
            return random.NextDouble() * 10;
        if (type.IsPrimitive)
            return NamesPlayer(name) ? Players[random.Next(Players.Length)] : random.Next(0, NumbersBelow);
        if (type.IsArray || typeof(IList).IsAssignableFrom(type))
        {
            var entry = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var list = new JsonArray();
            for (var i = depth < Deepest ? random.Next(0, 4) : 0; i > 0; i--)
                list.Add(Value(entry, name, random, depth + 1));
            return list;
        }
        if (Keys is not null && typeof(IDictionary).IsAssignableFrom(type) && type.IsGenericType)
        {
            var map = new JsonObject();
            foreach (var key in Keys.Take(random.Next(0, Keys.Length + 1)))
                map[key] = Value(type.GetGenericArguments()[1], name, random, depth + 1);
            return map;
        }
        return type.IsClass && depth < Deepest ? Honest(type, random, depth + 1) : null;
    }

    /// <summary>One member somewhere in the record, taken away or given a value that no honest peer would send.</summary>
    public void Spoil(JsonObject root, Random random)
    {
        JsonNode node = root;
        (JsonNode Owner, object Key)? target = null;
        for (var steps = random.Next(1, 4); steps > 0; steps--)
        {
            var members = node switch
            {
                JsonObject record => record.Where(m => m.Key != Kept).Select(m => ((object)m.Key, m.Value)).ToList(),
                JsonArray list => list.Select((value, index) => ((object)index, value)).ToList(),
                _ => [],
            };
            if (members.Count == 0)
                break;
            var (key, value) = members[random.Next(members.Count)];
            target = (node, key);
            if (value is null)
                break;
            node = value;
            if (NullsInLists && node is JsonArray entries && random.Next(3) == 0)
            {
                entries.Insert(random.Next(entries.Count + 1), null);
                return;
            }
        }
        if (target is not var (owner, at))
            return;
        var spoilt = Spoils[random.Next(Spoils.Length)]?.DeepClone();
        switch (owner)
        {
            case JsonObject record when spoilt?.ToString() == Gone:
                record.Remove((string)at);
                break;
            case JsonObject record:
                record[(string)at] = spoilt;
                break;
            case JsonArray list:
                list[(int)at] = spoilt;
                break;
        }
    }
}

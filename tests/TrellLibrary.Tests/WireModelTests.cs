/*
 * Holds WireJson and the request conversions against a second, simpler statement of the same
 * rules. ModelWrite says how a record should look as JSON, and Written says which value should
 * come back for a field. One test writes random records and compares them with the model's text,
 * the next reads texts pieced together from the model's members, and the last feeds in texts that
 * must fail. Random choices flow from a seed that failure messages name, so a failing case can be
 * run again by itself.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace TrellLibrary.Tests;

/// <summary>
/// The wire format held against a plain reading of its rules: a small writer and reader of our own, driven beside the
/// real ones over many seeded random records and texts.
/// </summary>
public sealed class WireModelTests
{
    /// <summary>
    /// The gap and the negative number tell a writer that uses the value from one that uses the
    /// position: Spades must go out as -3, not 2.
    /// </summary>
    public enum Suit
    {
        Clubs,
        Hearts = 7,
        Spades = -3,
    }

    public class Card
    {
        public int rank = 1;
        public Suit suit = Suit.Hearts;
        public string? label = "A";
    }

    public class Envelope : Request
    {
        /// <summary>
        /// Belongs to the base class, so it must be written ahead of the fields of Probe.
        /// </summary>
        public int command;
    }

    /// <summary>
    /// Each instance field declared here starts with something other than its type's default, so a
    /// member left alone by the reader can be told from one that was reset.
    /// </summary>
    public class Probe : Envelope
    {
        /// <summary>
        /// Limit, counter and Property must stay off the wire. The model leaves them out because it
        /// collects instance fields alone.
        /// </summary>
        public const int Limit = 9;
        public static int counter;
        public string? name = "start";
        public long big = -5;
        public uint small = 3;
        public ulong huge = 7;
        public short tiny = 2;
        public byte octet = 1;
        public bool flag = true;
        public Suit suit = Suit.Spades;
        public List<int>? ranks = [4];
        public int[]? seats = [1, 2];
        public Card? card = new();
        public List<Card>? hand = [];
        public List<string>? words = ["w"];
        public double t = 0.5;
        public string Property { get; set; } = "never written";
    }

    /// <summary>
    /// These are texts that writers may escape in different ways. The tests compare parsed strings,
    /// so the form of an escape is free while its meaning is not.
    /// </summary>
    private static readonly string[] Texts =
    [
        "",
        "plain",
        "quote \" and \\ backslash",
        "line\nbreak\ttab\r\u0001\u001f",
        "</script>&'<>",
        "café ünï 漢字",
        "emoji 🂡🃏",
        "\u2028\u2029",
        "{\"command\":1}",
    ];

    [Fact]
    public void Random_records_are_written_as_the_rules_say()
    {
        for (var seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            var probe = RandomProbe(random);
            var written = probe.ConvertToString();
            AssertCompact(written, seed);
            using var actual = JsonDocument.Parse(written);
            // Both texts are parsed so that escapes do not count, but member order still does.
            using var expected = JsonDocument.Parse(ModelWrite(probe));
            // Whole numbers must match digit for digit, since neighbouring large longs can become
            // the same double. A number that the model writes with a point may differ in its text
            // if both parse to the same double.
            Assert.True(
                Same(expected.RootElement, actual.RootElement),
                $"seed {seed}\nexpected {ModelWrite(probe)}\nactual   {written}"
            );
            // The byte form must be the plain UTF-8 of the text, without a byte order mark, as
            // GetBytes adds none.
            Assert.Equal(Encoding.UTF8.GetBytes(written), probe.ConvertToByteArray());
        }
    }

    [Fact]
    public void Random_texts_fill_a_fresh_record_member_by_member()
    {
        for (var seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            var source = RandomProbe(random);
            // The member texts come from the model's writer, so a fault in the real writer cannot
            // hide one in the reader.
            var members = JsonDocument.Parse(ModelWrite(source)).RootElement.EnumerateObject().ToList();
            // Any subset, in any order, with strangers among them and some members given as null.
            var chosen = members.Where(_ => random.Next(3) > 0).OrderBy(_ => random.Next()).ToList();
            var parts = new List<string>();
            // Begins as a fresh record and takes over just the chosen members, so what the text
            // leaves out is expected to keep its starting value.
            var expected = new Probe();
            foreach (var member in chosen)
            {
                // About one member in eight is given as null. The expected record is not touched
                // for it, because a null must leave the starting value standing, just like an
                // absent member.
                if (random.Next(8) == 0)
                {
                    parts.Add($"\"{member.Name}\":null");
                    continue;
                }
                parts.Add($"\"{member.Name}\":{member.Value.GetRawText()}");
                // If the source's name is null it was written as an empty text, so that is
                // expected back. If its card is null, Written returns null too and the fallback
                // keeps the starting card.
                var field = typeof(Probe).GetField(member.Name)!;
                // What the text says: an unset text or list went out empty, an absent card as null.
                field.SetValue(expected, Written(field.GetValue(source), field.FieldType) ?? field.GetValue(expected));
            }
            // An unknown member must be skipped with all that is nested in it, wherever it stands
            // among the others.
            if (random.Next(2) == 0)
                parts.Insert(random.Next(parts.Count + 1), "\"stranger\":{\"deep\":[1,{\"x\":null}]}");
            // Member names are matched by case, so this must not reach the field called name.
            if (random.Next(4) == 0)
                parts.Add("\"Name\":\"wrong case\"");
            var text = "{" + string.Join(",", parts) + "}";

            var read = WireJson.Read<Probe>(text);

            foreach (var field in DataFields(typeof(Probe)))
                Assert.True(
                    SameValue(field.GetValue(expected), field.GetValue(read)),
                    $"seed {seed} member {field.Name}\n{text}"
                );
        }
    }

    /// <summary>
    /// The number 4294967296 is 2 to the power of 32 and does not fit an int. A bare null must fail
    /// as well, and not come back as a missing record.
    /// </summary>
    [Theory]
    [InlineData("""{"rank":"x"}""")]
    [InlineData("""{"rank":1.5}""")]
    [InlineData("""{"rank":true}""")]
    [InlineData("""{"rank":4294967296}""")]
    [InlineData("""{"ranks":{"a":1}}""")]
    [InlineData("""{"suit":"Hearts"}""")]
    [InlineData("""[1]""")]
    [InlineData("""null""")]
    [InlineData("""{"rank":1""")]
    [InlineData("")]
    public void Text_that_is_not_json_or_does_not_fit_the_record_fails_the_read(string text)
    {
        // Probe has no rank of its own and would skip the member as unknown, so {"rank":"x"} is
        // wrapped to {"card":{"rank":"x"}}. The text that lacks its closing brace is still one
        // short after wrapping.
        var wrapped = text.StartsWith("{\"rank") ? text.Replace("\"rank\"", "\"card\":{\"rank\"") + "}" : text;
        Assert.ThrowsAny<JsonException>(() => WireJson.Read<Probe>(wrapped));
    }

    /// <summary>
    /// Values depend on the order of the draws, so adding or moving one changes the record that
    /// each seed stands for.
    /// </summary>
    private static Probe RandomProbe(Random random)
    {
        string? Text() => random.Next(6) == 0 ? null : Texts[random.Next(Texts.Length)];
        // The suit 42 has no name in the enum and must still travel as its number.
        Card RandomCard() =>
            new()
            {
                rank = random.Next(int.MinValue, int.MaxValue),
                suit = (Suit)new[] { 0, 7, -3, 42 }[random.Next(4)],
                label = Text(),
            };
        // One list in five is null, the rest hold zero to three items, so unset and empty lists
        // both occur.
        List<T>? ListOf<T>(Func<T> make) =>
            random.Next(5) == 0 ? null : Enumerable.Range(0, random.Next(4)).Select(_ => make()).ToList();
        // The largest and smallest values are picked on purpose, as random draws would hardly hit
        // them. Upper bounds of Next are exclusive, hence the + 1 that lets tiny reach 32767.
        return new Probe
        {
            command = random.Next(int.MinValue, int.MaxValue),
            name = Text(),
            big = random.Next(3) switch
            {
                0 => long.MinValue,
                1 => long.MaxValue,
                _ => random.NextInt64(),
            },
            small = random.Next(2) == 0 ? uint.MaxValue : (uint)random.Next(),
            huge = random.Next(2) == 0 ? ulong.MaxValue : (ulong)random.NextInt64(),
            tiny = (short)random.Next(short.MinValue, short.MaxValue + 1),
            octet = (byte)random.Next(256),
            flag = random.Next(2) == 0,
            suit = (Suit)random.Next(-4, 9),
            ranks = ListOf(() => random.Next(int.MinValue, int.MaxValue)),
            seats = ListOf(() => random.Next(-9, 9))?.ToArray(),
            card = random.Next(4) == 0 ? null : RandomCard(),
            hand = ListOf(RandomCard),
            words = ListOf(() => Text() ?? ""),
            t = random.Next(3) switch
            {
                0 => 0,
                1 => random.NextDouble() * 1e6,
                _ => -random.NextDouble(),
            },
        };
    }

    // ---- the model ----

    private static object? Written(object? value, Type type) =>
        value switch
        {
            null when type == typeof(string) => "",
            null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 0),
            null when typeof(IList).IsAssignableFrom(type) => Activator.CreateInstance(type),
            Card card => new Card
            {
                rank = card.rank,
                suit = card.suit,
                label = card.label ?? "",
            },
            List<Card> cards => cards.Select(c => (Card)Written(c, typeof(Card))!).ToList(),
            _ => value,
        };

    /// <summary>Public instance fields, base class first, each class's in declaration order.</summary>
    private static IEnumerable<FieldInfo> DataFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Insert(0, t);
        // DeclaredOnly keeps an inherited field from being listed again with each subclass.
        // Reflection promises no order, so the fields are sorted by metadata token.
        return chain.SelectMany(t =>
            t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute)))
                .OrderBy(f => f.MetadataToken)
        );
    }

    private static string ModelWrite(object? value, Type? declared = null)
    {
        // A null has no type at run time, so the declared type decides how it is written: "" for a
        // text, [] for a list and null for a card.
        var type = declared ?? value?.GetType() ?? typeof(object);
        switch (value)
        {
            case null when type == typeof(string):
                return "\"\"";
            case null when type.IsArray || typeof(IList).IsAssignableFrom(type):
                return "[]";
            case null:
                return "null";
            // Must come before the IEnumerable case, because a string is also a sequence of
            // characters.
            case string text:
                return Quote(text);
            case bool flag:
                return flag ? "true" : "false";
            case Enum:
                return Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            // Kept apart from the other whole numbers, since Convert.ToInt64 overflows above
            // long.MaxValue.
            case ulong huge:
                return huge.ToString(CultureInfo.InvariantCulture);
            case double real:
                return real.ToString("R", CultureInfo.InvariantCulture);
            case sbyte or byte or short or ushort or int or uint or long:
                return Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            case IEnumerable items:
            {
                // Items are written by the list's element type, so a null item still follows the
                // rule for its type.
                var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                return "[" + string.Join(",", items.Cast<object?>().Select(item => ModelWrite(item, element))) + "]";
            }
            default:
                return "{"
                    + string.Join(
                        ",",
                        DataFields(value.GetType())
                            .Select(f => Quote(f.Name) + ":" + ModelWrite(f.GetValue(value), f.FieldType))
                    )
                    + "}";
        }
    }

    private static string Quote(string text)
    {
        var builder = new StringBuilder("\"");
        foreach (var c in text)
            builder.Append(
                c switch
                {
                    '"' => "\\\"",
                    '\\' => "\\\\",
                    < ' ' => $"\\u{(int)c:x4}",
                    _ => c.ToString(),
                }
            );
        return builder.Append('"').ToString();
    }

    /// <summary>Compact: no blank between tokens, only inside strings.</summary>
    private static void AssertCompact(string json, int seed)
    {
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                // Steps over the escaped character too, so that the quote in \" is not taken for
                // the end of the string.
                if (c == '\\')
                    i++;
                else if (c == '"')
                    inString = false;
                continue;
            }
            if (c == '"')
                inString = true;
            Assert.False(char.IsWhiteSpace(c), $"seed {seed}: blank at {i} in {json}");
        }
    }

    /// <summary>The same tokens, members in the same order, numbers by their exact text.</summary>
    private static bool Same(JsonElement a, JsonElement b) =>
        a.ValueKind == b.ValueKind
        && a.ValueKind switch
        {
            JsonValueKind.Object => a.EnumerateObject()
                .Select(m => m.Name)
                .SequenceEqual(b.EnumerateObject().Select(m => m.Name))
                && a.EnumerateObject().Zip(b.EnumerateObject()).All(p => Same(p.First.Value, p.Second.Value)),
            JsonValueKind.Array => a.GetArrayLength() == b.GetArrayLength()
                && a.EnumerateArray().Zip(b.EnumerateArray()).All(p => Same(p.First, p.Second)),
            JsonValueKind.String => a.GetString() == b.GetString(),
            JsonValueKind.Number => a.GetRawText() == b.GetRawText()
                || (a.TryGetDouble(out var x) && b.TryGetDouble(out var y) && x == y && a.GetRawText().Contains('.')),
            _ => true,
        };

    /// <summary>
    /// Lists are compared by count first, because Zip stops at the shorter one and would overlook
    /// extra items. Cards are compared field by field, as the class defines no equality of its own.
    /// </summary>
    private static bool SameValue(object? a, object? b) =>
        (a, b) switch
        {
            (null, null) => true,
            (string x, string y) => x == y,
            (IEnumerable x, IEnumerable y) => x.Cast<object?>().Count() == y.Cast<object?>().Count()
                && x.Cast<object?>().Zip(y.Cast<object?>()).All(p => SameValue(p.First, p.Second)),
            (Card x, Card y) => x.rank == y.rank && x.suit == y.suit && x.label == y.label,
            _ => Equals(a, b),
        };
}

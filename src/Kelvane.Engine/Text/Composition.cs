using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

/// <summary>
/// A letter and the accents typed after it as marks of their own, composed into the one letter that they make, such as e
/// and an acute accent into é. The runtime composes them where it has Unicode's data. Without it, on a machine without
/// culture data where the runtime runs in its globalization-invariant mode, it hands the text back as it was, and the
/// table of canonical compositions that ships with the engine composes them instead.
/// </summary>
internal static class Composition
{
    private const string TableName = "Kelvane.Engine.Text.Compositions.txt";

    private static readonly Lazy<Dictionary<string, Rune>> Table = new(ReadTable);

    /// <summary>
    /// The cluster composed, or null where the runtime will not normalise it: it refuses a text that holds the
    /// noncharacter U+FFFE, which a name from the server may.
    /// </summary>
    public static Rune[]? Compose(string cluster) => Compose(cluster, text => text.Normalize(NormalizationForm.FormC));

    /// <param name="normalise">The runtime's composition, which may give the text back unchanged.</param>
    internal static Rune[]? Compose(string cluster, Func<string, string> normalise)
    {
        string composed;
        try
        {
            composed = normalise(cluster);
        }
        catch (ArgumentException)
        {
            return null;
        }
        return composed == cluster ? FromTable(cluster) : [.. composed.EnumerateRunes()];
    }

    /// <summary>The longest run from the letter on that the table composes, then the marks after it as they were.</summary>
    private static Rune[] FromTable(string cluster)
    {
        var runes = cluster.EnumerateRunes().ToArray();
        for (var length = runes.Length; length > 1; length--)
        {
            if (Table.Value.TryGetValue(string.Concat(runes[..length]), out var letter))
                return [letter, .. runes[length..]];
        }
        return runes;
    }

    private static Dictionary<string, Rune> ReadTable()
    {
        using var stream = typeof(Composition).Assembly.GetManifestResourceStream(TableName)!;
        using var reader = new StreamReader(stream);
        var table = new Dictionary<string, Rune>(StringComparer.Ordinal);
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            var points = line.Split(' ')
                .Select(point => int.Parse(point, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            var runes = points.Select(point => new Rune(point)).ToArray();
            table[string.Concat(runes[..^1])] = runes[^1];
        }
        return table;
    }
}

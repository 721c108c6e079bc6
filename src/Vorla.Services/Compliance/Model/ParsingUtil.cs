namespace Vorla.Services.Compliance;

/// <summary>Lenient readers, for which JSON null and a missing reader both mean the default, and equality of JSON values.</summary>
public static class ParsingUtil
{
    public static bool ToBool(JsonReader? reader) => reader?.ReadBool() ?? false;

    public static int ToInt(JsonReader? reader) => reader?.ReadInt() ?? 0;

    public static long ToLong(JsonReader? reader) => reader?.ReadLong() ?? 0;

    public static string? ToString(JsonReader? reader) => reader?.ReadString()?.ToString();

    public static string?[] ToArrayString(JsonReader reader) => [.. JsonReaderUtils.ParseList(reader, ToString) ?? []];

    public static bool AreDictionariesEqual(Dictionary<string, object?> dict1, Dictionary<string, object?> dict2) =>
        dict1.Count == dict2.Count
        && dict1.All(member => dict2.TryGetValue(member.Key, out var other) && AreEqual(member.Value, other));

    /// <summary>Compares by content, to any depth.</summary>
    internal static bool AreEqual(object? left, object? right) =>
        (left, right) switch
        {
            (Dictionary<string, object?> a, Dictionary<string, object?> b) => AreDictionariesEqual(a, b),
            (List<object?> a, List<object?> b) => a.Count == b.Count && a.Zip(b, AreEqual).All(equal => equal),
            _ => Equals(left, right),
        };
}

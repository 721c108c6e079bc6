namespace Vorla.Core.JsonUtil;

/// <summary>Reads arrays and objects whose values all have one type. JSON null gives null.</summary>
public static class JsonReaderUtils
{
    public static List<T>? ParseList<T>(JsonReader reader, Func<JsonReader, T> parser)
    {
        if (!reader.ReadArrayStart())
            return null;

        List<T> elements = [];
        for (var more = reader.ReadArrayInitial(); more; more = reader.ReadArrayNext())
            elements.Add(parser(reader));
        return elements;
    }

    public static Dictionary<string, T>? ParseDictionary<T>(JsonReader reader, Func<JsonReader, T> parser)
    {
        if (!reader.ReadObjectStart())
            return null;

        Dictionary<string, T> members = [];
        while (reader.ReadKey() is { } key)
        {
            var value = parser(reader);
            members[key.ToString()] = value;
        }
        return members;
    }
}

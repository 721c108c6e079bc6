namespace Vorla.Core.JsonUtil;

public partial class JsonReader
{
    private static readonly NumberConverter AsDouble = number => ParseNumber(number);

    /// <summary>Decides what a number becomes in a plain value.</summary>
    internal delegate object NumberConverter(ReadOnlySpan<char> number);

    /// <summary>Any one value: null, bool, double (every number), string, dictionary or list.</summary>
    public object? ReadObject() => ReadValue(AsDouble);

    public Dictionary<string, object?>? ReadDictionary() => ReadObjectStart() ? ReadMembers(AsDouble, 1) : null;

    public List<object?>? ReadList() => ReadArrayStart() ? ReadElements(AsDouble, 1) : null;

    /// <summary>Skips one whole value without decoding its strings.</summary>
    public void IgnoreObject() => IgnoreValue(0);

    internal object? ReadValue(NumberConverter convert, int depth = 0)
    {
        switch (NextValue(depth))
        {
            case JsonToken.ObjectBegin:
                return ReadMembers(convert, depth + 1);
            case JsonToken.ArrayBegin:
                return ReadElements(convert, depth + 1);
            case JsonToken.Text:
                return ParseJsonString().ToString();
            case JsonToken.Number:
                return convert(ScanNumber());
            case JsonToken.True or JsonToken.False:
                return ParseBool();
            default:
                ParseNull();
                return null;
        }
    }

    private Dictionary<string, object?> ReadMembers(NumberConverter convert, int depth)
    {
        Dictionary<string, object?> members = [];
        while (ReadKey() is { } key)
            members[key.ToString()] = ReadValue(convert, depth);
        return members;
    }

    private List<object?> ReadElements(NumberConverter convert, int depth)
    {
        List<object?> elements = [];
        for (var more = ReadArrayInitial(); more; more = ReadArrayNext())
            elements.Add(ReadValue(convert, depth));
        return elements;
    }

    private void IgnoreValue(int depth)
    {
        switch (NextValue(depth))
        {
            case JsonToken.ObjectBegin:
                while (ReadKey().HasValue)
                    IgnoreValue(depth + 1);
                break;
            case JsonToken.ArrayBegin:
                for (var more = ReadArrayInitial(); more; more = ReadArrayNext())
                    IgnoreValue(depth + 1);
                break;
            case JsonToken.Text:
                ParseJsonString();
                break;
            case JsonToken.Number:
                ScanNumber();
                break;
            case JsonToken.True or JsonToken.False:
                ParseBool();
                break;
            default:
                ParseNull();
                break;
        }
    }

    private JsonToken NextValue(int depth)
    {
        var token = Next();
        if (
            token
            is JsonToken.Undefined
                or JsonToken.ObjectEnd
                or JsonToken.ArrayEnd
                or JsonToken.Colon
                or JsonToken.Comma
        )
            ThrowError($"Unexpected token: {token}");
        if (token is JsonToken.ObjectBegin or JsonToken.ArrayBegin && depth >= Json.MaxDepth)
            ThrowError($"Nesting is deeper than {Json.MaxDepth} levels");
        return token;
    }
}

namespace Vorla.Core.JsonUtil;

/// <summary>One operation of a JSON Patch document (RFC 6902). Operations are read and written, never applied.</summary>
public abstract class JsonPatchOperation(string path)
{
    public string Path { get; } = path;

    /// <summary>Reads one operation object; JSON null gives null. One that lacks a member it needs is refused.</summary>
    public static JsonPatchOperation? Parse(JsonReader reader)
    {
        if (!reader.ReadObjectStart())
            return null;

        var op = "";
        string? path = null;
        string? from = null;
        JsonFragment? value = null;
        while (reader.ReadKey() is { } key)
        {
            if (key == "op")
                op = Required(reader.ReadString()?.ToString(), "op");
            else if (key == "path")
                path = Required(reader.ReadString()?.ToString(), "path");
            else if (key == "from")
                from = reader.ReadString()?.ToString();
            else if (key == "value")
                value = new JsonFragment(Json.Serialize(reader.ReadValue(KeepDigits)));
            else
                reader.IgnoreObject();
        }

        return op switch
        {
            "add" => new JsonPatchOperationAdd(Required(path, "path"), Required(value, "value")),
            "remove" => new JsonPatchOperationRemove(Required(path, "path")),
            "replace" => new JsonPatchOperationReplace(Required(path, "path"), Required(value, "value")),
            "copy" => new JsonPatchOperationCopy(Required(from, "from"), Required(path, "path")),
            "move" => new JsonPatchOperationMove(Required(from, "from"), Required(path, "path")),
            "test" => new JsonPatchOperationTest(Required(path, "path"), Required(value, "value")),
            _ => throw new InvalidOperationException($"Unexpected operation type: {op}"),
        };
    }

    public abstract void ToJson(JsonFragment json);

    public JsonFragment ToJson()
    {
        var json = new JsonFragment();
        ToJson(json);
        return json;
    }

    private static T Required<T>(T? member, string name)
        where T : class => member ?? throw new InvalidOperationException($"The operation has no '{name}'.");

    /// <summary>Keeps every digit, dropping only a bare decimal point, which the reader takes but JSON does not.</summary>
    private static Json.ExactNumber KeepDigits(ReadOnlySpan<char> number) =>
        new(number.TrimEnd('.').ToString().Replace(".e", "e", StringComparison.OrdinalIgnoreCase));
}

namespace Vorla.Core.JsonUtil;

/// <summary>One operation of a JSON Patch document (RFC 6902). Operations are read and written, never applied.</summary>
public abstract class JsonPatchOperation(string? path)
{
    /// <summary>Where the operation applies. A document may leave it out, and then it is written back as null.</summary>
    public string? Path { get; } = path;

    /// <summary>
    /// Reads one operation object; JSON null gives null. An op or path given as JSON null is refused, but a member
    /// left out is not: the document is read and written back as it stands, and checking it is for whoever applies it.
    /// </summary>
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
                value = reader.ReadValue(KeepDigits) is { } read ? new JsonFragment(Json.Serialize(read)) : null;
            else
                reader.IgnoreObject();
        }

        return op switch
        {
            "add" => new JsonPatchOperationAdd(path, value),
            "remove" => new JsonPatchOperationRemove(path),
            "replace" => new JsonPatchOperationReplace(path, value),
            "copy" => new JsonPatchOperationCopy(from, path),
            "move" => new JsonPatchOperationMove(from, path),
            "test" => new JsonPatchOperationTest(path, value),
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

    private static string Required(string? member, string name) =>
        member ?? throw new InvalidOperationException($"The operation has no '{name}'.");

    /// <summary>Keeps every digit, dropping only a bare decimal point, which the reader takes but JSON does not.</summary>
    private static Json.ExactNumber KeepDigits(ReadOnlySpan<char> number) =>
        new(number.TrimEnd('.').ToString().Replace(".e", "e", StringComparison.OrdinalIgnoreCase));
}

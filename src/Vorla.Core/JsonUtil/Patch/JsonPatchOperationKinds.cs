namespace Vorla.Core.JsonUtil;

public sealed class JsonPatchOperationAdd(string? path, JsonFragment? value)
    : JsonPatchValueOperation("add", path, value);

public sealed class JsonPatchOperationReplace(string? path, JsonFragment? value)
    : JsonPatchValueOperation("replace", path, value);

public sealed class JsonPatchOperationTest(string? path, JsonFragment? value)
    : JsonPatchValueOperation("test", path, value);

public sealed class JsonPatchOperationCopy(string? from, string? path) : JsonPatchFromOperation("copy", from, path);

public sealed class JsonPatchOperationMove(string? from, string? path) : JsonPatchFromOperation("move", from, path);

public sealed class JsonPatchOperationRemove(string? path) : JsonPatchOperation(path)
{
    public override void ToJson(JsonFragment json)
    {
        json.ObjectBegin();
        json.Put("op", "remove");
        json.Put("path", Path);
        json.ObjectEnd();
    }
}

/// <summary>An operation that carries a value: none when the document has none, or has the JSON null.</summary>
public abstract class JsonPatchValueOperation(string op, string? path, JsonFragment? value) : JsonPatchOperation(path)
{
    private static readonly JsonFragment JsonNull = new("null");

    public JsonFragment? Value { get; } = value;

    public override void ToJson(JsonFragment json)
    {
        json.ObjectBegin();
        json.Put("op", op);
        json.Put("path", Path);
        json.Put("value", Value ?? JsonNull);
        json.ObjectEnd();
    }
}

/// <summary>An operation that takes its value from another place in the document.</summary>
public abstract class JsonPatchFromOperation(string op, string? from, string? path) : JsonPatchOperation(path)
{
    public string? From { get; } = from;

    public override void ToJson(JsonFragment json)
    {
        json.ObjectBegin();
        json.Put("op", op);
        json.Put("from", From);
        json.Put("path", Path);
        json.ObjectEnd();
    }
}

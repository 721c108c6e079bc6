using System.Text.Encodings.Web;

namespace Kelvane.LocalServer.Hosting;

/// <summary>Writes compact JSON, and reads JSON from outside, where anything may be missing or of the wrong type.</summary>
internal static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(object value) => JsonSerializer.Serialize(value, Options);

    public static JsonObject ToObject(object value) => JsonSerializer.SerializeToNode(value, Options)!.AsObject();

    /// <summary>The parsed text, or an undefined element (which has no members) when it is not JSON.</summary>
    public static JsonElement Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return System.Text.Unicode.Utf8.IsValid(utf8) ? JsonElement.Parse(utf8) : default;
        }
        catch (JsonException)
        {
            return default;
        }
    }

    public static JsonElement Member(this JsonElement json, string name) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var member) ? member : default;

    public static IEnumerable<JsonElement> Items(this JsonElement json, string name) =>
        json.Member(name) is { ValueKind: JsonValueKind.Array } array ? array.EnumerateArray() : [];

    public static string Text(this JsonElement json, string name) => json.Member(name).AsText();

    /// <summary>A whole number, also one sent as text, as player ids are; 0 for anything else.</summary>
    public static long Long(this JsonElement json, string name) => json.Member(name).AsLong();

    public static int Int(this JsonElement json, string name) => json.Member(name).AsInt();

    public static bool Flag(this JsonElement json, string name) => json.Member(name).ValueKind == JsonValueKind.True;

    public static int AsInt(this JsonElement json) => int.CreateSaturating(json.AsLong());

    private static long AsLong(this JsonElement json) => Ids.Parse(json.AsText());

    private static string AsText(this JsonElement json)
    {
        try
        {
            return json.ValueKind is JsonValueKind.String or JsonValueKind.Number ? json.ToString() : "";
        }
        catch (InvalidOperationException)
        {
            // An escape that names half a character: valid JSON, but no text.
            return "";
        }
    }
}

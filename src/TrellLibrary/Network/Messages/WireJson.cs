using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TrellLibrary.Network;

/// <summary>
/// The JSON of plain records: public fields by exact name, the base class's first, never properties. A null text is
/// written "" and a null list []. On reading, an absent or null member keeps the value that the constructor gave it.
/// </summary>
public static class WireJson
{
    public static JsonSerializerOptions Options { get; } =
        new()
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            Converters = { new TextConverter() },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
        };

    public static string Write(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <exception cref="JsonException">The text is not JSON, or does not fit the record.</exception>
    public static T Read<T>(string json) => (T)Read(json, typeof(T));

    public static object Read(string json, Type type) =>
        JsonSerializer.Deserialize(json, type, Options)
        ?? throw new JsonException($"Expected a {type.Name}, not null.");

    /// <summary>The record, or null when the text is missing or cannot be read.</summary>
    public static T? TryRead<T>(string? json)
        where T : class
    {
        try
        {
            return string.IsNullOrWhiteSpace(json) ? null : Read<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;

        var fields = info
            .Properties.Where(member => member.AttributeProvider is FieldInfo)
            .OrderBy(member => Depth(member.DeclaringType))
            .Select(member => AdmittingNull(info, member))
            .ToList();
        info.Properties.Clear();
        foreach (var field in fields)
        {
            if (field.Get is { } get && EmptyValue(field.PropertyType) is { } empty)
                field.Get = record => get(record) ?? empty;
            if (field.Set is { } set)
                field.Set = (record, value) =>
                {
                    if (value is not null)
                        set(record, value);
                };
            info.Properties.Add(field);
        }
    }

    /// <summary>The backend writes null for a number that does not apply, such as the countdown of a feature that is off.</summary>
    private static JsonPropertyInfo AdmittingNull(JsonTypeInfo owner, JsonPropertyInfo field)
    {
        if (
            field
                is not {
                    PropertyType: { IsValueType: true } type,
                    Set: not null,
                    AssociatedParameter: null,
                    CustomConverter: null
                }
            || Nullable.GetUnderlyingType(type) is not null
        )
            return field;

        var nullable = owner.CreateJsonPropertyInfo(typeof(Nullable<>).MakeGenericType(type), field.Name);
        (nullable.Get, nullable.Set) = (field.Get, field.Set);
        return nullable;
    }

    private static int Depth(Type? type) => type is null ? 0 : 1 + Depth(type.BaseType);

    private static object? EmptyValue(Type type) =>
        type switch
        {
            _ when type == typeof(string) => "",
            { IsArray: true } => Array.CreateInstanceFromArrayType(type, 0),
            { IsAbstract: false } when typeof(IList).IsAssignableFrom(type) => Activator.CreateInstance(type),
            _ => null,
        };

    /// <summary>Ids and ports are text to us, but servers send some of them as bare numbers.</summary>
    private sealed class TextConverter : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number
                ? JsonElement.ParseValue(ref reader).GetRawText()
                : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }
}

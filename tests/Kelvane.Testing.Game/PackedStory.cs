using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kelvane.Testing;

/// <summary>A delegate in a form that can cross to another process: which method it is, and the values that it captured.</summary>
internal sealed record PackedStory(string Assembly, int Method, JsonObject? Captured)
{
    private const BindingFlags AllFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <exception cref="InvalidOperationException">
    /// The story captured a value that JSON cannot carry whole, such as a <see cref="Random"/> or an object with private
    /// state: the story would play with another value than its caller holds, and a change to it would go unseen.
    /// </exception>
    public static PackedStory Pack(Action<HeadlessGame> story)
    {
        if (story.Target is { } closure && Uncarried(closure, "") is { } lost)
            throw new InvalidOperationException(
                $"The story captures `{lost}`, which cannot be carried to its process whole; make it in the story, or "
                    + "capture the plain values that it is made from."
            );
        return new(
            story.Method.Module.Assembly.FullName!,
            story.Method.MetadataToken,
            story.Target is null ? null : Capture(story.Target)
        );
    }

    public Action<HeadlessGame> Unpack()
    {
        var method = (MethodInfo)System.Reflection.Assembly.Load(Assembly).ManifestModule.ResolveMethod(Method)!;
        return method.CreateDelegate<Action<HeadlessGame>>(
            Captured is null ? null : Restore(method.DeclaringType!, Captured)
        );
    }

    /// <summary>
    /// What the story's own captured values hold now, to be held against <see cref="ChangedField"/> once it has played.
    /// </summary>
    public static JsonObject? CapturedNow(Action<HeadlessGame> story) =>
        story.Target is null ? null : Capture(story.Target);

    /// <summary>
    /// The first captured value that the story changed since <paramref name="before"/>, or null. The story plays in a
    /// process of its own, so whatever it writes there never reaches the test that called it.
    /// </summary>
    public static string? ChangedField(Action<HeadlessGame> story, JsonObject? before) =>
        before is null ? null : ChangedField(before, Capture(story.Target!), "");

    private static string? ChangedField(JsonObject before, JsonObject after, string owner)
    {
        foreach (var (name, value) in before)
        {
            var now = after[name];
            if (value is JsonObject inner && now is JsonObject innerNow && name.Contains("<>"))
            {
                if (ChangedField(inner, innerNow, name.Contains("<>4__this") ? "this." : owner) is { } changed)
                    return changed;
            }
            else if (!JsonNode.DeepEquals(value, now))
                return owner + ReadableName(name);
        }
        return null;
    }

    /// <summary>A field as its author wrote it: a property's backing field by the property's name.</summary>
    private static string ReadableName(string field) =>
        field.StartsWith('<') && field.IndexOf(">k__BackingField", StringComparison.Ordinal) is > 0 and var end
            ? field[1..end]
            : field;

    private static JsonObject Capture(object closure) =>
        new(
            CarriedFields(closure.GetType())
                .Select(field =>
                    KeyValuePair.Create(
                        field.Name,
                        field.GetValue(closure) is { } value && IsClosure(field)
                            ? Capture(value)
                            : JsonSerializer.SerializeToNode(field.GetValue(closure), WithFields)
                    )
                )
        );

    private static object Restore(Type type, JsonObject values)
    {
        var closure = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in CarriedFields(type))
        {
            var value = values[field.Name];
            field.SetValue(
                closure,
                value is JsonObject inner && IsClosure(field)
                    ? Restore(field.FieldType, inner)
                    : value.Deserialize(field.FieldType, WithFields)
            );
        }
        return closure;
    }

    // Delegates and open resources belong to the parent process. They share a closure with the story only because they share a method.
    private static IEnumerable<FieldInfo> CarriedFields(Type type) =>
        type.GetFields(AllFields)
            .Where(field =>
                !field.FieldType.IsAssignableTo(typeof(Delegate))
                && !field.FieldType.IsAssignableTo(typeof(IDisposable))
            );

    /// <summary>The first captured value, by its name, that JSON would not carry whole; null when all of them are carried.</summary>
    private static string? Uncarried(object closure, string owner)
    {
        foreach (var field in CarriedFields(closure.GetType()))
        {
            var value = field.GetValue(closure);
            var lost =
                value is not null && IsClosure(field)
                    ? Uncarried(value, field.Name.Contains("<>4__this") ? "this." : owner)
                : IsCarried(value, new(ReferenceEqualityComparer.Instance)) ? null
                : owner + ReadableName(field.Name);
            if (lost is not null)
                return lost;
        }
        return null;
    }

    /// <summary>
    /// Whether JSON writes all that the value holds and reads it back: plain values, collections of such, and objects whose
    /// every field is public or stands behind a public property that can be set.
    /// </summary>
    private static bool IsCarried(object? value, HashSet<object> seen)
    {
        if (value is null or string or decimal or DateTime or DateTimeOffset or TimeSpan or Guid or Enum or JsonNode)
            return true;
        var type = value.GetType();
        if (type.IsPrimitive || type == typeof(JsonElement))
            return true;
        // A value that holds itself has no end in JSON.
        if (!seen.Add(value))
            return false;
        try
        {
            if (value is System.Collections.IDictionary map)
                return map.Keys.Cast<object>().All(key => IsCarried(key, seen))
                    && map.Values.Cast<object?>().All(item => IsCarried(item, seen));
            if (value is System.Collections.IEnumerable items && (type.IsArray || IsCollection(type)))
                return items.Cast<object?>().All(item => IsCarried(item, seen));
            for (var level = type; level != typeof(object) && level != typeof(ValueType); level = level.BaseType!)
                foreach (var field in level.GetFields(AllFields | BindingFlags.DeclaredOnly))
                    if (!IsWritten(level, field) || !IsCarried(field.GetValue(value), seen))
                        return false;
            return true;
        }
        finally
        {
            seen.Remove(value);
        }
    }

    private static bool IsCollection(Type type) =>
        type.Namespace is "System.Collections.Generic" or "System.Collections.Immutable";

    private static bool IsWritten(Type type, FieldInfo field) =>
        field.IsPublic
        || ReadableName(field.Name) is var name
            && name != field.Name
            && type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public)
                is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };

    /// <summary>The compiler's own links to an outer closure or to "this".</summary>
    private static bool IsClosure(FieldInfo field) => field.Name.Contains("<>");
}

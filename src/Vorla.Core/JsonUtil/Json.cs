using System.Collections;
using System.Globalization;
using System.Text;

namespace Vorla.Core.JsonUtil;

/// <summary>Turns plain dictionaries, lists and scalars into JSON text, and back.</summary>
public static class Json
{
    /// <summary>The deepest nesting read or written. A stack overflow cannot be caught, so it must never get that far.</summary>
    public const int MaxDepth = 512;

    /// <summary>
    /// Gives <c>Dictionary&lt;string, object&gt;</c>, <c>List&lt;object&gt;</c>, string, bool, long for whole numbers,
    /// double for the others, or null. Malformed text gives null too.
    /// </summary>
    public static object? Deserialize(string? json)
    {
        if (json is null)
            return null;

        try
        {
            var reader = new JsonReader(json);
            var value = reader.ReadValue(ToLongOrDouble);
            return reader.IsAtEnd ? value : null;
        }
        catch (Exception e) when (e is ParseException or ArgumentException)
        {
            return null;
        }
    }

    public static object? Deserialize(TextReader reader) => Deserialize(reader.ReadToEnd());

    /// <summary>
    /// One line of compact, ASCII-only JSON. A value of a type that JSON lacks is written as the string of its
    /// invariant text. A value that nests too deep or holds itself raises <see cref="ArgumentException"/>.
    /// </summary>
    public static string Serialize(object? value)
    {
        var output = new StringBuilder();
        Append(output, value, 0);
        return output.ToString();
    }

    private static object ToLongOrDouble(ReadOnlySpan<char> number) =>
        long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)
            ? (object)whole
            : double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static void Append(StringBuilder output, object? value, int depth)
    {
        if (value is IEnumerable and not string && depth >= MaxDepth)
            throw new ArgumentException($"The value holds itself or is nested deeper than {MaxDepth} levels.");

        switch (value)
        {
            case IDictionary map:
                AppendObject(output, Members(map), depth);
                break;
            case IDictionary<string, object?> or IReadOnlyDictionary<string, object?>:
                AppendObject(output, (IEnumerable<KeyValuePair<string, object?>>)value, depth);
                break;
            case IEnumerable sequence and not string:
                AppendArray(output, sequence, depth);
                break;
            default:
                if (Literal(value) is { } literal)
                    output.Append(literal);
                else
                    AppendString(output, InvariantText(value));
                break;
        }
    }

    private static string? Literal(object? value) =>
        value switch
        {
            null => "null",
            bool flag => JsonText.Format(flag),
            float number => JsonText.Format(number),
            double number => JsonText.Format(number),
            sbyte or byte or short or ushort or int or uint or long or ulong or decimal => InvariantText(value),
            ExactNumber number => number.Text,
            _ => null,
        };

    private static string InvariantText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static IEnumerable<KeyValuePair<string, object?>> Members(IDictionary map)
    {
        foreach (DictionaryEntry entry in map)
            yield return new(InvariantText(entry.Key), entry.Value);
    }

    private static void AppendObject(
        StringBuilder output,
        IEnumerable<KeyValuePair<string, object?>> members,
        int depth
    )
    {
        output.Append('{');
        var separator = "";
        foreach (var (key, value) in members)
        {
            AppendString(output.Append(separator), key);
            Append(output.Append(':'), value, depth + 1);
            separator = ",";
        }
        output.Append('}');
    }

    private static void AppendArray(StringBuilder output, IEnumerable elements, int depth)
    {
        output.Append('[');
        var separator = "";
        foreach (var element in elements)
        {
            Append(output.Append(separator), element, depth + 1);
            separator = ",";
        }
        output.Append(']');
    }

    private static void AppendString(StringBuilder output, string text)
    {
        output.Append('"');
        foreach (var c in text)
        {
            if (JsonText.ShortEscape(c) is { } escape)
                output.Append(escape);
            else if (c is >= ' ' and <= '~')
                output.Append(c);
            else
                output.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        output.Append('"');
    }

    /// <summary>A number that is written back digit for digit.</summary>
    internal sealed record ExactNumber(string Text);
}

/*
 * Parses patch documents with a ReaderModel into simple records and writes the records back with a
 * WriterModel. Parse turns each "value" into compact JSON text at once through Serialize, and
 * Write later puts that text out unchanged, so numbers pass through without becoming doubles.
 * Faults in the patch itself are raised as a ModelError of kind "operation"; syntax and escape
 * errors come through from the reader with their own kinds.
 */
using System.Text;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

/// <summary>A plain reading of patch documents: each operation read member by member, then written back.</summary>
internal static class PatchModel
{
    /// <summary>
    /// Path and From hold decoded text, but Value holds serialized JSON, so a string value still
    /// has its quotes. A null Value stands both for a JSON null and for a member left out.
    /// </summary>
    public sealed record Operation(string Op, string? Path, string? From, string? Value);

    public static List<Operation?>? Parse(string text)
    {
        // KeepDigits is required, since Serialize has no case for a double and would throw on one.
        var reader = new ReaderModel(text) { KeepDigits = true };
        // A document that is just null gives a null list, which Write turns back into null; an
        // empty array gives an empty list.
        if (!reader.ReadArrayStart())
            return null;
        var operations = new List<Operation?>();
        if (reader.ReadArrayInitial())
            do operations.Add(ParseOne(reader));
            while (reader.ReadArrayNext());
        return operations;
    }

    private static Operation? ParseOne(ReaderModel reader)
    {
        if (!reader.ReadObjectStart())
            return null;
        // The empty string matches no known operation, so a patch without "op" ends in the refusal
        // below.
        var op = "";
        string? path = null,
            from = null,
            value = null;
        while (reader.ReadKey() is { } key)
        {
            // Names are matched the way a caller matches them, decoding no further than the first difference.
            var name = new[] { "op", "path", "from", "value" }.FirstOrDefault(n => ReaderModel.Spells(key, n));
            // A key that matches none of the four names gives null here and goes to the default
            // case, where its value is skipped without decoding its strings.
            switch (name)
            {
                case "op":
                    op = Required(reader.ReadString(), "op");
                    break;
                case "path":
                    path = Required(reader.ReadString(), "path");
                    break;
                case "from":
                    from = reader.ReadString() is { } f ? ReaderModel.Decode(f) : null;
                    break;
                case "value":
                    var read = reader.ReadObject();
                    value = read is null ? null : Serialize(read);
                    break;
                default:
                    reader.IgnoreObject();
                    break;
            }
        }
        // The operation is judged only after the whole object has been read, so a syntax error
        // inside it is raised before an unknown "op". Members that the operation does not use,
        // such as "from" on an add, are dropped.
        return op switch
        {
            "add" or "replace" or "test" => new Operation(op, path, null, value),
            "remove" => new Operation(op, path, null, null),
            "copy" or "move" => new Operation(op, path, from, null),
            _ => throw new ModelError("operation", $"Unexpected operation type: {op}"),
        };
    }

    /// <summary>
    /// This is reached only when the member is present, so it refuses an explicit null and lets a
    /// missing member through.
    /// </summary>
    private static string Required(JsonString? text, string name) =>
        text is { } view
            ? ReaderModel.Decode(view)
            : throw new ModelError("operation", $"The operation has no '{name}'.");

    /// <summary>The document written back: one compact object an operation, null for a missing one.</summary>
    public static string Write(List<Operation?>? operations)
    {
        var json = new WriterModel(false);
        if (operations is null)
        {
            json.Literal("null");
            return json.Out.ToString();
        }
        json.Begin(false);
        foreach (var operation in operations)
        {
            if (operation is null)
            {
                json.Literal("null");
                continue;
            }
            // Begin and End take true for an object and false for an array, and must be paired
            // with the same argument.
            json.Begin(true);
            json.Key("op");
            json.String(operation.Op);
            if (operation.Op is "copy" or "move")
            {
                json.Key("from");
                json.String(operation.From);
            }
            json.Key("path");
            json.String(operation.Path);
            if (operation.Op is "add" or "replace" or "test")
            {
                json.Key("value");
                json.Raw(operation.Value ?? "null");
            }
            json.End(true);
        }
        json.End(false);
        return json.Out.ToString();
    }

    /// <summary>Compact, ASCII-only JSON of a plain value, numbers as they were written.</summary>
    public static string Serialize(object? value) =>
        value switch
        {
            null => "null",
            bool b => b ? "true" : "false",
            ReaderModel.Digits n => n.Text,
            string t => Quote(t),
            IDictionary<string, object?> map => "{"
                + string.Join(",", map.Select(m => Quote(m.Key) + ":" + Serialize(m.Value)))
                + "}",
            IEnumerable<object?> list => "[" + string.Join(",", list.Select(Serialize)) + "]",
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };

    private static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in text)
            quoted.Append(
                c switch
                {
                    '"' => "\\\"",
                    '\\' => @"\\",
                    '\b' => @"\b",
                    '\f' => @"\f",
                    '\n' => @"\n",
                    '\r' => @"\r",
                    '\t' => @"\t",
                    >= ' ' and <= '~' => c.ToString(),
                    _ => $"\\u{(int)c:x4}",
                }
            );
        return quoted.Append('"').ToString();
    }
}

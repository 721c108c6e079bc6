/*
 * Models a JSON writer that appends to `Out` and tracks three pieces of state: the stack of open
 * groups, a pending comma and a written key. A value goes through `Before`, then its own text,
 * then `After`; `Begin` and `End` push and pop the stack. `Serialized` hands ready-made text to
 * `Splice`, which checks it character by character and works on the same stack, so a fragment may
 * open a group that a later `End` closes, or close one opened by `Begin`. Errors are thrown
 * midway, with no rollback of the text and state changed up to then.
 */
using System.Globalization;
using System.Text;

namespace Vorla.Core.Tests;

/// <summary>
/// A plain reading of the streaming writer and of the check that ready-made text goes through, with the writer's
/// own rules for text that is empty, that starts by closing a group or that stops inside one.
/// </summary>
internal sealed class WriterModel(bool pretty, string tab = "\t")
{
    public bool Pretty { get; set; } = pretty;
    public string Tab { get; set; } = tab;

    public readonly StringBuilder Out = new();
    /// <summary>
    /// Innermost group last. `Splice` pushes and pops here too, so the count is the indentation
    /// depth for both ways of writing.
    /// </summary>
    private readonly List<bool> groups = []; // true for an object
    /// <summary>
    /// Set once a value is complete, and turned into a real comma only when something follows. That
    /// is why a group can close without a trailing comma: `End` skips `Before` and so leaves the
    /// comma unwritten.
    /// </summary>
    private bool comma;
    /// <summary>
    /// True from a key until its value is written or its group is begun. `Raw` and `Serialized`
    /// also set it by hand to get past the check in `Before`.
    /// </summary>
    private bool keyWritten;

    /// <summary>
    /// Misuse of the writer is reported as "operation", while bad ready-made text is reported as
    /// "argument" through `Bad`; the kind tells the two apart.
    /// </summary>
    private static ModelError Op(string message) => new("operation", message);

    private void Newline(int depth)
    {
        if (!Pretty)
            return;
        Out.Append('\n');
        for (var i = 0; i < depth; i++)
            Out.Append(Tab);
    }

    /// <summary>
    /// Must run before any text of a value or key is appended, as it may still have to write the
    /// comma of the previous item. In an object it refuses a value that has no key; in an array or
    /// outside all groups no key is needed.
    /// </summary>
    private void Before()
    {
        if (groups.Count > 0 && groups[^1] && !keyWritten)
            throw Op("Attempted to write a value when an object key was expected.");
        if (comma)
        {
            // The line break comes after the comma, so in pretty mode the next item starts on its
            // own line at the current depth.
            Out.Append(',');
            Newline(groups.Count);
        }
        comma = false;
    }

    /// <summary>
    /// Closes a value: the key is used up, and a comma is owed if anything follows in the same
    /// group.
    /// </summary>
    private void After()
    {
        keyWritten = false;
        comma = true;
    }

    public void Literal(string text)
    {
        Before();
        Out.Append(text);
        After();
    }

    /// <summary>
    /// Fifteen digits hide binary rounding noise: 0.1 + 0.2 gives "0.3", not "0.30000000000000004".
    /// NaN and the infinities have no JSON form and become null. The result is only text; nothing
    /// is appended to `Out`.
    /// </summary>
    public static string Number(double d) =>
        double.IsFinite(d) ? d.ToString("G15", CultureInfo.InvariantCulture) : "null";

    public static string Number(float f) => float.IsFinite(f) ? f.ToString("G7", CultureInfo.InvariantCulture) : "null";

    public void String(string? text)
    {
        if (text is null)
        {
            Literal("null");
            return;
        }
        Before();
        Escaped(text);
        After();
    }

    private void Escaped(string text)
    {
        Out.Append('"');
        foreach (var c in text)
            Out.Append(
                c switch
                {
                    '\b' => @"\b",
                    '\t' => @"\t",
                    '\n' => @"\n",
                    '\f' => @"\f",
                    '\r' => @"\r",
                    '"' => "\\\"",
                    '\\' => @"\\",
                    < ' ' or (>= '\u007f' and <= '\u009f') => $"\\u{(int)c:X4}",
                    _ => c.ToString(),
                }
            );
        Out.Append('"');
    }

    public void Key(string key)
    {
        // Set before `Before` is called, because its object check would otherwise reject the key
        // itself as a value without a key. `After` is not called, so no comma can come between the
        // colon and the value.
        keyWritten = true;
        Before();
        Escaped(key);
        Out.Append(':');
    }

    public void Begin(bool isObject)
    {
        Before();
        // Cleared here because a key that led to this group is now used up; left set, it would let
        // the first item inside an object pass without a key. `Before` has already cleared the
        // comma, so the first item gets none.
        keyWritten = false;
        Out.Append(isObject ? '{' : '[');
        groups.Add(isObject);
        Newline(groups.Count);
    }

    public void End(bool isObject)
    {
        var (name, other) = isObject ? ("object", "array") : ("array", "object");
        if (groups.Count == 0)
            throw Op($"Attempted to end an {name} while not in an {name}.");
        var open = groups[^1];
        // The group is popped before the kind is compared, so a mismatched `End` throws with the
        // stack already one shorter.
        groups.RemoveAt(groups.Count - 1);
        if (open != isObject)
            throw Op($"Attempted to end an {name} while inside an {other}.");
        // The depth is taken after the pop, which lines the closing bracket up with the line that
        // opened the group. An empty group in pretty mode therefore still holds two line breaks,
        // one from `Begin` and one from here.
        Newline(groups.Count);
        Out.Append(isObject ? '}' : ']');
        After();
    }

    /// <summary>Another fragment's text, copied as it stands.</summary>
    public void Raw(string text)
    {
        if (text.Length == 0)
        {
            // Empty text after a key must still leave a value behind, hence null. Elsewhere it
            // adds nothing and leaves a pending comma pending.
            if (keyWritten)
                Literal("null");
            return;
        }
        // The text is not inspected and may itself start with a key, so the object check in
        // `Before` is satisfied in advance.
        keyWritten = true;
        Before();
        Out.Append(text);
        After();
    }

    public void Serialized(string text)
    {
        // Trimmed only to find the first meaningful character. `Splice` gets the untrimmed text,
        // so the indexes in its messages count from the true start.
        var first = text.TrimStart(' ', '\t', '\n', '\r');
        if (first.Length == 0)
        {
            if (keyWritten)
                Literal("null");
            return;
        }
        // Text that starts by closing a group must not be preceded by the comma owed after the
        // last item: "[1" followed by "]" has to give "[1]", not "[1,]".
        if (first[0] is ']' or '}')
            comma = false;
        keyWritten = true;
        Before();
        // The last character copied decides how writing goes on. After an opening bracket no comma
        // is owed and no key is waiting; after a colon the next value belongs to that key;
        // anything else counts as a finished value.
        var last = Splice(text);
        if (last is '[' or '{')
            (comma, keyWritten) = (false, false);
        else if (last == ':')
            (comma, keyWritten) = (false, true);
        else
            After();
    }

    private ModelError Bad(string text, string message) => new("argument", message + ".  String: " + text);

    private static string At(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Checks and copies ready-made text, one unit at a time, sharing the writer's groups.</summary>
    private char Splice(string t)
    {
        // A space stands for "nothing copied yet". It is not a value end, so a fragment may start
        // with a value, but a leading comma or colon is refused.
        var last = ' ';
        var escaping = false;
        var mode = 0; // 0 between tokens, 1 in a string, 2 in a number
        bool point = false,
            exponent = false;
        // Tells from the last copied character alone whether a value has just ended: 'e' closes
        // true and false, 'l' closes null, and the rest close strings, groups and numbers.
        // Whitespace between tokens is not copied, so it does not disturb this.
        bool ValueEnd() => last is 'e' or 'l' or '}' or '"' or ']' || char.IsAsciiDigit(last);
        void Copy(char c)
        {
            Out.Append(c);
            last = c;
        }

        for (var i = 0; i < t.Length; i++)
        {
            var c = t[i];
            if (mode == 1)
            {
                if (escaping)
                {
                    escaping = false;
                    if (c is not ('"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't' or 'u'))
                        throw Bad(t, $"Unexpected escape sequence \\{c} in JSON string at index {At(i - 1)}");
                    if (c == 'u')
                    {
                        // Four hex digits and at least one more character must follow the 'u',
                        // since the string still has to be closed. With 'u' at index 2, the text
                        // must be at least 8 long.
                        if (i + 5 >= t.Length)
                            throw Bad(
                                t,
                                $"Unexpected end of string where hex digit is expected in serialized JSON string at index {At(i)}"
                            );
                        // This loop only looks ahead. The digits are copied by the next four turns
                        // of the main loop as ordinary string characters.
                        for (var d = i + 1; d <= i + 4; d++)
                            if (!char.IsAsciiHexDigit(t[d]))
                                throw Bad(
                                    t,
                                    $"Unexpected character {t[d]} where hex digit expected in serialized JSON string at index {At(d)}"
                                );
                    }
                    Copy(c);
                    continue;
                }
                if (c == '"')
                {
                    Copy(c);
                    mode = 0;
                    continue;
                }
                if (c < ' ')
                    throw Bad(t, $"Unescaped control character {At(c)} found in JSON string at index {At(i)}");
                Copy(c);
                escaping = c == '\\';
                continue;
            }
            if (mode == 2)
            {
                switch (c)
                {
                    case >= '0' and <= '9':
                        Copy(c);
                        continue;
                    case '.':
                        if (point || exponent)
                            throw Bad(t, $"Serialized json string has an unexpected decimal at index {At(i)}");
                        point = true;
                        Copy(c);
                        continue;
                    case 'e' or 'E':
                        if (exponent)
                            throw Bad(
                                t,
                                $"Serialized JSON string has a number with multiple exponents at index {At(i)}"
                            );
                        exponent = true;
                        Copy(c);
                        continue;
                    case '+' or '-':
                        if (last is not ('e' or 'E'))
                            throw Bad(
                                t,
                                $"Serialized json string has {c} not at beginning or immediately after exponent at index {At(i)}"
                            );
                        Copy(c);
                        continue;
                    case ' ' or '\t' or '\n' or '\r':
                        mode = 0;
                        continue;
                    // These characters end the number but also mean something themselves, so
                    // control leaves this switch and falls into the one below, which handles them
                    // as tokens.
                    case ',' or ']' or '}':
                        mode = 0;
                        break;
                    default:
                        throw Bad(t, $"Unexpected character {c} in serialized JSON string at index {At(i)}");
                }
            }
            switch (c)
            {
                // Whitespace outside strings is dropped, and line breaks come from `Newline`
                // alone: `{ "a" : 1 }` is written as `{"a":1}` when not pretty.
                case ' ' or '\t' or '\n' or '\r':
                    break;
                case < ' ':
                    throw Bad(t, $"Unexpected character '{c}' in serialized JSON string at index {At(i)}");
                case '"':
                    if (ValueEnd())
                        throw Bad(t, $"Unexpected string start in serialized json string at index {At(i)}");
                    Copy(c);
                    mode = 1;
                    break;
                case '-' or (>= '0' and <= '9'):
                    if (ValueEnd())
                        throw Bad(t, $"Unexpected number start {c} in serialized json string at index {At(i)}");
                    (point, exponent) = (false, false);
                    Copy(c);
                    mode = 2;
                    break;
                case ',':
                    if (!ValueEnd())
                        throw Bad(t, $"Unexpected comma in serialized JSON string at index {At(i)}");
                    Copy(c);
                    Newline(groups.Count);
                    break;
                case ':':
                    // A colon needs a string just before it, and the innermost group must be an
                    // object. With no group open it is accepted too, which lets a fragment consist
                    // of a key alone.
                    if (last != '"' || (groups.Count > 0 && !groups[^1]))
                        throw Bad(
                            t,
                            $"Unexpected colon not after a string terminator for an object key at index {At(i)}"
                        );
                    Copy(c);
                    break;
                case '[' or '{':
                    var isObject = c == '{';
                    if (ValueEnd())
                        throw Bad(
                            t,
                            $"Unexpected {(isObject ? "object" : "array")} start in serialized JSON string at index {At(i)}"
                        );
                    Copy(c);
                    groups.Add(isObject);
                    Newline(groups.Count);
                    break;
                case ']' or '}':
                    var closesObject = c == '}';
                    // The bracket must match the innermost open group, whoever opened it, and may
                    // not follow a colon or comma. The answer is worked out before the pop below,
                    // which removes that very entry.
                    var ok = groups.Count > 0 && groups[^1] == closesObject && last is not (':' or ',');
                    if (groups.Count > 0)
                        groups.RemoveAt(groups.Count - 1);
                    if (!ok)
                        throw Bad(
                            t,
                            $"Serialized JSON string will unexpectedly terminate an {(closesObject ? "object" : "array")} at index {At(i)}"
                        );
                    Newline(groups.Count);
                    Copy(c);
                    break;
                case 't' or 'f' or 'n':
                    var word = c switch
                    {
                        't' => "true",
                        'f' => "false",
                        _ => "null",
                    };
                    if (string.CompareOrdinal(t, i, word, 0, word.Length) != 0 || i + word.Length > t.Length)
                        throw Bad(t, $"Unexpected token in serialized JSON string at index {At(i)}");
                    foreach (var w in word)
                        Copy(w);
                    // The loop's own increment adds the last step: for "true" at index 4, `i`
                    // becomes 7 here and 8 on the next turn.
                    i += word.Length - 1;
                    break;
                default:
                    throw Bad(t, $"Unexpected character '{c}' in serialized JSON string at index {At(i)}");
            }
        }
        if (mode == 1)
            throw Bad(t, "String unterminated in serialized JSON string");
        // Open groups and a trailing colon are accepted at the end, since the caller can carry on
        // from them. A trailing comma is not, because the writer adds its own.
        if (last == ',')
            throw Bad(t, "Ending comma in serialized JSON string");
        return last;
    }
}

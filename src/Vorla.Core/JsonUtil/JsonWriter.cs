using System.Globalization;
using System.Text;

namespace Vorla.Core.JsonUtil;

/// <summary>Streams JSON into a sink that stays the caller's, placing commas and checking that groups close in order.</summary>
public partial class JsonWriter(TextWriter writer, bool prettyPrint = false) : IJsonWriter
{
    private readonly TextWriter sink = Preconditions.NotNull(writer, "writer") ? writer : TextWriter.Null;
    private readonly Stack<GroupType> groups = new();
    private bool comma;
    private bool objectKeyWritten;

    private enum GroupType
    {
        Array,
        Object,
    }

    public bool PrettyPrint { get; set; } = prettyPrint;
    public string TabString { get; set; } = "\t";

    public virtual void WriteNull() => WriteLiteral("null");

    public virtual void Write(bool b) => WriteLiteral(JsonText.Format(b));

    public virtual void Write(int i) => WriteLiteral(i.ToString(CultureInfo.InvariantCulture));

    public virtual void Write(long l) => WriteLiteral(l.ToString(CultureInfo.InvariantCulture));

    public virtual void Write(float f) => WriteLiteral(JsonText.Format(f));

    public virtual void Write(double d) => WriteLiteral(JsonText.Format(d));

    public virtual void Write(string? str)
    {
        if (str is null)
        {
            WriteNull();
            return;
        }
        BeforeValue();
        WriteStringEscaped(str);
        AfterValue();
    }

    public virtual void WriteSerialized(string str)
    {
        if (!Preconditions.NotNull(str, "str"))
            return;

        // Text that begins by closing a group ends the value before it, which must not be followed by a comma.
        var start = str.AsSpan().IndexOfAnyExcept(JsonText.Whitespace);
        if (start >= 0 && str[start] is ']' or '}')
            comma = false;
        if (!BeforeSerialized(isEmpty: start < 0))
            return;
        var last = new Splicer(this, str).ValidateAndWriteString();

        // Text may stop just inside a group that it opened, or after a key, for the next call to go on from there.
        if (last is '[' or '{')
            (comma, objectKeyWritten) = (false, false);
        else if (last == ':')
            (comma, objectKeyWritten) = (false, true);
        else
            AfterValue();
    }

    public virtual void WriteSerialized(StringBuilder sb, bool validate)
    {
        if (!Preconditions.NotNull(sb, "sb"))
            return;

        if (validate)
        {
            WriteSerialized(sb.ToString());
        }
        else if (BeforeSerialized(isEmpty: sb.Length == 0))
        {
            sink.Write(sb);
            AfterValue();
        }
    }

    public virtual void PutNull(string key) => Put(key, null);

    public virtual void Put(string key, bool value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void Put(string key, int value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void Put(string key, long value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void Put(string key, float value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void Put(string key, double value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void Put(string key, string? value)
    {
        if (TryWriteKey(key))
            Write(value);
    }

    public virtual void PutSerialized(string key, string str)
    {
        if (Preconditions.NotNull(str, "str") && TryWriteKey(key))
            WriteSerialized(str);
    }

    public virtual void ArrayBegin(int length = 0) => BeginGroup(GroupType.Array, '[');

    public virtual void ArrayEnd() => EndGroup(GroupType.Array, ']', "array", "object");

    public virtual void ObjectBegin(int length = 0) => BeginGroup(GroupType.Object, '{');

    public virtual void ObjectEnd() => EndGroup(GroupType.Object, '}', "object", "array");

    public virtual void ObjectKey(string str) => TryWriteKey(str);

    private bool TryWriteKey(string key)
    {
        if (!Preconditions.NotNull(key, "key"))
            return false;

        objectKeyWritten = true;
        BeforeValue();
        WriteStringEscaped(key);
        sink.Write(':');
        return true;
    }

    private void WriteLiteral(string literal)
    {
        BeforeValue();
        sink.Write(literal);
        AfterValue();
    }

    /// <summary>
    /// Empty text is no value at all and leaves the commas alone, unless a key is waiting for one: that gets null.
    /// Other text may be a run of members, so it needs no key of its own.
    /// </summary>
    private bool BeforeSerialized(bool isEmpty)
    {
        if (isEmpty)
        {
            if (objectKeyWritten)
                WriteNull();
            return false;
        }
        objectKeyWritten = true;
        BeforeValue();
        return true;
    }

    private void BeforeValue()
    {
        if (!objectKeyWritten && groups.TryPeek(out var group) && group == GroupType.Object)
            throw new InvalidOperationException("Attempted to write a value when an object key was expected.");

        if (comma)
        {
            sink.Write(',');
            EmitNewline();
        }
        comma = false;
    }

    private void AfterValue()
    {
        objectKeyWritten = false;
        comma = true;
    }

    private void BeginGroup(GroupType type, char opener)
    {
        BeforeValue();
        objectKeyWritten = false;
        sink.Write(opener);
        groups.Push(type);
        EmitNewline();
    }

    private void EndGroup(GroupType type, char closer, string name, string otherName)
    {
        if (!groups.TryPop(out var open))
            throw new InvalidOperationException($"Attempted to end an {name} while not in an {name}.");
        if (open != type)
            throw new InvalidOperationException($"Attempted to end an {name} while inside an {otherName}.");

        EmitNewline();
        sink.Write(closer);
        AfterValue();
    }

    private void EmitNewline()
    {
        if (!PrettyPrint)
            return;

        sink.Write('\n');
        for (var level = 0; level < groups.Count; level++)
            sink.Write(TabString);
    }

    private void WriteStringEscaped(string text)
    {
        sink.Write('"');
        foreach (var c in text)
        {
            if (JsonText.ShortEscape(c) is { } escape)
                sink.Write(escape);
            else if (char.IsControl(c))
                sink.Write($"\\u{(int)c:X4}");
            else
                sink.Write(c);
        }
        sink.Write('"');
    }
}

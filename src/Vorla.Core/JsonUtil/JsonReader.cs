using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.JsonUtil;

/// <summary>
/// A forward-only pull parser. It is lenient in a few places (the comma between members is optional, and what follows
/// the last value read is never looked at). Syntax errors raise <see cref="ParseException"/>.
/// </summary>
public partial class JsonReader(string jsonString, int offset = 0)
{
    private const int ContextSize = 32;

    private readonly string text = jsonString;
    private int position = offset;
    private int tokenPosition = offset;

    /// <summary>An independent cursor at the same place, for looking ahead.</summary>
    public JsonReader(JsonReader reader)
        : this(reader.text, reader.position) => tokenPosition = reader.tokenPosition;

    /// <summary>Whether nothing but white space is left.</summary>
    internal bool IsAtEnd => SkipWhitespace() >= text.Length;

    /// <summary>The kind of the next token, which stays unread.</summary>
    public JsonToken Peek()
    {
        var start = SkipWhitespace();
        if (start >= text.Length)
        {
            position = text.Length;
            ThrowError("Cannot peek token");
        }
        return Classify(text[start]);
    }

    /// <summary>True after an opening brace, false after null.</summary>
    public bool ReadObjectStart() => NextOrNull(JsonToken.ObjectBegin);

    /// <summary>The next member's name, or null once the object has been closed.</summary>
    public JsonString? ReadKey()
    {
        var token = Next();
        if (token == JsonToken.ObjectEnd)
            return null;
        if (token == JsonToken.Comma)
            token = Next();

        Expect(token, JsonToken.Text);
        var key = ParseJsonString();
        Expect(Next(), JsonToken.Colon);
        return key;
    }

    /// <summary>True after an opening bracket, false after null.</summary>
    public bool ReadArrayStart() => NextOrNull(JsonToken.ArrayBegin);

    /// <summary>Whether the array just opened has a first element. An empty one is closed.</summary>
    public bool ReadArrayInitial()
    {
        if (Peek() != JsonToken.ArrayEnd)
            return true;
        Next();
        return false;
    }

    /// <summary>True after a comma, false after the closing bracket.</summary>
    public bool ReadArrayNext()
    {
        var token = Next();
        if (token == JsonToken.ArrayEnd)
            return false;
        Expect(token, JsonToken.Comma);
        return true;
    }

    public void ReadNull() => NextOrNull(JsonToken.Null);

    public int? ReadInt() => NextOrNull(JsonToken.Number) ? ParseInt() : null;

    public long? ReadLong() => NextOrNull(JsonToken.Number) ? ParseLong() : null;

    public float? ReadFloat() => (float?)ReadDouble();

    public double? ReadDouble() => NextOrNull(JsonToken.Number) ? ParseNumber(ScanNumber()) : null;

    public bool? ReadBool() => NextOrNull(JsonToken.True | JsonToken.False) ? ParseBool() : null;

    public JsonString? ReadString() => NextOrNull(JsonToken.Text) ? ParseJsonString() : default(JsonString?);

    [DoesNotReturn]
    public virtual void ThrowError(string message) =>
        throw new ParseException(
            message,
            TextLocation.Create(text, 0, position, ContextSize),
            text[Math.Min(tokenPosition, text.Length)..Math.Min(position, text.Length)]
        );

    /// <summary>The kind of token that a character begins; whitespace between tokens is a kind of its own.</summary>
    public static JsonToken Classify(char c) =>
        c switch
        {
            (>= '\t' and <= '\r') or ' ' or '\u0085' or '\u00A0' => JsonToken.Whitespace,
            'n' => JsonToken.Null,
            't' => JsonToken.True,
            'f' => JsonToken.False,
            '"' => JsonToken.Text,
            '-' or (>= '0' and <= '9') => JsonToken.Number,
            '{' => JsonToken.ObjectBegin,
            '}' => JsonToken.ObjectEnd,
            '[' => JsonToken.ArrayBegin,
            ']' => JsonToken.ArrayEnd,
            ':' => JsonToken.Colon,
            ',' => JsonToken.Comma,
            _ => JsonToken.Undefined,
        };

    private int SkipWhitespace()
    {
        var index = position;
        while (index < text.Length && Classify(text[index]) == JsonToken.Whitespace)
            index++;
        return index;
    }

    /// <summary>Takes the first character of the next token.</summary>
    private JsonToken Next()
    {
        position = SkipWhitespace();
        if (position >= text.Length)
            ThrowError("Cannot get token");
        tokenPosition = position++;
        return Classify(text[tokenPosition]);
    }

    /// <summary>Starts a token of the expected kind, or reads a whole null and answers false.</summary>
    private bool NextOrNull(JsonToken expected)
    {
        var token = Next();
        Expect(token, expected | JsonToken.Null);
        if (token != JsonToken.Null)
            return true;
        ParseNull();
        return false;
    }

    private void Expect(JsonToken actual, JsonToken expected)
    {
        if ((actual & expected) == 0)
            ThrowError($"Unexpected token '{actual}' expected '{expected}'");
    }

    private void ParseNull() => ParseLiteral("null", "null");

    private bool ParseBool()
    {
        var value = text[tokenPosition] == 't';
        ParseLiteral(value ? "true" : "false", "bool");
        return value;
    }

    private void ParseLiteral(string literal, string kind)
    {
        if (!text.AsSpan(tokenPosition).StartsWith(literal))
            ThrowError($"Unexpected string when {kind} expected at '{tokenPosition}'");
        position = tokenPosition + literal.Length;
    }

    private JsonString ParseJsonString()
    {
        var start = position;
        if (start >= text.Length)
            ThrowError("Dummy input string");

        while (position < text.Length && text[position] != '"')
            position += text[position] == '\\' ? 2 : 1;
        if (position >= text.Length)
        {
            position = text.Length;
            ThrowError("Unbalanced input string");
        }
        return new JsonString(text, start, position++ - start);
    }
}

namespace Vorla.Core.JsonUtil;

/// <summary>
/// A view of the content of a JSON string inside a larger text. Escapes are decoded only when someone asks for the
/// characters, so matching a key against a name allocates nothing.
/// </summary>
public struct JsonString(string s, int offset, int length) : IEquatable<JsonString>, IEquatable<string>
{
    private const int NotCounted = -1;
    private const int HexDigitsInEscape = 4;

    private int decodedLength = NotCounted;
    private int hash;

    public JsonString(string s)
        : this(s, 0, s.Length) { }

    public string BaseString { get; } = s;
    public int Offset { get; } = offset;
    public int EscapedLength { get; } = length;
    public readonly bool IsEmpty => EscapedLength == 0;

    /// <summary>The number of characters after decoding.</summary>
    public int Length
    {
        get
        {
            if (decodedLength == NotCounted)
            {
                var count = 0;
                for (var position = Offset; position < End; count++)
                    ReadCharAt(ref position);
                decodedLength = count;
            }
            return decodedLength;
        }
    }

    private readonly int End => Offset + EscapedLength;
    private readonly ReadOnlySpan<char> Escaped => BaseString.AsSpan(Offset, EscapedLength);

    public static bool operator ==(JsonString left, JsonString right) => left.Equals(right);

    public static bool operator !=(JsonString left, JsonString right) => !left.Equals(right);

    public static bool operator ==(JsonString left, string? right) => left.Equals(right);

    public static bool operator !=(JsonString left, string? right) => !left.Equals(right);

    public static bool operator ==(string? left, JsonString right) => right.Equals(left);

    public static bool operator !=(string? left, JsonString right) => !right.Equals(left);

    /// <summary>The value of a hexadecimal digit, or -1.</summary>
    public static int ParseHexDigit(char c) =>
        c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };

    /// <summary>The decoded text. An invalid escape raises <see cref="ArgumentException"/>.</summary>
    public override string ToString()
    {
        if (IsEmpty)
            return "";
        if (!Escaped.Contains('\\'))
            return BaseString.Substring(Offset, EscapedLength);

        var count = Length;
        return string.Create(
            count,
            this,
            static (decoded, view) =>
            {
                var position = view.Offset;
                foreach (ref var c in decoded)
                    c = view.ReadCharAt(ref position);
            }
        );
    }

    /// <summary>Compares as written: the same text spelt with other escapes is not equal.</summary>
    public readonly bool Equals(JsonString other) => Escaped.SequenceEqual(other.Escaped);

    public readonly bool Equals(string? other)
    {
        if (other is null)
            return false;

        var position = Offset;
        foreach (var c in other)
        {
            if (position >= End || ReadCharAt(ref position) != c)
                return false;
        }
        return position == End;
    }

    public override readonly bool Equals(object? obj) =>
        obj switch
        {
            JsonString view => Equals(view),
            string text => Equals(text),
            _ => false,
        };

    public override int GetHashCode()
    {
        if (hash == 0)
        {
            var value = 1;
            for (var position = Offset; position < End; )
                value = unchecked(value * 33 + ReadCharAt(ref position));
            hash = value == 0 ? 1 : value;
        }
        return hash;
    }

    private readonly char ReadCharAt(ref int position)
    {
        var c = BaseString[position++];
        if (c != '\\')
            return c;

        var escape = CharOrNul(position++);
        return escape switch
        {
            '"' or '/' or '\\' => escape,
            'b' => '\b',
            'f' => '\f',
            'n' => '\n',
            'r' => '\r',
            't' => '\t',
            'u' => ReadHexEscape(ref position),
            _ => throw new ArgumentException(
                $"Invalid escape sequence '{escape}' at pos {position - 1}.  String: {BaseString}"
            ),
        };
    }

    private readonly char ReadHexEscape(ref int position)
    {
        var unit = 0;
        for (var i = 0; i < HexDigitsInEscape; i++, position++)
        {
            var digit = ParseHexDigit(CharOrNul(position));
            if (digit < 0)
                throw new ArgumentException($"Invalid hex character at position {position}.  String: {BaseString}");
            unit = unit * 16 + digit;
        }
        return (char)unit;
    }

    private readonly char CharOrNul(int position) => position < End ? BaseString[position] : '\0';
}

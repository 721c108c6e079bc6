/*
 * Reads JSON by recursive descent over one string and two indexes: pos, the next character to
 * read, and tok, where the latest token began. Next moves both and returns the character's class,
 * Expect checks that class, and the typed reads then parse from there. Reads of whole values and
 * skipping are built on the same calls for starts, keys and elements, which have to follow the
 * order of the text. Strings come back as undecoded views, so a bad escape shows only once Decode
 * or Spells reaches it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

/// <summary>What a failed read shows a caller: its kind, its message and, for a syntax error, where it stopped.</summary>
internal sealed class ModelError(string kind, string message, int position = -1, string lastToken = "")
    : Exception(message)
{
    /// <summary>
    /// The reader uses "parse" for syntax errors and "argument" for escapes that cannot be decoded;
    /// PatchModel adds "operation".
    /// </summary>
    public string Kind { get; } = kind;
    /// <summary>
    /// Stays at -1 for errors raised without a position, such as those from decoding.
    /// </summary>
    public int Position { get; } = position;
    public string LastToken { get; } = lastToken;
}

/// <summary>
/// A slow, plain reading of the pull reader, one character at a time, kept apart from the reader itself so that the
/// two can be run side by side. Numbers are read as their digits say (correctly rounded), which is how the reader is
/// meant to read them; everything else follows the reader's rules step by step.
/// </summary>
internal sealed class ReaderModel(string text, int offset = 0)
{
    private readonly string s = text;
    private int pos = offset;
    /// <summary>
    /// Literals and numbers are parsed from here, because Next has already moved pos past their
    /// first character. In "[12", once the number has been met, tok is 1 and pos is 2.
    /// </summary>
    private int tok = offset;

    /// <summary>Numbers read as their own digits, for values that are written back as they came.</summary>
    public bool KeepDigits { get; init; }

    /// <summary>
    /// A type of its own lets Serialize and Show tell a number's text from a string.
    /// </summary>
    public sealed record Digits(string Text);

    /// <summary>
    /// The chained constructor sets tok to the other reader's pos, so tok has to be set again for
    /// errors in the copy to quote the same token. KeepDigits is not carried over.
    /// </summary>
    public ReaderModel(ReaderModel other)
        : this(other.s, other.pos) => tok = other.tok;

    // The classes of the characters are the reader's own table, which the reading follows as it stands.
    public static JsonToken Class(char c) => JsonReader.Classify(c);

    private static bool IsWhite(char c) => Class(c) == JsonToken.Whitespace;

    /// <summary>
    /// These characters may follow a number with digits; characters from 256 up do not count,
    /// whatever their class.
    /// </summary>
    private static bool WordBreak(char c) => c < 256 && (IsWhite(c) || "{}[],:\"".Contains(c));

    /// <summary>
    /// A narrower set, used after a lone zero: "12[" ends the number at the bracket, but "0[" is
    /// reported as a leading zero.
    /// </summary>
    private static bool NumberBreak(char c) => c < 256 && (IsWhite(c) || "}],".Contains(c));

    private static bool Digit(char c) => c is >= '0' and <= '9';

    /// <summary>Names in ascending order of value, or Undefined for none.</summary>
    public static string Render(JsonToken set)
    {
        // Tokens are bit flags, so one value can stand for a set; Null | Number renders as "Null,
        // Number".
        var names = Enum.GetValues<JsonToken>().Where(t => t != 0 && (set & t) != 0).Select(t => t.ToString());
        return set == 0 ? "Undefined" : string.Join(", ", names);
    }

    /// <summary>
    /// Both indexes are clamped because a reader may be created with an offset beyond the text. The
    /// last token is whatever lies between tok and pos.
    /// </summary>
    private ModelError Fail(string message) =>
        new("parse", message, Math.Min(pos, s.Length), s[Math.Min(tok, s.Length)..Math.Min(pos, s.Length)]);

    private JsonToken Next()
    {
        while (true)
        {
            if (pos >= s.Length)
                throw Fail("Cannot get token");
            var k = Class(s[pos++]);
            if (k == JsonToken.Whitespace)
                continue;
            // tok is set only once a token is found, so running out of text leaves it at the
            // previous one and the error quotes from there.
            tok = pos - 1;
            return k;
        }
    }

    public JsonToken Peek()
    {
        var saved = pos;
        while (true)
        {
            if (pos >= s.Length)
                throw Fail("Cannot peek token");
            var k = Class(s[pos++]);
            if (k == JsonToken.Whitespace)
                continue;
            // Only success puts pos back, and tok is not touched at all. When the text runs out,
            // pos stays at the end, which is the position the error reports.
            pos = saved;
            return k;
        }
    }

    /// <summary>
    /// Both arguments may be sets, and one shared bit is enough. The token is already consumed by
    /// now, so the error's position lies just past it.
    /// </summary>
    private void Expect(JsonToken actual, JsonToken expected)
    {
        if ((actual & expected) == 0)
            throw Fail($"Unexpected token '{Render(actual)}' expected '{Render(expected)}'");
    }

    /// <summary>
    /// What follows the word is not examined: in "nullx" the null is accepted and the x is left for
    /// the next read.
    /// </summary>
    private bool At(string word) =>
        tok + word.Length <= s.Length && string.CompareOrdinal(s, tok, word, 0, word.Length) == 0;

    private void NullLiteral()
    {
        // pos is still one past the n here, so the error quotes a single letter as its last token.
        if (!At("null"))
            throw Fail(string.Create(CultureInfo.InvariantCulture, $"Unexpected string when null expected at '{tok}'"));
        pos = tok + 4;
    }

    private bool BoolLiteral()
    {
        if (At("true"))
        {
            pos = tok + 4;
            return true;
        }
        if (At("false"))
        {
            pos = tok + 5;
            return false;
        }
        throw Fail(string.Create(CultureInfo.InvariantCulture, $"Unexpected string when bool expected at '{tok}'"));
    }

    /// <summary>
    /// Shared by reads that may meet null in place of a value. True means that just the first
    /// character of the value has been consumed; false means that the whole null has.
    /// </summary>
    private bool StartOrNull(JsonToken begin)
    {
        var k = Next();
        Expect(k, JsonToken.Null | begin);
        if (k == JsonToken.Null)
        {
            NullLiteral();
            return false;
        }
        return true;
    }

    public bool ReadObjectStart() => StartOrNull(JsonToken.ObjectBegin);

    public bool ReadArrayStart() => StartOrNull(JsonToken.ArrayBegin);

    /// <summary>
    /// Returns null at the closing brace. The comma is optional, both before the first key and
    /// between members, but once one is read a key must follow, so {,"a":1} passes and {"a":1,}
    /// fails. The caller has to read or skip the value before asking for the next key.
    /// </summary>
    public JsonString? ReadKey()
    {
        var k = Next();
        if (k == JsonToken.Comma)
            k = Next();
        else if (k == JsonToken.ObjectEnd)
            return null;
        Expect(k, JsonToken.Text);
        var key = Str();
        Expect(Next(), JsonToken.Colon);
        return key;
    }

    /// <summary>
    /// To be called once, straight after ReadArrayStart. True leaves the first element unread;
    /// false means that the closing bracket has been consumed.
    /// </summary>
    public bool ReadArrayInitial()
    {
        if (Peek() != JsonToken.ArrayEnd)
            return true;
        Next();
        return false;
    }

    /// <summary>
    /// Unlike in objects, the comma is required here. A bracket right after it is not noticed until
    /// the element is read, so "[1,]" fails there.
    /// </summary>
    public bool ReadArrayNext()
    {
        var k = Next();
        if (k == JsonToken.ArrayEnd)
            return false;
        Expect(k, JsonToken.Comma);
        return true;
    }

    public void ReadNull()
    {
        Expect(Next(), JsonToken.Null);
        NullLiteral();
    }

    /// <summary>
    /// The casts cannot overflow, because Integer has already refused what lies outside 31 or 63
    /// bits and a sign.
    /// </summary>
    public int? ReadInt() => StartOrNull(JsonToken.Number) ? (int)Integer(31, "int", "an int", "ParseInt") : null;

    public long? ReadLong() => StartOrNull(JsonToken.Number) ? (long)Integer(63, "long", "a long", "ParseLong") : null;

    public double? ReadDouble() => StartOrNull(JsonToken.Number) ? Number() : null;

    /// <summary>
    /// The double is narrowed, so a number such as 1e39 becomes infinity.
    /// </summary>
    public float? ReadFloat() => (float?)ReadDouble();

    public bool? ReadBool()
    {
        var k = Next();
        Expect(k, JsonToken.Null | JsonToken.True | JsonToken.False);
        if (k != JsonToken.Null)
            return BoolLiteral();
        NullLiteral();
        return null;
    }

    public JsonString? ReadString() => StartOrNull(JsonToken.Text) ? Str() : null;

    private JsonString Str()
    {
        // Next has consumed the opening quote, so the view starts here and ends before the closing
        // one.
        var start = pos;
        if (pos >= s.Length)
            throw Fail("Dummy input string");
        while (true)
        {
            if (pos >= s.Length)
                throw Fail("Unbalanced input string");
            var c = s[pos++];
            if (c == '"')
                return new JsonString(s, start, pos - 1 - start);
            if (c == '\\')
            {
                if (pos >= s.Length)
                    throw Fail("Unbalanced input string");
                // The character after a backslash is passed over unseen, so \" does not end the
                // string and an unknown escape is not an error at this stage.
                pos++;
            }
        }
    }

    /// <summary>Integers, with exact arithmetic, in the order of the reader's checks.</summary>
    private BigInteger Integer(int bits, string type, string article, string prefix)
    {
        var i = tok;
        var negative = s[i] == '-';
        if (negative)
        {
            i++;
            if (i >= s.Length)
                throw Fail("Unexpected end of json after the '-' sign");
            if (!Digit(s[i]))
                throw Fail($"{prefix} failed. Invalid char '{s[i]}' immediately after a sign char");
        }
        if (s[i] == '0')
        {
            // A zero has to stand alone: "0" and "-0" both give 0, while "01" and "0.5" are
            // refused as leading zeros.
            if (i + 1 >= s.Length || NumberBreak(s[i + 1]))
            {
                pos = i + 1;
                return 0;
            }
            throw Fail($"Leading 0 is detected while parsing {article} value");
        }
        BigInteger magnitude = 0;
        // The limit is 2^31 or 2^63, the magnitude of the smallest value. The loop lets exactly
        // that much through for either sign, and the positive case is refused only after the next
        // character has been checked, so "2147483648x" reports the x.
        var limit = BigInteger.One << bits;
        for (; i < s.Length && Digit(s[i]); i++)
        {
            magnitude = magnitude * 10 + (s[i] - '0');
            if (magnitude > limit)
                throw Fail($"The number exceeds the range of {type} type");
        }
        if (i < s.Length && !WordBreak(s[i]))
            throw Fail($"Unexpected character after {type} number");
        // Every error of a number is raised where the reader stands: just past the number's first character.
        if (!negative && magnitude == limit)
            throw Fail($"The number exceeds the range of {type} type");
        // pos moves only on success.
        pos = i;
        return negative ? -magnitude : magnitude;
    }

    /// <summary>A number's shape as the reader takes it; its value as its digits say, rounded once.</summary>
    private double Number()
    {
        var i = tok;
        var negative = s[i] == '-';
        if (negative)
        {
            i++;
            if (i >= s.Length)
                throw Fail("Unexpected end of json after the '-' sign");
            if (!Digit(s[i]))
                throw Fail($"Invalid char '{s[i]}' immediately after a sign char");
        }
        var digits = new StringBuilder();
        // Starting from "0" makes an exponent without digits count as zero, so "1e," reads as 1.
        var exponent = new StringBuilder("0");
        var exponentNegative = false;
        if (s[i] == '0')
        {
            // A lone zero may go on only into a fraction.
            if (i + 1 >= s.Length || NumberBreak(s[i + 1]))
            {
                pos = i + 1;
                return 0;
            }
            if (s[i + 1] != '.')
                throw Fail("Leading 0 is detected while parsing a number");
        }
        for (; i < s.Length && Digit(s[i]); i++)
            digits.Append(s[i]);
        // The point is dropped and its place is counted here: "19.99" gives the digits 1999 and a
        // fraction of 2, which is later parsed as 1999e-2.
        var fraction = 0;
        if (i < s.Length && s[i] == '.')
            for (i++; i < s.Length && Digit(s[i]); i++, fraction++)
                digits.Append(s[i]);
        if (i < s.Length && s[i] is 'e' or 'E')
        {
            i++;
            if (i < s.Length && s[i] is '+' or '-')
                exponentNegative = s[i++] == '-';
            // Only the end of the text is an error after the marker or its sign; a break such as a
            // comma is accepted.
            if (i >= s.Length)
                throw Fail("Unexpected end of json in the exponent of a number");
            for (; i < s.Length && Digit(s[i]); i++)
                exponent.Append(s[i]);
        }
        if (i < s.Length && !WordBreak(s[i]))
            throw Fail("Unexpected character after number");
        pos = i;
        // The exponent may have any number of digits, so a fixed-size integer could wrap:
        // 4294967297 would become 1 in 32 bits.
        var e = BigInteger.Parse(exponent.ToString(), CultureInfo.InvariantCulture);
        e = (exponentNegative ? -e : e) - fraction;
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"{(negative ? "-" : "")}{(digits.Length == 0 ? "0" : digits)}e{e}"
        );
        // Parsing all the digits in one go rounds once, where building the value up by
        // multiplication could round at several steps.
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public object? ReadObject()
    {
        // ReadDictionary and ReadList consume their own opening bracket, so both indexes are put
        // back before either is called.
        var (savedPos, savedTok) = (pos, tok);
        var k = Next();
        switch (k)
        {
            case JsonToken.Null:
                NullLiteral();
                return null;
            case JsonToken.True or JsonToken.False:
                return BoolLiteral();
            case JsonToken.Text:
                return Decode(Str());
            case JsonToken.Number:
                var start = tok;
                // The number is parsed even when its digits are kept, because this checks its
                // shape and moves pos to its end.
                var number = Number();
                return KeepDigits ? new Digits(Written(s[start..pos])) : number;
            case JsonToken.ObjectBegin:
                (pos, tok) = (savedPos, savedTok);
                return ReadDictionary();
            case JsonToken.ArrayBegin:
                (pos, tok) = (savedPos, savedTok);
                return ReadList();
            default:
                throw Fail("Unexpected token: " + Render(k));
        }
    }

    /// <summary>A number as JSON spells it: no exponent marker without digits, no point without a fraction.</summary>
    private static string Written(string number)
    {
        // "1e+" and "1." both become 1, and "1.e2" becomes 1e2; "1.50" keeps its zero.
        var e = number.IndexOfAny(['e', 'E']);
        var (mantissa, exponent) = e < 0 ? (number, "") : (number[..e], number[e..]);
        if (exponent.TrimStart('e', 'E', '+', '-').Length == 0)
            exponent = "";
        return mantissa.TrimEnd('.') + exponent;
    }

    public Dictionary<string, object?>? ReadDictionary()
    {
        if (!ReadObjectStart())
            return null;
        var map = new Dictionary<string, object?>();
        while (ReadKey() is { } key)
        {
            // The key is decoded before its value is read, so a bad escape in the key is raised
            // ahead of an error in the value. A repeated key takes the last value.
            var name = Decode(key);
            map[name] = ReadObject();
        }
        return map;
    }

    public List<object?>? ReadList()
    {
        if (!ReadArrayStart())
            return null;
        var list = new List<object?>();
        // ReadArrayInitial has consumed the bracket of an empty array, so ReadArrayNext may run
        // only after an element has been read.
        if (ReadArrayInitial())
            do list.Add(ReadObject());
            while (ReadArrayNext());
        return list;
    }

    /// <summary>
    /// Checks structure, literals and numbers as a real read would, but strings are only passed
    /// over, so a bad escape in them goes unnoticed.
    /// </summary>
    public void IgnoreObject()
    {
        var k = Next();
        switch (k)
        {
            case JsonToken.Null:
                NullLiteral();
                break;
            case JsonToken.True or JsonToken.False:
                BoolLiteral();
                break;
            case JsonToken.Text:
                Str();
                break;
            case JsonToken.Number:
                Number();
                break;
            case JsonToken.ObjectBegin:
                while (ReadKey() is not null)
                    IgnoreObject();
                break;
            case JsonToken.ArrayBegin:
                if (ReadArrayInitial())
                    do IgnoreObject();
                    while (ReadArrayNext());
                break;
            default:
                throw Fail("Unexpected token: " + Render(k));
        }
    }

    /// <summary>The characters of a view, decoded one escape at a time.</summary>
    public static string Decode(JsonString view)
    {
        var end = view.Offset + view.EscapedLength;
        var text = new StringBuilder();
        for (var p = view.Offset; p < end; )
            text.Append(DecodeAt(view.BaseString, ref p, end));
        return text.ToString();
    }

    /// <summary>Whether a view spells a name, decoding only as far as the first difference.</summary>
    public static bool Spells(JsonString view, string name)
    {
        var end = view.Offset + view.EscapedLength;
        var p = view.Offset;
        foreach (var c in name)
            if (p >= end || DecodeAt(view.BaseString, ref p, end) != c)
                return false;
        // A view that is longer than the name fails here without the rest being decoded, so a bad
        // escape after a matching start is not raised.
        return p == end;
    }

    private static char DecodeAt(string b, ref int p, int end)
    {
        var c = b[p++];
        if (c != '\\')
            return c;
        // The view may lie inside a longer string, so characters from its end on read as '\0' and
        // an escape cannot borrow what comes after it.
        var e = p < end ? b[p] : '\0';
        p++;
        switch (e)
        {
            case '"' or '/' or '\\':
                return e;
            case 'b':
                return '\b';
            case 'f':
                return '\f';
            case 'n':
                return '\n';
            case 'r':
                return '\r';
            case 't':
                return '\t';
            case 'u':
                var unit = 0;
                for (var d = 0; d < 4; d++, p++)
                {
                    var h = p < end ? b[p] : '\0';
                    var v = h switch
                    {
                        >= '0' and <= '9' => h - '0',
                        >= 'a' and <= 'f' => h - 'a' + 10,
                        >= 'A' and <= 'F' => h - 'A' + 10,
                        _ => -1,
                    };
                    if (v < 0)
                        throw new ModelError("argument", $"Invalid hex character at position {p}.  String: {b}");
                    unit = unit * 16 + v;
                }
                return (char)unit;
            default:
                // p has already passed the character, hence the 1 taken off: in "a\x" the x is at
                // 2. Positions count from the start of the base string, not of the view.
                throw new ModelError("argument", $"Invalid escape sequence '{e}' at pos {p - 1}.  String: {b}");
        }
    }

    /// <summary>
    /// Works on decoded text, so differently escaped spellings hash alike. "A" gives 1 * 33 + 65 =
    /// 98; overflow wraps, and 0 and 1 both become 1.
    /// </summary>
    public static int Hash(string decoded)
    {
        var h = 1;
        foreach (var c in decoded)
            h = unchecked(h * 33 + c);
        return (uint)h <= 1 ? 1 : h;
    }

    /// <summary>A plain value as one line of text, with every double to the bit, for comparing two readings.</summary>
    public static string Show(object? value) =>
        value switch
        {
            null => "null",
            bool b => b ? "true" : "false",
            double d => "d" + BitConverter.DoubleToInt64Bits(d == 0 ? 0 : d).ToString(CultureInfo.InvariantCulture),
            float f => "f" + BitConverter.SingleToInt32Bits(f == 0 ? 0 : f).ToString(CultureInfo.InvariantCulture),
            long l => "l" + l.ToString(CultureInfo.InvariantCulture),
            int i => "i" + i.ToString(CultureInfo.InvariantCulture),
            string t => "s" + Escape(t),
            JsonToken t => "k" + t,
            JsonString v => "v" + Escape(v.BaseString.Substring(v.Offset, v.EscapedLength)),
            IDictionary<string, object?> map => "{"
                + string.Join(",", map.Select(m => Escape(m.Key) + ":" + Show(m.Value)))
                + "}",
            IEnumerable<object?> list => "[" + string.Join(",", list.Select(Show)) + "]",
            Digits n => n.Text,
            _ => "?" + value,
        };

    private static string Escape(string t) =>
        "\""
        + string.Concat(t.Select(c => c is < ' ' or > '~' or '"' or '\\' ? $"\\u{(int)c:x4}" : c.ToString()))
        + "\"";
}

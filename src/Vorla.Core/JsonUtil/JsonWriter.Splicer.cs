namespace Vorla.Core.JsonUtil;

public partial class JsonWriter
{
    /// <summary>
    /// Validates ready-made JSON while copying it into the writer's layout. It shares the writer's groups, so the text
    /// may leave groups open or close ones that were open before it.
    /// </summary>
    private struct Splicer(JsonWriter writer, string text)
    {
        private const int HexDigitsInEscape = 4;

        private int index;
        private char last = ' ';

        private readonly bool AfterValueEnd => last is 'e' or 'l' or '}' or '"' or ']' || char.IsAsciiDigit(last);

        /// <summary>Answers the last character copied, which tells what may follow the text.</summary>
        public char ValidateAndWriteString()
        {
            while (index < text.Length)
                CopyToken(text[index]);

            if (last == ',')
                throw Invalid("Ending comma in serialized JSON string");
            return last;
        }

        private void CopyToken(char c)
        {
            switch (c)
            {
                case var _ when JsonText.IsWhitespace(c):
                    index++;
                    break;
                case '"':
                    Require(!AfterValueEnd, "Unexpected string start in serialized json string");
                    CopyString();
                    break;
                case '-' or (>= '0' and <= '9'):
                    if (AfterValueEnd)
                        throw InvalidAt(index, $"Unexpected number start {c} in serialized json string");
                    CopyNumber();
                    break;
                case ',':
                    Require(AfterValueEnd, "Unexpected comma in serialized JSON string");
                    Copy();
                    writer.EmitNewline();
                    break;
                case ':':
                    var inArray = writer.groups.TryPeek(out var group) && group == GroupType.Array;
                    Require(
                        last == '"' && !inArray,
                        "Unexpected colon not after a string terminator for an object key"
                    );
                    Copy();
                    break;
                case '[':
                    Open(GroupType.Array, "Unexpected array start in serialized JSON string");
                    break;
                case '{':
                    Open(GroupType.Object, "Unexpected object start in serialized JSON string");
                    break;
                case ']':
                    Close(GroupType.Array, "Serialized JSON string will unexpectedly terminate an array");
                    break;
                case '}':
                    Close(GroupType.Object, "Serialized JSON string will unexpectedly terminate an object");
                    break;
                case 't' or 'f' or 'n':
                    CopyLiteral(c == 'n' ? "null" : JsonText.Format(c == 't'));
                    break;
                default:
                    throw InvalidAt(index, $"Unexpected character '{c}' in serialized JSON string");
            }
        }

        private void Open(GroupType type, string problem)
        {
            Require(!AfterValueEnd, problem);
            Copy();
            writer.groups.Push(type);
            writer.EmitNewline();
        }

        private void Close(GroupType type, string problem)
        {
            Require(writer.groups.TryPop(out var open) && open == type && last is not (':' or ','), problem);
            writer.EmitNewline();
            Copy();
        }

        private void CopyLiteral(string literal)
        {
            Require(text.AsSpan(index).StartsWith(literal), "Unexpected token in serialized JSON string");
            Copy(literal.Length);
        }

        private void CopyString()
        {
            Copy();
            while (index < text.Length)
            {
                var c = text[index];
                if (c < ' ')
                    throw InvalidAt(index, $"Unescaped control character {(int)c} found in JSON string");

                Copy();
                if (c == '"')
                    return;
                if (c == '\\' && index < text.Length)
                    CopyEscape(text[index]);
            }
            throw Invalid("String unterminated in serialized JSON string");
        }

        private void CopyEscape(char c)
        {
            if (c is not ('"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't' or 'u'))
                throw InvalidAt(index - 1, $"Unexpected escape sequence \\{c} in JSON string");

            if (c == 'u')
            {
                var afterDigits = index + 1 + HexDigitsInEscape;
                Require(
                    afterDigits < text.Length,
                    "Unexpected end of string where hex digit is expected in serialized JSON string"
                );
                for (var digit = index + 1; digit < afterDigits; digit++)
                {
                    if (!char.IsAsciiHexDigit(text[digit]))
                        throw InvalidAt(
                            digit,
                            $"Unexpected character {text[digit]} where hex digit expected in serialized JSON string"
                        );
                }
            }
            Copy();
        }

        private void CopyNumber()
        {
            bool hasPoint = false,
                hasExponent = false;
            for (Copy(); index < text.Length; Copy())
            {
                var c = text[index];
                if (c is ',' or ']' or '}' || JsonText.IsWhitespace(c))
                    return;

                switch (c)
                {
                    case '.':
                        Require(!hasPoint && !hasExponent, "Serialized json string has an unexpected decimal");
                        hasPoint = true;
                        break;
                    case 'e' or 'E':
                        Require(!hasExponent, "Serialized JSON string has a number with multiple exponents");
                        hasExponent = true;
                        break;
                    case '+' or '-' when last is not ('e' or 'E'):
                        throw InvalidAt(
                            index,
                            $"Serialized json string has {c} not at beginning or immediately after exponent"
                        );
                    case not ('+' or '-' or (>= '0' and <= '9')):
                        throw InvalidAt(index, $"Unexpected character {c} in serialized JSON string");
                }
            }
        }

        private void Copy(int count = 1)
        {
            writer.sink.Write(text.AsSpan(index, count));
            index += count;
            last = text[index - 1];
        }

        private readonly void Require(bool condition, string problem)
        {
            if (!condition)
                throw InvalidAt(index, problem);
        }

        private readonly ArgumentException InvalidAt(int at, string problem) => Invalid($"{problem} at index {at}");

        private readonly ArgumentException Invalid(string problem) => new($"{problem}.  String: {text}");
    }
}

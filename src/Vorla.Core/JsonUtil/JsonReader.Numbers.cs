using System.Globalization;

namespace Vorla.Core.JsonUtil;

public partial class JsonReader
{
    /// <summary>What may follow a lone zero.</summary>
    private const JsonToken NumberBreaks =
        JsonToken.Whitespace | JsonToken.ObjectEnd | JsonToken.ArrayEnd | JsonToken.Comma;

    /// <summary>What may follow any other number.</summary>
    private const JsonToken WordBreaks =
        NumberBreaks | JsonToken.ObjectBegin | JsonToken.ArrayBegin | JsonToken.Colon | JsonToken.Text;

    private static double ParseNumber(ReadOnlySpan<char> number) =>
        double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);

    private int ParseInt() => (int)ParseInteger(int.MinValue, int.MaxValue, "int", "an int", "ParseInt failed. ");

    private long ParseLong() => ParseInteger(long.MinValue, long.MaxValue, "long", "a long", "ParseLong failed. ");

    private long ParseInteger(long min, long max, string type, string typeWithArticle, string signErrorPrefix)
    {
        var first = SkipSign(signErrorPrefix);
        if (text[first] == '0' && !IsBreak(first + 1, NumberBreaks))
            ThrowError($"Leading 0 is detected while parsing {typeWithArticle} value");

        var end = SkipDigits(first);
        var digits = text.AsSpan(tokenPosition..end);

        // Digits beyond the most negative value are refused before what follows them is looked at; a positive one
        // just past the largest value only after.
        if (
            !Int128.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value < min
            || value > -(Int128)min
        )
            ThrowError($"The number exceeds the range of {type} type");
        if (!IsBreak(end, WordBreaks))
            ThrowError($"Unexpected character after {type} number");
        if (value > max)
            ThrowError($"The number exceeds the range of {type} type");

        position = end;
        return (long)value;
    }

    /// <summary>Reads past a number and answers its text, less an exponent marker that has no digits.</summary>
    private ReadOnlySpan<char> ScanNumber()
    {
        // A lone zero goes on only into a fraction: 0.5e1 is a number, 0e5 and 01 are not.
        var first = SkipSign("");
        if (text[first] == '0' && !IsBreak(first + 1, NumberBreaks) && text[first + 1] != '.')
            ThrowError("Leading 0 is detected while parsing a number");

        var end = SkipDigits(first);
        if (CharAt(end) == '.')
            end = SkipDigits(end + 1);

        var valueEnd = end;
        if (CharAt(end) is 'e' or 'E')
        {
            var exponent = end + (CharAt(end + 1) is '+' or '-' ? 2 : 1);
            if (exponent >= text.Length)
                ThrowError("Unexpected end of json in the exponent of a number");
            end = SkipDigits(exponent);
            if (end > exponent)
                valueEnd = end;
        }
        if (!IsBreak(end, WordBreaks))
            ThrowError("Unexpected character after number");

        position = end;
        return text.AsSpan(tokenPosition..valueEnd);
    }

    /// <summary>Answers the index of the first digit of the number that has just been started.</summary>
    private int SkipSign(string errorPrefix)
    {
        if (text[tokenPosition] != '-')
            return tokenPosition;

        var first = tokenPosition + 1;
        if (first >= text.Length)
            ThrowError("Unexpected end of json after the '-' sign");
        if (!char.IsAsciiDigit(text[first]))
            ThrowError($"{errorPrefix}Invalid char '{text[first]}' immediately after a sign char");
        return first;
    }

    private int SkipDigits(int index)
    {
        while (char.IsAsciiDigit(CharAt(index)))
            index++;
        return index;
    }

    private char CharAt(int index) => index < text.Length ? text[index] : '\0';

    private bool IsBreak(int index, JsonToken breaks) => index >= text.Length || (Classify(text[index]) & breaks) != 0;
}

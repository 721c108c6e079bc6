using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

/// <summary>
/// The order in which a line's letters stand on the screen. Hebrew and Arabic are written from right to left, so a name or a
/// message in them, alone or amid English, must be drawn mirrored where the letters were laid out in the order typed. This
/// is the implicit part of Unicode's bidirectional algorithm, which is all that a line of plain text needs: the line takes its
/// direction from its first strong letter, numbers keep their digits left to right inside right-to-left words, and a sign
/// between two runs goes with them when they agree and with the line otherwise. Brackets in a right-to-left run are mirrored.
/// </summary>
internal static class LineOrder
{
    private enum Kind
    {
        Left,
        Right,
        Number,

        /// <summary>Arabic's own digits, which stay apart from a left-to-right word before them.</summary>
        ArabicNumber,
        Neutral,
    }

    /// <summary>Whether a line holds anything written from right to left, which is rare enough to look for first.</summary>
    public static bool NeedsReordering(List<PlacedLetter> letters, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (KindOf(letters[i].Letter) == Kind.Right)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Places the letters of a line from its left edge in the order they are seen, and says which run from right to left.
    /// A letter keeps its place in the list, so a caret still counts them in the order typed. Blanks at the end of the line
    /// stay at its end, where they take no room.
    /// </summary>
    /// <returns>The mirrored character of each bracket in a right-to-left run, by index, for the caller to draw.</returns>
    public static List<(int Index, int Mirrored)> Reorder(List<PlacedLetter> letters, int start, int end, float spacing)
    {
        var last = end;
        while (last > start && letters[last - 1].Letter.Character is ' ' or '\n')
            last--;
        var count = last - start;
        var kinds = new Kind[count];
        for (var i = 0; i < count; i++)
        {
            var letter = letters[start + i];
            kinds[i] =
                letter.IsTakenIn || IsMark(letter.Letter)
                    ? (i > 0 ? kinds[i - 1] : Kind.Neutral)
                    : KindOf(letter.Letter);
        }
        JoinNumbers(letters, start, kinds);

        var lineKind =
            Array.Find(kinds, kind => kind is Kind.Left or Kind.Right) == Kind.Right ? Kind.Right : Kind.Left;
        ResolveNumbers(kinds, lineKind);
        ResolveBrackets(letters, start, kinds, lineKind);
        ResolveNeutrals(kinds, lineKind);

        var levels = new int[count];
        for (var i = 0; i < count; i++)
            levels[i] = (lineKind, kinds[i]) switch
            {
                (Kind.Left, Kind.Left) => 0,
                (Kind.Left, Kind.Right) or (Kind.Right, Kind.Right) => 1,
                _ => 2,
            };

        var units = Units(letters, start, count);
        var order = SeenOrder(units, levels);

        var mirrored = new List<(int, int)>();
        var x = count > 0 ? letters[start].X : 0f;
        var original = letters.GetRange(start, count);
        foreach (var unit in order.Select(index => units[index]))
        {
            var origin = original[unit.First].X;
            var advance = 0f;
            for (var i = unit.First; i < unit.End; i++)
            {
                var isRight = levels[i] % 2 == 1;
                letters[start + i] = original[i] with { X = x + original[i].X - origin, RightToLeft = isRight };
                if (!original[i].IsTakenIn)
                    advance += original[i].Width + spacing;
                if (isRight && Mirror(original[i].Letter.Character) is { } mirror && original[i].Sprite is null)
                    mirrored.Add((start + i, mirror));
            }
            x += advance;
        }
        for (var i = last; i < end; i++)
        {
            letters[i] = letters[i] with { X = x };
            x += letters[i].Width + spacing;
        }
        return mirrored;
    }

    /// <summary>A letter and the marks drawn over it move as one: the letters of each, by index from the line's start.</summary>
    private static List<(int First, int End)> Units(List<PlacedLetter> letters, int start, int count)
    {
        var units = new List<(int First, int End)>();
        for (var i = 0; i < count; i++)
        {
            var letter = letters[start + i];
            if (units.Count > 0 && (letter.IsTakenIn || IsMark(letter.Letter)))
                units[^1] = (units[^1].First, i + 1);
            else
                units.Add((i, i + 1));
        }
        return units;
    }

    /// <summary>
    /// The units from left to right as seen: from the highest level down, each stretch at that level or above is turned round.
    /// </summary>
    private static int[] SeenOrder(List<(int First, int End)> units, int[] levels)
    {
        var order = Enumerable.Range(0, units.Count).ToArray();
        var highest = levels.Length == 0 ? 0 : levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            for (var at = 0; at < order.Length; )
            {
                if (levels[units[order[at]].First] < level)
                {
                    at++;
                    continue;
                }
                var from = at;
                while (at < order.Length && levels[units[order[at]].First] >= level)
                    at++;
                Array.Reverse(order, from, at - from);
            }
        }
        return order;
    }

    private static Kind KindOf(Letter letter)
    {
        if (letter.SpriteName is not null || !Rune.IsValid(letter.Character))
            return Kind.Neutral;
        var character = letter.Character;
        if (character is (>= 0x0660 and <= 0x0669))
            return Kind.ArabicNumber;
        if (character is (>= 0x06F0 and <= 0x06F9))
            return Kind.Number;
        if (
            character
            is 0x200F
                or 0x061C
                or (>= 0x0590 and <= 0x08FF)
                or (>= 0xFB1D and <= 0xFDFF)
                or (>= 0xFE70 and <= 0xFEFE)
                or (>= 0x10800 and <= 0x10FFF)
                or (>= 0x1E800 and <= 0x1EFFF)
        )
            return Kind.Right;
        var rune = new Rune(character);
        if (Rune.IsDigit(rune))
            return Kind.Number;
        return character == 0x200E || Rune.IsLetter(rune) ? Kind.Left : Kind.Neutral;
    }

    private static bool IsMark(Letter letter) =>
        letter.SpriteName is null
        && Rune.IsValid(letter.Character)
        && Rune.GetUnicodeCategory(new Rune(letter.Character))
            is UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark;

    /// <summary>A separator between two digits, as in 1,500 or 12:30, and a sign such as % beside one belong to the number.</summary>
    private static void JoinNumbers(List<PlacedLetter> letters, int start, Kind[] kinds)
    {
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Neutral)
                continue;
            var character = letters[start + i].Letter.Character;
            var before = i > 0 && kinds[i - 1] is Kind.Number or Kind.ArabicNumber;
            var after = i + 1 < kinds.Length && kinds[i + 1] is Kind.Number or Kind.ArabicNumber;
            if (
                (before && after && character is ',' or '.' or ':' or '/' or 0x066B or 0x066C)
                || ((before || after) && character is '%' or '$' or '#' or '€' or '£' or '+' or '-' or 0x066A)
            )
                kinds[i] = before ? kinds[i - 1] : kinds[i + 1];
        }
    }

    /// <summary>A number after left-to-right letters, or at the start of a left-to-right line, is part of them.</summary>
    private static void ResolveNumbers(Kind[] kinds, Kind lineKind)
    {
        var strong = lineKind;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right)
                strong = kinds[i];
            else if (kinds[i] == Kind.Number && strong == Kind.Left)
                kinds[i] = Kind.Left;
        }
    }

    /// <summary>
    /// A pair of brackets goes with what it holds, so that "(Dana)" after a Hebrew word stays whole: both take the line's
    /// direction when it holds a word of it, or else the other direction that it holds when that also stands before it.
    /// </summary>
    private static void ResolveBrackets(List<PlacedLetter> letters, int start, Kind[] kinds, Kind lineKind)
    {
        var open = new List<(int At, int Closer)>();
        var pairs = new List<(int Open, int Close)>();
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Neutral)
                continue;
            var character = letters[start + i].Letter.Character;
            if (character is '(' or '[' or '{' or '«')
                open.Add((i, Mirror(character)!.Value));
            else if (
                character is ')' or ']' or '}' or '»'
                && open.FindLastIndex(each => each.Closer == character) is >= 0 and var match
            )
            {
                pairs.Add((open[match].At, i));
                open.RemoveRange(match, open.Count - match);
            }
        }

        foreach (var (opening, closing) in pairs.OrderBy(pair => pair.Open))
        {
            var inside = kinds[(opening + 1)..closing]
                .Where(kind => kind != Kind.Neutral)
                .Select(Direction)
                .ToHashSet();
            if (inside.Count == 0)
                continue;
            var before = lineKind;
            for (var i = opening - 1; i >= 0; i--)
            {
                if (kinds[i] != Kind.Neutral)
                {
                    before = Direction(kinds[i]);
                    break;
                }
            }
            var direction = inside.Contains(lineKind) || before == lineKind ? lineKind : before;
            (kinds[opening], kinds[closing]) = (direction, direction);
        }
    }

    /// <summary>Signs between two runs of one direction take it, and those between two directions take the line's.</summary>
    private static void ResolveNeutrals(Kind[] kinds, Kind lineKind)
    {
        for (var i = 0; i < kinds.Length; )
        {
            if (kinds[i] != Kind.Neutral)
            {
                i++;
                continue;
            }
            var from = i;
            while (i < kinds.Length && kinds[i] == Kind.Neutral)
                i++;
            var before = from > 0 ? Direction(kinds[from - 1]) : lineKind;
            var after = i < kinds.Length ? Direction(kinds[i]) : lineKind;
            Array.Fill(kinds, before == after ? before : lineKind, from, i - from);
        }
    }

    /// <summary>Numbers count as right to left beside the signs around them.</summary>
    private static Kind Direction(Kind kind) => kind == Kind.Left ? Kind.Left : Kind.Right;

    private static int? Mirror(int character) =>
        character switch
        {
            '(' => ')',
            ')' => '(',
            '[' => ']',
            ']' => '[',
            '{' => '}',
            '}' => '{',
            '<' => '>',
            '>' => '<',
            '«' => '»',
            '»' => '«',
            _ => null,
        };
}

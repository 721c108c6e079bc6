using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

/// <param name="X">From the start of its line.</param>
/// <param name="IsTakenIn">
/// Drawn as nothing of its own: a mark drawn as part of the letter before it, or a sign that is never seen, such as a
/// variation selector or the tags in a region's flag, where no font has it.
/// </param>
/// <param name="RightToLeft">Read from right to left, as a Hebrew or Arabic word is, so that what follows it stands on its left.</param>
internal readonly record struct PlacedLetter(
    Letter Letter,
    Glyph Glyph,
    Sprite? Sprite,
    float X,
    float Width,
    bool IsTakenIn = false,
    bool RightToLeft = false
);

/// <param name="Baseline">From the top of the text, downwards.</param>
internal readonly record struct TextLine(int Start, int End, float Width, float Top, float Baseline, float Bottom);

/// <summary>Breaks letters into lines at one font size.</summary>
internal sealed class TextFlow
{
    /// <summary>The height of an inline sprite, as a share of the font size.</summary>
    public const float SpriteHeight = 1.05f;

    private const int TakenIn = -1;

    public List<PlacedLetter> Letters { get; } = [];
    public List<TextLine> Lines { get; } = [];
    public Vector2 Size { get; private set; }
    public float FontSize { get; private set; }

    /// <summary>Whether a word was wider than a line and had to be broken.</summary>
    public bool BrokeAWord { get; private set; }

    public void Lay(
        List<Letter> letters,
        TextStyle style,
        float fontSize,
        float lineWidth,
        Func<string, Sprite> sprites
    )
    {
        Letters.Clear();
        Lines.Clear();
        (Size, FontSize, BrokeAWord) = (Vector2.Zero, fontSize, false);
        var (lineStart, wordStart, x) = (0, 0, 0f);
        var drawnAs = Joined(letters, Composed(letters, style), style);
        for (var at = 0; at < letters.Count; at++)
        {
            var letter = letters[at];
            if (drawnAs?[at] == TakenIn)
            {
                Letters.Add(new(letter, Letters[^1].Glyph, null, Letters[^1].X + Letters[^1].Width, 0f, true));
                continue;
            }
            var placed = drawnAs is null
                ? Measure(letter, style, sprites)
                : Measure(letter with { Character = drawnAs[at] }, style, sprites) with
                {
                    Letter = letter,
                };
            if (Letters.Count > lineStart && MayBreakBetween(Letters[^1].Letter, letter))
                wordStart = Letters.Count;
            if (!IsBlank(letter) && x + placed.Width > lineWidth && Letters.Count > lineStart)
            {
                BrokeAWord |= wordStart <= lineStart;
                var breakAt = wordStart > lineStart ? wordStart : Letters.Count;
                EndLine(lineStart, breakAt, style);
                var carried = breakAt < Letters.Count ? Letters[breakAt].X : x;
                for (var i = breakAt; i < Letters.Count; i++)
                    Letters[i] = Letters[i] with { X = Letters[i].X - carried };
                (lineStart, x) = (breakAt, x - carried);
            }

            Letters.Add(placed with { X = x });
            x += placed.Width + style.LetterSpacing * fontSize;
            if (IsBlank(letter))
                wordStart = Letters.Count;
            if (letter.Character == '\n')
            {
                EndLine(lineStart, Letters.Count, style);
                (lineStart, x) = (Letters.Count, 0f);
            }
        }
        EndLine(lineStart, Letters.Count, style);
    }

    /// <summary>
    /// What each letter is drawn as, or null when each is drawn as itself. Letters are drawn one by one, so an accent typed
    /// as a mark of its own would stand beside its letter rather than over it: where a letter and the marks after it make
    /// fewer letters that the fonts have, such as e and an acute accent making é, those are drawn in their place, and the
    /// marks left over are taken in. Each letter keeps its place in the text, so a caret still counts them all.
    /// </summary>
    private static int[]? Composed(List<Letter> letters, TextStyle style)
    {
        int[]? drawnAs = null;
        for (var i = 0; i < letters.Count - 1; i++)
        {
            var end = i + 1;
            while (end < letters.Count && IsMarkOn(letters[i], letters[end]))
                end++;
            if (end == i + 1)
                continue;

            var cluster = new StringBuilder();
            for (var k = i; k < end; k++)
                cluster.Append(new Rune(letters[k].Character).ToString());
            var font = letters[i].Markup.Bold ? style.Font.Bolder : style.Font;
            var composed = Composition.Compose(cluster.ToString());
            if (composed?.Length < end - i && composed.All(rune => font.GlyphOf(rune.Value).Id != 0))
            {
                drawnAs ??= [.. letters.Select(letter => letter.Character)];
                for (var k = i; k < end; k++)
                    drawnAs[k] = k - i < composed.Length ? composed[k - i].Value : TakenIn;
            }
            i = end - 1;
        }
        return drawnAs;
    }

    /// <summary>What each letter is drawn as once Arabic letters take the shapes that join them to their neighbours.</summary>
    private static int[]? Joined(List<Letter> letters, int[]? drawnAs, TextStyle style)
    {
        var characters = drawnAs ?? [.. letters.Select(letter => letter.SpriteName is null ? letter.Character : 0)];
        return ArabicJoining.HasAny(characters)
            ? ArabicJoining.Shape(characters, form => style.Font.GlyphOf(form).Id != 0)
            : drawnAs;
    }

    private static bool IsMarkOn(Letter letter, Letter mark) =>
        letter.SpriteName is null
        && mark.SpriteName is null
        && mark.Markup == letter.Markup
        && Rune.IsValid(mark.Character)
        && Rune.GetUnicodeCategory(new Rune(mark.Character)) == UnicodeCategory.NonSpacingMark;

    public bool Fits(Vector2 room) => Size.X <= room.X + 0.5f && InkHeight <= room.Y + 0.5f;

    /// <summary>The height without the spare lead above and below, which a tight box may swallow.</summary>
    private float InkHeight => Size.Y - FontSize * 0.25f;

    private static bool IsBlank(Letter letter) => letter.Character is ' ' or '\n';

    /// <summary>
    /// Whether a line may end between two letters with no blank between them. Chinese and Japanese put no blanks between
    /// words and may break between any two of their characters, though never before a closing mark such as 。 or 」, nor after
    /// an opening one such as 「.
    /// </summary>
    private static bool MayBreakBetween(Letter before, Letter after) =>
        before.SpriteName is null
        && after.SpriteName is null
        && (IsWrittenWithoutBlanks(before.Character) || IsWrittenWithoutBlanks(after.Character))
        && !IsBlank(after)
        && !StaysAfter.Contains(after.Character)
        && !StaysBefore.Contains(before.Character);

    private static bool IsWrittenWithoutBlanks(int character) =>
        character
            is (>= 0x2E80 and <= 0x2FFF)
                or (>= 0x3000 and <= 0x30FF)
                or (>= 0x31F0 and <= 0x31FF)
                or (>= 0x3400 and <= 0x4DBF)
                or (>= 0x4E00 and <= 0x9FFF)
                or (>= 0xF900 and <= 0xFAFF)
                or (>= 0xFF00 and <= 0xFF60)
                or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>Marks that never begin a line: they close, end or lengthen what stands before them.</summary>
    private static readonly HashSet<int> StaysAfter =
    [
        .. "、。，．：；？！）］｝」』】〕〉》〙〗〟’”｠»・ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ…‥,.!?:;)]}%".Select(
            letter => (int)letter
        ),
    ];

    /// <summary>Marks that never end a line: they open what comes after them.</summary>
    private static readonly HashSet<int> StaysBefore =
    [
        .. "（［｛「『【〔〈《〘〖〝‘“｟«([{".Select(letter => (int)letter),
    ];

    private PlacedLetter Measure(Letter letter, TextStyle style, Func<string, Sprite> sprites)
    {
        var size = FontSize * letter.Markup.Scale;
        if (letter.SpriteName is { } name)
        {
            var sprite = sprites(name);
            return new(letter, default, sprite, 0f, size * SpriteHeight * sprite.Size.X / sprite.Size.Y);
        }

        var breaksLine = letter.Character == '\n';
        var glyph = (letter.Markup.Bold ? style.Font.Bolder : style.Font).GlyphOf(breaksLine ? ' ' : letter.Character);
        if (glyph.Id == 0 && IsNeverSeen(letter.Character))
            return new(letter, glyph, null, 0f, 0f, IsTakenIn: true);
        return new(letter, glyph, null, 0f, breaksLine ? 0f : glyph.Advance * size);
    }

    /// <summary>Unicode's signs that change how the letters around them look, or nothing, and have no look of their own.</summary>
    private static bool IsNeverSeen(int character) =>
        character
            is 0x00AD
                or 0x034F
                or 0x061C
                or (>= 0x115F and <= 0x1160)
                or (>= 0x17B4 and <= 0x17B5)
                or (>= 0x180B and <= 0x180F)
                or (>= 0x200B and <= 0x200F)
                or (>= 0x202A and <= 0x202E)
                or (>= 0x2060 and <= 0x206F)
                or 0x3164
                or (>= 0xFE00 and <= 0xFE0F)
                or 0xFEFF
                or 0xFFA0
                or (>= 0xFFF0 and <= 0xFFF8)
                or (>= 0x1BCA0 and <= 0x1BCA3)
                or (>= 0x1D173 and <= 0x1D17A)
                or (>= 0xE0000 and <= 0xE0FFF);

    private void EndLine(int start, int end, TextStyle style)
    {
        var reordered = LineOrder.NeedsReordering(Letters, start, end);
        if (reordered)
        {
            foreach (var (index, mirrored) in LineOrder.Reorder(Letters, start, end, style.LetterSpacing * FontSize))
            {
                var letter = Letters[index];
                var font = letter.Letter.Markup.Bold ? style.Font.Bolder : style.Font;
                if (font.GlyphOf(mirrored) is { Id: not 0 } glyph)
                    Letters[index] = letter with { Glyph = glyph };
            }
        }

        var (width, scale) = (0f, start == end ? 1f : 0f);
        for (var i = start; i < end; i++)
        {
            scale = MathF.Max(scale, Letters[i].Letter.Markup.Scale);
            if (!IsBlank(Letters[i].Letter))
                width = reordered ? MathF.Max(width, Letters[i].X + Letters[i].Width) : Letters[i].X + Letters[i].Width;
        }

        var (top, size) = (Size.Y, FontSize * scale);
        var height = size * style.LineHeight;
        Lines.Add(new(start, end, width, top, top + (height + size * style.Font.CapHeight) / 2f, top + height));
        Size = new(MathF.Max(Size.X, width), top + height);
    }
}

namespace Kelvane.Engine;

/// <param name="X">From the start of its line.</param>
internal readonly record struct PlacedLetter(Letter Letter, Glyph Glyph, Sprite? Sprite, float X, float Width);

/// <param name="Baseline">From the top of the text, downwards.</param>
internal readonly record struct TextLine(int Start, int End, float Width, float Top, float Baseline, float Bottom);

/// <summary>Breaks letters into lines at one font size.</summary>
internal sealed class TextFlow
{
    /// <summary>The height of an inline sprite, as a share of the font size.</summary>
    public const float SpriteHeight = 1.05f;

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
        foreach (var letter in letters)
        {
            var placed = Measure(letter, style, sprites);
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

    public bool Fits(Vector2 room) => Size.X <= room.X + 0.5f && InkHeight <= room.Y + 0.5f;

    /// <summary>The height without the spare lead above and below, which a tight box may swallow.</summary>
    private float InkHeight => Size.Y - FontSize * 0.25f;

    private static bool IsBlank(Letter letter) => letter.Character is ' ' or '\n';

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
        return new(letter, glyph, null, 0f, breaksLine ? 0f : glyph.Advance * size);
    }

    private void EndLine(int start, int end, TextStyle style)
    {
        var (width, scale) = (0f, start == end ? 1f : 0f);
        for (var i = start; i < end; i++)
        {
            scale = MathF.Max(scale, Letters[i].Letter.Markup.Scale);
            if (!IsBlank(Letters[i].Letter))
                width = Letters[i].X + Letters[i].Width;
        }

        var (top, size) = (Size.Y, FontSize * scale);
        var height = size * style.LineHeight;
        Lines.Add(new(start, end, width, top, top + (height + size * style.Font.CapHeight) / 2f, top + height));
        Size = new(MathF.Max(Size.X, width), top + height);
    }
}

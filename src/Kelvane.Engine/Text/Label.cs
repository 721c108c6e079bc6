using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

/// <summary>
/// Text in a rectangle. It wraps at the width, shrinks until it fits and, as a last resort, ends in an ellipsis. A side of the
/// rectangle that is zero sets no limit.
/// </summary>
public sealed partial class Label : Graphic, ILayoutStep
{
    private const int Ellipsis = '…';

    /// <summary>Letters beyond which a text is first cut to what its room could show.</summary>
    private const int LongText = 4096;

    /// <summary>The brightest outline whose darkening does not show on a moving picture.</summary>
    private const float DarkOutline = 0.2f;

    private readonly List<Letter> letters = [];
    private readonly TextFlow flow = new();
    private readonly Func<string, Sprite> findSprite;
    private bool flowIsStale = true;
    private Vector2 flowedFor;

    public Label()
        : this(new TextStyle()) { }

    public Label(TextStyle style, string text = "")
    {
        (Style, Text) = (style, text);
        findSprite = name =>
            int.TryParse(name, out var index) && index >= 0 && index < Sprites.Count
                ? Sprites[index]
                : Art.Get($"{SpriteAtlas}/{name}");
    }

    [AllowNull]
    public string Text
    {
        get;
        set => Reflow(ref field, value ?? "");
    } = "";

    /// <summary>Setting a style also sets <see cref="FontSize"/> and the colour.</summary>
    public TextStyle Style
    {
        get;
        set => (field, FontSize, Color, flowIsStale) = (value, value.Size, value.Color, true);
    }

    public float FontSize
    {
        get;
        set => Reflow(ref field, value);
    }

    /// <summary>
    /// The size that the text's own size tags are written against: a tag of this size draws its letters at the label's size,
    /// and other tags in proportion, however large the label is. Unset, a tag's number is a size in the label's own units.
    /// </summary>
    public float? SizeTagBase
    {
        get;
        set => Reflow(ref field, value);
    }

    /// <summary>The size below which it is not shrunk to fit.</summary>
    public float MinFontSize
    {
        get;
        set => Reflow(ref field, value);
    } = 16f;

    /// <summary>False shows tags as they are typed: for player names and messages.</summary>
    public bool Markup
    {
        get;
        set => Reflow(ref field, value);
    } = true;

    public bool Wrap
    {
        get;
        set => Reflow(ref field, value);
    } = true;

    /// <summary>Lays a line break out as a blank: for a name, which keeps to its one line however it was typed.</summary>
    public bool BreaksAsBlanks
    {
        get;
        set => Reflow(ref field, value);
    }

    public TextAlign Align
    {
        get;
        set => Reflow(ref field, value);
    } = TextAlign.Center;

    public VerticalAlign VerticalAlign
    {
        get;
        set => Reflow(ref field, value);
    } = VerticalAlign.Middle;

    /// <summary>Shows only so many characters, for typing effects, without moving them.</summary>
    public int MaxVisibleCharacters
    {
        get;
        set => Reflow(ref field, value);
    } = int.MaxValue;

    /// <summary>Makes the node as wide as the text, at each layout.</summary>
    public bool FitsWidth { get; set; }

    /// <summary>
    /// The widest that <see cref="FitsWidth"/> makes the node: a longer text shrinks and at last is cut, as in a node of that
    /// width. Zero sets no limit.
    /// </summary>
    public float WidestFit
    {
        get;
        set => Reflow(ref field, value);
    }

    /// <summary>Makes the node as high as the wrapped text, at each layout.</summary>
    public bool FitsHeight { get; set; }

    /// <summary>The atlas in which sprite tags look up names.</summary>
    public string SpriteAtlas { get; set; } = "common";

    /// <summary>The sprites that sprite tags reach by index.</summary>
    public IReadOnlyList<Sprite> Sprites { get; set; } = [];

    /// <summary>The text as the player reads it, without tags.</summary>
    public string ShownText => Markup ? RichText.Strip(Text) : Text;

    /// <summary>
    /// Whether the text looks as it would with a darker colour when its picture is darkened as a whole: all its letters
    /// take its colour, and an outline or shadow, which keeps its own, is dark enough that darkening it does not show.
    /// </summary>
    internal bool DarkensAlike =>
        !HasOwnColours()
        && (
            Style is { OutlineWidth: <= 0f, ShadowDrop: <= 0f }
            || MathF.Max(Style.OutlineColor.R, MathF.Max(Style.OutlineColor.G, Style.OutlineColor.B)) <= DarkOutline
        );

    public int CharacterCount => Flow.Letters.Count;
    public int LineCount => Flow.Lines.Count;

    /// <summary>The size of the text as it is laid out.</summary>
    public Vector2 TextSize => Flow.Size;

    /// <summary>What a size tag's number is read against: the label's size, or the size that its tags are written for.</summary>
    private float TagUnit => SizeTagBase is > 0f and var written ? written : FontSize;

    /// <summary>The font size after shrinking to fit.</summary>
    public float ShownFontSize => Flow.FontSize;

    /// <summary>Whether the end of the text did not fit.</summary>
    public bool IsCut
    {
        get => Flow is not null && field;
        private set;
    }

    /// <summary>
    /// Where the letters' ink may fall: each run's glyphs at the typeface's largest extent, with the outline and the dropped
    /// copy. Still layers copy, and moving pictures hold, only this much, so it must never be short of what is drawn.
    /// </summary>
    public override Rect DrawnArea => InkArea();

    private Vector2 Room =>
        new(
            FitsWidth ? (WidestFit > 0f ? WidestFit : float.PositiveInfinity)
                : Node.Width <= 0f ? float.PositiveInfinity
                : Node.Width,
            FitsHeight || Node.Height <= 0f ? float.PositiveInfinity : Node.Height
        );

    private TextFlow Flow
    {
        get
        {
            var room = Room;
            if (flowIsStale || room != flowedFor)
            {
                (flowIsStale, flowedFor, runsAreStale) = (false, room, true);
                FlowInto(room);
            }
            return flow;
        }
    }

    /// <summary>The size that a text would take in this label's style, wrapped at a width.</summary>
    public Vector2 Measure(string text, float width = float.PositiveInfinity)
    {
        var (parsed, trial) = (new List<Letter>(), new TextFlow());
        RichText.Parse(text, Markup, TagUnit, parsed, !BreaksAsBlanks);
        trial.Lay(parsed, Style, FontSize, width, findSprite);
        return trial.Size;
    }

    /// <summary>
    /// The id of the link that a click followed, or null: a link is followed only when the press and the release were both
    /// on it, so that a press slid off a link, or onto one from the words around it, follows none.
    /// </summary>
    public string? LinkClicked(PointerEvent click) =>
        LinkAt(click.PressPosition) is { } link && link == LinkAt(click.Position) ? link : null;

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? LinkAt(Vector2 screen)
    {
        var point = Node.ScreenToLocal(screen);
        for (var i = 0; i < Flow.Letters.Count; i++)
        {
            if (flow.Letters[i].Letter.Markup.Link is { } link && CharacterRect(i).Contains(point))
                return link;
        }
        return null;
    }

    /// <summary>Where a character stands in the node's space. One past the last gives the empty place after the text.</summary>
    public Rect CharacterRect(int index)
    {
        var line = LineOf(index);
        var (x, width) =
            index < line.End ? (flow.Letters[index].X, flow.Letters[index].Width)
            : line.End > line.Start ? (After(flow.Letters[line.End - 1]), 0f)
            : (0f, 0f);
        return new(LeftOf(line) + x, TextTop - line.Bottom, width, line.Bottom - line.Top);
    }

    /// <summary>
    /// The letters of the line on which a caret before a character stands, from its first to the one after its last: a
    /// caret after a line that wrapped stands at the start of the next one.
    /// </summary>
    public (int Start, int End) LineAround(int index)
    {
        var line = LineOf(index);
        return (line.Start, line.End);
    }

    private TextLine LineOf(int index) =>
        Flow.Lines.Find(each => index < each.End) is { End: > 0 } found ? found : flow.Lines[^1];

    /// <summary>Whether a character is read from right to left, as a Hebrew or Arabic letter is, where it stands.</summary>
    public bool ReadsRightToLeft(int index) =>
        index >= 0 && index < Flow.Letters.Count && flow.Letters[index].RightToLeft;

    /// <summary>
    /// Where a caret before a character stands, or after the text for one past the last: on the side of the character from
    /// which it is read, which is its right for a letter read from right to left.
    /// </summary>
    public Rect CaretRect(int index)
    {
        var place = CharacterRect(index);
        return index < flow.Letters.Count && flow.Letters[index].RightToLeft
            ? place with
            {
                X = place.Max.X,
                Width = 0f,
            }
            : place;
    }

    /// <summary>The place just after a letter in reading order: its left side when it is read from right to left.</summary>
    private static float After(in PlacedLetter letter) => letter.RightToLeft ? letter.X : letter.X + letter.Width;

    void ILayoutStep.Arrange()
    {
        if (FitsWidth || FitsHeight)
            Node.Size = new(FitsWidth ? Flow.Size.X : Node.Width, FitsHeight ? Flow.Size.Y : Node.Height);
    }

    private float LeftOf(TextLine line) => Node.Rect.X + (Node.Width - line.Width) * (int)Align / 2f;

    private float TextTop => Node.Rect.Max.Y - (Node.Height - flow.Size.Y) * (int)VerticalAlign / 2f;

    private void Reflow<T>(ref T setting, T value)
    {
        flowIsStale |= !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
    }

    private void FlowInto(Vector2 room)
    {
        const float ShrinkStep = 0.94f;
        RichText.Parse(Text, Markup, TagUnit, letters, !BreaksAsBlanks);
        // The least size is that of the letters as they are drawn: a text enlarged as a whole by its markup may shrink
        // until its own letters reach it, and is not cut while they are still larger.
        var smallest = MathF.Min(MinFontSize, FontSize) / LeastScale(letters);
        var size = FontSize;
        if (letters.Count > LongText)
            KeepWhatCanShow(room, smallest);
        Lay();
        while (size > smallest && (!flow.Fits(room) || flow.BrokeAWord))
        {
            size = MathF.Max(smallest, size * ShrinkStep);
            Lay();
        }

        var cut = false;
        bool[]? characterStarts = null;
        while (letters.Count > 1 && !flow.Fits(room) && (flow.Lines.Count > 1 || flow.Size.X > room.X))
        {
            // Long texts lose a share at a time, short ones a letter, and never part of a character: an accent typed as a
            // mark of its own, a skin tone or one half of a flag goes with the rest.
            characterStarts ??= CharacterStarts(letters);
            var keep = letters.Count - 2 - letters.Count / 64;
            while (keep > 0 && !characterStarts[keep])
                keep--;
            // The ellipsis stands against the last word kept, not after a blank as if it were a word of its own.
            while (keep > 1 && letters[keep - 1].Character == ' ')
                keep--;
            var ending = new Letter(Ellipsis, letters[keep].Markup);
            letters.RemoveRange(keep, letters.Count - keep);
            letters.Add(ending);
            cut = true;
            Lay();
        }
        IsCut = cut;

        void Lay() => flow.Lay(letters, Style, size, Wrap ? room.X + 0.5f : float.PositiveInfinity, findSprite);
    }

    /// <summary>The smallest that the markup makes any letter, as a share of the label's size, when it makes all of them larger.</summary>
    private static float LeastScale(List<Letter> letters)
    {
        var least = float.PositiveInfinity;
        foreach (var letter in letters)
            least = MathF.Min(least, letter.Markup.Scale);
        return float.IsFinite(least) ? MathF.Max(1f, least) : 1f;
    }

    /// <summary>
    /// Cuts a text far longer than its room to a part that still overflows it at the smallest size, so that the fitting
    /// lays a few hundred letters at each step rather than all of them: a name of a million letters that a server sent
    /// held the frame for many seconds. What the fitting makes of that part is what it would make of the whole, since
    /// both end up at the smallest size and cut.
    /// </summary>
    private void KeepWhatCanShow(Vector2 room, float smallest)
    {
        if (!float.IsFinite(room.X))
            return;
        flow.Lay(letters, Style, smallest, Wrap ? room.X + 0.5f : float.PositiveInfinity, findSprite);
        if (flow.Fits(room))
            return;
        var lines = float.IsFinite(room.Y) ? 1f + room.Y / smallest : 1f;
        var (budget, width, keep) = (2f * room.X * lines, 0f, 0);
        while (keep < flow.Letters.Count && width <= budget)
            width += flow.Letters[keep++].Width;
        keep = Math.Min(letters.Count, keep + 64);
        if (keep >= letters.Count)
            return;
        var part = letters.GetRange(0, keep);
        flow.Lay(part, Style, smallest, Wrap ? room.X + 0.5f : float.PositiveInfinity, findSprite);
        if (!flow.Fits(room))
            letters.RemoveRange(keep, letters.Count - keep);
    }

    /// <summary>Which letters begin a character as the player sees one.</summary>
    private static bool[] CharacterStarts(List<Letter> letters)
    {
        var text = new StringBuilder();
        var letterAt = new List<int>();
        for (var i = 0; i < letters.Count; i++)
        {
            var rune = new Rune(letters[i].Character);
            text.Append(rune.ToString());
            letterAt.AddRange(Enumerable.Repeat(i, rune.Utf16SequenceLength));
        }

        var (starts, all) = (new bool[letters.Count + 1], text.ToString());
        for (var at = 0; at < all.Length; at += StringInfo.GetNextTextElementLength(all.AsSpan(at)))
            starts[letterAt[at]] = true;
        starts[letters.Count] = true;
        return starts;
    }
}

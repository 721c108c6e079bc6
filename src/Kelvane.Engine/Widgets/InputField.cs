using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

public enum InputKind
{
    Line,
    Paragraph,
    Digits,
    Password,
}

/// <summary>Text that the player types, with a caret, a selection and the clipboard. It builds its own labels inside its node.</summary>
public sealed class InputField(TextStyle style) : Selectable, IKeyboardListener, IDragListener, IWheelListener
{
    private const float BlinkSeconds = 1.06f;
    private const int WheelLines = 2;

    private readonly Label shown = new(style) { Markup = false, Align = TextAlign.Left };
    private readonly Label hint = new(style) { Align = TextAlign.Left, Alpha = 0.5f };
    private readonly List<Rune> characters = [];
    private int caret;
    private int selectionStart;
    private float caretMovedAt;
    private float scrolledAt = float.NegativeInfinity;

    /// <summary>Raised at every change, typed or set.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised when the field loses the focus, by Enter, Escape, Tab or a press elsewhere.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Raised by Enter, after <see cref="EditEnded"/>.</summary>
    public event Action<string>? Submitted;

    public InputKind Kind { get; init; }
    public Vector2 Padding { get; init; } = new(16f, 10f);

    /// <summary>The most characters that can be typed.</summary>
    public int CharacterLimit { get; set; } = 2000;

    public bool IsFocused { get; private set; }

    [AllowNull]
    public string Text
    {
        get => string.Concat(characters);
        set
        {
            if ((value ?? "") == Text)
                return;
            SetWithoutNotice(value ?? "");
            Changed?.Invoke(Text);
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public string Placeholder
    {
        get => hint.Text;
        set => hint.Text = value;
    }

    public TextAlign Align
    {
        get => shown.Align;
        set => shown.Align = hint.Align = value;
    }

    internal override CursorShape Cursor => IsInteractable ? CursorShape.Text : CursorShape.Arrow;

    private (int Start, int Length) Selection => (Math.Min(caret, selectionStart), Math.Abs(caret - selectionStart));

    public void SetWithoutNotice(string text)
    {
        // A field that writes back what was just typed into it would otherwise throw the caret to the end at every key.
        if (text == Text)
            return;
        characters.Clear();
        characters.AddRange(text.EnumerateRunes());
        caret = selectionStart = characters.Count;
        Show();
    }

    public void Focus()
    {
        Input.Selected = Node;
        IsFocused = true;
        caretMovedAt = Time.RealTime;
        Stage.Current.Options.Shell.SetTextEntry(true);
    }

    public void Blur()
    {
        if (Input.Selected == Node)
            Input.Selected = null;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsInteractable)
        {
            Blur();
            return;
        }

        Focus();
        MoveCaret(IndexNear(shown.Node.ScreenToLocal(pointer.Position)), extend: false);
        // A double click takes the word, as one does to put another in its place; a third takes the whole text.
        if (pointer.ClickCount == 2)
            (selectionStart, caret) = WordAround(caret);
        else if (pointer.ClickCount > 2)
            (selectionStart, caret) = (0, characters.Count);
    }

    public void OnDrag(PointerEvent pointer) =>
        MoveCaret(IndexNear(shown.Node.ScreenToLocal(pointer.Position)), extend: true);

    /// <summary>
    /// The wheel scrolls a paragraph through its lines, until the caret moves or the text changes, when the caret is brought
    /// back into view. A line has nothing to scroll across, so the wheel goes on to what holds it, as a list.
    /// </summary>
    public void OnWheel(PointerEvent pointer)
    {
        if (Kind != InputKind.Paragraph)
        {
            for (var node = Node.Parent; node is not null; node = node.Parent)
            {
                if (node.Get<IWheelListener>() is Component { IsActiveAndEnabled: true } and IWheelListener outer)
                {
                    outer.OnWheel(pointer);
                    return;
                }
            }
            return;
        }
        var lines = shown.TextSize.Y / Math.Max(shown.LineCount, 1);
        var at = shown.Node.AnchoredPosition;
        shown.Node.AnchoredPosition = at with { Y = at.Y - pointer.Scroll.Y * WheelLines * lines };
        scrolledAt = Time.RealTime;
    }

    public void OnText(string text)
    {
        var typed = text.EnumerateRunes().Where(Accepts).ToArray();
        if (typed.Length > 0)
            ReplaceSelection(typed);
    }

    public void OnKey(Key key, bool shift)
    {
        switch (key)
        {
            case Key.Enter when Kind == InputKind.Paragraph:
                OnText("\n");
                break;
            case Key.Tab when Neighbour(backwards: shift) is { } next:
                next.Focus();
                (next.selectionStart, next.caret) = (0, next.characters.Count);
                break;
            case Key.Enter or Key.Escape or Key.Tab:
                Blur();
                if (key == Key.Enter)
                    Submitted?.Invoke(Text);
                break;
            case Key.Backspace or Key.Delete or Key.DeleteWordBefore or Key.DeleteWordAfter:
                if (Selection.Length == 0)
                    MoveCaret(
                        key switch
                        {
                            Key.Delete => NextStart(),
                            Key.Backspace => PreviousStart(),
                            _ => WordEdge(forwards: key == Key.DeleteWordAfter),
                        },
                        extend: true
                    );
                ReplaceSelection([]);
                break;
            case Key.SelectAll:
                (selectionStart, caret) = (0, characters.Count);
                break;
            case Key.Copy or Key.Cut when Selection.Length > 0 && Kind != InputKind.Password:
                // What the clipboard would not take stays where it is: cut, it would be lost.
                if (
                    Application.Copy(string.Concat(characters.GetRange(Selection.Start, Selection.Length)))
                    && key == Key.Cut
                )
                    ReplaceSelection([]);
                break;
            case Key.Paste:
                OnText(Pasteable(Application.Clipboard));
                break;
            case Key.Left
            or Key.Right
            or Key.Up
            or Key.Down
            or Key.Home
            or Key.End
            or Key.TextStart
            or Key.TextEnd
            or Key.WordLeft
            or Key.WordRight:
                MoveCaret(CaretAfter(key, shift), shift);
                break;
        }
    }

    public void OnDeselected()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        caretMovedAt = Time.RealTime;
        Stage.Current.Options.Shell.SetTextEntry(false);
        EditEnded?.Invoke(Text);
    }

    protected override void OnAttach()
    {
        var isParagraph = Kind == InputKind.Paragraph;
        shown.Wrap = hint.Wrap = isParagraph;
        shown.MinFontSize = shown.FontSize;
        hint.VerticalAlign = isParagraph ? VerticalAlign.Top : VerticalAlign.Middle;

        // The text has no limit along the axis on which it scrolls.
        shown.On("Text").With(new Cursors(this));
        if (isParagraph)
            shown.Across(Anchor.Top, 0f).VerticalAlign = VerticalAlign.Top;
        new Mask()
            .On("Text Area", hint.On("Placeholder").Stretched(), shown)
            .Stretched(Padding.X, Padding.Y, Padding.X, Padding.Y)
            .Node.SetParent(Node, keepWorldPose: false);
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var window = shown.Node.Parent!.Rect;
        var place = shown.CaretRect(IsFocused ? caret : 0);
        var at = shown.Node.AnchoredPosition;
        if (Kind == InputKind.Paragraph)
            at.Y = Math.Clamp(
                caretMovedAt >= scrolledAt ? MathF.Max(MathF.Min(at.Y, -place.Max.Y), -place.Y - window.Height) : at.Y,
                0f,
                MathF.Max(0f, shown.TextSize.Y - window.Height)
            );
        else if (shown.TextSize.X + Cursors.CaretWidth <= window.Width)
            at.X = (window.Width - 2f * Cursors.CaretWidth) * ((int)Align - 1) / 2f;
        else
            at.X = MathF.Min(MathF.Max(at.X, window.X - place.X), window.Max.X - Cursors.CaretWidth - place.X);
        shown.Node.AnchoredPosition = at;
        if (IsFocused)
            ShowTypingArea();
    }

    /// <summary>
    /// Tells the window system where typing goes, so that an input method opens its candidates under the field and at the
    /// caret, not at the window's corner. A popup slides in and a list scrolls with the field focused, so it is told every
    /// frame. A line gives its whole box, so that the candidates open below the field; a paragraph the caret's line in it.
    /// </summary>
    private void ShowTypingArea()
    {
        var box = Node.ScreenRect;
        var place = shown.CaretRect(caret);
        var (top, bottom) = (
            shown.Node.LocalToScreen(new(place.X, place.Max.Y)),
            shown.Node.LocalToScreen(new(place.X, place.Y))
        );
        if (Kind == InputKind.Paragraph)
        {
            var (low, high) = (Math.Clamp(bottom.Y, box.Y, box.Max.Y), Math.Clamp(top.Y, box.Y, box.Max.Y));
            box = box with { Y = low, Height = high - low };
        }
        Stage.Current.Options.Shell.SetTypingArea(box, Math.Clamp(top.X, box.X, box.Max.X) - box.X);
    }

    /// <summary>
    /// Copied text as this field can hold it: line breaks and tabs are control characters, which a field drops, and dropped
    /// they would glue the words on either side together. A paragraph keeps its line breaks, of whatever system; a line
    /// takes each break between words as a space and none at its ends, where a copied line often ends in one.
    /// </summary>
    private string Pasteable(string copied)
    {
        if (Kind is not (InputKind.Line or InputKind.Paragraph))
            return copied;
        var text = copied.ReplaceLineEndings("\n").Replace('\t', ' ');
        return Kind == InputKind.Paragraph ? text : text.Trim('\n').Replace('\n', ' ');
    }

    private bool Accepts(Rune character) =>
        Kind == InputKind.Digits
            ? character.Value is >= '0' and <= '9'
            : !Rune.IsControl(character) || (character.Value == '\n' && Kind == InputKind.Paragraph);

    private int CaretAfter(Key key, bool extending)
    {
        var place = shown.CaretRect(caret);
        // The arrows move the caret the way they point: within a word read from right to left, that is forwards for Left.
        // An arrow without Shift lets go of a selection at the side to which it points, rather than stepping from the caret.
        var backwards = shown.ReadsRightToLeft(Math.Max(caret - 1, 0)) ? Key.Right : Key.Left;
        var (start, length) = Selection;
        return key switch
        {
            Key.Left or Key.Right when length > 0 && !extending => key == backwards ? start : start + length,
            Key.Left or Key.Right => key == backwards ? PreviousStart() : NextStart(),
            Key.WordLeft or Key.WordRight => WordEdge(
                forwards: key != (backwards == Key.Left ? Key.WordLeft : Key.WordRight)
            ),
            Key.Home when Kind == InputKind.Paragraph => shown.LineAround(caret).Start,
            Key.End when Kind == InputKind.Paragraph => LineEnd(),
            Key.Home or Key.TextStart => 0,
            Key.End or Key.TextEnd => characters.Count,
            _ => IndexNear(new(place.X, place.Center.Y + (key == Key.Up ? place.Height : -place.Height))),
        };
    }

    /// <summary>
    /// Where End puts the caret in a paragraph: after the last character of its line. A caret after a line that wrapped, or
    /// after its line break, would stand on the next line, so it goes before the space at which it wrapped or the break.
    /// </summary>
    private int LineEnd()
    {
        var (start, end) = shown.LineAround(caret);
        return end >= characters.Count ? characters.Count : CharacterStarts().LastOrDefault(at => at < end, start);
    }

    /// <summary>
    /// The field that Tab, or Shift+Tab, goes on to: the next or the one before in reading order among those that stand
    /// beside this one in its form and take typing. Past the last one Tab only lets go, as it does from a field alone.
    /// </summary>
    private InputField? Neighbour(bool backwards)
    {
        var form = Node.Parent?.Children.Select(child => child.Get<InputField>());
        var order = (form ?? [])
            .OfType<InputField>()
            .Where(field => field == this || (field.IsActiveAndEnabled && field.IsInteractable))
            .OrderByDescending(field => field.Node.LocalToScreen(Vector2.Zero).Y)
            .ThenBy(field => field.Node.LocalToScreen(Vector2.Zero).X)
            .ToList();
        var at = order.IndexOf(this) + (backwards ? -1 : 1);
        return at >= 0 && at < order.Count ? order[at] : null;
    }

    private int IndexNear(Vector2 point) =>
        CharacterStarts()
            .MinBy(index =>
            {
                var place = shown.CaretRect(index);
                return (MathF.Abs(place.Center.Y - point.Y), MathF.Abs(place.X - point.X));
            });

    /// <summary>
    /// The word at a caret: the letters and digits on either side of it, with their accents. Where there is none, as on a
    /// space or an emoji, the one character after the caret.
    /// </summary>
    private (int Start, int End) WordAround(int index)
    {
        if (Kind == InputKind.Password)
            return (0, characters.Count);
        var (start, end) = (index, index);
        while (start > 0 && IsWordLetter(characters[start - 1]))
            start--;
        while (end < characters.Count && IsWordLetter(characters[end]))
            end++;
        return start < end ? (start, end) : (index, NextStart());
    }

    /// <summary>
    /// Where Ctrl with an arrow or a deletion stops: past the spaces and signs next to the caret, then past the word beyond
    /// them, at its start going back and at its end going on.
    /// </summary>
    private int WordEdge(bool forwards)
    {
        var at = caret;
        if (forwards)
        {
            while (at < characters.Count && !IsWordLetter(characters[at]))
                at++;
            while (at < characters.Count && IsWordLetter(characters[at]))
                at++;
            return CharacterStarts().First(start => start >= at);
        }
        while (at > 0 && !IsWordLetter(characters[at - 1]))
            at--;
        while (at > 0 && IsWordLetter(characters[at - 1]))
            at--;
        return CharacterStarts().Last(start => start <= at);
    }

    private static bool IsWordLetter(Rune letter) =>
        Rune.IsLetterOrDigit(letter)
        || Rune.GetUnicodeCategory(letter)
            is UnicodeCategory.NonSpacingMark
                or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.EnclosingMark
                or UnicodeCategory.ConnectorPunctuation;

    private int PreviousStart() => CharacterStarts().LastOrDefault(start => start < caret, 0);

    private int NextStart() => CharacterStarts().FirstOrDefault(start => start > caret, characters.Count);

    /// <summary>
    /// The letters at which a character as the player sees one begins, and the end: the caret never stands inside one, so an
    /// accent typed as a mark of its own, a skin tone or one half of a flag is stepped over and deleted with the rest.
    /// </summary>
    private List<int> CharacterStarts()
    {
        var (text, starts, letter) = (Text, new List<int> { 0 }, 0);
        for (var at = 0; at < text.Length; )
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(at));
            foreach (var _ in text.AsSpan(at, length).EnumerateRunes())
                letter++;
            starts.Add(letter);
            at += length;
        }
        return starts;
    }

    private void MoveCaret(int index, bool extend)
    {
        caret = Math.Clamp(index, 0, characters.Count);
        caretMovedAt = Time.RealTime;
        if (!extend)
            selectionStart = caret;
    }

    private void ReplaceSelection(Rune[] replacement)
    {
        var (start, length) = Selection;
        characters.RemoveRange(start, length);
        var fitting = replacement[..WholeCharacters(replacement, CharacterLimit - characters.Count)];
        characters.InsertRange(start, fitting);
        MoveCaret(start + fitting.Length, extend: false);
        Show();
        if (length + fitting.Length > 0)
            Changed?.Invoke(Text);
    }

    /// <summary>
    /// How many of the letters fit in the room without leaving part of a character behind: an accent typed as a mark of its
    /// own, a skin tone or one half of a flag is kept only with the rest.
    /// </summary>
    private static int WholeCharacters(Rune[] letters, int room)
    {
        if (room >= letters.Length)
            return letters.Length;
        var (text, kept, at) = (string.Concat(letters), 0, 0);
        while (at < text.Length)
        {
            var character = text.AsSpan(at, StringInfo.GetNextTextElementLength(text.AsSpan(at)));
            var count = 0;
            foreach (var _ in character.EnumerateRunes())
                count++;
            if (kept + count > room)
                break;
            (kept, at) = (kept + count, at + character.Length);
        }
        return kept;
    }

    private void Show()
    {
        shown.Text = Kind == InputKind.Password ? new string('•', characters.Count) : Text;
        hint.Enabled = characters.Count == 0;
    }

    /// <summary>Draws the selection and the blinking caret over the text.</summary>
    private sealed class Cursors(InputField owner) : Graphic
    {
        public const float CaretWidth = 2f;

        /// <summary>The selection's area and what it was measured for: a long one takes a rectangle a letter to measure.</summary>
        private (int Start, int Length, string Text, Rect Ink, Rect Area)? selected;

        /// <summary>
        /// The text's ink, and while the field has the keyboard the caret and the selection too. An empty field has no ink,
        /// and a drawing with no area is never drawn: without the caret's place it would show no caret at all.
        /// </summary>
        public override Rect DrawnArea
        {
            get
            {
                var ink = owner.shown.DrawnArea;
                if (!owner.IsFocused)
                    return ink;
                var area = owner.shown.CaretRect(owner.caret) with { Width = CaretWidth };
                if (ink is { Width: > 0f, Height: > 0f })
                    area = Union(area, ink);
                var (start, length) = owner.Selection;
                return length > 0 ? Union(area, SelectionArea(start, length, ink)) : area;
            }
        }

        private Rect SelectionArea(int start, int length, Rect ink)
        {
            var text = owner.shown.Text;
            if (
                selected is { } known
                && (known.Start, known.Length, known.Ink) == (start, length, ink)
                && known.Text == text
            )
                return known.Area;
            var area = owner.shown.CharacterRect(start);
            for (var i = start + 1; i < start + length; i++)
                area = Union(area, owner.shown.CharacterRect(i));
            selected = (start, length, text, ink, area);
            return area;
        }

        protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
        {
            if (!owner.IsFocused)
                return;
            var (start, length) = owner.Selection;
            for (var i = start; i < start + length; i++)
            {
                var highlight = Paint(owner.shown.Color.WithAlpha(0.3f * opacity));
                highlight.IsAntialias = false;
                canvas.DrawRect(owner.shown.CharacterRect(i).ToSkia(), highlight);
            }
            if ((Time.RealTime - owner.caretMovedAt) % BlinkSeconds < BlinkSeconds / 2f)
                canvas.DrawRect(
                    (owner.shown.CaretRect(owner.caret) with { Width = CaretWidth }).ToSkia(),
                    Paint(owner.shown.Color.WithAlpha(opacity))
                );
        }

        private static Rect Union(Rect a, Rect b)
        {
            var (min, max) = (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
            return new(min, max - min);
        }
    }
}

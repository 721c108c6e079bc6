/*
 * Drives text fields through a scripted player on a test stage and checks the text, the clipboard,
 * the scroll offset or the typing area told to the window. Shown puts a single field on a canvas
 * of its own, and PressAll turns a list of key names into presses. Where the caret stands is
 * mostly read indirectly: a marker such as # is typed after the keys, and its place in the text
 * gives the caret away. The stage must exist before the player that works on it, and xUnit builds
 * and disposes both anew for each case.
 */
using System.Globalization;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

public sealed class FieldCaretTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Player player;

    public FieldCaretTests() => player = new Player(stage);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_field_that_rewrites_its_own_text_keeps_the_caret_where_the_player_is_editing()
    {
        // As the bet field does: every change is written back as the number it reads as.
        var field = new InputField(new TextStyle()) { Kind = InputKind.Digits }
            .On("Bet")
            .Sized(300f, 60f);
        // The handler writes to the field that is raising the event, so it uses SetWithoutNotice.
        // An empty text is passed on as it is, because long.Parse throws on one.
        field.Changed += text =>
            field.SetWithoutNotice(text.Length == 0 ? "" : long.Parse(text, CultureInfo.InvariantCulture).ToString());
        new Canvas().On("Canvas", field).Node.Instantiate();

        player.Fill("Bet", "477");
        // From the end of 477, Home and Right put the caret after the 4 and Backspace takes that
        // digit, which leaves the caret at the very start.
        player.Press(Key.Home);
        player.Press(Key.Right);
        player.Press(Key.Backspace);
        Assert.Equal("77", field.Text);

        // At the start Backspace finds nothing to delete, so the 5 goes in front. A caret thrown
        // to the end by the rewrite would give 75 instead.
        player.Press(Key.Backspace);
        player.Type("5");
        Assert.Equal("577", field.Text);
    }

    /// <summary>
    /// The limit of 4 counts code points, neither UTF-16 units nor shown characters: four emoji of
    /// two units each fit, while Rene with its accent needs five. The accented letter is then
    /// dropped whole, and the plain e after it is not let in to fill the gap.
    /// </summary>
    [Theory]
    [InlineData("Rene\u0301e", "Ren")] // an accent typed as a mark of its own
    [InlineData("Al \U0001F1EB\U0001F1F7", "Al ")] // a flag: two letters that show as one
    [InlineData("Hi \U0001F44B\U0001F3FD!", "Hi ")] // a waving hand and its skin tone
    [InlineData("Zoe\u0301y", "Zoe\u0301")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600")]
    public void A_field_at_its_limit_keeps_no_part_of_a_character_that_does_not_fit_whole(string typed, string kept)
    {
        var field = Shown(new InputField(new TextStyle()) { CharacterLimit = 4 }, "Name", 300f, 60f);

        player.Fill("Name", typed);
        Assert.Equal(kept, field.Text);
    }

    /// <summary>
    /// Left and Right follow the screen, not the string. In the Hebrew word Home stands at the
    /// right edge, so Left goes from index 0 to 1, and two Rights from the end go from 4 back to 2.
    /// A text that begins with Latin letters keeps Right as forward.
    /// </summary>
    [Theory]
    [InlineData("Rene\u0301e", "Left Left", "x", "Renxe\u0301e")] // an accent typed as a mark of its own
    [InlineData("Al \U0001F1EB\U0001F1F7", "Backspace", "", "Al ")] // a flag: two letters that show as one
    [InlineData("\U0001F44B\U0001F3FD!", "Home Delete", "", "!")] // a waving hand and its skin tone
    [InlineData("\U0001F44B\U0001F3FDa", "Home Right", "x", "\U0001F44B\U0001F3FDxa")]
    [InlineData(
        "a\U0001F468\u200D\U0001F469\u200D\U0001F467b",
        "Left Left",
        "x",
        "ax\U0001F468\u200D\U0001F469\u200D\U0001F467b"
    )]
    [InlineData("Zoe\u0301", "Click", "y", "Zoe\u0301y")] // a click after the text
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "ClickLeft", "\u05D4", "\u05E9\u05DC\u05D5\u05DD\u05D4")] // Hebrew ends on its left
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "Home Left", "x", "\u05E9x\u05DC\u05D5\u05DD")] // the arrows point on the screen
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "Right Right", "x", "\u05E9\u05DCx\u05D5\u05DD")]
    [InlineData("Dana \u05E9\u05DC\u05D5\u05DD", "Home Right", "x", "Dxana \u05E9\u05DC\u05D5\u05DD")]
    public void The_caret_steps_and_deletes_whole_characters(string typed, string keys, string then, string text)
    {
        var field = Shown(new InputField(new TextStyle()), "Name", 600f, 60f);

        player.Fill("Name", typed);
        foreach (var key in keys.Split(' '))
        {
            // Click lands near the right edge, past the short text, and ClickLeft near the left
            // one. Other words must be names of Key, or Enum.Parse throws.
            if (key == "Click")
                player.Click(field.Node.LocalToScreen(new Vector2(field.Node.Rect.Max.X - 20f, 0f)));
            else if (key == "ClickLeft")
                player.Click(field.Node.LocalToScreen(new Vector2(field.Node.Rect.X + 4f, 0f)));
            else
                player.Press(Enum.Parse<Key>(key));
        }
        player.Type(then);
        Assert.Equal(text, field.Text);
    }

    /// <summary>
    /// Fill leaves the caret at the end of the last line, so each Up in the keys counts from there:
    /// one reaches the middle line of three, two the first.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\nthree", "Up Home", "#", "one\n#two\nthree")]
    [InlineData("one\ntwo\nthree", "Up Home End", "#", "one\ntwo#\nthree")]
    [InlineData("one\ntwo\nthree", "Home", "#", "one\ntwo\n#three")]
    [InlineData("one\ntwo\nthree", "Up Up End", "#", "one#\ntwo\nthree")]
    [InlineData("one\ntwo\nthree", "TextStart", "#", "#one\ntwo\nthree")]
    [InlineData("one\ntwo\nthree", "Up Up TextEnd", "#", "one\ntwo\nthree#")]
    [InlineData("one\n\nthree", "Up End", "#", "one\n#\nthree")] // an empty line
    [InlineData("one\ntwo", "Up ShiftHome", "#", "#\ntwo")] // Shift takes the line's start into the selection
    public void Home_and_End_keep_to_the_caret_s_line_in_a_paragraph(
        string typed,
        string keys,
        string then,
        string text
    )
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = InputKind.Paragraph }, "Note", 600f, 300f);

        player.Fill("Note", typed);
        PressAll(keys);
        player.Type(then);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void End_on_a_line_that_wrapped_stays_on_it()
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = InputKind.Paragraph }, "Note", 160f, 300f);
        var words = string.Join(' ', Enumerable.Repeat("word", 12));

        player.Fill("Note", words);
        var shown = field.Node.GetAllInChildren<Label>().Single(label => label.Text == words);
        // The second value is the index just past the space at which the line wrapped. If two
        // words fit, it is 10: the # goes in at 9 and pushes that space on to 10, as the checks
        // below expect.
        var (_, firstLineEnd) = shown.LineAround(0);
        // Makes sure that the text did wrap, with at least a word on either side; on a single line
        // the test would prove nothing.
        Assert.InRange(firstLineEnd, 5, words.Length - 5);
        player.Press(Key.TextStart);
        player.Press(Key.End);
        player.Type("#");

        // Before the space at which the first line wrapped, where a caret after it would have stood on the second line.
        Assert.Equal(firstLineEnd - 1, field.Text.IndexOf('#'));
        Assert.Equal(' ', field.Text[firstLineEnd]);
        player.Press(Key.Home);
        player.Type("@");
        Assert.StartsWith("@word", field.Text);
    }

    /// <summary>
    /// A plain arrow drops the selection and stops at its edge without a further step. With the
    /// first two letters selected, Right leaves the caret at 2, giving he#llo, where a step from
    /// there would give hel#lo. With Shift the caret moves from 3 to 4, so only the o stays
    /// selected and is replaced.
    /// </summary>
    [Theory]
    [InlineData("hello", "SelectAll Left", "#", "#hello")]
    [InlineData("hello", "SelectAll Right", "#", "hello#")]
    [InlineData("hello", "Home ShiftRight ShiftRight Right", "#", "he#llo")]
    [InlineData("hello", "ShiftLeft ShiftLeft Left", "#", "hel#lo")]
    [InlineData("hello", "ShiftLeft ShiftLeft ShiftRight", "#", "hell#")] // Shift still steps the caret
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "SelectAll Left", "x", "\u05E9\u05DC\u05D5\u05DDx")] // Hebrew ends on its left
    public void An_arrow_lets_go_of_a_selection_at_the_side_it_points_to(
        string typed,
        string keys,
        string then,
        string text
    )
    {
        var field = Shown(new InputField(new TextStyle()), "Name", 600f, 60f);

        player.Fill("Name", typed);
        PressAll(keys);
        player.Type(then);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void Tab_goes_on_to_the_next_field_of_the_form_and_Shift_Tab_back()
    {
        var ended = new List<string>();
        var message = new InputField(new TextStyle()) { Kind = InputKind.Paragraph }
            .On("Message")
            .Sized(600f, 200f)
            .At(0f, 100f);
        var email = new InputField(new TextStyle()).On("Email").Sized(600f, 60f).At(0f, -100f);
        var hidden = new InputField(new TextStyle()).On("Hidden").Sized(600f, 60f).At(0f, -200f);
        var apart = new InputField(new TextStyle()).On("Apart").Sized(600f, 60f).At(0f, -300f);
        message.EditEnded += ended.Add;
        // Email comes before Message among the form's children but is placed below it. Tab must
        // still lead from Message to Email, so the order follows where the fields lie and not the
        // order of the nodes.
        new Canvas()
            .On("Canvas", new Node("Form").Containing(email.Node, message.Node, hidden.Node), apart)
            .Node.Instantiate();
        hidden.SetActive(false);

        player.Fill("Message", "The pile stuck");
        player.Press(Key.Tab);
        player.Type("ann@example.org");
        // Checked before going back, since leaving a field again may add to the list.
        Assert.Equal(["The pile stuck"], ended);
        Assert.Equal("ann@example.org", email.Text);

        // Back, with all of the text selected, as a field that Tab reaches has it.
        player.Press(Key.Tab, shift: true);
        player.Type("Cards");
        Assert.Equal(("Cards", "ann@example.org"), (message.Text, email.Text));

        // Past the last field of the form, and into neither the hidden one nor one outside the form.
        player.Press(Key.Tab);
        player.Press(Key.Tab);
        // No field has the keyboard now, so this letter must go nowhere. Tab selects all of a
        // field's text, so an Email still focused would read just x.
        player.Type("x");
        Assert.Equal(("Cards", "ann@example.org", "", ""), (message.Text, email.Text, hidden.Text, apart.Text));
        Assert.False(email.IsFocused);
    }

    /// <summary>
    /// The typed text replaces what the clicks selected, so the result shows its bounds. In
    /// don't_stop the apostrophe splits and the underscore joins: t_stop is taken and don' stays.
    /// </summary>
    [Theory]
    [InlineData(InputKind.Line, "Meet me at eight", "at", 2, "by", "Meet me by eight")]
    [InlineData(InputKind.Line, "Meet me at eight", "at", 3, "Hi", "Hi")]
    [InlineData(InputKind.Line, "Zoe\u0301 is here", "Zo", 2, "Ann", "Ann is here")] // with its accent
    [InlineData(InputKind.Line, "don't_stop", "stop", 2, "x", "don'x")] // an underscore holds a word together
    [InlineData(InputKind.Paragraph, "first line\nsecond line", "second", 2, "next", "first line\nnext line")]
    [InlineData(InputKind.Password, "secret word", "word", 2, "x", "x")] // no word is shown to take
    public void A_double_click_takes_the_word_and_a_third_the_whole_text(
        InputKind kind,
        string typed,
        string word,
        int clicks,
        string then,
        string text
    )
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = kind }, "Note", 600f, 200f);
        player.Fill("Note", typed);
        // Escape takes the keyboard away again, so the clicks start on a field that is not being
        // edited.
        player.Press(Key.Escape);
        stage.Step();

        // Looked up by length and not by text, so that a password's label, which does not show the
        // typed words, is found too.
        var shown = field.Node.GetAllInChildren<Label>().Single(label => label.Text.Length == field.Text.Length);
        // Aims at the second letter of the word, away from its left edge: at begins at index 8 of
        // the first text, so the click lands on character 9.
        var letter = shown.CharacterRect(typed.IndexOf(word, StringComparison.Ordinal) + 1);
        var point = shown.Node.LocalToScreen(letter.Center);
        for (var click = 0; click < clicks; click++)
            player.Click(point);
        player.Type(then);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void The_wheel_scrolls_a_paragraph_until_the_caret_moves()
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = InputKind.Paragraph }, "Note", 600f, 120f);
        player.Fill("Note", string.Join('\n', Enumerable.Range(1, 12).Select(line => $"Line {line}")));
        var shown = field.Node.GetAllInChildren<Label>().Single(label => label.Text == field.Text);
        // Gives the field two frames to settle, then reads how far its label has been moved: 0
        // shows the first line, larger values show later ones.
        float Scrolled()
        {
            stage.Step(2);
            return shown.Node.AnchoredPosition.Y;
        }
        var bottom = Scrolled();
        Assert.True(bottom > 0f);

        player.Scroll(field.Node, notches: -2);
        var up = Scrolled();
        Assert.InRange(up, 0f, bottom - 1f);
        // A second reading, two frames later, shows that the caret on the last line does not pull
        // the view back by itself.
        Assert.Equal(up, Scrolled());
        // Twenty notches are far more than twelve lines need, so this and the next scroll check
        // that the view stops exactly at either end.
        player.Scroll(field.Node, notches: -20);
        Assert.Equal(0f, Scrolled());
        player.Scroll(field.Node, notches: 20);
        Assert.Equal(bottom, Scrolled());

        // Typing brings the caret back into view.
        player.Scroll(field.Node, notches: -20);
        Assert.Equal(0f, Scrolled());
        player.Type("!");
        Assert.True(Scrolled() >= bottom);
        Assert.EndsWith("Line 12!", field.Text);
    }

    /// <summary>
    /// Going left stops at the start of a word, going right at its end, before the space. After
    /// WordLeft, ShiftWordLeft selects the word at and its space, which the # replaces. An emoji
    /// does not count as a word, so WordLeft passes over it to Hi.
    /// </summary>
    [Theory]
    [InlineData("Meet me at eight", "WordLeft", "#", "Meet me at #eight")]
    [InlineData("Meet me at eight", "WordLeft WordLeft", "#", "Meet me #at eight")]
    [InlineData("Meet me at eight", "TextStart WordRight", "#", "Meet# me at eight")]
    [InlineData("Meet me at eight", "TextStart WordRight WordRight", "#", "Meet me# at eight")]
    [InlineData("Meet me at eight", "DeleteWordBefore", "", "Meet me at ")]
    [InlineData("Meet me at eight!  ", "DeleteWordBefore", "", "Meet me at ")] // the signs and spaces go with it
    [InlineData("Meet me at eight", "TextStart DeleteWordAfter", "", " me at eight")]
    [InlineData("Meet me at eight", "WordLeft ShiftWordLeft", "#", "Meet me #eight")] // Shift takes the words in
    [InlineData("Ren\u00E9e Zoe\u0301", "DeleteWordBefore", "", "Ren\u00E9e ")] // the accent with its word
    [InlineData("Hi \U0001F44B\U0001F3FD", "WordLeft", "#", "#Hi \U0001F44B\U0001F3FD")] // over an emoji and its tone
    public void Ctrl_steps_and_deletes_a_word_at_a_time(string typed, string keys, string then, string text)
    {
        var field = Shown(new InputField(new TextStyle()), "Name", 600f, 60f);

        player.Fill("Name", typed);
        PressAll(keys);
        player.Type(then);
        Assert.Equal(text, field.Text);
    }

    /// <summary>The field, named and sized, on a canvas of its own in the stage.</summary>
    [Theory]
    [InlineData(InputKind.Line)]
    [InlineData(InputKind.Paragraph)]
    public void A_field_that_takes_the_keyboard_shows_its_caret_before_anything_is_typed(InputKind kind)
    {
        // A field opens empty, as the sign-in sheet's does with the keyboard already in it: the caret is all that shows.
        Shown(new InputField(new TextStyle()) { Kind = kind }, "Name", 300f, 60f);

        player.Click("Name");
        using var shot = Renderer.Screenshot();
        using var pixels = SKBitmap.Decode(shot.EncodePng());
        // With the field empty, only the caret is expected to be this bright; any other light
        // drawing on the stage would let the test pass without one.
        Assert.Contains(pixels.Pixels, pixel => pixel.Red > 128);
    }

    [Fact]
    public void A_focused_field_tells_the_window_where_typing_goes_as_its_caret_and_the_field_move()
    {
        var field = Shown(new InputField(new TextStyle()), "Name", 400f, 60f);
        Assert.Null(stage.Shell.TypingArea);

        player.Click("Name");
        var (area, empty) = stage.Shell.TypingArea!.Value;
        Assert.Equal(field.Node.ScreenRect, area);
        Assert.InRange(empty, 0f, 40f);

        player.Type("Zoë 字");
        // The caret is measured from the left edge of the area, not of the screen, so the area's
        // width is its upper bound.
        Assert.InRange(stage.Shell.TypingArea!.Value.Caret, empty + 40f, area.Width);

        // As a popup that slides in with the field focused.
        field.Node.AnchoredPosition += new Vector2(30f, 120f);
        // The move reaches the window with the next frame, so a step is needed before the area is
        // read.
        stage.Step();
        Assert.Equal(area with { X = area.X + 30f, Y = area.Y + 120f }, stage.Shell.TypingArea!.Value.Area);

        player.Press(Key.Escape);
        Assert.Null(stage.Shell.TypingArea);
        // One more frame, to show that a field that has lost the keyboard does not report its area
        // again.
        stage.Step();
        Assert.Null(stage.Shell.TypingArea);
    }

    [Fact]
    public void A_paragraph_tells_the_window_the_line_that_its_caret_is_on()
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = InputKind.Paragraph }, "Note", 600f, 300f);
        var box = field.Node.ScreenRect;

        player.Fill("Note", "one");
        var first = stage.Shell.TypingArea!.Value.Area;
        player.Type("\ntwo\nthree");
        var third = stage.Shell.TypingArea!.Value.Area;

        // A height of at most a quarter of the field means that the area is one line and not the
        // whole box, though it keeps the box's left edge and width.
        Assert.InRange(first.Height, 10f, box.Height / 4f);
        Assert.Equal((box.X, box.Width), (first.X, first.Width));
        Assert.InRange(first.Max.Y, box.Max.Y - 40f, box.Max.Y);
        // The y axis runs up, so Max.Y is a line's top. With a height of 20 and first.Y at 200,
        // the third line's top must lie between 159 and 180; lines set without a gap give 180.
        Assert.InRange(third.Max.Y, first.Y - 2f * first.Height - 1f, first.Y - first.Height);
    }

    /// <summary>
    /// The name given here is the one by which the player finds the field, which works only once
    /// the canvas is instantiated.
    /// </summary>
    private static InputField Shown(InputField field, string name, float width, float height)
    {
        var placed = field.On(name).Sized(width, height);
        new Canvas().On("Canvas", placed).Node.Instantiate();
        return placed;
    }

    /// <summary>
    /// Names are parted by single spaces, and a leading Shift is cut off and held instead:
    /// ShiftWordLeft presses WordLeft with Shift. An empty name, as from a double space, makes
    /// Enum.Parse throw.
    /// </summary>
    private void PressAll(string keys)
    {
        foreach (var key in keys.Split(' '))
        {
            var shift = key.StartsWith("Shift", StringComparison.Ordinal);
            player.Press(Enum.Parse<Key>(shift ? key["Shift".Length..] : key), shift);
        }
    }

    // A clipboard that another program holds open takes nothing: the cut text stays in the field rather than being lost.
    [Theory]
    [InlineData(Key.Cut, false, "", "Hello there")]
    [InlineData(Key.Cut, true, "Hello", " there")]
    [InlineData(Key.Copy, false, "", "Hello there")]
    public void Cut_text_leaves_the_field_only_once_it_is_on_the_clipboard(
        Key key,
        bool taken,
        string kept,
        string text
    )
    {
        var field = Shown(new InputField(new TextStyle()), "Note", 600f, 60f);
        stage.Shell.RefusesCopies = !taken;
        player.Fill("Note", "Hello there");
        player.Press(Key.Home);
        // Five steps with Shift from the start select Hello, so a cut that succeeds leaves the
        // space in front of there.
        for (var i = 0; i < 5; i++)
            player.Press(Key.Right, shift: true);

        player.Press(key);
        Assert.Equal((kept, text), (stage.Shell.Clipboard, field.Text));
    }

    /// <summary>
    /// A carriage return with its line feed counts as one break, and a lone one as a break too. A
    /// line field turns breaks into spaces but drops the one at the end, while tabs become spaces
    /// in both kinds.
    /// </summary>
    [Theory]
    [InlineData(InputKind.Line, "Meet me\nat eight\r\n", "Meet me at eight")]
    [InlineData(InputKind.Line, "one\rtwo\tthree", "one two three")]
    [InlineData(InputKind.Paragraph, "Dear team,\r\nthe pile\rstuck.\tThanks", "Dear team,\nthe pile\nstuck. Thanks")]
    public void Pasted_line_breaks_and_tabs_keep_the_words_apart(InputKind kind, string copied, string text)
    {
        var field = Shown(new InputField(new TextStyle()) { Kind = kind }, "Note", 600f, 200f);
        stage.Shell.Clipboard = copied;

        player.Click("Note");
        player.Press(Key.Paste);
        Assert.Equal(text, field.Text);
    }
}

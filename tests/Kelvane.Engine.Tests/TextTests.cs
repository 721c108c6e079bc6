/*
 * Covers text from its markup to the pixels drawn. The first tests call the markup and colour
 * parsers directly; the next lay out labels and read back line counts, sizes and character
 * rectangles, mostly without a stage. Tests of accents, unseen signs and Arabic joining use Draw,
 * which renders a label on a stage of its own, and compare whole pictures. The last test renders
 * the labels of InksByName and measures their ink against the area that the label reports.
 */
using System.Globalization;
using CsCheck;
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

public sealed class TextTests
{
    /// <summary>
    /// Pieces of markup that the random test joins in any order, so that broken, nested and
    /// half-written tags come up often.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "<",
        ">",
        "/",
        "noparse",
        "</noparse>",
        "size",
        "=",
        "\"",
        "9",
        "%",
        "color",
        "#",
        "b",
        "link",
        " ",
    ];

    /// <summary>
    /// The third row shows that a line-break tag becomes a newline and that a closing tag with no
    /// opening one still vanishes. In the last, a known tag whose value cannot be read stays as
    /// typed.
    /// </summary>
    [Theory]
    [InlineData("<size=80%><color=#f00>a</size>b</color>c", "abc")]
    [InlineData("1 < 2 > 0 <blink>", "1 < 2 > 0 <blink>")]
    [InlineData("a<br><voffset=0.5em><u>b</u></voffset></b>", "a\nb")]
    [InlineData("<size=big>x<size=>", "<size=big>x<size=>")]
    public void Known_tags_vanish_and_everything_else_shows(string text, string shown) =>
        Assert.Equal(shown, RichText.Strip(text));

    /// <summary>
    /// Scale and rise are fractions of the label's size, here 20. In the first row 1em is written
    /// where the scale is 0.5, so the rise is 0.5; in the second it is written before the size tag
    /// and stays 1. A plain 10 is 10 / 20 = 0.5 whatever the scale.
    /// </summary>
    [Theory]
    [InlineData("<size=0.5em><voffset=1em>b", 0.5f, 0.5f)]
    [InlineData("<voffset=1em><size=0.5em>b", 0.5f, 1f)]
    [InlineData("<size=0.5em><voffset=10>b", 0.5f, 0.5f)]
    public void A_raise_in_ems_counts_the_size_in_force_where_it_is_written(string text, float scale, float rise)
    {
        List<Letter> letters = [];
        RichText.Parse(text, markup: true, fontSize: 20f, letters);
        Assert.Equal((scale, rise), (letters.Single().Markup.Scale, letters.Single().Markup.Rise));
    }

    /// <summary>
    /// In the three-digit form each digit is doubled: F82 is read as FF, 88, 22, which is 255, 136,
    /// 34. A fourth pair gives the alpha, 80 being 128; without it the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("green", 0, 255, 0, 255)]
    [InlineData("black", 0, 0, 0, 255)]
    [InlineData("orange", 255, 128, 0, 255)]
    [InlineData("#F82", 255, 136, 34, 255)]
    [InlineData("#12233C", 18, 35, 60, 255)]
    [InlineData("#9C274880", 156, 39, 72, 128)]
    public void Markup_colours_are_read_by_name_and_in_each_hex_form(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var color));
        Assert.Equal(new SKColor((byte)r, (byte)g, (byte)b, (byte)a), color.ToSkia());
    }

    /// <summary>
    /// Each sample is up to 12 fragments joined. Stripping the raw text must not throw, and the
    /// same text escaped inside a bold tag must come back unchanged once the outer tags are gone.
    /// </summary>
    [Fact]
    public void Escaped_text_shows_as_typed_and_no_markup_can_break_the_parser() =>
        Gen.Int[0, Fragments.Length - 1]
            .Select(index => Fragments[index])
            .Array[0, 12]
            .Select(parts => string.Concat(parts))
            .Sample(text =>
                RichText.Strip(text) is not null && RichText.Strip($"<b>{RichText.Escape(text)}</b>") == text
            );

    [Fact]
    public void Typing_reveals_letters_not_tags_and_a_name_without_markup_shows_as_typed()
    {
        using var stage = new Kelvane.Testing.TestStage();
        var label = new Label(new TextStyle(), "").On("Speech").Sized(400f, 60f);
        label.Node.Instantiate();
        label.TweenTyping("<color=#f00>Gin!</color>", 1f);
        stage.Run(0.5f);
        // The tag does not count, so there are four letters, and halfway through the one second
        // two of them show.
        Assert.Equal((4, 2), (label.CharacterCount, label.MaxVisibleCharacters));
        stage.Run(0.6f);
        // At 1.1 seconds the typing is over and the limit is lifted altogether, not left at four,
        // so that a longer text set later is not cut by it.
        Assert.Equal(int.MaxValue, label.MaxVisibleCharacters);

        var name = new Label(new TextStyle(), "<b>Ann</b>") { Markup = false }
            .On("Name")
            .Sized(400f, 60f);
        // With markup off the tags are letters too: 3 + 3 + 4 = 10.
        Assert.Equal(("<b>Ann</b>", 10), (name.ShownText, name.CharacterCount));
    }

    /// <remarks>Needs a font of the system's with the heart in it, as DejaVu Sans is on Debian.</remarks>
    [Fact]
    public void A_label_lays_its_text_out_again_after_several_changes_between_two_looks()
    {
        using var stage = new TestStage();
        var label = new Label(new TextStyle(), "Gin").On("Call").Sized(400f, 60f);
        // This look makes the first layout, which the two changes below must both make stale.
        Assert.Equal(3, label.CharacterCount);

        (label.Text, label.FontSize) = ("Knock!", 30f);
        Assert.Equal(6, label.CharacterCount);
    }

    [Fact]
    public void A_letter_that_no_shipped_font_has_is_borrowed_from_the_system()
    {
        var heart = Font.Default.GlyphOf('♥');
        // Glyph 0 is the one that a font draws for a character it lacks, so any other number means
        // that a real heart was found.
        Assert.NotEqual(0, heart.Id);
        Assert.DoesNotContain(heart.Font.Typeface.FamilyName, new[] { "Nunito", "Lilita One" });
    }

    [Fact]
    public void Text_wraps_then_shrinks_then_ends_in_an_ellipsis()
    {
        var label = new Label(new TextStyle { Size = 30f }, "Knock with ten points or fewer")
            .On("Label")
            .Sized(260f, 90f);
        // Both lines fit in the room at the full size, so wrapping alone is enough and nothing
        // shrinks.
        Assert.Equal((2, 30f), (label.LineCount, label.ShownFontSize));
        // Positions where a character stands lower than the one before it, y running up: each is
        // the first character of a new line. The text holds no markup, so the label's character
        // numbers match the string's.
        var breaks = Enumerable
            .Range(1, label.Text.Length - 1)
            .Where(i => label.CharacterRect(i).Y < label.CharacterRect(i - 1).Y)
            .ToArray();
        // There is exactly one break, and the blank at it stays at the end of the first line
        // instead of beginning the second.
        Assert.Equal(' ', label.Text[Assert.Single(breaks) - 1]);
        // With no blank after it, a last word that does not fit moves down all the same.
        var upToThatWord = new Label(label.Style, label.Text[..label.Text.IndexOf(' ', breaks[0])])
            .On("Shorter")
            .Sized(260f, 90f);
        Assert.Equal((2, 30f), (upToThatWord.LineCount, upToThatWord.ShownFontSize));

        // The height now has room for one line only, so the text must shrink until it fits the
        // width unwrapped.
        label.Sized(260f, 26f);
        Assert.Equal((1, false), (label.LineCount, label.IsCut));
        Assert.InRange(label.ShownFontSize, 16f, 20f);

        // At this width even the least size is too wide, so the text is cut. The lower bound
        // checks that the cut keeps as much as fits, and the extra half unit allows for rounding.
        label.Sized(100f, 26f);
        Assert.True(label.IsCut);
        Assert.InRange(label.TextSize.X, 60f, 100.5f);
    }

    /// <remarks>
    /// Eight of these characters fill a line, so that the full stop would begin the second line: it stays with the
    /// character before it, which moves down with it.
    /// </remarks>
    [Fact]
    public void Chinese_and_Japanese_wrap_between_characters_at_the_full_size_and_no_line_begins_with_a_closing_mark()
    {
        const string text = "今日はいい天気で。一緒にゲームをしましょう、よろしくお願いします！またね";
        var label = new Label(new TextStyle { Size = 30f }, text).On("Chat").Sized(260f, 230f);
        var starts = Enumerable
            .Range(1, text.Length - 1)
            .Where(i => label.CharacterRect(i).Y < label.CharacterRect(i - 1).Y)
            .ToArray();

        Assert.Equal((30f, false), (label.ShownFontSize, label.IsCut));
        Assert.InRange(label.LineCount, 4, 6);
        // Each line after the first must have its start found, or the check on closing marks below
        // would pass over some.
        Assert.Equal(label.LineCount - 1, starts.Length);
        Assert.All(starts, start => Assert.DoesNotContain(text[start], "、。！"));
        // Characters 0 to 7 would fill the first line and leave the full stop, at 8, to begin the
        // second. The character at 7 goes down with it, so the second line starts at 7.
        Assert.Equal(7, starts[0]);
    }

    /// <remarks>No room is set, so nothing shrinks: the tags alone decide the size drawn.</remarks>
    [Theory]
    [InlineData(null, "<size=45>UPDATE</size>", 45f)]
    [InlineData(70f, "<size=70>UPDATE</size>", 30f)]
    [InlineData(70f, "<size=45>UPDATE</size>", 30f * 45f / 70f)]
    [InlineData(70f, "<size=80%>UPDATE</size>", 24f)]
    public void A_size_tag_is_read_against_the_size_that_the_label_says_its_tags_are_written_for(
        float? written,
        string text,
        float drawn
    )
    {
        // With no base the tag's number is the size itself, 45. With a base it is a share of it:
        // 45 written for 70 in a label of 30 is drawn at about 19.3. A percentage ignores the
        // base, 80% of 30 being 24.
        var label = new Label(new TextStyle { Size = 30f }, text) { SizeTagBase = written }.On("Caption");
        // The same word without a tag, at the expected size, is the measure; equal height and
        // width mean that the tag gave that size.
        var plain = new Label(new TextStyle { Size = drawn }, "UPDATE").On("Plain");

        Assert.Equal(plain.TextSize.Y, label.TextSize.Y, 0.01f);
        Assert.Equal(plain.TextSize.X, label.TextSize.X, 0.05f);
    }

    /// <remarks>
    /// The room is that of a button's words. The least size holds for the letters as they are drawn: a caption whose markup
    /// enlarges it whole shrinks until its own letters reach it, where a text with letters of the label's size keeps the
    /// label at it.
    /// </remarks>
    [Theory]
    [InlineData("<size=45>UPDATE &\nGET LUCK</size>", 2, false, 1.5f)]
    [InlineData("<size=70>LOG IN HERE</size>", 1, false, 70f / 30f)]
    [InlineData("Let <size=36>AUTO SORT</size> sort all of your cards\nfor you, and try it right now", 1, true, 1f)]
    public void Text_shrinks_until_the_letters_as_drawn_are_the_least_size(
        string text,
        int lines,
        bool cut,
        float enlarged
    )
    {
        // Wrapping is off, so only a typed newline can begin a new line, and text that is too wide
        // must shrink or be cut.
        var label = new Label(new TextStyle { Size = 30f }, text) { Wrap = false }
            .On("Caption")
            .Sized(222f, 44f);

        Assert.Equal((lines, cut), (label.LineCount, label.IsCut));
        // The least size is 16 as drawn. A caption enlarged by 45 / 30 = 1.5 may take the label
        // down to about 10.7, while the third row has letters of the label's own size, so the
        // label itself stops at 16 and is cut.
        Assert.True(label.ShownFontSize * enlarged >= 16f - 0.01f, $"drawn at {label.ShownFontSize * enlarged}");
        Assert.True(label.ShownFontSize >= 16f / enlarged - 0.01f);
    }

    [Fact]
    public void A_name_cut_short_ends_where_a_whole_character_ends()
    {
        // Accents typed as marks of their own, a flag and a hand with its skin tone: each is one character to the eye.
        const string name = "Ame\u0301lie Zoe\u0308 \U0001F1EB\U0001F1F7\U0001F44B\U0001F3FD Rene\u0301e Bjo\u0308rk";
        // The letter counts at which a whole visible character ends. The text is walked in UTF-16
        // units but counted in code points, as the label counts: an e with its accent adds 2, so
        // "Amé" gives the ends 1, 2 and 4. Zero is not among them, so a cut that keeps nothing
        // fails as well.
        var ends = new HashSet<int>();
        for (var (at, letters) = (0, 0); at < name.Length; ends.Add(letters))
        {
            var length = StringInfo.GetNextTextElementLength(name.AsSpan(at));
            letters += name.AsSpan(at, length).ToString().EnumerateRunes().Count();
            at += length;
        }

        // The least size equals the full size, so the name cannot shrink and every width too small
        // for it forces a cut.
        var label = new Label(new TextStyle { Size = 24f }, name)
        {
            Markup = false,
            Wrap = false,
            MinFontSize = 24f,
        }.On("Name");
        // How many letters each cut keeps. The ellipsis counts as one character, hence the 1 taken
        // off. Steps of 2 units are narrower than a letter, so the cut is tried at many places in
        // the name.
        var cuts = new List<int>();
        for (var width = 40f; width < 400f; width += 2f)
        {
            label.Sized(width, 0f);
            if (label.IsCut)
                cuts.Add(label.CharacterCount - 1);
        }
        // Without this, the check below would pass on an empty list if no width had cut the name.
        Assert.NotEmpty(cuts);
        Assert.All(cuts, kept => Assert.Contains(kept, ends));
    }

    [Fact]
    public void A_link_is_found_only_under_its_own_letters()
    {
        using var stage = new TestStage();
        var label = new Label { Text = "Read <link=\"terms\">this</link>" }.On("Label");
        new Canvas().On("Canvas", label).Node.Instantiate();

        // Characters are numbered without the tags, so 6 is the h of "this" and 1 is the e of
        // "Read". Their rectangles are in the label's own space and must be taken to the screen,
        // where LinkAt looks.
        Assert.Equal("terms", label.LinkAt(label.Node.LocalToScreen(label.CharacterRect(6).Center)));
        Assert.Null(label.LinkAt(label.Node.LocalToScreen(label.CharacterRect(1).Center)));
    }

    [Theory]
    [InlineData("Zoe\u0301 Bjo\u0308rk", "Zo\u00E9 Bj\u00F6rk")] // accents typed as marks of their own
    [InlineData("<b>Nguye\u0302\u0303n</b>", "<b>Nguy\u1EC5n</b>")] // a Vietnamese keyboard's tone after its vowel
    public void An_accent_typed_as_a_mark_of_its_own_is_drawn_as_the_accented_letter(string typed, string composed)
    {
        var (typedPicture, letters) = Draw(typed);
        // The count stays that of the code points typed, 11 in the first row, though the picture
        // matches a text of 9. Whatever counts letters, such as typing, so keeps to the text as
        // given.
        Assert.Equal(RichText.Strip(typed).EnumerateRunes().Count(), letters);
        Assert.Equal(Draw(composed).Picture, typedPicture);
    }

    /// <summary>
    /// U+FFFE is a noncharacter that the runtime refuses to normalise. A name that puts an accent on it is still drawn, where
    /// composing the pair stopped the layout, and with it the screen, on an exception.
    /// </summary>
    [Fact]
    public void An_accent_on_a_letter_that_cannot_be_composed_leaves_the_text_drawn()
    {
        var (_, letters) = Draw("Zo\uFFFE\u0301e");
        // The noncharacter and the mark each still count, beside Z, o and e.
        Assert.Equal(5, letters);
    }

    [Theory]
    [InlineData("Ada \U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007F!", "Ada \U0001F3F4!")] // England's flag
    [InlineData("\u845B\U000E0100 \u5B50", "\u845B \u5B50")] // a variant of the character that a name is written with
    [InlineData("Ann\u180B\uFE0F\u2064e", "Anne")]
    public void A_sign_that_is_never_seen_draws_nothing_where_no_font_has_it(string typed, string seen)
    {
        var (typedPicture, letters) = Draw(typed);
        // Unseen signs keep their place in the count though they draw nothing: the flag row has 12
        // code points typed and 6 in the text it must look like.
        Assert.Equal(typed.EnumerateRunes().Count(), letters);
        Assert.Equal(Draw(seen).Picture, typedPicture);
    }

    [Theory]
    [InlineData("Dana Cole 42", "Dana Cole 42")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9")] // a Hebrew name
    [InlineData("Dana \u05E9\u05DC\u05D5\u05DD 42!", "Dana 42 \u05DD\u05D5\u05DC\u05E9!")]
    [InlineData("Dana \u05E9\u05DC\u05D5\u05DD Cole", "Dana \u05DD\u05D5\u05DC\u05E9 Cole")] // the caret after a last letter read left to right
    [InlineData("\u05D3\u05E0\u05D4 Dana 1,500", "Dana 1,500 \u05D4\u05E0\u05D3")] // a line that begins in Hebrew reads from the right
    [InlineData(
        "Zo\u00EB \u05E9\u05DC\u05D5\u05DD (\u05D3\u05E0\u05D4)",
        "Zo\u00EB )\u05D4\u05E0\u05D3( \u05DD\u05D5\u05DC\u05E9"
    )]
    [InlineData("\u0633\u0645\u064A\u0631 \u0661\u0662", "\u0661\u0662 \u0631\u064A\u0645\u0633")] // Arabic, with its own digits
    [InlineData("\u0633\u0645\u064A\u0631 Ali \u0661\u0662", "\u0661\u0662 Ali \u0631\u064A\u0645\u0633")]
    public void Right_to_left_words_stand_mirrored_with_their_numbers_still_read_left_to_right(string text, string seen)
    {
        var label = new Label(new TextStyle { Size = 30f }, text) { Markup = false, Wrap = false }.On("Name");
        // Sorting the characters by where they stand gives the text as the eye meets it from left
        // to right. It is built from the characters typed, so a bracket in a Hebrew part appears
        // in the expected text as typed, not in its mirrored shape.
        var order = Enumerable.Range(0, label.CharacterCount).OrderBy(i => label.CharacterRect(i).X);
        Assert.Equal(seen, string.Concat(order.Select(i => text[i])));
        // The caret after the last letter typed stands beside that letter, on the side where the next one will come.
        var last = label.CharacterRect(label.CharacterCount - 1);
        // The index one past the last character gives the caret. It is compared only when the text
        // ends in a letter: at the left edge of a Hebrew or Arabic one, at the right edge of
        // others.
        var end = label.CharacterRect(label.CharacterCount).X;
        if (char.IsLetter(text[^1]))
            Assert.Equal(text[^1] >= '\u0590' ? last.X : last.Max.X, end, 0.01f);
    }

    /// <summary>
    /// The expected strings spell each joined shape with its own code point, so they need no
    /// joining. Four letters typed may become three shapes, which is why pictures are compared and
    /// not counts.
    /// </summary>
    [Theory]
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1")] // salam: its lam and alef make one sign
    [InlineData("\u0645\u062D\u0645\u062F", "\uFEE3\uFEA4\uFEE4\uFEAA")]
    [InlineData("\u067E\u0631\u06CC", "\uFB58\uFEAE\uFBFC")] // Persian: a letter after reh stands alone
    public void Arabic_letters_are_drawn_joined_to_their_neighbours(string typed, string shapes) =>
        Assert.Equal(Draw(shapes).Picture, Draw(typed).Picture);

    /// <summary>The screen with the text on it, and the label's count of letters.</summary>
    private static (byte[] Picture, int Letters) Draw(string text)
    {
        // Each call has a stage of its own, disposed before the next, so two pictures differ only
        // by their text.
        using var stage = new TestStage();
        var label = new Label(new TextStyle { Size = 40f }, text) { Align = TextAlign.Left }
            .On("Name")
            .Sized(600f, 80f);
        new Canvas().On("Canvas", label).Node.Instantiate();
        stage.Step();
        using var shot = Renderer.Screenshot();
        // Decoding the picture again lets the pixels themselves be compared.
        using var pixels = SKBitmap.Decode(shot.EncodePng());
        return (pixels.Bytes, label.CharacterCount);
    }

    /// <summary>
    /// Only the names are test data. The test looks up the function by name, so that the label is
    /// made after the stage it is shown on.
    /// </summary>
    public static TheoryData<string> Inks => [.. InksByName.Keys];

    private static Dictionary<string, Func<Label>> InksByName =>
        new()
        {
            ["edged and dropped"] = () =>
                new Label(
                    new TextStyle
                    {
                        Size = 60f,
                        OutlineColor = Color.Hex(0xC02040),
                        OutlineWidth = 0.08f,
                        ShadowDrop = 0.12f,
                    },
                    "BEGINNERS"
                ),
            ["italic, underlined, on two lines"] = () =>
                new Label(new TextStyle { Size = 40f }, "<i>Knock</i> with <u>ten points</u> or fewer, jolly quickly"),
            ["left-aligned and cut short"] = () =>
                new Label(new TextStyle { Size = 40f }, "A very long name that cannot fit")
                {
                    Align = TextAlign.Left,
                    Wrap = false,
                },
            ["with an inline picture"] = () =>
                new Label(new TextStyle { Size = 36f }, "<sprite=0> 5,000")
                {
                    Sprites = [new Sprite("chip", new Vector2(32f), canvas => canvas.Clear(SKColors.Gold))],
                },
        };

    [Theory]
    [MemberData(nameof(Inks))]
    public void A_label_draws_nowhere_outside_its_drawn_area_and_that_area_hugs_the_letters(string kind)
    {
        using var stage = new TestStage();
        var label = InksByName[kind]();
        new Canvas().On("Canvas", label.On("Label").Sized(300f, 90f).At(-100f, 40f)).Node.Instantiate();
        stage.Step();

        using var shot = Renderer.Screenshot();
        using var pixels = SKBitmap.Decode(shot.EncodePng());
        // Starting from the far extremes lets the first inked pixel set both corners. If there is
        // none, the least stays above the greatest, which the first check below catches.
        var (inkMin, inkMax) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var row = 0; row < pixels.Height; row++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                // The empty screen is black, so any other colour counts as ink; a label added to
                // InksByName must not rely on pure black to show.
                if (pixels.GetPixel(x, row) is { Red: 0, Green: 0, Blue: 0 })
                    continue;
                // The screen's y runs up, a picture's rows down.
                var pixel = new Vector2(x, pixels.Height - 1 - row);
                (inkMin, inkMax) = (Vector2.Min(inkMin, pixel), Vector2.Max(inkMax, pixel + Vector2.One));
            }
        }

        var area = label.DrawnArea;
        // The drawn area is in the label's own space, while the ink is measured on the screen.
        var (areaMin, areaMax) = (label.Node.LocalToScreen(area.Min), label.Node.LocalToScreen(area.Max));
        Assert.True(inkMin.X < inkMax.X, "nothing was drawn");
        Assert.True(
            Vector2.Min(inkMin - areaMin, areaMax - inkMax) is { X: >= 0f, Y: >= 0f },
            $"ink {inkMin}-{inkMax} lies outside {areaMin}-{areaMax}"
        );
        // The wider margin on each axis. Without this limit an area as large as the screen would
        // pass the check above.
        var slack = Vector2.Max(inkMin - areaMin, areaMax - inkMax);
        Assert.True(
            slack is { X: < 40f, Y: < 40f },
            $"the area {areaMin}-{areaMax} is far larger than the ink {inkMin}-{inkMax}"
        );
    }
}

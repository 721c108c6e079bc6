using System.Text;

namespace Kelvane.Engine.Tests;

/// <summary>Names and messages as players write them, in the places where they were once drawn wrongly.</summary>
public sealed class PlayerTextTests
{
    // A letter of the last private plane, which no font of the game or of a system has.
    private const int Unknown = 0x10FFFD;

    // Greek, Hebrew and Arabic are not in the shipped fonts, so a name in them is drawn from the system's, which on a
    // Debian machine has regular and bold faces of DejaVu Sans and Nimbus Sans.
    [Theory]
    [InlineData("Αλέξανδρος")]
    [InlineData("שלום")]
    [InlineData("محمد")]
    public void A_letter_that_the_shipped_fonts_lack_is_borrowed_at_about_the_weight_of_the_text(string name)
    {
        foreach (var letter in name.EnumerateRunes())
        {
            Assert.InRange(Font.Named("Nunito-Bold").GlyphOf(letter.Value).Font.Typeface.FontWeight, 600, 800);
            Assert.InRange(Font.Named("LilitaOne-Regular").GlyphOf(letter.Value).Font.Typeface.FontWeight, 300, 500);
        }
    }

    // The heading face has a blank of its own for a missing letter, which once made a name of emoji vanish from headings.
    [Theory]
    [InlineData("Nunito-Bold")]
    [InlineData("Nunito-Black")]
    [InlineData("LilitaOne-Regular")]
    public void A_letter_that_no_font_has_is_drawn_as_the_same_visible_box_in_every_face(string face)
    {
        var glyph = Font.Named(face).GlyphOf(Unknown);
        var box = Font.Default.GlyphOf(Unknown);
        Assert.Equal((0, box.Advance), (glyph.Id, glyph.Advance));
        using var ruler = glyph.Font.At(100f);
        using var path = ruler.GetGlyphPath(glyph.Id);
        Assert.False(path?.Bounds.IsEmpty ?? true, $"{face} draws nothing for a letter that no font has");
    }

    // Words of any width, one blank or several between them.
    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWWWW \U0001F600\u4E2D\u6587 \u0645\u0631\u062D\u0628\u0627")]
    [InlineData("Maximilian  Wolfgang   Bartholomew Montgome")]
    [InlineData("A B C D E F G H I J K L M N O P Q R S T")]
    public void A_text_cut_short_never_ends_in_a_blank_before_its_ellipsis(string text)
    {
        var letters = text.EnumerateRunes().ToArray();
        var label = new Label(new TextStyle { Size = 24f }, text)
        {
            Markup = false,
            Wrap = false,
            MinFontSize = 24f,
        }.On("Name");
        var cuts = 0;
        for (var width = 30f; width < 700f; width += 3f)
        {
            label.Sized(width, 0f);
            if (!label.IsCut)
                continue;
            cuts++;
            // At the narrowest, the ellipsis is all that is left.
            var kept = label.CharacterCount - 1;
            Assert.InRange(kept, 0, letters.Length - 1);
            if (kept > 0)
                Assert.NotEqual(new Rune(' '), letters[kept - 1]);
        }
        Assert.NotEqual(0, cuts);
    }

    // A line break typed into a name is laid out as a blank, where it had stood half the name on a second line; the texts
    // that are not names keep their breaks.
    [Theory]
    [InlineData("Ann\nLee", true, 1)]
    [InlineData("Ann<br>Lee", true, 1)]
    [InlineData("Ann\nLee", false, 2)]
    public void A_line_break_in_a_name_is_a_blank(string text, bool isName, int lines)
    {
        var label = new Label(new TextStyle { Size = 24f }, text)
        {
            Markup = text.Contains('<'),
            Wrap = false,
            BreaksAsBlanks = isName,
        }.On("Name");
        label.Sized(400f, 0f);

        Assert.Equal(lines, label.LineCount);
        if (isName)
            Assert.Equal(label.Measure("Ann Lee").X, label.TextSize.X, 0.01f);
    }

    // A name of a million letters, as a server may send, was fitted by laying all of it out at every step and held the
    // frame for many seconds; it is cut as the first few hundred of its letters would be.
    [Theory]
    [InlineData(false, 200f, 40f)]
    [InlineData(true, 300f, 80f)]
    public void A_name_of_a_million_letters_is_cut_at_once_as_its_start_would_be(bool wrap, float width, float height)
    {
        var name = string.Concat(Enumerable.Repeat("Wide name ", 100_000));
        Label Fitted(string text) =>
            new Label(new TextStyle { Size = 24f }, text)
            {
                Markup = false,
                Wrap = wrap,
                MinFontSize = 16f,
            }
                .On("Name")
                .Sized(width, height);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var whole = Fitted(name);
        var cut = (whole.IsCut, whole.CharacterCount, whole.TextSize);
        var elapsed = watch.Elapsed;
        var start = Fitted(name[..400]);

        Assert.InRange(elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.Equal((true, start.CharacterCount, start.TextSize), cut);
    }
}

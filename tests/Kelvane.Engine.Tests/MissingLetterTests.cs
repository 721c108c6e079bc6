namespace Kelvane.Engine.Tests;

public sealed class MissingLetterTests
{
    // A letter of the last private plane, which no font of the game or of a system has.
    private const int Unknown = 0x10FFFD;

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
}

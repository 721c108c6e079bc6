namespace Kelvane.Engine.Tests;

public sealed class BorrowedLetterTests
{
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
}

namespace Kelvane.Engine.Tests;

public sealed class CutTextTests
{
    // Names and messages as players write them: words of any width, one blank or several between them.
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
                Assert.NotEqual(new System.Text.Rune(' '), letters[kept - 1]);
        }
        Assert.NotEqual(0, cuts);
    }
}

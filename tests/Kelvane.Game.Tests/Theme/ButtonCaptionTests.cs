using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Theme;

/// <summary>The size that a caption's own tags ask for stands beside the plain captions as it was written to.</summary>
public sealed class ButtonCaptionTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <remarks>
    /// The new version's offer writes its two answers at 45 and 50, so they read nearly alike; the force update and the
    /// second login write theirs at 70, the size of a plain caption, so they read as the OK of any other dialog.
    /// </remarks>
    [Fact]
    public void A_caption_sized_by_its_tags_keeps_their_proportion_to_a_plain_caption()
    {
        var update = Ui.Button("Yes", "<size=45>UPDATE &\nGET LUCK</size>", ButtonStyle.Go);
        var decline = Ui.Button("No", "<size=50>NO, THANKS</size>", ButtonStyle.Secondary);
        var forced = Ui.Button("Update", "<size=70>UPDATE NOW</size>", ButtonStyle.Go).Sized(290, 64);
        var plain = Ui.Button("Ok", "OK", ButtonStyle.Go).Sized(290, 64);
        new Canvas()
            .On("Screen", update.At(-300, 0), decline.At(0, 0), forced.At(300, 0), plain.At(300, 100))
            .Node.Instantiate();
        stage.Step(2);

        static float Drawn(ThemedButton button) => button.caption.CharacterRect(0).Height;

        Assert.Equal((2, false), (update.caption.LineCount, update.caption.IsCut));
        Assert.Equal(45f / 50f, Drawn(update) / Drawn(decline), 0.03f);
        Assert.Equal(1f, Drawn(forced) / Drawn(plain), 0.01f);
        Assert.False(forced.caption.IsCut);
    }
}

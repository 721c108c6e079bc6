/*
 * Each case builds one card on a fresh stage, sets its highlight twice, and compares the face tint
 * and the ring's state with the row's expectation.
 */
using Kelvane.Game.Cards;
using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Tests.Cards;

/// <summary>A card in a meld is tinted and ringed in its meld's colour; a loose card is greyed, and neither has a ring.</summary>
public sealed class CardHighlightTests : IDisposable
{
    private readonly TestStage stage = new();

    /// <summary>
    /// The field initialiser has already created the stage when this body registers the layouts
    /// that CardLayout.Card() builds from.
    /// </summary>
    public CardHighlightTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so rows name a colour here and the test maps it to a
    /// Color.
    /// </summary>
    public enum Tint
    {
        White,
        Gray,
        Yellow,
        Blue,
        Green,
    }

    [Theory]
    [InlineData(HighlightType.NORMAL, Tint.White, false)]
    [InlineData(HighlightType.DARK, Tint.Gray, false)]
    [InlineData(HighlightType.YELLOW, Tint.Yellow, true)]
    [InlineData(HighlightType.BLUE, Tint.Blue, true)]
    [InlineData(HighlightType.GREEN, Tint.Green, true)]
    public void A_highlight_tints_the_face_and_rings_only_a_meld(HighlightType highlight, Tint tint, bool ringed)
    {
        var card = CardLayout.Card().Tuned(card => card.model.Initialize(7));
        // Starting from green means the NORMAL and DARK rows pass only if the setter also clears
        // an earlier tint and ring.
        card.Highlight = HighlightType.GREEN;

        card.Highlight = highlight;

        Color expected = tint switch
        {
            Tint.White => Color.White,
            Tint.Gray => Card.CardColor.gray,
            Tint.Yellow => Card.CardColor.yellow,
            Tint.Blue => Card.CardColor.blue,
            _ => Card.CardColor.green,
        };
        Assert.Equal((expected, ringed), (card.TrellCard.Tint, card.ring.Enabled));
        Assert.Equal(ringed, card.ring.Sprite is not null);
    }
}

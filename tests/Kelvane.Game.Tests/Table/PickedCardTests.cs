/*
 * Checks that GameModel.IsPlayerPickedCard is true for a card held in either its deck field or its
 * pile field, and false once that card's node is destroyed, although the field still refers to it.
 */
using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Tables;

/// <summary>The card that the player has taken this turn, as the table knows it.</summary>
public sealed class PickedCardTests : IDisposable
{
    private readonly TestStage stage = new();

    /// <summary>
    /// CardLayout builds the card, so the layouts are registered first.
    /// </summary>
    public PickedCardTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void A_card_taken_counts_only_while_its_view_lives(bool fromDeck, bool destroyed, bool picked)
    {
        var card = CardLayout.Card().Tuned(card => card.model.Initialize(7));
        var game = fromDeck ? new GameModel { pickedCardFromDeck = card } : new GameModel { pickedCardFromPile = card };

        if (destroyed)
            card.Node.DestroyNow();

        Assert.Equal(picked, game.IsPlayerPickedCard);
    }
}

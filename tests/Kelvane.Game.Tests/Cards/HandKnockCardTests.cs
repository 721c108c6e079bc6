using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The card that the table offers to knock or gin with.</summary>
public sealed class HandKnockCardTests : IDisposable
{
    private readonly TestStage stage = new();

    public HandKnockCardTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    [Theory]
    // The dearest loose card; of two alike, the left one.
    [InlineData("K♠ 2♦ 7♣ K♥ 3♥ 4♥ 5♥ 9♣ 9♦ 9♠ 6♣", 0)]
    [InlineData("2♦ Q♣ 3♥ 4♥ 5♥ 9♣ 9♦ 9♠ J♥ 7♣ 6♣", 1)]
    // A loose joker costs 15, more than any king, whatever it was last tried as.
    [InlineData("K♠ X 7♣ 3♥ 4♥ 5♥ 9♣ 9♦ 9♠ 2♦ 6♠", 1)]
    // A loose card goes before a meld's spare.
    [InlineData("2♥ 3♥ 4♥ 5♥ 9♣ 9♦ 9♠ K♣ 7♦ 2♠ 6♣", 7)]
    // Nothing loose: the top card of a meld that can spare one.
    [InlineData("2♥ 3♥ 4♥ 5♥ 6♥ 9♣ 9♦ 9♠ 7♣ 7♦ 7♠", 4)]
    public void The_knock_card_is_the_dearest_loose_card_or_else_a_melds_spare(string cards, int slot)
    {
        var hand = HandOf(cards);
        hand.SetDeadwoodAndCardHighlights();
        Assert.Same(hand.cards[slot], hand.GetHighestDeadwood());
    }

    [Fact]
    public void The_card_offered_for_a_gin_stays_darkened_when_the_hand_is_recoloured()
    {
        var hand = HandOf("2♥ 3♥ 4♥ 5♥ 9♣ 9♦ 9♠ 7♣ 7♦ 7♠ K♣");
        var gin = hand.cards[^1]!;
        hand.gameModel.cardForGin = gin;

        hand.SetDeadwoodAndCardHighlights();

        Assert.Equal(Card.CardColor.darkGray, gin.TrellCard.Tint);
    }

    private static Hand HandOf(string cards)
    {
        var hand = new Hand
        {
            gameModel = new GameModel { audioParamWheeSoundPlayedInCurrentTurn = true },
            logger = Voices.Quiet,
            userModel = new UserModel(),
        };
        Hands.Views(cards).CopyTo(hand.cards, 0);
        return hand;
    }
}

using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>What a joker in the hand stands for, as the player has laid the cards out around it.</summary>
public sealed class HandJokerTests : IDisposable
{
    private readonly TestStage stage = new();

    public HandJokerTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    [Theory]
    // Between a run and a group that it could each complete, the joker goes where it leaves the least deadwood, whichever
    // of the two is tried last.
    [InlineData("J♠ Q♠ X 3♦ 3♣ 2♥ 5♣ 7♦ 9♥ A♣", "J♠ Q♠ (K♠)", 30)]
    [InlineData("3♦ 3♣ X J♠ Q♠ 2♥ 5♣ 7♦ 9♥ A♣", "(T♠) J♠ Q♠", 30)]
    [InlineData("3♠ 4♠ X Q♦ Q♣ 2♥ 5♣ 7♦ 9♥ A♣", "(Q♠) Q♦ Q♣", 31)]
    public void A_joker_between_two_melds_completes_the_one_that_leaves_less_deadwood(
        string cards,
        string melds,
        int deadwood
    )
    {
        var hand = new Hand
        {
            gameModel = new GameModel { audioParamWheeSoundPlayedInCurrentTurn = true },
            logger = Voices.Quiet,
            userModel = new UserModel(),
        };
        Hands.Views(cards).CopyTo(hand.cards, 0);

        hand.SetDeadwoodAndCardHighlights();

        Assert.Equal(melds, Hands.Melds(hand.CardSorter));
        Assert.Equal(deadwood, hand.gameModel.DeadwoodValue);
    }
}

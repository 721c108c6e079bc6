using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>Two views of the same card are equal, and a card hashes to the same number in every run of the game.</summary>
public sealed class CardIdentityTests : IDisposable
{
    private readonly TestStage stage = new();

    public CardIdentityTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    [Theory]
    // The ace of spades, the king of diamonds, and a joker standing for the king it is given at first.
    [InlineData(1, 632192738)]
    [InlineData(26, 1634759828)]
    [InlineData(53, -506713876)]
    public void A_card_hashes_its_raw_index_rank_and_suit_alike_in_every_run(int rawIndex, int hash)
    {
        var (card, twin) = (Bound(rawIndex), Bound(rawIndex));

        Assert.Equal(hash, card.GetHashCode());
        Assert.True(card.Equals(twin));
        Assert.False(card.Equals(Bound(rawIndex % 52 + 1)));
    }

    private static Card Bound(int rawIndex) => CardLayout.Card().Tuned(card => card.model.Initialize(rawIndex));
}

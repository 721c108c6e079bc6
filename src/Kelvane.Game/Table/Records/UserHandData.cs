namespace Kelvane.Game.Table;

/// <summary>One meld, as raw card indices.</summary>
public class CardGroupData()
{
    /// <summary>Laid-off cards included; a run is in rank order.</summary>
    public List<int> cards = [];

    /// <summary>The cards that the other player laid off here.</summary>
    public List<int> attachedCards = [];

    /// <summary>0 is a set, 1 a run.</summary>
    public int sequenceType;

    public CardGroupData(List<int> cards, List<int> attachedCards, int sequenceType)
        : this() => (this.cards, this.attachedCards, this.sequenceType) = (cards, attachedCards, sequenceType);
}

/// <summary>A hand on the wire: its melds and loose cards, as raw card indices.</summary>
public class UserHandData()
{
    public const int SEQUENCE_TYPE_SET = 0;
    private const int RanksInSuit = 13;
    private const int LastSuitedCard = 52;

    public List<CardGroupData> validPiles = [];
    public List<int> leftCards = [];

    /// <summary>Cards of this hand that were laid off on the other player's melds.</summary>
    public List<int> removedCards = [];

    /// <summary>The deadwood, as the sender counted it.</summary>
    public int sum;

    public UserHandData(List<CardGroupData> validPiles, List<int> leftCards, List<int> removedCards, int sum)
        : this() =>
        (this.validPiles, this.leftCards, this.removedCards, this.sum) = (validPiles, leftCards, removedCards, sum);

    /// <summary>The cards that this player held, whatever was laid off since. An absent list reads as empty.</summary>
    public List<int> GetUserCards() =>
        [
            .. validPiles.SelectMany(meld => meld.cards.Where(card => !meld.attachedCards.Contains(card))),
            .. leftCards.Where(card => !removedCards.Contains(card)),
            .. removedCards,
        ];

    /// <summary>Tidies a hand of a round result in place, so that each card is shown once.</summary>
    public void ProcessUserHandData()
    {
        RemoveDuplicatedOnesInRemovedCards();
        AddRemovedCardIfNecessary();
        RemoveAttachedCardIfNecessary();
        leftCards = [.. leftCards.OrderBy(card => card > LastSuitedCard ? RanksInSuit : (card - 1) % RanksInSuit)];
    }

    public void RemoveDuplicatedOnesInRemovedCards()
    {
        // Sorted in place rather than through sequences of numbers, whose code would be compiled as the round ends.
        var sorted = new List<int>(removedCards);
        sorted.Sort();
        for (var i = sorted.Count - 1; i > 0; i--)
        {
            if (sorted[i] == sorted[i - 1])
                sorted.RemoveAt(i);
        }
        removedCards = sorted;
    }

    public void AddRemovedCardIfNecessary() => leftCards.AddRange([.. removedCards.Except(leftCards)]);

    /// <summary>A card laid off on several melds stays with the first run that lists it.</summary>
    public void RemoveAttachedCardIfNecessary()
    {
        foreach (var run in validPiles.Where(meld => meld.sequenceType != SEQUENCE_TYPE_SET))
        foreach (var card in run.attachedCards)
        foreach (var other in validPiles.Where(meld => meld != run))
            if (other.attachedCards.Remove(card))
                other.cards.Remove(card);
    }
}

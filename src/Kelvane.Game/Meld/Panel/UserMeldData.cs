namespace Kelvane.Game.Meld;

public enum UserType
{
    PLAYER,
    OPPONENT,
}

// The melds are classes: sequences of them then run on code compiled ahead of time, where those of structs would be
// compiled in the frame that first shows a meld.

/// <summary>A card that the other player laid off on a meld.</summary>
/// <param name="layoutIndex">Its place in the row, counted over all the melds of that hand.</param>
public sealed record AttachedCard(int layoutIndex, int rawIndex);

/// <summary>One meld. The places of laid-off cards are empty in <paramref name="groupCards"/>.</summary>
public sealed record MeldGroup(Card?[] groupCards, AttachedCard[] attachedCards, int type)
{
    public bool IsRun => type != UserHandData.SEQUENCE_TYPE_SET;

    /// <summary>A run grows outwards, downwards first, so that each card lands next to one that is already there.</summary>
    public IEnumerable<AttachedCard> RearrangeAttachOrder()
    {
        if (!IsRun)
            return attachedCards;
        var below = groupCards.TakeWhile(card => card is null).Count();
        var byRank = attachedCards.OrderBy(card => CardModel.IndexToRank(card.rawIndex)).ToList();
        return byRank.Take(below).Reverse().Concat(byRank.Skip(below));
    }

    /// <summary>Whether a card could be laid off here.</summary>
    /// <remarks>
    /// The server never says what a joker stands for, and a joker's view may still carry what it stood for in an earlier
    /// hand, so only the printed faces count: a run's jokers stand where they lie, between and beside its natural cards, and
    /// a joker to lay off fits any meld, as it would on the server. Both ends of a run ask for its suit: a card of another
    /// suit one above a run's top could not be laid off after a knock either, and the notice that nothing may be laid off
    /// on a gin would tell a player who lost to one of a lay-off that they never had.
    /// </remarks>
    public bool Takes(Card card)
    {
        var held = groupCards.OfType<Card>().ToList();
        var natural = held.FindIndex(other => !other.IsJoker);
        if (natural < 0)
            return false;
        if (card.IsJoker)
            return true;
        var (rank, suit) = (card.model.OriginalRank, card.model.OriginalSuit);
        var pivot = held[natural].model;
        if (!IsRun)
            return rank == pivot.OriginalRank;
        var lowest = pivot.OriginalRank - natural;
        return suit == pivot.OriginalSuit && (rank == lowest - 1 || rank == lowest + held.Count);
    }
}

/// <summary>A scored hand as card views: its melds, its deadwood, and those of the deadwood that were laid off.</summary>
public readonly record struct UserMeldData(MeldGroup[] validPiles, Card[] leftCards, Card[] removedCards)
{
    public int SlotCount => validPiles.Sum(meld => meld.groupCards.Length);

    // Plain loops over the lists of card numbers: sequences over numbers would be compiled in the frame that opens the melds.
    public static UserMeldData From(UserHandData hand, Func<int, Card> lookup) =>
        new(GetMeldGroups(hand, lookup), Cards(hand.leftCards, lookup), Cards(hand.removedCards, lookup));

    private static Card[] Cards(List<int> rawIndices, Func<int, Card> lookup)
    {
        var cards = new Card[rawIndices.Count];
        for (var i = 0; i < cards.Length; i++)
            cards[i] = lookup(rawIndices[i]);
        return cards;
    }

    private static MeldGroup[] GetMeldGroups(UserHandData hand, Func<int, Card> lookup)
    {
        var (melds, offset) = (new MeldGroup[hand.validPiles.Count], 0);
        for (var meld = 0; meld < melds.Length; meld++)
        {
            var pile = hand.validPiles[meld];
            var (cards, attached) = (new Card?[pile.cards.Count], new List<AttachedCard>());
            for (var i = 0; i < cards.Length; i++)
            {
                var card = pile.cards[i];
                if (pile.attachedCards.Contains(card))
                    attached.Add(new AttachedCard(offset + i, card));
                else
                    cards[i] = lookup(card);
            }
            melds[meld] = new(cards, [.. attached], pile.sequenceType);
            offset += pile.cards.Count;
        }
        return melds;
    }
}

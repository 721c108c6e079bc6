using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Cards;

// Decides what each joker stands for: the card that takes the most deadwood of the first pass into a meld. The melds made here are
// provisional and only steer the second joker; the second pass finds all melds anew.
public sealed partial class AutoSorter
{
    private static readonly int[] RunExtraOffsets = [2, -2];
    private static readonly int[] GroupExtraOffsets = [1, -1, 2, -2];

    /// <summary>Where a loose card's partner may be, and where the joker then goes: steps in rank and in suit, best first.</summary>
    private static readonly ((int Rank, int Suit) Partner, (int Rank, int Suit) Joker)[] PairDirections =
    [
        ((1, 0), (2, 0)),
        ((2, 0), (1, 0)),
        ((0, 1), (0, 2)),
        ((0, 2), (0, 1)),
        ((0, 3), (0, 2)),
        ((-1, 0), (-2, 0)),
        ((-2, 0), (-1, 0)),
    ];

    private IEnumerable<AutoSortCard> LooseCards => remainingCards.Where(card => !card.IsUnassignedJoker);

    public static int GetJokerCount(Card?[] cards) => Jokers(cards).Count;

    private static List<CardModel> Jokers(Card?[] cards) =>
        [.. cards.OfType<Card>().Select(card => card.model).Where(model => model.IsJoker)];

    private static void ResetJokers(Card?[] cards) =>
        Jokers(cards).ForEach(joker => joker.StandFor(RankType.LITTLEJOKER, SuitType.JOKER));

    private static bool IsRankValid(RankType rank) => rank is >= RankType.ACE and <= RankType.KING;

    private static int GetTotalDeadwood(JokerSortCard? proposal) => proposal?.absorbed.Sum(card => card.Deadwood) ?? 0;

    private static List<AutoSortCard> WithJoker(List<AutoSortCard> cards, CardModel joker) =>
        [.. cards.Append(new(joker.Rank, joker.Suit, joker.RawIndex)).OrderBy(card => card.rank)];

    private void SortForJokers(Card?[] cards)
    {
        var jokers = Jokers(cards);
        remainingCards.Sort((x, y) => (y.rank, y.suit).CompareTo((x.rank, x.suit)));
        List<AutoSortCard> deadwood = [.. remainingCards];
        var absorbed = jokers.Sum(SortForOneJoker);
        if (jokers is not [var first, var second])
            return;

        // Both jokers together can meld a single high card, which may be worth more than what they found one by one.
        remainingCards = deadwood;
        foreach (var card in GetHighestRankRemainingCards())
        {
            var gain = card.Deadwood + (int)(Neighbour(card, -3)?.rank ?? 0);
            if (gain <= absorbed)
                continue;
            var runsDown = card.rank >= RankType.THREE;
            first.StandFor(runsDown ? card.rank - 1 : card.rank, GetSuitChangeIndex(card.suit, runsDown ? 0 : 1));
            second.StandFor(runsDown ? card.rank - 2 : card.rank, GetSuitChangeIndex(card.suit, runsDown ? 0 : 2));
        }
    }

    private IEnumerable<AutoSortCard> GetHighestRankRemainingCards() =>
        LooseCards.TakeWhile(card => card.rank == LooseCards.First().rank);

    /// <returns>The deadwood that the joker takes into a meld.</returns>
    private int SortForOneJoker(CardModel joker)
    {
        JokerSortCard?[] proposals =
        [
            LooseCards.Select(GetMaxDeadwoodOfFourRemainingCards).MaxBy(GetTotalDeadwood),
            LooseCards.Select(GetMaxDeadwoodOfThreeRemainingCards).MaxBy(GetTotalDeadwood),
            LooseCards.Select(GetMaxDeadwoodOfTwoRemainingCards).MaxBy(GetTotalDeadwood),
            LooseCards.Select(GetMaxDeadwoodOfOneRemainingCard).FirstOrDefault(proposal => proposal is not null),
        ];
        if (proposals.MaxBy(GetTotalDeadwood) is not { } best)
        {
            ExtendFirstOpenMeld(joker);
            return 0;
        }
        joker.StandFor(best.rank, best.suit);
        SetNewRemainingCards(best.absorbed, joker);
        return GetTotalDeadwood(best);
    }

    private void ExtendFirstOpenMeld(CardModel joker)
    {
        var index = bestSets.FindIndex(set => !set.IsGroup || set.cards.Count == Set.MinimumSize);
        if (index < 0)
            return;
        var meld = bestSets[index];
        var last = meld.cards[^1];
        if (meld.IsGroup)
            joker.StandFor(last.rank, GetSuitChangeIndex(last.suit, 1));
        else
            joker.StandFor(last.rank == RankType.KING ? meld.cards[0].rank - 1 : last.rank + 1, last.suit);
        bestSets[index] = meld with { cards = WithJoker(meld.cards, joker) };
    }

    /// <summary>A run of five down from this card, with the joker in the middle.</summary>
    private JokerSortCard? GetMaxDeadwoodOfFourRemainingCards(AutoSortCard top) =>
        (Neighbour(top, -4), Neighbour(top, -3), Neighbour(top, -2), Neighbour(top, -1)) is ({ } a, { } b, null, { } c)
            ? new(top.rank - 2, top.suit, [top, a, b, c])
            : null;

    /// <summary>A run of four down from this card, with the joker in its gap.</summary>
    private JokerSortCard? GetMaxDeadwoodOfThreeRemainingCards(AutoSortCard top) =>
        (Neighbour(top, -3), Neighbour(top, -2), Neighbour(top, -1)) switch
        {
            ({ } bottom, _, { } inner) => new(top.rank - 2, top.suit, [top, bottom, inner]),
            ({ } bottom, { } inner, _) => new(top.rank - 1, top.suit, [top, bottom, inner]),
            _ => null,
        };

    /// <summary>A meld of three from this card, one partner and the joker.</summary>
    private JokerSortCard? GetMaxDeadwoodOfTwoRemainingCards(AutoSortCard card)
    {
        foreach (var (partner, joker) in PairDirections)
        {
            if (IsRankValid(card.rank + joker.Rank) && Neighbour(card, partner.Rank, partner.Suit) is { } found)
                return new(card.rank + joker.Rank, GetSuitChangeIndex(card.suit, joker.Suit), [card, found]);
        }
        return null;
    }

    /// <summary>The joker joins this card to the end of a run, or to the spare card of a full group.</summary>
    private JokerSortCard? GetMaxDeadwoodOfOneRemainingCard(AutoSortCard card)
    {
        var runEnds = bestSets.Where(set => !set.IsGroup).SelectMany(set => new[] { set.cards[0], set.cards[^1] });
        var spares = bestSets
            .Where(set => set.IsGroup && set.cards.Count > Set.MinimumSize)
            .SelectMany(set => set.cards);
        return CheckRemainingForExtras(card, runEnds, RunExtraOffsets)
            ?? CheckRemainingForExtras(card, spares, GroupExtraOffsets);
    }

    private static JokerSortCard? CheckRemainingForExtras(
        AutoSortCard card,
        IEnumerable<AutoSortCard> extras,
        int[] offsets
    )
    {
        foreach (var offset in offsets)
        {
            if (!extras.Any(extra => extra.suit == card.suit && extra.rank == card.rank + offset))
                continue;

            // Past an ace or a king there is no room, so the joker takes the run's other end.
            var rank = card.rank + (Math.Abs(offset) == 2 ? offset / 2 : offset * 2);
            return new(IsRankValid(rank) ? rank : card.rank - offset, card.suit, [card]);
        }
        return null;
    }

    /// <summary>The loose card that lies some ranks and suits away from this one.</summary>
    private AutoSortCard? Neighbour(AutoSortCard card, int ranks, int suits = 0)
    {
        var (rank, suit) = (card.rank + ranks, GetSuitChangeIndex(card.suit, suits));
        var index = remainingCards.FindIndex(other => other.rank == rank && other.suit == suit);
        return index < 0 ? null : remainingCards[index];
    }

    private void SetNewRemainingCards(List<AutoSortCard> absorbed, CardModel joker)
    {
        remainingCards.RemoveAll(absorbed.Contains);
        var meld = WithJoker(absorbed, joker);
        bestSets.Add(new(meld[0].rank == meld[1].rank ? Set.Type.GROUP : Set.Type.RUN, meld));
    }

    /// <summary>What a joker could stand for, and the loose cards that it would then meld.</summary>
    private sealed record JokerSortCard(RankType rank, SuitType suit, List<AutoSortCard> absorbed);
}

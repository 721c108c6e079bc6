namespace Kelvane.Game.Cards;

/// <summary>
/// Arranges a hand for the least deadwood: the melds first, then the loose cards with near-melds together. The search is
/// exhaustive; what the jokers stand for is settled by rules of thumb between two runs of it.
/// </summary>
public sealed partial class AutoSorter
{
    private const int defaultDeadwoodValue = -1;

    private static readonly BySuit bySuitComparer = new();
    private static readonly ByRank byRankComparer = new();

    private readonly List<AutoSortCard> checkedForRun = [];
    private readonly List<AutoSortCard> checkedForGroup = [];
    private List<AutoSortSet> bestSets = [];
    private List<AutoSortCard> remainingCards = [];
    private int bestDeadwood;
    private int totalCardCount;
    private int validCardCount;

    /// <param name="sortSetType">How the loose cards of a hand with jokers are ordered; NONE keeps near-melds together.</param>
    public void SortCards(Card?[] cards, CardSorter? cardSorter, Set.Type sortSetType)
    {
        ResetJokers(cards);
        SortOnce(cards, cardSorter);
        if (GetJokerCount(cards) == 0)
            return;
        SortForJokers(cards);
        SortOnce(cards, cardSorter);
        SortAfterHandlingSets(cards, sortSetType);
    }

    private static List<AutoSortCard> GetAutoSortCards(Card?[] cards) =>
        [.. cards.OfType<Card>().Select(card => new AutoSortCard(card))];

    // A joker may stand for a card that is also held, so only the raw index tells the two apart.
    private static Card GetCard(Card?[] cards, AutoSortCard record) =>
        cards.OfType<Card>().First(card => card.RawIndex == record.rawIndex);

    /// <summary>Sorts by rank, then pulls each card's near neighbour in suit up beside it.</summary>
    private static void ArrangeRemainingCards(List<AutoSortCard> loose)
    {
        loose.Sort((x, y) => (x.rank, x.suit).CompareTo((y.rank, y.suit)));
        for (var i = 0; i < loose.Count - 1; i++)
        {
            var card = loose[i];
            var next = loose.FindLastIndex(other => other.suit == card.suit && other.rank - card.rank is 1 or 2);
            if (next < 0 || next == i + 1)
                continue;
            var hasGap = loose[next].rank - card.rank == 2;
            if (hasGap && loose.Exists(other => other.suit != card.suit && other.rank == card.rank + 1))
                continue;

            var twin = loose.FindLastIndex(other => other.suit != card.suit && other.rank == card.rank);
            if (twin > i)
            {
                var previous = loose.FindLastIndex(other =>
                    other.suit == card.suit && card.rank - other.rank is 1 or 2
                );
                if (hasGap && previous >= 0 && previous == i - 1)
                    continue;
                (loose[i], loose[twin]) = (loose[twin], loose[i]);
                i = twin;
            }
            if (i + 1 < loose.Count)
                (loose[i + 1], loose[next]) = (loose[next], loose[i + 1]);
        }
    }

    private void SortOnce(Card?[] cards, CardSorter? cardSorter)
    {
        var held = GetAutoSortCards(cards);
        (bestSets, bestDeadwood, totalCardCount, validCardCount) = ([], defaultDeadwoodValue, cards.Length, held.Count);
        checkedForRun.Clear();
        checkedForGroup.Clear();
        FindSort(held, []);
        SetCardSorterSets(cards, cardSorter);
        ArrangeCardOrder(cards);
    }

    private void FindSort(List<AutoSortCard> cards, List<AutoSortSet> sets)
    {
        if (bestDeadwood == 0)
            return;
        if (cards.Count < Set.MinimumSize)
        {
            CheckDeadwood(cards, sets);
            return;
        }

        var isFullHand = cards.Count == totalCardCount;
        foreach (var pivot in cards.SkipLast(1))
        {
            if (!isFullHand || !checkedForGroup.Contains(pivot))
                FindEligibleSetsForGroup(pivot, cards, sets);
            if (!isFullHand || !checkedForRun.Contains(pivot))
                FindEligibleSetsForRun(pivot, cards, sets);
        }
        if (bestSets.Count == 0)
            CheckDeadwood(cards, sets);
    }

    private void FindEligibleSetsForGroup(AutoSortCard pivot, List<AutoSortCard> cards, List<AutoSortSet> sets)
    {
        List<AutoSortCard> group = [pivot, .. cards.Where(card => card != pivot && card.rank == pivot.rank)];
        if (cards.Count == totalCardCount)
            checkedForGroup.AddRange(group);
        if (group.Count < Set.MinimumSize)
            TryMeld(new(Set.Type.GROUP, group), cards, sets);
        else
            TakeGroup(group, [.. cards.Except(group)], sets);
    }

    /// <summary>Searches on with the group taken out whole, and a card short so that the card may meld elsewhere.</summary>
    /// <remarks>
    /// A joker can stand for a card that is also held, and so make a row of five equal cards. The hand shows only four of
    /// them as a meld, so such a group is tried only a card short: taken whole, it could be chosen over a layout whose
    /// melds all show, and then left a card of it loose.
    /// </remarks>
    private void TakeGroup(List<AutoSortCard> group, List<AutoSortCard> rest, List<AutoSortSet> sets)
    {
        var isShown = group.Count <= CardModel.SuitCount;
        if (isShown)
            FindSort(rest, [.. sets, new(Set.Type.GROUP, group)]);
        if (group.Count == Set.MinimumSize)
            return;
        foreach (var spare in group)
        {
            var smaller = group.FindAll(card => card != spare);
            if (isShown)
                FindSort([.. rest, spare], [.. sets, new(Set.Type.GROUP, smaller)]);
            else
                TakeGroup(smaller, [.. rest, spare], sets);
        }
    }

    private void FindEligibleSetsForRun(AutoSortCard pivot, List<AutoSortCard> cards, List<AutoSortSet> sets)
    {
        var sameSuit = cards.FindAll(card => card.suit == pivot.suit);
        List<AutoSortCard> run = [.. Stretch(-1).Reverse(), pivot, .. Stretch(1)];
        if (cards.Count == totalCardCount)
            checkedForRun.AddRange(run);
        TryMeld(new(Set.Type.RUN, run), cards, sets);

        IEnumerable<AutoSortCard> Stretch(int step)
        {
            for (
                var rank = pivot.rank + step;
                sameSuit.FindLastIndex(card => card.rank == rank) is >= 0 and var at;
                rank += step
            )
                yield return sameSuit[at];
        }
    }

    /// <summary>Searches on with a candidate taken out; one that is too short ends this branch of the search.</summary>
    private bool TryMeld(AutoSortSet candidate, List<AutoSortCard> cards, List<AutoSortSet> sets)
    {
        var isMeld = candidate.cards.Count >= Set.MinimumSize;
        if (isMeld)
            FindSort([.. cards.Except(candidate.cards)], [.. sets, candidate]);
        else if (sets.Count > 0)
            CheckDeadwood(cards, sets);
        return isMeld;
    }

    private void CheckDeadwood(List<AutoSortCard> cards, List<AutoSortSet> sets)
    {
        if (bestDeadwood == 0)
            return;

        // The one loose card of a full hand is the discard of a gin.
        var deadwood = validCardCount == Hand.MAX_CARD_SIZE && cards.Count == 1 ? 0 : cards.Sum(card => card.Deadwood);
        var isBetter =
            bestDeadwood == defaultDeadwoodValue
            || deadwood < bestDeadwood
            || (deadwood == bestDeadwood && (HasFewer(set => set.IsGroup) || HasFewer(set => set.IsFullGroup)));
        if (isBetter)
            (bestSets, remainingCards, bestDeadwood) = (sets, cards, deadwood);

        bool HasFewer(Func<AutoSortSet, bool> kind) => sets.Count(kind) < bestSets.Count(kind);
    }

    private void SetCardSorterSets(Card?[] cards, CardSorter? cardSorter) =>
        cardSorter?.SetBestSets(
            bestSets.ConvertAll(set => new Set(set.type, set.cards.Select(record => GetCard(cards, record))))
        );

    private void ArrangeCardOrder(Card?[] cards)
    {
        ArrangeRemainingCards(remainingCards);
        Card?[] order =
        [
            .. bestSets.SelectMany(set => set.cards).Concat(remainingCards).Select(record => GetCard(cards, record)),
        ];
        Array.Clear(cards);
        order.CopyTo(cards, 0);
    }

    private void SortAfterHandlingSets(Card?[] cards, Set.Type sortSetType)
    {
        if (sortSetType != Set.Type.NONE)
            SortFor(sortSetType, cards, bestSets.Sum(set => set.cards.Count));
    }

    public sealed class BySuit() : SlotComparer<Card>((x, y) => x.Suit - y.Suit, (x, y) => x.Rank - y.Rank);

    public sealed class ByRank() : SlotComparer<Card>((x, y) => x.Rank - y.Rank, (x, y) => x.Suit - y.Suit);

    /// <summary>A card as the search sees it: a joker is the card that it stands for.</summary>
    private readonly record struct AutoSortCard(RankType rank, SuitType suit, int rawIndex)
    {
        public AutoSortCard(Card card)
            : this(card.Rank, card.Suit, card.RawIndex) { }

        public bool IsUnassignedJoker => suit == SuitType.JOKER;
        public int Deadwood => IsUnassignedJoker ? Card.JokerDeadwood : Math.Min((int)rank, Card.MAX_DEADWOOD_VALUE);
    }

    private readonly record struct AutoSortSet(Set.Type type, List<AutoSortCard> cards)
    {
        public bool IsGroup => type == Set.Type.GROUP;
        public bool IsFullGroup => IsGroup && cards.Count == CardModel.SuitCount;
    }
}

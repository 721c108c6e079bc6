namespace Kelvane.Game.Cards;

// The run and group buttons do not search. They order the hand and pull to the front the melds that then stand side by side.
public sealed partial class AutoSorter
{
    public static void RunSort(Card?[] cards, CardSorter? cardSorter) =>
        Sort(cards, cardSorter, Set.Type.RUN, thorough: false);

    public static void GroupSort(Card?[] cards, CardSorter? cardSorter) =>
        Sort(cards, cardSorter, Set.Type.GROUP, thorough: false);

    public static void RunSortWithGroup(Card?[] cards, CardSorter? cardSorter) =>
        Sort(cards, cardSorter, Set.Type.RUN, thorough: true);

    public static void GroupSortWithRun(Card?[] cards, CardSorter? cardSorter) =>
        Sort(cards, cardSorter, Set.Type.GROUP, thorough: true);

    /// <param name="thorough">Orders the rest for the other kind of meld before looking for it.</param>
    private static void Sort(Card?[] cards, CardSorter? cardSorter, Set.Type first, bool thorough)
    {
        var second = first == Set.Type.RUN ? Set.Type.GROUP : Set.Type.RUN;
        List<Set> sets = [];
        SortFor(first, cards, 0);
        var melded = FindSet(first, cards, sets, 0);
        if (thorough)
            SortFor(second, cards, melded);
        melded = FindSet(second, cards, sets, melded);
        if (thorough)
            SortFor(first, cards, melded);
        cardSorter?.SetBestSets(sets);
    }

    private static void SortFor(Set.Type type, Card?[] cards, int offset) =>
        cards.AsSpan(offset).Sort<Card?, SlotComparer<Card>>(type == Set.Type.RUN ? bySuitComparer : byRankComparer);

    /// <returns>The slot after the last meld that was moved to the front.</returns>
    private static int FindSet(Set.Type setType, Card?[] cards, List<Set> setList, int startIndex)
    {
        var front = startIndex;
        for (var i = startIndex; i < cards.Length; i++)
        {
            if (cards[i] is not { } pivot)
                continue;
            Card?[] chain =
            [
                .. cards
                    .Skip(i)
                    .TakeWhile(
                        (card, distance) =>
                            setType == Set.Type.RUN
                                ? card?.Suit == pivot.Suit && card.Rank == pivot.Rank + distance
                                : card?.Rank == pivot.Rank
                    ),
            ];
            if (chain.Length >= Set.MinimumSize)
            {
                Array.Copy(cards, front, cards, front + chain.Length, i - front);
                chain.CopyTo(cards, front);
                setList.Add(new Set(setType, chain));
                front += chain.Length;
            }
            i += chain.Length - 1;
        }
        return front;
    }
}

using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Cards;

/// <summary>Finds the melds of a hand as the player has laid it out: a meld counts only where its cards stand side by side.</summary>
public sealed class CardSorter
{
    public static readonly BySuit BY_SUIT_COMPARER = new();
    public static readonly ByRank BY_RANK_COMPARER = new();

    private const int MaxSets = 3;

    private readonly Set[] sets = [new(Set.Type.NONE), new(Set.Type.NONE), new(Set.Type.NONE)];

    public static void SortByRank(Card?[] cards, int offset) => cards.AsSpan(offset).Sort(BY_RANK_COMPARER);

    /// <summary>The slot of a card; for no card, the first empty slot.</summary>
    /// <exception cref="ArgumentException">There is no such slot.</exception>
    public static int FindIndex(Card?[]? cards, Card? card)
    {
        if (cards is null)
            throw new ArgumentException($"Cannot find [{Text(card)}]. Hand is empty");
        var index = Array.IndexOf(cards, card);
        return index >= 0
            ? index
            : throw new ArgumentException(
                $"Cannot find [{Text(card)}] in hand [{string.Join(",", cards.Select(Text))}]"
            );

        static string Text(Card? card) => card?.ToString() ?? "null";
    }

    public Set GetSet(int index) => sets[index];

    public Set[] GetSets() => sets;

    public int GetSetCount() => sets.Count(set => set.type != Set.Type.NONE);

    public Set.Type GetSetType(Card? card) => SetIndexOf(card) is >= 0 and var index ? sets[index].type : Set.Type.NONE;

    public void ClearSet(int index)
    {
        Array.Clear(sets[index].cards);
        sets[index].type = Set.Type.NONE;
    }

    public void ClearSets()
    {
        for (var i = 0; i < MaxSets; i++)
            ClearSet(i);
    }

    public void SetBestSets(List<Set> best)
    {
        ClearSets();
        best.CopyTo(sets);
    }

    /// <summary>
    /// Recognises the melds afresh. An earlier meld whose cards are still together keeps its kind, so that a card which could go
    /// into a run or a group stays where the player put it.
    /// </summary>
    public void CheckForSets(Card?[] cards)
    {
        for (var i = 0; i < MaxSets; i++)
        {
            if (!StandsTogether(sets[i], cards))
                ClearSet(i);
        }

        List<Set> found = [];
        for (var start = 0; start < cards.Length; start++)
        {
            if (MeldAt(cards, start) is not { } meld)
                continue;
            found.Add(meld);
            start += meld.GetCardCount() - 1;
        }
        SetBestSets(found);
    }

    /// <summary>Red cards read badly on yellow, so a red first meld moves all the colours on by one.</summary>
    public bool IsSkipYellowHighlightNeeded()
    {
        var red = sets[0].Members.Count(card => card.Suit is SuitType.DIAMONDS or SuitType.HEARTS);
        return red > 0 && 2 * red >= sets[0].GetCardCount();
    }

    public HighlightType GetCardHightlight(Card card, bool isSkipYellowHighlightNeeded) =>
        SetIndexOf(card) is >= 0 and var index
            ? HighlightType.YELLOW + (index + (isSkipYellowHighlightNeeded ? 1 : 0)) % MaxSets
            : HighlightType.DARK;

    /// <summary>The highest card that can leave a meld without breaking it.</summary>
    public Card? GetSpareFromSet() =>
        sets.Where(set => set.GetCardCount() > Set.MinimumSize)
            .SelectMany(set => new[] { set.Members.First(), set.Members.Last() })
            .MaxBy(card => card.Rank);

    /// <summary>The melds as the server reads them, runs in rising order, without the card that is being thrown.</summary>
    /// <remarks>
    /// A run laid out downward is put in order for the record only: the meld itself keeps the order in which it stands, by
    /// which the next recognition knows it again and leaves it the card that it shares with a group beside it.
    /// </remarks>
    public List<CardGroupData> GetCardGroupData(int throwCardRawIndex)
    {
        List<CardGroupData> records = [];
        foreach (var set in sets.TakeWhile(set => set.cards[0] is not null))
        {
            Card?[] members = [.. set.cards];
            if (set.type == Set.Type.RUN)
                SortByRank(members, 0);
            var indices = members
                .TakeWhile(card => card is not null)
                .Select(card => card!.RawIndex)
                .Where(index => index != throwCardRawIndex);
            records.Add(new CardGroupData([.. indices], [], (int)set.type));
        }
        return records;
    }

    private static bool StandsTogether(Set set, Card?[] cards)
    {
        var first = Array.IndexOf(cards, set.cards[0]);
        return set.type != Set.Type.NONE
            && first >= 0
            && set.Members.SequenceEqual(cards.Skip(first).Take(set.GetCardCount()));
    }

    private int SetIndexOf(Card? card) => card is null ? -1 : Array.FindIndex(sets, set => set.Holds(card));

    private Set? MeldAt(Card?[] cards, int start)
    {
        if (cards[start] is not { } head)
            return null;

        // The second card decides between a run and a group, and which way a run goes.
        var step = cards.ElementAtOrDefault(start + 1)?.Rank - head.Rank;
        if (step is not (-1 or 0 or 1))
            return null;
        var (type, rival) = step == 0 ? (Set.Type.GROUP, Set.Type.RUN) : (Set.Type.RUN, Set.Type.GROUP);
        var length = cards
            .Skip(start)
            .TakeWhile(
                (card, distance) =>
                    card is not null
                    && card.Rank == head.Rank + step * distance
                    && (type == Set.Type.GROUP || card.Suit == head.Suit)
                    && GetSetType(card) != rival
            )
            .Count();

        // Jokers can make a longer row of one rank. Its group is the last four, or the last five at the very end of the hand.
        var longestGroup = start + length == cards.Length ? SuitCount + 1 : SuitCount;
        return length < Set.MinimumSize || (type == Set.Type.GROUP && length > longestGroup)
            ? null
            : new Set(type, cards.Skip(start).Take(length));
    }

    public sealed class BySuit() : SlotComparer<Card>((x, y) => x.Suit - y.Suit);

    public sealed class ByRank() : SlotComparer<Card>((x, y) => x.Rank - y.Rank, (x, y) => y.Suit - x.Suit);
}

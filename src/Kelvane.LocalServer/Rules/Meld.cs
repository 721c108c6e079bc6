namespace Kelvane.LocalServer.Rules;

internal enum MeldKind
{
    Group = 0,
    Run = 1,
}

/// <summary>A valid group or run. A run lists its cards from the lowest rank up, each joker where it stands in.</summary>
/// <param name="Rank">The rank of a group, or the lowest rank of a run.</param>
internal sealed record Meld(MeldKind Kind, IReadOnlyList<int> Cards, int Suit, int Rank)
{
    public const int MinSize = 3;

    /// <summary>
    /// Reads cards as a meld, or gives null. The claimed kind only decides when both fit, as with one card and two jokers.
    /// </summary>
    public static Meld? From(IReadOnlyList<int> cards, MeldKind claimed)
    {
        int[] naturals = [.. cards.Where(card => !Card.IsJoker(card))];
        if (cards.Count < MinSize || naturals.Length == 0)
            return null;
        return claimed == MeldKind.Run
            ? AsRun(cards, naturals) ?? AsGroup(cards, naturals)
            : AsGroup(cards, naturals) ?? AsRun(cards, naturals);
    }

    private static Meld? AsGroup(IReadOnlyList<int> cards, int[] naturals)
    {
        var rank = Card.Rank(naturals[0]);
        return naturals.All(card => Card.Rank(card) == rank) ? new Meld(MeldKind.Group, [.. cards], 0, rank) : null;
    }

    private static Meld? AsRun(IReadOnlyList<int> cards, int[] naturals)
    {
        var suit = Card.Suit(naturals[0]);
        if (naturals.Any(card => Card.Suit(card) != suit))
            return null;

        // Every natural must lie inside the run, and the run between ace and king.
        var lowest = Math.Max(Card.Ace, naturals.Max(Card.Rank) - cards.Count + 1);
        var highest = Math.Min(naturals.Min(Card.Rank), Card.King - cards.Count + 1);
        if (lowest > highest)
            return null;

        // Jokers listed before the first natural stand for the ranks below it, as far as there is room.
        var start = Math.Clamp(naturals.Min(Card.Rank) - cards.TakeWhile(Card.IsJoker).Count(), lowest, highest);
        var jokers = new Queue<int>(cards.Where(Card.IsJoker));
        var ordered = Enumerable
            .Range(Card.Of(suit, start), cards.Count)
            .Select(card => naturals.Contains(card) ? card : jokers.Dequeue());
        return new Meld(MeldKind.Run, [.. ordered], suit, start);
    }
}

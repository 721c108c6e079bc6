namespace Kelvane.LocalServer.Tests;

/// <summary>The rules of melding, written again in the plainest way, to check the server's solvers against.</summary>
internal static class BruteForce
{
    public static bool IsJoker(int card) => card > 52;

    public static int Rank(int card) => (card - 1) % 13 + 1;

    public static int Points(IEnumerable<int> cards) =>
        cards.Sum(card => IsJoker(card) ? 15 : Math.Min(Rank(card), 10));

    public static bool IsMeld(int[] cards)
    {
        int[] naturals = [.. cards.Where(card => !IsJoker(card))];
        if (cards.Length < 3)
            return false;
        return naturals.All(card => Rank(card) == Rank(naturals[0]))
            || naturals.All(card => (card - 1) / 13 == (naturals[0] - 1) / 13)
                && naturals.Max() - naturals.Min() < cards.Length;
    }

    public static int LeastDeadwood(int[] hand) => Least(hand, Points);

    /// <summary>The least deadwood that eleven cards keep once the dearest loose card is thrown; a meld spares one if none is.</summary>
    public static int LeastAfterDiscard(int[] hand) =>
        Least(hand, loose => Points(loose) - loose.Select(card => Points([card])).DefaultIfEmpty(0).Max());

    /// <summary>The least deadwood that a defender can keep, over every way to meld the hand and then lay off.</summary>
    public static int LeastAfterLayingOff(int[] hand, (int[] Cards, bool IsRun)[] knockerMelds) =>
        Least(hand, loose => AfterLayingOff(knockerMelds, loose));

    /// <summary>The least that the cards left out of melds cost, over every way to meld the hand.</summary>
    private static int Least(int[] hand, Func<int[], int> cost)
    {
        var melds = Enumerable.Range(0, 1 << hand.Length).Where(set => IsMeld(Of(set))).ToArray();
        return Search((1 << hand.Length) - 1, 0);

        int[] Of(int set) => [.. hand.Where((_, index) => (set >> index & 1) == 1)];

        int Search(int left, int from) =>
            Enumerable
                .Range(from, melds.Length - from)
                .Where(index => (melds[index] & left) == melds[index])
                .Select(index => Search(left & ~melds[index], index + 1))
                .Append(cost(Of(left)))
                .Min();
    }

    /// <summary>Whether cards, in this order, are a run from ace to king with each joker standing for its place.</summary>
    public static bool IsOrderedRun(int[] cards)
    {
        var (index, natural) = cards.Index().First(entry => !IsJoker(entry.Item));
        return Rank(natural) - index >= 1
            && Rank(natural) - index + cards.Length - 1 <= 13
            && cards.Index().All(entry => IsJoker(entry.Item) || entry.Item == natural - index + entry.Index);
    }

    /// <summary>The least deadwood left after laying off card by card, in every possible order.</summary>
    public static int AfterLayingOff((int[] Cards, bool IsRun)[] melds, int[] loose) =>
        (
            from card in loose
            from entry in melds.Index()
            from grown in entry.Item.IsRun
                ? new int[][] { [card, .. entry.Item.Cards], [.. entry.Item.Cards, card] }
                :
                [
                    [.. entry.Item.Cards, card],
                ]
            where
                entry.Item.IsRun
                    ? IsOrderedRun(grown)
                    : IsJoker(card) || Rank(card) == Rank(grown.First(held => !IsJoker(held)))
            select AfterLayingOff(
                [.. melds[..entry.Index], (grown, entry.Item.IsRun), .. melds[(entry.Index + 1)..]],
                [.. loose.Except([card])]
            )
        )
            .Append(Points(loose))
            .Min();
}

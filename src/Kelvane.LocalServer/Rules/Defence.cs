namespace Kelvane.LocalServer.Rules;

/// <summary>
/// Arranges the hand of a defender who does not arrange it: a house player, or a player who is away. The fewest points
/// before the lay-offs are not always the fewest after them, so every arrangement is weighed against the knocker's melds.
/// </summary>
internal static class Defence
{
    /// <summary>The arrangement that leaves the least deadwood once its loose cards are laid off on the knocker's melds.</summary>
    public static Layout Best(IReadOnlyCollection<int> hand, Layout knock)
    {
        var best = MeldSolver.Arrange(hand);
        if (knock.Deadwood == 0)
            return best;

        var least = Remaining(best, knock);
        foreach (var piles in Arrangements([.. hand.Order()], []))
        {
            var layout = Layout.AsArranged(hand, piles);
            if (Remaining(layout, knock) is var left && left < least)
                (best, least) = (layout, left);
        }
        return best;
    }

    private static int Remaining(Layout defence, Layout knock) =>
        defence.Deadwood - LayOffSolver.Best(knock.Melds, defence.Loose).Sum(layOff => Card.Value(layOff.Card));

    /// <summary>Every way to meld the cards: the lowest natural card is left loose, or begins each meld that it can.</summary>
    private static IEnumerable<List<Pile>> Arrangements(List<int> cards, List<Pile> piles)
    {
        var lowest = cards.FindIndex(card => !Card.IsJoker(card));
        if (lowest < 0)
        {
            yield return piles;
            yield break;
        }

        var card = cards[lowest];
        List<int> others = [.. cards.Where((other, index) => index != lowest)];
        foreach (var arrangement in Arrangements(others, piles))
            yield return arrangement;

        // Only cards of its rank or its suit, and jokers, can share a meld with it.
        int[] partners =
        [
            .. others.Where(other =>
                Card.IsJoker(other) || Card.Rank(other) == Card.Rank(card) || Card.Suit(other) == Card.Suit(card)
            ),
        ];
        for (var set = 1; set < 1 << partners.Length; set++)
        {
            int[] chosen = [card, .. partners.Where((_, index) => (set >> index & 1) == 1)];
            if (chosen.Length < Meld.MinSize)
                continue;
            // Only which cards stay loose matters here, so one reading of the meld is enough.
            if (Meld.From(chosen, MeldKind.Group) is not { } meld)
                continue;
            foreach (
                var arrangement in Arrangements([.. others.Except(chosen)], [.. piles, new(meld.Cards, meld.Kind)])
            )
                yield return arrangement;
        }
    }
}

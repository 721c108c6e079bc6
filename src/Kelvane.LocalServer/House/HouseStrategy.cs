namespace Kelvane.LocalServer.House;

/// <summary>How a house player chooses: it looks one draw ahead and keeps an eye on what the rival collects.</summary>
internal static class HouseStrategy
{
    // An upcard that melds nothing shows the rival a card and wastes a chance at a meld, so it has to be clearly better.
    private const double UpcardMargin = 2;
    private const double FeedsRivalPenalty = 2.5;

    // With a short stock the rival has had time to get low, and a high knock invites an undercut. That holds to the
    // last card: a round that runs out costs nobody anything, and an undercut costs 25 and more.
    private const int LateStock = 12;
    private const int LateKnockLimit = 5;

    public static bool WantsUpcard(SeatView view)
    {
        var upcard = view.Discards[0];
        int[] taken = [.. view.Hand, upcard];
        var after = MeldSolver.DeadwoodAfterDiscard(taken);
        if (after >= MeldSolver.Deadwood(view.Hand))
            return false;
        return ShouldKnock(view, after)
            || !MeldSolver.Arrange(taken).Loose.Contains(upcard)
            || after + UpcardMargin <= Outlook(view.Hand, view.Unseen());
    }

    /// <summary>Chooses the discard, and whether to knock, for a view of eleven cards.</summary>
    public static Move Finish(SeatView view, Source from)
    {
        var options = view
            .Hand.Select(card => (Card: card, Kept: view.Hand.Where(other => other != card).ToArray()))
            .Select(option => (option.Card, option.Kept, Deadwood: MeldSolver.Deadwood(option.Kept)))
            .OrderBy(option => option.Deadwood)
            .ToList();

        var lowest = options[0];
        if (ShouldKnock(view, lowest.Deadwood))
            return new Move(from, lowest.Card, [.. MeldSolver.Arrange(lowest.Kept).Piles]);

        // Only cards whose loss breaks no meld are worth the look ahead.
        var loose = MeldSolver.Arrange(view.Hand).Loose;
        var unseen = view.Unseen();
        var choice = options
            .Where(option => option.Deadwood == lowest.Deadwood || loose.Contains(option.Card))
            .Where(option => from == Source.Stock || option.Card != view.Hand[^1])
            .DefaultIfEmpty(lowest)
            .MinBy(option => Outlook(option.Kept, unseen) + FeedsRivalPenalty * Danger(option.Card, view));
        return new Move(from, choice.Card);
    }

    private static bool ShouldKnock(SeatView view, int deadwood) =>
        deadwood <= view.KnockAllowance && (deadwood <= LateKnockLimit || view.StockCount > LateStock);

    /// <summary>The deadwood to expect after one more draw and discard.</summary>
    private static double Outlook(IReadOnlyList<int> hand, int[] unseen) =>
        unseen.Length == 0
            ? MeldSolver.Deadwood(hand)
            : unseen.Average(card => MeldSolver.DeadwoodAfterDiscard([.. hand, card]));

    /// <summary>How many of the cards that the rival was seen to take would welcome this one.</summary>
    private static int Danger(int card, SeatView view)
    {
        if (Card.IsJoker(card))
            return 0;
        var met = view.RivalCards.Count(held => !Card.IsJoker(held) && AreNeighbours(card, held));
        // A joker of theirs makes a meld of any card that meets one of their others.
        return met == 0 ? 0 : met + view.RivalCards.Count(Card.IsJoker);
    }

    private static bool AreNeighbours(int a, int b) =>
        Card.Rank(a) == Card.Rank(b) || (Card.Suit(a) == Card.Suit(b) && Math.Abs(a - b) < Meld.MinSize);
}

/*
 * Searches depth-first for the cheapest split of a hand into melds and loose cards. Each static
 * method builds a solver, whose constructor runs the whole search, and then reads its result
 * fields. Search branches through TryMeld and ExtendRun, which call it again with fewer cards,
 * while the shared path array holds the current branch's melds.
 */
using System.Numerics;

namespace Kelvane.LocalServer.Rules;

/// <summary>
/// Finds the arrangement with the least deadwood, exactly. The natural cards are bits of one word; the search takes the
/// lowest and tries every meld that it can begin, and then leaving it loose.
/// </summary>
internal sealed class MeldSolver
{
    /// <summary>
    /// Eleven cards hold at most three melds of three; a larger hand could overrun path.
    /// </summary>
    private const int MaxMelds = 3;
    private const ulong AllAces = 1UL | 1UL << Card.King | 1UL << 2 * Card.King | 1UL << 3 * Card.King;

    private readonly Choice[] path = new Choice[MaxMelds];
    private Choice[] bestPath = [];
    private int best = int.MaxValue;

    private readonly record struct Choice(ulong Naturals, int Jokers, MeldKind Kind);

    /// <summary>What is still to place, and the cost so far.</summary>
    private readonly record struct State(ulong Naturals, int Jokers, bool MayDiscard, int Deadwood, int Melds);

    private MeldSolver(IEnumerable<int> hand, bool mayDiscard)
    {
        var naturals = 0UL;
        var jokers = 0;
        foreach (var card in hand)
        {
            if (Card.IsJoker(card))
                jokers++;
            else
                naturals |= Bit(card);
        }
        Search(new State(naturals, jokers, mayDiscard, 0, 0));
    }

    public static int Deadwood(IEnumerable<int> hand) => new MeldSolver(hand, mayDiscard: false).best;

    /// <summary>The least deadwood that eleven cards can keep after the best discard.</summary>
    public static int DeadwoodAfterDiscard(IEnumerable<int> hand) => new MeldSolver(hand, mayDiscard: true).best;

    public static Layout Arrange(IReadOnlyCollection<int> hand)
    {
        var jokers = new Queue<int>(hand.Where(Card.IsJoker));
        List<Pile> piles = [];
        foreach (var choice in new MeldSolver(hand, mayDiscard: false).bestPath)
        {
            List<int> cards = [.. hand.Where(card => (choice.Naturals & Bit(card)) != 0).Order()];
            for (var i = 0; i < choice.Jokers; i++)
                cards.Add(jokers.Dequeue());
            piles.Add(new Pile(cards, choice.Kind));
        }
        return Layout.AsArranged(hand, piles);
    }

    private static ulong Bit(int card) => 1UL << card - 1;

    private void Search(State state)
    {
        // Cost never falls along a branch, so one that only equals the best is cut too, and the
        // first of equal arrangements wins.
        if (state.Deadwood >= best)
            return;
        if (state.Naturals == 0)
        {
            // A discard still pending here must be a joker. With none left the count is -1 and the
            // branch is rejected, since no card was given up.
            var looseJokers = state.Jokers - (state.MayDiscard ? 1 : 0);
            var total = state.Deadwood + looseJokers * Card.LooseJokerValue;
            // The range copies the array, so later branches can overwrite path without changing
            // the saved melds.
            if (looseJokers >= 0 && total < best)
                (best, bestPath) = (total, path[..state.Melds]);
            return;
        }

        var card = BitOperations.TrailingZeroCount(state.Naturals) + 1;
        var rest = state.Naturals & ~Bit(card);

        // For rank 5 the mask moves up 4 bits, onto cards 5, 18, 31 and 44.
        var sameRank = rest & AllAces << Card.Rank(card) - 1;
        // Walks every subset of the equal ranks downwards, ending with the empty one, which needs
        // two jokers to make a meld.
        for (var others = sameRank; ; others = others - 1 & sameRank)
        {
            TryMeld(state, others | Bit(card), 0, MeldKind.Group);
            if (others == 0)
                break;
        }
        ExtendRun(state, Bit(card), card, 0);

        if (state.MayDiscard)
            Search(state with { Naturals = rest, MayDiscard = false });
        Search(state with { Naturals = rest, Deadwood = state.Deadwood + Card.Value(card) });
    }

    private void ExtendRun(State state, ulong run, int top, int gaps)
    {
        // Each skipped rank costs a joker: from 5 to 7 is a gap of 1. The king check keeps next
        // within the suit.
        for (var gap = 0; gaps + gap <= state.Jokers && Card.Rank(top) + gap < Card.King; gap++)
        {
            var next = top + gap + 1;
            if ((state.Naturals & Bit(next)) == 0)
                continue;
            ExtendRun(state, run | Bit(next), next, gaps + gap);
            TryMeld(state, run | Bit(next), gaps + gap, MeldKind.Run);
        }
    }

    private void TryMeld(State state, ulong naturals, int jokersNeeded, MeldKind kind)
    {
        // Two adjacent cards need one joker to reach three. Larger counts are tried as well,
        // because a spare joker left loose costs 15.
        var fewest = Math.Max(jokersNeeded, Meld.MinSize - BitOperations.PopCount(naturals));
        for (var jokers = fewest; jokers <= state.Jokers; jokers++)
        {
            path[state.Melds] = new Choice(naturals, jokers, kind);
            Search(
                state with
                {
                    Naturals = state.Naturals & ~naturals,
                    Jokers = state.Jokers - jokers,
                    Melds = state.Melds + 1,
                }
            );
        }
    }
}

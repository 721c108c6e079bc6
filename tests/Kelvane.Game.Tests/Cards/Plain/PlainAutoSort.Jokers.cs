/*
 * Decides which card each joker stands for, using the melds and deadwood that the first search
 * pass left in BestSets and Remaining. SortForJokers places one joker, or two in turn, through
 * SortForOneJoker, which weighs the proposals of the Find methods by the deadwood points they
 * save. With two jokers it also tries spending both on a single high card. BestSets and Remaining
 * serve as scratch space here, since the next pass rebuilds them; what lasts is the rank and suit
 * written to the jokers by Stand.
 */
namespace Kelvane.Game.Tests.Cards.Plain;

internal sealed partial class PlainAutoSort
{
    /// <summary>
    /// Cards are the deadwood cards that the joker would bring into a meld, and Rank and Suit are
    /// what it would stand for. The joker's own points are not part of Value.
    /// </summary>
    private readonly record struct Proposal(List<PlainRecord> Cards, int Rank, int Suit)
    {
        public int Value => Cards.Sum(card => card.Value);
    }

    private void SortForJokers(PlainCard?[] cards)
    {
        var jokers = cards.OfType<PlainCard>().Where(card => card.IsJoker).ToList();
        // Highest first matters later: Largest keeps the first of equal proposals and FindOne
        // stops at its first fit, so both favour the higher card.
        Remaining = [.. Remaining.OrderByDescending(card => card.Rank).ThenByDescending(card => card.Suit)];
        if (jokers.Count == 1)
        {
            SortForOneJoker(jokers[0], Table());
            return;
        }
        var ordinary = Remaining.Where(card => !card.IsUnassignedJoker).ToList();
        var highest = ordinary.Where(card => card.Rank == ordinary.FirstOrDefault().Rank).ToList();
        if (ordinary.Count == 0)
            highest.Clear();
        // Both are copied because SortForOneJoker adds to BestSets and removes from Remaining.
        var savedSets = BestSets.Select(set => set.Copy()).ToList();
        var savedRemaining = Remaining.ToList();
        var b = SortForOneJoker(jokers[0], Table());
        // The table is built anew, so the second joker can't count on cards that the first has
        // already used.
        var c = SortForOneJoker(jokers[1], Table());
        if (highest.Count == 0)
            return;
        // Back to the deadwood before either joker was placed, so that the table below includes
        // the cards they took. The jokers themselves keep what they stand for unless the loop
        // overrides it.
        BestSets = savedSets;
        Remaining = savedRemaining;
        var table = Table();
        foreach (var h in highest)
        {
            // Points saved by spending both jokers under this one card. K♠ with 10♠ in the
            // deadwood counts 10 + 10 = 20, since jokers as Q♠ and J♠ close the gap between them.
            var g = Math.Min(h.Rank, 10);
            if (h.Rank >= 4 && table[h.Suit - 1, h.Rank - 4])
                g += h.Rank - 3;
            // A tie keeps the two separate placements. If several of the highest cards beat them,
            // the last one in the loop wins.
            if (g <= b + c)
                continue;
            if (h.Rank >= 3)
            {
                Stand(jokers[0], h.Rank - 1, h.Suit);
                Stand(jokers[1], h.Rank - 2, h.Suit);
            }
            else
            {
                // An ace or a two has no room for two cards below it, so the jokers form a group
                // with it in the next two suits.
                Stand(jokers[0], h.Rank, PlainCard.NextSuit(h.Suit));
                Stand(jokers[1], h.Rank, PlainCard.NextSuit(h.Suit, 2));
            }
        }
    }

    private static void Stand(PlainCard joker, int rank, int suit) =>
        (joker.StandsForRank, joker.StandsForSuit) = (rank, suit);

    private bool[,] Table()
    {
        var table = new bool[4, 13];
        foreach (var card in Remaining.Where(card => !card.IsUnassignedJoker && card.Rank is >= 1 and <= 13))
            table[card.Suit - 1, card.Rank - 1] = true;
        return table;
    }

    /// <summary>
    /// Returns the deadwood points saved, or 0 when the joker could only lengthen an existing meld
    /// or found no place. The table must match Remaining, because the Find methods look up there
    /// what the table says is present.
    /// </summary>
    private int SortForOneJoker(PlainCard joker, bool[,] table)
    {
        bool present(int suit, int rank) => rank is >= 1 and <= 13 && table[suit - 1, rank - 1];
        var proposals = new[] { FindFour(present), FindThree(present), FindTwo(present), FindOne() };
        var most = proposals.Max(proposal => proposal?.Value ?? 0);
        if (most > 0)
        {
            // On equal points the earlier proposal wins, so a shape using more cards comes before
            // one using fewer.
            var winner = proposals.First(proposal => (proposal?.Value ?? 0) == most)!.Value;
            Stand(joker, winner.Rank, winner.Suit);
            foreach (var card in winner.Cards)
                Remaining.Remove(card);
            // The record is made after Stand, so it carries the new rank and suit and sorts into
            // its place in the meld.
            List<PlainRecord> meld = [.. winner.Cards, new PlainRecord(joker)];
            meld = [.. meld.OrderBy(card => card.Rank)];
            BestSets.Add(new(meld[0].Rank != meld[1].Rank ? PlainMeld.Run : PlainMeld.Group, meld));
            return most;
        }
        // Nothing saves points, so the joker joins the first run or group of three. A run 3 4 5
        // gets a 6, while J Q K has no room above and gets a 10.
        var open = BestSets.FindIndex(set => set.Type == PlainMeld.Run || set.Cards.Count == 3);
        if (open < 0)
            return 0;
        var set = BestSets[open];
        var last = set.Cards[^1];
        if (set.Type == PlainMeld.Group)
            Stand(joker, last.Rank, PlainCard.NextSuit(last.Suit));
        else
            Stand(joker, last.Rank == PlainCard.King ? set.Cards[0].Rank - 1 : last.Rank + 1, last.Suit);
        BestSets[open] = set with { Cards = [.. set.Cards.Append(new PlainRecord(joker)).OrderBy(card => card.Rank)] };
        return 0;
    }

    private IEnumerable<PlainRecord> Ordinary => Remaining.Where(card => !card.IsUnassignedJoker);

    /// <summary>
    /// Callers check the table first; without a match this falls back to the first remaining card,
    /// not to an error.
    /// </summary>
    private PlainRecord Find(int suit, int rank) =>
        Remaining.FirstOrDefault(card => card.Suit == suit && card.Rank == rank, Remaining.FirstOrDefault());

    private static Proposal? Largest(IEnumerable<Proposal?> found)
    {
        Proposal? best = null;
        foreach (var proposal in found)
            if (proposal is { } some && (best is null || some.Value > best.Value.Value))
                best = some;
        return best;
    }

    /// <summary>
    /// Two pairs around a gap, seen from the top card: 9 8 6 5 takes the joker as 7 and saves 28
    /// points.
    /// </summary>
    private Proposal? FindFour(Func<int, int, bool> present) =>
        Largest(
            Ordinary.Select(card =>
            {
                var (r, s) = (card.Rank, card.Suit);
                return
                    r is >= 5 and <= 13
                    && present(s, r - 4)
                    && present(s, r - 3)
                    && present(s, r - 1)
                    && !present(s, r - 2)
                    ? new Proposal([card, Find(s, r - 4), Find(s, r - 3), Find(s, r - 1)], r - 2, s)
                    : (Proposal?)null;
            })
        );

    /// <summary>
    /// Three cards of a four-card stretch: 9 8 6 takes the joker as 7, and 9 7 6 takes it as 8.
    /// </summary>
    private Proposal? FindThree(Func<int, int, bool> present) =>
        Largest(
            Ordinary.Select(card =>
            {
                var (r, s) = (card.Rank, card.Suit);
                if (r is < 4 or > 13 || !present(s, r - 3) || !(present(s, r - 1) || present(s, r - 2)))
                    return (Proposal?)null;
                return present(s, r - 1)
                    ? new Proposal([card, Find(s, r - 3), Find(s, r - 1)], r - 2, s)
                    : new Proposal([card, Find(s, r - 3), Find(s, r - 2)], r - 1, s);
            })
        );

    /// <summary>
    /// Each card offers only the first shape that fits, in the order of the tests. The limits 11
    /// and 3 keep the joker between ace and king: K Q is passed over upward from Q and found
    /// downward from K, with the joker as J.
    /// </summary>
    private Proposal? FindTwo(Func<int, int, bool> present) =>
        Largest(
            Ordinary.Select(card =>
            {
                var (r, s) = (card.Rank, card.Suit);
                int next(int steps) => PlainCard.NextSuit(s, steps);
                Proposal pair(int suit, int rank, int toRank, int toSuit) =>
                    new([card, Find(suit, rank)], toRank, toSuit);
                if (r <= 11 && present(s, r + 1))
                    return pair(s, r + 1, r + 2, s);
                if (r <= 11 && present(s, r + 2))
                    return pair(s, r + 2, r + 1, s);
                if (present(next(1), r))
                    return pair(next(1), r, r, next(2));
                if (present(next(2), r))
                    return pair(next(2), r, r, next(1));
                if (present(next(3), r))
                    return pair(next(3), r, r, next(2));
                if (r >= 3 && present(s, r - 1))
                    return pair(s, r - 1, r - 2, s);
                if (r >= 3 && present(s, r - 2))
                    return pair(s, r - 2, r - 1, s);
                return (Proposal?)null;
            })
        );

    /// <summary>
    /// Pairs one deadwood card with a card that an existing meld may give up, so the proposal holds
    /// a single card. The new pass has to find the meld itself, as it searches the whole hand
    /// again.
    /// </summary>
    private Proposal? FindOne()
    {
        var runExtras = BestSets
            .Where(set => set.Type == PlainMeld.Run)
            .SelectMany(set => new[] { set.Cards.MinBy(card => card.Rank), set.Cards.MaxBy(card => card.Rank) })
            .Where(card => !card.IsUnassignedJoker)
            .ToList();
        var groupExtras = BestSets
            .Where(set => set.Type == PlainMeld.Group && set.Cards.Count >= 4)
            .SelectMany(set => set.Cards)
            .Where(card => !card.IsUnassignedJoker)
            .ToList();
        foreach (var card in Ordinary)
        {
            bool fits(List<PlainRecord> extras, int offset) =>
                card.Rank + offset is >= 1 and <= 13
                && extras.Any(extra => extra.Suit == card.Suit && extra.Rank == card.Rank + offset);
            // Each row gives where the meld's card lies and where the joker goes, relative to the
            // deadwood card. With Q in the deadwood and K in a group of four, 12 + 2 is past 13,
            // so the joker becomes 12 - 1 = 11.
            foreach (
                var (extras, offset, standsFor) in new[]
                {
                    (runExtras, 2, 1),
                    (runExtras, -2, -1),
                    (groupExtras, 1, 2),
                    (groupExtras, -1, -2),
                    (groupExtras, 2, 1),
                    (groupExtras, -2, -1),
                }
            )
                // Past a king or an ace the joker has no room, and takes the other side of the card instead.
                if (fits(extras, offset))
                    return new Proposal(
                        [card],
                        card.Rank + standsFor is >= 1 and <= 13 ? card.Rank + standsFor : card.Rank - offset,
                        card.Suit
                    );
        }
        return null;
    }
}

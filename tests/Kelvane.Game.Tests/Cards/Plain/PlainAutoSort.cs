/*
 * Searches a hand for the melds that leave the least deadwood and reorders the card array to show
 * them first. SortCards clears the jokers and runs a Pass; if the hand has jokers, it lets
 * SortForJokers assign them and runs a second Pass that treats them as ordinary cards. In each
 * Pass, FindSort branches over groups and runs, CheckDeadwood keeps the best result in BestSets,
 * Remaining and BestDeadwood, and ArrangeCardOrder applies it to the array. The search works on
 * PlainRecord snapshots, so a joker must get its card before the Pass that is to see it.
 */
namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>What the search knows of a card: the card that it stands for, and which card it is.</summary>
internal readonly record struct PlainRecord(int Rank, int Suit, bool IsJoker, int Raw)
{
    /// <summary>
    /// A snapshot: a later change to what the joker stands for doesn't reach records already made.
    /// </summary>
    public PlainRecord(PlainCard card)
        : this(card.Rank, card.Suit, card.IsJoker, card.Raw) { }

    public bool IsUnassignedJoker => Suit == PlainCard.JokerSuit;
    public int Value => Math.Min(Rank, 10);
    /// <summary>
    /// A joker costs 15 only while it stands for nothing; once assigned it counts as its card.
    /// </summary>
    public int Deadwood => IsUnassignedJoker ? 15 : Value;
}

internal sealed record PlainSet(int Type, List<PlainRecord> Cards)
{
    public PlainSet Copy() => new(Type, [.. Cards]);
}

/// <summary>
/// The automatic sort of the plain reading: a depth-first search for the melds that leave the least deadwood, the
/// layout of melds and deadwood, and the choice of what each joker stands for between its two passes.
/// </summary>
internal sealed partial class PlainAutoSort
{
    public List<PlainSet> BestSets { get; private set; } = [];
    public List<PlainRecord> Remaining { get; private set; } = [];
    /// <summary>
    /// -1 until a pass has recorded its first result; 0 ends the search.
    /// </summary>
    public int BestDeadwood { get; private set; } = -1;

    /// <summary>
    /// These two lists are filled only at the top level of a full hand, and spare it from starting
    /// the same meld again from another of its cards.
    /// </summary>
    private readonly List<PlainRecord> checkedForRun = [];
    private readonly List<PlainRecord> checkedForGroup = [];
    private int totalCardCount;
    private int validCardCount;

    public static int ByRank(PlainCard? x, PlainCard? y) =>
        Empties(x, y) ?? (x!.Rank != y!.Rank ? x.Rank - y.Rank : x.Suit - y.Suit);

    public static int BySuit(PlainCard? x, PlainCard? y) =>
        Empties(x, y) ?? (x!.Suit != y!.Suit ? x.Suit - y.Suit : x.Rank - y.Rank);

    /// <summary>
    /// Puts empty slots behind all cards. Null means that both are cards and the caller has to
    /// compare them.
    /// </summary>
    private static int? Empties(PlainCard? x, PlainCard? y) =>
        (x, y) switch
        {
            (null, null) => 0,
            (null, _) => 1,
            (_, null) => -1,
            _ => null,
        };

    /// <summary>Sorts the slots from <paramref name="from"/> on; stable, so that a tie keeps the order it had.</summary>
    public static void Sort(PlainCard?[] cards, int from, Comparison<PlainCard?> comparison)
    {
        var sorted = cards.Skip(from).Order(Comparer<PlainCard?>.Create(comparison)).ToArray();
        sorted.CopyTo(cards, from);
    }

    /// <summary>
    /// A hand without jokers is finished after the first pass and ignores sortType.
    /// </summary>
    public void SortCards(PlainCard?[] cards, PlainRecognition? sorter, int sortType)
    {
        foreach (var joker in cards.OfType<PlainCard>().Where(card => card.IsJoker))
            (joker.StandsForRank, joker.StandsForSuit) = (PlainCard.JokerRank, PlainCard.JokerSuit);
        Pass(cards, sorter);
        if (!cards.Any(card => card?.IsJoker == true))
            return;
        SortForJokers(cards);
        Pass(cards, sorter);
        // The melds now fill the first k slots, so only the deadwood behind them is sorted by rank
        // or suit.
        var k = BestSets.Sum(set => set.Cards.Count);
        if (sortType == PlainMeld.Group)
            Sort(cards, k, ByRank);
        else if (sortType == PlainMeld.Run)
            Sort(cards, k, BySuit);
    }

    private void Pass(PlainCard?[] cards, PlainRecognition? sorter)
    {
        BestSets = [];
        BestDeadwood = -1;
        Remaining = [];
        checkedForRun.Clear();
        checkedForGroup.Clear();
        var list = cards.OfType<PlainCard>().Select(card => new PlainRecord(card)).ToList();
        totalCardCount = cards.Length;
        validCardCount = list.Count;
        FindSort(list, []);
        // The records were made in this pass and no joker has changed since, so each one equals
        // exactly one card, told apart by Raw.
        sorter?.SetBest(
            BestSets.Select(set => new PlainMeld(
                set.Type,
                [
                    .. set.Cards.Select(record =>
                        cards.OfType<PlainCard>().First(card => new PlainRecord(card) == record)
                    ),
                ]
            ))
        );
        ArrangeCardOrder(cards);
    }

    private bool Done => BestDeadwood == 0;

    /// <summary>
    /// The array length includes empty slots, so a hand with a gap never counts as full and is
    /// searched without the shortcut.
    /// </summary>
    private bool TopOfFullHand(List<PlainRecord> list) => list.Count == totalCardCount;

    /// <summary>
    /// Takes one meld at a time out of list and recurses on the rest, with melds holding the
    /// choices so far. Two cards or fewer can't form a meld, so that branch is scored at once.
    /// </summary>
    private void FindSort(List<PlainRecord> list, List<PlainSet> melds)
    {
        if (Done)
            return;
        if (list.Count <= 2)
        {
            CheckDeadwood(list, melds);
            return;
        }
        var top = TopOfFullHand(list);
        // The last card needs no turn as pivot, because a meld that contains it also contains an
        // earlier card.
        for (var p = 0; p < list.Count - 1 && !Done; p++)
        {
            if (!(top && checkedForGroup.Contains(list[p])))
                GroupCandidate(list, p, melds, top);
            if (Done)
                return;
            if (!(top && checkedForRun.Contains(list[p])))
                RunCandidate(list, p, melds, top);
        }
        // The candidates score a list only once a meld has been chosen, so a hand without melds is
        // recorded here. Otherwise Remaining would stay empty and the jokers would see no
        // deadwood.
        if (!Done && BestSets.Count == 0)
            CheckDeadwood(list, melds);
    }

    private void GroupCandidate(List<PlainRecord> list, int p, List<PlainSet> melds, bool top)
    {
        var pivot = list[p];
        var others = list.Where((card, at) => at != p && card.Rank == pivot.Rank).ToList();
        if (top)
            checkedForGroup.AddRange(others);
        if (others.Count >= 2)
            TakeGroup([pivot, .. others], [.. list.Where(card => card.Rank != pivot.Rank)], melds);
        else if (melds.Count > 0)
            CheckDeadwood(list, melds);
    }

    // More than four equal cards (a joker standing for a card also held) would never show as one meld, so such a group
    // goes out only a card short.
    private void TakeGroup(List<PlainRecord> group, List<PlainRecord> rest, List<PlainSet> melds)
    {
        var shown = group.Count <= 4;
        if (shown)
            FindSort(rest, [.. melds, new(PlainMeld.Group, group)]);
        if (group.Count < 4)
            return;
        // Each card in turn goes back to the rest, where a run may need it: from four fives beside
        // 6♥ 7♥, leaving out 5♥ allows 5♥ 6♥ 7♥ as well.
        for (var left = 0; left < group.Count && !Done; left++)
        {
            List<PlainRecord> smaller = [.. group.Where((_, at) => at != left)];
            if (shown)
                FindSort([.. rest, group[left]], [.. melds, new(PlainMeld.Group, smaller)]);
            else
                TakeGroup(smaller, [.. rest, group[left]], melds);
        }
    }

    /// <summary>
    /// Takes the whole unbroken stretch around the pivot and doesn't try shorter ones. A shorter
    /// run comes about when a meld chosen earlier has already taken one of its cards.
    /// </summary>
    private void RunCandidate(List<PlainRecord> list, int p, List<PlainSet> melds, bool top)
    {
        var pivot = list[p];
        // Indexed by rank less one. If a joker doubles a held card, the later of the two in the
        // list fills the place.
        var sameSuit = new PlainRecord?[14];
        foreach (var (card, at) in list.Select((card, at) => (card, at)))
            if (at != p && card.Suit == pivot.Suit && card.Rank is >= 1 and <= 14)
                sameSuit[card.Rank - 1] = card;
        var up = new List<PlainRecord>();
        for (var rank = pivot.Rank + 1; rank <= 14 && sameSuit[rank - 1] is { } card; rank++)
            up.Add(card);
        var down = new List<PlainRecord>();
        for (var rank = pivot.Rank - 1; rank >= 1 && sameSuit[rank - 1] is { } card; rank--)
            down.Add(card);
        if (top)
            checkedForRun.AddRange([.. up, .. down]);
        if (up.Count + down.Count >= 2)
        {
            List<PlainRecord> run = [.. Enumerable.Reverse(down), pivot, .. up];
            // Only the run's own cards leave the list: a joker that stands for a card also held would otherwise take its
            // twin out of the hand with it.
            var rest = list.Where(card => !run.Contains(card)).ToList();
            FindSort(rest, [.. melds, new(PlainMeld.Run, run)]);
        }
        else if (melds.Count > 0)
            CheckDeadwood(list, melds);
    }

    private void CheckDeadwood(List<PlainRecord> list, List<PlainSet> melds)
    {
        var deadwood = list.Sum(card => card.Deadwood);
        // With eleven cards one is left over to discard, so a single unmatched card counts as no
        // deadwood and ends the search.
        var gin = validCardCount == 11 && list.Count == 1;
        if (gin)
            deadwood = 0;
        // On equal deadwood, fewer groups or fewer groups of four is enough to replace the best,
        // so runs are preferred.
        var better =
            gin
            || BestDeadwood < 0
            || deadwood < BestDeadwood
            || deadwood == BestDeadwood
                && (Groups(melds) < Groups(BestSets) || FourGroups(melds) < FourGroups(BestSets));
        if (!better)
            return;
        BestSets = [.. melds.Select(set => set.Copy())];
        Remaining = [.. list];
        BestDeadwood = deadwood;

        static int Groups(List<PlainSet> sets) => sets.Count(set => set.Type == PlainMeld.Group);
        static int FourGroups(List<PlainSet> sets) =>
            sets.Count(set => set.Type == PlainMeld.Group && set.Cards.Count == 4);
    }

    private void ArrangeCardOrder(PlainCard?[] cards)
    {
        var next = 0;
        // Every slot before next is already settled, so the search starts there and the swap can't
        // disturb a placed card.
        foreach (var record in BestSets.SelectMany(set => set.Cards).Concat(ArrangeRemaining(Remaining)))
        {
            // The very card of this record: a joker and the card that it stands for look alike.
            var at = Array.FindIndex(cards, next, card => card?.Raw == record.Raw);
            (cards[next], cards[at]) = (cards[at], cards[next]);
            next++;
        }
        var placed = cards.OfType<PlainCard>().ToArray();
        Array.Fill(cards, null);
        placed.CopyTo(cards, 0);
    }

    /// <summary>
    /// Starts from rank order and moves cards so that near-runs of one suit touch: 5♦ 5♥ 6♦ becomes
    /// 5♥ 5♦ 6♦, which keeps the fives together too. In each round n is a same-suit card one or two
    /// ranks up, p one or two down, e an equal rank in another suit, and c another suit one rank
    /// up.
    /// </summary>
    public static List<PlainRecord> ArrangeRemaining(IEnumerable<PlainRecord> deadwood)
    {
        var cards = deadwood.OrderBy(card => card.Rank).ThenBy(card => card.Suit).ToList();
        for (var i = 0; i < cards.Count - 1; )
        {
            var x = cards[i];
            int a = x.Rank,
                s = x.Suit;
            int n = -1,
                p = -1,
                e = -1,
                c = -1;
            for (var at = 0; at < cards.Count; at++)
            {
                var card = cards[at];
                if (card.Suit == s && (card.Rank == a + 1 || card.Rank == a + 2))
                    n = at;
                if (card.Suit == s && (card.Rank == a - 1 || card.Rank == a - 2))
                    p = at;
                if (card.Suit != s && card.Rank == a)
                    e = at;
                if (card.Suit != s && card.Rank == a + 1)
                    c = at;
            }
            // The card stays put if it has no partner above, if the partner is two ranks up while
            // another suit fills the rank between, or if the partner is already next to it.
            if (n < 0 || cards[n].Rank == a + 2 && c >= 0 || n == i + 1)
            {
                i++;
                continue;
            }
            int from;
            if (e > i)
            {
                // The card already touches a lower partner, and a partner two ranks up isn't worth
                // breaking that for.
                if (cards[n].Rank == a + 2 && p >= 0 && p == i - 1)
                {
                    i++;
                    continue;
                }
                (cards[i], cards[e]) = (cards[e], cards[i]);
                from = e;
            }
            else
                from = i;
            if (from + 1 < cards.Count)
                (cards[from + 1], cards[n]) = (cards[n], cards[from + 1]);
            // Goes on from the partner just placed, so that it can draw its own partner in turn.
            // The index grows in every branch, so the loop ends.
            i = from + 1;
        }
        return cards;
    }
}

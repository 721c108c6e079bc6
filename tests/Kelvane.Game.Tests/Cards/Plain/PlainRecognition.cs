namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>A meld of the plain reading: its kind (0 group, 1 run) and its cards in the order held.</summary>
internal sealed record PlainMeld(int Type, List<PlainCard> Cards)
{
    public const int None = -1;
    public const int Group = 0;
    public const int Run = 1;
}

/// <summary>
/// The melds that stand side by side in the hand, read step by step from the rules, with the kept melds of the last
/// call steering which way a card goes.
/// </summary>
internal sealed class PlainRecognition
{
    public const int Slots = 11;

    public List<PlainMeld> Melds { get; private set; } = [];

    public void SetBest(IEnumerable<PlainMeld> melds) => Melds = [.. melds.Take(3)];

    public int TypeOf(PlainCard? card) =>
        card is null ? PlainMeld.None : Melds.FirstOrDefault(meld => meld.Cards.Contains(card))?.Type ?? PlainMeld.None;

    public void Recognise(PlainCard?[] cards)
    {
        // A kept meld survives only while its cards still stand side by side, in the same order.
        Melds =
        [
            .. Melds.Where(meld =>
            {
                var at = meld.Cards.Select(card => Array.IndexOf(cards, card)).ToList();
                return at.All(slot => slot >= 0) && at.Zip(at.Skip(1)).All(pair => pair.Second == pair.First + 1);
            }),
        ];

        var n = cards.Length;
        var found = new List<PlainMeld>();
        var i = 0;
        while (i < n)
        {
            var h = cards[i];
            if (h is null)
            {
                i++;
                continue;
            }
            var t = TypeOf(h);
            var a = h.Rank;
            int runCount = 1,
                groupCount = 1,
                step = 0;
            int? next = null;
            for (var j = i + 1; j < n; j++)
            {
                var d = cards[j];
                var u = TypeOf(d);
                var broke = false;
                if (
                    d is not null
                    && d.Suit == h.Suit
                    && Math.Abs(a - d.Rank) == 1
                    && groupCount == 1
                    && (step == 0 || step == a - d.Rank)
                    && t != PlainMeld.Group
                    && u != PlainMeld.Group
                )
                {
                    runCount++;
                    step = a - d.Rank;
                    a = d.Rank;
                }
                else if (d is not null && d.Rank == h.Rank && t != PlainMeld.Run && u != PlainMeld.Run && runCount == 1)
                    groupCount++;
                else
                    broke = true;

                if ((runCount > 2 || groupCount > 2) && (broke || j == n - 1))
                {
                    var length = Math.Max(runCount, groupCount);
                    found.Add(
                        new(
                            runCount > groupCount ? PlainMeld.Run : PlainMeld.Group,
                            [.. cards.Skip(i).Take(length).OfType<PlainCard>()]
                        )
                    );
                    next = broke ? j : j + 1;
                }
                if (broke || groupCount > 4 || next is not null)
                    break;
            }
            i = next ?? i + 1;
        }
        SetBest(found);
    }

    public bool SkipsYellow()
    {
        if (Melds.Count == 0)
            return false;
        var first = Melds[0];
        bool red(PlainCard card) => card.Suit is 2 or 4;
        return first.Type == PlainMeld.Run
            ? red(first.Cards[0])
            : first.Cards.Count > 0 && first.Cards.Count * 0.5 <= first.Cards.Count(red);
    }

    /// <summary>0 normal, 1 dark, 2 yellow, 3 blue, 4 green.</summary>
    public int Highlight(PlainCard card, bool skipsYellow)
    {
        var index = Melds.FindIndex(meld => meld.Cards.Contains(card));
        if (index < 0)
            return 1;
        var value = index + (skipsYellow ? 3 : 2);
        return value >= 5 ? 2 : value;
    }

    public PlainCard? Spare()
    {
        PlainCard? best = null;
        foreach (var meld in Melds.Where(meld => meld.Cards.Count >= 4))
        foreach (var end in new[] { meld.Cards[0], meld.Cards[^1] })
            if (best is null || end.Rank > best.Rank)
                best = end;
        return best;
    }

    /// <summary>
    /// The melds as the server is told them, a run in rank order and the discard left out. The meld itself keeps the order
    /// in which it stands, by which the next recognition knows it again.
    /// </summary>
    public List<(int Type, int[] Cards)> Records(int discard) =>
        [
            .. Melds.Select(meld =>
                (
                    meld.Type,
                    (meld.Type == PlainMeld.Run ? meld.Cards.OrderBy(card => card.Rank) : meld.Cards.AsEnumerable())
                        .Select(card => card.Raw)
                        .Where(raw => raw != discard)
                        .ToArray()
                )
            ),
        ];
}

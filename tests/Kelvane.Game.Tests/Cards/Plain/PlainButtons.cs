/*
 * Sorts the array by suit or rank and lets FindSet pull melds to the front, first of one type and
 * then of the other. Each FindSet call returns the slot behind the melds placed so far, and the
 * next call or sort starts there, so finished melds stay where they are. The melds are gathered in
 * found and handed to the recognition, if there is one, after the last move.
 */
namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>The run and group buttons of a hand without jokers: order by suit or rank, then pull the melds to the front.</summary>
internal static class PlainButtons
{
    public static void RunSort(PlainCard?[] cards, PlainRecognition? sorter)
    {
        List<PlainMeld> found = [];
        PlainAutoSort.Sort(cards, 0, PlainAutoSort.BySuit);
        var p = FindSet(PlainMeld.Run, cards, found, 0);
        FindSet(PlainMeld.Group, cards, found, p);
        sorter?.SetBest(found);
    }

    public static void GroupSort(PlainCard?[] cards, PlainRecognition? sorter)
    {
        List<PlainMeld> found = [];
        PlainAutoSort.Sort(cards, 0, PlainAutoSort.ByRank);
        var p = FindSet(PlainMeld.Group, cards, found, 0);
        FindSet(PlainMeld.Run, cards, found, p);
        sorter?.SetBest(found);
    }

    /// <summary>
    /// Unlike RunSort, this sorts the rest by rank before looking for groups, so equal ranks lie
    /// together. The last sort puts the deadwood back in suit order.
    /// </summary>
    public static void RunSortWithGroup(PlainCard?[] cards, PlainRecognition? sorter)
    {
        List<PlainMeld> found = [];
        PlainAutoSort.Sort(cards, 0, PlainAutoSort.BySuit);
        var p = FindSet(PlainMeld.Run, cards, found, 0);
        PlainAutoSort.Sort(cards, p, PlainAutoSort.ByRank);
        var q = FindSet(PlainMeld.Group, cards, found, p);
        PlainAutoSort.Sort(cards, q, PlainAutoSort.BySuit);
        sorter?.SetBest(found);
    }

    public static void GroupSortWithRun(PlainCard?[] cards, PlainRecognition? sorter)
    {
        List<PlainMeld> found = [];
        PlainAutoSort.Sort(cards, 0, PlainAutoSort.ByRank);
        var p = FindSet(PlainMeld.Group, cards, found, 0);
        PlainAutoSort.Sort(cards, p, PlainAutoSort.BySuit);
        var q = FindSet(PlainMeld.Run, cards, found, p);
        PlainAutoSort.Sort(cards, q, PlainAutoSort.ByRank);
        sorter?.SetBest(found);
    }

    /// <summary>
    /// Here i is the scan position and b the slot where the next meld goes. Only neighbouring cards
    /// match, so the array must already be sorted for the type.
    /// </summary>
    public static int FindSet(int type, PlainCard?[] cards, List<PlainMeld> found, int start)
    {
        var n = cards.Length;
        var b = start;
        var i = start;
        while (i < n)
        {
            var pivot = cards[i];
            if (pivot is null)
            {
                i++;
                continue;
            }
            var matched = 1;
            for (var k = 1; i + k < n; k++)
            {
                var c = cards[i + k];
                var m =
                    c is not null
                    && (
                        type == PlainMeld.Run ? c.Suit == pivot.Suit && c.Rank == pivot.Rank + k : c.Rank == pivot.Rank
                    );
                if (m)
                    matched++;
                // A meld closes at the first card that doesn't match or at the last slot, so it is
                // added only once and at its full length.
                if (matched >= 3 && (!m || i + k == n - 1))
                {
                    var meld = cards.Skip(i).Take(matched).ToArray();
                    // The meld moves to b and the skipped cards shift behind it: with 2 4 5 6 of
                    // one suit, b = 0 and i = 1, the result is 4 5 6 2 and b becomes 3. Slots from
                    // i + matched on are untouched, so the scan can go on there.
                    if (b < i)
                    {
                        var between = cards.Skip(b).Take(i - b).ToArray();
                        meld.CopyTo(cards, b);
                        between.CopyTo(cards, b + matched);
                    }
                    found.Add(new(type, [.. meld.OfType<PlainCard>()]));
                    b += matched;
                }
                if (!m)
                    break;
            }
            i += matched;
        }
        return b;
    }
}

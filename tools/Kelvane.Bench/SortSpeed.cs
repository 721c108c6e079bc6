/*
 * Deals random hands, sorts each with AutoSorter and returns the 99th percentile of the sort times
 * in milliseconds.
 */
using Kelvane.Game.Cards;

namespace Kelvane.Bench;

/// <summary>Times the automatic sort on its hardest hands: eleven cards, two of them jokers.</summary>
internal static class SortSpeed
{
    private const int WarmUpHands = 500;
    private const int Hands = 5000;

    public static double Measure()
    {
        // The fixed seed gives each run the same hands, so two results can be compared.
        var (random, sorter, melds) = (new Random(1), new AutoSorter(), new CardSorter());
        // Holds 1 to FirstJoker - 1, so the jokers added below are not dealt twice.
        var deck = Enumerable.Range(1, CardModel.FirstJoker - 1).ToArray();
        var times = new List<double>();
        for (var i = 0; i < WarmUpHands + Hands; i++)
        {
            random.Shuffle(deck);
            Card?[] hand =
            [
                .. deck.Take(Hand.MAX_CARD_SIZE - 2)
                    .Concat([CardModel.FirstJoker, CardModel.SecondJoker])
                    .Select(CardOf),
            ];
            var started = Stopwatch.GetTimestamp();
            sorter.SortCards(hand, melds, Set.Type.NONE);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        // Skips the first 500 times, when JIT compilation may still slow the sort.
        return Report.Percentile(times.Skip(WarmUpHands), 0.99);
    }

    private static Card CardOf(int rawIndex)
    {
        var card = new Card();
        card.model.Initialize(rawIndex);
        return card;
    }
}

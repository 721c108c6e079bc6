/*
 * Holds a hand's GetUserCards and ProcessUserHandData against plain versions of the same rules.
 * The seeded test builds a random hand, compares its flattened cards with PlainCards, then tidies
 * the hand with ProcessUserHandData and a copy with PlainTidy, and compares the two in AssertSame.
 * Tidying changes a hand in place, so the copies have to be taken before it. The other test tidies
 * one fixed hand whose results are written out.
 */
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// A hand of a round result, as the server sends it, held against a plain second reading of how the client flattens and
/// tidies it: many seeded hands, with cards laid off on several melds, repeated removals and awkward orders.
/// </summary>
public class HandRecordReadingTests
{
    [Fact]
    public void Flattening_and_tidying_agree_with_a_plain_reading_of_many_hands()
    {
        for (var seed = 0; seed < 3000; seed++)
        {
            var random = new Random(seed);
            var hand = RandomHand(random);
            var copy = Copy(hand);

            Assert.Equal(PlainCards(copy), hand.GetUserCards());

            var expected = PlainTidy(Copy(hand));
            hand.ProcessUserHandData();
            AssertSame(expected, hand, seed);
        }
    }

    [Fact]
    public void A_card_laid_off_on_several_melds_stays_where_a_run_first_lists_it()
    {
        // 7 of spades laid off on a set of sevens, a run of spades, and a later run: only the first run keeps it.
        var set = new CardGroupData([20, 33, 46, 7], [7], 0);
        var run = new CardGroupData([4, 5, 6, 7], [7], 1);
        var later = new CardGroupData([7, 8, 9], [7], 1);
        var twoSets = new CardGroupData([12, 25, 38, 51], [51], 0);
        var otherSet = new CardGroupData([51, 50], [51], 0);
        var hand = new UserHandData([set, run, later, twoSets, otherSet], [13, 1, 53], [40, 12, 40], 0);

        hand.ProcessUserHandData();

        // The run at index 1 takes 7 away from both the set and the later run, which then has
        // nothing laid off to claim back. Card 51 stays on both its melds because their
        // sequenceType is 0.
        Assert.Equal([20, 33, 46], set.cards);
        Assert.Equal([4, 5, 6, 7], run.cards);
        Assert.Equal([8, 9], later.cards);
        Assert.Equal([51], twoSets.attachedCards);
        Assert.Equal([51], otherSet.attachedCards);
        Assert.Equal([12, 40], hand.removedCards);
        // 12 and 40 join the left cards once each, and the five are put in order of rank: 1 and 40
        // tie at 1, then come 12, 13 and, for 53, 14.
        Assert.Equal([1, 40, 12, 13, 53], hand.leftCards);
    }

    private static UserHandData RandomHand(Random random)
    {
        // The upper bound is exclusive, so cards run from 1 to 54; draws are independent, so a
        // list can repeat a card.
        int Card() => random.Next(1, 55);
        List<int> Cards(int most) => [.. Enumerable.Range(0, random.Next(most + 1)).Select(_ => Card())];

        var melds = new List<CardGroupData>();
        var laidOff = Cards(3);
        for (var i = random.Next(4); i > 0; i--)
        {
            var cards = Cards(4);
            // Laid-off cards are among a meld's cards, and the same one is often laid off on more than one meld.
            var attached = laidOff.Where(_ => random.Next(2) == 0).Distinct().ToList();
            // The laid-off cards must be a finished list here, since they go both among the meld's
            // cards and into its own list: a lazy query would draw again on each reading, and the
            // two could differ.
            cards.InsertRange(random.Next(cards.Count + 1), attached);
            melds.Add(new CardGroupData(cards, attached, random.Next(2)));
        }
        var left = Cards(6);
        var removed = Cards(4);
        // One time in three a left card is also listed as removed, and below, one time in three, a
        // removed card is listed twice. Both cases matter to flattening and to tidying.
        if (random.Next(3) == 0 && left.Count > 0)
            removed.Add(left[random.Next(left.Count)]);
        if (random.Next(3) == 0 && removed.Count > 0)
            removed.Add(removed[random.Next(removed.Count)]);
        return new UserHandData(melds, left, removed, random.Next(100));
    }

    private static UserHandData Copy(UserHandData hand) =>
        new(
            [
                .. hand.validPiles.Select(meld => new CardGroupData(
                    [.. meld.cards],
                    [.. meld.attachedCards],
                    meld.sequenceType
                )),
            ],
            [.. hand.leftCards],
            [.. hand.removedCards],
            hand.sum
        );

    /// <summary>
    /// Order counts. Meld [4, 5, 6, 7] with 7 laid off, left [13, 1] and removed [1, 40] give 4, 5,
    /// 6, 13, 1, 40; repeats within the removed cards stay.
    /// </summary>
    private static List<int> PlainCards(UserHandData hand)
    {
        var cards = new List<int>(10);
        foreach (var meld in hand.validPiles)
            cards.AddRange(meld.cards.Where(card => !meld.attachedCards.Contains(card)));
        cards.AddRange(hand.leftCards.Where(card => !hand.removedCards.Contains(card)));
        cards.AddRange(hand.removedCards);
        return cards;
    }

    private static UserHandData PlainTidy(UserHandData hand)
    {
        var removed = hand.removedCards.Order().ToList();
        // Sorting has put equal cards side by side. The index moves on only when neighbours
        // differ, so three of a kind shrink to one; with an empty list the bound is -1 and the
        // loop does not start.
        for (var i = 0; i < removed.Count - 1; )
        {
            if (removed[i] == removed[i + 1])
                removed.RemoveAt(i);
            else
                i++;
        }
        hand.removedCards = removed;

        foreach (var card in removed)
            if (!hand.leftCards.Contains(card))
                hand.leftCards.Add(card);

        for (var i = 0; i < hand.validPiles.Count; i++)
        {
            var meld = hand.validPiles[i];
            // Melds of sequenceType 0 claim nothing, but a card laid off on them can still be
            // taken by one that does.
            if (meld.sequenceType == 0)
                continue;
            foreach (var card in meld.attachedCards.ToList())
            {
                for (var j = 0; j < hand.validPiles.Count; j++)
                {
                    var other = hand.validPiles[j];
                    if (j != i && other.attachedCards.Contains(card))
                    {
                        other.attachedCards.Remove(card);
                        // Remove takes out the first match, so a second copy that the random cards
                        // happened to hold stays.
                        other.cards.Remove(card);
                    }
                }
            }
        }

        hand.leftCards = [.. hand.leftCards.OrderBy(Rank)];
        return hand;
    }

    /// <summary>
    /// Ranks repeat every 13 cards: 1, 14 and 40 give 1, and 13 and 52 give 13. Cards 53 and 54
    /// give 14 and sort last.
    /// </summary>
    private static int Rank(int card) => card > 52 ? 14 : (card - 1) % 13 + 1;

    private static void AssertSame(UserHandData expected, UserHandData actual, int seed)
    {
        var because = $"seed {seed}";
        Assert.True(expected.removedCards.SequenceEqual(actual.removedCards), because);
        // Left cards must agree in their run of ranks and, on the next line, in which cards they
        // are, but cards of equal rank may stand in either order: 1, 40 and 40, 1 both pass.
        Assert.True(expected.leftCards.Select(Rank).SequenceEqual(actual.leftCards.Select(Rank)), because);
        Assert.True(expected.leftCards.Order().SequenceEqual(actual.leftCards.Order()), because);
        // The counts are compared first because Zip stops at the shorter list and would pass over
        // extra melds.
        Assert.Equal(expected.validPiles.Count, actual.validPiles.Count);
        foreach (var (want, got) in expected.validPiles.Zip(actual.validPiles))
        {
            Assert.True(want.cards.SequenceEqual(got.cards), because);
            Assert.True(want.attachedCards.SequenceEqual(got.attachedCards), because);
        }
    }
}

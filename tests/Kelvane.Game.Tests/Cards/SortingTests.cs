/*
 * Checks the card sorts on hands written as text and on random dense hands. A sort rearranges an
 * array in place with the help of a `CardSorter`, and the test compares the written order, the
 * melds or the deadwood with expected values. The random hands have no written answer:
 * `LeastDeadwood` works out the best possible score by brute force, and another test checks that
 * the cards in equal the cards out. `Sort` is the way in to the automatic sort, while `Buttons`
 * holds the four button sorts.
 */
using Kelvane.Game.Cards;
using TrellLibrary.Cards;

namespace Kelvane.Game.Tests.Cards;

public sealed class SortingTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories name a button by text and look its
    /// method up here.
    /// </summary>
    private static readonly Dictionary<string, Action<Card?[], CardSorter?>> Buttons = new()
    {
        ["runs"] = AutoSorter.RunSort,
        ["groups"] = AutoSorter.GroupSort,
        ["runs, then groups"] = AutoSorter.RunSortWithGroup,
        ["groups, then runs"] = AutoSorter.GroupSortWithRun,
    };

    /// <summary>
    /// The run 5♥ 6♥ 7♥ and the three nines share no card, so both melds can stand and the order
    /// shows which kind a button puts first.
    /// </summary>
    private const string Spread = "7♥ K♠ 5♥ 9♣ 6♥ 9♦ 2♣ 9♠ 4♣ J♦";
    private const string Fives = "5♠ 5♦ 5♥ 6♥ 7♥ 8♥ 2♣ 3♣ K♦ Q♦";

    /// <summary>Ordered by rank, the fours stand between the spades; ordered by suit, they do not.</summary>
    private const string Split = "2♠ 3♠ 4♠ 4♦ 9♣ 9♦ 9♥ K♣ J♦ 6♥";

    private readonly CardSorter sorter = new();

    /// <summary>
    /// Deadwood counts a card at its rank, with faces at ten: in the first hand 2♣ 4♣ J♦ K♠ stay
    /// loose, 2 + 4 + 10 + 10 = 26. The `--` slots are empty and leave no trace in the written
    /// order.
    /// </summary>
    [Theory]
    [InlineData("7♥ K♠ 5♥ 9♣ 6♥ 9♦ 2♣ 9♠ 4♣ J♦", "5♥ 6♥ 7♥ 9♣ 9♦ 9♠ 2♣ 4♣ J♦ K♠", 26)]
    [InlineData("5♠ 5♦ 5♥ 6♥ 7♥ 8♥ 2♣ 3♣ K♦ Q♦", "5♠ 5♦ 5♥ 6♥ 7♥ 8♥ 2♣ 3♣ Q♦ K♦", 25)]
    [InlineData("K♠ Q♠ J♠ K♦ K♣ 2♥ 4♣ 6♦ 8♥ 9♣", "J♠ Q♠ K♠ 2♥ 4♣ 6♦ 8♥ 9♣ K♣ K♦", 49)]
    [InlineData("K♣ A♠ 2♠ 3♠ 4♥ 4♦ 4♣ 9♦ T♦ J♦ Q♦", "A♠ 2♠ 3♠ 4♥ 4♦ 4♣ 9♦ T♦ J♦ Q♦ K♣", 10)]
    [InlineData("4♠ A♥ A♣ 2♠ A♦ 4♣ 2♦ 4♦ 3♦ A♠ 3♠", "A♠ 2♠ 3♠ 4♠ A♥ A♣ A♦ 2♦ 3♦ 4♦ 4♣", 4)]
    [InlineData("K♥ -- 5♣ 5♦ 6♣ -- 6♦ Q♣ 2♠", "2♠ 5♦ 5♣ 6♣ 6♦ Q♣ K♥", 44)]
    [InlineData("3♣ 3♦ 5♣ 9♠ J♥ K♦ A♥ 7♠ Q♣ 8♦", "A♥ 3♦ 3♣ 5♣ 7♠ 8♦ 9♠ J♥ Q♣ K♦", 66)]
    [InlineData("3♣ 4♦ 5♣ 9♠ J♥ K♦ A♥ 7♠ Q♣ 8♦", "A♥ 3♣ 4♦ 5♣ 7♠ 8♦ 9♠ J♥ Q♣ K♦", 67)]
    [InlineData("A♦ 2♣ 4♣ 4♦ 6♣ 8♥ 9♠ J♥ Q♠ K♦", "A♦ 2♣ 4♣ 4♦ 6♣ 8♥ 9♠ J♥ Q♠ K♦", 64)]
    [InlineData("7♣ 7♦ 7♠ 7♥ 8♥ 9♥ 2♣ 4♦ 6♠ K♦", "7♣ 7♦ 7♠ 7♥ 8♥ 9♥ 2♣ 4♦ 6♠ K♦", 22)]
    [InlineData("9♥ 9♣ 9♦ 9♠ T♥ J♥ Q♥ 2♣ 4♦ 6♠", "9♣ 9♦ 9♠ 9♥ T♥ J♥ Q♥ 2♣ 4♦ 6♠", 12)]
    public void The_automatic_sort_puts_melds_first_and_near_melds_together(string hand, string order, int deadwood)
    {
        var cards = Sort(Hands.Parse(hand));
        Assert.Equal((order, deadwood), (Hands.Write(cards), Hands.Deadwood(cards, sorter)));
    }

    /// <summary>
    /// A joker is written as the card it stands for, in brackets. In the first hand 6♥ joins 4♥ 5♥
    /// to 7♥ 8♥, leaving 10 + 10 + 2 + 9 + 3 = 34. One that fits no meld stays `X` and costs 15, so
    /// beside a loose 9♦ the total is 24.
    /// </summary>
    [Theory]
    [InlineData("4♥ 5♥ 7♥ 8♥ K♠ Q♦ 2♣ 9♣ 3♠ X", "(6♥)", 34)]
    [InlineData("9♠ 9♦ K♥ Q♣ 2♣ 4♦ 6♠ 8♣ T♥ X", "(9♣)", 50)]
    [InlineData("3♥ 4♥ 5♥ 9♣ K♦ Q♠ 2♦ 7♣ 6♠ X", "(8♣)", 28)]
    [InlineData("7♣ 7♦ 7♠ 7♥ 9♥ 2♣ 4♦ K♠ Q♦ X", "(8♥)", 26)]
    [InlineData("K♠ T♠ 2♣ 4♦ 6♥ 8♣ A♥ 3♠ X X", "(Q♠) (J♠)", 24)]
    [InlineData("2♠ 5♦ 9♣ J♥ K♣ 4♠ 7♥ 3♦ X X", "(4♦) (3♠)", 36)]
    [InlineData("K♠ K♦ Q♣ 2♣ 4♦ 6♠ 8♣ T♥ X X", "(K♣) (K♦)", 40)]
    [InlineData("A♠ 2♣ 4♦ 6♠ 8♣ T♥ Q♥ 9♦ X X", "(J♥) (K♥)", 30)]
    [InlineData("A♣ A♦ A♠ A♥ 2♥ 5♠ 8♦ J♣ K♦ X", "(3♥)", 33)]
    [InlineData("K♣ K♦ K♠ K♥ Q♥ 5♠ 8♦ 2♣ A♦ X", "(J♥)", 16)]
    [InlineData("K♣ K♦ K♠ K♥ 5♥ 5♠ 5♦ 5♣ 9♦ X", "X", 24)]
    [InlineData("K♣ K♦ K♠ K♥ 5♥ 5♠ 5♦ 5♣ 9♦ 2♠ X", "X", 26)]
    [InlineData("K♣ Q♣ 2♦ 4♠ 6♥ 8♦ T♠ A♥ 3♣ X", "(J♣)", 34)]
    [InlineData("3♠ 2♠ 6♦ 9♣ J♥ K♣ 4♥ Q♦ 8♥ X", "(A♠)", 57)]
    [InlineData("9♣ 9♦ 9♠ 3♥ 4♥ 5♥ 7♥ K♠ 2♦ X", "(6♥)", 12)]
    [InlineData("K♠ T♠ 4♦ 3♦ 3♣ 2♣ 7♥ Q♦ X X", "(Q♠) (J♠)", 29)]
    [InlineData("J♠ Q♠ K♠ 2♦ 4♣ 6♥ 8♦ A♣ 3♥ X", "(T♠)", 24)]
    [InlineData("A♣ 2♣ 3♣ 6♣ 6♦ 6♠ 6♥ 5♣ K♦ X", "(4♣)", 10)]
    [InlineData("K♠ T♠ Q♦ J♦ 2♣ 4♥ 6♣ 8♥ X X", "(T♦) (K♦)", 40)]
    [InlineData("7♣ 8♣ 9♣ J♦ Q♦ K♦ 3♠ 2♥ X X", "(2♠) (A♠)", 2)]
    [InlineData("7♣ 8♣ 9♣ J♦ Q♦ K♦ 2♠ A♥ X X", "(2♥) (2♣)", 1)]
    public void Jokers_stand_for_the_cards_that_meld_most(string hand, string jokers, int deadwood)
    {
        var cards = Sort(Hands.Parse(hand));
        var found = Hands.Write(cards.Where(card => card is { IsJoker: true }).OrderBy(card => card!.RawIndex));
        Assert.Equal((jokers, deadwood), (found, Hands.Deadwood(cards, sorter)));
    }

    [Theory]
    [InlineData("runs", Spread, "5♥ 6♥ 7♥ 2♣ 4♣ 9♣ 9♦ J♦ 9♠ K♠", "5♥ 6♥ 7♥")]
    [InlineData("runs, then groups", Spread, "5♥ 6♥ 7♥ 9♣ 9♦ 9♠ 2♣ 4♣ J♦ K♠", "5♥ 6♥ 7♥ | 9♣ 9♦ 9♠")]
    [InlineData("groups", Spread, "9♣ 9♦ 9♠ 5♥ 6♥ 7♥ 2♣ 4♣ J♦ K♠", "9♣ 9♦ 9♠ | 5♥ 6♥ 7♥")]
    [InlineData("groups, then runs", Spread, "9♣ 9♦ 9♠ 5♥ 6♥ 7♥ 2♣ 4♣ J♦ K♠", "9♣ 9♦ 9♠ | 5♥ 6♥ 7♥")]
    [InlineData("runs, then groups", Fives, "5♥ 6♥ 7♥ 8♥ 2♣ 3♣ 5♦ Q♦ K♦ 5♠", "5♥ 6♥ 7♥ 8♥")]
    [InlineData("groups", Split, "9♣ 9♦ 9♥ 2♠ 3♠ 4♦ 4♠ 6♥ J♦ K♣", "9♣ 9♦ 9♥")]
    [InlineData("groups, then runs", Split, "9♣ 9♦ 9♥ 2♠ 3♠ 4♠ 4♦ 6♥ J♦ K♣", "9♣ 9♦ 9♥ | 2♠ 3♠ 4♠")]
    public void The_buttons_pull_their_own_kind_of_meld_to_the_front(
        string button,
        string hand,
        string order,
        string melds
    )
    {
        var cards = Hands.Parse(hand);
        Buttons[button](cards, sorter);
        Assert.Equal((order, melds), (Hands.Write(cards), Hands.Melds(sorter)));
    }

    /// <summary>
    /// The loose cards are 4♦ J♦ K♣: by suit the club comes first, by rank the king comes last. The
    /// melds stay put.
    /// </summary>
    [Theory]
    [InlineData(Set.Type.RUN, "2♠ 3♠ 4♠ (5♠) 9♣ 9♦ 9♥ K♣ 4♦ J♦")]
    [InlineData(Set.Type.GROUP, "2♠ 3♠ 4♠ (5♠) 9♣ 9♦ 9♥ 4♦ J♦ K♣")]
    public void With_a_joker_the_buttons_order_the_loose_cards_by_suit_or_by_rank(Set.Type button, string order) =>
        Assert.Equal(order, Hands.Write(Sort(Hands.Parse("2♠ 3♠ 4♠ 4♦ 9♣ 9♦ 9♥ K♣ J♦ X"), button)));

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void Without_jokers_no_arrangement_has_less_deadwood(int size)
    {
        foreach (var hand in DenseHands(size, jokers: 0))
        {
            var cards = Sort(Hands.Of(hand));
            sorter.CheckForSets(cards);

            // A gin is as good as it gets, whichever card is left over to be thrown.
            var isGin =
                size == Hand.MAX_CARD_SIZE && sorter.GetSets().Sum(set => set.GetCardCount()) >= Hand.NORMAL_CARD_COUNT;
            Assert.True(isGin || Hands.Deadwood(cards, sorter) == LeastDeadwood(hand), Hands.Write(cards));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_sort_returns_exactly_the_cards_that_it_was_given(int jokers)
    {
        // From 4♥ to 9♥ only 7♥ is missing, with two jokers to place. This hand joins every pass,
        // even the one with no dealt jokers.
        int[] twins = [.. Hands.Parse("4♥ 5♥ 6♥ 8♥ 9♥ 2♠ 7♠ Q♦ X X").OfType<Card>().Select(card => card.RawIndex)];
        foreach (var hand in DenseHands(10, jokers).Concat(DenseHands(11, jokers)).Append(twins))
        {
            var cards = Hands.Of(hand);
            // The sorts run one after another on the same array, so each later one starts from the
            // previous result, with jokers that may already stand for cards.
            foreach (var type in Enum.GetValues<Set.Type>())
                Sort(cards, type);
            Assert.DoesNotContain(
                cards,
                card =>
                    card is not null && card.Suit != SuitType.JOKER && card.Rank is < RankType.ACE or > RankType.KING
            );
            // The button sorts are run here on joker-free hands alone, which the highest card
            // number tells.
            if (hand.Max() < CardModel.FirstJoker)
                Buttons.Values.ToList().ForEach(button => button(cards, sorter));
            Assert.Equal(hand.Order(), cards.OfType<Card>().Select(card => card.RawIndex).Order());
        }
    }

    /// <summary>Hands from a few neighbouring ranks, in which melds compete for cards.</summary>
    private static IEnumerable<int[]> DenseHands(int size, int jokers)
    {
        var random = new Random(size + 100 * jokers);
        for (var i = 0; i < 1000; i++)
        {
            var ranks = random.Next(4, 11);
            var lowest = random.Next(CardModel.RanksInSuit - ranks + 1);
            // A rank below the window goes negative and wraps to a huge unsigned number, so one
            // comparison tests both ends.
            int[] deck = [.. Enumerable.Range(1, 52).Where(card => (uint)(Rank(card) - 1 - lowest) < ranks)];
            random.Shuffle(deck);
            int[] hand = [.. deck.Take(size - jokers), .. Enumerable.Range(CardModel.FirstJoker, jokers)];
            random.Shuffle(hand);
            yield return hand;
        }
    }

    /// <summary>
    /// Cards 1 to 13 are one suit from ace to king, so 13 gives 13 and 14 gives 1.
    /// </summary>
    private static int Rank(int card) => (card - 1) % CardModel.RanksInSuit + 1;

    /// <summary>Brute force: the lowest card is either loose, or in any one of the melds that can hold it.</summary>
    private static int LeastDeadwood(int[] hand)
    {
        if (hand.Length == 0)
            return 0;
        // Being lowest, this card can only begin a run, and the range above it stops at its king
        // so that no run crosses into the next suit.
        var low = hand.Min();
        int[] peers = [.. hand.Where(card => card != low && Rank(card) == Rank(low))];
        int[] above =
        [
            .. Enumerable.Range(low + 1, CardModel.RanksInSuit - Rank(low)).TakeWhile(card => hand.Contains(card)),
        ];
        // For 5 with peers 18, 31 and 44 this gives three pairs and the full trio; with 6, 7 and 8
        // held it adds 6 7 and 6 7 8. The lone 6 is too short.
        var partners = peers
            .Select(spare => peers.Except([spare]).ToArray())
            .Append(peers)
            .Concat(above.Select((_, i) => above[..(i + 1)]))
            .Where(others => others.Length >= 2);
        return partners.Select(Without).Append(Math.Min(10, Rank(low)) + Without([])).Min();

        // Dropping `low` each time shrinks the hand, so the recursion ends at the empty hand.
        int Without(int[] others) => LeastDeadwood([.. hand.Except([low, .. others])]);
    }

    private Card?[] Sort(Card?[] cards, Set.Type type = Set.Type.NONE)
    {
        new AutoSorter().SortCards(cards, sorter, type);
        return cards;
    }
}

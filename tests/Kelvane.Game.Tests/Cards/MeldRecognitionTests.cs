/*
 * Checks which melds CardSorter finds in a hand as it lies, and what follows from them: highlight
 * colours, the spare card and the card group records. Hands are parsed from text, passed to
 * CheckForSets and compared as text again. xUnit builds a new instance for each test case, so each
 * starts with a fresh sorter. Within one test the sorter carries its melds from one CheckForSets
 * call to the next, which the contested card tests depend on.
 */
using Kelvane.Game.Cards;
using TrellLibrary.Cards;
using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Tests.Cards;

public sealed class MeldRecognitionTests
{
    private readonly CardSorter sorter = new();

    [Theory]
    [InlineData(1, "ACE♠1")]
    [InlineData(13, "KING♠13")]
    [InlineData(14, "ACE♦14")]
    [InlineData(39, "KING♥39")]
    [InlineData(49, "TEN♣49")]
    [InlineData(53, "KING53")]
    public void A_raw_index_names_one_card(int rawIndex, string text) =>
        Assert.Equal(text, Hands.Of([rawIndex])[0]!.ToString());

    /// <summary>
    /// Position decides: a foreign card or an empty slot breaks a meld, and a fresh sorter gives a
    /// card that two melds could use to the one further left. The ace is low, so Q♠ K♠ A♠ is no
    /// run.
    /// </summary>
    [Theory]
    [InlineData("3♥ 4♥ 5♥ 9♣ 9♦ 9♠ K♠ 2♦ 7♣ J♥", "3♥ 4♥ 5♥ | 9♣ 9♦ 9♠")]
    [InlineData("7♠ 6♠ 5♠ 6♦", "7♠ 6♠ 5♠")]
    [InlineData("5♠ 6♠ 5♦ 4♠", "")]
    [InlineData("Q♠ K♠ A♠ 2♠ 3♠", "A♠ 2♠ 3♠")]
    [InlineData("5♠ 5♦ 5♥ 6♥ 7♥", "5♠ 5♦ 5♥")]
    [InlineData("3♣ 4♣ -- 5♣", "")]
    [InlineData("K♦ A♣ 2♣ 3♣ 4♣ 5♣ 6♣ 7♣ 9♠ 9♥ 9♦", "A♣ 2♣ 3♣ 4♣ 5♣ 6♣ 7♣ | 9♠ 9♥ 9♦")]
    public void Only_cards_that_stand_side_by_side_are_melds(string hand, string melds)
    {
        Recognise(hand);
        Assert.Equal(melds, Hands.Melds(sorter));
    }

    [Fact]
    public void Both_jokers_show_their_own_face_until_they_stand_for_a_card()
    {
        Assert.Equal(
            [(RankType.LITTLEJOKER, SuitType.JOKER), (RankType.LITTLEJOKER, SuitType.JOKER)],
            new[] { FirstJoker, SecondJoker }.Select(raw => (IndexToRank(raw), IndexToSuit(raw)))
        );
    }

    /// <summary>
    /// Five kings in slots 0 to 4 with 2♣ behind them lose the first, K♠. In slots 6 to 10 they end
    /// the hand and stay together.
    /// </summary>
    [Theory]
    [InlineData("K♠ K♦ K♥ K♣ X 2♣", "K♦ K♥ K♣ (K♥)")]
    [InlineData("2♣ 3♦ 5♥ 7♠ 9♣ J♦ K♠ K♦ K♥ K♣ X", "K♠ K♦ K♥ K♣ (K♥)")]
    public void Of_five_equal_cards_a_group_takes_the_last_four_or_all_five_at_the_end_of_the_hand(
        string hand,
        string melds
    )
    {
        var cards = Hands.Parse(hand);
        cards.Single(card => card is { IsJoker: true })!.model.StandFor(RankType.KING, SuitType.HEARTS);
        sorter.CheckForSets(cards);
        Assert.Equal(melds, Hands.Melds(sorter));
    }

    [Fact]
    public void A_meld_keeps_a_contested_card_for_as_long_as_it_stands_together()
    {
        // The run 5♥ 6♥ 7♥ is found first. Moving 5♦ beside 5♠ gives a layout that a fresh sorter
        // reads as three fives, so the run survives only because it is remembered.
        var cards = Recognise("5♠ -- 5♥ 6♥ 7♥ 5♦");
        (cards[1], cards[5]) = (cards[5], null);
        sorter.CheckForSets(cards);
        Assert.Equal("5♥ 6♥ 7♥", Hands.Melds(sorter));

        (cards[4], cards[6]) = (null, cards[4]);
        // With 7♥ moved away the run is broken, and 5♥ is free for the group.
        sorter.CheckForSets(cards);
        Assert.Equal("5♠ 5♦ 5♥", Hands.Melds(sorter));
    }

    [Fact]
    public void A_run_laid_downward_keeps_a_contested_card_after_its_record_is_sent()
    {
        var cards = Recognise("5♠ 5♦ 5♣ 7♠ 5♥ 4♥ 3♥");
        (cards[3], cards[4], cards[5], cards[6]) = (cards[4], cards[5], cards[6], cards[3]);
        sorter.CheckForSets(cards);
        Assert.Equal("5♠ 5♦ 5♣ | 5♥ 4♥ 3♥", Hands.Melds(sorter));

        // The record lists the run rising, 29 to 31 for 3♥ to 5♥, yet the next check must still
        // report it falling, as it lies.
        var records = sorter.GetCardGroupData(-1);
        sorter.CheckForSets(cards);

        Assert.Equal([29, 30, 31], records[1].cards);
        Assert.Equal("5♠ 5♦ 5♣ | 5♥ 4♥ 3♥", Hands.Melds(sorter));
    }

    [Theory]
    [InlineData("3♣ 4♣ 5♣", HighlightType.YELLOW, HighlightType.BLUE, HighlightType.GREEN)]
    [InlineData("3♥ 4♥ 5♥", HighlightType.BLUE, HighlightType.GREEN, HighlightType.YELLOW)]
    public void A_red_first_meld_is_never_yellow(string first, params HighlightType[] colours)
    {
        // Slots 0, 3 and 6 open the three melds, and slot 9 holds the deadwood 2♦.
        var cards = Recognise($"{first} 9♣ 9♦ 9♠ J♠ Q♠ K♠ 2♦");
        var skip = sorter.IsSkipYellowHighlightNeeded();
        Assert.Equal(
            [.. colours, HighlightType.DARK],
            new[] { 0, 3, 6, 9 }.Select(slot => sorter.GetCardHightlight(cards[slot]!, skip))
        );
    }

    [Theory]
    [InlineData("9♣ 9♦ 9♠ 9♥ 2♣", "9♣")]
    [InlineData("9♣ 9♦ 9♠ 2♦ 3♦ 4♦ 5♦", "5♦")]
    [InlineData("9♣ 9♦ 9♠ 2♦ 3♦ 4♦", "")]
    public void Only_a_meld_of_four_or_more_can_spare_an_end_card(string hand, string spare)
    {
        Recognise(hand);
        // When there is no spare, Write drops the null and returns an empty string.
        Assert.Equal(spare, Hands.Write([sorter.GetSpareFromSet()]));
    }

    [Theory]
    [InlineData("9♥ 9♠ 9♣ 9♦", true)]
    [InlineData("9♥ 9♠ 9♣", false)]
    public void A_group_is_red_when_at_least_half_of_it_is(string group, bool red)
    {
        Recognise(group);
        Assert.Equal(red, sorter.IsSkipYellowHighlightNeeded());
    }

    [Fact]
    public void A_long_run_spares_its_top_card_and_goes_to_the_server_rising_and_without_it()
    {
        Recognise("7♦ 6♦ 5♦ 4♦ 2♠ 2♥ 2♣");
        // The spare is picked first because its raw index tells GetCardGroupData which card to
        // leave out: 4♦ to 7♦ without 7♦ is 17 to 19.
        var spare = sorter.GetSpareFromSet()!;
        var records = sorter.GetCardGroupData(spare.RawIndex);

        Assert.Equal("7♦", Hands.Write([spare]));
        Assert.Equal([17, 18, 19], records[0].cards);
        Assert.Equal([1, 0], records.Select(record => record.sequenceType));
    }

    private Card?[] Recognise(string hand)
    {
        var cards = Hands.Parse(hand);
        sorter.CheckForSets(cards);
        return cards;
    }
}

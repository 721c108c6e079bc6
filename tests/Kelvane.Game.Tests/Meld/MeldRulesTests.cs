/*
 * Checks the meld rules without a rig: the order in which laid-off cards join a run, which cards a
 * meld takes, and how a round's result is worded. The meld cases go through MeldOf, which turns
 * one pile of raw card numbers into a MeldGroup with CardOf building its cards; the wording cases
 * need only a RoundStory.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Meld;

public class MeldRulesTests
{
    private const int Set = 0;
    private const int Run = 1;
    /// <summary>
    /// Added to a rank, this gives the same rank one suit on: Diamonds + 4 is 17.
    /// </summary>
    private const int Diamonds = 13;

    [Theory]
    [InlineData(new[] { 3, 4, 5, 6, 7, 8, 9 }, new[] { 4, 3, 8, 9 })]
    [InlineData(new[] { 5, 6, 7, 8, 9 }, new[] { 8, 9 })]
    [InlineData(new[] { 3, 4, 5, 6, 7 }, new[] { 4, 3 })]
    public void Lay_offs_grow_a_run_outwards(int[] run, int[] order)
    {
        // The lay-offs go in sorted, so 4, 3, 8, 9 is passed as 3, 4, 8, 9 and the expected order
        // has to come from the meld: 4 touches the kept 5 and must precede 3.
        var meld = MeldOf(new([.. run], [.. order.Order()], Run));

        Assert.Equal(order, meld.RearrangeAttachOrder().Select(card => card.rawIndex));
        // layoutIndex counts within the whole run, lay-offs included: in 3 to 9, card 8 has index
        // 5.
        Assert.All(meld.attachedCards, card => Assert.Equal(card.rawIndex, run[card.layoutIndex]));
    }

    [Theory]
    [InlineData(Run, 4, true)]
    [InlineData(Run, 8, true)]
    [InlineData(Run, 9, false)]
    [InlineData(Run, Diamonds + 4, false)]
    [InlineData(Run, Diamonds + 8, false)]
    [InlineData(Set, 48, true)]
    [InlineData(Set, 8, false)]
    [InlineData(Set, 10, false)]
    public void Only_its_own_suit_extends_a_run_and_only_its_own_rank_a_set(int type, int card, bool fits)
    {
        // The set holds the nines 9, 22 and 35, so 48 (3 * 13 + 9) is the one left.
        int[] meld = type == Run ? [5, 6, 7] : [9, Diamonds + 9, 35];
        Assert.Equal(fits, MeldOf(new([.. meld], [], type)).Takes(CardOf(card)));
    }

    // Hearts are 27 to 39: the five is 31. The joker is 53, and the server lists a run's joker where it stands in.
    [Theory]
    [InlineData(Run, new[] { 53, 31, 32 }, 29, true)]
    [InlineData(Run, new[] { 53, 31, 32 }, 30, false)]
    [InlineData(Run, new[] { 53, 31, 32 }, 33, true)]
    [InlineData(Run, new[] { 31, 32, 53 }, 34, true)]
    [InlineData(Run, new[] { 31, 32, 53 }, 33, false)]
    [InlineData(Run, new[] { 31, 53, 33 }, 30, true)]
    [InlineData(Run, new[] { 31, 53, 33 }, 34, true)]
    [InlineData(Set, new[] { 53, 5, 18 }, 31, true)]
    [InlineData(Set, new[] { 53, 5, 18 }, 13, false)]
    [InlineData(Run, new[] { 31, 32, 33 }, 54, true)]
    [InlineData(Set, new[] { 53, 5, 18 }, 54, true)]
    public void A_joker_in_a_meld_stands_where_it_lies_and_one_to_lay_off_fits_any_meld(
        int type,
        int[] meld,
        int card,
        bool fits
    ) => Assert.Equal(fits, MeldOf(new([.. meld], [], type)).Takes(CardOf(card)));

    /// <summary>
    /// The points already include the bonus, as in 84 - 0 + 25 = 109. Equal deadwood of 7 still
    /// counts as an undercut, won by the side that did not knock.
    /// </summary>
    [Theory]
    [InlineData("NORMAL", false, 15, 7, 8, "Noor wins 8 points", "Deadwood 15 – 7 = 8")]
    [InlineData("NORMAL", true, 4, 5, 1, "You win 1 point", "Deadwood 5 – 4 = 1")]
    [InlineData("UNDERCUT", false, 7, 7, 25, "You win 25 points", "Deadwood 7 – 7 = 0, plus 25 for the undercut")]
    [InlineData("GIN", false, 84, 0, 109, "Noor wins 109 points", "Deadwood 84 – 0 = 84, plus 25 for gin")]
    public void The_story_says_who_won_and_why(
        string type,
        bool knocked,
        int mine,
        int theirs,
        int points,
        string verdict,
        string reason
    )
    {
        var story = new RoundStory("Noor", type, knocked, mine, theirs, points);

        Assert.Equal((verdict, reason), (story.Verdict, story.Reason));
    }

    private static MeldGroup MeldOf(CardGroupData pile) =>
        UserMeldData.From(new([pile], [], [], 0), CardOf).validPiles[0];

    private static Card CardOf(int rawIndex) => new Card().Tuned(card => card.model.Initialize(rawIndex));
}

/*
 * Checks the rules of the game by themselves, with no server or clock. Two property tests shuffle
 * small packs and hold the meld and lay-off solvers, the scoring and the reading of piles against
 * the slow but plain answers of BruteForce. The others fix single cases by hand: where jokers go,
 * which claims count, what a knock scores, and what a Round allows in its first three turns.
 */
using CsCheck;
using Kelvane.LocalServer.Rules;

namespace Kelvane.LocalServer.Tests;

public sealed class RulesTests
{
    // A narrow pack with both jokers, in which nearly every card competes for several melds.
    private static readonly int[] Crowded = Cards(
        "AS 2S 3S 4S 5S 6S JS QS KS AD 2D 3D 4D 5D KD AH 2H 3H 4H QH KH 3C 4C KC X1 X2"
    );

    [Fact]
    public void The_solvers_agree_with_brute_force_on_crowded_hands() =>
        Gen.Shuffle(Crowded)
            .Sample(
                pack =>
                {
                    var layout = MeldSolver.Arrange(pack[..10]);
                    Assert.Equal(BruteForce.LeastDeadwood(pack[..10]), layout.Deadwood);
                    // Tries each of the eleven discards with the solver's own Deadwood, so its two
                    // entry points have to agree; the next check holds the result against brute
                    // force.
                    Assert.Equal(
                        pack[..11].Min(card => MeldSolver.Deadwood(pack[..11].Except([card]))),
                        MeldSolver.DeadwoodAfterDiscard(pack[..11])
                    );
                    Assert.Equal(BruteForce.LeastAfterDiscard(pack[..11]), MeldSolver.DeadwoodAfterDiscard(pack[..11]));

                    // The five cards that follow the first ten act as the defender's, so no card
                    // is in both hands.
                    var laid = LayOffSolver.Best(layout.Melds, pack[10..15]).Select(layOff => layOff.Card);
                    var expected = BruteForce.AfterLayingOff(
                        [.. layout.Melds.Select(meld => (meld.Cards.ToArray(), meld.Kind == MeldKind.Run))],
                        pack[10..15]
                    );
                    // Compares the points that remain and not the cards chosen, since different
                    // lay-offs can be equally good.
                    Assert.Equal(expected, BruteForce.Points(pack[10..15].Except(laid)));

                    // Gin takes no lay-offs and earns 25 more; a knock that does not beat the defence is undercut.
                    var (knock, defence) = (
                        layout.Deadwood,
                        layout.Deadwood == 0 ? BruteForce.Points(pack[10..15]) : expected
                    );
                    var showdown = new Showdown(0, layout, new Layout([], pack[10..15]));
                    Assert.Equal(
                        knock == 0 ? (ScoreType.Gin, defence + 25, 0)
                            : knock < defence ? (ScoreType.Normal, defence - knock, 0)
                            : (ScoreType.Undercut, knock - defence + 25, 1),
                        (showdown.Type, showdown.Points, showdown.WinnerSeat)
                    );
                },
                iter: 600
            );

    // Runs at both ends of a suit, a rank in three suits, and both jokers.
    private static readonly int[] PileCards = Cards("AS 2S 3S 4S 5S JS QS KS 5D 5H 5C AH KH X1 X2");

    [Fact]
    public void Any_pile_is_a_meld_exactly_when_its_cards_are_one_and_a_run_keeps_its_jokers_where_they_stand() =>
        Gen.Select(Gen.Shuffle(PileCards), Gen.Int[3, 6], Gen.Enum<MeldKind>())
            .Sample(
                (shuffled, size, claimed) =>
                {
                    var pile = shuffled[..size];
                    var meld = Meld.From(pile, claimed);
                    // The claimed kind is random and plays no part here: it must not decide
                    // whether a pile is a meld at all.
                    Assert.Equal(BruteForce.IsMeld(pile), meld is not null);
                    if (meld is null)
                        return;
                    Assert.Equal(pile.Order(), meld.Cards.Order());
                    if (meld.Kind == MeldKind.Run)
                        Assert.True(BruteForce.IsOrderedRun([.. meld.Cards]));
                    // Holds for either claim: 5H X1 X2 has to keep its order when it is read as a
                    // group too.
                    if (BruteForce.IsOrderedRun(pile))
                        Assert.Equal(pile, meld.Cards);
                },
                iter: 20000
            );

    /// <summary>
    /// Each pile is claimed as a run. QS KS AS fails because the ace is only low, and 5H 8H X1
    /// because one joker cannot fill two gaps. The four nines with a joker pass all the same, as a
    /// group.
    /// </summary>
    [Theory]
    [InlineData("AS 2S 3S", "AS 2S 3S")]
    [InlineData("7H 6H 5H", "5H 6H 7H")]
    [InlineData("X1 5H 6H", "X1 5H 6H")]
    [InlineData("5H 6H X1", "5H 6H X1")]
    [InlineData("QH KH X1", "X1 QH KH")]
    [InlineData("X1 AH 2H", "AH 2H X1")]
    [InlineData("X1 5H X2", "X1 5H X2")]
    [InlineData("5H 8H X1 X2", "5H X1 X2 8H")]
    [InlineData("9S 9D 9H 9C X1", "9S 9D 9H 9C X1")]
    [InlineData("QS KS AS", null)]
    [InlineData("5H 6H", null)]
    [InlineData("5H 8H X1", null)]
    [InlineData("5H 6H 7D", null)]
    public void A_pile_is_read_with_each_joker_in_its_place(string pile, string? meld) =>
        Assert.Equal(meld is null ? null : Cards(meld), Meld.From(Cards(pile), MeldKind.Run)?.Cards);

    /// <summary>
    /// Only 5H X1 X2 can be either kind, having a single natural card. In the last two rows a
    /// second natural card settles the kind against the claim.
    /// </summary>
    [Theory]
    [InlineData("5H X1 X2", "Group", "Group")]
    [InlineData("5H X1 X2", "Run", "Run")]
    [InlineData("5H 6H X1", "Group", "Run")]
    [InlineData("5H 5D X1", "Run", "Group")]
    public void A_pile_that_fits_both_kinds_is_the_kind_its_player_claimed(string pile, string claimed, string kind) =>
        Assert.Equal(kind, Meld.From(Cards(pile), Enum.Parse<MeldKind>(claimed))?.Kind.ToString());

    [Fact]
    public void Piles_with_borrowed_or_repeated_cards_count_for_nothing()
    {
        // The second pile borrows 3S from the first, the third repeats KD, and the last names 3C,
        // which is not in the hand. The first counts although it is a run claimed as a group.
        string[] piles = ["AS 2S 3S", "3S 3D 3H", "KD KD KD", "3D 3H 3C"];
        var layout = Layout.AsArranged(
            Cards("AS 2S 3S 3D 3H KD"),
            piles.Select(pile => new Pile(Cards(pile), MeldKind.Group))
        );
        Assert.Equal(Cards("3D 3H KD"), layout.Loose);
    }

    /// <summary>
    /// With 4D loose the knock stands at 4. KH QD leaves 20, so 16 are won; 4H ties and is an
    /// undercut worth 25. In the fourth row X1 serves as 8S and 9S follows it, which leaves 1 and
    /// gives 4 - 1 + 25 = 28. Against gin X1 stays loose and costs 15: 15 + 10 + 25 = 50.
    /// </summary>
    [Theory]
    [InlineData("5S 6S 7S 4D", "KH QD", "Normal", 16)]
    [InlineData("5S 6S 7S 4D", "8S 9S KH", "Normal", 6)]
    [InlineData("5S 6S 7S 4D", "4H", "Undercut", 25)]
    [InlineData("5S 6S 7S 4D", "X1 9S AH", "Undercut", 28)]
    [InlineData("5S 6S 7S", "8S KH", "Gin", 43)]
    [InlineData("5S 6S 7S", "X1 KH", "Gin", 50)]
    [InlineData("TS JS QS 4D", "KS 9D", "Normal", 5)]
    public void A_knock_is_scored_after_the_lay_offs(string knocker, string defender, string type, int points)
    {
        var showdown = new Showdown(0, MeldSolver.Arrange(Cards(knocker)), new Layout([], Cards(defender)));
        Assert.Equal((type, points), (showdown.Type.ToString(), showdown.Points));
    }

    /// <summary>
    /// The tenth card sets the deadwood: TS extends the run to gin, KD leaves exactly the 10
    /// allowed, and AD leaves 1, which is too much when only gin may knock. The first row shows
    /// that even gin is refused in turn 1.
    /// </summary>
    [Theory]
    [InlineData(1, false, "TS", false)]
    [InlineData(3, false, "TS", true)]
    [InlineData(3, false, "KD", true)]
    [InlineData(3, true, "AD", false)]
    [InlineData(3, true, "TS", true)]
    public void A_knock_waits_for_the_third_turn_and_takes_ten_points_at_most_or_gin_alone(
        int turn,
        bool onlyGin,
        string tenth,
        bool allowed
    )
    {
        // The first seat holds nine spades in a row and one card more; it throws the card that it takes.
        var round = new Round(
            Cards($"AS 2S 3S 4S 5S 6S 7S 8S 9S {tenth} 2D 3D 4D 5D 6D 7D 8D 9D TD JD QH KH JH"),
            0,
            onlyGin
        );
        Pile[] melds = [new(Cards("AS 2S 3S 4S 5S 6S 7S 8S 9S" + (tenth == "TS" ? " TS" : "")), MeldKind.Run)];
        // Two passes of the upcard bring the first seat back to move in turn 3.
        if (turn == 3)
            Assert.True(round.TryPass() && round.TryPass());

        // QH is the upcard and KH the top of the stock. Throwing the card just taken keeps the ten
        // cards dealt, so the deadwood is that of the row.
        var move = turn == 1 ? new Move(Source.Pile, Card("QH"), melds) : new Move(Source.Stock, Card("KH"), melds);
        Assert.Equal(allowed, round.TryPlay(move));
        Assert.Equal(allowed, round.Knock is not null);
    }

    [Fact]
    public void A_joker_on_the_pile_may_be_taken_and_thrown_in_the_second_turn_but_not_taken_in_the_third()
    {
        // The cards are ten for each seat, then the upcard X1, then the stock. With a single pass
        // made, it is the joker that closes the pile in turn 3, and not the bar on an upcard
        // passed by both.
        var round = new Round(Cards("AS 2S 3S 4S 5S 6S 7S 8S 9S TS 2D 3D 4D 5D 6D 7D 8D 9D TD JD X1 KH JH"), 0, false);
        round.TryPass();

        Assert.True(round.TryPlay(new Move(Source.Pile, Card("X1"))));
        Assert.False(round.MayTakePile);
    }
}

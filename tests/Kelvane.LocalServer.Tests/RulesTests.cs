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
                    Assert.Equal(
                        pack[..11].Min(card => MeldSolver.Deadwood(pack[..11].Except([card]))),
                        MeldSolver.DeadwoodAfterDiscard(pack[..11])
                    );

                    var laid = LayOffSolver.Best(layout.Melds, pack[10..15]).Select(layOff => layOff.Card);
                    var expected = BruteForce.AfterLayingOff(
                        [.. layout.Melds.Select(meld => (meld.Cards.ToArray(), meld.Kind == MeldKind.Run))],
                        pack[10..15]
                    );
                    Assert.Equal(expected, BruteForce.Points(pack[10..15].Except(laid)));
                },
                iter: 600
            );

    [Theory]
    [InlineData("AS 2S 3S", "AS 2S 3S")]
    [InlineData("7H 6H 5H", "5H 6H 7H")]
    [InlineData("X1 5H 6H", "X1 5H 6H")]
    [InlineData("5H 6H X1", "5H 6H X1")]
    [InlineData("QH KH X1", "X1 QH KH")]
    [InlineData("X1 AH 2H", "AH 2H X1")]
    [InlineData("5H 8H X1 X2", "5H X1 X2 8H")]
    [InlineData("9S 9D 9H 9C X1", "9S 9D 9H 9C X1")]
    [InlineData("QS KS AS", null)]
    [InlineData("5H 6H", null)]
    [InlineData("5H 8H X1", null)]
    [InlineData("5H 6H 7D", null)]
    public void A_pile_is_read_with_each_joker_in_its_place(string pile, string? meld) =>
        Assert.Equal(meld is null ? null : Cards(meld), Meld.From(Cards(pile), MeldKind.Run)?.Cards);

    [Fact]
    public void Piles_with_borrowed_or_repeated_cards_count_for_nothing()
    {
        string[] piles = ["AS 2S 3S", "3S 3D 3H", "KD KD KD", "3D 3H 3C"];
        var layout = Layout.AsArranged(
            Cards("AS 2S 3S 3D 3H KD"),
            piles.Select(pile => new Pile(Cards(pile), MeldKind.Group))
        );
        Assert.Equal(Cards("3D 3H KD"), layout.Loose);
    }

    [Theory]
    [InlineData("5S 6S 7S 4D", "KH QD", "Normal", 16)]
    [InlineData("5S 6S 7S 4D", "8S 9S KH", "Normal", 6)]
    [InlineData("5S 6S 7S 4D", "4H", "Undercut", 25)]
    [InlineData("5S 6S 7S 4D", "X1 9S AH", "Undercut", 28)]
    [InlineData("5S 6S 7S", "8S KH", "Gin", 43)]
    public void A_knock_is_scored_after_the_lay_offs(string knocker, string defender, string type, int points)
    {
        var showdown = new Showdown(0, MeldSolver.Arrange(Cards(knocker)), new Layout([], Cards(defender)));
        Assert.Equal((type, points), (showdown.Type.ToString(), showdown.Points));
    }
}

/*
 * Checks how a defending hand is melded once the knocker's melds are known, first on shuffled
 * cards and then in a played round. The property test calls the solvers directly and compares the
 * points left with those BruteForce finds. The round test deals fixed hands, knocks as the client
 * and reads the scores and the defender's cards from the result.
 */
using CsCheck;
using Kelvane.LocalServer.Rules;
using static Kelvane.LocalServer.Tests.Wire;

namespace Kelvane.LocalServer.Tests;

/// <summary>A defender who sends no arrangement is melded for the fewest points after the lay-offs.</summary>
public sealed class DefenceTests : Lounge
{
    /// <summary>
    /// Many cards fit several melds: 3S belongs to the spade run and also to a set with 3D, 3H and
    /// 3C.
    /// </summary>
    private static readonly int[] Crowded = Cards(
        "AS 2S 3S 4S 5S 6S JS QS KS AD 2D 3D 4D 5D KD AH 2H 3H 4H QH KH 3C 4C KC X1 X2"
    );

    [Fact]
    public void The_silent_defence_agrees_with_brute_force_on_crowded_hands() =>
        Gen.Shuffle(Crowded)
            .Sample(
                pack =>
                {
                    // The first ten cards defend, the next ten knock, and the last six of the 26
                    // go unused.
                    var knock = MeldSolver.Arrange(pack[10..20]);
                    var defence = Defence.Best(pack[..10], knock);
                    // A knock with zero deadwood takes no lay-offs, so both the solver's side and
                    // the reference get an empty list.
                    var laid = knock.Deadwood == 0 ? [] : LayOffSolver.Best(knock.Melds, defence.Loose);
                    (int[], bool)[] melds =
                        knock.Deadwood == 0
                            ? []
                            : [.. knock.Melds.Select(meld => (meld.Cards.ToArray(), meld.Kind == MeldKind.Run))];

                    // Sorted equality proves that no card was lost or used twice between melds and
                    // loose cards.
                    Assert.Equal(
                        pack[..10].Order(),
                        defence.Melds.SelectMany(meld => meld.Cards).Concat(defence.Loose).Order()
                    );
                    // Points are compared, not arrangements, since different melds can tie.
                    Assert.Equal(
                        BruteForce.LeastAfterLayingOff(pack[..10], melds),
                        defence.Deadwood - laid.Sum(layOff => Rules.Card.Value(layOff.Card))
                    );
                },
                iter: 200
            );

    [Fact]
    public async Task A_house_player_melds_for_the_lay_offs_and_so_takes_the_undercut()
    {
        var client = await Guest();
        await StartGame(
            client,
            new Deal
            {
                Player = Cards("TH JH QH 9D 9S 9C 4D 5D 6D 2C"),
                // The fewest points alone would run 7H 8H 9H and keep 7D 7C, AC, AD: 16, or 9 after laying off 7D.
                Rival = Cards("7H 7D 7C 8H 9H 2S 3S 4S AC AD"),
                Upcard = Card("KS"),
                Stock = Cards("KH QS"),
            }
        );
        await PassToTurnThree(client);
        // Discarding KH leaves three melds and 2C, a knock with 2 points.
        await client.Send(Command.Play, Move(1, Card("KH"), 3, Hand("TH JH QH", "9D 9S 9C", "4D 5D 6D")));

        var result = (await Until(client, Command.RoundFinish)).At("roundResult");
        Assert.Equal("UNDERCUT", result.At("scores").Text("scoreType"));
        Assert.Equal([0, 25], result.At("scores").Ints("scores"));
        var defender = result.At("hands.1");
        // The sevens and 2S 3S 4S are melded, 9H and 8H extend the knocker's TH JH QH, and the two
        // aces leave 2. That equals the knocker's 2, and the tie scores as an undercut.
        Assert.Equal(2, defender.Int("sum"));
        Assert.Equal(Cards("AC AD").Order(), defender.Ints("leftCards").Order());
        Assert.Equal(Cards("8H 9H").Order(), defender.Ints("removedCards").Order());
    }
}

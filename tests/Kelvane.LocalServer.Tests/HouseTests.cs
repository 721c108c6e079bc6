using Kelvane.LocalServer.House;
using Kelvane.LocalServer.Rules;
using Card = Kelvane.LocalServer.Rules.Card;

namespace Kelvane.LocalServer.Tests;

public sealed class HouseTests
{
    /// <summary>
    /// Each house turn is asked again at twin tables where the rival's unseen cards and the stock are dealt otherwise, with
    /// every move so far the same: a player sees no difference, so the house must choose alike.
    /// </summary>
    [Fact]
    public void A_house_player_chooses_alike_at_tables_that_differ_only_in_what_no_player_sees()
    {
        var dice = new Random(5);
        var switches = new Switches();
        for (var deal = 0; deal < 100; deal++)
        {
            var opener = deal % 2;
            int[] pack = [.. Card.Pack(jokers: deal % 3 == 0).OrderBy(_ => dice.Next())];
            var round = new Round(pack, opener, onlyGin: false);
            List<Move?> moves = [];
            while (round.Knock is null && round.StockCount > 0)
            {
                var move = round.Seat == 0 ? HouseTurn.Choose(round, switches) : RandomMove(round, dice);
                if (round.Seat == 0)
                {
                    // Whether to draw from the stock cannot hang on its top card; what to throw after the draw can.
                    var stockTop = pack.Length - round.StockCount;
                    Assert.Equal(move?.From, Twin(stockTop)?.From);
                    var seen = Twin(stockTop + 1);
                    Assert.Equal(
                        (move?.From, move?.Discard, move?.KnockWith is null),
                        (seen?.From, seen?.Discard, seen?.KnockWith is null)
                    );
                }
                moves.Add(move);
                Assert.True(move is null ? round.TryPass() : round.TryPlay(move));
            }

            // The same moves at a table where the rival's unseen cards and the stock from this place down lie otherwise.
            Move? Twin(int hiddenFrom)
            {
                int[] hidden = [.. round.Hand(1).Except(round.KnownCards(1)), .. pack[hiddenFrom..]];
                int[] dealtOtherwise = [.. hidden];
                dice.Shuffle(dealtOtherwise);
                int[] twin = [.. pack];
                foreach (var (card, instead) in hidden.Zip(dealtOtherwise))
                    twin[Array.IndexOf(pack, card)] = instead;
                var replayed = new Round(twin, opener, onlyGin: false);
                moves.ForEach(earlier => Assert.True(earlier is null ? replayed.TryPass() : replayed.TryPlay(earlier)));
                return HouseTurn.Choose(replayed, switches);
            }
        }
    }

    /// <summary>
    /// Three melds and two loose cards, one of them the king to throw; the other is what a knock would show. Late in a
    /// round a rival who kept up has little deadwood left, and only a low knock is worth the undercut it risks.
    /// </summary>
    [Theory]
    [InlineData("8C", 20, true)]
    [InlineData("8C", 12, false)]
    [InlineData("8C", 3, false)]
    [InlineData("8C", 1, false)]
    [InlineData("4C", 3, true)]
    [InlineData("4C", 1, true)]
    public void A_house_player_knocks_high_only_while_the_stock_is_long(string loose, int stock, bool knocks)
    {
        var view = new SeatView(
            Cards($"AS 2S 3S 7D 7H 7C TH JH QH {loose} KS"),
            Cards("5D"),
            [],
            stock,
            Round.KnockLimit,
            HasJokers: false
        );
        var move = HouseStrategy.Finish(view, Source.Stock);
        Assert.Equal((Deal.Card("KS"), knocks), (move.Discard, move.KnockWith is not null));
    }

    /// <summary>
    /// At a table for gin only, three melds and two loose cards: Q♦, and 4♦, which it throws instead where the queen
    /// would make a meld with cards that the rival was seen to take, a joker among them.
    /// </summary>
    [Theory]
    [InlineData("KD", "QD")]
    [InlineData("JD KD", "4D")]
    [InlineData("X1 KD", "4D")]
    [InlineData("X1 5S", "QD")]
    public void A_house_player_gives_the_rival_no_card_that_melds_with_what_they_took(string taken, string discard)
    {
        var view = new SeatView(
            Cards("AS 2S 3S 6H 6C 6S 8C 9C TC QD 4D"),
            Cards("4H"),
            Cards(taken),
            StockCount: 20,
            KnockAllowance: 0,
            HasJokers: true
        );
        Assert.Equal(Deal.Card(discard), HouseStrategy.Finish(view, Source.Stock).Discard);
    }

    /// <summary>
    /// Deals between the house and a careful player, each of the house's moves held against what a decent player never does:
    /// the jokers and the cards that meld are kept, gin is never missed, and a knock is low once the stock runs short.
    /// </summary>
    [Fact]
    public void A_house_player_makes_none_of_the_mistakes_that_a_decent_player_never_makes()
    {
        var dice = new Random(11);
        var switches = new Switches();
        List<string> mistakes = [];
        for (var deal = 0; deal < 300; deal++)
        {
            int[] pack = [.. Card.Pack(jokers: deal % 3 == 0).OrderBy(_ => dice.Next())];
            var round = new Round(pack, deal % 2, onlyGin: deal % 7 == 3);
            while (round.Knock is null && round.StockCount > 0)
            {
                var move = round.Seat == 0 ? HouseTurn.Choose(round, switches) : CarefulPlayer.Choose(round);
                if (round.Seat == 0)
                    mistakes.AddRange(
                        Mistakes(round, move).Select(mistake => $"Deal {deal}, turn {round.Turn}: {mistake}")
                    );
                Assert.True(move is null ? round.TryPass() : round.TryPlay(move));
            }
        }
        Assert.Empty(mistakes);
    }

    private static IEnumerable<string> Mistakes(Round round, Move? move)
    {
        int[] hand = [.. round.Hand(round.Seat)];
        var upcard = round.Discards.First();
        var takes = move?.From == Source.Pile;
        int[] withUpcard = [.. hand, upcard];
        if (round.MayTakePile && !takes && Card.IsJoker(upcard))
            yield return "passes a joker";
        else if (
            round.MayTakePile
            && !takes
            && !MeldSolver.Arrange(withUpcard).Loose.Contains(upcard)
            && MeldSolver.DeadwoodAfterDiscard(withUpcard) < MeldSolver.Deadwood(hand)
        )
            yield return $"passes the upcard {upcard}, which melds";
        if (move is null)
            yield break;

        int[] eleven = [.. hand, takes ? upcard : round.StockCard];
        int DeadwoodWithout(int card) => MeldSolver.Deadwood(eleven.Where(other => other != card));
        var (deadwood, least) = (DeadwoodWithout(move.Discard), eleven.Min(DeadwoodWithout));
        var loose = MeldSolver.Arrange(eleven).Loose.Where(card => !Card.IsJoker(card) && !(takes && card == upcard));
        if (takes && move.Discard == upcard)
            yield return "throws the upcard that it took";
        if (move.KnockWith is null && Card.IsJoker(move.Discard))
            yield return "throws a joker";
        if (
            !MeldSolver.Arrange(eleven).Loose.Contains(move.Discard)
            && loose.Any(card => DeadwoodWithout(card) < deadwood)
        )
            yield return $"breaks a meld to throw {move.Discard}";
        if (least == 0 && round.KnockAllowance >= 0 && (move.KnockWith is null || deadwood > 0))
            yield return "misses gin";
        else if (least <= 5 && least <= round.KnockAllowance && move.KnockWith is null)
            yield return $"does not knock at {least}";
        if (move.KnockWith is not null && deadwood > 5 && round.StockCount <= 12)
            yield return $"knocks at {deadwood} with {round.StockCount} cards left";
    }

    private static Move? RandomMove(Round round, Random dice)
    {
        var takes = round.MayTakePile && dice.Next(2) == 0;
        if (!takes && round.IsOffer)
            return null;
        int[] eleven = [.. round.Hand(1), takes ? round.Discards.First() : round.StockCard];
        return new Move(takes ? Source.Pile : Source.Stock, eleven[dice.Next(eleven.Length)]);
    }
}

using Kelvane.LocalServer.House;
using Kelvane.LocalServer.Rules;
using Card = Kelvane.LocalServer.Rules.Card;

namespace Kelvane.LocalServer.Tests;

/// <summary>
/// A careful player of simple habits, to measure the house against: takes the upcard only to meld it, keeps its pairs,
/// never throws a joker or the card it took, and knocks as soon as it may, early in a round or when low.
/// </summary>
internal static class CarefulPlayer
{
    private const int PairWorth = 3;

    public static Move? Choose(Round round)
    {
        var view = SeatView.Of(round);
        int[] hand = [.. view.Hand];
        var upcard = view.Discards[0];
        var takes =
            round.MayTakePile
            && (
                Card.IsJoker(upcard)
                || !MeldSolver.Arrange([.. hand, upcard]).Loose.Contains(upcard)
                    && MeldSolver.DeadwoodAfterDiscard([.. hand, upcard]) < MeldSolver.Deadwood(hand)
            );
        if (!takes && round.IsOffer)
            return null;

        var drawn = takes ? upcard : round.StockCard;
        int[] eleven = [.. hand, drawn];
        var (discard, kept) = eleven
            .Where(card => !Card.IsJoker(card) && !(takes && card == drawn))
            .Select(card => (Card: card, Kept: eleven.Where(other => other != card).ToArray()))
            .MinBy(option => MeldSolver.Deadwood(option.Kept) - PairWorth * Pairs(option.Kept));
        var deadwood = MeldSolver.Deadwood(kept);
        var knocks = deadwood <= view.KnockAllowance && (deadwood <= 4 || round.Turn <= 12);
        return new Move(
            takes ? Source.Pile : Source.Stock,
            discard,
            knocks ? [.. MeldSolver.Arrange(kept).Piles] : null
        );
    }

    private static int Pairs(int[] kept)
    {
        int[] loose = [.. MeldSolver.Arrange(kept).Loose.Where(card => !Card.IsJoker(card))];
        return loose.Count(card => loose.Any(other => other != card && AreNear(card, other)));
    }

    private static bool AreNear(int a, int b) =>
        Card.Rank(a) == Card.Rank(b) || Card.Suit(a) == Card.Suit(b) && Math.Abs(a - b) < Meld.MinSize;
}

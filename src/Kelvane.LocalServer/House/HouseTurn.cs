namespace Kelvane.LocalServer.House;

/// <summary>Walks a house player through a turn: by its strategy, unless a test has scripted or tamed it.</summary>
internal static class HouseTurn
{
    /// <summary>The move to play, or null to pass.</summary>
    public static Move? Choose(Round round, Switches switches)
    {
        var view = SeatView.Of(round);
        var script = switches.HouseMoves.TryDequeue(out var scripted) ? scripted : null;
        if (switches.HouseStyle == HouseStyle.Passive)
            script ??= new HouseMove();

        var takesPile = round.MayTakePile && (script?.TakeUpcard ?? HouseStrategy.WantsUpcard(view));
        if (!takesPile && round.IsOffer)
            return null;

        // The stock's card comes into view only now that the choice between the two is made.
        var (from, card) = takesPile ? (Source.Pile, view.Discards[0]) : (Source.Stock, round.StockCard);
        view = view with { Hand = [.. view.Hand, card] };
        if (script is null)
            return HouseStrategy.Finish(view, from);

        var discard = script.Discard ?? card;
        return new Move(
            from,
            discard,
            script.Knock ? [.. MeldSolver.Arrange([.. view.Hand.Except([discard])]).Piles] : null
        );
    }
}

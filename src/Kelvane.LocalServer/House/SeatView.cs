namespace Kelvane.LocalServer.House;

/// <summary>All that the player to move can see. A house player decides from this alone, so it cannot peek.</summary>
internal sealed record SeatView(
    IReadOnlyList<int> Hand,
    IReadOnlyList<int> Discards,
    IReadOnlyList<int> RivalCards,
    int StockCount,
    int KnockAllowance,
    bool HasJokers
)
{
    public static SeatView Of(Round round) =>
        new(
            [.. round.Hand(round.Seat)],
            [.. round.Discards],
            [.. round.KnownCards(Round.Other(round.Seat))],
            round.StockCount,
            round.KnockAllowance,
            round.HasJokers
        );

    /// <summary>Cards that are in the stock, or in the rival's hand unseen.</summary>
    public int[] Unseen() => [.. Card.Pack(HasJokers).Except([.. Hand, .. Discards, .. RivalCards])];
}

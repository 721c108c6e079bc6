/*
 * Translates between the table's card types and the JSON shapes that the client uses. Outgoing
 * hands all pass through the private Describe methods, one for a whole hand and one for a meld, so
 * a hand in play and a round's result have the same shape.
 */
namespace Kelvane.LocalServer.Tables;

/// <summary>Hands to and from the wire.</summary>
internal static class HandView
{
    /// <summary>
    /// Takes the piles as the client claims them; whether they are true melds is not decided here.
    /// </summary>
    public static List<Pile> ReadPiles(JsonElement hand) =>
        [
            .. hand.Items("validPiles")
                .Select(pile => new Pile(
                    [.. pile.Items("cards").Select(Json.AsInt)],
                    (MeldKind)pile.Int("sequenceType")
                )),
        ];

    public static object Unsorted(IReadOnlyList<int> cards) => Of(new Layout([], cards));

    public static object Of(Layout layout) => Describe(layout, received: [], givenAway: []);

    public static object Result(Showdown showdown, IReadOnlyList<long> players)
    {
        var knocker = Describe(showdown.Knocker, showdown.LayOffs, givenAway: []);
        var defender = Describe(showdown.Defender, received: [], [.. showdown.LayOffs.Select(layOff => layOff.Card)]);
        // Only the winner's seat gets points, such as [0, 25], and the hands below are likewise
        // put in seat order, whoever knocked.
        var scores = new int[players.Count];
        scores[showdown.WinnerSeat] = showdown.Points;
        return new
        {
            scores = new { scores, scoreType = showdown.Type.ToString().ToUpperInvariant() },
            hands = showdown.KnockerSeat == 0 ? new[] { knocker, defender } : [defender, knocker],
            meltUser = players[showdown.KnockerSeat],
        };
    }

    private static object Describe(Layout layout, IReadOnlyList<LayOff> received, int[] givenAway)
    {
        // Cards laid off on the knocker no longer count against the defender, so they leave both
        // this list and the sum.
        int[] leftCards = [.. layout.Loose.Except(givenAway)];
        return new
        {
            validPiles = layout.Melds.Select(
                (meld, index) => Describe(meld, [.. received.Where(layOff => layOff.Meld == index)])
            ),
            leftCards,
            removedCards = givenAway,
            sum = leftCards.Sum(Card.Value),
        };
    }

    private static object Describe(Meld meld, LayOff[] layOffs)
    {
        List<int> cards = [.. meld.Cards];
        // Order matters, as each card goes on the outer end: on 5-6-7, laying 8 then 9 above gives
        // 5-6-7-8-9, and 4 then 3 below gives 3-4-5-6-7.
        foreach (var layOff in layOffs)
            cards.Insert(layOff.Below ? 0 : cards.Count, layOff.Card);
        return new
        {
            cards,
            attachedCards = layOffs.Select(layOff => layOff.Card),
            sequenceType = (int)meld.Kind,
        };
    }
}

using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Rules;
using Kelvane.LocalServer.Steering;
using Card = Kelvane.Game.Cards.Card;
using ServerPile = Kelvane.LocalServer.Rules.Pile;

namespace Kelvane.Journeys.Cards;

/// <summary>
/// Hands that the player arranges card by card, set beside the server's reading of them. Each dealt hand is dragged about,
/// now and then sorted, and after every move the deadwood on the bar, the melds marked and the knock or gin on offer must be
/// what the server counts in the melds that would go with it.
/// </summary>
public sealed class ArrangedHandJourneys
{
    private const int Hands = 25;
    private const int Moves = 12;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_arranged_by_hand_shows_and_offers_what_the_server_then_counts(bool jokers) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(new Deal { Stock = Deal.Cards("KD KC") });
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
            player.WaitForTurn();
            player.DrawFromStock();
            var table = player.WaitFor<GameScreenView>();
            var (hand, model) = (player.Hand, game.Get<GameModel>());

            // The eleven cards of the turn are dealt anew for each hand. No move leaves the table's own frame: each is made
            // through the calls by which a card's press, drag and release reach the hand, so the turn's clock stands still.
            List<string> faults = [];
            for (var seed = 0; seed < Hands; seed++)
            {
                var random = new Random(seed);
                var (ten, drawn) = HandJudgementTests.DealFrom(seed, jokers);
                foreach (var (card, rawIndex) in hand.Held.ToList().Zip(ten.Append(drawn)))
                    card.model.Initialize(rawIndex);
                hand.CardSorter.ClearSets();
                hand.SetDeadwoodAndCardHighlights();

                List<string> moves = [];
                for (var move = 0; move < Moves; move++)
                {
                    moves.Add(MakeMove(random, hand, table, model));
                    faults.AddRange(
                        Judge(hand, table).Select(fault => $"seed {seed}, {string.Join(", ", moves)}: {fault}")
                    );
                }
            }
            Assert.Empty(faults);
        });

    /// <summary>Mostly a card dragged to another slot, as the pointer would do it; now and then a sort.</summary>
    private static string MakeMove(Random random, Hand hand, GameScreenView table, GameModel model)
    {
        switch (random.Next(12))
        {
            case 0:
                table.Run();
                return "runs";
            case 1:
                table.Group();
                return "groups";
            case 2:
                hand.AutoSortCards();
                return "auto";
        }
        // The last slot is where a drawn card comes from, so it is dragged from there more often. Most cards are put beside
        // one that they could meld with, on either side, as a player builds melds.
        var from = random.Next(3) == 0 ? Hand.MAX_CARD_SIZE - 1 : random.Next(Hand.MAX_CARD_SIZE);
        var card = hand.cards[from]!;
        int[] partners =
        [
            .. Enumerable
                .Range(0, Hand.MAX_CARD_SIZE)
                .Where(slot => slot != from && hand.cards[slot] is { } other && Melds(card.model, other.model)),
        ];
        var to = random.Next(Hand.MAX_CARD_SIZE);
        if (partners.Length > 0 && random.Next(4) > 0)
        {
            var beside = partners[random.Next(partners.Length)];
            to = Math.Clamp(
                beside
                    + (
                        random.Next(2) == 0 ? 0
                        : from > beside ? 1
                        : -1
                    ),
                0,
                Hand.MAX_CARD_SIZE - 1
            );
        }
        (model.selectedCard, model.HandState) = (card, HandState.MOVING);
        hand.BeginDrag(card);
        card.Node.LocalPosition = hand.position[to];
        hand.Drag(card);
        card.LetGo();
        hand.EndDrag(card);
        return $"{card} {from}>{to}";
    }

    private static IEnumerable<string> Judge(Hand hand, GameScreenView table)
    {
        int[] held = [.. hand.Held.Select(card => card.RawIndex)];
        var shownText = table.hud.deadwood.Text;
        var layout = Layout.AsArranged(held, PilesOf(hand.GetUserHandDataForMeld(-1).validPiles));
        var written = $"{hand}";
        if (shownText != $"{layout.Deadwood} / 10")
            yield return $"{written} shows {shownText}, the server reads {layout.Deadwood}";
        int[] marked =
        [
            .. hand.Held.Where(card => card.Highlight != CardModel.HighlightType.DARK).Select(card => card.RawIndex),
        ];
        if (!marked.Order().SequenceEqual(layout.Melds.SelectMany(meld => meld.Cards).Order()))
            yield return $"{written} marks [{string.Join(' ', marked)}], the server melds [{string.Join(' ', layout.Melds.SelectMany(meld => meld.Cards))}]";

        // The knock or gin button sends the melds without the card that the table would throw with it.
        var knockCard = hand.GetHighestDeadwood();
        var (knock, gin) = (table.hud.knockButton, table.hud.ginButton);
        int[] kept = [.. held.Where(card => card != knockCard?.RawIndex)];
        var knocked = knockCard is null
            ? null
            : Layout.AsArranged(kept, PilesOf(hand.GetUserHandDataForMeld(knockCard.RawIndex).validPiles));
        if (gin.Node.ActiveSelf && knocked?.Deadwood != 0)
            yield return $"{written} offers gin with {knockCard}, the server reads {knocked?.Deadwood}";
        if (knock.Node.ActiveSelf && knock.button.Text != $"KNOCK\nFOR\n{knocked?.Deadwood}")
            yield return $"{written} offers {knock.button.Text.Replace('\n', ' ')} with {knockCard}, the server reads {knocked?.Deadwood}";
        if (!gin.Node.ActiveSelf && !knock.Node.ActiveSelf && knocked?.Deadwood <= GameScreenMediator.KNOCK_LIMIT)
            yield return $"{written} offers nothing, the server would take {knocked.Deadwood} with {knockCard}";
        if (knock.Node.ActiveSelf && gin.Node.ActiveSelf)
            yield return $"{written} offers both a knock and a gin";
    }

    private static bool Melds(CardModel card, CardModel other) =>
        card.IsJoker
        || other.IsJoker
        || card.OriginalRank == other.OriginalRank
        || (card.OriginalSuit == other.OriginalSuit && Math.Abs(card.OriginalRank - other.OriginalRank) <= 2);

    private static List<ServerPile> PilesOf(List<CardGroupData> piles) =>
        [.. piles.Select(pile => new ServerPile(pile.cards, (MeldKind)pile.sequenceType))];
}

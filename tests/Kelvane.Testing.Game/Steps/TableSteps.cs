using Kelvane.Game.Cards;
using Kelvane.Game.Table;

namespace Kelvane.Testing;

/// <summary>
/// Gin rummy with the mouse. The steps read the table as the player sees it and move only by pointer events, so they
/// work headless and in a real window alike.
/// </summary>
public static class TableSteps
{
    /// <summary>Long enough for a meld screen, the wait for the next game, a deal and the opponent's turn.</summary>
    private const float LongestWait = 120;
    private const float SettleSeconds = 0.7f;
    private const float StartPopupSettles = 0.5f;
    private const int Ranks = 13;
    private const int LastSuitedCard = 52;

    private static GameModel Model => VidEdizeContext.Binder.GetInstance<GameModel>();

    extension(Player player)
    {
        public Hand Hand => Scenes.FindComponents<Hand>().Single();
        public Pile Pile => Scenes.FindComponents<Pile>().Single();
        public Deck Stock => Scenes.FindComponents<Deck>().Single();

        /// <summary>The wire numbers of the cards in the hand, from left to right.</summary>
        public int[] Cards => [.. player.Hand.Held.Select(card => card.RawIndex)];

        /// <summary>Whether the table is ready for the player to pass, draw or discard.</summary>
        /// <remarks>
        /// The table's state lasts until the next game starts, so a player who sits down again after a game that ended in
        /// the middle of their turn finds the turn's state there, with no cards in the hand; and a stock that was open for
        /// the draw stays open, under the popup that waits for the next rival. A player who logs in again mid-game has the
        /// turn's state back before the table's scene is loaded, so the hand is looked for only once the table shows.
        /// </remarks>
        public bool CanMove =>
            Card.Clickable
            && RidAvirev.Director is { IsIdle: true } director
            && director.TopScene.IsGame()
            && Model.GameState switch
            {
                FsmState.MY_TURN_PASS => player.CanClick("PassButton"),
                FsmState.MY_TURN_PICK => player.Stock.isEnabled && player.Hand.CardCount > 0,
                var state => state == FsmState.MY_TURN_THROW && player.Hand.CardCount > 0,
            };

        /// <summary>From the lobby to a table of the room that is in front.</summary>
        public void SitDown()
        {
            player.Click("PLAY NOW");
            player.WaitForTable();
        }

        public void WaitForTable() =>
            player.WaitUntil(
                () => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsGame(),
                LongestWait,
                "the table"
            );

        public void WaitForMeldScreen() =>
            player.WaitUntil(
                () => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsMeld(),
                what: "the meld screen"
            );

        /// <summary>Waits until the player may move and the cards have come to rest.</summary>
        public void WaitForTurn()
        {
            player.WaitUntil(() => player.CanMove, LongestWait, "the player's turn");
            player.Wait(SettleSeconds);
        }

        /// <summary>
        /// Presses I'M READY once the start popup has settled from the rival's arrival, which turned its button from the
        /// challenge to this: a press as they sit down is taken for one meant for the challenge.
        /// </summary>
        public void GetReady()
        {
            player.WaitFor("I'M READY");
            player.Wait(StartPopupSettles);
            player.Click("I'M READY");
        }

        public void Pass()
        {
            player.WaitForTurn();
            player.Click("PassButton");
        }

        public void DrawFromStock() => player.Draw(player.Stock);

        public void DrawFromPile() => player.Draw(player.Pile);

        /// <summary>Drags a card of the hand onto the pile.</summary>
        public void Discard(int card)
        {
            player.Drag(player.CardInHand(card), player.Pile.Node.ScreenPosition);
            player.WaitUntil(() => Model.GameState != FsmState.MY_TURN_THROW, 1, $"card {card} to be thrown");
        }

        /// <summary>Draws from the stock and drags the card drawn onto the pile; gives that card.</summary>
        public int DrawAndThrowIt()
        {
            var had = player.Cards;
            player.DrawFromStock();
            var drawn = player.Cards.Except(had).Single();
            player.Discard(drawn);
            return drawn;
        }

        /// <summary>Presses the gin button or the knock button, whichever is on offer.</summary>
        public void Knock()
        {
            player.WaitUntil(() => player.KnockButton is not null, what: "a knock or gin button");
            player.Click(player.KnockButton!);
        }

        /// <summary>Drags a card to the place of another, which makes room.</summary>
        public void MoveCard(int card, int toPlaceOf)
        {
            player.Drag(player.CardInHand(card), player.CardInHand(toPlaceOf).ScreenPosition);
            player.Wait(SettleSeconds);
        }

        /// <summary>Sorts by runs or by groups, whichever leaves less deadwood. With automatic sorting there is nothing to do.</summary>
        public void SortHand()
        {
            if (!player.CanClick("RunSortButton"))
                return;
            player.Click("RunSortButton");
            var byRuns = Model.DeadwoodValue;
            player.Click("GroupSortButton");
            if (byRuns < Model.DeadwoodValue)
                player.Click("RunSortButton");
            player.Wait(SettleSeconds);
        }

        /// <summary>
        /// Takes the upcard if it melds, knocks as soon as it can, and otherwise throws the loose card that promises least.
        /// </summary>
        public void PlayTurn()
        {
            player.WaitForTurn();
            if (Model.GameState != FsmState.MY_TURN_THROW)
            {
                if (player.Pile.isEnabled && Melds(player.Pile.GetTopCardRawIndex(), player.Cards))
                    player.DrawFromPile();
                else if (Model.GameState == FsmState.MY_TURN_PICK)
                    player.DrawFromStock();
                else
                {
                    player.Pass();
                    return;
                }
            }
            player.SortHand();
            if (player.KnockButton is not null)
                player.Knock();
            else
                player.Discard(LeastUseful(player.Hand));
        }

        /// <summary>Plays turn after turn until something has come about.</summary>
        public void PlayUntil(Func<bool> isOver)
        {
            while (true)
            {
                player.WaitUntil(() => isOver() || player.CanMove, LongestWait, "the player's turn, or the end");
                if (isOver())
                    return;
                player.PlayTurn();
            }
        }

        /// <summary>Plays from here to the meld screen.</summary>
        public RoundFinishResponse PlayRound()
        {
            var last = Model.roundFinishResponse;
            player.PlayUntil(() => Model.roundFinishResponse is { } result && result != last);
            var played = Model.roundFinishResponse!;
            player.WaitForMeldScreen();
            return played;
        }

        /// <summary>Plays from here until the server has named the winner.</summary>
        public EndGameResponse PlayGame()
        {
            var last = Model.GetEndGameResponse();
            player.PlayUntil(() => Model.GetEndGameResponse() is { } result && result != last);
            return Model.GetEndGameResponse()!;
        }

        public Node CardInHand(int card) =>
            player.Hand.GetCardFromRawIndex(card)?.Node
            ?? throw new InvalidOperationException($"Card {card} is not in the hand: {player.Hand}");

        private string? KnockButton => Array.Find(["Gin Button", "KnockButton"], player.Sees);

        private void Draw(CardStack from)
        {
            player.WaitForTurn();
            // A dialog may still lie over the table when the turn comes: the void round's, say, whose next deal arrived while
            // the window was minimised. It closes by itself, and a person waits for it before reaching for the cards.
            player.WaitUntil(
                () => Input.HitTest(from.Node.ScreenPosition)?.GetInParents<Popup>() is null,
                what: $"the {from.Node.Name} to be uncovered"
            );
            player.Click(from.Node.ScreenPosition);
            player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE, 1, $"a card from the {from.Node.Name}");
            player.Wait(SettleSeconds);
        }
    }

    private static int LeastUseful(Hand hand)
    {
        var loose = hand.Held.Where(card => card.Highlight == CardModel.HighlightType.DARK).ToList();
        return loose
            .DefaultIfEmpty(hand.Held.First())
            .MaxBy(card =>
                card.IsJoker
                    ? 0
                    : card.Value + (loose.Exists(other => GoTogether(card.RawIndex, other.RawIndex)) ? 0 : 4)
            )!
            .RawIndex;
    }

    private static bool Melds(int card, int[] hand)
    {
        bool Holds(int step) => hand.Contains(card + step) && IsSameSuit(card, card + step);
        return card > LastSuitedCard
            || hand.Count(held => IsSameRank(card, held)) >= 2
            || (Holds(-1) && (Holds(-2) || Holds(1)))
            || (Holds(1) && Holds(2));
    }

    private static bool GoTogether(int a, int b) =>
        a != b && (IsSameRank(a, b) || (IsSameSuit(a, b) && Math.Abs(a - b) == 1));

    private static bool IsSameRank(int a, int b) => Math.Max(a, b) <= LastSuitedCard && (a - b) % Ranks == 0;

    private static bool IsSameSuit(int a, int b) => (a - 1) / Ranks == (b - 1) / Ranks;
}

/*
 * Plays scripted moves at a table whose cards are stacked beforehand, and checks the table shown
 * to the player, the client's model and the requests that the server read. A journey seats the
 * player at once, or logs in first where something must be set or looked at before sitting, then
 * passes, draws, drags and throws. Waits for a turn, a state or a text stand between moves,
 * because the rival and the server act in between. The deadwood sums follow from the dealt cards,
 * so a changed deal needs new sums.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The deal, the moves of a turn, and arranging the hand.</summary>
public class TurnJourneys
{
    [Fact]
    public void A_game_opens_with_ten_cards_and_an_upcard_that_two_passes_bar() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            player.SitDown();
            player.WaitFor("GameStartPopup");
            player.WaitForTurn();
            Assert.Equal(StrongHand.Order(), player.Cards.Order());
            Assert.Equal(Deal.Card("4C"), player.Pile.GetTopCardRawIndex());
            // 52 cards less two hands of ten and the upcard leave 31.
            Assert.Equal("31", player.Read("Deck/StackCount"));

            player.Pass();
            player.WaitForTurn();
            // The click on the barred pile must take nothing: the state stays at the pick, and the
            // draw from the stock that follows still works.
            player.Click(player.Pile.Node.ScreenPosition);
            Assert.Equal(FsmState.MY_TURN_PICK, game.Get<GameModel>().GameState);
            Assert.Equal(Card.CardColor.darkGray, player.Pile.Node.GetInChildren<Card>()!.TrellCard.Tint);

            player.DrawFromStock();
            Assert.Equal("30", player.Read("Deck/StackCount"));
            player.Discard(Deal.Card("7C"));
            player.WaitForTurn();

            // The requests are counted as the server read them, so each count waits until the
            // server has caught up.
            game.WaitUntilServerHasRead(ServerGamePickCommand);
            Assert.Single(game.Requests(ServerGamePickCommand));
            game.WaitUntilServerHasRead(playCommand);
            Assert.Single(game.Requests(playCommand));
            Assert.Equal(Deal.Card("KC"), player.Pile.GetTopCardRawIndex());
            // One fewer than after the player's draw: the rival drew from the stock too, and its
            // throw, the king of clubs, now tops the pile.
            Assert.Equal("29", player.Read("Deck/StackCount"));
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, GameScreenMediator.OPPONENT_PLAY_ANIMATION_DELAY)]
    public void The_upcard_is_offered_at_once_to_the_opener_and_to_the_other_once_the_rivals_pass_has_shown(
        bool playerOpens,
        float delay
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal() with { PlayerOpens = playerOpens });
            player.SitDown();
            var model = game.Get<GameModel>();
            player.WaitUntil(() => model.GameState == FsmState.MY_TURN_PASS, 30);

            // Looks a quarter of a second before the delay ends and again a quarter after it. The
            // opener has no delay, so only the second look is made, half a second into the turn.
            if (delay > 0)
            {
                player.Wait(delay - 0.25f);
                Assert.False(player.CanClick("PassButton"));
            }
            player.Wait(0.5f);
            Assert.True(player.CanClick("PassButton"));
        });

    [Fact]
    public void The_players_ring_is_shown_once_the_rivals_move_has_and_counts_from_the_moment_the_turn_arrived() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal() with { PlayerOpens = false });
            player.SitDown();
            var model = game.Get<GameModel>();
            // The rival's opening pass is turn 1, so turn 2 is the player's. The dial is read as
            // that turn arrives, while it still points at the rival.
            player.WaitUntil(() => model.turnInfo?.turnId == 2, 30);
            var limit = model.turnInfo!.remainingSeconds;
            var dial = Scenes.FindComponents<TurnTimerScript>().Single();
            var atRival = dial.circle.LocalEuler.Z;

            // A second into the player's turn the rival's move is still being shown, so the dial
            // must not have swung round yet.
            player.Wait(1);
            Assert.Equal(atRival, dial.circle.LocalEuler.Z);

            // The ring fills a moment before the server's limit; shown late, it would still be filling as the limit came.
            player.Wait(limit - 1.5f);
            Assert.NotEqual(atRival, dial.circle.LocalEuler.Z);
            Assert.Equal(1f, dial.timerImage.FillAmount);
        });

    [Fact]
    public void The_upcard_can_be_taken_but_not_knocked_with() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal() with { Upcard = Deal.Card("TD"), PlayerOpens = false });
            player.DrawFromPile();
            player.SortHand();
            Assert.False(player.Sees("Gin Button") || player.Sees("KnockButton"));

            player.DoubleClick(player.CardInHand(Deal.Card("7C")));
            // Turn 2 is the player's take and throw and turn 3 the rival's, so at turn 4 the throw
            // has been accepted and answered.
            player.WaitUntil(() => game.Get<GameModel>().turnInfo!.turnId == 4);
            game.WaitUntilServerHasRead(playCommand);
            Assert.Equal(
                (int)CardSource.PILE,
                Assert.Single(game.Requests(playCommand)).Json.GetProperty("from").GetInt32()
            );
        });

    [Fact]
    public void Cards_count_as_a_meld_only_while_they_lie_together() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(new Deal { Player = Deal.Cards("3C 4C 5C AS 7D 9H JS KD 2H 8S") });
            // With the four of clubs at the far end no run lies together, and all ten cards count:
            // 3+4+5+1+7+9+10+10+2+8 = 59.
            player.MoveCard(Deal.Card("4C"), toPlaceOf: player.Cards[^1]);
            Assert.True(player.Sees("59 / 10"));

            // The four comes from the right and takes the place of whichever of the three and five
            // lies further right, which puts it between them whichever way round they are held.
            // The run's 12 points then go: 59 - 12 = 47.
            player.MoveCard(
                Deal.Card("4C"),
                toPlaceOf: player.Cards.First(Deal.Cards("3C 5C").Contains) is var left && left == Deal.Card("3C")
                    ? Deal.Card("5C")
                    : Deal.Card("3C")
            );
            Assert.True(player.Sees("47 / 10"));
            Assert.Equal(
                Deal.Cards("3C 4C 5C"),
                player
                    .Hand.Held.Where(card => card.Highlight != CardModel.HighlightType.DARK)
                    .Select(card => card.RawIndex)
                    .Order()
            );
        });

    [Fact]
    public void A_run_laid_downward_beside_a_group_of_its_rank_keeps_its_top_card_after_a_discard() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(
                new Deal { Player = Deal.Cards("AS 2S 3S 7D 8D 9D 9C 9S 9H KH"), Stock = Deal.Cards("KD KC") }
            );
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
            player.WaitForTurn();
            player.DrawFromStock();

            // The nines and the diamonds apart, then brought together: the nine of diamonds stays with the run.
            LayOut(player, "9C 9S 9H KH 9D 8D 7D AS 2S 3S KD");
            // Moving the king away joins the nines to the diamonds. Only the two kings are loose,
            // 20 points; had the nine of diamonds gone over to the nines, the eight and seven
            // would be loose as well, making 35.
            player.MoveCard(Deal.Card("KH"), toPlaceOf: Deal.Card("KD"));
            Assert.Equal("20 / 10", player.Read("DeadwoodPanel/Deadwood"));

            player.Discard(Deal.Card("KH"));
            // Gives the hand time to settle after the throw, so that a late regrouping would show
            // in the sum: 25 instead of 10.
            player.Wait(1f);
            Assert.Equal("10 / 10", player.Read("DeadwoodPanel/Deadwood"));
            Assert.All(
                Deal.Cards("9D 8D 7D"),
                card => Assert.NotEqual(CardModel.HighlightType.DARK, player.Hand.GetCardFromRawIndex(card)!.Highlight)
            );
        });

    [Fact]
    public void Automatic_sorting_finds_the_least_deadwood() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(new Deal { Player = Deal.Cards("7H KS 5H 9C 6H 9D 2C 9S 4C JD") });
            // Both the feature and the switch are set before sitting down, so the hand is sorted
            // from the deal on.
            game.Get<UserModel>().features!.auto_card_sort.active = true;
            game.Get<SettingsModel>().AutoSortOn = true;
            player.SitDown();
            player.WaitForTurn();

            Assert.True(game.Get<SettingsModel>().AutoSortOn);
            // The hearts 5-6-7 and the three nines are melds, which leaves K, 2, 4 and J:
            // 10+2+4+10 = 26.
            Assert.True(player.Sees("26 / 10"));
        });

    [Fact]
    public void A_loose_joker_can_be_thrown_to_knock() =>
        Journey.Play(game =>
        {
            // Every meld is as long as it can get, so the joker is deadwood: 15 of 17.
            var player = game.LogInToQuietHouse(
                new Deal { Player = Deal.Cards("5S 5D 5H 5C 9S 9D 9H 9C AS 3D"), Stock = Deal.Cards("X1") }
            );
            // Seats the player in the joker room, in place of `SitDown`. Two jokers make its deck
            // 54 cards: 21 are dealt or turned up and one is drawn, so 32 remain.
            game.Get<JokerPlayNowRequestSignal>().Dispatch(game.Get<LobbyModel>()[RoomType.Joker].roomId);
            player.Pass();
            player.DrawFromStock();
            Assert.Equal("32", player.Read("Deck/StackCount"));
            player.MoveCard(Deal.Card("X1"), toPlaceOf: player.Cards[^1]);

            // The joker's 15, the ace and the three make 19; throwing the joker leaves 1+3, the 4
            // that the button offers.
            player.WaitFor("19 / 10");
            player.Click("KNOCK\nFOR\n4");
            player.WaitForMeldScreen();
        });

    [Fact]
    public void A_knock_goes_out_with_the_jokers_where_they_stood_when_it_was_offered() =>
        Journey.Play(game =>
        {
            // Either pair of queens or of jacks can have the second joker: 20 points loose either way, and the knock throws
            // a queen. Looking at the jokers again as the knock went out moved that one to the queens, into a meld of three
            // that the knock then broke.
            var player = game.LogInToQuietHouse(
                new Deal { Player = Deal.Cards("2S 3S 4S 6C 6H X1 QS QC X2 JS"), Stock = Deal.Cards("JC") }
            );
            game.Get<JokerPlayNowRequestSignal>().Dispatch(game.Get<LobbyModel>()[RoomType.Joker].roomId);
            player.Pass();
            player.DrawFromStock();

            player.Click("KNOCK\nFOR\n10");
            player.WaitForMeldScreen();
            var table = game.Get<GameModel>();
            // With the second joker among the jacks, throwing one queen leaves only the other
            // loose, hence 10 in the server's own result.
            Assert.Equal(10, table.roundFinishResponse!.roundResult.hands[table.Player!.position].sum);
            // The wait comes first, as an empty list would prove nothing while a request was still
            // on its way.
            game.WaitUntilServerHasRead(RestoreGameCommand);
            Assert.Empty(game.Requests(RestoreGameCommand));
        });

    /// <summary>Drags the cards one by one, from the left, until the hand reads as written.</summary>
    private static void LayOut(Player player, string order)
    {
        // Slots to the left are already right, so the wanted card lies at this slot or further
        // right, and dragging it here leaves the finished ones alone. The order must name exactly
        // the cards held, or the closing check fails.
        foreach (var (slot, card) in Deal.Cards(order).Index())
        {
            if (player.Cards[slot] != card)
                player.MoveCard(card, toPlaceOf: player.Cards[slot]);
        }
        Assert.Equal(Deal.Cards(order), player.Cards);
    }
}

/*
 * Plays rounds of gin rummy from the deal to their result and checks scores, stakes, popups and
 * what comes next. Each test runs inside Journey.Play, where player works the table as a person
 * would and game.Server.Control steers the rival and the server. Fixed deals are handed over
 * before play, which makes scores such as 77 or 109 exact. Expectations are read from the client's
 * models, the screen, the requests sent and the server's own records, so a test has to wait for a
 * turn, popup or screen before it compares them.
 */
using System.Globalization;
using Kelvane.Game.Shop;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using TrellLibrary.Network;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The ways in which rounds and games end.</summary>
public class RoundJourneys
{
    [Fact]
    public void A_knock_scores_and_the_next_round_is_played() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var table = game.Get<GameModel>();
            // The score is a running total over the game: 77 after the first round, 77 + 77 = 154
            // after the second.
            foreach (var total in new uint[] { 77, 154 })
            {
                player.Pass();
                player.DrawFromStock();
                player.SortHand();
                player.Click("KNOCK\nFOR\n7");
                player.WaitForMeldScreen();
                Assert.Equal((total, 0u), (table.Player!.score, table.Opponent!.score));
            }

            // One pass, one draw and one play a round make two of each. The knock itself travels
            // as the play.
            Assert.All(
                [passCommand, ServerGamePickCommand, playCommand],
                sent => Assert.Equal(2, game.Requests(sent).Count)
            );
        });

    [Fact]
    public void Gin_wins_the_game_and_the_stakes_and_another_game_starts() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(stock: "TD"));
            var (table, user) = (game.Get<GameModel>(), game.Get<UserModel>().user!);
            var (firstGame, chips) = (table.gameId, user.chips);
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Click("Gin Button");
            player.WaitForMeldScreen();
            // A single round worth 109 wins the game, where the 77 of a knock leads only to a
            // second round.
            Assert.Equal(109u, table.Player!.score);

            player.WaitFor("WinPopup");
            Assert.True(user.chips > chips + table.TableInfo!.bet);

            player.WaitForTurn();
            Assert.NotEqual(firstGame, table.gameId);
            // Round 1 and a score of 0 tell a new game from a next round, which would be round 2
            // and keep the 109.
            Assert.Equal((1, 0u), (table.roundId, table.Player.score));
            player.PlayTurn();
        });

    /// <param name="atOnce">
    /// As a person at another window may, the rival knocks the moment the turn is theirs, while the player's discard is
    /// still on its way to the pile.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_house_knocks_the_hand_is_scored_as_arranged_with_its_lay_offs(bool atOnce) =>
        Journey.Play(game =>
        {
            // The three kings are the only meld. The drawn five of clubs is thrown again, so the
            // hand that is scored is the ten cards dealt here.
            var player = game.SitDownTo(
                StrongDeal() with
                {
                    Player = Deal.Cards("KS KH KC 4S TD JC 9H 8S 6H 2D"),
                    Rival = StrongHand,
                    Stock = Deal.Cards("5C KD"),
                }
            );
            player.Pass();
            player.DrawFromStock();
            // The script has to be in place before the discard, which hands the rival the turn.
            game.Server.Control.ScriptHouse(new HouseMove(Knock: true, ThinksFor: atOnce ? TimeSpan.Zero : null));
            player.SortHand();
            player.Discard(Deal.Card("5C"));
            player.WaitForMeldScreen();

            // The player's first play is the discard, so the last one is the layout sent in answer
            // to the knock. The knock is turn 4: the player's pass is 1, the rival's answer to the
            // upcard 2, the player's draw and discard 3.
            var layout = game.Requests(playCommand)[^1].Json;
            // The answer names the knock's turn, by which the server tells it from one to an earlier knock.
            Assert.Equal(
                (true, 0, 4),
                (
                    layout.GetProperty("isMeld").GetBoolean(),
                    layout.GetProperty("cardId").GetInt32(),
                    layout.GetProperty("turnId").GetInt32()
                )
            );
            Assert.Equal(1, layout.GetProperty("userHand").GetProperty("validPiles").GetArrayLength());
            var table = game.Get<GameModel>();
            var hand = table.roundFinishResponse!.roundResult.hands[table.Player!.position];
            Assert.Equal(Deal.Cards("4S TD"), hand.removedCards.Order());
            // The loose cards count 4 + 10 + 10 + 9 + 8 + 6 + 2 = 49. Laying off the four and the
            // ten leaves 35, and the rival's own 7 come off that, which gives 28.
            Assert.Equal(35u - 7, table.Opponent!.score);
            player.WaitForTurn();
        });

    [Fact]
    public void An_empty_stock_voids_the_round() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal() with { Player = WeakHand, Rival = StrongHand });
            var table = game.Get<GameModel>();
            player.Pass();
            // With ten cards dealt to each side and an upcard, 31 of the 52 remain in the stock.
            // Play starts at turn 3, so if both sides draw only from the stock, turn 33 begins
            // with one card left and belongs to the player. The loop stops there, and the draw
            // after it empties the stock.
            while (table.deck!.stackCount > 1 || table.turnInfo!.turnId < 33)
            {
                player.DrawFromStock();
                player.Discard(table.pickedCardFromDeck!.RawIndex);
                player.WaitUntil(() => player.CanMove || player.Sees("CARD FINISHED"));
            }
            player.DrawFromStock();
            player.Discard(table.pickedCardFromDeck!.RawIndex);
            player.WaitFor("CARD FINISHED");

            player.WaitForTurn();
            Assert.Equal((2, 0u, 0u), (table.roundId, table.Player!.score, table.Opponent!.score));
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>
    /// The rival draws the stock's last card while the player has the expressions open, so the void round's notice waits
    /// behind them. It counts to the next deal from when the round ended: shown for what is left of that, or, once the
    /// new round has been dealt, not at all, where it would cover the new round with a dead button and a count afresh.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(8, false)]
    public void The_void_rounds_notice_behind_the_expressions_counts_from_the_rounds_end(
        float secondsBehind,
        bool isShown
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal() with { Player = WeakHand, Rival = StrongHand });
            var (table, popups) = (game.Get<GameModel>(), game.Get<IPopupManager>());
            player.Pass();
            // The rival is to draw the stock's last card: with one left on the player's turn, the player takes the pile.
            do
            {
                player.WaitForTurn();
                // The loop can end in two ways. From two cards, the player's draw leaves one for
                // the rival; from one, the player takes the pile and the stock stays at one.
                if (table.deck!.stackCount > 1)
                {
                    player.DrawFromStock();
                    player.Discard(table.pickedCardFromDeck!.RawIndex);
                }
                else
                {
                    // The top card is read before it is drawn, since afterwards it is no longer on
                    // the pile. Gin rummy forbids throwing back the card just taken, so the first
                    // other card goes.
                    var taken = player.Pile.GetTopCardRawIndex();
                    player.DrawFromPile();
                    player.Discard(player.Cards.First(card => card != taken));
                }
            } while (table.deck.stackCount > 1);
            player.Click("EmojiButton");
            player.WaitFor("Expression_4");
            // The queued popup marks the round's end, and secondsBehind is measured from here. The
            // expressions must already be open, or the notice would have nothing to queue behind.
            player.WaitUntil(() => popups.PopupQueueCount == 1, what: "the void round");

            player.Wait(secondsBehind);
            player.GoBack();
            player.WaitUntilGone("Expression_4");
            player.Wait(0.5f);
            // After 2 seconds behind the expressions the notice may show at most 6 - 2 = 4. After
            // 8 the count has run out, and the notice must not appear.
            Assert.Equal(isShown, player.Sees("CARD FINISHED"));
            if (isShown)
                Assert.InRange(
                    float.Parse(player.Shown<InfoPopup>()!.buttonCountdownText.Text, CultureInfo.InvariantCulture),
                    1,
                    6 - secondsBehind
                );
            player.WaitForTurn();
            Assert.False(player.Sees("CARD FINISHED"));
            Assert.Equal(2, table.roundId);
        });

    [Fact]
    public void Leaving_asks_first_and_costs_the_bet() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var chips = game.Get<UserModel>().user!.chips;
            player.SitDown();
            player.WaitForTurn();

            var menu = player.WaitFor<GameScreenView>().HUD.menuPopup;
            player.Click("MenuButton");
            Assert.True(menu.IsOpen);
            player.GoBack();
            Assert.False(menu.IsOpen);
            player.Click("NO");
            player.WaitUntilGone("LEAVE THE GAME");
            // A request still on its way would go unnoticed, so the server has to catch up before
            // the absence of one is checked.
            game.WaitUntilServerHasRead(leaveTableCommand);
            Assert.Empty(game.Requests(leaveTableCommand));
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();
            Assert.Equal(chips - game.Get<GameModel>().TableInfo!.bet, game.Server.Control.Player(game.Uid).Chips);

            player.SitDown();
            player.PlayTurn();
        });

    [Fact]
    public void A_rival_who_walks_out_forfeits_and_the_next_rival_starts_afresh() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor("GameEndPopup");

            // Sorting makes the check hold whichever seat the player has. The 77 comes from the
            // round against the new rival, with nothing carried over.
            Assert.Equal([77, 0], player.PlayRound().roundResult.scores.scores.OrderDescending());
            player.WaitForTurn();
            Assert.Equal(2, game.Get<GameModel>().roundId);
        });

    [Fact]
    public void The_scoreboard_shows_the_next_rival_at_nought_once_they_sit_down() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.UndercutDeal, StrongDeal());
            var table = game.Get<GameModel>();
            var scoreboard = player.WaitFor<GameScreenView>().TableInfo;
            game.KnockAtOnce();
            player.WaitForTurn();
            var leaver = table.Opponent!;
            Assert.StartsWith($"{leaver.score} ", scoreboard.opponentScore.ShownText);
            // The rival must leave with points, or a nought shown for the next one would prove
            // nothing.
            Assert.NotEqual(0u, leaver.score);

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor("GameEndPopup");
            player.WaitUntil(() => table.Opponent is { } next && next.uid != leaver.uid, 60, "the next rival");

            Assert.Equal(
                ($"{table.Player!.score}", "0"),
                (scoreboard.playerScore.ShownText.Split(' ')[0], scoreboard.opponentScore.ShownText.Split(' ')[0])
            );
        });

    [Fact]
    public void A_score_sheet_left_open_while_the_rival_walks_out_shows_the_next_rival_at_nought() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.UndercutDeal, StrongDeal());
            var table = game.Get<GameModel>();
            var sheet = player.WaitFor<GameScreenView>().HUD.scorePopup;
            game.KnockAtOnce();
            player.WaitForTurn();
            player.Click("TopLeftLayout/ScoreButton");
            var leaver = table.Opponent!;
            Assert.Equal($"{leaver.score}", sheet.opponentScoreText.ShownText);
            Assert.NotEqual(0u, leaver.score);

            // Nothing is touched, so the sheet stays open under the result and over the next rival's table.
            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor("GameEndPopup");
            player.WaitUntil(() => table.Opponent is { } next && next.uid != leaver.uid, 60, "the next rival");

            Assert.True(sheet.IsOpen);
            Assert.Equal(("0", "0"), (sheet.playerScoreText.ShownText, sheet.opponentScoreText.ShownText));
            Assert.True(player.Sees("No rounds played yet"));
        });

    [Fact]
    public void A_player_who_loses_their_last_coins_sees_the_hands_and_then_the_lobby() =>
        Journey.Play(game =>
        {
            // The player draws the king and the rival the ten of diamonds, after which the script
            // has the rival throw the seven of clubs and knock. The chips are emptied while the
            // round is under way.
            var player = game.SitDownTo(StrongDeal(stock: "KD TD") with { Player = WeakHand, Rival = StrongHand });
            game.Server.Control.SetPlayer(game.Uid, chips: 0);
            player.Pass();
            player.DrawFromStock();
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            player.Discard(Deal.Card("KD"));

            player.WaitForMeldScreen();
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 60);
        });

    [Fact]
    public void At_a_private_gin_only_table_a_knock_is_not_offered() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal(stock: "KD KC TD"));
            var house = game.Server.Control;
            // The private table has to be unlocked before it is requested, and the player has to
            // be seated at it before the invitation goes out.
            house.Unlock(game.Uid, "private_table");
            var terms = new CreateTableRequest
            {
                bet = 200,
                isPrivate = true,
                isOnlyGin = true,
            };
            game.Get<LobbyCreatePrivateTableRequestSignal>()
                .Dispatch(game.Get<LobbyModel>()[RoomType.Beginners].roomId, terms);
            player.WaitForTable();
            game.Get<INetworkService>().Send(new InviteUserRequest { userId = $"{house.HouseFriends[0]}" });

            player.Pass();
            player.DrawFromStock();
            // The strong hand's loose 7 and the drawn king's 10 make 17. Waiting for that count
            // keeps the next check from passing merely because the hand has not been counted yet.
            player.WaitFor("17 / 0");
            Assert.False(player.Sees("KnockButton"));
            player.Discard(Deal.Card("KD"));

            // The rival draws the king of clubs, which leaves the ten of diamonds for the player's
            // next draw, the card that completes the hand.
            Assert.True(player.PlayRound().IsRoundResultTypeGin);
            Assert.Equal(SceneMeta.Type.PRIVATE_MELD, RidAvirev.GetTopScene());
            player.WaitForTurn();
        });

    /// <summary>
    /// A player 101 short is not helped by 100 coins, so the offer has to be 400, the smallest
    /// amount that covers the gap. Holding exactly the bet is enough, and no offer comes.
    /// </summary>
    [Theory]
    [InlineData(101, 1)]
    [InlineData(0, 0)]
    public void A_player_who_cannot_afford_another_game_is_offered_coins_once(long shortBy, int offers) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            foreach (var amount in new[] { 100, 5000, 400 })
                game.Get<ProductModel>().DefaultCoinProducts[$"{amount}"] = new(
                    new() { virtual_amount = amount, title = $"{amount}" }
                );
            game.Server.Control.SetPlayer(game.Uid, chips: game.Get<GameModel>().TableInfo!.bet - shortBy);

            player.Pass();

            // Not while the upcard is offered to the rival: the offer waits for the turns of play.
            player.WaitUntil(() => game.Get<GameModel>().turnInfo?.turnId == 2);
            player.Wait(0.5f);
            Assert.Empty(Scenes.FindComponents<ChipOfferNotificationView>());
            if (offers > 0)
                player.WaitFor("400 COINS");
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.WaitForTurn();

            // By the player's next turn the count is unchanged: the offer has not been made a
            // second time.
            Assert.Equal(offers, Scenes.FindComponents<ChipOfferNotificationView>().Count());
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_game_is_played_against_a_sharp_house_player(bool withJokers) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.Server.Control.HouseStyle = HouseStyle.Sharp;
            if (withJokers)
                game.Get<JokerPlayNowRequestSignal>().Dispatch(game.Get<LobbyModel>()[RoomType.Joker].roomId);
            else
                player.SitDown();

            var result = player.PlayGame();

            var table = game.Get<GameModel>();
            Assert.Equal(withJokers, table.TableInfo!.IsJoker);
            Assert.All(
                table.players!,
                seat =>
                    Assert.Equal(result.roundResults.Sum(round => round.scores.scores[seat.position]), (int)seat.score)
            );
            // The whole game has to pass without the client asking for a restore and without a
            // turn being played for the player. The server catches up first, so that a late
            // request would be seen.
            game.WaitUntilServerHasRead(RestoreGameCommand);
            Assert.Empty(game.Requests(RestoreGameCommand));
            Assert.Equal(0, table.autoPlayCount);
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });
}

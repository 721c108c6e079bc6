/*
 * Journeys of a whole headless game against a local server, in which something goes wrong with the
 * player's time, line or window. A test deals known hands, brings play to the moment in question,
 * upsets it through the server's control or by minimising the window, and then looks at what the
 * client shows. AssertInStep is the usual verdict: at the player's next turn the client must hold
 * the hand that the server holds. Faults are set before the move they are meant to hit, and a
 * standing refusal is lifted before play goes on. Where the line is dropped, AllowCutLines comes
 * first.
 */
using System.Globalization;
using Kelvane.Game.Cards;
using Kelvane.Game.Login;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Time-outs, lost connections and a minimised window: the table must end up as the server has it.</summary>
public class InterruptionJourneys
{
    /// <summary>
    /// An upper limit for waits that span the end of a turn, in seconds, and not a pause. A deal's
    /// first turn, at 40 s, still fits within it.
    /// </summary>
    private const float LongerThanATurn = 60;

    [Fact]
    public void Three_missed_turns_bring_two_warnings_and_then_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            for (var miss = 1; miss <= 2; miss++)
            {
                player.WaitFor("Missed Last Turn!", LongerThanATurn);
                // The notice has to go before the next pass of the loop, or the first miss would
                // be counted again as the second. The third miss has no such wait, because it ends
                // in the lobby.
                player.WaitUntilGone("Missed Last Turn!");
                AssertInStep(game);
            }
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), LongerThanATurn);
            Assert.False(player.Sees("Missed Last Turn!"));
        });

    [Fact]
    public void A_leave_confirmed_as_the_third_missed_turn_sends_the_player_away_ends_in_the_lobby_once() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var control = game.Server.Control;
            player.Pass();
            for (var miss = 1; miss <= 2; miss++)
            {
                player.WaitFor("Missed Last Turn!", LongerThanATurn);
                player.WaitUntilGone("Missed Last Turn!");
            }
            // The third turn has to be running, and the question already on screen, before the
            // line is slowed: the menu is opened in a healthy game, and only the answer to it
            // meets the kick.
            player.WaitForTurn();
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.WaitFor("LEAVE THE GAME");
            // The server sends the player away while the line holds its word of it, and the leave crosses it.
            control.SlowLine(TimeSpan.FromSeconds(3));
            // Asks the server's own record of the seat, since the client cannot know yet: word of
            // the kick is held on the slow line. This opens the gap in which YES is still there to
            // be clicked although the seat is gone.
            player.WaitUntil(() => !control.Player(game.Uid).IsSeated, LongerThanATurn, what: "the kick");
            player.Click("YES");
            control.SlowLine(TimeSpan.Zero);
            player.WaitUntil(() => game.Requests(leaveTableCommand).Any(), what: "the leave sent");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle, 30);
            // Time for a late answer to the leave to arrive and do its harm, if it does any. The
            // lobby is checked again afterwards, so a second change of scene or a second notice
            // would show.
            player.Wait(3);

            // The refusal of the leave, for a table already gone, moves nothing on: the kick's notice stays, once.
            Assert.Contains(
                control.Traffic.Sent,
                sent => sent.Command == leaveTableCommand && sent.Json.GetProperty("error_code").GetInt32() == 1
            );
            Assert.True(RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            Assert.False(player.Sees("LEAVE THE GAME"));
            Assert.Single(player.Texts, text => text.Contains("you were kicked out from table"));
        });

    [Fact]
    public void A_profile_left_open_at_a_table_that_the_player_is_sent_from_hears_the_back_key_first() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();
            // Three turns have to be missed, with the rival's turns between them, so one turn's
            // limit is too short. Four of them give 240 s.
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 4 * LongerThanATurn);

            player.GoBack();
            player.WaitUntilGone("PROFILE");
            // A back key that went past the profile to the lobby would have asked about quitting.
            // Its absence, with the profile gone, shows that the topmost popup took the key and
            // the lobby did not.
            Assert.False(player.Sees("QUIT GAME"));
            player.WaitFor("You hadn't played 3 in a row");
        });

    [Fact]
    public void A_card_dragged_when_a_popup_opens_goes_back_to_the_hand_and_is_not_thrown_behind_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();
            var card = player.CardInHand(Deal.Card("KD"));
            player.Press(card);
            // Lifts the card clear of the hand without letting go, so that the popup opens in the
            // middle of a drag.
            player.MoveTo(card.ScreenPosition + new Vector2(0f, 120f));

            player.GoBack();
            player.WaitFor("LEAVE THE GAME");
            // The pointer is let go over the pile while the popup is open. If the drag were still
            // alive, this would be a discard, and the hand would be one card short at the count
            // below.
            player.MoveTo(player.Pile.Node.ScreenPosition);
            player.Release();
            player.Click("NO");

            player.WaitUntilGone("LEAVE THE GAME");
            Assert.Equal(Hand.MAX_CARD_SIZE, player.Cards.Length);
            // The same card is now thrown properly, which shows that the broken drag has left it
            // usable and the turn still open.
            player.Discard(Deal.Card("KD"));
            AssertInStep(game);
        });

    [Fact]
    public void The_stock_can_be_drawn_from_after_a_backlog_has_used_up_its_views() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.WaitForTurn();

            // Taken before the picks, because the list serves twice: its length says how many
            // views to hand out, and its entries are the views given back afterwards. Inactive
            // ones count too, or the stock would not be emptied.
            var inTheAir = player.Stock.Node.GetAllInChildren<Card>(includeInactive: true);
            // The stock says so when it has handed out the last of its views.
            game.AllowErrors("\nCurrentDeck Count : 0\n");
            Array.ForEach(inTheAir, _ => player.Stock.PickCard(0));
            Array.ForEach(inTheAir, player.Stock.Recycle);

            player.DrawFromStock();
        });

    [Fact]
    public void A_move_that_was_begun_is_taken_back_when_time_runs_out() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            // Three ways to leave a move unfinished: a card from the pile or from the stock with
            // no discard after it, and a press on the pile that is still held when time runs out.
            // Each one uses up a whole turn.
            Action[] halfMoves =
            [
                player.DrawFromPile,
                player.DrawFromStock,
                () => player.Press(player.Pile.Node.ScreenPosition),
            ];
            foreach (var begin in halfMoves)
            {
                begin();
                player.WaitFor("Missed Last Turn!", LongerThanATurn);
                // Ends the press of the third half move, which would otherwise last into the next
                // turn. The two draws leave nothing held.
                player.Release();
                player.WaitUntilGone("Missed Last Turn!");
                AssertInStep(game);
            }
            player.PlayRound();
        });

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_move_that_reaches_the_server_too_late_is_undone(bool fromPile, bool knocks) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            if (fromPile)
                player.DrawFromPile();
            else
                player.DrawFromStock();
            player.SortHand();

            const int tooLate = 5;
            // The server answers the play with this error code and does not carry it out, so the
            // turn stays open on its side until time runs out and it plays for the player.
            game.Server.Control.RefuseCommand(playCommand, tooLate);
            if (knocks)
                player.Knock();
            else
                player.Discard(Deal.Card("AS"));
            player.WaitFor("Missed Last Turn!", LongerThanATurn);
            // Lifted before the round is played on, since the player's later discards and knocks
            // use the same command.
            game.Server.Control.RefuseCommand(playCommand, null);

            AssertInStep(game);
            // Traced: the ten cards of StrongHand gain KD and lose it again, then gain a second
            // card. The refused move is undone, so AS is back, and the server's own move throws
            // the second card, which leaves StrongHand once more.
            Assert.Equal(StrongHand.Order(), player.Cards.Order());
            player.PlayRound();
        });

    [Fact]
    public void A_connection_cut_after_a_draw_brings_back_the_same_eleven_cards() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            // The draw must be known to the server before the line is cut. Otherwise the restored
            // hand could have ten cards, and the test would be about a lost draw.
            game.DrawFromStockAndWaitForTheServer();
            var cards = player.Cards.Order().ToList();

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(() => game.Get<GameModel>().reconnectedGame);
            player.WaitForTurn();
            Assert.Equal(cards, player.Cards.Order());
            // Of 52 cards, two hands of ten and the upcard leave 31 in the stock, and the player's
            // draw leaves 30.
            Assert.Equal("30", player.Read("Deck/StackCount"));

            player.Discard(Deal.Card("KD"));
            AssertInStep(game);
            // The turns run: 1 the player's pass, 2 the rival's, 3 the draw and the discard of KD
            // on either side of the cut, 4 the rival's move, 5 the player again. A reconnection
            // that started or skipped a turn would change the number.
            Assert.Equal(5, game.Get<GameModel>().turnInfo!.turnId);
        });

    [Fact]
    public void A_game_brought_back_after_the_last_card_of_the_stock_was_drawn_shows_the_stock_empty() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(SlowDeal());
            player.Pass();
            player.WaitForTurn();
            // Plays whole turns until a single card is left on the player's turn. If the rival
            // draws from the stock as well, the count seen here goes 31, 29 and so on down to 1,
            // and the draw after the loop takes the last.
            while (game.Get<GameModel>().deck!.stackCount > 1)
            {
                player.DrawAndThrowIt();
                player.WaitForTurn();
            }
            game.DrawFromStockAndWaitForTheServer();
            Assert.Empty(player.Stock.Node.GetAllInChildren<Card>());
            // Whether the counter and its plate are shown is noted from live play and compared
            // after the restore, so the test asks for the same look and not for a fixed one.
            var counter = (player.Stock.stackCount.Enabled, player.Stock.stackCountPlate.Enabled);

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(() => game.Get<GameModel>().reconnectedGame);
            player.WaitForTurn();
            Assert.Equal((0, 11), (game.Get<GameModel>().deck!.stackCount, player.Cards.Count()));
            Assert.Empty(player.Stock.Node.GetAllInChildren<Card>());
            Assert.Equal(counter, (player.Stock.stackCount.Enabled, player.Stock.stackCountPlate.Enabled));
        });

    [Fact]
    public void A_connection_cut_in_the_first_round_lists_no_round_on_the_score_sheet_and_the_round_played_is_the_first() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var sheet = player.WaitFor<GameScreenView>().HUD.scorePopup;
            player.Pass();
            game.DrawFromStockAndWaitForTheServer();

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(() => game.Get<GameModel>().reconnectedGame);
            player.WaitForTurn();
            // No round has ended yet, so a line here would be one that the restore made up, and
            // the finished round would then not be numbered 1.
            Assert.Empty(Lines());

            // A knock at once ends the round short of the game's end, which would clear the sheet for the next game;
            // played on, the house's random discards can hand the player a gin worth the whole game.
            player.Knock();
            var table = game.Get<GameModel>();
            player.PlayUntil(() => table.roundFinishResponse is not null);
            var line = Assert.Single(Lines());
            // Looked up by each player's position at the table, so the check holds whichever seat
            // the player was given.
            var scores = table.roundFinishResponse!.roundResult.scores.scores;
            Assert.Equal(
                ("1.", $"{scores[table.Player!.position]}", $"{scores[table.Opponent!.position]}"),
                (line.lineText.Text, line.playerScoreText.Text, line.opponentPlayerScoreText.Text)
            );

            // Inactive lines are included because the sheet may be closed while it is read. It is
            // a local function so that the lines are gathered afresh before and after the round.
            ScoreLine[] Lines() => sheet.Node.GetAllInChildren<ScoreLine>(includeInactive: true);
        });

    /// <summary>
    /// The rival knocks and the line is cut before the player's arrangement reaches the server, which gives the player time
    /// to lay out: the table is laid out again before the round's result comes, and the player has a card in hand when it
    /// does.
    /// </summary>
    [Fact]
    public void A_card_held_as_the_result_of_a_knock_cut_off_by_the_line_comes_goes_to_the_meld_screen() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LostDeal);
            var table = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            // Scripted before the player's discard, as that discard hands the rival the turn in
            // which this move is made.
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            player.Discard(Deal.Card("KD"));
            player.WaitUntil(() => table.GameState == FsmState.OPPONENT_TURN);
            // Plays are ignored only once it is the rival's turn. Any earlier, the player's own
            // discard could be swallowed and the rival would never come to knock.
            game.Server.Control.IgnoreCommand(playCommand);
            player.WaitUntil(() => table.GameState == FsmState.KNOCK_ANIMATION_STARTED, LongerThanATurn);
            game.AllowCutLines();
            game.Server.Control.DropConnection();
            game.Server.Control.IgnoreCommand(playCommand, false);
            // Both conditions are needed: the table has been laid out again, and it is still
            // waiting for the result. The null check after it confirms that the result has yet to
            // come, so the card can be picked up in time.
            player.WaitUntil(() => table is { reconnectedGame: true, GameState: FsmState.WAITING_ROUND_FINISH });
            Assert.Null(table.roundFinishResponse);

            var card = player.CardInHand(player.Cards[0]);
            player.Press(card);
            player.MoveTo(card.ScreenPosition + new Vector2(0f, 60f));
            player.WaitUntil(() => table.roundFinishResponse is not null, LongerThanATurn);
            // The card is let go only after the result has arrived, so the result finds it in the
            // player's hand. The meld screen must open all the same.
            player.Release();

            player.WaitForMeldScreen();
        });

    [Fact]
    public void The_time_left_on_an_auto_sort_trial_goes_on_counting_after_a_connection_cut() =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(StrongDeal());
            player.Click("AutoSortSwitch");
            // The text stops before the last digit on purpose: it fits every reading from 23:59:50
            // to 23:59:59, so the trial must have begun within the last ten seconds.
            player.WaitFor("Ends in 23:59:5");

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(() => game.Get<GameModel>().reconnectedGame);
            // Looked up after the reconnection, so that the two readings come from the panel the
            // restored table is showing. They are taken three seconds apart, and a timer that
            // stands still would give the same text twice.
            var timer = Scenes.FindComponent<DeadwoodPanel>()!.timerText;
            player.Wait(2);
            var earlier = timer.ShownText;
            player.Wait(3);
            Assert.NotEqual(earlier, timer.ShownText);
        });

    [Fact]
    public void A_refused_discard_is_mended_by_a_restore() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();
            game.Server.Control.RefuseCommand(playCommand, 1);
            player.Discard(Deal.Card("AS"));

            AssertInStep(game);
            // The full count of a hand after a draw shows that it is still the same turn: the card
            // is back and the discard is still owed. Had the server played for the player, a card
            // would be gone.
            Assert.Equal(Hand.MAX_CARD_SIZE, player.Cards.Length);
            game.Server.Control.RefuseCommand(playCommand, null);
            player.PlayRound();
        });

    [Fact]
    public void A_connection_cut_between_rounds_waits_for_the_next_deal() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.PlayRound();
            game.AllowCutLines();
            game.Server.Control.DropConnection();

            AssertInStep(game);
            var table = game.Get<GameModel>();
            // The round won before the cut is scored once, and the second has begun. A restore
            // that lost the result or added it again would give another score than 77.
            Assert.Equal((2, 77u), (table.roundId, table.Player!.score));
        });

    /// <summary>
    /// The seconds spent on the meld screen before the line stalls. The stall lasts 25 s, so it
    /// ends 25, 30 or 40 s after the round was played, with the next deal falling inside it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_line_that_stalls_on_the_meld_screen_past_the_next_deal_brings_back_the_round_that_began(int after) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.PlayRound();
            player.Wait(after);
            game.Server.Control.StallConnection();
            player.Wait(25);
            game.Server.Control.ResumeConnection();

            AssertInStep(game);
            Assert.Equal(2, game.Get<GameModel>().roundId);
            player.PlayRound();
        });

    [Fact]
    public void Turns_that_pass_while_the_window_is_minimised_are_caught_up() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();

            // Long enough for the turn in hand to run out at 30 s and for the rival to move, but
            // too short for the player's following turn to run out too. That is why just one
            // automatic play is expected.
            game.Minimise(40);

            AssertInStep(game);
            Assert.Equal(1, game.Get<GameModel>().autoPlayCount);
            player.PlayRound();
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_turn_timer_has_run_on_for_the_time_that_the_window_was_minimised(bool ownTurn) =>
        Journey.Play(game =>
        {
            const float away = 12;
            var player = game.SitDownTo(StrongDeal());
            if (!ownTurn)
            {
                // The rival thinks for longer than the 2 s before and the 12 s away together, so
                // the same turn is still running on return and the two readings of the ring can be
                // compared.
                game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(25)));
                player.Pass();
                player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
            }
            else
                player.WaitForTurn();
            player.Wait(2);
            var ring = Scenes.FindComponents<TurnTimerScript>().Single().timerImage;
            var before = ring.FillAmount;

            // With the bounds below, 12 s away must add between 12/40 = 0.3 and 12/24 = 0.5 to the
            // ring. A timer that stood still meanwhile would add next to nothing.
            game.Minimise(away);
            player.Wait(0.1f);

            // The ring fills over the turn's time less its margins, and a deal's first turn has 40 s.
            Assert.InRange(ring.FillAmount - before, away / 40f, away / 24f);
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_your_turn_banner_counts_the_turns_time_that_passed_while_the_window_was_minimised(
        bool turnComesWhileAway
    ) =>
        Journey.Play(game =>
        {
            const float away = 12;
            const string banner = "It's your turn and ";
            var player = game.SitDownTo(StrongDeal());
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
            PassAndOpenTheRivalsProfile(game, player);
            if (!turnComesWhileAway)
                player.WaitFor(banner);

            // Notices raised outside the window end up in this file. It is the test's sign that
            // the turn came while the window was down, when the banner cannot be watched for.
            var tray = Path.Combine(game.Profile, "notices.txt");
            if (turnComesWhileAway)
                game.MinimiseUntilRead(
                    game.TurnOfPlayer(),
                    () => File.Exists(tray) && File.ReadAllText(tray).Contains("Now It's your turn versus"),
                    away,
                    atLeast: away
                );
            else
                game.Minimise(away);
            player.Wait(0.1f);

            // The turn came some 2 s after the pass, and the server counts its time from when it sent it.
            var turn = game.Get<GameModel>().turnInfo!.remainingSeconds;
            var shown = player.Texts.Single(text => text.StartsWith(banner, StringComparison.Ordinal));
            // The number follows the banner's opening words directly, so the first word of the
            // rest is the seconds left.
            var left = int.Parse(shown[banner.Length..].Split(' ')[0], CultureInfo.InvariantCulture);
            // With 30 s for the turn and 12 s away, the banner may say 18 to 21. The 3 s of room
            // are for the part of the absence that lay before the turn came.
            Assert.InRange(left, turn - away, turn - away + 3);
        });

    /// <summary>A frame held up for seconds, of which game time keeps only a part: the turn went on meanwhile.</summary>
    [Fact]
    public void The_your_turn_banner_counts_the_turns_time_through_a_long_frame() =>
        Journey.Play(game =>
        {
            const float held = 3;
            const string banner = "It's your turn and ";
            var player = game.SitDownTo(StrongDeal());
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
            PassAndOpenTheRivalsProfile(game, player);
            player.WaitFor(banner);
            int Left() =>
                int.Parse(
                    player
                        .Texts.Single(text => text.StartsWith(banner, StringComparison.Ordinal))[banner.Length..]
                        .Split(' ')[0],
                    CultureInfo.InvariantCulture
                );
            var before = Left();

            // The clock and the frame are moved by the same three seconds in one step, which makes
            // a single long frame. Running the stage for three seconds would make many short ones
            // and miss the case.
            game.Stage.Clock.Advance(TimeSpan.FromSeconds(held));
            game.Stage.Stage.Step(held);
            player.Wait(0.1f);

            // If the banner said 27 before, it must now say 23 or 24. The extra second allows for
            // the tenth waited since and for rounding to whole seconds.
            Assert.InRange(Left(), before - held - 1, before - held);
        });

    [Fact]
    public void A_deal_that_the_rival_opens_is_over_when_the_window_comes_back_and_the_upcard_can_be_taken_as_offered() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal() with { PlayerOpens = false });
            player.SitDown();
            var model = game.Get<GameModel>();
            // Both must hold at once: the rival has the turn and the cards are still flying, so
            // the window goes down in the middle of the deal.
            player.WaitUntil(() => model.GameState == FsmState.OPPONENT_TURN && player.Stock.IsDealing);

            // Away for as long as the house watches the deal and passes, so the upcard is the player's on return.
            game.Minimise(12);
            player.WaitUntil(() => player.CanClick("PassButton"), 5);

            Assert.False(player.Stock.IsDealing);
            Assert.True(Card.Clickable);
            Assert.Equal(Deal.Card("4C"), player.Pile.GetTopCardRawIndex());
            player.DrawFromPile();
            Assert.Contains(Deal.Card("4C"), player.Cards);
        });

    [Fact]
    public void A_rivals_pass_heard_while_the_window_was_minimised_is_not_acted_out_on_return() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal() with { PlayerOpens = false });
            player.SitDown();
            var model = game.Get<GameModel>();
            player.WaitUntil(() => model.GameState == FsmState.OPPONENT_TURN);

            // Paused by hand and not through Minimise, because the moment of return depends on the
            // rival's pass and not on a fixed time.
            game.Stage.Stage.SetPaused(true);
            // The stage is run directly, as the window is down. The comma after the command's
            // number keeps a longer number with the same first digits from matching.
            game.Stage.RunUntil(
                () =>
                    game.Server.Control.Traffic.Sent.Any(sent =>
                        sent.Uid == game.Uid && sent.Text.Contains($"\"command\":{passCommand},")
                    ),
                LongerThanATurn
            );
            // The pass must be heard while the window is down, however long its way across the line takes.
            game.HoldTheClockForPushes(passCommand);
            game.Stage.Run(1);
            game.Stage.Stage.SetPaused(false);

            player.Wait(0.5f);
            Assert.False(player.Sees("RivalPassed"));
            player.WaitUntil(() => player.CanClick("PassButton"), 5);
        });

    [Fact]
    public void A_knock_while_the_window_is_minimised_skips_the_meld_screen() =>
        Journey.Play(game =>
        {
            // The usual hands are swapped, so it is the rival who can knock at once. The score of
            // 77 that the player wins elsewhere with this deal goes to the rival here.
            var player = game.SitDownTo(StrongDeal() with { Player = WeakHand, Rival = StrongHand });
            player.Pass();
            player.DrawFromStock();
            game.Server.Control.ScriptHouse(new HouseMove(Knock: true));
            player.Discard(Deal.Card("KD"));

            game.Minimise(10);

            player.WaitFor("Preparing next round");
            AssertInStep(game);
            Assert.Equal(77u, game.Get<GameModel>().Opponent!.score);
        });

    [Fact]
    public void The_next_games_countdown_counts_a_second_minimise_over_the_end_of_a_game_lost_while_away() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LostDeal);
            player.Pass();
            player.DrawFromStock();
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            player.Discard(Deal.Card("KD"));
            game.Minimise(10);
            player.WaitFor<GameEndPopup>();

            // Away again for longer than the popup stays, and back before the next game.
            game.Minimise(15);
            var popup = player.WaitFor<GameStartPopup>();
            player.Wait(0.1f);

            var result = game.Get<GameModel>().GetEndGameResponse()!;
            var left = result.CalculateRemainingSeconds(result.nextGameTime);
            // The expected count comes from the server's time for the next game, not from when the
            // popup opened. It may be up to two seconds lower; a countdown that left out the 15 s
            // away would be too high.
            Assert.InRange(int.Parse(popup.countdownText.Text, CultureInfo.InvariantCulture), left - 2, left);
        });

    [Fact]
    public void A_player_who_logs_in_again_is_put_back_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();

            // The player logs out without leaving the table, so the new login finds the game still
            // going on and has to restore the hand, drawn card included.
            game.Get<UserLogoutSignal>().Dispatch(true);
            game.StartGuestLogin();

            AssertInStep(game);
            player.PlayRound();
        });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_table_survives_a_clumsy_player_on_a_bad_line(int seed) =>
        Journey.Play(game =>
        {
            // The mishaps and the server draw on the same seed, so a failing case can be played
            // again with the same choices.
            var chance = new Random(seed);
            var house = game.StartServer(options => options with { Seed = seed }).Control;
            // An odd seed plays games to 100 and an even one to 10, so that one run stays within
            // long games and the other also meets the ends of games.
            house.PlayGamesTo(seed % 2 == 0 ? 10 : 100);
            var player = game.SitDownTo();
            house.HouseStyle = HouseStyle.Sharp;
            var loading = game.Get<LoadingAfterLogin>();

            Vector2 Somewhere() => new(chance.Next(650, 1150), chance.Next(80, 520));
            Vector2 OnACard() => new(chance.Next(200, 1100), chance.Next(90, 230));

            // A line that is cut again during the new login ends on the intro screen, which is another story. The
            // login lasts until the loading after it has found the line still up.
            void CutTheLine()
            {
                player.WaitUntil(() =>
                    game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN
                    && loading.IsOver
                    && house.OnlinePlayers.Count > 0
                );
                game.AllowCutLines();
                house.DropConnection();
                // Waits until either side has noticed the cut. Without this, the next mishap could
                // still find the old login in place and take the line for a healthy one.
                player.WaitUntil(() =>
                    house.OnlinePlayers.Count == 0 || game.Get<AppModel>().loginStatus != LoginState.LOGGED_IN
                );
            }

            Action[] mishaps =
            [
                CutTheLine,
                () => game.Minimise(chance.Next(1, 20)),
                () => player.Drag(OnACard(), Somewhere()),
                () => player.Drag(player.Stock.Node.ScreenPosition, Somewhere()),
                () => player.Drag(player.Pile.Node.ScreenPosition, OnACard()),
                () => player.Click(Somewhere()),
                () => player.Press(OnACard()),
                () => player.Wait(chance.Next(20)),
            ];
            for (var turn = 0; turn < 16; turn++)
            {
                // Up to three mishaps a turn, and none once the player is in the lobby, where
                // there is no table to upset. Recover then takes a new seat.
                for (var i = 0; i < 3 && !RidAvirev.GetTopScene().IsLobby(); i++)
                {
                    mishaps[chance.Next(mishaps.Length)]();
                    player.Wait(chance.NextSingle() * 2);
                }
                player.Release();
                Recover(game);
            }
        });

    /// <summary>Plays one proper turn, from a new seat if the mishaps have cost the old one.</summary>
    private static void Recover(HeadlessGame game)
    {
        var (player, table) = (game.Player, game.Get<GameModel>());
        player.Wait(3);
        // Three ways on: the player has the turn, or the lobby or a notice offers a button. The
        // long limit leaves room for a login, a rival's turn or the end of a game.
        player.WaitUntil(() => player.CanMove || player.CanClick("PLAY NOW") || player.CanClick("OK"), 120);
        if (!player.CanMove)
        {
            // A popup left over from the mishaps would lie over the lobby and catch the clicks
            // that take the new seat.
            game.Get<IPopupManager>().CloseAllPopups();
            player.SitDown();
            player.WaitForTurn();
        }

        // The mishaps may have used up this turn; then the next one shows whether the table has recovered.
        if (table.turnInfo!.turnEndTime < Time.Provider.GetUtcNow().AddSeconds(8).ToUnixTimeMilliseconds())
            return;
        // With a card from the pile already in hand this turn, the comparison is left out and the
        // turn is simply played to its end.
        if (table.pickedCardFromPile is null)
            AssertInStep(game);
        player.PlayTurn();
    }

    /// <summary>At the player's next turn, the hand and the pile are the server's.</summary>
    private static void AssertInStep(HeadlessGame game)
    {
        // Lets the last move or restore settle first, since the wait for a turn could otherwise be
        // met by the turn that is just ending.
        game.Player.Wait(1);
        game.Player.WaitForTurn();
        // Both hands are sorted first, because the player may have rearranged the cards on screen
        // and only which cards they are matters.
        Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), game.Player.Cards.Order());
        // The pile on screen is held against the client's own model, whose list of discards has
        // the top card first.
        Assert.Equal(game.Get<GameModel>().deck!.discardedCards[0], game.Player.Pile.GetTopCardRawIndex());
    }

    /// <summary>
    /// Passes and opens the rival's profile within the two seconds that the rival then thinks for. The clock waits for the
    /// rival's turn and for the profile, as a busy machine's late reads would spend those seconds.
    /// </summary>
    private static void PassAndOpenTheRivalsProfile(HeadlessGame game, Player player)
    {
        game.PassAndWaitForTheRivalsTurn();
        player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
        player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
        // Comes after the click, which asks the server for the profile: the clock stands until the
        // answer is in, so the rival's two seconds are not spent on it.
        game.HoldTheClockForAnswers(userProfileCommand);
        player.WaitFor<UserProfilePopup>();
    }
}

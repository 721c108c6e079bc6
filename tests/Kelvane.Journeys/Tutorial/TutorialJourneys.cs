/*
 * Plays the scripted tutorial and the hints of real games, and checks what they leave behind:
 * settings, stored marks, requests, card positions and coins. The tutorial journeys press the
 * Tutorial button and let PlayTutorial answer step by step, stopping at a named step where they
 * want to act themselves. The hint journeys sit down at a real table with a prepared deal and
 * steer the rival through the server's control; where they set the WantsHints note, they do so
 * before sitting down. Waits come before checks throughout, because the game and its server move
 * on their own time.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Flows;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public class TutorialJourneys
{
    [Fact]
    public void The_tutorial_ends_in_a_gin_and_leads_to_a_real_table() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var (model, settings) = (game.Get<GameModel>(), game.Get<SettingsModel>());
            // Turns on both the user's feature and the setting, so that finding auto sort off
            // during the tutorial proves something.
            game.Get<UserModel>().features!.auto_card_sort.active = settings.AutoSortOn = true;
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(step =>
            {
                // The tutorial switches the live setting off but leaves the stored one at 1, so
                // the player's choice is not lost while it runs.
                Assert.False(settings.AutoSortOn);
                Assert.Equal(1, Prefs.GetInt("AutoSortSettingsKey"));
                // Three queens and the run of ace, two and three are melded here. The five, six,
                // eight, nine and seven left over make 5 + 6 + 8 + 9 + 7 = 35.
                if (step == TutorialState.CheckKnock)
                    Assert.Equal(35, model.DeadwoodValue);
                if (step == TutorialState.GinAnimation)
                    Assert.Equal("109", player.Read("TotalValue"));
            });

            player.WaitUntil(() => !model.isTutorialActive);
            // The wait comes first because a request still on its way would let the check for none
            // pass too early.
            game.WaitUntilServerHasRead(4004);
            Assert.Empty(game.Requests(4004));
            game.WaitUntilServerHasRead(4007);
            Assert.Equal(2, game.Requests(4007).Count);
            Assert.True(settings.AutoSortOn);
            Assert.False(TutorialWarningPopup.ShouldShowInLobby());
            // The king of diamonds is the card StrongDeal leaves for the player's first draw, so
            // holding it shows that the real deal is being played.
            player.Pass();
            player.DrawFromStock();
            Assert.Contains(Deal.Card("KD"), player.Cards);
        });

    [Fact]
    public void A_player_can_leave_in_mid_step_and_start_again_and_an_early_pass_counts() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("Tutorial");
            player.Click("HELLO");
            player.GoBack();
            // The tutorial takes the key from the table, and says so among the details, not the news.
            Assert.Contains(
                "| D | Back button handled by tutorial view.",
                game.Get<TrellLibrary.Logging.ILoggingSystem>().ReadLogs()
            );
            player.Click("CONTINUE\nTUTORIAL");
            player.Click("GO ON");
            // Pressed straight after GO ON, without waiting for the bubble that asks for it; the
            // PASSED badge shows that the press was taken.
            player.Click("PassButton");
            player.WaitFor("PASSED");
            player.Click("TutorialLeaveButton");
            player.Click("EXIT\nTUTORIAL");
            game.SettleInLobby();
            // Gives a timer left over from the abandoned step time to fire, which would bring a
            // bubble up in the lobby.
            player.Wait(5);
            Assert.Null(player.Shown<TutorialNotificationView>());
            Assert.True(TutorialWarningPopup.ShouldShowInLobby());

            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial();
            player.WaitForTurn();
        });

    [Fact]
    public void A_tutorial_left_with_eleven_cards_deals_its_hand_again_where_it_lay_the_first_time() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Measures the cards afresh at each call, in hand order, so the two deals can be
            // compared card by card.
            float[] Fan() => [.. player.Hand.Held.Select(card => card.Node.ScreenPosition.X)];
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: TutorialState.Pass);
            var dealt = Fan();
            player.Click("PassButton");
            // Starts from OpponentPass because the pass was pressed above. By RunRule the ten
            // cards have gained the queen, lost the king and gained the ace: 10 + 1 - 1 + 1 = 11.
            player.PlayTutorial(until: TutorialState.RunRule, from: TutorialState.OpponentPass);
            Assert.Equal(Hand.MAX_CARD_SIZE, player.Hand.CardCount);
            player.Click("TutorialLeaveButton");
            player.Click("EXIT\nTUTORIAL");
            game.SettleInLobby();

            player.Click("Tutorial");
            player.PlayTutorial(until: TutorialState.Pass);
            // Allows less than one unit of difference per card; a hand of another size fails as
            // well.
            Assert.Equal(dealt, Fan(), (left, right) => MathF.Abs(left - right) < 1);
        });

    [Fact]
    public void The_greeting_shows_the_players_name_as_it_was_typed() =>
        Journey.Play(game =>
        {
            // Holds pieces that rich text could read as markup, so a greeting that does not show
            // them literally fails. It is set before the tutorial opens, as the greeting is its
            // first step.
            const string name = "Ann=red> <sprite=3>";
            var player = game.LogInToQuietHouse();
            game.Get<UserModel>().user!.name = name;
            player.Click("Tutorial");
            player.PlayTutorial(until: TutorialState.Intro);

            Assert.StartsWith($"HEY {name}, I'm Ruz", player.Shown<TutorialNotificationView>()!.infoText.ShownText);
        });

    [Fact]
    public void A_level_reached_during_the_tutorial_leaves_the_made_up_rivals_coins_as_they_were() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("Tutorial");
            player.PlayTutorial(until: TutorialState.PickQueen);
            var rival = player.Shown<GameScreenView>()!.HUD.opponentPlayerView;
            Assert.Equal(("198.678", "198.678"), (rival.chipsText.Text, rival.plateChips.Text));

            game.Server.Control.LevelUp(game.Uid);
            // Level 2 in the model proves that the news has arrived. The further second lets the
            // views react, or the coins might be compared before anything could have changed them.
            player.WaitUntil(() => game.Get<UserModel>().user!.level == 2, 10, "the level-up");
            player.Wait(1);

            Assert.Equal(("198.678", "198.678"), (rival.chipsText.Text, rival.plateChips.Text));
        });

    [Fact]
    public void Each_hint_shows_once_and_never_after_a_restart() =>
        Journey.Play(
            game =>
            {
                game.Notes[TutorialSteps.WantsHints] = "";
                var player = game.SitDownTo(TableSetUp.StrongDeal("KD KC 5C 5H 6H"));
                player.WaitFor("TO COMPLETE YOUR FIRST TURN");
                // The mask of the first hint covers the menu button, which the same journey can
                // press once the hints are over.
                Assert.False(player.CanClick("MenuButton"));
                player.Pass();
                // The rival's pass and the turn that follows come together: a draw after its badge has gone is too late for this hint.
                game.WaitUntilRead(game.TurnOfPlayer(), 60);
                player.WaitForTurn();
                player.DrawFromStock();
                player.WaitFor("A USELESS CARD", 60);
                player.Discard(Deal.Card("KD"));
                player.WaitFor("TO MANUALLY SORT THEM");
                player.WaitFor("TAP ON THE \"FACE DOWN\" CARD");
                // Answers the last hint; with each shown once, this draw must bring up no further
                // mask.
                player.DrawFromStock();
                Assert.False(player.Sees("TutorialMask"));
                player.Click("MenuButton");
                player.Click("LEAVE TABLE");
                player.Click("Yes");
                game.WaitForLobby();
            },
            game =>
            {
                var player = game.SitDownTo(TableSetUp.StrongDeal());
                Assert.False(player.Sees("TutorialMask"));
                // Goes through all the keys, so one added to HowToPlayManager without its hint
                // being shown in the first game fails here.
                Assert.All(HowToPlayManager.Keys.Values, key => Assert.Equal(1, Prefs.GetInt(key)));
            }
        );

    [Fact]
    public void A_tap_on_the_mask_ends_a_hint_that_asks_for_no_move_and_not_one_that_does() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal("KD KC 5C 5H 6H"));
            // A rival who lets its turns run out keeps the sorting hint up until the mask is tapped.
            game.Server.Control.HouseStyle = HouseStyle.Absent;
            player.WaitFor("TO COMPLETE YOUR FIRST TURN");
            // A point 40 in from the mask's corner on both axes. The hit test makes sure that the
            // mask itself is on top there, or the taps below would prove nothing.
            var aside = player.Find("TutorialMask").ScreenRect.Min + new Vector2(40, 40);
            Assert.Equal("TutorialMask", Input.HitTest(aside)?.Name);
            player.Click(aside);
            player.Wait(1);
            Assert.True(player.Sees("TO COMPLETE YOUR FIRST TURN"));

            player.Pass();
            // The rival's pass and the turn that follows come together: a draw after its badge has gone is too late for this hint.
            game.WaitUntilRead(game.TurnOfPlayer(), 60);
            player.WaitForTurn();
            player.DrawFromStock();
            player.WaitFor("A USELESS CARD", 60);
            player.Discard(Deal.Card("KD"));
            player.WaitFor("TO MANUALLY SORT THEM");
            player.Click(aside);
            // The short limit ties the hint's end to the tap, and the game still being in progress
            // rules out the end of the round as its cause.
            player.WaitUntilGone("TutorialMask", 0.5f);
            Assert.False(player.Sees("TO MANUALLY SORT THEM"));
            Assert.True(game.Get<GameModel>().IsGameInProgress());
        });

    [Fact]
    public void The_sort_buttons_that_a_hint_raised_go_back_to_the_bar_when_the_round_ends_under_it() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            // Swaps the hands so that the rival holds the strong one and can knock; the rest of
            // the deal stays as it was.
            var player = game.SitDownTo(
                TableSetUp.StrongDeal() with
                {
                    Player = TableSetUp.WeakHand,
                    Rival = TableSetUp.StrongHand,
                }
            );
            // The place is noted before any hint can raise the button, and the same node is
            // measured again in the next round.
            var runs = player.Find("RunSortButton");
            var home = runs.ScreenPosition;
            player.Pass();
            player.WaitForTurn();
            player.DrawFromStock();
            // Has to be scripted before the discard, because the discard hands the rival its turn
            // and the knock must come while the sorting hint is up.
            game.Server.Control.ScriptHouse(new HouseMove(Knock: true));
            player.Discard(Deal.Card("KD"));
            player.WaitFor("TO MANUALLY SORT THEM");

            player.WaitForMeldScreen();
            player.WaitForTurn();
            Assert.Equal(home, runs.ScreenPosition);
        });

    [Fact]
    public void A_player_who_keeps_losing_is_pointed_at_auto_sort_and_can_try_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(TableSetUp.StrongDeal());
            var text = Scenes.FindComponent<NotificationView>()!.infoText;
            // Equal sizes mean that the text was not shrunk to fit; the next checks make sure that
            // it is neither cut nor taller than its box.
            Assert.Equal(text.FontSize, text.ShownFontSize);
            Assert.False(text.IsCut);
            Assert.InRange(text.TextSize.Y, 0f, text.Node.Height);
            Assert.EndsWith("Let \"AUTO SORT\" button do for you! TRY NOW!", text.ShownText);
            Assert.Equal(3, text.LineCount);
            // The press has to reach the switch while the mask is up, and both the mask's going
            // and the setting show that it did.
            player.Click("AutoSortSwitch");
            player.WaitUntilGone("TutorialMask");
            Assert.True(game.Get<SettingsModel>().AutoSortOn);
        });

    [Fact]
    public void A_hint_goes_when_the_rival_leaves_the_game() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.WaitFor("TutorialMask");
            // The player makes no move after the hint appears, so only the rival's leaving can
            // take it down.
            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntilGone("TutorialMask");
        });
}

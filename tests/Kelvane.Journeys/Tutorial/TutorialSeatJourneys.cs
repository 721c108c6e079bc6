/*
 * Plays the game client against a controllable server to check how the tutorial gives way to a
 * real table. Each test logs in to a quiet house with a fixed strong deal, plays the tutorial up
 * to a chosen step, and has the server grant, refuse or hold back a seat. The checks read the
 * screen through the player and the shared table state through GameModel. Where the line is
 * stalled, the order of stall, click and resume decides what the client shows when the answer
 * comes, so these calls must keep their places.
 */
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using TrellLibrary.Util;

namespace Kelvane.Journeys;

public class TutorialSeatJourneys
{
    [Theory]
    [InlineData("JOIN", TutorialState.PickQueen)]
    [InlineData("PLAY NOW", TutorialState.Intro)]
    public void A_seat_asked_for_before_the_tutorial_ends_it_and_the_real_table_starts_bare(
        string seat,
        TutorialState answeredAt
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var (server, model) = (game.Server.Control, game.Get<GameModel>());
            // JOIN needs a friend's table on offer, so the house opens one and is told not to fill
            // tables. PLAY NOW needs neither.
            if (seat == "JOIN")
            {
                server.HouseFillsTables = false;
                server.HouseOpensTable(server.HouseFriends[0]);
                player.Click("Footer/Friends");
                player.WaitFor("JOIN");
            }

            // The answer is held until the tutorial reaches the step, within the time in which a quiet line is still alive.
            server.StallConnection();
            player.Click(seat);
            // PLAY NOW puts a loading overlay over the lobby, and the Tutorial button cannot be
            // clicked until it has gone.
            if (seat == "PLAY NOW")
                player.WaitUntil(() => player.CanClick("Tutorial"), 12, "the loading overlay to go");
            player.Click("Tutorial");
            player.PlayTutorial(until: answeredAt);
            server.ResumeConnection();

            player.WaitUntil(() => !model.isTutorialActive, what: "the seat");
            player.WaitFor("I'M READY");
            // Nothing of the tutorial may be left over: no notification, no leave button, no cards
            // in the hand and no deadwood counted.
            Assert.Null(player.Shown<TutorialNotificationView>());
            Assert.False(player.Sees("TutorialLeaveButton"));
            Assert.Equal((0, "0 / 10"), (player.Hand.CardCount, player.Read("DeadwoodPanel/Deadwood")));
            Assert.NotEqual(4209, model.TableInfo!.tableId);

            player.Click("I'M READY");
            player.WaitForTurn();
            // Both sides are sorted, so this compares which cards were dealt and not how the hand
            // arranges them.
            Assert.Equal(TableSetUp.StrongHand.Order(), player.Cards.Order());
        });

    [Theory]
    [InlineData("few coins", "Can not join table!")]
    [InlineData("maintenance", "scheduled maintenance")]
    public void A_seat_refused_to_the_tutorials_find_table_leaves_the_player_in_the_lobby_with_the_reason(
        string refusal,
        string reason
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var server = game.Server.Control;
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: TutorialState.GinAnimation);
            // The refusal is set up only now, so that it meets the request of FIND TABLE and not
            // the login or the tutorial.
            if (refusal == "few coins")
                server.SetPlayer(game.Uid, chips: 20);
            else
                server.RefuseCommand(ProtocolConstants.playNowCommand, 99);

            player.Click("FIND\nTABLE");
            game.WaitForLobby();
            player.WaitFor(reason);
            // The pause gives a late change of scene or a lingering search text time to appear
            // before the lobby is checked.
            player.Wait(2);
            Assert.True(RidAvirev.GetTopScene().IsLobby());
            Assert.False(player.Sees("searching for"));
        });

    [Fact]
    public void The_tutorials_made_up_bet_and_jackpot_are_not_shown_while_find_table_waits_for_a_seat() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var server = game.Server.Control;
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: TutorialState.GinAnimation);

            // With the line stalled the request stays unanswered, which keeps the client in its
            // waiting state for the checks below.
            server.StallConnection();
            player.Click("FIND\nTABLE");
            player.Wait(3);
            Assert.True(RidAvirev.GetTopScene().IsGame());
            Assert.DoesNotContain(player.Texts, text => text.Contains("2,500") || text.Contains("306"));
            var widget = game.Get<LoadingWidgetController>();
            Assert.True(widget.IsLoadingWidgetActive);
            server.ResumeConnection();

            var popup = player.WaitFor<Game.Meld.GameStartPopup>();
            player.WaitFor("I'M READY");
            var table = game.Get<GameModel>();
            // The expected texts are formatted from the model of the real table, so the popup and
            // the scoreboard are both held to the server's amounts.
            var (bet, jackpot) = (
                TextUtil.GetFormattedChipString(table.TableInfo!.bet),
                TextUtil.GetFormattedChipString(table.safeChips)
            );
            Assert.Equal((bet, jackpot), (popup.terms.betText.Text, popup.terms.jackpotText.Text));
            var scoreboard = player.WaitFor<GameScreenView>().tableInfo;
            Assert.Equal((bet, jackpot), (scoreboard.bet.Text, scoreboard.jackpot.Text));
            Assert.False(widget.IsLoadingWidgetActive);
        });
}

/*
 * Breaks off play at awkward moments and checks what the table shows afterwards: the player
 * leaving during the deal, the rival walking out, the connection dropping, a menu opened during a
 * knock. A journey plays up to the chosen moment, interrupts by a click or through
 * game.Server.Control, waits for the game to move on and then reads the screen. Where it looks up
 * the GameScreenView, it keeps that one object and reads it again after the interruption, so
 * leftovers on it come to light. Shown and Lines turn the view into text for the comparisons.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>What a table that was left in the middle of something leaves behind for the next one.</summary>
public class TableLeftBehindJourneys
{
    [Fact]
    public void A_table_left_in_the_middle_of_the_deal_shows_the_next_one_clean() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal(), StrongDeal());
            player.SitDown();
            // Looked up once and read again after the second SitDown, so the test relies on the
            // same view serving both tables.
            var table = Scenes.FindComponents<GameScreenView>().Single();
            // Both halves are needed: the deal must still be running and some cards must already
            // be in the hand, or there would be nothing to leave behind.
            player.WaitUntil(() => table.Deck.IsDealing && table.Hand.Held.Any(), what: "the deal");
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            // Gives anything still running from the abandoned deal two more seconds to touch the
            // table before it is used again.
            player.Wait(2);

            player.SitDown();
            // Has to be read before WaitForTurn, because by the player's turn the new deal has
            // filled the hand and "no cards" could no longer hold.
            Assert.Equal(
                "no cards, stock hidden, no buttons, no sign, deadwood 0 / 10, rival's panel open, no lines",
                Shown(table)
            );
            player.WaitForTurn();
            Assert.Equal(Hand.NORMAL_CARD_COUNT, player.Cards.Length);
        });

    [Fact]
    public void A_rival_who_walks_out_with_the_knock_button_up_and_the_score_sheet_open_leaves_a_clear_table() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var table = Scenes.FindComponents<GameScreenView>().Single();
            player.Pass();
            player.WaitForTurn();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.WaitForTurn();
            player.DrawFromStock();
            // The rival may leave only once the knock button is up; otherwise "no buttons" below
            // would hold without anything having been cleared.
            player.WaitUntil(() => table.HUD.knockButton.Node.ActiveSelf, what: "the knock button");
            player.Click("ScoreButton");

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor<GameStartPopup>(30);
            player.Wait(1);

            // The sign of the table's rule stands until a knock, and the table's rule is the same for the next rival.
            Assert.Equal(
                "no cards, stock hidden, no buttons, sign, deadwood 0 / 10, rival's panel folded, no lines",
                Shown(table)
            );
            // Shown counts the lines of the score sheet but does not read its total, so that is
            // checked separately.
            Assert.Equal("0", table.HUD.scorePopup.playerScoreText.Text);
        });

    /// <summary>
    /// A line lost in the second round brings the table back with the game's totals as the score sheet's one line, the
    /// scoreboard at those totals and the rival's panel at their seat.
    /// </summary>
    [Fact]
    public void A_line_lost_in_the_second_round_brings_back_the_scores_as_one_line() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var table = Scenes.FindComponents<GameScreenView>().Single();
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Click("KNOCK\nFOR\n7");
            player.WaitForMeldScreen();
            player.WaitForTurn();
            // Read before the cut as well, so that the same check afterwards shows the line
            // neither lost nor doubled. With one round finished, the totals and that round's own
            // line are the same: 77 to 0.
            Assert.Equal(["1. 77 0"], Lines(table));

            game.AllowCutLines();
            game.Server.Control.DropConnection(game.Uid);
            player.Wait(1);
            player.WaitForTable();
            // The scores expected below are the same before and after the cut, so without this
            // wait the checks could pass on the table as it stood before the line dropped.
            player.WaitUntil(() => game.Get<GameModel>().reconnectedGame, 30);
            player.WaitForTurn();

            Assert.Equal(["1. 77 0"], Lines(table));
            // The space after the number is part of the check: without it "770" would pass for 77.
            Assert.StartsWith("77 ", table.TableInfo.playerScore.Text);
            Assert.StartsWith("0 ", table.TableInfo.opponentScore.Text);
            var panel = table.HUD.opponentPlayerView;
            Assert.True(panel.namePlate.ActiveInHierarchy);
            Assert.False(panel.chipsHeaderText.Node.ActiveInHierarchy);
        });

    /// <summary>A line lost while the player's knock flies comes back to the next round with nothing of the knock left.</summary>
    [Fact]
    public void A_line_lost_as_the_knock_flies_comes_back_to_the_next_round_with_nothing_of_the_knock_left() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var table = Scenes.FindComponents<GameScreenView>().Single();
            var model = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Click("KNOCK\nFOR\n7");
            // The knock is the server's once it has read it: a line cut before that, on a busy machine, loses the knock.
            game.WaitUntilServerHasRead(ProtocolConstants.playCommand);
            game.AllowCutLines();
            game.Server.Control.DropConnection(game.Uid);

            // The round number is asked for together with CanMove so that a moment in the first
            // round cannot end the wait.
            player.WaitUntil(() => model is { roundId: 2 } && player.CanMove, 60, "the second round");
            player.WaitForTurn();
            Assert.Equal(["1. 77 0"], Lines(table));
            // Compared as one tuple, so a failure shows the lens, the number of cards and the
            // bottom panel together; the panel's state is written as 1f for active and 0f for
            // inactive.
            Assert.Equal(
                (false, Hand.NORMAL_CARD_COUNT, 1f),
                (table.knockLens.Node.ActiveSelf, player.Cards.Length, table.HUD.bottomPanel.ActiveSelf ? 1f : 0f)
            );
        });

    /// <summary>A menu opened as the knock flies is not left open over the melds, nor on the table that comes back.</summary>
    [Theory]
    [InlineData("MenuButton")]
    [InlineData("ScoreButton")]
    public void A_menu_opened_as_the_knock_flies_is_closed_by_the_melds(string button) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var hud = Scenes.FindComponents<GameScreenView>().Single().HUD;
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Click("KNOCK\nFOR\n7");
            // A short pause puts the click after the knock has begun but ahead of the meld screen.
            player.Wait(0.3f);
            player.Click(button);
            // The state is copied now and asserted at the end. Without it the test would also pass
            // if the click had opened nothing.
            var opened = (hud.menuPopup.IsOpen, hud.scorePopup.IsOpen);

            player.WaitForMeldScreen();
            var overMelds = (hud.menuPopup.IsOpen, hud.scorePopup.IsOpen);
            player.WaitForTurn();

            // Three pairs of menu and score sheet: just after the click, over the melds, and at
            // the next turn. For "MenuButton" the expected values are true, false and then four
            // times false.
            Assert.Equal(
                (button == "MenuButton", button == "ScoreButton", false, false, false, false),
                (
                    opened.Item1,
                    opened.Item2,
                    overMelds.Item1,
                    overMelds.Item2,
                    hud.menuPopup.IsOpen,
                    hud.scorePopup.IsOpen
                )
            );
        });

    /// <summary>The question whether to leave, asked as the rival walks out, goes with the game that it was about.</summary>
    [Fact]
    public void A_rival_who_walks_out_while_the_player_is_asked_whether_to_leave_takes_the_question_away() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            // The question must be on screen before the rival goes, or its absence at the end
            // would prove nothing.
            player.WaitFor("LEAVE THE GAME");

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor<GameStartPopup>(30);
            player.Wait(1);

            Assert.False(player.Sees("LEAVE THE GAME"));
            Assert.True(RidAvirev.GetTopScene().IsGame());
        });

    /// <summary>
    /// Gives each score line as its label, the player's points and the rival's, such as "1. 77 0".
    /// Inactive lines are included so that a hidden leftover still counts, while those already
    /// destroyed are passed over.
    /// </summary>
    private static string[] Lines(GameScreenView table) =>
        [
            .. table
                .HUD.scorePopup.Node.GetAllInChildren<ScoreLine>(includeInactive: true)
                .Where(line => !line.Node.IsDestroyed)
                .Select(line =>
                    $"{line.lineText.Text} {line.playerScoreText.Text} {line.opponentPlayerScoreText.Text}"
                ),
        ];

    /// <summary>
    /// Sums up the table as seven facts in a fixed order, so that a single Assert.Equal covers them
    /// and a failure shows the whole state. The expected strings in the tests repeat this wording
    /// and order exactly, so a change here must be made there too.
    /// </summary>
    private static string Shown(GameScreenView table)
    {
        var hud = table.HUD;
        // ActiveSelf looks at the button's own switch, so a button left on under a hidden parent
        // is still named.
        var buttons = new[] { hud.knockButton, hud.passButton, hud.ginButton }.Where(button => button.Node.ActiveSelf);
        var lines = hud
            .scorePopup.Node.GetAllInChildren<ScoreLine>(includeInactive: true)
            .Count(line => !line.Node.IsDestroyed);
        // The stock counts as shown at any alpha above zero, even when nearly faded out. The
        // rival's panel is open only at a horizontal scale of exactly 1 with the name active, so a
        // panel caught at 0.9 reads as folded.
        return string.Join(
            ", ",
            table.Hand.Held.Any() ? $"{table.Hand.Held.Count()} cards" : "no cards",
            table.Deck.visibility.Alpha > 0f ? "stock shown" : "stock hidden",
            buttons.Any() ? string.Join(" ", buttons.Select(button => button.Node.Name)) : "no buttons",
            hud.gameFinishTypeView.Node.ActiveSelf ? "sign" : "no sign",
            $"deadwood {hud.deadwood.Text}",
            hud.opponentPlayerView.Node.LocalScale.X == 1f && hud.opponentPlayerView.nameText.Node.ActiveSelf
                ? "rival's panel open"
                : "rival's panel folded",
            lines == 0 ? "no lines" : $"{lines} lines"
        );
    }
}

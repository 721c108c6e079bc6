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
            var table = Scenes.FindComponents<GameScreenView>().Single();
            player.WaitUntil(() => table.Deck.IsDealing && table.Hand.Held.Any(), what: "the deal");
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            player.Wait(2);

            player.SitDown();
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
            Assert.Equal("0", table.HUD.scorePopup.playerScoreText.Text);
        });

    private static string Shown(GameScreenView table)
    {
        var hud = table.HUD;
        var buttons = new[] { hud.knockButton, hud.passButton, hud.ginButton }.Where(button => button.Node.ActiveSelf);
        var lines = hud
            .scorePopup.Node.GetAllInChildren<ScoreLine>(includeInactive: true)
            .Count(line => !line.Node.IsDestroyed);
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

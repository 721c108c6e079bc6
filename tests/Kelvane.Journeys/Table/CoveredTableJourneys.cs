/*
 * Presents an info popup over the table on the player's turn to draw, and shows that DrawFromStock
 * gets through only once the popup has gone.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public sealed class CoveredTableJourneys
{
    [Fact]
    public void A_draw_waits_for_a_dialog_over_the_table_to_close_by_itself() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
            player.WaitForTurn();

            // As the void round's dialog does when the next deal came while the window was minimised.
            var popup = game.Get<IPopupManager>().GetInfoPopup();
            // With its button disabled the popup cannot be clicked away, so only this timeout can
            // close it.
            popup.timeout = 3;
            popup.defaultButton.Interactable = false;
            popup.Present();
            player.WaitUntil(() => popup.Node.ActiveInHierarchy);

            player.DrawFromStock();
            Assert.False(popup.Node.ActiveInHierarchy);
        });
}

/*
 * Sits the player at a gin-only private table, then at an ordinary one, and reads the deadwood
 * panel at each. Both readings are taken with the start popup open, before cards could refresh the
 * panel.
 */
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

/// <summary>The deadwood under the hand is measured against the knock limit of the table that the player sits at now.</summary>
public class DeadwoodLimitJourneys
{
    [Fact]
    public void A_table_after_a_straight_gin_table_shows_its_own_limit_before_the_deal() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.Server.Control.Unlock(game.Uid, "private_table");
            game.Get<LobbyCreatePrivateTableRequestSignal>()
                .Dispatch(
                    1,
                    new CreateTableRequest
                    {
                        gameType = 2,
                        bet = 100,
                        isPrivate = true,
                        isOnlyGin = true,
                    }
                );
            game.WaitForTable();
            player.WaitFor("GameStartPopup(Clone)/LeaveButton");
            // Gin alone ends a round here, so the limit is 0. Carried over to the next table, it
            // would read "0 / 0" there instead of "0 / 10".
            Assert.Equal("0 / 0", player.Read("DeadwoodPanel/Deadwood"));

            player.LeaveToTheLobby();
            game.PlayNow();
            player.WaitFor("GameStartPopup(Clone)/LeaveButton");
            Assert.Equal("0 / 10", player.Read("DeadwoodPanel/Deadwood"));
        });
}

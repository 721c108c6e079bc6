using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The server is stopped for an update and started again on the same data while the player is at a table.</summary>
public class ServerRestartJourneys
{
    /// <summary>
    /// The game that the stop cut off is gone and its stakes have gone back, so the wait for the restart ends in the lobby,
    /// with the balance that the server keeps, rather than at a table that no longer exists.
    /// </summary>
    [Theory]
    [InlineData("turn")]
    [InlineData("meld")]
    public void An_announced_restart_mid_game_ends_in_the_lobby_with_the_stakes_back(string moment) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var before = game.Server.Control.Player(game.Uid).Chips;
            player.SitDown();
            player.WaitFor("PassButton", 60);
            if (moment == "meld")
            {
                player.Pass();
                player.DrawFromStock();
                player.SortHand();
                player.Knock();
                player.WaitUntil(() => RidAvirev.GetTopScene() == SceneMeta.Type.PUBLIC_MELD, 10);
            }
            Assert.True(game.Server.Control.Player(game.Uid).Chips < before);

            game.Server.Control.AnnounceRestart(TimeSpan.FromSeconds(5));
            player.Wait(4.5f);
            game.StopServer();
            player.WaitFor("PLEASE WAIT", seconds: 3);
            player.Wait(2);
            game.StartServer();

            player.WaitUntil(() => RidAvirev.GetTopScene() == SceneMeta.Type.LOBBY, 30);
            var server = game.Server.Control.Player(game.Uid);
            Assert.False(server.IsSeated);
            // The day's bonus, met again at this login, is less than the stake.
            Assert.True(server.Chips >= before, $"{server.Chips} after, {before} before");
            Assert.Equal(server.Chips, game.Get<UserModel>().user!.chips);
            Assert.False(player.Sees("PLEASE WAIT"));
        });
}

using Kelvane.Game.Meld;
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

    /// <summary>
    /// Stopped while the camera comes back from the meld screen to the start popup of the next game: the table that then
    /// shows is already being left for the intro, and opens no start popup there, which would hide the way back behind it.
    /// </summary>
    [Fact]
    public void A_stop_on_the_way_back_from_the_meld_screen_leaves_only_the_retry_popup_at_the_intro() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.SitDownTo(StrongDeal());
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            var popups = game.Get<IPopupManager>();
            player.WaitFor("YOU WIN!", 30);
            // The start popup opens as the camera sets off for the table.
            player.WaitUntil(() => popups.GetActivePopup<GameStartPopup>() is not null, 15);
            Assert.True(RidAvirev.GetTopScene().IsMeld());
            game.StopServer();

            player.WaitFor("OHH NOO...", 5);
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetTopScene());
            Assert.Null(popups.GetActivePopup<GameStartPopup>());
            Assert.Equal((1, 0), (popups.ActivePopupCount, popups.PopupQueueCount));

            game.StartServer();
            player.Click("REFRESH");
            game.WaitForLobby();
        });
}

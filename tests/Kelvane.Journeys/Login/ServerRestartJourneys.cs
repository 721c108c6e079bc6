using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;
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

            game.AllowCutLines();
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
            game.AllowCutLines();
            game.AllowFailedLogins("Socket Connection Failed");
            game.StopServer();

            player.WaitFor("OHH NOO...", 5);
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetTopScene());
            Assert.Null(popups.GetActivePopup<GameStartPopup>());
            Assert.Equal((1, 0), (popups.ActivePopupCount, popups.PopupQueueCount));

            game.StartServer();
            player.Click("REFRESH");
            game.WaitForLobby();
        });

    /// <summary>
    /// The server is back before the game has noticed that it went: the reconnection at once finds no table, and the player
    /// goes from wherever the table had got to on to the lobby, with the balance that the server kept.
    /// </summary>
    [Theory]
    [InlineData("deal")]
    [InlineData("meld")]
    [InlineData("end")]
    [InlineData("waiting")]
    public void A_server_back_at_once_takes_the_player_from_a_table_that_it_no_longer_has_to_the_lobby(string moment) =>
        Journey.Play(game =>
        {
            Player player;
            if (moment == "waiting")
            {
                player = game.LogInToQuietHouse();
                game.OpenPrivateTable();
                player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && RidAvirev.Director!.IsIdle, 20);
            }
            else
            {
                player = game.SitDownTo(GinDeal);
                if (moment != "deal")
                    game.KnockAtOnce();
                if (moment == "end")
                    player.WaitUntil(() => player.Shown<WinPopup>() is not null, 40, what: "the win");
            }
            player.Wait(1);
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);

            game.AllowCutLines();
            game.StopServer();
            game.StartServer();

            player.WaitUntil(() => RidAvirev.GetTopScene() == SceneMeta.Type.LOBBY && RidAvirev.Director!.IsIdle, 40);
            player.Wait(3);
            var server = game.Server.Control.Player(game.Uid);
            Assert.False(server.IsSeated);
            Assert.Equal(SceneMeta.Type.LOBBY, RidAvirev.GetTopScene());
            Assert.Equal(server.Chips, game.Get<UserModel>().user!.chips);
            Assert.False(player.Sees("OHH NOO..."));
        });

    /// <summary>
    /// The server announced its restart and is not back when the wait is over: the one attempt fails, the player is at the
    /// intro with only the retry popup, and the retry works once the server is up.
    /// </summary>
    [Fact]
    public void An_announced_restart_that_the_server_is_not_back_from_ends_at_the_intro_with_a_retry() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            game.AllowCutLines();
            game.AllowFailedLogins("Socket Connection Failed");
            game.Server.Control.AnnounceRestart(TimeSpan.FromSeconds(3));
            player.Wait(3.5f);
            game.StopServer();
            player.WaitFor("PLEASE WAIT", seconds: 3);

            player.WaitFor("OHH NOO...", 20);
            player.Wait(2);
            var popups = game.Get<IPopupManager>();
            Assert.Equal(SceneMeta.Type.INTRO, RidAvirev.GetTopScene());
            Assert.Equal((1, 0), (popups.ActivePopupCount, popups.PopupQueueCount));
            Assert.False(player.Sees("PLEASE WAIT"));

            game.StartServer();
            player.Click("REFRESH");
            game.WaitForLobby();
            Assert.False(game.Server.Control.Player(game.Uid).IsSeated);
        });
}

using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// The line is cut right behind one of two messages that the server sends together: the game must learn what the second
/// would have told from the login and the table that the reconnection brings.
/// </summary>
public class LineCutJourneys
{
    /// <summary>
    /// The stakes are read and the deal is not, and the line stays silent until the player's first turn has begun, so the
    /// table comes back with a game that no deal started here.
    /// </summary>
    [Fact]
    public void A_game_dealt_while_the_line_was_down_comes_back_with_the_rivals_panel_folded_to_their_seat() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var table = game.Get<GameModel>();
            player.SitDown();
            player.WaitUntil(() => table.Opponent is not null);
            game.Server.Control.DropConnectionAfter(userInfoChangeCommand, game.Uid, drop: false);

            player.WaitUntil(() => table.reconnectedGame, 60);
            player.WaitForTurn();
            player.Wait(2);

            var panel = player.WaitFor<OpponentView>();
            Assert.True(panel.namePlate.ActiveInHierarchy);
            Assert.False(panel.chipsHeaderText.Node.ActiveInHierarchy);
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>The round's result is read and the next deal comes only after the line is back: the scores are the server's.</summary>
    [Fact]
    public void A_cut_behind_the_rounds_result_brings_the_next_deal_with_the_servers_scores() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var table = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            game.Server.Control.DropConnectionAfter(roundFinishCommand, game.Uid);
            player.Knock();

            player.WaitUntil(() => table is { reconnectedGame: true, roundId: 2 }, 60);
            player.WaitForTurn();
            Assert.Equal((77u, 0u), (table.Player!.score, table.Opponent!.score));
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>The game's end is lost with the line, and the seat with it: the player is in the lobby with the coins won.</summary>
    [Fact]
    public void A_cut_behind_the_last_rounds_result_leaves_the_winner_in_the_lobby_with_the_servers_balance() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.SitDownTo(StrongDeal());
            var before = game.Server.Control.Player(game.Uid).Chips;
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            game.Server.Control.DropConnectionAfter(roundFinishCommand, game.Uid);
            player.Knock();

            player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby(), 30);
            var server = game.Server.Control.Player(game.Uid);
            Assert.False(server.IsSeated);
            Assert.True(server.Chips > before);
            Assert.Equal(server.Chips, game.Get<UserModel>().user!.chips);
        });
}

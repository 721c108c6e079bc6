using Kelvane.Game.Table;
using TrellLibrary.Network;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Moves made at the table while a lost line is dialled and logged in on again.</summary>
public class RelogMoveJourneys
{
    /// <summary>
    /// The move reaches the server behind the login, after the account of the table that the server sends with it; once
    /// the table has come back, it shows the hand and the turn that the server holds. A draw from the stock left the
    /// table waiting for a draw with ten cards where the server held eleven, and a discard left the thrown card in the hand.
    /// </summary>
    [Theory]
    [InlineData("draw")]
    [InlineData("discard")]
    [InlineData("pass")]
    public void A_move_made_while_the_line_logs_in_again_leaves_the_table_the_servers(string move) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(SlowDeal());
            if (move != "pass")
            {
                player.Pass();
                player.WaitForTurn();
            }
            if (move == "discard")
                game.DrawFromStockAndWaitForTheServer();
            var (app, network, model) = (game.Get<AppModel>(), game.Get<INetworkService>(), game.Get<GameModel>());
            var server = game.Server.Control;
            var thrown = player.Cards.Except(SlowDeal().Player).FirstOrDefault();
            var (stock, pile) = (player.Stock.Node.ScreenPosition, player.Pile.Node.ScreenPosition);
            var card = move == "discard" ? player.CardInHand(thrown).ScreenPosition : default;

            game.AllowCutLines();
            server.DropConnection();
            player.WaitUntil(
                () => app.loginStatus == LoginState.RECONNECT_INPROGRESS && network.connectionState.IsConnected(),
                10,
                "the game to dial again"
            );
            // The new line is held before its login is read, so that the move is made before the account of the table
            // comes back, however quickly the server would have answered.
            server.StallConnection();
            switch (move)
            {
                case "draw":
                    player.Click(stock);
                    break;
                case "discard":
                    player.Drag(card, pile);
                    break;
                default:
                    player.Click("PassButton");
                    break;
            }
            player.Wait(0.5f);
            server.ResumeConnection();
            player.WaitUntil(() => app.loginStatus == LoginState.LOGGED_IN, 10, "the login");
            player.Wait(6);

            var uid = game.Uid;
            Assert.Equal(
                (string.Join(' ', server.Player(uid).Hand.Order()), server.TableOf(uid).Turn),
                (string.Join(' ', player.Cards.Order()), model.turnInfo?.currentPlayerId ?? 0)
            );
        });
}

/*
 * Leaves the tutorial before its end and checks that nothing of its made-up table follows the
 * player into the lobby or to the next real table. Journey.Play hands each journey the game; the
 * journey logs in, acts through the player it gets back and reads the models for what the screen
 * does not show. One journey leaves by the button, the other is put out by a reconnection, and
 * both finish by going to a real table.
 */
using System.Net.Sockets;
using System.Text;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using TrellLibrary.Util;

namespace Kelvane.Journeys;

public class TutorialExitJourneys
{
    [Fact]
    public void A_player_who_leaves_the_tutorial_finds_the_room_they_last_played_in_front_and_can_sit_down_there() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (model, rooms) = (game.Get<GameModel>(), game.Get<LobbyModel>());
            // The tutorial's made-up table sits in the sharks' room, which a new player cannot afford.
            model.roomId = rooms[RoomType.Rookies].roomId;
            player.Click("Tutorial");
            player.Click("HELLO");
            player.Click("TutorialLeaveButton");
            player.Click("EXIT\nTUTORIAL");
            game.SettleInLobby();

            // Read here and again at the table, so a room put back for the lobby but changed on
            // sitting down fails too.
            Assert.Equal(rooms[RoomType.Rookies].roomId, model.roomId);
            player.Wait(1);
            Assert.Equal("Rookies", player.WaitFor<CarouselController>().GetFrontItem()!.Node.Name);
            player.SitDown();
            player.WaitForTurn();
            Assert.Equal(rooms[RoomType.Rookies].roomId, model.roomId);
        });

    /// <summary>
    /// A reconnection on the tutorial's meld screen takes the meld screen back to the table, which ends the tutorial, and
    /// the table, holding no game of the server's, goes on to the lobby. The made-up table is gone with the tutorial: no
    /// start popup looks for a rival at it on the way, and the first real table shows its own terms.
    /// </summary>
    [Theory]
    [InlineData("line dropped")]
    [InlineData("taken over")]
    [InlineData("minimised past the line's patience")]
    public void A_tutorial_ended_by_a_reconnection_on_its_meld_screen_shows_no_start_popup_for_its_made_up_table(
        string road
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var (server, model) = (game.Server.Control, game.Get<GameModel>());
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: TutorialState.DeadwoodDisplay);

            // A road without a case of its own falls to the default and is played as minimising,
            // so a new InlineData needs a case here.
            switch (road)
            {
                case "line dropped":
                    game.AllowCutLines();
                    server.DropConnection();
                    break;
                case "taken over":
                    // The first text the server received is sent again, ended by a zero character,
                    // from a second connection. That connection stays open until LOG OUT shows,
                    // since leaving the using block closes it.
                    var login = server.Traffic.Received.First().Text;
                    using (var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort))
                    {
                        otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
                        player.WaitFor("LOG OUT");
                    }
                    player.Click("LOG IN HERE");
                    break;
                default:
                    game.Minimise(215);
                    break;
            }
            var popups = new List<string>();
            // Serves as wait condition and recorder at once: each poll notes a popup before it
            // tests for the lobby, so one that shows only on the way is caught.
            bool Watch()
            {
                if (player.Shown<GameStartPopup>() is { } shown)
                    popups.Add($"{shown.Kind} {shown.terms.betText.Text} {shown.terms.jackpotText.Text}");
                return RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director is { IsIdle: true };
            }
            player.WaitUntil(Watch, what: "the lobby");
            // Sixty waits of 0.05 make three more seconds of watching, for a popup that comes up
            // after the lobby has settled.
            for (var frame = 0; frame < 60; frame++)
            {
                player.Wait(0.05f);
                Watch();
            }
            // Distinct changes nothing for an empty list; on failure it names each popup once
            // instead of once per poll.
            Assert.Empty(popups.Distinct());
            Assert.False(model.isTutorialActive);
            // A tutorial cut short does not count as finished, so the lobby's warning is still
            // due.
            Assert.True(TutorialWarningPopup.ShouldShowInLobby());
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);

            player.Click("PLAY NOW");
            game.WaitForTable();
            var popup = player.WaitFor<GameStartPopup>();
            var (bet, jackpot) = (
                TextUtil.GetFormattedChipString(model.TableInfo!.bet),
                TextUtil.GetFormattedChipString(model.safeChips)
            );
            Assert.Equal((bet, jackpot), (popup.terms.betText.Text, popup.terms.jackpotText.Text));
            var scoreboard = player.WaitFor<GameScreenView>().tableInfo;
            Assert.Equal((bet, jackpot), (scoreboard.bet.Text, scoreboard.jackpot.Text));
        });
}

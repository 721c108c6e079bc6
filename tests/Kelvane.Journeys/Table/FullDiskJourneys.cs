/*
 * Fills the server's disk at three moments: at the start popup, at a knock and during a reconnect.
 * Each journey first declares the errors it will cause, then sets DiskIsFull, checks where the
 * client ends up, and clears the flag to show that play or the lobby can be reached again. Where
 * chips are compared, the server's balance shows that the unfinished game cost nothing.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The disk that the built-in server keeps its data on fills while the player is at a table.</summary>
public class FullDiskJourneys
{
    /// <summary>
    /// Only the opening words, so that the banner is recognised whatever follows them.
    /// </summary>
    private const string TurnBanner = "It's your turn and ";

    [Fact]
    public void At_the_start_popup_the_table_gives_up_back_to_the_lobby_and_once_room_comes_back_a_game_starts() =>
        Journey.Play(game =>
        {
            game.ExpectError("database or disk is full");
            var player = game.LogInToQuietHouse(StrongDeal());
            // Read before sitting down, so an equal balance later means that no bet was kept.
            var chips = game.Server.Control.Player(game.Uid).Chips;
            player.SitDown();
            player.WaitFor("I'M READY");

            game.Server.Control.DiskIsFull = true;
            game.WaitForLobby();
            // The disk stays full meanwhile: a popup or turn banner left over from the abandoned
            // table would have time to show up over the lobby.
            player.Wait(45);
            Assert.False(player.Sees("I'M READY"));
            Assert.DoesNotContain(player.Texts, text => text.StartsWith(TurnBanner, StringComparison.Ordinal));
            Assert.Equal(chips, game.Server.Control.Player(game.Uid).Chips);

            game.Server.Control.DiskIsFull = false;
            player.SitDown();
            player.WaitForTurn();
        });

    [Fact]
    public void A_knock_that_cannot_be_stored_ends_on_the_intros_error_and_after_it_the_lobby_has_the_coins_back() =>
        Journey.Play(game =>
        {
            game.ExpectError("database or disk is full");
            var player = game.SitDownTo(StrongDeal());
            // Read once seated, with the bet already taken, so the 500 is added back to get the
            // balance expected after the refund.
            var chips = game.Server.Control.Player(game.Uid).Chips + 500;
            player.Pass();
            player.DrawFromStock();
            player.SortHand();

            game.AllowFailedLogins("Socket disconnected.");
            game.Server.Control.DiskIsFull = true;
            player.Knock();
            player.WaitFor("REFRESH", 30);
            player.Wait(2);
            Assert.True(RidAvirev.GetTopScene().IsIntro());

            // Room has to be back before REFRESH, which logs in again and would otherwise meet the
            // same full disk.
            game.Server.Control.DiskIsFull = false;
            player.Wait(31);
            player.Click("REFRESH");
            game.WaitForLobby();
            Assert.Equal(chips, game.Server.Control.Player(game.Uid).Chips);
        });

    [Fact]
    public void A_login_that_fails_on_the_way_back_to_the_table_takes_the_turn_banner_away_with_the_table() =>
        Journey.Play(game =>
        {
            game.ExpectError("database or disk is full");
            var player = game.SitDownTo(StrongDeal());
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
            // The profile must be open before the rival's two seconds are up, which count from the turn that the server
            // gives it, and the profile opens on an answer: neither may take the clock on while it crosses the line.
            game.PassAndWaitForTheRivalsTurn();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            game.HoldTheClockForAnswers(ProtocolConstants.userProfileCommand);
            player.WaitFor<UserProfilePopup>();
            // The rival's move has now passed the turn back while the profile is still open, which
            // is what brings the banner up.
            player.WaitFor(TurnBanner);

            game.AllowFailedLogins("Socket disconnected.");
            // Filled before the line is dropped, so that the login made on reconnecting is the one
            // that fails.
            game.Server.Control.DiskIsFull = true;
            game.AllowCutLines();
            game.Server.Control.DropConnection(game.Uid);
            player.WaitFor("REFRESH", 30);
            player.Wait(1);
            Assert.DoesNotContain(player.Texts, text => text.StartsWith(TurnBanner, StringComparison.Ordinal));

            game.Server.Control.DiskIsFull = false;
            player.Click("REFRESH");
            game.WaitForLobby();
        });
}

using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// A line that went down while the game could not hear it, minimised or stopped: the server's last words are read first,
/// then the news that the line is gone, which is older than what those words opened. That news must not take them away.
/// </summary>
public class LateLineWordJourneys
{
    /// <summary>
    /// Away for five minutes at a table: the server plays three turns, takes the seat, and later the window's long absence
    /// lets the line go. On return the player is in the lobby and is told why, and the game logs in again beneath it.
    /// </summary>
    [Fact]
    public void A_kick_read_on_return_after_the_line_has_gone_stays_until_the_player_has_read_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var sent = game.Server.Control.Traffic.Sent;
            var uid = game.Uid;
            game.Stage.Stage.SetPaused(true);
            game.Stage.RunUntil(
                () => sent.Any(message => message.Uid == uid && message.Command == ProtocolConstants.leaveTableCommand),
                200,
                "the kick"
            );
            // Something more that the server has to say, read on return after the kick, while the lobby comes up.
            game.Server.Control.Push(uid, """{"command":2016,"error_code":0,"inboxCount":1,"messageCount":0}""");
            game.Stage.Run(300);
            game.Stage.Stage.SetPaused(false);

            player.WaitFor("You hadn't played 3 in a row", 30);
            player.WaitUntil(
                () => game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN && player.CanClick("CLOSE"),
                30,
                "the login again"
            );
            player.Wait(2);
            Assert.Equal(2, game.Requests(ProtocolConstants.loginCommand).Count);
            Assert.True(player.Sees("You hadn't played 3 in a row"));
            player.Click("CLOSE");
            player.WaitUntilGone("SORRY...");
        });
}

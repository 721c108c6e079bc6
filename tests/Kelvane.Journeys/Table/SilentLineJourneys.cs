using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TrellLibrary.Logging;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// The line goes silent but stays open, as a mobile link does: what the server sends meanwhile comes in one burst once it
/// speaks again, or never, when the game's own ping gives up on it and logs in anew.
/// </summary>
public class SilentLineJourneys
{
    /// <summary>The round's result is read, and the game's end comes only when the line speaks again.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void A_winner_whose_games_end_comes_late_behind_a_silent_line_is_shown_the_win(int silentSeconds) =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.SitDownTo(StrongDeal());
            var before = game.Server.Control.Player(game.Uid).Chips;
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            game.Server.Control.StallConnectionAfter(roundFinishCommand, game.Uid);
            player.Knock();
            player.WaitUntil(() => game.Get<GameModel>().roundFinishResponse is not null, 10);
            player.Wait(silentSeconds);
            game.Server.Control.ResumeConnection(game.Uid);

            player.WaitFor<WinPopup>(30);
            var server = game.Server.Control.Player(game.Uid);
            Assert.True(server.Chips > before);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == server.Chips, 30);
        });

    /// <summary>
    /// The knock's result is read while the window is minimised, and the game's end only once the line, silent since,
    /// speaks again after the return.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void A_winner_whose_round_was_read_while_away_and_whose_games_end_comes_behind_a_silent_line_is_shown_the_win(
        int silentSeconds
    ) =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.SitDownTo(StrongDeal());
            var table = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            // The server answers the knock at once, with the round's result: the line is held until the window is down,
            // or the result could be sent before the wait for it had begun, and read at the table.
            game.Server.Control.StallConnection(game.Uid);
            game.Server.Control.StallConnectionAfter(roundFinishCommand, game.Uid);
            player.Knock();
            game.MinimiseUntilRead(
                roundFinishCommand,
                () => HasRead(game, roundFinishCommand),
                10,
                atLeast: 2,
                onceDown: () => game.Server.Control.ResumeConnection(game.Uid)
            );
            player.Wait(silentSeconds);
            game.Server.Control.ResumeConnection(game.Uid);

            Assert.Equal("YOU WIN", player.WaitFor<GameEndPopup>(30).headerText.Text);
            var server = game.Server.Control.Player(game.Uid);
            Assert.True(server.IsSeated);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == server.Chips, 30);
        });

    /// <summary>Whether the game has read a message of this kind off the line, which it does while minimised too.</summary>
    private static bool HasRead(HeadlessGame game, int command) =>
        game.Get<ILoggingSystem>().ReadLogs().Contains($"Receive: {{\"command\":{command},");
}

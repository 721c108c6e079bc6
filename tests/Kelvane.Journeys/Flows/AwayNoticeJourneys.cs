/*
 * Loses or wins rounds while the game is minimised and checks what it writes to notices.txt in its
 * profile, which stands for the system's tray. Each test sits down to a fixed deal, plays up to
 * the point where the rival decides matters, and minimises until the server's command has been
 * read and the awaited text is there. The notices are then read back as lines, so that a message
 * told twice is caught as well as one left out.
 */
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>The notices that a minimised game leaves about its table.</summary>
public class AwayNoticeJourneys
{
    /// <summary>
    /// The same lost round is played under two limits. The hand keeps 49 points outside 2H 3H 4H
    /// (30 for the kings and the jack, 19 for 5C 6C 6S 2D), and gin adds 25. Those 74 points fall
    /// short of 100, so a new round begins, but pass 50 and end the game.
    /// </summary>
    [Theory]
    [InlineData(
        100,
        "Opponent gin while you weren't at the table",
        "Hurry Up! New round has begun...",
        ProtocolConstants.startGameCommand
    )]
    [InlineData(
        50,
        "What a tough break! Opponent won while you weren't at the table, score ",
        " vs 0",
        ProtocolConstants.endGameCommand
    )]
    public void A_round_that_is_lost_meanwhile_is_told_as_a_round_or_as_the_end(
        int points,
        string news,
        string more,
        int last
    ) =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(points);
            var player = game.SitDownTo(
                MeldSteps.LostDeal with
                {
                    Player = Deal.Cards("KS KH JC 2H 3H 5C 6C 4H 6S 2D"),
                }
            );
            player.Pass();
            player.DrawFromStock();
            // Scripted before the player discards, because the discard passes the turn to the
            // house.
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            player.Discard(Deal.Card("KD"));
            var notices = Path.Combine(game.Profile, "notices.txt");
            game.MinimiseUntilRead(last, () => File.Exists(notices) && File.ReadAllText(notices).Contains(more), 40);

            var tray = File.ReadAllText(notices);
            Assert.Contains(news, tray);
            Assert.Contains(more, tray);
            // One line alone may speak of the absence: a loss that ends the game must not be told
            // as a lost round too.
            Assert.Single(tray.Split('\n'), line => line.Contains("you weren't at the table"));
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rival_who_walks_out_meanwhile_is_told_as_a_win_once_and_the_winnings_are_shown_on_return(
        bool pastTheLetGo
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            player.DrawFromStock();
            var notices = Path.Combine(game.Profile, "notices.txt");
            const string win = "Congratulations, opponent surrendered";

            // The rival leaves through onceDown, when the game is already minimised, so the win
            // has to reach the player as a notice.
            game.MinimiseUntilRead(
                ProtocolConstants.endGameCommand,
                () => File.Exists(notices) && File.ReadAllText(notices).Contains(win),
                10,
                onceDown: () => game.Server.Control.RivalLeaves(game.Uid)
            );
            Assert.Single(File.ReadAllLines(notices), line => line.Contains(win));
            if (pastTheLetGo)
            {
                // Left minimised, the game lets its line go before the next game would deal it in.
                game.MinimiseUntilLetGo(40, atLeast: 40);
                player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 30);
                // Back in the lobby, the notices about the table are gone with the table.
                Assert.False(File.Exists(notices));
            }
            else
                player.Wait(5);

            var chips = game.Server.Control.Player(game.Uid).Chips;
            // The winnings must agree in three places: the server's account, the user model and
            // the text on screen, whether the player returns to the table or to the lobby.
            Assert.Equal(chips, game.Get<UserModel>().user!.chips);
            Assert.Contains(Kelvane.Game.Table.ProfileView.Format(chips), player.Texts);
            Assert.Equal(!pastTheLetGo, RidAvirev.GetTopScene().IsGame());
        });

    [Fact]
    public void A_second_round_lost_meanwhile_that_ends_the_game_is_told_as_the_end() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(100);
            var deal = MeldSteps.LostDeal with { Player = Deal.Cards("KS KH JC 2H 3H 5C 6C 4H 6S 2D") };
            var player = game.SitDownTo(deal, deal);
            player.Pass();
            player.DrawFromStock();
            // The house gins in both rounds, passing on the second round's upcard first.
            var gin = new HouseMove(Discard: Deal.Card("7C"), Knock: true);
            game.Server.Control.ScriptHouse(gin, new HouseMove(), gin);
            player.Discard(Deal.Card("KD"));

            // Away until the server has played both rounds out and the game has told the end.
            var notices = Path.Combine(game.Profile, "notices.txt");
            // Two gins at 74 points each make the 148 of the last notice. The first leaves the
            // game open at 100, so one notice of a new round is due between the two.
            game.MinimiseUntilRead(
                ProtocolConstants.endGameCommand,
                () => File.ReadAllText(notices).Contains("Opponent won while you weren't"),
                180
            );

            var tray = File.ReadAllText(notices).Split('\n');
            Assert.Single(tray, line => line.Contains("Hurry Up! New round has begun..."));
            Assert.Single(tray, line => line.Contains("Opponent gin while you weren't at the table"));
            Assert.Contains(tray, line => line.Contains("Opponent won while you weren't at the table, score 148 vs 0"));
        });
}

using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Ways out of a game's end that come before the meld screen, or as its closing popup opens.</summary>
public class GameEndExitJourneys
{
    /// <summary>The knock is on its way when the person goes: there is no round to lay out, and the win is the forfeit's.</summary>
    [Fact]
    public void A_person_who_walks_out_on_the_players_knock_leaves_the_win_and_then_the_next_game() =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, null, LayOffDeal);
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            rival.Leave();

            player.WaitFor<GameEndPopup>(30);
            Assert.Equal("YOU WIN", player.Read("GameEndPopup(Clone)/Header"));
            player.Click("PLAY AGAIN");
            player.WaitFor("searching", 30);
            var server = game.Server.Control;
            Assert.Equal((5_000 - 500 + 900, 5_000 - 500L), (server.Player(game.Uid).Chips, rival.Account.Chips));
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });

    /// <summary>The back key is the popup's own way on, taken as soon as the popup is there.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_as_the_games_end_opens_goes_on_to_the_next_game(bool won) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(won ? GinDeal : LostDeal);
            if (won)
                game.KnockAtOnce();
            else
                game.LoseAtOnce();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(
                () => won ? player.Shown<WinPopup>() is not null : player.Shown<GameEndPopup>() is not null,
                40,
                what: "the game's end"
            );
            player.GoBack();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is not null, 20, what: "the start popup");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && RidAvirev.Director!.IsIdle, 20);
            player.Wait(1);
            Assert.NotNull(popups.GetActiveGameStartPopup());
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
        });
}

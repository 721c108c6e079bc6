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
            // Soon after the press: the popup would go on to the search by itself once its countdown of seconds ran out.
            player.WaitFor("searching", 2);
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
            // At once: the popup closes by itself after its own countdown of some seconds, back key or none.
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is not null, 1, what: "the start popup");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && RidAvirev.Director!.IsIdle, 20);
            player.Wait(1);
            Assert.NotNull(popups.GetActiveGameStartPopup());
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_of_ten_ended_by_a_knock_or_an_undercut_names_and_crowns_its_winner(bool knockWins) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(knockWins ? LayOffDeal : UndercutDeal);
            game.Server.Control.PlayGamesTo(10);
            player.SitDown();
            player.WaitForTurn();
            game.KnockAtOnce();
            player.WaitFor(knockWins ? "You win 28 points" : "wins 30 points", 30);
            if (knockWins)
            {
                player.WaitFor<WinPopup>(30);
            }
            else
            {
                player.WaitFor<GameEndPopup>(30);
                Assert.Equal(
                    ("YOU LOST", "30"),
                    (player.Read("GameEndPopup(Clone)/Header"), player.Read("RightScore"))
                );
            }
            var panel = player.WaitFor<MeldScreenView>().rightPanel;
            Assert.Equal((knockWins, !knockWins), (panel.player.crown.ActiveSelf, panel.opponent.crown.ActiveSelf));
            Assert.Equal(knockWins ? "28" : "0", player.Read("Player Score/Score/Value"));
            Assert.Equal(knockWins ? "0" : "30", player.Read("Opponent Score/Score/Value"));
        });

    /// <summary>The game is already lost when the rival gets up, while the cards are still being laid out.</summary>
    [Fact]
    public void A_rival_who_goes_after_winning_while_the_cards_move_leaves_the_loss_told_and_a_search_for_the_next() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LostDeal);
            game.LoseAtOnce();
            player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld(), 30, what: "the meld screen");
            var name = game.Get<GameModel>().Opponent!.name!;
            game.Server.Control.RivalLeaves(game.Uid);

            player.WaitFor<GameEndPopup>(30);
            Assert.Equal(("YOU LOST", "109"), (player.Read("GameEndPopup(Clone)/Header"), player.Read("RightScore")));
            Assert.True(player.Sees(name.ToUpperInvariant()), $"{name} is not named");
            player.Click("PLAY AGAIN");
            // Soon after the press: the popup would go on to the search by itself once its countdown of seconds ran out.
            player.WaitFor("searching", 2);
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
        });

    /// <summary>Nothing is pressed: the loss closes by itself, the start popup counts down, and the next game is dealt.</summary>
    [Fact]
    public void A_loss_left_alone_runs_on_into_the_next_game_with_one_more_stake() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LostDeal);
            game.LoseAtOnce();
            player.WaitFor<GameEndPopup>(30);
            var table = game.Get<GameModel>();
            var first = table.gameId;
            player.WaitUntil(() => table.gameId != 0 && table.gameId != first, 60, what: "the next game");
            player.WaitForTurn();

            var server = game.Server.Control;
            Assert.Equal(5_000 - 500 - 500L, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.Equal((0u, 0u), (table.Player!.score, table.Opponent!.score));
        });
}

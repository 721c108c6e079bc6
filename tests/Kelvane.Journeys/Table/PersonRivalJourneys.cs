using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A person at the other seat, who sits down, gets ready and lays out their hand in their own time.</summary>
public class PersonRivalJourneys
{
    [Fact]
    public void A_person_met_through_play_now_is_shown_is_heard_ready_and_is_scored_on_the_hand_they_lay_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(MeldSteps.UndercutDeal);
            game.Server.Control.PlayGamesTo(10);
            using var rival = Rival.LogIn(game);
            player.SitDown();
            rival.SitDown();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
            Assert.Equal(rival.Uid, game.Get<GameModel>().Opponent!.uid);
            Assert.True(player.Sees(rival.Account.Name));

            rival.Ready();
            player.WaitUntil(
                () => new[] { "I'm Ready", "Let's Start", "Go ahead, make my day...", "Good Luck!" }.Any(player.Sees),
                what: "the rival's word that they are ready"
            );
            player.Click("I'M READY");
            player.Pass();
            rival.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();

            // Laid out so, the kings alone meld, and the undercut that the best layout gives is lost: 46 against 7.
            rival.Defend("KS KH KC");
            player.WaitFor("You win 39 points", 30);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 40, what: "the win popup");
            var server = game.Server.Control;
            Assert.Equal(5_000 - 500 + 900 + 100, server.Player(game.Uid).Chips);
            Assert.Equal(5_000 - 500, rival.Account.Chips);
            player.WaitFor("900");
        });
}

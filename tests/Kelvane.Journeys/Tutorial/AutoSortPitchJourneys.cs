using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public sealed class AutoSortPitchJourneys
{
    [Fact]
    public void A_player_who_does_not_take_up_auto_sort_can_go_on_playing_under_its_pitch() =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(StrongDeal(stock: "KD KC 5H"));

            player.WaitForTurn();
            Assert.True(player.Sees("TutorialMask"));
            player.DrawFromPile();
            player.SortHand();
            player.Knock();
            player.WaitForMeldScreen();
        });
}

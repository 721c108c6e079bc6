using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public sealed class AutoSortPitchJourneys
{
    [Fact]
    public void A_player_who_does_not_take_up_auto_sort_can_go_on_playing_under_its_pitch() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(stock: "KD KC 5H"));
            var user = game.Get<UserModel>();
            (user.losingStreak, user.features!.auto_card_sort.trigger) = (2, true);
            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.WaitFor("Did you know that you would catch lower deadwood");

            player.WaitForTurn();
            Assert.True(player.Sees("TutorialMask"));
            player.DrawFromPile();
            player.SortHand();
            player.Knock();
            player.WaitForMeldScreen();
        });
}

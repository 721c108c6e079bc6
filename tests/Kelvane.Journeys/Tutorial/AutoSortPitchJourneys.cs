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

    /// <summary>
    /// The pitch dims the table but not what lies over it: the menu, and the way out of the table in it, stay within reach
    /// for as long as the pitch waits for the switch, where the dimming covered them and the player could not leave.
    /// </summary>
    [Fact]
    public void Under_the_auto_sort_pitch_the_table_menu_still_opens() =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(StrongDeal());

            player.WaitForTurn();
            Assert.True(player.Sees("TutorialMask"));
            Assert.True(player.CanClick("MenuButton"));
            player.Click("MenuButton");
            Assert.True(player.CanClick("LEAVE TABLE"));
        });

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_player_who_has_lost_once_is_pitched_auto_sort_only_after_sorting_twice_in_one_turn(
        int presses,
        bool pitched
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var user = game.Get<UserModel>();
            (user.losingStreak, user.features!.auto_card_sort.trigger) = (1, true);

            player.Pass();
            player.DrawFromStock();
            for (var press = 0; press < presses; press++)
                player.Click("RunSortButton");
            player.Discard(Deal.Card("KD"));
            player.WaitForTurn();

            Assert.Equal(pitched, player.Sees("Are you not sure which is best to go gin?"));
        });
}

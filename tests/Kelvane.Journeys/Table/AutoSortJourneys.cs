using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public class AutoSortJourneys
{
    [Fact]
    public void Auto_sort_that_runs_out_during_a_game_gives_the_sort_buttons_back_and_sorts_no_more() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            game.Server.Control.Unlock(game.Uid, "auto_card_sort", TimeSpan.FromSeconds(25));
            game.Get<GetUserFeaturesRequestSignal>().Dispatch();
            player.WaitUntil(() => game.Get<UserModel>().features!.auto_card_sort.ActiveNow, what: "auto sort");
            player.SitDown();
            player.WaitForTurn();
            if (!game.Get<SettingsModel>().AutoSortOn)
                player.Click("AutoSortSwitch");
            player.WaitFor("Ends in 00:00:");
            Assert.False(player.CanClick("RunSortButton"));

            player.Pass();
            player.WaitUntilGone("Ends in 00:00:", 40);
            player.WaitForTurn();

            Assert.False(game.Get<SettingsModel>().AutoSortOn);
            Assert.True(player.CanClick("RunSortButton"));
            Assert.True(player.CanClick("GroupSortButton"));
        });
}

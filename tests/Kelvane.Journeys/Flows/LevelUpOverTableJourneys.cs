using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public sealed class LevelUpOverTableJourneys
{
    /// <summary>
    /// A player minimised on the way from the meld screen to the table is taken off the line before the next game,
    /// and the reconnection passes the table, whose game-start popup has just opened, on its way to the lobby. The
    /// level-up waits for that popup to finish closing; PLAY NOW pressed in the moment between the two takes the
    /// table, and since popups stay across scenes the level-up opens there. The player still gets it, closes it, and
    /// plays the turn.
    /// </summary>
    [Fact]
    public void A_level_up_that_opens_as_play_now_takes_the_table_closes_there_and_the_turn_goes_on() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(50);
            var player = game.SitDownTo(MeldSteps.GinDeal);
            game.Server.Control.LevelUp(game.Uid);
            game.KnockAtOnce();
            player.WaitUntil(() => RidAvirev.Director is { IsIdle: false }, 60, "the way back to the table");

            game.MinimiseUntilLetGo(40, atLeast: 40);

            player.WaitUntil(() => player.SpotOn("PLAY NOW") is not null, 5, "PLAY NOW between the two popups");
            Assert.Null(player.Shown<LevelUpPopup>());
            player.Click(player.SpotOn("PLAY NOW")!.Value);
            game.WaitForTable();
            var popup = player.WaitFor<LevelUpPopup>();
            Assert.True(RidAvirev.GetTopScene().IsGame());
            Assert.Equal("2", popup.levelText.Text);

            player.Click("CONTINUE");
            player.WaitUntil(() => player.Shown<LevelUpPopup>() is null, what: "the level-up to close");
            player.PlayTurn();
            Assert.True(game.Get<GameModel>().IsGameInProgress());
        });
}

using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;

namespace Kelvane.Journeys;

public sealed class HintMenuJourneys
{
    /// <summary>
    /// The player opens the table's menu while the cards are dealt, and the first-turn hint comes up over the table. The
    /// menu, which the hint would leave open but out of reach, closes; once the first turn is done the menu opens and
    /// answers again.
    /// </summary>
    [Fact]
    public void A_menu_opened_before_the_first_turn_hint_closes_as_the_hint_comes_and_opens_again_after_it() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            player.Click("I'M READY");
            player.Click("MenuButton");
            Assert.True(player.Sees("LEAVE TABLE"));

            player.WaitFor("TO COMPLETE YOUR FIRST TURN");
            Assert.False(player.Sees("LEAVE TABLE"));
            Assert.False(player.CanClick("MenuButton"));

            player.Click("PASS");
            player.WaitUntilGone("TO COMPLETE YOUR FIRST TURN");
            var leaving = 0;
            game.Get<LeaveTableRequestSignal>().AddListener(() => leaving++);
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            Assert.Equal(1, leaving);
        });
}

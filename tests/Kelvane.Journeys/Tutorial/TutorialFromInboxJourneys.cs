using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;

namespace Kelvane.Journeys;

public class TutorialFromInboxJourneys
{
    [Fact]
    public void A_tutorial_that_opens_while_the_inbox_is_on_its_way_starts_at_a_table_with_its_way_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();

            // As when the welcome's tutorial button is pressed and the inbox right after it: the welcome opens the
            // tutorial only once it has closed, by which time the inbox is loading, and the table comes up over it.
            player.Click("Footer/Inbox");
            game.Get<OpenTutorialSignal>().Dispatch();
            game.WaitForTable();
            Assert.Equal(SceneMeta.Type.INBOX, RidAvirev.GetPreviousScene());

            player.WaitFor("HELLO");
            Assert.True(player.CanClick("TutorialLeaveButton"));
            player.GoBack();
            player.Click("EXIT\nTUTORIAL");
            game.WaitForLobby();
            Assert.False(game.Get<GameModel>().isTutorialActive);
        });
}
